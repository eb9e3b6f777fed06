// The autopilot in the real main menu's arsenal: it buys what its plan and coins allow by pressing buttons, and leaves.
using Sentinel.Game.Bot;
using Sentinel.Game.Menus;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

public class ArsenalShopperTests
{
    [Theory]
    // coins → weapons owned after, damage level of weapon 2, coins left
    [InlineData(1000, false, 1, 1000)]          // not enough over the reserve for anything: no visit at all
    [InlineData(1500, true, 1, 300)]            // the second assault weapon, exactly down to the reserve
    [InlineData(2400, true, 2, 300)]            // and its damage
    [InlineData(20000, true, 3, 20000 - 1200 - 900 - 1200 - 900 - 900 - 3 * 2100)]  // two visits of four: weapons, then damage to the top
    public void With_coins_over_its_reserve_it_buys_down_its_plan_by_pressing_the_arsenals_buttons(int coins, bool buysWeapon, int damage, int left)
    {
        using var f = new MainMenuFixture(p => p.SetInt(PrefKeys.TotalCoins, coins));
        var shopper = new ArsenalShopper(f.Engine);
        if (shopper.NextAffordable() == null)
        {
            Assert.False(buysWeapon);
            return;
        }
        int visits = coins > 10000 ? 2 : 1;
        for (int v = 0; v < visits; v++)
        {
            shopper.BeginVisit();
            f.Host.BeforeFrame = _ => f.Host.NextInput = shopper.NextFrame();
            f.Host.RunUntil(() => shopper.Done, 3000);
            Assert.True(shopper.Done, "the visit ended");
            Assert.True(f.Menu.MainPanel.ActiveSelf, "back on the title screen");
            Assert.False(f.Menu.Arsenal.ActiveSelf);
        }
        Assert.Equal(buysWeapon ? 1 : 0, f.Prefs.GetInt(PrefKeys.WeaponsUnlocked(2), 0));
        Assert.Equal(buysWeapon ? 2 : 1, f.Prefs.GetInt(PrefKeys.WeaponSel1));
        Assert.Equal(damage, f.Prefs.GetInt(PrefKeys.WeaponDamage(2), 1));
        Assert.Equal(left, f.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(coins - left, shopper.Bought.Sum(b => b.Price));
    }
}
