// A rocket of the enemy jet: flies straight on, bursts on the player or the ground, hurts the player by how close it burst.
using System.Numerics;
using Sentinel.Game.Framework;
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.Aircraft;

/// <summary>
/// Pooled by <see cref="jetWeapon"/>: each activation flies the rocket along its forward axis at <see cref="Speed"/>.
/// It bursts when it passes within <see cref="ProximityRadius"/> of the player's body, strikes scenery, or has flown
/// for <see cref="MaxFlightSeconds"/>. The burst hurts the player by <see cref="Damage"/> scaled down linearly to 0 at
/// <see cref="BlastRadius"/>, shakes the camera when near, and the rocket switches itself off (back to the pool).
/// </summary>
public class JetRocket : Component
{
    public float Speed = 70f;
    public float Damage = 8f;
    public float BlastRadius = 5f;
    public float ProximityRadius = 1.2f;
    public float MaxFlightSeconds = 6f;
    public bool ShowExplosion = true;

    /// <summary>What stops the rocket: everything but the player's own trigger colliders and the held weapon.</summary>
    public const int HitMask = PlayerWeapons.ShotMask;

    [NonSerialized] float _flown;
    [NonSerialized] FPSPlayer? _body;

    /// <summary>Hit points taken from the player by this rocket's last burst (0 when it burst out of reach).</summary>
    [NonSerialized] public float LastDamage;
    /// <summary>Bursts this rocket has made (every flight ends in one).</summary>
    [NonSerialized] public int Bursts;

    protected override void OnEnable()
    {
        _flown = 0f;
        LastDamage = 0f;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        _body ??= Engine.FindObjectOfType<FPSPlayer>();
        var from = Transform.Position;
        var dir = Transform.Forward;
        float step = Speed * dt;
        var to = from + dir * step;

        if (_body != null && !_body.IsDestroyed && _body.GameObject.ActiveInHierarchy)
        {
            var centre = BodyCentre(_body);
            var closest = ClosestOnSegment(from, to, centre);
            if (Vector3.Distance(closest, centre) <= ProximityRadius)
            {
                Burst(closest);
                return;
            }
        }
        if (Engine.Physics.Raycast(from, dir, step, HitMask, out var hit))
        {
            Burst(hit.Point);
            return;
        }
        Transform.Position = to;
        _flown += dt;
        if (_flown >= MaxFlightSeconds) Burst(to);
    }

    void Burst(Vector3 at)
    {
        Bursts++;
        Transform.Position = at;
        if (ShowExplosion) WeaponEffects.Explosion(Engine, at);
        if (_body != null && !_body.IsDead)
        {
            float d = Vector3.Distance(at, BodyCentre(_body));
            LastDamage = BlastDamage(d);
            if (LastDamage > 0f)
            {
                var shooter = at - Transform.Forward * 20f;
                _body.ApplyDamageFrom(LastDamage, shooter);
            }
            if (d < BlastRadius * 3f) CameraShake.Shake(Engine);
        }
        GameObject.SetActive(false);
    }

    /// <summary>The damage of a burst at a distance from the body's centre.</summary>
    public float BlastDamage(float distance) =>
        distance >= BlastRadius ? 0f : Damage * (1f - MathF.Max(0f, distance - ProximityRadius) / MathF.Max(0.01f, BlastRadius - ProximityRadius));

    static Vector3 BodyCentre(FPSPlayer body)
    {
        var cap = body.GetComponent<CapsuleCollider>();
        return cap != null ? body.Transform.TransformPoint(cap.Center) : body.Transform.Position;
    }

    static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }
}
