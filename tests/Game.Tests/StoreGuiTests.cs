// The two immediate-mode stores: first-run keys, price tables, purchases through clicks in the 1280 × 800 canvas, pause.
using System.Numerics;
using Sentinel.Game.Menus;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Checks the two immediate-mode stores, which share the ImmediateStore base, through the nested
/// Kit. Kit builds one store in its own engine, steps it once so its keys exist, and turns points
/// of the 1280 × 800 canvas into mouse input for a 1920 × 1080 window. Tests open a store by
/// setting is_store_selected and stepping, then read preferences, the time scale and the prompt
/// flag to see what a click did.
/// </summary>
public class StoreGuiTests
{
    /// <summary>
    /// The window differs from the virtual canvas in size and in shape, so a store that ignored the
    /// scaling, or used one factor for both axes, would miss the clicks.
    /// </summary>
    const float W = 1920, H = 1080;

    sealed class Kit
    {
        public readonly Engine Engine;
        public readonly HeadlessHost Host;
        public readonly ImmediateStore Store;

        public Kit(bool second, Action<IPreferenceStore>? prefs = null)
        {
            Engine = new Engine(new EngineOptions { Seed = 1, Log = new Log { ConsoleLevel = LogLevel.None } });
            Engine.Input.ScreenSize = new Vector2(W, H);
            // Preferences come before the store component, so the store sees them as existing keys
            // and must keep them.
            prefs?.Invoke(Engine.Preferences);
            Host = new HeadlessHost(Engine, 0.02f);
            ImmediateStore s = null!;
            Engine.Build(() =>
            {
                var go = Engine.CreateObject("Store");
                s = second ? go.AddComponent<store1>() : go.AddComponent<store>();
            });
            Store = s;
            Host.Step();
        }

        // Presses and releases the left button at a point of the virtual canvas.
        public void Click(float vx, float vy)
        {
            // The axes scale separately, by 1.5 across and 1.35 down: the OK button at (640, 465)
            // is pressed at (960, 627.75).
            var p = new Vector2(vx * W / 1280f, vy * H / 800f);
            // One frame with the button down and two with it up, all at the same point, so the
            // press and the release land on the same control.
            Frame(p, true);
            Frame(p, false);
            Frame(p, false);
        }

        /// <summary>
        /// Queues the input for the coming step. A frame whose MouseDown is empty is what releases
        /// the button.
        /// </summary>
        void Frame(Vector2 p, bool down)
        {
            var f = new InputFrame { MousePosition = p };
            if (down) f.MouseDown.Add(MouseButton.Left);
            Host.NextInput = f;
            Host.Step();
        }
    }

    /// <summary>
    /// Coins are stored beforehand and must stay 70, while the counts start missing and get each
    /// store's own starting values. The last column is -1 for the second store because that is the
    /// read's fallback: it does not create the rate key.
    /// </summary>
    [Theory]
    [InlineData(false, 2, 4, 0)]
    [InlineData(true, 1, 1, -1)]
    public void Each_store_creates_its_missing_keys_and_keeps_existing_ones(bool second, int medic, int air, int rate)
    {
        var k = new Kit(second, p => p.SetInt(PrefKeys.TotalCoins, 70));
        var prefs = k.Engine.Preferences;
        Assert.Equal((70, medic, air), (prefs.GetInt(PrefKeys.TotalCoins), prefs.GetInt(PrefKeys.MedicPackCount), prefs.GetInt(PrefKeys.AirStrikeCount)));
        // The fallback of 5 for the equipped flag proves that its 0 was stored and not merely
        // assumed.
        Assert.Equal((-1, 0), (prefs.GetInt(PrefKeys.ArmourSelected), prefs.GetInt(PrefKeys.ArmourEquipped, 5)));
        Assert.Equal(rate, prefs.GetInt(PrefKeys.RateUsPressed, -1));
    }

    [Theory]
    [InlineData(false, new[] { 250, 325, 400 })]
    [InlineData(true, new[] { 500, 800, 1000 })]
    public void The_price_tables_sell_one_three_and_five(bool second, int[] prices)
    {
        var k = new Kit(second);
        Assert.Equal(new[] { 1, 3, 5 }, k.Store.medic_items);
        Assert.Equal(new[] { 1, 3, 5 }, k.Store.air_strike_items);
        Assert.Equal(prices, k.Store.medic_prices);
        Assert.Equal(prices, k.Store.air_strike_prices);
    }

    /// <summary>
    /// Columns are the store, the deal's row, the coins owned and the coins left. Coins left equal
    /// to coins owned means that nothing was bought.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 325, 0)] // medic row: the second deal, exactly its price
    [InlineData(true, 2, 1000, 0)]
    [InlineData(false, 0, 249, 249)] // one coin short: the prompt, nothing bought
    public void A_clicked_deal_buys_at_exactly_its_price_or_raises_the_prompt(bool second, int row, int coins, int left)
    {
        var k = new Kit(second, p => p.SetInt(PrefKeys.TotalCoins, coins));
        // Read after construction because the two stores begin with different medic counts.
        int before = k.Engine.Preferences.GetInt(PrefKeys.MedicPackCount);
        k.Store.is_store_selected = true;
        // The pause and the coin line appear only once a frame has run with the store selected.
        k.Host.Step();
        Assert.Equal(0f, k.Engine.Time.TimeScale);
        Assert.Contains(k.Engine.Ui.DrawList.Commands, c => c.Text == $"COINS  {coins}");

        // Deals lie 300 apart, so row 1 is clicked at (490, 255) and row 2 at (790, 255).
        k.Click(60 + row * 300 + 130, 150 + 50 + 55); // the medic row's deal button

        bool bought = left != coins;
        Assert.Equal(left, k.Engine.Preferences.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(before + (bought ? k.Store.medic_items[row] : 0), k.Engine.Preferences.GetInt(PrefKeys.MedicPackCount));
        Assert.Equal(!bought, k.Store.show_prompt);
        // The prompt exists only in the refused case, so a purchase ends here.
        if (bought) return;
        k.Click(640, 465); // OK
        Assert.False(k.Store.show_prompt);
    }

    [Fact]
    public void Armour_in_the_first_store_equips_kind_0_and_back_resumes_and_re_arms_the_pause()
    {
        // 325 coins are exactly the armour's price, so the purchase must leave zero.
        var k = new Kit(false, p => p.SetInt(PrefKeys.TotalCoins, 325));
        var s = (store)k.Store;
        s.is_store_selected = true;
        k.Click(1110, 255);
        Assert.Equal(0, k.Engine.Preferences.GetInt(PrefKeys.TotalCoins));
        Assert.Equal((0, 1), (k.Engine.Preferences.GetInt(PrefKeys.ArmourSelected), k.Engine.Preferences.GetInt(PrefKeys.ArmourEquipped)));

        k.Click(150, 730); // back
        Assert.False(s.is_store_selected);
        Assert.Equal(1f, k.Engine.Time.TimeScale);
        // Going back has to make the pause available again; if it did not, this second opening
        // would leave time running at 1.
        s.is_store_selected = true;
        k.Host.Step();
        Assert.Equal(0f, k.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_second_store_pauses_only_on_its_first_opening()
    {
        var k = new Kit(true);
        k.Store.is_store_selected = true;
        k.Host.Step();
        // Called directly, with no click, to close the store and set time going before the second
        // opening.
        k.Store.BackPressed();
        k.Store.is_store_selected = true;
        k.Host.Step();
        // The counterpart of the first store's test: here the reopened store leaves the time scale
        // at 1.
        Assert.Equal(1f, k.Engine.Time.TimeScale);
    }
}
