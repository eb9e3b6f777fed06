// Switches off a shot enemy's animator so the ragdoll can take over.
using Sentinel.Platform;

namespace Sentinel.Game.Enemies;

/// <summary>Holds the animator to stop.</summary>
public class EnemyAnimationController : Component
{
    public Animator? anim;
    public Animator? Anim01;

    /// <summary>Disables <see cref="anim"/>, and the limb poser beside it so the limbs stay where the ragdoll puts them.</summary>
    public void DisableAnimator()
    {
        if (anim == null) return;
        anim.Enabled = false;
        var poser = anim.GetComponent<LimbPoser>();
        if (poser != null) poser.Enabled = false;
    }
}
