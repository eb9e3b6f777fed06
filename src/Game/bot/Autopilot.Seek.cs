// The autopilot's search for enemies out of sight: the nearest enemy blip on the HUD radar, reached along walkable ground.
using System.Numerics;
using Sentinel.Game.Framework;
using Sentinel.Game.Hud;
using Sentinel.Game.Mission;
using Sentinel.Game.Vehicles;
using Sentinel.Platform;

namespace Sentinel.Game.Bot;

public sealed partial class Autopilot
{
    /// <summary>Frames a walking path is kept before it is found again (the enemy it leads to moves).</summary>
    public int PathRefreshFrames = 30;

    RadarDisplay? _radar;
    bool _radarLooked;
    readonly NavPath _path = new();
    Vector3 _pathGoal;
    int _pathAge = int.MaxValue, _corner;

    /// <summary>
    /// Where to look for an enemy that is not in sight: the nearest enemy the radar shows (a blip on the rim gives the
    /// direction, at the radar's range). Null when the radar shows none. A scene without any radar (a firing range)
    /// gives the nearest enemy body instead.
    /// </summary>
    Vector3? HiddenGoal(Transform view, Vector3? nearestBody)
    {
        if (!_radarLooked || _radar is { IsDestroyed: true })
        {
            _radar = _engine.FindObjectOfType<RadarDisplay>(includeInactive: true);
            _radarLooked = true;
        }
        if (_radar == null) return nearestBody;
        if (!_radar.IsActiveAndEnabled || _radar.Player == null) return null;
        Vector2? best = null;
        foreach (var (p, kind) in _radar.Contacts)
            if (kind is not (AimTargetKind.None or AimTargetKind.Friendly) && (best == null || p.LengthSquared() < best.Value.LengthSquared()))
                best = p;
        if (best is not { } blip) return null;
        // The radar turns with the view: up is where the camera faces.
        var fwd = view.Forward with { Y = 0f };
        fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        float scale = MathF.Max(1f, _radar.range) / MathF.Max(1e-3f, _radar.radius);
        return _radar.Player.Position + (right * blip.X + fwd * blip.Y) * scale;
    }

    /// <summary>
    /// A wave mission's machine-gun post once it is switched on and not yet reached: with no enemy left to hunt, the
    /// autopilot walks there (its waves start when the player arrives).
    /// </summary>
    Vector3? OpenPost()
    {
        if (_engine.FindObjectOfType<EnemyWaveSystem>() is not { MachineGunInstantiated: true }) return null;
        return _engine.FindObjectOfType<GunnerHandler>() is { Called: false } post ? post.Transform.Position : null;
    }

    /// <summary>The next corner of a walkable path from the feet towards the goal (the goal itself without a navigation grid).</summary>
    Vector3 NextWaypoint(Vector3 feet, Vector3 goal)
    {
        var nav = _engine.Navigation;
        if (nav.Grid == null) return goal;
        var c = _path.Corners;
        if (++_pathAge > PathRefreshFrames || Vector3.DistanceSquared(goal, _pathGoal) > 9f || _corner >= c.Count)
        {
            _pathAge = 0;
            _pathGoal = goal;
            _corner = 1;
            if (!nav.CalculatePath(feet, goal, _path)) _path.Clear();
        }
        while (_corner < c.Count - 1 && Flat(c[_corner] - feet).LengthSquared() < 1f) _corner++;
        return _corner < c.Count ? c[_corner] : goal;
    }

    static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
