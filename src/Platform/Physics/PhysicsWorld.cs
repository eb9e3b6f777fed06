// The physics system: keeps a Jitter world in step with the scene's colliders and rigid bodies, one fixed step at a time.
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Sentinel.Platform;

internal enum BodyKind { Static, Dynamic, Kinematic, Mover }

/// <summary>One Jitter body and the scene object it follows or drives.</summary>
internal sealed class BodyEntry
{
    public required RigidBody Body;
    public required BodyKind Kind;
    public required Transform Transform;
    public Rigidbody? Rb;
    public CharacterMover? Mover;
    public readonly List<ColliderShape> Shapes = new();
    public int Slot = -1;                       // index in the world's static or moving list

    // The pose last written to (or read from) the transform: a difference means game code moved the object.
    public Vector3 WrittenPos;
    public int SyncedVersion = -1;              // the transform's Version when that pose was read
    public Quaternion WrittenRot = Quaternion.Identity;

    // Simulated poses of the last two steps, for interpolation.
    public Vector3 PrevPos, CurPos;
    public Quaternion PrevRot = Quaternion.Identity, CurRot = Quaternion.Identity;

    // Settings last pushed to Jitter, compared each step so plain field writes take effect.
    public bool AppliedKinematic, AppliedGravity;
    public float AppliedMass = float.NaN, AppliedDrag = float.NaN, AppliedAngularDrag = float.NaN;
    public int AppliedFreeze = -1;

    public bool SettingsQueued;                 // waiting in the world's list of bodies whose settings changed
    public bool StopAfterStep;                  // a kinematic MovePosition drives one step by velocity
    public int KeepAwake;                       // steps to hold a woken body awake while its sleep timer runs out
    public List<BodyEntry>? Joined;              // bodies joined to this one by ragdoll joints (no contacts between them)
}

