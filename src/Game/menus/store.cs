// The older immediate-mode store with medic packs, air strikes and armour at the lower price table.
using System.Numerics;
using Sentinel.Game.Save;
using Sentinel.Platform;

#pragma warning disable CS8981 // the class keeps its scene name
namespace Sentinel.Game.Menus;

/// <summary>Immediate-mode store: 1/3/5 medic packs or air strikes for 250/325/400 coins, armour (kind 0) for 325.</summary>
public class store : ImmediateStore
{
    public int armour_price = 325;
    public int armour_kind;

    public store()
    {
        medic_items = [1, 3, 5];
        medic_prices = [250, 325, 400];
        air_strike_items = [1, 3, 5];
        air_strike_prices = [250, 325, 400];
    }

    protected override string Title => "store.field_store";

    protected override void CreateKeys()
    {
        var prefs = Engine.Preferences;
        if (!prefs.HasKey(PrefKeys.TotalCoins)) prefs.SetInt(PrefKeys.TotalCoins, 0);
        if (!prefs.HasKey(PrefKeys.MedicPackCount)) prefs.SetInt(PrefKeys.MedicPackCount, 2);
        if (!prefs.HasKey(PrefKeys.AirStrikeCount)) prefs.SetInt(PrefKeys.AirStrikeCount, 4);
        if (!prefs.HasKey(PrefKeys.ArmourSelected)) prefs.SetInt(PrefKeys.ArmourSelected, -1);
        if (!prefs.HasKey(PrefKeys.ArmourEquipped)) prefs.SetInt(PrefKeys.ArmourEquipped, 0);
        if (!prefs.HasKey(PrefKeys.RateUsPressed)) prefs.SetInt(PrefKeys.RateUsPressed, 0);
    }

    // Closing re-arms the pause for the next opening.
    protected override void Closed() => paused_once = false;

    /// <summary>Buys armour; false when the coins do not suffice (the prompt opens).</summary>
    public bool BuyArmour()
    {
        if (!Spend(armour_price)) return false;
        Engine.Preferences.SetInt(PrefKeys.ArmourSelected, armour_kind);
        Engine.Preferences.SetInt(PrefKeys.ArmourEquipped, 1);
        return true;
    }

    protected override void DrawExtras()
    {
        Gui.Enabled = !show_prompt;
        Gui.BackgroundColor = new Vector4(0.9f, 0.9f, 1.3f, 1f);
        Gui.Label(new Rect(980, 150, 260, 40), Engine.Text("store.armour"));
        if (Gui.Button(new Rect(980, 200, 260, 110), Engine.Preferences.GetInt(PrefKeys.ArmourEquipped, 0) == 1 ? Engine.Text("common.equipped") : Engine.Text("store.armour"))) BuyArmour();
        Gui.Label(new Rect(980, 315, 260, 36), Engine.Text("store.price", armour_price), TextAlign.MiddleCenter);
        // The more-games button has no action.
        Gui.Button(new Rect(980, 440, 260, 110), Engine.Text("menu.more_games"));
        Gui.Enabled = true;
    }
}
