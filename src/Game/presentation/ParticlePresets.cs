// Ready-made particle looks: muzzle flash, tracer, smoke, sparks, fire, explosion, blood and dust.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

/// <summary>The ready-made particle looks.</summary>
public enum ParticlePreset { MuzzleFlash, Tracer, Smoke, Sparks, Fire, Explosion, Blood, Dust }

/// <summary>
/// Adds a configured <see cref="ParticleEmitter"/> to an object. One-shot looks (flash, tracer, sparks, explosion,
/// blood, dust) emit along the object's forward axis; smoke and fire rise along its up axis and loop.
/// </summary>
public static class ParticlePresets
{
    /// <summary>A short burst of flame out of a muzzle.</summary>
    public static ParticleEmitter MuzzleFlash(GameObject go) => Add(go, ParticlePreset.MuzzleFlash);

    /// <summary>A single fast glowing streak.</summary>
    public static ParticleEmitter Tracer(GameObject go) => Add(go, ParticlePreset.Tracer);

    /// <summary>A steady column of grey smoke.</summary>
    public static ParticleEmitter Smoke(GameObject go) => Add(go, ParticlePreset.Smoke);

    /// <summary>A spray of hot sparks that fall.</summary>
    public static ParticleEmitter Sparks(GameObject go) => Add(go, ParticlePreset.Sparks);

    /// <summary>Steady flames.</summary>
    public static ParticleEmitter Fire(GameObject go) => Add(go, ParticlePreset.Fire);

    /// <summary>A fireball with a smoke cloud (the smoke is a child object named "Smoke").</summary>
    public static ParticleEmitter Explosion(GameObject go) => Add(go, ParticlePreset.Explosion);

    /// <summary>A small dark red spray.</summary>
    public static ParticleEmitter Blood(GameObject go) => Add(go, ParticlePreset.Blood);

    /// <summary>A puff of dust (bullet impacts, footfalls).</summary>
    public static ParticleEmitter Dust(GameObject go) => Add(go, ParticlePreset.Dust);

    /// <summary>Adds an emitter with a preset look.</summary>
    public static ParticleEmitter Add(GameObject go, ParticlePreset preset)
    {
        // The preset goes on before the component is attached, so whatever reads the fields on
        // attachment, PlayOnAwake for instance, finds them already filled in.
        var e = new ParticleEmitter();
        Configure(e, preset);
        go.AddComponent(e);
        // The fireball's smoke is a second emitter that exists only by this route; calling
        // Configure with Explosion sets up the fireball alone. The returned emitter is the
        // fireball, so a caller wanting the smoke must look for the child.
        if (preset == ParticlePreset.Explosion)
        {
            var smoke = new ParticleEmitter();
            // The looping smoke look is the base, and the lines after it must stay after it
            // because they turn it into a single puff. Direction, lifetime, drift, drag, colours
            // and the limit of 64 are kept. Emission is about 0.6 × 30 = 18 particles plus the
            // burst of 10, so 28, well within that limit.
            Configure(smoke, ParticlePreset.Smoke);
            smoke.Looping = false;
            smoke.Duration = 0.6f;
            smoke.Rate = 30f;
            smoke.Burst = 10;
            smoke.SpeedMin = 1f; smoke.SpeedMax = 3.5f;
            smoke.Spread = 70f;
            smoke.SizeMin = 1.2f; smoke.SizeMax = 1.8f;
            // Set here because the smoke look leaves this field alone. Smoke can last 0.6 + 4.5 =
            // 5.1 seconds while the fireball is over by 0.05 + 0.9 = 0.95, so time any removal of
            // the whole effect by the smoke.
            smoke.DestroyWhenDone = false;
            go.CreateChild("Smoke").AddComponent(smoke);
        }
        return e;
    }

