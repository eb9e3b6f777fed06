// The low-health overlay's animation: its image's alpha breathes between two values in real time.
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

/// <summary>Pulses the alpha of the image on its object while enabled (unaffected by pause or slow motion).</summary>
public sealed class PulseAlpha : Component
{
    public float Low = 0.25f, High = 0.75f, Period = 1.1f;

    [NonSerialized] float _t;
    [NonSerialized] UiImage? _image;

    protected override void OnEnable() => _t = 0f;

    protected override void Update()
    {
        _image ??= GetComponent<UiImage>();
        if (_image == null) return;
        _t += Time.UnscaledDeltaTime;
        float k = 0.5f - 0.5f * MathF.Cos(_t / Period * MathF.PI * 2f);
        _image.Color.W = Low + (High - Low) * k;
    }
}
