// The enemy jet: the holder's count and alert, one shot per pass, the rocket pool, fair rocket damage, the crosshair on it.
using System.Numerics;
using Sentinel.Game.Aircraft;
using Sentinel.Game.Bot;
using Sentinel.Game.Combat;
using Sentinel.Game.Framework;
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Game.Vehicles;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Checks the jet from its timer to its rockets. JetOver builds a holder with start and end points,
/// the jet, its weapon, the alert and an activator; the tests that use it either let the activator
/// send the jet or switch it on by hand. The controller flies the pass and arms the weapon, the
/// weapon launches rockets from its pool, and a rocket takes hit points from the player. The last
/// test plays whole missions, so it also clears the static game state before and after.
/// </summary>
public class JetTests
{
    /// <summary>
    /// Filled by JetOver inside Engine.Build, which is why the fields start as null!; a test gets
    /// it with each field set.
    /// </summary>
    sealed class Rig
    {
        public GameObject Holder = null!, Jet = null!, Alert = null!;
        public JetActivator Activator = null!;
        public JetController Controller = null!;
        public jetWeapon Weapon = null!;
    }

    // The jet on its holder, passing straight over the player from +Z to -Z at the given height.
    static Rig JetOver(EnemyFixture f, float height = 36f, float reach = 300f)
    {
        var r = new Rig();
        f.Engine.Build(() =>
        {
            r.Holder = f.Engine.CreateObject("_Jet");
            var start = f.Engine.CreateObject("Start", r.Holder.Transform);
            // The start looks along -Z, the way to the end point; at the defaults the two lie 600
            // m apart, with the origin half-way between them.
            start.Transform.SetPositionAndRotation(new Vector3(0, height, reach), MathUtil.LookRotation(-Vector3.UnitZ));
            var end = f.Engine.CreateObject("End", r.Holder.Transform);
            end.Transform.Position = new Vector3(0, height, -reach);
            r.Jet = AircraftSetup.EnemyJet(f.Engine, r.Holder, out r.Weapon);
            r.Controller = r.Jet.GetComponent<JetController>()!;
            r.Controller.StartPos = start;
            r.Controller.EndPOs = end;
            r.Alert = f.Engine.CreateObject("Alert", r.Holder.Transform);
            r.Alert.SetActive(false);
            r.Activator = r.Holder.AddComponent<JetActivator>();
            r.Activator.JetObj = r.Jet;
            r.Activator.JetALertUi = r.Alert;
            r.Activator._MuSOurce = r.Holder.AddComponent<AudioSource>();
            r.Activator._MuSOurce.PlayOnAwake = false;
            r.Activator._AlertClip = [SoundSynth.Beep(500f), SoundSynth.Beep(600f)];
        });
        return r;
    }

    [Fact]
    public void The_holder_shows_the_alert_before_the_pass_sends_the_jet_and_counts_only_while_it_is_away()
    {
        using var f = new EnemyFixture();
        var r = JetOver(f);
        r.Activator.ActiveTimer = 3f;
        r.Activator.AlertTimer = 1f;
        var audio = f.Engine.GetSystem<AudioSystem>()!;

        // The alert is due AlertTimer before the pass, at 3 - 1 = 2 s, so it is looked for at 1.9
        // and 2.1 s; the jet itself is due at 3 s and looked for at 3.1.
        f.RunSeconds(1.9f);
        Assert.False(r.Alert.ActiveSelf);
        f.RunSeconds(0.2f);
        Assert.True(r.Alert.ActiveSelf);
        Assert.Contains(audio.Played, p => p.Source == "_Jet");
        Assert.False(r.Jet.ActiveSelf);
        f.RunSeconds(1f);
        Assert.True(r.Jet.ActiveSelf);
        Assert.Equal(0f, r.Activator.timer, 0.05f);
        // Placed on the start point and flying towards the end.
        Assert.True(r.Controller.StartMove);
        Assert.Equal(new Vector3(0, 36f, -300f), r.Controller.Mytarget);
        f.RunSeconds(2f);
        Assert.Equal(0f, r.Activator.timer); // no count while the jet is out
    }

