// Builds one role's screen of the arsenal: the stand's picture, the browsing arrows and carousel, the weapon, upgrade and skin pages.
using System.Globalization;
using System.Numerics;
using Sentinel.Game.Framework;
using Sentinel.Game.Presentation;
using Sentinel.Platform;
using static Sentinel.Game.Menus.ArsenalWidgets;

namespace Sentinel.Game.Menus;

/// <summary>What <see cref="ArsenalRoleScreen.Build"/> made for one role (arrays by slot, index 0 unused).</summary>
public sealed class BuiltRoleScreen
{
    public WeaponTypes Role;
    public GameObject Root = null!;
    public weapon_selection Screen = null!;
    public pvpMode Carousel = null!;
    public GameObject WeaponPanel = null!, Browse = null!, Upgrades = null!;
    public UiButton Previous = null!, Next = null!;
    /// <summary>
    /// Filled by WeaponPage with the page's guns component, not its object; the objects go into the
    /// screen's own guns list. Slots run 1 to 3, hence four entries with index 0 left null.
    /// </summary>
    public guns?[] Pages = new guns?[4];
    public UiButton?[] Buy = new UiButton?[4], Equip = new UiButton?[4], Upgrade = new UiButton?[4], Skins = new UiButton?[4];
    /// <summary>
    /// Try sits on the owned half of a page and TryLocked on the locked half. Both start the same
    /// test of the same weapon, so a change to one usually belongs in the other.
    /// </summary>
    public UiButton?[] Try = new UiButton?[4], TryLocked = new UiButton?[4], Deploy = new UiButton?[4], Cards = new UiButton?[4];
    public UiButton?[] UpgradeBack = new UiButton?[4], SkinsBack = new UiButton?[4];
    /// <summary>The rewarded-video offer on each locked page (slot 1 has none), its button and the line under it.</summary>
    public Ads.reward_video_interface?[] VideoOffers = new Ads.reward_video_interface?[4];
    /// <summary>
    /// An entry stays null, like its neighbours in VideoOffers and VideoStatus, when
    /// WeaponEconomy.VideosFor gives zero for that slot's weapon, so readers must check for null.
    /// </summary>
    public UiButton?[] VideoButtons = new UiButton?[4];
    public VideoOfferStatus?[] VideoStatus = new VideoOfferStatus?[4];
    /// <summary>The upgrade bars by slot and stat (clip size, damage, stability).</summary>
    public inventory?[][] Bars = [[], [], [], []];
    public UiButton?[][] BarButtons = [[], [], [], []];
    public GameObject?[] SkinPages = new GameObject?[4];
    public SkinWeaponsHandler?[] SkinTabs = new SkinWeaponsHandler?[4];
    /// <summary>The skin cards by slot and skin number (index 0 unused), with their tab, buy and apply buttons.</summary>
    public SkinWeaponLockUnlock?[][] SkinCards = [[], [], [], []];
    /// <summary>
    /// The inner arrays start empty, and ArsenalSkinsPage.Build swaps in whole new ones of
    /// WeaponSkins.Count + 1 entries. Until it has run for a slot, indexing by skin number is out
    /// of range.
    /// </summary>
    public UiButton?[][] SkinTabButtons = [[], [], [], []], SkinBuy = [[], [], [], []], SkinApply = [[], [], [], []];
}

/// <summary>The role screen's builder (1280 × 720 layout units; the screen fills the arsenal under its tabs).</summary>
public static class ArsenalRoleScreen
{
    /// <summary>
    /// Offsets count from the top left corner with y negative downwards. The stage ends at x = 40 +
    /// 736 = 776, the column starts 24 further on at 800 and ends at 1240, which leaves the same 40
    /// margin on the right as on the left.
    /// </summary>
    static readonly Vector2 StagePos = new(40f, -8f), StageSize = new(736f, 414f);
    static readonly Vector2 ColumnPos = new(800f, -8f), ColumnSize = new(440f, 540f);

