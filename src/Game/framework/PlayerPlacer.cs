// Places the player and camera at a role's fixed position with its facing and look limits.
using Sentinel.Platform;

namespace Sentinel.Game;

/// <summary>The player-placing component.</summary>
public class PlayerPlacer : Component
{
    public string SelectedRole = "Assault";
    public int SelectedSniperPos;
    public int SelectedGunnerPos;

    public virtual void MovePlayerNew(Transform point, float lookLimit, float offset) { }
    public virtual void resetPos() { }
}
