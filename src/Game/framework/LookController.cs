// The player's look (mouse or right stick): yaw and pitch scaled by the sensitivities, limits, recoil, auto-aim and the gamepad's aim assist.
using System.Numerics;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Framework;

/// <summary>
/// Turns the player body (yaw) and holds the view angles the camera controller applies. Angles are degrees:
/// <see cref="rotationX"/> is the world yaw (positive turns towards +X), <see cref="rotationY"/> the pitch (positive
/// looks up).
/// </summary>
public class LookController : Component
{
    /// <summary>Degrees turned per unit of the look axes at a sensitivity of 1 (a mouse pixel is 0.1 unit).</summary>
    public const float DegreesPerUnit = 1.5f;

    /// <summary>The framework's look sensitivity, copied every frame from <see cref="FrameworkLook.sensitivityAmt"/>.</summary>
    public float sensitivityAmt = 4f;
    public float minimumY = -70f, maximumY = 80f;
    public float rotationX, rotationY;
    /// <summary>One-shot flag cleared by the starter 0.4 s after a sniper deployment.</summary>
    public bool CanCalledOnce = true;
    public bool thirdPerson;
    /// <summary>Yaw limit around the placed direction (sniper and gunner), degrees; 360 means none.</summary>
    public float lookLimit = 360f;
    /// <summary>The placed facing the yaw limit is measured from.</summary>
    public float baseYaw;
    /// <summary>Cleared while dead: no look input, no auto-aim.</summary>
    public bool controlsEnabled = true;
    /// <summary>Set by the camera controller while it orbits freely: the look axes leave the player alone.</summary>
    public bool inputBlocked;
    /// <summary>When set (by the scene, while the mission is being played) the mouse is captured for looking.</summary>
    public bool lockCursor;

    /// <summary>Auto-aim cone half-angle, reach and turn rate (degrees per second).</summary>
    public float autoAimAngle = 6f, autoAimRange = 150f, autoAimSpeed = 10f;
    /// <summary>The body auto-aim is pulling towards, if any.</summary>
    public GameObject? autoAimTarget;

    /// <summary>
    /// Gamepad aim assist, lighter than auto-aim and only while the gamepad is the device in use: inside this cone
    /// (degrees) the look slows to <see cref="padAssistSlowdown"/> of its speed and, while the stick moves, follows
    /// the enemy at <see cref="padAssistPull"/> degrees per second.
    /// </summary>
    public float padAssistAngle = 4f, padAssistSlowdown = 0.6f, padAssistPull = 3f;
    /// <summary>
    /// Degrees per second the right stick turns at full deflection at the first-run sensitivity (0.5); it grows in
    /// step with the sensitivity setting, not with its square as the mouse does.
    /// </summary>
    public float padDegreesPerSecond = 160f;
    /// <summary>The body the gamepad's aim assist is over, if any.</summary>
    [NonSerialized] public GameObject? padAssistTarget;

    /// <summary>Recoil still on the view (pitch up, yaw right); it returns to zero.</summary>
    public Vector2 recoilOffset;
    public float recoilReturnSpeed = 9f;
    /// <summary>Scope sway the weapon adds to the view (pitch, yaw).</summary>
    public Vector2 swayAngles;

    [NonSerialized] bool _cursorApplied;
    [NonSerialized] float _nextTargetSearch, _nextAssistSearch;
    [NonSerialized] Vector3 _targetPoint, _assistPoint;
    [NonSerialized] PlayerWeapons? _weapons;
    [NonSerialized] CharacterMover? _mover;
    readonly List<GameObject> _candidates = new();

    /// <summary>The view rotation with recoil and sway.</summary>
    public Quaternion ViewRotation =>
        MathUtil.Euler(-(rotationY + recoilOffset.X + swayAngles.X), rotationX + recoilOffset.Y + swayAngles.Y, 0f);

    /// <summary>Forward of the view.</summary>
    public Vector3 ViewForward => Vector3.Transform(Vector3.UnitZ, ViewRotation);

