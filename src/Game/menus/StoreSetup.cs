// Builds the consumables store screen, the not-enough-coins panel and the in-mission consumer with its aircraft template.
using System.Numerics;
using Sentinel.Game.Ads;
using Sentinel.Game.Aircraft;
using Sentinel.Game.Contracts;
using Sentinel.Game.Localisation;
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>One deal on a buy button: how many items for how many coins.</summary>
public readonly record struct StoreDeal(int Items, int Price);

/// <summary>What <see cref="StoreSetup.Build"/> made.</summary>
public sealed class BuiltStore
{
    /// <summary>The canvas the store made for itself, or null when it was built under a given parent.</summary>
    public GameObject? Canvas;
    /// <summary>
    /// Build fills this and the fields below before it returns, so the null! stands for "set during
    /// the build", not "may be null". The panel is handed over inactive; the caller shows it
    /// through Open or by activating it.
    /// </summary>
    public GameObject StorePanel = null!;
    public store_selection Store = null!;
    public GameObject NecPanel = null!;
    public nec_selection Nec = null!;
    /// <summary>
    /// Both pages take the same rectangle of the frame, so just one should be visible at a time.
    /// Build hides neither itself: it gives both to the store component, and OpenPanelOnEnable is
    /// called with the page wanted.
    /// </summary>
    public GameObject MedicPanel = null!, AirStrikePanel = null!;
    public UiButton MedicTab = null!, AirStrikeTab = null!, ArmourBuy = null!, BackButton = null!, NecOk = null!;
    /// <summary>The not-enough-coins panel's rewarded offers: one medical kit, one air strike.</summary>
    public reward_video_interface NecMedicOffer = null!, NecStrikeOffer = null!;
    /// <summary>The line under the two offers that says why a video earned nothing.</summary>
    public OfferNotice NecNotice = null!;
    /// <summary>
    /// Stays null in a mission, because Build makes the play button only when inMission is false;
    /// check it before use.
    /// </summary>
    public UiButton? PlayButton;
    /// <summary>
    /// Buttons in the order of the deals: MedicBuys[1] is the button for MedicDeals[1], three kits
    /// for 500 coins. DealPage adds to these lists in place, so they must exist before it is
    /// called.
    /// </summary>
    public List<UiButton> MedicBuys = new(), AirStrikeBuys = new();
}

/// <summary>What <see cref="StoreSetup.BuildConsumer"/> made.</summary>
public sealed class BuiltConsumer
{
    /// <summary>
    /// Owns the controller and the two flight points. The jet template is not parented here, and
    /// the message panel is a child of it only when no HUD canvas was given.
    /// </summary>
    public GameObject Root = null!;
    public store_item_controller Controller = null!;
    public GameObject JetTemplate = null!;
    public GameObject MedicMessagePanel = null!;
    public Transform SpawnPos = null!, DestPos = null!;
}

/// <summary>
/// The store's scene builder, in layout units of a 1280 × 720 reference screen. In the mission scene:
/// <code>
/// var store = StoreSetup.Build(engine, inMission: true, loadingPanel: loadingObj);       // own canvas, sort order 90
/// var items = StoreSetup.BuildConsumer(engine, playerRoot, hud.Gui, hudCanvas, spawn, dest);
/// // HUD with no kit left:   StoreSetup.Open(store.StorePanel, 0, ingamePanel);  (1 for the air-strike page)
/// </code>
/// </summary>
public static class StoreSetup
{
    /// <summary>
    /// One card is made per entry, left to right, when the store is built. The values are copied to
    /// the buy buttons then, so changing an entry later does not reach a store that already exists.
    /// A bigger pack costs less per item: 200, about 167, then 150 coins.
    /// </summary>
    public static readonly StoreDeal[] MedicDeals = [new(1, 200), new(3, 500), new(5, 750)];
    public static readonly StoreDeal[] AirStrikeDeals = [new(1, 300), new(3, 800), new(5, 1200)];
    /// <summary>
    /// Goes to both the armour button's purchase data and its price label, so the price shown and
    /// the price handed to the store stay the same.
    /// </summary>
    public const int ArmourPrice = 1500;

