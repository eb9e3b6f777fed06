// One weapon: fire rate, magazine and reserve, reload, damage, range, spread, recoil, heat, scope, effects and sounds.
using System.Numerics;
using Sentinel.Game.Presentation;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Framework;

/// <summary>
/// A player weapon on its own object under the weapon holder. Shots are instant rays from the view: what they hit
/// takes damage through <see cref="DamageRouter"/>. Tuning comes from <see cref="WeaponCatalog"/>, grown by the
/// upgrade levels stored under "weapon_" + N + "_clipsize", "_damage", "_stability" and "_stabilityscope".
/// </summary>
public class WeaponBehavior : Component
{
    public int weaponNumber;
    public bool haveWeapon;
    public float shootStartTime = -10f;
    public bool silentShots;
    public bool sniperWeapon;
    public bool isGrenade;
    /// <summary>Current scope field of view (sniper weapons); the wheel and the zoom slider move it.</summary>
    public float scopeFov = 30f;
    public float scopeFovMin = 5f, scopeFovMax = 30f;
    /// <summary>Iron sights (rifles): aiming narrows the view and steadies the shot.</summary>
    public bool ironSights;
    public bool mounted;
    public bool flameThrower;
    public bool automatic = true;

    public float fireRate = 0.1f;
    public float damage = 20f;
    public float range = 400f;
    public float spread = 1f;
    public float aimSpread = 0.35f;
    public float recoil = 1f;
    public float reloadTime = 2f;
    public int bulletsPerClip = 30;
    public int bulletsLeft = 30;
    /// <summary>Reserve ammunition outside the magazine.</summary>
    public int ammo = 120;
    public int maxAmmo = 120;
    /// <summary>Mounted guns: belt-fed, never reload, overheat instead.</summary>
    public bool infiniteAmmo;
    public float heat;
    public bool overheated;
    public float heatPerShot, coolRate;
    /// <summary>Heat the barrel must fall to before an overheated gun fires again.</summary>
    public float overheatRecover = 0.35f;
    public bool isReloading;
    public float reloadEndTime;
    /// <summary>Seconds after being drawn before the scope can be raised.</summary>
    public float readyTime = 0.25f;

    public int clipLevel = 1, damageLevel = 1, stabilityLevel = 1, stabilityScopeTier;
    /// <summary>The skin on the model (1 plain to <see cref="WeaponSkins.Count"/>), from "weapon_" + N + "_skin".</summary>
    public int skin = 1;
    /// <summary>Multiplier of spread, recoil and sway from the stability upgrade (1 at level 1).</summary>
    public float stabilityFactor = 1f;
    public float soundPitch = 1f;
    public GunCharacter sound = GunCharacter.Rifle;

    public PlayerWeapons? owner;
    public GameObject? model;
    public Transform? muzzle;
    public ParticleEmitter? muzzleFlash;
    public ParticleEmitter? flame;
    public AudioSource? audioSource;
    /// <summary>Sniper weapons: the visible bullet of the kill camera (see <see cref="IKillShotCamera"/>).</summary>
    public GameObject? bulletTimeBullet;

    /// <summary>Raised after every shot.</summary>
    public event Action<WeaponBehavior>? Fired;
    /// <summary>Raised when a shot hits something: the hit, the damage dealt (after the hit zone) and the head-shot flag.</summary>
    public event Action<WeaponBehavior, RaycastHit, float, bool>? ShotHit;

    [NonSerialized] float _nextFire;
    [NonSerialized] int _shotIndex;
    [NonSerialized] bool _firingFlame;
    [NonSerialized] float _kick;
    [NonSerialized] WeaponTuning? _tuning;
    [NonSerialized] float _baseDamage, _baseSpread, _baseRecoil, _baseHeat;
    [NonSerialized] int _baseClip, _baseAmmo;
    [NonSerialized] bool _reloadHalfPlayed;

    /// <summary>The catalogue entry of this weapon.</summary>
    public WeaponTuning? Tuning => _tuning ??= WeaponCatalog.Get(weaponNumber);

