// A rate prompt panel: rate now, later, close, or (as the main menu's exit confirmation) quit the game.
using Sentinel.Game.Contracts;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

/// <summary>
/// On a rate panel. While it is shown <see cref="is_rate_us"/> is set (the panel animations hold still for it). Its
/// buttons go back to <see cref="main_menu"/>, open the store page to rate, close the panel, or quit the game.
/// </summary>
public class rate_us_panel : Component
{
    public static bool is_rate_us { get => SharedState.Current.is_rate_us; set => SharedState.Current.is_rate_us = value; }

    public GameObject? main_menu;

    protected override void OnEnable() => is_rate_us = true;

    protected override void OnDisable() => is_rate_us = false;

    /// <summary>Back to the main menu.</summary>
    public void rate_us_pressed()
    {
        Click();
        is_rate_us = false;
        GameObject.SetActive(false);
        main_menu?.SetActive(true);
    }

    /// <summary>Opens the store page to rate the game and closes the panel.</summary>
    public void rate_us_ingame_pressed()
    {
        Click();
        Engine.System<Links>().OpenUrl(links.rate_us_link);
        is_rate_us = false;
        Engine.Preferences.SetInt(PrefKeys.RateUsPressed, 1);
        GameObject.SetActive(false);
    }

    public void close_ingame_pressed()
    {
        Click();
        is_rate_us = false;
        GameObject.SetActive(false);
    }

    /// <summary>The main menu's exit confirmation: quits the game.</summary>
    public void close_main_menu_pressed()
    {
        Engine.Log.Info("Quit from the main menu");
        Engine.Quit();
    }

    void Click() => Engine.FindWithTag("MainCamera")?.SendMessage(Messages.Click);
}
