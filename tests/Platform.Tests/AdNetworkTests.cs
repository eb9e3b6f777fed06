// The ad network interface: the "none" backend, the "house" backend over a presenter, callbacks a frame later.
namespace Sentinel.Platform.Tests;

/// <summary>
/// Exercises the ad service through world.Services.Ads, once with the backend that has no ads and
/// once with the house backend that hands cards to a game-side presenter. Tests build a world with
/// WithNetwork, initialise it, make requests, then run frames, because listener callbacks wait for
/// a later frame. Listener turns those callbacks into text, so one list comparison checks order,
/// placement and error code together. Presenter stands on the other side: it decides which formats
/// have material and keeps the sessions, which tests click and close as a player would.
/// Initialising has to come before loading, and loading before showing; several tests break that
/// order on purpose and expect an error code.
/// </summary>
public class AdNetworkTests
{
    /// <summary>Records every listener call as text, with the frame it arrived in.</summary>
    sealed class Listener(Engine engine) : IAdInitializationListener, IAdLoadListener, IAdShowListener
    {
        public List<string> Calls { get; } = new();
        /// <summary>
        /// Runs parallel to Calls: Note appends to both, so entry i is the frame in which Calls[i]
        /// arrived.
        /// </summary>
        public List<int> Frames { get; } = new();

        void Note(string call) { Calls.Add(call); Frames.Add(engine.Time.FrameCount); }

        public void OnInitializationComplete() => Note("init complete");
        /// <summary>
        /// The failure callbacks record the error code and drop the message, so rewording a message
        /// does not break the expected lists.
        /// </summary>
        public void OnInitializationFailed(AdInitializationError error, string message) => Note($"init failed {error}");
        public void OnAdLoaded(string placementId) => Note($"loaded {placementId}");
        public void OnAdFailedToLoad(string placementId, AdLoadError error, string message) => Note($"not loaded {placementId} {error}");
        public void OnShowFailure(string placementId, AdShowError error, string message) => Note($"show failed {placementId} {error}");
        public void OnShowStart(string placementId) => Note($"start {placementId}");
        public void OnShowClick(string placementId) => Note($"click {placementId}");
        public void OnShowComplete(string placementId, AdShowCompletionState state) => Note($"complete {placementId} {state}");
    }

    /// <summary>The game's side, as plain as it gets: material switches and the cards it was handed.</summary>
    sealed class Presenter : IHouseAdPresenter
    {
        /// <summary>
        /// Get-only, yet tests write Material = { ... } when constructing: that initialiser adds to
        /// this set and does not replace it. A format missing here makes a load end in NoFill.
        /// </summary>
        public HashSet<HouseAdFormat> Material { get; } = new();
        public List<HouseAdSession> Cards { get; } = new();
        /// <summary>
        /// Inside this class the name hides the outer Banner constant, which is a placement id.
        /// </summary>
        public List<string> Banner { get; } = new();
        /// <summary>
        /// Can be switched between two shows, so one test can have a card that is drawn and then
        /// one that fails.
        /// </summary>
        public bool ThrowOnPresent;

        public bool HasMaterial(HouseAdFormat format) => Material.Contains(format);

        public void Present(HouseAdSession session)
        {
            // Throws before the card is added, so Cards holds just the sessions that were
            // accepted.
            if (ThrowOnPresent) throw new InvalidOperationException("no card art");
            Cards.Add(session);
        }

        public void ShowBanner(string placementId, AdBannerPosition position) => Banner.Add($"show {placementId} {position}");
        public void HideBanner() => Banner.Add("hide");
    }

    const string Inter = "Interstitial_Android", Reward = "Rewarded_Android", Banner = "Banner_Android";

    /// <summary>
    /// Builds a world for the named backend plus a listener reading that world's frame counter. The
    /// house backend exists only once a presenter is supplied; the caller disposes the world.
    /// </summary>
    static (ServiceWorld World, Listener Listener) WithNetwork(string backend, Presenter? presenter = null, float dt = 1f / 60f)
    {
        var world = new ServiceWorld(new ServiceSettings { AdNetwork = backend }, dt: dt);
        // The world was created before this backend was known, so it starts on "none". Registering
        // the name its settings ask for switches it over, which works because nothing has been
        // initialised yet.
        if (presenter != null) world.Services.RegisterAdNetwork(HouseAdNetwork.BackendName, hub => new HouseAdNetwork(hub, presenter));
        return (world, new Listener(world.Engine));
    }

