// What the exploding barrels and crates and the stand-alone explosions share: their parts, the trigger and the light fade.
using System.Collections;
using Sentinel.Platform;

namespace Sentinel.Game.Props;

/// <summary>
/// The common shape of <see cref="Barrel_Explode"/>, <see cref="Crate_Explode"/>, <see cref="Explode_DetailedExplosion"/>
/// and <see cref="Explode_PlasmaExplosion"/>. With <see cref="FireOnButton"/> set (the effects showcase) the explosion
/// fires whenever "Fire1" goes down; mission props clear it and fire through <see cref="ShotExplosive"/> instead, so
/// the player's own gunfire does not blow up every barrel in the scene.
/// </summary>
public abstract class PropExplosion : Component
{
    public ParticleEmitter? ExplodeVideoParticles;
    public ParticleEmitter? SmokeParticles;
    public ParticleEmitter? SparkParticles;
    public Light? ExplodeLight;
    public AudioSource? ExplodeAudio;
    public GameObject? ScorchMark;
    public float fadeStart = 4f;
    public float fadeEnd;
    public float fadeTime = 1f;

    /// <summary>Fires the explosion when "Fire1" goes down.</summary>
    public bool FireOnButton = true;

    /// <summary>Raised after each firing (a revealing crate listens to it).</summary>
    public event Action<PropExplosion>? Exploded;

    /// <summary>How many times this prop has fired.</summary>
    [NonSerialized] public int Explosions;

    protected override void Update()
    {
        if (FireOnButton && Engine.Input.GetButtonDown("Fire1")) Explosion();
    }

    /// <summary>Fires the explosion: the prop's own effects, the bang, the scorch mark and the light fade from the top.</summary>
    public void Explosion()
    {
        PlayEffects();
        ExplodeAudio?.Play();
        ScorchMark?.SetActive(true);
        // A second firing starts the fade over instead of running two fades against each other.
        StopSequence(nameof(FadeLight));
        StartSequence(nameof(FadeLight));
        Explosions++;
        Exploded?.Invoke(this);
    }

    /// <summary>The part that differs: an animation and particles played, or particles cleared and replayed.</summary>
    protected abstract void PlayEffects();

    /// <summary>Dims <see cref="ExplodeLight"/> from <see cref="fadeStart"/> to <see cref="fadeEnd"/> over <see cref="fadeTime"/> seconds.</summary>
    public IEnumerator FadeLight()
    {
        float t = 0f;
        while (t < fadeTime)
        {
            t += Time.DeltaTime;
            if (ExplodeLight != null) ExplodeLight.Intensity = fadeStart + MathUtil.Clamp(t / fadeTime, 0f, 1f) * (fadeEnd - fadeStart);
            yield return null;
        }
    }

    /// <summary>Plays each emitter that is set.</summary>
    protected static void Play(params ParticleEmitter?[] emitters)
    {
        foreach (var e in emitters)
        {
            if (e == null) continue;
            e.GetComponent<particleCollision>()?.Rearm();
            e.Play();
        }
    }

    /// <summary>Clears and replays each emitter that is set.</summary>
    protected static void Replay(params ParticleEmitter?[] emitters)
    {
        foreach (var e in emitters)
        {
            if (e == null) continue;
            e.GetComponent<particleCollision>()?.Rearm();
            e.Clear();
            e.Play();
        }
    }
}
