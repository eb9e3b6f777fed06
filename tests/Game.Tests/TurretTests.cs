// The helicopter turret and its pooled projectiles, the contact attacker, the gunner-post trigger, and the small followers.
using System.Numerics;
using Sentinel.Game.Content;
using Sentinel.Game.Framework;
using Sentinel.Game.Mission;
using Sentinel.Game.Vehicles;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Checks helicopter turret fire and aim, projectile reuse, contact damage, the gunner post and
/// small movement scripts, mostly in a bare framework fixture with a player rig. The turret tests
/// build a helicopter with Turret, arm it through on_fps_main, and then step the host or call
/// ShootBullet by hand. The collision tests call the touch handlers directly, so their results do
/// not depend on physics finding an overlap. The gunner post test uses a wave fixture and reads the
/// recorded call names.
/// </summary>
public class TurretTests
{
    // A helicopter stand-in at 40 m with its turret (inactive until armed) and a player to aim at.
    static (hi_bl_Turret Turret, GameObject Heli) Turret(FrameworkFixture f, int ai, float flightSpeed = 0f)
    {
        var heliObj = f.Engine.CreateObject("Heli");
        heliObj.Transform.Position = new Vector3(0f, 15f, 40f);
        var heli = heliObj.AddComponent<heli_controller>();
        heli._AI = ai;
        heli.Enabled = false; // keep it still
        var turretObj = heliObj.CreateChild("Turret");
        // Made inactive before the component is added, so the turret does not start until it is
        // armed, when its barrel, muzzle and prefabs have been assigned.
        turretObj.SetActive(false);
        var canom = turretObj.CreateChild("Canom");
        var fire = canom.CreateChild("Fire");
        fire.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        var turret = turretObj.AddComponent<hi_bl_Turret>();
        turret.Canom = canom.Transform;
        turret.FirePosition = fire.Transform;
        GameObject Shot(string name)
        {
            var t = GameObject.CreateTemplate(name);
            // A projectile needs a first child, since that is the part hidden when it bursts.
            t.CreateChild("Body");
            var b = t.AddComponent<TurretBullet>();
            b.speed = flightSpeed;
            return t;
        }
        turret.BulletPrefab = Shot("bullet");
        turret.RocketPrefab = Shot("rocket");
        // This link is how the helicopter reaches the turret when on_fps_main arms it.
        heli.weapon = turretObj;
        return (turret, heliObj);
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(0, 1.2f)]
    public void A_rocket_turret_fires_on_its_first_frame_and_a_gun_turret_waits_its_interval(int ai, float firstShot)
    {
        using var f = new FrameworkFixture();
        var (turret, heli) = Turret(f, ai);
        heli.GetComponent<heli_controller>()!.on_fps_main();
        Assert.Same(f.Rig.Root.Transform, turret.Target);
        float armed = f.Engine.Time.Time;
        Assert.True(f.RunUntil(() => turret.Shots > 0, 200));
        float waited = f.Engine.Time.Time - armed;
        // The allowance of two and a half frames covers stepping: a rocket must leave between 0
        // and 2.5 frames after arming, a gun shot between 1.2 s and 2.5 frames later.
        Assert.InRange(waited, firstShot, firstShot + 2.5f * FrameworkFixture.Dt);
        Assert.Equal(ai == 1, turret.rocket);
        // An instance's name may carry a suffix after a space or bracket, so only the part before
        // it is compared: "rocket(Clone)" would give "rocket".
        Assert.All(turret.Bullets, b => Assert.Equal(ai == 1 ? "rocket" : "bullet", b.Name.Split(' ', '(')[0]));
        // Then one shot per interval.
        f.Host.Run((int)MathF.Round(2.4f / FrameworkFixture.Dt) + 3);
        // The run covers 2.4 s, two intervals of 1.2 s, so two shots join the first. The three
        // spare frames take up rounding.
        Assert.Equal(3, turret.Shots);
    }

