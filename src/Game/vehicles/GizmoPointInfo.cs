// An editor record pairing a spawning point with its destination point.
using Sentinel.Platform;

namespace Sentinel.Game.Vehicles;

/// <summary>A spawning point and the point it leads to; no behaviour.</summary>
public class GizmoPointInfo : Component
{
    public GameObject? SpawningPoint;
    public GameObject? DestinationPoint;
}
