// An upgrade bar of a weapon's stat (clip size, damage, stability): its level, tier markers, the next level's price and the purchase.
using System.Collections;
using System.Globalization;
using Sentinel.Game.Contracts;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

#pragma warning disable CS8981 // the component keeps its designed lower-case name

/// <summary>
/// One stat of one weapon. The level lives under "weapon_" + N + "_" + stat (created with <see cref="initial_value"/>),
/// its tier (0, 1 or 2) under the same key + "scope". Below <see cref="final_value"/> the button sells the next level
/// at <see cref="upgrade_prices"/>[level + 1]; at the top the button goes and the price label says UPGRADED.
/// </summary>
public class inventory : Component
{
    /// <summary>The text the price label shows once the stat is at its top level.</summary>
    public const string UpgradedKey = "common.upgraded";

    /// <summary>Fill of the bar per level.</summary>
    public const float FillPerLevel = 0.2f;

    /// <summary>Seconds (real time) the upgrade effect shows.</summary>
    public const float EffectSeconds = 1f;

    public string inventory_name = "clipsize";
    public int weapon_number = 1;
    public int initial_value = 1;
    public int final_value = 3;
    /// <summary>Price of reaching level i, at index i.</summary>
    public List<int> upgrade_prices = new();
    public UiText? upgrade_price_text;
    public GameObject? upgrade_btn, not_enough_coinobj;
    public UiImage? bar_image;
    public UiText? TextForPercent;
    /// <summary>The three tier markers.</summary>
    public List<GameObject?> MyUpgradeObjs = new();
    /// <summary>The upgrade effect: child 0 for clip size, 1 for damage, 2 for the rest.</summary>
    public GameObject? UpgradePartical;
    /// <summary>The coin beside the price (hidden with the price at the top level).</summary>
    public GameObject? price_icon;
    public string weapon_name = "";
    public int next_invent_no;

    [NonSerialized] Sequence? _effect;

    IPreferenceStore Prefs => Engine.Preferences;

    protected override void Awake()
    {
        weapon_name = PrefKeys.WeaponStat(weapon_number, inventory_name);
        if (!Prefs.HasKey(weapon_name)) Prefs.SetInt(weapon_name, initial_value);
    }

    protected override void OnEnable() => fill_bar();

    /// <summary>The stored level, shown as the bar, the percentage, the tier marker and the next price.</summary>
    public void fill_bar()
    {
        int v = Prefs.GetInt(weapon_name, 0);
        float fill = v * FillPerLevel;
        if (bar_image != null) bar_image.FillAmount = fill;
        if (TextForPercent != null) TextForPercent.Text = ((int)(fill * 100f + 1e-3f)).ToString(CultureInfo.InvariantCulture);
        foreach (var marker in MyUpgradeObjs) marker?.SetActive(false);
        if (inventory_name == "stability" && MyUpgradeObjs.Count > 1 && MyUpgradeObjs[1]?.Transform.Parent?.GameObject.GetComponent<Animator>() is { } anim)
        {
            // Restarts the marker's animation.
            anim.Enabled = false;
            anim.Enabled = true;
        }
        double r = v / ((initial_value + final_value) * 0.5);
        int tier = r < 1.0 ? 0 : r == 1.0 ? 1 : 2;
        Prefs.SetInt(weapon_name + "scope", tier);
        if (tier < MyUpgradeObjs.Count) MyUpgradeObjs[tier]?.SetActive(true);

        if (v < final_value)
        {
            int next = v + 1;
            if (upgrade_price_text != null)
            {
                upgrade_price_text.TextKey = null;
                upgrade_price_text.Text = next >= 0 && next < upgrade_prices.Count ? upgrade_prices[next].ToString(CultureInfo.InvariantCulture) : "";
            }
            if (next < 0 || next >= upgrade_prices.Count) Engine.Log.Warning($"inventory: {weapon_name} has no price for level {next}");
            price_icon?.SetActive(true);
            next_invent_no = next;
        }
        else
        {
            upgrade_btn?.SetActive(false);
            if (upgrade_price_text != null && upgrade_price_text.TextKey == null)
            {
                upgrade_price_text.SetKey(UpgradedKey);
                // The coin goes with the price; the label stays to say the stat is complete.
                price_icon?.SetActive(false);
            }
            next_invent_no = v;
        }
    }

    /// <summary>Buys the next level of this stat.</summary>
    public void upgrade_pressed()
    {
        int coins = Prefs.GetInt(PrefKeys.TotalCoins, 0);
        if (upgrade_price_text == null || !int.TryParse(upgrade_price_text.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int price))
        {
            Engine.Log.Warning($"inventory: the price of {weapon_name} is not a whole number of coins; nothing bought");
            return;
        }
        if (coins < price)
        {
            if (not_enough_coinobj != null)
            {
                not_enough_coinobj.SetActive(true);
                not_enough_coinobj.SendMessage(Messages.set_prev_panel, GameObject);
            }
            StoreValues.ToCamera(Engine, Messages.Click);
            return;
        }
        if (_effect != null) StopSequence(_effect);
        if (UpgradePartical != null)
        {
            UpgradePartical.SetActive(false);
            UpgradePartical.SetActive(true);
            int child = inventory_name switch { "clipsize" => 0, "damage" => 1, _ => 2 };
            for (int i = 0; i < UpgradePartical.Transform.ChildCount; i++) UpgradePartical.Transform.GetChild(i).GameObject.SetActive(i == child);
            _effect = StartSequence(EffectTimer());
        }
        Prefs.SetInt(weapon_name, next_invent_no);
        fill_bar();
        Prefs.SetInt(PrefKeys.TotalCoins, coins - price);
        StoreValues.RefreshAll(Engine);
        StoreValues.ToCamera(Engine, Messages.PurchaseButton);
    }

    IEnumerator EffectTimer()
    {
        yield return Wait.RealSeconds(EffectSeconds);
        UpgradePartical?.SetActive(false);
        _effect = null;
    }
}