    /// <summary>Sets an emitter's fields to a preset look.</summary>
    public static void Configure(ParticleEmitter e, ParticlePreset preset)
    {
        // Expects a fresh emitter, since a case writes only the fields its look needs. Additive is
        // only ever switched on and WorldSpace only switched off, so turning a used muzzle flash
        // into dust would keep both settings. A value outside the enum matches no case and changes
        // nothing.
        switch (preset)
        {
            case ParticlePreset.MuzzleFlash:
                // OneShot has to come first in a case: it resets gravity, drag, radius, stretch
                // and the size curve, and would wipe out values set before it.
                OneShot(e, 0.04f, burst: 7);
                e.Direction = Vector3.UnitZ;
                e.LifetimeMin = 0.04f; e.LifetimeMax = 0.07f;
                e.SpeedMin = 1.5f; e.SpeedMax = 5f;
                e.Spread = 14f;
                e.SizeMin = 0.12f; e.SizeMax = 0.22f;
                e.SizeOverLife = new[] { 1f, 1.7f };
                e.ColorOverLife = new[] { new Vector4(1f, 0.95f, 0.7f, 1f), new Vector4(1f, 0.55f, 0.15f, 0.8f), new Vector4(0.9f, 0.3f, 0.05f, 0f) };
                e.Additive = true;
                // Particles stay in the emitter's own space, so the flash moves with the muzzle
                // during its few hundredths of a second.
                e.WorldSpace = false;
                e.MaxParticles = 16;
                break;
            case ParticlePreset.Tracer:
                OneShot(e, 0.01f, burst: 1);
                e.Direction = Vector3.UnitZ;
                // Equal minimum and maximum remove the randomness. With no gravity or drag after
                // OneShot, the streak flies straight for 220 × 0.18 = 39.6 units.
                e.LifetimeMin = e.LifetimeMax = 0.18f;
                e.SpeedMin = e.SpeedMax = 220f;
                e.Spread = 0f;
                e.SizeMin = e.SizeMax = 0.06f;
                e.VelocityStretch = 0.02f;
                e.ColorOverLife = new[] { new Vector4(1f, 0.9f, 0.55f, 1f), new Vector4(1f, 0.7f, 0.3f, 0.7f) };
                e.Additive = true;
                e.MaxParticles = 4;
                break;
            case ParticlePreset.Smoke:
                e.PlayOnAwake = true; e.Looping = true;
                // At the longest lifetime about 9 × 4.5 = 40 particles are alive at once, under
                // the limit of 64. Raise the rate or lifetime only with that limit in mind.
                e.Rate = 9f; e.Burst = 0;
                e.Direction = Vector3.UnitY;
                e.LifetimeMin = 3f; e.LifetimeMax = 4.5f;
                e.SpeedMin = 0.5f; e.SpeedMax = 1.1f;
                e.Spread = 18f;
                e.ShapeRadius = 0.3f;
                // Used as drift rather than weight: the pull is upwards and slightly towards
                // positive x.
                e.Gravity = new Vector3(0.25f, 0.35f, 0f);
                e.Drag = 0.25f;
                e.SizeMin = 0.7f; e.SizeMax = 1.1f;
                e.SizeOverLife = new[] { 0.6f, 1.6f, 2.6f };
                // Alpha starts and ends at 0, so puffs fade in and out instead of popping.
                e.ColorOverLife = new[] { new Vector4(0.32f, 0.31f, 0.3f, 0f), new Vector4(0.3f, 0.29f, 0.28f, 0.55f), new Vector4(0.42f, 0.42f, 0.42f, 0.35f), new Vector4(0.5f, 0.5f, 0.5f, 0f) };
                e.MaxParticles = 64;
                break;
            case ParticlePreset.Sparks:
                OneShot(e, 0.01f, burst: 24);
                e.Direction = Vector3.UnitZ;
                e.LifetimeMin = 0.25f; e.LifetimeMax = 0.7f;
                e.SpeedMin = 3f; e.SpeedMax = 9f;
                e.Spread = 65f;
                // Real-world gravity makes the arc visible: over the longest life of 0.7 seconds a
                // spark drops about 2.4 units.
                e.Gravity = new Vector3(0, -9.81f, 0);
                e.SizeMin = 0.03f; e.SizeMax = 0.05f;
                e.VelocityStretch = 0.03f;
                e.ColorOverLife = new[] { new Vector4(1f, 0.95f, 0.6f, 1f), new Vector4(1f, 0.6f, 0.15f, 0.9f), new Vector4(0.8f, 0.25f, 0.05f, 0f) };
                e.Additive = true;
                e.MaxParticles = 48;
                break;
            case ParticlePreset.Fire:
                e.PlayOnAwake = true; e.Looping = true;
                // Settles at no more than about 38 × 0.85 = 32 live flames, half the limit.
                e.Rate = 38f; e.Burst = 0;
                e.Direction = Vector3.UnitY;
                e.LifetimeMin = 0.45f; e.LifetimeMax = 0.85f;
                e.SpeedMin = 0.8f; e.SpeedMax = 1.8f;
                e.Spread = 10f;
                e.ShapeRadius = 0.35f;
                e.Gravity = new Vector3(0, 1.6f, 0);
                e.Drag = 0.5f;
                e.SizeMin = 0.5f; e.SizeMax = 0.8f;
                e.SizeOverLife = new[] { 0.7f, 1f, 0.35f };
                e.ColorOverLife = new[] { new Vector4(1f, 0.8f, 0.35f, 0.0f), new Vector4(1f, 0.62f, 0.2f, 0.85f), new Vector4(0.95f, 0.3f, 0.06f, 0.6f), new Vector4(0.4f, 0.08f, 0.02f, 0f) };
                e.Additive = true;
                e.MaxParticles = 64;
                break;
            case ParticlePreset.Explosion:
                OneShot(e, 0.05f, burst: 36);
                // Unlike the other one-shot looks, the blast is aimed along the up axis, not
                // forwards.
                e.Direction = Vector3.UnitY;
                e.LifetimeMin = 0.35f; e.LifetimeMax = 0.9f;
                e.SpeedMin = 2f; e.SpeedMax = 8f;
                e.Spread = 100f;
                e.ShapeRadius = 0.5f;
                e.Drag = 2.2f;
                e.Gravity = new Vector3(0, 1.5f, 0);
                e.SizeMin = 1f; e.SizeMax = 1.8f;
                e.SizeOverLife = new[] { 0.6f, 1.4f, 1.8f };
                e.ColorOverLife = new[] { new Vector4(1f, 0.95f, 0.7f, 1f), new Vector4(1f, 0.55f, 0.15f, 0.9f), new Vector4(0.5f, 0.12f, 0.03f, 0f) };
                e.Additive = true;
                e.MaxParticles = 64;
                break;
            case ParticlePreset.Blood:
                OneShot(e, 0.01f, burst: 16);
                e.Direction = Vector3.UnitZ;
                e.LifetimeMin = 0.3f; e.LifetimeMax = 0.6f;
                e.SpeedMin = 1.5f; e.SpeedMax = 4f;
                e.Spread = 35f;
                e.Gravity = new Vector3(0, -9.81f, 0);
                e.SizeMin = 0.05f; e.SizeMax = 0.11f;
                e.SizeOverLife = new[] { 1f, 1.5f };
                // Colours this dark rely on ordinary blending; added to the background they would
                // barely show.
                e.ColorOverLife = new[] { new Vector4(0.55f, 0.02f, 0.02f, 0.95f), new Vector4(0.35f, 0.01f, 0.01f, 0f) };
                e.MaxParticles = 32;
                break;
            case ParticlePreset.Dust:
                OneShot(e, 0.01f, burst: 14);
                e.Direction = Vector3.UnitZ;
                e.LifetimeMin = 0.7f; e.LifetimeMax = 1.4f;
                e.SpeedMin = 0.6f; e.SpeedMax = 2.2f;
                e.Spread = 70f;
                e.Gravity = new Vector3(0, -0.4f, 0);
                e.Drag = 1.6f;
                e.SizeMin = 0.2f; e.SizeMax = 0.4f;
                e.SizeOverLife = new[] { 0.6f, 1.5f, 2.2f };
                e.ColorOverLife = new[] { new Vector4(0.62f, 0.56f, 0.46f, 0.6f), new Vector4(0.62f, 0.57f, 0.48f, 0.3f), new Vector4(0.65f, 0.6f, 0.5f, 0f) };
                e.MaxParticles = 32;
                break;
        }
    }

    static void OneShot(ParticleEmitter e, float duration, int burst)
    {
        e.PlayOnAwake = true;
        e.Looping = false;
        e.Duration = duration;
        // With no continuous rate, the burst is the only source of particles, and how long the
        // effect is seen depends on particle lifetime rather than the duration.
        e.Rate = 0f;
        e.Burst = burst;
        e.Gravity = Vector3.Zero;
        e.Drag = 0f;
        e.ShapeRadius = 0f;
        e.VelocityStretch = 0f;
        // A flat curve keeps the size constant for looks that set none, such as tracer and sparks.
        // Each call makes a new array, so editing one emitter's curve leaves the others alone.
        e.SizeOverLife = new[] { 1f, 1f };
        e.DestroyWhenDone = false;
    }
}
