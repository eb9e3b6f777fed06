// Builds the mission HUD object (tagged "ingamegui"): gameplay canvas, navigation canvas, load-out panel and start panel.
using System.Numerics;
using Sentinel.Game.Contracts;
using Sentinel.Game.Framework;
using Sentinel.Game.Localisation;
using Sentinel.Game.Menus;
using Sentinel.Game.Mission;
using Sentinel.Game.Presentation;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Hud;

/// <summary>What the HUD builder made, for the scene builder to wire into the starter.</summary>
public sealed class BuiltHud
{
    /// <summary>
    /// The object that carries InGameGUI, GameManager, HudShortcuts, TouchControlsToggle and the
    /// AssistCard component. Many buttons in the HUD name a method on this object as their
    /// listener, so a component that handles such a press has to stay here.
    /// </summary>
    public GameObject Root = null!;
    public InGameGUI Gui = null!;
    public GameManager Outcome = null!;
    /// <summary>
    /// GamePlayCanvas and StartPanel are still active when Build returns; HudNavigationCanvas and
    /// LoadOutPanel are switched off and wait for the mission flow to show them.
    /// </summary>
    public GameObject GamePlayCanvas = null!, HudNavigationCanvas = null!, LoadOutPanel = null!, StartPanel = null!;
    public UiButton StartButton = null!;
    public StartPanelInfo StartInfo = null!;
    /// <summary>
    /// Parent of the touch group, the auto-shoot and pause buttons, the vitals panel and the
    /// consumable buttons, so one SetActive on it hides them together.
    /// </summary>
    public GameObject PlayerControls = null!;
    /// <summary>The groups of the touch controls (under the player controls, and the look pad's under everything).</summary>
    public GameObject TouchControls = null!, TouchLook = null!;
    public TouchControlsToggle TouchToggle = null!;
    public ControlsCard ControlsCard = null!;
    /// <summary>
    /// All four are built inactive and share the centre of the screen.
    /// </summary>
    public GameObject AssaultCrossHair = null!, SniperCrossHair = null!, GunnerCrossHair = null!, ScopeImage = null!;
    public GameObject GunnerLookTrackPad = null!, JoyStick = null!;
    public GameObject FireButton = null!, ZoomButton = null!, JumpButton = null!, CrouchButton = null!;
    public GameObject PauseButton = null!, WeaponSwitchButton = null!, AutoShootButton = null!;
    /// <summary>
    /// The button component of WeaponSwitchButton, handed out without a listener, since the builder
    /// does not know the weapons.
    /// </summary>
    public UiButton WeaponSwitchControl = null!;
    /// <summary>
    /// Index 0 is the rifleman, 1 the marksman, 2 the heavy. The builder gives each button one
    /// listener, which closes the load-out panel; what a choice does besides that has to be
    /// attached through this array.
    /// </summary>
    public UiButton[] LoadOutButtons = [];
    /// <summary>
    /// The banner and the scoreboard take the same place at the top centre. The banner is built
    /// active and the scoreboard inactive, so a team deathmatch has to swap them.
    /// </summary>
    public GameObject ObjectiveBanner = null!, TdmScoreboard = null!, MissionInfo = null!;
    /// <summary>
    /// MedicMessage does not keep its first value when the scene has a player to serve: AttachStore
    /// points it at the consumer's own panel. Read it after Build, not in between.
    /// </summary>
    public GameObject Vitals = null!, MedKitButton = null!, AirStrikeButton = null!, HeadShotBanner = null!, MedicMessage = null!, EmptyHint = null!;
    /// <summary>
    /// The panels made by Modal are whole canvases with their dimming layer, not just the card, so
    /// switching one of these objects shows or hides everything that belongs to it. StorePanel is
    /// replaced by AttachStore in the same way as MedicMessage.
    /// </summary>
    public GameObject PausePanel = null!, SuccessPanel = null!, FailPanel = null!, DeathEffect = null!, StorePanel = null!, AirStrikeImpact = null!;
    /// <summary>
    /// CharShowPanel and VictoryAfterCharShow are children of the TdmResults canvas. The first is
    /// active in itself but hidden by its inactive parent; the second is inactive on its own and
    /// needs both switched on.
    /// </summary>
    public GameObject TdmResults = null!, CharShowPanel = null!, VictoryAfterCharShow = null!;
    public HudVitals VitalsReadout = null!;
    public HudBlastFlash BlastFlash = null!;
    /// <summary>The consumables store and its in-mission consumer, when the scene has a player to serve.</summary>
    public BuiltStore? Store;
    /// <summary>
    /// Set together with Store by AttachStore, and null when Build finds no PlayerPlacer in the
    /// scene.
    /// </summary>
    public BuiltConsumer? Consumer;
    public HudShortcuts Shortcuts = null!;
    public BuiltLoadingPanel Loading = null!;
    public BuiltSettings Settings = null!;
    /// <summary>The pause screen's auto-aim and auto-fire switches.</summary>
    public AssistChoice PauseAutoAim = null!, PauseAutoFire = null!;
    /// <summary>
    /// Reads the health bar of VitalsReadout, so it depends on that image staying the one that
    /// shows the player's health.
    /// </summary>
    public envDark LowHealth = null!;
    public HitFeedback HitFeedback = null!;
    public UiText ScopeRange = null!;
    /// <summary>The first mission's card on auto-aim and auto-fire.</summary>
    public GameObject AssistCard = null!;
    /// <summary>Where every passing message shows (later builders add theirs).</summary>
    public HudMessageArea Messages = null!;
}

/// <summary>The mission HUD in layout units of a 1280 × 720 reference screen.</summary>
public static class MissionHud
{
    /// <summary>
    /// Colours are red, green, blue and opacity from 0 to 1. White also serves as the neutral tint
    /// for a sprite that should keep its own colours, as with the scope mask.
    /// </summary>
    public static readonly Vector4 White = new(1f, 1f, 1f, 1f);
    public static readonly Vector4 Accent = new(1f, 0.74f, 0.22f, 1f);
    public static readonly Vector4 Panel = new(0.05f, 0.06f, 0.07f, 0.62f);
    public static readonly Vector4 ControlTint = new(0.08f, 0.1f, 0.12f, 0.55f);
    public static readonly Vector4 Outline = new(0f, 0f, 0f, 0.55f);

