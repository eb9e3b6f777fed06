// Builds the "main_menu" scene: the 3D backdrop, the title screen, chapters, level pages, maps, store and the small panels.
using System.Numerics;
using Sentinel.Game.Ads;
using Sentinel.Game.Contracts;
using Sentinel.Game.Hud;
using Sentinel.Game.Localisation;
using Sentinel.Game.Menus;
using Sentinel.Game.Presentation;
using Sentinel.Platform;
using static Sentinel.Game.Presentation.PanelKit;

namespace Sentinel.Game.Scenes;

/// <summary>What <see cref="MainMenuScene.Build(Engine)"/> made (tests and the autopilot look inside).</summary>
public sealed class BuiltMainMenu
{
    /// <summary>
    /// The null! fields are filled step by step while BuildMenu runs, so a screen builder may read
    /// only what an earlier step has set. RatePanel, for example, needs MainPanel and RateButton,
    /// both of which come from the title screen.
    /// </summary>
    public main_menu_1 Menu = null!;
    public GameObject Canvas = null!;
    public BuiltMenuAds Ads = null!;
    public BuiltBackdrop Backdrop = null!;
    public GameObject MainPanel = null!, Chapters = null!, Levels = null!, Maps = null!, Loading = null!;
    /// <summary>
    /// Arsenal and Rewards hold the same objects as Weapons.Root and Gifts.Root; Settings holds the
    /// root of the settings panel.
    /// </summary>
    public GameObject Arsenal = null!, Languages = null!, Rewards = null!, Settings = null!, RateUs = null!, Exit = null!;
    public BuiltStore Store = null!;
    public BuiltArsenal Weapons = null!;
    public BuiltRewards Gifts = null!;
    public MenuNotice Notice = null!;
    public ChapterSelection ChapterScreen = null!;
    /// <summary>
    /// Filled in chapter order, so chapter c is at index c - 1.
    /// </summary>
    public List<UiButton> ChapterButtons = new();
    public level_next_controller LevelPages = null!;
    public LevelPageView PageView = null!;
    /// <summary>
    /// Level i is at index i - 1 here, whereas the lists in level_next_controller start with a null
    /// entry and hold level i at index i.
    /// </summary>
    public List<LevelUnlockedHandler> LevelButtons = new();
    public UiButton NextPage = null!, PreviousPage = null!;
    public mission_sel_locking MapLocks = null!;
    public List<UiButton> MapButtons = new();
    public UiButton Campaign = null!, QuickPlay = null!, Deathmatch = null!, ArsenalButton = null!, StoreButton = null!;
    public UiButton SettingsButton = null!, LanguageButton = null!, RewardsButton = null!, RateButton = null!, ExitButton = null!;
}

/// <summary>The main-menu scene builder, in layout units of a 1280 × 720 reference screen.</summary>
public static class MainMenuScene
{
    public const string Name = InGameGUI.MainMenuScene;

    /// <summary>Chapters on the chapter screen.</summary>
    public const int Chapters = 5;

    /// <summary>Level buttons on one level page (five columns, two rows); a chapter's 30 levels fill three pages.</summary>
    public const int ButtonsPerPage = 10;

    /// <summary>Width of one level page, and of the viewport showing it.</summary>
    public const float PageWidth = 1000f;

    /// <summary>The team-deathmatch maps.</summary>
    public static int MapCount => FrontEndTexts.Maps.Names.Length;

    /// <summary>The last scene built (tools and tests).</summary>
    public static BuiltMainMenu? Last
    {
        // The value lives in the current shared state and not in a static field, so what Last
        // returns depends on which state is current when it is read.
        get => Save.SharedState.Current.Instance<BuiltMainMenu>();
        private set => Save.SharedState.Current.SetInstance(value);
    }

    /// <summary>
    /// The form the scene registry calls. BuildMenu does the work and returns the result without
    /// touching Last; this wrapper is what records it.
    /// </summary>
    public static void Build(Engine engine) => Last = BuildMenu(engine);

    /// <summary>
    /// Builds the menu in order of dependence: language tables and sprites, backdrop, canvas and
    /// menu component, the title screen, and then the panels that hang their openers on the title
    /// screen's buttons. The menu component receives its panel references near the end, once they
    /// exist.
    /// </summary>
    public static BuiltMainMenu BuildMenu(Engine engine)
    {
        // The tables and sprites come first because the screens below are made of text keys and
        // named sprites, such as MenuSprites.FadeRight in the title screen.
        LanguageSetup.EnsureTables(engine);
        HudSprites.Register(engine);
        MenuSprites.Register(engine);
        var m = new BuiltMainMenu();
        // The backdrop has to exist before the title screen, whose drag area turns
        // Backdrop.SoldierTurn, and before the music, which is given its camera.
        m.Backdrop = MenuBackdrop.Build(engine);
        MenuMusic.Add(engine, m.Backdrop.Camera);
        engine.CreateObject("links").AddComponent<links>();
        // The menus' part of the release gate.
        engine.CreateObject("read_date").AddComponent<read_date>();

        var root = PanelKit.Canvas(engine, "MainMenu", 10);
        m.Canvas = root;
        // The menu component is added while the canvas is still empty, because the screen builders
        // register it as the target of their buttons. Its panel fields stay unset until the
        // assignments further down.
        var menu = root.AddComponent<main_menu_1>();
        m.Menu = menu;
        root.AddComponent<MenuEscapeBack>();

        // The title screen goes first: the language, rate, exit, settings and rewards buttons it
        // makes get their listeners later, when the panels they open have been built.
        m.MainPanel = TitleScreen(engine, root, menu, m);
        m.Chapters = ChapterScreen(root, menu, m);
        m.Levels = LevelScreen(root, menu, m);
        // The chapter screen is built before the level screen, so this link can be made only now.
        m.ChapterScreen.LevelSelectionPanel = m.Levels;
        m.Maps = MapScreen(root, menu, m);
        m.Languages = LanguageScreen(engine, root, menu);
        // The panel to open is itself the listener's argument, which is why this cannot be wired
        // inside TitleScreen.
        m.LanguageButton.OnClick.AddPersistentListener(menu, nameof(main_menu_1.OpenPanel), m.Languages);
        m.RateUs = RatePanel(root, menu, m);
        m.Exit = ExitPanel(root, menu, m);

        var settings = SettingsPanel.Build(engine);
        // Closing the settings is to lead back to the title screen, so the panel needs MainPanel
        // to have been built.
        settings.View.ReturnTo = m.MainPanel;
        m.Settings = settings.Root;
        m.SettingsButton.OnClick.AddPersistentListener(menu, nameof(main_menu_1.SettingsPressed), m.Settings);
        // The loading panel is built ahead of the store and the arsenal because both take it as an
        // argument.
        m.Loading = LoadingPanel.Build(engine).Root;
        m.Store = StoreSetup.Build(engine, inMission: false, loadingPanel: m.Loading, prevPanel: m.MainPanel);
        // The arsenal comes after the store, since it is handed the built store.
        m.Weapons = ArsenalSetup.Build(engine, root, m.MainPanel, m.Loading, m.Store);
        m.Arsenal = m.Weapons.Root;
        // The rewards panel takes the place of the screen it opens over by itself (and gives it back on OK).
        m.Gifts = RewardsPanel.Build(engine, root, m.MainPanel, m.Settings, m.Levels);
        m.Rewards = m.Gifts.Root;
        // This button activates the rewards panel directly, with no method of the menu component
        // in between.
        m.RewardsButton.OnClick.AddPersistentListener(m.Rewards, Messages.SetActive, true);

        // These assignments wait until all the panels exist. A new panel that the menu component
        // has to reach needs a field set here. The exit panel has none, because its button passes
        // the panel as the listener's argument.
        menu.main_menu_panel = m.MainPanel;
        menu.ChapterSelection = m.Chapters;
        menu.level_selection_panel = m.Levels;
        menu.MapSelection = m.Maps;
        menu.WeaponStorePanel = m.Arsenal;
        menu.languages_panel = m.Languages;
        menu.reward_panel = m.Rewards;
        menu.setting_menu_panel = m.Settings;
        menu.rate_us_panel = m.RateUs;
        menu.loading_panel = m.Loading;
        menu.store_panel = m.Store.StorePanel;
        menu.nec_panel = m.Store.NecPanel;
        // Made after the screens that share the canvas root, so that it is drawn on top of them.
        m.Notice = RefusalNotice(root);
        // Banners, the promotion interstitial, the icon ad and the menus' rewarded offers.
        m.Ads = MenuAdsSetup.Build(engine, m);
        return m;
    }

