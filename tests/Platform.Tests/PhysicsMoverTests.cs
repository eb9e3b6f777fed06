// The capsule mover: standing, sliding along walls, steps, slopes, jumping, and being seen by queries.
using System.Numerics;

namespace Sentinel.Platform.Tests;

/// <summary>
/// Drives a CharacterMover through small scenes and checks where it ends up and what it reports.
/// Each test places the capsule with Player, moves it by SimpleMove with a velocity or by Move with
/// a displacement, and then reads its centre, feet height or flags. Tests based on SimpleMove call
/// Host.Step after each move in their loops, so time passes at 1/50 s per step; tests based on Move
/// sum displacements without stepping.
/// </summary>
public class PhysicsMoverTests
{
    // Capsule 1.8 m tall, radius 0.4, transform at its centre.
    static CharacterMover Player(PhysicsScene s, Vector3 feet)
    {
        var go = s.Engine.CreateObject("player");
        // The centre goes half of 1.8 m above the feet, plus a 0.02 gap so the capsule starts just
        // clear of the ground. Feet at y = 0 put the centre at 0.92.
        go.Transform.Position = feet + new Vector3(0, 0.9f + 0.02f, 0);
        return go.AddComponent<CharacterMover>();
    }

    /// <summary>
    /// Height of the capsule's lowest point, from the live centre and height: a centre at 0.92 with
    /// height 1.8 gives 0.02.
    /// </summary>
    static float Feet(CharacterMover m) => m.WorldCenter.Y - m.Height * 0.5f;

