// The enemy jet's gun: a pool of projectiles, one fired at the target per call, a new one made only when all are in flight.
using Sentinel.Game.Combat;
using Sentinel.Platform;

namespace Sentinel.Game.Aircraft;

/// <summary>
/// On the jet's weapon object. <see cref="Fire"/> plays the muzzle effect and, with <see cref="spawnBullet"/>, sends
/// the first idle projectile of <see cref="Bullets"/> from <see cref="FirePosition"/> towards <see cref="Target"/>;
/// when every pooled projectile is still in flight a new one joins the pool. Projectiles return to the pool by
/// switching themselves off.
/// </summary>
public class jetWeapon : Component
{
    public Transform? Target;
    public bool rocket;
    public GameObject? bullet_sp;
    public Transform? FirePosition;
    public bool spawnBullet;
    public GameObject? BulletPrefab, RocketPrefab;
    public ParticleEmitter? turretFireParticle;
    public float RateFire = 1.2f;
    public float FireSpeed = 100f;
    public float NextFire;
    public List<GameObject> Bullets = new();
    public bool OnlyOnceShoot = true;
    public int count;

    /// <summary>Shots sent (the log and tests).</summary>
    [NonSerialized] public int Shots;

    protected override void OnEnable()
    {
        OnlyOnceShoot = true;
        if (Bullets.Count == 0) SpawnBullet(false);
        if (!rocket) NextFire = Time.Time + RateFire;
    }

    /// <summary>Muzzle effect and, when this weapon spawns projectiles, one shot.</summary>
    public void Fire()
    {
        turretFireParticle?.Play();
        if (spawnBullet) ShootBullet();
    }

    /// <summary>Sends the first idle pooled projectile; adds a new one when none is idle.</summary>
    public void ShootBullet()
    {
        count = ProjectilePool.SendIdle(Bullets, BulletInitial);
        if (count > 0) SpawnBullet(true);
        Shots++;
        Engine.Log.Info("Shoot");
        OnlyOnceShoot = false;
    }

    /// <summary>Creates a projectile at the muzzle facing the target, active or idle, and adds it to the pool.</summary>
    public void SpawnBullet(bool active)
    {
        var go = ProjectilePool.Spawn(Engine, Bullets, rocket ? RocketPrefab : BulletPrefab, FirePosition ?? Transform,
            BulletInitial, active, $"jetWeapon ({(rocket ? "rocket" : "bullet")})");
        if (go != null) bullet_sp = go;
    }

    /// <summary>Puts a projectile on the muzzle, turned towards the target.</summary>
    public void BulletInitial(GameObject b)
    {
        var from = FirePosition ?? Transform;
        b.Transform.Position = from.Position;
        if (Target != null && Target.Position != from.Position) b.Transform.LookAt(Target.Position);
        else b.Transform.Rotation = from.Rotation;
    }
}
