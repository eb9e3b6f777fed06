// The capsule mover for the player and simple walkers: collide-and-slide moves, ground check, steps and slopes.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>What a <see cref="CharacterMover.Move"/> touched.</summary>
[Flags]
public enum MoveFlags
{
    /// <summary>Moved freely.</summary>
    None = 0,
    /// <summary>Touched something at the sides (a wall or a too-steep slope).</summary>
    Sides = 1,
    /// <summary>Touched something above (a ceiling).</summary>
    Above = 2,
    /// <summary>Stands on walkable ground.</summary>
    Below = 4,
}

/// <summary>
/// An upright capsule moved by code, not by the simulation. <see cref="Move"/> sweeps it against solid colliders,
/// sliding along what it hits (up to three slides), climbing steps up to <see cref="StepOffset"/> and slopes up to
/// <see cref="SlopeLimit"/>. The capsule is also in the physics world as a kinematic shape, so rays, overlaps and
/// triggers see it (enemies can shoot the player) and it pushes loose bodies. The transform sits at the capsule's
/// centre less <see cref="Collider.Center"/>; the capsule never tilts.
/// </summary>
public sealed class CharacterMover : Collider
{
    /// <summary>Capsule radius.</summary>
    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    /// <summary>Total capsule height, caps included.</summary>
    public float Height { get => _height; set { _height = value; ShapeChanged(); } }

    float _radius = 0.4f, _height = 1.8f;

    /// <summary>Highest ledge climbed without jumping.</summary>
    public float StepOffset = 0.4f;

    /// <summary>Steepest walkable slope in degrees; steeper surfaces act as walls.</summary>
    public float SlopeLimit = 45f;

    /// <summary>Gap kept between the capsule and what it touches, so sweeps never start inside a surface.</summary>
    public float SkinWidth = 0.02f;

    /// <summary>Vertical speed kept by <see cref="SimpleMove"/> and <see cref="Jump"/> (metres per second, up positive).</summary>
    public float VerticalSpeed;

    /// <summary>The body the mover has in the physics world; runtime only.</summary>
    [NonSerialized] internal BodyEntry? Entry;

    /// <summary>Velocity of the last <see cref="Move"/> (distance moved over the frame's delta).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Standing on walkable ground after the last move.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Normal of the ground under the capsule (up when not grounded).</summary>
    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;

    /// <summary>What the last move touched.</summary>
    public MoveFlags Flags { get; private set; }

    /// <summary>World centre of the capsule.</summary>
    public Vector3 WorldCenter => Transform.Position + Center;

    float _feetAtStart;

    float HalfLength => MathF.Max(0f, Height * 0.5f - Radius);

