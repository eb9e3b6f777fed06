// Switches a panel's animator back on once no in-house interstitial covers the screen.
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

#pragma warning disable CS8981 // the design's own lower-case component name
public class check : Component
{
    public Animator? anim;

    protected override void Update()
    {
        if (!Custom_Interstitial.custom_ins_started && anim is { Enabled: false }) anim.Enabled = true;
    }
}
