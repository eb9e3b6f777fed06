// Blinks its text once a second: hidden for the first half, shown for the second.
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

public class BlinkingText : Component
{
    public float timer;

    [NonSerialized] UiText? _text;

    protected override void Update()
    {
        _text ??= GetComponent<UiText>();
        timer += Time.DeltaTime;
        if (_text == null) return;
        if (timer >= 0.5f) _text.Enabled = true;
        if (timer >= 1f)
        {
            _text.Enabled = false;
            timer = 0f;
        }
    }
}
