// The soldier templates the wave spawner copies: assault infantry, snipers, gunner-module infantry, deathmatch enemies and companions.
using System.Numerics;
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.Enemies;

/// <summary>
/// Builds soldier templates (<see cref="GameObject.CreateTemplate"/>): an animated model under "Model" with a
/// three-body ragdoll (hips with the legs, torso, head) whose body parts are the hit zones (layer 10, tagged
/// "Flesh"), a navigation agent, <see cref="AI"/>, <see cref="NPCAttack"/>, <see cref="CharacterDamage"/> reporting to
/// the given spawner, a floating health bar, a tracer and muzzle flash, and the death-replay target point.
/// </summary>
public static class EnemyTemplates
{
    /// <summary>How one kind of soldier differs from another.</summary>
    sealed record Kind(string Name, SoldierColors Colors, SoldierKind Model, int Faction, float HitPoints, float RunSpeed,
        float WalkSpeed, float ShootRange, float AttackRange, float ListenRange, float FireRate, float DamageMin,
        float DamageMax, float Accuracy, float InaccuracyRange, GunCharacter Gun, float MuzzleZ)
    {
        public bool IsSniper { get; init; }
        public bool StandWatch { get; init; }
        public bool Companion { get; init; }
        public float DelayShootTime { get; init; } = 0.35f;
        public float ShotDuration { get; init; } = 0.2f;
        public Vector4[] Vests { get; init; } = [];
    }

    static Vector4 Hex(uint rgb) => SoldierColors.Hex(rgb);

    /// <summary>Blue-grey uniforms that set the player's side apart from every enemy.</summary>
    public static SoldierColors Friendly => new(Hex(0x44586E), Hex(0x2C3A4A), Hex(0x3A4C60), Hex(0xC8946E), Hex(0x1E2024), Hex(0x2E3A46));

    static readonly Kind AssaultKind = new("Assault Infantry", SoldierColors.Desert, SoldierKind.Rifleman, 2, 100f, 4.5f, 1.5f,
        25f, 45f, 35f, 0.6f, 3f, 5f, 0.6f, 70f, GunCharacter.Rifle, 0.62f)
    { Vests = [Hex(0x8A7650), Hex(0x7A6A48), Hex(0x94805A)] };

    static readonly Kind SniperKind = new("Sniper", SoldierColors.Woodland, SoldierKind.Sniper, 2, 80f, 3.5f, 1.2f,
        120f, 160f, 60f, 4f, 9f, 13f, 0.5f, 320f, GunCharacter.Sniper, 0.93f)
    { IsSniper = true, StandWatch = true, DelayShootTime = 0.8f, ShotDuration = 0.8f, Vests = [Hex(0x3D4629), Hex(0x465030)] };

    static readonly Kind GunnerKind = new("Gunner Infantry", SoldierColors.Urban, SoldierKind.MachineGunner, 2, 130f, 3.8f, 1.3f,
        30f, 55f, 40f, 0.14f, 2f, 4f, 0.55f, 70f, GunCharacter.MachineGun, 0.85f)
    { DelayShootTime = 0.25f, ShotDuration = 0.1f, Vests = [Hex(0x2F343B), Hex(0x3A3F46)] };

    static readonly Kind TdmKind = new("TDM Enemy", SoldierColors.Insurgent, SoldierKind.Insurgent, 2, 100f, 5f, 1.6f,
        25f, 50f, 40f, 0.55f, 3f, 5f, 0.6f, 70f, GunCharacter.Rifle, 0.62f)
    { Vests = [Hex(0x4A4034), Hex(0x5A3A2E), Hex(0x3E4A3A)] };

    static readonly Kind CompanionKind = new("Companion", Friendly, SoldierKind.Rifleman, 1, 150f, 5f, 1.6f,
        25f, 50f, 40f, 0.4f, 8f, 12f, 0.8f, 80f, GunCharacter.Rifle, 0.62f)
    { Companion = true, Vests = [Hex(0x2C3A4A)] };

