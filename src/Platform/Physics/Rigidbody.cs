// A simulated body: its tuning fields, and velocity, forces, moves and sleep handed on to the physics world.
using System.Numerics;
using Jitter2.LinearMath;

namespace Sentinel.Platform;

/// <summary>
/// A dynamic or kinematic body. The physics system moves the object from the simulation; colliders on the object and
/// its children move with it. Field changes (mass, drag, gravity, kinematic, frozen rotation) take effect at the next
/// fixed step, or at once when a method or property of the body is used.
/// </summary>
public class Rigidbody : Component
{
    /// <summary>Mass in kilograms.</summary>
    public float Mass { get => _mass; set { _mass = value; SettingsChanged(); } }

    /// <summary>Linear damping (fraction of velocity lost per second).</summary>
    public float Drag { get => _drag; set { _drag = value; SettingsChanged(); } }

    /// <summary>Angular damping (fraction of spin lost per second).</summary>
    public float AngularDrag { get => _angularDrag; set { _angularDrag = value; SettingsChanged(); } }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity { get => _useGravity; set { _useGravity = value; SettingsChanged(); } }

    /// <summary>Kinematic bodies are moved by code (velocity), not by forces or contacts.</summary>
    public bool IsKinematic { get => _isKinematic; set { _isKinematic = value; SettingsChanged(); } }

    /// <summary>
    /// Smooths the drawn pose between fixed steps: the transform shows the last two simulated poses blended by how far
    /// the frame is past the last step (so it trails the simulation by up to one step). Off, the transform snaps to
    /// each step's pose.
    /// </summary>
    public bool Interpolate;

    /// <summary>Freezes rotation about the world axes (bit 0 = X, 1 = Y, 2 = Z).</summary>
    public int FreezeRotation { get => _freezeRotation; set { _freezeRotation = value; SettingsChanged(); } }

    /// <summary>Velocity set before the body exists is applied when it is created.</summary>
    public Vector3 InitialVelocity;

    /// <summary>The physics world's handle; runtime only.</summary>
    [NonSerialized] public object? Native;

    [NonSerialized] Vector3 _initialAngularVelocity;

    // The settings are properties so a change queues the body for the next step's apply: checking every body's
    // settings each step cost more than the rest of the sync once a battle had a thousand hit-zone bodies.
    float _mass = 1f, _drag, _angularDrag = 0.05f;
    bool _useGravity = true, _isKinematic;
    int _freezeRotation;

    void SettingsChanged()
    {
        if (Native is BodyEntry e) GameObject?.Engine?.GetSystem<PhysicsWorld>()?.QueueSettings(e);
    }

    /// <summary>Bit for <see cref="FreezeRotation"/>: no rotation about world X.</summary>
    public const int FreezeX = 1;

    /// <summary>Bit for <see cref="FreezeRotation"/>: no rotation about world Y.</summary>
    public const int FreezeY = 2;

    /// <summary>Bit for <see cref="FreezeRotation"/>: no rotation about world Z.</summary>
    public const int FreezeZ = 4;

    /// <summary>All three rotation axes frozen.</summary>
    public const int FreezeAll = 7;

    internal BodyEntry? Entry
    {
        get
        {
            if (Native is not BodyEntry e) return null;
            GameObject.Engine?.GetSystem<PhysicsWorld>()?.ApplyNow(e);
            return e;
        }
    }

    /// <summary>True while the body is in the physics world.</summary>
    public bool IsRegistered => Native != null;

