// Enemy infantry behaviour: perception, targets and the movement and attack sequences.
using Sentinel.Platform;

namespace Sentinel.Game;

/// <summary>The enemy soldier's behaviour (outline: the flags the wave system and outcome controller switch).</summary>
public class AI : Component
{
    public bool huntPlayer;
    public bool IsAllowToAttack;
    public bool AmAttacking;
    public bool PlayerDied;
    public Transform? PlayerDeathCamTargetPoint;
}
