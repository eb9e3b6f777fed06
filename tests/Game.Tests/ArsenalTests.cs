// The arsenal in the real main menu: role screens and their slots, buying, browsing, equipping, upgrade bars and skins, by their buttons.
using Sentinel.Game.Menus;
using Sentinel.Game.Presentation;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>Records the purchase and click sounds the arsenal asks the menu camera for.</summary>
sealed class PurchaseSounds : Component
{
    /// <summary>
    /// The names stand in the order the calls came, so a test can demand an exact sequence.
    /// </summary>
    public readonly List<string> Calls = new();

    /// <summary>
    /// The menu code cannot know this test class, so it has to reach these methods by name.
    /// Renamed, they would no longer be recorded.
    /// </summary>
    public void Click() => Calls.Add("Click");
    public void PurchaseButton() => Calls.Add("PurchaseButton");
}

/// <summary>
/// These tests press the buttons of the real main menu and then compare three things: the stored
/// preferences, the panels showing and the weapon on the stand. The nested Arsenal class builds the
/// menu with chosen preferences and opens the arsenal, and Open then moves to a role's screen. Two
/// numberings meet throughout: a slot from 1 to 3 within a role, and a global weapon number from 1
/// to 9, where assault has 1 to 3, sniper 4 to 6 and gunner 7 to 9. The last test needs no menu and
/// runs a single display bar in a bare engine.
/// </summary>
public class ArsenalTests
{
    /// <summary>
    /// Owns the menu fixture and disposes of it, so each test holds it in a using.
    /// </summary>
    sealed class Arsenal : IDisposable
    {
        public readonly MainMenuFixture F;
        public readonly PurchaseSounds Sounds;
        public BuiltArsenal A => F.Menu.Weapons;
        public IPreferenceStore Prefs => F.Prefs;

        /// <summary>
        /// The preferences are handed to the fixture as it is built, so the menu finds them when
        /// its screens open. The sound recorder goes onto the camera before the first press, so it
        /// hears that one too.
        /// </summary>
        public Arsenal(Action<IPreferenceStore>? prefs = null)
        {
            F = new MainMenuFixture(prefs);
            Sounds = F.Menu.Backdrop.Camera.AddComponent<PurchaseSounds>();
            F.Press(F.Menu.ArsenalButton);
            F.Step(2);
        }

        /// <summary>Opens a role's tab by pressing it.</summary>
        public BuiltRoleScreen Open(WeaponTypes role)
        {
            // The tabs are indexed by the role's enum value, so the order of the enum and that of
            // the tabs must agree.
            F.Press(A.Tabs[(int)role]);
            F.Step(2);
            return A.Role(role);
        }

