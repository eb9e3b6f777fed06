// Store links, the rate button and panels, sharing to the clipboard, and the small in-house ad pieces.
using Sentinel.Game.Ads;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Sets up ad and link components in an AdsFixture, triggers them by click, message or direct call,
/// and reads the outcome from the links opened, the preferences, the log and which objects are
/// active. Where the game's or the studio's address is to be opened, Links runs first, because
/// those addresses sit in static fields that the links component fills from the settings. Frames
/// are stepped where a component needs time; checks made without a step cover what it does at once.
/// </summary>
public class RateShareLinksTests
{
    static readonly ServiceSettings Stores = new()
    {
        StoreGameUrl = "https://store.example.test/app?id=com.harrowdeep.sentinel",
        StoreDeveloperUrl = "https://store.example.test/dev?id=harrowdeep",
        StorePageUrl = "https://store.example.test/app?id=",
    };

    /// <summary>
    /// The object is inactive while plate_form is set, so the component starts with the chosen
    /// platform, and the frame afterwards lets it finish. Later code reads the addresses from the
    /// static fields of links.
    /// </summary>
    static links Links(AdsFixture f, int platform = 0)
    {
        var go = f.Engine.CreateObject("links");
        go.SetActive(false);
        var l = go.AddComponent<links>();
        l.plate_form = platform;
        go.SetActive(true);
        f.Frames(1);
        return l;
    }

    /// <summary>
    /// 0 is a stored refusal; -1 and 1 both leave the rate button in place, so of these three only
    /// 0 turns it.
    /// </summary>
    [Theory]
    [InlineData(-1, "https://store.example.test/app?id=com.harrowdeep.sentinel", "rate")]
    [InlineData(1, "https://store.example.test/app?id=com.harrowdeep.sentinel", "rate")]
    [InlineData(0, "https://store.example.test/dev?id=harrowdeep", "more")]
    public void The_rate_button_turns_into_a_more_games_button_once_the_player_declined(int answer, string opens, string picture)
    {
        using var f = new AdsFixture(Stores);
        Links(f);
        // Stored before the object is activated, because the button picks its picture on
        // activation: no frame is stepped before the check.
        f.Prefs.SetInt(PrefKeys.YesNoRateUs, answer);
        var go = f.Engine.CreateObject("rate_us_check");
        go.SetActive(false);
        var button = go.AddComponent<UiButton>();
        button.OnClick.AddPersistentListener(go, "SetActive", false); // replaced by the component's own listener
        var icon = go.AddComponent<UiImage>();
        go.CreateChild("Label").AddComponent<UiText>();
        var check = go.AddComponent<rate_us_check>();
        check.icon = icon;
        check.rate_us = "rate";
        check.more_Games = "more";
        go.SetActive(true);
        Assert.Equal(picture, icon.Sprite);
        button.Click();
        Assert.True(go.ActiveSelf);
        Assert.Equal(opens, f.Engine.Links.Opened.Last());
    }

    [Fact]
    public void Declining_on_the_results_turns_the_button_at_once()
    {
        using var f = new AdsFixture(Stores);
        Links(f);
        var go = f.Engine.CreateObject("rate_us_check");
        go.AddComponent<UiButton>();
        var text = go.CreateChild("Label").AddComponent<UiText>();
        go.AddComponent<rate_us_check>();
        Assert.Equal(Sentinel.Game.Localisation.FrontEndTexts.MainMenu.RateUs, text.TextKey);
        // The component learns of the stored refusal through the message sent next, with no frame
        // stepped in between.
        f.Prefs.SetInt(PrefKeys.YesNoRateUs, 0);
        go.SendMessage(Sentinel.Game.Contracts.Messages.Do_Rate_Us_Things);
        Assert.Equal(Sentinel.Game.Localisation.FrontEndTexts.Ads.MoreGames, text.TextKey);
        go.SendMessage(Sentinel.Game.Contracts.Messages.open_store_link);
        go.SendMessage(Sentinel.Game.Contracts.Messages.open_more_games);
        Assert.Equal([Stores.StoreGameUrl, Stores.StoreDeveloperUrl], f.Engine.Links.Opened);
    }

