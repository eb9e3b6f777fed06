// What the autopilot needs to know of an enemy beyond its tag and layer: whether it is still alive.
namespace Sentinel.Game.Contracts;

/// <summary>
/// Implemented by an enemy's health component (the autopilot finds it with <c>GetComponentInParent</c> from a body
/// collider tagged "Flesh" on layer 10). A body whose owner reports <see cref="IsAlive"/> false is no longer aimed at;
/// a body without any implementation counts as alive while its object is active.
/// </summary>
public interface IBotTarget
{
    /// <summary>True until the enemy has died.</summary>
    bool IsAlive { get; }
}
