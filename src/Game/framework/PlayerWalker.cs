// The player's walker: capsule movement with walking speed, sprint, crouch, prone, lean, jump, landing and footsteps.
using System.Numerics;
using Sentinel.Game.Presentation;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Framework;

/// <summary>
/// Moves the player body on its <see cref="CharacterMover"/>. The body object's origin sits
/// <see cref="FeetOffset"/> above the feet (the deployment puts it at (0, 1.355, 0) under the player root).
/// Keys: WASD walk, Shift sprint, Space jump, C crouch (hold C to go prone), Z and X lean left and right.
/// </summary>
public class PlayerWalker : Component
{
    /// <summary>Height of the body's origin above the feet.</summary>
    public const float FeetOffset = 1.355f;

    /// <summary>Metres per second per unit of <see cref="SharedState.Current.PlayerSpeed"/>: the stored 19 walks at 4.56 m/s.</summary>
    public const float SpeedToMetres = 0.24f;

    public CapsuleCollider? capsule;
    public CharacterMover? mover;
    public GameObject? leanObj;
    public Collider? leanCol;
    public float leanAmt;
    public float dropTime;
    public bool sprintActive;
    public bool crouched;
    public bool prone;
    public bool grounded = true;
    /// <summary>When false the walker ignores movement input (sniper and gunner positions).</summary>
    public bool canMove = true;
    /// <summary>Cleared while dead.</summary>
    public bool controlsEnabled = true;

    /// <summary>Walking speed in metres per second, set by <see cref="AdjustSpeed(float)"/>.</summary>
    public float walkSpeed = 4.56f;
    public float sprintMultiplier = 1.6f, crouchMultiplier = 0.5f, proneMultiplier = 0.25f, aimMultiplier = 0.6f;
    public float jumpHeight = 1.0f;
    public float acceleration = 25f, airAcceleration = 5f;
    public float standHeight = 1.8f, crouchHeight = 1.25f, proneHeight = 0.8f;
    /// <summary>Eye heights above the feet per stance.</summary>
    public float standEye = 1.62f, crouchEye = 1.08f, proneEye = 0.42f;
    /// <summary>Smoothing time of the camera's head height (the camera controller reads it).</summary>
    public float dampSpeed = 0.12f;
    /// <summary>Farthest lean sideways and its speed.</summary>
    public float leanDistance = 0.45f, leanSpeed = 2.2f;
    /// <summary>Seconds C must be held to go prone.</summary>
    public float proneHoldTime = 0.45f;
    public AudioSource? footSource;
    /// <summary>The third-person body model, posed to the stance.</summary>
    public GameObject? characterModel;

    [NonSerialized] Vector3 _velocity;
    [NonSerialized] float _strideLeft = 1f;
    [NonSerialized] int _stepIndex;
    [NonSerialized] float _crouchPressTime = -1f;
    [NonSerialized] bool _wasGrounded = true;
    [NonSerialized] float _bobPhase;
    [NonSerialized] float _speedSetting = 19f;
    [NonSerialized] string _pose = "";
    [NonSerialized] PlayerWeapons? _weapons;

    /// <summary>Horizontal speed of the last frame in metres per second.</summary>
    public float Speed { get; private set; }

    /// <summary>True while walking on the ground.</summary>
    public bool Moving => grounded && Speed > 0.5f;

    /// <summary>Eye height above the feet for the current stance.</summary>
    public float EyeHeight => prone ? proneEye : crouched ? crouchEye : standEye;

    /// <summary>World position of the feet.</summary>
    public Vector3 Feet => Transform.Position - new Vector3(0f, FeetOffset, 0f);

    /// <summary>Head bob offset (metres, camera space: x right, y up) and phase for the camera.</summary>
    public Vector2 BobOffset => Moving && canMove
        ? new Vector2(MathF.Cos(_bobPhase * 0.5f) * 0.025f, -MathF.Abs(MathF.Sin(_bobPhase * 0.5f)) * 0.04f) * MathF.Min(1.5f, Speed / walkSpeed)
        : Vector2.Zero;