    /// <summary>Visual kick of the model, 1 right after a shot, easing back to 0.</summary>
    public float Kick => _kick;

    /// <summary>Heat as a 0..1 value for the HUD.</summary>
    public float Heat01 => MathUtil.Clamp01(heat);

    /// <summary>Progress of a reload 0..1 (1 when not reloading).</summary>
    public float ReloadProgress => isReloading && reloadTime > 0f ? MathUtil.Clamp01(1f - (reloadEndTime - Time.Time) / reloadTime) : 1f;

    /// <summary>Takes the catalogue tuning of <see cref="weaponNumber"/>.</summary>
    public void Configure(WeaponTuning tuning)
    {
        _tuning = tuning;
        weaponNumber = tuning.Number;
        sniperWeapon = tuning.Handling == WeaponHandling.Scoped;
        mounted = tuning.Handling == WeaponHandling.Mounted;
        flameThrower = tuning.Handling == WeaponHandling.Flame;
        ironSights = tuning.Handling == WeaponHandling.Rifle;
        automatic = tuning.Automatic;
        infiniteAmmo = mounted;
        fireRate = tuning.FireInterval;
        range = tuning.Range;
        aimSpread = tuning.AimSpread;
        reloadTime = tuning.ReloadTime;
        scopeFovMax = tuning.ScopeFovMax;
        scopeFovMin = tuning.ScopeFovMin;
        scopeFov = scopeFovMax;
        coolRate = tuning.CoolRate;
        sound = tuning.Sound;
        soundPitch = tuning.Pitch;
        _baseDamage = tuning.Damage;
        _baseSpread = tuning.Spread;
        _baseRecoil = tuning.Recoil;
        _baseHeat = tuning.HeatPerShot;
        _baseClip = tuning.Magazine;
        _baseAmmo = tuning.Reserve;
        ApplyLevels();
        Refill();
    }

    /// <summary>Reads the upgrade levels and the skin of this weapon (missing keys read as level 1, tier 0, the plain skin).</summary>
    public void ReadUpgrades(IPreferenceStore prefs)
    {
        clipLevel = Level(prefs, PrefKeys.WeaponClipSize(weaponNumber));
        damageLevel = Level(prefs, PrefKeys.WeaponDamage(weaponNumber));
        stabilityLevel = Level(prefs, PrefKeys.WeaponStability(weaponNumber));
        stabilityScopeTier = Math.Clamp(prefs.GetInt(PrefKeys.WeaponStatScope(weaponNumber, "stability"), 0), 0, 2);
        ApplyLevels();
        Refill();
        // The finish bought in the arsenal shows on the weapon in the hands.
        skin = WeaponSkins.Stored(prefs, weaponNumber);
        if (model != null && !flameThrower) WeaponSkins.Apply(model, skin);
    }

    int Level(IPreferenceStore prefs, string key)
    {
        int v = prefs.GetInt(key, 1);
        if (v is >= 1 and <= WeaponUpgrades.StoredLimit) return v;
        int clamped = Math.Clamp(v, 1, WeaponUpgrades.StoredLimit);
        Engine.Log.Warning($"WeaponBehavior: upgrade level {v} under \"{key}\" is out of range; using {clamped}.");
        return clamped;
    }

    // The steps of each level are WeaponUpgrades' (the arsenal shows the same numbers).
    void ApplyLevels()
    {
        if (_tuning == null) return;
        bulletsPerClip = Math.Max(1, WeaponUpgrades.Magazine(_baseClip, clipLevel));
        maxAmmo = _baseAmmo;
        damage = WeaponUpgrades.Damage(_baseDamage, damageLevel);
        stabilityFactor = WeaponUpgrades.StabilityFactor(stabilityLevel);
        spread = _baseSpread * stabilityFactor;
        recoil = _baseRecoil * stabilityFactor;
        // A mounted gun's "clip size" upgrade is a heavier barrel that heats more slowly.
        heatPerShot = WeaponUpgrades.HeatPerShot(_baseHeat, clipLevel);
    }

