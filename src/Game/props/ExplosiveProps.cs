// Builds the exploding barrels and crates, the stand-alone explosions and the scattering crate, for missions and the showcase.
using System.Numerics;
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.Props;

/// <summary>Scene builders for the destructible props and explosion effects.</summary>
public static class ExplosiveProps
{
    /// <summary>Layer of the props (the ordinary scenery layer, so shots and particles hit them).</summary>
    public const int Layer = 0;

    static Vector4 Hex(uint rgb) => SoldierColors.Hex(rgb);

    /// <summary>
    /// Scales only the colour channels, each capped at 1, and leaves alpha alone. Shades stack when
    /// nested: a crate's darker side boards take 0.9 and then 0.55, so 0.495 of the base colour.
    /// </summary>
    static Vector4 Shade(Vector4 c, float k) => new(MathF.Min(1f, c.X * k), MathF.Min(1f, c.Y * k), MathF.Min(1f, c.Z * k), c.W);

    /// <summary>
    /// A mission's exploding props, one per point under the parent: mostly red fuel barrels, every third a crate
    /// (wooden or metal in turn). Their "Fire1" trigger is off; a shot blows each one up, once.
    /// </summary>
    public static GameObject[] PlaceInMission(Engine engine, Transform parent, Transform[] points)
    {
        var group = engine.CreateObject("ExplosiveProps", parent);
        // Runs parallel to the points, so made[i] is the prop standing at points[i]; with no
        // points the group is still created and the array is empty.
        var made = new GameObject[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            // Only the point's heading is used, not its tilt. The 47 degrees per index keep props
            // at equally turned points from facing the same way: index 2 is turned a further 94
            // degrees.
            float yaw = p.EulerAngles.Y + i * 47f;
            // Indexes 2, 5, 8 and 11 become crates, and of those the odd ones, 5 and 11, are
            // metal. The seed of i + 1 makes the sound variation follow i % 3, so the crates here
            // share variation 3 while the barrels alternate between 1 and 2.
            made[i] = i % 3 == 2
                ? Crate(engine, group.Transform, p.Position, yaw, metal: i % 2 == 1, fireOnButton: false, seed: i + 1)
                : Barrel(engine, group.Transform, p.Position, yaw, fireOnButton: false, seed: i + 1);
        }
        return made;
    }

