// The engine demo scene: a small outpost with patrolling soldiers, a helicopter on its pad, fire and a working HUD.
using System.Numerics;
using Sentinel.Game.Presentation;
using Sentinel.Game.Props;
using Sentinel.Platform;

namespace Sentinel.Game.Scenes;

/// <summary>Builds the demo scene that shows every engine facility at work.</summary>
public static class DemoScene
{
    /// <summary>The engine demo, reachable with --scene demo.</summary>
    public const string Name = "demo";

    /// <summary>
    /// Hands the conversion to SoldierColors.Hex, so scenery and HUD colours written as 0xRRGGBB
    /// values follow the same path as the soldiers' colours.
    /// </summary>
    static Vector4 Hex(uint rgb) => SoldierColors.Hex(rgb);

    /// <summary>Builds the scene.</summary>
    public static void Build(Engine engine)
    {
        var s = engine.RenderSettings;
        s.SkyTopColor = Hex(0x3F6EA8);
        s.SkyHorizonColor = Hex(0xC9D3D6);
        s.SkyBottomColor = Hex(0x9A927E);
        // The fog repeats the sky's horizon colour, so geometry that fades with distance merges
        // into the sky instead of standing out against it. Change the two together.
        s.FogColor = Hex(0xC9D3D6);
        s.Fog = FogMode.Linear;
        // With linear fog the blend grows evenly between the two distances: nothing at 30, half at
        // 125, and full from 220 onwards.
        s.FogStart = 30f;
        s.FogEnd = 220f;
        s.AmbientColor = new Vector4(0.46f, 0.49f, 0.55f, 1f);

        // The director wakes first: it bakes the walkable area once the colliders below are live.
        var director = engine.CreateObject("Demo Director").AddComponent<DemoDirector>();

        var sun = engine.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(50, 30, 0);
        var light = sun.AddComponent<Light>();
        light.Color = new Vector4(1f, 0.94f, 0.82f, 1f);
        light.Intensity = 0.95f;

        var ground = engine.CreateObject("Ground");
        ground.Layer = MissionEnvironments.GroundLayer;
        ground.AddComponent<MeshRenderer>().Set(MeshShape.Plane, Hex(0xAE9D78), Vector3.Zero, new Vector3(400, 1, 400));
        // The box is 0.2 thick and centred at -0.1, so its top lies exactly at y = 0, the height
        // at which the props, the trees and the waypoints are placed. It reaches 60 units from the
        // origin on x and z, less than the visible plane is given, and the routes below stay
        // inside it.
        var gc = ground.AddComponent<BoxCollider>();
        gc.Size = new Vector3(120, 0.2f, 120);
        gc.Center = new Vector3(0, -0.1f, 0);
        var road = engine.CreateObject("Road");
        // Raised by 0.01 so that the road does not flicker against the ground plane at the same
        // height. It gets no collider here; the ground's box carries whatever walks over it.
        road.AddComponent<MeshRenderer>().Set(MeshShape.Plane, Hex(0x7E7566), new Vector3(0, 0.01f, 10), new Vector3(7, 1, 160));

        // The arguments after the position are yaw in degrees, width, depth, number of floors and
        // wall colour.
        Building(engine, new Vector3(-14, 0, 18), 4, 10, 8, 2, Hex(0xCDBB98));
        Building(engine, new Vector3(15, 0, 22), -6, 9, 11, 3, Hex(0xB8A58A));
        Building(engine, new Vector3(-9, 0, 42), 0, 13, 8, 1, Hex(0xD6C9AE));
        // The size given to Prop shapes the collider, while the number inside the lambda shapes
        // the model. Nothing ties the two together, so a resized crate needs both changed.
        Prop(engine, "Crates", new Vector3(4.5f, 0, 8), 12, new Vector3(1.1f, 1.1f, 1.1f), r => ModelFactory.Crate(r, 1.1f));
        Prop(engine, "Crates", new Vector3(5.8f, 0, 8.4f), -20, new Vector3(1f, 1f, 1f), r => ModelFactory.Crate(r, 1f));
        Prop(engine, "Crates", new Vector3(-5f, 0, 12f), 5, new Vector3(1.2f, 1.2f, 1.2f), r => ModelFactory.Crate(r, 1.2f, Hex(0x5C6440)));
        Prop(engine, "Sandbags", new Vector3(-3.5f, 0, 5f), 8, new Vector3(3.4f, 0.9f, 0.8f), r => ModelFactory.SandbagWall(r, 3.4f, 3));
        Prop(engine, "Barrel", new Vector3(-8.5f, 0, 4f), 0, new Vector3(0.7f, 1f, 0.7f), r => ModelFactory.Barrel(r));
        Prop(engine, "Barrel", new Vector3(-9.3f, 0, 4.7f), 0, new Vector3(0.7f, 1f, 0.7f), r => ModelFactory.Barrel(r, Hex(0x2F4F6A)));
        // This prop's object is kept because the fire and smoke hang from it as children and so
        // move with it. The flames start at 0.95, just under the top of the barrel's 1-unit-high
        // collider, and the smoke starts above them at 1.6.
        var burning = Prop(engine, "Burning barrel", new Vector3(9.5f, 0, 6f), 0, new Vector3(0.7f, 1f, 0.7f), r => ModelFactory.Barrel(r, Hex(0x3A3A36)));
        var fire = burning.CreateChild("Fire");
        fire.Transform.LocalPosition = new Vector3(0, 0.95f, 0);
        ParticlePresets.Fire(fire);
        var smoke = burning.CreateChild("Smoke");
        smoke.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        ParticlePresets.Smoke(smoke);
        // Each tuple holds x, z and the size passed to the tree model. Trees do not go through
        // Prop, so they do not get its footprint box.
        foreach (var (x, z, h) in new[] { (-26f, 10f, 8f), (-30f, 30f, 10f), (28f, 8f, 9f), (33f, 36f, 8f), (4f, 60f, 11f) })
        {
            var tree = engine.CreateObject("Tree");
            tree.Transform.Position = new Vector3(x, 0, z);
            ModelFactory.Tree(tree, h, true);
        }

        // Barrels and crates that blow up on "Fire1", the two stand-alone explosions and a scattering crate.
        ExplosiveProps.Showcase(engine, new Vector3(4.5f, 0f, -0.5f));

        // The spinning prop: a helicopter idling on its pad.
        var pad = engine.CreateObject("Helipad");
        // The pad is 0.1 thick and lifted by 0.05, which puts its top at 0.1. The helicopter below
        // is placed at that same height and at the same x and z, so move them together.
        pad.AddComponent<MeshRenderer>().Set(MeshShape.Cylinder, Hex(0x5A5A58), new Vector3(0, 0.05f, 0), new Vector3(7, 0.1f, 7));
        pad.Transform.Position = new Vector3(-12, 0, 9);
        var heli = engine.CreateObject("Helicopter");
        heli.Transform.Position = new Vector3(-12, 0.1f, 9);
        heli.Transform.Rotation = MathUtil.Euler(0, 35, 0);
        ModelFactory.Helicopter(heli);
        // DemoDirector.SetRotorSpeed finds this spinner by the names "Helicopter" and "Rotor", and
        // quietly does nothing if either lookup fails, so a rename here would leave the slider
        // without effect. The 540 matches the slider's starting value in BuildHud.
        heli.Transform.Find("Rotor")!.GameObject.AddComponent<Spinner>().DegreesPerSecond = 540f;
        // The tail rotor turns about the x axis at a fixed speed; the slider does not reach it,
        // because SetRotorSpeed looks up the main rotor alone.
        var tail = heli.Transform.Find("TailRotor")!.GameObject.AddComponent<Spinner>();
        tail.Axis = Vector3.UnitX;
        tail.DegreesPerSecond = 1400f;

        // Five soldiers patrolling between waypoints.
        var routes = new[]
        {
            new[] { new Vector3(-2, 0, 2), new Vector3(-2, 0, 28), new Vector3(6, 0, 30), new Vector3(6, 0, 3) },
            new[] { new Vector3(8, 0, 12), new Vector3(-6, 0, 24), new Vector3(-20, 0, 28), new Vector3(0, 0, 14) },
            new[] { new Vector3(2, 0, 36), new Vector3(24, 0, 34), new Vector3(24, 0, 10), new Vector3(2, 0, 16) },
            new[] { new Vector3(-6, 0, 8), new Vector3(8, 0, 12), new Vector3(-4, 0, 20) },
            new[] { new Vector3(0, 0, 6), new Vector3(-4, 0, 24), new Vector3(2, 0, 8) },
        };
        // Routes, colours and kinds are parallel arrays: entry i of each describes soldier i.
        // Adding a soldier means extending all three and the loop's bound of 5; an array left
        // shorter than the bound throws on indexing.
        var colours = new[] { SoldierColors.Desert, SoldierColors.Woodland, SoldierColors.Urban, SoldierColors.Desert, SoldierColors.Insurgent };
        var kinds = new[] { SoldierKind.Rifleman, SoldierKind.Sniper, SoldierKind.MachineGunner, SoldierKind.Officer, SoldierKind.Insurgent };
        for (int i = 0; i < 5; i++)
        {
            var soldier = engine.CreateObject("Soldier " + (i + 1));
            // Each soldier stands on the first point of its route, since DemoPatrol begins by
            // heading for the point at index 1.
            soldier.Transform.Position = routes[i][0];
            ModelFactory.Soldier(soldier, colours[i], kinds[i]);
            var agent = soldier.AddComponent<NavAgent>();
            // The third soldier runs at 3.6. The others walk at slightly different speeds, so they
            // do not move in step: 1.7, 1.9, 2.3 and 2.5 for i = 0, 1, 3 and 4.
            agent.Speed = i == 2 ? 3.6f : 1.7f + 0.2f * i;
            agent.AngularSpeed = 240f;
            soldier.AddComponent<Animator>().Controller = SoldierAnimator.Controller;
            soldier.AddComponent<LimbPoser>();
            // DemoPatrol looks for the NavAgent and the Animator on its own object in Start, and
            // reads Route there too, so all of these have to be in place before Start runs. Run
            // picks the running animation and uses the same test as the speed above, which keeps
            // feet and movement matched.
            var patrol = soldier.AddComponent<DemoPatrol>();
            patrol.Route = routes[i];
            patrol.Run = i == 2;
        }

        var cam = engine.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        cam.Transform.Position = new Vector3(3, 5f, -9);
        // LookAt works from where the camera stands, so the position has to be set first.
        cam.Transform.LookAt(new Vector3(-1.5f, 1.2f, 12));
        cam.AddComponent<AudioListener>();

        // The HUD comes last and receives the director made at the top, because its widgets store
        // references in the director and call its methods.
        BuildHud(engine, director);
    }

