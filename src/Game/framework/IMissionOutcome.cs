// What the player's body asks of the mission's outcome controller when it dies: a marker for the object to tell.
using Sentinel.Platform;

namespace Sentinel.Game.Framework;

/// <summary>The outcome controller as the player's body sees it: the object that answers "CallGameFail".</summary>
public interface IMissionOutcome
{
    /// <summary>The controller's object (the death goes to it as a message by name).</summary>
    GameObject GameObject { get; }
}
