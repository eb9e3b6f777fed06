// What a weapon's hit asks of the body part it struck: how much the part scales the damage, whether it is the head, and who takes it.
namespace Sentinel.Game.Framework;

/// <summary>A hit zone on a body: the damage router scales a shot by it and hands the damage to its target.</summary>
public interface IHitZone
{
    /// <summary>The factor a shot's damage is multiplied by on this part.</summary>
    float DamageMultiplier { get; }

    /// <summary>True for the head (a head shot).</summary>
    bool IsHead { get; }

    /// <summary>Who takes the damage (the soldier the part belongs to).</summary>
    IDamageable? Target { get; }

    /// <summary>The soldier the part belongs to, if it belongs to one.</summary>
    ISoldierBody? Soldier { get; }
}
