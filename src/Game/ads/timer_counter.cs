// The in-house interstitial's close count-down: a ring and a number over the close button, in real time.
using System.Globalization;
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

#pragma warning disable CS8981 // the design's own lower-case component name
public class timer_counter : Component
{
    public float total_time = 2f;
    public float max_time;
    public float init_time = -1f;
    public float end_time;
    public float time_change_at;
    public UiImage? filling_image;
    public UiText? counter_text;

    protected override void OnEnable()
    {
        if (init_time < 0f) init_time = total_time;
        max_time = total_time;
        end_time = Time.RealTime + total_time;
        time_change_at = total_time - 1f;
        // The count-down also catches the press, so the close button beneath waits for it.
        if (GetComponent<UiButton>() == null) GameObject.AddComponent<UiButton>();
    }

    protected override void Update()
    {
        if (total_time <= 0f)
        {
            GameObject.SetActive(false);
            total_time = init_time;
            return;
        }
        total_time = end_time - Time.RealTime;
        if (filling_image != null) filling_image.FillAmount = max_time > 0f ? Math.Clamp(total_time / max_time, 0f, 1f) : 0f;
        if (counter_text != null) counter_text.Text = MathF.Max(0f, MathF.Ceiling(total_time % 60f)).ToString("0", CultureInfo.InvariantCulture);
    }

    protected override void OnDisable()
    {
        if (init_time >= 0f) total_time = init_time;
    }
}
