// A raw image that fades in when shown: from half alpha on the first showing, from clear on later ones.
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

public class curve_fadeout : CurveAnimator
{
    [NonSerialized] UiRawImage? _image;
    [NonSerialized] float _goal = 1f;

    protected override bool ResetsNextObjects => false;

    protected override void ApplyStart()
    {
        _image ??= GetComponent<UiRawImage>();
        if (_image == null) return;
        // Later showings aim at 255: anything at or above 1 is fully opaque, so they snap in faster.
        _image.Color.W = first_time ? 0.5f : 0f;
        _goal = first_time ? 1f : 255f;
    }

    protected override void Blend(float b)
    {
        if (_image != null) _image.Color.W = Step(_image.Color.W, _goal, b);
    }
}
