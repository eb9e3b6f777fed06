// Look settings of the first-person framework, kept in the running game's shared state.
using Sentinel.Game.Save;

namespace Sentinel.Game.Framework;

/// <summary>Look settings of the first-person framework.</summary>
public static class FrameworkLook
{
    /// <summary>The framework's look sensitivity: twice the player's setting.</summary>
    public static float sensitivityAmt { get => SharedState.Current.sensitivityAmt; set => SharedState.Current.sensitivityAmt = value; }
}
