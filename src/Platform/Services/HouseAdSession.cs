// One in-house ad on screen: its count-down, its click and its close, and the pause of game time while it shows.
namespace Sentinel.Platform;

/// <summary>
/// A card the house network put on screen. Game time stops while it shows (the time scale goes back to what it was
/// when the card closes, unless something else changed it meanwhile). A rewarded card counts down
/// <see cref="HouseAdNetwork.RewardedSeconds"/> of real time; closed before that it ends "skipped" and earns nothing,
/// closed after it ends "completed". An interstitial always ends "completed".
/// </summary>
public sealed class HouseAdSession
{
    readonly HouseAdNetwork _network;
    readonly IAdShowListener? _listener;
    readonly Engine _engine;
    readonly float _timeScaleBefore;

    internal HouseAdSession(HouseAdNetwork network, Engine engine, string placementId, HouseAdFormat format, IAdShowListener? listener)
    {
        _network = network;
        _engine = engine;
        _listener = listener;
        PlacementId = placementId;
        Format = format;
        StartedAt = engine.Time.RealTimeD;
        _timeScaleBefore = engine.Time.TimeScale;
        engine.Time.TimeScale = 0f;
    }

    /// <summary>The placement shown.</summary>
    public string PlacementId { get; }

    /// <summary>Interstitial or rewarded.</summary>
    public HouseAdFormat Format { get; }

    /// <summary>When the card appeared, on the engine's real-time clock.</summary>
    public double StartedAt { get; }

    /// <summary>True until the card closes.</summary>
    public bool IsOpen { get; private set; } = true;

    /// <summary>How the card ended, once closed.</summary>
    public AdShowCompletionState? Outcome { get; private set; }

    /// <summary>Seconds a rewarded card still counts down (0 for an interstitial or once the count-down is over).</summary>
    public double SecondsLeft =>
        Format == HouseAdFormat.Rewarded ? Math.Max(0, HouseAdNetwork.RewardedSeconds - (_engine.Time.RealTimeD - StartedAt)) : 0;

    /// <summary>The player opened the promoted game from the card.</summary>
    public void Click()
    {
        if (!IsOpen) return;
        string placement = PlacementId;
        _network.PostCall(() => _listener?.OnShowClick(placement));
    }

    /// <summary>The card left the screen; returns how it ended.</summary>
    public AdShowCompletionState Close()
    {
        if (!IsOpen) return Outcome ?? AdShowCompletionState.Unknown;
        var state = Format == HouseAdFormat.Rewarded && SecondsLeft > 0 ? AdShowCompletionState.Skipped : AdShowCompletionState.Completed;
        End(state);
        string placement = PlacementId;
        _network.PostCall(() => _listener?.OnShowComplete(placement, state));
        return state;
    }

    /// <summary>The card could not be drawn after all (missing picture); the show fails and nothing is granted.</summary>
    public void Fail(string message)
    {
        if (!IsOpen) return;
        End(AdShowCompletionState.Unknown);
        string placement = PlacementId;
        _network.PostCall(() => _listener?.OnShowFailure(placement, AdShowError.VideoPlayerError, message ?? ""));
    }

    void End(AdShowCompletionState state)
    {
        IsOpen = false;
        Outcome = state;
        if (_engine.Time.TimeScale == 0f) _engine.Time.TimeScale = _timeScaleBefore;
        _network.SessionEnded(this);
    }
}
