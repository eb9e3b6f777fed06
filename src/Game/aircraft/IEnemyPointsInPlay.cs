// What the enemy jet's route asks of the mission starter: the enemy spawn points of the environment in play.
using Sentinel.Platform;

namespace Sentinel.Game.Aircraft;

/// <summary>The mission starter as the aircraft see it.</summary>
public interface IEnemyPointsInPlay
{
    /// <summary>The enemy spawn points of the environment variant in play (null before one is chosen).</summary>
    IReadOnlyList<Transform?>? EnemySpawnPointsInPlay { get; }
}
