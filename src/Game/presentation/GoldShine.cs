// A moving gold glint over an image, added afresh by _2dxFX_GoldFX_Image each time the image is shown.
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

/// <summary>A moving gold glint over an image: its colour brightens and fades on a one-second sweep.</summary>
public sealed class GoldShine : Component
{
    public const float Period = 1.2f;

    [NonSerialized] float _t;
    [NonSerialized] UiImage? _image;
    [NonSerialized] System.Numerics.Vector4 _base;

    protected override void Start()
    {
        _image = GetComponent<UiImage>();
        if (_image != null) _base = _image.Color;
    }

    protected override void Update()
    {
        if (_image == null) return;
        _t += Time.UnscaledDeltaTime;
        float k = MathF.Max(0f, MathF.Sin(_t / Period * MathF.PI * 2f)) * 0.35f;
        _image.Color = new System.Numerics.Vector4(MathF.Min(1f, _base.X + k), MathF.Min(1f, _base.Y + k * 0.8f), _base.Z, _base.W);
    }

    protected override void OnDestroy()
    {
        if (_image != null) _image.Color = _base;
    }
}
