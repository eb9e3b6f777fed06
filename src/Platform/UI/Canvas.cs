// The root of an interface tree: covers the screen and scales its widgets from a reference resolution.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>How a canvas is layered.</summary>
public enum CanvasRenderMode
{
    /// <summary>Drawn over everything.</summary>
    ScreenSpaceOverlay,

    /// <summary>Drawn in screen space beneath every overlay canvas (it belongs to the camera's picture).</summary>
    ScreenSpaceCamera,
}

/// <summary>
/// A screen-space interface root. Widgets are the objects below it; their layout units are reference pixels: the
/// canvas is <see cref="ReferenceResolution"/> big at that window size and is scaled with the window by a blend of the
/// width and height ratios (<see cref="MatchWidthOrHeight"/>: 0 follows the width, 1 the height, 0.5 the geometric
/// middle). Canvases draw in ascending <see cref="SortOrder"/> (camera-mode ones first); later draws are on top and
/// receive the pointer first. A canvas below another canvas is simply part of the outer tree.
/// </summary>
public class Canvas : Component
{
    /// <summary>Window size at which one layout unit is one pixel.</summary>
    public Vector2 ReferenceResolution = new(1280, 720);

    /// <summary>0 scales with the width, 1 with the height; values between blend in log space.</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>Scale with the window (true) or use <see cref="ConstantScale"/>.</summary>
    public bool ScaleWithScreen = true;

    /// <summary>Scale factor used when <see cref="ScaleWithScreen"/> is off.</summary>
    public float ConstantScale = 1f;

    /// <summary>Draw order among canvases (higher is drawn later, on top).</summary>
    public int SortOrder;

    /// <summary>Layering relative to the other canvases.</summary>
    public CanvasRenderMode RenderMode = CanvasRenderMode.ScreenSpaceOverlay;

    [NonSerialized] internal long Sequence;
    [NonSerialized] bool _warned;

    /// <summary>Pixels per layout unit for a window size.</summary>
    public float ScaleFactorFor(Vector2 screen)
    {
        if (!ScaleWithScreen) return ConstantScale > 0f ? ConstantScale : 1f;
        if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f || screen.X <= 0f || screen.Y <= 0f)
        {
            if (!_warned && GameObject?.Engine != null)
            {
                _warned = true;
                GameObject.Engine.Log.Warning($"Canvas '{Name}': reference resolution {ReferenceResolution} or window size {screen} is not positive; using scale 1");
            }
            return 1f;
        }
        float lw = MathF.Log2(screen.X / ReferenceResolution.X), lh = MathF.Log2(screen.Y / ReferenceResolution.Y);
        float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, lw + (lh - lw) * m);
    }

    /// <summary>Pixels per layout unit at the current window size.</summary>
    public float ScaleFactor => ScaleFactorFor(Engine.Input.ScreenSize);

    /// <summary>The canvas size in layout units at the current window size.</summary>
    public Vector2 Size => Engine.Input.ScreenSize / ScaleFactor;

    /// <inheritdoc/>
    protected internal override void OnEnable() => Engine.Ui.Register(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Engine.Ui.Unregister(this);
}
