// What a sniper weapon asks of the kill camera: whether its sequence is running, and to take over a killing shot.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Framework;

/// <summary>The kill camera as a sniper weapon sees it (a component in the scene implements it).</summary>
public interface IKillShotCamera
{
    /// <summary>True while the kill camera's sequence runs (sniper weapons hold fire meanwhile).</summary>
    bool SequenceRunning { get; }

    /// <summary>Launches the visible kill-shot bullet for this shot when it qualifies; false leaves the shot to the weapon.</summary>
    bool TryStart(WeaponBehavior weapon, in RaycastHit hit, Vector3 muzzle);
}
