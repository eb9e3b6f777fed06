// Store screen, not-enough-coins panel, value labels, panel cycler and the in-mission consumer, stepped headless.
using System.Numerics;
using Sentinel.Game.Aircraft;
using Sentinel.Game.Framework;
using Sentinel.Game.Menus;
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Steps the store screen and its helpers in a StoreFixture scene, pressing buttons in code and
/// reading the results from preferences, labels, active panels and recorded messages. Coins and
/// counts live in preferences while the screen shows values from its last refresh, so when a
/// refresh happens matters to several tests. In a mission the open store holds the time scale at 0
/// and going back restores it. The in-mission consumer is added after the fixture is built and
/// shares the same stored counts.
/// </summary>
public class StoreTests
{
    /// <summary>
    /// The third column is how many coins are missing. Prices come from the deal tables, so the
    /// rows still test the exact limit if a price changes.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)] // medic x1, exactly the price
    [InlineData(0, 2, 0)]
    [InlineData(1, 1, 0)] // air strikes x3, exactly the price
    [InlineData(0, 1, 1)] // one coin short
    [InlineData(1, 2, 1)]
    public void A_consumable_purchase_spends_exactly_the_price_or_opens_the_not_enough_coins_panel(int page, int deal, int shortBy)
    {
        var deals = page == 0 ? StoreSetup.MedicDeals : StoreSetup.AirStrikeDeals;
        string key = page == 0 ? PrefKeys.MedicPackCount : PrefKeys.AirStrikeCount;
        var f = new StoreFixture(mission: true, p =>
        {
            p.SetInt(PrefKeys.TotalCoins, deals[deal].Price - shortBy);
            // Starting from two owned items shows that a purchase adds to the count: a deal of
            // three must end at five.
            p.SetInt(key, 2);
        });
        f.OpenFromHud(page);
        var buy = (page == 0 ? f.Store.MedicBuys : f.Store.AirStrikeBuys)[deal];
        var page1 = page == 0 ? f.Store.MedicPanel : f.Store.AirStrikePanel;
        // Drops whatever opening the store recorded, so the later comparison covers the buy button
        // alone.
        f.Camera.Calls.Clear();

        buy.Click();
        f.Host.Step();

        if (shortBy == 0)
        {
            Assert.Equal(0, f.Prefs.GetInt(PrefKeys.TotalCoins));
            Assert.Equal(2 + deals[deal].Items, f.Prefs.GetInt(key));
            // A successful purchase sends its own sound message and no ordinary Click; the refused
            // one sends Click.
            Assert.Equal(new[] { "PurchaseButton" }, f.Camera.Calls);
            Assert.False(f.Store.NecPanel.ActiveSelf);
            Assert.Equal("0", f.Text(f.Store.StorePanel, "Coins"));
            Assert.Equal((2 + deals[deal].Items).ToString(), f.Text(page1, "Owned"));
        }
        else
        {
            Assert.Equal(deals[deal].Price - 1, f.Prefs.GetInt(PrefKeys.TotalCoins));
            Assert.Equal(2, f.Prefs.GetInt(key));
            Assert.Equal(new[] { "Click" }, f.Camera.Calls);
            Assert.True(f.Store.NecPanel.ActiveSelf);
            // The panel remembers the store as the screen to return to, which is what its OK
            // button relies on.
            Assert.Same(f.Store.StorePanel, f.Store.Nec.prev_panel);

            f.Store.NecOk.Click();
            f.Host.Step();
            Assert.False(f.Store.NecPanel.ActiveSelf);
            Assert.True(f.Store.StorePanel.ActiveSelf);
            Assert.Equal(0f, f.Engine.Time.TimeScale); // the store still holds the mission
        }
    }

