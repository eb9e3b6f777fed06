// Keeps a whole 1280 × 720 layout in view on a canvas, whatever the window's shape.
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

/// <summary>
/// Scales its canvas by the smaller of the width and height ratios to the reference size, so nothing laid out in the
/// 1280 × 720 frame leaves the window or runs into a widget anchored to the opposite edge: on a window wider than
/// 16:9 the layout keeps its full height (spare room at the sides), on a narrower one its full width (spare room above
/// and below). At 16:9 it is the canvas's usual scaling.
/// </summary>
public sealed class CanvasFit : Component
{
    protected override void Awake() => Fit();

    protected override void Update() => Fit();

    void Fit()
    {
        var canvas = GetComponent<Canvas>();
        var screen = Engine.Input.ScreenSize;
        if (canvas == null || screen.X <= 0f || screen.Y <= 0f) return;
        var reference = canvas.ReferenceResolution;
        // 0 follows the width, 1 the height: take whichever ratio is the smaller.
        canvas.MatchWidthOrHeight = screen.X * reference.Y < screen.Y * reference.X ? 0f : 1f;
    }
}
