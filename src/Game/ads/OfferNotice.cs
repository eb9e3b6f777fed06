// The short line beside a rewarded offer that says why a press earned nothing: no video could start, it failed, it was closed early.
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

/// <summary>
/// On the line's own object, built hidden. <see cref="Attach"/> makes it hear its offer: a press that earns nothing
/// shows the line with the reason for <see cref="Seconds"/> of real time (the screen may be paused); a granted video
/// takes it away at once. The offer itself is left as it was.
/// </summary>
public sealed class OfferNotice : Component
{
    public const string NoVideoKey = "offer.no_video", FailedKey = "offer.failed", SkippedKey = "offer.skipped";

    public UiText? Text;
    public float Seconds = 4f;

    /// <summary>The language key shown, empty while the line is hidden (tests).</summary>
    [NonSerialized] public string Shown = "";
    [NonSerialized] double _until;

    /// <summary>Adds the notice to <paramref name="line"/> (hidden until needed) and has it hear <paramref name="offer"/>.</summary>
    public static OfferNotice Attach(reward_video_interface offer, GameObject line, UiText? text = null)
    {
        // One line may speak for several offers side by side.
        var notice = line.GetComponent<OfferNotice>() ?? line.AddComponent<OfferNotice>();
        notice.Text ??= text ?? line.GetComponentInChildren<UiText>(true);
        offer.NotGranted += (_, why) => notice.Refused(why);
        offer.Granted += _ => notice.Hide();
        line.SetActive(false);
        return notice;
    }

    /// <summary>The language key of a refusal.</summary>
    public static string KeyOf(OfferRefusal why) => why switch
    {
        OfferRefusal.Failed => FailedKey,
        OfferRefusal.Skipped => SkippedKey,
        _ => NoVideoKey,
    };

    /// <summary>Shows the reason a press earned nothing.</summary>
    public void Refused(OfferRefusal why)
    {
        if (IsDestroyed) return;
        Shown = KeyOf(why);
        // On first, then the key: switching on re-reads the label's own key.
        GameObject.SetActive(true);
        Text?.SetKey(Shown);
        _until = Time.RealTimeD + Seconds;
    }

    /// <summary>Takes the line away.</summary>
    public void Hide()
    {
        if (IsDestroyed) return;
        Shown = "";
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (Time.RealTimeD >= _until) Hide();
    }
}
