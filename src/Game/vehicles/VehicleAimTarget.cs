// What the crosshair sees in a vehicle: an approaching vehicle or an enemy helicopter.
using Sentinel.Game.Framework;
using Sentinel.Platform;

namespace Sentinel.Game.Vehicles;

/// <summary>
/// Tells the crosshair what a vehicle is: an approaching vehicle, or an enemy helicopter. The crosshair asks about
/// the approach mover before the helicopter's own behaviour, so a helicopter that flew in on a
/// <see cref="HeliController"/> (every one the spawner sends) is an approaching vehicle: only the central mark turns
/// red and auto-fire works on it in every role. <see cref="Kind"/> holds for a vehicle without a mover.
/// </summary>
public class VehicleAimTarget : Component, IAimTarget
{
    public AimTargetKind Kind = AimTargetKind.Vehicle;

    /// <summary>A destroyed vehicle is no target any more.</summary>
    public AimTargetKind AimKind => GetComponent<EnemyVehicleHealth>() is { IsAlive: false } ? AimTargetKind.None
        : GetComponent<HeliController>() != null ? AimTargetKind.Vehicle
        : Kind;
}
