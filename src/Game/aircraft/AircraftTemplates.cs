// Templates of the aircraft pieces: the strike aircraft with its missile, the enemy jet's model, rocket and burst.
using System.Numerics;
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.Aircraft;

/// <summary>Builds the aircraft models out of primitives and the templates the air strike and the enemy jet copy.</summary>
public static class AircraftTemplates
{
    static Vector4 Hex(uint rgb) => SoldierColors.Hex(rgb);

    /// <summary>
    /// A fighter about 14 m long, nose along +Z, origin at the centre of the fuselage: swept wings, twin fins, tailplanes,
    /// a glass canopy and a glowing exhaust. <paramref name="body"/> colours the airframe, <paramref name="trim"/> the
    /// fins' and wing tips' markings.
    /// </summary>
    public static GameObject Jet(GameObject root, Vector4 body, Vector4 trim)
    {
        var dark = new Vector4(body.X * 0.65f, body.Y * 0.65f, body.Z * 0.65f, 1f);
        var glass = Hex(0x1C2A38);
        ModelFactory.Part(root, "Fuselage", MeshShape.Capsule, body, Vector3.Zero, new Vector3(1.5f, 5.6f, 1.6f), new Vector3(90, 0, 0));
        ModelFactory.Part(root, "Nose", MeshShape.Cone, dark, new Vector3(0, 0, 7.2f), new Vector3(1.1f, 2.6f, 1.1f), new Vector3(90, 0, 0));
        ModelFactory.Part(root, "Canopy", MeshShape.Capsule, glass, new Vector3(0, 0.72f, 3.2f), new Vector3(0.8f, 1.1f, 0.7f), new Vector3(90, 0, 0));
        ModelFactory.Part(root, "Intakes", MeshShape.Box, dark, new Vector3(0, -0.25f, 1.6f), new Vector3(2.3f, 0.9f, 2.6f));
        foreach (var sx in new[] { -1f, 1f })
        {
            // Swept wing: a slab turned back, with a tip marking.
            ModelFactory.Part(root, "Wing", MeshShape.Box, body, new Vector3(sx * 3.1f, -0.15f, -1.0f), new Vector3(5.0f, 0.16f, 3.0f), new Vector3(0, sx * -28f, 0));
            ModelFactory.Part(root, "WingTip", MeshShape.Box, trim, new Vector3(sx * 5.3f, -0.15f, -2.4f), new Vector3(0.9f, 0.18f, 1.3f), new Vector3(0, sx * -28f, 0));
            ModelFactory.Part(root, "Tailplane", MeshShape.Box, body, new Vector3(sx * 1.7f, 0f, -5.3f), new Vector3(2.4f, 0.12f, 1.6f), new Vector3(0, sx * -30f, 0));
            ModelFactory.Part(root, "Fin", MeshShape.Box, trim, new Vector3(sx * 0.75f, 1.35f, -4.9f), new Vector3(0.14f, 2.1f, 1.9f), new Vector3(-20, 0, sx * 12f));
            ModelFactory.Part(root, "Pylon", MeshShape.Cylinder, dark, new Vector3(sx * 2.6f, -0.55f, -0.6f), new Vector3(0.3f, 2.4f, 0.3f), new Vector3(90, 0, 0));
        }
        ModelFactory.Part(root, "Exhaust", MeshShape.Cylinder, Hex(0x2A2A2A), new Vector3(0, 0, -6.1f), new Vector3(1.1f, 0.8f, 1.1f), new Vector3(90, 0, 0));
        ModelFactory.Part(root, "Afterburner", MeshShape.Cone, new Vector4(1f, 0.62f, 0.2f, 0.85f), new Vector3(0, 0, -6.6f), new Vector3(0.8f, 1.6f, 0.8f), new Vector3(-90, 0, 0));
        // Stores, a spine, a refuelling probe and an antenna break up the outline seen from below and the side.
        var store = Hex(0xC8CCD0);
        foreach (var sx in new[] { -1f, 1f })
        {
            ModelFactory.Part(root, "Missile", MeshShape.Cylinder, store, new Vector3(sx * 2.6f, -0.85f, -0.3f), new Vector3(0.2f, 2.6f, 0.2f), new Vector3(90, 0, 0));
            ModelFactory.Part(root, "MissileFin", MeshShape.Box, dark, new Vector3(sx * 2.6f, -0.85f, -1.5f), new Vector3(0.5f, 0.04f, 0.3f));
            ModelFactory.Part(root, "IntakeLip", MeshShape.Box, Hex(0x1A1A1A), new Vector3(sx * 0.95f, -0.25f, 2.92f), new Vector3(0.42f, 0.7f, 0.06f));
            ModelFactory.Part(root, "Ventral", MeshShape.Box, dark, new Vector3(sx * 0.5f, -0.95f, -4.6f), new Vector3(0.08f, 0.6f, 1.1f), new Vector3(0, 0, sx * 20f));
        }
        ModelFactory.Part(root, "Spine", MeshShape.Box, body, new Vector3(0, 0.75f, -1.6f), new Vector3(0.7f, 0.35f, 4.2f));
        ModelFactory.Part(root, "Probe", MeshShape.Cylinder, dark, new Vector3(0.55f, 0.55f, 5.6f), new Vector3(0.08f, 1.4f, 0.08f), new Vector3(80, 0, 0));
        ModelFactory.Part(root, "Antenna", MeshShape.Box, dark, new Vector3(0, 0.95f, 1.2f), new Vector3(0.04f, 0.35f, 0.25f), new Vector3(-30, 0, 0));
        ModelFactory.FinishMoving(root, r => ModelFactory.VehicleSurface(r, body, glass));
        return root;
    }