    [Fact]
    public void The_rate_panels_rate_close_go_back_and_quit()
    {
        using var f = new AdsFixture(Stores);
        Links(f);
        var menu = f.Engine.CreateObject("main_menu");
        menu.SetActive(false);
        var go = f.Engine.CreateObject("rate_us_panel");
        var panel = go.AddComponent<rate_us_panel>();
        panel.main_menu = menu;
        // The static flag follows the panel: set once it is shown, cleared when rating hides it.
        Assert.True(rate_us_panel.is_rate_us);
        panel.rate_us_ingame_pressed();
        Assert.Equal(Stores.StoreGameUrl, f.Engine.Links.Opened.Single());
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.RateUsPressed));
        Assert.False(go.ActiveSelf);
        Assert.False(rate_us_panel.is_rate_us);
        // The first button hid the panel, so it is shown again before the second path, which
        // brings back the main menu.
        go.SetActive(true);
        panel.rate_us_pressed();
        Assert.True(menu.ActiveSelf);
        Assert.False(go.ActiveSelf);
        panel.close_main_menu_pressed();
        Assert.True(f.Engine.QuitRequested);
    }

    /// <summary>
    /// Platform 1 takes constant store addresses for the rate and more-games links, while
    /// more_games_link1 keeps the studio page from the settings on either platform.
    /// </summary>
    [Theory]
    [InlineData(0, "https://store.example.test/app?id=com.harrowdeep.sentinel", "https://store.example.test/dev?id=harrowdeep")]
    [InlineData(1, StoreLinks.AmazonAppPage, StoreLinks.AmazonMoreGames)]
    public void Store_addresses_come_from_the_settings_and_the_platform(int platform, string rate, string more)
    {
        using var f = new AdsFixture(Stores);
        Links(f, platform);
        Assert.Equal((rate, more, "https://store.example.test/dev?id=harrowdeep"), (links.rate_us_link, links.more_games_link, links.more_games_link1));
        // The alternative store's app scheme cannot open on the desktop: refused with a line, never handed to a shell.
        bool opened = f.Engine.Services.Share.OpenLink(links.rate_us_link);
        Assert.Equal(platform == 0, opened);
        if (platform != 0) Assert.True(f.Logged("Links: refused to open"));
    }

    [Fact]
    public void Sharing_copies_the_invitation_with_the_store_link_and_shows_a_short_notice()
    {
        using var f = new AdsFixture(Stores);
        Links(f);
        var go = f.Engine.CreateObject("SomeName");
        var share = go.AddComponent<Share>();
        share.copied_notice = f.Engine.CreateObject("Copied");
        share.copied_notice.SetActive(false);
        // The object was created as SomeName, so finding it as Share shows that the component
        // renames it.
        Assert.Same(go, f.Engine.Find("Share"));
        go.SendMessage(Sentinel.Game.Contracts.Messages.share_game);
        Assert.Equal("Try this game as a challenge " + Stores.StoreGameUrl, f.Engine.Services.Share.Clipboard.GetText());
        Assert.True(share.copied_notice.ActiveSelf);
        Assert.True(f.Logged("share call start") && f.Logged("share call end"));
        // NoticeSeconds is turned into frames at 60 a second, and two more frames give the notice
        // room to close.
        f.Frames((int)(Share.NoticeSeconds * 60) + 2);
        Assert.False(share.copied_notice.ActiveSelf);
    }

    [Fact]
    public void The_icon_ad_changes_every_three_seconds_and_stops_at_a_game_without_an_icon()
    {
        using var f = new AdsFixture();
        var parent = f.Engine.CreateObject("Menu");
        // The parent stays inactive until the list text is set, so the ad starts with these two
        // games.
        parent.SetActive(false);
        var ad = InHouseAdViews.Icon(parent, new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero);
        ad.MyTextFile = "com.test.a,Alpha,com.test.b,Beta"; // games 3..16 have no icon
        parent.SetActive(true);
        int changes = 0;
        string? last = ad.icon!.Sprite;
        // The cap of 3600 frames is one minute, about twenty changes at three seconds each; a pick
        // without an icon ends the loop earlier by turning Cycling false.
        for (int i = 0; i < 60 * 60 && ad.Cycling; i++)
        {
            f.Frames(1);
            if (ad.icon.Sprite != last) { changes++; last = ad.icon.Sprite; }
        }
        Assert.False(ad.Cycling);
        Assert.True(ad.game_images[ad.rand_] == null);
        // The last picture shown stays.
        Assert.Equal(last, ad.icon.Sprite);
        // last is null if the very first pick had no icon; then there is no name to check.
        if (last != null) Assert.Contains(ad.game_name!.Text, new[] { "Alpha", "Beta" });
    }

    [Fact]
    public void Offline_the_icon_ad_and_the_new_games_button_hide_themselves()
    {
        using var f = new AdsFixture(online: false);
        var ad = InHouseAdViews.Icon(f.Engine.CreateObject("Menu"), System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero);
        var top = f.Engine.CreateObject("NewGames").AddComponent<Top_new_games>();
        // Both objects start active, and two frames is the time they get to notice the missing
        // connection and hide.
        f.Frames(2);
        Assert.False(ad.GameObject.ActiveSelf);
        Assert.False(top.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_new_games_button_opens_an_interstitial_game_or_else_the_studio_page()
    {
        using var f = new AdsFixture(Stores);
        Links(f);
        var top = f.Engine.CreateObject("NewGames").AddComponent<Top_new_games>();
        f.Frames(2);
        // No interstitial links are loaded yet, so the button falls back to the studio page.
        top.open_link();
        Assert.Equal(Stores.StoreDeveloperUrl, f.Engine.Links.Opened.Last());
        var d = f.Downloader;
        for (int k = 1; k <= 5; k++) d.top_new_games_links[k] = "https://store.example.test/app?id=com.test.inst" + k;
        top.open_link();
        // The test does not fix which of the five links is picked, so the pattern accepts any
        // number from 1 to 5.
        Assert.Matches(@"com\.test\.inst[1-5]$", f.Engine.Links.Opened.Last());
    }

    [Fact]
    public void The_close_count_down_reads_2_then_1_and_then_gives_way()
    {
        using var f = new AdsFixture();
        var built = InHouseAdViews.Interstitial(f.Engine);
        f.Frames(1);
        f.Manager.show_custom_inst();
        var timer = built.Timer;
        var seen = new List<string>();
        for (int i = 0; i < 200 && timer.GameObject.ActiveSelf; i++)
        {
            f.Frames(1);
            // Keeps a reading only when it differs from the last, so many frames of "2" become one
            // entry.
            if (seen.Count == 0 || seen[^1] != timer.counter_text!.Text) seen.Add(timer.counter_text!.Text);
        }
        // A "0" shown before the timer hides is allowed and left out of the comparison.
        Assert.Equal(["2", "1"], seen.Where(s => s != "0"));
        Assert.False(timer.GameObject.ActiveSelf);
        // After hiding, total_time is back at the full countdown, ready for the next showing.
        Assert.Equal(InHouseAdViews.CloseCountdown, timer.total_time);
    }

    [Fact]
    public void The_privacy_button_slides_out_and_back_and_only_the_first_lasting_object_survives()
    {
        using var f = new AdsFixture();
        var button = f.Engine.CreateObject("Privacy");
        var animator = button.AddComponent<Animator>();
        animator.Controller = PrivacySlide.Controller();
        var listener = f.Engine.CreateObject("i").AddComponent<i_button_listner_script>();
        listener.privacy_policy_button = button;
        // One method serves both directions: the first press sets move_out and clears move_back,
        // the second swaps them, so the two flags are not true together.
        listener.i_button_listner();
        Assert.Equal((true, false), (animator.GetBool("move_out"), animator.GetBool("move_back")));
        listener.i_button_listner();
        Assert.Equal((false, true), (animator.GetBool("move_out"), animator.GetBool("move_back")));

        var first = f.Engine.CreateObject("Keep").AddComponent<infinite_object>();
        var second = f.Engine.CreateObject("Keep").AddComponent<infinite_object>();
        f.Frames(1);
        Assert.True(first.GameObject.Persistent);
        Assert.True(second.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_panel_animator_waits_while_an_in_house_interstitial_covers_the_screen()
    {
        using var f = new AdsFixture();
        var go = f.Engine.CreateObject("Panel");
        var animator = go.AddComponent<Animator>();
        // Starts disabled so that the later switch to enabled has to come from the check
        // component.
        animator.Enabled = false;
        go.AddComponent<check>().anim = animator;
        // The flag is static, so it reaches check without a reference. Five frames with it set
        // must not enable the animator, and one frame after clearing must.
        Custom_Interstitial.custom_ins_started = true;
        f.Frames(5);
        Assert.False(animator.Enabled);
        Custom_Interstitial.custom_ins_started = false;
        f.Frames(1);
        Assert.True(animator.Enabled);
    }

    /// <summary>
    /// A null means that nothing may be opened. The first id loses its blanks and quotes before
    /// use; the second contains slashes, which an application id cannot hold, and is refused as an
    /// id; the third takes the iOS path and is stopped when the link is opened.
    /// </summary>
    [Theory]
    [InlineData(false, " \"com.test.alpha\" ", "https://store.example.test/app?id=com.test.alpha")]
    [InlineData(false, "com.test/../../evil", null)]
    [InlineData(true, "1234567", null)]
    public void A_promoted_application_opens_by_its_id_on_its_store(bool ios, string id, string? opened)
    {
        using var f = new AdsFixture(Stores);
        var button = f.Engine.CreateObject("open_adv_games").AddComponent<open_adv_games>();
        button.ios_build = ios;
        button.open_link(id);
        // The iOS store's app scheme is not a web page: the desktop refuses it with a line instead of handing it on.
        Assert.Equal(opened == null ? [] : [opened], f.Engine.Links.Opened);
        if (opened == null) Assert.True(f.Logged(ios ? "Links: refused to open" : "is not an application id"));
    }
}
