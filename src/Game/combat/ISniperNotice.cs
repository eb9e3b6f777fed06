// What the crosshair asks of the mission starter: whether the sniper's first-enemy notice is waiting for its moment.
using Sentinel.Platform;

namespace Sentinel.Game.Combat;

/// <summary>The mission starter as the crosshair sees it.</summary>
public interface ISniperNotice
{
    /// <summary>The starter's object (the notice is a message by name to it).</summary>
    GameObject GameObject { get; }

    /// <summary>Set when the scope is up and the first enemy in it should bring the notice.</summary>
    bool CanCheckEnemyReaching { get; set; }
}
