// Rigid bodies, triggers, contacts and joints, stepped frame by frame on a fixed clock.
using System.Numerics;

namespace Sentinel.Platform.Tests;

/// <summary>
/// Each test builds its own PhysicsScene, fills it with shapes, gives some of them a rigidbody,
/// steps frames through the scene's Host, then asserts on transforms, body state, recorded events
/// or the world's counters. No state passes from one test to another. Expected positions come from
/// plain geometry and time: ground top at y = 0, and 0.02 s per frame unless the scene is given
/// another frame time. Forces and rule changes are usually applied after at least one frame has
/// run, and their effects are read only after further frames. Contact and trigger tests attach a
/// ContactRecorder and compare its event strings in order.
/// </summary>
public class PhysicsBodyTests
{
    [Fact]
    public void A_dropped_box_lands_on_the_ground_and_comes_to_rest()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var box = s.Box("crate", new Vector3(0.3f, 3f, -0.2f), Vector3.One);
        var rb = s.Body(box, mass: 20f);
        s.Host.Run(50);
        Assert.True(box.Transform.Position.Y < 2.5f, "the box falls");
        s.Host.Run(200);
        var p = box.Transform.Position;
        // The ground's top is y = 0, so a one metre cube comes to rest with its centre at half its
        // height, 0.5. X and Z must keep their starting values, which catches a box that slides or
        // tips on landing.
        Assert.Equal(0.5f, p.Y, 0.03f);
        Assert.Equal(0.3f, p.X, 0.02f);
        Assert.Equal(-0.2f, p.Z, 0.02f);
        Assert.True(rb.Velocity.Length() < 0.05f);
        Assert.True(rb.IsSleeping, "a resting body goes to sleep");
        // Compared without tolerance: once the body rests, the transform and the body must hold
        // the same position.
        Assert.Equal(p, rb.Position);
    }

    [Theory]
    // Two boxes dropped on top of each other: they stack unless both sit on a mutually exclusive layer.
    [InlineData(13, 13, 1 << 13, false)]
    [InlineData(13, 0, 1 << 13, true)]
    [InlineData(13, 13, 0, true)]
    [InlineData(12, 12, 1 << 13, true)]
    public void Colliders_of_mutually_exclusive_layers_pass_through_each_other_and_still_land(int lowerLayer, int upperLayer, int exclusive, bool stacks)
    {
        using var s = new PhysicsScene();
        // The value is a bit mask of layer numbers, so 1 << 13 names layer 13. Only the first row
        // has both boxes on a named layer. The other rows fail that in one way each: the upper box
        // is on layer 0, the mask is empty, or both boxes sit on unnamed layer 12.
        s.Physics.MutuallyExclusiveLayers = exclusive;
        s.Ground();
        var lower = s.Box("lower", new Vector3(0f, 0.5f, 0f), Vector3.One, lowerLayer);
        s.Body(lower, mass: 5f);
        var upper = s.Box("upper", new Vector3(0f, 2f, 0f), Vector3.One, upperLayer);
        s.Body(upper, mass: 5f);
        s.Host.Run(200);
        // Stacked, the upper centre is 0.5 + 1 = 1.5. Passing through, it sinks into the lower box
        // until the ground stops it at 0.5, so both boxes end in the same place.
        Assert.Equal(stacks ? 1.5f : 0.5f, upper.Transform.Position.Y, 0.05f);
        Assert.Equal(0.5f, lower.Transform.Position.Y, 0.05f);
    }

    /// <summary>
    /// Each row holds a label for failure messages, the starting layer mask, whether the wall
    /// starts as a trigger, and the change to make mid-run. The first two rows separate the pair by
    /// layer; the third leaves the mask at 0 and separates it by trigger alone.
    /// </summary>
    public static TheoryData<string, int, bool, Action<PhysicsWorld, GameObject>> TouchRules => new()
    {
        { "the wall leaves the exclusive layer", 1 << 13, false, (_, wall) => wall.Layer = 0 },
        { "the exclusive layers are cleared", 1 << 13, false, (p, _) => p.MutuallyExclusiveLayers = 0 },
        { "the wall stops being a trigger", 0, true, (_, wall) => wall.GetComponent<BoxCollider>()!.IsTrigger = false },
    };

    [Theory]
    [MemberData(nameof(TouchRules))]
    // A crate resting half inside a wall it may not touch: once the rule changes, the two must touch and the crate is
    // pushed out, even though neither moved since the broadphase first set the pair aside.
    public void A_pair_set_aside_by_layer_or_trigger_touches_once_the_rule_changes(string change, int exclusive, bool trigger,
        Action<PhysicsWorld, GameObject> act)
    {
        using var s = new PhysicsScene();
        s.Physics.MutuallyExclusiveLayers = exclusive;
        s.Ground();
        // The wall covers x from 0.1 to 1.1 and the crate covers -0.5 to 0.5, so they overlap by
        // 0.4. The wall gets no body, so only the crate can give way.
        var wall = s.Box("wall", new Vector3(0.6f, 1f, 0f), new Vector3(1f, 2f, 1f), 13, trigger);
        var crate = s.Box("crate", new Vector3(0f, 0.5f, 0f), Vector3.One, 13);
        s.Body(crate, mass: 2f);
        s.Host.Run(60);
        // Checks the starting condition: if the pair already collided, the crate would have been
        // pushed out before the change and the final check would prove nothing.
        Assert.True(crate.Transform.Position.X > -0.05f, $"{change}: the crate should rest inside the wall at first");
        act(s.Physics, wall);
        s.Host.Run(120);
        // The crate is fully clear at x = -0.4; the limit of -0.35 allows 0.05 of remaining
        // overlap.
        Assert.True(crate.Transform.Position.X < -0.35f, $"{change}: the crate is still inside the wall (x = {crate.Transform.Position.X:0.00})");
    }

    [Fact]
    public void Collider_added_before_its_rigidbody_joins_the_body()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var box = s.Box("crate", new Vector3(0, 2f, 0), Vector3.One); // collider first, body second
        s.Body(box);
        s.Host.Run(150);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.03f);
        // Ground and crate only. A collider that stayed registered on its own after joining the
        // body would make this three.
        Assert.Equal(2, s.Physics.ColliderCount);
    }

    [Fact]
    public void Kinematic_bodies_hold_still_move_by_velocity_and_fall_once_switched_to_dynamic()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var box = s.Box("lift", new Vector3(0, 3f, 0), Vector3.One);
        var rb = s.Body(box, kinematic: true);
        s.Host.Run(25);
        // An integer third argument means decimal places, while a float such as 0.03f elsewhere is
        // a tolerance. Writing 3f here would accept a three metre error.
        Assert.Equal(3f, box.Transform.Position.Y, 3);

        rb.Velocity = new Vector3(2f, 0, 0);
        s.Host.Run(50); // one second
        Assert.Equal(2f, box.Transform.Position.X, 1);
        Assert.Equal(3f, box.Transform.Position.Y, 3);

        // Code teleports a kinematic body through its transform.
        box.Transform.Position = new Vector3(-4f, 3f, 0);
        // Cleared before the step, because the old 2 m/s would carry the body another 0.04 past -4
        // and fail the three-decimal check.
        rb.Velocity = Vector3.Zero;
        s.Host.Step();
        Assert.Equal(-4f, rb.Position.X, 3);

        rb.IsKinematic = false;
        s.Host.Run(150);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.03f);
        Assert.Equal(-4f, box.Transform.Position.X, 0.05f);

        rb.IsKinematic = true;
        // From rest at 0.5, one metre per second for 50 frames of 0.02 s gives 1.5. It also shows
        // that a body which has been dynamic obeys its set velocity again.
        rb.Velocity = new Vector3(0, 1f, 0);
        s.Host.Run(50);
        Assert.Equal(1.5f, box.Transform.Position.Y, 0.05f);
    }

    /// <summary>
    /// An impulse is divided by mass, 10 / 2 = 5, while a velocity change ignores mass and stays
    /// 10. Force and acceleration also scale with the step: 100 × 0.02 / 2 = 1 and 50 × 0.02 = 1.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 10f, 2f, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f, 2f, 10f)]
    [InlineData(ForceMode.Force, 100f, 2f, 1f)]        // 100 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 50f, 2f, 1f)]  // 50 m/s² for one step
    public void AddForce_changes_velocity_by_mode(ForceMode mode, float amount, float mass, float expectedSpeed)
    {
        using var s = new PhysicsScene();
        var ball = s.Sphere("ball", new Vector3(0, 10, 0), 0.25f);
        var rb = s.Body(ball, mass);
        // With gravity and drag off, the push is the only thing that changes the speed.
        rb.UseGravity = false;
        rb.Drag = 0f;
        s.Host.Step();
        rb.AddForce(new Vector3(amount, 0, 0), mode);
        // Two steps also show that the push acts only once: a force still applied on the second
        // step would give 2 instead of 1 in the Force row.
        s.Host.Run(2); // Jitter turns a force into velocity one step late
        Assert.Equal(expectedSpeed, rb.Velocity.X, 0.05f);
    }

    [Fact]
    public void Gravity_can_be_switched_off_and_rotation_frozen()
    {
        using var s = new PhysicsScene();
        var a = s.Box("floating", new Vector3(0, 5, 0), Vector3.One);
        var ra = s.Body(a);
        ra.UseGravity = false;
        var b = s.Box("spinner", new Vector3(5, 5, 0), Vector3.One);
        var rbB = s.Body(b);
        rbB.UseGravity = false;
        rbB.FreezeRotation = Rigidbody.FreezeAll;
        s.Host.Step();
        // The push lands half a metre to the side of the centre at x = 5, so it would spin a free
        // body as well as move it.
        rbB.AddForceAtPosition(new Vector3(0, 0, 5f), new Vector3(5.5f, 5, 0), ForceMode.Impulse);
        s.Host.Run(50);
        Assert.Equal(5f, a.Transform.Position.Y, 3);
        Assert.True(MathUtil.Angle(b.Transform.Rotation, Quaternion.Identity) < 0.5f, "frozen rotation stays put");
        Assert.True(b.Transform.Position.Z > 3f, "the push still moves it");

        ra.UseGravity = true;
        // The box has hung still for a second, so switching gravity on must also set a motionless
        // body going. In 0.8 s it falls about 3 m, well past the one metre asked for.
        s.Host.Run(40);
        Assert.True(a.Transform.Position.Y < 4f);
    }

    [Fact]
    public void Explosion_throws_debris_apart_and_every_piece_lands()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var pieces = new List<Rigidbody>();
        for (int i = 0; i < 40; i++)
        {
            // The lowest centre is 0.05 and a chip is 0.02 in half height, so none starts in the
            // ground. Chips may overlap each other.
            var p = new Vector3(s.Engine.Random.Range(-0.5f, 0.5f), s.Engine.Random.Range(0.05f, 0.6f), s.Engine.Random.Range(-0.5f, 0.5f));
            var go = s.Box("chip" + i, p, new Vector3(0.06f, 0.04f, 0.08f));
            pieces.Add(s.Body(go, mass: 0.05f));
        }
        s.Host.Step();
        var centre = new Vector3(0, 0.1f, 0);
        foreach (var rb in pieces) rb.AddExplosionForce(0.4f, centre, 3f, 0.5f, ForceMode.Impulse);
        // ToArray takes the positions now, before any step has moved the chips. A lazy query would
        // read later positions and make every movement zero.
        var start = pieces.Select(p => p.Position).ToArray();
        s.Host.Run(10);
        for (int i = 0; i < pieces.Count; i++)
        {
            var away = start[i] - centre;
            away.Y = 0;
            var moved = pieces[i].Position - start[i];
            moved.Y = 0;
            // A positive dot product means the chip moved within 90 degrees of straight away from
            // the blast. Height is left out, since gravity acts on it too.
            Assert.True(Vector3.Dot(away, moved) > 0f, $"chip {i} flies away from the blast");
        }
        s.Host.Run(300);
        foreach (var rb in pieces)
        {
            var p = rb.Position;
            // Above zero means the chip did not go through the ground, and 0.2 leaves room for
            // chips lying on others. A NaN height fails too, because comparisons with NaN are
            // false.
            Assert.True(float.IsFinite(p.X) && p.Y > 0f && p.Y < 0.2f, $"{rb.GameObject.Name} rests on the ground at {p}");
        }
    }

    [Fact]
    public void Trigger_reports_each_entry_and_exit_once_on_both_objects()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("zone", new Vector3(0, 0, 5), new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.AddComponent<ContactRecorder>(); // added after the collider went live
        var runner = s.Sphere("runner", Vector3.Zero, 0.3f);
        var runnerLog = runner.AddComponent<ContactRecorder>();
        var rb = s.Body(runner, kinematic: true);
        var wall = s.Box("wall", new Vector3(5, 0, 5), Vector3.One); // static: no report against a static trigger
        rb.Velocity = new Vector3(0, 0, 3f);
        s.Host.Run(150); // through the zone (z 4 to 6) and out: z 0 → 9
        Assert.Equal(new[] { "enter runner", "exit runner" }, zoneLog.Events);
        Assert.Equal(new[] { "enter zone", "exit zone" }, runnerLog.Events);
        Assert.DoesNotContain(zoneLog.Events, e => e.Contains(wall.Name));

        // Back in, then the runner is destroyed inside: one exit, and nothing breaks.
        rb.Velocity = new Vector3(0, 0, -2f);
        // Stops on the frame that records the third event, so the runner is still inside when
        // destroyed. It has about 2.7 m to cover at 2 m/s, roughly 68 frames, well within the cap
        // of 200.
        s.Host.RunUntil(() => zoneLog.Events.Count == 3, 200);
        Assert.Equal("enter runner", zoneLog.Events[^1]);
        s.Engine.Destroy(runner);
        s.Host.Run(5);
        Assert.Equal("exit runner", zoneLog.Events[^1]);
        Assert.Equal(4, zoneLog.Events.Count);
        // The destroyed runner must leave no pair behind, or the zone would go on tracking an
        // object that is gone.
        Assert.Equal(0, s.Physics.TriggerPairCount);
    }

    [Fact]
    public void Contact_reports_carry_the_other_collider_normal_and_impact_and_end_when_the_ground_goes()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground();
        var groundLog = ground.AddComponent<ContactRecorder>();
        var ball = s.Sphere("ball", new Vector3(0, 2, 0), 0.5f);
        var log = ball.AddComponent<ContactRecorder>();
        s.Body(ball, mass: 3f);
        s.Host.RunUntil(() => log.Events.Count > 0, 200);
        Assert.Equal(new[] { "hit ground" }, log.Events);
        Assert.Equal(new[] { "hit ball" }, groundLog.Events);
        Assert.True(log.LastNormal.Y > 0.9f, $"normal {log.LastNormal} points from the ground to the ball");
        // A fall of 1.5 m reaches about 5.4 m/s. The report must carry the speed from before the
        // contact stopped the ball; read afterwards it would be near zero.
        Assert.True(log.LastRelativeVelocity.Y < -3f, $"impact {log.LastRelativeVelocity}");
        Assert.Equal(0f, log.LastPoint.Y, 0.1f);
        // Each receiver gets the normal pointing towards itself, so the ground sees the opposite
        // of what the ball sees.
        Assert.True(groundLog.LastNormal.Y < -0.9f);
        s.Host.Run(30);
        Assert.Single(log.Events); // resting contact: no repeats

        s.Engine.Destroy(ground);
        // The resting ball must start falling by itself. In 0.6 s it drops about 1.77 m, from 0.5
        // to roughly -1.27, so a much shorter run would miss the -1 limit below.
        s.Host.Run(30);
        Assert.Equal(new[] { "hit ground", "unhit ground" }, log.Events);
        Assert.True(ball.Transform.Position.Y < -1f, "the ball falls once the ground is gone");
        Assert.Equal(0, s.Physics.ContactPairCount);
    }

    [Fact]
    public void A_receiver_destroying_bodies_mid_report_does_not_break_the_step()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var zone = s.Box("zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var zoneLog = zone.AddComponent<ContactRecorder>();
        var balls = new List<GameObject>();
        for (int i = 0; i < 5; i++)
        {
            // The balls start side by side at one height, so several can reach the zone in the
            // same step, with entries still to report when the first callback destroys them.
            var b = s.Sphere("ball" + i, new Vector3(i - 2, 4, 0), 0.3f);
            s.Body(b);
            balls.Add(b);
        }
        zoneLog.OnEnter = other =>
        {
            // The first entry removes everything, mid-report.
            foreach (var b in balls) s.Engine.DestroyImmediate(b);
        };
        s.Host.Run(100);
        Assert.Equal(0, s.Physics.MovingBodyCount);
        Assert.Equal(0, s.Physics.TriggerPairCount);
        // How many entries get reported before the balls vanish is left open; what must hold is
        // that each has its exit.
        Assert.Equal(zoneLog.Events.Count(e => e.StartsWith("enter")), zoneLog.Events.Count(e => e.StartsWith("exit")));
    }

    [Fact]
    public void Ragdoll_joint_keeps_two_bodies_together_while_they_fall_and_tumble()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var upper = s.Box("upper", new Vector3(0, 3f, 0), new Vector3(0.3f, 0.6f, 0.3f));
        var rbUpper = s.Body(upper, 5f);
        var lower = s.Box("lower", new Vector3(0, 2.3f, 0), new Vector3(0.25f, 0.6f, 0.25f));
        var rbLower = s.Body(lower, 3f);
        var joint = lower.AddComponent<RagdollJoint>();
        joint.ConnectedBody = rbUpper;
        // The anchor lies at 2.3 + 0.35 = 2.65, the middle of the 0.1 gap between the boxes. The
        // same point seen from the upper box is 3 - 0.35, hence the -0.35 in AnchorOnUpper.
        joint.Anchor = new Vector3(0, 0.35f, 0);
        joint.SwingLimit = 60f;
        joint.TwistLimit = 20f;
        s.Host.Step();
        Assert.True(joint.IsConnected);
        // Only the upper box is pushed, so the lower one can follow sideways only through the
        // joint.
        rbUpper.AddForce(new Vector3(4f, 0, 1f), ForceMode.VelocityChange);
        float worst = 0f;
        for (int i = 0; i < 200; i++)
        {
            s.Host.Step();
            var a = lower.Transform.TransformPoint(joint.Anchor);
            var b = upper.Transform.TransformPoint(upper.Transform.InverseTransformPoint(new Vector3(0, 2.65f, 0)));
            // Keeps the largest gap over all 200 frames, so a joint that stretches on impact and
            // then recovers still fails.
            worst = MathF.Max(worst, Vector3.Distance(a, AnchorOnUpper(upper)));
        }
        Assert.True(worst < 0.08f, $"joint gap {worst}");
        Assert.True(upper.Transform.Position.Y < 0.5f && lower.Transform.Position.Y < 0.5f, "both pieces lie on the ground");

        // The upper anchor point, fixed in the upper body's frame where the joint was built.
        static Vector3 AnchorOnUpper(GameObject upper) => upper.Transform.TransformPoint(new Vector3(0, -0.35f, 0));

        // The joint component sits on the lower box, which survives. Losing the connected body
        // must be enough to retire the joint.
        s.Engine.Destroy(upper);
        s.Host.Run(10);
        Assert.Equal(0, s.Physics.ActiveJointCount);
    }

    [Fact]
    public void Interpolated_bodies_move_every_frame_between_fixed_steps()
    {
        // 120 frames a second over 50 steps a second: a snapped body repeats poses, an interpolated one never does.
        using var s = new PhysicsScene(1f / 120f);
        var smooth = s.Body(s.Sphere("smooth", new Vector3(0, 5, 0), 0.2f), kinematic: true);
        smooth.Interpolate = true;
        var snapped = s.Body(s.Sphere("snapped", new Vector3(0, 5, 3), 0.2f), kinematic: true);
        smooth.Velocity = snapped.Velocity = new Vector3(1f, 0, 0);
        s.Host.Run(5);
        int smoothRepeats = 0, snappedRepeats = 0;
        float lastSmooth = smooth.Transform.Position.X, lastSnapped = snapped.Transform.Position.X;
        for (int i = 0; i < 60; i++)
        {
            s.Host.Step();
            float a = smooth.Transform.Position.X, b = snapped.Transform.Position.X;
            if (a <= lastSmooth) smoothRepeats++;
            if (b <= lastSnapped) snappedRepeats++;
            // At 1 m/s a fixed step covers 0.02 m; the extra 0.001 is for rounding.
            Assert.True(MathF.Abs(a - b) <= 0.021f, "the drawn pose trails the simulation by at most a step");
            lastSmooth = a;
            lastSnapped = b;
        }
        Assert.Equal(0, smoothRepeats);
        // Sixty frames last 0.5 s and hold about 25 fixed steps, so the snapped body repeats its
        // pose in about 35 of them. This shows that the frame rates really produce repeats for
        // interpolation to hide.
        Assert.True(snappedRepeats > 20);
    }

    [Fact]
    public void MovePosition_drives_a_kinematic_body_through_one_step_and_pushes_loose_boxes()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var pusher = s.Body(s.Box("pusher", new Vector3(-2, 0.5f, 0), Vector3.One), kinematic: true);
        var crate = s.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One);
        s.Body(crate, 2f);
        s.Host.Run(20);
        for (int i = 0; i < 50; i++)
        {
            // The target is set again before every step, since one call covers one step only.
            // Fifty moves of 0.04 take the pusher from -2 to 0.
            pusher.MovePosition(pusher.Position + new Vector3(0.04f, 0, 0)); // 2 m/s
            s.Host.Step();
        }
        Assert.Equal(0f, pusher.Position.X, 0.05f);
        // The pusher's front face ends at 0.5, so a crate just touching it has its centre at 1.0.
        // The limit of 0.9 allows for slight overlap.
        Assert.True(crate.Transform.Position.X > 0.9f, $"the crate is pushed ahead ({crate.Transform.Position.X})");
        // A step without a new target must leave the pusher stopped; otherwise it would coast on
        // at the 2 m/s of its last move.
        s.Host.Step();
        Assert.Equal(Vector3.Zero, pusher.Velocity);
    }
}