    /// <summary>
    /// The strike aircraft: a grey jet with <see cref="air_strike_movement"/>, its missile and the launch point under the
    /// belly, and the roar of its engines.
    /// </summary>
    public static GameObject StrikeAircraft()
    {
        var t = GameObject.CreateTemplate("AirStrikeJet");
        Jet(t.CreateChild("Model"), Hex(0x6B7784), Hex(0x2F5C8A));
        var launch = ModelFactory.Pivot(t, "MissileSpawnPos", new Vector3(0f, -1.4f, 1.5f));
        var roar = t.AddComponent<AudioSource>();
        roar.Clip = SoundSynth.JetFlyby(2);
        roar.SpatialBlend = 1f;
        roar.MinDistance = 40f;
        roar.MaxDistance = 900f;
        var mover = t.AddComponent<air_strike_movement>();
        mover.MissileToThrow = Missile();
        mover.MissileSpawnPos = launch;
        return t;
    }

    /// <summary>A missile about 2.6 m long, nose along +Z, trailing smoke and a flame, with the strike's boom.</summary>
    public static GameObject Missile()
    {
        var t = GameObject.CreateTemplate("AirStrikeMissile");
        var body = Hex(0xD9DCDF);
        ModelFactory.Part(t, "Body", MeshShape.Cylinder, body, Vector3.Zero, new Vector3(0.34f, 2.2f, 0.34f), new Vector3(90, 0, 0));
        ModelFactory.Part(t, "Nose", MeshShape.Cone, Hex(0xB0392E), new Vector3(0, 0, 1.1f), new Vector3(0.34f, 0.6f, 0.34f), new Vector3(90, 0, 0));
        foreach (var (x, y) in new[] { (1f, 0f), (-1f, 0f), (0f, 1f), (0f, -1f) })
            ModelFactory.Part(t, "Fin", MeshShape.Box, Hex(0x50555A), new Vector3(x * 0.25f, y * 0.25f, -0.9f),
                new Vector3(x != 0f ? 0.3f : 0.04f, y != 0f ? 0.3f : 0.04f, 0.5f));
        ModelFactory.Part(t, "Flame", MeshShape.Cone, new Vector4(1f, 0.7f, 0.25f, 0.9f), new Vector3(0, 0, -1.45f), new Vector3(0.3f, 0.7f, 0.3f), new Vector3(-90, 0, 0));
        var trail = t.CreateChild("Trail");
        trail.Transform.LocalPosition = new Vector3(0, 0, -1.3f);
        SmokeTrail(ParticlePresets.Smoke(trail));
        var source = t.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 0.6f;
        source.MinDistance = 30f;
        source.MaxDistance = 900f;
        t.AddComponent<MissileMovement>().BoomSound = SoundSynth.Explosion(5);
        ModelFactory.SetSurface(t, r => r.Emissive || r.Color.W < 0.999f ? SurfaceKind.Plain : SurfaceKind.Metal);
        return t;
    }

