// The weapon screens' two debug scenes: "weapon_selection" opens the main menu on the arsenal, "test_weapon_selection" adds the debug overlay.
using Sentinel.Game.Menus;
using Sentinel.Platform;

namespace Sentinel.Game.Scenes;

/// <summary>Builders of "weapon_selection" and "test_weapon_selection" (reached with --scene, and from the overlay's buttons).</summary>
public static class WeaponSelectionScenes
{
    public const string Name = test_weapon_selection.PrevScene, TestName = test_weapon_selection.NextScene;

    /// <summary>The main menu, opened on the arsenal's tab of the equipped assault weapon.</summary>
    public static void Build(Engine engine)
    {
        ArsenalReturn.ReturnWeapon = game_data.GetInstance(engine).get_ist_weapon_no(WeaponTypes.Assault);
        MainMenuScene.Build(engine);
    }

    /// <summary>The main menu on its title screen, with the overlay whose first button opens the arsenal.</summary>
    public static void BuildTest(Engine engine)
    {
        MainMenuScene.Build(engine);
        var overlay = engine.CreateObject("test_weapon_selection").AddComponent<test_weapon_selection>();
        overlay.weapon_sel_menu = MainMenuScene.Last!.Arsenal;
    }
}
