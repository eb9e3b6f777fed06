// What the wave spawner asks of an enemy vehicle's mover and its turret.
using System.Collections;
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Vehicles;

/// <summary>The helicopter-style mover of a vehicle: where it drives or flies to, and the switch that sets it going.</summary>
public interface IVehicleMover
{
    Transform? EndPOs { get; set; }
    bool StartMove { get; set; }
}

/// <summary>A vehicle's turret: what it aims at.</summary>
public interface IVehicleTurret
{
    Transform? Target { get; set; }
}