    // ---- The title screen --------------------------------------------------------------------------------------------

    static GameObject TitleScreen(Engine engine, GameObject root, main_menu_1 menu, BuiltMainMenu m)
    {
        var panel = Screen(root, "main_menu_panel");
        // The right side is the backdrop's: dragging there turns the sentinel.
        var turnArea = Image(panel, "TurnArea", new Vector2(0.45f, 0.12f), new Vector2(1f, 0.86f), Centre, Vector2.Zero, Vector2.Zero,
            new Vector4(0f, 0f, 0f, 0f), raycast: true);
        // The drag area is fully transparent but takes raycasts. It is added before the buttons,
        // so controls made later lie above it.
        turnArea.AddComponent<SwipeCercular>().Character = m.Backdrop.SoldierTurn;

        // A dark wash behind the column of buttons keeps them readable over any part of the scenery; it fades out
        // to the right in steps.
        Image(panel, "Wash", Vector2.Zero, new Vector2(0f, 1f), MiddleLeft, Vector2.Zero, new Vector2(480f, 0f), new Vector4(0.02f, 0.025f, 0.03f, 0.62f));
        // The fading strip starts at x = 480, exactly where the solid wash ends, and repeats its
        // colour so that no seam shows; it runs out at 700. If the wash's width changes, this
        // offset has to follow.
        Image(panel, "WashFade", Vector2.Zero, new Vector2(0f, 1f), MiddleLeft, new Vector2(480f, 0f), new Vector2(220f, 0f),
            new Vector4(0.02f, 0.025f, 0.03f, 0.62f), MenuSprites.FadeRight);

        Text(panel, "Title1", "HARROWDEEP", 58f, Gold, TopLeft, TopLeft, new Vector2(64f, -42f), new Vector2(470f, 72f));
        Text(panel, "Title2", "SENTINEL", 58f, White, TopLeft, TopLeft, new Vector2(64f, -100f), new Vector2(470f, 72f));
        Image(panel, "TitleRule", TopLeft, TopLeft, TopLeft, new Vector2(66f, -178f), new Vector2(60f, 4f), Gold);
        Text(panel, "Tagline", FrontEndTexts.MainMenu.Tagline, 15f, Dim, TopLeft, TopLeft, new Vector2(140f, -168f), new Vector2(330f, 22f), bold: false);

        // The column's shared left edge, running top edge and width. Each step down is a button's
        // height plus a gap: 78 + 12 after the campaign button and 62 + 10 after the others,
        // giving tops at -214, -304, -376, -448 and -520.
        float x = 64f, y = -214f, w = 430f;
        // The small caption is passed empty and flagged as filled later, because the
        // MenuProgressLabel added to it on the next statement supplies the chapter and level.
        m.Campaign = MenuButton(panel, "CampaignButton", FrontEndTexts.MainMenu.Campaign, "", new Vector2(x, y), new Vector2(w, 78f), primary: true, out var progress,
            captionFilledLater: true);
        progress.GameObject.AddComponent<MenuProgressLabel>().Kind = ProgressText.ChapterAndLevel;
        m.Campaign.OnClick.AddPersistentListener(menu, nameof(main_menu_1.ChaptersClicked));
        y -= 90f;
        m.QuickPlay = MenuButton(panel, "QuickPlayButton", FrontEndTexts.MainMenu.QuickMission, FrontEndTexts.MainMenu.QuickMissionHint, new Vector2(x, y), new Vector2(w, 62f), primary: false, out var quick);
        quick.GameObject.AddComponent<MenuProgressLabel>().Kind = ProgressText.QuickPlay;
        // The trailing 0 is the argument ModeSelected receives on each press.
        m.QuickPlay.OnClick.AddPersistentListener(menu, nameof(main_menu_1.ModeSelected), 0);
        y -= 72f;
        m.Deathmatch = MenuButton(panel, "DeathmatchButton", FrontEndTexts.MainMenu.TeamDeathmatch, FrontEndTexts.MainMenu.DeathmatchHint, new Vector2(x, y),
            new Vector2(w, 62f), primary: false, out _);
        m.Deathmatch.OnClick.AddPersistentListener(menu, nameof(main_menu_1.DeathmatchClicked));
        y -= 72f;
        m.ArsenalButton = MenuButton(panel, "ArsenalButton", FrontEndTexts.MainMenu.Arsenal, FrontEndTexts.MainMenu.ArsenalHint, new Vector2(x, y), new Vector2(w, 62f), false, out _);
        m.ArsenalButton.OnClick.AddPersistentListener(menu, nameof(main_menu_1.AresenalClicked));
        y -= 72f;
        m.StoreButton = MenuButton(panel, "StoreButton", FrontEndTexts.MainMenu.Store, FrontEndTexts.MainMenu.StoreHint, new Vector2(x, y), new Vector2(w, 62f), false, out _);
        m.StoreButton.OnClick.AddPersistentListener(menu, nameof(main_menu_1.StoreClicked));

        // The row of small buttons along the bottom.
        float bx = 64f;
        // The small buttons share one row at 98-unit steps, starting at x = 64, 162, 260 and 358.
        // Each passes the method that draws its icon, and those methods are at the end of the
        // class.
        m.SettingsButton = IconButton(panel, "SettingsButton", FrontEndTexts.MainMenu.Settings, BottomLeft, BottomLeft, new Vector2(bx, 28f), GearIcon);
        bx += 98f;
        m.LanguageButton = IconButton(panel, "LanguageButton", FrontEndTexts.MainMenu.Languages, BottomLeft, BottomLeft, new Vector2(bx, 28f), GlobeIcon);
        bx += 98f;
        m.RewardsButton = IconButton(panel, "RewardsButton", FrontEndTexts.MainMenu.Rewards, BottomLeft, BottomLeft, new Vector2(bx, 28f), GiftIcon);
        bx += 98f;
        m.RateButton = IconButton(panel, "RateButton", FrontEndTexts.MainMenu.RateUs, BottomLeft, BottomLeft, new Vector2(bx, 28f), StarIcon);
        // Anchored to the opposite corner, away from the row, so its place does not depend on how
        // many small buttons there are.
        m.ExitButton = IconButton(panel, "ExitButton", FrontEndTexts.MainMenu.Exit, BottomRight, BottomRight, new Vector2(-40f, 28f), ExitIcon);

        // Top right: the coin balance and the music and sound switches.
        var purse = Image(panel, "Coins", TopRight, TopRight, TopRight, new Vector2(-40f, -30f), new Vector2(210f, 56f), Glass, raycast: true);
        Disc(purse, "Coin", new Vector2(30f, 0f), 30f, Gold, MiddleLeft);
        Disc(purse, "CoinMark", new Vector2(30f, 0f), 14f, new Vector4(0.75f, 0.52f, 0.1f, 1f), MiddleLeft);
        var coins = Text(purse, "Value", "0", 26f, White, MiddleLeft, MiddleLeft, new Vector2(58f, 0f), new Vector2(140f, 40f));
        // The "0" is just a starting text; show_values, set to coins, is what puts the balance
        // there.
        coins.GameObject.AddComponent<show_values>().type = value_type.coins;
        // The switches line up to the left of the purse, which ends 250 units from the right edge.
        // The music switch starts 12 units beyond that, and the sound switch follows after its
        // width of 68 and a gap of 10, at 340.
        Toggle(panel, menu, "MusicToggle", new Vector2(-262f, -30f), FrontEndTexts.Settings.Music, music: true);
        Toggle(panel, menu, "SoundToggle", new Vector2(-340f, -30f), FrontEndTexts.Settings.Sound, music: false);

        var hint = Image(panel, "Hint", BottomRight, BottomRight, BottomRight, new Vector2(-150f, 44f), new Vector2(250f, 30f), Glass);
        FillText(hint, "Text", FrontEndTexts.MainMenu.DragHint, 12f, Dim, TextAlign.MiddleCenter, bold: false);
        return panel;
    }

