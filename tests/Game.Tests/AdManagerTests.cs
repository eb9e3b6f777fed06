// The ad manager's moments, priorities and banners, the listener's flags, and what an ad on screen does to the game.
using Sentinel.Game.Ads;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Drives the ad manager through a real engine fixture and a scripted ad network, then checks what
/// the network recorded against what the in-house views show. Nearly every test builds a scene,
/// asks for an interstitial or opens a banner screen, and steps frames so that loads, shows and
/// periodic checks can run. Whether a network ad is ready depends on the placements the scene lets
/// the network fill; with none, the in-house views are the only thing left to show. Several flags
/// read here are static and so live outside any one scene.
/// </summary>
public class AdManagerTests
{
    /// <summary>
    /// Placement names as the network knows them: they serve as fill keys and as the expected
    /// entries in its load, show and banner records. Inside the scene class the first name is
    /// hidden by a field, so there it means the in-house view.
    /// </summary>
    const string Inst = "Interstitial_Android", Rewarded = "Rewarded_Android", Banner = "Banner_Android";

    sealed class Scene : IDisposable
    {
        public readonly AdsFixture F;
        public readonly ScriptedAdNetwork Net;
        public readonly BuiltInterstitial Inst;

        /// <summary>
        /// Without fills every network load goes unanswered by an ad. The network and its fills
        /// must be in place before Initialise, because start-up already asks for placements; the
        /// two frames at the end let those answers arrive, so a filled interstitial is ready when
        /// the constructor returns.
        /// </summary>
        public Scene(bool online = true, params string[] fills)
        {
            F = new AdsFixture(online: online);
            Net = ScriptedAdNetwork.Install(F.Engine);
            foreach (var p in fills) Net.Fills.Add(p);
            F.Initialise();
            Inst = InHouseAdViews.Interstitial(F.Engine);
            F.Frames(2);
        }

        public AdManager Manager => F.Manager;
        public bool CustomShown => Inst.Interstitial.interstitial_obj!.ActiveSelf;
        public void Dispose() => F.Dispose();
    }

    [Theory]
    [InlineData(INTERSTITIALTYPE.SettingsInterstitial)]
    [InlineData(INTERSTITIALTYPE.ExitInterstitial)]
    [InlineData(INTERSTITIALTYPE.LevelStartInterstitial)]
    [InlineData(INTERSTITIALTYPE.PauseInterstitial)]
    [InlineData(INTERSTITIALTYPE.LevelEndInterstitial)]
    public void With_default_priorities_and_no_network_ad_ready_every_moment_shows_the_in_house_interstitial_and_loads_one(INTERSTITIALTYPE moment)
    {
        using var s = new Scene();
        // Counted beforehand because start-up has already asked for this placement; only the one
        // extra load belongs to the moment under test.
        int loads = s.Net.Loads.Count(p => p == Inst);
        s.Manager.ShowInterstitial(new InterstitialRequest((int)moment, DateCheck: false));
        Assert.True(s.CustomShown);
        Assert.True(Custom_Interstitial.custom_ins_started);
        Assert.Equal(loads + 1, s.Net.Loads.Count(p => p == Inst));
        Assert.Empty(s.Net.Shows);
    }

    [Fact]
    public void A_ready_network_interstitial_comes_first_and_counts_as_a_netad_impression()
    {
        using var s = new Scene(true, Inst);
        Assert.True(s.F.Netad.InterstitialBool);
        s.Manager.ShowInterstitial(new InterstitialRequest((int)INTERSTITIALTYPE.LevelEndInterstitial, false));
        Assert.Equal([Inst], s.Net.Shows);
        Assert.False(s.CustomShown);
        // Readiness drops as soon as the ad is shown and returns only after the later frames have
        // finished the show and the reload.
        Assert.False(s.F.Netad.InterstitialBool);
        var sent = ((AnalyticsService)s.F.Engine.Services.Analytics).Recent.Last();
        Assert.Equal(("HDS_For_Netad", 1L), (sent.Name, (long)sent.Values["_Ad_count"]!));
        // The event carried 1 while the stored count already reads 2, so the stored number runs
        // one ahead of the last one sent.
        Assert.Equal(2, s.F.Prefs.GetInt(PrefKeys.NetadAdCount));
        s.F.Frames(3);
        Assert.True(s.F.Netad.InterstitialBool); // a completed show loads its placement again
    }

