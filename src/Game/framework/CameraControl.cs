// Places the player's camera each frame in first person, or orbiting behind the player in third person.
using System.Numerics;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Framework;

/// <summary>
/// The player camera controller, on the main camera object. First person: at the head with lean, stance, landing
/// and bob offsets (or behind a mounted gun). Third person (V toggles; hold V to orbit freely and scroll to zoom):
/// orbiting behind the player, pulled in front of scenery that blocks the view.
/// </summary>
public class CameraControl : Component
{
    /// <summary>The named button that toggles the view (bound to V).</summary>
    public const string ToggleButton = "ToggleCamera";

    public float returnSpeedAmt = 4f;
    public bool allowThirdPerson = true, allowFirstPerson = true;
    public float landTime = 0.35f;
    public float landAmt = 1f;
    public float camSmoothSpeed = 0.075f;
    public Vector3 CameraAnglesAnim, bobAngles;
    public Vector3 targetPos = Vector3.One, tempLerpPos = Vector3.One;
    public float horizontalRotateSpeed = 5f, verticalRotateSpeed = 5f;
    public float verticalMin = -25f, verticalMax = 85f;
    public float minZoom = 1.45f, maxZoom = 10f;
    public bool tpPressState = true;
    public float sphereSizeTpCol = 0.3f;
    public float rayTestPadding = -0.5f;
    public float fpZoomHeadHeight = 1.27f;
    public float tpModeSwitchZoomDist = 0.65f;

    /// <summary>The player body the camera follows.</summary>
    public GameObject? playerObj;
    /// <summary>Shoulder (x) and height (y) offsets; copied to <see cref="offsetAmt"/> at start.</summary>
    public Vector2 offset = new(0.5f, 0.4f);
    public Vector2 offsetAmt;
    /// <summary>Layers that block the third-person view (scenery, ground, far props).</summary>
    public int clipMask = (1 << 0) | (1 << MissionEnvironments.GroundLayer) | (1 << 29);
    public bool constantLooking;
    public GameObject? gun;
    /// <summary>The body model seen in third person.</summary>
    public GameObject? PlayerCharacterObj;

    public bool thirdPersonActive;
    public bool tpSwitching;
    public bool rotating;
    public bool tpScopeState;
    public float tpPressTime = -10f;
    public float currentDistance, zoomDistance;
    /// <summary>Head height above the feet, smoothed.</summary>
    public float headHeight = 1.62f;
    public float stanceOffset;
    /// <summary>Game time of the last teleport of the player (placement, respawn): the camera jumps, no smoothing.</summary>
    public float movingTime = -10f;
    /// <summary>Game time the last switch back to first person completed.</summary>
    public float switchTime = -10f;
    /// <summary>Free-orbit angles added while the toggle button is held.</summary>
    public Vector2 orbitAngles;

    public FPSPlayer? player;
    public PlayerWalker? walker;
    public LookController? look;
    public PlayerWeapons? weapons;
    public Camera? cam;
    /// <summary>The camera that draws the held weapon; off in third person.</summary>
    public Camera? weaponCam;

    [NonSerialized] Vector3 _followVel;
    [NonSerialized] float _headVel, _distVel;
    [NonSerialized] bool _wasThird;
    [NonSerialized] bool _pressTurnedOn;
    [NonSerialized] float _zoomBeforeScope = -1f;
    [NonSerialized] bool _snap = true;

    protected override void Awake()
    {
        Engine.Input.Buttons.TryAdd(ToggleButton, (new[] { Key.V }, Array.Empty<MouseButton>()));
        cam ??= GetComponent<Camera>();
        weapons ??= GetComponent<PlayerWeapons>();
    }

    protected override void Start()
    {
        offsetAmt = offset;
        if (playerObj != null)
        {
            player ??= playerObj.GetComponent<FPSPlayer>();
            walker ??= playerObj.GetComponent<PlayerWalker>();
            look ??= playerObj.GetComponent<LookController>();
        }
        weapons ??= GetComponentInChildren<PlayerWeapons>();
    }

