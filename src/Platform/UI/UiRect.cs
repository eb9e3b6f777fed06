// Anchors-and-offsets layout of one widget inside its parent's rectangle.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// Where a widget sits inside its parent's rectangle. Layout space has its y axis pointing <b>up</b> and is measured in
/// the canvas's reference pixels: anchor (0, 0) is the parent's bottom-left corner, (1, 1) its top-right, a positive
/// <see cref="AnchoredPosition"/>.Y moves the widget up, and pivot (0, 0) is the widget's own bottom-left corner. The
/// anchors fix a reference area of the parent (a point when min equals max); <see cref="SizeDelta"/> is how much bigger
/// than that area the widget is, and <see cref="AnchoredPosition"/> places the pivot relative to the anchors' point at
/// the pivot's fraction. Screen results (<see cref="ScreenRect"/>) are pixels with the origin at the top left and y
/// down. The transform's local position adds to the anchored position, its local scale scales the widget (and its
/// children) about the pivot, and its rotation about z turns them (positive = counter-clockwise). An object under a
/// canvas without a <see cref="UiRect"/> fills its parent.
/// </summary>
public class UiRect : Component
{
    /// <summary>Lower-left anchor as a fraction of the parent (0..1).</summary>
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as a fraction of the parent (0..1).</summary>
    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>The widget's own reference point as a fraction of its size, (0, 0) bottom left.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchors' reference point, in layout units (y up).</summary>
    public Vector2 AnchoredPosition;

    /// <summary>Size minus the anchors' area, in layout units (the plain size when the anchors meet).</summary>
    public Vector2 SizeDelta = new(100, 100);

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + SizeDelta * Pivot;
        }
    }

    /// <summary>Sets anchors, pivot, position and size in one call (scene builders).</summary>
    public UiRect Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        AnchoredPosition = anchoredPosition;
        SizeDelta = sizeDelta;
        return this;
    }

    /// <summary>Fills the parent, inset by a margin on every side.</summary>
    public UiRect Stretch(float margin = 0f) =>
        Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-2f * margin));

    /// <summary>The current placement, computed from the parents up to the canvas.</summary>
    internal UiPlacement Placement => UiLayout.PlacementOf(GameObject, Engine.Input.ScreenSize);

    /// <summary>The rectangle's size in layout units.</summary>
    public Vector2 Size
    {
        get
        {
            var p = Placement;
            return new Vector2(p.LocalRect.Z, p.LocalRect.W);
        }
    }

    /// <summary>Bounding rectangle on screen in pixels (x, y, w, h; origin top left, y down).</summary>
    public Vector4 ScreenRect => Placement.ScreenBounds();

    /// <summary>Screen position of the pivot in pixels.</summary>
    public Vector2 ScreenPivot => Vector2.Transform(Vector2.Zero, Placement.ToScreen);

    /// <summary>True when a screen point (pixels, origin top left) lies inside the widget.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => Placement.Contains(screen);

    /// <summary>A screen point in this widget's layout space (units from the pivot, y up).</summary>
    public Vector2 ScreenToLocal(Vector2 screen) => Placement.ScreenToLocal(screen);
}
