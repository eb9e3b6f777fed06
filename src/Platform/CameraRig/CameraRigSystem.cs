// The camera-rig subsystem: updates virtual cameras and then the brains that show them, once per frame.
namespace Sentinel.Platform;

public sealed partial class Engine
{
    /// <summary>The camera-rig subsystem (virtual cameras and brains).</summary>
    public CameraRigSystem CameraRig => System<CameraRigSystem>();
}

/// <summary>Runs the camera rig after the late updates: virtual cameras first, then the brains that show them.</summary>
public sealed class CameraRigSystem : EngineSystem
{
    readonly List<VirtualCamera> _cameras = new();
    readonly List<CameraBrain> _brains = new();

    /// <inheritdoc/>
    public override int Order => 100;

    /// <summary>Live virtual cameras.</summary>
    public IReadOnlyList<VirtualCamera> VirtualCameras => _cameras;

    internal void Register(VirtualCamera v)
    {
        if (!_cameras.Contains(v)) _cameras.Add(v);
    }

    internal void Unregister(VirtualCamera v) => _cameras.Remove(v);

    internal void Register(CameraBrain b)
    {
        if (!_brains.Contains(b)) _brains.Add(b);
    }

    internal void Unregister(CameraBrain b) => _brains.Remove(b);

    /// <inheritdoc/>
    public override void LateFrame()
    {
        float dt = Engine.Time.DeltaTime;
        foreach (var v in _cameras.ToArray()) v.UpdateState(dt);
        foreach (var b in _brains.ToArray()) b.UpdateBrain(_cameras);
    }
}