    // A music or sound switch: a square that shows ON in gold or OFF dimmed; the menu flips the stored switch.
    static void Toggle(GameObject panel, main_menu_1 menu, string name, Vector2 pos, string caption, bool music)
    {
        var go = Image(panel, name, TopRight, TopRight, TopRight, pos, new Vector2(68f, 56f), Glass, raycast: true);
        Text(go, "Caption", caption, 11f, Dim, TopCentre, TopCentre, new Vector2(0f, -6f), new Vector2(64f, 16f), TextAlign.MiddleCenter, bold: false);
        // The two words occupy the same place. Both objects go to sprite_switch, which is there to
        // show the one that matches the stored setting.
        var on = Text(go, "On", FrontEndTexts.Settings.On, 20f, Gold, BottomCentre, BottomCentre, new Vector2(0f, 6f), new Vector2(64f, 28f), TextAlign.MiddleCenter).GameObject;
        var off = Text(go, "Off", FrontEndTexts.Settings.Off, 20f, new Vector4(1f, 1f, 1f, 0.4f), BottomCentre, BottomCentre, new Vector2(0f, 6f), new Vector2(64f, 28f),
            TextAlign.MiddleCenter).GameObject;
        var mark = go.AddComponent<sprite_switch>();
        mark.on = on;
        mark.off = off;
        mark.isMusic = music;
        var b = go.AddComponent<UiButton>();
        b.TargetGraphic = go.GetComponent<UiImage>();
        // One builder serves both switches: the flag picks the handler here and also tells
        // sprite_switch which setting to read. The switch object itself is passed to the handler.
        b.OnClick.AddPersistentListener(menu, music ? nameof(main_menu_1.music_clicked) : nameof(main_menu_1.sound_clicked), go);
    }

    // ---- Chapters ----------------------------------------------------------------------------------------------------

    static GameObject ChapterScreen(GameObject root, main_menu_1 menu, BuiltMainMenu m)
    {
        var screen = Screen(root, "ChapterSelection");
        Image(screen, "Shade", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero, new Vector4(0.02f, 0.025f, 0.03f, 0.6f));
        var back = Header(screen, FrontEndTexts.MainMenu.Campaign, FrontEndTexts.Chapters.Subtitle, out _);
        back.OnClick.AddPersistentListener(menu, nameof(main_menu_1.BackOfChapterSelection));

        // A nearly invisible image that exists to catch drags. It stretches over the screen but is
        // 176 shorter and moved down by 40, which leaves 128 units free at the top for the header
        // and 48 at the bottom for the hint.
        var view = Image(screen, "Viewport", new Vector2(0f, 0f), new Vector2(1f, 1f), Centre, new Vector2(0f, -40f), new Vector2(0f, -176f),
            new Vector4(0f, 0f, 0f, 0.001f), raycast: true);
        var strip = view.CreateChild("Strip");
        // The strip's own size of 10 by 10 does not matter: the cards hang from its centre and may
        // lie far outside it, since nothing here clips them.
        var stripRect = strip.AddComponent<UiRect>().Set(Centre, Centre, Centre, Vector2.Zero, new Vector2(10f, 10f));
        var scroll = view.AddComponent<UiScrollView>();
        scroll.Content = stripRect;
        scroll.Vertical = false;
        // The scroll view sets no limits of its own; ScrollRectSnap_CS brings the strip to rest at
        // one of the two markers added below.
        scroll.Movement = UiScrollMovement.Unrestricted;
        var snap = view.AddComponent<ScrollRectSnap_CS>();
        snap.panel = stripRect;
        snap.center = view.GetComponent<UiRect>();
        // The snapping component has to know when a finger holds the strip, so the start and the
        // end of a drag are both reported to it.
        var trigger = view.AddComponent<UiEventTrigger>();
        trigger.BeginDrag.AddPersistentListener(snap, nameof(ScrollRectSnap_CS.StartDrag));
        trigger.EndDrag.AddPersistentListener(snap, nameof(ScrollRectSnap_CS.EndDrag));

        var chapters = screen.AddComponent<ChapterSelection>();
        chapters.MyPanel = screen;
        m.ChapterScreen = chapters;
        const float cardW = 292f, gap = 28f;
        for (int c = 1; c <= Chapters; c++)
        {
            // Centres the first card 24 units in from the left edge of the reference screen: -640
            // + 24 + 146 = -470. Each further card is 320 to the right, so the fifth is at 810,
            // beyond the visible area until the strip is dragged.
            float cx = -ReferenceWidth * 0.5f + 24f + cardW * 0.5f + (c - 1) * (cardW + gap);
            var holder = ChapterCard(strip, menu, chapters, c, new Vector2(cx, 0f), new Vector2(cardW, 440f), m);
            // Added in chapter order, so chapter c's holder is at index c - 1.
            chapters.ChapterPanels.Add(holder);
        }
        // The strip's two resting places: the first card at the left margin, the last one at the right margin.
        float overflow = Math.Max(0f, Chapters * (cardW + gap) - gap + 2f * 24f - ReferenceWidth);
        // With five cards the overflow is 5 × 320 - 28 + 48 - 1280 = 340. Moving the strip left by
        // that much brings the last card's right edge from 956 to 616, which is 24 short of the
        // screen's edge. Three cards would fit, the overflow would be held at 0, and both stops
        // would coincide.
        snap.bttn.Add(Marker(strip, "FirstStop", 0f));
        snap.bttn.Add(Marker(strip, "LastStop", overflow));
        Text(screen, "Hint", FrontEndTexts.Chapters.DragHint, 13f, new Vector4(1f, 1f, 1f, 0.45f), BottomCentre, BottomCentre, new Vector2(0f, 22f),
            new Vector2(500f, 20f), TextAlign.MiddleCenter, bold: false);
        return screen;
    }