    /// <summary>Linear velocity in metres per second.</summary>
    public Vector3 Velocity
    {
        get => Entry is { } e ? e.Body.Velocity : InitialVelocity;
        set
        {
            if (Entry is { } e)
            {
                e.Body.Velocity = value;
                if (value != Vector3.Zero) e.Body.SetActivationState(true);
            }
            else InitialVelocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second (world axes).</summary>
    public Vector3 AngularVelocity
    {
        get => Entry is { } e ? e.Body.AngularVelocity : _initialAngularVelocity;
        set
        {
            if (Entry is { } e)
            {
                e.Body.AngularVelocity = value;
                if (value != Vector3.Zero) e.Body.SetActivationState(true);
            }
            else _initialAngularVelocity = value;
        }
    }

    internal Vector3 InitialAngularVelocity => _initialAngularVelocity;

    /// <summary>The simulated position (the transform's, before the body exists).</summary>
    public Vector3 Position => Entry is { } e ? e.Body.Position : Transform.Position;

    /// <summary>The simulated rotation (the transform's, before the body exists).</summary>
    public Quaternion Rotation => Entry is { } e ? e.Body.Orientation : Transform.Rotation;

    /// <summary>True when the simulation has put the body to sleep (it rests and costs almost nothing).</summary>
    public bool IsSleeping => Entry is { } e && !e.Body.IsActive;

    /// <summary>Pushes the body. Kinematic bodies ignore forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Entry is not { } e || e.Kind != BodyKind.Dynamic || !IsFinite(force)) return;
        var b = e.Body;
        switch (mode)
        {
            case ForceMode.Force:
                JVector f = force;
                b.AddForce(in f, true);
                break;
            case ForceMode.Acceleration:
                JVector a = force * Mass;
                b.AddForce(in a, true);
                break;
            case ForceMode.Impulse:
                b.Velocity = (Vector3)b.Velocity + force / Mass;
                b.SetActivationState(true);
                break;
            case ForceMode.VelocityChange:
                b.Velocity = (Vector3)b.Velocity + force;
                b.SetActivationState(true);
                break;
        }
    }

    /// <summary>Pushes the body at a world point, which also spins it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (Entry is not { } e || e.Kind != BodyKind.Dynamic || !IsFinite(force) || !IsFinite(position)) return;
        var b = e.Body;
        JVector p = position;
        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Acceleration:
                JVector f = mode == ForceMode.Force ? force : force * Mass;
                b.AddForce(in f, in p, true);
                break;
            default:
                JVector i = mode == ForceMode.Impulse ? force : force * Mass;
                b.ApplyImpulse(in i, in p, true);
                break;
        }
    }

    /// <summary>
    /// Pushes the body away from an explosion at <paramref name="position"/>: full strength at the centre, falling
    /// linearly to nothing at <paramref name="radius"/> (0 = no fall-off). <paramref name="upwardsModifier"/> lowers the
    /// apparent centre so bodies are thrown upwards.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f,
        ForceMode mode = ForceMode.Force)
    {
        if (Entry is not { } e || e.Kind != BodyKind.Dynamic) return;
        Vector3 bodyPos = e.Body.Position;
        var center = position - new Vector3(0f, upwardsModifier, 0f);
        var d = bodyPos - center;
        float dist = (bodyPos - position).Length();
        if (radius > 0f && dist > radius) return;
        float falloff = radius > 0f ? 1f - dist / radius : 1f;
        var dir = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
        AddForce(dir * (force * falloff), mode);
    }

    /// <summary>Adds a torque (or an angular impulse or spin change with the instant modes).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Entry is not { } e || e.Kind != BodyKind.Dynamic || !IsFinite(torque)) return;
        var b = e.Body;
        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Acceleration:
                b.Torque = (Vector3)b.Torque + torque;
                b.SetActivationState(true);
                break;
            case ForceMode.Impulse:
                b.AngularVelocity = (Vector3)b.AngularVelocity + Transformed(b.InverseInertia, torque);
                b.SetActivationState(true);
                break;
            default:
                b.AngularVelocity = (Vector3)b.AngularVelocity + torque;
                b.SetActivationState(true);
                break;
        }
    }

    static Vector3 Transformed(JSymmetricMatrix m, Vector3 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
        m.M12 * v.X + m.M22 * v.Y + m.M23 * v.Z,
        m.M13 * v.X + m.M23 * v.Y + m.M33 * v.Z);

    /// <summary>
    /// Moves the body to a position: a kinematic body travels there by velocity during the next fixed step (so it
    /// pushes what is in the way); a dynamic body is placed there at once.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsFinite(position)) return;
        if (Entry is not { } e)
        {
            Transform.Position = position;
            return;
        }
        var world = Engine.Physics;
        if (e.Kind == BodyKind.Kinematic)
        {
            float dt = Time.FixedDeltaTime;
            e.Body.Velocity = (position - (Vector3)e.Body.Position) / dt;
            e.StopAfterStep = true;
        }
        else world.TeleportBody(e, position, e.Body.Orientation);
    }

    /// <summary>Turns the body to a rotation, by angular velocity over the next step when kinematic, at once otherwise.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (Entry is not { } e)
        {
            Transform.Rotation = rotation;
            return;
        }
        rotation = Quaternion.Normalize(rotation);
        if (e.Kind == BodyKind.Kinematic)
        {
            var delta = rotation * Quaternion.Conjugate(e.Body.Orientation);
            if (delta.W < 0) delta = -delta;
            float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            var axis = new Vector3(delta.X, delta.Y, delta.Z);
            e.Body.AngularVelocity = axis.LengthSquared() > 1e-12f
                ? Vector3.Normalize(axis) * (angle / Time.FixedDeltaTime)
                : Vector3.Zero;
            e.StopAfterStep = true;
        }
        else Engine.Physics.TeleportBody(e, e.Body.Position, rotation);
    }

    /// <summary>Puts the body to sleep until something touches or wakes it.</summary>
    public void Sleep()
    {
        if (Entry is { } e) e.Body.SetActivationState(false);
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp()
    {
        if (Entry is { } e) PhysicsWorld.Wake(e);
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Joins the physics world when the body becomes live; colliders below it become its shapes.</summary>
    protected internal override void OnEnable() => Engine.Physics.AddRigidbody(this);

    /// <summary>Leaves the physics world; its colliders fall back to a parent body or become static.</summary>
    protected internal override void OnDisable() => Engine.GetSystem<PhysicsWorld>()?.RemoveRigidbody(this);
}
