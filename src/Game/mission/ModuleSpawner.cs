// The wave spawner's module starts: the assault batches, the sniper waves and the gunner module's opening forces.
using Sentinel.Platform;

namespace Sentinel.Game.Mission;

/// <summary>
/// Starts and refills the three modules of a module mission from the level record's counts, through the spawner's
/// point picker, placer and vehicle spawner.
/// </summary>
internal sealed class ModuleSpawner
{
    readonly EnemyWaveSystem _waves;

    public ModuleSpawner(EnemyWaveSystem waves) => _waves = waves;

    Log Log => _waves.Engine.Log;

    /// <summary>
    /// An assault batch around the reference: the module's first batch (<paramref name="first"/>) or one replacement,
    /// while the module still has soldiers to place.
    /// </summary>
    public void AssaultSpawns(Transform? r, bool first)
    {
        if (_waves.LevelRefused || _waves.CurrentLevel is not { } level) return;
        var a = level.Assaulters;
        if (_waves.AssaultersEnemiesSpawned >= a.NumOfEnemies + a.NumOfPreSpawnEnemies) return;
        _waves.InAssaulterModule = _waves.IsAssaulterModuleDone = true;
        _waves.Phase("assault");
        var picker = _waves.Picker;
        picker.ClearLists();
        var candidates = _waves.StarterScript?.SelectedAssaultersSpawningPoints ?? [];
        picker.CollectInBand(r, candidates);
        // A replacement that finds no point in the band around where the player now stands would leave the module
        // one soldier short for ever: it comes from the point nearest to the band instead.
        if (!first && _waves.SlectedPoints.Count == 0 && r != null && picker.NearestToBand(r.Position, candidates) is { } fallback)
        {
            Log.Warning($"{_waves.LevelName}: no assault point in the distance band from the player; the nearest one to the band is used");
            _waves.SlectedPoints.Add(fallback);
        }
        if (!picker.PickOne("assault soldier")) return;
        var placer = _waves.Placer;
        if (first)
        {
            if (_waves.SlectedPoints.Count >= a.NumOfPreSpawnEnemies)
            {
                picker.CompleteDistinctPick(a.NumOfPreSpawnEnemies, "assault module's first batch");
                placer.SpawnEnemyAt(_waves.FilteredPoints, _waves.EnemyToSpawn, "assault soldier");
            }
            else placer.SpawnEnemyAt(_waves.SlectedPoints, _waves.EnemyToSpawn, "assault soldier");
        }
        else placer.SpawnEnemyAt(_waves.FilteredPoints, _waves.EnemyToSpawn, "assault soldier");
        _waves.AssaultersEnemiesSpawned += _waves.FilteredPoints.Count;
    }

    /// <summary>The next sniper wave: its snipers at distinct points and, when the wave has one, its humvee.</summary>
    public void SniperWave()
    {
        if (_waves.LevelRefused || _waves.CurrentLevel is not { } level) return;
        if (_waves.WaveSpawned >= level.Snipers.Length)
        {
            Log.Warning($"{_waves.LevelName}: sniper wave {_waves.WaveSpawned + 1} asked for, the level has {level.Snipers.Length}; skipped");
            return;
        }
        var w = level.Snipers[_waves.WaveSpawned];
        _waves.InSniperModule = _waves.IsSniperModuleDone = true;
        _waves.Phase("sniper");
        _waves.TotalSniperEnemiesInThisWave = w.NumOfEnemies + w.NumberOfHumvees;
        var picker = _waves.Picker;
        picker.ClearLists();
        var info = _waves.StarterScript?.SelectedSniperSpawningInfo;
        _waves.SlectedPoints.AddRange(info?.EnemiesSpawningPoints ?? []);
        if (picker.DistinctPick(w.NumOfEnemies, "sniper wave")) _waves.Placer.SpawnEnemyAt(_waves.FilteredPoints, _waves.SniperEnemy, "sniper");
        if (w.NumberOfHumvees > 0)
        {
            var hp = info?.HumveeSpawningPoints ?? [];
            if (hp.Length == 0) Log.Warning($"{_waves.LevelName}: the sniper record has no humvee point; the wave's humvee is skipped");
            else
            {
                int k = _waves.Engine.Random.Range(0, hp.Length);
                _waves.Vehicles.SpawnHumvee(hp[k], k);
            }
        }
        _waves.WaveSpawned++;
    }

    /// <summary>The gunner module's start: its pre-spawned infantry at distinct points, then its pre-spawned vehicles.</summary>
    public void GunnerModule()
    {
        if (_waves.LevelRefused || _waves.CurrentLevel is not { } level) return;
        var g = level.MachineGunners;
        var info = _waves.StarterScript?.SelectedGunnerSpawningInfo;
        _waves.InGunnerModule = _waves.IsMachineGunModuleDone = true;
        _waves.Phase("gunner");
        var picker = _waves.Picker;
        picker.ClearLists();
        _waves.SlectedPoints.AddRange(info?.EnemiesSpawningPoints ?? []);
        picker.DistinctPick(g.NumOfPreSpawnEnemies, "gunner module's infantry");
        _waves.GunnerEnemiesSpawned = _waves.FilteredPoints.Count;
        if (_waves.GunnerEnemiesSpawned < g.NumOfPreSpawnEnemies + g.NumOfEnemies)
            _waves.Placer.SpawnEnemyAt(_waves.FilteredPoints, _waves.GunnerEnemy, "gunner-module soldier");
        _waves.Vehicles.PreSpawnGunnerVehicles(g, info);
    }
}
