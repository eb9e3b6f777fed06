// Layout arithmetic: from anchors, offsets and transforms to screen-space placements, hit tests and draw geometry.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// Where one widget is: its rectangle in its own layout space (y up, origin at its pivot) and the affine map from that
/// space to screen pixels (y down).
/// </summary>
internal readonly struct UiPlacement
{
    public readonly Matrix3x2 ToScreen;
    /// <summary>Lower-left corner and size in local layout units.</summary>
    public readonly Vector4 LocalRect;
    public readonly Vector2 PivotFraction;
    public readonly float CanvasScale;

    public UiPlacement(Matrix3x2 toScreen, Vector4 localRect, Vector2 pivot, float canvasScale)
    {
        ToScreen = toScreen;
        LocalRect = localRect;
        PivotFraction = pivot;
        CanvasScale = canvasScale;
    }

    public Vector2 ScreenToLocal(Vector2 screen) =>
        Matrix3x2.Invert(ToScreen, out var inv) ? Vector2.Transform(screen, inv) : new Vector2(float.NaN);

    public bool Contains(Vector2 screen)
    {
        var l = ScreenToLocal(screen);
        return l.X >= LocalRect.X && l.X <= LocalRect.X + LocalRect.Z && l.Y >= LocalRect.Y && l.Y <= LocalRect.Y + LocalRect.W;
    }

    /// <summary>Axis-aligned screen bounds (x, y, w, h).</summary>
    public Vector4 ScreenBounds()
    {
        var r = LocalRect;
        var a = Vector2.Transform(new Vector2(r.X, r.Y), ToScreen);
        var b = Vector2.Transform(new Vector2(r.X + r.Z, r.Y), ToScreen);
        var c = Vector2.Transform(new Vector2(r.X, r.Y + r.W), ToScreen);
        var d = Vector2.Transform(new Vector2(r.X + r.Z, r.Y + r.W), ToScreen);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Vector4(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Pixels per local unit along x and y.</summary>
    public Vector2 PixelScale => new(new Vector2(ToScreen.M11, ToScreen.M12).Length(), new Vector2(ToScreen.M21, ToScreen.M22).Length());

    /// <summary>The unrotated screen rectangle, its clockwise rotation in degrees and the pivot fraction from the top left.</summary>
    public (Vector4 Rect, float Rotation, Vector2 Pivot) DrawGeometry()
    {
        var px = PixelScale;
        float w = LocalRect.Z * px.X, h = LocalRect.W * px.Y;
        var p = Vector2.Transform(Vector2.Zero, ToScreen);
        float rot = MathF.Atan2(ToScreen.M12, ToScreen.M11) * MathUtil.Rad2Deg;
        if (MathF.Abs(rot) < 1e-4f) rot = 0f;
        var pv = new Vector2(PivotFraction.X, 1f - PivotFraction.Y);
        return (new Vector4(p.X - pv.X * w, p.Y - pv.Y * h, w, h), rot, pv);
    }
}

/// <summary>Placement arithmetic shared by the interface system and on-demand queries.</summary>
internal static class UiLayout
{
    static readonly UiRect Fill = new() { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero };

    /// <summary>The placement of a canvas: the whole screen, in layout units of its scale.</summary>
    public static UiPlacement Root(Canvas? canvas, Vector2 screen)
    {
        float s = canvas?.ScaleFactorFor(screen) ?? 1f;
        var toScreen = Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(0f, screen.Y);
        return new UiPlacement(toScreen, new Vector4(0, 0, screen.X / s, screen.Y / s), Vector2.Zero, s);
    }

    /// <summary>The placement of a child object inside its parent's placement.</summary>
    /// <remarks>
    /// With <paramref name="mirrored"/> the child is placed as its mirror image across the parent's vertical centre
    /// line (anchors, pivot and x offsets reflected), which is how a row reads in a right-to-left language.
    /// </remarks>
    public static UiPlacement Child(in UiPlacement parent, GameObject child, bool mirrored = false)
    {
        var r = child.GetComponent<UiRect>() ?? Fill;
        var pr = parent.LocalRect;
        var anchorMin = r.AnchorMin;
        var anchorMax = r.AnchorMax;
        var pivot = r.Pivot;
        var offset = r.AnchoredPosition;
        var t = child.Transform;
        var lp = t.LocalPosition;
        if (mirrored)
        {
            (anchorMin.X, anchorMax.X) = (1f - anchorMax.X, 1f - anchorMin.X);
            pivot.X = 1f - pivot.X;
            offset.X = -offset.X;
            lp.X = -lp.X;
        }
        var amin = new Vector2(pr.X + pr.Z * anchorMin.X, pr.Y + pr.W * anchorMin.Y);
        var amax = new Vector2(pr.X + pr.Z * anchorMax.X, pr.Y + pr.W * anchorMax.Y);
        var size = amax - amin + r.SizeDelta;
        var pos = amin + (amax - amin) * pivot + offset;
        pos += new Vector2(lp.X, lp.Y);
        var ls = t.LocalScale;
        var ax = Vector3.Transform(Vector3.UnitX, t.LocalRotation);
        float angle = MathF.Atan2(ax.Y, ax.X);
        var local = Matrix3x2.CreateScale(ls.X, ls.Y);
        if (angle != 0f) local *= Matrix3x2.CreateRotation(angle);
        local *= Matrix3x2.CreateTranslation(pos);
        var rect = new Vector4(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        return new UiPlacement(local * parent.ToScreen, rect, pivot, parent.CanvasScale);
    }

    /// <summary>The placement of any object, walking up to the nearest canvas (or the screen at scale 1).</summary>
    public static UiPlacement PlacementOf(GameObject go, Vector2 screen)
    {
        var chain = new List<GameObject>();
        Canvas? canvas = null;
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c != null) canvas = c;
            chain.Add(t.GameObject);
        }
        // The outermost canvas is the root; objects above it do not take part in layout.
        int rootIndex = chain.Count - 1;
        if (canvas != null) rootIndex = chain.IndexOf(canvas.GameObject);
        var p = Root(canvas, screen);
        if (canvas == null) return Child(p, go);
        bool rtl = go.Engine?.GetSystem<Localisation>()?.IsRightToLeft ?? false;
        for (int i = rootIndex - 1; i >= 0; i--) p = Child(p, chain[i], rtl && MirrorsChildren(chain[i + 1]));
        return p;
    }

    /// <summary>True when an object lays its children out mirrored in a right-to-left language.</summary>
    public static bool MirrorsChildren(GameObject go)
    {
        var row = go.GetComponent<RightToLeftRow>();
        return row != null && row.Enabled;
    }

    /// <summary>Intersection of two (x, y, w, h) rectangles; zero width means "no clip".</summary>
    public static Vector4 Intersect(Vector4 a, Vector4 b)
    {
        if (a.Z <= 0f && a.W <= 0f) return b;
        if (b.Z <= 0f && b.W <= 0f) return a;
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Z, b.X + b.Z), y1 = MathF.Min(a.Y + a.W, b.Y + b.W);
        // An empty intersection keeps a tiny positive width so it still reads as "clipped away".
        return new Vector4(x0, y0, MathF.Max(x1 - x0, 1e-3f), MathF.Max(y1 - y0, 0f));
    }

    /// <summary>True when a point is inside a clip rectangle (or there is none).</summary>
    public static bool InClip(Vector4 clip, Vector2 p) =>
        (clip.Z <= 0f && clip.W <= 0f) || (p.X >= clip.X && p.X <= clip.X + clip.Z && p.Y >= clip.Y && p.Y <= clip.Y + clip.W);
}
