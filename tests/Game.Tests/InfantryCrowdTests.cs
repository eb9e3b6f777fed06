// Infantry in numbers: turns spread over the think phases, the shared sight answers, the registry's nearest-target grid.
using System.Numerics;
using Sentinel.Game.Enemies;
using Sentinel.Game.Mission;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

public class InfantryCrowdTests
{
    // ---- Think phases ----------------------------------------------------------------------------------------------

    // Any moment, any phase: the next turn lies half an interval to one and a half away and falls on the phase's points.
    [Fact]
    public void The_next_turn_falls_on_the_soldiers_phase_between_half_and_one_and_a_half_intervals_away()
    {
        double p = AI.LoopInterval;
        var faults = new List<string>();
        for (int phase = -1; phase <= AI.ThinkPhases; phase++)
            for (double now = 0; now < 3.0; now += 0.0137)
            {
                double d = AI.ThinkDelay(now, phase);
                double offset = (((phase % AI.ThinkPhases) + AI.ThinkPhases) % AI.ThinkPhases) * p / AI.ThinkPhases;
                double turns = (now + d - offset) / p;
                if (d < p / 2 - 1e-9 || d > 1.5 * p + 1e-9) faults.Add($"phase {phase} at {now:0.000}: waits {d:0.000}");
                if (Math.Abs(turns - Math.Round(turns)) > 1e-6) faults.Add($"phase {phase} at {now:0.000}: wakes off its phase");
            }
        Assert.Empty(faults);
    }

    // Time, phase -> the wait (an on-phase turn waits one interval exactly).
    [Theory]
    [InlineData(0.0, 0, 0.3)]
    [InlineData(0.3, 0, 0.3)]
    [InlineData(0.0, 9, 0.15)]
    [InlineData(0.31, 0, 0.29)]
    [InlineData(1.05, 6, 0.25)]
    public void Waits_to_the_next_phase_point(double now, int phase, double wait) =>
        Assert.Equal(wait, AI.ThinkDelay(now, phase), 4);

    // A crowd placed in one frame: every soldier still takes a turn every interval, and the turns are spread out.
    [Fact]
    public void A_crowd_placed_at_once_takes_its_turns_on_different_frames_and_each_soldier_every_interval()
    {
        using var f = new EnemyFixture(hunting: false);
        const int Count = 36;
        var crowd = new List<AI>();
        for (int i = 0; i < Count; i++)
        {
            float a = i * MathF.Tau / Count;
            // Beyond sight range of the player, standing watch: the loop turns and never leaves for an attack.
            crowd.Add(f.Spawn(EnemyTemplates.AssaultInfantry(f.Waves), new Vector3(MathF.Sin(a) * 70f, 0f, MathF.Cos(a) * 70f),
                setup: s => s.standWatch = true));
        }
        Assert.True(f.RunUntil(() => crowd.All(s => s.thinkTurns > 2), 3f), "every soldier is taking turns");

        int intervalFrames = (int)MathF.Round(AI.LoopInterval / EnemyFixture.Dt);
        var last = crowd.Select(s => s.thinkTurns).ToArray();
        var lastFrame = new int[Count];
        var gaps = new List<string>();
        int busiest = 0;
        for (int frame = 1; frame <= intervalFrames * 8; frame++)
        {
            f.Host.Step();
            int turns = 0;
            for (int i = 0; i < Count; i++)
            {
                if (crowd[i].thinkTurns == last[i]) continue;
                turns++;
                if (lastFrame[i] > 0 && frame - lastFrame[i] != intervalFrames) gaps.Add($"soldier {i}: {frame - lastFrame[i]} frames");
                last[i] = crowd[i].thinkTurns;
                lastFrame[i] = frame;
            }
            busiest = Math.Max(busiest, turns);
        }
        Assert.Empty(gaps);
        Assert.All(lastFrame, fr => Assert.True(fr > 0));
        // 18 phases over 15 frames: at most two phases, four soldiers, share a frame (all 36 did before).
        Assert.InRange(busiest, 1, 2 * (Count / AI.ThinkPhases));
    }