    /// <summary>
    /// Sets the consent before initialising, then runs one frame so that "init complete" is already
    /// the first entry in the listener's list when the test goes on.
    /// </summary>
    static void Initialise(ServiceWorld world, Listener listener)
    {
        world.Services.Ads.SetMetadata("gdpr", "consent", "false");
        world.Services.Ads.Initialize("game-1", testMode: false, listener);
        world.Frames(1);
    }

    [Fact]
    public void The_none_network_initialises_with_the_consent_never_has_an_ad_and_says_so()
    {
        var (world, listener) = WithNetwork("none");
        using var _ = world;
        var ads = world.Services.Ads;
        Assert.Equal("none", ads.Name);

        ads.Load(Inter, listener); // before initialisation
        ads.SetMetadata("gdpr", "consent", "false");
        ads.Initialize("game-1", testMode: true, listener);
        Assert.False(ads.IsInitialized);
        Assert.DoesNotContain("init complete", listener.Calls); // never inside the call
        world.Frames(1);
        Assert.True(ads.IsInitialized);
        ads.Load(Inter, listener);
        ads.Load(Reward, listener);
        ads.LoadBanner(Banner, listener);
        ads.Show(Inter, listener);
        // Takes no listener, so the refusal can be seen only in the log line checked below.
        ads.ShowBanner(Banner);
        world.Frames(1);

        // The first load was refused before Initialize was called, so its entry precedes "init
        // complete". The same placement then gives NoFill instead of NotInitialized.
        Assert.Equal(new[]
        {
            $"not loaded {Inter} NotInitialized", "init complete",
            $"not loaded {Inter} NoFill", $"not loaded {Reward} NoFill", $"not loaded {Banner} NoFill", $"show failed {Inter} NotReady",
        }, listener.Calls);
        Assert.False(ads.IsBannerShowing);
        // Metadata is stored flat, under the category and key joined by a dot.
        Assert.Equal("false", ads.Metadata["gdpr.consent"]);
        Assert.Single(world.Lines(LogLevel.Info, "Ads (none): initialised for game 'game-1' (test mode on, consent false)"));
        // Inter was loaded twice, but Single demands one line: the load refused before
        // initialisation must not log this text.
        Assert.Single(world.Lines(LogLevel.Info, $"Ads (none): no ad to load for '{Inter}'"));
        Assert.Single(world.Lines(LogLevel.Info, $"Ads (none): no banner to show for '{Banner}'"));
    }

    [Fact]
    public void A_house_interstitial_loads_shows_pauses_game_time_and_completes_when_closed()
    {
        var presenter = new Presenter { Material = { HouseAdFormat.Interstitial } };
        var (world, listener) = WithNetwork("house", presenter);
        using var _ = world;
        Initialise(world, listener);
        var ads = world.Services.Ads;
        Assert.Equal("house", ads.Name);
        world.Engine.Time.TimeScale = 1f;

        ads.Load(Inter, listener);
        world.Frames(1);
        ads.Show(Inter, listener);
        // No frame has run since Show, so the card is presented, and game time stopped, inside the
        // call itself.
        var card = Assert.Single(presenter.Cards);
        Assert.Equal(0f, world.Engine.Time.TimeScale);
        world.Frames(3);
        card.Click();
        world.Frames(1);
        // Close returns the completion state directly, and the listener receives the same state on
        // the next frame.
        Assert.Equal(AdShowCompletionState.Completed, card.Close());
        ads.Show(Inter, listener); // shown once, it needs a new load
        world.Frames(1);

        Assert.Equal(new[]
        {
            "init complete", $"loaded {Inter}", $"start {Inter}", $"click {Inter}", $"complete {Inter} Completed", $"show failed {Inter} NotReady",
        }, listener.Calls);
        Assert.Equal(1f, world.Engine.Time.TimeScale);
        Assert.Null(((HouseAdNetwork)ads).Showing);
    }

