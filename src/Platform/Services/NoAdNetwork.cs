// The ad network of a build without one: it initialises, logs what it is asked, and never has an ad to show.
namespace Sentinel.Platform;

/// <summary>
/// The "none" backend, the default. Initialisation succeeds, so the game's start-up goes its normal way; every load
/// reports no fill and every show fails as not ready, each with a log line, so the ad manager falls back exactly as
/// it does when a real network has nothing to offer.
/// </summary>
public sealed class NoAdNetwork : AdNetworkBase
{
    const string NoNetwork = "no advertising network is configured";

    /// <summary>Creates the backend.</summary>
    public NoAdNetwork(ServiceHub hub) : base(hub, ServiceHub.NoAdNetworkName) { }

    /// <inheritdoc/>
    public override bool IsBannerShowing => false;

    /// <inheritdoc/>
    protected override void StartInitialize(Action<bool, AdInitializationError, string> done)
    {
        Log($"initialised for game '{GameId}' (test mode {(TestMode ? "on" : "off")}, consent {ConsentText}); no ads will be served");
        Post(() => done(true, AdInitializationError.Unknown, ""));
    }

    /// <inheritdoc/>
    protected override void StartLoad(string placementId, bool banner, IAdLoadListener? listener)
    {
        Log($"no {(banner ? "banner" : "ad")} to load for '{placementId}'");
        Post(() => listener?.OnAdFailedToLoad(placementId, AdLoadError.NoFill, NoNetwork));
    }

    /// <inheritdoc/>
    protected override void StartShow(string placementId, IAdShowListener? listener)
    {
        Log($"nothing to show for '{placementId}'");
        Post(() => listener?.OnShowFailure(placementId, AdShowError.NotReady, NoNetwork));
    }

    /// <inheritdoc/>
    public override void ShowBanner(string placementId) => Log($"no banner to show for '{placementId}'");

    /// <inheritdoc/>
    public override void HideBanner(bool destroy = false) { }
}