    // ---- Sight answers -----------------------------------------------------------------------------------------------

    // A watcher 10 m in front of the player, placed, past his blind second, his own loops stopped, having just seen him.
    static (EnemyFixture F, AI Ai) SeenInPlainView(Action<Engine>? scenery = null)
    {
        var f = new EnemyFixture(scenery: scenery, hunting: false);
        var ai = f.Spawn(EnemyTemplates.AssaultInfantry(f.Waves), new Vector3(0, 0, 10), setup: a => a.attackRange = 30f);
        Assert.True(f.RunUntil(() => ai.spawnTime > 0f, 1f), "the soldier was placed on the grid");
        f.RunSeconds(1.05f);
        ai.StopAllSequences();
        ai.attackRangeAmt = ai.attackRange;
        ai.TargetPlayerBody();
        ai.CanSeeTarget();
        Assert.True(ai.targetVisible, "the player stands in plain view");
        return (f, ai);
    }

    // A wall at z 5 from x 2 to 10: beside the line of sight until the player steps to the right behind it.
    static void WallToTheRight(Engine e)
    {
        var wall = e.CreateObject("Side wall");
        wall.Transform.Position = new Vector3(6f, 1.5f, 5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(8f, 3f, 0.5f);
    }

    // What changes in the same moment -> seen, and whether a new ray was needed.
    [Theory]
    [InlineData("nothing", true, false)]
    [InlineData("a step of a few centimetres", true, false)]
    [InlineData("a wall put up between them", false, true)]
    [InlineData("the player walks behind a wall", false, true)]
    [InlineData("the player steps two metres aside", true, true)]
    public void The_kept_sight_answer_holds_only_while_nothing_that_matters_changes(string change, bool seen, bool newRay)
    {
        var (f, ai) = SeenInPlainView(WallToTheRight);
        using var _ = f;
        int rays = ai.Perception.SightRays;
        switch (change)
        {
            case "a step of a few centimetres":
                f.PlacePlayer(new Vector3(0.05f, 0f, 0f));
                break;
            case "a wall put up between them":
                f.Engine.Build(() =>
                {
                    var wall = f.Engine.CreateObject("New wall");
                    wall.Transform.Position = new Vector3(0f, 1.5f, 5f);
                    wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 3f, 0.5f);
                });
                break;
            case "the player walks behind a wall":
                f.PlacePlayer(new Vector3(8f, 0f, 0f));
                break;
            case "the player steps two metres aside":
                f.PlacePlayer(new Vector3(-2f, 0f, 0f));
                break;
        }
        f.Engine.Physics.SyncTransforms();
        ai.CanSeeTarget();
        Assert.Equal(seen, ai.targetVisible);
        Assert.Equal(newRay, ai.Perception.SightRays > rays);
    }

    // A kept answer runs out: a wall that went up out of sight of the keeping (moved in from far away, no collider
    // joining) is seen once the answer is older than it may be.
    [Fact]
    public void A_kept_answer_is_looked_at_again_once_it_is_old()
    {
        GameObject wall = null!;
        var (f, ai) = SeenInPlainView(e =>
        {
            wall = e.CreateObject("Moving wall");
            wall.AddComponent<Rigidbody>().IsKinematic = true;
            wall.Transform.Position = new Vector3(0f, 1.5f, 60f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 3f, 0.5f);
        });
        using var _ = f;
        wall.Transform.Position = new Vector3(0f, 1.5f, 5f);
        f.Engine.Physics.SyncTransforms();
        ai.CanSeeTarget();
        Assert.True(ai.targetVisible, "within the keeping time a moving body is not looked for");
        f.RunSeconds(AiPerception.SightKeepTime + 0.05f);
        ai.CanSeeTarget();
        Assert.False(ai.targetVisible);
    }

    // ---- Nearest target through the registry's cells ------------------------------------------------------------------