    /// <summary>Takes the angle modulo 360 (sign kept), brings it into -360..360, then clamps it to min..max.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        angle %= 360f;
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return MathUtil.Clamp(angle, min, max);
    }

    /// <summary>
    /// How much nearer than <see cref="zoomDistance"/> the camera must sit to stay in front of scenery along
    /// <paramref name="direction"/> from <paramref name="target"/>: 0 when the way is clear or the obstacle is tagged
    /// "Usable" or "NoHitMark", otherwise a negative correction.
    /// </summary>
    public float AdjustLineOfSight(Vector3 target, Vector3 direction)
    {
        if (!Engine.Physics.SphereCast(target, sphereSizeTpCol, direction, zoomDistance, clipMask, out var hit, false, walker?.mover))
            return 0f;
        var tag = hit.GameObject?.Tag;
        if (tag is "Usable" or "NoHitMark") return 0f;
        return hit.Distance - zoomDistance + rayTestPadding;
    }

    /// <summary>Makes the next frame jump to the player instead of smoothing (after a teleport).</summary>
    public void Snap()
    {
        movingTime = Time.Time;
        _snap = true;
    }

    protected override void LateUpdate()
    {
        var time = Time;
        // Frozen in pause and before the first frame.
        if (!(time.TimeScale > 0f && time.DeltaTime > 0f && time.SmoothDeltaTime > 0f && time.Time > 0f)) return;
        if (playerObj == null || look == null) return;
        float dt = time.DeltaTime;
        var input = Engine.Input;

        if (allowThirdPerson) ViewToggle(input);
        ScopeInThirdPerson();

        // Followed point.
        var point = playerObj.Transform.Position;
        if (!thirdPersonActive && walker != null) point += playerObj.Transform.Right * walker.leanAmt;
        if (_snap || time.Time - movingTime < 0.75f || Vector3.Distance(point, tempLerpPos) > 4f)
        {
            tempLerpPos = point;
            _followVel = Vector3.Zero;
            if (walker != null) headHeight = walker.EyeHeight;
            _snap = false;
        }
        else tempLerpPos = SmoothDamp(tempLerpPos, point, ref _followVel, camSmoothSpeed, dt);
        targetPos = point;
        float headGoal = tpSwitching ? fpZoomHeadHeight : walker?.EyeHeight ?? 1.62f;
        headHeight = SmoothDamp(headHeight, headGoal, ref _headVel, walker?.dampSpeed ?? 0.12f, dt);

        // Stance offset.
        float stanceGoal = 0f;
        if (walker != null)
        {
            if (walker.crouched && walker.Moving) stanceGoal = offsetAmt.Y * 0.5f;
            else if (walker.prone) stanceGoal = offsetAmt.Y * -0.7f;
        }
        stanceOffset = MathUtil.Lerp(stanceOffset, stanceGoal, 4f * dt);

        if (thirdPersonActive && !_wasThird)
        {
            zoomDistance = maxZoom * 0.65f;
            currentDistance = 0f;
        }
        _wasThird = thirdPersonActive;
        look.thirdPerson = thirdPersonActive;
        ApplyViewLayers();

        if (thirdPersonActive) ThirdPerson(input, dt);
        else FirstPerson();
    }

    void ViewToggle(Input input)
    {
        if (input.GetButtonDown(ToggleButton))
        {
            tpPressTime = Time.Time;
            _pressTurnedOn = false;
            if (!thirdPersonActive)
            {
                thirdPersonActive = true;
                tpSwitching = false;
                _pressTurnedOn = true;
            }
        }
        if (input.GetButtonUp(ToggleButton))
        {
            bool quick = Time.Time - tpPressTime <= 30f * Time.DeltaTime;
            if (quick && !_pressTurnedOn)
            {
                if (!thirdPersonActive) thirdPersonActive = true;
                else if (allowFirstPerson) tpSwitching = true;
            }
            rotating = false;
            orbitAngles = Vector2.Zero;
        }
        bool scoped = weapons != null && weapons.IsAiming;
        if (input.GetButton(ToggleButton) && Time.Time - tpPressTime > 0.2f && !scoped && thirdPersonActive) rotating = true;
        look!.inputBlocked = rotating;
    }

    void ScopeInThirdPerson()
    {
        if (weapons == null) return;
        var w = weapons.CurrentWeaponBehaviorComponent;
        bool wantsFirstPerson = w != null && (w.sniperWeapon || w.mounted);
        if (wantsFirstPerson && weapons.IsAiming && thirdPersonActive &&
            Time.Time - weapons.LastSwitchTime > (w?.readyTime ?? 0f))
        {
            thirdPersonActive = false;
            tpSwitching = false;
            tpScopeState = true;
            zoomDistance = 0f;
            currentDistance = 0f;
            _wasThird = false;
        }
        else if (tpScopeState && !weapons.IsAiming)
        {
            tpScopeState = false;
            thirdPersonActive = true;
        }
    }

    void ThirdPerson(Input input, float dt)
    {
        bool aiming = weapons != null && weapons.IsAiming;
        if (aiming && !tpSwitching)
        {
            if (_zoomBeforeScope < 0f) _zoomBeforeScope = zoomDistance;
            zoomDistance = minZoom;
        }
        else if (_zoomBeforeScope >= 0f)
        {
            zoomDistance = _zoomBeforeScope;
            _zoomBeforeScope = -1f;
        }
        if (rotating)
        {
            orbitAngles.X += input.GetAxis("Mouse X") * horizontalRotateSpeed;
            orbitAngles.Y = MathUtil.Clamp(orbitAngles.Y - input.GetAxis("Mouse Y") * verticalRotateSpeed, -60f, 60f);
            float scroll = input.GetAxis("Mouse Scroll Wheel");
            if (scroll != 0f) zoomDistance = MathUtil.Clamp(zoomDistance - 5f * scroll, minZoom, maxZoom);
        }

        float pitch = ClampAngle(-look!.rotationY + orbitAngles.Y, verticalMin, verticalMax);
        var rot = MathUtil.Euler(pitch, look.rotationX + orbitAngles.X, 0f);
        var back = -Vector3.Transform(Vector3.UnitZ, rot);
        var pivot = ThirdPersonPivot(rot);

        if (tpSwitching)
        {
            zoomDistance = tpModeSwitchZoomDist;
            currentDistance = SmoothDamp(currentDistance, 0f, ref _distVel, 0.075f, dt);
            if (currentDistance < tpModeSwitchZoomDist + 0.2f)
            {
                zoomDistance = 0f;
                currentDistance = 0f;
                switchTime = Time.Time;
                thirdPersonActive = false;
                _wasThird = false;
                tpSwitching = false;
                look.thirdPerson = false;
                ApplyViewLayers();
                FirstPerson();
                return;
            }
        }
        else
        {
            float goal = MathF.Max(0.2f, zoomDistance + AdjustLineOfSight(pivot, back));
            currentDistance = SmoothDamp(currentDistance, goal, ref _distVel, 0.15f, dt);
        }
        Transform.Position = pivot + back * currentDistance;
        Transform.Rotation = rot;
    }

    /// <summary>The point the third-person camera orbits: above the smoothed player, over the right shoulder.</summary>
    public Vector3 ThirdPersonPivot(Quaternion view) =>
        tempLerpPos + new Vector3(0f, 1.25f * offsetAmt.Y + stanceOffset, 0f) + Vector3.Transform(Vector3.UnitX, view) * offsetAmt.X;

    void FirstPerson()
    {
        var view = look!.ViewRotation;
        if (weapons != null && weapons.IsMounted)
        {
            Transform.Position = weapons.MountEye(view);
            Transform.Rotation = view;
            return;
        }
        float feetY = tempLerpPos.Y - PlayerWalker.FeetOffset;
        var pos = new Vector3(tempLerpPos.X, feetY + headHeight + stanceOffset, tempLerpPos.Z);
        // Landing dip: a quick sink and recovery after a drop.
        if (walker != null)
        {
            float since = Time.Time - walker.dropTime;
            if (since >= 0f && since < landTime) pos.Y -= MathF.Sin(MathF.PI * since / landTime) * 0.08f * landAmt;
            var bob = walker.BobOffset;
            pos += Vector3.Transform(new Vector3(bob.X, bob.Y, 0f), view);
        }
        float roll = walker != null && walker.leanDistance > 0f ? -walker.leanAmt / walker.leanDistance * 8f : 0f;
        var extra = CameraAnglesAnim + bobAngles + new Vector3(0f, 0f, roll);
        Transform.Position = pos;
        Transform.Rotation = extra == Vector3.Zero ? view : view * MathUtil.Euler(extra);
    }

    // First person hides the body model and shows the held weapon; third person the other way round.
    void ApplyViewLayers()
    {
        bool third = thirdPersonActive && currentDistance > 0.4f;
        if (cam != null)
        {
            int body = 1 << 20;
            cam.CullingMask = third ? cam.CullingMask | body : cam.CullingMask & ~body;
        }
        if (weaponCam != null && weaponCam.Enabled == third) weaponCam.Enabled = !third;
        // A mounted gun stays in sight from behind: it joins the world while the view is outside.
        if (weapons?.CurrentWeaponBehaviorComponent is { mounted: true } gun)
        {
            int layer = third ? WeaponEffects.EffectLayer : PlayerWeapons.ViewLayer;
            if (gun.GameObject.Layer != layer) PlayerFactory.SetLayer(gun.GameObject, layer);
        }
    }

    /// <summary>Critically damped approach of a value towards a goal over about <paramref name="smoothTime"/> seconds.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }

    /// <summary>Vector form of <see cref="SmoothDamp(float, float, ref float, float, float)"/>.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var r = new Vector3(SmoothDamp(current.X, target.X, ref vx, smoothTime, dt),
            SmoothDamp(current.Y, target.Y, ref vy, smoothTime, dt), SmoothDamp(current.Z, target.Z, ref vz, smoothTime, dt));
        velocity = new Vector3(vx, vy, vz);
        return r;
    }
}
