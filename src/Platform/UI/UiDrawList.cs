// The flat list of interface shapes a frame draws, built by the interface system and read by the renderer.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>What an interface draw command draws.</summary>
public enum UiDrawKind { Rect, RectOutline, Image, Text, Ring, RenderTexture, Line }

/// <summary>Horizontal and vertical text alignment inside a rectangle.</summary>
public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>How an image is partially filled.</summary>
public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>
/// One interface shape in screen pixels (origin top left). Commands are drawn in list order, so later ones are on top.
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
    /// <summary>Ring inner and outer radius, start and end angle in degrees (for rings and radial fills).</summary>
    public Vector4 Ring;
    /// <summary>Clip rectangle (x, y, w, h); zero width means no clipping.</summary>
    public Vector4 Clip;
    /// <summary>Outline thickness or line width in pixels.</summary>
    public float Thickness;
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

    /// <summary>Appends a text.</summary>
    public void Text(Vector4 rect, string text, float size, Vector4 color, TextAlign align = TextAlign.MiddleCenter) =>
        Add(new UiDrawCommand { Kind = UiDrawKind.Text, Rect = rect, Text = text, FontSize = size, Color = color, Align = align });
}
