// An exploding fuel barrel: the barrel bursts apart, flame, smoke and debris, a bang, a scorch mark and a fading flash.
using Sentinel.Platform;

namespace Sentinel.Game.Props;

/// <summary>An exploding barrel; its <see cref="BarrelExplode"/> object plays "BarrelExplodeAnim" as it bursts.</summary>
public sealed class Barrel_Explode : PropExplosion
{
    public GameObject? BarrelExplode;
    public string BarrelExplodeAnim = "BarrelExplodeAnim";

    protected override void PlayEffects()
    {
        if (BarrelExplode?.GetComponent<BlastAnimation>() is { } anim) anim.Play(BarrelExplodeAnim);
        Play(ExplodeVideoParticles, SmokeParticles, SparkParticles);
    }
}