    [Fact]
    public void The_pool_grows_only_when_every_projectile_is_in_flight_and_a_spent_one_is_reused()
    {
        using var f = new FrameworkFixture();
        var (turret, heli) = Turret(f, 1);
        heli.GetComponent<heli_controller>()!.on_fps_main();
        f.Host.Run(1);
        // Timed fire is put off for good, so from here the pool changes only through the
        // ShootBullet calls below.
        turret.NextFire = float.MaxValue; // the test fires by hand
        Assert.Single(turret.Bullets);   // the first frame's shot reused the one made inactive at start
        var first = turret.Bullets[0];
        Assert.True(first.ActiveSelf);
        turret.ShootBullet();
        turret.ShootBullet();
        // One projectile was already flying, so neither call found a spare and each added one: 1 +
        // 2 = 3.
        Assert.Equal(3, turret.Bullets.Count);
        Assert.All(turret.Bullets, b => Assert.True(b.ActiveSelf));
        turret.ShootBullet();            // all three in flight: a fourth
        Assert.Equal(4, turret.Bullets.Count);
        var second = turret.Bullets[1];
        second.GetComponent<TurretBullet>()!.Off();
        // Moved far off so that the muzzle check below can pass only if ShootBullet places the
        // projectile anew.
        second.Transform.Position = new Vector3(50f, 50f, 50f);
        turret.ShootBullet();            // the spent one comes back, at the muzzle, facing the target
        Assert.Equal(4, turret.Bullets.Count);
        Assert.True(second.ActiveSelf);
        Assert.Equal(turret.FirePosition!.Position, second.Transform.Position);
        var toTarget = Vector3.Normalize(f.Rig.Root.Transform.Position - second.Transform.Position);
        // A dot product above 0.999 between unit vectors means the two directions differ by less
        // than about 2.6 degrees.
        Assert.True(Vector3.Dot(second.Transform.Forward, toTarget) > 0.999f);
    }

    [Fact]
    public void The_barrel_trails_the_target_and_aims_a_little_below_it()
    {
        using var f = new FrameworkFixture();
        // The player stands off to one side, so the barrel has to turn sideways as well as down.
        f.Rig.Root.Transform.Position = new Vector3(8f, 0f, -4f);
        var (turret, heli) = Turret(f, 0);
        heli.GetComponent<heli_controller>()!.on_fps_main();
        var target = f.Rig.Root.Transform.Position;
        f.Host.Run(2);
        // The aim point is eased toward the player and not set on him: after two frames it must
        // still be over a metre away, and after 120 more it must have arrived in X and Z.
        Assert.True(Vector3.Distance(turret.lookAt, target) > 1f); // still catching up from where it started
        f.Host.Run(120);
        Assert.Equal(target.X, turret.lookAt.X, 2);
        Assert.Equal(target.Z, turret.lookAt.Z, 2);
        Assert.InRange(target.Y - turret.lookAt.Y, 0.05f, 0.5f);
        // The barrel is compared with the line to lookAt and not to the player, because lookAt
        // settles slightly below him.
        var aim = Vector3.Normalize(turret.lookAt - turret.Canom!.Position);
        Assert.True(Vector3.Dot(turret.Canom.Forward, aim) > 0.999f);
    }

    // ---- Contact damage --------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(PlayerFactory.BodyLayer, true)]
    [InlineData(PlayerFactory.LeanLayer, true)]
    [InlineData(0, false)]
    [InlineData(10, false)]
    public void A_contact_attacker_hurts_the_player_only_on_his_body_or_lean_collider(int layer, bool hurts)
    {
        using var f = new FrameworkFixture();
        var attacker = f.Engine.CreateObject("Attacker").AddComponent<bl_Attaker>();
        var body = f.Rig.Body;
        var lean = f.Rig.Walker.leanCol!;
        var capsule = f.Rig.Walker.capsule!;
        Collider touched = layer == PlayerFactory.LeanLayer ? lean : capsule;
        // Layers 0 and 10 are put on the player's own capsule, so those cases show that the layer
        // decides and not whose collider was touched.
        touched.GameObject.Layer = layer;
        float before = body.hitPoints;
        attacker.Touch(touched);
        // The damage may fall anywhere in DamageRange, with X as the lower end and Y as the upper,
        // so a span is checked and not one number.
        if (hurts) Assert.InRange(before - body.hitPoints, attacker.DamageRange.X, attacker.DamageRange.Y);
        else Assert.Equal(before, body.hitPoints);
    }

