// The start-up scene and the release gate: consent on a first launch, the timed bar, the five-day fetch dates,
// the held-back country and the remote switch (served by a real server on 127.0.0.1).
using Sentinel.Game.Ads;
using Sentinel.Game.Menus;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Platform;
using Sentinel.Platform.Tests;

namespace Sentinel.Game.Tests;

/// <summary>
/// Drives the start-up scene, the main menu's fetch gate and the promotion buttons through a
/// headless engine at a fixed date. Tests of the whole path go through Launch, which prepares date,
/// services and preferences before the scene loads, then step frames until the menu is active; the
/// others attach a single component to a bare engine. The gate is held twice, as a stored number
/// under DevRel and as a static dev_release field, so the tests check both. That static outlives an
/// engine, which is why a test sets or establishes its value before relying on it.
/// </summary>
public class StartupTests
{
    /// <summary>
    /// Returns with the start-up scene loaded but no frame stepped yet, so a caller can check what
    /// loading alone did. The caller owns the engine and disposes it.
    /// </summary>
    static (Engine Engine, HeadlessHost Host) Launch(Action<IPreferenceStore>? prefs = null, DateTime? today = null, ServiceSettings? services = null)
    {
        var engine = new Engine(new EngineOptions { Seed = 4, Log = new Log { ConsoleLevel = LogLevel.None } });
        // A fixed date keeps the gate's result independent of the day the tests run; 10 June 2026
        // is the default because it lies after the release date.
        engine.Date.Set(today ?? new DateTime(2026, 6, 10));
        if (services != null) engine.Services.Configure(services, null);
        // Preferences go in before the scene loads, since the scene decides on consent and on the
        // gate from what is already stored.
        prefs?.Invoke(engine.Preferences);
        GameScenes.Register(engine);
        engine.Scenes.LoadNow(StartupScene.Name);
        return (engine, new HeadlessHost(engine, 1f / 60f));
    }

    /// <summary>
    /// Each row is the button pressed (0 is No, otherwise Yes), the number stored for it and the
    /// text passed on as consent metadata.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "false")]
    [InlineData(1, 1, "true")]
    public void A_first_launch_asks_for_consent_and_either_answer_goes_on_to_the_main_menu(int answer, int stored, string consent)
    {
        var (engine, host) = Launch();
        using var _ = engine;
        host.Run(3);
        var s = StartupScene.Last!;
        Assert.True(s.Dialog.ActiveSelf);
        Assert.False(s.LoadingPanel.ActiveSelf);
        // The first-run values are already written behind the dialog.
        Assert.Equal(10, engine.Preferences.GetInt(PrefKeys.TotalCoins));
        // 120 frames at 1/60 s are two seconds, as long as the bar itself takes, so a bar running
        // behind the dialog would have left the scene by now.
        host.Run(120);
        Assert.Equal(StartupScene.Name, engine.Scenes.ActiveScene); // nothing goes on without an answer

        (answer == 0 ? s.No : s.Yes).Click();
        // The fallback of -5 is neither answer, so an unwritten key fails the check instead of
        // passing as a No.
        Assert.Equal(stored, engine.Preferences.GetInt(PrefKeys.PlayerConsent, -5));
        Assert.Equal(consent, s.Controller.LastConsentMetadata!["gdpr"]["consent"]);
        Assert.False(s.Dialog.ActiveSelf);
        Assert.True(s.LoadingPanel.ActiveSelf);
        // The count starts at the click, because the bar begins only once the dialog is answered.
        // Two seconds at 60 frames a second make 120 the least accepted number of frames.
        int frames = host.RunUntil(() => engine.Scenes.ActiveScene == MainMenuScene.Name, maxFrames: 400);
        Assert.Equal(MainMenuScene.Name, engine.Scenes.ActiveScene);
        // The bar takes its two seconds however fast the menu loads behind it.
        Assert.InRange(frames, (int)(StartupScene.TimeToLoad * 60f), 400);
    }

    [Fact]
    public void A_later_launch_skips_the_dialog_and_fills_the_bar_over_two_seconds()
    {
        // A stored answer is what marks a later launch; without this key the dialog would open and
        // hold the scene.
        var (engine, host) = Launch(p => p.SetInt(PrefKeys.PlayerConsent, 1));
        using var _ = engine;
        // 61 frames are about 1.02 s of the two-second bar, a fill near 0.51; the accepted range
        // leaves a few frames of slack on both sides.
        host.Run(61);
        var s = StartupScene.Last!;
        Assert.False(s.Dialog.ActiveSelf);
        Assert.True(s.LoadingPanel.ActiveSelf);
        Assert.InRange(s.Bar.FillAmount, 0.45f, 0.55f);
        Assert.Equal(5f, new fake_loading().timeToLoad); // the component's own default stays
        host.RunUntil(() => engine.Scenes.ActiveScene == MainMenuScene.Name, maxFrames: 200);
        Assert.Equal(MainMenuScene.Name, engine.Scenes.ActiveScene);
    }