    /// <inheritdoc/>
    public override (Vector3 Min, Vector3 Max) WorldBounds()
    {
        var c = WorldCenter;
        var e = new Vector3(Radius, Radius + HalfLength, Radius);
        return (c - e, c + e);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => Engine.GetSystem<PhysicsWorld>()?.RemoveMover(this);

    /// <inheritdoc/>
    protected internal override void OnDestroy() => Engine.GetSystem<PhysicsWorld>()?.RemoveMover(this);

    /// <summary>
    /// Moves by <paramref name="motion"/> (a displacement, not a speed), stopping at and sliding along solid colliders.
    /// Returns what was touched.
    /// </summary>
    public MoveFlags Move(Vector3 motion)
    {
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            Engine.Log.Warning($"CharacterMover on '{GameObject.Name}': motion {motion} is not finite; not moved.");
            return Flags;
        }
        var world = Engine.Physics;
        world.Flush();
        var t = Transform;
        var start = t.Position + Center;
        if (Entry == null)
        {
            t.Position += motion;
            Velocity = Time.DeltaTime > 0f ? motion / Time.DeltaTime : Vector3.Zero;
            return Flags = MoveFlags.None;
        }
        float r = MathF.Max(Radius, 1e-3f), hl = HalfLength, skin = MathF.Max(SkinWidth, 1e-4f);
        var pos = Depenetrate(world, start, r, hl);
        _feetAtStart = pos.Y - hl - r;
        var horiz = new Vector3(motion.X, 0f, motion.Z);
        float step = IsGrounded && horiz.LengthSquared() > 1e-10f ? MathF.Max(StepOffset, 0f) : 0f;
        var moved = Attempt(world, pos, motion, step, r, hl, skin, out var flags, out bool grounded, out var groundNormal,
            out bool stepped);
        // A step that does not end on walkable ground (a ledge too tall, a gap) is undone: move without it.
        if (step > 0f && !stepped)
            moved = Attempt(world, pos, motion, 0f, r, hl, skin, out flags, out grounded, out groundNormal, out _);
        pos = moved;

        // Ground check: walkable ground within a little more than the skin.
        if (motion.Y <= 0f && !grounded)
        {
            if (world.SweepCapsule(pos, r, hl, -Vector3.UnitY, skin * 2f + 0.01f, Entry, out var g) &&
                GroundAt(world, g, out var n))
            {
                grounded = true;
                groundNormal = n;
            }
        }

        if (grounded) flags |= MoveFlags.Below;
        IsGrounded = grounded;
        GroundNormal = grounded ? groundNormal : Vector3.UnitY;
        Flags = flags;

        t.Position = pos - Center;
        PhysicsWorld.PlaceMover(Entry, pos, t.Position);
        float dt = Time.DeltaTime;
        Velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        return flags;
    }

    // One try of up (rise and step room), across, then down (fall and the step room back).
    Vector3 Attempt(PhysicsWorld world, Vector3 pos, Vector3 motion, float step, float r, float hl, float skin,
        out MoveFlags flags, out bool grounded, out Vector3 groundNormal, out bool landed)
    {
        flags = MoveFlags.None;
        grounded = false;
        groundNormal = Vector3.UnitY;
        var horiz = new Vector3(motion.X, 0f, motion.Z);
        float rise = MathF.Max(motion.Y, 0f);
        float lifted = 0f;
        if (rise + step > 0f)
        {
            float want = rise + step;
            if (world.SweepCapsule(pos, r, hl, Vector3.UnitY, want + skin, Entry, out var up))
            {
                lifted = MathF.Max(0f, up.Distance - skin);
                if (lifted < rise) flags |= MoveFlags.Above;
            }
            else lifted = want;
            pos.Y += lifted;
        }
        if (horiz.LengthSquared() > 1e-12f)
            Slide(world, ref pos, horiz, false, r, hl, skin, ref flags, ref grounded, ref groundNormal);
        grounded = false; // only the way down decides where the mover stands
        float stepTaken = MathF.Max(0f, lifted - rise);
        float fall = MathF.Max(-motion.Y, 0f) + stepTaken;
        if (fall > 0f)
            Slide(world, ref pos, new Vector3(0f, -fall, 0f), true, r, hl, skin, ref flags, ref grounded, ref groundNormal);
        landed = grounded;
        return pos;
    }

