// The player's body: hit points, damage and healing, armour, lives, death and restart, and the hit feedback the HUD shows.
using System.Numerics;
using Sentinel.Game.Contracts;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Framework;

/// <summary>The player body on the framework's player object (under the "Player" root).</summary>
public class FPSPlayer : Component, IDamageable
{
    /// <summary>Armour every fresh profile starts with; damage is scaled by this over the armour worn.</summary>
    public const float BaseArmour = 300f;

    /// <summary>Armour points the body armour bought in the store ("armour_equipped" 1) adds to "PlayerArmour".</summary>
    public const float BodyArmourPoints = 150f;

    public float hitPoints = 100f;
    public float maximumHitPoints = 100f;
    public int MyLifes = 3;
    public GameObject? MyDeathReplyCam;
    public Transform? StartingPointforDeathCam;
    public CameraControl? CameraControlComponent;
    /// <summary>Cleared while the load-out panel is shown so the player takes no damage.</summary>
    public bool PlayerCanGetDamage = true;

    /// <summary>
    /// Armour points worn, set at start: the armour earned by winning ("PlayerArmour", default 300, a tenth more every
    /// sixth win) plus <see cref="BodyArmourPoints"/> once body armour is bought. More armour, less damage taken.
    /// </summary>
    public float armour = BaseArmour;
    /// <summary>Red screen flash, 1 just after a hit, fading to 0 (the HUD draws it).</summary>
    public float damageFlash;
    /// <summary>Seconds the flash takes to fade.</summary>
    public float flashFadeTime = 0.6f;
    /// <summary>World direction from the player towards the last attacker (flat), zero before the first hit.</summary>
    public Vector3 lastHitDirection;
    /// <summary>Game time of the last damage taken.</summary>
    public float lastHitTime = -100f;
    /// <summary>Hit points the last hit took (after armour); the HUD scales its flash by it.</summary>
    public float lastDamage;
    /// <summary>Points the armour kept off the last hit (and lost by it).</summary>
    public float lastAbsorbed;
    /// <summary>The damage the flash shows: a light hit during a heavy hit's flash does not dim it.</summary>
    public float flashDamage;
    /// <summary>At most this many attackers are remembered for the HUD's direction markers.</summary>
    public const int MaxRecentHits = 6;
    /// <summary>Hits from within this angle of a remembered one count as the same attacker.</summary>
    public const float SameAttackerDegrees = 20f;
    /// <summary>The recent attackers, newest last: flat world direction, real time of the hit and damage taken.</summary>
    [NonSerialized] public readonly List<PlayerHit> RecentHits = new();
    /// <summary>Seconds between two pain sounds at most.</summary>
    public float painSoundInterval = 0.45f;
    public AudioSource? painSource;
    public PlayerWalker? walker;
    public LookController? look;
    public PlayerWeapons? weapons;

    /// <summary>Raised once when the body dies (before the outcome controller is told).</summary>
    public event Action<FPSPlayer>? Died;

    [NonSerialized] bool _deathReported;
    [NonSerialized] float _lastPainTime = -100f;
    [NonSerialized] int _painIndex;

    public bool IsDead => hitPoints <= 0f;

    /// <summary>Health as a fraction 0..1 of the maximum.</summary>
    public float HealthFraction => maximumHitPoints > 0f ? MathUtil.Clamp01(hitPoints / maximumHitPoints) : 0f;

    /// <summary>Angle of the last attacker from the view direction, degrees clockwise (0 ahead, 90 right).</summary>
    public float LastHitAngle => lastHitDirection == Vector3.Zero ? 0f : AngleFromView(lastHitDirection);

    /// <summary>Angle of a flat world direction from the view direction, degrees clockwise (0 ahead, 90 right).</summary>
    public float AngleFromView(Vector3 direction)
    {
        float yaw = look != null ? look.rotationX : Transform.EulerAngles.Y;
        float hit = MathF.Atan2(direction.X, direction.Z) * MathUtil.Rad2Deg;
        return MathUtil.DeltaAngle(yaw, hit);
    }

    protected override void Awake()
    {
        walker ??= GetComponent<PlayerWalker>();
        look ??= GetComponent<LookController>();
        weapons ??= GetComponentInChildren<PlayerWeapons>(true);
        painSource ??= GetComponent<AudioSource>();
    }

    protected override void Start()
    {
        armour = WornArmour(Engine.Preferences, Engine.Log);
    }

    protected override void Update()
    {
        if (damageFlash > 0f) damageFlash = MathF.Max(0f, damageFlash - Time.UnscaledDeltaTime / MathF.Max(0.01f, flashFadeTime));
    }

    /// <summary>
    /// The armour a mission starts with. The two sources add up: growth by wins and the store's body armour are
    /// separate purchases of the same protection, so neither replaces the other; a stored value that is not a positive
    /// number counts as the base.
    /// </summary>
    public static float WornArmour(IPreferenceStore prefs, Log? log = null)
    {
        float earned = prefs.GetFloat(PrefKeys.PlayerArmour, BaseArmour);
        if (!(earned > 0f) || !float.IsFinite(earned))
        {
            log?.Warning($"FPSPlayer: stored armour {earned} is not a positive number; using {BaseArmour}.");
            earned = BaseArmour;
        }
        return earned + (prefs.GetInt(PrefKeys.ArmourEquipped, 0) == 1 ? BodyArmourPoints : 0f);
    }