    /// <summary>Assault infantry (the spawner's <c>EnemyToSpawn</c>).</summary>
    public static GameObject AssaultInfantry(IEnemyDeathReport? waveSystem = null) => Build(AssaultKind, waveSystem);

    /// <summary>A sniper (<c>SniperEnemy</c>): long sight, slow heavy shots, stands at his point; reported as a sniper.</summary>
    public static GameObject Sniper(IEnemyDeathReport? waveSystem = null) => Build(SniperKind, waveSystem);

    /// <summary>Gunner-module infantry (<c>GunnerEnemy</c>): a machine gunner with quick, loose fire.</summary>
    public static GameObject GunnerInfantry(IEnemyDeathReport? waveSystem = null) => Build(GunnerKind, waveSystem);

    /// <summary>A team-deathmatch enemy (<c>EnemyToSpawnTdm</c>).</summary>
    public static GameObject TdmEnemy(IEnemyDeathReport? waveSystem = null) => Build(TdmKind, waveSystem);

    /// <summary>A team-deathmatch companion (<c>PlayersTdm</c>): faction 1, follows the player on use; his death goes to the starter.</summary>
    public static GameObject Companion(IEnemyDeathReport? waveSystem = null) => Build(CompanionKind, waveSystem);

    static GameObject Build(Kind k, IEnemyDeathReport? waveSystem)
    {
        var root = GameObject.CreateTemplate(k.Name);
        root.Tag = DamageTags.Flesh;
        root.Layer = DamageTags.SoldierLayer;

        var model = root.CreateChild("Model");
        model.Layer = DamageTags.SoldierLayer;
        ModelFactory.Soldier(model, k.Colors, k.Model);
        model.AddComponent<Animator>().Controller = SoldierAnimator.Controller;
        // The hit zones ride on the hips, spine and head, and the rifle (where his shots start) on the right arm: those
        // follow the animation every frame; the left arm and the legs are only looks, posed less often far off.
        model.AddComponent<LimbPoser>().ExactLimbs = LimbPoser.Bit(Limb.Hips) | LimbPoser.Bit(Limb.Spine) |
            LimbPoser.Bit(Limb.Head) | LimbPoser.Bit(Limb.RightUpperArm) | LimbPoser.Bit(Limb.RightForearm);

        var (hipsRb, spineRb, headRb) = Ragdoll(model, hitZones: true);

        var weapon = model.Transform.Find("Hips/Spine/UpperArm.R/ForeArm.R/Weapon")!.GameObject;
        var muzzle = ModelFactory.Pivot(weapon, "Muzzle", new Vector3(0, 0.06f, k.MuzzleZ));
        var flash = ParticlePresets.MuzzleFlash(muzzle);
        flash.PlayOnAwake = false;

        var agent = root.AddComponent<NavAgent>();
        agent.Speed = k.RunSpeed;
        agent.AngularSpeed = 360f;
        agent.Radius = 0.4f;

        var camPoint = root.CreateChild("PlayerDeathCamTargetPoint");
        camPoint.Transform.LocalPosition = new Vector3(0, 1.7f, 1.8f);

        var ai = root.AddComponent<AI>();
        ai.factionNum = k.Faction;
        ai.runSpeed = k.RunSpeed;
        ai.walkSpeed = k.WalkSpeed;
        ai.shootRange = k.ShootRange;
        ai.attackRange = k.AttackRange;
        ai.listenRange = k.ListenRange;
        ai.eyeHeight = 1.6f;
        ai.delayShootTime = k.DelayShootTime;
        ai.shotDuration = k.ShotDuration;
        ai.standWatch = k.StandWatch;
        ai.IsSniper = k.IsSniper;
        ai.objectWithAnims = model.Transform;
        ai.bodyColor = k.Vests;
        ai.MyMesh = spineRb.Transform.Find("Vest")?.GameObject.GetComponent<MeshRenderer>();
        ai.PlayerDeathCamTargetPoint = camPoint;
        ai.walkStepTime = 0.55f;
        ai.runStepTime = 0.32f;
        ai.footSteps = EnemySounds.Footsteps;
        if (k.Companion)
        {
            ai.followOnUse = true;
            ai.stayFx1 = EnemySounds.Stay1;
            ai.stayFx2 = EnemySounds.Stay2;
            ai.followFx1 = EnemySounds.Follow1;
            ai.followFx2 = EnemySounds.Follow2;
            ai.jokeFx = EnemySounds.Joke;
            ai.jokeFx2 = EnemySounds.Joke2;
        }
        else
        {
            ai.alertSnds = EnemySounds.Alerts;
            ai.tauntSnds = EnemySounds.Taunts;
        }

        var gunAudio = root.CreateChild("Gun Audio");
        var fireSource = gunAudio.AddComponent<AudioSource>();
        fireSource.PlayOnAwake = false;
        fireSource.SpatialBlend = 1f;
        fireSource.MaxDistance = k.IsSniper ? 250f : 90f;
        fireSource.RolloffMode = AudioRolloffMode.Linear;

        var tracerObj = root.CreateChild("Tracer");
        var tracer = tracerObj.AddComponent<LineRenderer>();
        tracer.StartWidth = 0.035f;
        tracer.EndWidth = 0.015f;
        tracer.StartColor = new Vector4(1f, 0.92f, 0.6f, 0.95f);
        tracer.EndColor = new Vector4(1f, 0.75f, 0.35f, 0.3f);
        tracer.Additive = true;
        tracer.Enabled = false;

        var attack = root.AddComponent<NPCAttack>();
        attack.fireRate = k.FireRate;
        attack.damageMin = k.DamageMin;
        attack.damageMax = k.DamageMax;
        attack.accuracy = k.Accuracy;
        attack.inaccuracyRange = k.InaccuracyRange;
        attack.range = MathF.Max(150f, k.AttackRange * 1.5f);
        attack.muzzle = muzzle.Transform;
        attack.tracer = tracer;
        attack.muzzleFlash = flash;
        attack.fireSnd = EnemySounds.Gunshot(k.Gun);
        attack.fireSource = fireSource;

        var damage = root.AddComponent<CharacterDamage>();
        damage.hitPoints = damage.initialHitPoints = k.HitPoints;
        damage.AIComponent = ai;
        damage.WaveSystemScript = waveSystem;
        damage.IsCompanion = k.Companion;
        damage.bodies = [hipsRb, spineRb, headRb];
        damage.headBody = headRb;
        damage.deathSounds = EnemySounds.DeathCries;
        damage.healthBar = HealthBar(root, k.Companion);
        damage.deadReplacement = DeadBody(k.Colors, k.Model);
        return root;
    }