    /// <summary>A red fuel barrel that explodes; with <paramref name="fireOnButton"/> off, it explodes when shot.</summary>
    public static GameObject Barrel(Engine engine, Transform? parent, Vector3 position, float yaw, bool fireOnButton, int seed = 1)
    {
        var root = Root(engine, "ExplodingBarrel", parent, position, yaw);
        var red = Hex(0xB0261C);
        // The intact model and the burst model are separate children of the root, so the animation
        // can hide one and show the other while the collider, sound and effects on the root stay
        // in place.
        var intact = root.CreateChild("Barrel");
        ModelFactory.Part(intact, "Drum", MeshShape.Cylinder, red, new Vector3(0f, 0.45f, 0f), new Vector3(0.6f, 0.9f, 0.6f));
        ModelFactory.Part(intact, "RimLow", MeshShape.Cylinder, Shade(red, 0.72f), new Vector3(0f, 0.28f, 0f), new Vector3(0.625f, 0.04f, 0.625f));
        ModelFactory.Part(intact, "RimHigh", MeshShape.Cylinder, Shade(red, 0.72f), new Vector3(0f, 0.62f, 0f), new Vector3(0.625f, 0.04f, 0.625f));
        ModelFactory.Part(intact, "Band", MeshShape.Cylinder, Hex(0xE8C23A), new Vector3(0f, 0.76f, 0f), new Vector3(0.61f, 0.07f, 0.61f));
        ModelFactory.Part(intact, "Lid", MeshShape.Cylinder, Shade(red, 0.6f), new Vector3(0f, 0.905f, 0f), new Vector3(0.56f, 0.02f, 0.56f));
        ModelFactory.Part(intact, "Bung", MeshShape.Cylinder, Hex(0x2A2A28), new Vector3(0.16f, 0.92f, 0.05f), new Vector3(0.08f, 0.03f, 0.08f));

        // The burst: a lid blown skywards, staves peeled outwards, a charred base left standing.
        var burst = root.CreateChild("BarrelExplode");
        var pieces = new List<BlastPiece>();
        var lid = ModelFactory.Part(burst, "Lid", MeshShape.Cylinder, Shade(red, 0.5f), new Vector3(0f, 0.9f, 0f), new Vector3(0.56f, 0.03f, 0.56f)).Transform;
        // The lid goes almost straight up at 10, about twice the upward speed of the staves, with
        // a small sideways drift so that it does not drop back onto the base.
        pieces.Add(new BlastPiece { Piece = lid, Velocity = new Vector3(0.8f, 10f, -0.5f), Spin = new Vector3(520f, 90f, 260f), RestHeight = 0.02f });
        for (int i = 0; i < 4; i++)
        {
            // The staves face 20, 110, 200 and 290 degrees. The same angle gives both the outward
            // direction and the part's yaw, so each stave's thin side points the way it flies;
            // change the two together.
            float a = (i * 90f + 20f) * MathUtil.Deg2Rad;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var stave = ModelFactory.Part(burst, "Stave", MeshShape.Box, i % 2 == 0 ? red : Shade(red, 0.45f), dir * 0.28f + new Vector3(0f, 0.5f, 0f),
                new Vector3(0.34f, 0.7f, 0.04f), new Vector3(0f, i * 90f + 20f, 0f)).Transform;
            // Index terms make the four staves differ without randomness: outward speeds are 4,
            // 4.7, 5.4 and 6.1, upward speeds alternate between 4.5 and 6, and the Z spin falls
            // from 180 to 0.
            pieces.Add(new BlastPiece
            {
                Piece = stave,
                Velocity = dir * (4f + i * 0.7f) + Vector3.UnitY * (4.5f + (i % 2) * 1.5f),
                Spin = new Vector3(300f + i * 40f, 0f, 180f - i * 60f),
                RestHeight = 0.03f,
                LieFlat = true,
            });
        }
        ModelFactory.Part(burst, "Base", MeshShape.Cylinder, Hex(0x3A1A14), new Vector3(0f, 0.08f, 0f), new Vector3(0.6f, 0.16f, 0.6f));
        var anim = burst.AddComponent<BlastAnimation>();
        anim.Clip = "BarrelExplodeAnim";
        anim.Hide = [intact];
        anim.Show = [burst];
        anim.Pieces = pieces.ToArray();
        burst.SetActive(false);

        // Slightly larger than the drum and its rims (0.625 across), and tall enough to take in
        // the bung, whose top is at about 0.935.
        var solid = Solid(root, new Vector3(0.64f, 0.95f, 0.64f));
        var e = root.AddComponent<Barrel_Explode>();
        e.BarrelExplode = burst;
        // Needs the explosion component to exist, as it fills that component's fields and reads
        // its fade start. With a height of 0.6 the smoke starts at 1.2 and the flash at 1.0 above
        // the ground.
        Effects(engine, root, e, 0.6f, solid, seed, scale: 1f);
        Trigger(root, e, solid, fireOnButton);
        // Comes after the effects are built, because they add parts too: the scorch discs have
        // alpha 0.45 and 0.6, so the alpha test keeps them plain while the opaque drum parts
        // become metal.
        ModelFactory.SetSurface(root, r => r.Color.W < 0.999f || r.Emissive ? SurfaceKind.Plain : SurfaceKind.Metal);
        return root;
    }

