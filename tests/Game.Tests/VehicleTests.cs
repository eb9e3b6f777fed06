// Enemy vehicles: hit points and what a destruction leaves and reports, the vehicle guns and their projectiles, the approach mover, the crosshair over a vehicle.
using System.Numerics;
using Sentinel.Game.Combat;
using Sentinel.Game.Content;
using Sentinel.Game.Enemies;
using Sentinel.Game.Framework;
using Sentinel.Game.Mission;
using Sentinel.Game.Vehicles;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>Marks the copies of a test wreck template.</summary>
public sealed class WreckMark : Component { }

/// <summary>
/// Runs enemy vehicles through simulated frames and checks what damage, guns, projectiles, movement
/// and the crosshair do with them. Damage tests build a minimal vehicle on a WaveFixture, whose
/// wave system records the kill reports sent to it. The gun tests build their own engine with a
/// player at one end of the Z axis and a gun at the other, and judge the firing by counters and
/// live rounds. The projectile, mover and crosshair tests use fixtures that bring a player rig, and
/// mostly copy the real vehicle templates. Time passes only when a test steps its host, so checks
/// made straight after a call cover that call alone.
/// </summary>
public class VehicleTests
{
    // ---- Hit points ------------------------------------------------------------------------------------------------

    static EnemyVehicleHealth BareVehicle(WaveFixture f, VehicleType type, float hp, bool active = true)
    {
        var go = f.Engine.CreateObject(type.ToString());
        var h = go.AddComponent<EnemyVehicleHealth>();
        h.Type = type;
        // Current and full hit points start equal, so the vehicle begins undamaged whatever value
        // a row gives.
        h.hitPoints = h.OrghitPoints = hp;
        var smoke = go.CreateChild("Smoke");
        // The smoke starts switched off, so finding it active later proves that a hit turned it
        // on.
        smoke.SetActive(false);
        h.smoke_part = smoke;
        var wreck = GameObject.CreateTemplate("wreck");
        // Wrecks are counted by this mark. The expected counts of 0 and 1 hold only because the
        // template itself is not found as a live object.
        wreck.AddComponent<WreckMark>();
        h.destroyedObj = wreck;
        // Switching off comes last, once the vehicle is fully set up; the jet test uses it for a
        // jet that is not flying.
        if (!active) go.SetActive(false);
        return h;
    }

    /// <summary>
    /// Each row gives the hits and the smoke state expected after each one. For 550 points the
    /// helicopter goes to 250 (no smoke), 190 (smoke) and 189 (still smoking). The 250 row lands
    /// exactly on 200, which must not smoke yet, and then on 199.5, which must.
    /// </summary>
    [Theory]
    [InlineData(VehicleType.Heli, 100f, new[] { 10f }, new[] { true })]
    [InlineData(VehicleType.Heli, 550f, new[] { 300f, 60f, 1f }, new[] { false, true, true })]
    [InlineData(VehicleType.Heli, 250f, new[] { 50f, 0.5f }, new[] { false, true })]
    [InlineData(VehicleType.Humvee, 100f, new[] { 10f, 80f }, new[] { false, false })]
    [InlineData(VehicleType.EnemyCar, 600f, new[] { 450f, 149f }, new[] { false, false })]
    public void A_helicopter_smokes_from_the_first_hit_below_200_and_a_humvee_or_tank_never(VehicleType type, float hp, float[] hits, bool[] smoking)
    {
        using var f = WaveFixture.Create(new CombinedGamePlayLevels());
        var v = BareVehicle(f, type, hp);
        f.Step();
        for (int i = 0; i < hits.Length; i++)
        {
            // No frame runs between the hit and the check, so the smoke has to switch within
            // ApplyDamage itself.
            v.ApplyDamage(hits[i]);
            Assert.Equal(smoking[i], v.smoke_part!.ActiveSelf);
        }
        // The hits in each row add up to less than the hit points (599 of 600 for the tank), so
        // the vehicle must survive them all.
        Assert.False(v.GameObject.IsDestroyed);
    }

