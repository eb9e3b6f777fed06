// A stand-alone explosion with a rolling fireball: four particle systems cleared and replayed at each firing.
using Sentinel.Platform;

namespace Sentinel.Game.Props;

/// <summary>A stand-alone explosion effect with a separate <see cref="Fireball"/>.</summary>
public sealed class Explode_DetailedExplosion : PropExplosion
{
    public ParticleEmitter? Fireball;

    protected override void PlayEffects() => Replay(ExplodeVideoParticles, SmokeParticles, SparkParticles, Fireball);
}
