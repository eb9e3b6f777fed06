// A soldier's hit points and death: turning on the attacker, the ragdoll or replacement body, and the report to the waves.
using System.Collections;
using System.Numerics;
using Sentinel.Game.Contracts;
using Sentinel.Game.Framework;
using Sentinel.Game.Presentation;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Enemies;

/// <summary>
/// Takes the damage dealt to a soldier. At zero hit points the soldier dies exactly once, in this order: re-tagged,
/// <see cref="Died"/> raised, his voice stopped, slow motion on some player kills, then a replacement body (fewer than
/// two ragdoll <see cref="bodies"/>) or a ragdoll; he leaves the registry and his sequences stop; a ragdoll death of
/// a counted soldier is reported to <see cref="WaveSystemScript"/>.
/// </summary>
public class CharacterDamage : Component, IDamageable, IBotTarget, ISoldierBody
{
    /// <summary>Alive for the autopilot's target choice.</summary>
    public bool IsAlive => !IsDead;

    /// <summary>Tag a dead soldier gets, so nothing counts him as "Flesh" any more.</summary>
    public const string DeadTag = "Dead";

    /// <summary>Share of the starting hit points below which a soldier turns on whoever shot him.</summary>
    public const float TurnOnAttackerShare = 0.65f;

    /// <summary>Impulse on the head body of a soldier killed by an air strike.</summary>
    public const float AirStrikePush = 5f;

    public float hitPoints = 100f;
    public float initialHitPoints;
    public AI? AIComponent;
    /// <summary>The wave spawner told of this soldier's death; empty for soldiers that do not count.</summary>
    public IEnemyDeathReport? WaveSystemScript;
    public bool IsCompanion;
    /// <summary>The ragdoll's bodies; fewer than two means the soldier dies by swapping to <see cref="deadReplacement"/>.</summary>
    public Rigidbody[] bodies = [];
    public Rigidbody? headBody;
    public float sloMoDeathChance = 0.1f;
    public float sloMoDeathTime = 0.9f;
    /// <summary>Dead-body template placed instead of the soldier on the replacement way.</summary>
    public GameObject? deadReplacement;
    /// <summary>Seconds a ragdoll stays before it is removed.</summary>
    public float bodyStayTime = 8f;
    public bool ragdollActive;
    /// <summary>Cleared while a fresh team-deathmatch replacement is protected.</summary>
    public bool CanGetDamage = true;
    /// <summary>Set with <see cref="CanGetDamage"/> cleared: the soldier blinks for <see cref="blinkTime"/>, then takes damage.</summary>
    public bool CanBlink;
    public float blinkTime = 3f;
    public EnemyHealthBar? healthBar;
    public AudioClip[] deathSounds = [];
    /// <summary>Blood effect made at a killing hit.</summary>
    public bool bloodOnDeath = true;
    /// <summary>Impulse that tips the torso over when the ragdoll takes over, so a dead body never stays standing.</summary>
    public float toppleForce = 30f;

    /// <summary>Raised once when the soldier dies, after he is re-tagged and before anything else of the death.</summary>
    [field: NonSerialized] public event Action<CharacterDamage>? Died;

    [NonSerialized] bool _dead;
    [NonSerialized] bool _turnedOnAttacker;
    [NonSerialized] bool _blinking;

    /// <summary>True once the soldier has died.</summary>
    public bool IsDead => _dead;

    bool ISoldierBody.IsCompanionSoldier => IsCompanion;

    protected override void Awake()
    {
        if (!(initialHitPoints > 0f)) initialHitPoints = hitPoints;
        AIComponent ??= GetComponent<AI>();
    }

    protected override void Update()
    {
        if (CanBlink && !_blinking && !_dead)
        {
            _blinking = true;
            StartSequence(Blink());
        }
    }

    IEnumerator Blink()
    {
        var renderers = GetComponentsInChildren<MeshRenderer>();
        float end = Time.Time + blinkTime;
        bool shown = true;
        while (Time.Time < end && !_dead)
        {
            shown = !shown;
            foreach (var r in renderers) r.Visible = shown;
            yield return Wait.Seconds(0.12f);
        }
        foreach (var r in renderers) r.Visible = true;
        CanBlink = false;
        CanGetDamage = true;
        _blinking = false;
    }

    // ---- Damage ----------------------------------------------------------------------------------------------------

