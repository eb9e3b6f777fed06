// A virtual camera: a pose and field of view that follows and looks at targets, shown when a camera brain picks it.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>How <see cref="VirtualCamera.FollowOffset"/> is turned before it is added to the follow target.</summary>
public enum FollowOffsetSpace
{
    /// <summary>The offset is in world axes.</summary>
    World,

    /// <summary>The offset turns with the target's heading only (stays level).</summary>
    TargetYaw,

    /// <summary>The offset turns with the target's full rotation.</summary>
    Target,
}

/// <summary>
/// A candidate view for a <see cref="CameraBrain"/>. Each frame, after the late updates, a virtual camera with a
/// <see cref="Follow"/> target moves its object to the target plus <see cref="FollowOffset"/>, and one with a
/// <see cref="LookAt"/> target turns its object towards it, both with optional damping; without targets it keeps the
/// pose its object has (a camera riding a dolly cart). The live one with the highest <see cref="Priority"/> is shown.
/// </summary>
public sealed class VirtualCamera : Component
{
    static long _activations;

    /// <summary>Higher wins; among equals the one enabled last wins.</summary>
    public int Priority = 10;

    /// <summary>Target whose position the camera keeps <see cref="FollowOffset"/> from; null keeps the object's own position.</summary>
    public Transform? Follow;

    /// <summary>Target the camera turns to face; null keeps the object's own rotation.</summary>
    public Transform? LookAt;

    /// <summary>Offset from the follow target.</summary>
    public Vector3 FollowOffset = new(0f, 2f, -5f);

    /// <summary>Axes the offset is given in.</summary>
    public FollowOffsetSpace OffsetSpace = FollowOffsetSpace.TargetYaw;

    /// <summary>Time constant in seconds with which the position catches up with the target (0 = rigid).</summary>
    public float Damping;

    /// <summary>Time constant in seconds with which the aim catches up with the look-at target (0 = rigid).</summary>
    public float LookAtDamping;

    /// <summary>Vertical field of view in degrees given to the real camera.</summary>
    public float FieldOfView = 60f;

    [NonSerialized] internal long ActivationStamp;
    [NonSerialized] bool _primed;

    /// <summary>The camera's position this frame.</summary>
    public Vector3 StatePosition => Transform.Position;

    /// <summary>The camera's rotation this frame.</summary>
    public Quaternion StateRotation => Transform.Rotation;

    /// <summary>True while the camera can be shown: enabled on an active object.</summary>
    public bool IsLive => IsActiveAndEnabled;

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        ActivationStamp = Interlocked.Increment(ref _activations);
        _primed = false;
        Engine.System<CameraRigSystem>().Register(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => Engine.System<CameraRigSystem>().Unregister(this);

    /// <summary>Snaps to the targets on the next update instead of damping towards them.</summary>
    public void PreviousStateIsInvalid() => _primed = false;

    internal void UpdateState(float dt)
    {
        var follow = Alive(Follow);
        var look = Alive(LookAt);
        var pos = Transform.Position;
        if (follow != null)
        {
            var offset = OffsetSpace switch
            {
                FollowOffsetSpace.Target => Vector3.Transform(FollowOffset, follow.Rotation),
                FollowOffsetSpace.TargetYaw => Vector3.Transform(FollowOffset, Yaw(follow.Rotation)),
                _ => FollowOffset,
            };
            var goal = follow.Position + offset;
            pos = _primed && Damping > 0f ? Vector3.Lerp(pos, goal, 1f - MathF.Exp(-dt / Damping)) : goal;
            Transform.Position = pos;
        }
        if (look != null)
        {
            var dir = look.Position - pos;
            if (dir.LengthSquared() > 1e-10f)
            {
                var goal = MathUtil.LookRotation(dir);
                Transform.Rotation = _primed && LookAtDamping > 0f
                    ? Quaternion.Slerp(Transform.Rotation, goal, 1f - MathF.Exp(-dt / LookAtDamping))
                    : goal;
            }
        }
        _primed = true;
    }

    static Transform? Alive(Transform? t) => t != null && !t.GameObject.IsDestroyed ? t : null;

    static Quaternion Yaw(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        f.Y = 0f;
        return f.LengthSquared() < 1e-8f ? Quaternion.Identity : MathUtil.LookRotation(f);
    }
}
