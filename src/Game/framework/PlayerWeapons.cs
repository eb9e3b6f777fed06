// The weapon inventory: weapons by number, per-role switching with a switch time, trigger and aim input, scope zoom, the held view and the gun mount.
using System.Collections;
using System.Numerics;
using Sentinel.Game.Contracts;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Framework;

/// <summary>
/// Holds the player's weapons; weapon numbers 1-3 assault, 4-6 sniper, 7-9 gunner, 10 flamethrower. Lives on the main
/// camera. Desktop controls: left button fires (not over an on-screen button), right button raises the sights or
/// the scope, the wheel zooms the scope, R reloads, 1-3 pick an owned weapon of the role, 4 the flamethrower.
/// </summary>
public class PlayerWeapons : Component
{
    /// <summary>Layer of the held weapon, drawn by its own camera over the world.</summary>
    public const int ViewLayer = 30;

    /// <summary>Layers a player shot can hit: everything but the player's body (20), lean collider (11), the
    /// ignore-ray layer (2) and the held weapon.</summary>
    public const int ShotMask = ~((1 << 20) | (1 << 11) | (1 << 2) | (1 << ViewLayer));

    /// <summary>Weapon objects by weapon number (index 0 unused).</summary>
    public GameObject?[] weaponOrder = new GameObject?[11];
    /// <summary>Weapon behaviours by weapon number (index 0 unused).</summary>
    public WeaponBehavior?[] weapons = new WeaponBehavior?[11];
    public int currentWeapon;
    public WeaponBehavior? CurrentWeaponBehaviorComponent;
    public float switchTime = 0.5f;
    /// <summary>Cleared while dead or when the mission has ended: no shooting.</summary>
    public bool controlsEnabled = true;
    /// <summary>Held by an on-screen fire button or the auto-shoot aid.</summary>
    public bool TriggerHeld;
    /// <summary>Gets "OnCrossHairs"/"OffCrossHairs" when aiming changes and "OnSniperScopeThings" when the scope rises.</summary>
    public GameObject? aimListener;
    public float defaultFov = 60f;
    /// <summary>Mounted gun's field of view while aiming.</summary>
    public float mountedAimFov = 42f;
    public Camera? viewCamera;
    public Camera? weaponCamera;
    public Transform? viewPivot;
    /// <summary>The tripod shown under a mounted gun.</summary>
    public GameObject? gunMount;
    public LookController? look;
    public PlayerWalker? walker;
    public PlayerPlacer? placer;

    /// <summary>Raised when the scope (or the sights) go up (true) or down (false).</summary>
    public event Action<bool>? AimChanged;
    /// <summary>Raised when a weapon has been drawn.</summary>
    public event Action<int>? WeaponSwitched;
    /// <summary>
    /// Raised when a slot key (1 to 3) finds nothing to draw: the slot number, and whether the role has a weapon there at
    /// all (false: no such weapon in this role; true: it is not bought yet). The HUD says so instead of doing nothing.
    /// </summary>
    public event Action<int, bool>? SlotRefused;
    /// <summary>
    /// Raised when the flamethrower's tank is dry: once when it runs dry in the hands and the weapon held before comes
    /// back by itself, and whenever its key would take a dry one up again. The number is the weapon given back or kept.
    /// </summary>
    public event Action<int>? FlamethrowerDry;

    [NonSerialized] bool _aiming;
    [NonSerialized] float _aimBlend;
    [NonSerialized] bool _mouseTrigger;
    [NonSerialized] bool _prevTrigger;
    [NonSerialized] float _drawnTime = -10f;
    [NonSerialized] float _switchDrop;
    [NonSerialized] int _pending;
    [NonSerialized] Sequence? _switching;
    [NonSerialized] bool _started;

    /// <summary>The mover the shots must not hit.</summary>
    public CharacterMover? Mover => walker?.mover;

    /// <summary>The look controller for recoil.</summary>
    public LookController? Look => look;

