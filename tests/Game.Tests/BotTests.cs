// The autopilot against target dummies: it plays only through the input frames it hands the host.
using System.Numerics;
using Sentinel.Game.Bot;
using Sentinel.Game.Enemies;
using Sentinel.Game.Framework;
using Sentinel.Game.Hud;
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>A stand-in look controller: turns the root and pitches the camera from the mouse axes, like a player's.</summary>
public sealed class TestLook : Component
{
    public float DegreesPerUnit = 1f;
    public Transform? Pitch;
    public float Yaw, PitchAngle;
    /// <summary>The finest turn of the yaw in degrees (0: any): a zoomed view turns by whole steps of the mouse.</summary>
    public float YawStep;

    protected override void Update()
    {
        Engine.Input.CursorLocked = true;
        float turn = Engine.Input.GetAxis("Mouse X") * DegreesPerUnit * 4f;
        Yaw += YawStep > 0f ? MathF.Round(turn / YawStep) * YawStep : turn;
        PitchAngle = Math.Clamp(PitchAngle - Engine.Input.GetAxis("Mouse Y") * DegreesPerUnit * 4f, -80f, 80f);
        Transform.Rotation = MathUtil.Euler(0f, Yaw, 0f);
        if (Pitch != null) Pitch.LocalRotation = MathUtil.Euler(PitchAngle, 0f, 0f);
    }
}

/// <summary>A stand-in gun: a shot per press of "Fire1" along the camera's view; right click toggles a zoom.</summary>
public sealed class TestGun : Component
{
    public float Damage = 40f;
    public int Shots;
    public int ShotsUnzoomed;
    public Camera? Cam;
    public bool Zoomed;

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.GetMouseButtonDown(MouseButton.Right) && Cam != null)
        {
            Zoomed = !Zoomed;
            Cam.FieldOfView = Zoomed ? 20f : 60f;
        }
        if (!input.GetButtonDown("Fire1")) return;
        Shots++;
        if (!Zoomed) ShotsUnzoomed++;
        if (Engine.Physics.Raycast(Transform.Position, Transform.Forward, 300f, ~Autopilot.PlayerLayers, out var hit))
            hit.GameObject?.GetComponentInParent<DummyHealth>()?.ApplyDamage(Damage);
    }
}

/// <summary>A stand-in walker: W moves the player forward; with <see cref="Blocked"/> a wall in front stops him.</summary>
public sealed class TestWalker : Component
{
    public bool Blocked;

    protected override void Update()
    {
        if (!Engine.Input.GetKey(Key.W)) return;
        if (Blocked && Engine.Physics.Raycast(Transform.Position + Vector3.UnitY, Transform.Forward, 0.6f, ~Autopilot.PlayerLayers, out _)) return;
        Transform.Position += Transform.Forward * 4f * Time.DeltaTime;
    }
}

public class BotTests
{
    sealed class Range : IDisposable
    {
        public readonly Engine Engine;
        public readonly HeadlessHost Host;
        public readonly Autopilot Bot;
        public game_starter Starter = null!;
        public FPSPlayer Body = null!;
        public TestLook Look = null!;
        public TestGun Gun = null!;
        public TestWalker Walker = null!;
        public GameObject Player = null!;

