// Level selection, the scene records built from data, the singleton holder and the small level components.
using System.Numerics;
using Sentinel.Game.Content;
using Sentinel.Game.Enemies;
using Sentinel.Game.Framework;
using Sentinel.Game.Hud;
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Game.Vehicles;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Tests the steps between loaded data and a running scene: choosing a level record, turning points
/// into scene objects, finding or making singletons, and two small level components. Engine tests
/// create their own seeded engine and dispose of it, and where behaviour depends on frames a
/// HeadlessHost steps it by hand. Some state lives outside the engine, in static fields and
/// SharedState, so tests that touch it set it first. The second class loads the real mission scene
/// and casts lines through its physics to check the vehicle points.
/// </summary>
public class MissionDataSceneTests
{
    static Engine NewEngine(long seed = 7) => new(new EngineOptions { Seed = seed, Log = new Log { ConsoleLevel = LogLevel.None } });

    /// <summary>
    /// With 61 entries, 60 is the last index and still selects itself. Entry 0 is returned
    /// unchanged too.
    /// </summary>
    [Theory]
    [InlineData(1, 61, 1)]
    [InlineData(60, 61, 60)]
    [InlineData(0, 61, 0)]
    public void A_level_inside_the_table_selects_its_own_record(int levelNo, int n, int expected) =>
        Assert.Equal(expected, MissionLevelSelection.SelectLevel(levelNo, n, new GameRandom(1)));

    /// <summary>
    /// The first level past the end has a number equal to the length, so level 61 of 61 entries is
    /// already a replay.
    /// </summary>
    [Theory]
    [InlineData(61, 61)]
    [InlineData(200, 61)]
    [InlineData(6, 6)]
    public void A_level_beyond_the_table_replays_one_of_entries_n_minus_5_to_n_minus_2(int levelNo, int n)
    {
        var random = new GameRandom(99);
        // Four hundred draws with a fixed seed are enough for each of the four entries to turn up,
        // so comparing sets proves both that none is missed and that nothing else is picked. For n
        // = 6 these are entries 1 to 4; the last entry, 5, is not replayed.
        var picked = Enumerable.Range(0, 400).Select(_ => MissionLevelSelection.SelectLevel(levelNo, n, random)).ToHashSet();
        Assert.Equal(Enumerable.Range(n - 5, 4).ToHashSet(), picked);
    }

    [Fact]
    public void Scene_records_get_one_object_per_point_at_its_position_and_heading()
    {
        using var engine = NewEngine();
        var parent = engine.CreateObject("Environments").Transform;
        var data = MissionDataFixture.Environment();
        // Changed before Build, which reads the yaw when it makes the object. A yaw of 90 must
        // face along +X, as checked below.
        data.SpawningInfoAssault[0].EnemiesSpawningPoints[3].Yaw = 90f;
        var built = EnvironmentRecords.Build(engine, parent, data);

        Assert.Equal("yard", built.Root.Name);
        Assert.Same(parent, built.Root.Transform.Parent);
        var p = built.Assault[0].EnemiesSpawningPoints[3];
        Assert.Equal("a3", p.GameObject.Name);
        Assert.True(Vector3.Distance(data.SpawningInfoAssault[0].EnemiesSpawningPoints[3].Position, p.Position) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitX, p.Forward) < 1e-4f);
        Assert.True(p.IsChildOf(built.Root.Transform));

