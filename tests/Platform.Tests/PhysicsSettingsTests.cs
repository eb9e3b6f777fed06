// Rigidbody and collider settings written between steps reach the simulation, however they are interleaved.
using System.Numerics;
using Jitter2.Dynamics;

namespace Sentinel.Platform.Tests;

/// <summary>
/// Changes body and collider settings in seeded random order between steps and checks that the
/// simulation holds the current values. The first test compares each registered Rigidbody with its
/// Jitter body through AssertApplied after each step. The second steps, synchronizes transforms and
/// asks PhysicsWorld.SourceChanged whether an attached shape still reflects older settings. Both
/// check the whole set each frame, not just the objects written to, so a missed update is caught
/// even if it belongs to another object.
/// </summary>
public class PhysicsSettingsTests
{
    // What a full comparison of every body's settings would have pushed: the Jitter body must match it after each step.
    static void AssertApplied(Rigidbody rb, float dt, string at)
    {
        var b = ((BodyEntry)rb.Native!).Body;
        Assert.True(b.MotionType == (rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic), $"{at}: kinematic");
        Assert.True(b.AffectedByGravity == rb.UseGravity, $"{at}: gravity");
        var axes = MotionAxes.All;
        // Each bit of FreezeRotation removes one turning axis: 1 for X, 2 for Y, 4 for Z. A value
        // of 5 leaves turning about Y, and movement along the axes stays allowed.
        if ((rb.FreezeRotation & 1) != 0) axes &= ~MotionAxes.AngularX;
        if ((rb.FreezeRotation & 2) != 0) axes &= ~MotionAxes.AngularY;
        if ((rb.FreezeRotation & 4) != 0) axes &= ~MotionAxes.AngularZ;
        Assert.True(b.AllowedMotion == axes, $"{at}: frozen axes");
        var (lin, ang) = b.Damping;
        // Drag is a rate per second, expected on the body as a share per step between 0 and 1.
        // With a dt of 0.02, a Drag of 1.4 becomes 0.028, and a negative one counts as 0.
        Assert.Equal(Math.Clamp(MathF.Max(0f, rb.Drag) * dt, 0f, 1f), lin, 5);
        Assert.Equal(Math.Clamp(MathF.Max(0f, rb.AngularDrag) * dt, 0f, 1f), ang, 5);
        Assert.True(rb.Mass > 0f, $"{at}: a bad mass is corrected");
        // Mass is compared for dynamic bodies; a kinematic one is checked for its motion type
        // instead.
        if (!rb.IsKinematic) Assert.Equal(rb.Mass, b.Mass, 3);
    }

