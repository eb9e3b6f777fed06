// The "i" button beside an ad: slides the privacy button out and back by its animator's two switches.
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

#pragma warning disable CS8981 // the design's own lower-case component name
public class i_button_listner_script : Component
{
    public const string MoveOut = "move_out", MoveBack = "move_back";

    public GameObject? privacy_policy_button;
    public bool alter = true;

    public void i_button_listner()
    {
        var animator = privacy_policy_button?.GetComponent<Animator>();
        if (animator == null) return;
        animator.SetBool(MoveBack, !alter);
        animator.SetBool(MoveOut, alter);
        alter = !alter;
    }
}
