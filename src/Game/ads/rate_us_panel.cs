// On a rate panel: rate now, later, or (in the menu) the exit confirmation that quits.
using Sentinel.Game.Contracts;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

#pragma warning disable CS8981 // the design's own lower-case component name
public class rate_us_panel : Component
{
    public GameObject? main_menu;

    public static bool is_rate_us { get => AdsState.Current.is_rate_us; set => AdsState.Current.is_rate_us = value; }

    protected override void OnEnable() => is_rate_us = true;

    public void rate_us_pressed()
    {
        Click();
        is_rate_us = false;
        GameObject.SetActive(false);
        main_menu?.SetActive(true);
    }

    public void rate_us_ingame_pressed()
    {
        Click();
        Engine.Services.Share.OpenLink(links.rate_us_link);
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

    public void close_main_menu_pressed() => Engine.Quit();

    void Click() => Engine.FindWithTag("MainCamera")?.SendMessage(Messages.Click);
}
