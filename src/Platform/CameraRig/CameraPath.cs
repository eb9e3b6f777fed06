// A camera track: waypoints under the path object joined by straight lines or a smooth curve, measured by distance.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// A path through <see cref="Waypoints"/> (positions in the path object's local space, so the path moves, turns and
/// scales with its object). With <see cref="Smooth"/> the waypoints are joined by a uniform Catmull-Rom curve that
/// passes through each of them; otherwise by straight lines. Positions along the path are given by distance in world
/// units from the first waypoint; a <see cref="Looped"/> path closes back to the first waypoint and wraps distances.
/// </summary>
public sealed class CameraPath : Component
{
    /// <summary>Waypoints in the path object's local space.</summary>
    public List<Vector3> Waypoints = new();

    /// <summary>Join the last waypoint back to the first and wrap distances.</summary>
    public bool Looped;

    /// <summary>Catmull-Rom curve through the waypoints (true) or straight segments (false).</summary>
    public bool Smooth = true;

    /// <summary>Samples per curve segment used to measure a smooth path.</summary>
    public int SamplesPerSegment = 16;

    [NonSerialized] Vector3[]? _cachedPoints;
    [NonSerialized] Vector3 _cachedScale;
    [NonSerialized] bool _cachedLooped, _cachedSmooth;
    [NonSerialized] int _cachedSamples;
    [NonSerialized] float[]? _u, _dist;

    /// <summary>Number of segments between waypoints.</summary>
    public int SegmentCount => Waypoints.Count < 2 ? 0 : Looped ? Waypoints.Count : Waypoints.Count - 1;

    /// <summary>Total length in world units.</summary>
    public float PathLength
    {
        get
        {
            Measure();
            return _dist!.Length == 0 ? 0f : _dist[^1];
        }
    }

    /// <summary>A distance brought onto the path: wrapped when looped, else clamped to [0, <see cref="PathLength"/>].</summary>
    public float ClampDistance(float distance)
    {
        float len = PathLength;
        if (len <= 0f || float.IsNaN(distance)) return 0f;
        return Looped ? MathUtil.Repeat(distance, len) : Math.Clamp(distance, 0f, len);
    }

    /// <summary>World position at a distance along the path.</summary>
    public Vector3 EvaluatePosition(float distance) => Transform.TransformPoint(LocalAt(ToParameter(distance)));

    /// <summary>World unit direction of travel at a distance along the path (the object's forward for a path of one point).</summary>
    public Vector3 EvaluateTangent(float distance)
    {
        if (SegmentCount == 0) return Transform.Forward;
        var d = LocalDerivative(ToParameter(distance)) * Transform.LossyScale;
        var w = MathUtil.SafeNormalize(Transform.TransformDirection(d));
        return w == Vector3.Zero ? Transform.Forward : w;
    }

    /// <summary>Rotation facing along the path at a distance, with the path object's up.</summary>
    public Quaternion EvaluateOrientation(float distance) => MathUtil.LookRotation(EvaluateTangent(distance), Transform.Up);

    // Path parameter u: integer part = segment, fraction = position in it.
    float ToParameter(float distance)
    {
        Measure();
        var dist = _dist!;
        if (dist.Length < 2) return 0f;
        float d = ClampDistance(distance);
        int hi = Array.BinarySearch(dist, d);
        if (hi >= 0) return _u![hi];
        hi = ~hi;
        if (hi >= dist.Length) return _u![^1];
        if (hi == 0) return 0f;
        float span = dist[hi] - dist[hi - 1];
        float f = span > 1e-9f ? (d - dist[hi - 1]) / span : 0f;
        return _u![hi - 1] + (_u[hi] - _u[hi - 1]) * f;
    }

    Vector3 Point(int i)
    {
        int n = Waypoints.Count;
        if (Looped) return Waypoints[((i % n) + n) % n];
        if (i < 0) return 2f * Waypoints[0] - Waypoints[1];
        if (i >= n) return 2f * Waypoints[n - 1] - Waypoints[n - 2];
        return Waypoints[i];
    }

    Vector3 LocalAt(float u)
    {
        if (Waypoints.Count == 0) return Vector3.Zero;
        if (SegmentCount == 0) return Waypoints[0];
        int seg = Math.Clamp((int)MathF.Floor(u), 0, SegmentCount - 1);
        float t = MathUtil.Clamp01(u - seg);
        var p1 = Point(seg);
        var p2 = Point(seg + 1);
        if (!Smooth) return Vector3.Lerp(p1, p2, t);
        var p0 = Point(seg - 1);
        var p3 = Point(seg + 2);
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    Vector3 LocalDerivative(float u)
    {
        int seg = Math.Clamp((int)MathF.Floor(u), 0, SegmentCount - 1);
        float t = MathUtil.Clamp01(u - seg);
        var p1 = Point(seg);
        var p2 = Point(seg + 1);
        if (!Smooth) return p2 - p1;
        var p0 = Point(seg - 1);
        var p3 = Point(seg + 2);
        return 0.5f * ((p2 - p0) + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * t + 3f * (3f * p1 - p0 - 3f * p2 + p3) * t * t);
    }

    // Arc-length table, rebuilt whenever the waypoints, the shape settings or the object's scale change.
    void Measure()
    {
        var scale = GameObject == null ? Vector3.One : Transform.LossyScale;
        int samples = Smooth ? Math.Clamp(SamplesPerSegment, 1, 256) : 1;
        if (_dist != null && _cachedPoints != null && _cachedLooped == Looped && _cachedSmooth == Smooth
            && _cachedSamples == samples && _cachedScale == scale && SameWaypoints(_cachedPoints)) return;
        _cachedPoints = Waypoints.ToArray();
        _cachedLooped = Looped;
        _cachedSmooth = Smooth;
        _cachedSamples = samples;
        _cachedScale = scale;
        int segs = SegmentCount;
        if (segs == 0)
        {
            _u = Array.Empty<float>();
            _dist = Array.Empty<float>();
            return;
        }
        int count = segs * samples + 1;
        _u = new float[count];
        _dist = new float[count];
        var prev = LocalAt(0f) * scale;
        for (int i = 1; i < count; i++)
        {
            float u = i / (float)samples;
            var p = LocalAt(u) * scale;
            _u[i] = u;
            // Coincident waypoints give zero-length steps; keep the table strictly increasing for the search.
            _dist[i] = _dist[i - 1] + MathF.Max(Vector3.Distance(prev, p), 1e-7f);
            prev = p;
        }
    }

    bool SameWaypoints(Vector3[] cached)
    {
        if (cached.Length != Waypoints.Count) return false;
        for (int i = 0; i < cached.Length; i++)
            if (cached[i] != Waypoints[i]) return false;
        return true;
    }
}
