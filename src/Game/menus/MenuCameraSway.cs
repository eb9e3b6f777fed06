// Swings the main menu's camera rig slowly to and fro in real time.
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>
/// Swings a camera rig to and fro about a pivot, slowly and in real time (the menus may pause game time): the camera
/// looks over the sentinel's shoulder across the environment. The camera follows the rig through
/// <see cref="DummyRotationScroller"/>, so turns ease in.
/// </summary>
public sealed class MenuCameraSway : Component
{
    /// <summary>Half the swing, degrees.</summary>
    public float Amplitude = 24f;
    /// <summary>Seconds for one swing there and back.</summary>
    public float Period = 70f;
    public float BaseYaw;

    [NonSerialized] double _t;

    protected override void Update()
    {
        _t += Time.UnscaledDeltaTime;
        float yaw = BaseYaw + Amplitude * MathF.Sin((float)(_t * 2.0 * Math.PI / Period));
        Transform.LocalRotation = MathUtil.Euler(0f, yaw, 0f);
    }
}