    /// <summary>
    /// The armour button compares its price with the coins held by the screen, not with the stored
    /// number, so coins that arrive later count only after a refresh.
    /// </summary>
    [Fact]
    public void Armour_is_bought_against_the_coins_read_at_the_last_refresh()
    {
        var f = new StoreFixture(mission: false, p => p.SetInt(PrefKeys.TotalCoins, 0));
        f.Store.StorePanel.SetActive(true);
        f.Host.Step();
        // Enough coins are now stored, but the screen still holds 0, so the click below must be
        // refused and must leave the coins alone.
        f.Prefs.SetInt(PrefKeys.TotalCoins, StoreSetup.ArmourPrice); // arrives after the refresh
        f.Store.ArmourBuy.Click();
        Assert.True(f.Store.NecPanel.ActiveSelf);
        Assert.Equal(StoreSetup.ArmourPrice, f.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.False(f.Prefs.HasKey(PrefKeys.ArmourEquipped));

        // Closing the message is not a refresh. Switching the store panel off and on is, and it
        // works without a frame in between.
        f.Store.NecOk.Click();
        f.Store.StorePanel.SetActive(false);
        f.Store.StorePanel.SetActive(true); // re-read on activation
        f.Store.ArmourBuy.Click();
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.TotalCoins));
        // The fallback of -1 separates armour kind 0 being selected from nothing being stored.
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.ArmourSelected, -1));
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.ArmourEquipped));
        Assert.Equal("EQUIPPED", f.Text(f.Store.StorePanel, "Status"));
        // One message each for the refused buy, the OK and the successful buy: armour uses the
        // ordinary Click even when it is bought.
        Assert.Equal(new[] { "Click", "Click", "Click" }, f.Camera.Calls);
    }

    /// <summary>
    /// Covers both pages with both orders of opening, since choosing the page before or after
    /// activation must give the same screen.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    public void The_hud_opens_the_store_on_a_page_pauses_the_mission_and_back_returns_to_the_in_game_panel(int page, bool pageFirst)
    {
        var f = new StoreFixture(mission: true);
        f.OpenFromHud(page, pageFirst);

        Assert.Equal(0f, f.Engine.Time.TimeScale);
        Assert.Equal(page == 0, f.Store.MedicPanel.ActiveSelf);
        Assert.Equal(page != 0, f.Store.AirStrikePanel.ActiveSelf);
        // The tab marks share one list, in which index 0 belongs to the medic page and index 3 to
        // the air strike page.
        Assert.Equal(page == 0, f.Store.Store.Slected[0]!.ActiveSelf);
        Assert.Equal(page != 0, f.Store.Store.Slected[3]!.ActiveSelf);
        Assert.Same(f.InGamePanel, f.Store.Store.prev_panel);
        // The store built for a mission has no play button; the way out is the back button.
        Assert.Null(f.Store.PlayButton);

        f.Store.BackButton.Click();
        f.Host.Step();
        Assert.False(f.Store.StorePanel.ActiveSelf);
        // Checked through the hierarchy, because the panel is visible only if the canvas above it
        // is active too.
        Assert.True(f.InGamePanel.ActiveInHierarchy);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
    }

    [Fact]
    public void Tabs_and_change_panel_switch_pages_with_their_marks()
    {
        var f = new StoreFixture(mission: false);
        f.Store.StorePanel.SetActive(true);
        f.Store.AirStrikeTab.Click();
        Assert.True(f.Store.AirStrikePanel.ActiveSelf);
        Assert.False(f.Store.MedicPanel.ActiveSelf);
        // From the air strike page ChangePanel leads to the medic page, and the mark must move
        // along with it.
        f.Store.Store.ChangePanel();
        Assert.True(f.Store.MedicPanel.ActiveSelf);
        Assert.True(f.Store.Store.Slected[0]!.ActiveSelf);
        Assert.False(f.Store.Store.Slected[3]!.ActiveSelf);
        Assert.Equal(new[] { "Click", "Click" }, f.Camera.Calls);

        // Changing the preference does not touch the label by itself; the show_values message
        // makes the open screen read it again.
        f.Prefs.SetInt(PrefKeys.TotalCoins, 77);
        f.Store.StorePanel.SendMessage("show_values");
        Assert.Equal("77", f.Text(f.Store.StorePanel, "Coins"));
    }

    /// <summary>
    /// Outside a mission play loads scene 1, in an ended mission it reloads, and in a running one
    /// it loads nothing and shows the in-game panel again.
    /// </summary>
    [Theory]
    [InlineData(false, false, "start_loading 1", false)]
    [InlineData(true, true, "start_loading_loaded", false)]
    [InlineData(true, false, null, true)]
    public void Play_loads_the_mission_reloads_an_ended_one_or_returns_to_the_running_one(bool mission, bool ended, string? loading, bool backToGame)
    {
        var f = new StoreFixture(mission);
        if (ended)
        {
            GameManager outcome = null!;
            f.Engine.Build(() => outcome = f.Engine.CreateObject("Outcome").AddComponent<GameManager>());
            f.Host.Step();
            // Set after a step, so the manager is already running when the mission is marked as
            // ended.
            outcome.is_game_ended_or_not = true;
        }
        f.OpenFromHud(0);
        // Hidden first, so finding it active at the end can only be the work of the play button.
        f.InGamePanel.SetActive(false);

        f.Store.Store.play_btn_pressed();

        Assert.False(f.Store.StorePanel.ActiveSelf);
        Assert.Equal(loading == null ? Array.Empty<string>() : new[] { loading }, f.Loading.Calls);
        Assert.Equal(backToGame, f.InGamePanel.ActiveSelf);
        Assert.Equal(new[] { "Click" }, f.Camera.Calls);
    }

    /// <summary>
    /// OpenFromHud is not used here: the previous screen is the one given to the store when it was
    /// built. The time scale stays at 1 because there is no mission to pause.
    /// </summary>
    [Fact]
    public void Back_outside_a_mission_shows_the_previous_screen()
    {
        var f = new StoreFixture(mission: false);
        f.Store.StorePanel.SetActive(true);
        f.InGamePanel.SetActive(false);
        f.Host.Step();
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        f.Store.BackButton.Click();
        Assert.True(f.InGamePanel.ActiveSelf);
        Assert.False(f.Store.StorePanel.ActiveSelf);
    }

    /// <summary>
    /// Each digit is the stars of the level at that position, and missing positions add nothing. In
    /// the third row 0333 gives 9 and 02 gives 2, together 11; in the last, three times 1+2+3 gives
    /// 18.
    /// </summary>
    [Theory]
    [InlineData("0111111111111111111111111111111", "", "", 30)]
    [InlineData("9111111111111111111111111111111", "", "", 30)] // position 0 is not a level
    [InlineData("0333", "02", "", 11)]
    [InlineData("00000000000000000000000000000009", "", "", 0)] // position 31 is past the chapter
    [InlineData("0123", "0123", "0123", 18)]
    public void The_star_total_sums_positions_1_to_30_of_each_chapter(string c1, string c2, string c3, int stars)
    {
        var f = new StoreFixture(mission: false, p =>
        {
            p.SetString(PrefKeys.StarsValue1, c1);
            p.SetString(PrefKeys.StarsValue2, c2);
            p.SetString(PrefKeys.StarsValue3, c3);
        });
        // Activating the panel is enough to compute the total, so no step is needed before reading
        // the label.
        f.Store.StorePanel.SetActive(true);
        Assert.Equal(stars.ToString(), f.Text(f.Store.StorePanel, "Stars"));
    }

    /// <summary>
    /// Starts at panel 0 of three. Three adds go 1, 2, 0 and two subs go 2, 1, so both ends of the
    /// list are crossed.
    /// </summary>
    [Theory]
    [InlineData("add", 1, 1)]
    [InlineData("add", 3, 0)]
    [InlineData("sub", 1, 2)]
    [InlineData("sub", 2, 1)]
    public void The_panel_cycler_wraps_both_ways(string step, int times, int shown)
    {
        var f = new StoreFixture(mission: false);
        StorePanels cycler = null!;
        f.Engine.Build(() =>
        {
            var go = f.Engine.CreateObject("Cycler");
            cycler = go.AddComponent<StorePanels>();
            for (int i = 0; i < 3; i++) cycler.panels.Add(go.CreateChild("Panel" + i));
        });
        for (int i = 0; i < times; i++) cycler.SendMessage(step);
        Assert.Equal(shown, cycler.count);
        for (int i = 0; i < 3; i++) Assert.Equal(i == shown, cycler.panels[i]!.ActiveSelf);
        // One camera message is recorded for each step taken.
        Assert.Equal(times, f.Camera.Calls.Count);
        // Switching the cycler off and on returns it to the first panel, whatever was shown
        // before.
        cycler.GameObject.SetActive(false);
        cycler.GameObject.SetActive(true);
        Assert.True(cycler.panels[0]!.ActiveSelf);
    }

    /// <summary>
    /// A stored medic count of 0 is an existing value and stays 0, while the missing air strike
    /// count is created as 1.
    /// </summary>
    [Fact]
    public void The_consumer_creates_missing_counts_only_and_the_store_makes_it_re_read()
    {
        var f = new StoreFixture(mission: true, p => p.SetInt(PrefKeys.MedicPackCount, 0));
        f.AddConsumer(Vector3.Zero, Vector3.UnitZ);
        var c = f.Consumer!.Controller;
        Assert.Equal((1, 0, 0), (c.air_strike_count, c.medic_pack_count, c.shield_count));
        Assert.Equal("store_item_controller", f.Consumer.Root.Tag);

        f.Prefs.SetInt(PrefKeys.TotalCoins, StoreSetup.MedicDeals[1].Price);
        f.OpenFromHud(0);
        f.Store.MedicBuys[1].Click();
        // No frame is stepped after the click, so the purchase itself must have made the consumer
        // read its counts again.
        Assert.Equal(StoreSetup.MedicDeals[1].Items, c.medic_pack_count);
    }

    /// <summary>
    /// With two strikes owned one is left. With none the count stays at 0 and does not go negative,
    /// though the aircraft is still created.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(0, 0)]
    public void Bombarding_creates_the_aircraft_from_the_template_aimed_at_the_destination_and_spends_a_strike(int owned, int left)
    {
        var f = new StoreFixture(mission: true, p => p.SetInt(PrefKeys.AirStrikeCount, owned));
        var spawn = new Vector3(-200, 60, 0);
        var dest = new Vector3(200, 60, 0);
        f.AddConsumer(spawn, dest);
        var c = f.Consumer!.Controller;
        var pushed = new List<(int, int, int)>();
        c.CountsPushed += (a, m, s) => pushed.Add((a, m, s));

        c.bombard_enemies();

        var jet = c.LastStrike!;
        // The strike has to be a live copy; the template it is made from must stay out of the
        // scene's action.
        Assert.False(jet.IsTemplate);
        Assert.Equal(spawn, jet.Transform.Position);
        var mover = jet.GetComponent<air_strike_movement>()!;
        Assert.Same(f.Consumer.DestPos.GameObject, mover.MyDestPos);
        Assert.Equal(left, f.Prefs.GetInt(PrefKeys.AirStrikeCount));
        // One push per strike, in the order air strikes, medic kits, shields. The 1 and 0 are the
        // starting counts created for the keys this test leaves unset.
        Assert.Equal(new[] { (left, 1, 0) }, pushed);

        // 50 frames of 0.02 s are one second, in which the aircraft must cover more than 30 of the
        // 400 units to its destination.
        f.Host.Run(50);
        Assert.Equal(dest, mover.DestPos);
        Assert.True(jet.Transform.Position.X > spawn.X + 30f, "the aircraft flies towards the destination");
    }

    /// <summary>
    /// The limit itself counts as healthy enough: 74.9 is healed to 100 and costs a kit, while 75
    /// is refused and costs nothing.
    /// </summary>
    [Theory]
    [InlineData(74.9f, true)]
    [InlineData(75f, false)]
    [InlineData(100f, false)]
    public void A_medic_kit_heals_below_75_percent_and_is_refused_with_the_message_at_or_above(float health, bool heals)
    {
        var f = new StoreFixture(mission: true, p => p.SetInt(PrefKeys.MedicPackCount, 3));
        f.AddConsumer(Vector3.Zero, Vector3.UnitZ);
        var body = f.Player!.GetComponent<FPSPlayer>()!;
        body.hitPoints = health;
        // Time stands still here, so the kit or the refusal must take effect at once, without
        // waiting for game time.
        f.Engine.Time.TimeScale = 0f;

        f.Consumer!.Controller.use_medic_kit();

        Assert.Equal(heals ? 100f : health, body.hitPoints);
        Assert.Equal(heals ? 2 : 3, f.Prefs.GetInt(PrefKeys.MedicPackCount));
        Assert.Equal(heals, f.Prefs.HasKey(PrefKeys.MedKitUsed));
        Assert.Equal(!heals, f.Consumer.MedicMessagePanel.ActiveSelf);
        if (heals) return;
        // Time runs again so that the message can expire. It must still show after about 1.9 s and
        // be gone about 0.2 s later, which puts its life near two seconds.
        f.Engine.Time.TimeScale = 1f;
        f.Host.Run((int)(1.9f / StoreFixture.Dt));
        Assert.True(f.Consumer.MedicMessagePanel.ActiveSelf);
        f.Host.Run((int)(0.2f / StoreFixture.Dt));
        Assert.False(f.Consumer.MedicMessagePanel.ActiveSelf);
    }

    /// <summary>
    /// Two windows of the same shape but different size show that the text grows with the window
    /// and still stays inside it.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_store_screen_fits_the_window_with_readable_text(float width, float height)
    {
        var f = new StoreFixture(mission: false, width: width, height: height);
        f.Store.StorePanel.SetActive(true);
        f.Host.Step();
        var texts = f.Engine.Ui.DrawList.Commands.Where(c => c.Kind == UiDrawKind.Text).ToList();
        // Also guards the loop below, which would pass without checking anything if no text had
        // been drawn.
        Assert.Contains(texts, c => c.Text == "SUPPLY DEPOT");
        foreach (var t in texts)
        {
            // The smallest allowed size scales with the height: 12 px at 720 and 18 px at 1080,
            // with 0.01 allowed for rounding.
            Assert.True(t.FontSize >= 12f * height / 720f - 0.01f, $"'{t.Text}' at {t.FontSize}px");
            // In the rectangle Z is the width and W the height, so X + Z is the right edge and Y +
            // W the bottom one.
            Assert.True(t.Rect.X >= 0f && t.Rect.Y >= 0f && t.Rect.X + t.Rect.Z <= width && t.Rect.Y + t.Rect.W <= height, $"'{t.Text}' at {t.Rect}");
        }
    }
}
