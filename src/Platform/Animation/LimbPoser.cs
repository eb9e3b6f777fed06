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
        for (int i = 0; i < _limbs.Length; i++)
            if (_limbs[i] is { } limb) limb.LocalRotation = pose.GetRotation((Limb)i);
        if (_limbs[0] is { } hips) hips.LocalPosition = _hipsRest + pose.HipsOffset;
    }
}
