// The in-house ad network: serves the game's own promotion cards and banners through the ad network interface.
namespace Sentinel.Platform;

/// <summary>
/// The "house" backend. It knows which placement is an interstitial, a rewarded video or a banner (from the settings'
/// placement ids), asks the game's <see cref="IHouseAdPresenter"/> whether there is material, and reports loads, shows,
/// clicks and completions like any network. One card is on screen at a time; a shown placement must be loaded again.
/// </summary>
public sealed class HouseAdNetwork : AdNetworkBase
{
    /// <summary>The backend's name in the settings.</summary>
    public const string BackendName = "house";

    /// <summary>How long a rewarded card counts down before closing it earns the reward.</summary>
    public const double RewardedSeconds = 5;

    readonly IHouseAdPresenter _presenter;
    readonly Dictionary<string, HouseAdFormat> _formats = new(StringComparer.Ordinal);
    readonly HashSet<string> _loaded = new(StringComparer.Ordinal);
    bool _bannerShowing;

    /// <summary>Creates the backend with the placement ids of the hub's settings.</summary>
    public HouseAdNetwork(ServiceHub hub, IHouseAdPresenter presenter) : base(hub, BackendName)
    {
        _presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        var s = hub.Settings;
        _formats[s.AdInterstitialPlacement] = HouseAdFormat.Interstitial;
        _formats[s.AdRewardedPlacement] = HouseAdFormat.Rewarded;
        _formats[s.AdBannerPlacement] = HouseAdFormat.Banner;
    }

    /// <summary>The card on screen, or null.</summary>
    public HouseAdSession? Showing { get; private set; }

    /// <summary>Placements loaded and not yet shown.</summary>
    public IReadOnlyCollection<string> Loaded => _loaded;

    /// <inheritdoc/>
    public override bool IsBannerShowing => _bannerShowing;

    /// <summary>The kind of a placement id, or null for one this network does not serve.</summary>
    public HouseAdFormat? FormatOf(string placementId) => _formats.TryGetValue(placementId, out var f) ? f : null;

    /// <inheritdoc/>
    protected override void StartInitialize(Action<bool, AdInitializationError, string> done)
    {
        Log($"initialised for game '{GameId}' (consent {ConsentText})");
        Post(() => done(true, AdInitializationError.Unknown, ""));
    }

    /// <inheritdoc/>
    protected override void StartLoad(string placementId, bool banner, IAdLoadListener? listener)
    {
        var format = FormatOf(placementId);
        if (format == null || (format == HouseAdFormat.Banner) != banner)
        {
            Post(() => listener?.OnAdFailedToLoad(placementId, AdLoadError.InvalidArgument, $"'{placementId}' is not a {(banner ? "banner" : "full-screen")} placement of this network"));
            return;
        }
        bool has;
        try { has = _presenter.HasMaterial(format.Value); }
        catch (Exception e)
        {
            Engine.Log.Error($"Ads ({Name}): the presenter failed to answer for {format}: {e.GetType().Name}: {e.Message}");
            has = false;
        }
        if (!has)
        {
            Post(() => listener?.OnAdFailedToLoad(placementId, AdLoadError.NoFill, $"no promotion material for a {format.Value.ToString().ToLowerInvariant()}"));
            return;
        }
        _loaded.Add(placementId);
        Post(() => listener?.OnAdLoaded(placementId));
    }

    /// <inheritdoc/>
    protected override void StartShow(string placementId, IAdShowListener? listener)
    {
        var format = FormatOf(placementId);
        if (format is null or HouseAdFormat.Banner)
        {
            Post(() => listener?.OnShowFailure(placementId, AdShowError.InvalidArgument, $"'{placementId}' is not a full-screen placement of this network"));
            return;
        }
        if (Showing != null)
        {
            string message = $"'{Showing.PlacementId}' is still on screen";
            Post(() => listener?.OnShowFailure(placementId, AdShowError.AlreadyShowing, message));
            return;
        }
        if (!_loaded.Remove(placementId))
        {
            Post(() => listener?.OnShowFailure(placementId, AdShowError.NotReady, $"'{placementId}' is not loaded"));
            return;
        }
        var session = new HouseAdSession(this, Engine, placementId, format.Value, listener);
        Showing = session;
        Post(() => listener?.OnShowStart(placementId));
        try { _presenter.Present(session); }
        catch (Exception e)
        {
            Engine.Log.Error($"Ads ({Name}): the card for '{placementId}' could not be shown: {e.GetType().Name}: {e.Message}");
            session.Fail($"the card could not be shown: {e.Message}");
        }
    }

    /// <inheritdoc/>
    public override void ShowBanner(string placementId)
    {
        if (FormatOf(placementId) != HouseAdFormat.Banner || !_loaded.Contains(placementId))
        {
            Log($"banner '{placementId}' is not loaded; nothing shown");
            return;
        }
        try
        {
            _presenter.ShowBanner(placementId, BannerPosition);
            _bannerShowing = true;
        }
        catch (Exception e) { Engine.Log.Error($"Ads ({Name}): the banner could not be shown: {e.GetType().Name}: {e.Message}"); }
    }

    /// <inheritdoc/>
    public override void HideBanner(bool destroy = false)
    {
        if (destroy) _loaded.Remove(Hub.Settings.AdBannerPlacement);
        if (!_bannerShowing) return;
        _bannerShowing = false;
        try { _presenter.HideBanner(); }
        catch (Exception e) { Engine.Log.Error($"Ads ({Name}): the banner could not be hidden: {e.GetType().Name}: {e.Message}"); }
    }

    internal void PostCall(Action call) => Post(call);

    internal void SessionEnded(HouseAdSession session)
    {
        if (Showing == session) Showing = null;
    }
}
