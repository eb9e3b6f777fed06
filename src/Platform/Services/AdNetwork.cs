// The advertising network the ad manager talks to: initialise, load and show placements, banners, and its callbacks.
namespace Sentinel.Platform;

/// <summary>Why initialisation failed.</summary>
public enum AdInitializationError { Unknown = 0, InternalError, InvalidArgument, AdBlockerDetected }

/// <summary>Why a placement did not load.</summary>
public enum AdLoadError { Unknown = 0, NotInitialized, InternalError, InvalidArgument, NoFill, Timeout }

/// <summary>Why a placement could not be shown.</summary>
public enum AdShowError { Unknown = 0, NotInitialized, NotReady, VideoPlayerError, InvalidArgument, NoConnection, AlreadyShowing, InternalError }

/// <summary>How a shown ad ended: watched to the end, closed early, or not known.</summary>
public enum AdShowCompletionState { Completed = 0, Skipped, Unknown }

/// <summary>Where a banner sits on the screen (the game's banners always use the bottom centre).</summary>
public enum AdBannerPosition { BottomCenter = 0, BottomLeft, BottomRight, TopCenter, TopLeft, TopRight, Center }

/// <summary>Hears how initialisation went.</summary>
public interface IAdInitializationListener
{
    /// <summary>The network is ready to load placements.</summary>
    void OnInitializationComplete();

    /// <summary>The network could not start.</summary>
    void OnInitializationFailed(AdInitializationError error, string message);
}

/// <summary>Hears how a placement load went (banners too).</summary>
public interface IAdLoadListener
{
    /// <summary>The placement is loaded and may be shown.</summary>
    void OnAdLoaded(string placementId);

    /// <summary>The placement did not load.</summary>
    void OnAdFailedToLoad(string placementId, AdLoadError error, string message);
}

/// <summary>Hears what happens to a shown placement.</summary>
public interface IAdShowListener
{
    /// <summary>The placement could not be shown.</summary>
    void OnShowFailure(string placementId, AdShowError error, string message);

    /// <summary>The ad is on screen.</summary>
    void OnShowStart(string placementId);

    /// <summary>The player clicked the ad.</summary>
    void OnShowClick(string placementId);

    /// <summary>The ad left the screen; <paramref name="state"/> tells whether it was watched to the end.</summary>
    void OnShowComplete(string placementId, AdShowCompletionState state);
}

/// <summary>
/// An advertising network backend. Every listener call arrives on the main thread at the start of a later frame,
/// never inside the call that caused it, as a real network's answers would. A backend never throws at the game and
/// never blocks a frame; a network that fails only reports failures.
/// </summary>
public interface IAdNetwork
{
    /// <summary>The backend's name ("none", "house", ...).</summary>
    string Name { get; }

    /// <summary>True once initialisation has completed.</summary>
    bool IsInitialized { get; }

    /// <summary>Metadata handed to the network so far, as "category.key" → value (consent is "gdpr.consent").</summary>
    IReadOnlyDictionary<string, string> Metadata { get; }

    /// <summary>Hands metadata to the network, e.g. category "gdpr", key "consent", value "true" or "false".</summary>
    void SetMetadata(string category, string key, string value);

    /// <summary>Starts the network for a game id; the listener hears the outcome.</summary>
    void Initialize(string gameId, bool testMode, IAdInitializationListener? listener);

    /// <summary>Loads an interstitial or rewarded placement.</summary>
    void Load(string placementId, IAdLoadListener? listener);

    /// <summary>Shows a loaded placement; a placement is loaded again before it can be shown again.</summary>
    void Show(string placementId, IAdShowListener? listener);

    /// <summary>Where banners are placed.</summary>
    AdBannerPosition BannerPosition { get; set; }

    /// <summary>Loads the banner placement.</summary>
    void LoadBanner(string placementId, IAdLoadListener? listener);

    /// <summary>Shows the loaded banner at <see cref="BannerPosition"/>.</summary>
    void ShowBanner(string placementId);

    /// <summary>Hides the banner; with <paramref name="destroy"/> it must be loaded again.</summary>
    void HideBanner(bool destroy = false);

    /// <summary>True while a banner is on screen.</summary>
    bool IsBannerShowing { get; }
}
