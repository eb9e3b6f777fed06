// A role's weapon screen in the arsenal: browsing its three weapons, buying, equipping, upgrades, skins, the test range and "next".
using Sentinel.Game.Ads;
using Sentinel.Game.Contracts;
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>
/// The screen of one role. <see cref="guns"/> holds the weapon pages by slot (index 0 holds no weapon), one shown at a
/// time; slot 1..3 is weapon number 1..3 (assault), slot + 3 (sniper) or slot + 6 (gunner). Everything it decides is
/// written to the preferences at once.
/// </summary>
public class weapon_selection : Component, IWeaponPurchase
{
    /// <summary>The weapon-test scene.</summary>
    public const string TestSceneName = "assult_scene";

    /// <summary>Never set: the debug overlay of the weapon screens draws while it is false.</summary>
    public static readonly bool is_weapon_selection;

    public WeaponTypes MyWeaponType;
    public int total_weapons = 6;
    public int current_weapon;
    /// <summary>The weapon pages by slot; index 0 is not a weapon slot.</summary>
    public List<GameObject?> guns = new();
    public List<GameObject?> WeaponButtons = new();
    /// <summary>The upgrade page of each slot (index 0 unused).</summary>
    public List<GameObject?> upgrade_guns = new();
    /// <summary>The weapon-browsing controls (arrows and the carousel).</summary>
    public GameObject? weapon_button;
    public GameObject? loading_panel, not_enough_coinobj, store_panel, WeaponPanel, MainMenuPanel;
    public GameObject? ads_obj;

    [NonSerialized] bool _created;

    IPreferenceStore Prefs => Engine.Preferences;

    game_data Data => game_data.GetInstance(Engine);

    protected override void Start()
    {
        if (_created) return;
        _created = true;
        activate_weapon();
        weapon_button?.SetActive(true);
    }

    protected override void OnEnable()
    {
        ads_obj = Engine.FindWithTag("ads_obj");
        StoreValues.RefreshAll(Engine);
        total_weapons = Math.Max(0, guns.Count - 1);
        activate_weapon();
        // A key read for the first time: the rest of the read-only loop over the buttons writes nothing here.
        for (int i = 1; i < WeaponButtons.Count && i < guns.Count; i++) _ = Prefs.GetInt(PrefKeys.WeaponsUnlocked(game_data.WeaponNumber(MyWeaponType, i)), 0);
    }

    /// <summary>Shows the equipped weapon of this role.</summary>
    public void activate_weapon()
    {
        int n = Data.get_ist_weapon_no(MyWeaponType);
        int slot = SlotOf(n);
        if (slot <= 0 || slot >= guns.Count) slot = 1;
        for (int i = 1; i < guns.Count; i++) guns[i]?.SetActive(i == slot);
        current_weapon = slot;
        Prefs.SetInt(PrefKeys.CurrentWeapon, slot);
    }

    /// <summary>The slot a weapon number takes on its screen: 4..6 and 7..9 count from 1 again, 1..3 stay.</summary>
    public static int SlotOf(int n) => n switch
    {
        >= 4 and <= 6 => n % 3 == 0 ? 3 : n % 3,
        >= 7 and <= 9 => n % 6 == 0 ? 6 : n % 6,
        _ => n,
    };

    /// <summary>The page of the shown slot, when there is one.</summary>
    public guns? ShownPage => current_weapon >= 1 && current_weapon < guns.Count ? guns[current_weapon]?.GetComponent<guns>() : null;

    // ---- Browsing -----------------------------------------------------------------------------------------------------

    /// <summary>Without a slot: the next weapon (the last wraps to the first). With one: that slot directly.</summary>
    public void next_weapon_btn_click(int? wep_no = null)
    {
        if (wep_no is { } direct)
        {
            int slot = direct > total_weapons || direct < 1 ? 1 : direct;
            if (slot == current_weapon) return;
            for (int i = 1; i < guns.Count; i++) guns[i]?.SetActive(false);
            Show(slot);
            return;
        }
        Hide(current_weapon);
        Show(current_weapon >= total_weapons ? 1 : current_weapon + 1);
    }

