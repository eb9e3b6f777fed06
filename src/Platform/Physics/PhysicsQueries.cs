// Scene queries: ray, line and sphere casts and box and sphere overlaps, filtered by layer mask, free of allocation.
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Sentinel.Platform;

/// <summary>What a cast hit.</summary>
public struct RaycastHit
{
    /// <summary>The hit point in world space.</summary>
    public Vector3 Point;

    /// <summary>The surface normal at the hit, pointing back towards the caster.</summary>
    public Vector3 Normal;

    /// <summary>Distance travelled along the cast's direction.</summary>
    public float Distance;

    /// <summary>The collider hit.</summary>
    public Collider? Collider;

    /// <summary>The hit collider's rigid body, or null for static colliders and movers.</summary>
    public Rigidbody? Rigidbody;

    /// <summary>The hit collider's transform.</summary>
    public readonly Transform? Transform => Collider?.Transform;

    /// <summary>The hit collider's object.</summary>
    public readonly GameObject? GameObject => Collider?.GameObject;
}

/// <summary>How <see cref="Rigidbody.AddForce"/> treats its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next fixed step.</summary>
    Force,
    /// <summary>An acceleration (mass ignored), applied over the next fixed step.</summary>
    Acceleration,
    /// <summary>An instant impulse in newton-seconds.</summary>
    Impulse,
    /// <summary>An instant change of velocity (mass ignored).</summary>
    VelocityChange,
}

public sealed partial class PhysicsWorld
{
    /// <summary>Layer mask that passes every layer.</summary>
    public const int AllLayers = -1;

    // Query state read by the cached filter delegates (queries run on the main thread, never nested).
    int _qMask;
    bool _qTriggers;
    BodyEntry? _qIgnoreBody;
    ColliderShape? _qIgnoreShape;
    Vector3 _qOrigin, _qDir;
    List<RaycastHit>? _qHits;
    DynamicTree.RayCastFilterPre _rayPre = null!;
    DynamicTree.RayCastFilterPost _rayPostClosest = null!, _rayPostAll = null!;
    DynamicTree.SweepCastFilterPre _sweepPre = null!;
    DynamicTree.SweepCastFilterPost _sweepPostOutside = null!, _sweepPostAny = null!;
    readonly List<IDynamicTreeProxy> _candidates = new();

    // The query scratch keeps what the last query met; after a scene change that is the old scene's shapes.
    void ForgetQueryScratch()
    {
        _candidates.Clear();
        _triggerCandidates.Clear();
        _overlapScratch.Clear();
        _qIgnoreBody = null;
        _qIgnoreShape = null;
        _qHits = null;
    }

    void InitQueries()
    {
        _rayPre = Accept;
        _sweepPre = Accept;
        // A ray that starts inside a shape reports lambda 0 with no normal: that is the caster's own body.
        _rayPostClosest = static r => !(r.Lambda <= 0f && r.Normal.LengthSquared() < 1e-12f);
        _rayPostAll = RecordRayHit;
        _sweepPostOutside = static r => r.Lambda > 0f;
        // The mover's sweeps: a surface it is moving away from (or touching side-on) never blocks it.
        _sweepPostAny = r => Vector3.Dot(r.Normal, _qDir) > 1e-3f;
    }

    bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape s || s.Body == null) return false;
        if ((_qMask & (1 << s.Collider.GameObject.Layer)) == 0) return false;
        if (!_qTriggers && s.Collider.IsTrigger) return false;
        if (s == _qIgnoreShape || (_qIgnoreBody != null && s.Body == _qIgnoreBody)) return false;
        return true;
    }

    bool RecordRayHit(DynamicTree.RayCastResult r)
    {
        if (r.Lambda <= 0f && r.Normal.LengthSquared() < 1e-12f) return false;
        _qHits!.Add(MakeHit((ColliderShape)r.Entity!, _qOrigin + _qDir * r.Lambda, r.Normal, r.Lambda));
        return false; // keep walking: every hit is wanted
    }

    static RaycastHit MakeHit(ColliderShape s, Vector3 point, Vector3 normal, float distance) => new()
    {
        Point = point,
        Normal = normal,
        Distance = distance,
        Collider = s.Collider,
        Rigidbody = s.Body?.Rb,
    };

    void SetFilter(int mask, bool hitTriggers, Component? ignore)
    {
        if (_pending.Count > 0) Flush();
        _qMask = mask;
        _qTriggers = hitTriggers;
        _qIgnoreBody = null;
        _qIgnoreShape = null;
        switch (ignore)
        {
            case Rigidbody { Native: BodyEntry e }: _qIgnoreBody = e; break;
            case CharacterMover { Entry: { } e }: _qIgnoreBody = e; break;
            case Collider { Native: ColliderShape s }:
                if (s.Body is { Kind: not BodyKind.Static } b) _qIgnoreBody = b;
                else _qIgnoreShape = s;
                break;
        }
    }

    bool CheckRay(ref Vector3 dir, float maxDistance)
    {
        if (!(maxDistance > 0f)) return false;
        float len = dir.Length();
        if (!(len > 1e-9f) || float.IsNaN(len)) return false;
        dir /= len;
        return true;
    }

    static float Cap(float maxDistance) => float.IsPositiveInfinity(maxDistance) ? 1e7f : maxDistance;

    /// <summary>
    /// The closest collider along a ray within <paramref name="maxDistance"/> whose layer is in <paramref name="layerMask"/>.
    /// Colliders the ray starts inside are not hit; <paramref name="ignore"/> (a collider, or a rigid body with all its
    /// colliders) is skipped. Triggers count only when <paramref name="hitTriggers"/> is set.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit,
        bool hitTriggers = false, Component? ignore = null)
    {
        hit = default;
        if (!CheckRay(ref direction, maxDistance)) return false;
        SetFilter(layerMask, hitTriggers, ignore);
        if (!_world.DynamicTree.RayCast(origin, direction, Cap(maxDistance), _rayPre, _rayPostClosest,
                out var proxy, out var normal, out float lambda)) return false;
        hit = MakeHit((ColliderShape)proxy!, origin + direction * lambda, normal, lambda);
        return true;
    }

    /// <summary>Raycast with every layer and an unlimited distance.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit) =>
        Raycast(origin, direction, float.PositiveInfinity, AllLayers, out hit);

    /// <summary>True when anything on the masked layers lies along the ray within the distance.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask = AllLayers) =>
        Raycast(origin, direction, maxDistance, layerMask, out _);

    /// <summary>
    /// Every collider along a ray, nearest first, into <paramref name="results"/> (cleared first). Returns the count.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RaycastHit> results,
        bool hitTriggers = false, Component? ignore = null)
    {
        results.Clear();
        if (!CheckRay(ref direction, maxDistance)) return 0;
        SetFilter(layerMask, hitTriggers, ignore);
        _qOrigin = origin;
        _qDir = direction;
        _qHits = results;
        _world.DynamicTree.RayCast(origin, direction, Cap(maxDistance), _rayPre, _rayPostAll, out _, out _, out _);
        _qHits = null;
        SortByDistance(results);
        return results.Count;
    }

    // Insertion sort: hit lists are short, and the library sorts allocate a comparison delegate per call.
    static void SortByDistance(List<RaycastHit> hits)
    {
        for (int i = 1; i < hits.Count; i++)
        {
            var h = hits[i];
            int j = i - 1;
            while (j >= 0 && hits[j].Distance > h.Distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = h;
        }
    }

    /// <summary>Every collider along a ray, nearest first, as a new array (allocates; prefer the list form in loops).</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = false)
    {
        var list = new List<RaycastHit>();
        RaycastAll(origin, direction, maxDistance, layerMask, list, hitTriggers);
        return list.ToArray();
    }

    /// <summary>The first collider on the segment from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public bool Linecast(Vector3 from, Vector3 to, int layerMask, out RaycastHit hit, bool hitTriggers = false,
        Component? ignore = null)
    {
        var d = to - from;
        float len = d.Length();
        hit = default;
        if (len < 1e-9f) return false;
        return Raycast(from, d / len, len, layerMask, out hit, hitTriggers, ignore);
    }

    /// <summary>True when anything on the masked layers lies on the segment.</summary>
    public bool Linecast(Vector3 from, Vector3 to, int layerMask = AllLayers) => Linecast(from, to, layerMask, out _);

    /// <summary>
    /// Sweeps a sphere along a ray: the first collider it would touch. <see cref="RaycastHit.Point"/> is the touching
    /// point on that collider, <see cref="RaycastHit.Distance"/> how far the sphere's centre travelled, and the normal
    /// points from the obstacle back towards the caster. Colliders overlapping the sphere at the start are skipped.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask,
        out RaycastHit hit, bool hitTriggers = false, Component? ignore = null)
    {
        hit = default;
        if (!CheckRay(ref direction, maxDistance)) return false;
        if (!(radius > 0f)) return Raycast(origin, direction, maxDistance, layerMask, out hit, hitTriggers, ignore);
        SetFilter(layerMask, hitTriggers, ignore);
        JVector pos = origin, dir = direction;
        if (!_world.DynamicTree.SweepCastSphere(radius, in pos, in dir, Cap(maxDistance), _sweepPre, _sweepPostOutside,
                out var proxy, out _, out var pointB, out var normal, out float lambda)) return false;
        hit = MakeHit((ColliderShape)proxy!, pointB, -(Vector3)normal, lambda);
        return true;
    }

    // The mover's sweeps: upright capsule, solid colliders only, touching contacts count.
    internal bool SweepCapsule(Vector3 center, float radius, float halfLength, Vector3 direction, float distance,
        BodyEntry? self, out RaycastHit hit)
    {
        hit = default;
        SetFilter(AllLayers, false, null);
        _qIgnoreBody = self;
        _qDir = direction;
        JVector pos = center, dir = direction;
        JQuaternion ori = JQuaternion.Identity;
        bool found = halfLength > 1e-5f
            ? _world.DynamicTree.SweepCastCapsule(radius, halfLength, in ori, in pos, in dir, distance, _sweepPre,
                _sweepPostAny, out var proxy, out _, out var pb, out var n, out float lambda)
            : _world.DynamicTree.SweepCastSphere(radius, in pos, in dir, distance, _sweepPre, _sweepPostAny,
                out proxy, out _, out pb, out n, out lambda);
        if (!found) return false;
        hit = MakeHit((ColliderShape)proxy!, pb, -(Vector3)n, lambda);
        return true;
    }

    /// <summary>
    /// Every collider on the masked layers that overlaps an oriented box, into <paramref name="results"/> (cleared
    /// first). Returns the count.
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask, List<Collider> results,
        bool hitTriggers = false, Component? ignore = null)
    {
        results.Clear();
        var he = Vector3.Abs(halfExtents);
        if (he.X <= 0f || he.Y <= 0f || he.Z <= 0f) return 0;
        var support = SupportPrimitives.CreateBox(he);
        // Bounds of the rotated box.
        var ax = Vector3.Abs(Vector3.Transform(Vector3.UnitX, rotation)) * he.X;
        var ay = Vector3.Abs(Vector3.Transform(Vector3.UnitY, rotation)) * he.Y;
        var az = Vector3.Abs(Vector3.Transform(Vector3.UnitZ, rotation)) * he.Z;
        var ext = ax + ay + az;
        return Overlap(ref support, center, rotation, center - ext, center + ext, layerMask, results, hitTriggers, ignore);
    }

    /// <summary>Every collider on the masked layers that overlaps a sphere, into <paramref name="results"/>.</summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results, bool hitTriggers = false,
        Component? ignore = null)
    {
        results.Clear();
        if (!(radius > 0f)) return 0;
        var support = SupportPrimitives.CreateSphere(radius);
        var ext = new Vector3(radius);
        return Overlap(ref support, center, Quaternion.Identity, center - ext, center + ext, layerMask, results, hitTriggers,
            ignore);
    }

    /// <summary>True when any collider on the masked layers overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, bool hitTriggers = false)
    {
        _overlapScratch.Clear();
        return OverlapSphere(center, radius, layerMask, _overlapScratch, hitTriggers) > 0;
    }

    readonly List<Collider> _overlapScratch = new();

    int Overlap<T>(ref T support, Vector3 center, Quaternion rotation, Vector3 min, Vector3 max, int layerMask,
        List<Collider> results, bool hitTriggers, Component? ignore) where T : struct, ISupportMappable
    {
        SetFilter(layerMask, hitTriggers, ignore);
        var box = new JBoundingBox(min, max);
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, in box);
        JQuaternion oriA = rotation;
        JVector posA = center;
        foreach (var proxy in _candidates)
        {
            if (!Accept(proxy)) continue;
            var s = (ColliderShape)proxy;
            var b = s.Body.Body;
            JQuaternion oriB = b.Orientation;
            JVector posB = b.Position;
            if (NarrowPhase.Overlap(in support, in s, in oriA, in oriB, in posA, in posB)) results.Add(s.Collider);
        }
        return results.Count;
    }

    // Shapes overlapping a capsule with their penetration, for the mover's depenetration.
    internal int CapsulePenetrations(Vector3 center, float radius, float halfLength, BodyEntry? self,
        Span<(Vector3 Normal, float Depth)> into)
    {
        var support = SupportPrimitives.CreateCapsule(radius, halfLength);
        var ext = new Vector3(radius, radius + halfLength, radius);
        var box = new JBoundingBox(center - ext, center + ext);
        SetFilter(AllLayers, false, null);
        _qIgnoreBody = self;
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, in box);
        JQuaternion oriA = JQuaternion.Identity;
        JVector posA = center;
        int n = 0;
        foreach (var proxy in _candidates)
        {
            if (n >= into.Length) break;
            if (!Accept(proxy)) continue;
            var s = (ColliderShape)proxy;
            var b = s.Body.Body;
            JQuaternion oriB = b.Orientation;
            JVector posB = b.Position;
            if (!NarrowPhase.Collision(in support, in s, in oriA, in oriB, in posA, in posB, out _, out _,
                    out var normal, out float depth)) continue;
            if (depth > 0f) into[n++] = (normal, depth);
        }
        return n;
    }
}