    /// <summary>Aiming down the sights or through the scope (requested; see <see cref="IsScoped"/>).</summary>
    public bool IsAiming => _aiming;

    /// <summary>The sniper scope is up: the HUD shows the scope picture and the weapon model is hidden.</summary>
    public bool IsScoped => _aiming && _aimBlend > 0.9f && CurrentWeaponBehaviorComponent is { sniperWeapon: true };

    /// <summary>The current weapon is a mounted gun.</summary>
    public bool IsMounted => CurrentWeaponBehaviorComponent is { mounted: true };

    /// <summary>Heat of the mounted gun 0..1 (0 for other weapons).</summary>
    public float Heat => CurrentWeaponBehaviorComponent is { mounted: true } w ? w.Heat01 : 0f;

    /// <summary>The mounted gun is too hot to fire.</summary>
    public bool Overheated => CurrentWeaponBehaviorComponent is { mounted: true, overheated: true };

    /// <summary>A weapon switch is under way.</summary>
    public bool Switching => _switching != null;

    /// <summary>Game time the current weapon was drawn.</summary>
    public float LastSwitchTime => _drawnTime;

    /// <summary>The field of view the camera is heading for.</summary>
    public float ViewFov => viewCamera?.FieldOfView ?? defaultFov;

    /// <summary>Where the mounted gun turns: in front of the chest, along the placed facing.</summary>
    public Vector3 MountPivot
    {
        get
        {
            var feet = walker?.Feet ?? Transform.Position;
            float yaw = (look?.baseYaw ?? 0f) * MathUtil.Deg2Rad;
            return feet + new Vector3(0f, 1.28f, 0f) + new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)) * 0.6f;
        }
    }

    /// <summary>The eye behind a mounted gun for a view rotation: it swings round the pivot with the gun.</summary>
    public Vector3 MountEye(Quaternion view) =>
        MountPivot - Vector3.Transform(Vector3.UnitZ, view) * 0.9f + Vector3.Transform(Vector3.UnitY, view) * 0.38f;

    protected override void Awake()
    {
        ControlBindings.Of(Engine);
        viewCamera ??= GetComponent<Camera>();
        for (int i = 1; i < weapons.Length; i++)
            if (weapons[i] != null) weapons[i]!.owner = this;
    }

    protected override void Start()
    {
        look ??= GetComponentInParent<LookController>();
        walker ??= GetComponentInParent<PlayerWalker>();
        placer ??= GetComponentInParent<PlayerPlacer>();
        // Upgrade levels are read once, when the mission starts.
        foreach (var w in weapons)
            w?.ReadUpgrades(Engine.Preferences);
        _started = true;
        if (currentWeapon == 0) SwitchWeaponForFirst();
        defaultFov = PlayerSettings.GetFloat(Engine, PlayerSettings.FieldOfView);
        if (viewCamera != null && !_aiming) viewCamera.FieldOfView = defaultFov;
    }

    protected override void OnEnable()
    {
        // A switch cut short by deactivation completes at once.
        if (_pending != 0 && _pending != currentWeapon) Draw(_pending);
        _switching = null;
        _switchDrop = 0f;
    }

    protected override void OnDisable()
    {
        _switching = null;
        SetAim(false);
        if (gunMount != null) gunMount.SetActive(false);
    }

    /// <summary>Selects the weapon of a mission module by its number (deployment calls it with the role's slot).</summary>
    public virtual void SwitchWeaponAccordingToModule(int weaponNumber)
    {
        // "MyWeapon" reads 0 until the weapon menu has stored a choice: that is the first assault weapon.
        if (weaponNumber == 0) weaponNumber = 1;
        if (WeaponAt(weaponNumber) == null)
        {
            Engine.Log.Warning($"PlayerWeapons: no weapon number {weaponNumber}; keeping weapon {currentWeapon}.");
            return;
        }
        ApplyRole(WeaponCatalog.RoleOf(weaponNumber), weaponNumber);
        SelectWeapon(weaponNumber);
    }

    /// <summary>Equips weapon <paramref name="loadOutIndex"/> (1-based) of the current role's three.</summary>
    public virtual void WeaponButtonPressed(int loadOutIndex)
    {
        if (loadOutIndex is < 1 or > 3)
        {
            Engine.Log.Warning($"PlayerWeapons: load-out index {loadOutIndex} is not 1 to 3; ignored.");
            return;
        }
        int role = currentWeapon > 0 ? WeaponCatalog.RoleOf(currentWeapon) : 0;
        SelectWeapon(role * 3 + loadOutIndex);
    }

    /// <summary>Draws the current (or pending, or first) weapon at once, without the switch time.</summary>
    public virtual void SwitchWeaponForFirst()
    {
        int n = _pending != 0 ? _pending : currentWeapon != 0 ? currentWeapon : FirstAvailable();
        if (n != 0) Draw(n);
    }

    /// <summary>Reruns the start routine (after a respawn): full ammunition, cool barrels, the weapon drawn.</summary>
    public virtual void StartWeapons()
    {
        foreach (var w in weapons) w?.Refill();
        SetAim(false);
        _switching = null;
        TriggerHeld = false;
        _mouseTrigger = false;
        SwitchWeaponForFirst();
    }

    /// <summary>Fires the current weapon once if it is ready (on-screen buttons, auto-shoot).</summary>
    public bool FireOnce() => controlsEnabled && !Switching && CurrentWeaponBehaviorComponent is { } w && w.TryFire();

    /// <summary>Reloads the current weapon.</summary>
    public bool Reload()
    {
        if (CurrentWeaponBehaviorComponent is not { } w || !w.Reload()) return false;
        return true;
    }

    /// <summary>Switches the sights or scope up or down (the zoom button).</summary>
    public void ToggleAim() => SetAim(!_aiming);

    /// <summary>Raises or lowers the sights or scope.</summary>
    public void SetAim(bool on)
    {
        var w = CurrentWeaponBehaviorComponent;
        if (on && (w == null || w.flameThrower || w.isReloading || Switching || !controlsEnabled)) on = false;
        if (on == _aiming) return;
        _aiming = on;
        if (aimListener != null) aimListener.SendMessage(on ? Messages.OffCrossHairs : Messages.OnCrossHairs);
        if (on && w is { sniperWeapon: true })
        {
            aimListener?.SendMessage(Messages.OnSniperScopeThings);
            Engine.FindWithTag("wavesystem")?.SendMessage(Messages.ScopePressed);
        }
        AimChanged?.Invoke(on);
    }

    /// <summary>Zooms a raised sniper scope by wheel notches (positive narrows); raises the scope when it is down.</summary>
    public void Zoom(float notches)
    {
        var w = CurrentWeaponBehaviorComponent;
        if (w is not { sniperWeapon: true } || notches == 0f) return;
        if (!_aiming)
        {
            if (notches > 0f) SetAim(true);
            return;
        }
        w.scopeFov = MathUtil.Clamp(w.scopeFov * MathF.Pow(0.8f, notches), w.scopeFovMin, w.scopeFovMax);
    }

    internal void OnReloadStarted(WeaponBehavior w) => SetAim(false);

    /// <summary>Spread multiplier for the current stance and aim.</summary>
    public float SpreadScale(WeaponBehavior w)
    {
        float s = _aiming ? w.aimSpread : 1f;
        if (walker != null)
        {
            if (walker.Moving) s *= walker.sprintActive ? 2.5f : 1.5f;
            if (!walker.grounded) s *= 2.5f;
            if (walker.crouched) s *= 0.75f;
            if (walker.prone) s *= 0.55f;
        }
        return s;
    }

    /// <summary>Origin and rotation of a shot: the view, from the camera (or from behind a mounted gun).</summary>
    public void AimRay(out Vector3 origin, out Quaternion rotation)
    {
        rotation = look?.ViewRotation ?? Transform.Rotation;
        origin = IsMounted ? MountEye(rotation) : Transform.Position;
    }

    protected override void Update()
    {
        var input = Engine.Input;
        var w = CurrentWeaponBehaviorComponent;
        bool live = controlsEnabled && Time.TimeScale > 0f;
        if (!live)
        {
            _mouseTrigger = false;
            w?.HandleTrigger(false, false);
            _prevTrigger = false;
            if (!controlsEnabled) SetAim(false);
            return;
        }

        // A press over an on-screen button belongs to the button (so does one where hidden touch controls would be);
        // with the mouse captured there is no pointer.
        bool overUi = !input.CursorLocked && (Engine.Ui.IsPointerOverUi || Claimed(input.MousePosition));
        if (input.GetButtonDown(Actions.Fire)) _mouseTrigger = !overUi;
        if (!input.GetButton(Actions.Fire)) _mouseTrigger = false;
        // The on-screen FIRE button holds the trigger although the pointer is, of course, over it.
        bool held = (_mouseTrigger || TriggerHeld || input.GetVirtualButton(Actions.Fire)) && !Switching;
        bool pressed = held && !_prevTrigger;
        _prevTrigger = held;

        // The sights: a key or mouse button toggles them, the gamepad's trigger holds them up.
        if (PadHeld(input, Actions.Aim, out bool padDown, out bool padUp))
        {
            if (padDown) SetAim(true);
        }
        else if (padUp) SetAim(false);
        else if ((input.GetButtonDown(Actions.Aim) && !overUi) || input.GetVirtualButtonDown(Actions.Aim)) ToggleAim();
        float wheel = input.GetAxis("Mouse Scroll Wheel");
        if (wheel != 0f) Zoom(wheel * 10f);
        if (input.GetButtonDown(Actions.Reload)) Reload();
        if (input.GetButtonDown(Actions.Weapon1)) PickOwned(1);
        if (input.GetButtonDown(Actions.Weapon2)) PickOwned(2);
        if (input.GetButtonDown(Actions.Weapon3)) PickOwned(3);
        if (input.GetButtonDown(Actions.NextWeapon)) CycleOwned(1);
        if (input.GetButtonDown(Actions.PreviousWeapon)) CycleOwned(-1);
        if (input.GetButtonDown(Actions.Flamethrower) && weapons[WeaponCatalog.Flamethrower] is { haveWeapon: true }) ToggleFlamethrower();
        // A dry tank goes back by itself, the way its key takes it back.
        if (!Switching && currentWeapon == WeaponCatalog.Flamethrower && w is { Dry: true })
        {
            SelectWeapon(_returnWeapon);
            FlamethrowerDry?.Invoke(_returnWeapon);
        }

        w?.HandleTrigger(held, pressed);
        UpdateAimAndFov(w);
    }

    [NonSerialized] int _returnWeapon = 1;

    /// <summary>
    /// The flamethrower key: the flamethrower, or back to the weapon held before it. A dry one is not taken up (it
    /// would only go back again): the holder says so instead.
    /// </summary>
    public void ToggleFlamethrower()
    {
        if (currentWeapon == WeaponCatalog.Flamethrower) SelectWeapon(_returnWeapon);
        else if (WeaponAt(WeaponCatalog.Flamethrower) is { Dry: true }) FlamethrowerDry?.Invoke(currentWeapon);
        else SelectWeapon(WeaponCatalog.Flamethrower);
    }

    bool Claimed(Vector2 screen)
    {
        foreach (var c in Engine.LiveComponents<IPressClaim>())
            if (c.Claims(screen)) return true;
        return false;
    }

    // Whether a gamepad button of an action is held, and its edges this frame.
    static bool PadHeld(Input input, string action, out bool down, out bool up)
    {
        down = up = false;
        if (!input.PadButtons.TryGetValue(action, out var pads)) return false;
        bool held = false;
        foreach (var b in pads)
        {
            held |= input.GetPadButton(b);
            down |= input.GetPadButtonDown(b);
            up |= input.GetPadButtonUp(b);
        }
        return held;
    }

    // The next (or previous) owned weapon of the current role, round the role's three.
    void CycleOwned(int step)
    {
        if (currentWeapon == WeaponCatalog.Flamethrower) { SelectWeapon(_returnWeapon); return; }
        int role = currentWeapon > 0 ? WeaponCatalog.RoleOf(currentWeapon) : 0;
        int k = currentWeapon > 0 ? currentWeapon - role * 3 : 1;
        for (int i = 1; i <= 3; i++)
        {
            int next = (k - 1 + step * i + 9) % 3 + 1;
            if (Owned(role * 3 + next))
            {
                SelectWeapon(role * 3 + next);
                return;
            }
        }
    }

    void PickOwned(int k)
    {
        int role = currentWeapon > 0 ? WeaponCatalog.RoleOf(currentWeapon) : 0;
        int n = role * 3 + k;
        if (Owned(n)) SelectWeapon(n);
        else SlotRefused?.Invoke(k, WeaponAt(n) != null);
    }

    /// <summary>Owned in the store ("weapons_unlocked_N" is 1) or granted in the mission (<c>haveWeapon</c>).</summary>
    public bool Owned(int n) =>
        WeaponAt(n) is { } w && (w.haveWeapon || Engine.Preferences.GetInt(PrefKeys.WeaponsUnlocked(n), 0) == 1);

    void UpdateAimAndFov(WeaponBehavior? w)
    {
        float dt = Time.DeltaTime;
        // The player's field of view; the scope and the mounted gun keep their own.
        defaultFov = PlayerSettings.GetFloat(Engine, PlayerSettings.FieldOfView);
        _aimBlend = MathUtil.MoveTowards(_aimBlend, _aiming ? 1f : 0f, dt / 0.18f);
        float target = defaultFov;
        if (w != null && _aiming)
        {
            if (w.sniperWeapon) target = _aimBlend > 0.9f ? w.scopeFov : defaultFov;
            else if (w.mounted) target = mountedAimFov;
            else if (w.Tuning != null) target = w.Tuning.AimFov;
        }
        if (viewCamera != null)
        {
            float k = 1f - MathF.Exp(-18f * dt);
            viewCamera.FieldOfView += (target - viewCamera.FieldOfView) * k;
            if (MathF.Abs(viewCamera.FieldOfView - target) < 0.05f) viewCamera.FieldOfView = target;
        }
        if (look != null)
        {
            if (IsScoped && w != null)
            {
                // Breathing sway through the scope, steadier with the stability tier; Shift holds the breath.
                float amp = 0.16f * (1f - 0.3f * w.stabilityScopeTier) * w.stabilityFactor;
                if (Engine.Input.GetButton("Sprint")) amp *= 0.2f;
                float t = Time.Time;
                look.swayAngles = new Vector2(MathF.Sin(t * 0.9f) * amp, MathF.Sin(t * 0.55f + 1f) * amp * 1.4f);
            }
            else look.swayAngles = Vector2.Zero;
        }
    }

    protected override void LateUpdate()
    {
        var w = CurrentWeaponBehaviorComponent;
        if (w == null || w.Tuning == null) return;
        var tuning = w.Tuning;
        if (w.mounted)
        {
            var rot = look?.ViewRotation ?? Transform.Rotation;
            var kick = Vector3.Transform(new Vector3(0f, 0f, -0.03f * w.Kick), rot);
            w.Transform.Position = MountPivot + kick;
            w.Transform.Rotation = rot;
            if (w.model != null) w.model.SetActive(true);
            if (gunMount != null)
            {
                if (!gunMount.ActiveSelf) gunMount.SetActive(true);
                gunMount.Transform.Position = MountPivot;
                gunMount.Transform.Rotation = MathUtil.Euler(0f, look?.rotationX ?? 0f, 0f);
            }
            return;
        }
        if (gunMount != null && gunMount.ActiveSelf) gunMount.SetActive(false);
        // Held in front of the camera: hip to sights, bob, kick and the dip of a switch.
        var bob = walker != null ? walker.BobOffset : Vector2.Zero;
        var pos = Vector3.Lerp(tuning.HipOffset, tuning.AimOffset, Ease(_aimBlend));
        pos += new Vector3(bob.X * 0.6f, bob.Y * 0.5f, 0f) * (1f - _aimBlend * 0.8f);
        pos += new Vector3(0f, -0.25f * _switchDrop, -0.05f * w.Kick);
        if (w.isReloading) pos += new Vector3(0f, -0.12f * MathF.Sin(MathF.PI * w.ReloadProgress), 0f);
        w.Transform.LocalPosition = pos;
        float tilt = w.isReloading ? 25f * MathF.Sin(MathF.PI * w.ReloadProgress) : 0f;
        w.Transform.LocalRotation = MathUtil.Euler(-4f * w.Kick - 30f * _switchDrop, 0f, tilt);
        if (w.model != null) w.model.SetActive(!IsScoped);
    }

    static float Ease(float t) => t * t * (3f - 2f * t);

    /// <summary>The weapon of a number, when it exists.</summary>
    public WeaponBehavior? WeaponAt(int n) => n >= 1 && n < weapons.Length ? weapons[n] : null;

    int FirstAvailable()
    {
        for (int i = 1; i < weapons.Length; i++) if (weapons[i] != null) return i;
        return 0;
    }

    // Fixed firing positions for the sniper and the gunner; free walking for the assault soldier.
    void ApplyRole(int role, int n)
    {
        if (n == WeaponCatalog.Flamethrower) return;
        if (placer != null) placer.SelectedRole = WeaponCatalog.RoleName(role);
        if (walker != null) walker.canMove = role == 0;
        if (role == 0 && look != null)
        {
            look.lookLimit = 360f;
            look.baseYaw = look.rotationX;
        }
    }

    /// <summary>Selects a weapon: lowered and raised over <see cref="switchTime"/> when the holder is live, at once otherwise.</summary>
    public void SelectWeapon(int n)
    {
        if (WeaponAt(n) == null) return;
        if (n == currentWeapon && _switching == null) { _pending = 0; return; }
        if (currentWeapon != 0 && currentWeapon != WeaponCatalog.Flamethrower) _returnWeapon = currentWeapon;
        _pending = n;
        if (!IsActiveAndEnabled || currentWeapon == 0 || !_started)
        {
            Draw(n);
            return;
        }
        if (_switching != null) StopSequence(_switching);
        _switching = StartSequence(SwitchRoutine(n));
    }

    IEnumerator SwitchRoutine(int n)
    {
        SetAim(false);
        float half = MathF.Max(0.01f, switchTime * 0.5f);
        for (float t = _switchDrop * half; t < half; t += Time.DeltaTime)
        {
            _switchDrop = t / half;
            yield return null;
        }
        Draw(n, keepDrop: true);
        CurrentWeaponBehaviorComponent?.audioSource?.PlayOneShot(FrameworkSounds.WeaponDraw, 0.7f);
        for (float t = 0f; t < half; t += Time.DeltaTime)
        {
            _switchDrop = 1f - t / half;
            yield return null;
        }
        _switchDrop = 0f;
        _switching = null;
    }

    // Puts weapon n in the hand now.
    void Draw(int n, bool keepDrop = false)
    {
        var w = WeaponAt(n);
        if (w == null) return;
        SetAim(false);
        for (int i = 1; i < weaponOrder.Length; i++)
            if (weaponOrder[i] != null && i != n) weaponOrder[i]!.SetActive(false);
        weaponOrder[n]?.SetActive(true);
        currentWeapon = n;
        CurrentWeaponBehaviorComponent = w;
        _pending = 0;
        _drawnTime = Time.Time;
        if (!keepDrop) _switchDrop = 0f;
        if (gunMount != null) gunMount.SetActive(w.mounted && IsActiveAndEnabled);
        WeaponSwitched?.Invoke(n);
    }
}