    void Slide(PhysicsWorld world, ref Vector3 pos, Vector3 move, bool vertical, float r, float hl, float skin,
        ref MoveFlags flags, ref bool grounded, ref Vector3 groundNormal)
    {
        var remaining = move;
        var firstNormal = Vector3.Zero;
        for (int i = 0; i < 3; i++)
        {
            float dist = remaining.Length();
            if (dist < 1e-6f) break;
            var dir = remaining / dist;
            if (!world.SweepCapsule(pos, r, hl, dir, dist + skin, Entry, out var hit))
            {
                pos += remaining;
                break;
            }
            float travel = MathF.Max(0f, hit.Distance - skin);
            pos += dir * travel;
            remaining -= dir * travel;
            var n = hit.Normal;
            bool walkable = Walkable(n);
            if (vertical && !walkable && GroundAt(world, hit, out var under))
            {
                // The rounded bottom rests on a ledge's edge: the face under it decides.
                walkable = true;
                n = under;
            }
            if (walkable)
            {
                flags |= MoveFlags.Below;
                grounded = true;
                groundNormal = n;
                if (vertical) break; // landed: never slide down walkable ground
            }
            else if (n.Y < -0.3f) flags |= MoveFlags.Above;
            else flags |= MoveFlags.Sides;

            if (!vertical && !walkable)
            {
                // Walls and steep slopes block sideways moves without lifting the capsule.
                n.Y = 0f;
                n = MathUtil.SafeNormalize(n);
                if (n == Vector3.Zero) break;
            }
            remaining -= n * Vector3.Dot(remaining, n);
            // In a corner the second plane may push back into the first: keep to the crease between them.
            if (i == 1 && firstNormal != Vector3.Zero && Vector3.Dot(remaining, firstNormal) < 0f)
            {
                var crease = Vector3.Cross(firstNormal, n);
                if (crease.LengthSquared() < 1e-8f) break;
                crease = Vector3.Normalize(crease);
                remaining = crease * Vector3.Dot(remaining, crease);
            }
            if (i == 0) firstNormal = n;
        }
    }

    Vector3 Depenetrate(PhysicsWorld world, Vector3 pos, float r, float hl)
    {
        Span<(Vector3 Normal, float Depth)> found = stackalloc (Vector3, float)[8];
        for (int iter = 0; iter < 4; iter++)
        {
            int n = world.CapsulePenetrations(pos, r, hl, Entry, found);
            if (n == 0) break;
            // Push out of the deepest overlap first, then look again.
            int deepest = 0;
            for (int i = 1; i < n; i++) if (found[i].Depth > found[deepest].Depth) deepest = i;
            pos -= found[deepest].Normal * (found[deepest].Depth + SkinWidth * 0.5f);
        }
        return pos;
    }

    // Walkable ground under a contact: its own normal, or for an edge the face just inside the contact point.
    bool GroundAt(PhysicsWorld world, in RaycastHit hit, out Vector3 normal)
    {
        normal = hit.Normal;
        if (Walkable(normal)) return true;
        // An edge counts only as high as a step: the rounded bottom must not climb a taller ledge.
        if (hit.Point.Y > _feetAtStart + MathF.Max(StepOffset, 0f) + SkinWidth) return false;
        var side = MathUtil.SafeNormalize(new Vector3(normal.X, 0f, normal.Z));
        var origin = hit.Point + new Vector3(0f, 0.05f, 0f) - side * 0.02f;
        if (!world.Raycast(origin, -Vector3.UnitY, 0.1f, PhysicsWorld.AllLayers, out var below, false, this)) return false;
        if (!Walkable(below.Normal)) return false;
        normal = below.Normal;
        return true;
    }

    bool Walkable(Vector3 normal) => normal.Y >= MathF.Cos(Math.Clamp(SlopeLimit, 0f, 90f) * MathUtil.Deg2Rad) - 1e-4f;

    /// <summary>
    /// Walks at a horizontal <paramref name="speed"/> (metres per second, the vertical part ignored) for this frame,
    /// with gravity pulling the mover down. Returns whether it ends on the ground.
    /// </summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return IsGrounded;
        float g = Engine.Physics.Gravity.Y;
        VerticalSpeed += g * dt;
        var flags = Move(new Vector3(speed.X * dt, VerticalSpeed * dt, speed.Z * dt));
        if ((flags & MoveFlags.Below) != 0 && VerticalSpeed < 0f) VerticalSpeed = 0f;
        if ((flags & MoveFlags.Above) != 0 && VerticalSpeed > 0f) VerticalSpeed = 0f;
        return IsGrounded;
    }

    /// <summary>Starts a jump that peaks <paramref name="height"/> metres up, when on the ground. Returns whether it did.</summary>
    public bool Jump(float height)
    {
        if (!IsGrounded || !(height > 0f)) return false;
        float g = MathF.Abs(Engine.Physics.Gravity.Y);
        VerticalSpeed = MathF.Sqrt(2f * g * height);
        IsGrounded = false;
        return true;
    }
}
