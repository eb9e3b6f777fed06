// Builds the weapon test range "assult_scene": a desert range with pop-up and running targets from 10 to 150 m and the player at its firing line.
using System.Numerics;
using Sentinel.Game.Framework;
using Sentinel.Game.Hud;
using Sentinel.Game.Localisation;
using Sentinel.Game.Menus;
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.Scenes;

/// <summary>What <see cref="TestRangeScene.Build(Engine)"/> made (tests look inside).</summary>
public sealed class BuiltTestRange
{
    /// <summary>
    /// Set by BuildRange before the HUD is built, because the HUD takes its weapons and body from
    /// here.
    /// </summary>
    public PlayerRig Player = null!;
    /// <summary>
    /// Filled in by Hud, like Back, so both are null until that last step of the build has run.
    /// </summary>
    public TestRangeController Range = null!;
    /// <summary>
    /// The controller is given this same list, not a copy, so a change made here also reaches the
    /// running range. Pop-ups come first, at indexes 0 to 4, then the runners at 5 to 7.
    /// </summary>
    public List<RangeTarget> Targets = new();
    public UiButton Back = null!;
    public GameObject Loading = null!;
}

/// <summary>The test range's scene builder (the firing line at the origin, the range along +Z).</summary>
public static class TestRangeScene
{
    /// <summary>
    /// Taken from the weapon screen's constant, so the name it holds and the name of this scene
    /// cannot drift apart.
    /// </summary>
    public const string Name = weapon_selection.TestSceneName;

    /// <summary>Targets that pop up in place: across and down the range.</summary>
    public static readonly Vector3[] PopUps = [new(-3f, 0f, 10f), new(4f, 0f, 25f), new(-6f, 0f, 50f), new(2f, 0f, 100f), new(0f, 0f, 150f)];

    /// <summary>Targets that run on rails: distance, half the rail's width, speed in m/s.</summary>
    public static readonly (float Z, float HalfWidth, float Speed)[] Runners = [(35f, 8f, 2.5f), (75f, 10f, 3.5f), (120f, 12f, 4f)];

    static readonly Vector4 Sand = SoldierColors.Hex(0xCDB68C), Dune = SoldierColors.Hex(0xB89D72), Wood = SoldierColors.Hex(0x7A5A3A);

    /// <summary>The last range built (tools and tests).</summary>
    public static BuiltTestRange? Last
    {
        // Held in the shared state under its type, so there is one slot and a later build replaces
        // the earlier one.
        get => Save.SharedState.Current.Instance<BuiltTestRange>();
        private set => Save.SharedState.Current.SetInstance(value);
    }

    /// <summary>
    /// Last changes only once BuildRange has returned; a build that throws leaves the previous
    /// value, and calling BuildRange directly does not touch it.
    /// </summary>
    public static void Build(Engine engine) => Last = BuildRange(engine);

    /// <summary>
    /// Builds the whole range and returns its parts. The order matters at the end: Hud reads the
    /// player, the targets and the loading panel from the result, so all three must be in place
    /// before it runs.
    /// </summary>
    public static BuiltTestRange BuildRange(Engine engine)
    {
        LanguageSetup.EnsureTables(engine);
        HudSprites.Register(engine);
        var built = new BuiltTestRange();
        Look(engine);
        Ground(engine);
        foreach (var p in PopUps) built.Targets.Add(Target(engine, p, null));
        // A runner starts at the left end of its rail, the same point as RailFrom. The first entry
        // (35, 8, 2.5) gives a rail from x = -8 to x = 8 at z = 35: 16 m, or 6.4 seconds one way
        // at full speed.
        foreach (var (z, half, speed) in Runners) built.Targets.Add(Target(engine, new Vector3(-half, 0f, z), (new Vector3(-half, 0f, z), new Vector3(half, 0f, z), speed)));

        var rig = PlayerFactory.Create(engine);
        // The rig is placed before it is switched on, so whatever reacts to the activation already
        // finds the player at the firing line.
        rig.Root.Transform.Position = Vector3.Zero;
        rig.Root.SetActive(true);
        built.Player = rig;

        built.Loading = LoadingPanel.Build(engine).Root;
        Hud(engine, built);
        return built;
    }

