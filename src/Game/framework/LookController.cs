// The player's mouse look: yaw and pitch scaled by the sensitivity, limits, and auto-aim onto enemies.
using Sentinel.Platform;

namespace Sentinel.Game;

/// <summary>Turns the player and the camera from the look axes.</summary>
public class LookController : Component
{
    public float sensitivityAmt = 4f;
    public float minimumY = -70f, maximumY = 80f;
    public float rotationX, rotationY;
    /// <summary>One-shot flag cleared by the starter 0.4 s after a sniper deployment.</summary>
    public bool CanCalledOnce = true;
    public bool thirdPerson;
    /// <summary>Yaw limit around the placed direction (sniper and gunner), degrees; 360 means none.</summary>
    public float lookLimit = 360f;
}
