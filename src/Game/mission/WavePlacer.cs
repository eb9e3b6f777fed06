// The wave spawner's placing of copies: soldiers at chosen points, any template at a point, a missing template logged once.
using System.Numerics;
using Sentinel.Game.Enemies;
using Sentinel.Platform;

namespace Sentinel.Game.Mission;

/// <summary>
/// Places copies of the spawner's templates. Soldiers placed while the fight is on join it at once; before the tap to
/// start they wait for it.
/// </summary>
internal sealed class WavePlacer
{
    readonly EnemyWaveSystem _waves;
    HashSet<string>? _missingTemplates;

    public WavePlacer(EnemyWaveSystem waves) => _waves = waves;

    /// <summary>Places a copy of the template at each point (identity rotation) and lists it.</summary>
    public void SpawnEnemyAt(IEnumerable<Transform> points, GameObject? template, string what)
    {
        foreach (var p in points.ToList())
        {
            var e = Place(template, what, p.Position, Quaternion.Identity);
            if (e != null) _waves.EnemySpawned.Add(e);
        }
        _waves.TotalEnemiesSpawned = _waves.EnemySpawned.Count;
    }

    /// <summary>A copy of the template at the position; null (logged once per kind) when the scene has no such template.</summary>
    public GameObject? Place(GameObject? template, string what, Vector3 position, Quaternion rotation)
    {
        if (template == null)
        {
            _missingTemplates ??= new();
            if (_missingTemplates.Add(what))
                _waves.Engine.Log.Warning($"{_waves.LevelName}: the scene has no {what} template; {what} spawns are skipped");
            return null;
        }
        var go = _waves.Instantiate(template, position, rotation);
        if (FightOn && go.GetComponent<AI>() is { } ai) ai.IsAllowToAttack = ai.huntPlayer = true;
        return go;
    }

    bool FightOn => _waves.StarterScript is { once_called: true } && !GameManager.game_end_bool && !_waves.MissionWon;
}