    /// <summary>
    /// Damage taken share after armour: the armour worn over the starting armour divides the damage. What it keeps
    /// off a hit wears it down by as many points (never below the starting armour), so protection is spent, not eternal.
    /// </summary>
    public float ArmourFactor => BaseArmour / MathF.Max(BaseArmour, armour);

    /// <summary>Takes damage from an unknown direction (contact attackers and messages by name).</summary>
    public virtual void ApplyDamage(float damage) => TakeDamage(damage, null);

    /// <summary>Takes damage from a shot or blast at <paramref name="point"/> travelling along <paramref name="direction"/>.</summary>
    public void ApplyDamage(float amount, Vector3 point, Vector3 direction, bool headShot) =>
        TakeDamage(amount, direction == Vector3.Zero ? null : Transform.Position - direction * 10f);

    /// <summary>Takes damage from an attacker standing at <paramref name="attackerPosition"/>.</summary>
    public void ApplyDamageFrom(float damage, Vector3 attackerPosition) => TakeDamage(damage, attackerPosition);

    void TakeDamage(float damage, Vector3? from)
    {
        if (!PlayerCanGetDamage || IsDead || !(damage > 0f)) return;
        if (!float.IsFinite(damage))
        {
            Engine.Log.Warning($"FPSPlayer: damage {damage} is not a number; ignored.");
            return;
        }
        lastDamage = damage * ArmourFactor;
        lastAbsorbed = damage - lastDamage;
        armour = MathF.Max(BaseArmour, armour - lastAbsorbed);
        hitPoints -= lastDamage;
        flashDamage = MathF.Max(lastDamage, flashDamage * damageFlash);
        damageFlash = 1f;
        lastHitTime = Time.Time;
        if (from is { } p)
        {
            var d = p - Transform.Position;
            d.Y = 0f;
            lastHitDirection = MathUtil.SafeNormalize(d);
            if (lastHitDirection != Vector3.Zero) RememberAttacker(lastHitDirection, lastDamage);
        }
        if (hitPoints <= 0f)
        {
            hitPoints = 0f;
            Die();
            return;
        }
        PlayPain();
    }

    // One marker per attacker: a hit close in direction to a remembered one renews it instead of adding another.
    void RememberAttacker(Vector3 direction, float damage)
    {
        float cos = MathF.Cos(SameAttackerDegrees * MathUtil.Deg2Rad);
        RecentHits.RemoveAll(h => Vector3.Dot(h.Direction, direction) >= cos);
        RecentHits.Add(new PlayerHit(direction, Time.RealTimeD, damage));
        if (RecentHits.Count > MaxRecentHits) RecentHits.RemoveAt(0);
    }

    void PlayPain()
    {
        if (painSource == null || Time.Time - _lastPainTime < painSoundInterval) return;
        _lastPainTime = Time.Time;
        var clips = FrameworkSounds.Pain;
        painSource.PlayOneShot(clips[_painIndex++ % clips.Count], 0.8f);
    }

    /// <summary>Adds hit points up to the maximum (medical kits).</summary>
    public virtual void HealPlayer(float amount)
    {
        if (IsDead || !(amount > 0f)) return;
        hitPoints = MathF.Min(maximumHitPoints, hitPoints + amount);
    }

    void Die()
    {
        SetControls(false);
        if (_deathReported) return;
        _deathReported = true;
        painSource?.PlayOneShot(FrameworkSounds.Pain[2], 1f);
        Died?.Invoke(this);
        // The outcome controller sits with the HUD; until it exists the HUD object may answer by name.
        if (Engine.FindObjectOfType<IMissionOutcome>() is { } outcome) outcome.GameObject.SendMessage(Messages.CallGameFail);
        else if (Engine.FindWithTag("ingamegui") is { } gui) gui.SendMessage(Messages.CallGameFail);
        else Engine.Log.Info("FPSPlayer: the player died but no outcome controller is in the scene");
    }

    /// <summary>Restarts the body after a respawn: full health, alive, controls on.</summary>
    public virtual void CallStart()
    {
        hitPoints = maximumHitPoints;
        damageFlash = 0f;
        lastHitDirection = Vector3.Zero;
        RecentHits.Clear();
        _deathReported = false;
        SetControls(true);
        CameraControlComponent?.Snap();
    }

    void SetControls(bool on)
    {
        if (walker != null) walker.controlsEnabled = on;
        if (look != null) look.controlsEnabled = on;
        if (weapons != null) weapons.controlsEnabled = on;
    }
}

/// <summary>One remembered hit on the player: flat world direction towards the attacker, real time and damage.</summary>
public readonly record struct PlayerHit(Vector3 Direction, double Time, float Damage);