    /// <summary>Width of the reference screen the layout is made for.</summary>
    const float ReferenceWidth = 1280f;

    // An empty point of the strip, where the strip comes to rest (the bounds-keeper's stops).
    static UiRect Marker(GameObject strip, string name, float x)
    {
        var go = strip.CreateChild(name);
        // The marker has no size and draws nothing; its x position is what counts.
        return go.AddComponent<UiRect>().Set(Centre, Centre, Centre, new Vector2(x, 0f), Vector2.Zero);
    }

    /// <summary>
    /// One tint per chapter, used by the map cards as well. Both places index it modulo its length,
    /// so extra chapters or maps repeat colours instead of failing.
    /// </summary>
    static readonly Vector4[] ChapterColors =
    [
        new(0.78f, 0.62f, 0.36f, 1f), new(0.5f, 0.56f, 0.62f, 1f), new(0.42f, 0.56f, 0.32f, 1f), new(0.72f, 0.36f, 0.24f, 1f), new(0.4f, 0.46f, 0.66f, 1f),
    ];

    // A chapter card, and the chapter screen's panel for it: a holder drawn over the card whose first child is the cover.
    static GameObject ChapterCard(GameObject strip, main_menu_1 menu, ChapterSelection chapters, int c, Vector2 pos, Vector2 size, BuiltMainMenu m)
    {
        // Chapters count from 1 and the array from 0, hence the subtraction.
        var color = ChapterColors[(c - 1) % ChapterColors.Length];
        var card = Image(strip, $"Chapter{c}", Centre, Centre, Centre, pos, size, Card, raycast: true);

        // Multiplying by a vector darkens the chapter's tint channel by channel while the last
        // factor of 1 leaves the alpha alone. The sky, the hills and the map art are shaded from
        // the same tint in this way.
        var art = Image(card, "Art", TopLeft, TopRight, TopCentre, Vector2.Zero, new Vector2(0f, 178f), color * new Vector4(0.55f, 0.55f, 0.55f, 1f));
        Image(art, "Sky", TopLeft, TopRight, TopCentre, Vector2.Zero, new Vector2(0f, 110f), color * new Vector4(0.8f, 0.8f, 0.8f, 1f));
        Disc(art, "Sun", new Vector2(70f, 40f), 46f, new Vector4(1f, 0.92f, 0.7f, 0.9f));
        // Four overlapping hills spread edge to edge: the art has no clipping, so none may reach past the card.
        const float hillW = 120f;
        // Spreads the left edges so that the last hill ends exactly at the card's edge: for a
        // 292-wide card the step is 172 / 3, about 57.3, and the fourth hill runs from 172 to 292.
        float hillStep = (size.X - hillW) / 3f;
        // The remainder gives uneven heights that are the same on each build: 50, 87, 84 and 81.
        // The shade factor rises from 0.38 to 0.50, so later hills, drawn over earlier ones, are a
        // little lighter.
        for (int i = 0; i < 4; i++)
            Image(art, "Hill", BottomLeft, BottomLeft, BottomLeft, new Vector2(i * hillStep, 0f), new Vector2(hillW, 50f + (i * 37 % 40)),
                color * new Vector4(0.38f + i * 0.04f, 0.38f + i * 0.04f, 0.38f + i * 0.04f, 1f));
        Text(art, "Numeral", MenuProgressLabel.Roman(c), 64f, new Vector4(1f, 1f, 1f, 0.92f), BottomLeft, BottomLeft, new Vector2(20f, 8f),
            new Vector2(200f, 80f));
        Image(card, "Stripe", TopLeft, TopRight, TopCentre, new Vector2(0f, -178f), new Vector2(0f, 4f), color);

        // The text is created from the key and then given the key again with its argument, the
        // chapter's Roman numeral, to fill in.
        Text(card, "Caption", FrontEndTexts.Chapters.ChapterN, 14f, Dim, TopLeft, TopLeft, new Vector2(22f, -196f), new Vector2(size.X - 44f, 20f),
            bold: false).SetKey(FrontEndTexts.Chapters.ChapterN, MenuProgressLabel.Roman(c));
        Text(card, "Name", MenuProgressLabel.ChapterNameKey(c), 28f, White, TopLeft, TopLeft, new Vector2(22f, -218f), new Vector2(size.X - 44f, 36f));
        var blurb = card.CreateChild("Blurb");
        blurb.AddComponent<UiRect>().Set(TopLeft, TopLeft, TopLeft, new Vector2(22f, -262f), new Vector2(size.X - 44f, 60f));
        var blurbText = UiParts.AddText(blurb, FrontEndTexts.Chapters.Blurbs[(c - 1) % FrontEndTexts.Chapters.Blurbs.Length], 16f, TextAlign.UpperLeft, Dim);
        blurbText.Overflow = TextOverflow.Wrap;
        // The chapter's first level, counted from 1 through the whole campaign. With 30 levels to
        // a chapter, chapter 3 starts at 2 × 30 + 1 = 61 and the range below reads 61 to 90.
        int first = (c - 1) * level_next_controller.LevelsPerChapter + 1;
        Text(card, "Levels", FrontEndTexts.Chapters.LevelsRange, 14f, color, TopLeft, TopLeft, new Vector2(22f, -334f), new Vector2(size.X - 44f, 20f))
            .SetKey(FrontEndTexts.Chapters.LevelsRange, first, first + level_next_controller.LevelsPerChapter - 1);

        var enter = Button(card, "Enter", FrontEndTexts.Chapters.Enter, BottomCentre, BottomCentre, new Vector2(0f, 20f), new Vector2(size.X - 44f, 54f), Gold, Ink, 22f);
        // The chapter number is passed counted from 1.
        enter.OnClick.AddPersistentListener(chapters, nameof(ChapterSelection.ChapterClicked), c);
        m.ChapterButtons.Add(enter);

        // Last on the card, so it is drawn over everything else on it.
        var holder = card.CreateChild("LockHolder");
        holder.AddComponent<UiRect>().Stretch();
        // The cover fills the card and takes raycasts, so while it is active a tap lands on it and
        // not on the Enter button below.
        var cover = Image(holder, "Lock", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero, Locked, raycast: true);
        Padlock(cover, new Vector2(0f, 40f), 64f, new Vector4(1f, 1f, 1f, 0.75f));
        Text(cover, "Locked", FrontEndTexts.Common.Locked, 24f, White, Centre, Centre, new Vector2(0f, -26f), new Vector2(size.X - 40f, 30f), TextAlign.MiddleCenter);
        // For chapter 1 the subtraction would give 1 - 30 = -29, so Math.Max holds the number
        // shown at 1.
        Text(cover, "When", FrontEndTexts.Chapters.UnlockAt, 15f, Dim, Centre, Centre, new Vector2(0f, -58f), new Vector2(size.X - 40f, 22f),
            TextAlign.MiddleCenter, bold: false).SetKey(FrontEndTexts.Chapters.UnlockAt, Math.Max(1, first - level_next_controller.LevelsPerChapter));
        Text(cover, "Title", FrontEndTexts.Chapters.ChapterN, 15f, Dim, TopCentre, TopCentre, new Vector2(0f, -26f), new Vector2(size.X - 30f, 22f),
            TextAlign.MiddleCenter).SetKey(FrontEndTexts.Chapters.ChapterN, MenuProgressLabel.Roman(c));
        var lockButton = cover.AddComponent<UiButton>();
        lockButton.TargetGraphic = cover.GetComponent<UiImage>();
        lockButton.OnClick.AddPersistentListener(menu, nameof(main_menu_1.LockButtonPressed));
        // A starting state: chapter 1 open and the rest covered. The holder is returned, and not
        // the cover, so that ChapterSelection can reach the cover as its first child.
        cover.SetActive(c > 1);
        return holder;
    }

