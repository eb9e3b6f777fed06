// A fixed outpost scene that exercises every renderer feature, for screenshots and the render benchmark.
using System.Numerics;

namespace Sentinel.Platform.Raylib;

/// <summary>Turns its object about a local axis at a steady rate (rotors, radar dishes).</summary>
public sealed class Spinner : Component
{
    /// <summary>Local axis to turn about.</summary>
    public Vector3 Axis = Vector3.UnitY;

    /// <summary>Degrees per second.</summary>
    public float DegreesPerSecond = 720f;

    /// <inheritdoc/>
    protected internal override void Update() => Transform.Rotate(Axis, DegreesPerSecond * Time.DeltaTime);
}

/// <summary>
/// Builds the renderer's test scene: ground and road, buildings, crates, barrels, sandbags, trees, five soldiers in
/// different poses, a utility vehicle, a helicopter, a tank, fire and smoke, a tracer line, a scope camera drawing into
/// a render texture, and a hand-made interface list (health bar, ammunition, a ring, the scope picture).
/// </summary>
public static class RenderTestScene
{
    /// <summary>What the scene builder made.</summary>
    public sealed record Scene(Camera Main, Camera Scope, RenderTexture ScopeTexture, UiDrawList Ui);

    static Vector4 Hex(uint rgb) => SoldierColors.Hex(rgb);

    /// <summary>Builds the scene into an engine. With <paramref name="effects"/> off, particles and lines are left out.</summary>
    public static Scene Build(Engine engine, bool effects = true)
    {
        // The local is filled from inside the lambda. The method therefore relies on engine.Build
        // having run the callback by the time it returns; if it had not, the caller would receive
        // null despite the non-null return type.
        Scene? scene = null;
        engine.Build(() => scene = BuildCore(engine, effects));
        return scene!;
    }

