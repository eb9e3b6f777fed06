// Places the player's camera each frame in first person, or orbiting behind the player in third person.
using Sentinel.Platform;

namespace Sentinel.Game;

/// <summary>The player camera controller.</summary>
public class CameraControl : Component
{
    public bool thirdPersonActive;

    /// <summary>Angle modulo 360 (sign kept), brought into -360..360, then clamped to min..max.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        angle %= 360f;
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return MathUtil.Clamp(angle, min, max);
    }
}
