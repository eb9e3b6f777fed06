// Infantry sequences: patrol orders, the shot and its pause, the follower's pace, the six-second search and the companion's joke.
using System.Numerics;
using Sentinel.Game.Enemies;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Runs soldiers and companions through whole sequences and checks the order and timing of what
/// they do. Each test builds its own EnemyFixture, spawns one character from a template, overrides
/// a few fields in the setup callback and then moves the clock with Host.Step, RunSeconds or
/// RunUntil. Times are read from the fixture's Now after whole frames, so the limits leave a little
/// room around the exact values.
/// </summary>
public class InfantrySequenceTests
{
    /// <summary>
    /// The expected string lists one-based waypoint numbers: four points give 1 2 3 4 3 2 1 2, so
    /// an end point appears once at each turn, and with patrolOnce the list ends at 4.
    /// </summary>
    [Theory]
    [InlineData(2, false, "1 2 1 2 1")]
    [InlineData(4, false, "1 2 3 4 3 2 1 2")]
    [InlineData(4, true, "1 2 3 4")]
    public void Patrols_ping_pong_over_the_waypoints_and_patrolOnce_stops_at_the_last(int count, bool once, string expected)
    {
        using var f = new EnemyFixture();
        f.PlacePlayer(new Vector3(100, 0, -100)); // far out of sight
        var points = Enumerable.Range(0, count).Select(i => new Vector3(i * 6f, 0, 30)).ToArray();
        WaypointGroup group = null!;
        f.Engine.Build(() => group = WaypointGroup.Create(f.Engine, "Route", points));
        var ai = f.Spawn(EnemyTemplates.AssaultInfantry(f.Waves), points[0] + new Vector3(0, 0, -4), Vector3.UnitZ, a =>
        {
            a.waypointGroup = group;
            a.patrolOnce = once;
            a.walkSpeed = 4f;
        });
        var order = new List<int>();
        int wanted = expected.Split(' ').Length;
        for (int frame = 0; frame < 2500 && order.Count < wanted + 1; frame++)
        {
            f.Host.Step();
            // No waypoint gives -1 and one outside the group gives 0 (IndexOf returns -1), so the
            // n > 0 test drops both; the line after records a waypoint only when it changes.
            int n = ai.curWayPoint == null ? -1 : group.wayPoints.IndexOf(ai.curWayPoint) + 1;
            if (n > 0 && (order.Count == 0 || order[^1] != n)) order.Add(n);
        }
        Assert.Equal(expected, string.Join(" ", order.Take(wanted)));
        if (!once) return;
        f.RunSeconds(4f);
        Assert.Equal(points[^1], ai.startPosition);
        Assert.True(Vector3.Distance(ai.Transform.Position, points[^1]) < ai.pickNextDestDist);
    }

    [Fact]
    public void A_shot_winds_up_fires_and_pauses_and_the_soldier_counts_as_shooting_for_two_seconds()
    {
        using var f = new EnemyFixture(seed: 3);
        var ai = f.Spawn(EnemyTemplates.AssaultInfantry(f.Waves), new Vector3(0, 0, 10), setup: a =>
        {
            a.IsAllowToAttack = true;
            a.delayShootTime = 0.35f;
            a.shotDuration = 0.5f;
        });
        var gun = ai.GetComponent<NPCAttack>()!;
        gun.accuracy = 1f; // every round at 10 m hits, so the last check does not depend on the tuning
        Assert.True(f.RunUntil(() => !ai.attackFinished, 4f), "a shot started");
        float start = f.Now;
        Assert.True(ai.AmAttacking);
        Assert.Equal(0, gun.shotsFired);
        Assert.True(f.RunUntil(() => gun.shotsFired == 1, 1f));
        float fired = f.Now;
        // The shot comes delayShootTime after the attack starts: 0.35 s, with 0.01 s allowed below
        // and 0.03 s above for whole frames.
        Assert.InRange(fired - start, 0.34f, 0.38f);
        Assert.Equal(fired + AI.AttackHoldTime, ai.attackTime, 2);
        Assert.True(f.RunUntil(() => ai.attackFinished, 2f));
        // The pause: delayShootTime + a value in [shotDuration, shotDuration + 0.75].
        Assert.InRange(f.Now - fired, 0.35f + 0.5f - 0.02f, 0.35f + 1.25f + 0.02f);
        Assert.True(f.PlayerHurt); // the round reached the player
    }

    [Fact]
    public void Without_permission_to_attack_a_soldier_aims_but_never_fires()
    {
        using var f = new EnemyFixture();
        var ai = f.Spawn(EnemyTemplates.AssaultInfantry(f.Waves), new Vector3(0, 0, 10));
        f.RunSeconds(4f);
        Assert.True(ai.isenemyfound);
        // isenemyfound shows that he did notice the player, so the unchanged attackFinished and
        // the zero shots come from the missing permission and not from a failed search.
        Assert.True(ai.attackFinished);
        Assert.Equal(0, ai.GetComponent<NPCAttack>()!.shotsFired);
    }