    [Theory]
    [InlineData("player", true)]
    [InlineData("ignored layer", false)]
    [InlineData("other trigger", false)]
    public void A_turret_projectile_hurts_the_player_it_touches_then_bursts_and_goes_back_to_the_pool(string what, bool hurts)
    {
        using var f = new FrameworkFixture();
        var shot = GameObject.CreateTemplate("shot");
        shot.CreateChild("Body");
        var src = shot.AddComponent<AudioSource>();
        src.PlayOnAwake = false;
        src.Clip = SoundSynth.Impact(1);
        var b = shot.AddComponent<TurretBullet>();
        b.Damage = 7;
        // Matches the layer that IgnoredBox gives its box; the two numbers must stay equal or that
        // case tests nothing.
        b.IgnoreCollision = 15;
        var go = f.Engine.Instantiate(shot, new Vector3(0f, 1f, 5f), Quaternion.Identity);
        var bullet = go.GetComponent<TurretBullet>()!;
        Collider other = what switch
        {
            "player" => f.Rig.Walker.capsule!,
            "ignored layer" => IgnoredBox(f),
            _ => TriggerBox(f),
        };
        float before = f.Rig.Body.hitPoints;
        bullet.OnTriggerEnter(other);
        Assert.Equal(hurts ? before - 7f : before, f.Rig.Body.hitPoints);
        Assert.Equal(!hurts, go.Transform.GetChild(0).GameObject.ActiveSelf); // the body hides on a burst
        // A burst projectile stays active while its sound plays. The cast drops a part frame, and
        // three more frames leave room for it to switch off.
        f.Host.Run((int)(src.Clip.Length / FrameworkFixture.Dt) + 3);
        // A touch that is ignored must leave the projectile flying, so it is still active after
        // the same wait.
        Assert.Equal(!hurts, go.ActiveSelf);
        if (hurts)
        {
            // Nothing but activation is done here, so the projectile has to restore its hidden
            // body by itself when it is switched on.
            go.SetActive(true); // reused by its turret: whole again
            Assert.True(go.Transform.GetChild(0).GameObject.ActiveSelf);
        }
    }

    static Collider IgnoredBox(FrameworkFixture f)
    {
        var box = f.Box("Own helicopter", new Vector3(0f, 1f, 6f), Vector3.One);
        box.Layer = 15;
        return box.GetComponent<Collider>()!;
    }

    static Collider TriggerBox(FrameworkFixture f)
    {
        var box = f.Box("Post volume", new Vector3(0f, 1f, 6f), Vector3.One);
        var c = box.GetComponent<Collider>()!;
        // Solid boxes and trigger volumes differ only by this flag, and a projectile must pass
        // through the latter without bursting.
        c.IsTrigger = true;
        return c;
    }

    // ---- The gunner post -------------------------------------------------------------------------------------------

    [Fact]
    public void The_gunner_trigger_fires_once_switching_its_objects_and_starting_the_posts_wave()
    {
        // These are filled in by the setup callback, which has to run inside Create before the
        // steps below use them.
        GameObject post = null!, off = null!, on = null!, marker = null!;
        GunnerHandler handler = null!;
        using var f = WaveFixture.Create(new CombinedGamePlayLevels(), x =>
        {
            x.Waves.MyLevels = [new LEVELS(), new LEVELS { MachinGunWaves = [new Waves { NumOfEnemiesInWave = 1 }, new Waves { NumOfEnemiesInWave = 1 }] }];
            off = x.Engine.CreateObject("off");
            on = x.Engine.CreateObject("on");
            on.SetActive(false);
            marker = x.Engine.CreateObject("marker");
            post = x.Engine.CreateObject("post");
            // Far enough away that the player does not set it off in the first step.
            post.Transform.Position = new Vector3(0f, 0f, 80f);
            handler = post.AddComponent<GunnerHandler>();
            handler.WaveSystem = x.Waves;
            handler.ObjsToOffOnGunner = [off];
            handler.ObjsToOnOnGunner = [on];
            handler.ThisGunnerObj = marker;
            handler.MyEnemiesSpawningPoints = x.Points("mg", 90f);
        }, modules: false);
        f.Step();
        // The object was created inactive, so the handler itself turned it on. Once the post is
        // called it goes off again, whatever the list's name suggests.
        Assert.True(on.ActiveSelf); // switched on with the post
        Assert.False(handler.Called);

        f.Player.Transform.Position = post.Transform.Position;
        f.Step(2);
        Assert.True(handler.Called);
        Assert.False(off.ActiveSelf);
        Assert.False(on.ActiveSelf);
        Assert.False(marker.ActiveSelf);
        Assert.Single(f.Waves.CallNames, n => n == nameof(EnemyWaveSystem.SpawnMachineGunEnemiesNew));
        // The post's own spawn points must reach the wave system, as the same object and not a
        // copy.
        Assert.Same(handler.MyEnemiesSpawningPoints, f.Waves.GunnerEnemyPoints);

        // Leaving and coming back, or a trigger report, does nothing more.
        f.Player.Transform.Position = Vector3.Zero;
        f.Step(2);
        f.Player.Transform.Position = post.Transform.Position;
        f.Step(2);
        var playerCol = f.Player.AddComponent<SphereCollider>();
        // Calls the second way in directly. Walking into the post and a trigger report both have
        // to respect Called, or the wave would start twice.
        handler.OnTriggerEnter(playerCol);
        Assert.Single(f.Waves.CallNames, n => n == nameof(EnemyWaveSystem.SpawnMachineGunEnemiesNew));
    }

