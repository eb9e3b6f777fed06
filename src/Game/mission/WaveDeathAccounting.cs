// The wave spawner's death accounting: each fallen soldier or destroyed vehicle counted, replaced, or ending its module.
using System.Numerics;
using Sentinel.Game.Content;
using Sentinel.Platform;

namespace Sentinel.Game.Mission;

/// <summary>
/// Counts the deaths the soldiers' damage and the vehicles' health report. In a module mission a death lowers the
/// running module's total and brings a replacement or the module's end; in a wave mission it ends the wave, the
/// machine-gun wave or (in team deathmatch) brings a replacement until the kill race is won.
/// </summary>
internal sealed class WaveDeathAccounting
{
    readonly EnemyWaveSystem _waves;

    public WaveDeathAccounting(EnemyWaveSystem waves) => _waves = waves;

    Log Log => _waves.Engine.Log;

    /// <summary>A soldier died (a sniper when <paramref name="isSniperEnemy"/>).</summary>
    public void SoldierDied(bool isSniperEnemy)
    {
        if (_waves.IsCombinedGamePlay) ModuleDeath();
        else WaveDeath(isSniperEnemy);
    }

    void ModuleDeath()
    {
        GameManager.soldier_killed++;
        if (_waves.CurrentLevel is not { } level) return;
        if (_waves.InAssaulterModule)
        {
            _waves.TotalAssaulterEnemiesInThisLevel--;
            if (_waves.TotalAssaulterEnemiesInThisLevel > 0) _waves.Modules.AssaultSpawns(_waves.Player, false);
            else
            {
                _waves.InAssaulterModule = false;
                _waves.ModuleEnds.StartModuleEnd(MissionModule.Assault);
            }
        }
        else if (_waves.InGunnerModule)
        {
            var g = level.MachineGunners;
            _waves.TotalGunnerEnemiesInThisLevel--;
            if (_waves.TotalGunnerEnemiesInThisLevel > 0)
            {
                if (_waves.GunnerEnemiesSpawned < g.NumOfPreSpawnEnemies + g.NumOfEnemies)
                {
                    _waves.GunnerEnemiesSpawned++;
                    var pts = _waves.StarterScript?.SelectedGunnerSpawningInfo?.EnemiesSpawningPoints ?? [];
                    if (pts.Length == 0) Log.Warning($"{_waves.LevelName}: the gunner record has no infantry point; the replacement is skipped");
                    else _waves.Placer.Place(_waves.GunnerEnemy, "gunner-module soldier", pts[_waves.Engine.Random.Range(0, pts.Length)].Position, Quaternion.Identity);
                }
            }
            else
            {
                _waves.InGunnerModule = false;
                if (_waves.TotalGunnerTanksInThisLevel <= 0 && _waves.TotalGunnerHumveeInThisLevel <= 0 && _waves.TotalGunnerHelisInThisLevel <= 0)
                    _waves.ModuleEnds.StartModuleEnd(MissionModule.Gunner);
            }
        }
        else if (_waves.InSniperModule)
        {
            _waves.TotalSniperEnemiesInThisWave--;
            if (_waves.TotalSniperEnemiesInThisWave > 0) return;
            if (_waves.WaveSpawned < level.Snipers.Length) _waves.Modules.SniperWave();
            else
            {
                _waves.InSniperModule = false;
                _waves.ModuleEnds.StartModuleEnd(MissionModule.Sniper);
            }
        }
    }

    void WaveDeath(bool isSniperEnemy)
    {
        _waves.TotalEnemiesSpawned--;
        GameManager.soldier_killed++;
        var missions = _waves.WaveMissions;
        if (_waves.MachineGunInstantiated)
        {
            if (_waves.TotalEnemiesSpawned < 1) missions.MachineGunWave();
            return;
        }
        if (_waves.Tdm)
        {
            if (_waves.VocalAudio != null) _waves.VocalAudio.PlayOneShot(_waves.DeadSound);
            _waves.InGameGuiScript?.UpdateDeathCounts();
            if (GameManager.soldier_killed == 1 && _waves.VocalAudio != null) _waves.VocalAudio.PlayOneShot(_waves.FirstPoint);
            if (GameManager.soldier_killed >= GameManager.EnemiesTdm)
            {
                _waves.Won();
                return;
            }
            missions.SpawnTdmReplacement(isSniperEnemy);
            return;
        }
        if (_waves.TotalEnemiesSpawned > 0) return;
        var waves = _waves.CurrentWaveLevel?.NumOfWaves ?? [];
        if (_waves.WaveSpawned >= waves.Length) missions.ActivateMachineGunPost();
        else missions.NextInfantryWave(_waves.Player);
    }

    /// <summary>A humvee was destroyed (point index <paramref name="id"/>); in the sniper role it counts as a wave enemy.</summary>
    public void HumveeKilled(int id)
    {
        if (game_starter.IsSniperOn)
        {
            SoldierDied(false);
            return;
        }
        _waves.TotalGunnerHumveeInThisLevel--;
        if (_waves.TotalGunnerHumveeInThisLevel > 0)
        {
            var humvees = _waves.StarterScript?.SelectedGunnerSpawningInfo?.HumveeSpawningPoints ?? [];
            var vehicles = _waves.Vehicles;
            if (vehicles.UnusedHumveePoint(humvees.Length) is { } k)
            {
                _waves.MuyShipNumber.Add(k);
                vehicles.SpawnHumvee(humvees[k], k);
            }
        }
        else if (_waves.TotalGunnerTanksInThisLevel <= 0 && _waves.TotalGunnerHelisInThisLevel <= 0 && _waves.TotalGunnerEnemiesInThisLevel <= 0)
            EndGunnerModule();
    }

    /// <summary>A helicopter was destroyed; a replacement comes from its point <paramref name="id"/> while any are due.</summary>
    public void HeliKilled(int id)
    {
        _waves.TotalGunnerHelisInThisLevel--;
        if (_waves.TotalGunnerHelisInThisLevel > 0)
        {
            var helis = _waves.StarterScript?.SelectedGunnerSpawningInfo?.HeliSpawningPoints ?? [];
            if (id >= 0 && id < helis.Length) _waves.Vehicles.SpawnHeli(helis[id], id);
            else Log.Warning($"{_waves.LevelName}: no helicopter point {id} for the replacement; skipped");
        }
        else if (_waves.TotalGunnerTanksInThisLevel <= 0 && _waves.TotalGunnerHumveeInThisLevel <= 0 && _waves.TotalGunnerEnemiesInThisLevel <= 0)
            EndGunnerModule();
    }

    /// <summary>A tank was destroyed; a replacement comes from its point <paramref name="id"/> while any are due.</summary>
    public void TankKilled(int id)
    {
        _waves.TotalGunnerTanksInThisLevel--;
        if (_waves.TotalGunnerTanksInThisLevel > 0)
        {
            var tanks = _waves.StarterScript?.SelectedGunnerSpawningInfo?.TankSpawningPoints ?? [];
            if (id >= 0 && id < tanks.Length) _waves.Vehicles.SpawnTank(tanks[id]);
            else Log.Warning($"{_waves.LevelName}: no tank point {id} for the replacement; skipped");
        }
        else if (_waves.TotalGunnerHumveeInThisLevel <= 0 && _waves.TotalGunnerHelisInThisLevel <= 0 && _waves.TotalGunnerEnemiesInThisLevel <= 0)
            EndGunnerModule();
    }

    void EndGunnerModule()
    {
        _waves.InGunnerModule = false;
        _waves.ModuleEnds.StartModuleEnd(MissionModule.Gunner);
    }
}