    protected override void Awake()
    {
        mover ??= GetComponent<CharacterMover>();
        capsule ??= GetComponent<CapsuleCollider>();
        footSource ??= GetComponent<AudioSource>();
        var buttons = Engine.Input.Buttons;
        buttons.TryAdd("LeanLeft", (new[] { Key.Z }, Array.Empty<MouseButton>()));
        buttons.TryAdd("LeanRight", (new[] { Key.X }, Array.Empty<MouseButton>()));
        ApplyHeight(standHeight);
    }

    protected override void Start()
    {
        _weapons = GetComponentInChildren<PlayerWeapons>(true);
        AdjustSpeed(SharedState.Current.PlayerSpeed);
    }

    /// <summary>
    /// Sets the walking speed from a stored speed value (<see cref="SharedState.Current.PlayerSpeed"/>, 19 by default, times
    /// <see cref="SpeedToMetres"/>) and the movement-speed setting "PlayerSen" (0..1, 0.5 neutral: 0.6× to 1.4×).
    /// </summary>
    public virtual void AdjustSpeed(float speed)
    {
        if (!float.IsFinite(speed) || speed < 0f)
        {
            Engine.Log.Warning($"PlayerWalker: speed {speed} is not usable; keeping {_speedSetting}.");
            speed = _speedSetting;
        }
        _speedSetting = speed;
        float setting = MathUtil.Clamp01(Engine.Preferences.GetFloat(PrefKeys.PlayerSen, 0.5f));
        walkSpeed = speed * SpeedToMetres * (0.6f + 0.8f * setting);
    }

