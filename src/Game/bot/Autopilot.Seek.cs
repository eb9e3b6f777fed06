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
        foreach (var (p, kind, _, _) in _radar.Contacts)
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

    /// <summary>Horizontal metres from the radar's goal within which the bot counts as there.</summary>
    public float ArrivedWithin = 5f;

    /// <summary>Frames the bot waits, there or at a viewpoint, without anybody in sight before it moves on.</summary>
    public int BlindFrames = 60;

    /// <summary>Frames the walk to one viewpoint may take before the next is tried.</summary>
    public int ViewpointWalkFrames = 900;

    /// <summary>Distances from the goal of the viewpoints, tried in turn round it.</summary>
    public float[] ViewpointRadii = [14f, 26f];

    /// <summary>The viewpoint the bot is walking to (tests and the log), or null while it walks at the goal itself.</summary>
    public Vector3? Viewpoint => _viewpoint;

    Vector3? _viewpoint;
    Vector3 _viewGoal;
    int _blind, _viewFrames, _viewTries;
    readonly NavPath _viewPath = new();

    /// <summary>
    /// Where to walk for an enemy the radar shows and the eye does not: the radar's place itself, until the bot stands
    /// there and still sees nobody. An enemy on a roof or a tower is hidden by its edge from right below, so the bot
    /// then backs off to viewpoints on a ring round the place (its own side first, then round about, nearer and
    /// farther), from where a person on the ground sees over the edge, and waits at each a moment.
    /// </summary>
    Vector3 SeekFrom(Vector3 feet, Vector3 goal)
    {
        if (_viewpoint != null && Flat(goal - _viewGoal).LengthSquared() > 8f * 8f) _viewpoint = null;
        if (_viewpoint is not { } view)
        {
            if (Flat(goal - feet).LengthSquared() > ArrivedWithin * ArrivedWithin)
            {
                _blind = 0;
                return goal;
            }
            if (++_blind < BlindFrames) return goal;
            _viewGoal = goal;
            _viewTries = 0;
            return NextViewpoint(feet) ?? goal;
        }
        if (Flat(view - feet).LengthSquared() < 1.5f * 1.5f ? ++_blind >= BlindFrames : ++_viewFrames > ViewpointWalkFrames)
            return NextViewpoint(feet) ?? goal;
        return view;
    }

    // The next walkable, reachable point of the ring round the goal; null (back to the goal) when none is left.
    Vector3? NextViewpoint(Vector3 feet)
    {
        _blind = _viewFrames = 0;
        var away = Flat(feet - _viewGoal);
        float start = away.LengthSquared() > 1e-4f ? MathF.Atan2(away.X, away.Z) : 0f;
        var nav = _engine.Navigation;
        int count = 8 * ViewpointRadii.Length;
        while (_viewTries < count)
        {
            int k = _viewTries++;
            // Bearings 0, +45°, -45°, +90°, ... from the bot's own side; each ring in turn.
            int step = k % 8;
            float bearing = start + MathF.PI / 4f * ((step + 1) / 2) * (step % 2 == 1 ? 1f : -1f);
            float radius = ViewpointRadii[k / 8];
            var p = new Vector3(_viewGoal.X + MathF.Sin(bearing) * radius, feet.Y, _viewGoal.Z + MathF.Cos(bearing) * radius);
            if (nav.Grid != null && (!nav.IsWalkable(p) || !nav.CalculatePath(feet, p, _viewPath) || _viewPath.Status != NavPathStatus.Complete)) continue;
            _viewpoint = p;
            return p;
        }
        _viewpoint = null;
        return null;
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
