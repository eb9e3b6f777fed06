// The wave spawner's point picking: the distance band around a reference, uniform and distinct picks of spawn points.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Mission;

/// <summary>
/// Fills the spawner's candidate list (<see cref="EnemyWaveSystem.SlectedPoints"/>) and chosen list
/// (<see cref="EnemyWaveSystem.FilteredPoints"/>). Every draw comes from the engine's gameplay random source, in the
/// order the spawner asks, so a seeded mission picks the same points every time.
/// </summary>
internal sealed class WavePointPicker
{
    readonly EnemyWaveSystem _waves;

    public WavePointPicker(EnemyWaveSystem waves) => _waves = waves;

    /// <summary>The distance band's minimum of level index <paramref name="i"/> (0 beyond the table).</summary>
    float MinDistance(int i) => i >= 0 && i < _waves.MinDistEnemiesFromPlayer.Length ? _waves.MinDistEnemiesFromPlayer[i] : 0f;

    /// <summary>The distance band's maximum of level index <paramref name="i"/> (0, no maximum, beyond the table).</summary>
    float MaxDistance(int i) => i >= 0 && i < _waves.MaxDistEnemiesFromPlayer.Length ? _waves.MaxDistEnemiesFromPlayer[i] : 0f;

    /// <summary>True when the point lies in the distance band of level index <paramref name="i"/> from the reference.</summary>
    public bool InDistanceBand(Vector3 reference, Vector3 point, int i)
    {
        float min = MinDistance(i);
        float max = MaxDistance(i);
        float d = Vector3.Distance(reference, point);
        return max != 0f ? d >= min && d <= max : d >= min;
    }

    /// <summary>
    /// The fallback when no candidate lies in the level's band: the nearest point that is at least the band's minimum
    /// away (never one on top of the player), or else the farthest point there is.
    /// </summary>
    public Transform? NearestToBand(Vector3 reference, Transform[] candidates)
    {
        float min = MinDistance(_waves.BandIndex);
        Transform? beyond = null, farthest = null;
        float beyondD = float.MaxValue, farthestD = -1f;
        foreach (var p in candidates)
        {
            if (p == null) continue;
            float d = Vector3.Distance(reference, p.Position);
            if (d >= min && d < beyondD) { beyondD = d; beyond = p; }
            if (d > farthestD) { farthestD = d; farthest = p; }
        }
        return beyond ?? farthest;
    }

    /// <summary>Appends the candidates in the band around the reference to the candidate list, in array order.</summary>
    public void CollectInBand(Transform? reference, Transform[] candidates)
    {
        if (reference == null) return;
        var r = reference.Position;
        foreach (var p in candidates)
            if (p != null && InDistanceBand(r, p.Position, _waves.BandIndex)) _waves.SlectedPoints.Add(p);
    }

    /// <summary>Picks one candidate uniformly into the chosen list; false (with a log line) when there is none.</summary>
    public bool PickOne(string what)
    {
        var candidates = _waves.SlectedPoints;
        if (candidates.Count == 0)
        {
            _waves.Engine.Log.Warning($"{_waves.LevelName}: no candidate point for the {what}; that spawn is skipped");
            return false;
        }
        _waves.FilteredPoints.Add(candidates[_waves.Engine.Random.Range(0, candidates.Count)]);
        return true;
    }

    /// <summary>
    /// Completes a distinct pick of N points. Drawing from the candidates not yet chosen is the same as redrawing
    /// while a chosen one comes up, but ends for sure; with too few distinct candidates the pick stops short and logs.
    /// </summary>
    public void CompleteDistinctPick(int n, string what)
    {
        var chosen = _waves.FilteredPoints;
        while (chosen.Count < n)
        {
            var rest = _waves.SlectedPoints.Where(p => !chosen.Contains(p)).ToList();
            if (rest.Count == 0)
            {
                _waves.Engine.Log.Warning($"{_waves.LevelName}: only {chosen.Count} distinct points for the {what}, {n} needed; the rest is skipped");
                return;
            }
            chosen.Add(rest[_waves.Engine.Random.Range(0, rest.Count)]);
        }
    }

    /// <summary>A distinct pick of N points from the candidates (at least one even for N = 0); false when none exists.</summary>
    public bool DistinctPick(int n, string what)
    {
        if (!PickOne(what)) return false;
        CompleteDistinctPick(n, what);
        return true;
    }

    /// <summary>Empties the candidate, chosen and spawned lists before a new batch.</summary>
    public void ClearLists()
    {
        _waves.SlectedPoints.Clear();
        _waves.FilteredPoints.Clear();
        _waves.EnemySpawned.Clear();
    }
}
