// The Jitter shape behind one collider: a box, sphere or capsule placed in its body's frame, carrying layer and trigger.
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Sentinel.Platform;

internal enum ShapeKind { Box, Sphere, Capsule }

/// <summary>
/// One collider's shape inside a Jitter body. The primitive sits at <see cref="Offset"/> and <see cref="LocalRotation"/>
/// in the body's frame, so several colliders under one rigid body make a compound.
/// </summary>
internal sealed class ColliderShape : RigidBodyShape, IDynamicTreeProxy
{
    public readonly Collider Collider;
    public BodyEntry Body = null!;
    public ShapeKind Kind;
    public Vector3 Half;       // box half extents
    public float Radius;       // sphere and capsule radius
    public float HalfLength;   // capsule half length of the straight part, along the primitive's Y
    public Vector3 Offset;     // primitive centre in the body frame
    public Quaternion LocalRotation = Quaternion.Identity;
    public bool Rotated;
    // The collider fields the shape was built from, to notice changes.
    public Vector4 Source;
    public Vector3 SourceCenter, SourceScale;
    public int SourceLayer;
    public bool SourceTrigger;
    public bool Written = true;        // a shape setting or the object's layer was written since the last check
    public int CheckedVersion = -1;    // the transform's Version when the scale was last compared

    // Receivers found on the collider's object and on its rigid body's object, refreshed when components change.
    internal ITriggerReceiver[] TriggerReceivers = [];
    internal ICollisionReceiver[] CollisionReceivers = [];
    internal int ReceiverStamp = -1;

    // How fast code has been moving this shape's kinematic body (metres per second, from its last placements).
    public JVector PlacementRate;

    public ColliderShape(Collider collider) => Collider = collider;

    // The broadphase fattens a shape's box along its velocity. An animated kinematic body has none (code places it
    // each step), so it reports how fast it is being placed instead and keeps its box for several steps.
    JVector IDynamicTreeProxy.Velocity
    {
        get
        {
            var v = Velocity;
            return v == JVector.Zero && Body is { Kind: BodyKind.Kinematic } ? PlacementRate : v;
        }
    }

    /// <summary>True when the shape belongs to a static body (never moved by the simulation).</summary>
    public bool IsStaticBody => Body.Kind == BodyKind.Static;

    public override void SupportMap(in JVector direction, out JVector result)
    {
        Vector3 d = direction;
        if (Rotated) d = Vector3.Transform(d, Quaternion.Conjugate(LocalRotation));
        Vector3 s;
        switch (Kind)
        {
            case ShapeKind.Box:
                s = new Vector3(d.X >= 0 ? Half.X : -Half.X, d.Y >= 0 ? Half.Y : -Half.Y, d.Z >= 0 ? Half.Z : -Half.Z);
                break;
            case ShapeKind.Sphere:
                s = Scaled(d, Radius);
                break;
            default:
                s = Scaled(d, Radius);
                s.Y += d.Y >= 0 ? HalfLength : -HalfLength;
                break;
        }
        if (Rotated) s = Vector3.Transform(s, LocalRotation);
        result = s + Offset;
    }

    static Vector3 Scaled(Vector3 d, float r)
    {
        float len = d.Length();
        return len < 1e-12f ? new Vector3(0, r, 0) : d * (r / len);
    }

    public override void GetCenter(out JVector point) => point = Offset;

