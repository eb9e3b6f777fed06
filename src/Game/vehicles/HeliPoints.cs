// An editor record: a list of point objects for helicopter routes.
using Sentinel.Platform;

namespace Sentinel.Game.Vehicles;

/// <summary>A plain list of point objects; no behaviour.</summary>
public class HeliPoints : Component
{
    public List<GameObject> HeliPointsList = new();
}
