// The autopilot's eye for enemy vehicles: humvees, helicopters and tanks are aimed at by their hull colliders.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game;

public sealed partial class Autopilot
{
    readonly List<Collider> _vehicleParts = new();
    Transform? _held;
    int _heldFrames;

    /// <summary>
    /// Keeps the bot on what it is shooting: the target nearest the crosshair (within a few degrees) goes first in the
    /// search, and stays first for a short while after, so two targets at much the same range cannot make the view
    /// swing between them every frame.
    /// </summary>
    void PreferTargetUnderCrosshair(Vector3 eye)
    {
        var cam = Camera.Main(_engine);
        if (cam == null || _owners.Count < 2) return;
        var fwd = cam.Transform.Forward;
        int under = -1;
        float best = 4f;
        for (int i = 0; i < _owners.Count; i++)
        {
            var parts = _byOwner[_owners[i].Owner];
            foreach (var c in parts)
            {
                var (mn, mx) = c.WorldBounds();
                float a = MathUtil.Angle(fwd, (mn + mx) * 0.5f - eye);
                if (a < best) { best = a; under = i; }
            }
        }
        if (under >= 0)
        {
            _held = _owners[under].Owner;
            _heldFrames = 30;
        }
        else if (_heldFrames > 0) _heldFrames--;
        if (_heldFrames <= 0 || _held == null) return;
        int at = _owners.FindIndex(o => o.Owner == _held);
        if (at <= 0) return;
        var item = _owners[at];
        _owners.RemoveAt(at);
        _owners.Insert(0, item);
    }
    bool _hooked;

    /// <summary>Adds the solid colliders of every live enemy vehicle in play, keyed by the vehicle, to the targets.</summary>
    void AddVehicleTargets(Dictionary<Transform, List<Collider>> byOwner)
    {
        bool dbg = Environment.GetEnvironmentVariable("VDBG") != null && _tick % 300 == 0;
        if (dbg)
        {
            var cam = Camera.Main(_engine);
            var w = _weapons?.CurrentWeaponBehaviorComponent;
            if (w != null && !_hooked) { _hooked = true; w.ShotHit += (wb, h, d, hd) => _engine.Log.Info($"DBG hit {h.GameObject?.Name} L{h.GameObject?.Layer} at {h.Point} dealt {d}"); }
            _engine.Log.Info($"DBG aim={AimPoint} shots={ShotsFired} w={w?.Name} heat={w?.heat} oh={w?.overheated}");
            _engine.Log.Info($"DBG t={_engine.Time.Time:F1} cam={cam?.Transform.Position} fwd={cam?.Transform.Forward} flesh={_engine.FindObjectsWithTag("Flesh").Count}");
            foreach (var ai in _engine.FindObjectsOfType<AI>())
            {
                bool hitAny = _engine.Physics.Linecast(cam!.Transform.Position, ai.Transform.Position + Vector3.UnitY * 1.3f, ~PlayerLayers, out var hh);
                _engine.Log.Info($"DBG  ai {ai.Name} at {ai.Transform.Position} dead={ai.GetComponent<CharacterDamage>()?.IsDead} sight {hitAny} {hh.GameObject?.Name} {hh.GameObject?.Layer} {hh.Point}");
            }
        }
        foreach (var v in _engine.FindObjectsOfType<EnemyVehicleHealth>())
        {
            if (dbg && Camera.Main(_engine) is { } cm)
            {
                var c0 = v.GetComponentsInChildren<Collider>()[0];
                var (mn, mx) = c0.WorldBounds();
                bool hitAny = _engine.Physics.Linecast(cm.Transform.Position, (mn + mx) * 0.5f, ~PlayerLayers, out var hh);
                _engine.Log.Info($"DBG   sight {hitAny} {hh.GameObject?.Name} {hh.GameObject?.Layer} {hh.Point}");
            }
            if (dbg) _engine.Log.Info($"DBG  vehicle {v.Name} {v.Type} at {v.Transform.Position} hp={v.hitPoints} alive={v.IsAlive}");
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