    /// <summary>
    /// Order matters here: the tracer needs the aiming soldier to be built and posed, and the fire
    /// and smoke need the burning barrel as their parent. Those effects come after all the models,
    /// and the cameras last.
    /// </summary>
    static Scene BuildCore(Engine engine, bool effects)
    {
        var s = engine.RenderSettings;
        s.SkyTopColor = Hex(0x3F6EA8);
        s.SkyHorizonColor = Hex(0xC9D3D6);
        s.SkyBottomColor = Hex(0x9A927E);
        // The same colour as the sky's horizon, so ground and buildings fade into the sky instead
        // of ending at a visible edge. Change the two together.
        s.FogColor = Hex(0xC9D3D6);
        s.Fog = FogMode.Linear;
        s.FogStart = 25f;
        s.FogEnd = 260f;
        s.AmbientColor = new Vector4(0.46f, 0.49f, 0.55f, 1f);
        s.GroundAmbientFactor = 0.6f;

        var sun = engine.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(48, 35, 0);
        var light = sun.AddComponent<Light>();
        light.Color = new Vector4(1f, 0.93f, 0.8f, 1f);
        light.Intensity = 0.95f;

        var ground = engine.CreateObject("Ground");
        ground.AddComponent<MeshRenderer>().Set(MeshShape.Plane, Hex(0xAE9D78), Vector3.Zero, new Vector3(600, 1, 600));
        var road = engine.CreateObject("Road");
        // Raised 0.01 above the ground plane at height 0, because surfaces at equal depth flicker
        // against each other. The patch below uses 0.005 for the same reason.
        road.AddComponent<MeshRenderer>().Set(MeshShape.Plane, Hex(0x7E7566), new Vector3(0, 0.01f, 60), new Vector3(7, 1, 240));
        var patch = engine.CreateObject("Patch");
        patch.AddComponent<MeshRenderer>().Set(MeshShape.Plane, Hex(0x8E8A62), new Vector3(-22, 0.005f, 30), new Vector3(30, 1, 40));

        Place(engine, "BuildingA", new Vector3(-13, 0, 20), 8, r => ModelFactory.Building(r, 10, 8, 2, Hex(0xCDBB98)));
        Place(engine, "BuildingB", new Vector3(15, 0, 26), -6, r => ModelFactory.Building(r, 9, 11, 3, Hex(0xB8A58A)));
        Place(engine, "BuildingC", new Vector3(-8, 0, 46), 0, r => ModelFactory.Building(r, 13, 8, 1, Hex(0xD6C9AE)));
        Place(engine, "BuildingD", new Vector3(24, 0, 52), 20, r => ModelFactory.Building(r, 8, 8, 2, Hex(0xA99A80)));

        var tank = Place(engine, "Tank", new Vector3(8.5f, 0, 14), -28, r => ModelFactory.Tank(r));
        // This is a local rotation, so the turret's 38 degrees add to the hull's -28 and it faces
        // about 10 degrees in the world. The barrel is looked up beneath the turret and turns with
        // it. Renaming either part in the tank model makes Find return null and this code throw.
        tank.Transform.Find("Turret")!.LocalRotation = MathUtil.Euler(0, 38, 0);
        tank.Transform.Find("Turret/Barrel")!.LocalRotation = MathUtil.Euler(-4, 0, 0);
        Place(engine, "Humvee", new Vector3(-6.5f, 0, 9), 22, r => ModelFactory.Humvee(r));
        var heli = Place(engine, "Helicopter", new Vector3(-3, 11, 34), -55, r => ModelFactory.Helicopter(r));
        // Place sets only yaw, and this assignment replaces the whole rotation. The -55 is
        // therefore repeated beside the pitch of 6 and the roll of -4; change the yaw here, since
        // the value passed to Place is overwritten.
        heli.Transform.Rotation = MathUtil.Euler(6, -55, -4);
        // Keeps the spinner's default vertical axis. 900 degrees per second is 2.5 turns, or 15
        // degrees in a frame of 1/60 second; the tail rotor turns twice as fast about its sideways
        // axis.
        heli.Transform.Find("Rotor")!.GameObject.AddComponent<Spinner>().DegreesPerSecond = 900f;
        var tr = heli.Transform.Find("TailRotor")!.GameObject.AddComponent<Spinner>();
        tr.Axis = Vector3.UnitX;
        tr.DegreesPerSecond = 1800f;

        // This array and the four after it are read in parallel, one index per soldier. Adding a
        // soldier means a new entry in each of them and a higher loop bound: a short array throws,
        // and entries past the bound are ignored.
        var poses = new[] { SoldierPose.Idle, SoldierPose.Aim, SoldierPose.Run, SoldierPose.Crouch, SoldierPose.Dead };
        var kinds = new[] { SoldierKind.Rifleman, SoldierKind.Sniper, SoldierKind.MachineGunner, SoldierKind.Rifleman, SoldierKind.Insurgent };
        var colours = new[] { SoldierColors.Desert, SoldierColors.Woodland, SoldierColors.Desert, SoldierColors.Urban, SoldierColors.Insurgent };
        var spots = new[] { new Vector3(-1.6f, 0, 2.5f), new Vector3(1.4f, 0, 4.2f), new Vector3(3.6f, 0, 1.6f), new Vector3(-3.9f, 0, 5.0f), new Vector3(1.6f, 0, 9.5f) };
        var yaws = new[] { 150f, 8f, -20f, 12f, 70f };
        GameObject? aimer = null;
        for (int i = 0; i < 5; i++)
        {
            // A for loop shares one variable among all its lambdas, so each lambda captures its
            // own copy of the index and would still pick the right colours and kind if it ran
            // later.
            int k = i;
            var go = Place(engine, "Soldier" + i, spots[i], yaws[i], r => ModelFactory.Soldier(r, colours[k], kinds[k]));
            ModelFactory.Pose(go, poses[i], 0.2f);
            // Index 1 is the entry with the Aim pose, and the tracer starts at this soldier's
            // weapon. If the arrays are reordered, this number has to follow.
            if (i == 1) aimer = go;
        }
        Place(engine, "Sandbags", new Vector3(-3.9f, 0, 6.3f), 10, r => ModelFactory.SandbagWall(r, 3.4f, 3));
        Place(engine, "Sandbags2", new Vector3(-6.8f, 0, 5.2f), 80, r => ModelFactory.SandbagWall(r, 2.2f, 3));
        Place(engine, "CrateA", new Vector3(5.2f, 0, 6.2f), 10, r => ModelFactory.Crate(r, 1.1f));
        Place(engine, "CrateB", new Vector3(6.4f, 0, 6.5f), -15, r => ModelFactory.Crate(r, 1.0f));
        // Its height of 1.1 equals the size of CrateA, so it rests on that crate. Resizing CrateA
        // means changing this value too.
        Place(engine, "CrateC", new Vector3(5.7f, 1.1f, 6.3f), 30, r => ModelFactory.Crate(r, 0.8f, Hex(0x5C6440)));
        Place(engine, "BarrelA", new Vector3(-9.3f, 0, 3.5f), 0, r => ModelFactory.Barrel(r));
        Place(engine, "BarrelB", new Vector3(-10.0f, 0, 4.2f), 0, r => ModelFactory.Barrel(r, Hex(0x8A3A2A)));
        Place(engine, "BarrelC", new Vector3(-9.0f, 0, 4.5f), 0, r => ModelFactory.Barrel(r, Hex(0x2F4F6A)));
        var burning = Place(engine, "BurningBarrel", new Vector3(11.5f, 0, 7.5f), 0, r => ModelFactory.Barrel(r, Hex(0x3A3A36)));
        var treeSpots = new[] { (-24f, 14f, 8f, true), (-28f, 30f, 10f, true), (-19f, 36f, 7f, false), (30f, 16f, 9f, true), (34f, 34f, 8f, false), (-34f, 60f, 12f, true), (6f, 70f, 11f, true), (40f, 70f, 10f, true), (-50f, 40f, 9f, false) };
        // The yaw comes from the tree's x position, which varies the trees without random numbers,
        // so repeated builds give the same picture. For example, x = -24 gives -312 degrees, the
        // same as 48.
        foreach (var (x, z, h, conifer) in treeSpots)
            Place(engine, "Tree", new Vector3(x, 0, z), x * 13f, r => ModelFactory.Tree(r, h, conifer));

        if (effects)
        {
            // Parented to the barrel, so the local offset of 0.95 puts the fire at (11.5, 0.95,
            // 7.5) in the world and it follows if the barrel is moved.
            var fire = engine.CreateObject("Fire", burning.Transform);
            fire.Transform.LocalPosition = new Vector3(0, 0.95f, 0);
            ParticlePresets.Fire(fire);
            var smoke = engine.CreateObject("Smoke", burning.Transform);
            smoke.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
            ParticlePresets.Smoke(smoke);
            var far = engine.CreateObject("FarSmoke");
            far.Transform.Position = new Vector3(22, 1, 60);
            var fs = ParticlePresets.Smoke(far);
            // These override what the preset has just set, and only on this emitter, so they must
            // stay after the Smoke call.
            fs.SizeMin = 2.5f; fs.SizeMax = 3.5f; fs.Rate = 6f; fs.SpeedMax = 2f;

            var tracer = engine.CreateObject("Tracer");
            var line = tracer.AddComponent<LineRenderer>();
            var muzzle = aimer!.Transform.Find("Hips/Spine/UpperArm.R/ForeArm.R/Weapon")!;
            // Turns a point in the weapon's own space, 0.9 ahead and 0.06 up, into world space.
            // The result depends on the arm's pose, so it must be read after Pose. It is computed
            // once, and later movement of the soldier does not shift the line.
            var from = muzzle.TransformPoint(new Vector3(0, 0.06f, 0.9f));
            // Starts 3 units in front of that point and ends at 26, giving a streak 23 units long.
            // The end colour's zero alpha makes it fade out along the way.
            line.SetPositions(from + muzzle.Forward * 3f, from + muzzle.Forward * 26f);
            line.StartWidth = 0.05f; line.EndWidth = 0.02f;
            line.StartColor = new Vector4(1f, 0.9f, 0.5f, 0.95f);
            line.EndColor = new Vector4(1f, 0.7f, 0.3f, 0f);
            line.Additive = true;
        }

        var camGo = engine.CreateObject("Main Camera");
        camGo.Tag = "MainCamera";
        camGo.Transform.Position = new Vector3(2.5f, 3.6f, -9.5f);
        // LookAt works from the current position, so the position has to be set first. The same
        // holds for the scope camera.
        camGo.Transform.LookAt(new Vector3(0, 1.8f, 14));
        var main = camGo.AddComponent<Camera>();
        main.FieldOfView = 55f;
        // Lies beyond the fog end of 260, so geometry is already fully fogged where the far plane
        // cuts it off.
        main.FarClip = 400f;

        // Square, like the 190 by 190 frame in FillHud that shows it, so the picture is not
        // stretched. The scope camera draws into it, and the returned Scene hands it to the
        // caller.
        var scopeTex = new RenderTexture(320, 320);
        var scopeGo = engine.CreateObject("Scope Camera");
        scopeGo.Transform.Position = new Vector3(1.4f, 1.7f, 4.6f);
        scopeGo.Transform.LookAt(new Vector3(15, 4, 26));
        var scope = scopeGo.AddComponent<Camera>();
        scope.FieldOfView = 12f;
        scope.TargetTexture = scopeTex;
        scope.Depth = -1;

        // Returned empty; the caller has to run FillHud on it before there is anything to draw.
        var ui = new UiDrawList();
        return new Scene(main, scope, scopeTex, ui);
    }