    // A seeded crowd of three factions, some switched off: the cells give the very soldier the whole list gives.
    [Fact]
    public void The_nearest_target_through_the_cells_is_the_one_a_search_of_the_whole_list_finds()
    {
        GameManager.ResetSharedState();
        using var engine = new Engine(new EngineOptions { Seed = 7, Log = new Log { ConsoleLevel = LogLevel.None } });
        var rng = new Random(7);
        NPCRegistry registry = null!;
        var crowd = new List<AI>();
        engine.Build(() =>
        {
            registry = engine.CreateObject(NPCRegistry.ObjectName).AddComponent<NPCRegistry>();
            for (int i = 0; i < 300; i++)
            {
                var go = engine.CreateObject($"Soldier {i}");
                // Clusters and strays, some on cell edges, a few exactly on top of each other.
                var p = i % 10 == 0 ? new Vector3(8f * rng.Next(-8, 8), 0f, 8f * rng.Next(-8, 8))
                    : new Vector3((float)(rng.NextDouble() * 140 - 70), 0f, (float)(rng.NextDouble() * 140 - 70));
                if (i % 37 == 1) p = crowd[^1].Transform.Position;
                go.Transform.Position = p;
                var ai = go.AddComponent<AI>();
                ai.factionNum = 1 + rng.Next(3);
                crowd.Add(ai);
                if (i % 13 == 0) go.SetActive(false);
            }
        });
        foreach (var ai in crowd) registry.Register(ai);
        var caller = crowd[5];
        var faults = new List<string>();
        float[] ranges = { 0.5f, 3f, 8f, 17f, 30f, 75f, 180f, AI.HuntRange };
        for (int q = 0; q < 400; q++)
        {
            var at = new Vector3((float)(rng.NextDouble() * 160 - 80), 0f, (float)(rng.NextDouble() * 160 - 80));
            float range = ranges[q % ranges.Length];
            int faction = 1 + q % 3;
            AI? expected = null;
            float best = float.PositiveInfinity;
            foreach (var other in registry.Npcs)
            {
                if (other == caller || !other.GameObject.ActiveInHierarchy || !NPCRegistry.AreEnemies(faction, other.factionNum)) continue;
                float d = Vector3.Distance(at, other.Transform.Position);
                if (d < range && d < best) (best, expected) = (d, other);
            }
            caller.target = null;
            caller.TargetAIComponent = null;
            registry.FindClosestTarget(caller.GameObject, caller, at, range, faction);
            if (caller.TargetAIComponent != expected)
                faults.Add($"query {q} at {at} range {range}: {caller.TargetAIComponent?.Name ?? "none"}, expected {expected?.Name ?? "none"}");
        }
        Assert.Empty(faults);
    }

    // ---- Garbage -----------------------------------------------------------------------------------------------------

    /// <summary>
    /// Forty soldiers fighting the player (healed every frame, so the fight goes on) for 300 frames after a warm-up
    /// make little garbage a frame: collections that stop the game come from per-frame lists, closures and boxed
    /// enumerators on the paths every soldier or every body part runs. The bound is generous (four times what a
    /// frame makes today), so only a new allocation per soldier or per part each frame trips it, not a stray one.
    /// </summary>
    [Fact]
    public void A_fighting_crowd_makes_little_garbage_a_frame()
    {
        using var f = new EnemyFixture();
        const int Count = 40;
        for (int i = 0; i < Count; i++)
        {
            float a = i * 2.399963f, ring = 20f + 8f * (i % 4);
            f.Spawn(EnemyTemplates.AssaultInfantry(f.Waves), new Vector3(MathF.Sin(a) * ring, 0f, MathF.Cos(a) * ring),
                setup: s => s.IsAllowToAttack = s.huntPlayer = true);
        }
        int hits = 0;
        f.Host.BeforeFrame = _ =>
        {
            if (f.PlayerHurt) hits++;
            f.Body.hitPoints = f.Body.maximumHitPoints;
        };
        f.Host.Run(200);
        hits = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int Frames = 300;
        f.Host.Run(Frames);
        double perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        Assert.True(hits > 10, $"the crowd hit the player on only {hits} frames: this is not a fight");
        // About 400 bytes today; the smallest object per soldier a frame adds 1.3 KB, one per body part 4 KB.
        Assert.True(perFrame < 1536, $"{perFrame:0} bytes a frame");
    }
}
