// The autopilot's eye for enemy vehicles: humvees, helicopters and tanks are aimed at by their hull colliders.
using Sentinel.Platform;

namespace Sentinel.Game;

public sealed partial class Autopilot
{
    readonly List<Collider> _vehicleParts = new();

    /// <summary>Adds the solid colliders of every live enemy vehicle in play, keyed by the vehicle, to the targets.</summary>
    void AddVehicleTargets(Dictionary<Transform, List<Collider>> byOwner)
    {
        foreach (var v in _engine.FindObjectsOfType<EnemyVehicleHealth>())
        {
            // The enemy jet passes too fast to be worth the bullets; the rest are fought.
            if (!v.IsAlive || v.Type == VehicleType.Jet) continue;
            _vehicleParts.Clear();
            foreach (var c in v.GetComponentsInChildren<Collider>())
                if (c.Enabled && !c.IsTrigger) _vehicleParts.Add(c);
            if (_vehicleParts.Count == 0) continue;
            if (!byOwner.TryGetValue(v.Transform, out var list)) byOwner[v.Transform] = list = new();
            list.AddRange(_vehicleParts);
        }
    }
}
