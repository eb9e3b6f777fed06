// The wave spawner's vehicles: humvees, helicopters and tanks within their allowances, and the points they come from.
using Sentinel.Game.Content;
using Sentinel.Game.Vehicles;
using Sentinel.Platform;

namespace Sentinel.Game.Mission;

/// <summary>
/// Places the vehicles of the gunner module and the sniper waves. Each kind has an allowance for the mission; over it
/// nothing is placed. Humvee points are used once per module (<see cref="EnemyWaveSystem.MuyShipNumber"/>).
/// </summary>
internal sealed class WaveVehicleSpawner
{
    readonly EnemyWaveSystem _waves;

    public WaveVehicleSpawner(EnemyWaveSystem waves) => _waves = waves;

    Log Log => _waves.Engine.Log;

    /// <summary>
    /// The gunner module's pre-spawned vehicles: humvees at distinct unused points that all head for the first one's
    /// attack point, helicopters at points other than the first one's with its attack point, tanks likewise.
    /// </summary>
    public void PreSpawnGunnerVehicles(MachineGunWaveInfo g, GunnerSpawningInfo? info)
    {
        var humvees = info?.HumveeSpawningPoints ?? [];
        if (g.NumOfPreSpawnHumvees > 0)
        {
            if (humvees.Length == 0) Log.Warning($"{_waves.LevelName}: the gunner record has no humvee point; its humvees are skipped");
            else
            {
                int k0 = Draw(humvees.Length);
                _waves.MuyShipNumber.Add(k0);
                SpawnHumvee(humvees[k0], k0);
                for (int i = 1; i < g.NumOfPreSpawnHumvees; i++)
                {
                    if (UnusedHumveePoint(humvees.Length) is not { } k) break;
                    _waves.MuyShipNumber.Add(k);
                    SpawnHumvee(humvees[k], k0);
                }
            }
        }

        var helis = info?.HeliSpawningPoints ?? [];
        if (g.NumOfPreSpawnHelies > 0)
        {
            if (helis.Length == 0) Log.Warning($"{_waves.LevelName}: the gunner record has no helicopter point; its helicopters are skipped");
            else
            {
                int h0 = Draw(helis.Length);
                SpawnHeli(helis[h0], h0);
                for (int i = 1; i < g.NumOfPreSpawnHelies; i++)
                {
                    if (OtherIndex(helis.Length, h0, "helicopter") is not { } h) break;
                    SpawnHeli(helis[h], h0);
                }
            }
        }

        var tanks = info?.TankSpawningPoints ?? [];
        if (g.NumOfPreSpawnTanks >= 1)
        {
            if (tanks.Length == 0) Log.Warning($"{_waves.LevelName}: the gunner record has no tank point; its tanks are skipped");
            else
            {
                int t0 = Draw(tanks.Length);
                SpawnTank(tanks[t0]);
                for (int i = 1; i < g.NumOfPreSpawnTanks; i++)
                {
                    if (OtherIndex(tanks.Length, t0, "tank") is not { } t) break;
                    SpawnTank(tanks[t]);
                }
            }
        }
    }

    int Draw(int count) => _waves.Engine.Random.Range(0, count);

    /// <summary>A uniformly drawn humvee point index not yet used in this module; null (logged) when all are used.</summary>
    public int? UnusedHumveePoint(int count)
    {
        var free = Enumerable.Range(0, count).Where(i => !_waves.MuyShipNumber.Contains(i)).ToList();
        if (free.Count == 0)
        {
            Log.Warning($"{_waves.LevelName}: every humvee point of the gunner record is used; the humvee is skipped");
            return null;
        }
        return free[Draw(free.Count)];
    }

    /// <summary>A uniformly drawn index other than <paramref name="not"/>; null (logged) when there is only one point.</summary>
    int? OtherIndex(int count, int not, string what)
    {
        if (count < 2)
        {
            Log.Warning($"{_waves.LevelName}: one {what} point only, a second pre-spawned {what} needs another; skipped");
            return null;
        }
        int i = Draw(count - 1);
        return i >= not ? i + 1 : i;
    }

    /// <summary>Places a humvee at the point, driving to the gunner record's attack point <paramref name="k"/>, within the allowance.</summary>
    public void SpawnHumvee(Transform p, int k)
    {
        if (_waves.CurrentLevel is not { } level) return;
        var g = level.MachineGunners;
        int wave = _waves.WaveSpawned;
        int allowance = game_starter.IsSniperOn
            ? (wave < level.Snipers.Length ? level.Snipers[wave].NumberOfHumvees : 0)
            : g.NumOfHumvees + g.NumOfPreSpawnHumvees;
        if (_waves.HumveeesSpawned >= allowance) return;
        // A missing template still counts as placed, so the accounting of kills stays what it would be.
        _waves.HumveeesSpawned++;
        var v = _waves.Placer.Place(_waves.Humvee, "humvee", p.Position, p.Rotation);
        if (v == null) return;
        if (v.GetComponent<IVehicleMover>() is { } mover)
        {
            v.Transform.Rotation = p.Rotation;
            var attack = _waves.StarterScript?.SelectedGunnerSpawningInfo?.HumveeAttackingPoints ?? [];
            if (k >= 0 && k < attack.Length) mover.EndPOs = attack[k];
            else Log.Warning($"{_waves.LevelName}: no humvee attack point {k}; the humvee stays where it is");
            mover.StartMove = true;
            if (v.GetComponentInChildren<IVehicleTurret>() is { } turret) turret.Target = _waves.Player;
        }
    }

    /// <summary>Places a helicopter at the point, flying to the gunner record's attack point <paramref name="k"/>, within the allowance.</summary>
    public void SpawnHeli(Transform p, int k)
    {
        if (_waves.CurrentLevel is not { } level) return;
        var g = level.MachineGunners;
        if (_waves.HelisSpawned >= g.NumOfHelis + g.NumOfPreSpawnHelies) return;
        _waves.HelisSpawned++;
        var v = _waves.Placer.Place(_waves.Heli, "helicopter", p.Position, p.Rotation);
        if (v?.GetComponent<IVehicleMover>() is not { } mover) return;
        var attack = _waves.StarterScript?.SelectedGunnerSpawningInfo?.HeliAttackingPoints ?? [];
        if (k >= 0 && k < attack.Length) mover.EndPOs = attack[k];
        mover.StartMove = true;
    }

    /// <summary>Places a tank at the point, within the allowance.</summary>
    public void SpawnTank(Transform p)
    {
        if (_waves.CurrentLevel is not { } level) return;
        var g = level.MachineGunners;
        if (_waves.TanksSpawned >= g.NumOfTanks + g.NumOfPreSpawnTanks) return;
        _waves.TanksSpawned++;
        _waves.Placer.Place(_waves.Tank, "tank", p.Position, p.Rotation);
    }
}