    // ---- Level pages ------------------------------------------------------------------------------------------------

    static GameObject LevelScreen(GameObject root, main_menu_1 menu, BuiltMainMenu m)
    {
        var screen = Screen(root, "level_selection_panel");
        Image(screen, "Shade", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero, new Vector4(0.02f, 0.025f, 0.03f, 0.6f));
        var back = Header(screen, FrontEndTexts.Levels.Title, "", out var subtitle);
        back.OnClick.AddPersistentListener(menu, nameof(main_menu_1.BackToChapters));
        // The header's texts are found by path, so the names given by PanelKit's Header are relied
        // on here and for the home button; a changed name would end in a null reference while the
        // menu is being built.
        var title = screen.Transform.Find("Header/Title")!.GameObject.GetComponent<UiText>()!;
        // The title and subtitle depend on the chapter chosen, so MenuProgressLabel provides them
        // in place of the fixed texts given to Header.
        title.GameObject.AddComponent<MenuProgressLabel>().Kind = ProgressText.ChapterTitle;
        subtitle.GameObject.AddComponent<MenuProgressLabel>().Kind = ProgressText.ChapterLevels;
        var home = Button(screen.Transform.Find("Header")!.GameObject, "Home", FrontEndTexts.Common.MainMenu, MiddleRight, MiddleRight, new Vector2(-40f, 0f),
            new Vector2(170f, 50f), new Vector4(1f, 1f, 1f, 0.08f), White, 18f);
        home.OnClick.AddPersistentListener(menu, nameof(main_menu_1.back_of_level_selection_pressed));

        var controller = screen.AddComponent<level_next_controller>();
        m.LevelPages = controller;
        controller.ButtonsPerPage = ButtonsPerPage;
        // Levels count from 1. A null in slot 0 of both lists lets level i be found at index i, so
        // code that walks the lists has to skip or tolerate the first entry.
        controller.unlocked_levels.Add(null);
        controller.locked_levels.Add(null);

        var view = Image(screen, "Pages", Centre, Centre, Centre, new Vector2(0f, -20f), new Vector2(PageWidth, 420f), new Vector4(0f, 0f, 0f, 0.001f),
            raycast: true);
        // Clips the strip to the viewport, so that one page shows while its neighbours wait
        // outside on the left and right.
        view.AddComponent<UiMask>();
        var strip = view.CreateChild("Strip");
        // The width is written for three pages, while the page count below is computed. A
        // different number of levels per chapter or buttons per page means changing the factor 3
        // too.
        var stripRect = strip.AddComponent<UiRect>().Set(MiddleLeft, MiddleLeft, MiddleLeft, Vector2.Zero, new Vector2(PageWidth * 3f, 420f));
        var scroll = screen.AddComponent<LevelSelectionScroll>();
        scroll.Panel = stripRect;
        controller.LevelScript = scroll;
        controller.SwipeArea = view.GetComponent<UiRect>();
        // The page view connects the controller with the strip. It needs the page width to match
        // the spacing at which the pages are laid out below, so both use PageWidth.
        var pageView = view.AddComponent<LevelPageView>();
        pageView.Controller = controller;
        pageView.Strip = stripRect;
        pageView.PageWidth = PageWidth;
        m.PageView = pageView;

        // Integer division: 30 / 10 = 3. If the levels did not divide evenly, the levels of the
        // last, partly filled page would get no buttons.
        int pages = level_next_controller.LevelsPerChapter / ButtonsPerPage;
        for (int p = 0; p < pages; p++)
        {
            var page = strip.CreateChild($"Page{p + 1}");
            var pageRect = page.AddComponent<UiRect>().Set(MiddleLeft, MiddleLeft, MiddleLeft, new Vector2(p * PageWidth, 0f), new Vector2(PageWidth, 420f));
            // The scroller is given the first page's rectangle alone, as Com1.
            if (p == 0) scroll.Com1 = pageRect;
            for (int k = 0; k < ButtonsPerPage; k++)
            {
                // The level's number within its chapter, from 1 to 30: the fifth button of the
                // third page is 2 × 10 + 4 + 1 = 25. The same 30 slots serve whichever chapter is
                // chosen.
                int i = p * ButtonsPerPage + k + 1;
                int col = k % 5, row = k / 5;
                // Five columns centred on the page at x = -368, -184, 0, 184 and 368, and two rows
                // at y = 98 and -98. The five here and in the line above have to agree with
                // ButtonsPerPage, or rows will run off the page.
                var slotPos = new Vector2(-2f * 184f + col * 184f, 98f - row * 196f);
                LevelSlot(page, menu, controller, i, slotPos, m);
            }
        }

        // The arrows belong to the screen and not to the masked viewport, so they are not clipped.
        // At 566 from the centre and 64 wide, their inner edge is at 534, clear of the 500-unit
        // half width of a page.
        m.PreviousPage = PageArrow(screen, "PreviousPage", left: true);
        m.PreviousPage.OnClick.AddPersistentListener(controller, nameof(level_next_controller.pre_btn_click));
        m.NextPage = PageArrow(screen, "NextPage", left: false);
        m.NextPage.OnClick.AddPersistentListener(controller, nameof(level_next_controller.next_btn_click));

        var dots = screen.AddComponent<PageDots>();
        dots.Controller = controller;
        // The dots are centred as a group, 28 apart: three pages give x = -28, 0 and 28. Their
        // order in the list is the page order.
        for (int p = 0; p < pages; p++)
            dots.Dots.Add(Disc(screen, $"Dot{p + 1}", new Vector2((p - (pages - 1) * 0.5f) * 28f, -270f), 12f, White).GetComponent<UiImage>());
        Text(screen, "Hint", FrontEndTexts.Levels.SwipeHint, 13f, new Vector4(1f, 1f, 1f, 0.45f), BottomCentre, BottomCentre,
            new Vector2(0f, 22f), new Vector2(520f, 20f), TextAlign.MiddleCenter, bold: false);
        return screen;
    }