    /// <summary>
    /// Sets position and yaw first, then runs the build callback before returning, so callers can
    /// look up the model's child parts at once. Pitch and roll are left at zero.
    /// </summary>
    static GameObject Place(Engine engine, string name, Vector3 position, float yaw, Action<GameObject> build)
    {
        var go = engine.CreateObject(name);
        go.Transform.Position = position;
        go.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        build(go);
        return go;
    }

    /// <summary>Fills a draw list with a HUD for a screen size: health bar, ammunition, crosshair ring, scope picture.</summary>
    public static void FillHud(UiDrawList ui, Vector2 screen, RenderTexture? scope, float health = 0.72f, float reload = 0.35f)
    {
        // Emptying the list first lets the same one be refilled every frame without growing. The
        // entries below are added back to front: panels, then their contents, then outlines and
        // text.
        ui.Clear();
        var white = new Vector4(1, 1, 1, 1);
        var shadow = new Vector4(0, 0, 0, 0.45f);
        // Health, bottom left.
        var bar = new Vector4(32, screen.Y - 64, 300, 22);
        // Rectangles are x, y, width, height. On a 1280 by 720 screen the bar is (32, 656, 300,
        // 22) and this panel (28, 626, 308, 60), leaving 30 pixels above the bar for the label.
        ui.Rect(new Vector4(bar.X - 4, bar.Y - 30, bar.Z + 8, bar.W + 38), new Vector4(0.05f, 0.06f, 0.07f, 0.55f));
        ui.Rect(bar, new Vector4(0.15f, 0.05f, 0.05f, 0.8f));
        // Blends from red to green. Lerp does not clamp, so health should stay within 0 to 1. At
        // 0.72 the colour is about (0.49, 0.67, 0.29).
        var hp = Vector4.Lerp(new Vector4(0.85f, 0.2f, 0.15f, 1f), new Vector4(0.35f, 0.85f, 0.35f, 1f), health);
        // The rectangle stays full size and FillAmount decides how much of it shows: 0.72 of 300
        // pixels is 216.
        ui.Add(new UiDrawCommand { Kind = UiDrawKind.Image, Rect = bar, Color = hp, Fill = FillMethod.Horizontal, FillAmount = health });
        ui.Add(new UiDrawCommand { Kind = UiDrawKind.RectOutline, Rect = bar, Color = new Vector4(1, 1, 1, 0.6f), Thickness = 2 });
        ui.Text(new Vector4(bar.X + 2, bar.Y - 27, 200, 24), "HEALTH", 18, new Vector4(0.9f, 0.92f, 0.9f, 1f), TextAlign.MiddleLeft);
        // The cast cuts off the fraction, so 0.999 shows 99 and 100 appears only at full health.
        ui.Text(new Vector4(bar.X, bar.Y - 27, bar.Z - 2, 24), $"{(int)(health * 100)}", 18, white, TextAlign.MiddleRight);
        // Ammunition, bottom right.
        var ammo = new Vector4(screen.X - 262, screen.Y - 100, 230, 70);
        ui.Rect(ammo, new Vector4(0.05f, 0.06f, 0.07f, 0.55f));
        ui.Text(new Vector4(ammo.X + 2, ammo.Y + 2, ammo.Z - 16, ammo.W), "30", 44, shadow, TextAlign.MiddleCenter);
        ui.Text(new Vector4(ammo.X, ammo.Y, ammo.Z - 16, ammo.W), "30", 44, white, TextAlign.MiddleCenter);
        ui.Text(new Vector4(ammo.X, ammo.Y, ammo.Z - 12, ammo.W - 8), "/ 120", 18, new Vector4(0.8f, 0.82f, 0.8f, 1f), TextAlign.LowerRight);
        ui.Text(new Vector4(ammo.X + 12, ammo.Y + 6, 120, 20), "M4 · ÉCLAIR", 14, new Vector4(0.85f, 0.8f, 0.6f, 1f), TextAlign.UpperLeft);
        // Crosshair and reload ring, centre.
        var c = screen * 0.5f;
        var ch = new Vector4(1, 1, 1, 0.85f);
        // For lines, Rect holds two end points, not a position and size. Each arm runs from 7 to
        // 17 pixels out, leaving the middle open: with the centre at (640, 360), the right arm
        // goes from (647, 360) to (657, 360).
        foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            ui.Add(new UiDrawCommand { Kind = UiDrawKind.Line, Rect = new Vector4(c.X + dx * 7, c.Y + dy * 7, c.X + dx * 17, c.Y + dy * 17), Color = ch, Thickness = 2 });
        ui.Add(new UiDrawCommand { Kind = UiDrawKind.Ring, Rect = new Vector4(c.X - 30, c.Y - 30, 60, 60), Ring = new Vector4(24, 28, 0, 360), Color = new Vector4(0, 0, 0, 0.3f) });
        // Same box and radii as the dark ring beneath, but the end angle follows reload: 0.35
        // gives an arc of 126 degrees, and 0 gives none.
        ui.Add(new UiDrawCommand { Kind = UiDrawKind.Ring, Rect = new Vector4(c.X - 30, c.Y - 30, 60, 60), Ring = new Vector4(24, 28, 0, 360 * reload), Color = new Vector4(1f, 0.8f, 0.3f, 0.9f) });
        // Objective text, top centre, with an Arabic line (already shaped, in display order).
        ui.Text(new Vector4(0, 18, screen.X, 30), "Hold the outpost until extraction", 22, white, TextAlign.MiddleCenter);
        ui.Text(new Vector4(0, 48, screen.X, 28), "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3  —  Wave 3 / 5", 18, new Vector4(0.95f, 0.85f, 0.55f, 1f), TextAlign.MiddleCenter);
        // Scope picture, top right, clipped into a frame.
        if (scope != null)
        {
            var r = new Vector4(screen.X - 212, 20, 190, 190);
            ui.Rect(new Vector4(r.X - 4, r.Y - 4, r.Z + 8, r.W + 8), new Vector4(0.05f, 0.05f, 0.05f, 0.8f));
            ui.Add(new UiDrawCommand { Kind = UiDrawKind.RenderTexture, Rect = r, Target = scope, Color = white });
            // The cross hairs must follow the picture or it would cover them. They stop 10 pixels
            // short of the frame: at a width of 1280 this one runs from (1163, 30) to (1163, 200).
            ui.Add(new UiDrawCommand { Kind = UiDrawKind.Line, Rect = new Vector4(r.X + r.Z / 2, r.Y + 10, r.X + r.Z / 2, r.Y + r.W - 10), Color = new Vector4(0, 0, 0, 0.8f), Thickness = 1 });
            ui.Add(new UiDrawCommand { Kind = UiDrawKind.Line, Rect = new Vector4(r.X + 10, r.Y + r.W / 2, r.X + r.Z - 10, r.Y + r.W / 2), Color = new Vector4(0, 0, 0, 0.8f), Thickness = 1 });
            ui.Text(new Vector4(r.X, r.Y + r.W + 6, r.Z, 18), "SCOPE ×8", 14, white, TextAlign.MiddleCenter);
        }
        // A radial cooldown icon above the health bar.
        ui.Add(new UiDrawCommand { Kind = UiDrawKind.Image, Rect = new Vector4(350, screen.Y - 82, 40, 40), Color = new Vector4(0.3f, 0.7f, 1f, 0.9f), Fill = FillMethod.Radial360, FillAmount = 0.62f });
        // Repeats the icon's rectangle, so move both together. The fixed 350 leaves 14 pixels
        // beside the health panel, whose right edge is at 336; widening the bar means shifting the
        // icon as well.
        ui.Add(new UiDrawCommand { Kind = UiDrawKind.RectOutline, Rect = new Vector4(350, screen.Y - 82, 40, 40), Color = new Vector4(1, 1, 1, 0.5f), Thickness = 1 });
    }
}