    /// <summary>
    /// The expected dates follow day plus five, less 30 and one month on when the sum passes 30: 25
    /// gives 30 and stays in June, 27 gives 32 and so 2 July, 31 December gives 36 and so 6 January
    /// of the next year.
    /// </summary>
    [Theory]
    [InlineData(2026, 6, 10, 15, 6, 2026)]
    [InlineData(2026, 6, 25, 30, 6, 2026)]
    [InlineData(2026, 6, 27, 2, 7, 2026)]
    [InlineData(2026, 12, 31, 6, 1, 2027)]
    public void The_menu_stores_the_next_fetch_five_days_on(int y, int m, int d, int nextDate, int nextMonth, int nextYear)
    {
        using var engine = new Engine(new EngineOptions { Log = new Log { ConsoleLevel = LogLevel.None } });
        engine.Date.Set(new DateTime(y, m, d));
        // Adding the component is enough to compute and store the date; no host exists here and no
        // frame is stepped.
        var gate = engine.CreateObject("read_date").AddComponent<read_date>();
        var p = engine.Preferences;
        Assert.Equal((nextDate, nextMonth, nextYear), (p.GetInt(PrefKeys.NextDate), p.GetInt(PrefKeys.NextMonth), p.GetInt(PrefKeys.NextYear)));
        Assert.Equal((nextDate, nextMonth, nextYear), (gate.expected_date, gate.expected_month, gate.expected_year));
    }

    /// <summary>
    /// The stored date is 20 June 2026. A fetch moves the stored day to today plus five, so day 20
    /// leaves 25 and day 21 leaves 26.
    /// </summary>
    [Theory]
    [InlineData(15, false)] // before the stored date: no fetch
    [InlineData(20, true)]  // on the stored date: today is not earlier, so it fetches again
    [InlineData(21, true)]
    public void The_stored_date_decides_whether_the_menu_fetches_again(int day, bool fetches)
    {
        using var engine = new Engine(new EngineOptions { Log = new Log { ConsoleLevel = LogLevel.None } });
        engine.Date.Set(new DateTime(2026, 6, day));
        var p = engine.Preferences;
        // Day, month and year are separate keys, and all three are set so that the comparison has
        // a whole date to work with.
        p.SetInt(PrefKeys.NextDate, 20);
        p.SetInt(PrefKeys.NextMonth, 6);
        p.SetInt(PrefKeys.NextYear, 2026);
        engine.CreateObject("read_date").AddComponent<read_date>();
        Assert.Equal(fetches ? day + 5 : 20, p.GetInt(PrefKeys.NextDate));
    }

    /// <summary>
    /// The columns are the stored country, the year of a 10 June launch and the gate value expected
    /// once loading is done.
    /// </summary>
    [Theory]
    [InlineData("", 2026, 1)]          // the value the game writes: the date alone decides
    [InlineData("Pakistan", 2026, 0)]  // held back: nothing is written
    [InlineData("", 2015, 0)]          // before the release date
    public void The_start_up_check_opens_the_gate_after_the_release_date_outside_the_held_back_country(string country, int year, int devRel)
    {
        var (engine, host) = Launch(p => p.SetString(PrefKeys.WhichCountry, country), new DateTime(year, 6, 10));
        using var _ = engine;
        // The fallback of -1 matches neither outcome, so the key must really have been written
        // while the scene loaded. The static field has to agree with it.
        Assert.Equal(devRel, engine.Preferences.GetInt(PrefKeys.DevRel, -1));
        Assert.Equal(devRel == 1, read_date_starter.dev_release);
    }

