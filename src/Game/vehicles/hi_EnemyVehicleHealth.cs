// Hit points of a simple destructible vehicle that counts for nothing: smoke when worn down, a wreck when gone.
using System.Numerics;
using Sentinel.Game.Framework;
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.Vehicles;

/// <summary>
/// A destructible vehicle outside the spawner's accounts. Below 200 hit points its smoke comes on; at 0 the main
/// camera shakes, the wreck appears and the vehicle goes. Nobody is told.
/// </summary>
public class hi_EnemyVehicleHealth : Component, IDamageable
{
    public const float SmokeBelow = 200f;

    public float hitPoints = 100f;
    public GameObject? destroyedObj;
    public GameObject? smoke_part;
    public GameObject? Exp;
    public Rigidbody? rig;

    [NonSerialized] bool _gone;

    void IDamageable.ApplyDamage(float amount, Vector3 point, Vector3 direction, bool headShot) => ApplyDamage(amount);

    public void ApplyDamage(float damage)
    {
        if (_gone) return;
        hitPoints -= damage;
        if (hitPoints < SmokeBelow) smoke_part?.SetActive(true);
        if (hitPoints > 0f) return;
        _gone = true;
        CameraShake.Shake(Engine);
        if (destroyedObj != null) Engine.Instantiate(destroyedObj, Transform.Position, Transform.LocalRotation);
        Engine.Destroy(GameObject);
    }
}