    protected override void Awake()
    {
        _mover = GetComponent<CharacterMover>();
        rotationX = Transform.EulerAngles.Y;
        baseYaw = rotationX;
        ControlBindings.Of(Engine);
        SettingsApplier.Ensure(Engine);
    }

    protected override void Start()
    {
        // The settings screen's rule: the framework's sensitivity is twice the stored setting.
        if (Engine.Preferences.HasKey(PrefKeys.SenValue))
            FrameworkLook.sensitivityAmt = 2f * Engine.Preferences.GetFloat(PrefKeys.SenValue, 0.5f);
        _weapons = GetComponentInChildren<PlayerWeapons>(true);
    }

    protected override void OnDisable()
    {
        if (_cursorApplied) Engine.Input.CursorLocked = false;
        _cursorApplied = false;
    }

    protected override void Update()
    {
        var input = Engine.Input;
        bool playing = controlsEnabled && Time.TimeScale > 0f;
        bool want = lockCursor && playing && !input.GetButton(Actions.FreeCursor);
        if (want != _cursorApplied)
        {
            input.CursorLocked = want;
            _cursorApplied = want;
        }
        float dt = Time.DeltaTime;
        if (!playing || dt <= 0f) return;

        sensitivityAmt = FrameworkLook.sensitivityAmt;
        if (!inputBlocked)
        {
            // Slower turning through a zoomed scope, so aim stays steady at any zoom; the scope has its own sensitivity.
            float zoom = _weapons != null ? MathUtil.Clamp(_weapons.ViewFov / 60f, 0.05f, 1f) : 1f;
            float baseRate = DegreesPerUnit * sensitivityAmt * (SharedState.Current.SensitivityNew / 2f);
            float rate = baseRate * zoom;
            if (baseRate > 1e-4f)
                input.PadLookSpeed = padDegreesPerSecond * Math.Clamp(SharedState.Current.SensitivityNew / 0.5f, 0.2f, 4f) / baseRate;
            if (_weapons is { IsAiming: true }) rate *= PlayerSettings.GetFloat(Engine, PlayerSettings.ScopeSensitivity);
            var turn = new Vector2(input.GetAxis("Mouse X"), input.GetAxis("Mouse Y")) * rate;
            if (PadAssist(input, dt, turn != Vector2.Zero)) turn *= padAssistSlowdown;
            rotationX += turn.X;
            rotationY += turn.Y;
        }
        if (SharedState.Current.AutoAImAllowed) AutoAim(dt);
        else autoAimTarget = null;
        ClampAngles();

        float k = 1f - MathF.Exp(-recoilReturnSpeed * dt);
        recoilOffset -= recoilOffset * k;
        Transform.Rotation = MathUtil.Euler(0f, rotationX, 0f);
    }

    /// <summary>Keeps pitch within its limits and yaw within the look limit around <see cref="baseYaw"/>.</summary>
    public void ClampAngles()
    {
        rotationY = MathUtil.Clamp(rotationY, minimumY, maximumY);
        if (lookLimit < 360f)
        {
            float d = MathUtil.Clamp(MathUtil.DeltaAngle(baseYaw, rotationX), -lookLimit, lookLimit);
            rotationX = baseYaw + d;
        }
        else rotationX = MathUtil.Repeat(rotationX, 360f);
    }

    /// <summary>Kicks the view: part of the kick stays (muzzle climb), the rest springs back.</summary>
    public void AddRecoil(float pitchUp, float yawRight)
    {
        rotationY += pitchUp * 0.3f;
        recoilOffset += new Vector2(pitchUp * 0.7f, yawRight);
    }

    /// <summary>Faces a yaw with a level view (placement and restart).</summary>
    public void FaceYaw(float yaw)
    {
        rotationX = yaw;
        rotationY = 0f;
        recoilOffset = Vector2.Zero;
        Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
    }