    [Fact]
    public void Falls_to_the_ground_and_stands_there()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var m = Player(s, new Vector3(0, 2f, 0));
        // 100 steps of 1/50 s give 2 s for the 2 m drop. The second loop then checks that the
        // capsule stays put once it has landed.
        for (int i = 0; i < 100; i++) { m.SimpleMove(Vector3.Zero); s.Host.Step(); }
        Assert.True(m.IsGrounded);
        Assert.Equal(0f, Feet(m), 0.05f);
        // Rounding each component to a whole number accepts a nearly vertical normal.
        Assert.Equal(Vector3.UnitY, Vector3.Round(m.GroundNormal));
        for (int i = 0; i < 20; i++) { m.SimpleMove(Vector3.Zero); s.Host.Step(); }
        Assert.Equal(0f, Feet(m), 0.05f);
        Assert.True(m.Velocity.Length() < 0.1f);
    }

    [Fact]
    public void Moving_diagonally_into_a_wall_keeps_the_part_along_the_wall()
    {
        using var s = new PhysicsScene();
        s.Ground();
        s.Box("wall", new Vector3(1.5f, 1.5f, 0), new Vector3(1, 3, 40)); // face at x = 1
        var m = Player(s, Vector3.Zero);
        m.SimpleMove(Vector3.Zero);
        var motion = new Vector3(0.1f, 0, 0.1f);
        MoveFlags flags = MoveFlags.None;
        // Thirty moves ask for 3 m on both X and Z. X must stop at 0.6, the wall face at 1 less
        // the 0.4 radius, while Z keeps its full 3 m. Flags are OR-ed so that a side contact in
        // any one call is remembered.
        for (int i = 0; i < 30; i++) flags |= m.Move(motion);
        var p = m.WorldCenter;
        Assert.True(p.X <= 1f - m.Radius + 0.001f, $"stops at the wall ({p.X})");
        Assert.True(p.X >= 1f - m.Radius - 0.05f, $"reaches the wall ({p.X})");
        Assert.Equal(3f, p.Z, 0.1f);
        Assert.True((flags & MoveFlags.Sides) != 0);
    }

    [Fact]
    public void Walks_into_a_corner_without_passing_either_wall()
    {
        using var s = new PhysicsScene();
        s.Ground();
        s.Box("east", new Vector3(1.5f, 1.5f, 0), new Vector3(1, 3, 6));
        s.Box("north", new Vector3(0, 1.5f, 1.5f), new Vector3(6, 3, 1));
        var m = Player(s, Vector3.Zero);
        // Asks for 4 m along X and 2.8 m along Z, far beyond the 0.6 that fits before the wall
        // faces at x = 1 and z = 1, so the capsule keeps pushing against both.
        for (int i = 0; i < 40; i++) m.Move(new Vector3(0.1f, -0.01f, 0.07f));
        var p = m.WorldCenter;
        Assert.True(p.X <= 1f - m.Radius + 0.001f && p.Z <= 1f - m.Radius + 0.001f, $"inside the corner at {p}");
        Assert.True(p.X > 0.5f && p.Z > 0.5f, $"pressed into the corner at {p}");
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.38f, true)]
    [InlineData(0.6f, false)]
    public void Climbs_steps_up_to_the_step_offset(float height, bool climbs)
    {
        using var s = new PhysicsScene();
        s.Ground();
        s.Box("step", new Vector3(0, height * 0.5f, 3f), new Vector3(4, height, 2)); // front face at z = 2
        var m = Player(s, Vector3.Zero);
        for (int i = 0; i < 5; i++) { m.SimpleMove(Vector3.Zero); s.Host.Step(); }
        for (int i = 0; i < 60; i++) { m.SimpleMove(new Vector3(0, 0, 2f)); s.Host.Step(); } // 2.4 m forward
        // A climber must stand at the step's height with its centre past z = 2.2, on top of the
        // box. A blocked capsule stays on the ground with its centre no further than about 1.6,
        // the face at 2 less the radius.
        if (climbs)
        {
            Assert.Equal(height, Feet(m), 0.06f);
            Assert.True(m.WorldCenter.Z > 2.2f);
            Assert.True(m.IsGrounded);
        }
        else
        {
            Assert.Equal(0f, Feet(m), 0.06f);
            Assert.True(m.WorldCenter.Z < 2f - m.Radius + 0.01f, $"blocked at {m.WorldCenter.Z}");
        }
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void Walks_up_gentle_slopes_but_not_steep_ones(float angle, bool climbs)
    {
        using var s = new PhysicsScene();
        s.Ground();
        // A ramp rising towards +Z, its low edge buried at z ≈ 1.
        var ramp = s.Box("ramp", Vector3.Zero, new Vector3(4, 0.2f, 8));
        float rad = angle * MathUtil.Deg2Rad;
        // A negative turn about X lifts the +Z end of the ramp.
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -rad);
        // The centre lies half the 8 m length up the slope from the low end. At 30° that is y = 2
        // - 0.1 = 1.9 and z = 1 + 3.46, which puts the low end at y = -0.1, z = 1.
        ramp.Transform.Position = new Vector3(0, MathF.Sin(rad) * 4f - 0.1f, 1f + MathF.Cos(rad) * 4f);
        var m = Player(s, Vector3.Zero);
        for (int i = 0; i < 5; i++) { m.SimpleMove(Vector3.Zero); s.Host.Step(); }
        // 75 steps at 2 m/s ask for 3 m forward, about 2 m past the ramp's low edge. At 30° that
        // is a rise of over 1 m, clear of the 0.8 limit.
        for (int i = 0; i < 75; i++) { m.SimpleMove(new Vector3(0, 0, 2f)); s.Host.Step(); }
        if (climbs) Assert.True(Feet(m) > 0.8f, $"climbed to {Feet(m)}");
        else Assert.True(Feet(m) < 0.5f, $"held back at {Feet(m)}");
    }

    [Fact]
    public void Jump_leaves_the_ground_peaks_near_the_height_and_lands()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var m = Player(s, Vector3.Zero);
        for (int i = 0; i < 5; i++) { m.SimpleMove(Vector3.Zero); s.Host.Step(); }
        Assert.True(m.Jump(1f));
        float peak = 0f;
        bool left = false;
        for (int i = 0; i < 100; i++)
        {
            m.SimpleMove(Vector3.Zero);
            s.Host.Step();
            peak = MathF.Max(peak, Feet(m));
            // Remembers any airborne step, since the mover is expected to be grounded again when
            // the loop ends.
            left |= !m.IsGrounded;
        }
        Assert.True(left);
        Assert.Equal(1f, peak, 0.1f);
        Assert.True(m.IsGrounded);
        // The mover has just been shown to be grounded, so this refusal comes from the zero
        // height.
        Assert.False(m.Jump(0f));
    }

    [Fact]
    public void Queries_and_triggers_see_the_mover_but_its_own_casts_do_not()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var m = Player(s, Vector3.Zero);
        var zone = s.Box("zone", new Vector3(0, 1, 3), new Vector3(2, 2, 2), trigger: true);
        var log = zone.AddComponent<ContactRecorder>();
        // An enemy's shot from ahead hits the player.
        Assert.True(s.Physics.Raycast(new Vector3(0, 1, 10), -Vector3.UnitZ, 50f, -1, out var h));
        Assert.Same(m, h.Collider);
        // The mover is a collider without a Rigidbody, so the hit names the collider alone.
        Assert.Null(h.Rigidbody);
        // The mover's own position is not an obstacle to itself when starting inside its capsule.
        Assert.False(s.Physics.Raycast(m.WorldCenter, Vector3.UnitX, 5f, -1, out _));

        // 2.4 m forward takes the centre into the zone, which spans z = 2 to 4. Staying inside
        // must not add a second "enter".
        for (int i = 0; i < 40; i++) { m.SimpleMove(new Vector3(0, 0, 3f)); s.Host.Step(); }
        Assert.Equal(new[] { "enter player" }, log.Events);
        m.GameObject.SetActive(false);
        // The exit is looked for after a step has followed the deactivation.
        s.Host.Step();
        Assert.Equal(new[] { "enter player", "exit player" }, log.Events);
        // Passes when the ray hits nothing or hits something other than the mover.
        Assert.False(s.Physics.Raycast(new Vector3(0, 1, 10), -Vector3.UnitZ, 50f, -1, out h) && h.Collider == m);
    }
}