    /// <summary>A wooden (or metal) crate that explodes; with <paramref name="fireOnButton"/> off, it explodes when shot.</summary>
    public static GameObject Crate(Engine engine, Transform? parent, Vector3 position, float yaw, bool metal, bool fireOnButton, int seed = 1)
    {
        const float size = 1.1f;
        var root = Root(engine, metal ? "ExplodingMetalCrate" : "ExplodingCrate", parent, position, yaw);
        var colour = metal ? Hex(0x56664F) : Hex(0x8C6A3E);
        var intact = root.CreateChild("Crate");
        ModelFactory.Crate(intact, size, colour);
        if (metal)
        {
            // Ribbed steel ammunition case with a stencilled band.
            ModelFactory.Part(intact, "Rib", MeshShape.Box, Shade(colour, 0.7f), new Vector3(0f, size * 0.5f, 0f), new Vector3(size * 0.12f, size * 1.02f, size * 1.04f));
            // At 1.01 times the crate's width the band stands about 5 mm out of each side, so it
            // is not hidden in the crate's own faces. The surface choice at the end of this method
            // finds it by the name "Stencil", so rename both together.
            ModelFactory.Part(intact, "Stencil", MeshShape.Box, Hex(0xD9C56A), new Vector3(0f, size * 0.62f, 0f), new Vector3(size * 1.01f, size * 0.08f, size * 0.5f));
        }

        var burst = root.CreateChild("CrateExplode");
        var pieces = new List<BlastPiece>();
        var board = Shade(colour, 0.9f);
        for (int i = 0; i < 4; i++)
        {
            // The boards face 0, 90, 180 and 270 degrees, square to the crate, and the part's yaw
            // below repeats this angle.
            float a = (i * 90f) * MathUtil.Deg2Rad;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var side = ModelFactory.Part(burst, "Board", MeshShape.Box, i % 2 == 0 ? board : Shade(board, 0.55f), dir * (size * 0.48f) + new Vector3(0f, size * 0.5f, 0f),
                new Vector3(size * 0.95f, size * 0.9f, 0.06f), new Vector3(0f, i * 90f, 0f)).Transform;
            pieces.Add(new BlastPiece
            {
                Piece = side,
                Velocity = dir * (3.5f + i * 0.6f) + Vector3.UnitY * (3.5f + (i % 2) * 1.2f),
                Spin = new Vector3(240f + i * 30f, 0f, 90f - i * 45f),
                RestHeight = 0.03f,
                LieFlat = true,
            });
        }
        var top = ModelFactory.Part(burst, "Top", MeshShape.Box, Shade(board, 0.8f), new Vector3(0f, size, 0f), new Vector3(size, 0.06f, size)).Transform;
        pieces.Add(new BlastPiece { Piece = top, Velocity = new Vector3(-0.6f, 8f, 0.9f), Spin = new Vector3(380f, 120f, 200f), RestHeight = 0.03f });
        ModelFactory.Part(burst, "Bottom", MeshShape.Box, Hex(0x2E2419), new Vector3(0f, 0.04f, 0f), new Vector3(size, 0.08f, size));
        // Must sit on the burst object itself: Crate_Explode looks for the animation on its
        // CrateExplode object, not on the root, and plays nothing if it finds none there.
        var anim = burst.AddComponent<BlastAnimation>();
        // Has to equal the default of CrateExplodeAnim in Crate_Explode, which is the name passed
        // to Play.
        anim.Clip = "CrateExplodeAnim";
        anim.Hide = [intact];
        anim.Show = [burst];
        anim.Pieces = pieces.ToArray();
        // Hidden until the crate bursts. The animation is on this same object, so Play is called
        // while the object is still inactive, and Show lists the object for that reason.
        burst.SetActive(false);

        var solid = Solid(root, new Vector3(size, size, size));
        var e = root.AddComponent<Crate_Explode>();
        e.CrateExplode = burst;
        Effects(engine, root, e, size * 0.55f, solid, seed, scale: 1f);
        Trigger(root, e, solid, fireOnButton);
        ModelFactory.SetSurface(root, r => r.Color.W < 0.999f || r.Emissive || r.GameObject.Name == "Stencil" ? SurfaceKind.Plain : metal ? SurfaceKind.Metal : SurfaceKind.Wood);
        return root;
    }

