// The camera brain: shows the highest-priority live virtual camera through the real camera, blending on changes.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// Sits on the object with the real <see cref="Camera"/>. Every frame, after the late updates and the virtual cameras,
/// it picks the live <see cref="VirtualCamera"/> with the highest priority (among those on layers the camera draws)
/// and copies its pose onto the camera's transform and its field of view onto the camera. When the pick changes it
/// blends from the view it showed over <see cref="DefaultBlend"/> seconds; enabling the brain cuts straight to its
/// pick. With no live virtual camera the camera is left where it is.
/// </summary>
public sealed class CameraBrain : Component
{
    /// <summary>Seconds a change of virtual camera takes (0 cuts).</summary>
    public float DefaultBlend;

    /// <summary>Blends run on real time (unaffected by slow motion) instead of game time.</summary>
    public bool BlendInRealTime = true;

    [NonSerialized] Camera? _camera;
    [NonSerialized] VirtualCamera? _active;
    [NonSerialized] Vector3 _fromPos;
    [NonSerialized] Quaternion _fromRot;
    [NonSerialized] float _fromFov, _blendElapsed, _blendDuration;

    /// <summary>The virtual camera shown now, or null.</summary>
    public VirtualCamera? ActiveVirtualCamera => _active;

    /// <summary>True while a blend between two virtual cameras runs.</summary>
    public bool IsBlending => _blendDuration > 0f && _blendElapsed < _blendDuration - 1e-5f;

    /// <summary>How far the running blend is, 0 to 1 (1 when none runs).</summary>
    public float BlendProgress => IsBlending ? _blendElapsed / _blendDuration : 1f;

    /// <summary>The camera this brain drives.</summary>
    public Camera? OutputCamera => _camera;

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        _camera = GetComponent<Camera>();
        if (_camera == null) Engine.Log.Error($"CameraBrain on '{GameObject.Name}' needs a Camera on the same object.");
        _active = null;
        _blendDuration = 0f;
        Engine.System<CameraRigSystem>().Register(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => Engine.System<CameraRigSystem>().Unregister(this);

    internal void UpdateBrain(IReadOnlyList<VirtualCamera> cameras)
    {
        VirtualCamera? best = null;
        int mask = _camera?.CullingMask ?? -1;
        foreach (var v in cameras)
        {
            if (!v.IsLive || (mask & (1 << v.GameObject.Layer)) == 0) continue;
            if (best == null || v.Priority > best.Priority || (v.Priority == best.Priority && v.ActivationStamp > best.ActivationStamp))
                best = v;
        }
        if (best == null)
        {
            _active = null;
            _blendDuration = 0f;
            return;
        }
        if (best != _active)
        {
            if (_active != null && DefaultBlend > 0f)
            {
                _fromPos = Transform.Position;
                _fromRot = Transform.Rotation;
                _fromFov = _camera?.FieldOfView ?? best.FieldOfView;
                _blendElapsed = 0f;
                _blendDuration = DefaultBlend;
            }
            else _blendDuration = 0f;
            _active = best;
        }

        var pos = best.StatePosition;
        var rot = best.StateRotation;
        float fov = best.FieldOfView;
        if (IsBlending)
        {
            _blendElapsed += BlendInRealTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
            float t = MathUtil.Clamp01(_blendElapsed / _blendDuration);
            t = t * t * (3f - 2f * t);
            pos = Vector3.Lerp(_fromPos, pos, t);
            rot = Quaternion.Slerp(_fromRot, rot, t);
            fov = _fromFov + (fov - _fromFov) * t;
        }
        Transform.SetPositionAndRotation(pos, rot);
        if (_camera != null) _camera.FieldOfView = fov;
    }
}
