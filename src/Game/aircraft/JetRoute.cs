// The enemy jet's pass across the player's position, from the side of the enemies; put away when the pass is over.
using System.Numerics;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Aircraft;

/// <summary>
/// On the enemy jet's holder: while the jet is away, lays its pass across the player's position, coming from the side
/// of the environment's enemy spawn points (the camera's facing when there are none) and passing
/// <see cref="SideOffset"/> to one side so it is seen go over; when a pass is over (or the jet is shot down) the jet
/// is put away and the alert hidden. In the sniper role the holder switches itself off.
/// </summary>
public sealed class JetRoute : Component
{
    public IEnemyPointsInPlay? Starter;
    public Transform? Player;
    public JetController? Jet;
    public JetActivator? Activator;
    public Transform? StartPos, EndPOs;
    public float Altitude = 36f;
    public float Reach = 320f;
    public float SideOffset = 14f;

    protected override void LateUpdate()
    {
        if (Jet == null || StartPos == null || EndPOs == null) return;
        var jet = Jet.GameObject;
        // The sniper has no jet to fear: put it away as the scope's crosshair does.
        if (SharedState.Current.IsSniperOn)
        {
            Activator?.OffUI();
            GameObject.SetActive(false);
            return;
        }
        if (jet.ActiveSelf)
        {
            if (Jet.StartMove) return;
            jet.SetActive(false);
            Activator?.OffUI();
        }
        if (Player == null) return;
        var heading = Heading();
        var side = Vector3.Cross(Vector3.UnitY, heading);
        var over = Player.Position + Vector3.UnitY * Altitude + side * SideOffset;
        StartPos.SetPositionAndRotation(over + heading * Reach, MathUtil.LookRotation(-heading));
        EndPOs.Position = over - heading * Reach;
    }

    // From the player towards the middle of the enemy spawn points of the environment in play.
    Vector3 Heading()
    {
        if (Starter?.EnemySpawnPointsInPlay is { Count: > 0 } points)
        {
            var sum = Vector3.Zero;
            int n = 0;
            foreach (var p in points)
                if (p != null) { sum += p.Position; n++; }
            if (n > 0)
            {
                var d = AircraftRoutes.Flat(sum / n - Player!.Position);
                if (d != Vector3.Zero) return d;
            }
        }
        return AircraftRoutes.Flat(Camera.Main(Engine)?.Transform.Forward ?? Player!.Forward);
    }
}
