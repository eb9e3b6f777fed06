// What an enemy vehicle asks of the mission's wave spawner: the reports of its destruction and where tanks roll to.
using Sentinel.Game.Content;

namespace Sentinel.Game.Vehicles;

/// <summary>The wave spawner (tagged "wavesystem") as the vehicles see it.</summary>
public interface IVehicleWaves
{
    /// <summary>A counted helicopter was destroyed.</summary>
    void HeliKilled(int x);

    /// <summary>A counted tank was destroyed.</summary>
    void TankKilled(int x);

    /// <summary>A counted humvee was destroyed.</summary>
    void HumveeKilled(int x);

    /// <summary>An air strike finished off a vehicle.</summary>
    void ResetAirstrike();

    /// <summary>The gunner position record in play (its tank attack points), if any.</summary>
    GunnerSpawningInfo? SelectedGunnerSpawningInfo { get; }
}
