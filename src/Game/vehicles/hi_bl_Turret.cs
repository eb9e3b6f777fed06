// A helicopter's turret: a barrel that trails the player's position and fires pooled bullets or rockets at him.
using System.Numerics;
using Sentinel.Game.Combat;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Vehicles;

/// <summary>
/// Under an enemy helicopter, inactive until it arrives. While the mission runs and it has a <see cref="Target"/>,
/// the barrel (<see cref="Canom"/>) follows a smoothed aim point a little below the target and a shot leaves every
/// <see cref="RateFire"/> seconds (a rocket turret at once, a gun turret after one interval). Projectiles are
/// pooled: a spent one is reused, and the pool grows only when every projectile is in flight.
/// </summary>
public class hi_bl_Turret : Component, IVehicleTurret
{
    public const float AimDistance = 20f;
    public const float AimDrop = 0.1f;

    public Transform? Target;
    public bool rocket;
    public Transform? Canom;
    public Transform? FirePosition;
    public bool spawnBullet = true;
    public GameObject? BulletPrefab, RocketPrefab;
    public ParticleEmitter? turretFireParticle;
    public float RateFire = 1.2f;
    public float NextFire;
    public Vector3 lookAt;
    public List<GameObject> Bullets = new();
    public int count;
    public GameObject? bullet_sp;
    public float FireSpeed = 100f;

    /// <summary>Shots fired (tests, the log).</summary>
    [NonSerialized] public int Shots;

    Transform? IVehicleTurret.Target { get => Target; set => Target = value; }

    protected override void Start()
    {
        BulletInitial();
        if (!rocket) NextFire = Time.Time + RateFire;
    }

    /// <summary>Takes the rocket choice from the helicopter and makes sure the pool holds one projectile.</summary>
    public void BulletInitial()
    {
        rocket = GetComponentInParent<heli_controller>() is { _AI: 1 };
        if (Bullets.Count == 0) SpawnBullet(false);
    }

    protected override void Update()
    {
        if (SharedState.Current.game_end_bool || Target == null) return;
        CannonPosition(AimDistance);
        FireControll();
    }

    /// <summary>Moves the smoothed aim point towards the target and turns the barrel onto it.</summary>
    public void CannonPosition(float distance)
    {
        if (Target == null) return;
        var goal = Target.Position;
        if (distance <= 1f) goal.Y *= MathUtil.Clamp(4f / MathF.Max(distance, 1e-3f), 1f, 1.8f);
        float k = MathUtil.Clamp01(distance * Time.DeltaTime);
        lookAt = Vector3.Lerp(lookAt, goal, k);
        lookAt.Y -= AimDrop;
        Canom?.LookAt(lookAt);
    }

    public void FireControll()
    {
        if (!(Time.Time > NextFire)) return;
        NextFire = Time.Time + RateFire;
        Fire();
    }

    public void Fire()
    {
        turretFireParticle?.Play();
        Shots++;
        if (spawnBullet) ShootBullet();
    }

    /// <summary>Reuses the first spent projectile, or adds one when all are in flight.</summary>
    public void ShootBullet()
    {
        count = ProjectilePool.SendIdle(Bullets, Place);
        if (count > 0) SpawnBullet(true);
    }

    public void SpawnBullet(bool active)
    {
        var go = ProjectilePool.Spawn(Engine, Bullets, rocket ? RocketPrefab : BulletPrefab, FirePosition ?? Transform,
            Place, active, $"hi_bl_Turret on '{Name}' ({(rocket ? "rocket" : "bullet")})");
        if (go != null) bullet_sp = go;
    }

    void Place(GameObject b)
    {
        var at = FirePosition ?? Transform;
        b.Transform.Position = at.Position;
        if (Target != null) b.Transform.LookAt(Target.Position);
        else b.Transform.Rotation = at.Rotation;
    }

    // The pool lives in the world, not under the turret: spent projectiles go with the helicopter.
    protected override void OnDestroy()
    {
        foreach (var b in Bullets)
            if (b != null && !b.IsDestroyed) Engine.Destroy(b, b.ActiveSelf ? 3f : 0f);
    }
}