    /// <summary>
    /// Each row holds a priority list, a moment and whether the in-house interstitial appears. The
    /// same list can differ by moment: an Admob-only list shows it for pause and settings, but not
    /// at level start or level end.
    /// </summary>
    public static TheoryData<string[], INTERSTITIALTYPE, bool> Priorities => new()
    {
        { [AdManager.Netad], INTERSTITIALTYPE.PauseInterstitial, false },
        { [AdManager.Admob], INTERSTITIALTYPE.LevelStartInterstitial, false },
        { [AdManager.Admob], INTERSTITIALTYPE.LevelEndInterstitial, false },
        { [AdManager.Admob], INTERSTITIALTYPE.PauseInterstitial, true },
        { [AdManager.Admob], INTERSTITIALTYPE.SettingsInterstitial, true },
        { [], INTERSTITIALTYPE.PauseInterstitial, false },
        { [AdManager.Server], INTERSTITIALTYPE.LevelStartInterstitial, true },
    };

    [Theory]
    [MemberData(nameof(Priorities))]
    public void A_priority_list_decides_and_a_netad_only_list_shows_nothing_without_a_network_ad(string[] priority, INTERSTITIALTYPE moment, bool shown)
    {
        using var s = new Scene();
        var m = s.Manager;
        // All four lists get the row's value, so the result doesn't depend on which list the
        // moment reads.
        m.MainMenuInitPriority = m.LevelLoadInitPriority = m.LevelEndInitPriority = m.PauseInitPriority = priority;
        m.ShowInterstitial(moment, false);
        Assert.Equal(shown, s.CustomShown);
        Assert.Empty(s.Net.Shows);
    }

    /// <summary>
    /// Columns are online, date check, gate closed, shown. The third row shows an ad despite the
    /// closed gate because the date check is off; the fourth shows none with the gate open because
    /// the game is offline.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, true)]
    [InlineData(true, true, true, false)]
    [InlineData(true, false, true, true)]
    [InlineData(false, false, false, false)]
    public void Nothing_shows_offline_or_while_the_release_gate_is_closed_when_it_counts(bool online, bool dateCheck, bool gateClosed, bool shown)
    {
        using var s = new Scene(online);
        // The flag is static, so each row sets it outright, open or closed, instead of relying on
        // the value it held.
        read_date.dev_release = !gateClosed;
        int loads = s.Net.Loads.Count;
        s.Manager.ShowInterstitial(INTERSTITIALTYPE.PauseInterstitial, dateCheck);
        Assert.Equal(shown, s.CustomShown);
        // A refused request must not start a load either.
        if (!shown) Assert.Equal(loads, s.Net.Loads.Count);
    }