    /// <summary>
    /// Used both as an anchor (the middle of the parent) and as a pivot (the middle of the element
    /// itself).
    /// </summary>
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so an offset from a top anchor needs
    /// a negative y to come into the screen, and one from a right anchor a negative x: (-20, -20)
    /// from TopRight lies 20 units in from both edges.
    /// </summary>
    static readonly Vector2 BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f), TopLeft = new(0f, 1f), TopRight = new(1f, 1f);
    static readonly Vector2 TopCentre = new(0.5f, 1f), BottomCentre = new(0.5f, 0f);

    /// <summary>
    /// Builds the whole HUD in one pass. The steps hand their results on through the BuiltHud,
    /// whose fields are null until their step has run, so the order of the calls below is part of
    /// the contract. A new step goes after the ones whose fields it reads.
    /// </summary>
    public static BuiltHud Build(Engine engine)
    {
        // The language tables and the sprites come first, because the labels below are given
        // language keys and the images sprite names.
        LanguageSetup.EnsureTables(engine);
        HudSprites.Register(engine);
        var hud = new BuiltHud();
        var root = engine.CreateObject("InGameGUI");
        root.Tag = "ingamegui";
        hud.Root = root;
        hud.Gui = root.AddComponent<InGameGUI>();
        hud.Outcome = root.AddComponent<GameManager>();

        // First of the canvases: it makes GamePlayCanvas and PlayerControls, which the vitals,
        // consumables and banners use as parents, and the buttons that the touch toggle lists.
        BuildGamePlay(engine, hud);
        BuildNavigation(engine, hud);
        BuildLoadOut(engine, hud);
        BuildStartPanel(engine, hud);
        // Needs hud.StartPanel from the step before, which the card keeps a reference to.
        BuildControlsCard(engine, hud);
        // Has to run before the low-health overlay, which dereferences hud.VitalsReadout to reach
        // the health bar.
        BuildVitals(hud);
        BuildLowHealthOverlay(engine, hud);
        BuildBlastFlash(engine, hud);
        BuildHitFeedback(engine, hud);
        BuildConsumables(hud);
        // Comes after BuildConsumables because it looks up the key tags under the medical-kit and
        // air-strike buttons; earlier, those buttons would still be null.
        BuildTouchToggle(hud);
        BuildBanners(hud);
        // Also makes hud.Settings, which the shortcuts wired further down read.
        BuildPause(engine, hud);
        BuildResults(engine, hud);
        BuildStore(engine, hud);
        hud.Loading = LoadingPanel.Build(engine, root.Transform);
        hud.Gui.loading_obj = hud.Loading.Root;
        // The end-of-mission voices: a word of praise on a campaign win, the victory tune in team deathmatch.
        var voice = root.AddComponent<AudioSource>();
        // The clips are only assigned here; the source must stay silent until the mission has
        // ended.
        voice.PlayOnAwake = false;
        var sounds = GameSounds.Shared(engine.Log);
        hud.Gui.VocalAudioSource = voice;
        hud.Gui.GoodJobClip = sounds.GoldenShot;
        hud.Gui.VictoryClip = sounds.SuccessMusic;
        hud.Shortcuts = root.AddComponent<HudShortcuts>();
        hud.Shortcuts.EmptyHint = hud.EmptyHint;
        hud.Shortcuts.EmptyHintText = hud.EmptyHint.GetComponentInChildren<UiText>(true); // the hint is off when built
        hud.Shortcuts.Settings = hud.Settings.View;
        hud.Gui.GamePlayCanvas = hud.GamePlayCanvas;
        hud.Gui.FireButton = hud.FireButton;
        // GameManager gets the controls group rather than the canvas: hiding the group takes away
        // the buttons and the vitals, while the crosshairs, the banners and the kill counter,
        // which hang directly on the gameplay canvas, are not touched by it.
        hud.Outcome.PlayerCanvas = hud.PlayerControls;
        // A mission with a player rig gets the real consumables store; without one the stand-in serves.
        if (engine.FindObjectOfType<PlayerPlacer>(includeInactive: true) is { } placer) AttachStore(engine, hud, placer.GameObject);
        // The layout component gets the rectangles of elements built by several steps, so it is
        // wired only once they all exist.
        var aspect = hud.GamePlayCanvas.AddComponent<HudAspectLayout>();
        aspect.Vitals = hud.Vitals.GetComponent<UiRect>();
        aspect.WeaponSwitch = hud.WeaponSwitchButton.GetComponent<UiRect>();
        aspect.ScopeRange = hud.ScopeRange.GetComponent<UiRect>();
        aspect.Consumables = [hud.MedKitButton.GetComponent<UiRect>()!, hud.AirStrikeButton.GetComponent<UiRect>()!];
        hud.Messages = hud.GamePlayCanvas.AddComponent<HudMessageArea>();
        // Built after the other children of the gameplay canvas, so it lies over the controls and
        // crosshairs. It must exist before the loop below, which registers it as a message.
        hud.AssistCard = BuildAssistCard(hud);
        // Runs after AttachStore on purpose: MedicMessage is by then the consumer's panel if there
        // is one. Registered earlier, the message area would hold the panel that AttachStore
        // switches off and replaces.
        foreach (var m in new[] { hud.AirStrikeImpact, hud.MedicMessage, hud.EmptyHint, hud.AssistCard }) hud.Messages.Add(m);
        return hud;
    }

    /// <summary>Where the strike aircraft comes from and flies to, until the levels give their own approach.</summary>
    public static readonly Vector3 AirStrikeFrom = new(-320f, 140f, -320f), AirStrikeTo = new(320f, 140f, 320f);

    /// <summary>
    /// Brings the consumables store screen and the in-mission consumer (tag "store_item_controller") into the HUD: the
    /// medical-kit and air-strike buttons then spend through the consumer, and with none left open the real store.
    /// </summary>
    public static void AttachStore(Engine engine, BuiltHud hud, GameObject player)
    {
        // The store and its consumer are made first and the references are switched afterwards.
        // The method relies on hud.Gui, GamePlayCanvas, StorePanel and MedicMessage being set, so
        // it can only follow the steps in Build that create them.
        var store = StoreSetup.Build(engine, inMission: true);
        var consumer = StoreSetup.BuildConsumer(engine, player, hud.Gui, hud.GamePlayCanvas, AirStrikeFrom, AirStrikeTo);
        // The two simple panels are switched off while hud still refers to them. After the
        // assignments below these fields lead to the new panels, and the old ones remain only as
        // hidden objects under the HUD root.
        hud.StorePanel.SetActive(false);
        hud.MedicMessage.SetActive(false);
        hud.Store = store;
        hud.Consumer = consumer;
        // hud and hud.Gui must name the same panel: the scene builder works through the first, the
        // running mission through the second. The line below keeps the same rule for the medic
        // message.
        hud.StorePanel = hud.Gui.store_panel = store.StorePanel;
        hud.MedicMessage = hud.Gui.MedicMessagePanel = consumer.MedicMessagePanel;
        hud.Gui.store_controller = consumer.Root;
    }

    // ---- Gameplay canvas ---------------------------------------------------------------------------------------------

    static void BuildGamePlay(Engine engine, BuiltHud hud)
    {
        // The canvas the player looks at while playing. The order of creation below is also the
        // order of drawing, since a later sibling lies over an earlier one; inserting an element
        // in the middle changes what covers what.
        var canvas = NewCanvas(engine, hud.Root, "GamePlayCanvas", 10);
        canvas.Tag = "HudCanvas";
        hud.GamePlayCanvas = canvas;

        // The look pad lies under everything else, over the right two thirds of the screen.
        hud.TouchLook = Group(canvas, "TouchLook");
        // Anchored from 34% to 100% of the width with no extra size, so it fills that part: on a
        // 1280-unit screen from about 435 to the right edge. Opacity 0 makes it invisible, yet it
        // keeps its raycast target, because the TouchPad on it has to receive the drags that no
        // button above it takes.
        hud.GunnerLookTrackPad = Image(hud.TouchLook, "GunnerLookTrackPad", new Vector2(0.34f, 0f), Vector2.One, Centre, Vector2.Zero, Vector2.Zero,
            new Vector4(1f, 1f, 1f, 0f));
        hud.GunnerLookTrackPad.AddComponent<TouchPad>();

        // The range text is then added as a child of the scope, so it appears and disappears with
        // the lens and needs no switching of its own.
        var (scope, crossHairs) = Sights(canvas);
        // The range to what the reticle is on, low inside the lens where it never covers the target, and over the
        // load-out line of the ammunition panel (the aspect layout lifts it on low screens).
        hud.ScopeRange = Text(scope, "Range", "hud.range_none", 22f, TextAlign.MiddleCenter, new Vector4(0.55f, 1f, 0.6f, 0.95f), bold: true,
            rect: (Centre, Centre), size: new Vector2(240f, 30f), offset: new Vector2(0f, -225f)).GetComponent<UiText>()!;
        hud.ScopeImage = scope;
        (hud.AssaultCrossHair, hud.SniperCrossHair, hud.GunnerCrossHair) = (crossHairs[0], crossHairs[1], crossHairs[2]);

        // An empty stretched group. Creating it at this point fixes its layer: over the sights,
        // under the banner, the scoreboard and the controls.
        var info = Group(canvas, "MissionInfo");
        hud.MissionInfo = info;

        // Objective (campaign) and scoreboard (team deathmatch) at the top centre.
        var objective = Image(canvas, "ObjectiveBanner", TopCentre, TopCentre, TopCentre, new Vector2(0f, -18f), new Vector2(420f, 40f), Panel);
        Text(objective, "Text", "hud.objective", 20f, TextAlign.MiddleCenter, White, bold: true);
        hud.ObjectiveBanner = objective;

        // Divided by anchors into 40% allies, 20% target and 40% enemies: of the 460 units that
        // makes 184, 92 and 184. A change to one share has to be matched in its neighbour's
        // anchors, or the parts overlap.
        var board = Image(canvas, "TdmScoreboard", TopCentre, TopCentre, TopCentre, new Vector2(0f, -16f), new Vector2(460f, 56f), Panel);
        var allies = Image(board, "Allies", new Vector2(0f, 0f), new Vector2(0.4f, 1f), Centre, Vector2.Zero, Vector2.Zero, new Vector4(0.15f, 0.35f, 0.7f, 0.55f));
        Text(allies, "Label", "hud.allies_lost", 13f, TextAlign.UpperCenter, new Vector4(1f, 1f, 1f, 0.8f), rect: (new Vector2(0f, 0.5f), Vector2.One));
        // The label keeps to the upper half and the count is centred in the lower 70%, so the
        // digits sit below the middle of the box.
        var playerDeaths = Text(allies, "Count", "0", 24f, TextAlign.MiddleCenter, White, bold: true, rect: (Vector2.Zero, new Vector2(1f, 0.7f)));
        var enemies = Image(board, "Enemies", new Vector2(0.6f, 0f), Vector2.One, Centre, Vector2.Zero, Vector2.Zero, new Vector4(0.7f, 0.18f, 0.15f, 0.55f));
        Text(enemies, "Label", "hud.enemies_down", 13f, TextAlign.UpperCenter, new Vector4(1f, 1f, 1f, 0.8f), rect: (new Vector2(0f, 0.5f), Vector2.One));
        var enemyDeaths = Text(enemies, "Count", "0", 24f, TextAlign.MiddleCenter, White, bold: true, rect: (Vector2.Zero, new Vector2(1f, 0.7f)));
        // The number is formatted once, while the HUD is built, and does not follow a later change
        // of the target.
        Text(board, "Target", $"{GameManager.EnemiesTdm}", 26f, TextAlign.MiddleCenter, Accent, bold: true, rect: (new Vector2(0.4f, 0f), new Vector2(0.6f, 1f)));
        board.SetActive(false);
        hud.TdmScoreboard = board;
        // The box of the allies shows the count that InGameGUI calls player deaths, and the box of
        // the enemies the enemy deaths. Both start at "0" until InGameGUI writes to them.
        hud.Gui.PlayerDeathsCount = playerDeaths.GetComponent<UiText>();
        hud.Gui.EnemyDeathCount = enemyDeaths.GetComponent<UiText>();

        // The player's on-screen controls (hidden by the outcome controller during a death replay); the touch ones
        // have a group of their own, shown on the desktop only when wanted.
        var controls = Group(canvas, "PlayerControls");
        // The touch group is nested inside this one, so two switches act independently: hiding
        // PlayerControls hides everything, while hiding TouchControls leaves auto-shoot, pause,
        // vitals and consumables in place.
        hud.PlayerControls = controls;
        var touch = Group(controls, "TouchControls");
        hud.TouchControls = touch;

        // The ring image is the part that takes the finger, and VirtualJoystick sits on the same
        // object. It is centred 170 units from the left and 165 from the bottom, so it covers 60
        // to 280 across and 55 to 275 upwards; the consumable buttons and the vitals panel are
        // placed around that area.
        var stick = Image(touch, "JoyStick", BottomLeft, BottomLeft, Centre, new Vector2(170f, 165f), new Vector2(220f, 220f),
            new Vector4(1f, 1f, 1f, 0.35f), HudSprites.Ring);
        Image(stick, "Base", Centre, Centre, Centre, Vector2.Zero, new Vector2(210f, 210f), new Vector4(0.05f, 0.06f, 0.08f, 0.28f), HudSprites.Disc)
            .GetComponent<UiImage>()!.RaycastTarget = false;
        var knob = Image(stick, "Knob", Centre, Centre, Centre, Vector2.Zero, new Vector2(92f, 92f), new Vector4(1f, 1f, 1f, 0.7f), HudSprites.Disc);
        // Base and knob are decoration over the ring. With raycasts left on they would catch the
        // touch in the middle of the stick in place of the object that carries the joystick.
        knob.GetComponent<UiImage>()!.RaycastTarget = false;
        var joystick = stick.AddComponent<VirtualJoystick>();
        joystick.Handle = knob.GetComponent<UiRect>();
        // Not derived from the stick's size, whose half-width is 110, so a resized stick needs
        // this changed by hand as well.
        joystick.Radius = 80f;
        hud.JoyStick = stick;

        var fireTint = new Vector4(0.78f, 0.16f, 0.12f, 0.75f);
        hud.FireButton = RoundButton(touch, "FireButton", BottomRight, new Vector2(-150f, 150f), 150f, fireTint, "hud.fire", 24f, out _);
        // The press goes through HudHoldButton and the button name it is given, not through a
        // click listener; that is why the UiButton from RoundButton is discarded here and for
        // zoom, jump and crouch. The name has to match the one the game's input asks for, and the
        // compiler does not check it.
        hud.FireButton.AddComponent<HudHoldButton>().ButtonName = "Fire1";
        hud.ZoomButton = RoundButton(touch, "ZoomButton", BottomRight, new Vector2(-300f, 95f), 96f, ControlTint, "hud.zoom", 17f, out _);
        hud.ZoomButton.AddComponent<HudHoldButton>().ButtonName = "Aim";
        hud.JumpButton = RoundButton(touch, "JumpButton", BottomRight, new Vector2(-290f, 225f), 84f, ControlTint, "hud.jump", 16f, out _);
        hud.JumpButton.AddComponent<HudHoldButton>().ButtonName = "Jump";
        hud.CrouchButton = RoundButton(touch, "CrouchButton", BottomRight, new Vector2(-410f, 70f), 84f, ControlTint, "hud.crouch", 14f, out _);
        hud.CrouchButton.AddComponent<HudHoldButton>().ButtonName = "Crouch";
        // Parented to the controls and not to the touch group, so it stays on the desktop when the
        // touch controls are hidden, with a key tag below it. Its lower edge is at 310 - 39 = 271,
        // clear of the fire button's top at 150 + 75 = 225.
        hud.AutoShootButton = RoundButton(controls, "AutoShootButton", BottomRight, new Vector2(-120f, 310f), 78f, ControlTint, "hud.auto", 15f, out var auto);
        auto.OnClick.AddPersistentListener(hud.Root, Messages.AutoShootButtonPressed);
        hud.Gui.AutoShootImage = hud.AutoShootButton.GetComponent<UiImage>();
        // Finds the child by the name that RoundButton gives its text. If that name changed, the
        // lookup would quietly leave AutoShootLabel null instead of failing here.
        hud.Gui.AutoShootLabel = hud.AutoShootButton.Transform.Find("Label")?.GameObject.GetComponent<UiText>();
        KeyHint(hud.AutoShootButton, Actions.AutoShoot);

        // The right edge lies 108 units from the side of the screen. The pause button takes up 20
        // to 92, which leaves a gap of 16 between the two.
        hud.WeaponSwitchButton = Image(touch, "WeaponSwitchButton", TopRight, TopRight, TopRight, new Vector2(-108f, -20f), new Vector2(190f, 58f), ControlTint);
        Text(hud.WeaponSwitchButton, "Label", "hud.switch_weapon", 17f, TextAlign.MiddleCenter, White, bold: true);
        hud.WeaponSwitchControl = hud.WeaponSwitchButton.AddComponent<UiButton>();

        hud.PauseButton = Image(controls, "PauseButton", TopRight, TopRight, TopRight, new Vector2(-20f, -20f), new Vector2(72f, 58f), ControlTint);
        // The two bars of the pause sign are 8 wide and centred at -8 and 8, so 8 units stay free
        // between them. They let the pointer through, so that a press in the middle still reaches
        // the button underneath.
        Image(hud.PauseButton, "BarL", Centre, Centre, Centre, new Vector2(-8f, 0f), new Vector2(8f, 26f), White).GetComponent<UiImage>()!.RaycastTarget = false;
        Image(hud.PauseButton, "BarR", Centre, Centre, Centre, new Vector2(8f, 0f), new Vector2(8f, 26f), White).GetComponent<UiImage>()!.RaycastTarget = false;
        hud.PauseButton.AddComponent<UiButton>().OnClick.AddPersistentListener(hud.Root, Messages.paused_btn_pressed);
        KeyHint(hud.PauseButton, Actions.Pause);
    }

    /// <summary>
    /// The scope mask (a circle the height of the screen with black side panels for wide windows) and the assault,
    /// sniper and gunner crosshairs, all inactive, on a canvas: the mission's, or the test range's.
    /// </summary>
    public static (GameObject Scope, GameObject[] CrossHairs) Sights(GameObject canvas)
    {
        // The lens and its side panels share one group, so the whole scope view goes on and off
        // with a single SetActive.
        var scope = Group(canvas, "ScopeImage");
        Image(scope, "Mask", Centre, Centre, Centre, Vector2.Zero, new Vector2(720f, 720f), White, HudSprites.Scope);
        var side = new Vector4(0.02f, 0.03f, 0.04f, 1f);
        // Anchored to the left half, then its right edge is pulled back to 359 units left of the
        // centre. The mask reaches 360, so the panel runs one unit under it and no seam shows; on
        // a 1280-unit screen the panel is 640 - 359 = 281 wide. The right panel mirrors this.
        Image(scope, "Left", BottomLeft, new Vector2(0.5f, 1f), Centre, Vector2.Zero, Vector2.Zero, side).GetComponent<UiRect>()!.OffsetMax = new Vector2(-359f, 0f);
        Image(scope, "Right", new Vector2(0.5f, 0f), Vector2.One, Centre, Vector2.Zero, Vector2.Zero, side).GetComponent<UiRect>()!.OffsetMin = new Vector2(359f, 0f);
        scope.SetActive(false);
        // The order assault, sniper, gunner is part of the result: BuildGamePlay picks the
        // crosshairs out by index.
        GameObject[] crossHairs = [AssaultCross(canvas), SniperCross(canvas), GunnerCross(canvas)];
        // The deployment shows the role's crosshair.
        foreach (var c in crossHairs) c.SetActive(false);
        return (scope, crossHairs);
    }

    static GameObject AssaultCross(GameObject canvas)
    {
        // Four arms around an open centre with a dot. Each shape is drawn twice, first a dark copy
        // two units larger and then the white one over it, which leaves a one-unit outline that
        // keeps the sight readable on bright ground.
        var c = Group(canvas, "AssaultCrossHair");
        const float gap = 9f, len = 12f, w = 2f;
        foreach (var (dir, horizontal) in new[] { (new Vector2(1, 0), true), (new Vector2(-1, 0), true), (new Vector2(0, 1), false), (new Vector2(0, -1), false) })
        {
            // The position is the middle of the arm, so half its length is added to the gap: 9 + 6
            // = 15, and the white arm covers 9 to 21 units from the centre. A change to gap or len
            // moves the arms without further edits.
            var pos = dir * (gap + len * 0.5f);
            var size = horizontal ? new Vector2(len, w) : new Vector2(w, len);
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
        // Arms of 40 centred at 30 cover 10 to 50 units from the centre on each axis. Their inner
        // ends reach under the ring of radius 14 that is drawn afterwards, so lines and ring join.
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
        // Four units wider than the ring above it, so a two-unit shadow shows on its outer side.
        // It has to be created first to lie underneath.
        Image(c, "Shadow", Centre, Centre, Centre, Vector2.Zero, new Vector2(66f, 66f), Outline, HudSprites.Ring).GetComponent<UiImage>()!.RaycastTarget = false;
        Image(c, "Ring", Centre, Centre, Centre, Vector2.Zero, new Vector2(62f, 62f), new Vector4(1f, 1f, 1f, 0.9f), HudSprites.Ring)
            .GetComponent<UiImage>()!.RaycastTarget = false;
        foreach (var d in new[] { new Vector2(1, 0), new Vector2(-1, 0), new Vector2(0, 1), new Vector2(0, -1) })
        {
            // The direction decides which way the tick lies: d.X is non-zero for left and right,
            // which get the flat 14 by 2 bar, and zero for up and down. Centred at 40, a tick
            // covers 33 to 47 units, just outside the ring, whose radius is 31.
            var size = d.X != 0 ? new Vector2(14f, 2f) : new Vector2(2f, 14f);
            Bar(c, d * 40f, size + new Vector2(2f, 2f), Outline);
            Bar(c, d * 40f, size, White);
        }
        Image(c, "Dot", Centre, Centre, Centre, Vector2.Zero, new Vector2(6f, 6f), Accent, HudSprites.Disc).GetComponent<UiImage>()!.RaycastTarget = false;
        return c;
    }

    // ---- Navigation, load-out, start panel ---------------------------------------------------------------------------

    static void BuildNavigation(Engine engine, BuiltHud hud)
    {
        // One step above the gameplay canvas, so the card lies over it. It is a canvas of its own
        // and can be switched without touching the gameplay HUD.
        var canvas = NewCanvas(engine, hud.Root, "HudNavigationCanvas", 11);
        var card = Image(canvas, "LevelCard", TopLeft, TopLeft, TopLeft, new Vector2(20f, -20f), new Vector2(350f, 58f), Panel);
        // Anchored along the whole left side, so the height comes from the card and only the width
        // of 5 is given; a y size of 0 means nothing added to the stretched height.
        Image(card, "Stripe", BottomLeft, TopLeft, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(5f, 0f), Accent);
        // The level number is read at this moment, so the level has to be chosen before the HUD is
        // built.
        Text(card, "Level", "", 20f, TextAlign.UpperLeft, White, bold: true, inset: new Vector2(18f, 7f)).GetComponent<UiText>()!.SetKey("common.level_n", GameManager.level_no);
        var hint = Text(card, "Hint", "", 12f, TextAlign.LowerLeft, new Vector4(1f, 1f, 1f, 0.7f), inset: new Vector2(18f, 8f));
        // Each inner array fills one placeholder of the line's language text, in this order, so
        // adding or moving a group means changing that text in every language. The four movement
        // keys form one group: with one-letter names they are joined to "WASD", and as soon as one
        // name is longer all are separated by spaces.
        hint.AddComponent<KeyHintLine>().Groups =
        [
            [Actions.MoveForward, Actions.MoveLeft, Actions.MoveBack, Actions.MoveRight], [Actions.Pause], [Actions.MedKit], [Actions.AirStrike], [Actions.AutoShoot],
        ];
        canvas.SetActive(false);
        hud.HudNavigationCanvas = canvas;
    }

    static void BuildLoadOut(Engine engine, BuiltHud hud)
    {
        var canvas = NewCanvas(engine, hud.Root, "LoadOutPanel", 30);
        Image(canvas, "Dim", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero, new Vector4(0f, 0f, 0f, 0.45f));
        var card = Image(canvas, "Card", Centre, Centre, Centre, Vector2.Zero, new Vector2(640f, 300f), new Vector4(0.07f, 0.08f, 0.1f, 0.92f));
        Text(card, "Title", "hud.choose_loadout", 28f, TextAlign.UpperCenter, White, bold: true, inset: new Vector2(0f, 22f));
        string[] names = ["hud.loadout.rifleman", "hud.loadout.marksman", "hud.loadout.heavy"];
        // Sized from the names, so the array and the cards stay in step. The position formula
        // below, however, is centred for three cards only.
        hud.LoadOutButtons = new UiButton[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // (i - 1) * 200 places the cards at -200, 0 and 200. At 180 wide they leave gaps of 20
            // and cover -290 to 290 of a card that reaches from -320 to 320.
            var b = Image(card, "LoadOut" + i, Centre, Centre, Centre, new Vector2((i - 1) * 200f, -20f), new Vector2(180f, 130f), new Vector4(0.18f, 0.2f, 0.24f, 1f));
            Image(b, "Stripe", BottomLeft, BottomRight, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, 5f), Accent).GetComponent<UiImage>()!.RaycastTarget = false;
            Text(b, "Label", names[i], 20f, TextAlign.MiddleCenter, White, bold: true);
            hud.LoadOutButtons[i] = b.AddComponent<UiButton>();
            // The panel closes itself: the listener calls SetActive(false) on the canvas that
            // holds the button.
            hud.LoadOutButtons[i].OnClick.AddPersistentListener(canvas, Messages.SetActive, false);
        }
        canvas.SetActive(false);
        hud.LoadOutPanel = canvas;
    }

    static void BuildStartPanel(Engine engine, BuiltHud hud)
    {
        var canvas = NewCanvas(engine, hud.Root, "start_panel", 50);
        // The black backdrop is also the start button. It fills the screen, so a tap on any place
        // that nothing above it claims starts the mission.
        var shade = Image(canvas, "Backdrop", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero, new Vector4(0f, 0f, 0f, 1f), HudSprites.Vignette);
        hud.StartButton = shade.AddComponent<UiButton>();
        var black = new Vector4(0f, 0f, 0f, 1f);
        // All four states have the same black, so the backdrop does not change colour when the
        // pointer rests on it or presses it.
        hud.StartButton.Colors = new UiTintColors { Normal = black, Highlighted = black, Pressed = black, Disabled = black };
        // Gets the same button, so that a start from this component and one from a click on the
        // backdrop meet in one place.
        var tap = canvas.AddComponent<StartPanelTap>();
        tap.Button = hud.StartButton;

        Image(canvas, "TopBar", new Vector2(0f, 1f), Vector2.One, TopCentre, Vector2.Zero, new Vector2(0f, 64f), new Vector4(0f, 0f, 0f, 0.55f))
            .GetComponent<UiImage>()!.RaycastTarget = false;
        // A strip 64 high across the top. The inset of 28 counts on both sides, so on a 1280-unit
        // screen the text area is 1280 - 56 = 1224 wide.
        Text(canvas, "Title", "common.game_title", 20f, TextAlign.MiddleLeft, new Vector4(1f, 1f, 1f, 0.85f), bold: true,
            rect: (new Vector2(0f, 1f), Vector2.One), size: new Vector2(0f, 64f), inset: new Vector2(28f, 0f), pivot: TopCentre);

        var card = Image(canvas, "MissionCard", Centre, Centre, Centre, new Vector2(0f, 70f), new Vector2(620f, 250f), new Vector4(0.04f, 0.05f, 0.06f, 0.7f));
        // The card covers the middle of the backdrop; without this it would swallow the taps meant
        // for the start button behind it.
        card.GetComponent<UiImage>()!.RaycastTarget = false;
        card.AddComponent<curveMove>();
        Image(card, "Stripe", TopLeft, TopRight, TopCentre, Vector2.Zero, new Vector2(0f, 5f), Accent).GetComponent<UiImage>()!.RaycastTarget = false;
        var level = Text(card, "Level", "", 26f, TextAlign.UpperCenter, new Vector4(1f, 1f, 1f, 0.9f), bold: true, inset: new Vector2(0f, 26f));
        var role = Text(card, "Role", "", 66f, TextAlign.MiddleCenter, Accent, bold: true, rect: (new Vector2(0f, 0.3f), new Vector2(1f, 0.8f)));
        var order = Text(card, "Order", "", 20f, TextAlign.MiddleCenter, White, rect: (new Vector2(0f, 0.16f), new Vector2(1f, 0.34f)));
        // The order is a sentence whose length varies with mission and language, so it is shrunk
        // to fit its strip. The maximum keeps short texts from growing beyond the normal size.
        order.GetComponent<UiText>()!.BestFit = true;
        order.GetComponent<UiText>()!.BestFitMaxSize = 20f;
        var place = Text(card, "Place", "", 17f, TextAlign.LowerCenter, new Vector4(1f, 1f, 1f, 0.65f), inset: new Vector2(0f, 16f));

        var prompt = Text(canvas, "TapToStart", "start.tap", 54f, TextAlign.MiddleCenter, White, bold: true,
            rect: (BottomCentre, BottomCentre), size: new Vector2(900f, 80f), pivot: BottomCentre, offset: new Vector2(0f, 120f));
        prompt.AddComponent<BlinkingText>();
        // Stands 88 units from the bottom and is 30 high, so it ends at 118, just under the prompt
        // that begins at 120.
        Text(canvas, "Hint", "start.hint", 18f, TextAlign.MiddleCenter, new Vector4(1f, 1f, 1f, 0.6f),
            rect: (BottomCentre, BottomCentre), size: new Vector2(600f, 30f), pivot: BottomCentre, offset: new Vector2(0f, 88f));

        // Level, role, order and place were built empty; this component receives the four texts
        // and is the one handed out for filling them in.
        var info = canvas.AddComponent<StartPanelInfo>();
        info.LevelText = level.GetComponent<UiText>();
        info.RoleText = role.GetComponent<UiText>();
        info.OrderText = order.GetComponent<UiText>();
        info.PlaceText = place.GetComponent<UiText>();
        hud.StartInfo = info;
        hud.StartPanel = canvas;
    }

    // ---- Vitals, consumables, banners --------------------------------------------------------------------------------

    static readonly Vector4 Dim = new(0f, 0f, 0f, 0.6f);
    /// <summary>
    /// Colours with a fixed meaning in the HUD: Good for the health bar, Steel for armour and the
    /// player's own deaths, Danger for failure, defeat and the enemy's deaths.
    /// </summary>
    static readonly Vector4 Good = new(0.35f, 0.85f, 0.4f, 1f);
    static readonly Vector4 Steel = new(0.45f, 0.7f, 1f, 1f);
    static readonly Vector4 Danger = new(0.85f, 0.2f, 0.15f, 1f);

    // The red edge of low health with its spoken warnings, over the gameplay canvas and under the panels.
    // Under the gameplay canvas (10): a close blast tints the frame, the HUD stays on top of it.
    static void BuildBlastFlash(Engine engine, BuiltHud hud)
    {
        var canvas = NewCanvas(engine, hud.Root, "BlastFlash", BlastFlashOrder);
        // Starts with opacity 0 and, below, with the image disabled, so nothing is drawn over the
        // scene between blasts. To show the flash both have to change: the image enabled and its
        // opacity raised.
        var img = Image(canvas, "Tint", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero, new Vector4(1f, 0.78f, 0.5f, 0f)).GetComponent<UiImage>()!;
        img.RaycastTarget = false;
        img.Enabled = false;
        hud.BlastFlash = canvas.AddComponent<HudBlastFlash>();
        hud.BlastFlash.Overlay = img;
    }

    /// <summary>Sort order of the blast flash's canvas, below every HUD canvas.</summary>
    public const int BlastFlashOrder = 5;

    static void BuildLowHealthOverlay(Engine engine, BuiltHud hud)
    {
        // Order 20 puts the overlay over the gameplay and navigation canvases and below the
        // load-out panel at 30.
        var canvas = NewCanvas(engine, hud.Root, "LowHealthOverlay", 20);
        var edge = Image(canvas, "envDark", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero, new Vector4(0.75f, 0.02f, 0.02f, 0.6f), HudSprites.Vignette);
        // The image covers the whole screen above the gameplay canvas, so with raycasts on it
        // would take every press meant for the buttons below.
        edge.GetComponent<UiImage>()!.RaycastTarget = false;
        var audio = edge.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        var pulse = edge.AddComponent<PulseAlpha>();
        var dark = edge.AddComponent<envDark>();
        var sounds = GameSounds.Shared(engine.Log);
        // Takes the very image that HudVitals fills, so the warnings follow what the bar shows.
        // The clips assigned below pair each threshold with its own voice.
        dark.healthBar = hud.VitalsReadout.HealthFill;
        dark._anim = pulse;
        dark._audio = audio;
        (dark.Percent_75, dark.Percent_50, dark.Percent_25, dark.Percent_15) = (sounds.Health75, sounds.Health50, sounds.Health25, sounds.Health15);
        hud.LowHealth = dark;
    }

    // Over the gameplay HUD and under every panel: the flash, the grey wash, attacker markers and the hit marker.
    static void BuildHitFeedback(Engine engine, BuiltHud hud)
    {
        var canvas = NewCanvas(engine, hud.Root, "HitFeedback", 21);
        var fx = canvas.AddComponent<HitFeedback>();
        // Makes an element ignore the pointer and returns the same object, so that it can wrap a
        // creation call. Everything drawn on this canvas goes through it, as the canvas lies over
        // the controls.
        GameObject Passive(GameObject go)
        {
            go.GetComponent<UiImage>()!.RaycastTarget = false;
            return go;
        }
        var wash = Passive(Image(canvas, "Wash", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero, new Vector4(0.42f, 0.42f, 0.42f, 0f))).GetComponent<UiImage>()!;
        var flash = Passive(Image(canvas, "DamageFlash", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero, new Vector4(0.85f, 0.03f, 0.02f, 0f), HudSprites.Vignette)).GetComponent<UiImage>()!;
        // Both full-screen images start disabled as well as transparent, so they are not drawn
        // until HitFeedback needs them.
        wash.Enabled = flash.Enabled = false;
        (fx.Wash, fx.Flash) = (wash, flash);
        var pivots = new List<Transform>();
        var markers = new List<UiImage>();
        // Four markers, so that hits from several directions can show side by side. Entry i of the
        // pivots and entry i of the markers belong to the same marker; both lists have to grow
        // together.
        for (int i = 0; i < 4; i++)
        {
            // A pivot at the centre turns towards the attacker; its bar sits on a circle round the crosshair.
            var pivot = engine.CreateObject("AttackerMarker" + i, canvas.Transform);
            pivot.AddComponent<UiRect>().Set(Centre, Centre, Centre, Vector2.Zero, Vector2.Zero);
            // The bar is placed straight above the pivot at the marker radius. Turning the pivot
            // carries it round the centre and keeps it at a tangent, so HitFeedback needs to set
            // only one angle.
            var bar = Passive(Image(pivot, "Bar", Centre, Centre, Centre, new Vector2(0f, HitFeedback.MarkerRadius), new Vector2(86f, 12f), new Vector4(0.95f, 0.12f, 0.08f, 0f)));
            var img = bar.GetComponent<UiImage>()!;
            img.Enabled = false;
            pivots.Add(pivot.Transform);
            markers.Add(img);
        }
        fx.MarkerPivots = pivots.ToArray();
        fx.Markers = markers.ToArray();
        var hit = engine.CreateObject("HitMarker", canvas.Transform);
        hit.AddComponent<UiRect>().Set(Centre, Centre, Centre, Vector2.Zero, Vector2.Zero);
        var bars = new List<UiImage>();
        for (int i = 0; i < 4; i++)
        {
            var arm = engine.CreateObject("Arm" + i, hit.Transform);
            arm.AddComponent<UiRect>().Set(Centre, Centre, Centre, Vector2.Zero, Vector2.Zero);
            // The arms stand at 45, 135, 225 and 315 degrees, converted because the quaternion
            // takes radians. The bar lies along the arm's own x axis from 10 to 24 units, so the
            // four make a diagonal cross with an open middle; the first is centred at about (12,
            // 12).
            arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (45f + 90f * i) * MathUtil.Deg2Rad);
            bars.Add(Passive(Image(arm, "Bar", Centre, Centre, Centre, new Vector2(17f, 0f), new Vector2(14f, 3f), HitFeedback.BodyColour)).GetComponent<UiImage>()!);
        }
        // The whole cross is hidden through its parent, while the single bars stay enabled and are
        // handed over for colouring.
        hit.SetActive(false);
        fx.HitMarker = hit;
        fx.HitMarkerBars = bars.ToArray();
        // One source serves all four sounds. The clips are generated here, once per HUD, and not
        // loaded from files.
        fx.Audio = canvas.AddComponent<AudioSource>();
        fx.Audio.PlayOnAwake = false;
        fx.BodyClip = SoundSynth.Beep(1900f, 0.035f);
        fx.HeadClip = SoundSynth.Beep(2700f, 0.06f);
        fx.KillClip = SoundSynth.Beep(1250f, 0.14f);
        fx.HeartClip = SoundSynth.Beep(58f, 0.13f);
        hud.HitFeedback = fx;
    }

    static void BuildVitals(BuiltHud hud)
    {
        // The panel belongs to the player controls, so it disappears with them during a death
        // replay; only the kill counter is placed on the gameplay canvas itself.
        var controls = hud.PlayerControls;
        // Bottom centre, between the stick and the action buttons: health and armour left, ammunition right, with the
        // upgrade levels of the weapon in hand on the top line of the ammunition side (inside the frame).
        var panel = Image(controls, "Vitals", BottomCentre, BottomCentre, BottomCentre, new Vector2(-62f, 16f), new Vector2(440f, VitalsHeight), Panel);
        // The panel only informs, so touches pass through it to the look pad that it partly
        // covers.
        panel.GetComponent<UiImage>()!.RaycastTarget = false;
        var v = panel.AddComponent<HudVitals>();
        const float lift = 7f; // the health side sits in the middle of the taller frame
        // Two bars, 18 by 5 and 5 by 18, cross at the same point and form the plus sign, so no
        // sprite is needed.
        Image(panel, "HealthIcon", BottomLeft, BottomLeft, Centre, new Vector2(22f, 46f + lift), new Vector2(18f, 5f), White);
        Image(panel, "HealthIconV", BottomLeft, BottomLeft, Centre, new Vector2(22f, 46f + lift), new Vector2(5f, 18f), White);
        Image(panel, "HealthBack", BottomLeft, BottomLeft, new Vector2(0f, 0.5f), new Vector2(40f, 46f + lift), new Vector2(190f, 16f), Dim);
        // Has exactly the rectangle of the dark bar created before it; what the fill gives up
        // shows that background. Moving or resizing one means doing the same to the other. The
        // armour and heat bars are built in the same way.
        var health = Image(panel, "HealthFill", BottomLeft, BottomLeft, new Vector2(0f, 0.5f), new Vector2(40f, 46f + lift), new Vector2(190f, 16f), Good);
        v.HealthFill = Filled(health);
        v.HealthText = Text(panel, "Health", "100", 20f, TextAlign.MiddleLeft, White, bold: true, rect: (BottomLeft, BottomLeft),
            size: new Vector2(60f, 24f), pivot: new Vector2(0f, 0.5f), offset: new Vector2(238f, 46f + lift)).GetComponent<UiText>();
        Text(panel, "ArmourLabel", "hud.armour", 11f, TextAlign.MiddleLeft, new Vector4(1f, 1f, 1f, 0.7f), rect: (BottomLeft, BottomLeft),
            size: new Vector2(60f, 16f), pivot: new Vector2(0f, 0.5f), offset: new Vector2(10f, 20f + lift));
        Image(panel, "ArmourBack", BottomLeft, BottomLeft, new Vector2(0f, 0.5f), new Vector2(64f, 20f + lift), new Vector2(166f, 8f), Dim);
        v.ArmourFill = Filled(Image(panel, "ArmourFill", BottomLeft, BottomLeft, new Vector2(0f, 0.5f), new Vector2(64f, 20f + lift), new Vector2(166f, 8f), Steel));
        v.ArmourText = Text(panel, "Armour", "300", 14f, TextAlign.MiddleLeft, Steel, bold: true, rect: (BottomLeft, BottomLeft),
            size: new Vector2(60f, 18f), pivot: new Vector2(0f, 0.5f), offset: new Vector2(238f, 20f + lift)).GetComponent<UiText>();
        // Separates health from ammunition 140 units from the right edge. With the height of 88
        // the line is 70 long, which leaves 9 units free at each end.
        Image(panel, "Divider", BottomRight, BottomRight, Centre, new Vector2(-140f, VitalsHeight * 0.5f), new Vector2(2f, VitalsHeight - 18f), new Vector4(1f, 1f, 1f, 0.25f));
        // Right-aligned and ending 62 units from the panel's right edge, while the reserve is
        // left-aligned and starts at 60. The two therefore meet at a fixed place, and more digits
        // grow outwards, away from each other.
        v.ClipText = Text(panel, "Clip", "30", 34f, TextAlign.MiddleRight, White, bold: true, rect: (BottomRight, BottomRight),
            size: new Vector2(70f, 40f), pivot: new Vector2(1f, 0.5f), offset: new Vector2(-62f, 44f)).GetComponent<UiText>();
        v.ReserveText = Text(panel, "Reserve", "/ 120", 16f, TextAlign.MiddleLeft, new Vector4(1f, 1f, 1f, 0.7f), rect: (BottomRight, BottomRight),
            size: new Vector2(60f, 24f), pivot: new Vector2(0f, 0.5f), offset: new Vector2(-60f, 40f)).GetComponent<UiText>();
        // A mounted gun's barrel heat where the rounds are for a carried weapon.
        var belt = panel.CreateChild("BeltReadout");
        belt.AddComponent<UiRect>().Stretch();
        v.BeltText = Text(belt, "Caption", "hud.heat", 14f, TextAlign.MiddleLeft, White, bold: true, rect: (BottomRight, BottomRight),
            size: new Vector2(120f, 20f), pivot: new Vector2(0f, 0.5f), offset: new Vector2(-130f, 56f)).GetComponent<UiText>();
        Image(belt, "HeatBack", BottomRight, BottomRight, new Vector2(0f, 0.5f), new Vector2(-130f, 36f), new Vector2(120f, 10f), Dim);
        v.HeatFill = Filled(Image(belt, "HeatFill", BottomRight, BottomRight, new Vector2(0f, 0.5f), new Vector2(-130f, 36f), new Vector2(120f, 10f), HudVitals.Cool));
        // Filled starts a bar full, which is right for health and armour, but a barrel begins
        // cold.
        v.HeatFill.FillAmount = 0f;
        // The readout lies over the clip and reserve texts in the same area, so it starts hidden;
        // HudVitals gets the group below and can switch it as a whole.
        belt.SetActive(false);
        v.BeltReadout = belt;
        v.WeaponText = Text(panel, "Weapon", "", 11f, TextAlign.MiddleCenter, Accent, bold: true, rect: (BottomRight, BottomRight),
            size: new Vector2(130f, 16f), pivot: new Vector2(1f, 0.5f), offset: new Vector2(-6f, 14f)).GetComponent<UiText>();
        // Centred 12 units below the top of the panel and 14 high, it covers 69 to 83 of the 88
        // units and so stays within the frame. The offset is taken from VitalsHeight and follows a
        // change of the panel.
        v.LevelsText = Text(panel, "WeaponLevels", "", 10f, TextAlign.MiddleCenter, new Vector4(1f, 1f, 1f, 0.7f), bold: true, rect: (BottomRight, BottomRight),
            size: new Vector2(130f, 14f), pivot: new Vector2(1f, 0.5f), offset: new Vector2(-6f, VitalsHeight - 12f)).GetComponent<UiText>();
        // The line may hold several upgrade levels, so it may shrink from 10 down to 8 to stay
        // within its 130 units, and no further.
        v.LevelsText!.BestFit = true;
        v.LevelsText.BestFitMaxSize = 10f;
        v.LevelsText.BestFitMinSize = 8f;
        // The kill counter under the objective banner.
        v.KillsText = Text(hud.GamePlayCanvas, "KillCounter", "", 15f, TextAlign.MiddleCenter, White, bold: true, rect: (TopCentre, TopCentre),
            size: new Vector2(420f, 22f), pivot: TopCentre, offset: new Vector2(0f, -62f)).GetComponent<UiText>();
        hud.Vitals = panel;
        hud.VitalsReadout = v;
    }

    /// <summary>Height of the vitals panel in layout units.</summary>
    public const float VitalsHeight = 88f;

    /// <summary>
    /// Turns a plain image into a level bar that is cut off horizontally by FillAmount, from 0 for
    /// empty to 1 for full. The rectangle itself keeps its size: at 0.25 the health bar of 190
    /// units shows 47.5 of them. Raycasts are switched off because the bars are only read.
    /// </summary>
    static UiImage Filled(GameObject go)
    {
        var img = go.GetComponent<UiImage>()!;
        img.FillMethod = FillMethod.Horizontal;
        img.FillAmount = 1f;
        img.RaycastTarget = false;
        return img;
    }

    static void BuildConsumables(BuiltHud hud)
    {
        var controls = hud.PlayerControls;
        // Centred at 330 with a diameter of 82, the button begins at 289, above the joystick's top
        // at 275. The air-strike button stands 100 units further right, which leaves 18 between
        // them. Both belong to the controls and so remain when the touch group is hidden.
        hud.MedKitButton = RoundButton(controls, "MedKitButton", BottomLeft, new Vector2(66f, 330f), 82f, new Vector4(0.1f, 0.45f, 0.2f, 0.7f), "hud.med", 16f, out var med);
        med.OnClick.AddPersistentListener(hud.Root, Messages.medi_kit_pressed);
        // The badge text is kept by InGameGUI, which has to write the real number into it; until
        // then it reads "0".
        hud.Gui.medi_kit_count = CountBadge(hud.MedKitButton);
        KeyHint(hud.MedKitButton, Actions.MedKit);
        hud.AirStrikeButton = RoundButton(controls, "AirStrikeButton", BottomLeft, new Vector2(166f, 330f), 82f, new Vector4(0.55f, 0.25f, 0.08f, 0.7f), "hud.strike", 14f, out var air);
        air.OnClick.AddPersistentListener(hud.Root, Messages.air_strike_pressed);
        hud.Gui.air_strike_count = CountBadge(hud.AirStrikeButton);
        KeyHint(hud.AirStrikeButton, Actions.AirStrike);
        hud.Gui.Medkit = hud.MedKitButton;
    }

    static UiText CountBadge(GameObject button)
    {
        // Centred 8 units in from the button's top right corner, so it hangs partly over the rim.
        // It ignores the pointer, since otherwise a press on that corner would miss the button.
        var badge = Image(button, "Count", TopRight, TopRight, Centre, new Vector2(-8f, -8f), new Vector2(30f, 30f), Accent, HudSprites.Disc);
        badge.GetComponent<UiImage>()!.RaycastTarget = false;
        return Text(badge, "Value", "0", 16f, TextAlign.MiddleCenter, new Vector4(0.05f, 0.05f, 0.05f, 1f), bold: true).GetComponent<UiText>()!;
    }

    /// <summary>The key bound to a button's action, in a small tag under it (it follows the player's bindings).</summary>
    static GameObject KeyHint(GameObject button, string action)
    {
        // Centred on the button's lower edge, half over it and half below. The name "Key" matters:
        // BuildTouchToggle finds the tags by it, and a rename would leave null entries there.
        var tag = Image(button, "Key", BottomCentre, BottomCentre, Centre, Vector2.Zero, new Vector2(44f, 20f), new Vector4(0f, 0f, 0f, 0.7f));
        tag.GetComponent<UiImage>()!.RaycastTarget = false;
        var label = Text(tag, "Label", "", 13f, TextAlign.MiddleCenter, White, bold: true);
        label.GetComponent<UiText>()!.BestFit = true;
        label.GetComponent<UiText>()!.BestFitMaxSize = 13f;
        // Setting Action after the component has been added is in time, because KeyHintLabel reads
        // it only when it first refreshes in Update. It finds its text on this same object, and
        // shows the gamepad button or nothing when the action has no key.
        label.AddComponent<KeyHintLabel>().Action = action;
        return tag;
    }

    // The touch controls hide on the desktop unless wanted; the consumable buttons then show their keys.
    static void BuildTouchToggle(BuiltHud hud)
    {
        // Sits on the HUD root and not on one of its groups, so hiding them does not switch off
        // the object that has to bring them back.
        var t = hud.Root.AddComponent<TouchControlsToggle>();
        t.Groups = [hud.TouchControls, hud.TouchLook];
        // Lists the single controls besides the two groups. Auto-shoot and pause are absent
        // because they hang on PlayerControls and are not touch-only.
        t.Controls = [hud.JoyStick, hud.FireButton, hud.ZoomButton, hud.JumpButton, hud.CrouchButton, hud.WeaponSwitchButton, hud.GunnerLookTrackPad];
        // The lookups may give null for a button without a tag, so code that reads this array has
        // to allow for that. The pause button's tag is not listed and so is not switched from
        // here.
        t.KeyHints = [hud.MedKitButton.Transform.Find("Key")?.GameObject, hud.AirStrikeButton.Transform.Find("Key")?.GameObject,
            hud.AutoShootButton.Transform.Find("Key")?.GameObject];
        hud.TouchToggle = t;
    }

    // The first-play card with the main controls, beside the start panel's mission card.
    static void BuildControlsCard(Engine engine, BuiltHud hud)
    {
        // Two steps above the start panel, so the card and its button come before the full-screen
        // start button; a press on "got it" does not start the mission. It covers 18 to 318 units
        // from the left, and the mission card begins at 330 on a 1280-unit screen.
        var canvas = NewCanvas(engine, hud.Root, "ControlsCard", 52);
        var card = Image(canvas, "Card", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(18f, 40f), new Vector2(300f, 452f),
            new Vector4(0.04f, 0.05f, 0.06f, 0.86f));
        Image(card, "Stripe", TopLeft, TopRight, TopCentre, Vector2.Zero, new Vector2(0f, 4f), Accent).GetComponent<UiImage>()!.RaycastTarget = false;
        Text(card, "Title", "card.title", 20f, TextAlign.UpperCenter, Accent, bold: true, inset: new Vector2(0f, 14f));
        (string Label, string[] Actions)[] rows =
        [
            ("card.move", [Actions.MoveForward, Actions.MoveLeft, Actions.MoveBack, Actions.MoveRight]),
            ("card.look", []),
            ("action.fire", [Actions.Fire]),
            ("action.aim", [Actions.Aim]),
            ("action.reload", [Actions.Reload]),
            ("card.jump_crouch", [Actions.Jump, Actions.Crouch]),
            ("card.kit_strike", [Actions.MedKit, Actions.AirStrike]),
            ("action.pause", [Actions.Pause]),
        ];
        var c = card.AddComponent<ControlsCard>();
        c.StartPanel = hud.StartPanel;
        // KeyTexts and RowActions run in parallel with the rows: entry i of each belongs to row i,
        // so a new row is added in the table above only.
        c.KeyTexts = new UiText?[rows.Length];
        c.RowActions = rows.Select(r => r.Actions).ToArray();
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows are 36 apart, from -56 for the first to -308 for the eighth, which ends at
            // -338. The line about changing keys begins 452 - 92 = 360 below the top, so a ninth
            // row, ending at -374, would run into it; the card has to grow first.
            float y = -56f - i * 36f;
            var label = Text(card, "Row" + i, rows[i].Label, 13f, TextAlign.MiddleLeft, new Vector4(1f, 1f, 1f, 0.75f),
                rect: (TopLeft, TopLeft), size: new Vector2(130f, 30f), pivot: new Vector2(0f, 1f), offset: new Vector2(14f, y));
            label.GetComponent<UiText>()!.BestFit = true;
            label.GetComponent<UiText>()!.BestFitMaxSize = 13f;
            var keys = Text(card, "Keys" + i, rows[i].Actions.Length == 0 ? "card.look_value" : "", 14f, TextAlign.MiddleRight, White, bold: true,
                rect: (TopRight, TopRight), size: new Vector2(150f, 30f), pivot: new Vector2(1f, 1f), offset: new Vector2(-14f, y));
            keys.GetComponent<UiText>()!.BestFit = true;
            keys.GetComponent<UiText>()!.BestFitMaxSize = 14f;
            // A row without actions shows fixed text. Its entry is null so that ControlsCard does
            // not overwrite that text with key names.
            c.KeyTexts[i] = rows[i].Actions.Length == 0 ? null : keys.GetComponent<UiText>();
        }
        var more = Text(card, "More", "card.change_keys", 12f, TextAlign.MiddleCenter, new Vector4(1f, 1f, 1f, 0.6f),
            rect: (BottomCentre, BottomCentre), size: new Vector2(280f, 28f), pivot: BottomCentre, offset: new Vector2(0f, 64f));
        more.GetComponent<UiText>()!.BestFit = true;
        // The listener's target is the card, not the HUD root, because that is where the
        // ControlsCard component was added.
        var ok = PanelButton(card, "GotIt", "card.got_it", BottomCentre, new Vector2(0f, 32f), new Vector2(160f, 40f), GoTint, card, nameof(ControlsCard.dismiss));
        ok.CancelButton = true;
        hud.ControlsCard = c;
    }

    static GameObject BuildAssistCard(BuiltHud hud)
    {
        // Has the same place as the air-strike strip, 92 units below the top. Both are given to
        // the message area in Build, which is why the shared position is acceptable.
        var card = Image(hud.GamePlayCanvas, "AssistCard", TopCentre, TopCentre, TopCentre, new Vector2(0f, -92f), new Vector2(640f, 112f), Panel);
        Text(card, "Title", "hud.assist_title", 18f, TextAlign.UpperCenter, Accent, bold: true, inset: new Vector2(0f, 8f));
        Text(card, "Body", "hud.assist_body", 15f, TextAlign.MiddleCenter, White, rect: (new Vector2(0f, 0f), new Vector2(1f, 1f)), inset: new Vector2(60f, 0f));
        Text(card, "Keys", "hud.assist_keys", 14f, TextAlign.LowerCenter, Accent, bold: true, inset: new Vector2(0f, 8f));
        var close = Image(card, "Close", TopRight, TopRight, TopRight, new Vector2(-6f, -6f), new Vector2(28f, 28f), ControlTint);
        Text(close, "X", "×", 18f, TextAlign.MiddleCenter, White, bold: true);
        // The component lives on the root because the card itself is switched off below and is
        // hidden again by Close. Note the two things of one name: hud.AssistCard is the card
        // object, AssistCard the component that controls it.
        var assist = hud.Root.AddComponent<AssistCard>();
        assist.Card = card;
        close.AddComponent<UiButton>().OnClick.AddPersistentListener(hud.Root, nameof(AssistCard.Close));
        card.SetActive(false);
        return card;
    }

    static void BuildBanners(BuiltHud hud)
    {
        var canvas = hud.GamePlayCanvas;
        // The three centred banners have fixed heights on the screen: this one at 150 above the
        // middle, the medic message from -96 to -144 and the empty hint from -152 to -192, so all
        // can show at once without overlapping. They ignore the pointer, as they appear in the
        // middle of play.
        var head = Image(canvas, "HeadShotBanner", Centre, Centre, Centre, new Vector2(0f, 150f), new Vector2(320f, 54f), new Vector4(0.6f, 0.05f, 0.05f, 0.75f));
        head.GetComponent<UiImage>()!.RaycastTarget = false;
        Text(head, "Label", "hud.headshot", 32f, TextAlign.MiddleCenter, White, bold: true);
        head.SetActive(false);
        hud.HeadShotBanner = head;
        hud.Gui.HeadShotImage = head;

        // The plain message for a HUD without a consumer. When AttachStore runs, it switches this
        // one off and puts the consumer's panel in both references.
        var msg = Image(canvas, "MedicMessagePanel", Centre, Centre, Centre, new Vector2(0f, -120f), new Vector2(520f, 48f), Panel);
        msg.GetComponent<UiImage>()!.RaycastTarget = false;
        Text(msg, "Label", "hud.health_full", 18f, TextAlign.MiddleCenter, White, bold: true);
        msg.SetActive(false);
        hud.MedicMessage = msg;
        hud.Gui.MedicMessagePanel = msg;

        var hint = Image(canvas, "EmptyHint", Centre, Centre, Centre, new Vector2(0f, -172f), new Vector2(560f, 40f), Panel);
        hint.GetComponent<UiImage>()!.RaycastTarget = false;
        // Built without text: Build hands this label to HudShortcuts, which has the different
        // reasons for a hint to show.
        Text(hint, "Label", "", 16f, TextAlign.MiddleCenter, Accent, bold: true);
        hint.SetActive(false);
        hud.EmptyHint = hint;

        var impact = Image(canvas, "AirStrikeEnvImpact", TopCentre, TopCentre, TopCentre, new Vector2(0f, -92f), new Vector2(360f, 34f), new Vector4(0.55f, 0.25f, 0.08f, 0.75f));
        impact.GetComponent<UiImage>()!.RaycastTarget = false;
        Text(impact, "Label", "hud.air_strike_inbound", 18f, TextAlign.MiddleCenter, White, bold: true);
        impact.SetActive(false);
        hud.AirStrikeImpact = impact;
        hud.Gui.AirStrikeEnvImpact = impact;
    }

    // ---- Pause, results, store ---------------------------------------------------------------------------------------

    static GameObject Modal(Engine engine, BuiltHud hud, string name, int order, string title, Vector4 titleColor, Vector2 cardSize, out GameObject card)
    {
        // Common frame of the pause, results, notice and store screens: a dimmed full screen with
        // a titled card. It returns the canvas, which is what has to be switched, and gives the
        // card through the out parameter for the caller to fill. The dimming layer keeps its
        // raycast target and so shields the screens beneath from clicks.
        var canvas = NewCanvas(engine, hud.Root, name, order);
        Image(canvas, "Dim", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero, new Vector4(0f, 0f, 0f, 0.55f));
        card = Image(canvas, "Card", Centre, Centre, Centre, Vector2.Zero, cardSize, new Vector4(0.07f, 0.08f, 0.1f, 0.94f));
        card.AddComponent<RightToLeftRow>(); // figures and button pairs read from the right in Arabic
        // Cards pop in, also over a paused mission.
        card.AddComponent<popup_scaling>().initial_scale_factor = 0.85f;
        Image(card, "Stripe", TopLeft, TopRight, TopCentre, Vector2.Zero, new Vector2(0f, 5f), titleColor).GetComponent<UiImage>()!.RaycastTarget = false;
        Text(card, "Title", title, 34f, TextAlign.UpperCenter, titleColor, bold: true, inset: new Vector2(0f, 22f));
        // Switched off before the caller adds the contents; new children hang under an inactive
        // parent and show only when the screen is opened.
        canvas.SetActive(false);
        return canvas;
    }

    /// <summary>
    /// The listener is stored as a target and a method name. Where callers pass a plain string,
    /// renaming the method on the target breaks the button without a compile error. The argument is
    /// passed only by the two answers of the rating question. Position is that of the button's
    /// centre, so with a bottom anchor, y 40 and height 46 it ends 17 units above the card's edge.
    /// </summary>
    static UiButton PanelButton(GameObject parent, string name, string label, Vector2 anchor, Vector2 pos, Vector2 size, Vector4 tint, GameObject target, string method, object? arg = null)
    {
        var go = Image(parent, name, anchor, anchor, Centre, pos, size, tint);
        Text(go, "Label", label, 18f, TextAlign.MiddleCenter, White, bold: true);
        var b = go.AddComponent<UiButton>();
        b.OnClick.AddPersistentListener(target, method, arg);
        return b;
    }

    /// <summary>
    /// Neutral tint for ordinary choices; GoTint below marks the one button that leads on, such as
    /// resume, next, retry or ok.
    /// </summary>
    static readonly Vector4 ButtonTint = new(0.18f, 0.2f, 0.24f, 1f);
    static readonly Vector4 GoTint = new(0.75f, 0.5f, 0.1f, 1f);

    static void BuildPause(Engine engine, BuiltHud hud)
    {
        // The four buttons are 52 high and stand 64 apart, at 116, 52, -12 and -76, so 12 units
        // lie between them. The two switches at -146 follow after a gap of 22.
        var panel = Modal(engine, hud, "pause_panel", 60, "pause.title", Accent, new Vector2(420f, 480f), out var card);
        PanelButton(card, "Resume", "common.resume", Centre, new Vector2(0f, 116f), new Vector2(300f, 52f), GoTint, hud.Root, "resume_pressed").CancelButton = true;
        PanelButton(card, "Restart", "pause.restart", Centre, new Vector2(0f, 52f), new Vector2(300f, 52f), ButtonTint, hud.Root, "restart_btn_pressed");
        // The settings open over the pause screen, while the mission stays paused.
        hud.Settings = SettingsPanel.Build(engine, hud.Root.Transform, engine.FindObjectOfType<PlayerWalker>(includeInactive: true), sortOrder: 65);
        // Unlike its neighbours, this button calls the settings panel and not the HUD root, so
        // hud.Settings has to be built before it. That panel has order 65, between the pause
        // screen at 60 and the results at 70.
        PanelButton(card, "Settings", "menu.settings", Centre, new Vector2(0f, -12f), new Vector2(300f, 52f), ButtonTint, hud.Settings.Root, nameof(SettingsPanelView.open));
        PanelButton(card, "Home", "common.main_menu", Centre, new Vector2(0f, -76f), new Vector2(300f, 52f), ButtonTint, hud.Root, "home_btn_pressed");
        // The aiming aids side by side: each press switches one and its label says which state it is in.
        hud.PauseAutoAim = AssistToggle(card, "AutoAimToggle", new Vector2(-76f, -146f), PlayerSettings.AutoAim, "pause.auto_aim");
        // At 76 to either side and 146 wide, the two switches leave 6 units between them and
        // together are as good as flush with the 300-unit buttons above.
        hud.PauseAutoFire = AssistToggle(card, "AutoFireToggle", new Vector2(76f, -146f), PlayerSettings.AutoShoot, "pause.auto_fire");
        Text(card, "Hint", "pause.hint", 14f, TextAlign.LowerCenter, new Vector4(1f, 1f, 1f, 0.6f), inset: new Vector2(0f, 14f));
        hud.PausePanel = panel;
        hud.Gui.pause_panel = panel;
    }

    static AssistChoice AssistToggle(GameObject card, string name, Vector2 pos, string key, string caption)
    {
        // Builds a button whose press flips one player setting. The label starts empty, as
        // AssistChoice composes it from the caption and the state.
        var go = Image(card, name, Centre, Centre, Centre, pos, new Vector2(146f, 44f), new Vector4(0.12f, 0.3f, 0.2f, 1f));
        var label = Text(go, "Label", "", 14f, TextAlign.MiddleCenter, White, bold: true).GetComponent<UiText>()!;
        var choice = go.AddComponent<AssistChoice>();
        choice.Key = key;
        // The position in the array is the value of the setting: 0 is off, 1 is on. Swapping the
        // two would make the label say the opposite of what is stored.
        choice.LabelKeys = ["settings.off", "settings.on"];
        choice.Caption = caption;
        choice.ValueText = label;
        // The target is the component itself, not its object, so the press reaches exactly this
        // switch.
        go.AddComponent<UiButton>().OnClick.AddPersistentListener(choice, nameof(AssistChoice.toggle));
        return choice;
    }

    static void BuildResults(Engine engine, BuiltHud hud)
    {
        var gui = hud.Gui;
        // Order 55 lies over the gameplay HUD and below the pause screen at 60, so a pause stays
        // usable over the red screen.
        var death = NewCanvas(engine, hud.Root, "death_effect", 55);
        Image(death, "Red", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero, new Vector4(0.6f, 0f, 0f, 0.8f), HudSprites.Vignette);
        Text(death, "Label", "hud.kia", 72f, TextAlign.MiddleCenter, new Vector4(1f, 0.85f, 0.85f, 0.9f), bold: true);
        death.SetActive(false);
        hud.DeathEffect = gui.death_effect = death;

        // Success: the figures, the extras and the ways out.
        var win = Modal(engine, hud, "level_success_panel", 70, "results.accomplished", Accent, new Vector2(640f, 440f), out var card);
        gui.game_end_enimies_killed_count = Figure(card, "Kills", "results.enemies_killed", new Vector2(-200f, 90f));
        gui.game_end_head_shot_count = Figure(card, "HeadShots", "results.head_shots", new Vector2(0f, 90f));
        gui.game_end_total_coins = Figure(card, "Coins", "results.coins_earned", new Vector2(200f, 90f));
        // Figure returns the text, whose direct parent is the box around it; that box is what gets
        // the scratch card. An extra level between text and box would put the foil in the wrong
        // place.
        ScratchCard(gui.game_end_total_coins.Transform.Parent!.GameObject);
        gui.DoubleCoinsButton = PanelButton(card, "DoubleCoins", "results.double_coins", Centre, new Vector2(-150f, -10f), new Vector2(280f, 48f), new Vector4(0.15f, 0.45f, 0.25f, 1f), hud.Root, "double_coins_pressed").GameObject;
        gui.ShareButton = PanelButton(card, "Share", "results.share", Centre, new Vector2(150f, -10f), new Vector2(280f, 48f), new Vector4(0.15f, 0.3f, 0.55f, 1f), hud.Root, "share_game").GameObject;
        // Offline there is no double-coins video: the share offer then takes the middle of the row.
        var offers = card.AddComponent<CentredRow>();
        // The same height as the two offer buttons, so the row does not jump when it centres what
        // is left of them. With both present they stand at -150 and 150, 280 wide, with 20
        // between.
        offers.Centre = new Vector2(0f, -10f);
        offers.Items.Add(gui.DoubleCoinsButton.GetComponent<UiRect>()!);
        offers.Items.Add(gui.ShareButton.GetComponent<UiRect>()!);
        PanelButton(card, "Next", "results.next", Centre, new Vector2(0f, -90f), new Vector2(360f, 56f), GoTint, hud.Root, "next_button_pressed");
        PanelButton(card, "Restart", "results.replay", Centre, new Vector2(-180f, -170f), new Vector2(220f, 48f), ButtonTint, hud.Root, "restart_btn_pressed");
        PanelButton(card, "Home", "common.main_menu", Centre, new Vector2(180f, -170f), new Vector2(220f, 48f), ButtonTint, hud.Root, "home_btn_pressed");
        hud.SuccessPanel = gui.level_success_panel = win;
        // The canvas and its card are given separately: the first shows or hides the whole win
        // screen, the second only the campaign figures on it.
        gui.CompaignSuccessPanel = card;

        // The text for the amount goes straight into the field of InGameGUI. The two notices below
        // discard theirs, so their value line stays empty and only the title speaks.
        gui.doubled_panel = Notice(engine, hud, "doubled_panel", "results.doubled", "ok_pressed_doubled", out gui.double_coins_text);
        gui.share_added_coins = Notice(engine, hud, "share_added_coins", "results.share_added", "ok_pressed_share_added_coins", out _);
        gui.share_us_panel = Notice(engine, hud, "share_us_panel", "results.share_ask", "share_close_btn", out _);
        gui.rate_us_panel = RateBanner(engine, hud);
        var ask = Modal(engine, hud, "want_to_rate", 85, "results.like_game", Accent, new Vector2(460f, 220f), out var askCard);
        // Both answers call the same method and differ by the argument, 1 for yes and 0 for no.
        PanelButton(askCard, "Yes", "common.yes", Centre, new Vector2(-100f, -30f), new Vector2(160f, 50f), GoTint, hud.Root, "yes_or_no", 1);
        PanelButton(askCard, "No", "results.not_really", Centre, new Vector2(100f, -30f), new Vector2(160f, 50f), ButtonTint, hud.Root, "yes_or_no", 0);
        gui.want_to_rate = ask;

        // Shares order 70 with the win screen, since a mission ends in one or the other.
        var fail = Modal(engine, hud, "level_fail_panel", 70, "results.failed", Danger, new Vector2(560f, 340f), out var failCard);
        Text(failCard, "Tip", "results.tip", 16f, TextAlign.MiddleCenter,
            new Vector4(1f, 1f, 1f, 0.75f), rect: (Centre, Centre), size: new Vector2(500f, 40f), offset: new Vector2(0f, 60f));
        PanelButton(failCard, "Store", "menu.store", Centre, new Vector2(0f, 0f), new Vector2(300f, 52f), new Vector4(0.15f, 0.45f, 0.25f, 1f), hud.Root, "buy_button_pressed");
        PanelButton(failCard, "Restart", "results.retry", Centre, new Vector2(-130f, -80f), new Vector2(220f, 52f), GoTint, hud.Root, "restart_btn_pressed");
        PanelButton(failCard, "Home", "common.main_menu", Centre, new Vector2(130f, -80f), new Vector2(220f, 52f), ButtonTint, hud.Root, "home_btn_pressed");
        hud.FailPanel = gui.level_fail_panel = fail;

        BuildTdmResults(engine, hud, card);
    }

    // The coins earned come up on a scratch card: its foil is scratched off in a quarter second, then it grows behind the figure.
    static void ScratchCard(GameObject box)
    {
        var foil = Image(box, "ScratchCard", Centre, Centre, Centre, new Vector2(0f, -16f), new Vector2(58f, 40f), new Vector4(0.6f, 0.62f, 0.64f, 0.9f));
        foil.GetComponent<UiImage>()!.RaycastTarget = false;
        // Stretched over the foil, so it takes its size from there, and made a fill bar, so that
        // scratch_effect can uncover it by changing FillAmount instead of its shape.
        var scratched = Filled(Image(foil, "Scratch", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero, new Vector4(0.85f, 0.6f, 0.15f, 0.85f)));
        var card = foil.AddComponent<Menus.scratch_effect>();
        card.child_image = scratched;
        card.my_image = foil.GetComponent<UiImage>();
        // Behind the label and the figure.
        foil.Transform.SetAsFirstSibling();
    }

    /// <summary>
    /// Makes a box with a caption above and a large number below, and returns the number's text for
    /// InGameGUI to write to. Boxes 180 wide placed 200 apart leave 20 between them.
    /// </summary>
    static UiText Figure(GameObject card, string name, string label, Vector2 pos)
    {
        var box = Image(card, name, Centre, Centre, Centre, pos, new Vector2(180f, 90f), new Vector4(1f, 1f, 1f, 0.06f));
        Text(box, "Label", label, 13f, TextAlign.UpperCenter, new Vector4(1f, 1f, 1f, 0.7f), inset: new Vector2(0f, 8f));
        return Text(box, "Value", "0", 36f, TextAlign.LowerCenter, White, bold: true, inset: new Vector2(0f, 8f)).GetComponent<UiText>()!;
    }

    static GameObject Notice(Engine engine, BuiltHud hud, string name, string title, string okMethod, out UiText? value)
    {
        // Order 80 brings the notice over the campaign results at 70 and the team results at 75,
        // which stay open below it. The caller names the method on the HUD root that closes it.
        var panel = Modal(engine, hud, name, 80, title, Accent, new Vector2(520f, 220f), out var card);
        value = Text(card, "Value", "", 30f, TextAlign.MiddleCenter, White, bold: true).GetComponent<UiText>();
        PanelButton(card, "Ok", "common.ok", BottomCentre, new Vector2(0f, 40f), new Vector2(160f, 46f), GoTint, hud.Root, okMethod);
        return panel;
    }

    /// <summary>
    /// The rating request after a win: a strip above the results card with no dimming layer, so the results' own
    /// buttons stay visible and clickable while it shows.
    /// </summary>
    static GameObject RateBanner(Engine engine, BuiltHud hud)
    {
        // Has the order of the notices but no full-screen layer. On the reference screen it covers
        // 12 to 116 units from the top, and the win card, 440 high and centred, begins at 140, so
        // the two do not touch.
        var canvas = NewCanvas(engine, hud.Root, "rate_us_panel", 80);
        var card = Image(canvas, "Card", TopCentre, TopCentre, TopCentre, new Vector2(0f, -12f), new Vector2(640f, 104f), new Vector4(0.07f, 0.08f, 0.1f, 0.94f));
        card.AddComponent<RightToLeftRow>();
        Image(card, "Stripe", TopLeft, TopRight, TopCentre, Vector2.Zero, new Vector2(0f, 4f), Accent).GetComponent<UiImage>()!.RaycastTarget = false;
        Text(card, "Title", "results.rate_it", 24f, TextAlign.UpperCenter, Accent, bold: true, inset: new Vector2(0f, 12f));
        PanelButton(card, "Ok", "common.ok", BottomCentre, new Vector2(-90f, 30f), new Vector2(160f, 40f), GoTint, hud.Root, "rate_us_pressed");
        PanelButton(card, "Close", "common.close", BottomCentre, new Vector2(90f, 30f), new Vector2(160f, 40f), ButtonTint, hud.Root, "rate_us_close");
        canvas.SetActive(false);
        return canvas;
    }

    static void BuildTdmResults(Engine engine, BuiltHud hud, GameObject campaignCard)
    {
        var gui = hud.Gui;
        // One step of 5 above the campaign results, with its own dimming layer, so that it covers
        // them if both are open.
        var canvas = NewCanvas(engine, hud.Root, "TdmSuccessPanel", 75);
        Image(canvas, "Dim", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero, new Vector4(0f, 0f, 0f, 0.6f));
        var show = Image(canvas, "CharShowPanel", Centre, Centre, Centre, Vector2.Zero, new Vector2(760f, 440f), new Vector4(0.07f, 0.08f, 0.1f, 0.95f));
        // Victory and defeat are built on the same spot and both active, so one has to be switched
        // off before the panel shows. They are therefore kept as objects and not as texts. The
        // second pair further down follows the same rule.
        gui.VictoryTextOnCharShowPanel = Text(show, "Victory", "tdm.victory", 40f, TextAlign.UpperCenter, Accent, bold: true, inset: new Vector2(0f, 18f));
        gui.DefeatTextOnCharShowPanel = Text(show, "Defeat", "tdm.defeat", 40f, TextAlign.UpperCenter, Danger, bold: true, inset: new Vector2(0f, 18f));
        string[] allies = ["tdm.you", "tdm.viper", "tdm.hawk", "tdm.raven"];
        string[] foes = ["tdm.wolf", "tdm.jackal", "tdm.cobra", "tdm.mamba"];
        // Entries 0 to 3 are the player's team, with the player first, and 4 to 7 the enemies: foe
        // i is stored at i + 4. Code that fills in the kills relies on this order.
        gui.TextsForFillingUp = new UiText?[8];
        gui.CharShowTexts = new UiText?[4];
        for (int i = 0; i < 4; i++)
        {
            // Rows at 80, 30, -20 and -70, 42 high with 8 between them. The last ends at -91,
            // which leaves room for the two totals centred at -130.
            float y = 80f - i * 50f;
            var row = Image(show, "Ally" + i, Centre, Centre, Centre, new Vector2(-185f, y), new Vector2(340f, 42f), new Vector4(0.15f, 0.35f, 0.7f, 0.5f));
            Text(row, "Name", allies[i], 18f, TextAlign.MiddleLeft, White, bold: true, inset: new Vector2(14f, 0f));
            gui.TextsForFillingUp[i] = Text(row, "Kills", "0", 20f, TextAlign.MiddleRight, White, bold: true, inset: new Vector2(14f, 0f)).GetComponent<UiText>();
            // The same text object as in the first array, not a copy: writing through either one
            // changes the same row.
            gui.CharShowTexts[i] = gui.TextsForFillingUp[i];
            var foe = Image(show, "Foe" + i, Centre, Centre, Centre, new Vector2(185f, y), new Vector2(340f, 42f), new Vector4(0.7f, 0.18f, 0.15f, 0.5f));
            Text(foe, "Name", foes[i], 18f, TextAlign.MiddleLeft, White, bold: true, inset: new Vector2(14f, 0f));
            gui.TextsForFillingUp[i + 4] = Text(foe, "Kills", "0", 20f, TextAlign.MiddleRight, White, bold: true, inset: new Vector2(14f, 0f)).GetComponent<UiText>();
        }
        gui.PlayerDeaths = Text(show, "PlayerDeaths", "0", 30f, TextAlign.MiddleCenter, Steel, bold: true, rect: (Centre, Centre),
            size: new Vector2(120f, 40f), offset: new Vector2(-185f, -130f)).GetComponent<UiText>();
        gui.EnemyDeaths = Text(show, "EnemyDeaths", "0", 30f, TextAlign.MiddleCenter, Danger, bold: true, rect: (Centre, Centre),
            size: new Vector2(120f, 40f), offset: new Vector2(185f, -130f)).GetComponent<UiText>();
        PanelButton(show, "Continue", "common.continue", BottomCentre, new Vector2(0f, 36f), new Vector2(240f, 50f), GoTint, hud.Root, "ContinuePressed");
        // A sibling of the score panel and not its child, so it can show when that one is hidden.
        // Centred at 250 and 60 high, it begins at 220, exactly on the upper edge of the 440-unit
        // panel.
        var after = Image(canvas, "VictoryPanelAfterCharShow", Centre, Centre, Centre, new Vector2(0f, 250f), new Vector2(520f, 60f), Panel);
        gui.VictoryTextOnVictoryPanelAfterCharShow = Text(after, "Victory", "tdm.team_won", 28f, TextAlign.MiddleCenter, Accent, bold: true);
        gui.DefeatTextOnVictoryPanelAfterCharShow = Text(after, "Defeat", "tdm.team_lost", 28f, TextAlign.MiddleCenter, Danger, bold: true);
        after.SetActive(false);
        canvas.SetActive(false);
        hud.TdmResults = gui.TdmSuccessPanel = canvas;
        hud.CharShowPanel = gui.CharShowPanel = show;
        hud.VictoryAfterCharShow = gui.VictoryPanelAfterCharShow = after;
    }

    static void BuildStore(Engine engine, BuiltHud hud)
    {
        // The highest order in this class, so the store opens over everything else, also over the
        // fail screen whose store button leads to it.
        var panel = Modal(engine, hud, "store_panel", 90, "hud.store.title", Accent, new Vector2(560f, 320f), out var card);
        var store = panel.AddComponent<MissionStorePanel>();
        var medic = Text(card, "MedicPage", "hud.store.medic", 22f, TextAlign.MiddleCenter, White, bold: true);
        var air = Text(card, "AirStrikePage", "hud.store.air", 22f, TextAlign.MiddleCenter, White, bold: true);
        // Both pages fill the same card and are built active; MissionStorePanel gets the two so
        // that it can show the one for the item that ran out.
        store.MedicPage = medic;
        store.AirStrikePage = air;
        // Goes to the panel, which carries MissionStorePanel, and not to the HUD root.
        PanelButton(card, "Back", "common.back", BottomCentre, new Vector2(0f, 40f), new Vector2(200f, 48f), ButtonTint, panel, "back_pressed");
        hud.StorePanel = panel;
        // A first value only: AttachStore replaces it when the scene has a player rig. The
        // gameplay canvas assigned below is kept in either case.
        hud.Gui.store_panel = panel;
        hud.Gui.ingame_penel = hud.GamePlayCanvas;
    }

    // ---- Widget helpers ----------------------------------------------------------------------------------------------

    static GameObject NewCanvas(Engine engine, GameObject parent, string name, int order)
    {
        // Every canvas made here shares the 1280 by 720 reference, which the positions and sizes
        // in this class assume; a canvas with another reference would not line up with the rest.
        // It becomes a child of the HUD root and is switched on its own.
        var go = engine.CreateObject(name, parent.Transform);
        var c = go.AddComponent<Canvas>();
        c.ReferenceResolution = new Vector2(1280f, 720f);
        c.MatchWidthOrHeight = 0.5f;
        // Decides what covers what: blast flash 5, gameplay 10, navigation 11, low health 20, hit
        // feedback 21, load-out 30, start 50, controls card 52, death 55, pause 60, settings 65,
        // win and fail 70, team results 75, notices 80, rating question 85, store 90. A new canvas
        // has to find its place in this row.
        c.SortOrder = order;
        return go;
    }

    static GameObject Group(GameObject parent, string name)
    {
        // A group has a rectangle but no image, so it draws nothing itself; it exists to switch or
        // order its children together. It is stretched so that their anchors refer to the full
        // parent.
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>().Stretch();
        return go;
    }

    static GameObject Image(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size,
        Vector4 color, string? sprite = null)
    {
        // The size is added to the span between the anchors. With equal anchors it is the real
        // size; with anchors apart, zero fills the span and (0, 5) from corner to corner gives a
        // full-width strip 5 high. Without a sprite the image is a plain rectangle. It reacts to
        // the pointer unless the caller clears RaycastTarget, as the decorative ones do.
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>().Set(anchorMin, anchorMax, pivot, pos, size);
        var img = go.AddComponent<UiImage>();
        img.Color = color;
        img.Sprite = sprite;
        return go;
    }

    /// <summary>
    /// The bars lie in the middle of the screen over the look pad, so they must not take its
    /// touches.
    /// </summary>
    static void Bar(GameObject parent, Vector2 pos, Vector2 size, Vector4 color) =>
        Image(parent, "Bar", Centre, Centre, Centre, pos, size, color).GetComponent<UiImage>()!.RaycastTarget = false;

    /// <summary>
    /// Without a rect the text fills its parent, and the alignment then places it. The returned
    /// object is the text's own, so callers fetch UiText from it. Language keys and literals such
    /// as "0" go through the same parameter.
    /// </summary>
    static GameObject Text(GameObject parent, string name, string text, float fontSize, TextAlign align, Vector4 color, bool bold = false,
        (Vector2 Min, Vector2 Max)? rect = null, Vector2? size = null, Vector2 inset = default, Vector2? pivot = null, Vector2 offset = default)
    {
        var go = parent.CreateChild(name);
        var r = go.AddComponent<UiRect>();
        var (min, max) = rect ?? (Vector2.Zero, Vector2.One);
        // The inset is taken off on both sides, hence twice. An inset of (18, 7) on the level card
        // of 350 by 58 gives a size of (-36, -14) and so an area of 314 by 44. Since it shrinks
        // evenly, only an offset can move the text to one side.
        r.Set(min, max, pivot ?? Centre, offset, (size ?? Vector2.Zero) - inset * 2f);
        UiParts.AddText(go, text, fontSize, align, color, bold);
        return go;
    }

    static GameObject RoundButton(GameObject parent, string name, Vector2 anchor, Vector2 pos, float diameter, Vector4 tint, string label, float fontSize,
        out UiButton button)
    {
        // The position is that of the circle's centre, measured from the anchor, so the edge lies
        // half a diameter further out: the fire button at -150 with diameter 150 ends 75 units
        // from the screen's edge.
        var go = Image(parent, name, anchor, anchor, Centre, pos, new Vector2(diameter, diameter), tint, HudSprites.Disc);
        var rim = Image(go, "Rim", Centre, Centre, Centre, Vector2.Zero, new Vector2(diameter, diameter), new Vector4(1f, 1f, 1f, 0.55f), HudSprites.ThinRing);
        rim.GetComponent<UiImage>()!.RaycastTarget = false;
        // The child's name is used again by BuildGamePlay, which looks up "Label" to reach the
        // auto-shoot text.
        Text(go, "Label", label, fontSize, TextAlign.MiddleCenter, White, bold: true);
        button = go.AddComponent<UiButton>();
        return go;
    }
}