    [Fact]
    public void A_follower_runs_beyond_five_metres_keeps_running_two_seconds_then_walks_and_stops_close()
    {
        using var f = new EnemyFixture();
        var ai = f.Spawn(EnemyTemplates.Companion(f.Waves), new Vector3(0, 0, 8), setup: a =>
        {
            a.followPlayer = true;
            a.runSpeed = 0.01f; // barely moves, so the test sets the distance
            a.walkSpeed = 0.005f;
        });
        // Measures from where the soldier stands at that moment, so it has to be called again
        // before each step while he creeps forward.
        void Keep(float d) => f.PlacePlayer(ai.Transform.Position + new Vector3(0, 0, -d) - new Vector3(0, 0.9f, 0) with { Y = 0 });
        f.RunSeconds(0.5f);
        Keep(8f);
        f.RunSeconds(0.7f);
        Assert.Equal(ai.runSpeed, ai.speedAmt);
        for (int i = 0; i < 60; i++)
        {
            Keep(4f);
            f.Host.Step();
            // Checked only up to 1.9 s after the last run, a tenth short of the two-second hold,
            // so that a frame at the boundary cannot fail it.
            if (f.Now < ai.lastRunTime + 1.9f) Assert.Equal(ai.runSpeed, ai.speedAmt);
        }
        // The condition also moves the player: Keep runs on each poll to hold the distance at 4 m,
        // under the five that start a run.
        Assert.True(f.RunUntil(() => { Keep(4f); return ai.speedAmt == ai.walkSpeed; }, 1.5f), "walks once two seconds have passed");
        Assert.True(f.Now > ai.lastRunTime + 2f);
        Assert.True(f.RunUntil(() => { Keep(1.5f); return ai.speedAmt == 0f; }, 1f), "stops within the arrival radius");
    }

    [Fact]
    public void A_lost_target_is_searched_for_six_seconds_then_forgotten()
    {
        // A long wall at z = 20 between the soldier's side and where the player hides.
        using var f = new EnemyFixture(scenery: e =>
        {
            var wall = e.CreateObject("Wall");
            wall.Transform.Position = new Vector3(0, 1.5f, 20);
            // Centred at 1.5 m and 3 m high, the wall stands on the ground; 200 m wide, it spans x
            // from -100 to 100 and cuts the straight line from z = 10 to z = 28.
            wall.AddComponent<BoxCollider>().Size = new Vector3(200, 3, 1);
        });
        var ai = f.Spawn(EnemyTemplates.AssaultInfantry(f.Waves), new Vector3(0, 0, 10), setup: a =>
        {
            // With both speeds at zero he cannot walk round the wall and see the player again.
            a.runSpeed = 0f;
            a.walkSpeed = 0f;
        });
        f.PlacePlayer(new Vector3(0, 0, 0));
        Assert.True(f.RunUntil(() => ai.targetVisible, 3f));
        f.PlacePlayer(new Vector3(0, 0, 28)); // behind the wall, within sight range
        float lastSeen = f.Now;
        // lastSeen ends as the time of the frame in which sight was lost, the start of the six
        // seconds measured below.
        while (ai.targetVisible) { f.Host.Step(); lastSeen = f.Now; }
        Assert.True(f.RunUntil(() => ai.target == null, 8f), "the search ends");
        Assert.InRange(f.Now - lastSeen, 5.6f, 6.7f);
        Assert.False(ai.heardPlayer);
    }

    [Fact]
    public void A_hunt_called_off_out_of_range_is_taken_up_again_when_it_is_switched_back_on()
    {
        using var f = new EnemyFixture(seed: 5);
        var ai = f.Spawn(EnemyTemplates.AssaultInfantry(f.Waves), new Vector3(0, 0, 70), setup: a => a.huntPlayer = true);
        Assert.True(f.RunUntil(() => ai.Transform.Position.Z < 65f, 5f), "the hunt starts");
        // The player dies far away: the wave system calls the hunt off, and he comes back somewhere else.
        ai.huntPlayer = false;
        f.RunSeconds(1f);
        // The new place is given while the hunt is off, so reaching it shows that the hunt aims at
        // where the player is now and not where he was.
        var back = new Vector3(45, 0, -20);
        f.PlacePlayer(back);
        f.RunSeconds(1f);
        ai.huntPlayer = true;
        Assert.True(f.RunUntil(() => Vector3.Distance(ai.Transform.Position, back) < ai.shootRange, 25f), "comes for the player again");
        Assert.Same(f.Player.FpsPlayer.Transform, ai.target);
    }

    [Fact]
    public void The_thirty_fourth_quick_use_tells_a_joke_and_the_count_starts_again()
    {
        using var f = new EnemyFixture();
        var ai = f.Spawn(EnemyTemplates.Companion(f.Waves), new Vector3(0, 0, 3));
        f.RunSeconds(1f);
        var audio = f.Engine.Audio;
        int Jokes() => audio.Played.Count(p => p.Clip.StartsWith("joke", StringComparison.Ordinal));
        for (int use = 1; use <= 34; use++)
        {
            ai.CommandNPC();
            // Uses 0.1 s apart count as quick: the first 33 play no joke, the 34th plays one.
            Assert.Equal(use == 34 ? 1 : 0, Jokes());
            f.RunSeconds(0.1f);
        }
        Assert.Equal(0, ai.jokeCount);
        f.RunSeconds(1f); // a long pause
        ai.CommandNPC();
        Assert.Equal(1, ai.jokeCount);
    }

    [Fact]
    public void The_friendly_command_toggles_following_and_answers()
    {
        using var f = new EnemyFixture();
        var ai = f.Spawn(EnemyTemplates.Companion(f.Waves), new Vector3(0, 0, 3));
        f.RunSeconds(1f);
        ai.CommandNPC();
        Assert.True(ai.followPlayer);
        ai.CommandNPC(); // within 0.5 s: ignored
        Assert.True(ai.followPlayer);
        // 0.6 s clears the half second in which a repeated command is ignored.
        f.RunSeconds(0.6f);
        ai.CommandNPC();
        Assert.False(ai.followPlayer);
        var clips = f.Engine.Audio.Played.Select(p => p.Clip).ToList();
        Assert.Contains(clips, c => c.StartsWith("follow", StringComparison.Ordinal));
        Assert.Contains(clips, c => c.StartsWith("stay", StringComparison.Ordinal));
    }
}