    // A dense white trail that stays where it was laid (world space) and drifts apart.
    static void SmokeTrail(ParticleEmitter e)
    {
        e.Rate = 70f;
        e.Direction = -Vector3.UnitZ;
        e.SpeedMin = 0.2f; e.SpeedMax = 0.8f;
        e.Spread = 25f;
        e.ShapeRadius = 0.05f;
        e.LifetimeMin = 1.4f; e.LifetimeMax = 2.2f;
        e.Gravity = new Vector3(0f, 0.3f, 0f);
        e.Drag = 0.6f;
        e.SizeMin = 0.5f; e.SizeMax = 0.8f;
        e.SizeOverLife = [0.5f, 1.6f, 2.6f];
        e.ColorOverLife = [new Vector4(0.95f, 0.95f, 0.95f, 0.85f), new Vector4(0.85f, 0.85f, 0.85f, 0.5f), new Vector4(0.7f, 0.7f, 0.7f, 0f)];
        e.WorldSpace = true;
        e.MaxParticles = 180;
    }

    /// <summary>The enemy jet's rocket (inactive: the weapon's pool switches it on per shot).</summary>
    public static GameObject JetRocketTemplate()
    {
        var t = GameObject.CreateTemplate("JetRocket");
        ModelFactory.Part(t, "Body", MeshShape.Cylinder, Hex(0x4A4E44), Vector3.Zero, new Vector3(0.25f, 1.5f, 0.25f), new Vector3(90, 0, 0));
        ModelFactory.Part(t, "Nose", MeshShape.Cone, Hex(0x2E302C), new Vector3(0, 0, 0.75f), new Vector3(0.25f, 0.4f, 0.25f), new Vector3(90, 0, 0));
        ModelFactory.Part(t, "Flame", MeshShape.Cone, new Vector4(1f, 0.66f, 0.22f, 0.9f), new Vector3(0, 0, -0.95f), new Vector3(0.24f, 0.6f, 0.24f), new Vector3(-90, 0, 0));
        var trail = t.CreateChild("Trail");
        trail.Transform.LocalPosition = new Vector3(0, 0, -0.8f);
        var smoke = ParticlePresets.Smoke(trail);
        SmokeTrail(smoke);
        smoke.Rate = 45f;
        smoke.ColorOverLife = [new Vector4(0.55f, 0.55f, 0.55f, 0.75f), new Vector4(0.5f, 0.5f, 0.5f, 0.4f), new Vector4(0.45f, 0.45f, 0.45f, 0f)];
        t.AddComponent<JetRocket>();
        t.SetActive(false);
        return t;
    }

    /// <summary>A burst in the sky where the enemy jet was shot down; it removes itself.</summary>
    public static GameObject JetWreckBurst()
    {
        var t = GameObject.CreateTemplate("JetShotDown");
        ParticlePresets.Explosion(t);
        var smoke = ParticlePresets.Smoke(t.CreateChild("Smoke"));
        smoke.Looping = false;
        smoke.Duration = 1.5f;
        smoke.Rate = 30f;
        var bang = t.AddComponent<AudioSource>();
        bang.Clip = SoundSynth.Explosion(7);
        bang.SpatialBlend = 1f;
        bang.MinDistance = 40f;
        t.AddComponent<RemoveAfter>().Seconds = 5f;
        return t;
    }
}

/// <summary>Removes its object a number of game seconds after it appears.</summary>
public sealed class RemoveAfter : Component
{
    public float Seconds = 5f;

    protected override void Start() => Destroy(GameObject, Seconds);
}