    [Fact]
    public void One_shot_per_pass_however_long_the_jet_stays_in_range_and_the_pass_end_disarms_it()
    {
        using var f = new EnemyFixture();
        var r = JetOver(f);
        // A slow pass keeps the jet within range for many seconds.
        r.Controller.speed = 30f;
        r.Controller.AttackDistance = 200f;
        // 1000 s is out of reach, so the activator does not send the jet in this test. The timer
        // starts at 20, so the zero after the pass shows a reset.
        r.Activator.ActiveTimer = 1000f;
        r.Activator.timer = 20f;
        r.Jet.SetActive(true);
        var weaponObj = r.Weapon.GameObject;
        Assert.False(weaponObj.ActiveSelf);

        f.RunUntil(() => r.Controller.JetFired, 10f);
        Assert.True(r.Controller.JetFired);
        Assert.True(weaponObj.ActiveSelf);
        Assert.Same(f.Player.Root.Transform, r.Weapon.Target);
        // Taking speed as metres per second, the jet comes within 200 m after about 3.4 s and
        // needs 20 s for the whole 600 m, so these 12 s end before the pass does.
        f.RunSeconds(12f); // still within 200 of the player for most of it
        Assert.Equal(1, r.Weapon.Shots);

        f.RunUntil(() => !r.Controller.StartMove, 15f);
        Assert.False(r.Controller.JetFired);
        Assert.False(weaponObj.ActiveSelf);
        Assert.Equal(0f, r.Activator.timer);
        Assert.Equal(new Vector3(0, 36f, -300f), r.Jet.Transform.Position, new Vector3Comparer(2f));

        // The next pass fires again, once.
        r.Jet.SetActive(false);
        // Switching the jet off and on starts a new pass: enabling puts it back on the start
        // point, and it may fire once more.
        r.Jet.SetActive(true);
        Assert.Equal(new Vector3(0, 36f, 300f), r.Jet.Transform.Position);
        f.RunSeconds(12f);
        Assert.Equal(2, r.Weapon.Shots);
    }

    [Theory]
    // the first rocket still in flight at the second shot -> a second rocket joins the pool; landed -> it is reused
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void The_pool_grows_only_when_every_rocket_is_in_flight_and_reuses_an_idle_one(bool firstInFlight, int poolAfter)
    {
        using var f = new EnemyFixture();
        var r = JetOver(f);
        var weaponObj = r.Weapon.GameObject;
        // The test fires by hand, so it sets the target that the controller would otherwise give,
        // and speed 0 holds the jet still.
        r.Weapon.Target = f.Player.Root.Transform;
        r.Controller.speed = 0f;
        r.Jet.SetActive(true);
        weaponObj.SetActive(true);
        // Enabling makes one idle rocket.
        Assert.Single(r.Weapon.Bullets);
        Assert.False(r.Weapon.Bullets[0].ActiveSelf);

        r.Weapon.Fire();
        var first = r.Weapon.Bullets[0];
        Assert.Single(r.Weapon.Bullets);
        Assert.True(first.ActiveSelf);
        // A rocket that has finished switches its own object off, which makes it free for the next
        // shot; the wait lasts at most 8 s.
        if (!firstInFlight) f.RunUntil(() => !first.ActiveSelf, 8f);

        r.Weapon.Fire();
        // The second shot either wakes the first rocket, leaving one, or appends a new one, so the
        // first keeps index 0 in both cases.
        Assert.Equal(poolAfter, r.Weapon.Bullets.Count);
        Assert.All(r.Weapon.Bullets, b => Assert.True(b.ActiveSelf));
        Assert.Same(first, r.Weapon.Bullets[0]);
        // The last rocket made is the new one when the pool grew, else still the one made on enabling.
        Assert.Same(r.Weapon.Bullets[^1], r.Weapon.bullet_sp);
    }