    // ---- Followers and routes --------------------------------------------------------------------------------------

    [Fact]
    public void A_route_car_steers_point_to_point_and_drives_the_route_back_from_its_end()
    {
        using var f = new FrameworkFixture();
        var pts = new[] { new Vector3(0f, 0f, 10f), new Vector3(10f, 0f, 10f), new Vector3(10f, 0f, 20f) }
            .Select((p, i) => { var g = f.Engine.CreateObject("p" + i); g.Transform.Position = p; return g.Transform; }).ToArray();
        var car = f.Engine.CreateObject("car");
        // The car starts beyond the route's far end, yet it must head for p0 first and not for the
        // nearest point.
        car.Transform.Position = new Vector3(0f, 0f, 30f);
        var route = car.AddComponent<moving_car_script>();
        route.position = pts.ToArray();
        var visited = new List<string>();
        // The car's own drive: forward at 6 m/s.
        for (int i = 0; i < 60 * 30; i++)
        {
            f.Host.Step();
            // The route script only turns the car, so the test supplies the motion along its
            // forward axis and holds it still while stop_for_seconds is set.
            if (!route.stop_for_seconds) car.Transform.Position += car.Transform.Forward * (6f * FrameworkFixture.Dt);
            var t = route.target_transform?.GameObject.Name;
            // A name is added only when the target changes, so many frames spent heading for p1
            // leave a single entry.
            if (t != null && (visited.Count == 0 || visited[^1] != t)) visited.Add(t);
        }
        // The end points appear once at each turn: after p2 comes p1, and after p0 comes p1 again.
        Assert.Equal(["p0", "p1", "p2", "p1", "p0", "p1"], visited.Take(6));
    }

    [Fact]
    public void The_followers_turn_a_tenth_of_the_way_to_the_player_and_keep_an_object_on_their_spot()
    {
        using var f = new FrameworkFixture();
        var looker = f.Engine.CreateObject("looker");
        // Placed at the player's height so that the turn is level, and to his side so that it
        // starts at a right angle.
        looker.Transform.Position = new Vector3(20f, f.Rig.Root.Transform.Position.Y, 0f);
        var look = looker.AddComponent<look_at_player>();
        var follower = f.Engine.CreateObject("follower");
        var ai = f.Engine.CreateObject("ai");
        follower.AddComponent<nav>().ai = ai;
        f.Host.Run(1);
        float first = MathUtil.Angle(looker.Transform.Rotation, Quaternion.Identity);
        // A tenth of 90 degrees is 9, so the first frame's turn must lie between 8.5 and 9.5.
        Assert.InRange(first, 0.1f * 90f - 0.5f, 0.1f * 90f + 0.5f); // 90° to turn, a tenth of it in a frame
        f.Host.Run(120);
        // Each frame leaves nine tenths of the angle, so after 120 more almost nothing of it
        // remains.
        var to = Vector3.Normalize(f.Rig.Root.Transform.Position - looker.Transform.Position);
        Assert.True(Vector3.Dot(looker.Transform.Forward, to) > 0.999f);
        follower.Transform.Position = new Vector3(3f, 4f, 5f);
        f.Host.Run(1);
        // The match is exact after one frame, so the object is put on the follower's position and
        // not eased toward it.
        Assert.Equal(new Vector3(3f, 4f, 5f), ai.Transform.Position);
        _ = look;
    }
}