    static void Building(Engine engine, Vector3 pos, float yaw, float w, float d, int floors, Vector4 colour)
    {
        // A floor counts as 3 units in the collider's height, so a two-floor building gets a box 6
        // high. Width and depth go unchanged to both the box and the model.
        Prop(engine, "Building", pos, yaw, new Vector3(w, floors * 3f, d), r => ModelFactory.Building(r, w, d, floors, colour));
    }

    // A model with a box collider of its footprint, standing on the ground.
    static GameObject Prop(Engine engine, string name, Vector3 pos, float yaw, Vector3 size, Action<GameObject> model)
    {
        var go = engine.CreateObject(name);
        go.Transform.Position = pos;
        go.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        // The callback adds the model to the object already placed and turned, so models are made
        // around a local origin at ground level.
        model(go);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        // The box is lifted by half its height so that its underside rests on the object's origin:
        // a sandbag wall 0.9 high gets its centre at 0.45. Being local, the box turns with the
        // object's yaw.
        box.Center = new Vector3(0, size.Y / 2f, 0);
        return go;
    }

    static void BuildHud(Engine engine, DemoDirector director)
    {
        var canvasObj = engine.CreateObject("HUD");
        canvasObj.AddComponent<Canvas>();

        var title = Widget(engine, canvasObj, "Title", new Vector2(0.5f, 1f), new Vector2(0, -34), new Vector2(900, 48));
        var t = title.AddComponent<UiText>();
        t.Text = "HARROWDEEP SENTINEL  ·  engine demo";
        t.FontSize = 30f;
        t.Alignment = TextAlign.MiddleCenter;
        t.Color = new Vector4(1f, 1f, 1f, 0.95f);

        // Health bar: a dark frame, a red back and a green fill the director drains and the button refills.
        var frame = Widget(engine, canvasObj, "Health", new Vector2(0, 0), new Vector2(200, 58), new Vector2(320, 58));
        frame.AddComponent<UiImage>().Color = new Vector4(0.08f, 0.09f, 0.1f, 0.72f);
        var label = Widget(engine, frame, "Label", new Vector2(0, 1), new Vector2(62, -14), new Vector2(110, 22));
        var lt = label.AddComponent<UiText>();
        lt.Text = "HEALTH";
        lt.FontSize = 16f;
        lt.Color = new Vector4(0.85f, 0.88f, 0.85f, 1f);
        var back = Widget(engine, frame, "Back", new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(296, 20));
        back.AddComponent<UiImage>().Color = new Vector4(0.35f, 0.08f, 0.07f, 0.9f);
        // The fill is a child of the red back and has the same size, so whatever part FillAmount
        // leaves undrawn shows the red underneath.
        var fill = Widget(engine, back, "Fill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(296, 20));
        var fillImg = fill.AddComponent<UiImage>();
        fillImg.Color = new Vector4(0.42f, 0.72f, 0.3f, 1f);
        fillImg.FillMethod = FillMethod.Horizontal;
        fillImg.FillAmount = 1f;
        var value = Widget(engine, frame, "Value", new Vector2(1, 1), new Vector2(-40, -14), new Vector2(60, 22));
        // No text is set here: DemoDirector.Update writes the whole-number health into it.
        var vt = value.AddComponent<UiText>();
        vt.FontSize = 16f;
        vt.Alignment = TextAlign.MiddleRight;
        // From here on the director drives both widgets each frame. Health falls by 6 a second
        // from 100 and stops at 5, so the bar takes about 15.8 seconds to reach its lowest fill of
        // 0.05.
        director.HealthFill = fillImg;
        director.HealthText = vt;

        // A button that heals, and a slider that sets the helicopter rotor speed.
        var button = Widget(engine, canvasObj, "Heal", new Vector2(1, 0), new Vector2(-120, 58), new Vector2(200, 58));
        var bimg = button.AddComponent<UiImage>();
        bimg.Color = new Vector4(0.2f, 0.45f, 0.25f, 0.95f);
        var btn = button.AddComponent<UiButton>();
        btn.TargetGraphic = bimg;
        // The listener is stored as a target and a method name; nameof makes the compiler catch a
        // renamed Heal.
        btn.OnClick.AddPersistentListener(director, nameof(DemoDirector.Heal));
        var btext = Widget(engine, button, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 58));
        var bt = btext.AddComponent<UiText>();
        bt.Text = "HEAL";
        bt.FontSize = 24f;
        bt.Bold = true;
        bt.Alignment = TextAlign.MiddleCenter;

        var sliderObj = Widget(engine, canvasObj, "Rotor speed", new Vector2(1, 0), new Vector2(-390, 58), new Vector2(260, 24));
        sliderObj.AddComponent<UiImage>().Color = new Vector4(0.08f, 0.09f, 0.1f, 0.72f);
        var sfill = Widget(engine, sliderObj, "Fill", new Vector2(0, 0), Vector2.Zero, Vector2.Zero);
        // Widget can only pin a rectangle to a single point, so its result is overwritten here:
        // the fill spans the slider's full height and the left half of its width, with its pivot
        // on the left edge.
        sfill.GetComponent<UiRect>()!.Set(Vector2.Zero, new Vector2(0.5f, 1f), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        sfill.AddComponent<UiImage>().Color = new Vector4(0.95f, 0.7f, 0.2f, 0.95f);
        var slider = sliderObj.AddComponent<UiSlider>();
        slider.FillRect = sfill.GetComponent<UiRect>();
        slider.MinValue = 0f;
        slider.MaxValue = 1200f;
        // The starting value is set before the listener is attached, so building the HUD does not
        // call SetRotorSpeed; the rotor already got the same 540 in Build.
        slider.Value = 540f;
        // With useEventValue the slider's new value is passed to SetRotorSpeed as degrees per
        // second; the null is the unused fixed argument.
        slider.OnValueChanged.AddPersistentListener(director, nameof(DemoDirector.SetRotorSpeed), null, useEventValue: true);
        var sl = Widget(engine, sliderObj, "Label", new Vector2(0.5f, 1f), new Vector2(0, 16), new Vector2(260, 22));
        var slt = sl.AddComponent<UiText>();
        slt.Text = "ROTOR SPEED";
        slt.FontSize = 15f;
        slt.Alignment = TextAlign.MiddleCenter;
    }

    static GameObject Widget(Engine engine, GameObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var go = engine.CreateObject(name, parent.Transform);
        // Both anchors are the same point and the pivot is the centre, so pos is the distance from
        // that point of the parent to the widget's middle, and size is its real size. The heal
        // button, anchored bottom right at (-120, 58) and 200 wide, spans 220 to 20 units from the
        // right edge.
        go.AddComponent<UiRect>().Set(anchor, anchor, new Vector2(0.5f, 0.5f), pos, size);
        return go;
    }
}
