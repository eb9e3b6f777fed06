// The enemy vehicle templates the wave spawner copies: a humvee with a roof gun and riders, a gun helicopter, a tank.
using System.Numerics;
using Sentinel.Game.BulletTime;
using Sentinel.Game.Enemies;
using Sentinel.Game.Framework;
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.Vehicles;

/// <summary>
/// Builds the vehicle templates (<see cref="GameObject.CreateTemplate"/>) on their own layer, each with hit points
/// (<see cref="EnemyVehicleHealth"/>), body colliders, a floating health bar, an engine loop, a wreck with its blast,
/// and its weapons: the humvee's roof gun and the tank's gun and cannon (<see cref="enemy_weapon_controller"/>), the
/// helicopter's chin turret (<see cref="hi_bl_Turret"/>) and rocket pods. Humvees and helicopters drive or fly to
/// their attack points with <see cref="HeliController"/>; tanks roll to the nearest tank attack point.
/// </summary>
public static class VehicleTemplates
{
    /// <summary>Layer of vehicle bodies: the player's shots hit it, the vehicles' own projectiles pass through it.</summary>
    public const int VehicleLayer = 15;

    public const float HumveeHitPoints = 600f, HeliHitPoints = 550f, TankHitPoints = 1100f;

    // What each weapon does to the player: hard at a gun post, but a gunner who keeps firing wins.
    public const float GunBulletDamage = 1.2f, HeliGunBulletDamage = 1.0f, RocketDamage = 9f, ShellDamage = 12f;
    public const int TurretBulletDamage = 3, TurretRocketDamage = 7;

    static Vector4 Hex(uint rgb) => SoldierColors.Hex(rgb);

    // ---- Humvee ----------------------------------------------------------------------------------------------------

    /// <summary>A humvee tagged "humvee" with a gunner at the roof gun and a rifleman in the back.</summary>
    public static GameObject Humvee()
    {
        var root = Root("Enemy Humvee");
        root.Tag = "humvee";
        ModelFactory.Humvee(root);
        Box(root, new Vector3(0f, 1.05f, 0f), new Vector3(2.2f, 1.3f, 4.6f));
        Box(root, new Vector3(0f, 1.75f, -0.35f), new Vector3(2.05f, 0.75f, 2.0f));
        var turret = root.Transform.Find("Turret")!.GameObject;

        var gunner = Rider(turret, "Gunner", new Vector3(0f, -0.95f, -0.5f), SoldierPose.Aim);
        gunner.Transform.LocalRotation = Quaternion.Identity;
        Rider(root, "Rifleman", new Vector3(0.45f, 1.45f, -1.9f), SoldierPose.Idle).Transform.LocalRotation = MathUtil.Euler(0f, 150f, 0f);

        var gun = turret.AddComponent<enemy_weapon_controller>();
        gun.min_distance = 80f;
        gun.fire_rate = 0.2f;
        gun.has_rocket = false;
        gun.bullet_prefab = Bullet("Humvee Bullet", GunBulletDamage);
        gun.bullet_pos = [Muzzle(turret.Transform.Find("Gun")!.GameObject, new Vector3(0f, 0.1f, 1.4f))];

        var mover = root.AddComponent<HeliController>();
        mover.speed = 10f;
        mover.FaceTravel = true;
        var wheels = root.AddComponent<WheelRoll>();
        wheels.Wheels = new[] { "Wheel.FL", "Wheel.FR", "Wheel.RL", "Wheel.RR" }.Select(n => root.Transform.Find(n)!).ToArray();

        var health = Health(root, VehicleType.Humvee, HumveeHitPoints, 3.6f, 3f);
        health.EnemyPlayer_NotTurret = true;
        health.destroyedObj = Blast("Humvee", r => ModelFactory.Humvee(r, Charred), fallFromAir: false);
        EngineSound(root, SoundSynth.EngineLoop(), 0.7f);
        root.AddComponent<VehicleAimTarget>().Kind = AimTargetKind.Vehicle;
        return root;
    }

    // ---- Helicopter ------------------------------------------------------------------------------------------------

