// A tank's own drive to the gunner record's tank attack point nearest to where it was placed.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Vehicles;

/// <summary>
/// A tank's own drive: on its first frame it picks the gunner record's tank attack point nearest to where it was
/// placed and rolls there on its approach mover, so it fights from where the gun post can see it.
/// </summary>
public class TankAdvance : Component
{
    protected override void Start()
    {
        var mover = GetComponent<HeliController>();
        var points = Engine.FindWithTag("wavesystem")?.GetComponent<IVehicleWaves>()?.SelectedGunnerSpawningInfo?.TankAttackingPoints;
        if (mover == null || points == null || points.Length == 0) return;
        var here = Transform.Position;
        var best = points.Where(p => p != null).OrderBy(p => Vector3.DistanceSquared(p.Position, here)).FirstOrDefault();
        if (best == null) return;
        mover.EndPOs = best;
        mover.StartMove = true;
    }
}