    /// <summary>Full magazine and reserve, cool barrel, no reload in progress.</summary>
    public void Refill()
    {
        bulletsLeft = bulletsPerClip;
        ammo = maxAmmo;
        heat = 0f;
        overheated = false;
        CancelReload();
    }

    /// <summary>Nothing left to fire: the magazine (or tank) and the reserve are empty and no reload is under way.</summary>
    public bool Dry => !infiniteAmmo && !isReloading && bulletsLeft <= 0 && ammo <= 0;

    /// <summary>Seconds until the next shot is allowed.</summary>
    public float Cooldown => MathF.Max(0f, _nextFire - Time.Time);

    /// <summary>Whether the trigger would fire now.</summary>
    public bool CanFire => !isReloading && !overheated && Time.Time >= _nextFire && (infiniteAmmo || bulletsLeft > 0);

    /// <summary>Drives the trigger for this frame: held, and whether it went down this frame.</summary>
    public void HandleTrigger(bool held, bool pressed)
    {
        if (flameThrower)
        {
            if (held) TryFire();
            SetFlame(held && bulletsLeft > 0 && !isReloading);
            return;
        }
        if (automatic ? held : pressed) TryFire();
    }

    /// <summary>Fires one shot when the weapon is ready; returns whether it fired.</summary>
    public bool TryFire()
    {
        if (owner == null || !IsActiveAndEnabled || Time.TimeScale <= 0f) return false;
        if (sniperWeapon && Engine.FindObjectOfType<IKillShotCamera>() is { SequenceRunning: true }) return false;
        if (isReloading || Time.Time < _nextFire) return false;
        if (overheated) return false;
        if (!infiniteAmmo && bulletsLeft <= 0)
        {
            _nextFire = Time.Time + 0.3f;
            audioSource?.PlayOneShot(FrameworkSounds.DryFire, 0.6f);
            if (ammo > 0) Reload();
            return false;
        }
        _nextFire = Time.Time + fireRate;
        if (!infiniteAmmo) bulletsLeft--;
        shootStartTime = Time.Time;
        _shotIndex++;

        if (flameThrower) FlameTick();
        else Shoot();

        if (mounted)
        {
            heat += heatPerShot;
            if (heat >= 1f)
            {
                heat = 1f;
                overheated = true;
                audioSource?.PlayOneShot(FrameworkSounds.Overheat, 0.7f);
            }
        }
        Fired?.Invoke(this);
        if (!infiniteAmmo && bulletsLeft == 0 && ammo > 0) Reload();
        return true;
    }

