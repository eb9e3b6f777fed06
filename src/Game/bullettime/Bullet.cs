// The sniper's visible kill-shot bullet: flies to the hit point, spins, and delivers the killing damage once on arrival.
using System.Numerics;
using Sentinel.Game.Enemies;
using Sentinel.Platform;

namespace Sentinel.Game.BulletTime;

/// <summary>
/// Armed by <see cref="Launch"/>; every frame it moves along <see cref="direction"/> at <see cref="shootingForce"/>
/// (world units per game second), spins <see cref="visualTransform"/> and, once within <see cref="HitRange"/> of
/// <see cref="hitPoint"/>, deals <see cref="KillDamage"/> to the character hit (once).
/// </summary>
public class Bullet : Component, ITriggerReceiver
{
    /// <summary>Degrees per game second the visible body turns about its own forward axis.</summary>
    public const float SpinRate = 1200f;
    /// <summary>Distance from the hit point at which the bullet delivers its damage.</summary>
    public const float HitRange = 1.0f;
    /// <summary>Damage of the arriving bullet.</summary>
    public const float KillDamage = 500f;
    /// <summary>Shorter aims than this give no direction.</summary>
    public const float MinAimLength = 0.00001f;
    /// <summary>Push given to the body part that was hit, so the fall reads well in slow motion.</summary>
    public const float BodyPush = 45f;

    public GameObject? bullet_mesh;
    public AudioClip? death;
    public Transform? visualTransform;
    public Transform? hitTransform;
    public bool isEnemyShot;
    public float shootingForce;
    public Vector3 direction;
    public Vector3 hitPoint;
    public bool Called;

    /// <summary>Arms a freshly created bullet: speed, what was hit and where, and the flight direction from here.</summary>
    public void Launch(float shootingForce, Transform? hitTransform, Vector3 hitPoint)
    {
        var d = hitPoint - Transform.Position;
        float len = d.Length();
        direction = len > MinAimLength ? d / len : Vector3.Zero;
        this.shootingForce = shootingForce;
        this.hitTransform = hitTransform;
        this.hitPoint = hitPoint;
        isEnemyShot = false;
    }

    public float GetBulletSpeed() => shootingForce;

    public void SetBulletSpeed(int speed) => shootingForce = speed;

    public Transform? GetHitEnemyTransform() => hitTransform;

    public void off() => GameObject.SetActive(false);

    /// <summary>True while the character the shot was aimed at is still there to be hit.</summary>
    public bool TargetStillStanding =>
        hitTransform is { GameObject.IsDestroyed: false } hit && hit.GameObject.GetComponentInParent<CharacterDamage>() is { IsDead: false };

    /// <summary>Game seconds until the bullet reaches its hit point at its current speed (infinite when it stands still).</summary>
    public float SecondsToTarget =>
        shootingForce > 0f && direction != Vector3.Zero ? Vector3.Distance(Transform.Position, hitPoint) / shootingForce : float.PositiveInfinity;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Transform.Translate(direction * shootingForce * dt, Space.World);
        visualTransform?.Rotate(Vector3.UnitZ, SpinRate * dt, Space.Self);
        if (!isEnemyShot && Vector3.Distance(Transform.Position, hitPoint) <= HitRange) HitCheck();
    }

    void HitCheck()
    {
        var hit = hitTransform;
        if (hit == null || hit.GameObject.IsDestroyed) return;
        var character = hit.GameObject.GetComponentInParent<CharacterDamage>();
        if (character == null) return;
        isEnemyShot = true;
        bullet_mesh?.SetActive(false);
        var attacker = Camera.Main(Engine)?.Transform;
        var zone = hit.GameObject.GetComponent<LocationDamage>();
        var body = zone?.body ?? hit.GameObject.GetComponent<Rigidbody>();
        character.ApplyDamage(KillDamage, direction, Transform.Position, attacker, true, false, body, BodyPush, zone is { isHead: true });
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!Called && other.Transform.Root.GameObject.Tag == DamageTags.Flesh) Called = true;
    }

    public void OnTriggerExit(Collider other) { }
}