    static UiButton PageArrow(GameObject screen, string name, bool left)
    {
        var go = Image(screen, name, Centre, Centre, Centre, new Vector2(left ? -566f : 566f, -20f), new Vector2(64f, 120f), Glass, raycast: true);
        Chevron(go, left, 30f, Gold);
        var b = go.AddComponent<UiButton>();
        b.TargetGraphic = go.GetComponent<UiImage>();
        return b;
    }

    // One level's place on a page: the open button (with its highlight ring) and the locked cover.
    static void LevelSlot(GameObject page, main_menu_1 menu, level_next_controller controller, int i, Vector2 pos, BuiltMainMenu m)
    {
        // Slots are named by their number within the chapter. Glow, open card and locked cover are
        // siblings in the slot, so hiding one does not hide the others.
        var slot = page.CreateChild($"Level{i}");
        slot.AddComponent<UiRect>().Set(Centre, Centre, Centre, pos, new Vector2(150f, 160f));

        // The highlight: a gold frame round the card (drawn before it, so the card covers all but its edge).
        var glow = Image(slot, "Glow", Centre, Centre, Centre, Vector2.Zero, new Vector2(164f, 174f), Gold);
        // The glow is 14 larger than the card in each direction, so a rim 7 units wide stays
        // visible round it.
        var open = Image(slot, "Open", Centre, Centre, Centre, Vector2.Zero, new Vector2(150f, 160f), new Vector4(0.1f, 0.12f, 0.14f, 0.97f), raycast: true);
        Image(open, "Stripe", BottomLeft, BottomRight, BottomCentre, Vector2.Zero, new Vector2(0f, 4f), Gold);
        Text(open, "Caption", FrontEndTexts.Levels.Level, 13f, Dim, TopCentre, TopCentre, new Vector2(0f, -16f), new Vector2(140f, 18f), TextAlign.MiddleCenter, bold: false);
        var number = Text(open, "Number", i.ToString(System.Globalization.CultureInfo.InvariantCulture), 48f, White, Centre, Centre, new Vector2(0f, 4f),
            new Vector2(140f, 60f), TextAlign.MiddleCenter);
        // "Play next" and "cleared" are written in the same place. The handler below gets both
        // objects, so it can show the one that fits the level's state.
        var next = Text(open, "NextTag", FrontEndTexts.Levels.PlayNext, 13f, Gold, BottomCentre, BottomCentre, new Vector2(0f, 16f), new Vector2(140f, 18f),
            TextAlign.MiddleCenter);
        var done = Text(open, "DoneTag", FrontEndTexts.Levels.Cleared, 13f, Dim, BottomCentre, BottomCentre, new Vector2(0f, 16f), new Vector2(140f, 18f),
            TextAlign.MiddleCenter, bold: false);
        // The handler sits on the open card and holds the glow by reference, because the glow is a
        // sibling it would not find among its own children.
        var handler = open.AddComponent<LevelUnlockedHandler>();
        handler.MyLevel = i;
        handler.MyText = number;
        handler.Glow = glow;
        handler.NextTag = next.GameObject;
        handler.DoneTag = done.GameObject;
        var b = open.AddComponent<UiButton>();
        b.TargetGraphic = open.GetComponent<UiImage>();
        // The open card is passed along as the argument; it is the object that carries the
        // LevelUnlockedHandler with this slot's level number, so one menu method serves all the
        // slots.
        b.OnClick.AddPersistentListener(menu, nameof(main_menu_1.LevelButtonPressed), open);
        m.LevelButtons.Add(handler);

        // The locked cover has the same rectangle as the open card and is created after it, so it
        // lies on top while both are active. Both are handed to the controller, whose lists decide
        // between them.
        var locked = Image(slot, "Locked", Centre, Centre, Centre, Vector2.Zero, new Vector2(150f, 160f), Locked, raycast: true);
        Padlock(locked, new Vector2(0f, 18f), 40f, new Vector4(1f, 1f, 1f, 0.5f));
        Text(locked, "Number", i.ToString(System.Globalization.CultureInfo.InvariantCulture), 22f, new Vector4(1f, 1f, 1f, 0.4f), BottomCentre,
            BottomCentre, new Vector2(0f, 20f), new Vector2(140f, 30f), TextAlign.MiddleCenter);
        var lb = locked.AddComponent<UiButton>();
        lb.TargetGraphic = locked.GetComponent<UiImage>();
        lb.OnClick.AddPersistentListener(menu, nameof(main_menu_1.LockButtonPressed));

        // Appending works as indexing here: LevelScreen creates the slots in rising order after
        // the null entry, so level i lands at index i in both lists. Building slots in another
        // order would unlock the wrong cards.
        controller.unlocked_levels.Add(open);
        controller.locked_levels.Add(locked);
    }

    // ---- Team deathmatch maps --------------------------------------------------------------------------------------