    /// <summary>The stand-alone explosion with a rolling fireball, bursting <paramref name="height"/> above a ground point (fires on "Fire1").</summary>
    public static Explode_DetailedExplosion DetailedExplosion(Engine engine, Transform? parent, Vector3 ground, float height = 1.5f, int seed = 5)
    {
        var root = Root(engine, "DetailedExplosion", parent, ground, 0f);
        var e = root.AddComponent<Explode_DetailedExplosion>();
        // There is no collider to ignore and no call to Trigger, so FireOnButton keeps its default
        // of true and the effect answers to "Fire1" alone.
        Effects(engine, root, e, height, null, seed, scale: 1.3f);
        var ball = root.CreateChild("Fireball");
        ball.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var f = ParticlePresets.Fire(ball);
        f.PlayOnAwake = false;
        f.Looping = false;
        // Half a second at a rate of 70 gives about 35 flames, which with the burst of 14 makes
        // roughly 49 per firing.
        f.Duration = 0.5f;
        f.Rate = 70f;
        f.Burst = 14;
        f.SpeedMin = 2f; f.SpeedMax = 4.5f;
        f.Spread = 35f;
        f.SizeMin = 1f; f.SizeMax = 1.6f;
        f.Gravity = new Vector3(0f, 3.5f, 0f);
        // Replayed with the other three emitters by PlayEffects. The flash's own Fireball field
        // still points at the emitter made in Effects, so dimming for a near camera does not reach
        // this one.
        e.Fireball = f;
        return e;
    }

    /// <summary>The stand-alone plasma burst, <paramref name="height"/> above a ground point (fires on "Fire1").</summary>
    public static Explode_PlasmaExplosion PlasmaExplosion(Engine engine, Transform? parent, Vector3 ground, float height = 1.8f, int seed = 6)
    {
        var root = Root(engine, "PlasmaExplosion", parent, ground, 0f);
        var e = root.AddComponent<Explode_PlasmaExplosion>();
        // Has to run before the tints, since it creates the emitters and gives them flame colours.
        // The tints in turn must be in place before the first firing, because BlastLight keeps a
        // copy of the fireball's colours the first time it checks them against a camera.
        Effects(engine, root, e, height, null, seed, scale: 1.1f);
        // A cold blue-white burst instead of flame.
        Tint(e.ExplodeVideoParticles, new Vector4(0.85f, 0.95f, 1f, 1f), new Vector4(0.35f, 0.6f, 1f, 0.9f), new Vector4(0.2f, 0.15f, 0.7f, 0f));
        Tint(e.SparkParticles, new Vector4(0.9f, 1f, 1f, 1f), new Vector4(0.4f, 0.75f, 1f, 0.9f), new Vector4(0.3f, 0.2f, 0.9f, 0f));
        if (e.ExplodeLight != null) e.ExplodeLight.Color = new Vector4(0.45f, 0.7f, 1f, 1f);
        // Must match the fadeStart of 8 set by Explode_PlasmaExplosion. With 4 here the glow would
        // stay at its fullest for the first half of the fade, until the intensity had dropped from
        // 8 to 4.
        if (e.ExplodeLight is BlastLight bl) bl.FullIntensity = 8f;
        return e;
    }

