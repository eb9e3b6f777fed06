// The wave spawner's wave missions: numbered infantry waves, the machine-gun post and its waves, team deathmatch.
using System.Numerics;
using Sentinel.Game.Enemies;
using Sentinel.Platform;

namespace Sentinel.Game.Mission;

/// <summary>
/// Runs the missions that have no modules: infantry waves from the wave table, then the machine-gun post's waves; or
/// in team deathmatch the two teams' opening soldiers and each fallen enemy's replacement.
/// </summary>
internal sealed class WaveMissionSpawner
{
    readonly EnemyWaveSystem _waves;

    public WaveMissionSpawner(EnemyWaveSystem waves) => _waves = waves;

    Log Log => _waves.Engine.Log;

    /// <summary>Begins a wave mission's first infantry wave, or places the team-deathmatch enemies (once).</summary>
    public void BeginNonModuleMission()
    {
        if (_waves.LevelRefused || _waves.PhasesPlayed.Count > 0) return;
        if (_waves.Tdm)
        {
            _waves.Phase("team_deathmatch");
            _waves.Picker.ClearLists();
            var placer = _waves.Placer;
            placer.SpawnEnemyAt(_waves.StarterScript?.SpawningPointsEnemyTdm ?? [], _waves.EnemyToSpawnTdm, "team-deathmatch soldier");
            var snipers = _waves.StarterScript?.SpawningPointsSniperEnemyTdm ?? [];
            foreach (var p in snipers)
                if (placer.Place(_waves.SniperEnemy, "sniper", p.Position, Quaternion.Identity) is { } e) _waves.EnemySpawned.Add(e);
            _waves.TotalEnemiesSpawned = _waves.EnemySpawned.Count;
            return;
        }
        NextInfantryWave(_waves.Player);
    }

    /// <summary>The next infantry wave of a wave mission, picked around the reference.</summary>
    public void NextInfantryWave(Transform? r)
    {
        var waves = _waves.CurrentWaveLevel?.NumOfWaves ?? [];
        if (_waves.LevelRefused || _waves.WaveSpawned >= waves.Length) return;
        _waves.Phase("waves");
        var picker = _waves.Picker;
        var placer = _waves.Placer;
        picker.ClearLists();
        picker.CollectInBand(r, _waves.StarterScript?.SpawningPoints ?? []);
        var wave = waves[_waves.WaveSpawned];
        if (picker.PickOne("infantry wave"))
        {
            if (_waves.SlectedPoints.Count < wave.NumOfEnemiesInWave) placer.SpawnEnemyAt(_waves.SlectedPoints, _waves.EnemyToSpawn, "infantry soldier");
            else
            {
                picker.CompleteDistinctPick(wave.NumOfEnemiesInWave, "infantry wave");
                placer.SpawnEnemyAt(_waves.FilteredPoints, _waves.EnemyToSpawn, "infantry soldier");
            }
        }
        if (_waves.StarterScript is { SnipersAllowed: true } s && wave.NumOfSniperEnemies > 0)
        {
            _waves.SlectedPoints.Clear();
            _waves.FilteredPoints.Clear();
            _waves.SlectedPoints.AddRange(s.SniperSpawningPoints);
            if (picker.PickOne("wave's snipers"))
            {
                if (_waves.SlectedPoints.Count >= wave.NumOfSniperEnemies)
                {
                    picker.CompleteDistinctPick(wave.NumOfSniperEnemies, "wave's snipers");
                    placer.SpawnEnemyAt(_waves.FilteredPoints, _waves.SniperEnemy, "sniper");
                }
                else placer.SpawnEnemyAt(_waves.SlectedPoints, _waves.SniperEnemy, "sniper");
            }
        }
        if (_waves.WaveSpawned > 0) _waves.Group.AllowAttack();
        _waves.WaveSpawned++;
    }

    /// <summary>After the last infantry wave: a uniformly chosen machine-gun post of the environment is switched on.</summary>
    public void ActivateMachineGunPost()
    {
        _waves.MachineGunInstantiated = true;
        var posts = _waves.StarterScript?.Gunners ?? [];
        if (posts.Length == 0)
        {
            Log.Warning($"{_waves.LevelName}: the environment has no machine-gun post; the mission cannot go on");
            return;
        }
        _waves.MachineGunSelectedNum = _waves.Engine.Random.Range(0, posts.Length);
        posts[_waves.MachineGunSelectedNum]?.SetActive(true);
        _waves.Phase("machine_gun");
        if (_waves.VocalSoundsForGunner != null) _waves.VocalSoundsForGunner.PlayOneShot(_waves.AfterLastAssault);
    }

    /// <summary>The next machine-gun wave once the last is down; the mission is won after the table's last wave.</summary>
    public void MachineGunWave()
    {
        if (_waves.LevelRefused || _waves.TotalEnemiesSpawned > 0) return;
        var waves = _waves.CurrentWaveLevel?.MachinGunWaves ?? [];
        if (_waves.MachineGunWavesSpawned >= waves.Length)
        {
            _waves.Won();
            return;
        }
        _waves.TotalEnemiesSpawned = waves[_waves.MachineGunWavesSpawned].NumOfEnemiesInWave;
        _waves.FilteredPoints.Clear();
        _waves.EnemySpawned.Clear();
        _waves.SlectedPoints.Clear();
        _waves.SlectedPoints.AddRange(_waves.GunnerEnemyPoints);
        if (_waves.Picker.DistinctPick(_waves.TotalEnemiesSpawned, "machine-gun wave"))
            foreach (var p in _waves.FilteredPoints)
                if (_waves.Placer.Place(_waves.EnemyToSpawn, "infantry soldier", p.Position, Quaternion.Identity) is { } e) _waves.EnemySpawned.Add(e);
        _waves.Group.AllowAttack();
        _waves.MachineGunWavesSpawned++;
        _waves.GetComponent<AudioSource>()?.Play();
    }

    /// <summary>A fallen team-deathmatch enemy's replacement, hunting at once; a soldier's starts protected and blinking.</summary>
    public void SpawnTdmReplacement(bool sniper)
    {
        var starter = _waves.StarterScript;
        var pts = sniper ? starter?.SpawningPointsSniperEnemyTdm ?? [] : starter?.SpawningPointsEnemyTdm ?? [];
        if (pts.Length == 0)
        {
            Log.Warning($"{_waves.LevelName}: no {(sniper ? "sniper " : "")}enemy points; the fallen enemy is not replaced");
            return;
        }
        var p = pts[_waves.Engine.Random.Range(0, pts.Length)];
        var placer = _waves.Placer;
        var e = sniper ? placer.Place(_waves.SniperEnemy, "sniper", p.Position, Quaternion.Identity)
            : placer.Place(_waves.EnemyToSpawnTdm, "team-deathmatch soldier", p.Position, Quaternion.Identity);
        if (e == null) return;
        if (!sniper && e.GetComponentInChildren<CharacterDamage>() is { } guard)
        {
            guard.CanGetDamage = false;
            guard.CanBlink = true;
        }
        if (e.GetComponent<AI>() is { } ai) ai.huntPlayer = ai.IsAllowToAttack = true;
        _waves.EnemySpawned.Add(e);
    }
}