    /// <summary>A gun helicopter: nose on the player, a chin turret that wakes on arrival, rocket pods, smoke below 200.</summary>
    public static GameObject Helicopter()
    {
        var root = Root("Enemy Helicopter");
        ModelFactory.Helicopter(root);
        Box(root, new Vector3(0f, 1.85f, 0.4f), new Vector3(2.3f, 2.3f, 5.2f));
        Box(root, new Vector3(0f, 2.25f, -4.6f), new Vector3(0.9f, 1.2f, 5.2f));
        Box(root, new Vector3(0f, 1.45f, -0.2f), new Vector3(3.6f, 0.5f, 1.2f));

        var spin = root.AddComponent<RotorSpin>();
        spin.Rotor = root.Transform.Find("Rotor");
        spin.TailRotor = root.Transform.Find("TailRotor");

        // Chin turret: inactive until the helicopter reaches its attack point.
        var chin = ModelFactory.Pivot(root, "ChinTurret", new Vector3(0f, 0.95f, 2.2f));
        var barrel = ModelFactory.Pivot(chin, "Canom", Vector3.Zero);
        ModelFactory.Part(barrel, "Housing", MeshShape.Sphere, Hex(0x2A2C28), Vector3.Zero, new Vector3(0.45f, 0.4f, 0.45f));
        ModelFactory.Part(barrel, "Barrel", MeshShape.Cylinder, Hex(0x1A1B1A), new Vector3(0f, 0f, 0.55f), new Vector3(0.09f, 0.9f, 0.09f), new Vector3(90f, 0f, 0f));
        var fire = ModelFactory.Pivot(barrel, "FirePosition", new Vector3(0f, 0f, 1.05f));
        var flashObj = ModelFactory.Pivot(fire, "Flash", Vector3.Zero);
        var flash = ParticlePresets.MuzzleFlash(flashObj);
        flash.PlayOnAwake = false;
        var turret = chin.AddComponent<hi_bl_Turret>();
        turret.Canom = barrel.Transform;
        turret.FirePosition = fire.Transform;
        turret.turretFireParticle = flash;
        turret.BulletPrefab = TurretShot("Heli Turret Bullet", TurretBulletDamage, rocket: false);
        turret.RocketPrefab = TurretShot("Heli Turret Rocket", TurretRocketDamage, rocket: true);
        chin.SetActive(false);

        // Rocket pods under the stub wings: rockets, and bursts from the pod guns in between.
        var pods = ModelFactory.Pivot(root, "Pods", new Vector3(0f, 1.35f, 0.5f));
        var gun = pods.AddComponent<enemy_weapon_controller>();
        gun.heli = true;
        gun.has_rocket = true;
        gun.fire_rate = 0.22f;
        gun.min_distance = 75f;
        gun.bullet_prefab = Bullet("Heli Bullet", HeliGunBulletDamage);
        gun.rocket_prefab = Rocket("Heli Rocket", RocketDamage);
        gun.bullet_pos = [Muzzle(pods, new Vector3(-1.55f, 0f, 0.5f)), Muzzle(pods, new Vector3(1.55f, 0f, 0.5f))];

        var heli = root.AddComponent<heli_controller>();
        heli._AI = 0;
        heli.weapon = chin;
        heli.total_health = (int)HeliHitPoints;
        var exhaust = ModelFactory.Pivot(root, "ExhaustFx", new Vector3(0f, 2.75f, -1.8f));
        var wisp = ParticlePresets.Smoke(exhaust);
        wisp.Rate = 4f;
        wisp.SizeMin = 0.25f;
        wisp.SizeMax = 0.4f;
        wisp.ColorOverLife = [new Vector4(0.55f, 0.55f, 0.55f, 0.35f), new Vector4(0.6f, 0.6f, 0.6f, 0f)];
        exhaust.SetActive(false);
        heli.MyParticals = [exhaust];

        var mover = root.AddComponent<HeliController>();
        mover.speed = 12f;

        var health = Health(root, VehicleType.Heli, HeliHitPoints, 4.4f, 4f);
        var smoke = ModelFactory.Pivot(root, "DamageSmoke", new Vector3(0f, 2.9f, -1.2f));
        var plume = ParticlePresets.Smoke(smoke);
        plume.Rate = 14f;
        plume.ColorOverLife = [new Vector4(0.12f, 0.12f, 0.12f, 0.85f), new Vector4(0.25f, 0.25f, 0.25f, 0f)];
        smoke.SetActive(false);
        health.smoke_part = smoke;
        health.destroyedObj = Blast("Helicopter", r => ModelFactory.Helicopter(r, Charred), fallFromAir: true);
        EngineSound(root, SoundSynth.RotorLoop(), 1f);
        root.AddComponent<VehicleAimTarget>().Kind = AimTargetKind.EnemyHelicopter;
        return root;
    }

    // ---- Tank ------------------------------------------------------------------------------------------------------