    /// <summary>The previous weapon (the first wraps to the last).</summary>
    public void prev_weapon_btn_click()
    {
        Hide(current_weapon);
        Show(current_weapon <= 1 ? total_weapons : current_weapon - 1);
    }

    void Hide(int slot)
    {
        if (slot >= 1 && slot < guns.Count) guns[slot]?.SetActive(false);
    }

    void Show(int slot)
    {
        if (slot < 1 || slot >= guns.Count) slot = 1;
        current_weapon = slot;
        if (slot < guns.Count) guns[slot]?.SetActive(true);
        Prefs.SetInt(PrefKeys.CurrentWeapon, slot);
        ToCamera(Messages.Click);
    }

    // ---- Buying and equipping -----------------------------------------------------------------------------------------

    /// <summary>Buys the shown weapon at the price written in <paramref name="coins_req"/>.</summary>
    public void buy_weapon(string coins_req)
    {
        int coins = Prefs.GetInt(PrefKeys.TotalCoins, 0);
        if (!int.TryParse(coins_req, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int price) || price < 0)
        {
            Engine.Log.Warning($"weapon_selection.buy_weapon: the price '{coins_req}' is not a whole number of coins; nothing bought");
            return;
        }
        if (coins < price)
        {
            if (not_enough_coinobj != null)
            {
                not_enough_coinobj.SetActive(true);
                not_enough_coinobj.SendMessage(Messages.set_prev_panel, GameObject);
                ToCamera(Messages.Click);
            }
            return;
        }
        Grant();
        ToCamera(Messages.PurchaseButton);
        Prefs.SetInt(PrefKeys.TotalCoins, coins - price);
        StoreValues.RefreshAll(Engine);
    }

    /// <summary>
    /// Grants and equips the shown weapon free of charge (a watched reward video). When the video was for another
    /// weapon of this screen, that weapon's slot is shown first, so the weapon granted is always the one watched for.
    /// </summary>
    public void BuyThisWeapon(int Pr_WeaponNum)
    {
        int slot = Pr_WeaponNum - (int)MyWeaponType * 3;
        if (slot >= 1 && slot <= 3 && slot < guns.Count && slot != current_weapon)
        {
            for (int i = 1; i < guns.Count; i++) guns[i]?.SetActive(false);
            current_weapon = slot;
            guns[slot]?.SetActive(true);
        }
        Grant();
    }

    // Owns and equips the shown weapon, then shows it again with its page's owned look.
    void Grant()
    {
        if (MyWeaponType is WeaponTypes.Sniper or WeaponTypes.Gunner)
        {
            int n = ShownPage?.this_weapon_no ?? game_data.WeaponNumber(MyWeaponType, current_weapon);
            Prefs.SetInt(PrefKeys.WeaponsUnlocked(n), 1);
            Prefs.SetInt(MyWeaponType == WeaponTypes.Sniper ? PrefKeys.SecondCurrentWeapon : PrefKeys.GunnerCurrentWeapon, n);
            Data.set_ist_weapon_no(n, MyWeaponType);
        }
        else
        {
            Prefs.SetInt(PrefKeys.WeaponsUnlocked(current_weapon), 1);
            Prefs.SetInt(PrefKeys.CurrentWeapon, current_weapon);
            Data.set_ist_weapon_no(current_weapon, MyWeaponType);
        }
        for (int i = 1; i < guns.Count; i++) guns[i]?.SetActive(false);
        activate_weapon();
    }

