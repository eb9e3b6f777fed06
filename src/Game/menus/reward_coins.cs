// The coin-reward panel of the main menu: it takes the place of the screen it opens over and gives it back on OK.
using Sentinel.Game.Contracts;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

#pragma warning disable CS8981 // the component keeps its designed lower-case name

/// <summary>When activated it hides whichever of the four menu screens shows (the last found is the one to return to).</summary>
public class reward_coins : Component
{
    public GameObject? main_menu_panel, setting_menu_panel, level_selection_panel, character_Selection, nec_panel;
    public GameObject? prev_panel;
    public GameObject? ads_obj;

    protected override void OnEnable()
    {
        ads_obj = Engine.FindWithTag("ads_obj");
        foreach (var p in new[] { main_menu_panel, setting_menu_panel, level_selection_panel, character_Selection })
        {
            if (p is not { ActiveSelf: true }) continue;
            p.SetActive(false);
            prev_panel = p;
        }
    }

    public void set_prev_panel(GameObject panel) => prev_panel = panel;

    public void ok_pressed()
    {
        GameObject.SetActive(false);
        prev_panel?.SetActive(true);
        StoreValues.ToCamera(Engine, Messages.Click);
    }

    public void Show_Banner(int Pr_BannerType) { }

    public void Hide_Banner() { }
}