    static void Look(Engine engine)
    {
        // Sky, sun and ambient colours are borrowed from the desert outpost's look, so changing
        // that look changes the range too; only the fog distances are the range's own.
        var look = EnvironmentLook.For("desert_outpost");
        var rs = engine.RenderSettings;
        rs.SkyTopColor = look.SkyTop;
        rs.SkyHorizonColor = look.SkyHorizon;
        rs.SkyBottomColor = look.SkyBottom;
        rs.Fog = FogMode.Linear;
        rs.FogColor = look.SkyHorizon;
        // Linear fog from 120 m to 420 m leaves the last target readable: at 150 m it is (150 -
        // 120) / 300 = 10% fogged. Its colour equals the sky's horizon, so distant sand fades into
        // the sky.
        rs.FogStart = 120f;
        rs.FogEnd = 420f;
        rs.AmbientColor = look.Ambient;
        var sun = engine.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(look.SunPitch, look.SunYaw, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = look.SunColor;
        light.Intensity = look.SunIntensity;
        light.AmbientColor = look.Ambient;
    }

    // The sand, the lane lines every 25 m, the sandbag walls along the sides, the berm behind the last target, the bench.
    static void Ground(Engine engine)
    {
        var ground = engine.CreateObject("Ground");
        ground.Layer = MissionEnvironments.GroundLayer;
        // The box is 1 m thick and centred at y = -0.5, so its top lies at y = 0, the height the
        // targets and the player are placed at. Along the range it reaches from z = -40 to z =
        // 220, past the berm.
        ground.Transform.Position = new Vector3(0f, -0.5f, 90f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(120f, 1f, 260f);
        // The drawn box repeats the collider's size; change both together or shots will land off
        // the visible ground.
        ground.AddComponent(new MeshRenderer { Shape = MeshShape.Box, Color = Sand, Scale = new Vector3(120f, 1f, 260f) });

        var lines = engine.CreateObject("DistanceLines");
        for (int z = 25; z <= 150; z += 25)
        {
            var line = lines.CreateChild("Line" + z);
            // Half the line's thickness above the sand, so it rests on the surface with its top at
            // 0.02 instead of flickering within it.
            line.Transform.Position = new Vector3(0f, 0.01f, z);
            line.AddComponent(new MeshRenderer { Shape = MeshShape.Box, Color = new Vector4(0.95f, 0.93f, 0.86f, 1f), Scale = new Vector3(30f, 0.02f, 0.25f) });
            // A post with a board at each end of the line: the farther, the darker the board.
            foreach (float side in new[] { -16f, 16f })
            {
                var post = line.CreateChild("Marker");
                // A world position although the post is the line's child: z is given in full, and
                // y = 0 stands the post on the sand, not on the raised line.
                post.Transform.Position = new Vector3(side, 0f, z);
                ModelFactory.Part(post, "Post", MeshShape.Box, Wood, new Vector3(0f, 0.9f, 0f), new Vector3(0.12f, 1.8f, 0.12f));
                // Dividing by 200, beyond the last line, keeps k above zero: at 25 m k is 0.875
                // and the red 0.89, at 150 m k is 0.25 and the red 0.33.
                float k = 1f - z / 200f;
                ModelFactory.Part(post, "Board", MeshShape.Box, new Vector4(0.9f * k + 0.1f, 0.25f, 0.15f, 1f), new Vector3(0f, 1.7f, 0f), new Vector3(0.9f, 0.5f, 0.06f));
            }
        }
        for (int side = -1; side <= 1; side += 2)
        {
            var wall = engine.CreateObject("SideWall");
            // Walls stand at x = -22 and x = 22, outside the markers at 16 and the widest rail at
            // 12, so they cover no target. The quarter turn lays them along the range.
            wall.Transform.Position = new Vector3(side * 22f, 0f, 80f);
            wall.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
            ModelFactory.SandbagWall(wall, 170f, 3);
        }
        var berm = engine.CreateObject("Berm");
        berm.Layer = MissionEnvironments.GroundLayer;
        // Six metres high and centred at y = 3, the berm stands on the sand. Its near face is at z
        // = 167, 17 m behind the farthest target.
        berm.Transform.Position = new Vector3(0f, 3f, 172f);
        berm.AddComponent<BoxCollider>().Size = new Vector3(70f, 6f, 10f);
        berm.AddComponent(new MeshRenderer { Shape = MeshShape.Box, Color = Dune, Scale = new Vector3(70f, 6f, 10f) });
        var bench = engine.CreateObject("Bench");
        bench.Transform.Position = new Vector3(0f, 0f, 1.6f);
        ModelFactory.SandbagWall(bench, 3f, 2);
    }

    // A soldier-sized board on a post that falls back when shot down; on a rail it runs across the range.
    static RangeTarget Target(Engine engine, Vector3 at, (Vector3 From, Vector3 To, float Speed)? rail)
    {
        var root = engine.CreateObject(rail == null ? "PopUpTarget" : "RunningTarget");
        root.Transform.Position = at;
        ModelFactory.Part(root, "Base", MeshShape.Box, Wood, new Vector3(0f, 0.1f, 0f), new Vector3(1.3f, 0.2f, 0.5f));
        // The pivot sits on top of the 0.2 m base. Everything that must tip over hangs under it,
        // colliders included, while the base stays put. Heights below are measured from the pivot,
        // so the plate's centre at 1.15 is 1.35 m above the sand.
        var board = ModelFactory.Pivot(root, "Board", new Vector3(0f, 0.2f, 0f));
        ModelFactory.Part(board, "Stand", MeshShape.Box, Wood, new Vector3(0f, 0.3f, 0f), new Vector3(0.1f, 0.6f, 0.1f));
        var plate = ModelFactory.Part(board, "Plate", MeshShape.Box, new Vector4(0.92f, 0.9f, 0.84f, 1f), new Vector3(0f, 1.15f, 0f), new Vector3(0.9f, 1.3f, 0.06f));
        plate.GameObject.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 1.3f, 0.06f);
        // The head is drawn as a flat disc, but its collider is a full ball of 0.2 m radius, so it
        // reaches beyond the drawn face at front and back.
        ModelFactory.Part(board, "Head", MeshShape.Sphere, new Vector4(0.92f, 0.9f, 0.84f, 1f), new Vector3(0f, 1.98f, 0f), new Vector3(0.4f, 0.4f, 0.06f))
            .GameObject.AddComponent<SphereCollider>().Radius = 0.2f;
        // The discs are turned to face the shooter, who looks along +Z. The plate's front is at z
        // = -0.03; ring, bull and dot each sit 5 mm nearer than the one before, so the smaller
        // disc shows on top.
        ModelFactory.Part(board, "Ring", MeshShape.Cylinder, new Vector4(0.75f, 0.14f, 0.1f, 1f), new Vector3(0f, 1.2f, -0.035f), new Vector3(0.6f, 0.01f, 0.6f), new Vector3(90f, 0f, 0f));
        ModelFactory.Part(board, "Bull", MeshShape.Cylinder, new Vector4(0.95f, 0.95f, 0.9f, 1f), new Vector3(0f, 1.2f, -0.04f), new Vector3(0.3f, 0.01f, 0.3f), new Vector3(90f, 0f, 0f));
        ModelFactory.Part(board, "Dot", MeshShape.Cylinder, new Vector4(0.75f, 0.14f, 0.1f, 1f), new Vector3(0f, 1.2f, -0.045f), new Vector3(0.1f, 0.01f, 0.1f), new Vector3(90f, 0f, 0f));
        var target = root.AddComponent<RangeTarget>();
        target.Board = board.Transform;
        // Without a rail the three fields keep the component's defaults.
        if (rail is { } r)
        {
            target.RailFrom = r.From;
            target.RailTo = r.To;
            target.RailSpeed = r.Speed;
        }
        return target;
    }

    static void Hud(Engine engine, BuiltTestRange built)
    {
        var canvas = PanelKit.Canvas(engine, "RangeHud", 10);
        canvas.Tag = "HudCanvas";
        var (scope, crossHairs) = MissionHud.Sights(canvas);
        // An unset preference means weapon 1, and so does a number the catalogue does not know.
        // Weapon 1 must therefore exist.
        var tuning = WeaponCatalog.Get(engine.Preferences.GetInt(Save.PrefKeys.TestWeaponNo, 1)) ?? WeaponCatalog.Get(1)!;
        // Uses the number of the weapon actually found, not the stored preference, so the
        // crosshair also matches after the fallback.
        crossHairs[WeaponCatalog.RoleOf(tuning.Number)].SetActive(true);

        // Created before the widgets because they are handed to it one by one below, and the back
        // button needs it as its listener.
        var range = canvas.AddComponent<TestRangeController>();
        range.Weapons = built.Player.Weapons;
        range.loading_panel = built.Loading;
        range.Targets = built.Targets;
        built.Range = range;

        var card = PanelKit.Image(canvas, "TitleCard", PanelKit.TopCentre, PanelKit.TopCentre, PanelKit.TopCentre, new Vector2(0f, -16f), new Vector2(520f, 70f),
            new Vector4(0.04f, 0.05f, 0.06f, 0.72f), raycast: false);
        // Anchored from the card's left edge to its right with zero extra width, so the stripe
        // follows the card's width at 3 units high.
        PanelKit.Image(card, "Stripe", new Vector2(0f, 0f), new Vector2(1f, 0f), PanelKit.BottomCentre, Vector2.Zero, new Vector2(0f, 3f), PanelKit.Gold, raycast: false);
        Label(card, "Title", "range.title", 24f, PanelKit.Gold, new Vector2(0f, 12f), new Vector2(500f, 30f));
        Label(card, "Hint", "range.hint", 14f, PanelKit.Dim, new Vector2(0f, -16f), new Vector2(500f, 22f), bold: false);
        var hits = PanelKit.Image(canvas, "Hits", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(180f, 48f),
            new Vector4(0.04f, 0.05f, 0.06f, 0.72f), raycast: false);
        range.HitsText = Label(hits, "Text", "", 22f, PanelKit.White, Vector2.Zero, new Vector2(170f, 40f));
        var lastHit = PanelKit.Image(canvas, "LastHitBack", PanelKit.Centre, PanelKit.Centre, PanelKit.Centre, new Vector2(0f, -70f), new Vector2(260f, 30f),
            new Vector4(0.04f, 0.05f, 0.06f, 0.6f), raycast: false);
        range.LastHitText = Label(lastHit, "LastHit", "", 16f, PanelKit.Gold, Vector2.Zero, new Vector2(250f, 26f));
        // The text is a child of this panel, so hiding the panel hides both.
        range.LastHitPanel = lastHit;

        // The hit marker: four short strokes round the crosshair, pointing at it.
        var marker = canvas.CreateChild("HitMarker");
        marker.AddComponent<UiRect>().Set(PanelKit.Centre, PanelKit.Centre, PanelKit.Centre, Vector2.Zero, new Vector2(48f, 48f));
        foreach (var (sx, sy) in new[] { (1f, 1f), (-1f, 1f), (1f, -1f), (-1f, -1f) })
        {
            var stroke = PanelKit.Image(marker, "Stroke", PanelKit.Centre, PanelKit.Centre, PanelKit.Centre, new Vector2(sx * 14f, sy * 14f), new Vector2(14f, 3f),
                new Vector4(1f, 0.25f, 0.2f, 1f), raycast: false);
            // The sign product picks the diagonal: the corner (1, 1) turns +45 degrees and (-1, 1)
            // turns -45, so each stroke's long side points at the centre.
            stroke.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, sx * sy * MathF.PI / 4f);
        }
        range.HitMarker = marker;

        // The weapon in hand, its upgrade levels and its ammunition, bottom right.
        var vitals = PanelKit.Image(canvas, "Weapon", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-20f, 20f), new Vector2(260f, 80f),
            new Vector4(0.04f, 0.05f, 0.06f, 0.72f), raycast: false);
        var v = vitals.AddComponent<HudVitals>();
        v.Weapons = built.Player.Weapons;
        v.ClipText = Label(vitals, "Clip", "", 30f, PanelKit.White, new Vector2(-36f, 4f), new Vector2(90f, 40f), TextAlign.MiddleRight);
        v.ReserveText = Label(vitals, "Reserve", "", 16f, PanelKit.Dim, new Vector2(62f, 2f), new Vector2(100f, 30f), TextAlign.MiddleLeft);
        v.WeaponText = Label(vitals, "Name", "", 13f, PanelKit.Gold, new Vector2(0f, -26f), new Vector2(240f, 20f));
        v.LevelsText = Label(vitals, "Levels", "", 11f, PanelKit.Dim, new Vector2(0f, 30f), new Vector2(240f, 16f));

