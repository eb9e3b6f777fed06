// The sniper's kill camera: rides a track beside the visible bullet, cuts to a track around the enemy, slows time, ends on real time.
using System.Collections;
using System.Numerics;
using Sentinel.Game.Framework;
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.BulletTime;

/// <summary>
/// One per scene with a sniper role. <see cref="StartSequence(Bullet, Vector3)"/> takes a launched bullet: it chooses a
/// bullet track whose band holds the shot's distance, shows it through <see cref="cameraBrain"/>, and slows the first
/// half second; close to the target the view cuts once to a clear track around the enemy in slow motion, and after
/// <see cref="finishingCameraDuration"/> real seconds everything goes back to normal.
/// </summary>
public class BulletTimeController : Component, IKillShotCamera
{
    /// <summary>Time scale of the first stretch of the flight.</summary>
    public const float LaunchTimeScale = 0.5f;
    /// <summary>Game seconds of the first stretch.</summary>
    public const float LaunchPhase = 0.5f;
    /// <summary>Bullet speed during the first stretch and after it.</summary>
    public const float LaunchCrawlSpeed = 5f, CruiseSpeed = 60f;
    /// <summary>Game seconds beyond its flight time a held-up kill shot is given to land before the finish.</summary>
    public const float LandingGrace = 1f;
    /// <summary>The longest flight time a held-up kill shot is waited for (a bullet that stands still never lands).</summary>
    public const float MaxLandingWait = 5f;

    public CameraBrain? cameraBrain;
    public BulletTrackingSetup[] bulletTackingSetup = [];
    public TargetTrackingSetup[] enemyTrackingSetup = [];
    public float distanceToChangeCamera = 8f;
    public float finishingCameraDuration = 3f;
    [NonSerialized] public TimeScaleController? timeScaleController;
    [NonSerialized] public CameraPath? trackInstance;
    [NonSerialized] public CameraCartController? dollyInstance;
    [NonSerialized] public Bullet? activeBullet;
    [NonSerialized] public Vector3 targetPosition;
    [NonSerialized] public List<TargetTrackingSetup> clearTracks = new();
    [NonSerialized] public bool isLastCameraActive;

    /// <summary>True from a successful start until the finish.</summary>
    public bool IsRunning => activeBullet != null;

    bool IKillShotCamera.SequenceRunning => IsRunning;

    bool IKillShotCamera.TryStart(WeaponBehavior weapon, in RaycastHit hit, Vector3 muzzle) => BulletTimeShot.TryStart(weapon, hit, muzzle);

    protected override void Awake()
    {
        timeScaleController = GetComponent<TimeScaleController>();
        clearTracks ??= new();
        if (timeScaleController == null)
            Engine.Log.Warning($"BulletTimeController on '{Name}': no TimeScaleController on the object; time is not slowed at the cut");
    }

    /// <summary>Starts the kill camera for a launched bullet heading to <paramref name="target"/>; nothing happens when no bullet track fits.</summary>
    public void StartSequence(Bullet bullet, Vector3 target)
    {
        ResetVariables();
        if (bullet == null || bullet.IsDestroyed)
        {
            Engine.Log.Warning("BulletTimeController: no bullet to follow; the kill camera does not start");
            return;
        }
        float d = Vector3.Distance(bullet.Transform.Position, target);
        var candidates = new List<TargetTrackingSetup>();
        foreach (var s in bulletTackingSetup)
            if (s != null && s.Fits(d)) candidates.Add(s);
        var chosen = SelectTrackingSetup(bullet.Transform, candidates, bullet.Transform.Rotation);
        if (chosen == null) return;

        activeBullet = bullet;
        targetPosition = target;
        trackInstance = BulletTrack(chosen.avaliableTrack, bullet.Transform);
        dollyInstance = NewCart(chosen.avaliableDolly);
        if (cameraBrain != null) cameraBrain.GameObject.SetActive(true);
        else Engine.Log.Warning("BulletTimeController: no camera brain; the kill camera is not shown");
        float speed = 0f;
        float left = Vector3.Distance(bullet.Transform.Position, targetPosition);
        if (trackInstance != null && left > 0f) speed = bullet.shootingForce * trackInstance.PathLength / left;
        dollyInstance?.InitDolly(trackInstance, bullet.Transform, speed);
        Engine.Log.Info($"Bullet time starts at frame {Time.FrameCount}: {d:F1} m, track '{chosen.avaliableTrack?.Name}'");
        StartSequence(timer(bullet));
    }

    IEnumerator timer(Bullet bullet)
    {
        bullet.shootingForce = LaunchCrawlSpeed;
        Time.TimeScale = LaunchTimeScale;
        yield return Wait.Seconds(LaunchPhase);
        Time.TimeScale = 1f;
        if (!bullet.IsDestroyed) bullet.shootingForce = CruiseSpeed;
    }

    protected override void Update()
    {
        var b = activeBullet;
        if (b != null && !b.IsDestroyed && Vector3.Distance(b.Transform.Position, targetPosition) < distanceToChangeCamera)
            ChangeCamera();
    }

