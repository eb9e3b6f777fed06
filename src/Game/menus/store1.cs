// The second immediate-mode store: medic packs and air strikes at the higher price table, no armour.
using Sentinel.Game.Save;
namespace Sentinel.Game.Menus;

/// <summary>Immediate-mode store: 1/3/5 medic packs or air strikes for 500/800/1000 coins.</summary>
public class store1 : ImmediateStore
{
    public store1()
    {
        medic_items = [1, 3, 5];
        medic_prices = [500, 800, 1000];
        air_strike_items = [1, 3, 5];
        air_strike_prices = [500, 800, 1000];
    }

    protected override string Title => "store.supply_drop";

    protected override void CreateKeys()
    {
        var prefs = Engine.Preferences;
        if (!prefs.HasKey(PrefKeys.TotalCoins)) prefs.SetInt(PrefKeys.TotalCoins, 0);
        if (!prefs.HasKey(PrefKeys.MedicPackCount)) prefs.SetInt(PrefKeys.MedicPackCount, 1);
        if (!prefs.HasKey(PrefKeys.AirStrikeCount)) prefs.SetInt(PrefKeys.AirStrikeCount, 1);
        if (!prefs.HasKey(PrefKeys.ArmourSelected)) prefs.SetInt(PrefKeys.ArmourSelected, -1);
        if (!prefs.HasKey(PrefKeys.ArmourEquipped)) prefs.SetInt(PrefKeys.ArmourEquipped, 0);
    }
}
