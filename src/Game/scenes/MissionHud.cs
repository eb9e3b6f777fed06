// Builds the mission HUD object (tagged "ingamegui"): gameplay canvas, navigation canvas, load-out panel and start panel.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game;

/// <summary>What the HUD builder made, for the scene builder to wire into the starter.</summary>
public sealed class BuiltHud
{
    /// <summary>
    /// The null! initialisers only quiet the compiler. Each field is really null until the build
    /// step that fills it has run, so a step may read only what an earlier one stored.
    /// </summary>
    public GameObject Root = null!;
    public InGameGUI Gui = null!;
    public GameManager Outcome = null!;
    public GameObject GamePlayCanvas = null!, HudNavigationCanvas = null!, LoadOutPanel = null!, StartPanel = null!;
    public UiButton StartButton = null!;
    public StartPanelInfo StartInfo = null!;
    public GameObject PlayerControls = null!;
    public GameObject AssaultCrossHair = null!, SniperCrossHair = null!, GunnerCrossHair = null!, ScopeImage = null!;
    public GameObject GunnerLookTrackPad = null!, JoyStick = null!;
    public GameObject FireButton = null!, ZoomButton = null!, JumpButton = null!, CrouchButton = null!;
    public GameObject PauseButton = null!, WeaponSwitchButton = null!, AutoShootButton = null!;
    /// <summary>
    /// The UiButton component of WeaponSwitchButton. It gets no listener in the HUD builder,
    /// because the starter that handles the click is created after the HUD; MissionScene.Build
    /// attaches it.
    /// </summary>
    public UiButton WeaponSwitchControl = null!;
    /// <summary>
    /// The index follows the names array in BuildLoadOut: 0 is RIFLEMAN, 1 MARKSMAN, 2 HEAVY. Code
    /// that maps a button to a role by index depends on that order.
    /// </summary>
    public UiButton[] LoadOutButtons = [];
    public GameObject ObjectiveBanner = null!, TdmScoreboard = null!, MissionInfo = null!;
}

/// <summary>The mission HUD in layout units of a 1280 × 720 reference screen.</summary>
public static class MissionHud
{
    /// <summary>
    /// Colours are red, green, blue and alpha, each from 0 to 1.
    /// </summary>
    public static readonly Vector4 White = new(1f, 1f, 1f, 1f);
    public static readonly Vector4 Accent = new(1f, 0.74f, 0.22f, 1f);
    public static readonly Vector4 Panel = new(0.05f, 0.06f, 0.07f, 0.62f);
    public static readonly Vector4 ControlTint = new(0.08f, 0.1f, 0.12f, 0.55f);
    public static readonly Vector4 Outline = new(0f, 0f, 0f, 0.55f);