        /// <summary>The slot whose page shows on a role screen (0 when none or more than one).</summary>
        public static int ShownSlot(BuiltRoleScreen r)
        {
            // Pages are counted from 1. Activity in the whole hierarchy is asked for, so a page
            // under a hidden panel does not count as shown.
            var shown = Enumerable.Range(1, 3).Where(i => r.Pages[i]!.GameObject.ActiveInHierarchy).ToList();
            return shown.Count == 1 ? shown[0] : 0;
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void A_fresh_install_owns_one_weapon_per_role_and_every_role_screen_opens_on_its_first_slot_with_the_arsenal_on_the_sniper_tab()
    {
        using var a = new Arsenal();
        Assert.True(a.A.Root.ActiveInHierarchy);
        Assert.True(a.A.Role(WeaponTypes.Sniper).Root.ActiveInHierarchy); // the arsenal button opens the sniper tab
        // The owned weapons are 1, 4 and 7, the first of each role.
        Assert.Equal([1, 0, 0, 1, 0, 0, 1, 0, 0], Enumerable.Range(1, 9).Select(n => a.Prefs.GetInt(PrefKeys.WeaponsUnlocked(n), 0)));
        foreach (var role in new[] { WeaponTypes.Assault, WeaponTypes.Sniper, WeaponTypes.Gunner })
        {
            var r = a.Open(role);
            Assert.Equal(1, r.Screen.current_weapon);
            Assert.Equal(1, Arsenal.ShownSlot(r));
            Assert.True(r.Pages[1]!.Owned);
            // The first weapon says it is the one carried; the locked ones show their price.
            Assert.True(r.Equip[1]!.Transform.Parent!.GameObject.ActiveInHierarchy);
            Assert.False(r.Equip[1]!.GameObject.ActiveInHierarchy);
            // The stand goes by the global number: the gunner's first slot must show weapon 7, not
            // 1.
            Assert.Equal(game_data.FirstWeaponOf(role), a.A.Stage.Stage.Shown);
        }
    }

    [Theory]
    [InlineData(WeaponTypes.Sniper, PrefKeys.SecondWeaponSel1, 5, 2)]
    [InlineData(WeaponTypes.Gunner, PrefKeys.GunnerWeaponSel1, 9, 3)]
    [InlineData(WeaponTypes.Gunner, PrefKeys.GunnerWeaponSel1, 7, 1)]
    [InlineData(WeaponTypes.Assault, PrefKeys.WeaponSel1, 2, 2)]
    public void The_equipped_weapon_number_opens_its_role_screen_on_its_slot(WeaponTypes role, string key, int weapon, int slot)
    {
        // The stored value is a global number and the screen has to turn it into a slot: sniper
        // weapon 5 is 5 - 4 + 1 = slot 2, gunner weapon 9 is 9 - 7 + 1 = slot 3.
        using var a = new Arsenal(p => p.SetInt(key, weapon));
        var r = a.Open(role);
        Assert.Equal(slot, r.Screen.current_weapon);
        Assert.Equal(slot, Arsenal.ShownSlot(r));
        // This key takes the slot, unlike the role's selection key, which holds the global number.
        Assert.Equal(slot, a.Prefs.GetInt(PrefKeys.CurrentWeapon));
        Assert.Equal(weapon, a.A.Stage.Stage.Shown);
    }

    [Theory]
    [InlineData(WeaponTypes.Assault, 2, 0)]
    [InlineData(WeaponTypes.Sniper, 2, 0)]
    [InlineData(WeaponTypes.Gunner, 3, 0)]
    [InlineData(WeaponTypes.Sniper, 3, 1)]
    [InlineData(WeaponTypes.Assault, 3, 1)]
    public void Buying_with_exactly_the_price_leaves_nothing_and_one_coin_short_opens_the_panel_and_changes_nothing(WeaponTypes role, int slot, int shortBy)
    {
        int weapon = game_data.WeaponNumber(role, slot);
        int price = WeaponEconomy.WeaponPrice(weapon);
        // The coins are exactly the price, or one less, so the comparison is tested right at its
        // edge.
        using var a = new Arsenal(p => p.SetInt(PrefKeys.TotalCoins, price - shortBy));
        var r = a.Open(role);
        // The screen opens on slot 1, so slot 3 takes two presses.
        for (int i = 1; i < slot; i++) a.F.Press(r.Next);
        Assert.Equal(slot, Arsenal.ShownSlot(r));
        // Forgets the clicks made on the way here, so that what follows is the sound of the
        // purchase alone.
        a.Sounds.Calls.Clear();

        a.F.Press(r.Buy[slot]!);
        a.F.Step(2);

        var selKey = game_data.SelectionKey(role)!;
        if (shortBy == 0)
        {
            Assert.Equal(0, a.Prefs.GetInt(PrefKeys.TotalCoins));
            // The global number, never the slot, is what is owned and equipped, in the menus' key and the mission's.
            Assert.Equal(1, a.Prefs.GetInt(PrefKeys.WeaponsUnlocked(weapon)));
            // Sniper slot 2 is weapon 5, so weapon 2, an assault weapon, must stay unowned.
            // Assault is left out because there slot and number are the same, and the check would
            // contradict the one above.
            if (role != WeaponTypes.Assault) Assert.Equal(0, a.Prefs.GetInt(PrefKeys.WeaponsUnlocked(slot), 0));
            Assert.Equal(weapon, a.Prefs.GetInt(selKey));
            Assert.Equal(weapon, a.Prefs.GetInt(game_data.MissionKey(role)!));
            Assert.True(r.Pages[slot]!.Owned);
            Assert.Equal(slot, Arsenal.ShownSlot(r));
            Assert.False(r.Equip[slot]!.GameObject.ActiveInHierarchy); // it says EQUIPPED
            Assert.Contains("PurchaseButton", a.Sounds.Calls);
            Assert.False(a.F.Menu.Store.NecPanel.ActiveSelf);
        }
        else
        {
            Assert.Equal(price - 1, a.Prefs.GetInt(PrefKeys.TotalCoins));
            Assert.Equal(0, a.Prefs.GetInt(PrefKeys.WeaponsUnlocked(weapon), 0));
            Assert.Equal(game_data.FirstWeaponOf(role), a.Prefs.GetInt(selKey));
            Assert.True(a.F.Menu.Store.NecPanel.ActiveSelf);
            // The panel remembers the screen it was opened from, which is what its OK button goes
            // back to.
            Assert.Same(r.Root, a.F.Menu.Store.Nec.prev_panel);
            // The whole list is compared: a refused purchase gives one click and no purchase
            // sound.
            Assert.Equal(["Click"], a.Sounds.Calls);
            a.F.Press(a.F.Menu.Store.NecOk);
            Assert.False(a.F.Menu.Store.NecPanel.ActiveSelf);
            Assert.True(r.Root.ActiveInHierarchy);
        }
    }

    [Fact]
    public void Next_from_the_last_slot_shows_the_first_and_previous_from_the_first_shows_the_last_and_a_card_goes_straight_to_its_slot()
    {
        using var a = new Arsenal();
        var r = a.Open(WeaponTypes.Gunner);
        var seen = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            a.F.Press(r.Next);
            seen.Add(Arsenal.ShownSlot(r));
        }
        Assert.Equal([2, 3, 1], seen);
        a.F.Press(r.Previous);
        Assert.Equal(3, Arsenal.ShownSlot(r));
        // Slot 3 of the gunner is weapon 9.
        Assert.Equal(9, a.A.Stage.Stage.Shown);
        a.F.Step(60); // the carousel glides its cards to their places
        a.F.Press(r.Cards[2]!);
        Assert.Equal(2, Arsenal.ShownSlot(r));
        Assert.Equal(2, r.Carousel.center);
        // A slot beyond the screen's three shows the first.
        r.Screen.next_weapon_btn_click(7);
        Assert.Equal(1, r.Screen.current_weapon);
    }

