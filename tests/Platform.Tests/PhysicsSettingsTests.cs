// Rigidbody settings written between steps reach the simulation, however they are interleaved.
using System.Numerics;
using Jitter2.Dynamics;

namespace Sentinel.Platform.Tests;

public class PhysicsSettingsTests
{
    // What a full comparison of every body's settings would have pushed: the Jitter body must match it after each step.
    static void AssertApplied(Rigidbody rb, float dt, string at)
    {
        var b = ((BodyEntry)rb.Native!).Body;
        Assert.True(b.MotionType == (rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic), $"{at}: kinematic");
        Assert.True(b.AffectedByGravity == rb.UseGravity, $"{at}: gravity");
        var axes = MotionAxes.All;
        if ((rb.FreezeRotation & 1) != 0) axes &= ~MotionAxes.AngularX;
        if ((rb.FreezeRotation & 2) != 0) axes &= ~MotionAxes.AngularY;
        if ((rb.FreezeRotation & 4) != 0) axes &= ~MotionAxes.AngularZ;
        Assert.True(b.AllowedMotion == axes, $"{at}: frozen axes");
        var (lin, ang) = b.Damping;
        Assert.Equal(Math.Clamp(MathF.Max(0f, rb.Drag) * dt, 0f, 1f), lin, 5);
        Assert.Equal(Math.Clamp(MathF.Max(0f, rb.AngularDrag) * dt, 0f, 1f), ang, 5);
        Assert.True(rb.Mass > 0f, $"{at}: a bad mass is corrected");
        if (!rb.IsKinematic) Assert.Equal(rb.Mass, b.Mass, 3);
    }

    [Fact]
    public void SeededSequenceOfSettingChangesAlwaysLeavesBodiesAsAFullApplyWould()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
            bodies.Add(s.Body(s.Box("b" + i, new Vector3(i * 2f - 12f, 1f, 0f), Vector3.One), mass: 1f + i));
        float dt = s.Engine.Time.FixedDeltaTime;
        var rnd = new System.Random(11);
        float[] masses = { 0.5f, 2f, 7f, 0f, -3f, float.PositiveInfinity };
        for (int frame = 0; frame < 150; frame++)
        {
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
            foreach (var rb in bodies)
                if (rb.IsRegistered) AssertApplied(rb, dt, $"frame {frame}, {rb.GameObject.Name}");
        }
    }
}