    static GameObject MapScreen(GameObject root, main_menu_1 menu, BuiltMainMenu m)
    {
        var screen = Screen(root, "MapSelection");
        Image(screen, "Shade", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero, new Vector4(0.02f, 0.025f, 0.03f, 0.6f));
        var back = Header(screen, FrontEndTexts.MainMenu.TeamDeathmatch, FrontEndTexts.Maps.Subtitle, out _);
        back.OnClick.AddPersistentListener(menu, nameof(main_menu_1.back_of_Map_selection_pressed));
        var locks = screen.AddComponent<mission_sel_locking>();
        m.MapLocks = locks;
        // Names and Blurbs are parallel arrays and the count comes from Names, so a map added
        // without a blurb makes the next statement throw.
        for (int k = 0; k < MapCount; k++)
        {
            string title = FrontEndTexts.Maps.Names[k], blurb = FrontEndTexts.Maps.Blurbs[k];
            var color = ChapterColors[k % ChapterColors.Length];
            // Puts the cards at -380, 0 and 380 with a gap of 30. Subtracting 1 centres a row of
            // three; another number of maps needs a different offset.
            var pos = new Vector2((k - 1) * 380f, -30f);
            var open = Image(screen, $"Map{k}", Centre, Centre, Centre, pos, new Vector2(350f, 420f), Card, raycast: true);
            var art = Image(open, "Art", TopLeft, TopRight, TopCentre, Vector2.Zero, new Vector2(0f, 190f), color * new Vector4(0.6f, 0.6f, 0.6f, 1f));
            Image(art, "Band", BottomLeft, BottomRight, BottomCentre, Vector2.Zero, new Vector2(0f, 60f), color * new Vector4(0.4f, 0.4f, 0.4f, 1f));
            Disc(art, "Marker", new Vector2(0f, 10f), 54f, new Vector4(1f, 1f, 1f, 0.9f));
            Disc(art, "MarkerDot", new Vector2(0f, 10f), 22f, color);
            Text(open, "Name", title, 26f, White, TopLeft, TopLeft, new Vector2(24f, -208f), new Vector2(302f, 34f));
            var b = open.CreateChild("Blurb");
            b.AddComponent<UiRect>().Set(TopLeft, TopLeft, TopLeft, new Vector2(24f, -250f), new Vector2(302f, 60f));
            UiParts.AddText(b, blurb, 16f, TextAlign.UpperLeft, Dim).Overflow = TextOverflow.Wrap;
            var play = Button(open, "Play", FrontEndTexts.Maps.Deploy, BottomCentre, BottomCentre, new Vector2(0f, 22f), new Vector2(302f, 56f), Gold, Ink, 22f);
            // Maps are passed counted from 0, unlike chapters, which count from 1.
            play.OnClick.AddPersistentListener(menu, nameof(main_menu_1.MapSelected), k);
            m.MapButtons.Add(play);

            // A sibling laid exactly over the open card and created after it, so it hides the card
            // and takes its taps until mission_sel_locking switches one of the two off.
            var locked = Image(screen, $"Map{k}Locked", Centre, Centre, Centre, pos, new Vector2(350f, 420f), Locked, raycast: true);
            Padlock(locked, new Vector2(0f, 50f), 64f, new Vector4(1f, 1f, 1f, 0.7f));
            Text(locked, "Name", title, 22f, White, Centre, Centre, new Vector2(0f, -20f), new Vector2(320f, 30f), TextAlign.MiddleCenter);
            // The number shown grows by one mission's worth of levels per map and is 0 for the
            // first map.
            Text(locked, "When", FrontEndTexts.Chapters.UnlockAt, 16f, Dim, Centre, Centre, new Vector2(0f, -54f), new Vector2(320f, 24f),
                TextAlign.MiddleCenter, bold: false).SetKey(FrontEndTexts.Chapters.UnlockAt, k * mission_sel_locking.levels_in_mission);
            var lb = locked.AddComponent<UiButton>();
            lb.TargetGraphic = locked.GetComponent<UiImage>();
            lb.OnClick.AddPersistentListener(menu, nameof(main_menu_1.LockButtonPressed));
            // Both lists start at 0 and share the map's index, with no null entry in front as on
            // the level screen.
            locks.mission_unlocked.Add(open);
            locks.mission_locked.Add(locked);
        }
        return screen;
    }

    // ---- Small panels ---------------------------------------------------------------------------------------------

    // What went wrong before the menu opened (a mission its content could not play), said once, over every screen.
    static MenuNotice RefusalNotice(GameObject root)
    {
        var notice = Image(root, "Notice", TopCentre, TopCentre, TopCentre, new Vector2(0f, -20f), new Vector2(1180f, 90f),
            new Vector4(0.45f, 0.08f, 0.06f, 0.94f), raycast: true);
        var text = FillText(notice, "Label", "", 18f, White, TextAlign.MiddleCenter, insetX: 16f, bold: false);
        text.Overflow = TextOverflow.Wrap;
        // The component sits on the canvas root and not on the notice, because the notice starts
        // inactive; its controller stays on an object that is not switched off with it.
        var menuNotice = root.AddComponent<MenuNotice>();
        menuNotice.Panel = notice;
        menuNotice.Text = text;
        // The whole banner is the button, so a tap anywhere on it dismisses the message.
        notice.AddComponent<UiButton>().OnClick.AddPersistentListener(menuNotice, nameof(MenuNotice.Hide));
        notice.SetActive(false);
        return menuNotice;
    }

    // The language chooser in a dialog; its panels' first children mark the language chosen.
    static GameObject LanguageScreen(Engine engine, GameObject root, main_menu_1 menu)
    {
        var screen = Screen(root, "LanguageScreen");
        var card = Dialog(screen, "", "", new Vector2(640f, 300f), out _);
        var chooser = LanguagePanel.Build(engine, card, new Vector2(0f, 34f), new Vector2(560f, 150f));
        // ToList makes a new list of the same panel objects, so entries added later to the
        // chooser's own collection would not reach the menu.
        menu.LangObjs = chooser.language_panel.ToList();
        var ok = Button(card, "Ok", FrontEndTexts.Common.Back, BottomCentre, BottomCentre, new Vector2(0f, 24f), new Vector2(220f, 56f), Gold, Ink, 22f);
        ok.OnClick.AddPersistentListener(menu, nameof(main_menu_1.ClosePanel), screen);
        // Marks the button that leaves the screen as its cancel button; the Later and Stay buttons
        // of the next two dialogs are marked the same way.
        ok.CancelButton = true;
        return screen;
    }

