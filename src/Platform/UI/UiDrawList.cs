// The flat list of interface shapes a frame draws, built by the interface system and read by the renderer.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// What an interface draw command draws. <see cref="Image"/> draws <see cref="UiDrawCommand.Texture"/> (plain colour when
/// it is null), cropped by its fill; <see cref="RenderTexture"/> draws <see cref="UiDrawCommand.Target"/>.
/// </summary>
public enum UiDrawKind { Rect, RectOutline, Image, Text, Ring, RenderTexture, Line }

/// <summary>Horizontal and vertical text alignment inside a rectangle.</summary>
public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>How an image is partially filled.</summary>
public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>
/// One interface shape in screen pixels (origin top left, y down). Commands are drawn in list order, so later ones are
/// on top. Angles are degrees on screen, measured from +x (right) and growing clockwise (towards +y, down).
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    /// <summary>Rectangle in screen pixels: x, y, width, height.</summary>
    public Vector4 Rect;
    /// <summary>Colour as RGBA in [0, 1].</summary>
    public Vector4 Color;
    /// <summary>Texture name or key for images (a sprite name, a downloaded picture's key), null for plain colour.</summary>
    public string? Texture;
    /// <summary>Render texture for <see cref="UiDrawKind.RenderTexture"/>.</summary>
    public RenderTexture? Target;
    /// <summary>Text for <see cref="UiDrawKind.Text"/> (already shaped for right-to-left scripts).</summary>
    public string? Text;
    /// <summary>Font size in pixels.</summary>
    public float FontSize;
    public TextAlign Align;
    public FillMethod Fill;
    /// <summary>Fill amount in [0, 1] for filled images.</summary>
    public float FillAmount;
    /// <summary>Fill from the opposite side (right to left, top to bottom, counter-clockwise).</summary>
    public bool FillInverted;
    /// <summary>
    /// Ring inner and outer radius, start and end angle in degrees (for rings and radial fills). The visible sector runs
    /// clockwise from Z to W (W ≥ Z). A radial fill of an image uses inner 0 and outer half the shorter side of the rect.
    /// </summary>
    public Vector4 Ring;
    /// <summary>Clip rectangle (x, y, w, h); zero width means no clipping.</summary>
    public Vector4 Clip;
    /// <summary>Outline thickness or line width in pixels.</summary>
    public float Thickness;
    /// <summary>Rotation in degrees (clockwise on screen) about <see cref="Pivot"/>; <see cref="Rect"/> is the unrotated rectangle.</summary>
    public float Rotation;
    /// <summary>Rotation centre as a fraction of <see cref="Rect"/> from its top-left corner.</summary>
    public Vector2 Pivot;
    /// <summary>Texture region (x, y, w, h) in [0, 1] with the origin at the texture's top left; zero width means the whole texture.</summary>
    public Vector4 Uv;
    /// <summary>Bold text.</summary>
    public bool Bold;
    /// <summary>Fit the texture inside <see cref="Rect"/> keeping its aspect ratio (set when the texture size was unknown).</summary>
    public bool PreserveAspect;

    /// <summary>
    /// The part of <see cref="Rect"/> a horizontal or vertical fill shows and the matching texture region (within
    /// <see cref="Uv"/>); other commands return their whole rect and region.
    /// </summary>
    public readonly (Vector4 Rect, Vector4 Uv) FilledPart()
    {
        var uv = Uv.Z == 0f ? new Vector4(0, 0, 1, 1) : Uv;
        var r = Rect;
        float f = Math.Clamp(FillAmount, 0f, 1f);
        if (Fill == FillMethod.Horizontal)
        {
            float w = r.Z * f, uw = uv.Z * f;
            return FillInverted
                ? (new Vector4(r.X + r.Z - w, r.Y, w, r.W), new Vector4(uv.X + uv.Z - uw, uv.Y, uw, uv.W))
                : (new Vector4(r.X, r.Y, w, r.W), new Vector4(uv.X, uv.Y, uw, uv.W));
        }
        if (Fill == FillMethod.Vertical)
        {
            // Not inverted grows from the bottom edge upwards.
            float h = r.W * f, uh = uv.W * f;
            return FillInverted
                ? (new Vector4(r.X, r.Y, r.Z, h), new Vector4(uv.X, uv.Y, uv.Z, uh))
                : (new Vector4(r.X, r.Y + r.W - h, r.Z, h), new Vector4(uv.X, uv.Y + uv.W - uh, uv.Z, uh));
        }
        return (r, uv);
    }
}

/// <summary>The interface shapes of one frame, in drawing order.</summary>
public sealed class UiDrawList
{
    readonly List<UiDrawCommand> _commands = new();

    /// <summary>The commands in drawing order.</summary>
    public IReadOnlyList<UiDrawCommand> Commands => _commands;

    /// <summary>Removes every command.</summary>
    public void Clear() => _commands.Clear();

    /// <summary>Appends a command.</summary>
    public void Add(in UiDrawCommand cmd) => _commands.Add(cmd);

    /// <summary>Appends a filled rectangle.</summary>
    public void Rect(Vector4 rect, Vector4 color) => Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = rect, Color = color });

    /// <summary>Number of commands.</summary>
    public int Count => _commands.Count;

    /// <summary>Appends a text.</summary>
    public void Text(Vector4 rect, string text, float size, Vector4 color, TextAlign align = TextAlign.MiddleCenter) =>
        Add(new UiDrawCommand { Kind = UiDrawKind.Text, Rect = rect, Text = text, FontSize = size, Color = color, Align = align });
}
