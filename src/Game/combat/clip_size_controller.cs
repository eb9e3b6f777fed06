// A weapon's magazine-upgrade row in the store: level blips, the next level's price and the upgrade button.
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Combat;

/// <summary>
/// Shows the magazine level stored under "weapon_" + N + "_clipsize": blip i (from 1) lit at level i or more, and
/// below <see cref="final_value"/> the upgrade button with the price of the next level. The purchase itself is the
/// store screen's.
/// </summary>
public class clip_size_controller : Component
{
    public int weapon_number = 1;
    public int initial_value = 1;
    public int final_value = 3;
    public UiText? upgrade_price_text;
    public GameObject? upgrade_btn;
    public GameObject?[] blips = [];
    /// <summary>Price of reaching level i, at index i.</summary>
    public int[] upgrade_prices = [];
    public string weapon_name = "";

    string Key => PrefKeys.WeaponClipSize(weapon_number);

    protected override void Awake()
    {
        weapon_name = weapon_number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!Engine.Preferences.HasKey(Key)) Engine.Preferences.SetInt(Key, initial_value);
    }

    protected override void OnEnable() => Refresh();

    /// <summary>Shows the stored level (also after a purchase).</summary>
    public void Refresh()
    {
        int level = Engine.Preferences.GetInt(Key, 0);
        for (int i = 1; i < blips.Length; i++) blips[i]?.SetActive(level >= i);
        if (level < final_value)
        {
            upgrade_btn?.SetActive(true);
            int next = level + 1;
            if (next >= 0 && next < upgrade_prices.Length)
            {
                if (upgrade_price_text != null) upgrade_price_text.Text = upgrade_prices[next].ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            else
            {
                Engine.Log.Warning($"clip_size_controller: weapon {weapon_name} has no price for magazine level {next}");
                if (upgrade_price_text != null) upgrade_price_text.Text = "";
            }
        }
        else
        {
            upgrade_btn?.SetActive(false);
            if (upgrade_price_text != null) upgrade_price_text.Text = "";
        }
    }
}