    /// <summary>
    /// Runs the same held-back launch twice, first with no remote address and then with a local
    /// server answering false, so the answer is the difference that opens the gate.
    /// </summary>
    [Fact]
    public void In_the_held_back_country_the_gate_stays_closed_until_the_remote_switch_reads_false()
    {
        using var server = new LoopbackHttpServer();
        server.ServeText("/switches.json", """{"IsHoliday": false}""");

        // No address: the menu's fetch never completes and the gate keeps its closed state.
        var (offline, offlineHost) = Launch(p => { p.SetString(PrefKeys.WhichCountry, "Pakistan"); p.SetInt(PrefKeys.PlayerConsent, 1); });
        using (offline)
        {
            offlineHost.RunUntil(() => offline.Scenes.ActiveScene == MainMenuScene.Name, maxFrames: 300);
            // Two more seconds in the menu give a late change the chance to show before the gate
            // is checked.
            offlineHost.Run(120);
            Assert.False(read_date.dev_release);
            Assert.Equal(0, offline.Preferences.GetInt(PrefKeys.DevRel));
        }

        var (engine, host) = Launch(p => { p.SetString(PrefKeys.WhichCountry, "Pakistan"); p.SetInt(PrefKeys.PlayerConsent, 1); },
            services: new ServiceSettings { RemoteConfigUrl = server.Root + "/switches.json" });
        using var _ = engine;
        // Reachability is forced before the menu loads, so the fetch does not depend on the
        // network of the machine running the test.
        engine.Services.Reachability.Forced = true;
        Assert.Equal(0, engine.Preferences.GetInt(PrefKeys.DevRel));
        host.RunUntil(() => engine.Scenes.ActiveScene == MainMenuScene.Name, maxFrames: 300);
        // The answer arrives from another thread in real time, while stepped frames take almost
        // none. Sleeping a millisecond per frame lets the server work, and the frame limit ends
        // the wait if no answer comes.
        for (int i = 0; i < LoopbackHttpServer.AnswerFrames && !read_date.dev_release; i++)
        {
            Thread.Sleep(1);
            host.Step();
        }
        Assert.True(read_date.dev_release);
        Assert.Equal(1, engine.Preferences.GetInt(PrefKeys.DevRel));
        // A false answer leaves a next fetch date stored; the true answer in the next test removes
        // it.
        Assert.True(engine.Preferences.HasKey(PrefKeys.NextMonth));
    }

    [Fact]
    public void A_remote_switch_reading_true_closes_the_gate_and_forgets_the_next_date()
    {
        using var server = new LoopbackHttpServer();
        server.ServeText("/switches.json", """{"IsHoliday": true}""");
        using var engine = new Engine(new EngineOptions { Log = new Log { ConsoleLevel = LogLevel.None } });
        engine.Services.Configure(new ServiceSettings { RemoteConfigUrl = server.Root + "/switches.json" }, null);
        engine.Services.Reachability.Forced = true;
        engine.Date.Set(new DateTime(2026, 6, 10));
        // The gate starts open so that closing it is a visible change. No next date is stored, so
        // nothing postpones the fetch.
        engine.Preferences.SetInt(PrefKeys.DevRel, 1);
        var host = new HeadlessHost(engine);
        engine.CreateObject("read_date").AddComponent<read_date>();
        // The stored 1 reaches the static field as the component is added, before any answer can
        // have been handled.
        Assert.True(read_date.dev_release);
        for (int i = 0; i < LoopbackHttpServer.AnswerFrames && read_date.dev_release; i++)
        {
            Thread.Sleep(1);
            host.Step();
        }
        Assert.False(read_date.dev_release);
        Assert.Equal(0, engine.Preferences.GetInt(PrefKeys.DevRel));
        Assert.False(engine.Preferences.HasKey(PrefKeys.NextMonth));
    }

    /// <summary>
    /// The button shows when at least one of the three flags is true: the first row has none and
    /// hides it, and the other rows set one each.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(false, true, false, true)]
    [InlineData(false, false, true, true)]
    [InlineData(true, false, false, true)]
    public void A_promotion_button_shows_only_with_the_gate_open_unless_it_may_show_regardless(bool gate, bool withoutDate, bool language, bool shown)
    {
        using var engine = new Engine(new EngineOptions { Log = new Log { ConsoleLevel = LogLevel.None } });
        // Set in both directions, because the static may still hold the value left by an earlier
        // test.
        read_date.dev_release = gate;
        var button = engine.CreateObject("promo");
        // The object stays inactive while its flags are filled in, so they are in place when it
        // first becomes active.
        button.SetActive(false);
        var c = button.AddComponent<can_enable>();
        c.can_show_without_date = withoutDate;
        c.is_language_changer_button = language;
        button.SetActive(true);
        new HeadlessHost(engine).Run(1);
        Assert.Equal(shown, button.ActiveSelf);
    }
}