    // Closed-form boxes: the library's general one asks the support map six times, and the broadphase asks for every
    // moving shape at least once a step.
    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        Quaternion q = orientation;
        Vector3 centre = (Vector3)position + Vector3.Transform(Offset, q);
        Vector3 extent;
        switch (Kind)
        {
            case ShapeKind.Sphere:
                extent = new Vector3(Radius);
                break;
            case ShapeKind.Capsule:
                {
                    var axis = Vector3.Transform(Vector3.UnitY, Rotated ? q * LocalRotation : q);
                    extent = Vector3.Abs(axis) * HalfLength + new Vector3(Radius);
                    break;
                }
            default:
                {
                    var m = Matrix4x4.CreateFromQuaternion(Rotated ? q * LocalRotation : q);
                    // Row i of the matrix is the world direction of local axis i (row-vector convention).
                    extent = Vector3.Abs(new Vector3(m.M11, m.M12, m.M13)) * Half.X
                           + Vector3.Abs(new Vector3(m.M21, m.M22, m.M23)) * Half.Y
                           + Vector3.Abs(new Vector3(m.M31, m.M32, m.M33)) * Half.Z;
                    break;
                }
        }
        box = new JBoundingBox(centre - extent, centre + extent);
    }

    // Closed-form ray tests for boxes and spheres (bullets are rays); capsules use the library's general test.
    // A ray starting inside reports lambda 0 and no normal, like the library's own shapes.
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        if (Kind == ShapeKind.Capsule) return base.LocalRayCast(in origin, in direction, out normal, out lambda);
        Vector3 o = (Vector3)origin - Offset, d = direction;
        if (Rotated)
        {
            var inv = Quaternion.Conjugate(LocalRotation);
            o = Vector3.Transform(o, inv);
            d = Vector3.Transform(d, inv);
        }
        normal = JVector.Zero;
        lambda = 0f;
        Vector3 n;
        if (Kind == ShapeKind.Sphere)
        {
            float c = Vector3.Dot(o, o) - Radius * Radius;
            if (c <= 0f) return true;
            float b = Vector3.Dot(o, d), a = Vector3.Dot(d, d);
            if (b >= 0f || a < 1e-20f) return false;
            float disc = b * b - a * c;
            if (disc < 0f) return false;
            lambda = (-b - MathF.Sqrt(disc)) / a;
            n = Vector3.Normalize(o + d * lambda);
        }
        else
        {
            if (MathF.Abs(o.X) <= Half.X && MathF.Abs(o.Y) <= Half.Y && MathF.Abs(o.Z) <= Half.Z) return true;
            float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
            int axis = 0;
            float sign = 1f;
            for (int i = 0; i < 3; i++)
            {
                float oi = o[i], di = d[i], hi = Half[i];
                if (MathF.Abs(di) < 1e-12f)
                {
                    if (MathF.Abs(oi) > hi) return false;
                    continue;
                }
                float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
                float s = -1f;
                if (t1 > t2)
                {
                    (t1, t2) = (t2, t1);
                    s = 1f;
                }
                if (t1 > enter)
                {
                    enter = t1;
                    axis = i;
                    sign = s;
                }
                if (t2 < exit) exit = t2;
                if (enter > exit) return false;
            }
            if (exit < 0f || enter < 0f) return false;
            lambda = enter;
            n = Vector3.Zero;
            n[axis] = sign;
        }
        normal = Rotated ? Vector3.Transform(n, LocalRotation) : n;
        return true;
    }

    // Closed-form mass properties (density 1) so registering many debris pieces stays cheap; the body rescales
    // them to the Rigidbody's mass.
    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        Vector3 diag;
        switch (Kind)
        {
            case ShapeKind.Box:
                {
                    var s = Half * 2f;
                    mass = s.X * s.Y * s.Z;
                    diag = mass / 12f * new Vector3(s.Y * s.Y + s.Z * s.Z, s.X * s.X + s.Z * s.Z, s.X * s.X + s.Y * s.Y);
                    break;
                }
            case ShapeKind.Sphere:
                mass = 4f / 3f * MathF.PI * Radius * Radius * Radius;
                diag = new Vector3(0.4f * mass * Radius * Radius);
                break;
            default:
                {
                    // Cylinder plus a sphere for the two caps: close enough for game bodies.
                    float r = Radius, h = HalfLength * 2f;
                    float mc = MathF.PI * r * r * h, ms = 4f / 3f * MathF.PI * r * r * r;
                    mass = mc + ms;
                    float axial = 0.5f * mc * r * r + 0.4f * ms * r * r;
                    float side = mc * (3f * r * r + h * h) / 12f + ms * (0.4f * r * r + h * h / 4f);
                    diag = new Vector3(side, axial, side);
                    break;
                }
        }
        var ax = Vector3.Transform(Vector3.UnitX, LocalRotation);
        var ay = Vector3.Transform(Vector3.UnitY, LocalRotation);
        var az = Vector3.Transform(Vector3.UnitZ, LocalRotation);
        var o = Offset;
        float oo = o.LengthSquared(), m = mass;
        float M(int i, int j)
        {
            float v = ax[i] * ax[j] * diag.X + ay[i] * ay[j] * diag.Y + az[i] * az[j] * diag.Z;
            v += m * ((i == j ? oo : 0f) - o[i] * o[j]);
            return v;
        }
        inertia = new JSymmetricMatrix(M(0, 0), M(0, 1), M(0, 2), M(1, 1), M(1, 2), M(2, 2));
        com = Offset;
    }

    /// <summary>World position of the primitive's centre.</summary>
    public Vector3 WorldCenter
    {
        get
        {
            var b = Body.Body;
            return (Vector3)b.Position + Vector3.Transform(Offset, (Quaternion)b.Orientation);
        }
    }
}
