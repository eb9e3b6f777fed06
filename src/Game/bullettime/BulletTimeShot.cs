// The weapon side of the kill camera: a sniper's shot on the last enemy standing launches the visible bullet instead.
using System.Numerics;
using Sentinel.Game.Enemies;
using Sentinel.Game.Framework;
using Sentinel.Platform;

namespace Sentinel.Game.BulletTime;

/// <summary>
/// Called by the weapon fire routine for every hit of a sniper weapon. When the ray hit a soldier's body (layer
/// <see cref="KillShotLayer"/>) while at most one soldier and no humvee is left, the enemy is frozen, a
/// <see cref="Bullet"/> is launched from the muzzle and the scene's <see cref="BulletTimeController"/> follows it; the
/// bullet then deals the damage on arrival instead of the ray.
/// </summary>
public static class BulletTimeShot
{
    /// <summary>Layer of the colliders a kill shot must hit: our soldiers' body parts.</summary>
    public const int KillShotLayer = DamageTags.SoldierLayer;
    /// <summary>Speed the bullet is launched with.</summary>
    public const float LaunchSpeed = 100f;
    /// <summary>Game seconds after which a bullet that no camera follows is removed.</summary>
    public const float StrayBulletLifetime = 10f;
    public const string HumveeTag = "humvee";

    /// <summary>
    /// At most one living soldier tagged "Flesh" and no humvee remain. A soldier carries the tag on his root and on each
    /// body part (four objects), so soldiers are counted by the roots of the tagged objects: the last enemy counts one.
    /// The dead are re-tagged and drop out.
    /// </summary>
    public static bool LastEnemyStanding(Engine engine)
    {
        if (engine.FindWithTag(HumveeTag) != null) return false;
        GameObject? only = null;
        foreach (var go in engine.FindObjectsWithTag(FleshTag))
        {
            var root = go.Transform.Root.GameObject;
            if (only == null) only = root;
            else if (root != only) return false;
        }
        return true;
    }

    const string FleshTag = DamageTags.Flesh;

    /// <summary>True while the scene's kill camera follows a bullet (the weapons hold fire meanwhile).</summary>
    public static bool SequenceRunning(Engine engine) => engine.FindObjectOfType<BulletTimeController>() is { IsRunning: true };

    /// <summary>
    /// Runs the kill-shot contract for a sniper weapon's hit; false (and nothing done) when it does not apply, so the
    /// shot deals its damage as usual.
    /// </summary>
    public static bool TryStart(WeaponBehavior weapon, in RaycastHit hit, Vector3 muzzle)
    {
        var engine = weapon.Engine;
        var go = hit.GameObject;
        var template = weapon.bulletTimeBullet;
        if (!weapon.sniperWeapon || go == null || go.Layer != KillShotLayer || template == null) return false;
        var controller = engine.FindObjectOfType<BulletTimeController>();
        if (controller == null || controller.IsRunning || !LastEnemyStanding(engine)) return false;

        var ai = go.GetComponentInParent<AI>();
        if (ai != null)
        {
            ai.runSpeed = 0f;
            ai.walkSpeed = 0f;
            ai.IsAllowToAttack = false;
        }
        var bulletObj = engine.Instantiate(template, muzzle, Quaternion.Identity);
        bulletObj.Transform.LookAt(hit.Transform!);
        var bullet = bulletObj.GetComponent<Bullet>();
        if (bullet == null)
        {
            engine.Log.Warning($"BulletTimeShot: the bullet template '{template.Name}' has no Bullet; the shot hits as usual");
            engine.Destroy(bulletObj);
            return false;
        }
        bullet.Launch(LaunchSpeed, hit.Transform, hit.Point);
        controller.StartSequence(bullet, hit.Point);
        if (controller.activeBullet != bullet) engine.Destroy(bulletObj, StrayBulletLifetime);
        return true;
    }
}