    static GameObject RatePanel(GameObject root, main_menu_1 menu, BuiltMainMenu m)
    {
        var screen = Screen(root, "rate_us_panel");
        var card = Dialog(screen, FrontEndTexts.RateUs.Title, FrontEndTexts.RateUs.Body, new Vector2(620f, 300f), out _);
        var rate = screen.AddComponent<rate_us_panel>();
        // Needs the title screen to be built already, as it hands over the panel to return to.
        rate.main_menu = m.MainPanel;
        var now = Button(card, "RateNow", FrontEndTexts.RateUs.Now, BottomCentre, BottomCentre, new Vector2(130f, 28f), new Vector2(230f, 58f), Gold, Ink, 22f);
        now.OnClick.AddPersistentListener(rate, nameof(rate_us_panel.rate_us_ingame_pressed));
        // A second listener on the same button: besides the rating call, it switches the title
        // screen on, so the player finds the menu there on coming back.
        now.OnClick.AddPersistentListener(m.MainPanel, Messages.SetActive, true);
        var later = Button(card, "Later", FrontEndTexts.RateUs.Later, BottomCentre, BottomCentre, new Vector2(-130f, 28f), new Vector2(230f, 58f), new Vector4(1f, 1f, 1f, 0.1f),
            White, 22f);
        later.OnClick.AddPersistentListener(rate, nameof(rate_us_panel.rate_us_pressed));
        later.CancelButton = true;
        // The opener is wired here and not in TitleScreen, because the dialog it passes as its
        // argument exists only now.
        m.RateButton.OnClick.AddPersistentListener(menu, nameof(main_menu_1.OpenPanel), screen);
        return screen;
    }

    static GameObject ExitPanel(GameObject root, main_menu_1 menu, BuiltMainMenu m)
    {
        var screen = Screen(root, "exit_panel");
        var card = Dialog(screen, FrontEndTexts.Exit.Title, FrontEndTexts.Exit.Body, new Vector2(560f, 280f), out _);
        // The exit dialog reuses the rating dialog's component: Stay calls the same
        // rate_us_pressed as Later does, and Quit calls close_main_menu_pressed.
        var rate = screen.AddComponent<rate_us_panel>();
        rate.main_menu = m.MainPanel;
        var quit = Button(card, "Quit", FrontEndTexts.Exit.Confirm, BottomCentre, BottomCentre, new Vector2(120f, 28f), new Vector2(210f, 58f), new Vector4(0.72f, 0.2f, 0.16f, 1f),
            White, 22f);
        quit.OnClick.AddPersistentListener(rate, nameof(rate_us_panel.close_main_menu_pressed));
        var stay = Button(card, "Stay", FrontEndTexts.Exit.Cancel, BottomCentre, BottomCentre, new Vector2(-120f, 28f), new Vector2(210f, 58f), Gold, Ink, 22f);
        stay.OnClick.AddPersistentListener(rate, nameof(rate_us_panel.rate_us_pressed));
        stay.CancelButton = true;
        m.ExitButton.OnClick.AddPersistentListener(menu, nameof(main_menu_1.ExitPressed), screen);
        return screen;
    }

    // ---- Icons -----------------------------------------------------------------------------------------------------

    static void GearIcon(GameObject g)
    {
        // Four bars turned by 0, 45, 90 and 135 degrees cross at the centre and make eight teeth.
        // Each is 34 long and the body's disc is 24 across, so 5 units stick out at either end.
        for (int i = 0; i < 4; i++)
        {
            var tooth = Image(g, "Tooth", Centre, Centre, Centre, Vector2.Zero, new Vector2(34f, 8f), Gold);
            tooth.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 4f);
        }
        Disc(g, "Body", Vector2.Zero, 24f, Gold);
        // The hole is a dark disc painted over the body, not a real opening, so it has to be drawn
        // last.
        Disc(g, "Hole", Vector2.Zero, 10f, Ink);
    }

    static void GlobeIcon(GameObject g)
    {
        Ring(g, "Rim", Vector2.Zero, 32f, Gold);
        Image(g, "Equator", Centre, Centre, Centre, Vector2.Zero, new Vector2(30f, 3f), Gold);
        Image(g, "Meridian", Centre, Centre, Centre, Vector2.Zero, new Vector2(3f, 30f), Gold);
        // A ring is made round and then squeezed to 14 by 30, which turns it into the ellipse of
        // the globe's curved meridians.
        Ring(g, "Inner", Vector2.Zero, 16f, Gold).GetComponent<UiRect>()!.SizeDelta = new Vector2(14f, 30f);
    }

    static void GiftIcon(GameObject g)
    {
        Image(g, "Box", Centre, Centre, Centre, new Vector2(0f, -4f), new Vector2(28f, 22f), Gold);
        Image(g, "Lid", Centre, Centre, Centre, new Vector2(0f, 9f), new Vector2(32f, 7f), Gold);
        // The dark ribbon is drawn after the box and the lid, so it appears as a stripe across
        // both.
        Image(g, "Ribbon", Centre, Centre, Centre, new Vector2(0f, 0f), new Vector2(5f, 30f), Ink);
        Ring(g, "BowL", new Vector2(-6f, 15f), 12f, Gold);
        Ring(g, "BowR", new Vector2(6f, 15f), 12f, Gold);
    }

    static void StarIcon(GameObject g)
    {
        // Five points, each a stack of bars narrowing outwards, round a pentagon-ish core.
        for (int i = 0; i < 5; i++)
        {
            // Turns the five points to multiples of 72 degrees.
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * 2f * MathF.PI / 5f);
            for (int k = 0; k < 4; k++)
            {
                // Each bar starts at the centre, with its pivot in the middle of its lower end.
                // Widths fall from 10 to 7.6, 5.2 and 2.8 while lengths grow from 8 to 11.2, 14.4
                // and 17.6, so the narrower bars show beyond the wider ones and form a stepped
                // tip.
                var bar = Image(g, "Point", Centre, Centre, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(10f - k * 2.4f, 8f + k * 3.2f), Gold);
                // The bar turns about its pivot, so the lower end stays at the icon's centre and
                // the bar swings outwards like a clock hand.
                bar.Transform.LocalRotation = q;
                bar.GetComponent<UiRect>()!.AnchoredPosition = Vector2.Zero;
            }
        }
        Disc(g, "Core", Vector2.Zero, 15f, Gold);
    }

    static void ExitIcon(GameObject g)
    {
        // This rectangle has zero alpha and adds nothing visible. The door frame is drawn by the
        // three bars that follow, with the right side left open for the arrow.
        Image(g, "Door", Centre, Centre, Centre, new Vector2(-5f, 0f), new Vector2(18f, 30f), new Vector4(0f, 0f, 0f, 0f));
        Image(g, "Left", Centre, Centre, Centre, new Vector2(-13f, 0f), new Vector2(4f, 30f), Gold);
        Image(g, "Top", Centre, Centre, Centre, new Vector2(-5f, 13f), new Vector2(20f, 4f), Gold);
        Image(g, "Bottom", Centre, Centre, Centre, new Vector2(-5f, -13f), new Vector2(20f, 4f), Gold);
        Image(g, "Arrow", Centre, Centre, Centre, new Vector2(6f, 0f), new Vector2(22f, 5f), Gold);
        // The arrowhead is moved from the centre to x = 14, near the right end of the shaft, which
        // runs from -5 to 17.
        Chevron(g, left: false, 16f, Gold).GetComponent<UiRect>()!.AnchoredPosition = new Vector2(14f, 0f);
    }
}
