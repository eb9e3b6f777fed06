// The camera-shake effect on the main camera: enabling it shakes the view once, then it switches itself off.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

/// <summary>
/// Sits on the main camera, disabled. Whoever wants a jolt (air-strike kills, a vehicle blowing up, a rocket landing
/// near the player) enables it, directly or through <see cref="Shake"/>; it then jitters the camera's local position
/// and roll for <see cref="Duration"/> seconds with a fading strength and disables itself. Enabling it again while
/// it shakes starts the jolt over.
/// </summary>
public sealed class CameraShake : Component, ICameraShake
{
    public float Duration = 0.45f;
    public float Amplitude = 0.18f;
    public float RollDegrees = 1.6f;

    [NonSerialized] float _elapsed;
    [NonSerialized] bool _applied;
    [NonSerialized] Vector3 _basePos, _shakenPos;
    [NonSerialized] Quaternion _baseRot, _shakenRot;

    /// <summary>How many jolts this camera has started (for tests and the log).</summary>
    [NonSerialized] public int Jolts;

    /// <summary>Enables the shake on the main camera when it has one; false when there is none.</summary>
    public static bool Shake(Engine engine)
    {
        if (Camera.Main(engine)?.GetComponent<ICameraShake>() is not Component shake) return false;
        if (shake.Enabled && shake is CameraShake running) running.Restart();
        else shake.Enabled = true;
        return true;
    }

    protected override void OnEnable() => Restart();

    void Restart()
    {
        _elapsed = 0f;
        Jolts++;
    }

    protected override void Update() => Undo();

    protected override void LateUpdate()
    {
        Undo();
        _elapsed += Time.UnscaledDeltaTime;
        if (_elapsed >= Duration)
        {
            Enabled = false;
            return;
        }
        float strength = 1f - _elapsed / Duration;
        var r = Engine.CosmeticRandom;
        var offset = new Vector3(r.Range(-1f, 1f), r.Range(-1f, 1f), 0f) * (Amplitude * strength);
        _basePos = Transform.LocalPosition;
        _baseRot = Transform.LocalRotation;
        _shakenPos = _basePos + offset;
        _shakenRot = _baseRot * MathUtil.Euler(0f, 0f, r.Range(-1f, 1f) * RollDegrees * strength);
        Transform.LocalPosition = _shakenPos;
        Transform.LocalRotation = _shakenRot;
        _applied = true;
    }

    protected override void OnDisable() => Undo();

    // Put the camera back where its controller left it, unless the controller has moved it since.
    void Undo()
    {
        if (!_applied) return;
        _applied = false;
        if (Transform.LocalPosition == _shakenPos) Transform.LocalPosition = _basePos;
        if (Transform.LocalRotation == _shakenRot) Transform.LocalRotation = _baseRot;
    }
}