    /// <summary>
    /// Flying is stood for by the object being active: an inactive jet taken to 0 must leave no
    /// wreck.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_jet_at_0_leaves_a_wreck_only_when_it_was_flying_and_is_left_inactive(bool flying, int wrecks)
    {
        using var f = WaveFixture.Create(new CombinedGamePlayLevels());
        var jet = BareVehicle(f, VehicleType.Jet, 100f, active: flying);
        f.Step();
        // 150 against 100 points overshoots zero in one hit, so the jet is finished at -50 rather
        // than at exactly 0.
        jet.ApplyDamage(150f);
        f.Step();
        Assert.Equal(wrecks, f.Engine.FindObjectsOfType<WreckMark>().Count);
        // A jet is switched off but not destroyed, and no call ending in "Killed" may reach the
        // wave system for it.
        Assert.False(jet.GameObject.IsDestroyed);
        Assert.False(jet.GameObject.ActiveSelf);
        Assert.DoesNotContain(f.Waves.CallNames, n => n.EndsWith("Killed"));
    }

    /// <summary>
    /// The last column is the rise expected in soldier_killed: a tank is reported like the others
    /// but adds nothing to the count.
    /// </summary>
    [Theory]
    [InlineData(VehicleType.Humvee, "HumveeKilled", 1)]
    [InlineData(VehicleType.Heli, "HeliKilled", 1)]
    [InlineData(VehicleType.EnemyCar, "TankKilled", 0)]
    public void A_destroyed_vehicle_reports_its_kind_once_and_only_humvees_and_helicopters_count_as_kills(VehicleType type, string report, int kills)
    {
        using var f = WaveFixture.Create(new CombinedGamePlayLevels());
        var v = BareVehicle(f, type, 100f);
        f.Step();
        // Starting from 5 shows that the kill is added to the count: a humvee must give 6 and a
        // tank must leave 5.
        GameManager.soldier_killed = 5;
        // 100 points drop to 40 here, so nothing may be reported yet; the next hit takes them to
        // -20.
        v.ApplyDamage(60f);
        Assert.DoesNotContain(f.Waves.CallNames, n => n.EndsWith("Killed"));
        // These two hits fall in the same frame, so the vehicle must itself ignore damage after
        // its end. Otherwise the report, the wreck or the kill would come twice.
        v.ApplyDamage(60f);
        v.ApplyDamage(60f); // already gone
        f.Step();
        // Comparing with a one-item list checks both the name and that no second report, of this
        // or another kind, was made.
        Assert.Equal([report], f.Waves.CallNames.Where(n => n.EndsWith("Killed")));
        Assert.Equal(0, f.Waves.Calls.Single(c => c.Name == report).Arg);
        Assert.Equal(5 + kills, GameManager.soldier_killed);
        Assert.Single(f.Engine.FindObjectsOfType<WreckMark>());
        Assert.True(v.GameObject.IsDestroyed);
    }

    [Fact]
    public void The_humvee_template_carries_riders_that_leave_with_it_and_its_health_bar_follows_the_hits()
    {
        using var f = WaveFixture.Create(new CombinedGamePlayLevels());
        var go = f.Engine.Instantiate(VehicleTemplates.Humvee(), new Vector3(0f, 0f, 200f), Quaternion.Identity);
        f.Step();
        var h = go.GetComponent<EnemyVehicleHealth>()!;
        Assert.Equal("humvee", go.Tag);
        Assert.Equal(2, h.ChildAI.Length);
        // This template has no smoke object, so the hits below must get by without one.
        Assert.Null(h.smoke_part);
        // A quarter of the full hit points is taken off, so the bar's fill must shrink to 0.75 of
        // its width, again with no frame in between.
        h.ApplyDamage(h.OrghitPoints / 4f);
        var fill = h.MyHealthBar!.GetComponent<EnemyHealthBar>()!.MyHealthFillBar!;
        Assert.Equal(0.75f, fill.Transform.LocalScale.X, 3);
        // Three quarters remain, so a hit worth the full amount is certain to destroy it.
        h.ApplyDamage(h.OrghitPoints);
        f.Step(2);
        Assert.True(go.IsDestroyed);
        Assert.All(h.ChildAI, r => Assert.True(r.GameObject.IsDestroyed));
        Assert.NotNull(f.Engine.Find("Wreck Humvee")); // left by the blast
    }

    // ---- The vehicle gun -------------------------------------------------------------------------------------------

    static (enemy_weapon_controller Gun, GameObject Player) Gun(Engine e, bool hasRocket, float distance, float fireRate = 0.05f)
    {
        var player = e.CreateObject("Player");
        player.Tag = "Player";
        var vehicle = e.CreateObject("Vehicle");
        // The player stays where it was created, so this offset along Z sets the range. The gun
        // sits 2 higher, which hardly matters: at 49 the straight line is about 49.04, still under
        // the limit of 50.
        vehicle.Transform.Position = new Vector3(0f, 0f, distance);
        var gunObj = vehicle.CreateChild("Gun");
        gunObj.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var gun = gunObj.AddComponent<enemy_weapon_controller>();
        gun.has_rocket = hasRocket;
        gun.fire_rate = fireRate;
        gun.min_distance = 50f;
        var round = GameObject.CreateTemplate("round");
        round.AddComponent<enemy_bullet_mover>();
        // Bullets and rockets share one template, so the rounds themselves can't be told apart;
        // the rocket test relies on the gun's two counters instead.
        gun.bullet_prefab = round;
        gun.rocket_prefab = round;
        gun.bullet_pos = [gunObj.Transform];
        return (gun, player);
    }

