// A raw image widget: a whole texture or render texture with a texture-space region.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// Shows a texture by name (a downloaded picture's key) or a <see cref="RenderTexture"/> (a scope or kill-camera view)
/// across the widget's rectangle.
/// </summary>
public class UiRawImage : UiGraphic
{
    /// <summary>Texture name, used when <see cref="RenderTexture"/> is null.</summary>
    public string? Texture;

    /// <summary>A render texture to show (takes precedence over <see cref="Texture"/>).</summary>
    public RenderTexture? RenderTexture;

    /// <summary>Region of the texture shown: x, y, w, h in [0, 1] from the texture's top left.</summary>
    public Vector4 UvRect = new(0, 0, 1, 1);

    internal override void Emit(UiDrawList list, in UiPlacement placement, Vector4 clip, UiSystem ui)
    {
        var (rect, rot, pivot) = placement.DrawGeometry();
        list.Add(new UiDrawCommand
        {
            Kind = RenderTexture != null ? UiDrawKind.RenderTexture : UiDrawKind.Image,
            Rect = rect,
            Color = DrawColor,
            Texture = RenderTexture != null || string.IsNullOrEmpty(Texture) ? null : Texture,
            Target = RenderTexture,
            Uv = UvRect,
            Fill = FillMethod.None,
            FillAmount = 1f,
            Clip = clip,
            Rotation = rot,
            Pivot = pivot,
        });
    }
}