    /// <summary>
    /// A hit of <paramref name="damage"/> along <paramref name="attackDir"/> from <paramref name="attackerPos"/>.
    /// <paramref name="attacker"/> is the shooter's transform (a soldier's, or the player's camera or body);
    /// <paramref name="hitBody"/> is the ragdoll body pushed with <paramref name="bodyForce"/> when the hit kills;
    /// <paramref name="headShot"/> marks a hit on the head zone, which a player's kill counts as a head shot.
    /// </summary>
    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer,
        bool isExplosion, Rigidbody? hitBody = null, float bodyForce = 0f, bool headShot = false)
    {
        if (_dead || !CanGetDamage) return;
        if (!float.IsFinite(damage))
        {
            Engine.Log.Warning($"CharacterDamage on '{Name}': damage {damage} is not a number; ignored");
            return;
        }
        var ai = AIComponent;
        if (ai != null) ai.attackedTime = Time.Time;
        hitPoints -= damage;

        if (!_turnedOnAttacker && hitPoints < TurnOnAttackerShare * initialHitPoints)
        {
            _turnedOnAttacker = true;
            if (ai != null && !ai.huntPlayer) TurnOnAttacker(ai, attacker, isPlayer);
        }
        if (healthBar != null)
        {
            if (!healthBar.GameObject.ActiveSelf) healthBar.GameObject.SetActive(true);
            healthBar.UpdateHealthBar(initialHitPoints, MathF.Max(0f, hitPoints));
        }
        if (hitPoints <= 0f) Die(isPlayer && headShot, isPlayer, attackDir, hitBody, bodyForce);
    }

    /// <summary>A weapon's hit at <paramref name="point"/> along <paramref name="direction"/>, from the player.</summary>
    public void ApplyDamage(float amount, Vector3 point, Vector3 direction, bool headShot)
    {
        var from = point - MathUtil.SafeNormalize(direction) * 10f;
        ApplyDamage(amount, direction, from, AIComponent?.playerTransform, true, false, NearestBody(point), 40f, headShot);
    }

    /// <summary>The by-name form ("ApplyDamage" with a float): a player hit with no direction.</summary>
    public void ApplyDamage(float damage)
    {
        var player = AIComponent?.playerTransform;
        var from = player?.Position ?? Transform.Position - Transform.Forward * 10f;
        ApplyDamage(damage, MathUtil.SafeNormalize(Transform.Position - from), from, player, true, false);
    }

    Rigidbody? NearestBody(Vector3 point)
    {
        Rigidbody? best = null;
        float bestD = float.PositiveInfinity;
        foreach (var b in bodies)
        {
            if (b == null) continue;
            float d = Vector3.DistanceSquared(b.Transform.Position, point);
            if (d < bestD) { bestD = d; best = b; }
        }
        return best;
    }

    static void TurnOnAttacker(AI ai, Transform? attacker, bool isPlayer)
    {
        if (isPlayer)
        {
            ai.TargetPlayerBody();
            ai.TargetAIComponent = null;
            ai.playerAttacked = true;
        }
        else if (attacker?.GameObject.GetComponentInParent<AI>() is { } shooter && shooter != ai && shooter.factionNum != ai.factionNum)
        {
            ai.TargetAIComponent = shooter;
            ai.target = shooter.Transform;
            ai.targetEyeHeight = shooter.eyeHeight;
        }
        ai.damaged = true;
    }

    // ---- Death -----------------------------------------------------------------------------------------------------

    void Die(bool headShot, bool isPlayer, Vector3 attackDir, Rigidbody? hitBody, float bodyForce)
    {
        _dead = true;
        // Counted before anything of the death runs: the report below may end the mission and settle its reward.
        if (headShot) LocationDamage.CountHeadShot(Engine);
        BeginDeath();
        if (isPlayer && Engine.Random.Value < sloMoDeathChance)
            NPCRegistry.Find(Engine)?.SlowMotion(sloMoDeathTime);
        if (bloodOnDeath) Blood(hitBody?.Transform.Position ?? Transform.Position + Vector3.UnitY * 1.3f, -attackDir);

        if (bodies.Length < 2) ReplacementDeath();
        else if (!ragdollActive)
        {
            var push = MathUtil.SafeNormalize(attackDir) * bodyForce;
            RagdollDeath(hitBody ?? headBody ?? bodies[0], push);
            if (isPlayer) SharedState.Current.SoldiersKilledByPlayerTDM++;
            Report();
        }
    }

    /// <summary>An air-strike missile reached the soldier: he dies at once and the spawner shows the explosion.</summary>
    public void DieWithAirStrike()
    {
        if (_dead) return;
        _dead = true;
        hitPoints = 0f;
        BeginDeath();
        var at = Transform.Position;
        if (bodies.Length < 2) ReplacementDeath();
        else if (!ragdollActive)
        {
            RagdollDeath(headBody ?? bodies[^1], Vector3.UnitY * AirStrikePush);
            Report();
        }
        WaveSystemScript?.ExplosionEffect(at);
    }

    // Re-tag, the death event and the voice: the first steps of every death.
    void BeginDeath()
    {
        GameObject.Tag = DeadTag;
        RetagParts(Transform);
        Died?.Invoke(this);
        AIComponent?.vocalFx?.Stop();
    }

    static void RetagParts(Transform t)
    {
        foreach (var c in t.Children)
        {
            if (c.GameObject.Tag == DamageTags.Flesh) c.GameObject.Tag = DeadTag;
            RetagParts(c);
        }
    }

    // Registry and sequences: both ways of dying leave the fight for good.
    void LeaveFight()
    {
        var ai = AIComponent;
        if (ai == null) return;
        (ai.NPCRegistryComponent ?? NPCRegistry.Find(Engine))?.UnregisterNPC(ai);
        ai.StopAllSequences();
    }

    void ReplacementDeath()
    {
        LeaveFight();
        var agent = GetComponent<NavAgent>();
        if (agent != null) agent.IsStopped = true;
        if (deadReplacement != null) Destroy(Instantiate(deadReplacement, Transform.Position, Transform.Rotation), bodyStayTime);
        else Engine.Log.Warning($"CharacterDamage on '{Name}': no dead body to swap in; the soldier just vanishes");
        Destroy(GameObject);
    }

    void RagdollDeath(Rigidbody pushed, Vector3 impulse)
    {
        LeaveFight();
        var ai = AIComponent;
        var agent = GetComponent<NavAgent>();
        if (agent != null) agent.Enabled = false;
        if (ai != null)
        {
            ai.Enabled = false;
            ai.AmAttacking = false;
            ai.stepInterval = -1f;
            if (ai.AnimatorComponent != null) ai.AnimatorComponent.Enabled = false;
        }
        var attack = GetComponent<NPCAttack>();
        if (attack != null) attack.Enabled = false;
        foreach (var poser in GetComponentsInChildren<LimbPoser>(true)) poser.Enabled = false;
        healthBar?.OffMe();

        ActivateRagdoll();
        if (impulse != Vector3.Zero) pushed.AddForce(impulse, ForceMode.Impulse);
        var torso = bodies.Length > 1 ? bodies[1] : bodies[0];
        var tip = impulse with { Y = 0f };
        tip = tip == Vector3.Zero ? -Transform.Forward : Vector3.Normalize(tip);
        torso.AddForce(tip * toppleForce, ForceMode.Impulse);
        PlayDeathCry();
        Destroy(GameObject, bodyStayTime);
    }

    /// <summary>
    /// Lets the ragdoll fall: each body becomes its own root (so the simulation never fights a parent's pose), turns
    /// dynamic and smooth, and its joints take hold. Each part is removed with the soldier after the body-stay time.
    /// </summary>
    void ActivateRagdoll()
    {
        ragdollActive = true;
        var parts = bodies.Where(b => b != null).OrderByDescending(b => Depth(b.Transform)).ToList();
        foreach (var b in parts)
        {
            b.Transform.SetParent(null, true);
            // A rider's ragdoll keeps its colliders off while he rides; they take hold as he falls.
            foreach (var c in b.GameObject.GetComponents<Collider>()) c.Enabled = true;
            b.IsKinematic = false;
            b.UseGravity = true;
            b.Interpolate = true;
            foreach (var j in b.GameObject.GetComponents<RagdollJoint>()) j.Enabled = true;
            b.WakeUp();
            Destroy(b.GameObject, bodyStayTime);
        }
    }

    static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    void PlayDeathCry()
    {
        var src = AIComponent?.footstepsFx ?? GetComponent<AudioSource>();
        if (src == null || deathSounds.Length == 0) return;
        src.Volume = 1f;
        src.PlayOneShot(deathSounds[Engine.CosmeticRandom.Range(0, deathSounds.Length)]);
    }

    void Blood(Vector3 at, Vector3 facing)
    {
        var go = Engine.CreateObject("Blood");
        go.Transform.Position = at;
        if (facing != Vector3.Zero) go.Transform.Rotation = MathUtil.LookRotation(facing);
        var e = ParticlePresets.Blood(go);
        e.Play();
        Destroy(go, 2f);
    }

    void Report()
    {
        if (WaveSystemScript == null) return;
        if (IsCompanion) WaveSystemScript.CompanionDiedTdm();
        else WaveSystemScript.EnemyDiedNew(AIComponent?.IsSniper ?? false);
    }
}

/// <summary>Tags and layers of the soldiers' bodies.</summary>
public static class DamageTags
{
    /// <summary>Tag of a living soldier's root and body parts.</summary>
    public const string Flesh = "Flesh";

    /// <summary>Layer of soldiers' body-part colliders (the sniper's kill camera starts on a hit there).</summary>
    public const int SoldierLayer = 13;
}
