// Contact and trigger reporting: the receiver interfaces, the Collision record and the after-step dispatch.
using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Sentinel.Platform;

/// <summary>
/// Implemented by components that want trigger reports. Both objects of a pair hear about it: the trigger's own
/// components and those of the collider that entered (and of their rigid bodies' objects).
/// </summary>
public interface ITriggerReceiver
{
    /// <summary>Another collider started to overlap (called once per entry, after the fixed step).</summary>
    void OnTriggerEnter(Collider other);

    /// <summary>The overlap ended, or one side was disabled or destroyed.</summary>
    void OnTriggerExit(Collider other);
}

/// <summary>Implemented by components that want contact reports between solid colliders.</summary>
public interface ICollisionReceiver
{
    /// <summary>A contact began (called after the fixed step). The record is reused: copy what you keep.</summary>
    void OnCollisionEnter(Collision collision);

    /// <summary>The contact ended, or one side was disabled or destroyed.</summary>
    void OnCollisionExit(Collision collision);
}

/// <summary>
/// One contact report, seen from the receiving collider. The physics system reuses a single instance, so it is valid
/// only during the callback.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The receiving side's collider.</summary>
    public Collider ThisCollider { get; internal set; } = null!;

    /// <summary>The other collider's rigid body, or null when it is static or a character mover.</summary>
    public Rigidbody? Rigidbody { get; internal set; }

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>A contact point in world space (zero on exit reports).</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Contact normal pointing from the other collider towards this one (zero on exit reports).</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Velocity of this side's body minus the other's, just before the contact began.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}

public sealed partial class PhysicsWorld
{
    enum EventKind { TriggerEnter, TriggerExit, CollisionEnter, CollisionExit }

    struct PhysicsEvent
    {
        public EventKind Kind;
        public ColliderShape A, B;
        public Rigidbody? RbA, RbB;
        public Vector3 Point, Normal, RelativeVelocity; // normal points towards A; velocity is A's minus B's
    }

    readonly record struct ShapePair(ulong Low, ulong High)
    {
        public static ShapePair Of(ulong a, ulong b) => a < b ? new(a, b) : new(b, a);
        public bool Has(ulong id) => Low == id || High == id;
    }

    readonly List<PhysicsEvent> _events = new();
    readonly HashSet<ShapePair> _contactPairs = new();
    readonly List<(ulong, ulong, Vector3)> _begun = new();
    readonly List<(ulong, ulong)> _ended = new();
    HashSet<ShapePair> _triggerPairs = new(), _triggerScratch = new();
    readonly List<ShapePair> _pairScratch = new();
    readonly List<IDynamicTreeProxy> _triggerCandidates = new();
    readonly Collision _collision = new();
    bool _dispatching;

    /// <summary>Trigger pairs overlapping after the last step.</summary>
    public int TriggerPairCount => _triggerPairs.Count;

    /// <summary>Solid contact pairs touching after the last step.</summary>
    public int ContactPairCount => _contactPairs.Count;

    // Jitter calls these inside its step: only record, report after the step.
    void OnBeginCollide(Arbiter a)
    {
        ref var key = ref a.Handle.Data.Key;
        if (!_contactPairs.Add(ShapePair.Of(key.Key1, key.Key2))) return;
        // Velocities now are from before the solver answers the impact.
        Vector3 rel = (Vector3)a.Body1.Velocity - (Vector3)a.Body2.Velocity;
        _begun.Add((key.Key1, key.Key2, rel));
    }

    void OnEndCollide(Arbiter a)
    {
        ref var key = ref a.Handle.Data.Key;
        if (_contactPairs.Remove(ShapePair.Of(key.Key1, key.Key2))) _ended.Add((key.Key1, key.Key2));
    }

    void CollectContacts()
    {
        foreach (var (k1, k2, rel) in _begun)
        {
            if (!_shapesById.TryGetValue(k1, out var a) || !_shapesById.TryGetValue(k2, out var b)) continue;
            var ev = new PhysicsEvent { Kind = EventKind.CollisionEnter, A = a, B = b, RbA = a.Body?.Rb, RbB = b.Body?.Rb };
            if (a.Body != null && b.Body != null)
            {
                var ca = a.WorldCenter;
                var cb = b.WorldCenter;
                ev.Point = (ca + cb) * 0.5f;
                if (_world.GetArbiter(k1, k2, out var arb))
                {
                    ref var cd = ref arb.Handle.Data;
                    if ((cd.UsageMask & 1) != 0)
                    {
                        ev.Point = (Vector3)arb.Body1.Position + (Vector3)cd.Contact0.RelativePosition1;
                        ev.Normal = cd.Contact0.Normal;
                    }
                }
                if (ev.Normal == Vector3.Zero) ev.Normal = MathUtil.SafeNormalize(ca - cb);
                else if (Vector3.Dot(ev.Normal, ca - cb) < 0f) ev.Normal = -ev.Normal;
                ev.RelativeVelocity = rel;
            }
            _events.Add(ev);
        }
        foreach (var (k1, k2) in _ended)
        {
            if (!_shapesById.TryGetValue(k1, out var a) || !_shapesById.TryGetValue(k2, out var b)) continue;
            _events.Add(new PhysicsEvent { Kind = EventKind.CollisionExit, A = a, B = b, RbA = a.Body?.Rb, RbB = b.Body?.Rb });
        }
        _begun.Clear();
        _ended.Clear();
    }

    // Jitter drops the arbiters of removed shapes without an end event; report the exits ourselves.
    void DropContacts(ColliderShape s)
    {
        if (_contactPairs.Count == 0) return;
        _pairScratch.Clear();
        foreach (var p in _contactPairs) if (p.Has(s.ShapeId)) _pairScratch.Add(p);
        foreach (var p in _pairScratch)
        {
            _contactPairs.Remove(p);
            QueuePairEvent(EventKind.CollisionExit, p);
        }
    }

