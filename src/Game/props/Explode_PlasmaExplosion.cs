// A stand-alone plasma burst: three particle systems cleared and replayed at each firing, with a brighter flash.
namespace Sentinel.Game.Props;

/// <summary>A stand-alone plasma explosion effect; its flash starts twice as bright as the others'.</summary>
public sealed class Explode_PlasmaExplosion : PropExplosion
{
    public Explode_PlasmaExplosion() => fadeStart = 8f;

    protected override void PlayEffects() => Replay(ExplodeVideoParticles, SmokeParticles, SparkParticles);
}
