// Tests of points and sight lines against the scenery boxes of an environment (content checks, no physics needed).
using System.Numerics;

namespace Sentinel.Game.Content;

/// <summary>Point-in-box, standing-on and line-of-sight tests against <see cref="PropData"/> boxes turned about Y.</summary>
public static class SceneryGeometry
{
    /// <summary>Room a standing soldier needs around a point, in metres.</summary>
    public const float BodyRadius = 0.4f;

    /// <summary>Eye height of a standing soldier above the point it stands on.</summary>
    public const float EyeHeight = 1.5f;

    /// <summary>The point in the box's own frame (origin at the centre of its base, axes turned by the box's yaw).</summary>
    public static Vector3 ToLocal(PropData box, Vector3 p)
    {
        var d = p - box.Base;
        float r = -box.Yaw * MathF.PI / 180f;
        // Positive yaw turns +Z towards +X; undo it.
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector3(d.X * c + d.Z * s, d.Y, -d.X * s + d.Z * c);
    }

    /// <summary>True when a body standing at the point would be inside the box (touching its top face is fine).</summary>
    public static bool Blocks(PropData box, Vector3 p, float margin = BodyRadius)
    {
        var l = ToLocal(box, p);
        var h = box.Extent * 0.5f;
        return MathF.Abs(l.X) < h.X + margin && MathF.Abs(l.Z) < h.Z + margin
            && l.Y > -0.01f && l.Y < box.Extent.Y - 0.05f;
    }

    /// <summary>True when the point rests on the box's top face.</summary>
    public static bool StandsOn(PropData box, Vector3 p)
    {
        var l = ToLocal(box, p);
        var h = box.Extent * 0.5f;
        return MathF.Abs(l.X) <= h.X && MathF.Abs(l.Z) <= h.Z && MathF.Abs(l.Y - box.Extent.Y) < 0.1f;
    }

    /// <summary>The first box that a standing body at the point would be inside, or null.</summary>
    public static PropData? BlockingProp(IEnumerable<PropData> props, Vector3 p, float margin = BodyRadius) =>
        props.FirstOrDefault(b => Blocks(b, p, margin));

    /// <summary>True when the point is on the ground or on top of a box.</summary>
    public static bool IsSupported(IEnumerable<PropData> props, Vector3 p) =>
        MathF.Abs(p.Y) < 0.1f || props.Any(b => StandsOn(b, p));

    /// <summary>True when the segment from a to b passes through the box.</summary>
    public static bool SegmentHits(PropData box, Vector3 a, Vector3 b)
    {
        var la = ToLocal(box, a);
        var lb = ToLocal(box, b);
        var h = box.Extent * 0.5f;
        var min = new Vector3(-h.X, 0f, -h.Z);
        var max = new Vector3(h.X, box.Extent.Y, h.Z);
        var d = lb - la;
        float t0 = 0f, t1 = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? la.X : axis == 1 ? la.Y : la.Z;
            float v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(v) < 1e-6f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float ta = (lo - o) / v, tb = (hi - o) / v;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }

    /// <summary>True when a soldier standing at <paramref name="from"/> can see a soldier standing at <paramref name="to"/>.</summary>
    public static bool CanSee(IEnumerable<PropData> props, Vector3 from, Vector3 to)
    {
        var eye = from + new Vector3(0f, EyeHeight, 0f);
        var chest = to + new Vector3(0f, 1.2f, 0f);
        return !props.Any(b => SegmentHits(b, eye, chest));
    }
}
