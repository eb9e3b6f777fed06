// Applies an animator's pose to a generated soldier model: each named limb object takes its limb's rotation.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// Poses the limb objects of a soldier model ("Hips", "Spine", "Head", "UpperArm.L", … in <see cref="Limb"/> order)
/// from the <see cref="Animator"/> on the same object, after the animator has stepped.
/// </summary>
public sealed class LimbPoser : Component
{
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
        for (int i = 0; i < _limbs.Length; i++)
        {
            if (_limbs[i] is not { } limb) continue;
            var angles = pose.GetAngles((Limb)i);
            if (angles == _posedAngles[i] && limb.LocalRotation == _posedRotations[i]) continue;
            limb.LocalRotation = MathUtil.Euler(angles);
            _posedAngles[i] = angles;
            _posedRotations[i] = limb.LocalRotation;
        }
        if (_limbs[0] is { } hips && hips.LocalPosition != _hipsRest + pose.HipsOffset) hips.LocalPosition = _hipsRest + pose.HipsOffset;
    }
}
