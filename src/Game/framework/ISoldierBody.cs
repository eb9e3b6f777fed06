// What the crosshair asks of a soldier's body: whether he is dead and whether he fights on the player's side.
namespace Sentinel.Game.Framework;

/// <summary>A soldier as the aiming aids see him (his damage component implements it).</summary>
public interface ISoldierBody
{
    /// <summary>True once he has died.</summary>
    bool IsDead { get; }

    /// <summary>True for a companion of the player.</summary>
    bool IsCompanionSoldier { get; }
}
