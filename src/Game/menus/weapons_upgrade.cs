// The upgrade browser: opens on the upgrade page it is told, and its back button returns to the weapon screen.
using Sentinel.Game.Contracts;
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>Holds the upgrade pages (index 0 unused); shows page <see cref="GameManager.weapon_upgrade_no"/> when it opens.</summary>
public class weapons_upgrade : Component
{
    public List<GameObject?> guns = new();
    public GameObject? weapons_selection_panel;
    public int current_weapon;

    protected override void OnEnable()
    {
        int n = GameManager.weapon_upgrade_no;
        if (n >= guns.Count) n = 1;
        current_weapon = n;
        for (int i = 0; i < guns.Count; i++) guns[i]?.SetActive(i == n);
        StoreValues.RefreshAll(Engine);
    }

    /// <summary>Closes the browser and shows the weapon screen again.</summary>
    public void back_pressed()
    {
        if (Engine.Preferences.GetInt(PrefKeys.LevelFailTutPurchase, 0) == 1) Engine.FindWithTag("forced_failed_tut")?.SendMessage(Messages.SwitchNext);
        Engine.FindWithTag("custom_banner")?.SendMessage(Messages.screen_change);
        for (int i = 1; i < guns.Count; i++) guns[i]?.SetActive(false);
        GameObject.SetActive(false);
        weapons_selection_panel?.SetActive(true);
        StoreValues.ToCamera(Engine, Messages.Click);
    }
}