    /// <summary>
    /// Also makes the price argument for buy_weapon, so the digits must not vary with the player's
    /// culture.
    /// </summary>
    static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Builds the screen of <paramref name="role"/> under the arsenal's root (active; the tabs switch it).</summary>
    public static BuiltRoleScreen Build(ArsenalContext c, GameObject arsenal, WeaponTypes role)
    {
        var b = new BuiltRoleScreen { Role = role };
        var root = arsenal.CreateChild(role + "Screen");
        // Stretched over the arsenal but ScreensTop shorter, then moved down by half of that
        // because the pivot is the centre. With a ScreensTop of 140, say, a 720 high parent gives
        // a 580 high screen moved down 70: its top is 140 below the parent's top and its bottom
        // edge stays flush.
        root.AddComponent<UiRect>().Set(Vector2.Zero, Vector2.One, Centre, new Vector2(0f, -ArsenalSetup.ScreensTop * 0.5f), new Vector2(0f, -ArsenalSetup.ScreensTop));
        b.Root = root;
        var screen = root.AddComponent<weapon_selection>();
        b.Screen = screen;
        screen.MyWeaponType = role;
        screen.loading_panel = c.LoadingPanel;
        screen.not_enough_coinobj = c.NecPanel;
        screen.store_panel = c.StorePanel;
        screen.MainMenuPanel = c.MainMenuPanel;
        // These null entries take index 0 so that slot numbers index the three lists directly. The
        // loops below must then add exactly one entry per slot, in the order 1, 2, 3.
        screen.guns.Add(null);
        screen.upgrade_guns.Add(null);
        screen.WeaponButtons.Add(null);

        // The stand's picture, over a lit floor.
        var stage = Image(root, "Stage", TopLeft, TopLeft, StagePos, StageSize, new Vector4(0.06f, 0.075f, 0.09f, 0.96f));
        Image(stage, "Floor", BottomCentre, BottomCentre, Vector2.Zero, new Vector2(StageSize.X, 150f), new Vector4(0.1f, 0.12f, 0.14f, 1f));
        Image(stage, "Glow", Centre, Centre, new Vector2(0f, -40f), new Vector2(520f, 260f), new Vector4(1f, 0.8f, 0.4f, 0.07f), HudSprites.Disc);
        var view = stage.CreateChild("View");
        view.AddComponent<UiRect>().Stretch();
        var raw = view.AddComponent<UiRawImage>();
        raw.RenderTexture = c.StageTexture;
        // The view doubles as the carousel's swipe area (passed to Carousel below), so it has to
        // receive pointer input although it is only a picture.
        raw.RaycastTarget = true;
        Image(stage, "Rule", BottomLeft, BottomLeft, Vector2.Zero, new Vector2(StageSize.X, 3f), Gold);

        var panel = Group(root, "WeaponPanel", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        panel.GetComponent<UiRect>()!.Stretch();
        b.WeaponPanel = panel;
        screen.WeaponPanel = panel;

        // Placed at the stage's own corner, so the arrows and the carousel can use stage measures
        // as local offsets. Its 540 height covers the 414 of the stage plus the 12 gap and the 108
        // high carousel strip, 534 in all.
        var browse = Group(panel, "Browse", TopLeft, TopLeft, StagePos, new Vector2(StageSize.X, 540f));
        b.Browse = browse;
        screen.weapon_button = browse;
        b.Previous = Arrow(browse, "Previous", left: true, TopLeft, new Vector2(34f, -StageSize.Y * 0.5f), new Vector2(52f, 110f));
        b.Previous.OnClick.AddPersistentListener(screen, nameof(weapon_selection.prev_weapon_btn_click));
        b.Next = Arrow(browse, "Next", left: false, TopLeft, new Vector2(StageSize.X - 34f, -StageSize.Y * 0.5f), new Vector2(52f, 110f));
        b.Next.OnClick.AddPersistentListener(screen, nameof(weapon_selection.next_weapon_btn_click));
        b.Carousel = Carousel(browse, screen, role, view.GetComponent<UiRect>()!, b);

        var pages = Group(panel, "Pages", TopLeft, TopLeft, ColumnPos, ColumnSize);
        var upgrades = Group(panel, "Upgrades", TopLeft, TopLeft, ColumnPos, ColumnSize);
        b.Upgrades = upgrades;
        // The browser sits on the group that holds the upgrade pages and gets the same page
        // objects as screen.upgrade_guns, with the same null at index 0. A page added to one list
        // must be added to the other.
        var browser = upgrades.AddComponent<weapons_upgrade>();
        browser.weapons_selection_panel = browse;
        browser.guns.Add(null);
        for (int slot = 1; slot <= 3; slot++)
        {
            int weapon = game_data.WeaponNumber(role, slot);
            // Must come first in the loop body: it fills b.Skins[slot], which the last line of the
            // body dereferences. In the same way ArsenalUpgradePage.Build has to run before
            // b.UpgradeBack[slot] is wired.
            var page = WeaponPage(c, pages, screen, role, slot, weapon, b);
            screen.guns.Add(page);
            var up = ArsenalUpgradePage.Build(c, upgrades, slot, weapon, b);
            up.SetActive(false);
            screen.upgrade_guns.Add(up);
            browser.guns.Add(up);
            b.UpgradeBack[slot]!.OnClick.AddPersistentListener(browser, nameof(weapons_upgrade.back_pressed));
            // Parented to the screen's root, not to the weapon panel, so hiding the panel does not
            // hide the skins page. Being created after the panel, it is also the later sibling.
            var skins = ArsenalSkinsPage.Build(c, root, screen, slot, weapon, b);
            b.SkinPages[slot] = skins;
            // A second listener on the Skins button: WeaponPage has already added SkinsPressed,
            // which tells the screen the slot, and this one opens the page itself.
            b.Skins[slot]!.OnClick.AddPersistentListener(skins, Contracts.Messages.SetActive, true);
        }
        upgrades.SetActive(false);
        return b;
    }

    // ---- The carousel of three weapon cards under the stand --------------------------------------------------------------

    static pvpMode Carousel(GameObject browse, weapon_selection screen, WeaponTypes role, UiRect swipeArea, BuiltRoleScreen b)
    {
        // Starts 12 below the stage, at y = -414 - 12 = -426, and ends at -534, inside the browse
        // group's 540.
        var strip = Group(browse, "Carousel", TopLeft, TopLeft, new Vector2(0f, -StageSize.Y - 12f), new Vector2(StageSize.X, 108f));
        var carousel = strip.AddComponent<pvpMode>();
        carousel.Weapon_Selection = screen;
        carousel.SwipeArea = swipeArea;
        carousel.entries.Add(null);
        // Centres of three equal columns of the 736 wide strip: about 122.7, 368 and 613.3. Side
        // cards shrunk to 0.86 are about 196 wide, which leaves some 33 units between them and the
        // full-size centre card.
        float[] xs = [StageSize.X / 6f, StageSize.X / 2f, StageSize.X * 5f / 6f];
        carousel.leftImage = Anchor(strip, "LeftAnchor", xs[0], 0.86f);
        carousel.centerImage = Anchor(strip, "CentreAnchor", xs[1], 1f);
        carousel.rightImage = Anchor(strip, "RightAnchor", xs[2], 0.86f);
        // With three weapons the two that wrap round pop up in place at the far side.
        carousel.hopeLeftImage = Anchor(strip, "HopeLeftAnchor", xs[2], 0.2f);
        carousel.hopeRightImage = Anchor(strip, "HopeRightAnchor", xs[0], 0.2f);
        for (int slot = 1; slot <= 3; slot++)
        {
            int weapon = game_data.WeaponNumber(role, slot);
            // Same anchor, pivot and size as the marker rects made by Anchor, so a position or
            // scale means the same thing on a card and on a marker. Cards start in slot order from
            // the left, at full scale.
            var card = Image(strip, "Card" + slot, MiddleLeft, Centre, new Vector2(xs[slot - 1], 0f), new Vector2(228f, 96f), Card, raycast: true);
            Image(card, "Edge", TopLeft, TopLeft, Vector2.Zero, new Vector2(228f, 3f), new Vector4(Gold.X, Gold.Y, Gold.Z, 0.7f));
            Text(card, "Slot", N(slot), 30f, new Vector4(1f, 1f, 1f, 0.25f), MiddleLeft, MiddleLeft, new Vector2(14f, 0f), new Vector2(30f, 40f));
            Text(card, "Name", "weapon." + weapon, 16f, White, MiddleLeft, MiddleLeft, new Vector2(48f, 10f), new Vector2(168f, 24f));
            var locked = Group(card, "Locked", MiddleLeft, MiddleLeft, new Vector2(48f, -16f), new Vector2(168f, 22f));
            Padlock(locked, new Vector2(-74f, 0f), 18f, Dim);
            Text(locked, "Text", "common.locked", 12f, Dim, MiddleLeft, MiddleLeft, new Vector2(24f, 0f), new Vector2(140f, 20f), bold: false);
            // Takes the same line of the card as the Locked group above, so the two are meant as
            // alternatives. Each is handed to its own component below, which holds the object
            // rather than the text.
            var equipped = Text(card, "Equipped", "common.equipped", 12f, Gold, MiddleLeft, MiddleLeft, new Vector2(48f, -16f), new Vector2(168f, 20f)).GameObject;
            var lockView = card.AddComponent<guns>();
            lockView.MyWeaponType = role;
            lockView.this_weapon_no = weapon;
            lockView.locked_obj = locked;
            // Reads the card's lock state through the guns component just made, so that one has to
            // exist first. A card has no equip button, hence only the equipped object is set here,
            // unlike on the weapon page.
            var equipView = card.AddComponent<equip_weapon_buttons>();
            equipView.MyWeaponType = role;
            equipView.gun = lockView;
            equipView.equiped_btn_obj = equipped;
            var button = card.AddComponent<UiButton>();
            button.TargetGraphic = card.GetComponent<UiImage>();
            // Names the same method as the Next arrow, but passes the slot while the arrow passes
            // nothing. Changing that method's parameters therefore affects both kinds of button.
            button.OnClick.AddPersistentListener(screen, nameof(weapon_selection.next_weapon_btn_click), slot);
            b.Cards[slot] = button;
            carousel.entries.Add(card);
            screen.WeaponButtons.Add(card);
        }
        return carousel;
    }

    static UiRect Anchor(GameObject strip, string name, float x, float scale)
    {
        // An invisible marker: only its position and scale matter. The scale is set on the
        // transform and the size stays that of a card, so 0.86 or 0.2 can be applied to a card as
        // it stands.
        var go = Group(strip, name, MiddleLeft, Centre, new Vector2(x, 0f), new Vector2(228f, 96f));
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return go.GetComponent<UiRect>()!;
    }

    // ---- A weapon's page: name, stat bars, and its owned or locked variant -----------------------------------------------

    static GameObject WeaponPage(ArsenalContext c, GameObject pages, weapon_selection screen, WeaponTypes role, int slot, int weapon, BuiltRoleScreen b)
    {
        var page = Image(pages, "Weapon" + weapon, TopLeft, TopLeft, Vector2.Zero, ColumnSize, Card, raycast: true);
        page.AddComponent<WeaponStageLink>().Stage = c.Stage;
        page.GetComponent<WeaponStageLink>()!.Weapon = weapon;
        Image(page, "Stripe", TopLeft, TopLeft, Vector2.Zero, new Vector2(ColumnSize.X, 4f), Gold);
        Text(page, "Name", "weapon." + weapon, 26f, White, TopLeft, TopLeft, new Vector2(24f, -18f), new Vector2(392f, 36f));
        Text(page, "Class", ClassKey(role), 14f, Gold, TopLeft, TopLeft, new Vector2(24f, -54f), new Vector2(300f, 20f));
        Text(page, "Slot", N(slot) + " / 3", 14f, Dim, TopRight, TopRight, new Vector2(-24f, -54f), new Vector2(80f, 20f), TextAlign.MiddleRight);

        var stats = page.AddComponent<WeaponStatsView>();
        stats.Weapon = weapon;
        // Each stat takes 36 units. With five rows y ends at -92 - 180 = -272 and the hint fills
        // -268 to -286, just above the Owned and Locked groups at -290. A sixth row would run into
        // them.
        float y = -92f;
        foreach (var row in WeaponStatSheet.Rows(role))
        {
            Text(page, "Label" + row, WeaponStatSheet.LabelKey(row, role), 13f, Dim, TopLeft, TopLeft, new Vector2(24f, y), new Vector2(130f, 22f));
            // Lowered by 5 so that the 12 high bar is centred on the 22 high label: (22 - 12) / 2
            // = 5. Across, label, bar, value and gain end at 154, 330, 386 and 432 of the 440 wide
            // page.
            var fill = Bar(page, "Bar" + row, TopLeft, TopLeft, new Vector2(160f, y - 5f), new Vector2(170f, 12f), White, out var next);
            var value = Text(page, "Value" + row, "", 15f, White, TopLeft, TopLeft, new Vector2(336f, y), new Vector2(50f, 22f), TextAlign.MiddleRight);
            var gain = Text(page, "Gain" + row, "", 12f, Gain, TopLeft, TopLeft, new Vector2(388f, y), new Vector2(44f, 22f), bold: false);
            // The value and gain texts are created blank; this entry hands them to WeaponStatsView
            // together with the bar's two fills and the stat they stand for.
            stats.Bars.Add(new StatBar { Row = row, Fill = fill, Next = next, Value = value, Gain = gain });
            y -= 36f;
        }
        Text(page, "GainHint", "arsenal.gain_hint", 11f, new Vector4(Gain.X, Gain.Y, Gain.Z, 0.8f), TopLeft, TopLeft, new Vector2(24f, y + 4f), new Vector2(392f, 18f), bold: false);

        var gun = page.AddComponent<guns>();
        gun.MyWeaponType = role;
        gun.this_weapon_no = weapon;

        // Owned: equip, try, upgrade, skins and deploy.
        var owned = Group(page, "Owned", TopLeft, TopLeft, new Vector2(0f, -290f), new Vector2(ColumnSize.X, 250f));
        // Owned and Locked fill the same rectangle, and this guns component holds both, so it must
        // be given both or the two halves would be drawn over each other.
        gun.unlocked_obj = owned;
        var equipBtn = Button(owned, "Equip", "common.equip", TopLeft, TopLeft, new Vector2(24f, -6f), new Vector2(190f, 50f), Steel, White);
        // Lies exactly over the Equip button. The equip component below gets both objects, the
        // button for a weapon that can be equipped and this tag for the one that is.
        var equippedTag = Image(owned, "Equipped", TopLeft, TopLeft, new Vector2(24f, -6f), new Vector2(190f, 50f), new Vector4(Gold.X, Gold.Y, Gold.Z, 0.16f));
        var tagLabel = equippedTag.CreateChild("Label");
        tagLabel.AddComponent<UiRect>().Stretch();
        UiParts.AddText(tagLabel, "common.equipped", 18f, TextAlign.MiddleCenter, Gold, bold: true);
        var equip = page.AddComponent<equip_weapon_buttons>();
        equip.MyWeaponType = role;
        equip.gun = gun;
        equip.equip_btn_obj = equipBtn.GameObject;
        equip.equiped_btn_obj = equippedTag;
        equipBtn.OnClick.AddPersistentListener(equip, nameof(equip_weapon_buttons.btn_equip));
        b.Equip[slot] = equipBtn;

        var tryIt = Button(owned, "Try", "arsenal.try", TopLeft, TopLeft, new Vector2(226f, -6f), new Vector2(190f, 50f), Steel, White);
        // Takes the weapon number, while upgrade_weapon and SkinsPressed below take the slot. Both
        // are plain ints, so the compiler will not notice a mix-up.
        tryIt.OnClick.AddPersistentListener(screen, nameof(weapon_selection.Test_Weapon), weapon);
        b.Try[slot] = tryIt;
        var upgrade = Button(owned, "Upgrade", "common.upgrade", TopLeft, TopLeft, new Vector2(24f, -66f), new Vector2(190f, 50f), Steel, White);
        upgrade.OnClick.AddPersistentListener(screen, nameof(weapon_selection.upgrade_weapon), slot);
        b.Upgrade[slot] = upgrade;
        var skins = Button(owned, "Skins", "arsenal.skins", TopLeft, TopLeft, new Vector2(226f, -66f), new Vector2(190f, 50f), Steel, White);
        skins.OnClick.AddPersistentListener(screen, nameof(weapon_selection.SkinsPressed), slot);
        b.Skins[slot] = skins;
        var deploy = Button(owned, "Deploy", "arsenal.deploy", TopLeft, TopLeft, new Vector2(24f, -140f), new Vector2(392f, 62f), Gold, Ink, 24f);
        deploy.OnClick.AddPersistentListener(screen, nameof(weapon_selection.next_pressed));
        b.Deploy[slot] = deploy;

        // Locked: the price, buy, and a try before buying.
        var locked = Group(page, "Locked", TopLeft, TopLeft, new Vector2(0f, -290f), new Vector2(ColumnSize.X, 250f));
        gun.locked_obj = locked;
        Padlock(locked, new Vector2(-190f, 95f), 30f, Dim);
        Text(locked, "LockedText", "common.locked", 16f, Dim, TopLeft, TopLeft, new Vector2(60f, -12f), new Vector2(140f, 30f));
        // Read once, while the page is built. The label and the argument of buy_weapon both come
        // from this value, so the price shown and the price sent always agree; nothing here
        // refreshes them if the economy changes later.
        int price = WeaponEconomy.WeaponPrice(weapon);
        Coin(locked, "Coin", TopLeft, new Vector2(250f, -27f), 28f);
        Text(locked, "Price", N(price), 26f, Gold, TopLeft, TopLeft, new Vector2(272f, -10f), new Vector2(140f, 34f));
        var buy = Button(locked, "Buy", "common.buy", TopLeft, TopLeft, new Vector2(24f, -60f), new Vector2(392f, 58f), Buy, White, 24f);
        buy.OnClick.AddPersistentListener(screen, nameof(weapon_selection.buy_weapon), N(price));
        b.Buy[slot] = buy;
        var tryLocked = Button(locked, "Try", "arsenal.try", TopLeft, TopLeft, new Vector2(24f, -140f), new Vector2(190f, 50f), Steel, White);
        tryLocked.OnClick.AddPersistentListener(screen, nameof(weapon_selection.Test_Weapon), weapon);
        b.TryLocked[slot] = tryLocked;
        if (WeaponEconomy.VideosFor(weapon) > 0) VideoOffer(c, locked, screen, slot, weapon, b);

        // Hidden only now, after its components have their fields. The object goes back to Build
        // for screen.guns, through which the screen can show the page of the chosen slot.
        page.SetActive(false);
        b.Pages[slot] = gun;
        return page;
    }

    // Beside TRY: the weapon for rewarded videos instead of coins, shown while a video is ready, with a line under it
    // that says when there is none or why the last press earned nothing.
    static void VideoOffer(ArsenalContext c, GameObject locked, weapon_selection screen, int slot, int weapon, BuiltRoleScreen b)
    {
        var go = Image(locked, "VideoOffer", TopLeft, TopLeft, new Vector2(226f, -140f), new Vector2(190f, 50f), Video, raycast: true);
        // Kept inactive until the offer's fields are set, so that anything it does on becoming
        // active finds them filled in. Keep new assignments before the SetActive(true) below.
        go.SetActive(false);
        // A play sign in a ring.
        var play = Image(go, "Play", MiddleLeft, Centre, new Vector2(22f, 0f), new Vector2(22f, 22f), White, HudSprites.Ring);
        Chevron(play, left: false, 10f, White);
        Text(go, "Label", "arsenal.watch", 16f, White, MiddleLeft, MiddleLeft, new Vector2(38f, 0f), new Vector2(96f, 40f));
        var count = Text(go, "Count", "", 15f, Gold, MiddleRight, MiddleRight, new Vector2(-10f, 0f), new Vector2(48f, 40f), TextAlign.MiddleRight);
        var button = go.AddComponent<UiButton>();
        button.TargetGraphic = go.GetComponent<UiImage>();
        var offer = go.AddComponent<Ads.reward_video_interface>();
        offer.IsUnlockCarsOrWeapons = true;
        offer.num = weapon;
        // The same count that decided in WeaponPage whether there is an offer at all, so it is
        // above zero here.
        offer.HowManyAds = WeaponEconomy.VideosFor(weapon);
        offer.NumberText = count;
        offer.ScriptWeaponSelection = screen;
        offer.panel_to_enable_for_reward = c.RewardPanel;
        // The handler's name speaks of coins, but what this offer is for is set by the fields
        // above: a weapon unlock, the weapon's number and the number of videos.
        button.OnClick.AddPersistentListener(offer, nameof(Ads.reward_video_interface.double_coins_pressed));
        go.SetActive(true);
        b.VideoOffers[slot] = offer;
        b.VideoButtons[slot] = button;

        // A child of the locked group, not of the offer, so the line can still be read while the
        // offer itself is hidden. It begins at -196, 6 below the button, and ends at -236, inside
        // the group's 250.
        var line = Text(locked, "VideoStatus", "", 12f, Dim, TopLeft, TopLeft, new Vector2(24f, -196f), new Vector2(392f, 40f), TextAlign.UpperLeft, bold: false);
        line.Overflow = TextOverflow.Wrap;
        var status = line.GameObject.AddComponent<VideoOfferStatus>();
        status.Offer = offer;
        status.Text = line;
        b.VideoStatus[slot] = status;
    }

    static readonly Vector4 Video = new(0.15f, 0.45f, 0.25f, 1f);

    /// <summary>
    /// Returns the same text keys as the arsenal's role tabs, so a page and its tab read alike.
    /// Assault, and any value outside the enum's names, takes the default.
    /// </summary>
    static string ClassKey(WeaponTypes role) => role switch
    {
        WeaponTypes.Sniper => "arsenal.sniper",
        WeaponTypes.Gunner => "arsenal.gunner",
        _ => "arsenal.assault",
    };
}