    static readonly Vector4 White = new(1f, 1f, 1f, 1f);
    static readonly Vector4 Grey = new(0.66f, 0.7f, 0.74f, 1f);
    static readonly Vector4 Gold = new(1f, 0.78f, 0.25f, 1f);
    static readonly Vector4 Frame = new(0.07f, 0.09f, 0.11f, 0.97f);
    static readonly Vector4 Card = new(0.13f, 0.16f, 0.19f, 1f);
    static readonly Vector4 BuyGreen = new(0.2f, 0.62f, 0.3f, 1f);
    static readonly Vector4 MedicRed = new(0.86f, 0.2f, 0.2f, 1f);
    static readonly Vector4 SteelBlue = new(0.45f, 0.62f, 0.8f, 1f);
    /// <summary>
    /// Anchor fractions of the parent with y pointing up: (0, 1) is its top left corner. That is
    /// why offsets from a top anchor have a negative y to go down, and offsets from a right anchor
    /// a negative x to go inwards.
    /// </summary>
    static readonly Vector2 Centre = new(0.5f, 0.5f), TopLeft = new(0f, 1f), TopRight = new(1f, 1f);
    static readonly Vector2 BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f);

    /// <summary>
    /// Builds the store screen (inactive) and the not-enough-coins panel (inactive) under <paramref name="parent"/>, or
    /// under a canvas of their own (sort order <paramref name="sortOrder"/>) when no parent is given. In a mission the
    /// screen has no play button; its back button resumes the game. <paramref name="loadingPanel"/> is the loading
    /// screen that answers "start_loading"; <paramref name="prevPanel"/> the screen to return to.
    /// </summary>
    public static BuiltStore Build(Engine engine, GameObject? parent = null, bool inMission = true, GameObject? loadingPanel = null,
        GameObject? prevPanel = null, int sortOrder = 90)
    {
        // The captions below are language-table keys and the coin images name a HUD sprite, so the
        // tables and sprites are set up before any widget is made.
        LanguageSetup.EnsureTables(engine);
        HudSprites.Register(engine);
        var built = new BuiltStore();
        // The parameter itself is replaced by the new canvas, so the store panel and the
        // not-enough-coins panel below land under the same parent in either case. With a parent
        // given, sortOrder has no effect and built.Canvas stays null.
        if (parent == null)
        {
            parent = engine.CreateObject("StoreCanvas");
            var c = parent.AddComponent<Canvas>();
            c.ReferenceResolution = new Vector2(1280f, 720f);
            c.MatchWidthOrHeight = 0.5f;
            c.SortOrder = sortOrder;
            built.Canvas = parent;
        }

        var panel = parent.CreateChild("store_panel");
        // The panel covers its whole parent with a dark, partly see-through layer, which dims what
        // lies behind the frame.
        panel.AddComponent<UiRect>().Stretch();
        panel.AddComponent<UiImage>().Color = new Vector4(0f, 0f, 0f, 0.78f);
        var store = panel.AddComponent<store_selection>();
        store.loading_panel = loadingPanel;
        store.prev_panel = prevPanel;
        built.StorePanel = panel;
        built.Store = store;

        // 1160 × 680 centred in the 1280 × 720 reference leaves 60 units free at the left and
        // right and 20 above and below.
        var frame = Image(panel, "Frame", Centre, Centre, Centre, Vector2.Zero, new Vector2(1160, 680), Frame);
        frame.AddComponent<RightToLeftRow>(); // title, balance, tabs and the back and play buttons swap sides in Arabic
        // Anchored from the left corner to the right one, so the x of the size is added to the
        // parent's width: 0 means full width, and the strip is 6 high. Other stretched images here
        // use the same rule.
        Image(frame, "Accent", TopLeft, TopRight, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, 6), Gold, raycast: false);
        Text(frame, "Title", "store.title", 40, TextAlign.MiddleLeft, Gold, TopLeft, new Vector2(40, -20), new Vector2(520, 50), bold: true, pivot: TopLeft);
        Text(frame, "Subtitle", "store.subtitle", 18, TextAlign.MiddleLeft, Grey, TopLeft, new Vector2(42, -68), new Vector2(520, 26), pivot: TopLeft);

        // Balance: coins and stars.
        var balance = Image(frame, "Balance", TopRight, TopRight, TopRight, new Vector2(-36, -22), new Vector2(300, 64), Card);
        Image(balance, "Coin", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Centre, new Vector2(36, 0), new Vector2(38, 38), Gold, HudSprites.Disc, false);
        // The "0" is a starting text. The show_values component added next is told which value to
        // show by its type, as on the other value labels of this screen.
        var coins = Text(balance, "Coins", "0", 34, TextAlign.MiddleLeft, White, new Vector2(0f, 0.5f), new Vector2(66, 0), new Vector2(150, 50), bold: true,
            pivot: new Vector2(0f, 0.5f));
        coins.AddComponent<show_values>().type = value_type.coins;
        var stars = Text(balance, "Stars", "0", 20, TextAlign.MiddleRight, Gold, new Vector2(1f, 0.5f), new Vector2(-14, -10), new Vector2(80, 30),
            pivot: new Vector2(1f, 0.5f));
        stars.AddComponent<show_values>().type = value_type.stars;
        Text(balance, "StarsCaption", "store.stars", 12, TextAlign.MiddleRight, Grey, new Vector2(1f, 0.5f), new Vector2(-14, 14), new Vector2(80, 18),
            pivot: new Vector2(1f, 0.5f));

        // Page tabs; marks 0 and 3 underline them.
        built.MedicTab = Tab(engine, frame, "MedicTab", "store.medical_kits", new Vector2(40, -112), store, 0, out var medicMark);
        // The tab is 250 wide and the first starts at x 40, so it ends at 290 and this one begins
        // after a gap of 20.
        built.AirStrikeTab = Tab(engine, frame, "AirStrikeTab", "store.air_strikes", new Vector2(310, -112), store, 1, out var airMark);
        // Slots are not page numbers: the air-strike tab opens page 1 but its mark sits in slot 3.
        // Slots 1 and 2 are null, so code that walks this array has to allow for that.
        store.Slected = [medicMark, null, null, airMark];

        // The buy handler is passed by method name and bound to the store on each card's button. A
        // method given here must therefore take the button's object as its argument, as
        // buy_medic_pack and buy_air_strike_pack are wired to do.
        built.MedicPanel = DealPage(engine, frame, "MedicPanel", "store.medical_kits", "store.medical_blurb", value_type.medic, MedicDeals,
            store, nameof(store_selection.buy_medic_pack), MedicIcon, built.MedicBuys);
        built.AirStrikePanel = DealPage(engine, frame, "AirStrikePanel", "store.air_strikes", "store.air_blurb", value_type.airstrike, AirStrikeDeals,
            store, nameof(store_selection.buy_air_strike_pack), JetIcon, built.AirStrikeBuys);
        store.MedicPanel = built.MedicPanel;
        store.AirStrikePanel = built.AirStrikePanel;

        // The column belongs to the frame and not to a page, so switching tabs leaves it in view.
        // It spans x 804 to 1124 of the frame, clear of the pages, which end at 770.
        built.ArmourBuy = ProtectionColumn(frame, store);

        // Only the caption depends on inMission; the handler is back_pressed in both cases. No
        // pivot is passed, so Button's bottom-left default makes (40, 20) the button's lower left
        // corner.
        built.BackButton = Button(frame, "Back", inMission ? "common.resume" : "common.back", BottomLeft, new Vector2(40, 20), new Vector2(220, 62),
            new Vector4(0.32f, 0.36f, 0.4f, 1f), 26);
        built.BackButton.OnClick.AddPersistentListener(store, nameof(store_selection.back_pressed));
        built.BackButton.CancelButton = true;
        // Relies on Button naming its caption child "Label"; if that name changes, Find no longer
        // finds it and this line fails. The label is handed to the store and set to shrink from
        // 26, its built size, so a longer caption still fits.
        store.BackLabel = built.BackButton.Transform.Find("Label")!.GameObject.GetComponent<UiText>();
        store.BackLabel!.BestFit = true;
        store.BackLabel.BestFitMaxSize = 26;
        // Outside a mission there is a level to start, so the play button takes the bottom right
        // corner, mirroring the back button.
        if (!inMission)
        {
            built.PlayButton = Button(frame, "Play", "common.play", BottomRight, new Vector2(-40, 20), new Vector2(220, 62), BuyGreen, 28, pivot: BottomRight);
            built.PlayButton.OnClick.AddPersistentListener(store, nameof(store_selection.play_btn_pressed));
        }

        // The dialog is a sibling of the store panel, not its child, so hiding the store does not
        // hide it. BuildNec must run before the next line, since it is what sets built.NecPanel.
        BuildNec(engine, parent, built);
        store.nec_panel = built.NecPanel;
        // Hidden last, once the widgets are made and wired. Opening the store then enables them,
        // which is when labels such as StoreOwnedLabel read their values.
        panel.SetActive(false);
        return built;
    }

    /// <summary>
    /// Builds the in-mission consumer (tagged "store_item_controller") with the strike aircraft template, its spawn and
    /// destination points, and the "no kit needed" message under <paramref name="messageParent"/> (a HUD canvas).
    /// </summary>
    public static BuiltConsumer BuildConsumer(Engine engine, GameObject? player, IMissionHud? hud, GameObject? messageParent,
        Vector3 spawnPosition, Vector3 destination)
    {
        var built = new BuiltConsumer();
        var root = engine.CreateObject("store_item_controller");
        root.Tag = "store_item_controller";
        built.Root = root;

        var spawn = root.CreateChild("HeliAirStrikeSpawnPos");
        spawn.Transform.Position = spawnPosition;
        // The spawn point looks along the flight path. If both points are equal the difference is
        // zero and gives no direction, so +Z is used instead. From (0, 50, -100) to (0, 50, 100)
        // the direction is (0, 0, 200).
        spawn.Transform.Rotation = MathUtil.LookRotation(destination - spawnPosition == Vector3.Zero ? Vector3.UnitZ : destination - spawnPosition);
        var dest = root.CreateChild("HeliAirStrikeDestPos");
        dest.Transform.Position = destination;
        built.SpawnPos = spawn.Transform;
        built.DestPos = dest.Transform;
        // Built once and shared: the same object is returned in JetTemplate and given to the
        // controller as its jet.
        built.JetTemplate = JetTemplate();

        // Without a HUD canvas an empty child of the root stands in, so the controller has an
        // object to switch on and off even though nothing is drawn. It starts hidden in both
        // cases.
        var message = messageParent != null ? MedicMessage(messageParent) : root.CreateChild("MedicMessagePanel");
        message.SetActive(false);
        built.MedicMessagePanel = message;

        var c = root.AddComponent<store_item_controller>();
        // player and hud may be null and are passed on as they are; the points, template and
        // message panel set below always exist by now.
        c.player = player;
        c.gui_script = hud;
        c.jet = built.JetTemplate;
        c.HeliAirStrikeSpawnPos = built.SpawnPos;
        c.HeliAirStrikeDestPos = built.DestPos;
        c.MedicMessagePanel = message;
        built.Controller = c;
        return built;
    }

    /// <summary>The strike aircraft template (see <see cref="AircraftTemplates.StrikeAircraft"/>).</summary>
    public static GameObject JetTemplate() => AircraftTemplates.StrikeAircraft();

    /// <summary>
    /// Opens a store screen the way the HUD does with no item left: shows it, opens page <paramref name="page"/> (0 medical
    /// kits, 1 air strikes) and records <paramref name="returnTo"/> as the screen to return to.
    /// </summary>
    public static void Open(GameObject storePanel, int page, GameObject? returnTo)
    {
        // The screen is activated first, so the page is chosen on a store that is already open.
        // The calls go by method name, which lets the HUD open the store with nothing but the
        // panel object.
        storePanel.SetActive(true);
        storePanel.SendMessage(nameof(store_selection.OpenPanelOnEnable), page);
        // A null returnTo leaves the return screen as it was, for example the prevPanel given to
        // Build, rather than clearing it.
        if (returnTo != null) storePanel.SendMessage(nameof(store_selection.set_prev_panel), returnTo);
    }

    // ---- Pieces ------------------------------------------------------------------------------------------------------

    static UiButton Tab(Engine engine, GameObject frame, string name, string caption, Vector2 pos, store_selection store, int page, out GameObject mark)
    {
        var b = Button(frame, name, caption, TopLeft, pos, new Vector2(250, 52), Card, 22, pivot: TopLeft);
        // The page number is stored with the listener, so one store method serves both tabs. The
        // click is a second listener on the button, which keeps it out of pages opened from code
        // through Open.
        b.OnClick.AddPersistentListener(store, nameof(store_selection.OpenPanelOnEnable), page);
        b.OnClick.AddListener(() => StoreValues.ToCamera(engine, Messages.Click));
        // A 5-high line along the tab's bottom edge. It takes no raycasts, so a press on it still
        // counts for the tab. The caller puts it in store.Slected.
        mark = Image(b.GameObject, "Mark", BottomLeft, BottomRight, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0, 5), Gold, raycast: false);
        return b;
    }

    // One page of three deal cards with its owned count.
    static GameObject DealPage(Engine engine, GameObject frame, string name, string itemName, string blurb, value_type owned, StoreDeal[] deals,
        store_selection store, string buyMethod, Action<GameObject> icon, List<UiButton> buys)
    {
        var page = frame.CreateChild(name);
        // Starts 18 below the tabs, which end at y -164, and ends at -552, above the bottom
        // buttons, whose top is at -598.
        page.AddComponent<UiRect>().Set(TopLeft, TopLeft, TopLeft, new Vector2(40, -182), new Vector2(730, 370));
        // A long caption shrinks into its box; the count keeps a gap after the box so the two never run together.
        Text(page, "OwnedCaption", "store.owned", 18, TextAlign.MiddleLeft, Grey, TopLeft, new Vector2(0, 0), new Vector2(88, 30), pivot: TopLeft);
        var count = Text(page, "Owned", "0", 26, TextAlign.MiddleLeft, White, TopLeft, new Vector2(98, 0), new Vector2(100, 30), bold: true, pivot: TopLeft);
        count.AddComponent<show_values>().type = owned;
        Text(page, "Blurb", blurb, 18, TextAlign.MiddleRight, Grey, TopRight, new Vector2(0, 0), new Vector2(400, 30), pivot: TopRight);
        for (int i = 0; i < deals.Length; i++)
        {
            var deal = deals[i];
            // Cards are 234 wide and 248 apart, a gap of 14. Three start at x 0, 248 and 496, and
            // the last ends at 730, exactly the page width; a fourth deal would run out of the
            // page and under the protection column. The height fits exactly too: 42 + 328 = 370.
            var card = Image(page, $"Deal{i}", TopLeft, TopLeft, TopLeft, new Vector2(i * 248, -42), new Vector2(234, 328), Card);
            // Stretched across the card with -24 added to its width: 234 - 24 = 210, which leaves
            // 12 on each side.
            var art = Image(card, "Art", TopLeft, TopRight, new Vector2(0.5f, 1f), new Vector2(0, -12), new Vector2(-24, 120), new Vector4(0.09f, 0.11f, 0.13f, 1f),
                raycast: false);
            icon(art);
            Text(card, "Quantity", $"x{deal.Items}", 40, TextAlign.MiddleCenter, White, new Vector2(0.5f, 1f), new Vector2(0, -140), new Vector2(220, 48),
                bold: true, pivot: new Vector2(0.5f, 1f));
            Text(card, "Name", itemName, 16, TextAlign.MiddleCenter, Grey, new Vector2(0.5f, 1f), new Vector2(0, -188), new Vector2(220, 24),
                pivot: new Vector2(0.5f, 1f));
            // Measured from the card's bottom centre. The coin's right edge is at -36 and the
            // price starts at -30. Both sit above the buy button, which covers 16 to 72.
            Image(card, "PriceCoin", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Centre, new Vector2(-48, 100), new Vector2(24, 24), Gold, HudSprites.Disc, false);
            var price = Text(card, "Price", "", 28, TextAlign.MiddleLeft, Gold, new Vector2(0.5f, 0f), new Vector2(-30, 100), new Vector2(130, 34), bold: true,
                pivot: new Vector2(0f, 0.5f));
            var buy = Button(card, "Buy", "common.buy", new Vector2(0.5f, 0f), new Vector2(0, 16), new Vector2(190, 56), BuyGreen, 24, pivot: new Vector2(0.5f, 0f));
            // The deal travels on the button itself. The listener below passes this button's
            // object to the buy method, which is how a single method can serve three cards with
            // different quantities and prices.
            var meta = buy.GameObject.AddComponent<purchase_meta>();
            meta.number_of_items = deal.Items;
            meta.price = deal.Price;
            // The price label is made before the button so that it can be linked here; its text is
            // then written through that link from the same deal.
            meta.text_label = price.GetComponent<UiText>();
            meta.text_label!.Text = deal.Price.ToString();
            buy.OnClick.AddPersistentListener(store, buyMethod, buy.GameObject);
            buys.Add(buy);
        }
        return page;
    }

    // Armour for sale and the shields owned.
    static UiButton ProtectionColumn(GameObject frame, store_selection store)
    {
        var col = frame.CreateChild("Protection");
        col.AddComponent<UiRect>().Set(TopRight, TopRight, TopRight, new Vector2(-36, -112), new Vector2(320, 440));
        Text(col, "Heading", "store.protection", 22, TextAlign.MiddleLeft, Gold, TopLeft, Vector2.Zero, new Vector2(300, 52), bold: true, pivot: TopLeft);

        // The two cards fill the column's 440: the heading takes the top 52, this card runs from
        // 70 to 300, and the shields card from 316 to 440.
        var armour = Image(col, "Armour", TopLeft, TopRight, new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(0, 230), Card);
        ShieldIcon(armour, new Vector2(50, -60), SteelBlue);
        Text(armour, "Name", "store.body_armour", 22, TextAlign.MiddleLeft, White, TopLeft, new Vector2(96, -22), new Vector2(210, 30), bold: true, pivot: TopLeft);
        Text(armour, "Blurb", "store.armour_blurb", 16, TextAlign.MiddleLeft, Grey, TopLeft, new Vector2(96, -54), new Vector2(210, 24), pivot: TopLeft);
        var status = Text(armour, "Status", "", 18, TextAlign.MiddleLeft, Gold, TopLeft, new Vector2(96, -80), new Vector2(210, 24), pivot: TopLeft);
        var sl = status.AddComponent<StoreOwnedLabel>();
        // Must be set, since the enum's default is Shields. PrefixKey stays empty, so the line
        // shows the status word alone. The label reads both when it refreshes on being enabled,
        // that is, when the store opens.
        sl.Value = OwnedValue.Armour;
        Image(armour, "PriceCoin", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Centre, new Vector2(-52, 100), new Vector2(24, 24), Gold, HudSprites.Disc, false);
        var price = Text(armour, "Price", "", 28, TextAlign.MiddleLeft, Gold, new Vector2(0.5f, 0f), new Vector2(-34, 100), new Vector2(130, 34), bold: true,
            pivot: new Vector2(0f, 0.5f));
        var buy = Button(armour, "Buy", "common.buy", new Vector2(0.5f, 0f), new Vector2(0, 16), new Vector2(220, 56), BuyGreen, 24, pivot: new Vector2(0.5f, 0f));
        // Wired like a deal card: quantity, price and label sit on the button, and buy_armour_pack
        // receives the button's object.
        var meta = buy.GameObject.AddComponent<purchase_meta>();
        meta.number_of_items = 1;
        meta.price = ArmourPrice;
        meta.text_label = price.GetComponent<UiText>();
        meta.text_label!.Text = ArmourPrice.ToString();
        buy.OnClick.AddPersistentListener(store, nameof(store_selection.buy_armour_pack), buy.GameObject);

        // Shows a count and has no buy button, which is why the method returns just the armour
        // button.
        var shields = Image(col, "Shields", TopLeft, TopRight, new Vector2(0.5f, 1f), new Vector2(0, -316), new Vector2(0, 124), Card);
        ShieldIcon(shields, new Vector2(50, -62), Gold);
        Text(shields, "Name", "store.shields", 22, TextAlign.MiddleLeft, White, TopLeft, new Vector2(96, -24), new Vector2(210, 30), bold: true, pivot: TopLeft);
        Text(shields, "Blurb", "store.shields_blurb", 16, TextAlign.MiddleLeft, Grey, TopLeft, new Vector2(96, -56), new Vector2(210, 24), pivot: TopLeft);
        var owned = Text(shields, "Owned", "", 18, TextAlign.MiddleLeft, Gold, TopLeft, new Vector2(96, -84), new Vector2(210, 24), pivot: TopLeft);
        var ol = owned.AddComponent<StoreOwnedLabel>();
        ol.Value = OwnedValue.Shields;
        // This caption has a place for the value: with 3 shields owned, Refresh passes "3" to the
        // text looked up under this key.
        ol.PrefixKey = "store.owned_n";
        return buy;
    }

    /// <summary>
    /// Returns its results through built: Nec, NecPanel, both offers, the notice and the OK button
    /// are set here.
    /// </summary>
    static void BuildNec(Engine engine, GameObject parent, BuiltStore built)
    {
        var nec = parent.CreateChild("nec_panel");
        nec.AddComponent<UiRect>().Stretch();
        nec.AddComponent<UiImage>().Color = new Vector4(0f, 0f, 0f, 0.6f);
        built.Nec = nec.AddComponent<nec_selection>();
        built.NecPanel = nec;
        var box = Image(nec, "Dialog", Centre, Centre, Centre, Vector2.Zero, new Vector2(560, 380), Frame);
        Image(box, "Accent", TopLeft, TopRight, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, 6), Gold, raycast: false);
        Text(box, "Title", "store.not_enough", 34, TextAlign.MiddleCenter, Gold, new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(520, 46), bold: true,
            pivot: new Vector2(0.5f, 1f));
        Text(box, "Body", "store.earn_more", 20, TextAlign.MiddleCenter, White, new Vector2(0.5f, 1f), new Vector2(0, -90),
            new Vector2(520, 30), pivot: new Vector2(0.5f, 1f));
        Image(box, "Coin", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Centre, new Vector2(-40, -150), new Vector2(28, 28), Gold, HudSprites.Disc, false);
        var coins = Text(box, "Coins", "0", 28, TextAlign.MiddleLeft, White, new Vector2(0.5f, 1f), new Vector2(-18, -150), new Vector2(160, 34), bold: true,
            pivot: new Vector2(0f, 0.5f));
        coins.AddComponent<show_values>().type = value_type.coins;
        // Short of coins, a rewarded video gives one kit or one strike (shown only while a video is ready).
        built.NecMedicOffer = NecOffer(box, "MedicVideo", FrontEndTexts.Ads.MedKitVideo, -135f, o => o.ifMedicKit = true);
        built.NecStrikeOffer = NecOffer(box, "StrikeVideo", FrontEndTexts.Ads.StrikeVideo, 135f, o => o.IfAirstrike = true);
        // Under the two offers: why a video earned nothing.
        var notice = Text(box, "VideoNotice", "", 16, TextAlign.MiddleCenter, White, new Vector2(0.5f, 1f), new Vector2(0, -262), new Vector2(520, 24),
            pivot: new Vector2(0.5f, 1f));
        // Both offers write to the one notice line, and built keeps the OfferNotice of the first.
        // The line lies between the offers, which end at y -250, and the OK button, whose top is
        // at -296.
        built.NecNotice = OfferNotice.Attach(built.NecMedicOffer, notice);
        OfferNotice.Attach(built.NecStrikeOffer, notice);
        built.NecOk = Button(box, "Ok", "common.ok", new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(200, 60), BuyGreen, 26, pivot: new Vector2(0.5f, 0f));
        built.NecOk.OnClick.AddPersistentListener(built.Nec, nameof(nec_selection.ok_pressed));
        built.NecOk.CancelButton = true;
        nec.SetActive(false);
    }

    static GameObject MedicMessage(GameObject parent)
    {
        // The banner and its parts take no raycasts, so presses go through to the HUD beneath it.
        // BuildConsumer hides it after this returns.
        var banner = Image(parent, "MedicMessagePanel", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -120),
            new Vector2(600, 62), new Vector4(0.05f, 0.06f, 0.07f, 0.85f), raycast: false);
        Image(banner, "Cross", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Centre, new Vector2(36, 0), new Vector2(30, 30), new Vector4(0, 0, 0, 0), raycast: false);
        // Picks the banner's last child, the fully transparent holder made just above. Adding
        // another child between the two lines would draw the cross in the wrong place.
        Cross(banner.Transform.Children[^1].GameObject, 30f);
        // Moved 20 to the right: the 540-wide box then covers 50 to 590 of the 600, leaving the
        // left end to the cross.
        Text(banner, "Text", "hud.health_full", 24, TextAlign.MiddleCenter, White, Centre, new Vector2(20, 0), new Vector2(540, 50), bold: true);
        return banner;
    }

    static void MedicIcon(GameObject art)
    {
        var holder = Image(art, "Icon", Centre, Centre, Centre, Vector2.Zero, new Vector2(80, 80), new Vector4(1f, 1f, 1f, 0.95f), HudSprites.Disc, false);
        Cross(holder, 52f);
    }

    static void Cross(GameObject holder, float size)
    {
        // Two centred bars, each 0.32 as thick as it is long: size 52 gives 52 × 16.64, size 30
        // gives 30 × 9.6. The holder is not resized, so it should be at least size wide and high.
        Image(holder, "CrossH", Centre, Centre, Centre, Vector2.Zero, new Vector2(size, size * 0.32f), MedicRed, raycast: false);
        Image(holder, "CrossV", Centre, Centre, Centre, Vector2.Zero, new Vector2(size * 0.32f, size), MedicRed, raycast: false);
    }

    // A jet seen from above, nose up.
    static void JetIcon(GameObject art)
    {
        // A plain holder without an image of its own; the parts are placed from its centre. With y
        // up, the glow at 46 sits on the tip of the 92-long fuselage and the tail at -38 near its
        // other end.
        var icon = art.CreateChild("Icon");
        icon.AddComponent<UiRect>().Set(Centre, Centre, Centre, Vector2.Zero, new Vector2(100, 100));
        Image(icon, "Fuselage", Centre, Centre, Centre, Vector2.Zero, new Vector2(14, 92), Gold, raycast: false);
        Image(icon, "Wings", Centre, Centre, Centre, new Vector2(0, 4), new Vector2(92, 14), Gold, raycast: false);
        Image(icon, "Tail", Centre, Centre, Centre, new Vector2(0, -38), new Vector2(40, 10), Gold, raycast: false);
        Image(icon, "Glow", Centre, Centre, Centre, new Vector2(0, 46), new Vector2(10, 10), White, HudSprites.Disc, false);
    }

    static void ShieldIcon(GameObject parent, Vector2 pos, Vector4 color)
    {
        // pos is the shield's centre, measured from the parent's top left corner. The rectangle
        // added next covers -4 to 28 of a disc that reaches 28, which squares off the upper half
        // and leaves the lower half round. The boss comes last, on top of both.
        var s = Image(parent, "Shield", TopLeft, TopLeft, Centre, pos, new Vector2(56, 56), color, HudSprites.Disc, false);
        Image(s, "Top", Centre, Centre, Centre, new Vector2(0, 12), new Vector2(56, 32), color, raycast: false);
        Image(s, "Boss", Centre, Centre, Centre, Vector2.Zero, new Vector2(20, 20), new Vector4(1f, 1f, 1f, 0.7f), HudSprites.Disc, false);
    }

    // ---- Widget helpers ----------------------------------------------------------------------------------------------

    static GameObject Image(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size,
        Vector4 color, string? sprite = null, bool raycast = true) =>
        UiParts.Image(parent, name, anchorMin, anchorMax, pivot, pos, size, color, sprite, raycast);

    static GameObject Text(GameObject parent, string name, string text, float fontSize, TextAlign align, Vector4 color, Vector2 anchor, Vector2 pos,
        Vector2 size, bool bold = false, Vector2? pivot = null)
    {
        var go = parent.CreateChild(name);
        // One point serves as both anchors, so size is the real size of the box and does not
        // follow the parent. Without a pivot the box is centred on pos, unlike Button, which
        // defaults to the bottom left.
        go.AddComponent<UiRect>().Set(anchor, anchor, pivot ?? Centre, pos, size);
        UiParts.AddText(go, text, fontSize, align, color, bold);
        return go;
    }

    static reward_video_interface NecOffer(GameObject box, string name, string caption, float x, Action<reward_video_interface> kind)
    {
        var button = Button(box, name, caption, new Vector2(0.5f, 1f), new Vector2(x, -200), new Vector2(250, 50), new Vector4(0.15f, 0.45f, 0.25f, 1f), 17,
            pivot: new Vector2(0.5f, 1f));
        var go = button.GameObject;
        // Kept inactive while the component is added and its kind set, so that it is first enabled
        // with the reward flag already in place. Reactivating it earlier would let it start
        // without a kind.
        go.SetActive(false);
        var offer = go.AddComponent<reward_video_interface>();
        kind(offer);
        button.OnClick.AddPersistentListener(offer, nameof(reward_video_interface.double_coins_pressed));
        go.SetActive(true);
        return offer;
    }

    static UiButton Button(GameObject parent, string name, string caption, Vector2 anchor, Vector2 pos, Vector2 size, Vector4 color, float fontSize,
        Vector2? pivot = null)
    {
        var go = Image(parent, name, anchor, anchor, pivot ?? BottomLeft, pos, size, color);
        // As large as the button and centred in it. Build looks this child up by the name "Label",
        // so the two must change together.
        Text(go, "Label", caption, fontSize, TextAlign.MiddleCenter, White, Centre, Vector2.Zero, size, bold: true);
        var b = go.AddComponent<UiButton>();
        b.TargetGraphic = go.GetComponent<UiImage>();
        return b;
    }
}
