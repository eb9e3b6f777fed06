// Back in the main menu from the weapon test range: the arsenal opens again on the tried weapon's role.
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>
/// On an object of its own in the main menu. When the menu is entered from the test range (<see cref="SharedState.arsenal_return_weapon"/>
/// set), it hides the title screen and opens the arsenal on the tab of the weapon that was tried.
/// </summary>
public sealed class ArsenalReturn : Component
{
    public WeaponStoreCombined? Arsenal;

    /// <summary>The weapon the test range was left with (0 when the menu was not entered from it).</summary>
    public static int ReturnWeapon { get => SharedState.Current.arsenal_return_weapon; set => SharedState.Current.arsenal_return_weapon = value; }

    // The first frame, after the menu controller has chosen its panel.
    protected override void Start()
    {
        int weapon = ReturnWeapon;
        if (weapon == 0 || Arsenal == null) return;
        ReturnWeapon = 0;
        Arsenal.MainMenuPanel?.SetActive(false);
        Arsenal.SelectedPanel = 0;
        Arsenal.GameObject.SetActive(true);
        Arsenal.OpenRole(game_data.RoleOf(weapon));
    }
}
