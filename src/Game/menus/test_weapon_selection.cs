// A debug overlay of the weapon screens: three immediate-mode buttons to open the arsenal and to hop between its two debug scenes.
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

#pragma warning disable CS8981 // the design's own lower-case component name
/// <summary>
/// Drawn down the left edge (100 × 100 at y 0, 150 and 250) while the weapon screens' flag is_weapon_selection is
/// false (it is never set): "select_weapon_selection" shows <see cref="weapon_sel_menu"/>, "load_prev scene" loads the scene
/// "weapon_selection" and "next scene" loads "test_weapon_selection". Only the debug scenes of those names carry it.
/// </summary>
public class test_weapon_selection : Component, IOnGui
{
    /// <summary>The two debug scenes the overlay hops between.</summary>
    public const string PrevScene = "weapon_selection", NextScene = "test_weapon_selection";

    /// <summary>The language keys of the three captions.</summary>
    public const string SelectKey = "debug.select_weapon_selection", PrevKey = "debug.load_prev_scene", NextKey = "debug.next_scene";

    public static readonly Rect SelectRect = new(0, 0, 100, 100), PrevRect = new(0, 150, 100, 100), NextRect = new(0, 250, 100, 100);

    /// <summary>The weapon screens the first button shows.</summary>
    public GameObject? weapon_sel_menu;

    public void OnGUI()
    {
        if (weapon_selection.is_weapon_selection) return;
        Gui.FontSize = 11f;
        if (Gui.Button(SelectRect, Engine.Text(SelectKey))) select_weapon_selection();
        if (Gui.Button(PrevRect, Engine.Text(PrevKey))) Load(PrevScene);
        if (Gui.Button(NextRect, Engine.Text(NextKey))) Load(NextScene);
    }

    public void select_weapon_selection() => weapon_sel_menu?.SetActive(true);

    void Load(string scene)
    {
        if (Engine.Scenes.Exists(scene)) Engine.Scenes.Load(scene);
        else Engine.Log.Warning($"test_weapon_selection: no scene '{scene}' to load");
    }
}