    void ChangeCamera()
    {
        if (isLastCameraActive) return;
        isLastCameraActive = true;
        Destroy(trackInstance?.GameObject);
        Destroy(dollyInstance?.GameObject);
        trackInstance = null;
        dollyInstance = null;
        var bullet = activeBullet!;
        var hit = bullet.hitTransform;
        if (hit != null && !hit.GameObject.IsDestroyed)
        {
            float yaw = MathUtil.Repeat(bullet.Transform.EulerAngles.Y, 360f);
            var orientation = MathUtil.Euler(0f, yaw, 0f);
            var chosen = SelectTrackingSetup(hit, enemyTrackingSetup, orientation);
            if (chosen != null)
            {
                float rootYaw = MathUtil.Repeat(bullet.Transform.Root.EulerAngles.Y, 360f);
                var template = chosen.avaliableTrack?.path;
                if (template != null)
                    trackInstance = Instantiate(template.GameObject, hit.Position, MathUtil.Euler(0f, rootYaw, 0f)).GetComponent<CameraPath>();
                else Engine.Log.Warning($"BulletTimeController: enemy track '{chosen.avaliableTrack?.Name}' has no path to copy");
                dollyInstance = NewCart(chosen.avaliableDolly);
                dollyInstance?.InitDolly(trackInstance, hit, 0f);
                timeScaleController?.SlowDownTime();
                Engine.Log.Info($"Bullet time cuts to the enemy at frame {Time.FrameCount}: track '{chosen.avaliableTrack?.Name}'");
            }
            else Engine.Log.Info($"Bullet time: no clear enemy track at frame {Time.FrameCount}; the view stays with the bullet");
        }
        StartSequence(FinishSequence());
    }

    IEnumerator FinishSequence()
    {
        yield return Wait.RealSeconds(finishingCameraDuration);
        // A pause may have held the bullet in the air: the kill shot lands first (within its flight time at the
        // current speed and a little more), then a pause that still holds is waited out, or the finish would start
        // time again behind the pause panel.
        var bullet = activeBullet;
        if (bullet != null && !bullet.IsDestroyed && !bullet.isEnemyShot && bullet.TargetStillStanding)
        {
            float until = Time.Time + MathF.Min(bullet.SecondsToTarget, MaxLandingWait) + LandingGrace;
            yield return Wait.Until(() => bullet.IsDestroyed || bullet.isEnemyShot || Time.Time >= until);
        }
        yield return Wait.While(() => Time.TimeScale == 0f);
        if (cameraBrain != null) cameraBrain.GameObject.SetActive(false);
        if (timeScaleController != null) timeScaleController.SpeedUpTime();
        else Time.TimeScale = 1f;
        Destroy(trackInstance?.GameObject);
        Destroy(dollyInstance?.GameObject);
        Destroy(activeBullet?.GameObject);
        Engine.Log.Info($"Bullet time ends at frame {Time.FrameCount}");
        ResetVariables();
    }

    /// <summary>The clear candidates' pick, uniformly at random; null when none is clear.</summary>
    public TargetTrackingSetup? SelectTrackingSetup(Transform transform, IReadOnlyList<TargetTrackingSetup> candidates, Quaternion orientation)
    {
        clearTracks.Clear();
        foreach (var c in candidates)
            if (c != null && CheckIfPathIsClear(c, transform, orientation)) clearTracks.Add(c);
        if (clearTracks.Count == 0) return null;
        return clearTracks[Engine.CosmeticRandom.Range(0, clearTracks.Count)];
    }

    bool CheckIfPathIsClear(TargetTrackingSetup setup, Transform transform, Quaternion orientation)
    {
        if (setup.avaliableTrack == null)
        {
            Engine.Log.Warning("BulletTimeController: a tracking set-up has no track; skipped");
            return false;
        }
        return setup.avaliableTrack.CheckIfPathISClear(transform, Vector3.Distance(transform.Position, targetPosition), orientation);
    }

    // The track templates are laid out as offsets from a bullet: the copy rides under the bullet at that offset.
    CameraPath? BulletTrack(TrackcamPathController? track, Transform bullet)
    {
        if (track?.path == null)
        {
            Engine.Log.Warning($"BulletTimeController: bullet track '{track?.Name}' has no path to copy");
            return null;
        }
        var copy = Instantiate(track.path.GameObject, bullet);
        copy.Transform.LocalPosition = track.Transform.Position;
        copy.Transform.LocalRotation = track.Transform.Rotation;
        return copy.GetComponent<CameraPath>();
    }

    CameraCartController? NewCart(CameraCartController? template)
    {
        if (template == null)
        {
            Engine.Log.Warning("BulletTimeController: a tracking set-up has no cart; nothing rides the track");
            return null;
        }
        return Instantiate(template.GameObject).GetComponent<CameraCartController>();
    }

    public void ResetVariables()
    {
        isLastCameraActive = false;
        dollyInstance = null;
        activeBullet = null;
        trackInstance = null;
        clearTracks.Clear();
        targetPosition = Vector3.Zero;
    }
}
