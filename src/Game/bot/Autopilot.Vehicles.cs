// The autopilot's eye for enemy vehicles: humvees, helicopters and tanks are aimed at by their hull colliders.
using System.Numerics;
using Sentinel.Game.Vehicles;
using Sentinel.Platform;

namespace Sentinel.Game.Bot;

public sealed partial class Autopilot
{
    readonly List<Collider> _vehicleParts = new();
    /// <summary>
    /// Keeps the bot on one target: among the targets at much the nearest range, the one that needs the least turn of
    /// the view goes first in the search. The bot turns towards what it picks, so the pick stays put, and two targets
    /// at much the same range cannot make the view swing between them every frame.
    /// </summary>
    void PreferTargetUnderCrosshair(Vector3 eye)
    {
        var cam = Camera.Main(_engine);
        if (cam == null || _owners.Count < 2) return;
        var fwd = cam.Transform.Forward;
        float reach = _owners[0].Dist * 1.6f + 10f;
        int pick = 0;
        float best = float.MaxValue;
        for (int i = 0; i < _owners.Count && _owners[i].Dist <= reach; i++)
        {
            foreach (var c in _byOwner[_owners[i].Owner])
            {
                var (mn, mx) = c.WorldBounds();
                float a = MathUtil.Angle(fwd, (mn + mx) * 0.5f - eye);
                if (a < best) { best = a; pick = i; }
            }
        }
        if (pick == 0) return;
        var item = _owners[pick];
        _owners.RemoveAt(pick);
        _owners.Insert(0, item);
    }

    /// <summary>Adds the solid colliders of every live enemy vehicle in play, keyed by the vehicle, to the targets.</summary>
    void AddVehicleTargets()
    {
        foreach (var v in _engine.LiveComponents<EnemyVehicleHealth>())
        {
            if (!v.IsAlive || v.Type == VehicleType.Jet) continue;
            _vehicleParts.Clear();
            foreach (var c in v.GetComponentsInChildren<Collider>())
                if (c.Enabled && !c.IsTrigger) _vehicleParts.Add(c);
            if (_vehicleParts.Count == 0) continue;
            PartsOf(v.Transform).AddRange(_vehicleParts);
        }
    }
}