        public Range(Action<Range, Engine> build, float lookRate = 1f)
        {
            GameManager.ResetSharedState();
            game_starter.IsSniperOn = false;
            Engine = new Engine(new EngineOptions { Seed = 5, Log = new Log { ConsoleLevel = LogLevel.None } });
            Host = new HeadlessHost(Engine, 1f / 60f);
            Engine.Build(() =>
            {
                var starterObj = Engine.CreateObject("game_starter");
                starterObj.SetActive(false);
                Starter = starterObj.AddComponent<game_starter>();
                Starter.once_called = true;
                Player = Engine.CreateObject("Player");
                Player.Tag = "Player";
                Look = Player.AddComponent<TestLook>();
                Look.DegreesPerUnit = lookRate;
                Walker = Player.AddComponent<TestWalker>();
                var body = Engine.CreateObject("FpsPlayer", Player.Transform);
                body.Layer = 20;
                body.Transform.LocalPosition = new Vector3(0f, 1.355f, 0f);
                Body = body.AddComponent<FPSPlayer>();
                var capsule = body.AddComponent<CapsuleCollider>();
                capsule.Height = 1.8f;
                var cam = Engine.CreateObject("Main Camera", body.Transform);
                cam.Tag = "MainCamera";
                var camera = cam.AddComponent<Camera>();
                Look.Pitch = cam.Transform;
                Gun = cam.AddComponent<TestGun>();
                Gun.Cam = camera;
                var ground = Engine.CreateObject("ground");
                ground.Layer = MissionEnvironments.GroundLayer;
                var g = ground.AddComponent<BoxCollider>();
                g.Size = new Vector3(200f, 1f, 200f);
                g.Center = new Vector3(0f, -0.5f, 0f);
                build(this, Engine);
            });
            Bot = new Autopilot(Engine);
            Host.BeforeFrame = _ => Host.NextInput = Bot.NextFrame();
        }

        public DummyHealth Dummy(Vector3 pos) => DummyHealth.Place(Engine, pos);

        public void Wall(Vector3 pos, Vector3 size)
        {
            var go = Engine.CreateObject("wall");
            go.Transform.Position = pos;
            go.AddComponent<BoxCollider>().Size = size;
        }

