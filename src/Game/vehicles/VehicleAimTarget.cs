// What the crosshair sees in a vehicle: an approaching vehicle or an enemy helicopter.
using Sentinel.Game.Framework;
using Sentinel.Platform;

namespace Sentinel.Game.Vehicles;

/// <summary>Tells the crosshair what a vehicle is: an approaching vehicle, or an enemy helicopter.</summary>
public class VehicleAimTarget : Component, IAimTarget
{
    public AimTargetKind Kind = AimTargetKind.Vehicle;

    /// <summary>A destroyed vehicle is no target any more.</summary>
    public AimTargetKind AimKind => GetComponent<EnemyVehicleHealth>() is { IsAlive: false } ? AimTargetKind.None : Kind;
}