    /// <summary>
    /// The ragdoll of a soldier model: kinematic bodies on its hips, spine and head, joined by joints that take hold
    /// only when he falls. With <paramref name="hitZones"/> the bodies are also his hit zones (tagged "Flesh"); without,
    /// their colliders stay off until the ragdoll takes over (a vehicle's riders, whom shots reach through the vehicle).
    /// </summary>
    public static (Rigidbody Hips, Rigidbody Spine, Rigidbody Head) Ragdoll(GameObject model, bool hitZones)
    {
        var hips = Bone(model, "Hips", hitZones);
        var spine = Bone(model, "Hips/Spine", hitZones);
        var head = Bone(model, "Hips/Spine/Head", hitZones);
        var hipsRb = Zone(hips, 14f, new CapsuleCollider { Radius = 0.19f, Height = 1.05f, Center = new Vector3(0, -0.42f, 0) }, 0.6f, false, hitZones);
        var spineRb = Zone(spine, 22f, new CapsuleCollider { Radius = 0.22f, Height = 0.66f, Center = new Vector3(0, 0.27f, 0) }, 1f, false, hitZones);
        var headRb = Zone(head, 5f, new SphereCollider { Radius = 0.14f, Center = new Vector3(0, 0.17f, 0.01f) }, 4f, true, hitZones);
        Joint(spine, hipsRb, 35f, 20f);
        Joint(head, spineRb, 40f, 30f);
        return (hipsRb, spineRb, headRb);
    }