        public void Dispose()
        {
            Engine.Dispose();
            GameManager.ResetSharedState();
            game_starter.IsSniperOn = false;
        }
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.1f, false)]   // a slow look: the bot learns the rate from what its mouse movement did
    [InlineData(6f, false)]     // a fast one
    [InlineData(1f, true)]      // the player's settings turn the mouse's up and down round
    public void It_turns_to_each_visible_enemy_in_turn_and_shoots_it_and_leaves_a_hidden_one(float lookRate, bool invertY)
    {
        DummyHealth right = null!, behind = null!, hidden = null!;
        using var r = new Range((r, e) =>
        {
            e.Preferences.SetInt(PlayerSettings.InvertY, invertY ? 1 : 0);
            e.Input.InvertLookY = invertY;
            right = r.Dummy(new Vector3(20f, 0f, 12f));
            behind = r.Dummy(new Vector3(-8f, 0f, -25f));
            hidden = r.Dummy(new Vector3(0f, 0f, 30f));
            r.Wall(new Vector3(0f, 1.5f, 10f), new Vector3(4f, 3f, 0.5f));
        }, lookRate);
        r.Host.RunUntil(() => !right.IsAlive && !behind.IsAlive, maxFrames: 1200);
        Assert.False(right.IsAlive, "the enemy to the right is still alive");
        Assert.False(behind.IsAlive, "the enemy behind is still alive");
        Assert.True(hidden.IsAlive);
        Assert.Equal(0, hidden.Hits);
        // Every shot it fired hit: it only fires when on target.
        Assert.Equal(r.Gun.Shots, right.Hits + behind.Hits);
        int shots = r.Gun.Shots;
        r.Host.Run(120);
        Assert.Equal(shots, r.Gun.Shots);
    }

    [Fact]
    public void A_new_scene_leaves_nothing_of_the_old_one_held_by_the_autopilot()
    {
        using var r = new Range((_, _) => { });
        // Straight overhead, beyond the look's 80° pitch: the aim never gets there, so the bot sets it aside.
        var overhead = PlaceOutOfReach(r);
        r.Host.RunUntil(() => r.Bot.RememberedTargets > 0, maxFrames: 600);
        Assert.True(r.Bot.RememberedTargets > 0, "the bot never set the unreachable target aside");

        r.Engine.Scenes.Register("next", e => e.CreateObject("empty"));
        r.Engine.Scenes.LoadNow("next");
        r.Host.Run(3);
        Assert.Equal(0, r.Bot.RememberedTargets);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(overhead.IsAlive, "the old scene's soldier is still held in memory");
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference PlaceOutOfReach(Range r) => new(r.Dummy(new Vector3(0f, 40f, 0.5f)).GameObject);

    [Fact]
    public void As_assault_it_walks_towards_an_enemy_it_cannot_see_until_it_can()
    {
        DummyHealth hidden = null!;
        using var r = new Range((r, e) =>
        {
            r.Starter.IsAssault = true;
            hidden = r.Dummy(new Vector3(12f, 0f, 40f));
            r.Wall(new Vector3(5f, 1.5f, 20f), new Vector3(6f, 3f, 0.5f));
        });
        r.Host.RunUntil(() => !hidden.IsAlive, maxFrames: 1800);
        Assert.False(hidden.IsAlive);
        Assert.True(r.Player.Transform.Position.Z > 1f);
    }

    [Fact]
    public void As_assault_it_follows_the_radar_round_a_long_wall_to_an_enemy_it_cannot_see()
    {
        DummyHealth hidden = null!;
        using var r = new Range((r, e) =>
        {
            r.Starter.IsAssault = true;
            r.Walker.Blocked = true;
            // A soldier on the radar (not on a near, hidden body the radar leaves out) behind a wall too long to strafe past.
            hidden = r.Dummy(new Vector3(4f, 0f, 40f));
            var ai = hidden.GameObject.AddComponent<AI>();
            ai.spawned = true;
            ai.factionNum = 2;
            r.Wall(new Vector3(0f, 1.5f, 20f), new Vector3(40f, 3f, 0.5f));
            // Nearer, a body shut in a box: no soldier, so not on the radar, and never to be seen or reached.
            r.Dummy(new Vector3(-4f, 0f, 10f));
            r.Wall(new Vector3(-4f, 1.5f, 8.5f), new Vector3(3.5f, 3f, 0.5f));
            r.Wall(new Vector3(-4f, 1.5f, 11.5f), new Vector3(3.5f, 3f, 0.5f));
            r.Wall(new Vector3(-5.5f, 1.5f, 10f), new Vector3(0.5f, 3f, 3.5f));
            r.Wall(new Vector3(-2.5f, 1.5f, 10f), new Vector3(0.5f, 3f, 3.5f));
            var radar = e.CreateObject("Radar");
            radar.AddComponent<UiRect>();
            radar.AddComponent<RadarDisplay>().Player = r.Player.Transform;
        });
        r.Engine.Navigation.Bake(new NavBakeSettings { ObstacleLayers = ~((1 << DamageTags.SoldierLayer) | (1 << 11) | (1 << 20)) });
        float widest = 0f;
        r.Host.RunUntil(() =>
        {
            widest = MathF.Max(widest, MathF.Abs(r.Player.Transform.Position.X));
            return !hidden.IsAlive;
        }, maxFrames: 3600);
        Assert.False(hidden.IsAlive, $"the hidden soldier is still alive; the player stands at {r.Player.Transform.Position}");
        Assert.True(widest > 20f, "it went round the end of the wall");
    }

    // A rifleman on a roof or a tower is hidden by its edge from right below, where the radar leads: the bot stood
    // under a roof sniper for the rest of a wave mission. It backs off to where it sees over the edge.
    [Theory]
    [InlineData(16f, 8f, 20f, 7.3f, 10.8f, 10f, 10.5f)]   // a flat roof, the bot at the wall right below him
    [InlineData(4f, 14f, 4f, 1.3f, 10.8f, 2.6f, 9.4f)]     // a tower, the bot at its foot
    public void As_assault_it_backs_off_from_below_a_roof_until_it_sees_the_rifleman_on_it(float width, float height, float depth,
        float enemyX, float enemyZ, float x, float z)
    {
        DummyHealth onRoof = null!;
        using var r = new Range((r, e) =>
        {
            r.Starter.IsAssault = true;
            r.Walker.Blocked = true;
            r.Wall(new Vector3(0f, height * 0.5f, 10f + depth * 0.5f), new Vector3(width, height, depth));
            onRoof = r.Dummy(new Vector3(enemyX, height, enemyZ));
            var ai = onRoof.GameObject.AddComponent<AI>();
            ai.spawned = true;
            ai.factionNum = 2;
            var radar = e.CreateObject("Radar");
            radar.AddComponent<UiRect>();
            radar.AddComponent<RadarDisplay>().Player = r.Player.Transform;
            r.Player.Transform.Position = new Vector3(x, 0f, z);
        });
        r.Engine.Navigation.Bake(new NavBakeSettings { ObstacleLayers = ~((1 << DamageTags.SoldierLayer) | (1 << 11) | (1 << 20)) });
        r.Host.RunUntil(() => !onRoof.IsAlive, maxFrames: 3600);
        Assert.False(onRoof.IsAlive, $"the rifleman on the roof is still alive; the player stands at {r.Player.Transform.Position}");
    }

    // The last soldier of a gunner module stood behind a scenery corner the mounted gun could not see past, and the
    // module never ended. A strike's missiles find him: the bot calls one on a lone enemy kept out of sight too long,
    // sooner on a gun that cannot move than on foot, where it goes looking first.
    [Theory]
    [InlineData(false, 1800)]
    [InlineData(true, 3600)]
    public void It_calls_a_strike_on_a_lone_enemy_it_has_not_seen_for_long(bool onFoot, int after)
    {
        InGameGUI gui = null!;
        using var r = new Range((r, e) =>
        {
            r.Starter.IsAssault = onFoot;
            r.Walker.Blocked = true;
            r.Dummy(new Vector3(0f, 0f, 30f));
            // Boxed in: nobody sees him or walks up to him.
            r.Wall(new Vector3(0f, 1.5f, 28f), new Vector3(6f, 3f, 0.5f));
            r.Wall(new Vector3(0f, 1.5f, 32f), new Vector3(6f, 3f, 0.5f));
            r.Wall(new Vector3(-2.5f, 1.5f, 30f), new Vector3(0.5f, 3f, 4f));
            r.Wall(new Vector3(2.5f, 1.5f, 30f), new Vector3(0.5f, 3f, 4f));
            e.Preferences.SetInt(PrefKeys.AirStrikeCount, 2);
            gui = e.CreateObject("InGameGUI").AddComponent<InGameGUI>();
        });
        var pressed = new List<int>();
        for (int i = 0; i < after + 120; i++)
        {
            r.Host.Step();
            if (r.Engine.Input.GetKeyDown(Key.Q)) pressed.Add(i);
        }
        Assert.Single(pressed);
        Assert.InRange(pressed[0], after - 5, after + 5);
        Assert.Equal(1, r.Bot.AirStrikesCalled);
    }

    // Paths start from the feet: from the body's height the nearest walkable cell was the top of a crate beside the
    // player, and the bot walked into the crate for the rest of a wave mission, the machine-gun post never reached.
    [Fact]
    public void As_assault_it_walks_away_from_a_crate_at_its_side_towards_an_enemy_on_the_radar()
    {
        DummyHealth hidden = null!;
        using var r = new Range((r, e) =>
        {
            r.Starter.IsAssault = true;
            r.Walker.Blocked = true;
            r.Wall(new Vector3(-0.9f, 0.75f, 0f), new Vector3(1.5f, 1.5f, 1.5f));
            hidden = r.Dummy(new Vector3(30f, 0f, 0f));
            var ai = hidden.GameObject.AddComponent<AI>();
            ai.spawned = true;
            ai.factionNum = 2;
            r.Wall(new Vector3(20f, 1.5f, 0f), new Vector3(0.5f, 3f, 8f));
            var radar = e.CreateObject("Radar");
            radar.AddComponent<UiRect>();
            radar.AddComponent<RadarDisplay>().Player = r.Player.Transform;
            r.Player.Transform.Position = new Vector3(0.3f, 0f, 0f);
        });
        r.Engine.Navigation.Bake(new NavBakeSettings { ObstacleLayers = ~((1 << DamageTags.SoldierLayer) | (1 << 11) | (1 << 20)) });
        r.Host.RunUntil(() => !hidden.IsAlive, maxFrames: 2400);
        Assert.False(hidden.IsAlive, $"the hidden soldier is still alive; the player stands at {r.Player.Transform.Position}");
    }

    // Far off, a scoped body is a fraction of a degree wide, finer than the view turns by a step of the mouse: the aim
    // rests just beside the tolerance. The bot set such a target aside again and again as out of reach, and never
    // fired at the last sniper of a module. It keeps the aim on him and takes the shot once the aim rests close.
    [Fact]
    public void As_sniper_it_takes_the_shot_when_its_aim_rests_just_outside_the_tolerance_on_a_far_target()
    {
        DummyHealth far = null!;
        // 2.86° to the right; the view turns in steps of 0.2°, so the nearest it gets is 0.06° off, the tolerance 0.054°.
        using var r = new Range((r, e) => far = r.Dummy(new Vector3(8f, 0f, 160f)));
        r.Look.YawStep = 0.2f;
        game_starter.IsSniperOn = true;
        int aimed = 0, frames = 0;
        r.Host.RunUntil(() =>
        {
            frames++;
            if (r.Bot.AimPoint != null) aimed++;
            return !far.IsAlive;
        }, maxFrames: 1800);
        Assert.False(far.IsAlive, $"the far target is still alive after {r.Gun.Shots} shots");
        Assert.True(aimed > frames * 0.9f, $"aimed at him on {aimed} of {frames} frames");
    }

    [Fact]
    public void As_sniper_it_zooms_before_it_fires()
    {
        DummyHealth far = null!;
        using var r = new Range((r, e) => far = r.Dummy(new Vector3(-30f, 0f, 90f)));
        game_starter.IsSniperOn = true;
        r.Host.RunUntil(() => !far.IsAlive, maxFrames: 1500);
        Assert.False(far.IsAlive);
        Assert.True(r.Gun.Shots > 0);
        Assert.Equal(0, r.Gun.ShotsUnzoomed);
        Assert.True(r.Gun.Zoomed);
    }

    [Fact]
    public void It_taps_the_start_panel_and_heals_when_low_but_not_again_at_once()
    {
        int taps = 0;
        using var r = new Range((r, e) =>
        {
            r.Starter.once_called = false;
            var panel = e.CreateObject("start_panel");
            var button = panel.AddComponent<UiButton>();
            button.OnClick.AddListener(() =>
            {
                taps++;
                r.Starter.once_called = true;
            });
            panel.AddComponent<StartPanelTap>().Button = button;
        });
        r.Host.Run(5);
        Assert.Equal(1, taps);

        r.Body.hitPoints = 30f;
        int heals = 0;
        for (int i = 0; i < 100; i++)
        {
            r.Host.Step();
            if (r.Engine.Input.GetKeyDown(Key.H)) heals++;
        }
        Assert.Equal(1, heals);
    }

    [Fact]
    public void The_report_holds_one_entry_per_mission_with_the_agreed_field_names()
    {
        var report = new MissionReport();
        report.Missions.Add(new MissionReportEntry { Level = 3, Result = "won", Modules = ["sniper"], Kills = 2, HeadShots = 1, PlayerDeaths = 0, Seconds = 41.5 });
        report.Missions.Add(new MissionReportEntry { Level = 4, Result = "unfinished", Refused = "level 4: no" });
        var json = System.Text.Json.JsonDocument.Parse(report.ToJson()).RootElement;
        var first = json.GetProperty("missions")[0];
        Assert.Equal(["level", "result", "modules", "kills", "head_shots", "player_deaths", "seconds", "coins_paid", "levels_unlocked_after"], first.EnumerateObject().Select(p => p.Name));
        Assert.Equal("sniper", first.GetProperty("modules")[0].GetString());
        Assert.Equal("level 4: no", json.GetProperty("missions")[1].GetProperty("refused").GetString());
        Assert.Equal(1, MissionReport.FromJson(report.ToJson())!.Won);
    }
}