        Assert.Equal(12, built.Env.SpawiningPoints.Length);
        Assert.Equal(8f, built.Sniper[0].PlayerSpawningPoint!.Position.Y, 3);
        Assert.Equal(5, built.Gunner[0].HumveeAttackingPoints.Length);
        Assert.Equal(2, built.Gunner[0].HeliSpawningPoints.Length);
        var post = Assert.Single(built.Env.Gunners);
        // The post starts switched off, yet its enemy points must be active in the hierarchy, so
        // they cannot be children of the post.
        Assert.False(post.ActiveSelf);
        Assert.Equal(6, built.GunnerPostEnemyPoints[0].Length);
        Assert.True(built.GunnerPostEnemyPoints[0][0].GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// An empty type is enough: the tests need only its name, which the singleton gives to its
    /// object.
    /// </summary>
    public class Holder : Singleton<Holder> { }

    [Fact]
    public void Singleton_adopts_the_only_instance_and_renames_its_object()
    {
        using var engine = NewEngine();
        var only = engine.CreateObject("game data").AddComponent<Holder>();
        Assert.Same(only, Holder.GetInstance(engine));
        Assert.Equal("Holder", only.GameObject.Name);
        // An adopted object keeps its lifetime and only its name changes; persistence is given
        // only to an object the singleton creates itself.
        Assert.False(only.GameObject.Persistent);
        // Added after the first lookup. The stored instance is returned, so the newcomer does not
        // trigger the error for several instances.
        engine.CreateObject("late").AddComponent<Holder>();
        Assert.Same(only, Holder.GetInstance(engine));
    }

    [Fact]
    public void Singleton_with_several_instances_logs_the_error_destroys_them_all_and_makes_a_new_one()
    {
        using var engine = NewEngine();
        var a = engine.CreateObject("a").AddComponent<Holder>();
        var b = engine.CreateObject("b").AddComponent<Holder>();
        var made = Holder.GetInstance(engine);
        // The frame is stepped before the checks, so the destruction need not be complete when
        // GetInstance returns.
        new HeadlessHost(engine, 1f / 60f).Step();
        Assert.Contains(engine.Log.Lines, l => l.Level == LogLevel.Error
            && l.Text == "You have more than one Holder in the scene. You only need 1, it's a singleton!");
        Assert.True(a.GameObject.IsDestroyed && b.GameObject.IsDestroyed);
        Assert.NotSame(a, made);
        Assert.NotSame(b, made);
        Assert.False(made.GameObject.IsDestroyed);
        Assert.Same(made, Holder.GetInstance(engine));
    }

    [Fact]
    public void Singleton_with_none_creates_a_persistent_object_named_after_the_type()
    {
        using var engine = NewEngine();
        var made = Holder.GetInstance(engine);
        Assert.Equal("Holder", made.GameObject.Name);
        Assert.True(made.GameObject.Persistent);
        Assert.Same(made, Holder.GetInstance(engine));
        // A second engine must get its own instance, even though the first engine's one is still
        // stored.
        using var other = NewEngine();
        Assert.NotSame(made, Holder.GetInstance(other));
        // The setter accepts any object, so a value of the wrong type is caught at run time and
        // logged.
        Holder.SetInstance("not a holder", engine.Log);
        Assert.Contains(engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("cannot hold a String"));
    }

    [Fact]
    public async Task Singleton_keeps_its_instance_per_running_game_so_a_game_beside_never_replaces_it()
    {
        using var engine = NewEngine();
        var mine = Holder.GetInstance(engine);
        // Another game on its own thread, with its own state, as the tests run side by side.
        var theirs = await Task.Run(() =>
        {
            // Has to come first in the task, so that the other game's lookup stores its instance
            // in its own state and not in the one it inherited.
            SharedState.Current = new SharedState();
            using var other = NewEngine();
            var made = Holder.GetInstance(other);
            return (made, stored: Holder.StoredInstance);
        });
        Assert.NotSame(mine, theirs.made);
        Assert.Same(theirs.made, theirs.stored);
        // The assignment made inside the task must not reach this test after the await, even if it
        // resumes on another thread.
        Assert.Same(mine, Holder.StoredInstance);
        Assert.Same(mine, Holder.GetInstance(engine));
    }

    [Fact]
    public void Start_position_moves_the_player_each_time_it_is_activated()
    {
        using var engine = NewEngine();
        var player = engine.CreateObject("Player");
        player.Tag = "Player";
        var holder = engine.CreateObject("start");
        // The object is switched off before the component is added, so the component cannot act
        // until its position is set. Activation is what moves the player.
        holder.SetActive(false);
        var start = holder.AddComponent<array_start_pos>();
        start.player_start_pos = new Vector3(3f, 0f, -12f);
        holder.SetActive(true);
        Assert.Equal(new Vector3(3f, 0f, -12f), player.Transform.Position);
        // The player is moved away so that the second activation has something to correct; a
        // component that acted only once would fail here.
        player.Transform.Position = Vector3.Zero;
        holder.SetActive(false);
        holder.SetActive(true);
        Assert.Equal(new Vector3(3f, 0f, -12f), player.Transform.Position);
    }

    [Fact]
    public void Gentlemen_are_placed_one_per_frame_until_the_count_is_reached()
    {
        using var engine = NewEngine();
        // The flag is static and may be left true by an earlier test, which would make the later
        // check meaningless.
        InGameGUI.agent_arrive_or_not = false;
        var template = GameObject.CreateTemplate("gentleman");
        // Three spots for a count of two: the third must stay empty, which shows that the count
        // sets the limit and not the number of spots.
        var spots = Enumerable.Range(0, 3).Select(i => { var t = engine.CreateObject($"spot{i}").Transform; t.Position = new Vector3(i * 5f, 0f, 10f); return t; }).ToArray();
        var s = engine.CreateObject("spawner").AddComponent<spawn_gentle_man>();
        s.gentle_man = template;
        s.gentle_man_pos_escape_mission = spots;
        s.spwan_gentle_man_escape_mission = 2;
        s.is_escape_mission = true;
        Assert.Equal(4f, s.speed_of_chasing);
        Assert.Equal("Type Your Text here", s.mission_text);
        var host = new HeadlessHost(engine, 1f / 60f);
        host.Step();
        Assert.True(InGameGUI.agent_arrive_or_not);
        // Exactly one after one frame. The template has the same name, so this also relies on
        // templates not being listed among the engine's objects.
        Assert.Single(engine.Objects, o => o.Name.StartsWith("gentleman"));
        host.Run(5);
        var placed = engine.Objects.Where(o => o.Name.StartsWith("gentleman")).Select(o => o.Transform.Position).ToList();
        Assert.Equal([spots[0].Position, spots[1].Position], placed);
        Assert.False(s.yes_spawn);
    }
}

public class VehicleSightLineTests
{
    // Sniper waves send their humvees to the gunner record's attack points: a point behind a building as seen from a
    // sniper post leaves a humvee nobody can shoot, and the wave never ends.
    // One mission scene per variant: a scene builds only the variant it plays on.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_humvee_attack_point_can_be_seen_from_every_sniper_post_and_its_gun_and_every_tank_point_from_its_gun(int variant)
    {
        // The reset comes before the level and variant are set, so it cannot undo them. Both must
        // be set before the scene loads, because loading builds only the chosen variant.
        GameManager.ResetSharedState();
        GameManager.level_no = 7;
        SharedState.Current.EnvironmentChoice = variant;
        using var engine = new Engine(new EngineOptions { Seed = 3, Log = new Log { ConsoleLevel = LogLevel.None } });
        FirstRunDefaults.Apply(engine.Preferences, canShowDirectRateUs: true);
        GameScenes.Register(engine);
        engine.Scenes.LoadNow(MissionScene.Name);
        var host = new HeadlessHost(engine, 1f / 60f);
        var m = MissionScene.Last!;
        // Takes the player's lean and body layers, soldiers and vehicles out of the cast. Those
        // move about, and one standing in the line would be mistaken for a building that hides the
        // point.
        int mask = ~((1 << PlayerFactory.LeanLayer) | (1 << PlayerFactory.BodyLayer) | (1 << DamageTags.SoldierLayer) | (1 << VehicleTemplates.VehicleLayer));
        var hidden = new List<string>();
        try
        {
            var env = Assert.Single(m.Environments);
            Assert.Equal(m.Content.Environments[variant].Name, env.Root.Name);
            // The environment is switched on and the game run briefly before the casts, so the
            // lines are tested against active objects.
            env.Root.SetActive(true);
            host.Run(2);
            // Humvee points are checked from all the sniper posts plus their own record's gun;
            // tank points only from that gun, which is why their list of viewers has a single
            // entry.
            var eyes = env.Sniper.Select(s => ("sniper post", s.PlayerSpawningPoint!.Position)).ToList();
            foreach (var g in env.Gunner)
                foreach (var (t, seers) in g.HumveeAttackingPoints.Select(t => (t, eyes.Append(("gun", g.PlayerSpawningPoint!.Position))))
                    // Tanks only come in gunner modules; they roll to the nearest tank attack point.
                    .Concat(g.TankAttackingPoints.Select(t => (t, Enumerable.Repeat(("gun", g.PlayerSpawningPoint!.Position), 1)))))
                    foreach (var (who, post) in seers)
                    {
                        // Points lie on the ground the player stands on, so the cast starts 1.3 m
                        // higher. Both heights on the vehicle must be clear; one blocked line is
                        // enough to report the point.
                        var eye = post + new Vector3(0f, 1.3f, 0f);
                        // The hull's middle and its roof.
                        foreach (float h in new[] { 1.2f, 2.2f })
                            if (engine.Physics.Linecast(eye, t.Position + new Vector3(0f, h, 0f), mask, out var hit))
                                hidden.Add($"{env.Root.Name}: {t.GameObject.Name} hidden from the {who} at {post} by {hit.GameObject?.Name}");
                    }
        }
        finally { GameManager.ResetSharedState(); game_starter.IsSniperOn = false; }
        // Asserted after the shared state is restored and with the full list gathered, so one
        // failure names the blocked points together.
        Assert.Empty(hidden);
    }
}