    static GameObject Bone(GameObject model, string path, bool flesh)
    {
        var go = model.Transform.Find(path)!.GameObject;
        if (flesh) go.Tag = DamageTags.Flesh;
        go.Layer = DamageTags.SoldierLayer;
        return go;
    }

    // A ragdoll body, kinematic (animated) until the soldier dies; as a hit zone it also scales the damage dealt there.
    static Rigidbody Zone(GameObject bone, float mass, Collider collider, float multiplier, bool isHead, bool hitZone)
    {
        var rb = bone.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.IsKinematic = true;
        rb.Drag = 0.1f;
        rb.AngularDrag = 2f;
        bone.AddComponent(collider);
        if (!hitZone)
        {
            collider.Enabled = false;
            return rb;
        }
        var zone = bone.AddComponent<LocationDamage>();
        zone.damageMultiplier = multiplier;
        zone.isHead = isHead;
        zone.body = rb;
        return rb;
    }

    // A joint to the parent body, switched on only when the soldier falls.
    static void Joint(GameObject bone, Rigidbody parent, float swing, float twist)
    {
        var j = new RagdollJoint { ConnectedBody = parent, Anchor = Vector3.Zero, Axis = Vector3.UnitY, SwingLimit = swing, TwistLimit = twist };
        bone.AddComponent(j);
        j.Enabled = false;
    }

    static EnemyHealthBar HealthBar(GameObject root, bool friendly)
    {
        var bar = root.CreateChild("HealthBar");
        bar.Transform.LocalPosition = new Vector3(0, 2.15f, 0);
        var back = bar.AddComponent<MeshRenderer>().Set(MeshShape.Box, new Vector4(0.08f, 0.08f, 0.08f, 0.85f), Vector3.Zero, new Vector3(0.64f, 0.09f, 0.02f));
        back.Emissive = true;
        var fill = bar.CreateChild("Fill");
        fill.Transform.LocalPosition = new Vector3(0, 0, -0.012f);
        var fr = fill.AddComponent<MeshRenderer>().Set(MeshShape.Box,
            friendly ? new Vector4(0.3f, 0.75f, 0.95f, 1f) : new Vector4(0.85f, 0.15f, 0.1f, 1f), Vector3.Zero, new Vector3(0.6f, 0.06f, 0.02f));
        fr.Emissive = true;
        var hb = bar.AddComponent<EnemyHealthBar>();
        hb.MyHealthFillBar = fill;
        hb.Friendly = friendly;
        bar.SetActive(false);
        return hb;
    }

    /// <summary>A dead soldier lying face down, with a death cry and blood when it appears (the replacement death's body).</summary>
    public static GameObject DeadBody(SoldierColors colors, SoldierKind kind)
    {
        var root = GameObject.CreateTemplate("Dead " + kind);
        ModelFactory.Soldier(root, colors, kind);
        ModelFactory.Pose(root, SoldierPose.Dead);
        var src = root.AddComponent<AudioSource>();
        src.PlayOnAwake = false;
        src.SpatialBlend = 1f;
        src.MaxDistance = 30f;
        var blood = root.CreateChild("Blood");
        blood.Transform.LocalPosition = new Vector3(0, 0.2f, 0.5f);
        ParticlePresets.Blood(blood);
        blood.SetActive(false);
        var death = root.AddComponent<EnemyDeath>();
        death.deathSounds = EnemySounds.DeathCries;
        death.blood = blood;
        return root;
    }
}
