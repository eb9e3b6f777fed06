// What every ad backend shares: metadata, the main-thread hand-off of callbacks, and the checks before load and show.
namespace Sentinel.Platform;

/// <summary>
/// The common part of ad backends. Listener calls go through <see cref="Post"/>, so they reach the game at the start
/// of the next frame and a listener that throws costs one log line. Loading or showing before initialisation fails
/// the way a network SDK does, with a callback and never an exception.
/// </summary>
public abstract class AdNetworkBase : IAdNetwork
{
    readonly Dictionary<string, string> _metadata = new(StringComparer.Ordinal);

    /// <summary>Creates a backend of the hub's engine.</summary>
    protected AdNetworkBase(ServiceHub hub, string name)
    {
        Hub = hub;
        Name = name;
    }

    /// <summary>The hub the backend belongs to.</summary>
    protected ServiceHub Hub { get; }

    /// <summary>The engine.</summary>
    protected Engine Engine => Hub.Engine;

    /// <inheritdoc/>
    public string Name { get; }

    /// <inheritdoc/>
    public bool IsInitialized { get; private set; }

    /// <summary>True between <see cref="Initialize"/> and its outcome.</summary>
    public bool IsInitializing { get; private set; }

    /// <summary>The game id given at initialisation.</summary>
    public string GameId { get; private set; } = "";

    /// <summary>The test mode given at initialisation.</summary>
    public bool TestMode { get; private set; }

    /// <inheritdoc/>
    public IReadOnlyDictionary<string, string> Metadata => _metadata;

    /// <inheritdoc/>
    public AdBannerPosition BannerPosition { get; set; } = AdBannerPosition.BottomCenter;

    /// <inheritdoc/>
    public abstract bool IsBannerShowing { get; }

    /// <summary>The consent the player gave ("true", "false"), or "not given".</summary>
    public string ConsentText => _metadata.TryGetValue("gdpr.consent", out var v) ? v : "not given";

    /// <inheritdoc/>
    public void SetMetadata(string category, string key, string value)
    {
        if (string.IsNullOrWhiteSpace(category) || string.IsNullOrWhiteSpace(key) || value == null)
        {
            Log($"metadata '{category}.{key}' ignored: category, key and value are all needed");
            return;
        }
        _metadata[$"{category}.{key}"] = value;
        Log($"metadata {category}.{key} = {value}");
    }

    /// <inheritdoc/>
    public void Initialize(string gameId, bool testMode, IAdInitializationListener? listener)
    {
        if (IsInitialized || IsInitializing)
        {
            // A second call changes nothing; the listener still hears that the network is (or will be) ready.
            if (IsInitialized && listener != null) Post(listener.OnInitializationComplete);
            return;
        }
        GameId = gameId ?? "";
        TestMode = testMode;
        IsInitializing = true;
        StartInitialize(done: (ok, error, message) =>
        {
            IsInitializing = false;
            IsInitialized = ok;
            if (listener == null) return;
            if (ok) listener.OnInitializationComplete();
            else listener.OnInitializationFailed(error, message);
        });
    }

    /// <inheritdoc/>
    public void Load(string placementId, IAdLoadListener? listener)
    {
        if (!IsInitialized)
        {
            Post(() => listener?.OnAdFailedToLoad(placementId, AdLoadError.NotInitialized, "the ad network is not initialised"));
            return;
        }
        if (string.IsNullOrEmpty(placementId))
        {
            Post(() => listener?.OnAdFailedToLoad(placementId ?? "", AdLoadError.InvalidArgument, "no placement id"));
            return;
        }
        StartLoad(placementId, banner: false, listener);
    }

    /// <inheritdoc/>
    public void LoadBanner(string placementId, IAdLoadListener? listener)
    {
        if (!IsInitialized)
        {
            Post(() => listener?.OnAdFailedToLoad(placementId, AdLoadError.NotInitialized, "the ad network is not initialised"));
            return;
        }
        StartLoad(placementId ?? "", banner: true, listener);
    }

    /// <inheritdoc/>
    public void Show(string placementId, IAdShowListener? listener)
    {
        if (!IsInitialized)
        {
            Post(() => listener?.OnShowFailure(placementId, AdShowError.NotInitialized, "the ad network is not initialised"));
            return;
        }
        StartShow(placementId ?? "", listener);
    }

    /// <inheritdoc/>
    public abstract void ShowBanner(string placementId);

    /// <inheritdoc/>
    public abstract void HideBanner(bool destroy = false);

    /// <summary>Starts the backend; call <paramref name="done"/> (through <see cref="Post"/> or later) with the outcome.</summary>
    protected abstract void StartInitialize(Action<bool, AdInitializationError, string> done);

    /// <summary>Loads a placement for an initialised network; report through the listener via <see cref="Post"/>.</summary>
    protected abstract void StartLoad(string placementId, bool banner, IAdLoadListener? listener);

    /// <summary>Shows a placement for an initialised network; report through the listener via <see cref="Post"/>.</summary>
    protected abstract void StartShow(string placementId, IAdShowListener? listener);

    /// <summary>Runs a listener call at the start of the next frame on the main thread.</summary>
    protected void Post(Action call) => Hub.Post(call);

    /// <summary>One information line, prefixed with the backend's name.</summary>
    protected void Log(string text) => Engine.Log.Info($"Ads ({Name}): {text}");
}
