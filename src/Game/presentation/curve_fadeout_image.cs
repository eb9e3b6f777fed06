// An image that fades from initial_offset to final_offset alpha when shown, then may switch itself off.
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

public class curve_fadeout_image : CurveAnimator
{
    public float initial_offset = 0.5f, final_offset = 1f;
    public bool should_disable;

    [NonSerialized] UiImage? _image;

    protected override float PausedTimeScale => 0.9f;

    protected override void ApplyStart()
    {
        _image ??= GetComponent<UiImage>();
        if (_image != null) _image.Color.W = initial_offset;
    }

    protected override void Blend(float b)
    {
        if (_image != null) _image.Color.W = Step(_image.Color.W, final_offset, b);
    }

    protected override void AfterStep()
    {
        if (incrementStep < 1f) return;
        if (should_disable) GameObject.SetActive(false);
        ShowNextOnce();
    }
}
