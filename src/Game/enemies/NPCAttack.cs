// A soldier's rifle: fires at his brain's target with its own interval, hits less often far away, shows a tracer and deals damage.
using System.Numerics;
using Sentinel.Game.Framework;
using Sentinel.Platform;

namespace Sentinel.Game.Enemies;

/// <summary>
/// The non-player shot. <see cref="Fire"/> (called by the soldier's <see cref="AI"/>) shoots at the AI's target when
/// the fire interval has passed: a hit roll whose chance falls with distance decides whether the round flies true or
/// wide; the ray then damages what it meets first: the player body, the player's lean collider (which hurts the body)
/// or another soldier.
/// </summary>
public class NPCAttack : Component
{
    /// <summary>Layers a round can hit: scenery 0, ground 10, the player's lean collider 11, soldiers 13, player 20.</summary>
    public const int HitMask = AI.SightMask;

    /// <summary>Seconds between two rounds at least.</summary>
    public float fireRate = 0.6f;
    public float damageMin = 3f, damageMax = 6f;
    /// <summary>Chance to hit at point-blank range.</summary>
    public float accuracy = 0.85f;
    /// <summary>Distance at which the hit chance has fallen to nothing.</summary>
    public float inaccuracyRange = 60f;
    /// <summary>Largest angle, in degrees, by which a missed round flies wide.</summary>
    public float missSpread = 4f;
    public float range = 150f;
    /// <summary>Where rounds leave the barrel; the soldier's eye point when empty.</summary>
    public Transform? muzzle;
    public LineRenderer? tracer;
    public float tracerTime = 0.05f;
    public ParticleEmitter? muzzleFlash;
    public AudioClip? fireSnd;
    public AudioSource? fireSource;
    public float fireVol = 0.9f;

    /// <summary>
    /// Rounds fired true in a row that something other than the target stopped (a wall the sight line clears but the
    /// barrel, lower, does not), and where the soldier stood at the first of them. His sight counts these: see
    /// <see cref="AI.ShotsIntoCoverToMove"/>.
    /// </summary>
    [NonSerialized] public int ShotsIntoCover;
    [NonSerialized] public Vector3 ShotsIntoCoverFrom;

    [NonSerialized] public float lastFireTime = -100f;
    [NonSerialized] public int shotsFired;
    [NonSerialized] AI? _ai;
    [NonSerialized] List<RaycastHit>? _hits;

    AI? Brain => _ai ??= GetComponent<AI>();

    /// <summary>The hit chance at a distance: <see cref="accuracy"/> falling linearly to 0 at <see cref="inaccuracyRange"/>.</summary>
    public float HitChance(float distance) =>
        accuracy * MathUtil.Clamp01(1f - distance / MathF.Max(0.01f, inaccuracyRange));

    protected override void Awake()
    {
        if (fireSource == null) fireSource = GetComponent<AudioSource>();
        if (tracer != null) tracer.Enabled = false;
    }

    /// <summary>Fires one round at the soldier's target, unless the fire interval has not passed yet.</summary>
    public void Fire()
    {
        if (!IsActiveAndEnabled) return;
        var ai = Brain;
        var target = ai?.target;
        if (ai == null || target == null || !target.GameObject.ActiveInHierarchy) return;
        float now = Time.Time;
        if (now < lastFireTime + fireRate) return;
        lastFireTime = now;
        shotsFired++;

        var origin = muzzle != null ? muzzle.Position : ai.EyePoint;
        // At the player, rounds go for the middle of his capsule rather than the sight line's aim point.
        var capsule = ai.FPSWalker?.capsule;
        var aim = ai.TargetIsPlayerBody && capsule != null ? capsule.Transform.TransformPoint(capsule.Center) : ai.TargetAimPoint;
        float distance = Vector3.Distance(origin, aim);
        var dir = MathUtil.SafeNormalize(aim - origin);
        if (dir == Vector3.Zero) return;
        var rng = Engine.Random;
        bool fliesTrue = rng.Value <= HitChance(distance);
        if (!fliesTrue)
        {
            // A miss flies wide by a few degrees, sideways or up.
            var side = MathUtil.SafeNormalize(Vector3.Cross(dir, Vector3.UnitY));
            if (side == Vector3.Zero) side = Vector3.UnitX;
            float angle = rng.Range(0.4f, 1f) * missSpread * MathUtil.Deg2Rad;
            var offAxis = Vector3.Normalize(side * (rng.Value < 0.5f ? -1f : 1f) + Vector3.UnitY * rng.Range(0f, 0.6f));
            dir = Vector3.Normalize(dir * MathF.Cos(angle) + offAxis * MathF.Sin(angle));
        }

        var end = origin + dir * range;
        bool hitSomething = FirstHit(origin, dir, out var hit);
        if (hitSomething)
        {
            end = hit.Point;
            Deliver(hit, dir, rng.Range(damageMin, damageMax));
        }
        if (fliesTrue) CountCover(hitSomething && !Reached(hit, target));
        ShowShot(origin, end);
    }