    /// <summary>
    /// Anchors are fractions of the parent rectangle with the origin at the bottom left and y
    /// pointing up, so (0, 1) is the top left corner.
    /// </summary>
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Vector2 BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f), TopLeft = new(0f, 1f), TopRight = new(1f, 1f);
    static readonly Vector2 TopCentre = new(0.5f, 1f), BottomCentre = new(0.5f, 0f);

    /// <summary>
    /// GameManager.level_no must already hold its final value, since BuildNavigation formats it
    /// into a label once; the scene builder clamps it to at least 1 before calling here.
    /// </summary>
    public static BuiltHud Build(Engine engine)
    {
        // Images refer to their sprites by string name, so the sprites are registered before the
        // first image is made.
        HudSprites.Register(engine);
        var hud = new BuiltHud();
        var root = engine.CreateObject("InGameGUI");
        root.Tag = "ingamegui";
        hud.Root = root;
        hud.Gui = root.AddComponent<InGameGUI>();
        hud.Outcome = root.AddComponent<GameManager>();

        // The four steps parent their canvases to hud.Root, and this one also writes to hud.Gui,
        // so both must be set before it runs.
        BuildGamePlay(engine, hud);
        BuildNavigation(engine, hud);
        BuildLoadOut(engine, hud);
        BuildStartPanel(engine, hud);
        // These copies must come after BuildGamePlay; taken earlier they would hand over null.
        hud.Gui.GamePlayCanvas = hud.GamePlayCanvas;
        hud.Gui.FireButton = hud.FireButton;
        // Gets the controls group and not the whole canvas, so hiding it leaves its siblings, such
        // as the crosshairs and the scoreboard, as they are.
        hud.Outcome.PlayerCanvas = hud.PlayerControls;
        return hud;
    }

    // ---- Gameplay canvas ---------------------------------------------------------------------------------------------

    static void BuildGamePlay(Engine engine, BuiltHud hud)
    {
        var canvas = NewCanvas(engine, hud.Root, "GamePlayCanvas", 10);
        canvas.Tag = "HudCanvas";
        hud.GamePlayCanvas = canvas;

        // The look pad lies under everything else, over the right two thirds of the screen.
        hud.GunnerLookTrackPad = Image(canvas, "GunnerLookTrackPad", new Vector2(0.34f, 0f), Vector2.One, Centre, Vector2.Zero, Vector2.Zero,
            new Vector4(1f, 1f, 1f, 0f));
        hud.GunnerLookTrackPad.AddComponent<TouchPad>();

        // Scope mask: a circle the height of the screen with black side panels for wide windows.
        var scope = Group(canvas, "ScopeImage");
        Image(scope, "Mask", Centre, Centre, Centre, Vector2.Zero, new Vector2(720f, 720f), White, HudSprites.Scope);
        var side = new Vector4(0.02f, 0.03f, 0.04f, 1f);
        // The panel is anchored to the left half, then its right edge is pulled back to 359 units
        // left of centre. The mask's edge lies at 360, so they overlap by one unit and no seam
        // shows. On a 1280 canvas the panel ends at 281 and the mask begins at 280.
        Image(scope, "Left", BottomLeft, new Vector2(0.5f, 1f), Centre, Vector2.Zero, Vector2.Zero, side).GetComponent<UiRect>()!.OffsetMax = new Vector2(-359f, 0f);
        // Mirror of the left panel: it starts at 640 + 359 = 999, one unit inside the mask's right
        // edge at 1000. Resizing the mask means changing both offsets.
        Image(scope, "Right", new Vector2(0.5f, 0f), Vector2.One, Centre, Vector2.Zero, Vector2.Zero, side).GetComponent<UiRect>()!.OffsetMin = new Vector2(359f, 0f);
        scope.SetActive(false);
        hud.ScopeImage = scope;

        hud.AssaultCrossHair = AssaultCross(canvas);
        hud.SniperCrossHair = SniperCross(canvas);
        hud.GunnerCrossHair = GunnerCross(canvas);
        // The deployment shows the role's crosshair.
        foreach (var c in new[] { hud.AssaultCrossHair, hud.SniperCrossHair, hud.GunnerCrossHair }) c.SetActive(false);

        var info = Group(canvas, "MissionInfo");
        hud.MissionInfo = info;

        // Objective (campaign) and scoreboard (team deathmatch) at the top centre.
        var objective = Image(canvas, "ObjectiveBanner", TopCentre, TopCentre, TopCentre, new Vector2(0f, -18f), new Vector2(420f, 40f), Panel);
        Text(objective, "Text", "ELIMINATE ALL HOSTILES", 20f, TextAlign.MiddleCenter, White, bold: true);
        hud.ObjectiveBanner = objective;

        // Takes nearly the same place as the objective banner, so the two would overlap if both
        // were on. The board therefore starts off, and the scene builder gives the pair to the
        // starter in opposite lists, OnTdmMode and OffOnTdmMode.
        var board = Image(canvas, "TdmScoreboard", TopCentre, TopCentre, TopCentre, new Vector2(0f, -16f), new Vector2(460f, 56f), Panel);
        // The board's 460 units are split into 184 for the allies, 92 for the target and 184 for
        // the enemies by the anchors 0.4 and 0.6.
        var allies = Image(board, "Allies", new Vector2(0f, 0f), new Vector2(0.4f, 1f), Centre, Vector2.Zero, Vector2.Zero, new Vector4(0.15f, 0.35f, 0.7f, 0.55f));
        Text(allies, "Label", "ALLIES LOST", 13f, TextAlign.UpperCenter, new Vector4(1f, 1f, 1f, 0.8f), rect: (new Vector2(0f, 0.5f), Vector2.One));
        // The count is centred in the lower 70% of the 56-unit board, at a height of about 20,
        // which keeps it below the label pinned to the top edge.
        var playerDeaths = Text(allies, "Count", "0", 24f, TextAlign.MiddleCenter, White, bold: true, rect: (Vector2.Zero, new Vector2(1f, 0.7f)));
        var enemies = Image(board, "Enemies", new Vector2(0.6f, 0f), Vector2.One, Centre, Vector2.Zero, Vector2.Zero, new Vector4(0.7f, 0.18f, 0.15f, 0.55f));
        Text(enemies, "Label", "ENEMIES DOWN", 13f, TextAlign.UpperCenter, new Vector4(1f, 1f, 1f, 0.8f), rect: (new Vector2(0f, 0.5f), Vector2.One));
        var enemyDeaths = Text(enemies, "Count", "0", 24f, TextAlign.MiddleCenter, White, bold: true, rect: (Vector2.Zero, new Vector2(1f, 0.7f)));
        // The target is formatted once, at build time. Only the two counts are handed to Gui for
        // later updates.
        Text(board, "Target", $"{GameManager.EnemiesTdm}", 26f, TextAlign.MiddleCenter, Accent, bold: true, rect: (new Vector2(0.4f, 0f), new Vector2(0.6f, 1f)));
        board.SetActive(false);
        hud.TdmScoreboard = board;
        hud.Gui.PlayerDeathsCount = playerDeaths.GetComponent<UiText>();
        hud.Gui.EnemyDeathCount = enemyDeaths.GetComponent<UiText>();

        // The player's on-screen controls (hidden by the outcome controller during a death replay).
        var controls = Group(canvas, "PlayerControls");
        hud.PlayerControls = controls;

        // The centre pivot makes the position the middle of the stick: 220 units across, it covers
        // 60 to 280 from the left and 55 to 275 from the bottom.
        var stick = Image(controls, "JoyStick", BottomLeft, BottomLeft, Centre, new Vector2(170f, 165f), new Vector2(220f, 220f),
            new Vector4(1f, 1f, 1f, 0.35f), HudSprites.Ring);
        Image(stick, "Base", Centre, Centre, Centre, Vector2.Zero, new Vector2(210f, 210f), new Vector4(0.05f, 0.06f, 0.08f, 0.28f), HudSprites.Disc)
            .GetComponent<UiImage>()!.RaycastTarget = false;
        var knob = Image(stick, "Knob", Centre, Centre, Centre, Vector2.Zero, new Vector2(92f, 92f), new Vector4(1f, 1f, 1f, 0.7f), HudSprites.Disc);
        // Base and knob both ignore raycasts, so a touch on either one lands on the stick object,
        // which carries the VirtualJoystick.
        knob.GetComponent<UiImage>()!.RaycastTarget = false;
        var joystick = stick.AddComponent<VirtualJoystick>();
        joystick.Handle = knob.GetComponent<UiRect>();
        joystick.Radius = 80f;
        hud.JoyStick = stick;

        var fireTint = new Vector4(0.78f, 0.16f, 0.12f, 0.75f);
        // Positions are button centres measured from the bottom right corner. The cluster is
        // tight: zoom and crouch are about 113 units apart with radii of 48 and 42, leaving some
        // 23 between them, so check the neighbours before moving or enlarging a button.
        hud.FireButton = RoundButton(controls, "FireButton", BottomRight, new Vector2(-150f, 150f), 150f, fireTint, "FIRE", 24f, out _);
        // Fire, zoom, jump and crouch work through HudHoldButton under a button name. The UiButton
        // that RoundButton also adds gets no listener here, hence the discarded out value.
        hud.FireButton.AddComponent<HudHoldButton>().ButtonName = "Fire1";
        hud.ZoomButton = RoundButton(controls, "ZoomButton", BottomRight, new Vector2(-300f, 95f), 96f, ControlTint, "ZOOM", 17f, out _);
        hud.ZoomButton.AddComponent<HudHoldButton>().ButtonName = "Aim";
        hud.JumpButton = RoundButton(controls, "JumpButton", BottomRight, new Vector2(-290f, 225f), 84f, ControlTint, "JUMP", 16f, out _);
        hud.JumpButton.AddComponent<HudHoldButton>().ButtonName = "Jump";
        hud.CrouchButton = RoundButton(controls, "CrouchButton", BottomRight, new Vector2(-410f, 70f), 84f, ControlTint, "CROUCH", 14f, out _);
        hud.CrouchButton.AddComponent<HudHoldButton>().ButtonName = "Crouch";
        hud.AutoShootButton = RoundButton(controls, "AutoShootButton", BottomRight, new Vector2(-120f, 310f), 78f, ControlTint, "AUTO", 15f, out var auto);
        // The handler is found by its name on the root object, so the compiler will not notice if
        // the method is renamed; the pause button below is wired the same way.
        auto.OnClick.AddPersistentListener(hud.Root, "AutoShootButtonPressed");
        hud.Gui.AutoShootImage = hud.AutoShootButton.GetComponent<UiImage>();

        // The pivot is the top right corner, so the button covers 108 to 298 units from the right
        // edge. The pause button covers 20 to 92, which leaves a gap of 16.
        hud.WeaponSwitchButton = Image(controls, "WeaponSwitchButton", TopRight, TopRight, TopRight, new Vector2(-108f, -20f), new Vector2(190f, 58f), ControlTint);
        Text(hud.WeaponSwitchButton, "Label", "SWITCH WEAPON", 17f, TextAlign.MiddleCenter, White, bold: true);
        hud.WeaponSwitchControl = hud.WeaponSwitchButton.AddComponent<UiButton>();

        hud.PauseButton = Image(controls, "PauseButton", TopRight, TopRight, TopRight, new Vector2(-20f, -20f), new Vector2(72f, 58f), ControlTint);
        // Each bar is 8 wide and centred 8 from the middle, so it covers 4 to 12 on its side and
        // the gap between the bars is 8.
        Image(hud.PauseButton, "BarL", Centre, Centre, Centre, new Vector2(-8f, 0f), new Vector2(8f, 26f), White).GetComponent<UiImage>()!.RaycastTarget = false;
        Image(hud.PauseButton, "BarR", Centre, Centre, Centre, new Vector2(8f, 0f), new Vector2(8f, 26f), White).GetComponent<UiImage>()!.RaycastTarget = false;
        hud.PauseButton.AddComponent<UiButton>().OnClick.AddPersistentListener(hud.Root, "paused_btn_pressed");
    }

    static GameObject AssaultCross(GameObject canvas)
    {
        var c = Group(canvas, "AssaultCrossHair");
        const float gap = 9f, len = 12f, w = 2f;
        foreach (var (dir, horizontal) in new[] { (new Vector2(1, 0), true), (new Vector2(-1, 0), true), (new Vector2(0, 1), false), (new Vector2(0, -1), false) })
        {
            // The arm's centre lies half its length beyond the gap: 9 + 6 = 15, so the arm covers
            // 9 to 21 units from the middle of the screen.
            var pos = dir * (gap + len * 0.5f);
            var size = horizontal ? new Vector2(len, w) : new Vector2(w, len);
            // The outline is drawn first and is 2 units larger in both directions, so one unit of
            // it shows on every side of the white bar laid over it.
            Bar(c, pos, size + new Vector2(2f, 2f), Outline);
            Bar(c, pos, size, White);
        }
        Bar(c, Vector2.Zero, new Vector2(4f, 4f), Outline);
        Bar(c, Vector2.Zero, new Vector2(2f, 2f), White);
        return c;
    }

    static GameObject SniperCross(GameObject canvas)
    {
        var c = Group(canvas, "SniperCrossHair");
        var dark = new Vector4(0.02f, 0.02f, 0.02f, 0.85f);
        // Bars 40 long and centred 30 out cover 10 to 50 units from the centre. They cross the
        // ring, whose radius is 14, and stop short of the dot.
        Bar(c, new Vector2(-30f, 0f), new Vector2(40f, 1.5f), dark);
        Bar(c, new Vector2(30f, 0f), new Vector2(40f, 1.5f), dark);
        Bar(c, new Vector2(0f, -30f), new Vector2(1.5f, 40f), dark);
        Bar(c, new Vector2(0f, 30f), new Vector2(1.5f, 40f), dark);
        var ring = Image(c, "Ring", Centre, Centre, Centre, Vector2.Zero, new Vector2(28f, 28f), new Vector4(0f, 0f, 0f, 0.6f), HudSprites.ThinRing);
        ring.GetComponent<UiImage>()!.RaycastTarget = false;
        Image(c, "Dot", Centre, Centre, Centre, Vector2.Zero, new Vector2(5f, 5f), new Vector4(0.95f, 0.15f, 0.1f, 1f), HudSprites.Disc)
            .GetComponent<UiImage>()!.RaycastTarget = false;
        return c;
    }

    static GameObject GunnerCross(GameObject canvas)
    {
        var c = Group(canvas, "GunnerCrossHair");
        // Four units wider than the white ring above it, so a dark rim of 2 units shows around the
        // outside.
        Image(c, "Shadow", Centre, Centre, Centre, Vector2.Zero, new Vector2(66f, 66f), Outline, HudSprites.Ring).GetComponent<UiImage>()!.RaycastTarget = false;
        Image(c, "Ring", Centre, Centre, Centre, Vector2.Zero, new Vector2(62f, 62f), new Vector4(1f, 1f, 1f, 0.9f), HudSprites.Ring)
            .GetComponent<UiImage>()!.RaycastTarget = false;
        foreach (var d in new[] { new Vector2(1, 0), new Vector2(-1, 0), new Vector2(0, 1), new Vector2(0, -1) })
        {
            var size = d.X != 0 ? new Vector2(14f, 2f) : new Vector2(2f, 14f);
            // Ticks centred 40 out and 14 long cover 33 to 47, starting where the 66-wide shadow
            // ring ends. If the rings change size, this distance must follow.
            Bar(c, d * 40f, size + new Vector2(2f, 2f), Outline);
            Bar(c, d * 40f, size, White);
        }
        Image(c, "Dot", Centre, Centre, Centre, Vector2.Zero, new Vector2(6f, 6f), Accent, HudSprites.Disc).GetComponent<UiImage>()!.RaycastTarget = false;
        return c;
    }

    // ---- Navigation, load-out, start panel ---------------------------------------------------------------------------

    static void BuildNavigation(Engine engine, BuiltHud hud)
    {
        var canvas = NewCanvas(engine, hud.Root, "HudNavigationCanvas", 11);
        var card = Image(canvas, "LevelCard", TopLeft, TopLeft, TopLeft, new Vector2(20f, -20f), new Vector2(350f, 58f), Panel);
        // The anchors run along the card's whole left edge, so the height comes from the card and
        // only the width of 5 from the size.
        Image(card, "Stripe", BottomLeft, TopLeft, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(5f, 0f), Accent);
        Text(card, "Level", $"LEVEL {GameManager.level_no}", 20f, TextAlign.UpperLeft, White, bold: true, inset: new Vector2(18f, 7f));
        Text(card, "Hint", "WASD move  ·  mouse aim  ·  Esc frees the mouse", 12f, TextAlign.LowerLeft, new Vector4(1f, 1f, 1f, 0.7f), inset: new Vector2(18f, 8f));
        canvas.SetActive(false);
        hud.HudNavigationCanvas = canvas;
    }

    static void BuildLoadOut(Engine engine, BuiltHud hud)
    {
        // Sort order 30 puts the panel over the gameplay and navigation canvases (10 and 11) but
        // under the switcher panel (40) and the start panel (50).
        var canvas = NewCanvas(engine, hud.Root, "LoadOutPanel", 30);
        // Covers the whole screen and stays a raycast target, so clicks beside the card end here
        // and not on the controls beneath.
        Image(canvas, "Dim", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero, new Vector4(0f, 0f, 0f, 0.45f));
        var card = Image(canvas, "Card", Centre, Centre, Centre, Vector2.Zero, new Vector2(640f, 300f), new Vector4(0.07f, 0.08f, 0.1f, 0.92f));
        Text(card, "Title", "CHOOSE YOUR LOAD-OUT", 28f, TextAlign.UpperCenter, White, bold: true, inset: new Vector2(0f, 22f));
        string[] names = ["RIFLEMAN", "MARKSMAN", "HEAVY"];
        hud.LoadOutButtons = new UiButton[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // The factor (i - 1) centres exactly three buttons, at -200, 0 and 200; 180 wide, they
            // reach ±290 inside the card's ±320. A fourth would sit at 400, outside the card, so
            // adding a name means changing this formula and the card's width.
            var b = Image(card, "LoadOut" + i, Centre, Centre, Centre, new Vector2((i - 1) * 200f, -20f), new Vector2(180f, 130f), new Vector4(0.18f, 0.2f, 0.24f, 1f));
            Image(b, "Stripe", BottomLeft, BottomRight, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, 5f), Accent).GetComponent<UiImage>()!.RaycastTarget = false;
            Text(b, "Label", names[i], 20f, TextAlign.MiddleCenter, White, bold: true);
            hud.LoadOutButtons[i] = b.AddComponent<UiButton>();
            // This listener only closes the panel. Acting on the choice is left to listeners added
            // through LoadOutButtons.
            hud.LoadOutButtons[i].OnClick.AddPersistentListener(canvas, "SetActive", false);
        }
        canvas.SetActive(false);
        hud.LoadOutPanel = canvas;
    }

    static void BuildStartPanel(Engine engine, BuiltHud hud)
    {
        // Unlike the navigation and load-out canvases, this one is left active, so it covers the
        // rest of the HUD from the start.
        var canvas = NewCanvas(engine, hud.Root, "start_panel", 50);
        var shade = Image(canvas, "Backdrop", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero, White, HudSprites.Vignette);
        // The button sits on the full-screen backdrop, so a click almost anywhere counts. The bar,
        // card and stripe above it turn raycasts off to let clicks through.
        hud.StartButton = shade.AddComponent<UiButton>();
        // All four states share one tint, otherwise the whole screen would change colour on hover
        // or press.
        hud.StartButton.Colors = new UiTintColors { Normal = Vector4.One, Highlighted = Vector4.One, Pressed = Vector4.One, Disabled = Vector4.One };
        var tap = canvas.AddComponent<StartPanelTap>();
        tap.Button = hud.StartButton;

        Image(canvas, "TopBar", new Vector2(0f, 1f), Vector2.One, TopCentre, Vector2.Zero, new Vector2(0f, 64f), new Vector4(0f, 0f, 0f, 0.55f))
            .GetComponent<UiImage>()!.RaycastTarget = false;
        Text(canvas, "Title", "HARROWDEEP  SENTINEL", 20f, TextAlign.MiddleLeft, new Vector4(1f, 1f, 1f, 0.85f), bold: true,
            rect: (new Vector2(0f, 1f), Vector2.One), size: new Vector2(0f, 64f), inset: new Vector2(28f, 0f), pivot: TopCentre);

        // On a 720-high canvas the card covers 305 to 555 from the bottom, clear of the prompt at
        // 120 to 200 and the hint at 88 to 118.
        var card = Image(canvas, "MissionCard", Centre, Centre, Centre, new Vector2(0f, 70f), new Vector2(620f, 250f), new Vector4(0.04f, 0.05f, 0.06f, 0.7f));
        card.GetComponent<UiImage>()!.RaycastTarget = false;
        Image(card, "Stripe", TopLeft, TopRight, TopCentre, Vector2.Zero, new Vector2(0f, 5f), Accent).GetComponent<UiImage>()!.RaycastTarget = false;
        // The four card texts start empty. Their components go to StartPanelInfo below, which gets
        // its Starter and environment names from MissionScene.Build after the HUD is finished.
        var level = Text(card, "Level", "", 26f, TextAlign.UpperCenter, new Vector4(1f, 1f, 1f, 0.9f), bold: true, inset: new Vector2(0f, 26f));
        var role = Text(card, "Role", "", 66f, TextAlign.MiddleCenter, Accent, bold: true, rect: (new Vector2(0f, 0.3f), new Vector2(1f, 0.8f)));
        var order = Text(card, "Order", "", 20f, TextAlign.MiddleCenter, White, rect: (new Vector2(0f, 0.16f), new Vector2(1f, 0.34f)));
        // The order text has a strip of only 0.18 × 250 = 45 units, so longer wording is shrunk to
        // fit, with 20 as the largest size.
        order.GetComponent<UiText>()!.BestFit = true;
        order.GetComponent<UiText>()!.BestFitMaxSize = 20f;
        var place = Text(card, "Place", "", 17f, TextAlign.LowerCenter, new Vector4(1f, 1f, 1f, 0.65f), inset: new Vector2(0f, 16f));

        var prompt = Text(canvas, "TapToStart", "TAP TO START", 54f, TextAlign.MiddleCenter, White, bold: true,
            rect: (BottomCentre, BottomCentre), size: new Vector2(900f, 80f), pivot: BottomCentre, offset: new Vector2(0f, 120f));
        prompt.AddComponent<UiPulse>();
        Text(canvas, "Hint", "click, or press Space", 18f, TextAlign.MiddleCenter, new Vector4(1f, 1f, 1f, 0.6f),
            rect: (BottomCentre, BottomCentre), size: new Vector2(600f, 30f), pivot: BottomCentre, offset: new Vector2(0f, 88f));

        var info = canvas.AddComponent<StartPanelInfo>();
        info.LevelText = level.GetComponent<UiText>();
        info.RoleText = role.GetComponent<UiText>();
        info.OrderText = order.GetComponent<UiText>();
        info.PlaceText = place.GetComponent<UiText>();
        hud.StartInfo = info;
        hud.StartPanel = canvas;
    }

    // ---- Widget helpers ----------------------------------------------------------------------------------------------

    static GameObject NewCanvas(Engine engine, GameObject parent, string name, int order)
    {
        var go = engine.CreateObject(name, parent.Transform);
        var c = go.AddComponent<Canvas>();
        c.ReferenceResolution = new Vector2(1280f, 720f);
        // Width and height count equally in the scaling, so a window of other proportions does not
        // give exactly 1280 × 720 units. Widgets are therefore anchored to edges or the centre,
        // not placed by absolute coordinates. MissionScene.SwitcherPanel repeats these settings
        // and should be kept in step.
        c.MatchWidthOrHeight = 0.5f;
        c.SortOrder = order;
        return go;
    }

    /// <summary>
    /// A full-size rectangle without an image: it draws nothing itself and lets its children be
    /// switched on and off together.
    /// </summary>
    static GameObject Group(GameObject parent, string name)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>().Stretch();
        return go;
    }

    /// <summary>
    /// When both anchors are equal, size is the widget's own size; when they differ, size is added
    /// to the span between them, so zero fills it exactly. A null sprite gives a plain coloured
    /// rectangle. Callers must turn RaycastTarget off for decorations laid over something
    /// clickable.
    /// </summary>
    static GameObject Image(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size,
        Vector4 color, string? sprite = null)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>().Set(anchorMin, anchorMax, pivot, pos, size);
        var img = go.AddComponent<UiImage>();
        img.Color = color;
        img.Sprite = sprite;
        return go;
    }

    static void Bar(GameObject parent, Vector2 pos, Vector2 size, Vector4 color) =>
        Image(parent, "Bar", Centre, Centre, Centre, pos, size, color).GetComponent<UiImage>()!.RaycastTarget = false;

    static GameObject Text(GameObject parent, string name, string text, float fontSize, TextAlign align, Vector4 color, bool bold = false,
        (Vector2 Min, Vector2 Max)? rect = null, Vector2? size = null, Vector2 inset = default, Vector2? pivot = null, Vector2 offset = default)
    {
        var go = parent.CreateChild(name);
        var r = go.AddComponent<UiRect>();
        var (min, max) = rect ?? (Vector2.Zero, Vector2.One);
        // The inset is taken off twice, once for each side, which is even only along an axis where
        // the pivot is central. The load-out title, with inset (0, 22) on a 640 × 300 card, gets
        // 640 × 256 and so starts 22 below the card's top.
        r.Set(min, max, pivot ?? Centre, offset, (size ?? Vector2.Zero) - inset * 2f);
        var t = go.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Alignment = align;
        t.Color = color;
        t.Bold = bold;
        return go;
    }

    /// <summary>
    /// Position is measured from the anchor to the button's centre. The click component is returned
    /// through the out parameter for callers that attach a listener.
    /// </summary>
    static GameObject RoundButton(GameObject parent, string name, Vector2 anchor, Vector2 pos, float diameter, Vector4 tint, string label, float fontSize,
        out UiButton button)
    {
        var go = Image(parent, name, anchor, anchor, Centre, pos, new Vector2(diameter, diameter), tint, HudSprites.Disc);
        var rim = Image(go, "Rim", Centre, Centre, Centre, Vector2.Zero, new Vector2(diameter, diameter), new Vector4(1f, 1f, 1f, 0.55f), HudSprites.ThinRing);
        // The rim is as large as the disc and lies over it, so it must ignore raycasts or it would
        // take the presses meant for the button.
        rim.GetComponent<UiImage>()!.RaycastTarget = false;
        Text(go, "Label", label, fontSize, TextAlign.MiddleCenter, White, bold: true);
        button = go.AddComponent<UiButton>();
        return go;
    }
}