    /// <summary>
    /// At 0.1 s a frame, 2.0 runs 20 frames and leaves 3 s, and 4.9 runs 49 and leaves 0.1 s: both
    /// are skipped. Exactly 5.0 already counts as completed, and 9.0 shows that the count stops at
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(2.0, "Skipped")]
    [InlineData(4.9, "Skipped")]
    [InlineData(5.0, "Completed")]
    [InlineData(9.0, "Completed")]
    public void A_rewarded_card_counts_down_five_seconds_of_real_time_and_closed_early_is_skipped(double closeAfter, string state)
    {
        var presenter = new Presenter { Material = { HouseAdFormat.Rewarded } };
        var (world, listener) = WithNetwork("house", presenter, dt: 0.1f);
        using var _ = world;
        Initialise(world, listener);
        var ads = world.Services.Ads;
        ads.Load(Reward, listener);
        world.Frames(1);
        ads.Show(Reward, listener);
        var card = Assert.Single(presenter.Cards);
        Assert.Equal(HouseAdNetwork.RewardedSeconds, card.SecondsLeft, 3);
        // Game time is stopped; the count-down runs on real time all the same.
        world.Frames((int)Math.Round(closeAfter / 0.1));
        // Holds for the 9 s case too: a finished count-down does not close the card, so game time
        // stays stopped until Close.
        Assert.Equal(0f, world.Engine.Time.TimeScale);
        Assert.Equal(Math.Max(0, 5 - closeAfter), card.SecondsLeft, 3);
        card.Close();
        world.Frames(1);
        Assert.Equal($"complete {Reward} {state}", listener.Calls[^1]);
    }

    [Fact]
    public void The_house_network_without_material_has_no_fill_and_refuses_what_it_does_not_serve()
    {
        var presenter = new Presenter();
        var (world, listener) = WithNetwork("house", presenter);
        using var _ = world;
        Initialise(world, listener);
        var ads = world.Services.Ads;
        ads.Load(Inter, listener);
        ads.Load("Some_Other_Placement", listener);
        ads.Load(Banner, listener); // a banner goes through the banner load
        ads.Show(Reward, listener);
        world.Frames(1);
        // NoFill means a known placement with nothing to show; InvalidArgument means the id is
        // unknown or belongs to another kind of load.
        Assert.Equal(new[]
        {
            "init complete", $"not loaded {Inter} NoFill", "not loaded Some_Other_Placement InvalidArgument",
            $"not loaded {Banner} InvalidArgument", $"show failed {Reward} NotReady",
        }, listener.Calls);
        Assert.Empty(presenter.Cards);
    }

    [Fact]
    public void One_card_at_a_time_and_a_card_that_cannot_be_drawn_fails_and_gives_game_time_back()
    {
        var presenter = new Presenter { Material = { HouseAdFormat.Interstitial, HouseAdFormat.Rewarded } };
        var (world, listener) = WithNetwork("house", presenter);
        using var _ = world;
        Initialise(world, listener);
        var ads = world.Services.Ads;
        // A value other than 1 proves that closing restores the earlier time scale and does not
        // simply reset it to normal speed.
        world.Engine.Time.TimeScale = 0.5f;
        ads.Load(Inter, listener);
        ads.Load(Reward, listener);
        world.Frames(1);
        ads.Show(Inter, listener);
        ads.Show(Reward, listener);
        presenter.Cards[0].Close();
        presenter.ThrowOnPresent = true;
        // Needs no new load: the attempt refused with AlreadyShowing did not use up the loaded ad.
        ads.Show(Reward, listener);
        world.Frames(1);
        // Skips "init complete" and the two "loaded" entries. A card that fails to draw still
        // reports its start before the failure.
        Assert.Equal(new[]
        {
            $"start {Inter}", $"show failed {Reward} AlreadyShowing", $"complete {Inter} Completed",
            $"start {Reward}", $"show failed {Reward} VideoPlayerError",
        }, listener.Calls.Skip(3));
        Assert.Equal(0.5f, world.Engine.Time.TimeScale);
        Assert.Single(world.Lines(LogLevel.Error, "no card art"));
        // The presenter's exception is handled by the show itself and becomes VideoPlayerError, so
        // it must not surface as a failed callback.
        Assert.Empty(world.Lines(LogLevel.Error, "Services: a callback failed"));
    }

    [Fact]
    public void A_house_banner_shows_at_the_bottom_centre_once_loaded_and_hides()
    {
        var presenter = new Presenter { Material = { HouseAdFormat.Banner } };
        var (world, listener) = WithNetwork("house", presenter);
        using var _ = world;
        Initialise(world, listener);
        var ads = world.Services.Ads;
        ads.ShowBanner(Banner); // not loaded yet: nothing
        ads.LoadBanner(Banner, listener);
        world.Frames(1);
        ads.ShowBanner(Banner);
        Assert.True(ads.IsBannerShowing);
        ads.HideBanner();
        // A second hide with no banner up does not reach the presenter, so the list below has one
        // "hide" for this pair.
        ads.HideBanner();
        Assert.False(ads.IsBannerShowing);
        ads.ShowBanner(Banner); // hidden, not destroyed: shows again
        ads.HideBanner(destroy: true);
        ads.ShowBanner(Banner); // destroyed: must load again
        Assert.Equal(new[] { "show Banner_Android BottomCenter", "hide", "show Banner_Android BottomCenter", "hide" }, presenter.Banner);
        Assert.Equal($"loaded {Banner}", listener.Calls[^1]);
    }

    [Fact]
    public void A_listener_that_throws_costs_one_log_line_and_later_callbacks_still_arrive()
    {
        var (world, _) = WithNetwork("none");
        using var w = world;
        var listener = new Listener(world.Engine);
        world.Services.Ads.Initialize("g", false, new ThrowingInit());
        // No frame has run since Initialize, so this load is refused as NotInitialized. Its
        // callback is queued behind the throwing one, which is what shows that the queue carries
        // on.
        world.Services.Ads.Load(Inter, listener);
        world.Frames(2);
        Assert.Single(world.Lines(LogLevel.Error, "Services: a callback failed: InvalidOperationException: listener fault"));
        Assert.Equal(new[] { $"not loaded {Inter} NotInitialized" }, listener.Calls);
        // The network counts as initialised even though the listener threw while being told so.
        Assert.True(world.Services.Ads.IsInitialized);
    }

    sealed class ThrowingInit : IAdInitializationListener
    {
        public void OnInitializationComplete() => throw new InvalidOperationException("listener fault");
        public void OnInitializationFailed(AdInitializationError error, string message) { }
    }

    [Fact]
    public void The_backend_comes_from_the_settings_falls_back_to_none_and_can_be_chosen_by_hand()
    {
        var presenter = new Presenter();
        using var unknown = new ServiceWorld(new ServiceSettings { AdNetwork = "megaads" });
        Assert.Equal("none", unknown.Services.Ads.Name);
        Assert.Single(unknown.Lines(LogLevel.Warning, "the ad network 'megaads' is not available in this build; using 'none'"));

        // "house" asked for before the game registers it: the registration takes over while nothing was initialised.
        using var late = new ServiceWorld(new ServiceSettings { AdNetwork = "house" });
        Assert.Equal("none", late.Services.Ads.Name);
        late.Services.RegisterAdNetwork("house", hub => new HouseAdNetwork(hub, presenter));
        Assert.Equal("house", late.Services.Ads.Name);

        using var byHand = new ServiceWorld();
        byHand.Services.RegisterAdNetwork("house", hub => new HouseAdNetwork(hub, presenter));
        // Registering alone does not switch the backend when the settings did not ask for it.
        Assert.Equal("none", byHand.Services.Ads.Name);
        Assert.False(byHand.Services.SelectAdNetwork("megaads"));
        Assert.True(byHand.Services.SelectAdNetwork("house"));
        // Applying default settings afterwards must not undo a backend chosen by hand.
        byHand.Services.Configure(new ServiceSettings(), null);
        Assert.Equal("house", byHand.Services.Ads.Name);
    }
}