/// <summary>
/// Physics over Jitter2: colliders become shapes, rigid bodies become bodies, and each fixed step runs the simulation
/// single-threaded, writes poses back to the transforms, then reports contacts and trigger entries and exits.
/// Reach it as <c>engine.Physics</c>.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    readonly World _world;
    readonly List<BodyEntry> _statics = new();
    readonly List<BodyEntry> _moving = new();
    readonly List<ColliderShape> _shapes = new();
    readonly Dictionary<ulong, ColliderShape> _shapesById = new();
    readonly Action<Arbiter> _onBeginCollide, _onEndCollide;
    float _accumulator;
    int _stepsThisFrame;

    /// <summary>
    /// Goes up whenever what a ray may meet changes other than by bodies moving: a collider joins or leaves the
    /// simulation, or a static collider that is not a trigger is moved (trigger volumes carried about, like the
    /// player's own, hide nothing solid). A reader that remembers a ray's answer can keep it while this stays.
    /// </summary>
    public int LayoutVersion { get; private set; }

    static bool OnlyTriggers(BodyEntry e)
    {
        foreach (var s in e.Shapes)
            if (!s.SourceTrigger) return false;
        return true;
    }

    /// <summary>Creates the system with its Jitter world (earth gravity, deactivation of resting bodies on).</summary>
    public PhysicsWorld()
    {
        _world = new World();
        _world.BroadPhaseFilter = new PairFilter(this);
        _world.DynamicTree.Filter = TreeFilter;
        _world.SubstepCount = SubstepCount;
        _onBeginCollide = OnBeginCollide;
        _onEndCollide = OnEndCollide;
        InitQueries();
    }

    /// <summary>Early among systems, so later systems' hooks see this step's poses.</summary>
    public override int Order => -100;

    /// <summary>Gravity in metres per second squared.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Substeps per fixed step while no ragdoll joint exists.</summary>
    public int SubstepCount { get; set; } = 1;

    /// <summary>Substeps per fixed step while ragdoll joints exist (their limits are soft and need the extra passes).</summary>
    public int RagdollSubstepCount { get; set; } = 4;

    /// <summary>Registered colliders (including character movers).</summary>
    public int ColliderCount => _shapes.Count;

    /// <summary>Bodies driven by the simulation or by code (dynamic, kinematic and movers).</summary>
    public int MovingBodyCount => _moving.Count;

    /// <summary>Moving bodies that are awake.</summary>
    public int AwakeBodyCount
    {
        get
        {
            int n = 0;
            foreach (var e in _moving) if (e.Body.IsActive) n++;
            return n;
        }
    }

    internal World JitterWorld => _world;

    // ---- Frame hooks ---------------------------------------------------------------------------------------------

    /// <inheritdoc/>
    public override void FixedStep(float dt)
    {
        SyncTransforms();
        _world.SubstepCount = Math.Max(1, _joints.Count > 0 ? RagdollSubstepCount : SubstepCount);
        _world.Step(dt, false);
        _stepsThisFrame++;
        WriteBack();
        CollectContacts();
        UpdateTriggers();
        DispatchEvents();
    }

    /// <inheritdoc/>
    public override void PreUpdate()
    {
        // Mirror the engine's fixed-step accumulator to know how far the frame is past the last step.
        float fdt = Engine.Time.FixedDeltaTime;
        _accumulator += Engine.Time.DeltaTime - _stepsThisFrame * fdt;
        if (_accumulator >= fdt || _accumulator < 0f) _accumulator = 0f;
        _stepsThisFrame = 0;
        float alpha = fdt > 0f ? _accumulator / fdt : 1f;
        foreach (var e in _moving)
        {
            if (e.Rb == null || !e.Rb.Interpolate || e.Kind == BodyKind.Mover) continue;
            if (e.Transform.Position != e.WrittenPos || e.Transform.Rotation != e.WrittenRot) continue; // moved by code
            var pos = Vector3.Lerp(e.PrevPos, e.CurPos, alpha);
            var rot = Quaternion.Slerp(e.PrevRot, e.CurRot, alpha);
            WritePose(e, pos, rot);
        }
    }

    /// <inheritdoc/>
    public override void Shutdown() => _world.Dispose();

    // ---- Transform sync ------------------------------------------------------------------------------------------

    /// <summary>
    /// Pushes moved transforms into the simulation: static colliders follow their objects, rigid bodies whose object
    /// was moved by code are teleported, and changed Rigidbody settings are applied. Runs before every fixed step;
    /// call it yourself when a query in the same frame must see objects moved since the last step.
    /// </summary>
    public void SyncTransforms()
    {
        Flush();
        // Shapes whose size, centre, layer, trigger flag or scale changed are rebuilt (a rare event). Only shapes
        // whose settings were written or whose transform may have moved are compared: a transform's Version goes up
        // whenever its world pose (scale included) may have changed since it was last read.
        for (int i = 0; i < _shapes.Count; i++)
        {
            var s = _shapes[i];
            if (s.Body == null) continue;
            var t = s.Collider.Transform;
            if (!s.Written && t.Version == s.CheckedVersion) continue;
            s.Written = false;
            _ = t.LossyScale; // brings the world pose up to date, so a later move raises the Version again
            s.CheckedVersion = t.Version;
            if (!SourceChanged(s)) continue;
            Detach(s);
            Attach(s);
        }
        // Only transforms that moved since the last look are read (most colliders never move).
        foreach (var e in _statics)
        {
            var t = e.Transform;
            if (t.Version == e.SyncedVersion) continue;
            var p = t.Position;
            var r = t.Rotation;
            e.SyncedVersion = t.Version;
            if (p == e.WrittenPos && r == e.WrittenRot) continue;
            if (!OnlyTriggers(e)) LayoutVersion++;
            e.Body.Position = p;
            e.Body.Orientation = r;
            e.WrittenPos = p;
            e.WrittenRot = r;
        }
        // Bodies whose Rigidbody settings were written since the last look (the list may grow while it is applied:
        // a bad mass is corrected through the property).
        for (int i = 0; i < _settingsQueue.Count; i++)
        {
            var e = _settingsQueue[i];
            e.SettingsQueued = false;
            if (e.Slot >= 0 && e.Rb != null && e.Rb.Native == e) ApplySettings(e);
        }
        _settingsQueue.Clear();
        foreach (var e in _moving)
        {
            var t = e.Transform;
            if (t.Version == e.SyncedVersion) continue;
            var p = t.Position;
            var r = t.Rotation;
            e.SyncedVersion = t.Version;
            if (p == e.WrittenPos && r == e.WrittenRot) continue;
            Teleport(e, p, r);
        }
        if (_treeStale)
        {
            // The batched update reinserts every tracked shape that left its box, adding its new pairs; stale pairs
            // are pruned by the tree as it goes. It is the same update the world runs at the end of each step.
            _treeStale = false;
            _world.DynamicTree.Update(false, TreeStepDt);
        }
        TryPendingJoints();
    }

    readonly List<BodyEntry> _settingsQueue = new();

    internal void QueueSettings(BodyEntry e)
    {
        if (e.SettingsQueued) return;
        e.SettingsQueued = true;
        _settingsQueue.Add(e);
    }

    void Teleport(BodyEntry e, Vector3 p, Quaternion r)
    {
        var b = e.Body;
        bool placed = e.Kind == BodyKind.Kinematic && b.Velocity == JVector.Zero && b.AngularVelocity == JVector.Zero;
        if (placed)
            PlaceKinematic(e, p, r);
        else
        {
            // Each of Jitter's pose setters reinserts every shape into the broadphase; write the position raw so
            // only the orientation setter does it, once, with the whole new pose.
            b.Data.Position = e.Kind == BodyKind.Mover ? p + e.Mover!.Center : p;
            b.Orientation = e.Kind == BodyKind.Mover ? JQuaternion.Identity : r;
        }
        e.WrittenPos = p;
        e.WrittenRot = r;
        e.PrevPos = e.CurPos = p;
        e.PrevRot = e.CurRot = r;
        if (e.Kind != BodyKind.Mover) e.Body.SetActivationState(true);
    }

    // An animated limb moves a little every step. Jitter's setters pull each shape out of the broadphase tree and put
    // it back with all its pairs; a resting kinematic body has no world inertia to refresh, so it is enough to
    // recompute the shapes' boxes and reinsert only a shape that left its fattened box (fattened by how fast it is
    // being placed, see ColliderShape). The pair list may then keep old entries a little longer, which costs nothing:
    // contacts are only made where the shapes' boxes really overlap.
    void PlaceKinematic(BodyEntry e, Vector3 p, Quaternion r)
    {
        var b = e.Body;
        ref var data = ref b.Data;
        data.Position = p;
        data.Orientation = r;
        b.ClearContactCache();
        var tree = _world.DynamicTree;
        float invDt = 1f / MathF.Max(1e-4f, Engine?.Time.FixedDeltaTime ?? 0.02f);
        foreach (var s in e.Shapes)
        {
            var before = s.WorldBoundingBox;
            s.UpdateWorldBoundingBox(0f);
            var box = s.WorldBoundingBox;
            JVector moved = (box.Min + box.Max - before.Min - before.Max) * (0.5f * invDt);
            float rate = moved.Length();
            s.PlacementRate = rate > MaxPlacementRate ? moved * (MaxPlacementRate / rate) : moved;
            int node = ((IDynamicTreeProxy)s).NodePtr;
            if (node >= 0 && tree.Nodes[node].ExpandedBox.Contains(in box)) continue;
            // A shape the tree tracks is picked up by one batched tree update after the sync; a sleeping one now.
            if (node >= 0 && tree.IsActive(s)) _treeStale = true;
            else tree.Update(s);
        }
    }

    bool _treeStale;

    // The time step Jitter's own broadphase update uses: one substep of a fixed step.
    float TreeStepDt => (Engine?.Time.FixedDeltaTime ?? 0.02f) / Math.Max(1, _world.SubstepCount);

    // Placement speeds above this (a warp across the map) fatten a box no further, in metres per second.
    const float MaxPlacementRate = 10f;

    internal static void PlaceMover(BodyEntry e, Vector3 center, Vector3 transformPosition)
    {
        e.Body.Position = center;
        e.WrittenPos = transformPosition;
        e.WrittenRot = e.Transform.Rotation;
    }

    // Jitter keeps counting a resting body's sleep time after a wake request: a body at rest that just got gravity
    // would fall asleep again at once. Holding it awake for a few steps lets it pick up speed.
    internal static void Wake(BodyEntry e)
    {
        e.Body.SetActivationState(true);
        e.KeepAwake = 3;
    }

    internal void ApplyNow(BodyEntry e)
    {
        if (e.Rb != null && e.Slot >= 0) ApplySettings(e);
    }

    // Places a body at once (a dynamic MovePosition) and shows it there.
    internal void TeleportBody(BodyEntry e, Vector3 position, Quaternion rotation)
    {
        e.Body.Position = position;
        e.Body.Orientation = rotation;
        e.Body.SetActivationState(true);
        WritePose(e, position, rotation);
        e.PrevPos = e.CurPos = position;
        e.PrevRot = e.CurRot = rotation;
    }

    void WriteBack()
    {
        foreach (var e in _moving)
        {
            if (e.Kind == BodyKind.Mover) continue;
            var b = e.Body;
            if (e.KeepAwake > 0)
            {
                e.KeepAwake--;
                if (!b.IsActive) b.SetActivationState(true);
            }
            if (e.StopAfterStep)
            {
                e.StopAfterStep = false;
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
            }
            Vector3 pos = b.Position;
            Quaternion rot = b.Orientation;
            e.PrevPos = e.CurPos;
            e.PrevRot = e.CurRot;
            e.CurPos = pos;
            e.CurRot = rot;
            if (e.Rb!.Interpolate) continue;
            if (pos == e.WrittenPos && rot == e.WrittenRot) continue;
            WritePose(e, pos, rot);
        }
    }

    static void WritePose(BodyEntry e, Vector3 pos, Quaternion rot)
    {
        var t = e.Transform;
        t.SetPositionAndRotation(pos, rot);
        e.WrittenPos = t.Position;
        e.WrittenRot = t.Rotation;
        e.SyncedVersion = t.Version;
    }

    void ApplySettings(BodyEntry e)
    {
        var rb = e.Rb!;
        var b = e.Body;
        if (rb.IsKinematic != e.AppliedKinematic)
        {
            e.AppliedKinematic = rb.IsKinematic;
            e.Kind = rb.IsKinematic ? BodyKind.Kinematic : BodyKind.Dynamic;
            b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (rb.IsKinematic)
            {
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
            }
            e.AppliedMass = float.NaN; // mass properties are rebuilt for a dynamic body
            Wake(e);
        }
        if (rb.Mass != e.AppliedMass)
        {
            float mass = rb.Mass;
            if (!(mass > 0f) || float.IsInfinity(mass))
            {
                Engine?.Log.Warning($"Rigidbody on '{rb.GameObject.Name}': mass {rb.Mass} is not positive; using 1.");
                rb.Mass = mass = 1f;
            }
            e.AppliedMass = mass;
            if (e.Kind == BodyKind.Dynamic) b.SetMassInertia(mass);
        }
        if (rb.UseGravity != e.AppliedGravity)
        {
            e.AppliedGravity = rb.UseGravity;
            b.AffectedByGravity = rb.UseGravity;
            if (rb.UseGravity) Wake(e);
        }
        if (rb.Drag != e.AppliedDrag || rb.AngularDrag != e.AppliedAngularDrag)
        {
            e.AppliedDrag = rb.Drag;
            e.AppliedAngularDrag = rb.AngularDrag;
            // Per-second drag turned into Jitter's per-step factor.
            float dt = Engine?.Time.FixedDeltaTime ?? 0.02f;
            float lin = Math.Clamp(MathF.Max(0f, rb.Drag) * dt, 0f, 1f);
            float ang = Math.Clamp(MathF.Max(0f, rb.AngularDrag) * dt, 0f, 1f);
            b.Damping = (lin, ang);
        }
        if (rb.FreezeRotation != e.AppliedFreeze)
        {
            e.AppliedFreeze = rb.FreezeRotation;
            var axes = MotionAxes.All;
            if ((rb.FreezeRotation & 1) != 0) axes &= ~MotionAxes.AngularX;
            if ((rb.FreezeRotation & 2) != 0) axes &= ~MotionAxes.AngularY;
            if ((rb.FreezeRotation & 4) != 0) axes &= ~MotionAxes.AngularZ;
            b.AllowedMotion = axes;
        }
    }

    // ---- Registration --------------------------------------------------------------------------------------------

    // Colliders join at the next step or query, so fields set right after AddComponent (size, radius, trigger) count.
    internal void AddCollider(Collider c)
    {
        if (c.Native != null) return;
        var s = new ColliderShape(c);
        c.Native = s;
        _shapes.Add(s);
        _shapesById[s.ShapeId] = s;
        _pending.Add(s);
    }

    readonly List<ColliderShape> _pending = new();

    /// <summary>Builds the shapes of colliders that went live since the last step or query.</summary>
    internal void Flush()
    {
        if (_pending.Count == 0) return;
        for (int i = 0; i < _pending.Count; i++)
        {
            var s = _pending[i];
            if (s.Collider.Native == s && s.Body == null) Attach(s);
        }
        _pending.Clear();
    }

    static Vector4 SourceOf(Collider c) => c switch
    {
        BoxCollider b => new Vector4(b.Size, 0f),
        SphereCollider sp => new Vector4(sp.Radius, 0f, 0f, 1f),
        CapsuleCollider cap => new Vector4(cap.Radius, cap.Height, cap.Direction, 2f),
        CharacterMover m => new Vector4(m.Radius, m.Height, 0f, 3f),
        _ => Vector4.Zero,
    };

    internal static bool SourceChanged(ColliderShape s)
    {
        var c = s.Collider;
        // Layer and trigger decide which pairs the broadphase keeps at all (see TreeFilter): a change rebuilds them.
        return SourceOf(c) != s.Source || c.Center != s.SourceCenter || c.Transform.LossyScale != s.SourceScale
            || c.GameObject.Layer != s.SourceLayer || c.IsTrigger != s.SourceTrigger;
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.Native is not ColliderShape s) return;
        _pending.Remove(s);
        ForgetPairs(s);
        Detach(s);
        _shapes.Remove(s);
        _shapesById.Remove(s.ShapeId);
        c.Native = null;
        DispatchEvents();
    }

    // The nearest registered Rigidbody on the collider's object or above it.
    static BodyEntry? OwnerOf(Collider c)
    {
        if (c is CharacterMover m) return m.Entry;
        for (var t = c.Transform; t != null; t = t.Parent)
            foreach (var comp in t.GameObject.ComponentList)
                if (comp is Rigidbody { Native: BodyEntry e }) return e;
        return null;
    }

    void Attach(ColliderShape s)
    {
        LayoutVersion++;
        var c = s.Collider;
        var owner = OwnerOf(c);
        var ct = c.Transform;
        s.Source = SourceOf(c);
        s.SourceCenter = c.Center;
        s.SourceLayer = c.GameObject.Layer;
        s.SourceTrigger = c.IsTrigger;
        s.SourceScale = ct.LossyScale;
        var scale = Abs(ct.LossyScale);
        Quaternion axisRot = Quaternion.Identity;
        switch (c)
        {
            case BoxCollider box:
                s.Kind = ShapeKind.Box;
                s.Half = Vector3.Max(Abs(box.Size) * scale * 0.5f, new Vector3(MinSize));
                if (box.Size.X <= 0f || box.Size.Y <= 0f || box.Size.Z <= 0f)
                    Engine.Log.Warning($"BoxCollider on '{c.GameObject.Name}': size {box.Size} has a non-positive axis; using a thin box.");
                break;
            case SphereCollider sphere:
                s.Kind = ShapeKind.Sphere;
                s.Radius = CheckedRadius(c, sphere.Radius * MaxOf(scale));
                break;
            case CapsuleCollider cap:
                {
                    s.Kind = ShapeKind.Capsule;
                    float axisScale = cap.Direction switch { 0 => scale.X, 2 => scale.Z, _ => scale.Y };
                    s.Radius = CheckedRadius(c, cap.Radius * MaxOf(scale));
                    s.HalfLength = MathF.Max(0f, cap.Height * axisScale * 0.5f - s.Radius);
                    axisRot = CapsuleAxis(cap.Direction);
                    break;
                }
            case CharacterMover mover:
                s.Kind = ShapeKind.Capsule;
                s.Radius = CheckedRadius(c, mover.Radius);
                s.HalfLength = MathF.Max(0f, mover.Height * 0.5f - s.Radius);
                break;
        }

        BodyEntry entry;
        if (c is CharacterMover cm)
        {
            entry = cm.Entry ??= CreateMoverBody(cm);
            s.Offset = Vector3.Zero;
            s.LocalRotation = Quaternion.Identity;
        }
        else if (owner != null)
        {
            entry = owner;
            var bt = owner.Transform;
            var inv = Quaternion.Inverse(bt.Rotation);
            s.Offset = Vector3.Transform(ct.TransformPoint(c.Center) - bt.Position, inv);
            s.LocalRotation = Quaternion.Normalize(inv * ct.Rotation * axisRot);
        }
        else
        {
            entry = CreateBody(BodyKind.Static, ct, null);
            s.Offset = c.Center * ct.LossyScale;
            s.LocalRotation = axisRot;
        }
        s.Rotated = s.LocalRotation != Quaternion.Identity;
        s.Body = entry;
        s.ReceiverStamp = -1;
        entry.Shapes.Add(s);
        entry.Body.AddShape(s, MassInertiaUpdateMode.Preserve);
        if (entry.Kind == BodyKind.Dynamic) entry.Body.SetMassInertia(entry.AppliedMass > 0f ? entry.AppliedMass : 1f);
    }

    void Detach(ColliderShape s)
    {
        var e = s.Body;
        if (e == null) return;
        LayoutVersion++;
        DropContacts(s);
        e.Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        e.Shapes.Remove(s);
        s.Body = null!;
        if (e.Kind == BodyKind.Static && e.Shapes.Count == 0) RemoveBody(e);
        else if (e.Kind == BodyKind.Dynamic && e.Shapes.Count > 0) e.Body.SetMassInertia(e.AppliedMass > 0f ? e.AppliedMass : 1f);
    }

    const float MinSize = 1e-3f;

    float CheckedRadius(Collider c, float r)
    {
        if (r > MinSize) return r;
        Engine.Log.Warning($"{c.GetType().Name} on '{c.GameObject.Name}': radius {r} is too small; using {MinSize}.");
        return MinSize;
    }

    static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
    static float MaxOf(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    static Quaternion CapsuleAxis(int direction) => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    BodyEntry CreateBody(BodyKind kind, Transform t, Rigidbody? rb)
    {
        var body = _world.CreateRigidBody();
        var e = new BodyEntry { Body = body, Kind = kind, Transform = t, Rb = rb };
        body.Tag = e;
        var p = t.Position;
        var r = t.Rotation;
        body.Position = p;
        body.Orientation = r;
        e.WrittenPos = e.PrevPos = e.CurPos = p;
        e.WrittenRot = e.PrevRot = e.CurRot = r;
        if (kind == BodyKind.Static)
        {
            body.MotionType = MotionType.Static;
            e.Slot = _statics.Count;
            _statics.Add(e);
        }
        else
        {
            body.BeginCollide += _onBeginCollide;
            body.EndCollide += _onEndCollide;
            e.Slot = _moving.Count;
            _moving.Add(e);
        }
        return e;
    }

    BodyEntry CreateMoverBody(CharacterMover m)
    {
        var e = CreateBody(BodyKind.Mover, m.Transform, null);
        e.Mover = m;
        e.Body.MotionType = MotionType.Kinematic;
        e.Body.AffectedByGravity = false;
        e.Body.Position = m.Transform.Position + m.Center;
        e.Body.Orientation = JQuaternion.Identity;
        return e;
    }

    void RemoveBody(BodyEntry e)
    {
        var list = e.Kind == BodyKind.Static ? _statics : _moving;
        int last = list.Count - 1;
        if (e.Slot >= 0 && e.Slot <= last && list[e.Slot] == e)
        {
            list[e.Slot] = list[last];
            list[e.Slot].Slot = e.Slot;
            list.RemoveAt(last);
        }
        e.Slot = -1;
        if (e.Kind != BodyKind.Static)
        {
            e.Body.BeginCollide -= _onBeginCollide;
            e.Body.EndCollide -= _onEndCollide;
        }
        DropJointsOf(e);
        _world.Remove(e.Body);
        // The physics library pools contact records and clears the stale ones a slot per step, so a removed body can
        // stay referenced for a while: it must not lead back to its collider and so to its whole scene.
        e.Body.Tag = null;
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.Native != null) return;
        Flush();
        var e = CreateBody(rb.IsKinematic ? BodyKind.Kinematic : BodyKind.Dynamic, rb.Transform, rb);
        e.Body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        e.AppliedKinematic = rb.IsKinematic;
        e.AppliedGravity = !rb.UseGravity; // force the first apply
        rb.Native = e;
        ApplySettings(e);
        // Colliders that went live before their body joins it now.
        foreach (var c in rb.GetComponentsInChildren<Collider>())
        {
            if (c.Native is not ColliderShape s || OwnerOf(c) != e || s.Body == e) continue;
            Detach(s);
            Attach(s);
        }
        if (e.Kind == BodyKind.Dynamic) e.Body.SetMassInertia(e.AppliedMass);
        e.Body.Velocity = rb.InitialVelocity;
        e.Body.AngularVelocity = rb.InitialAngularVelocity;
        DispatchEvents();
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.Native is not BodyEntry e) return;
        var shapes = e.Shapes.ToArray();
        foreach (var s in shapes) Detach(s);
        rb.Native = null;
        RemoveBody(e);
        // Its colliders fall back to a parent body or become static.
        foreach (var s in shapes) Attach(s);
        DispatchEvents();
    }

    internal void RemoveMover(CharacterMover m)
    {
        if (m.Entry == null) return;
        RemoveCollider(m);
        RemoveBody(m.Entry);
        m.Entry = null;
    }

    /// <summary>
    /// Layers whose colliders never touch each other (a collider on one of them still touches every other layer).
    /// Piles of ragdolls on one layer are where the solver's contact order shows most: keeping them apart keeps a
    /// seeded run the same from one process to the next. A scene's own setting: cleared when the scene unloads.
    /// </summary>
    public int MutuallyExclusiveLayers
    {
        get => _exclusiveLayers;
        set
        {
            if (_exclusiveLayers == value) return;
            int changed = _exclusiveLayers ^ value;
            _exclusiveLayers = value;
            // The tree drops pairs the new rule refuses; pairs it now allows are found by adding the shapes of the
            // layers concerned again (a scene sets this once, before or while it builds, so this is rare).
            _world.DynamicTree.Filter = TreeFilter;
            foreach (var s in _shapes)
            {
                if (s.Body == null || (changed & (1 << s.SourceLayer)) == 0) continue;
                Detach(s);
                Attach(s);
            }
        }
    }

    int _exclusiveLayers;

    public override void SceneUnloading() => MutuallyExclusiveLayers = 0;

    /// <inheritdoc/>
    public override void SceneLoaded(string name) => ForgetQueryScratch();

    // The broadphase keeps every pair of overlapping boxes and walks the kept pairs each step, even those the pair
    // filter below then turns away. A crowd of soldiers on a mutually exclusive layer made hundreds of thousands of
    // such pairs once it closed in (26 ms a step at 400 soldiers). Pairs that can never touch for as long as their
    // colliders keep their layer and trigger flag are never kept: a change of either re-adds the shape (SourceChanged),
    // and a change of the exclusive layers resets this filter, which rebuilds the pairs.
    bool TreeFilter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (!World.DefaultDynamicTreeFilter(proxyA, proxyB)) return false;
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        if (a.SourceTrigger || b.SourceTrigger) return false;
        int mask = _exclusiveLayers;
        return mask == 0 || (mask & (1 << a.SourceLayer)) == 0 || (mask & (1 << b.SourceLayer)) == 0;
    }

    // Contacts between shapes of joined bodies, between two colliders of the mutually exclusive layers, and any pair
    // with a trigger never reach the solver.
    sealed class PairFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
            if (a.Collider.IsTrigger || b.Collider.IsTrigger) return false;
            int mask = world.MutuallyExclusiveLayers;
            if (mask != 0 && (mask & (1 << a.Collider.GameObject.Layer)) != 0 && (mask & (1 << b.Collider.GameObject.Layer)) != 0) return false;
            var joined = a.Body?.Joined;
            return joined == null || !joined.Contains(b.Body);
        }
    }

    // ---- Joints --------------------------------------------------------------------------------------------------

    sealed class JointEntry
    {
        public required RagdollJoint Joint;
        public BodyEntry? A, B;
        public BallSocket? Socket;
        public ConeLimit? Cone;
        public TwistAngle? Twist;
    }

    readonly List<JointEntry> _joints = new();

    internal void AddJoint(RagdollJoint j)
    {
        foreach (var x in _joints) if (x.Joint == j) return;
        _joints.Add(new JointEntry { Joint = j });
        TryPendingJoints();
    }

    internal void RemoveJoint(RagdollJoint j)
    {
        for (int i = _joints.Count - 1; i >= 0; i--)
        {
            if (_joints[i].Joint != j) continue;
            Break(_joints[i]);
            _joints.RemoveAt(i);
        }
    }

    void TryPendingJoints()
    {
        foreach (var x in _joints)
        {
            if (x.Socket != null) continue;
            var j = x.Joint;
            var a = j.GetComponent<Rigidbody>()?.Native as BodyEntry;
            var b = j.ConnectedBody?.Native as BodyEntry;
            if (a == null || b == null || a == b) continue;
            var anchor = j.Transform.TransformPoint(j.Anchor);
            var axis = MathUtil.SafeNormalize(j.Transform.TransformDirection(j.Axis));
            if (axis == Vector3.Zero) axis = Vector3.UnitY;
            x.A = a;
            x.B = b;
            x.Socket = _world.CreateConstraint<BallSocket>(a.Body, b.Body);
            x.Socket.Initialize(anchor);
            float swing = Math.Clamp(j.SwingLimit, 0f, 180f);
            x.Cone = _world.CreateConstraint<ConeLimit>(a.Body, b.Body);
            x.Cone.Initialize(axis, AngularLimit.FromDegree(0f, swing));
            float twist = Math.Clamp(j.TwistLimit, 0f, 180f);
            x.Twist = _world.CreateConstraint<TwistAngle>(a.Body, b.Body);
            x.Twist.Initialize(axis, axis, AngularLimit.FromDegree(-twist, twist));
            (a.Joined ??= new()).Add(b);
            (b.Joined ??= new()).Add(a);
            a.Body.SetActivationState(true);
            b.Body.SetActivationState(true);
        }
    }

    void Break(JointEntry x)
    {
        if (x.Socket == null) return;
        if (x.Socket.IsValid) _world.Remove(x.Socket);
        if (x.Cone is { IsValid: true }) _world.Remove(x.Cone);
        if (x.Twist is { IsValid: true }) _world.Remove(x.Twist);
        x.A?.Joined?.Remove(x.B!);
        x.B?.Joined?.Remove(x.A!);
        x.Socket = null;
        x.Cone = null;
        x.Twist = null;
        x.A = x.B = null;
    }

    void DropJointsOf(BodyEntry e)
    {
        foreach (var x in _joints)
            if (x.A == e || x.B == e) Break(x); // stays pending: rebuilt if the body comes back
    }

    internal bool IsJointActive(RagdollJoint j)
    {
        foreach (var x in _joints) if (x.Joint == j) return x.Socket != null;
        return false;
    }

    /// <summary>Ragdoll joints currently holding two bodies together.</summary>
    public int ActiveJointCount
    {
        get
        {
            int n = 0;
            foreach (var x in _joints) if (x.Socket != null) n++;
            return n;
        }
    }
}