    /// <summary>A tank that rolls up to its firing point, its turret on the player: cannon shells, and its machine gun in between.</summary>
    public static GameObject Tank()
    {
        var root = Root("Enemy Tank");
        root.Tag = "tank";
        ModelFactory.Tank(root);
        Box(root, new Vector3(0f, 0.9f, 0f), new Vector3(4f, 1.4f, 7.2f));
        var turret = root.Transform.Find("Turret")!.GameObject;
        Box(turret, new Vector3(0f, 0.4f, 0f), new Vector3(2.5f, 0.9f, 3.6f));
        var gun = turret.AddComponent<enemy_weapon_controller>();
        gun.has_rocket = true;
        gun.fire_rate = 0.25f;
        gun.min_distance = 220f;
        gun.bullet_prefab = Bullet("Tank Bullet", GunBulletDamage);
        gun.rocket_prefab = Rocket("Tank Shell", ShellDamage);
        gun.bullet_pos = [Muzzle(turret.Transform.Find("Barrel")!.GameObject, new Vector3(0f, 0f, 4.5f))];

        var mover = root.AddComponent<HeliController>();
        mover.speed = 7f;
        mover.FaceTravel = true;
        root.AddComponent<TankAdvance>();

        var health = Health(root, VehicleType.EnemyCar, TankHitPoints, 3.8f, 4f);
        health.destroyedObj = Blast("Tank", r => ModelFactory.Tank(r, Charred), fallFromAir: false);
        EngineSound(root, SoundSynth.EngineLoop(), 0.9f);
        root.AddComponent<VehicleAimTarget>().Kind = AimTargetKind.Vehicle;
        return root;
    }

    // ---- Shared parts ----------------------------------------------------------------------------------------------

    static readonly Vector4 Charred = new(0.13f, 0.12f, 0.11f, 1f);

    static GameObject Root(string name)
    {
        var root = GameObject.CreateTemplate(name);
        root.Layer = VehicleLayer;
        return root;
    }

    static void Box(GameObject go, Vector3 center, Vector3 size)
    {
        var b = new BoxCollider { Center = center, Size = size };
        go.AddComponent(b);
    }

    static Transform Muzzle(GameObject parent, Vector3 at) => ModelFactory.Pivot(parent, "Muzzle", at).Transform;

    // A soldier riding the vehicle: a model with a damage component and a ragdoll whose colliders wake only when he
    // falls (an air-strike missile kills riders one by one), so while he rides shots at him hit the vehicle.
    static GameObject Rider(GameObject parent, string name, Vector3 at, SoldierPose pose)
    {
        var go = parent.CreateChild(name);
        go.Layer = VehicleLayer;
        go.Transform.LocalPosition = at;
        ModelFactory.Soldier(go, SoldierColors.Insurgent, SoldierKind.Rifleman);
        ModelFactory.Pose(go, pose);
        var (hips, spine, head) = EnemyTemplates.Ragdoll(go, hitZones: false);
        var damage = go.AddComponent<CharacterDamage>();
        damage.hitPoints = damage.initialHitPoints = 100f;
        damage.bloodOnDeath = false;
        damage.bodies = [hips, spine, head];
        damage.headBody = head;
        damage.deathSounds = EnemySounds.DeathCries;
        damage.deadReplacement = EnemyTemplates.DeadBody(SoldierColors.Insurgent, SoldierKind.Rifleman);
        return go;
    }

    static EnemyVehicleHealth Health(GameObject root, VehicleType type, float hp, float barHeight, float barWidth)
    {
        var health = root.AddComponent<EnemyVehicleHealth>();
        health.Type = type;
        health.hitPoints = health.OrghitPoints = hp;
        var bar = root.CreateChild("HealthBar");
        bar.Transform.LocalPosition = new Vector3(0f, barHeight, 0f);
        var back = bar.AddComponent<MeshRenderer>().Set(MeshShape.Box, new Vector4(0.08f, 0.08f, 0.08f, 0.85f), Vector3.Zero, new Vector3(barWidth + 0.12f, 0.42f, 0.03f));
        back.Emissive = true;
        var fill = bar.CreateChild("Fill");
        fill.Transform.LocalPosition = new Vector3(0f, 0f, -0.02f);
        fill.AddComponent<MeshRenderer>().Set(MeshShape.Box, new Vector4(0.9f, 0.15f, 0.1f, 1f), Vector3.Zero, new Vector3(barWidth, 0.3f, 0.03f)).Emissive = true;
        var hb = bar.AddComponent<EnemyHealthBar>();
        hb.MyHealthFillBar = fill;
        health.MyHealthBar = bar;
        return health;
    }

    static void EngineSound(GameObject root, AudioClip clip, float volume)
    {
        var src = root.AddComponent<AudioSource>();
        src.Clip = clip;
        src.Loop = true;
        src.PlayOnAwake = false;
        root.AddComponent<EngineSoundStarter>();
        src.Volume = volume;
        src.SpatialBlend = 1f;
        src.MinDistance = 12f;
        src.MaxDistance = 260f;
        src.RolloffMode = AudioRolloffMode.Linear;
    }

