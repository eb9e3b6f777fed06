// A turret's self-propelled projectile: flies along its facing and hurts the player it touches, then bursts.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Vehicles;

/// <summary>
/// Moves forward at <see cref="speed"/>. On touching something (not on the <see cref="IgnoreCollision"/> layer, not a
/// trigger volume other than the player's) it hurts the player when it is him, hides its body, leaves
/// <see cref="ExplosionPrefab"/>, plays its sound and switches itself off after the sound, back to its turret's pool.
/// </summary>
public class TurretBullet : Component, ITriggerReceiver, ICollisionReceiver
{
    public float speed = 5f;
    public int Damage = 10;
    public GameObject? ExplosionPrefab;
    public int IgnoreCollision;
    public hi_bl_Turret? parent;
    public float Seconds;
    public int PlayerLayer;
    /// <summary>A projectile that has met nothing after this long goes back to the pool.</summary>
    public float MaxFlightSeconds = 8f;

    [NonSerialized] bool _spent, _woken;
    [NonSerialized] float _flown;

    protected override void Awake()
    {
        _woken = true;
        Seconds = GetComponent<AudioSource>()?.Clip?.Length ?? 0f;
        parent = GetComponentInParent<hi_bl_Turret>();
    }

    protected override void OnEnable()
    {
        if (!_woken) return;
        // Back from the pool: whole again.
        _spent = false;
        _flown = 0f;
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(true);
    }

    protected override void Start() => parent ??= GetComponentInParent<hi_bl_Turret>();

    protected override void Update()
    {
        if (_spent) return;
        Transform.Position += Transform.Forward * (speed * Time.DeltaTime);
        _flown += Time.DeltaTime;
        if (_flown > MaxFlightSeconds) Off();
    }

    public void OnTriggerEnter(Collider other) => Contact(other);
    public void OnTriggerExit(Collider other) { }
    public void OnCollisionEnter(Collision collision) => Contact(collision.Collider);
    public void OnCollisionExit(Collision collision) { }

    void Contact(Collider other)
    {
        if (_spent || !GameObject.ActiveInHierarchy) return;
        if (other.GameObject.Layer == IgnoreCollision) return;
        var player = EnemyProjectileContact.PlayerOf(other);
        if (other.IsTrigger && player == null) return;
        player?.ApplyDamage(Damage);
        _spent = true;
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(false);
        if (ExplosionPrefab != null) Engine.Destroy(Engine.Instantiate(ExplosionPrefab, Transform.Position, Quaternion.Identity), 4f);
        GetComponent<AudioSource>()?.Play();
        Invoke(nameof(Off), Seconds);
    }

    public void Off() => GameObject.SetActive(false);
}