    /// <summary>Equips the shown weapon and copies its upgrade levels to the shared weapon record.</summary>
    public void set_game_data_values()
    {
        int number;
        string prefix;
        switch (MyWeaponType)
        {
            case WeaponTypes.Sniper:
                number = ShownPage?.this_weapon_no ?? game_data.WeaponNumber(MyWeaponType, current_weapon);
                prefix = "Secondary_weapon_";
                break;
            case WeaponTypes.Gunner:
                number = ShownPage?.this_weapon_no ?? game_data.WeaponNumber(MyWeaponType, current_weapon);
                prefix = "Gunner_weapon_";
                break;
            default:
                number = current_weapon;
                prefix = "weapon_";
                break;
        }
        var data = Data;
        data.set_ist_weapon_no(number, MyWeaponType);
        // The levels are read by the shown slot, under the role's prefix.
        string slot = current_weapon.ToString(System.Globalization.CultureInfo.InvariantCulture);
        data.ist_clip_size = Prefs.GetInt(prefix + slot + "_clipsize", 0);
        data.ist_damage = Prefs.GetInt(prefix + slot + "_damage", 0);
        data.zoom = Prefs.GetInt(prefix + slot + "_stability", 0);
    }

    /// <summary>Equips the shown weapon and leaves for the mission through the loading screen.</summary>
    public void next_pressed()
    {
        if (Prefs.HasKey(PrefKeys.TutFirstLevel)) Prefs.SetInt(PrefKeys.MyWeapon, current_weapon);
        set_game_data_values();
        // Straight from the title screen the mission is the level in progress; back from a mission it is the next one.
        if (!main_menu_1.IsCameDirect) GameManager.level_no = Math.Max(1, Prefs.GetInt(PrefKeys.LevelsUnlocked, 1));
        GameObject.SetActive(false);
        Leave(main_menu_1.MissionSceneName);
        ToCamera(Messages.Click);
    }

    /// <summary>Starts the weapon-test scene with <paramref name="weapon_no"/> in hand.</summary>
    public void Test_Weapon(int weapon_no)
    {
        Prefs.SetInt(PrefKeys.TestWeaponNo, weapon_no);
        GameObject.SetActive(false);
        Leave(TestSceneName);
        ToCamera(Messages.Play);
    }

    void Leave(string scene)
    {
        Time.TimeScale = 1f;
        if (loading_panel == null)
        {
            Engine.Log.Warning($"weapon_selection: no loading panel; scene {scene} cannot be loaded");
            return;
        }
        loading_panel.SetActive(true);
        loading_panel.SendMessage(Messages.start_loading, scene);
    }

    // ---- Panels -------------------------------------------------------------------------------------------------------

    /// <summary>Back to the title screen: the banner goes, the arsenal closes.</summary>
    public void back_pressed()
    {
        Hide_Banner();
        MainMenuPanel?.SetActive(true);
        GameObject.Transform.Parent?.GameObject.SetActive(false);
    }

    /// <summary>Hides the browsing controls and shows upgrade page <paramref name="n"/> only.</summary>
    public void upgrade_weapon(int n)
    {
        weapon_button?.SetActive(false);
        // The upgrade browser shows the page it is told when it opens.
        GameManager.weapon_upgrade_no = n;
        if (n >= 1 && n < upgrade_guns.Count && upgrade_guns[n]?.Transform.Parent?.GameObject is { ActiveSelf: false } browser) browser.SetActive(true);
        for (int i = 1; i < upgrade_guns.Count; i++) upgrade_guns[i]?.SetActive(i == n);
    }

    /// <summary>Shows the browsing controls again.</summary>
    public void back_of_upgrade()
    {
        for (int i = 1; i < upgrade_guns.Count; i++) upgrade_guns[i]?.SetActive(false);
        weapon_button?.SetActive(true);
    }

    /// <summary>The skins of a weapon open over the weapon panel.</summary>
    public void SkinsPressed(int GunNum) => WeaponPanel?.SetActive(false);

    public void BackOfSkinsPressed() => WeaponPanel?.SetActive(true);

    public void open_store() => store_panel?.SetActive(true);

    public void rate_us_pressed() => Engine.System<Links>().OpenUrl(links.rate_us_link);

    public void Show_Banner(int Pr_BannerType) => ads_obj?.SendMessage(Messages.ShowBanner, (BANNERTYPE)Pr_BannerType);

    public void Hide_Banner() => ads_obj?.SendMessage(Messages.HideBanner);

    void ToCamera(string message) => StoreValues.ToCamera(Engine, message);
}
