// An image widget: a sprite or plain colour, optionally filled horizontally, vertically or radially.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// A sprite (by texture name) or a plain colour filling the widget's rectangle. With a <see cref="FillMethod"/> other
/// than <see cref="Platform.FillMethod.None"/> only <see cref="FillAmount"/> of it shows, growing from
/// <see cref="FillOrigin"/>: horizontal 0 = left, 1 = right; vertical 0 = bottom, 1 = top; radial 0 = bottom,
/// 1 = right, 2 = top, 3 = left, sweeping clockwise unless <see cref="FillClockwise"/> is off.
/// </summary>
public class UiImage : UiGraphic
{
    /// <summary>Texture name of the sprite; null or empty draws plain colour.</summary>
    public string? Sprite;

    /// <summary>How the image is partially shown.</summary>
    public FillMethod FillMethod = FillMethod.None;

    /// <summary>Shown fraction, 0..1.</summary>
    public float FillAmount = 1f;

    /// <summary>Where the fill starts (see the class summary).</summary>
    public int FillOrigin;

    /// <summary>Radial fills sweep clockwise on screen when set.</summary>
    public bool FillClockwise = true;

    /// <summary>Keep the sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect;

    internal override void Emit(UiDrawList list, in UiPlacement placement, Vector4 clip, UiSystem ui)
    {
        var (rect, rot, pivot) = placement.DrawGeometry();
        var cmd = new UiDrawCommand
        {
            Kind = UiDrawKind.Image,
            Color = DrawColor,
            Texture = string.IsNullOrEmpty(Sprite) ? null : Sprite,
            Clip = clip,
            Rotation = rot,
            Pivot = pivot,
            Fill = FillMethod,
            FillAmount = FillMethod == FillMethod.None ? 1f : Math.Clamp(float.IsFinite(FillAmount) ? FillAmount : 0f, 0f, 1f),
        };
        if (PreserveAspect && cmd.Texture != null)
        {
            var size = ui.TextureSize?.Invoke(cmd.Texture);
            if (size is { X: > 0, Y: > 0 } s) rect = Fit(rect, s);
            else cmd.PreserveAspect = true;
        }
        cmd.Rect = rect;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            case FillMethod.Vertical:
                cmd.FillInverted = FillOrigin == 1;
                break;
            case FillMethod.Radial360:
                cmd.FillInverted = !FillClockwise;
                // Angles run clockwise from 12 o'clock, as the renderer draws them.
                float origin = FillOrigin switch { 1 => 90f, 2 => 0f, 3 => 270f, _ => 180f };
                float sweep = 360f * cmd.FillAmount;
                float start = (FillClockwise ? origin : origin - sweep) + rot;
                start = ((start % 360f) + 360f) % 360f;
                cmd.Ring = new Vector4(0f, MathF.Min(rect.Z, rect.W) * 0.5f, start, start + sweep);
                break;
        }
        list.Add(cmd);
    }

    static Vector4 Fit(Vector4 r, Vector2 tex)
    {
        float k = MathF.Min(r.Z / tex.X, r.W / tex.Y);
        float w = tex.X * k, h = tex.Y * k;
        return new Vector4(r.X + (r.Z - w) * 0.5f, r.Y + (r.W - h) * 0.5f, w, h);
    }
}
