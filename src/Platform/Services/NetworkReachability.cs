// Whether the network answers: the outcome of the last check of a configured address, refreshed every 30 seconds.
namespace Sentinel.Platform;

/// <summary>The game's "device has no internet connection" test.</summary>
public interface INetworkReachability
{
    /// <summary>True when the last check got an answer (or when forced so).</summary>
    bool IsReachable { get; }

    /// <summary>Overrides the check while set (tests, an offline switch); null returns to the real check.</summary>
    bool? Forced { get; set; }

    /// <summary>Raised on the main thread when <see cref="IsReachable"/> changes.</summary>
    event Action<bool>? Changed;
}

/// <summary>
/// A real reachability check: a small GET of a configured address through the web client, started at most once per
/// <see cref="RefreshSeconds"/> of the engine's real-time clock and never waited for. Any HTTP answer, whatever its
/// status, means the network reached the server; no answer (refused, unresolved, timed out) means it did not. Until
/// the first answer arrives, and always when no address is configured, the network counts as unreachable, so the game
/// starts offline and plays on when nothing ever answers.
/// </summary>
public sealed class NetworkReachability : INetworkReachability
{
    /// <summary>The shortest time between two checks, in seconds of real time.</summary>
    public const double RefreshSeconds = 30;

    /// <summary>How long one check may take.</summary>
    public static readonly TimeSpan CheckTimeout = TimeSpan.FromSeconds(8);

    /// <summary>The most of an answer a check reads.</summary>
    public const long CheckMaxBytes = 16 * 1024;

    readonly Engine _engine;
    WebRequest? _inFlight;
    double _lastStart = double.NegativeInfinity;
    bool _reachable, _answered;
    bool? _forced;

    /// <summary>Creates the check for an address (empty: never reachable).</summary>
    public NetworkReachability(Engine engine, string address)
    {
        _engine = engine;
        Address = address ?? "";
        if (Address.Length > 0 && !WebAddressPolicy.TryFetchUri(Address, out _, out string why))
        {
            engine.Log.Warning($"Network: the reachability address '{Address}' cannot be used ({why}); the network counts as unreachable.");
            Address = "";
        }
    }

    /// <summary>The address checked, or empty.</summary>
    public string Address { get; }

    /// <summary>Checks started so far.</summary>
    public int ChecksStarted { get; private set; }

    /// <summary>True while a check waits for its answer.</summary>
    public bool Checking => _inFlight != null;

    /// <inheritdoc/>
    public bool IsReachable => _forced ?? _reachable;

    /// <inheritdoc/>
    public bool? Forced
    {
        get => _forced;
        set
        {
            bool before = IsReachable;
            _forced = value;
            if (IsReachable != before) Raise();
        }
    }

    /// <inheritdoc/>
    public event Action<bool>? Changed;

    /// <summary>Starts a check when one is due; called by the service hub at the start of every frame.</summary>
    internal void Tick()
    {
        if (_forced.HasValue || Address.Length == 0 || _inFlight != null) return;
        double now = _engine.Time.RealTimeD;
        if (now - _lastStart < RefreshSeconds) return;
        _lastStart = now;
        ChecksStarted++;
        var request = _engine.Web.GetBytes(Address, new WebRequestLimits(CheckTimeout, CheckMaxBytes));
        _inFlight = request;
        if (request.IsDone) Finish(request);
        else request.Completed += Finish;
    }

    void Finish(WebRequest request)
    {
        if (_inFlight != request) return;
        _inFlight = null;
        bool reachable = request.StatusCode != 0;
        bool before = IsReachable;
        bool first = !_answered;
        _answered = true;
        _reachable = reachable;
        if (first || reachable != before)
            _engine.Log.Info(reachable
                ? $"Network: reachable ({Address} answered HTTP {request.StatusCode})"
                : $"Network: not reachable ({Address}: {request.Error})");
        if (IsReachable != before) Raise();
    }

    void Raise()
    {
        var handlers = Changed;
        if (handlers == null) return;
        foreach (Action<bool> h in handlers.GetInvocationList())
        {
            try { h(IsReachable); }
            catch (Exception e) { _engine.Log.Error($"Network: a reachability handler failed: {e.GetType().Name}: {e.Message}"); }
        }
    }
}
