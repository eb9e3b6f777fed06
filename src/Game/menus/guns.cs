// A weapon's page on its role screen: shows the owned or the locked variant of the page by the stored ownership.
using System.Globalization;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

#pragma warning disable CS8981 // the component keeps its designed lower-case name

/// <summary>One weapon's page; each time it shows it writes the first-run ownership when absent and picks its variant.</summary>
public class guns : Component
{
    /// <summary>Ownership on first sight by weapon number 1..7 (the first weapon of each role is owned).</summary>
    public static readonly int[] FirstRunOwnership = [1, 0, 0, 1, 0, 0, 1];

    public WeaponTypes MyWeaponType;
    /// <summary>The global weapon number.</summary>
    public int this_weapon_no = 1;
    public GameObject? locked_obj, unlocked_obj;
    public string weapon_string = "";

    /// <summary>True when the page shows its owned variant.</summary>
    public bool Owned { get; private set; }

    protected override void OnEnable() => Refresh();

    /// <summary>Reads the ownership again and shows the matching variant.</summary>
    public void Refresh()
    {
        weapon_string = this_weapon_no.ToString(CultureInfo.InvariantCulture);
        var prefs = Engine.Preferences;
        string key = PrefKeys.WeaponsUnlocked(this_weapon_no);
        if (!prefs.HasKey(key))
            prefs.SetInt(key, this_weapon_no >= 1 && this_weapon_no <= FirstRunOwnership.Length ? FirstRunOwnership[this_weapon_no - 1] : 0);
        Owned = prefs.GetInt(key, 0) != 0;
        unlocked_obj?.SetActive(Owned);
        locked_obj?.SetActive(!Owned);
    }
}