    void Shoot()
    {
        var o = owner!;
        o.AimRay(out var origin, out var rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        float cone = spread * o.SpreadScale(this);
        var jitter = Engine.Random.InsideUnitCircle() * MathF.Tan(cone * MathUtil.Deg2Rad);
        var dir = Vector3.Normalize(fwd + right * jitter.X + up * jitter.Y);

        var muzzlePos = muzzle?.Position ?? origin + fwd;
        Vector3 end = origin + dir * range;
        bool killCamera = false;
        if (Engine.Physics.Raycast(origin, dir, range, PlayerWeapons.ShotMask, out var hit, false, o.Mover))
        {
            end = hit.Point;
            // The last enemy's kill shot flies as a visible bullet that deals the damage when it arrives.
            if (sniperWeapon && Engine.FindObjectOfType<IKillShotCamera>() is { } killCam && killCam.TryStart(this, hit, muzzlePos))
            {
                killCamera = true;
                ShotHit?.Invoke(this, hit, 0f, false);
            }
            else
            {
                DamageRouter.Deliver(hit, damage, dir, out float dealt, out bool head);
                var go = hit.GameObject!;
                var kind = DamageRouter.IsFlesh(go) ? ImpactKind.Blood
                    : go.Layer == MissionEnvironments.GroundLayer ? ImpactKind.Dust : ImpactKind.Sparks;
                WeaponEffects.Impact(Engine, hit.Point, hit.Normal, kind);
                ShotHit?.Invoke(this, hit, dealt, head);
            }
        }
        if (!killCamera) WeaponEffects.Tracer(Engine, muzzlePos + dir * 0.3f, end);
        muzzleFlash?.Play();
        PlayShot();
        _kick = 1f;
        o.Look?.AddRecoil(recoil, Engine.CosmeticRandom.Range(-0.35f, 0.35f) * recoil);
    }

    // Flamethrower: a few short rays in a cone burn whatever they touch.
    void FlameTick()
    {
        var o = owner!;
        o.AimRay(out var origin, out var rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        GameObject? last = null;
        for (int i = 0; i < 3; i++)
        {
            var j = i == 0 ? Vector2.Zero : Engine.Random.InsideUnitCircle() * MathF.Tan(spread * MathUtil.Deg2Rad);
            var dir = Vector3.Normalize(fwd + right * j.X + up * j.Y);
            if (!Engine.Physics.Raycast(origin, dir, range, PlayerWeapons.ShotMask, out var hit, false, o.Mover)) continue;
            var root = hit.GameObject!.Transform.Root.GameObject;
            if (root == last) continue; // one body burns once per tick
            last = root;
            DamageRouter.Deliver(hit, damage, dir, out float dealt, out bool head);
            ShotHit?.Invoke(this, hit, dealt, head);
        }
    }

    void SetFlame(bool on)
    {
        if (on == _firingFlame) return;
        _firingFlame = on;
        if (flame != null)
        {
            if (on) flame.Play();
            else flame.Stop();
        }
        if (audioSource == null) return;
        if (on)
        {
            audioSource.Clip = FrameworkSounds.FlameLoop;
            audioSource.Loop = true;
            audioSource.Play();
        }
        else audioSource.Stop();
    }

    void PlayShot()
    {
        if (audioSource == null) return;
        var clip = silentShots ? FrameworkSounds.Gunshot(GunCharacter.Silenced, _shotIndex) : FrameworkSounds.Gunshot(sound, _shotIndex);
        audioSource.Pitch = soundPitch * Engine.CosmeticRandom.Range(0.96f, 1.04f);
        audioSource.PlayOneShot(clip, mounted ? 0.75f : 1f);
    }

    /// <summary>Starts a reload when the magazine is not full and reserve is left; returns whether it started.</summary>
    public bool Reload()
    {
        if (isReloading || infiniteAmmo || bulletsLeft >= bulletsPerClip || ammo <= 0 || !IsActiveAndEnabled) return false;
        isReloading = true;
        reloadEndTime = Time.Time + reloadTime;
        _reloadHalfPlayed = false;
        SetFlame(false);
        audioSource?.PlayOneShot(FrameworkSounds.ReloadOut, 0.8f);
        owner?.OnReloadStarted(this);
        return true;
    }

    /// <summary>Stops a reload without filling the magazine.</summary>
    public void CancelReload() => isReloading = false;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (isReloading)
        {
            if (!_reloadHalfPlayed && Time.Time >= reloadEndTime - 0.45f)
            {
                _reloadHalfPlayed = true;
                audioSource?.PlayOneShot(FrameworkSounds.ReloadIn, 0.8f);
            }
            if (Time.Time >= reloadEndTime)
            {
                int take = Math.Min(bulletsPerClip - bulletsLeft, ammo);
                bulletsLeft += take;
                ammo -= take;
                isReloading = false;
            }
        }
        if (heat > 0f && Time.Time - shootStartTime > 0.15f)
        {
            heat = MathF.Max(0f, heat - coolRate * dt);
            if (overheated && heat <= overheatRecover) overheated = false;
        }
        if (_firingFlame && Time.Time - shootStartTime > fireRate * 3f) SetFlame(false);
        _kick = MathF.Max(0f, _kick - dt * (mounted ? 14f : 9f));
    }

    protected override void OnDisable()
    {
        CancelReload();
        SetFlame(false);
        _kick = 0f;
    }
}
