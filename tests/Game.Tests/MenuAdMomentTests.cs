// The main menu's two ad moments: opening the settings and the exit confirmation ask for an interstitial, behind the release gate and only online.
using Sentinel.Game.Ads;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Checks what happens to the interstitial request when the settings or the exit confirmation
/// opens. The fixture installs a scripted ad network and starts the AdManager before the menu scene
/// loads; the test then presses the button and compares the menu's request with what the network
/// and the in-house card actually showed.
/// </summary>
public class MenuAdMomentTests
{
    /// <summary>
    /// With the gate open and the player online, a ready network ad wins and the in-house card
    /// fills in otherwise. A closed gate or no connection shows neither, even with an ad ready.
    /// </summary>
    [Theory]
    // button, release gate open, online, network interstitial ready → network ad shown, in-house card shown
    [InlineData("settings", true, true, false, false, true)]
    [InlineData("exit", true, true, false, false, true)]
    [InlineData("settings", true, true, true, true, false)]
    [InlineData("exit", true, true, true, true, false)]
    [InlineData("settings", false, true, true, false, false)]
    [InlineData("exit", false, true, false, false, false)]
    [InlineData("settings", true, false, true, false, false)]
    [InlineData("exit", true, false, false, false, false)]
    public void Opening_the_settings_or_the_exit_confirmation_asks_for_the_menu_interstitial_behind_the_gate(string button, bool gate, bool online,
        bool ready, bool networkShown, bool houseShown)
    {
        ScriptedAdNetwork? net = null;
        using var f = new MainMenuFixture(p => p.SetInt(PrefKeys.DevRel, gate ? 1 : 0), beforeScene: e =>
        {
            net = ScriptedAdNetwork.Install(e);
            if (ready) net.Fills.Add(new ServiceSettings().AdInterstitialPlacement);
            e.Services.Reachability.Forced = online;
            AdsSetup.EnsureAdsObject(e).GetComponent<AdManager>()!.InitializeAds();
        });
        f.Step(4);
        var m = f.Menu;
        var manager = f.Engine.FindWithTag("ads_obj")!.GetComponent<AdManager>()!;
        // Counting from here keeps anything shown during start-up out of the result.
        int shownBefore = net!.Shows.Count;

        var (press, panel, type) = button == "settings"
            ? (m.SettingsButton, m.Settings, INTERSTITIALTYPE.SettingsInterstitial)
            : (m.ExitButton, m.Exit, INTERSTITIALTYPE.ExitInterstitial);
        f.Press(press);
        f.Step(3);

        Assert.True(panel.ActiveSelf);
        Assert.False(m.MainPanel.ActiveSelf);
        // The request is the same in every row: the menu asks regardless, and gate and connection
        // decide only what is shown.
        Assert.Equal([new InterstitialRequest((int)type, DateCheck: true)], m.Menu.AdRequests);
        Assert.Equal(networkShown ? 1 : 0, net.Shows.Count - shownBefore);
        Assert.Equal(networkShown ? 1 : 0, manager.NetworkInterstitialsShown);
        Assert.Equal(houseShown, m.Ads.Interstitial.Interstitial.interstitial_obj!.ActiveSelf);
        Assert.Equal(houseShown, AdCover.IsShowing(f.Engine));
    }
}
