// Short-lived effects of gunfire: tracers, impacts on scenery and bodies, and explosions with their sound.
using System.Numerics;
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.Framework;

/// <summary>What a bullet struck, for its impact effect.</summary>
public enum ImpactKind { Dust, Sparks, Blood }

/// <summary>
/// Places one-shot particle effects in the world. The effects are plain objects destroyed after their particles are
/// gone. A <see cref="WeaponEffects"/> component on the player's camera answers "PlayExplosion" by name as well.
/// </summary>
public class WeaponEffects : Component
{
    /// <summary>Layer of the world effects (the default scenery layer).</summary>
    public const int EffectLayer = 0;

    /// <summary>Plays an explosion (fire, smoke and the bang) at a position.</summary>
    public void PlayExplosion(Vector3 position) => Explosion(Engine, position);

    /// <summary>A tracer streak from <paramref name="from"/> towards <paramref name="to"/>, ending there.</summary>
    public static void Tracer(Engine engine, Vector3 from, Vector3 to)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1.5f) return;
        var go = engine.CreateObject("Tracer");
        go.Layer = EffectLayer;
        go.Transform.Position = from;
        go.Transform.Rotation = MathUtil.LookRotation(d / len);
        var e = ParticlePresets.Tracer(go);
        // Never fly on past what the bullet hit.
        e.LifetimeMin = e.LifetimeMax = MathF.Min(e.LifetimeMax, len / MathF.Max(1f, e.SpeedMax));
        engine.Destroy(go, 0.4f);
    }

    /// <summary>An impact puff at a surface point, sprayed along its normal.</summary>
    public static void Impact(Engine engine, Vector3 point, Vector3 normal, ImpactKind kind)
    {
        var go = engine.CreateObject("Impact");
        go.Layer = EffectLayer;
        go.Transform.Position = point + normal * 0.02f;
        var n = MathUtil.SafeNormalize(normal);
        go.Transform.Rotation = MathUtil.LookRotation(n == Vector3.Zero ? Vector3.UnitY : n,
            MathF.Abs(n.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY);
        switch (kind)
        {
            case ImpactKind.Blood:
                ParticlePresets.Blood(go);
                break;
            case ImpactKind.Sparks:
                ParticlePresets.Sparks(go);
                var puff = ParticlePresets.Dust(go.CreateChild("Puff"));
                puff.Burst = 6;
                break;
            default:
                ParticlePresets.Dust(go);
                var chips = ParticlePresets.Sparks(go.CreateChild("Chips"));
                chips.Burst = 5;
                chips.ColorOverLife = new[] { new Vector4(0.5f, 0.45f, 0.38f, 1f), new Vector4(0.45f, 0.4f, 0.33f, 0f) };
                chips.Additive = false;
                break;
        }
        engine.Destroy(go, 1.6f);
    }

    /// <summary>An explosion: a fireball with smoke and a bang heard from the position.</summary>
    public static GameObject Explosion(Engine engine, Vector3 position)
    {
        var go = engine.CreateObject("Explosion");
        go.Layer = EffectLayer;
        go.Transform.Position = position;
        ParticlePresets.Explosion(go);
        var sound = go.AddComponent<AudioSource>();
        sound.PlayOnAwake = false;
        sound.SpatialBlend = 1f;
        sound.MinDistance = 8f;
        sound.PlayOneShot(FrameworkSounds.Explosion(engine.CosmeticRandom.Range(0, 2)));
        engine.Destroy(go, 4f);
        return go;
    }
}