    // Whether a round meant for the target met it: the target itself, or the player's body or lean collider.
    static bool Reached(in RaycastHit hit, Transform target) =>
        hit.Transform is { } t && (t.IsChildOf(target) || hit.GameObject!.GetComponentInParent<FPSPlayer>() != null);

    void CountCover(bool stopped)
    {
        if (!stopped)
        {
            ShotsIntoCover = 0;
            return;
        }
        if (ShotsIntoCover == 0) ShotsIntoCoverFrom = Transform.Position;
        ShotsIntoCover++;
    }

    // The nearest hit that is not one of this soldier's own colliders.
    bool FirstHit(Vector3 origin, Vector3 dir, out RaycastHit hit)
    {
        Engine.Physics.RaycastAll(origin, dir, range, HitMask, _hits ??= new(), hitTriggers: true);
        foreach (var h in _hits)
        {
            if (h.Transform == null || h.Transform.IsChildOf(Transform)) continue;
            // The player's body and lean colliders are triggers; other trigger volumes stop no round.
            if (h.Collider!.IsTrigger && h.GameObject!.GetComponentInParent<FPSPlayer>() == null) continue;
            hit = h;
            return true;
        }
        hit = default;
        return false;
    }

    void Deliver(in RaycastHit hit, Vector3 dir, float damage)
    {
        var go = hit.GameObject!;
        var walker = Brain?.FPSWalker;
        if (walker != null && walker.leanCol != null && hit.Collider == walker.leanCol)
        {
            // The lean collider stands for the body leaning out of cover.
            var leaning = walker.GetComponent<FPSPlayer>() ?? go.GetComponentInParent<FPSPlayer>();
            leaning?.ApplyDamage(damage);
            return;
        }
        var player = go.GetComponentInParent<FPSPlayer>();
        if (player != null)
        {
            player.ApplyDamage(damage);
            return;
        }
        var zone = go.GetComponent<LocationDamage>();
        if (zone != null)
        {
            zone.ApplyDamage(damage, hit.Point, dir, Transform, isPlayer: false);
            return;
        }
        go.GetComponentInParent<CharacterDamage>()?.ApplyDamage(damage, dir, Transform.Position, Transform, false, false);
    }

    void ShowShot(Vector3 from, Vector3 to)
    {
        if (tracer != null)
        {
            tracer.SetPositions(from, to);
            tracer.Enabled = true;
            CancelInvoke(nameof(HideTracer));
            Invoke(nameof(HideTracer), tracerTime);
        }
        muzzleFlash?.Play();
        if (fireSource != null && fireSnd != null)
        {
            fireSource.Pitch = Engine.CosmeticRandom.Range(0.95f, 1.05f);
            fireSource.PlayOneShot(fireSnd, fireVol);
        }
    }

    /// <summary>Hides the tracer line (called a moment after each shot).</summary>
    public void HideTracer()
    {
        if (tracer != null) tracer.Enabled = false;
    }
}