    /// <summary>
    /// The loss falls with distance: 8 points with no sidestep, about 3.9 at 3 m and none at 8 m,
    /// each within 0.6, so 3.3 to 4.5 passes in the middle case.
    /// </summary>
    [Theory]
    // sidestep after the launch (metres), hit points lost
    [InlineData(0f, 8f)]
    [InlineData(3f, 3.9f)]
    [InlineData(8f, 0f)]
    public void A_rocket_hurts_the_player_by_how_close_it_bursts_and_only_once(float sidestep, float lost)
    {
        using var f = new EnemyFixture();
        f.Host.Run(2);
        var r = JetOver(f);
        r.Weapon.Target = f.Player.Root.Transform;
        // The muzzle 100 m out and 36 m up, as at the attack distance.
        r.Controller.speed = 0f;
        r.Controller.AttackDistance = 0f; // the test fires by hand
        r.Jet.SetActive(true);
        r.Jet.Transform.SetPositionAndRotation(new Vector3(0, 38.2f, 100f), Quaternion.Identity);
        r.Weapon.GameObject.SetActive(true);
        r.Weapon.Fire();
        var rocket = r.Weapon.Bullets[0].GetComponent<JetRocket>()!;
        // The order matters: the rocket is launched first and the player moves afterwards, so the
        // sidestep decides how far from him it bursts. Moving him first would let the shot be
        // aimed at his new place.
        f.PlacePlayer(new Vector3(sidestep, 0, 0));
        float before = f.Body.hitPoints;

        f.RunUntil(() => !rocket.GameObject.ActiveSelf, 5f);
        Assert.Equal(1, rocket.Bursts);
        Assert.Equal(lost, before - f.Body.hitPoints, 0.6f);
        f.RunSeconds(1f);
        Assert.Equal(lost, before - f.Body.hitPoints, 0.6f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Under_the_crosshair_the_jet_turns_only_the_central_crosshair_red_auto_fire_shoots_it_in_every_role(bool sniper)
    {
        using var a = new AimingFixture();
        var holder = a.Engine.CreateObject("_Jet");
        var jet = AircraftSetup.EnemyJet(a.Engine, holder, out _);
        var c = jet.GetComponent<JetController>()!;
        var spot = a.Engine.CreateObject("Spot");
        spot.Transform.Position = a.F.Eye + new Vector3(0, 0, 25f);
        // Start and end are the same spot, so the jet stays 25 m in front of the eye while the
        // crosshair finds it.
        c.StartPos = c.EndPOs = spot;
        jet.SetActive(true);
        var health = jet.GetComponent<EnemyVehicleHealth>()!;
        game_starter.IsSniperOn = sniper;
        a.Parts.CrossHair.IsAutoShootAllowed = true;
        a.Wait(0.5f);

        Assert.Equal(AimTargetKind.Vehicle, a.Parts.CrossHair.CurrentTarget);
        var tick = a.Parts.CentreCrossHair.GameObject.Transform.Children[0].GameObject.GetComponent<UiImage>()!;
        Assert.Equal(MakeCrossHairRed.Red, tick.Color);
        foreach (var cross in a.CrossHairs)
            Assert.Equal(Vector4.One, cross.Transform.Children[0].GameObject.GetComponent<UiImage>()!.Color);
        Assert.True(a.Parts.CrossHair.AutoShots > 0);
        Assert.True(health.hitPoints < AircraftSetup.JetHitPoints, "the shots hit the jet");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_bot_still_wins_with_the_jet_passing_over_it_and_calls_its_air_strike(int level)
    {
        GameManager.ResetSharedState();
        // The level is a static field and is chosen after the reset, so that the reset cannot undo
        // the choice before the scene loads.
        GameManager.level_no = level;
        using var engine = new Engine(new EngineOptions { Seed = 7, Log = new Log { ConsoleLevel = LogLevel.None } });
        FirstRunDefaults.Apply(engine.Preferences, canShowDirectRateUs: true);
        GameScenes.Register(engine);
        engine.Scenes.LoadNow(MissionScene.Name);
        var host = new HeadlessHost(engine, 1f / 60f);
        var m = MissionScene.Last!;
        try
        {
            var activator = engine.FindObjectOfType<JetActivator>(includeInactive: true)!;
            // The first pass comes early enough to meet these short missions.
            activator.ActiveTimer = 1.5f;
            activator.AlertTimer = 1f;
            var jet = activator.JetObj!.GetComponent<JetController>()!;
            var weapon = jet.WeaponObj!.GetComponent<jetWeapon>()!;
            bool alertSeen = false;
            var bot = new Autopilot(engine);
            // Runs before each frame: the bot supplies the input, and the alert is sampled here
            // because it shows only for a while and one look at the end would miss it.
            host.BeforeFrame = _ =>
            {
                host.NextInput = bot.NextFrame();
                alertSeen |= activator.JetALertUi is { ActiveInHierarchy: true };
            };

            host.RunUntil(() => m.Hud.Gui.GameEndCalls.Count > 0, 60 * 120);
            Assert.NotEmpty(m.Hud.Gui.GameEndCalls);
            Assert.True(m.Hud.Gui.GameEndCalls[0], "won");
            Assert.True(alertSeen);
            Assert.True(jet.Passes >= 1);
            // One shot per pass, however many passes the mission lasted.
            Assert.InRange(weapon.Shots, 1, jet.Passes);
            Assert.Equal(1, bot.AirStrikesCalled);
            Assert.Equal(1, m.Hud.Gui.AirStrikesLaunched);
        }
        finally
        {
            // Done in finally, so that a failed check does not leave the level or the sniper role
            // in static fields for the next test.
            GameManager.ResetSharedState();
            game_starter.IsSniperOn = false;
        }
    }
}

sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// A distance equal to the tolerance still counts as equal. Vectors that are equal must have
    /// equal hashes, and closeness gives nothing to hash by, so GetHashCode returns one constant.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector3 v) => 0;
}
