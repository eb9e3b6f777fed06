// An ad network backend for the ad manager's tests: it fills placements when told to and records what it was asked.
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>Loads succeed only for the placements in <see cref="Fills"/>; shows complete with <see cref="Outcome"/>.</summary>
sealed class ScriptedAdNetwork : AdNetworkBase
{
    public const string BackendName = "scripted";

    public ScriptedAdNetwork(ServiceHub hub) : base(hub, BackendName) { }

    public readonly HashSet<string> Fills = new();
    public readonly List<string> Loads = new(), Shows = new(), BannersShown = new();
    public AdShowCompletionState Outcome = AdShowCompletionState.Completed;
    /// <summary>The next show fails to start (a loaded placement the network cannot play after all).</summary>
    public bool FailNextShow;
    readonly HashSet<string> _loaded = new();
    bool _banner;

    public override bool IsBannerShowing => _banner;

    protected override void StartInitialize(Action<bool, AdInitializationError, string> done) => Post(() => done(true, AdInitializationError.Unknown, ""));

    protected override void StartLoad(string placementId, bool banner, IAdLoadListener? listener)
    {
        Loads.Add(placementId);
        if (Fills.Contains(placementId))
        {
            _loaded.Add(placementId);
            Post(() => listener?.OnAdLoaded(placementId));
        }
        else Post(() => listener?.OnAdFailedToLoad(placementId, AdLoadError.NoFill, "not filled"));
    }

    protected override void StartShow(string placementId, IAdShowListener? listener)
    {
        Shows.Add(placementId);
        if (!_loaded.Remove(placementId))
        {
            Post(() => listener?.OnShowFailure(placementId, AdShowError.NotReady, "not loaded"));
            return;
        }
        if (FailNextShow)
        {
            FailNextShow = false;
            Post(() => listener?.OnShowFailure(placementId, AdShowError.VideoPlayerError, "scripted failure"));
            return;
        }
        var outcome = Outcome;
        Post(() => listener?.OnShowStart(placementId));
        Post(() => listener?.OnShowComplete(placementId, outcome));
    }

    public override void ShowBanner(string placementId)
    {
        BannersShown.Add(placementId);
        _banner = true;
    }

    public override void HideBanner(bool destroy = false) => _banner = false;

    /// <summary>Registers the backend with an engine's services and selects it.</summary>
    public static ScriptedAdNetwork Install(Engine engine)
    {
        ScriptedAdNetwork? made = null;
        engine.Services.RegisterAdNetwork(BackendName, hub => made = new ScriptedAdNetwork(hub));
        engine.Services.SelectAdNetwork(BackendName);
        return made!;
    }
}
