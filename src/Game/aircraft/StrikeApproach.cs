// The air strike's approach: spawn and destination points on a line through the player along the camera's facing.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Aircraft;

/// <summary>
/// On the consumables controller: keeps the strike's spawn and destination points on a line through the player's
/// position along the way the camera faces, so the aircraft comes in from beyond the enemies the player is looking at,
/// launches at them on its way and crosses over the player.
/// </summary>
public sealed class StrikeApproach : Component
{
    public Transform? Player;
    public Transform? SpawnPos, DestPos;
    public float Altitude = 45f;
    public float Ahead = 300f, Behind = 300f;

    protected override void LateUpdate()
    {
        if (Player == null || SpawnPos == null || DestPos == null) return;
        var heading = AircraftRoutes.Flat(Camera.Main(Engine)?.Transform.Forward ?? Player.Forward);
        var over = Player.Position + Vector3.UnitY * Altitude;
        var from = over + heading * Ahead;
        SpawnPos.SetPositionAndRotation(from, MathUtil.LookRotation(-heading));
        DestPos.Position = over - heading * Behind;
    }
}