        var back = PanelKit.Image(canvas, "Back", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(20f, 20f), new Vector2(300f, 56f),
            new Vector4(0.18f, 0.2f, 0.24f, 0.92f), raycast: true);
        Label(back, "Label", "range.back", 20f, PanelKit.White, new Vector2(0f, 6f), new Vector2(280f, 30f));
        Label(back, "Keys", "Esc · Backspace", 11f, PanelKit.Dim, new Vector2(0f, -16f), new Vector2(280f, 16f), bold: false);
        built.Back = back.AddComponent<UiButton>();
        built.Back.TargetGraphic = back.GetComponent<UiImage>();
        // The listener is bound by method name; nameof makes a rename of back_pressed show up when
        // compiling.
        built.Back.OnClick.AddPersistentListener(range, nameof(TestRangeController.back_pressed));

        var aids = AimingSetup.Build(engine, new AimingHud
        {
            HudCanvas = canvas,
            CrossHairs = crossHairs,
            ScopeImage = scope,
            Weapons = built.Player.Weapons,
            Controls = canvas,
            Body = built.Player.Body,
        });
        // Nothing on the range to find: no radar.
        aids.RadarHolder.Enabled = false;
        // The holder is a component and the radar an object of its own, so each is switched off
        // separately.
        aids.Radar.GameObject.SetActive(false);
    }

    /// <summary>
    /// Adds centred text to a parent; pos is the offset from the parent's centre. Callers pass text
    /// keys such as "range.title", plain text, or an empty string for texts handed to a component.
    /// </summary>
    static UiText Label(GameObject parent, string name, string text, float size, Vector4 color, Vector2 pos, Vector2 box,
        TextAlign align = TextAlign.MiddleCenter, bool bold = true)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>().Set(PanelKit.Centre, PanelKit.Centre, PanelKit.Centre, pos, box);
        return UiParts.AddText(go, text, size, align, color, bold);
    }
}