    /// <summary>
    /// A crate of loose boards with rigid bodies, inactive: when something switches it on (a <see cref="ScifiCrate"/>),
    /// <see cref="ScatterParts"/> throws the boards apart. <paramref name="withoutBody"/> names a board left without a body.
    /// </summary>
    public static ScatterParts ScatterCrate(Engine engine, Transform? parent, Vector3 position, string? withoutBody = null)
    {
        var root = Root(engine, "ScatterCrate", parent, position, 0f);
        // Switched off before ScatterParts is added, because that component pushes the boards in
        // OnEnable. On an active root it could run while partsToScatter is still empty, and the
        // one push would be lost.
        root.SetActive(false);
        var wood = Hex(0x9A7444);
        var parts = new List<GameObject>();
        // The boards meet without overlapping front to back: the side boards are 0.84 deep, which
        // is 0.9 less one thickness of 0.06, and the top's centre at 0.93 puts its underside on
        // the 0.9 high walls.
        var layout = new (string Name, Vector3 Pos, Vector3 Size)[]
        {
            ("BoardFront", new Vector3(0f, 0.45f, 0.45f), new Vector3(0.9f, 0.9f, 0.06f)),
            ("BoardBack", new Vector3(0f, 0.45f, -0.45f), new Vector3(0.9f, 0.9f, 0.06f)),
            ("BoardLeft", new Vector3(-0.45f, 0.45f, 0f), new Vector3(0.06f, 0.9f, 0.84f)),
            ("BoardRight", new Vector3(0.45f, 0.45f, 0f), new Vector3(0.06f, 0.9f, 0.84f)),
            ("BoardTop", new Vector3(0f, 0.93f, 0f), new Vector3(0.9f, 0.06f, 0.9f)),
        };
        foreach (var (name, pos, size) in layout)
        {
            var board = root.CreateChild(name);
            board.Layer = Layer;
            board.Transform.LocalPosition = pos;
            board.AddComponent(new MeshRenderer { Shape = MeshShape.Box, Color = name.EndsWith("Top") ? Shade(wood, 0.8f) : wood, Scale = size, Surface = SurfaceKind.Wood });
            board.AddComponent<BoxCollider>().Size = size;
            // A board without a body still gets its mesh and collider and stays in the parts list;
            // ScatterParts logs a warning for it and moves on to the next. With null every board
            // gets a body.
            if (name != withoutBody)
            {
                var body = board.AddComponent<Rigidbody>();
                // Each board receives a single push per activation, so this mass directly sets how
                // fast it leaves: doubling it halves the speed.
                body.Mass = 0.04f;
            }
            parts.Add(board);
        }
        var scatter = root.AddComponent<ScatterParts>();
        // The upper limit stays at its default of 10. Since the factor multiplies world position,
        // a board at x = -3 gets an x push between -6 and -30, and moving the crate changes how
        // its boards fly.
        scatter.minimumForce = 2f;
        scatter.partsToScatter = parts.ToArray();
        return scatter;
    }

    /// <summary>
    /// The effects showcase: two barrels and two crates that blow up on "Fire1", the two stand-alone explosions and a
    /// crate whose loose boards appear and scatter when the wooden crate bursts.
    /// </summary>
    public static GameObject Showcase(Engine engine, Vector3 origin)
    {
        var group = engine.CreateObject("ExplosionShowcase");
        // The builders below take world positions, which is why origin is added to each offset
        // even though the props are children of this group.
        group.Transform.Position = origin;
        var t = group.Transform;
        Barrel(engine, t, origin + new Vector3(0f, 0f, 0f), 0f, fireOnButton: true, seed: 1);
        Barrel(engine, t, origin + new Vector3(1.1f, 0f, 0.5f), 35f, fireOnButton: true, seed: 2);
        var wooden = Crate(engine, t, origin + new Vector3(-1.6f, 0f, 0.6f), 12f, metal: false, fireOnButton: true, seed: 3);
        Crate(engine, t, origin + new Vector3(2.6f, 0f, 1.6f), -18f, metal: true, fireOnButton: true, seed: 4);
        DetailedExplosion(engine, t, origin + new Vector3(-4.5f, 0f, 3f));
        PlasmaExplosion(engine, t, origin + new Vector3(5.5f, 0f, 4f));
        var scatter = ScatterCrate(engine, t, origin + new Vector3(-3f, 0f, -0.8f));
        var reveal = wooden.AddComponent<ScifiCrate>();
        // The scatter crate starts inactive, and switching it on is what sets off its
        // ScatterParts.
        reveal.objs = [scatter.GameObject];
        // The lookup cannot come back null, as Crate adds a Crate_Explode to every root it
        // returns. The event is raised at the end of Explosion, so the boards appear after the
        // effects have started; on a later firing they are already active.
        reveal.RevealOn(wooden.GetComponent<Crate_Explode>()!);
        return group;
    }

    // ---- Parts --------------------------------------------------------------------------------------------------------

    static GameObject Root(Engine engine, string name, Transform? parent, Vector3 position, float yaw)
    {
        var root = engine.CreateObject(name, parent);
        root.Layer = Layer;
        root.Transform.SetPositionAndRotation(position, MathUtil.Euler(0f, yaw, 0f));
        return root;
    }