    void ForgetPairs(ColliderShape s)
    {
        if (_triggerPairs.Count == 0) return;
        _pairScratch.Clear();
        foreach (var p in _triggerPairs) if (p.Has(s.ShapeId)) _pairScratch.Add(p);
        foreach (var p in _pairScratch)
        {
            _triggerPairs.Remove(p);
            QueuePairEvent(EventKind.TriggerExit, p);
        }
    }

    void QueuePairEvent(EventKind kind, ShapePair p)
    {
        if (!_shapesById.TryGetValue(p.Low, out var a) || !_shapesById.TryGetValue(p.High, out var b)) return;
        _events.Add(new PhysicsEvent { Kind = kind, A = a, B = b, RbA = a.Body?.Rb, RbB = b.Body?.Rb });
    }

    // Overlap test of every trigger against the solid colliders and the other triggers it can meet, compared with
    // the previous step's pairs. A pair needs at least one side that moves (a rigid body or a mover).
    void UpdateTriggers()
    {
        var now = _triggerScratch;
        now.Clear();
        foreach (var s in _shapes)
        {
            if (!s.Collider.IsTrigger || s.Body == null) continue;
            var box = s.WorldBoundingBox;
            _triggerCandidates.Clear();
            _world.DynamicTree.Query(_triggerCandidates, in box);
            foreach (var proxy in _triggerCandidates)
            {
                if (proxy is not ColliderShape o || o == s || o.Body == null || o.Body == s.Body) continue;
                if (s.IsStaticBody && o.IsStaticBody) continue;
                var key = ShapePair.Of(s.ShapeId, o.ShapeId);
                if (now.Contains(key)) continue;
                if (Overlaps(s, o)) now.Add(key);
            }
        }
        foreach (var p in now) if (!_triggerPairs.Contains(p)) QueuePairEvent(EventKind.TriggerEnter, p);
        foreach (var p in _triggerPairs) if (!now.Contains(p)) QueuePairEvent(EventKind.TriggerExit, p);
        _triggerScratch = _triggerPairs;
        _triggerPairs = now;
    }

    static bool Overlaps(ColliderShape a, ColliderShape b)
    {
        var ba = a.Body.Body;
        var bb = b.Body.Body;
        JQuaternion oa = ba.Orientation, ob = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    void DispatchEvents()
    {
        if (_dispatching || _events.Count == 0) return;
        _dispatching = true;
        try
        {
            // Receivers may destroy things, which queues more events: the loop picks them up in order.
            for (int i = 0; i < _events.Count; i++)
            {
                var ev = _events[i];
                Deliver(ev, ev.A, ev.B, ev.RbB, 1f);
                Deliver(ev, ev.B, ev.A, ev.RbA, -1f);
            }
        }
        finally
        {
            _events.Clear();
            _dispatching = false;
        }
    }

    void Deliver(in PhysicsEvent ev, ColliderShape self, ColliderShape other, Rigidbody? otherRb, float sign)
    {
        RefreshReceivers(self);
        if (ev.Kind is EventKind.TriggerEnter or EventKind.TriggerExit)
        {
            foreach (var r in self.TriggerReceivers)
            {
                if (r is not Component { Live: true, IsDestroyed: false } comp) continue;
                try
                {
                    if (ev.Kind == EventKind.TriggerEnter) r.OnTriggerEnter(other.Collider);
                    else r.OnTriggerExit(other.Collider);
                }
                catch (Exception e) when (!Debugger.IsAttached) { ReportFault(comp, e); }
            }
            return;
        }
        var c = _collision;
        foreach (var r in self.CollisionReceivers)
        {
            if (r is not Component { Live: true, IsDestroyed: false } comp) continue;
            c.Collider = other.Collider;
            c.ThisCollider = self.Collider;
            c.Rigidbody = otherRb;
            c.Point = ev.Point;
            c.Normal = ev.Normal * sign;
            c.RelativeVelocity = ev.RelativeVelocity * sign;
            try
            {
                if (ev.Kind == EventKind.CollisionEnter) r.OnCollisionEnter(c);
                else r.OnCollisionExit(c);
            }
            catch (Exception e) when (!Debugger.IsAttached) { ReportFault(comp, e); }
        }
    }

    void ReportFault(Component c, Exception e) =>
        Engine.Log.Error($"{c.GetType().Name} on '{c.GameObject.Name}': {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    // Receivers are looked up again only when a component was added or removed on the objects concerned.
    static void RefreshReceivers(ColliderShape s)
    {
        var go = s.Collider.GameObject;
        var rbGo = s.Body?.Rb?.GameObject;
        if (rbGo == go) rbGo = null;
        int stamp = go.ComponentList.Count + (rbGo != null ? (rbGo.ComponentList.Count + 1) << 16 : 0);
        if (stamp == s.ReceiverStamp) return;
        s.ReceiverStamp = stamp;
        var triggers = new List<ITriggerReceiver>();
        var collisions = new List<ICollisionReceiver>();
        Collect(go, triggers, collisions);
        if (rbGo != null) Collect(rbGo, triggers, collisions);
        s.TriggerReceivers = triggers.ToArray();
        s.CollisionReceivers = collisions.ToArray();

        static void Collect(GameObject g, List<ITriggerReceiver> t, List<ICollisionReceiver> c)
        {
            foreach (var comp in g.ComponentList)
            {
                if (comp is ITriggerReceiver tr) t.Add(tr);
                if (comp is ICollisionReceiver cr) c.Add(cr);
            }
        }
    }
}