    [Theory]
    [InlineData("clipsize", 1, 0, 2, 1)]   // exact price: level 2, tier 1
    [InlineData("damage", 2, 0, 3, 2)]     // to the top: the button goes, UPGRADED
    [InlineData("stability", 1, 1, 1, 0)]  // one coin short: nothing changes
    public void An_upgrade_bar_sells_the_next_level_at_its_price_and_at_the_top_hides_its_button_and_says_upgraded(string stat, int level,
        int shortBy, int levelAfter, int tierAfter)
    {
        // The price belongs to the level being bought, not the one held: from level 1 the button
        // asks the price of level 2.
        int price = WeaponEconomy.UpgradePrice(level + 1);
        using var a = new Arsenal(p =>
        {
            p.SetInt(PrefKeys.WeaponStat(1, stat), level);
            p.SetInt(PrefKeys.TotalCoins, price - shortBy);
        });
        var r = a.Open(WeaponTypes.Assault);
        a.F.Press(r.Upgrade[1]!);
        // The upgrade view replaces the browsing controls, so Next and Previous are out of reach
        // until its back button is pressed.
        Assert.False(r.Browse.ActiveSelf);
        // The bars lie in the order of UpgradeStats, so the position of the stat's name there also
        // finds its bar and its button.
        int i = Array.IndexOf(WeaponEconomy.UpgradeStats, stat);
        var bar = r.Bars[1][i]!;
        Assert.Equal(price.ToString(), bar.upgrade_price_text!.Text);
        // Each level fills a fifth of the bar: level 1 gives 0.2, level 2 gives 0.4.
        Assert.Equal(level * 0.2f, bar.bar_image!.FillAmount, 4);

        a.F.Press(r.BarButtons[1][i]!);
        a.F.Step(2);

        Assert.Equal(levelAfter, a.Prefs.GetInt(PrefKeys.WeaponStat(1, stat)));
        // The tier is stored beside the level and runs one behind it: level 2 is tier 1, level 3
        // is tier 2.
        Assert.Equal(tierAfter, a.Prefs.GetInt(PrefKeys.WeaponStatScope(1, stat)));
        Assert.True(bar.MyUpgradeObjs[tierAfter]!.ActiveSelf);
        // Exactly one tier object may be on, so the one for the former tier must have been
        // switched off.
        Assert.Single(bar.MyUpgradeObjs, m => m!.ActiveSelf);
        Assert.Equal(shortBy == 0 ? 0 : price - 1, a.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(shortBy != 0, a.F.Menu.Store.NecPanel.ActiveSelf);
        // Level 3 is the last one sold, so there is no next price to show and the button goes.
        bool top = levelAfter == 3;
        Assert.Equal(!top, bar.upgrade_btn!.ActiveSelf);
        Assert.Equal(top ? "UPGRADED" : WeaponEconomy.UpgradePrice(levelAfter + 1).ToString(), bar.upgrade_price_text!.Text);
        Assert.True(bar.upgrade_price_text.GameObject.ActiveInHierarchy);
        // The text gives 20 for each level, so level 3 reads 60 even though nothing more can be
        // bought.
        Assert.Equal((levelAfter * 20).ToString(), bar.TextForPercent!.Text);
        if (shortBy == 0) Assert.True(bar.UpgradePartical!.ActiveSelf);
        // The effect goes after a second of real time, and back shows the browsing controls again.
        a.F.Step(70);
        Assert.False(bar.UpgradePartical!.ActiveSelf);
        // After a refused purchase the coin panel is still open, so it is closed before going
        // back.
        if (shortBy != 0) a.F.Press(a.F.Menu.Store.NecOk);
        a.F.Press(r.UpgradeBack[1]!);
        Assert.True(r.Browse.ActiveSelf);
        Assert.False(r.Upgrades.ActiveSelf);
    }

    [Theory]
    [InlineData(WeaponTypes.Sniper, "Secondary_weapon_", 3, 2, 0)]
    [InlineData(WeaponTypes.Gunner, "Gunner_weapon_", 2, 0, 3)]
    public void Equipping_a_sniper_or_gunner_weapon_reads_its_roles_keys_of_the_shown_slot_with_absent_ones_as_zero(WeaponTypes role, string prefix,
        int clip, int damage, int stability)
    {
        using var a = new Arsenal(p =>
        {
            // Ownership goes by the global number, 5 for the sniper and 8 for the gunner, while
            // the stat keys below carry the role's prefix and the slot.
            p.SetInt(PrefKeys.WeaponsUnlocked(game_data.WeaponNumber(role, 2)), 1);
            // A zero in the test data means the key is not written at all, which is how the absent
            // case comes about.
            if (clip > 0) p.SetInt(prefix + "2_clipsize", clip);
            if (damage > 0) p.SetInt(prefix + "2_damage", damage);
            if (stability > 0) p.SetInt(prefix + "2_stability", stability);
            p.SetInt(prefix + "1_clipsize", 9); // another slot's keys are not read
        });
        var r = a.Open(role);
        a.F.Press(r.Next);
        a.F.Press(r.Equip[2]!);

        var data = game_data.GetInstance(a.F.Engine);
        // The stability level ends up in the zoom field of the shared record.
        Assert.Equal((clip, damage, stability), (data.ist_clip_size, data.ist_damage, data.zoom));
        Assert.Equal(game_data.WeaponNumber(role, 2), a.Prefs.GetInt(game_data.SelectionKey(role)!));
        Assert.Equal(game_data.WeaponNumber(role, 2), a.Prefs.GetInt(game_data.MissionKey(role)!));
        Assert.False(r.Equip[2]!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Deploy_equips_the_weapon_shown_and_leaves_for_the_level_in_progress_through_the_loading_screen()
    {
        using var a = new Arsenal(p =>
        {
            // Weapon 6, the sniper's slot 3, is owned but not selected, so only the deploy button
            // can have equipped it.
            p.SetInt(PrefKeys.WeaponsUnlocked(6), 1);
            p.SetInt(PrefKeys.LevelsUnlocked, 7);
        });
        var r = a.Open(WeaponTypes.Sniper);
        // The screen opens on slot 1, and one step back wraps round to slot 3.
        a.F.Press(r.Previous);
        a.F.Press(r.Deploy[3]!);
        Assert.Equal(6, a.Prefs.GetInt(PrefKeys.SecondMyWeapon));
        Assert.Equal(7, Mission.GameManager.level_no);
        Assert.Contains("start_loading 1", a.F.Loading.Calls);

        // A second menu with fresh preferences for the try button, which starts the test scene
        // instead of the mission.
        using var t = new Arsenal();
        var g = t.Open(WeaponTypes.Gunner);
        t.F.Press(g.Try[1]!);
        // This 7 is the global number of the gunner's first weapon and has nothing to do with the
        // level 7 used above.
        Assert.Equal(7, t.Prefs.GetInt(PrefKeys.TestWeaponNo));
        Assert.Contains("start_loading " + weapon_selection.TestSceneName, t.F.Loading.Calls);
    }

    [Fact]
    public void A_weapons_skins_open_on_the_first_skin_owned_and_unapplied_and_a_skin_bought_is_applied_at_once_on_the_stand()
    {
        // The coins cover exactly one woodland skin, so the purchase must leave zero.
        using var a = new Arsenal(p => p.SetInt(PrefKeys.TotalCoins, WeaponEconomy.SkinPrice(WeaponSkins.Woodland)));
        var r = a.Open(WeaponTypes.Assault);
        a.F.Press(r.Skins[1]!);
        var tabs = r.SkinTabs[1]!;
        Assert.False(r.WeaponPanel.ActiveSelf);
        // Shown is 0 while no skin has been applied, although card 1 is the one on view. Once a
        // skin is applied, it holds that skin's number.
        Assert.Equal(0, tabs.Shown);
        Assert.Equal(1, a.Prefs.GetInt(PrefKeys.SkinOwned(1, 1)));
        var plain = r.SkinCards[1][1]!;
        Assert.True(plain.GameObject.ActiveInHierarchy);
        Assert.True(plain.ApplyButton!.ActiveInHierarchy);
        Assert.False(plain.AppliedButton!.ActiveInHierarchy);
        // The stand is kept in a variable because it is read after each step below: it follows the
        // tab looked at, before anything is bought.
        var stage = a.A.Stage.Stage;
        Assert.Equal(WeaponSkins.Plain, stage.SkinShown);

        a.F.Press(r.SkinTabButtons[1][WeaponSkins.Woodland]!);
        Assert.Equal(WeaponSkins.Woodland, stage.SkinShown); // the stand shows the skin looked at
        // Its blotches lie on the stand model's parts (the model is scaled and centred under its holder).
        var model = stage.Models[1]!.Transform.Find("Model")!;
        var stockCamo = model.Find("Camo" + WeaponSkins.Woodland + "Stock")!;
        Assert.True(System.Numerics.Vector3.Distance(model.Find("Stock")!.Position, stockCamo.Position) < 0.01f);
        Assert.True(r.SkinCards[1][WeaponSkins.Woodland]!.LockedObj!.ActiveInHierarchy);
        a.F.Press(r.SkinBuy[1][WeaponSkins.Woodland]!);

        // Buying does the applying as well: the price is taken, the skin is owned and it is the
        // weapon's current skin, with no press on an apply button.
        Assert.Equal(0, a.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(1, a.Prefs.GetInt(PrefKeys.SkinOwned(1, WeaponSkins.Woodland)));
        Assert.Equal(WeaponSkins.Woodland, a.Prefs.GetInt(PrefKeys.WeaponSkin(1)));
        Assert.True(r.SkinCards[1][WeaponSkins.Woodland]!.AppliedButton!.ActiveInHierarchy);

        // One coin short of gold: the panel, nothing else.
        a.F.Press(r.SkinTabButtons[1][WeaponSkins.Gold]!);
        // The purse is empty since the woodland purchase, so this must be refused and leave
        // woodland applied.
        a.F.Press(r.SkinBuy[1][WeaponSkins.Gold]!);
        Assert.True(a.F.Menu.Store.NecPanel.ActiveSelf);
        Assert.Equal(WeaponSkins.Woodland, a.Prefs.GetInt(PrefKeys.WeaponSkin(1)));
        a.F.Press(a.F.Menu.Store.NecOk);

        a.F.Press(r.SkinsBack[1]!);
        a.F.Step(2);
        Assert.True(r.WeaponPanel.ActiveSelf);
        // Gold was the last skin looked at, but on leaving the skins the stand goes back to the
        // one applied.
        Assert.Equal(WeaponSkins.Woodland, stage.SkinShown);
        // Reopened, the tabs open on the applied skin, whose card says so; the plain card offers to apply again.
        a.F.Press(r.Skins[1]!);
        Assert.Equal(WeaponSkins.Woodland, tabs.Shown);
        a.F.Press(r.SkinTabButtons[1][1]!);
        Assert.True(plain.ApplyButton.ActiveInHierarchy);
        // The plain skin has been owned since the first opening, so it can be applied with no
        // coins left.
        a.F.Press(r.SkinApply[1][1]!);
        Assert.Equal(1, a.Prefs.GetInt(PrefKeys.WeaponSkin(1)));
    }

    [Fact]
    public void The_medical_kit_and_air_strike_tabs_open_the_supply_depot_on_their_page_and_its_back_returns_to_the_arsenal()
    {
        using var a = new Arsenal();
        // Tab 4 belongs to no weapon role; it leads to the air strike page of the supply depot.
        a.F.Press(a.A.Tabs[4]);
        var depot = a.F.Menu.Store;
        Assert.True(depot.StorePanel.ActiveSelf);
        Assert.True(depot.AirStrikePanel.ActiveSelf);
        // The depot takes the arsenal's place on screen, so only one of the two roots is active at
        // a time.
        Assert.False(a.A.Root.ActiveSelf);
        a.F.Press(depot.BackButton);
        Assert.True(a.A.Root.ActiveSelf);
        a.F.Press(a.A.Back);
        Assert.False(a.A.Root.ActiveSelf);
        Assert.True(a.F.Menu.MainPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(-1, 1)] // absent: created with the initial value
    [InlineData(3, 3)]
    public void A_display_bar_shows_a_fifth_per_level_and_hands_the_level_to_the_shared_weapon_record(int stored, int level)
    {
        using var engine = new Engine(new EngineOptions { Seed = 1, Log = new Log { ConsoleLevel = LogLevel.None } });
        // A stored value of -1 leaves the key unwritten, and the bar then has to create it with
        // level 1.
        if (stored >= 0) engine.Preferences.SetInt(PrefKeys.WeaponClipSize(5), stored);
        var go = engine.CreateObject("Bar");
        // The object is inactive while its parts are added, so the bar does not start work before
        // it has its weapon number and image. The results are read straight after activation, with
        // no frame run.
        go.SetActive(false);
        var image = go.AddComponent<UiImage>();
        var bar = go.AddComponent<bar_fill>();
        bar.weapon_number = 5;
        bar.bar_image = image;
        go.SetActive(true);
        Assert.Equal(level, engine.Preferences.GetInt(PrefKeys.WeaponClipSize(5)));
        Assert.Equal(level * 0.2f, image.FillAmount, 4);
        Assert.Equal(level, game_data.GetInstance(engine).ist_clip_size);
    }
}

/// <summary>
/// Walks through the arsenal and rewards screens in each of eight languages and measures the text
/// the interface actually draws. Problems goes through the current draw list and returns its
/// findings instead of asserting, so one run reports all the misfits of a language together, each
/// with the place it was seen. The walk therefore has to bring a state on screen and run a frame
/// before measuring it.
/// </summary>
public class ArsenalTextFitTests
{
    // Every text drawn lies within its box, and none is a language key left untranslated.
    static List<string> Problems(Engine engine, string where)
    {
        var found = new List<string>();
        foreach (var c in engine.Ui.DrawList.Commands)
        {
            // Rect.Z is the width of the box; commands with no text or a box under one pixel wide
            // have nothing to fit.
            if (c.Kind != UiDrawKind.Text || string.IsNullOrEmpty(c.Text) || c.Rect.Z < 1f) continue;
            if (UiParts.IsTextKey(c.Text)) found.Add($"{where}: key \"{c.Text}\" drawn as it is");
            // A text with line breaks is as wide as its widest line, so each line is measured
            // alone. Half a pixel over the box is let pass.
            foreach (var line in c.Text.Split('\n'))
                if (TextMeasure.Width(line, c.FontSize) > c.Rect.Z + 0.5f)
                    found.Add($"{where}: \"{line}\" at {c.FontSize:0.#} px is {TextMeasure.Width(line, c.FontSize):0} px wide in a {c.Rect.Z:0} px box");
        }
        return found;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void Every_arsenal_and_rewards_text_fits_its_box_in_every_language(int language)
    {
        using var f = new MainMenuFixture(p => p.SetInt(PrefKeys.WeaponDamage(8), 3), language: language);
        var a = f.Menu.Weapons;
        var problems = new List<string>();
        f.Press(f.Menu.ArsenalButton);
        foreach (var role in new[] { WeaponTypes.Assault, WeaponTypes.Sniper, WeaponTypes.Gunner })
        {
            f.Press(a.Tabs[(int)role]);
            var r = a.Role(role);
            // The slot counter and the screen move together: the screen starts on slot 1 and the
            // Next press at the end of each pass moves it on, so both have to stay in step.
            for (int slot = 1; slot <= 3; slot++)
            {
                f.Step(60); // the carousel's cards glide to their places
                problems.AddRange(Problems(f.Engine, $"{role} page {slot}"));
                // Only an owned weapon is taken through upgrades and skins; the others may carry a
                // video offer, measured in the other branch.
                if (r.Pages[slot]!.Owned)
                {
                    f.Press(r.Upgrade[slot]!);
                    f.Step(2);
                    problems.AddRange(Problems(f.Engine, $"{role} upgrades {slot}"));
                    f.Press(r.UpgradeBack[slot]!);
                    f.Press(r.Skins[slot]!);
                    for (int s = 1; s <= WeaponSkins.Count; s++)
                    {
                        f.Press(r.SkinTabButtons[slot][s]!);
                        problems.AddRange(Problems(f.Engine, $"{role} skin {s}"));
                    }
                    f.Press(r.SkinsBack[slot]!);
                }
                else if (r.VideoStatus[slot] is { } status)
                {
                    // Everything the video offer and the line under it can say.
                    r.VideoOffers[slot]!.OnMe();
                    // Switched off so that the component cannot put its own message back while
                    // each text is tried in turn.
                    status.Enabled = false;
                    foreach (var key in new[] { VideoOfferStatus.HintKey, VideoOfferStatus.NoneKey, VideoOfferStatus.NoVideoKey, VideoOfferStatus.FailedKey, VideoOfferStatus.SkippedKey })
                    {
                        // The number of ads is passed along for the texts that contain it, so they
                        // are measured with a real figure in place.
                        status.Text!.SetKey(key, r.VideoOffers[slot]!.HowManyAds);
                        f.Step(1);
                        problems.AddRange(Problems(f.Engine, $"{role} video offer {slot} {key}"));
                    }
                    status.Enabled = true;
                    // The offer is closed and its status line switched on again before the walk
                    // goes on to the next slot.
                    r.VideoOffers[slot]!.OffMe();
                }
                f.Press(r.Next);
            }
        }
        f.Step(60); // the carousel's cards glide to their places
        // The third weapon of each role, shown one after another in the same reward panel.
        foreach (int weapon in new[] { 3, 6, 9 })
        {
            a.RewardPanel.SetActive(true);
            a.Reward.WeaponToOn(weapon);
            f.Step(1);
            problems.AddRange(Problems(f.Engine, $"weapon {weapon} earned"));
        }
        // The reward panel is closed first, then the arsenal, to reach the rewards button on the
        // title screen.
        f.Press(a.Reward.Ok!);
        f.Press(a.Back);
        f.Press(f.Menu.RewardsButton);
        // The prize appears only after a while, so up to 180 frames are allowed for it, and 100
        // more run before its texts are measured.
        f.Host.RunUntil(() => f.Menu.Gifts.Prize.ActiveSelf, 180);
        f.Step(100);
        problems.AddRange(Problems(f.Engine, "rewards"));
        Assert.Empty(problems);
    }
}
