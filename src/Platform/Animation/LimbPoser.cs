// Applies an animator's pose to a generated soldier model: each named limb object takes its limb's rotation.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// Poses the limb objects of a soldier model ("Hips", "Spine", "Head", "UpperArm.L", … in <see cref="Limb"/> order)
/// from the <see cref="Animator"/> on the same object, after the animator has stepped. Limbs outside
/// <see cref="ExactLimbs"/> are only looks: on a model that every live camera sees far off (allowing for zoom) or has
/// behind it, they are posed one frame in <see cref="ReducedRateFrames"/>, while the exact limbs (those carrying hit
/// zones or a weapon) are posed every frame wherever the model is.
/// </summary>
public sealed class LimbPoser : Component
{
    /// <summary>Every limb (<see cref="ExactLimbs"/> with this poses every limb every frame).</summary>
    public const int AllLimbs = (1 << Pose.LimbCount) - 1;

    /// <summary>The bit of a limb in <see cref="ExactLimbs"/>.</summary>
    public static int Bit(Limb limb) => 1 << (int)limb;

    /// <summary>Limbs posed every frame, one bit per <see cref="Limb"/>; the others may run at the reduced rate.</summary>
    public int ExactLimbs = AllLimbs;

    /// <summary>Beyond this distance from every camera (in metres, as a 60° view sees it), the other limbs run at the reduced rate.</summary>
    public float ReducedRateDistance = 35f;

    /// <summary>At the reduced rate the other limbs are posed once in this many frames (1: every frame).</summary>
    public int ReducedRateFrames = 3;

    /// <summary>True when the last pass posed only the exact limbs.</summary>
    public bool LastPassReduced { get; private set; }

    /// <summary>Object names of the limbs, in <see cref="Limb"/> order.</summary>
    public static readonly string[] LimbNames =
    {
        "Hips", "Spine", "Head", "UpperArm.L", "ForeArm.L", "UpperArm.R", "ForeArm.R", "Thigh.L", "Shin.L", "Thigh.R", "Shin.R",
    };

    [NonSerialized] Transform?[]? _limbs;
    [NonSerialized] Vector3 _hipsRest;
    [NonSerialized] Animator? _animator;
    // The angles each limb was last posed from and the rotation that gave, so a limb the pose left alone is skipped.
    [NonSerialized] Vector3[]? _posedAngles;
    [NonSerialized] Quaternion[]? _posedRotations;

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        _animator = GetComponent<Animator>();
        _limbs = new Transform?[LimbNames.Length];
        for (int i = 0; i < LimbNames.Length; i++) _limbs[i] = FindDeep(Transform, LimbNames[i]);
        if (_limbs[0] != null) _hipsRest = _limbs[0]!.LocalPosition;
        if (_animator == null) Engine.Log.Warning($"LimbPoser on '{Name}' has no Animator to read");
    }

    // The limbs to leave as they are this frame: none when any live camera shows the model close (the player's view,
    // the scope, the bullet camera); the looks-only ones on most frames when every camera has it far off or behind
    // (staggered by object so a crowd does not pose all at once). A zoomed camera brings things near: its distance is
    // scaled by how much narrower it sees than a 60° view. Without a live camera nothing is skipped.
    int SkippedLimbs()
    {
        int looks = AllLimbs & ~ExactLimbs;
        if (looks == 0 || ReducedRateFrames <= 1) return 0;
        if ((Time.FrameCount + GameObject.Serial) % ReducedRateFrames == 0) return 0;
        var cameras = Engine.GetSystem<RenderWorld>()?.Cameras;
        if (cameras == null || cameras.Count == 0) return 0;
        var at = Transform.Position;
        foreach (var cam in cameras)
        {
            var eye = cam.Transform;
            var to = at - eye.Position;
            // Behind the camera with a body's length to spare, so a soldier at the edge of the view is never caught out.
            if (Vector3.Dot(to, eye.Forward) < -2f) continue;
            float zoom = MathF.Tan(MathF.Min(MathF.Max(cam.FieldOfView, 1f), 170f) * 0.5f * MathUtil.Deg2Rad) / ReferenceHalfFovTan;
            float seen = to.Length() * MathF.Min(zoom, 1f);
            if (seen <= ReducedRateDistance) return 0;
        }
        return looks;
    }

    static readonly float ReferenceHalfFovTan = MathF.Tan(30f * MathUtil.Deg2Rad);

    static Transform? FindDeep(Transform t, string name)
    {
        foreach (var c in t.Children)
        {
            if (c.GameObject.Name == name) return c;
            var f = FindDeep(c, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <inheritdoc/>
    protected internal override void LateUpdate()
    {
        if (_animator == null || _limbs == null) return;
        var pose = _animator.Pose;
        if (_posedAngles == null || _posedRotations == null)
        {
            _posedAngles = new Vector3[_limbs.Length];
            _posedRotations = new Quaternion[_limbs.Length];
        }
        int skip = SkippedLimbs();
        LastPassReduced = skip != 0;
        for (int i = 0; i < _limbs.Length; i++)
        {
            if (_limbs[i] is not { } limb || (skip & (1 << i)) != 0) continue;
            var angles = pose.GetAngles((Limb)i);
            if (angles == _posedAngles[i] && limb.LocalRotation == _posedRotations[i]) continue;
            limb.LocalRotation = MathUtil.Euler(angles);
            _posedAngles[i] = angles;
            _posedRotations[i] = limb.LocalRotation;
        }
        if (_limbs[0] is { } hips && hips.LocalPosition != _hipsRest + pose.HipsOffset) hips.LocalPosition = _hipsRest + pose.HipsOffset;
    }
}