    // Pulls the view a little towards the nearest enemy body inside a small cone ahead.
    void AutoAim(float dt)
    {
        var cam = Camera.Main(Engine);
        if (cam == null) return;
        var eye = cam.Transform.Position;
        if (Time.Time >= _nextTargetSearch)
        {
            _nextTargetSearch = Time.Time + 0.1f;
            autoAimTarget = FindTarget(eye, ViewForward, out _targetPoint);
        }
        if (autoAimTarget == null || autoAimTarget.IsDestroyed || !autoAimTarget.ActiveInHierarchy)
        {
            autoAimTarget = null;
            return;
        }
        var to = _targetPoint - eye;
        if (to.LengthSquared() < 1e-4f) return;
        to = Vector3.Normalize(to);
        float yaw = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
        float pitch = MathF.Asin(MathUtil.Clamp(to.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        float step = autoAimSpeed * dt;
        rotationX += MathUtil.Clamp(MathUtil.DeltaAngle(rotationX, yaw), -step, step);
        rotationY += MathUtil.Clamp(pitch - rotationY, -step, step);
    }

    // The gamepad's aim assist: true while the view rests on an enemy (the look then slows); a moving stick also
    // drifts the view after him. Nothing for the mouse, nothing when the setting is off.
    bool PadAssist(Input input, float dt, bool looking)
    {
        if (input.LastDevice != InputDevice.Gamepad || !input.CursorLocked || !PlayerSettings.GetBool(Engine, PlayerSettings.PadAimAssist))
        {
            padAssistTarget = null;
            return false;
        }
        var cam = Camera.Main(Engine);
        if (cam == null) return false;
        var eye = cam.Transform.Position;
        if (Time.Time >= _nextAssistSearch)
        {
            _nextAssistSearch = Time.Time + 0.1f;
            padAssistTarget = FindTarget(eye, ViewForward, out _assistPoint, padAssistAngle);
        }
        if (padAssistTarget == null || padAssistTarget.IsDestroyed || !padAssistTarget.ActiveInHierarchy)
        {
            padAssistTarget = null;
            return false;
        }
        if (looking)
        {
            var to = _assistPoint - eye;
            if (to.LengthSquared() > 1e-4f)
            {
                to = Vector3.Normalize(to);
                float yaw = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
                float pitch = MathF.Asin(MathUtil.Clamp(to.Y, -1f, 1f)) * MathUtil.Rad2Deg;
                float step = padAssistPull * dt;
                rotationX += MathUtil.Clamp(MathUtil.DeltaAngle(rotationX, yaw), -step, step);
                rotationY += MathUtil.Clamp(pitch - rotationY, -step, step);
            }
        }
        return true;
    }

    /// <summary>The enemy body nearest the view axis within the auto-aim cone (or another cone) and in sight, with its aim point.</summary>
    public GameObject? FindTarget(Vector3 eye, Vector3 forward, out Vector3 aimPoint, float? cone = null)
    {
        aimPoint = default;
        _candidates.Clear();
        Engine.FindObjectsWithTag(DamageRouter.FleshTag, _candidates);
        foreach (var d in Engine.LiveComponents<IDamageable>())
            if (d is Component c && c is not FPSPlayer) _candidates.Add(c.GameObject);
        GameObject? best = null;
        float bestAngle = cone ?? autoAimAngle;
        foreach (var go in _candidates)
        {
            if (!go.ActiveInHierarchy) continue;
            var p = AimPointOf(go);
            var to = p - eye;
            float dist = to.Length();
            if (dist < 0.5f || dist > autoAimRange) continue;
            float angle = MathUtil.Angle(forward, to);
            // The cheap geometric tests first: with a crowd, most bodies are outside the cone, and sorting a body
            // into a kind walks up its parents.
            if (angle >= bestAngle) continue;
            if (!AimTargets.IsAutoAimTarget(go)) continue; // never pulls onto companions
            if (Engine.Physics.Linecast(eye, p, PlayerWeapons.ShotMask, out var hit, false, _mover) &&
                hit.GameObject is { } h && h.Transform.Root != go.Transform.Root) continue;
            best = go;
            bestAngle = angle;
            aimPoint = p;
        }
        return best;
    }

    static Vector3 AimPointOf(GameObject go)
    {
        var col = go.GetComponent<Collider>();
        if (col == null || !col.IsRegistered) return go.Transform.Position + new Vector3(0f, 1.2f, 0f);
        var (min, max) = col.WorldBounds();
        return (min + max) * 0.5f;
    }
}