    static BoxCollider Solid(GameObject root, Vector3 size)
    {
        var col = root.AddComponent<BoxCollider>();
        col.Size = size;
        // Raises the box by half its height so that its bottom lies at the root's origin, on the
        // ground: a height of 0.95 gives a centre at 0.475.
        col.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        return col;
    }

    static void Trigger(GameObject root, PropExplosion e, Collider solid, bool fireOnButton)
    {
        // Each prop has exactly one trigger. With the button on, no ShotExplosive is added and
        // shots do not set it off; with it off, the receiver is added and given the collider to
        // disable once the prop is spent.
        e.FireOnButton = fireOnButton;
        if (fireOnButton) return;
        var shot = root.AddComponent<ShotExplosive>();
        shot.Explosive = e;
        shot.Solid = solid;
    }

    // Fireball, smoke, debris (whose landing jolts the camera and kicks up dust), the flash, the bang and the scorch mark.
    /// <summary>How many different blast sounds the props share (picked by their seed).</summary>
    public const int BlastSoundVariations = 3;

    /// <summary>
    /// Builds everything that PropExplosion plays and stores it in the fields of e. Nothing may
    /// start by itself, so each emitter and the sound have PlayOnAwake off, and the dust and scorch
    /// mark begin inactive. The height places the fireball and debris, with the smoke and flash a
    /// little above them.
    /// </summary>
    static void Effects(Engine engine, GameObject root, PropExplosion e, float height, Collider? solid, int seed, float scale)
    {
        var fireball = root.CreateChild("ExplodeVideoParticles");
        fireball.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var fx = ParticlePresets.Explosion(fireball);
        fx.PlayOnAwake = false;
        fx.Burst = 28;
        fx.ColorOverLife = [new Vector4(1f, 0.82f, 0.45f, 0.85f), new Vector4(0.95f, 0.45f, 0.12f, 0.75f), new Vector4(0.45f, 0.1f, 0.02f, 0f)];
        // Multiplies the preset's own values, unlike the smoke below, whose sizes are set outright
        // and then scaled. This must therefore run once per emitter.
        fx.SizeMin *= scale; fx.SizeMax *= scale;
        fx.SpeedMax *= scale;
        e.ExplodeVideoParticles = fx;

        var smokeObj = root.CreateChild("SmokeParticles");
        smokeObj.Transform.LocalPosition = new Vector3(0f, height + 0.6f, 0f);
        var smoke = ParticlePresets.Smoke(smokeObj);
        smoke.PlayOnAwake = false;
        smoke.Looping = false;
        // With no burst, 1.6 seconds at a rate of 18 lets out about 29 puffs one after another.
        smoke.Duration = 1.6f;
        smoke.Rate = 18f;
        smoke.Burst = 0;
        smoke.SpeedMin = 1f; smoke.SpeedMax = 2.4f;
        smoke.Spread = 40f;
        smoke.SizeMin = 0.9f * scale; smoke.SizeMax = 1.5f * scale;
        // Clear for the first part of its life, so the smoke rises out of the fireball instead of smothering it.
        smoke.ColorOverLife = [new Vector4(0.12f, 0.11f, 0.1f, 0f), new Vector4(0.12f, 0.11f, 0.1f, 0f), new Vector4(0.15f, 0.14f, 0.13f, 0.6f),
            new Vector4(0.3f, 0.29f, 0.28f, 0.35f), new Vector4(0.45f, 0.44f, 0.43f, 0f)];
        e.SmokeParticles = smoke;

        var debrisObj = root.CreateChild("SparkParticles");
        debrisObj.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var debris = ParticlePresets.Sparks(debrisObj);
        debris.PlayOnAwake = false;
        debris.Direction = Vector3.UnitY;
        debris.Spread = 70f;
        debris.Burst = 30;
        debris.SpeedMin = 4f; debris.SpeedMax = 10f * scale;
        debris.LifetimeMin = 0.9f; debris.LifetimeMax = 1.8f;
        debris.SizeMin = 0.05f; debris.SizeMax = 0.09f;
        e.SparkParticles = debris;
        var dust = root.CreateChild("ImpactDust");
        // Off before PlayWhenShown is added, so that building the prop does not set off the puff.
        dust.SetActive(false);
        var puff = ParticlePresets.Dust(dust);
        puff.PlayOnAwake = false;
        puff.Direction = Vector3.UnitY;
        puff.Burst = 18;
        puff.SizeMin = 0.5f; puff.SizeMax = 0.9f;
        puff.ShapeRadius = 1.2f;
        dust.AddComponent<PlayWhenShown>();
        // Belongs on the same object as the debris emitter: Play and Replay look for it beside
        // each emitter and rearm it before every firing.
        var hits = debrisObj.AddComponent<particleCollision>();
        hits.child = dust;
        // Null for the stand-alone explosions, which have no collider of their own.
        hits.Ignore = solid;

        var flash = root.CreateChild("ExplodeLight");
        flash.Transform.LocalPosition = new Vector3(0f, height + 0.4f, 0f);
        var light = flash.AddComponent<BlastLight>();
        light.Color = new Vector4(1f, 0.62f, 0.25f, 1f);
        light.Radius = 1.7f * scale;
        // Read once here, so a fadeStart changed later needs this changed too. At scale 1 the glow
        // begins 3.4 across; halfway through the fade, at intensity 2 of 4, it is 3.4 * 0.775,
        // about 2.6.
        light.FullIntensity = e.fadeStart;
        var glow = flash.AddComponent<ParticleEmitter>();
        glow.PlayOnAwake = false;
        glow.Looping = false;
        // The emitter never emits by rate. BlastLight emits one particle when the flash is bright
        // enough and none is alive, then rewrites its colour and size every frame.
        glow.Rate = 0f;
        glow.SpeedMin = glow.SpeedMax = 0f;
        // Long enough to outlast any fade here, so the sprite ends when BlastLight clears it and
        // not by age.
        glow.LifetimeMin = glow.LifetimeMax = 1000f;
        glow.SizeMin = glow.SizeMax = 1f;
        glow.Additive = true;
        glow.MaxParticles = 1;
        light.Glow = glow;
        light.Fireball = fx;
        e.ExplodeLight = light;

        // The clip is picked as 1 plus the distance of the seed from 1, modulo 3, so seeds 1 to 4
        // give variations 1, 2, 3 and 1.
        var audio = root.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        // A few variations of the blast are enough: one clip per prop was forty syntheses of a 2.5 s sound per scene.
        audio.Clip = SoundSynth.Explosion(1 + Math.Abs(seed - 1) % BlastSoundVariations);
        audio.SpatialBlend = 1f;
        audio.MinDistance = 8f;
        audio.MaxDistance = 250f;
        e.ExplodeAudio = audio;

        // Lies at the root's ground level whatever the burst height, and stays hidden until
        // Explosion switches it on.
        var scorch = root.CreateChild("ScorchMark");
        ModelFactory.Part(scorch, "Burn", MeshShape.Cylinder, new Vector4(0.16f, 0.13f, 0.1f, 0.45f), new Vector3(0f, 0.012f, 0f), new Vector3(2.6f * scale, 0.01f, 2.6f * scale));
        // Set 6 mm higher than the wider disc, so its top shows above that one instead of sharing
        // a plane with it.
        ModelFactory.Part(scorch, "Core", MeshShape.Cylinder, new Vector4(0.1f, 0.085f, 0.07f, 0.6f), new Vector3(0f, 0.018f, 0f), new Vector3(1.6f * scale, 0.01f, 1.6f * scale));
        scorch.SetActive(false);
        e.ScorchMark = scorch;
    }

    static void Tint(ParticleEmitter? e, Vector4 a, Vector4 b, Vector4 c)
    {
        // Replaces the whole colour ramp, so the last colour needs alpha 0 if the particles are to
        // fade out.
        if (e != null) e.ColorOverLife = [a, b, c];
    }
}

/// <summary>Plays the object's particle emitters each time the object is shown.</summary>
public sealed class PlayWhenShown : Component
{
    protected override void OnEnable()
    {
        // Needed because the dust emitter does not play on awake. Only emitters on this very
        // object are started, not those on its children.
        foreach (var e in GameObject.GetComponents<ParticleEmitter>()) e.Play();
    }
}
