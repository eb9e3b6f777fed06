// Places the player and camera at a role's fixed position with its facing and look limits.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Framework;

/// <summary>The player-placing component, on the player root.</summary>
public class PlayerPlacer : Component
{
    public string SelectedRole = "Assault";
    public int SelectedSniperPos;
    public int SelectedGunnerPos;
    public GameObject? body;
    public LookController? look;
    public PlayerWalker? walker;
    public CameraControl? cameraControl;

    /// <summary>
    /// Puts the player root at <paramref name="point"/> (raised by <paramref name="offset"/> metres), faces the point's
    /// yaw, and limits the look to <paramref name="lookLimit"/> degrees either side of it (360: no limit). A role other
    /// than "Assault" holds the walker in place.
    /// </summary>
    public virtual void MovePlayerNew(Transform point, float lookLimit, float offset)
    {
        if (point == null)
        {
            Engine.Log.Warning("PlayerPlacer: no point to place the player at.");
            return;
        }
        float yaw = point.EulerAngles.Y;
        Transform.Position = point.Position + new Vector3(0f, offset, 0f);
        Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        if (body != null) body.Transform.LocalPosition = new Vector3(0f, PlayerWalker.FeetOffset, 0f);
        if (walker != null) walker.canMove = SelectedRole == "Assault";
        if (look != null)
        {
            look.baseYaw = yaw;
            look.lookLimit = lookLimit;
            look.FaceYaw(yaw);
        }
        cameraControl?.Snap();
    }

    /// <summary>Turns the view back to the placed facing, level.</summary>
    public virtual void resetPos()
    {
        if (look == null) return;
        if (look.lookLimit >= 360f) look.baseYaw = Transform.EulerAngles.Y;
        look.FaceYaw(look.baseYaw);
        cameraControl?.Snap();
    }
}