    /// <summary>
    /// The checks don't expect a fixed order of turns, only rules that must hold for whatever order
    /// a seed brings.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(21)]
    public void A_rocket_gun_fires_one_rocket_per_rocket_turn_and_fifty_bullets_per_bullet_turn(long seed)
    {
        var e = new Engine(new EngineOptions { Seed = seed, Log = new Log { ConsoleLevel = LogLevel.None } });
        var host = new HeadlessHost(e, 1f / 60f);
        var (gun, _) = Gun(e, hasRocket: true, distance: 30f);
        var shots = new List<(char Kind, float Time)>();
        int rockets = 0, bullets = 0;
        // This is 90 simulated seconds at 60 frames a second, long enough for several rocket and
        // bullet turns.
        for (int i = 0; i < 60 * 90; i++)
        {
            host.Step();
            Assert.True(gun.rocket_counter - rockets + gun.bullet_counter - bullets <= 1); // one shot a frame at most
            // The counters are compared with their values from the frame before. As at most one
            // shot comes per frame, the list ends up in true firing order.
            if (gun.rocket_counter > rockets) shots.Add(('R', e.Time.Time));
            if (gun.bullet_counter > bullets) shots.Add(('B', e.Time.Time));
            rockets = gun.rocket_counter;
            bullets = gun.bullet_counter;
        }
        var text = new string(shots.Select(s => s.Kind).ToArray());
        // Splitting at the rockets leaves the unbroken bullet stretches: two rockets, 50 bullets,
        // a rocket and 100 bullets give runs of 50 and 100. Empty pieces between neighbouring
        // rockets are dropped.
        var bulletRuns = text.Split('R', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains('R', text);
        // With two runs at least one is finished, so the check for whole turns below can't pass on
        // an empty list.
        Assert.True(bulletRuns.Length >= 2);
        // Every finished bullet stretch is whole turns of 50; the last may still be running.
        foreach (var run in bulletRuns.SkipLast(text.EndsWith('B') ? 1 : 0)) Assert.Equal(0, run.Length % enemy_weapon_controller.BulletTurn);
        // A rocket in rocket mode waits the rocket interval after the shot before it.
        for (int i = 1; i < shots.Count; i++)
            if (shots[i].Kind == 'R' && shots[i - 1].Kind == 'R') Assert.True(shots[i].Time - shots[i - 1].Time >= enemy_weapon_controller.RocketInterval - 1e-3f);
    }

    [Theory]
    [InlineData(40f, true)]
    [InlineData(49f, true)]
    [InlineData(55f, false)]
    public void A_vehicle_gun_opens_fire_only_once_the_player_is_within_its_distance(float distance, bool fires)
    {
        var e = new Engine(new EngineOptions { Seed = 2, Log = new Log { ConsoleLevel = LogLevel.None } });
        var host = new HeadlessHost(e, 1f / 60f);
        var (gun, player) = Gun(e, hasRocket: false, distance: distance, fireRate: 0.1f);
        host.Run(4);
        Assert.False(gun.can_fire); // the distance is measured every 5th frame
        host.Run(120);
        Assert.Equal(fires, gun.can_fire);
        // A gun without rockets fires without moving bullet_counter, so its shooting is proved by
        // rounds present in the scene.
        Assert.Equal(fires, gun.bullet_counter == 0 && e.FindObjectsOfType<enemy_bullet_mover>().Count > 0);
        // The gun keeps its eye on the player.
        Assert.True(Vector3.Dot(gun.Transform.Forward, Vector3.Normalize(player.Transform.Position - gun.Transform.Position)) > 0.999f);
    }

    // ---- Projectiles -----------------------------------------------------------------------------------------------

    [Fact]
    public void A_projectile_aimed_at_the_zero_vector_never_moves_and_is_gone_after_10_s_while_an_aimed_one_flies_at_150()
    {
        using var f = new FrameworkFixture();
        var template = GameObject.CreateTemplate("round");
        template.AddComponent<enemy_bullet_mover>();
        // This copy is never given a target, so its target stays at the zero vector, which the
        // mover takes as none.
        var still = f.Engine.Instantiate(template, new Vector3(3f, 5f, 8f), Quaternion.Identity);
        var flying = f.Engine.Instantiate(template, new Vector3(0f, 30f, 400f), Quaternion.Identity);
        flying.GetComponent<enemy_bullet_mover>()!.target = new Vector3(0f, 30f, -400f);
        // Sixty frames make one second, so the distance flown reads directly as speed. The slack
        // of 3 covers a frame more or less, which is 2.5 units at 150.
        f.Host.Run(60);
        float flown = 400f - flying.Transform.Position.Z;
        Assert.InRange(flown, 150f - 3f, 150f + 3f);
        Assert.True(Vector3.Dot(flying.Transform.Forward, -Vector3.UnitZ) > 0.999f);
        // Together with the first second this reaches about 9.8 s, just inside the lifetime; the
        // next 0.4 s passes the 10 s mark.
        f.Host.Run((int)(8.8f / FrameworkFixture.Dt));
        Assert.False(still.IsDestroyed);
        Assert.Equal(new Vector3(3f, 5f, 8f), still.Transform.Position);
        f.Host.Run((int)(0.4f / FrameworkFixture.Dt));
        Assert.True(still.IsDestroyed);
        Assert.True(flying.IsDestroyed); // also within 10 s, before reaching its far target
    }

    [Theory]
    [InlineData(false, 0f, 1f, true)]    // a bullet through the body
    [InlineData(false, 2.5f, 1f, false)] // a bullet past him
    [InlineData(false, 0f, -1f, false)]  // a bullet into the ground under his feet
    [InlineData(true, 0f, 0.05f, true)]  // a rocket at his feet (the zero vector itself means "no target")
    [InlineData(true, 3f, 0f, true)]     // a rocket close by: the blast reaches him
    [InlineData(true, 9f, 0f, false)]    // a rocket well away
    public void Vehicle_rounds_hurt_the_player_they_cross_and_rockets_by_their_blast(bool rocket, float side, float height, bool hurt)
    {
        using var f = new FrameworkFixture();
        var template = GameObject.CreateTemplate("round");
        var mover = template.AddComponent<enemy_bullet_mover>();
        mover.is_rocket = rocket;
        var contact = template.AddComponent<EnemyProjectileContact>();
        // The mover and the contact each hold their own rocket flag, so the two must be set alike.
        contact.Rocket = rocket;
        contact.Damage = 10f;
        var body = f.Rig.Body;
        float before = body.hitPoints;
        // Start and target share the same sideways offset, so that offset alone decides how far
        // from the player the round passes.
        var from = new Vector3(side, 12f, 40f);
        var go = f.Engine.Instantiate(template, from, Quaternion.Identity);
        go.GetComponent<enemy_bullet_mover>()!.target = new Vector3(side, height, 0f);
        // The path is about 41.5 units, under 0.3 s at a speed of 150, so the limit leaves ample
        // time to land or pass by.
        f.RunUntil(() => go.IsDestroyed, 120);
        Assert.True(go.IsDestroyed);
        Assert.Equal(hurt, body.hitPoints < before);
        // The loss may be smaller than 10, as from a weaker blast, but a rocket counting full
        // contact and full blast together would fail.
        if (hurt) Assert.True(before - body.hitPoints <= 10f + 1e-3f);
    }

    // ---- The approach mover ----------------------------------------------------------------------------------------

    [Theory]
    [InlineData("helicopter", 20f, true)]
    [InlineData("humvee", 0f, false)]
    public void The_approach_mover_brings_the_vehicle_to_its_attack_point_and_only_a_helicopter_then_arms(string kind, float height, bool arms)
    {
        using var f = new FrameworkFixture();
        var template = kind == "helicopter" ? VehicleTemplates.Helicopter() : VehicleTemplates.Humvee();
        var go = f.Engine.Instantiate(template, new Vector3(30f, height, 120f), Quaternion.Identity);
        var point = f.Engine.CreateObject("attack");
        point.Transform.Position = new Vector3(0f, height, 50f);
        // The humvee is moved by HeliController too. It is a different component from
        // heli_controller, which turns a helicopter's nose to the player.
        var mover = go.GetComponent<HeliController>()!;
        IVehicleMover asMover = mover;
        asMover.EndPOs = point.Transform;
        asMover.StartMove = true;
        // This may be null when the template has no such child; the check below then counts it as
        // not armed.
        var chin = go.Transform.Find("ChinTurret");
        var last = go.Transform.Position;
        float fastest = 0f;
        Assert.True(f.RunUntil(() =>
        {
            // The condition doubles as a speed probe, dividing the distance moved since its last
            // call by one frame's time.
            fastest = MathF.Max(fastest, Vector3.Distance(go.Transform.Position, last) / FrameworkFixture.Dt);
            last = go.Transform.Position;
            return mover.Arrived;
        }, 60 * 12));
        // The mover clears its own start flag on arrival, and it may stop anywhere within
        // ArriveDistance of the point.
        Assert.False(mover.StartMove);
        Assert.True(Vector3.Distance(go.Transform.Position, point.Transform.Position) <= HeliController.ArriveDistance);
        Assert.True(fastest <= mover.speed + 0.01f);
        var at = go.Transform.Position;
        f.Host.Run(30);
        Assert.Equal(at, go.Transform.Position); // stopped there
        Assert.Equal(arms, chin?.GameObject.ActiveSelf ?? false);
        if (arms) Assert.Same(f.Rig.Root.Transform, chin!.GameObject.GetComponent<hi_bl_Turret>()!.Target);
    }

    [Fact]
    public void A_gun_helicopter_keeps_its_nose_on_the_player_and_its_rotors_turn()
    {
        using var f = new FrameworkFixture();
        var go = f.Engine.Instantiate(VehicleTemplates.Helicopter(), new Vector3(-40f, 20f, 60f), Quaternion.Identity);
        var rotor = go.Transform.Find("Rotor")!;
        // The rotation is taken before any frame runs, so a difference after ten frames shows the
        // rotor turning.
        var r0 = rotor.LocalRotation;
        f.Host.Run(10);
        var toPlayer = Vector3.Normalize(f.Rig.Root.Transform.Position - go.Transform.Position);
        // A dot product above 0.999 allows the nose to be about 2.5 degrees off the player.
        Assert.True(Vector3.Dot(go.Transform.Forward, toPlayer) > 0.999f);
        Assert.NotEqual(r0, rotor.LocalRotation);
    }

    // ---- The crosshair and the player's fire ----------------------------------------------------------------------

    // A spawned helicopter carries its approach mover, which the crosshair asks about first: it is an approaching
    // vehicle like the others, in the sniper role too.
    [Theory]
    [InlineData("humvee", 1.2f, false)]
    [InlineData("tank", 1f, false)]
    [InlineData("helicopter", 1.85f, false)]
    [InlineData("helicopter", 1.85f, true)]
    public void A_vehicle_under_the_crosshair_turns_the_central_crosshair_red_and_auto_fire_hits_it(string kind, float bodyHeight, bool sniper)
    {
        using var a = new AimingFixture();
        game_starter.IsSniperOn = sniper;
        var template = kind switch { "humvee" => VehicleTemplates.Humvee(), "tank" => VehicleTemplates.Tank(), _ => VehicleTemplates.Helicopter() };
        // The vehicle is lowered by bodyHeight so that its body, not its base, lies level with the
        // eye, 25 units straight ahead.
        var at = a.F.Eye + new Vector3(0f, -bodyHeight, 25f);
        var go = a.Engine.Instantiate(template, at, MathUtil.Euler(0f, 90f, 0f));
        // The helicopter would turn its nose on the player; hold it broadside for the test.
        if (go.GetComponent<heli_controller>() is { } heli) heli.Enabled = false;
        var health = go.GetComponent<EnemyVehicleHealth>()!;
        float hp = health.hitPoints;
        var tint = a.Parts.CrossHair;
        tint.IsAutoShootAllowed = true;
        a.Wait(0.5f);

        Assert.Equal(AimTargetKind.Vehicle, tint.CurrentTarget);
        // The first child stands for the whole central crosshair, and the loop below checks the
        // same child of the others, which must stay white.
        var tick = a.Parts.CentreCrossHair.GameObject.Transform.Children[0].GameObject.GetComponent<UiImage>()!;
        Assert.Equal(MakeCrossHairRed.Red, tick.Color);
        foreach (var c in a.CrossHairs)
            Assert.Equal(Vector4.One, c.Transform.Children[0].GameObject.GetComponent<UiImage>()!.Color);
        // AutoShots shows that the trigger was pulled and the lost hit points that the rounds
        // arrived; neither proves the other.
        Assert.True(tint.AutoShots > 0);
        Assert.True(health.hitPoints < hp);
    }
}