    /// <summary>Re-applies the speed after the movement-speed setting changed.</summary>
    public void AdjustSpeed() => AdjustSpeed(_speedSetting);

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f || mover == null) return;
        var input = Engine.Input;
        bool active = controlsEnabled && canMove;
        if (!canMove)
        {
            // Fixed firing positions: no walking, no falling off the tower.
            Speed = 0f;
            _velocity = Vector3.Zero;
            sprintActive = false;
            grounded = true;
            LeanTowards(0f, dt);
            PoseModel();
            return;
        }

        if (active) Stance(input);
        var wish = Vector3.Zero;
        if (active)
        {
            var axes = new Vector2(input.GetAxis("Horizontal"), input.GetAxis("Vertical"));
            if (axes.LengthSquared() > 1f) axes = Vector2.Normalize(axes);
            var fwd = Transform.Forward;
            fwd.Y = 0f;
            fwd = MathUtil.SafeNormalize(fwd);
            var right = new Vector3(fwd.Z, 0f, -fwd.X);
            sprintActive = input.GetButton("Sprint") && axes.Y > 0.2f && !crouched && !prone && grounded;
            float speed = walkSpeed * (sprintActive ? sprintMultiplier : 1f) * (prone ? proneMultiplier : crouched ? crouchMultiplier : 1f);
            if (_weapons != null && _weapons.IsAiming) speed *= aimMultiplier;
            wish = (right * axes.X + fwd * axes.Y) * speed;
            if (input.GetButtonDown("Jump") && grounded)
            {
                if (crouched || prone) SetStance(false, false);
                else mover.Jump(jumpHeight);
            }
        }
        else sprintActive = false;

        float acc = (grounded ? acceleration : airAcceleration) * dt;
        _velocity = MathUtil.MoveTowards(_velocity, wish, acc);
        float fallSpeed = -mover.VerticalSpeed;
        grounded = mover.SimpleMove(_velocity);
        var v = mover.Velocity;
        Speed = new Vector2(v.X, v.Z).Length();
        if (grounded && !_wasGrounded) Landed(fallSpeed);
        _wasGrounded = grounded;

        float lean = 0f;
        if (active && !sprintActive)
        {
            if (input.GetButton("LeanLeft")) lean -= 1f;
            if (input.GetButton("LeanRight")) lean += 1f;
        }
        LeanTowards(lean, dt);
        Footsteps(dt);
        PoseModel();
    }

    void Stance(Input input)
    {
        if (input.GetButtonDown("Crouch"))
        {
            _crouchPressTime = Time.Time;
            if (prone) SetStance(false, false);
            else SetStance(!crouched, false);
        }
        if (_crouchPressTime >= 0f && input.GetButton("Crouch") && !prone && Time.Time - _crouchPressTime >= proneHoldTime)
        {
            SetStance(false, true);
            _crouchPressTime = -1f;
        }
        if (!input.GetButton("Crouch")) _crouchPressTime = -1f;
    }

    /// <summary>Changes stance, refusing to stand up under a low ceiling.</summary>
    public void SetStance(bool crouch, bool lieDown)
    {
        float h = lieDown ? proneHeight : crouch ? crouchHeight : standHeight;
        if (mover != null && h > mover.Height + 0.01f && !Headroom(h)) return;
        crouched = crouch && !lieDown;
        prone = lieDown;
        ApplyHeight(h);
    }

    bool Headroom(float height)
    {
        if (mover == null || !mover.IsRegistered) return true;
        float r = mover.Radius * 0.9f;
        var top = Feet + new Vector3(0f, height - mover.Radius, 0f);
        return !Engine.Physics.CheckSphere(top, r, PlayerWeapons.ShotMask);
    }

    // Keeps the feet where they are while the capsule grows or shrinks.
    void ApplyHeight(float h)
    {
        var centre = new Vector3(0f, h * 0.5f - FeetOffset, 0f);
        if (mover != null)
        {
            mover.Height = h;
            mover.Center = centre;
        }
        if (capsule != null)
        {
            capsule.Height = h;
            capsule.Center = centre;
            capsule.Radius = mover?.Radius ?? capsule.Radius;
        }
    }

    void Landed(float fallSpeed)
    {
        dropTime = Time.Time;
        if (fallSpeed > 3f) footSource?.PlayOneShot(FrameworkSounds.Land, MathF.Min(1f, 0.3f + fallSpeed * 0.06f));
    }

    void LeanTowards(float side, float dt)
    {
        float target = side * leanDistance;
        if (side != 0f && mover != null && mover.IsRegistered)
        {
            // A wall beside the head stops the lean short of it.
            var head = Feet + new Vector3(0f, EyeHeight, 0f);
            var dir = Transform.Right * side;
            if (Engine.Physics.SphereCast(head, 0.2f, dir, leanDistance + 0.2f, PlayerWeapons.ShotMask, out var hit, false, mover))
                target = side * MathF.Max(0f, hit.Distance - 0.25f);
        }
        leanAmt = MathUtil.MoveTowards(leanAmt, target, leanSpeed * dt);
        if (leanObj != null)
            leanObj.Transform.LocalPosition = new Vector3(leanAmt, EyeHeight - FeetOffset - 0.1f, 0f);
    }

    void Footsteps(float dt)
    {
        if (!Moving) { _strideLeft = MathF.Min(_strideLeft, 0.3f); return; }
        float stride = sprintActive ? 2.3f : prone ? 1.0f : crouched ? 1.3f : 1.8f;
        float d = Speed * dt;
        _bobPhase += d / stride * MathF.PI * 2f;
        _strideLeft -= d / stride;
        if (_strideLeft > 0f) return;
        _strideLeft += 1f;
        float volume = prone || crouched ? 0.15f : sprintActive ? 0.45f : 0.3f;
        var steps = FrameworkSounds.Steps;
        footSource?.PlayOneShot(steps[_stepIndex++ % steps.Count], volume);
    }

    void PoseModel()
    {
        if (characterModel == null || !characterModel.ActiveInHierarchy) return;
        var pose = prone ? SoldierPose.Dead : crouched ? SoldierPose.Crouch : Moving ? SoldierPose.Run : SoldierPose.Aim;
        if (pose == SoldierPose.Run)
        {
            ModelFactory.Pose(characterModel, pose, MathUtil.Repeat(_bobPhase / (MathF.PI * 4f), 1f));
            _pose = "";
        }
        else if (_pose != pose.ToString())
        {
            ModelFactory.Pose(characterModel, pose);
            _pose = pose.ToString();
        }
    }
}