    [Fact]
    public void SeededSequenceOfSettingChangesAlwaysLeavesBodiesAsAFullApplyWould()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var bodies = new List<Rigidbody>();
        // Unit boxes 2 apart start with a gap of 1 between them, and each has its own mass, from 1
        // to 12, so a value applied to the wrong body would show.
        for (int i = 0; i < 12; i++)
            bodies.Add(s.Body(s.Box("b" + i, new Vector3(i * 2f - 12f, 1f, 0f), Vector3.One), mass: 1f + i));
        float dt = s.Engine.Time.FixedDeltaTime;
        var rnd = new System.Random(11);
        // Zero, negative and infinite masses are mixed in to exercise the handling of unusable
        // values.
        float[] masses = { 0.5f, 2f, 7f, 0f, -3f, float.PositiveInfinity };
        for (int frame = 0; frame < 150; frame++)
        {
            // The upper bound is exclusive: 0 to 4 writes, so some frames change nothing and
            // others may write the same body repeatedly.
            int writes = rnd.Next(0, 5);
            for (int w = 0; w < writes; w++)
            {
                var rb = bodies[rnd.Next(bodies.Count)];
                switch (rnd.Next(8))
                {
                    case 0: rb.IsKinematic = !rb.IsKinematic; break;
                    case 1: rb.Mass = masses[rnd.Next(masses.Length)]; break;
                    case 2: rb.UseGravity = !rb.UseGravity; break;
                    case 3: rb.Drag = rnd.Next(0, 4) * 0.7f; break;
                    case 4: rb.AngularDrag = rnd.Next(0, 4) * 0.3f; break;
                    case 5: rb.FreezeRotation = rnd.Next(0, 8); break;
                    case 6: rb.GameObject.SetActive(!rb.GameObject.ActiveSelf); break; // leaves and rejoins the world
                    default: rb.IsKinematic = rb.IsKinematic; break;                   // a write of the same value
                }
            }
            s.Host.Step();
            // Bodies switched off by case 6 are skipped until they are registered again, and then
            // must show the settings written while they were away.
            foreach (var rb in bodies)
                if (rb.IsRegistered) AssertApplied(rb, dt, $"frame {frame}, {rb.GameObject.Name}");
        }
    }
    [Fact]
    public void SeededSequenceOfColliderChangesLeavesNoShapeBuiltFromOldSettings()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var holder = s.Engine.CreateObject("holder");
        var colliders = new List<Collider>();
        // Mixes the situations a collider can be in: boxes with an even index hang under the
        // holder, balls 0 and 3 get a Rigidbody, and the rest stand alone.
        for (int i = 0; i < 6; i++)
        {
            var box = s.Box("box" + i, new Vector3(i * 2f, 0.5f, 3f), Vector3.One);
            if (i % 2 == 0) box.Transform.SetParent(holder.Transform);
            colliders.Add(box.GetComponent<BoxCollider>()!);
            var ball = s.Sphere("ball" + i, new Vector3(i * 2f, 0.5f, -3f), 0.5f);
            if (i % 3 == 0) s.Body(ball);
            colliders.Add(ball.GetComponent<SphereCollider>()!);
            var cap = s.Engine.CreateObject("cap" + i);
            cap.Transform.Position = new Vector3(i * 2f, 1f, 8f);
            colliders.Add(cap.AddComponent<CapsuleCollider>());
            var mover = s.Engine.CreateObject("mover" + i);
            mover.Transform.Position = new Vector3(i * 2f, 1f, -8f);
            colliders.Add(mover.AddComponent<CharacterMover>());
        }
        var rnd = new System.Random(5);
        for (int frame = 0; frame < 200; frame++)
        {
            int writes = rnd.Next(0, 4);
            for (int w = 0; w < writes; w++)
            {
                var c = colliders[rnd.Next(colliders.Count)];
                // Gives 0.4 to 1.2 in steps of 0.2, so sizes and scales built from it stay
                // positive.
                float f = 0.2f + rnd.Next(1, 6) * 0.2f;
                switch (rnd.Next(7))
                {
                    case 0: c.Center = new Vector3(0f, f - 0.6f, 0f); break;
                    case 1: c.IsTrigger = !c.IsTrigger; break;
                    case 2: c.GameObject.Layer = rnd.Next(0, 4); break;
                    case 3: c.Transform.LocalScale = new Vector3(f, 1f, f); break;
                    case 4: holder.Transform.LocalScale = new Vector3(1f, f, 1f); break;   // scales every child
                    // Changing parent can alter the world scale without a write to the collider
                    // itself, because the holder may be scaled.
                    case 5: c.Transform.SetParent(rnd.Next(2) == 0 ? holder.Transform : null); break;
                    default:
                        switch (c)
                        {
                            case BoxCollider b: b.Size = new Vector3(f, 1f, 1f); break;
                            case SphereCollider sp: sp.Radius = f; break;
                            case CapsuleCollider cap: cap.Height = 2f * f + 1f; cap.Direction = rnd.Next(3); break;
                            // Height 1 + f exceeds twice the radius, which is f, so the capsule
                            // keeps a straight middle part.
                            case CharacterMover m: m.Radius = f * 0.5f; m.Height = 1f + f; break;
                        }
                        break;
                }
            }
            s.Host.Step();
            s.Physics.SyncTransforms(); // the same check a query makes
            // Colliders without a shape, or whose shape is attached to no body, are passed over.
            foreach (var c in colliders)
                if (c.Native is ColliderShape shape && shape.Body != null)
                    Assert.False(PhysicsWorld.SourceChanged(shape), $"frame {frame}: {c.GameObject.Name} still has its old shape");
        }
    }
}