    [Fact]
    public void An_in_house_interstitial_stops_game_time_and_its_close_control_waits_out_the_count_down()
    {
        using var s = new Scene();
        // Gives the closing step a known value to restore, checked at the end.
        s.F.Engine.Time.TimeScale = 1f;
        s.Manager.ShowInterstitial(INTERSTITIALTYPE.PauseInterstitial, false);
        Assert.Equal(0f, s.F.Engine.Time.TimeScale);
        Assert.True(AdCover.IsShowing(s.F.Engine));
        s.F.Frames(1);
        Assert.Null(AdCover.CloseControl(s.F.Engine)); // the count-down covers it
        // The count-down is in seconds, taken at 60 frames each, with three frames to spare. It
        // has to run out even though game time stands at 0.
        s.F.Frames((int)(InHouseAdViews.CloseCountdown * 60) + 3);
        var close = AdCover.CloseControl(s.F.Engine);
        Assert.Same(s.Inst.Close, close);
        close!.Click();
        Assert.False(s.CustomShown);
        Assert.False(Custom_Interstitial.custom_ins_started);
        Assert.Equal(1f, s.F.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_in_house_interstitial_shows_a_shipped_game_never_this_one_and_opens_its_page()
    {
        using var s = new Scene();
        var art = s.F.Engine.System<PromotionArt>();
        // Only one entry carries a package other than this game's own, so the right pick is known
        // whatever the choice lands on.
        art.ListText = $"{StoreLinks.PackageId},Ourselves,com.harrowdeep.other,Other Game," + string.Join(",", Enumerable.Repeat(StoreLinks.PackageId, 5));
        // Repeated because a single correct pick could be luck; each round closes the view so the
        // next one opens afresh.
        for (int i = 0; i < 12; i++)
        {
            s.Manager.show_custom_inst();
            Assert.Equal("OTHER GAME", s.Inst.Interstitial.fallback_name!.Text);
            Assert.EndsWith("com.harrowdeep.other", s.Inst.Interstitial.SelectedLink);
            s.Inst.Interstitial.UI_Close_btn();
        }
        s.Manager.show_custom_inst();
        s.Inst.Open.Click();
        Assert.EndsWith("com.harrowdeep.other", s.F.Engine.Links.Opened.Last());
        Assert.False(s.CustomShown);
    }

    [Theory]
    [InlineData(BANNERTYPE.MainMenuBanner)]
    [InlineData(BANNERTYPE.InGameBanner)]
    public void With_the_network_banner_switched_off_by_default_menu_and_mission_banners_show_nothing(BANNERTYPE type)
    {
        using var s = new Scene(true, Banner);
        // Start-up loads only the interstitial and rewarded placements, so the banner has to be
        // loaded here. The ready check below then proves that nothing shows because of the
        // setting, not for want of an ad.
        s.F.Netad.LoadNetadAds();
        s.F.Frames(3);
        Assert.True(s.F.Netad.BannerBool);
        var handler = InHouseAdViews.BannerScreen(s.F.Engine.CreateObject("Screen"), type);
        s.F.Frames(100);
        Assert.Empty(s.Net.BannersShown);
        Assert.False(AdManager.IsBannerOnScreen);
        Assert.Null(handler.banner_script);
        Assert.DoesNotContain(s.F.Engine.FindObjectsOfType<custom_banner_timer>(), b => b.banner_obj is { ActiveInHierarchy: true });
    }

    [Fact]
    public void A_network_banner_once_allowed_sits_at_the_bottom_centre_and_keeps_the_in_house_one_away()
    {
        using var s = new Scene(true, Banner);
        // This is what lets the network banner through, and it must be set before the screen is
        // made, since the handler asks for its banner at that point.
        s.Manager.IsAdmobAvailable = false;
        s.F.Netad.LoadNetadAds();
        s.F.Frames(3);
        var screen = s.F.Engine.CreateObject("Screen");
        var handler = InHouseAdViews.BannerScreen(screen, BANNERTYPE.MainMenuBanner);
        var banner = InHouseAdViews.Banner(screen); // an in-house banner on the same screen gives way to it
        handler.banner_script = banner;
        Assert.Equal([Banner], s.Net.BannersShown);
        Assert.True(AdManager.IsBannerOnScreen);
        Assert.Equal(AdBannerPosition.BottomCenter, s.Net.BannerPosition);
        // Long enough for one periodic check, which is what switches the in-house banner off.
        s.F.Frames(BannerHandlerScript.CheckFrames + 2);
        Assert.False(banner.banner_obj!.ActiveSelf);
        screen.SetActive(false);
        Assert.False(AdManager.IsBannerOnScreen);
        Assert.False(s.Net.IsBannerShowing);
    }

    [Fact]
    public void A_screen_banner_cycles_our_games_every_six_seconds_never_this_one_and_goes_with_its_screen()
    {
        using var s = new Scene();
        s.F.Engine.System<PromotionArt>().ListText = $"com.test.a,Alpha,{StoreLinks.PackageId},Ourselves,com.test.b,Beta";
        var screen = s.F.Engine.CreateObject("Screen");
        var handler = InHouseAdViews.BannerScreen(screen, BANNERTYPE.LevelSelectionBanner);
        var banner = handler.banner_script!;
        Assert.True(banner.banner_obj!.ActiveSelf);
        // 6 × 60 × 5 + 5 = 1805 frames, thirty seconds and a little more. That gives about six
        // games counting the first, and the range allows one either way.
        s.F.Frames(6 * 60 * 5 + 5);
        Assert.InRange(banner.GamesShown.Count, 5, 7);
        // Entries count from 1: Alpha is 1, this game 2 and Beta 3, so 2 must not turn up.
        Assert.All(banner.GamesShown, n => Assert.Contains(n, new[] { 1, 3 }));
        Assert.Equal(banner.game_names[banner.rand_], banner.game_name!.Text);
        // The player's close keeps it away on this screen, through the 40-frame checks.
        banner.closed_by_player();
        s.F.Frames(100);
        Assert.False(banner.banner_obj.ActiveSelf);
        // The handler is still checking, so the banner stays away because the close is remembered,
        // not because the checks stopped.
        Assert.True(handler.CanDoCHeck);
        screen.SetActive(false);
        Assert.False(banner.Called);
    }

    [Theory]
    [InlineData(BANNEROPTION.HideBanner)]
    [InlineData(BANNEROPTION.NoBanner)]
    public void A_screen_that_hides_the_banner_switches_the_in_house_one_off(BANNEROPTION option)
    {
        using var s = new Scene();
        var handler = InHouseAdViews.BannerScreen(s.F.Engine.CreateObject("Loading"), BANNERTYPE.SimpleBanner, option);
        var banner = handler.banner_script!;
        Assert.False(banner.banner_obj!.ActiveSelf);
        Assert.False(banner.CanShowCustomBanner);
        Assert.False(handler.CanDoCHeck);
        // Another screen's request of the in-house banner does not bring this one back.
        s.Manager.ShowBanner(BANNERTYPE.SimpleBanner);
        s.F.Frames(100);
        Assert.False(banner.banner_obj.ActiveSelf);
    }

    [Fact]
    public void The_listener_follows_the_networks_callbacks_with_its_log_lines()
    {
        using var s = new Scene(true, Inst, Rewarded);
        var n = s.F.Netad;
        Assert.True(s.F.Logged("Loaded     " + Inst));
        Assert.True(n.IsPlacementReady(Inst) && n.IsPlacementReady(Rewarded));
        // Asking about an unknown placement answers false and also starts loading it, which the
        // next check relies on.
        Assert.False(n.IsPlacementReady("Other_Placement"));
        Assert.Contains("Other_Placement", s.Net.Loads);
        s.F.Frames(2);
        Assert.True(s.F.Logged("Not  Loaded     Other_Placement"));
        n.OnInitializationFailed(AdInitializationError.InternalError, "boom");
        Assert.True(s.F.Logged("Init Failed: [InternalError]: boom"));
        // The interstitial already loaded can still be shown; only the reload after it finds no
        // fill.
        s.Net.Fills.Remove(Inst);
        s.Manager.ShowInterstitial_Pause();
        s.F.Frames(3);
        Assert.True(s.F.Logged("OnNetadAdsShowStart: " + Inst));
        Assert.True(s.F.Logged("OnNetadAdsShowComplete: [COMPLETED]: " + Inst));
        Assert.False(n.InterstitialBool); // reloaded, and this time not filled
    }

    [Fact]
    public void Consent_given_at_start_up_reaches_the_network_before_it_starts()
    {
        // Built by hand because a scene would initialise the network before the consent message
        // could be sent.
        using var f = new AdsFixture();
        var net = ScriptedAdNetwork.Install(f.Engine);
        f.Ads.SendMessage(Sentinel.Game.Contracts.Messages.SetConsentMetaData,
            new Dictionary<string, Dictionary<string, string>> { ["gdpr"] = new() { ["consent"] = "false" } });
        f.Ads.SendMessage(Sentinel.Game.Contracts.Messages.InitializeAds);
        f.Frames(3);
        // The nested entry arrives flattened, category and key joined by a dot.
        Assert.Equal("false", net.Metadata["gdpr.consent"]);
        Assert.True(net.IsInitialized);
        Assert.Equal([Inst, Rewarded], net.Loads);
    }
}
