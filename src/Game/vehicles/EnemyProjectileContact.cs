// What an enemy vehicle's bullet or rocket does when it meets something: hurts the player, bursts, leaves a puff.
using System.Numerics;
using Sentinel.Game.Framework;
using Sentinel.Platform;

namespace Sentinel.Game.Vehicles;

/// <summary>
/// On the projectile templates of the vehicle guns. Each frame it checks the stretch flown since the last frame: a
/// bullet that crosses the player's body hurts him and stops; one that meets scenery stops with a puff. A rocket
/// bursts where it meets anything, and on "show_explosion" (its mover's arrival): the blast hurts the player by
/// distance within <see cref="BlastRadius"/>. Vehicles (their own layer) and other triggers let it pass.
/// </summary>
public class EnemyProjectileContact : Component
{
    /// <summary>What the projectile's flight can meet: everything but vehicles, the ignore-raycast layer and the view models.</summary>
    public const int ContactMask = ~((1 << VehicleTemplates.VehicleLayer) | (1 << 2) | (1 << PlayerWeapons.ViewLayer));

    public float Damage = 2f;
    public bool Rocket;
    public float BlastRadius = 4f;
    /// <summary>Share of <see cref="Damage"/> still dealt at the edge of the blast.</summary>
    public float BlastEdgeShare = 0.3f;
    public const float CloseBurstDistance = 8f, CloseBurstScale = 0.35f;
    /// <summary>Where the shot came from (for the player's hit direction); the first position when unset.</summary>
    public Vector3 Origin;

    [NonSerialized] Vector3 _last;
    [NonSerialized] bool _spent;
    [NonSerialized] List<RaycastHit>? _hits;

    /// <summary>Times the player was hurt by this projectile (tests).</summary>
    [NonSerialized] public int PlayerHits;

    protected override void Awake()
    {
        _last = Transform.Position;
        if (Origin == Vector3.Zero) Origin = _last;
    }

    protected override void LateUpdate()
    {
        if (_spent) return;
        var now = Transform.Position;
        var step = now - _last;
        float len = step.Length();
        if (len > 1e-5f && FirstContact(_last, step / len, len, out var hit))
        {
            var player = PlayerOf(hit.Collider!);
            if (Rocket) Burst(hit.Point);
            else
            {
                if (player != null) Hurt(player, Damage);
                WeaponEffects.Impact(Engine, hit.Point, hit.Normal, player != null ? ImpactKind.Blood : ImpactKind.Dust);
                Spend();
            }
        }
        _last = now;
    }

    /// <summary>The mover's arrival message: a rocket bursts where it is.</summary>
    public void show_explosion()
    {
        if (_spent || !Rocket) return;
        Burst(Transform.Position);
    }

    void Burst(Vector3 at)
    {
        var blast = WeaponEffects.Explosion(Engine, at);
        // Right at the gun post a full fireball would fill the view: the burst there is a smaller one.
        var cam = Camera.Main(Engine);
        if (cam != null && Vector3.Distance(cam.Transform.Position, at) < CloseBurstDistance && blast.GetComponent<ParticleEmitter>() is { } fx)
        {
            fx.SizeMin *= CloseBurstScale;
            fx.SizeMax *= CloseBurstScale;
            fx.SpeedMax *= CloseBurstScale;
        }
        var player = Engine.FindObjectOfType<FPSPlayer>();
        if (player != null && BlastRadius > 0f)
        {
            // Measured to the nearest point of the standing body, feet to head.
            var feet = player.Transform.Root.Position;
            var nearest = ClosestOnSegment(feet, feet + new Vector3(0f, 1.8f, 0f), at);
            float d = Vector3.Distance(nearest, at);
            if (d < BlastRadius) Hurt(player, Damage * MathUtil.Lerp(1f, BlastEdgeShare, d / BlastRadius));
        }
        Spend();
    }

    void Hurt(FPSPlayer player, float amount)
    {
        PlayerHits++;
        player.ApplyDamageFrom(amount, Origin);
    }

    void Spend()
    {
        _spent = true;
        Engine.Destroy(GameObject);
    }

    bool FirstContact(Vector3 from, Vector3 dir, float len, out RaycastHit hit)
    {
        Engine.Physics.RaycastAll(from, dir, len, ContactMask, _hits ??= new(), hitTriggers: true);
        foreach (var h in _hits)
        {
            if (h.Collider == null) continue;
            // Trigger volumes stop nothing, except the player's own body and lean colliders.
            if (h.Collider.IsTrigger && PlayerOf(h.Collider) == null) continue;
            hit = h;
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>The player body a collider belongs to: his body collider, or the lean collider that stands for it.</summary>
    public static FPSPlayer? PlayerOf(Collider c)
    {
        var go = c.GameObject;
        if (go.GetComponent<FPSPlayer>() is { } body) return body;
        if (go.Layer == PlayerFactory.LeanLayer) return go.GetComponentInParent<FPSPlayer>();
        return null;
    }

    static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float t = MathUtil.Clamp01(Vector3.Dot(p - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()));
        return a + ab * t;
    }
}