    // The blast a vehicle leaves: an explosion, then the burning wreck (dropped to the ground for a helicopter).
    static GameObject Blast(string what, Action<GameObject> model, bool fallFromAir)
    {
        var wreck = GameObject.CreateTemplate("Wreck " + what);
        model(wreck);
        foreach (var r in wreck.GetComponentsInChildren<MeshRenderer>(true)) r.Emissive = false;
        var fire = ModelFactory.Pivot(wreck, "Fire", new Vector3(0f, 1.4f, 0f));
        ParticlePresets.Fire(fire);
        var smoke = ModelFactory.Pivot(wreck, "Smoke", new Vector3(0f, 2f, 0f));
        var s = ParticlePresets.Smoke(smoke);
        s.ColorOverLife = [new Vector4(0.1f, 0.1f, 0.1f, 0.8f), new Vector4(0.22f, 0.22f, 0.22f, 0f)];
        if (fallFromAir) wreck.AddComponent<WreckFall>();

        var blast = GameObject.CreateTemplate("Blast " + what);
        var hb = blast.AddComponent<heli_blast>();
        hb.destroyedObj = wreck;
        return blast;
    }

    // A glowing round for the vehicle guns.
    static GameObject Bullet(string name, float damage)
    {
        var root = GameObject.CreateTemplate(name);
        root.Layer = VehicleLayer;
        var body = ModelFactory.Part(root, "Body", MeshShape.Box, new Vector4(1f, 0.85f, 0.4f, 1f), Vector3.Zero, new Vector3(0.07f, 0.07f, 1.1f));
        body.Emissive = true;
        root.AddComponent<enemy_bullet_mover>();
        var hit = root.AddComponent<EnemyProjectileContact>();
        hit.Damage = damage;
        return root;
    }

    // A rocket with a burning tail; it bursts where it lands.
    static GameObject Rocket(string name, float damage)
    {
        var root = GameObject.CreateTemplate(name);
        root.Layer = VehicleLayer;
        ModelFactory.Part(root, "Body", MeshShape.Cylinder, Hex(0x4A4D44), Vector3.Zero, new Vector3(0.16f, 0.9f, 0.16f), new Vector3(90f, 0f, 0f));
        ModelFactory.Part(root, "Tip", MeshShape.Cone, Hex(0x8A3A22), new Vector3(0f, 0f, 0.55f), new Vector3(0.16f, 0.25f, 0.16f), new Vector3(90f, 0f, 0f));
        var tail = ModelFactory.Pivot(root, "Tail", new Vector3(0f, 0f, -0.5f));
        var flame = ParticlePresets.Fire(tail);
        flame.Rate = 60f;
        flame.SizeMin = 0.2f;
        flame.SizeMax = 0.35f;
        flame.Direction = -Vector3.UnitZ;
        flame.WorldSpace = true;
        root.AddComponent<enemy_bullet_mover>();
        var hit = root.AddComponent<EnemyProjectileContact>();
        hit.Damage = damage;
        hit.Rocket = true;
        return root;
    }

    // The chin turret's pooled projectile: slow enough to see coming.
    static GameObject TurretShot(string name, int damage, bool rocket)
    {
        var root = GameObject.CreateTemplate(name);
        root.Layer = VehicleLayer;
        var body = root.CreateChild("Body");
        body.Layer = VehicleLayer;
        if (rocket)
        {
            ModelFactory.Part(body, "Casing", MeshShape.Cylinder, Hex(0x4A4D44), Vector3.Zero, new Vector3(0.16f, 0.8f, 0.16f), new Vector3(90f, 0f, 0f));
            var tail = ModelFactory.Pivot(body, "Tail", new Vector3(0f, 0f, -0.45f));
            var flame = ParticlePresets.Fire(tail);
            flame.Rate = 50f;
            flame.SizeMin = 0.2f;
            flame.SizeMax = 0.3f;
        }
        else ModelFactory.Part(body, "Tracer", MeshShape.Box, new Vector4(1f, 0.6f, 0.25f, 1f), Vector3.Zero, new Vector3(0.1f, 0.1f, 0.9f)).Emissive = true;
        var col = new SphereCollider { Radius = 0.35f, IsTrigger = true };
        root.AddComponent(col);
        var rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var src = root.AddComponent<AudioSource>();
        src.PlayOnAwake = false;
        src.SpatialBlend = 1f;
        src.MinDistance = 6f;
        src.Clip = rocket ? SoundSynth.Explosion(5) : SoundSynth.Impact(2);
        var shot = root.AddComponent<TurretBullet>();
        shot.speed = rocket ? 30f : 36f;
        shot.Damage = damage;
        shot.IgnoreCollision = VehicleLayer;
        var puff = GameObject.CreateTemplate(name + " Burst");
        if (rocket) ParticlePresets.Explosion(puff);
        else ParticlePresets.Sparks(puff);
        shot.ExplosionPrefab = puff;
        return root;
    }
}
