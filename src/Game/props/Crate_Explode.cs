// An exploding crate: the boards fly apart, flame, smoke and splinters, a bang, a scorch mark and a fading flash.
using Sentinel.Platform;

namespace Sentinel.Game.Props;

/// <summary>An exploding crate; its <see cref="CrateExplode"/> object plays "CrateExplodeAnim" as it bursts.</summary>
public sealed class Crate_Explode : PropExplosion
{
    public GameObject? CrateExplode;
    public string CrateExplodeAnim = "CrateExplodeAnim";

    protected override void PlayEffects()
    {
        if (CrateExplode?.GetComponent<BlastAnimation>() is { } anim) anim.Play(CrateExplodeAnim);
        Play(ExplodeVideoParticles, SmokeParticles, SparkParticles);
    }
}
