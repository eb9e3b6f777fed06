// The outside services of one engine (reachability, remote configuration, ads, analytics, share), chosen by settings.
using System.Collections.Concurrent;

namespace Sentinel.Platform;

/// <summary>
/// Holds the outside services one engine uses and the settings that chose them. Every service answers on the main
/// thread inside the frame loop: work that finishes elsewhere (a network answer, an ad backend's callback, a line
/// from the analytics writer) is <see cref="Post"/>ed here and run at the start of the next frame, the way the web
/// client hands over its answers. Until <see cref="Configure"/> is called the services run on the defaults: no
/// addresses (offline), the "none" ad network, analytics kept in memory only, an in-memory clipboard.
/// </summary>
public sealed class ServiceHub : EngineSystem
{
    /// <summary>The ad backend used when none is configured or the configured one is not available.</summary>
    public const string NoAdNetworkName = "none";

    readonly ConcurrentQueue<Action> _posted = new();
    readonly Dictionary<string, Func<ServiceHub, IAdNetwork>> _adFactories = new(StringComparer.OrdinalIgnoreCase);
    NetworkReachability? _reachability;
    HttpRemoteConfig? _remoteConfig;
    IAdNetwork? _ads;
    AnalyticsService? _analytics;
    ShareService? _share;
    bool _adChosenByHand;

    /// <summary>Right after the web client, so answers and callbacks of one frame are seen in the same frame.</summary>
    public override int Order => -990;

    /// <summary>The settings the services were configured with (defaults until <see cref="Configure"/>).</summary>
    public ServiceSettings Settings { get; private set; } = new();

    /// <summary>The data folder files are kept in, or null when the services keep nothing on disk.</summary>
    public string? DataFolder { get; private set; }

    /// <summary>Whether the network answers (the "device has no internet connection" test).</summary>
    public INetworkReachability Reachability => _reachability ??= new NetworkReachability(Engine, Settings.ResolvedReachabilityUrl);

    /// <summary>The remote switches (fetch, completion event, booleans by key).</summary>
    public IRemoteConfig RemoteConfig => _remoteConfig ??= new HttpRemoteConfig(Engine, Settings.RemoteConfigUrl, TimeSpan.FromSeconds(Settings.RemoteConfigTimeoutSeconds));

    /// <summary>The advertising network chosen by the settings.</summary>
    public IAdNetwork Ads => _ads ??= CreateAdNetwork(Settings.AdNetwork);

    /// <summary>Analytics events (a local table, and a collector when one is configured).</summary>
    public IAnalytics Analytics => _analytics ??= AnalyticsService.Create(this, Settings, DataFolder);

    /// <summary>Copying to the clipboard and opening links.</summary>
    public IShare Share => _share ??= new ShareService(Engine);

    /// <summary>
    /// Applies settings and a data folder (where the analytics table lives). Services already created are replaced,
    /// so call it before the first scene; the web client takes the settings' time limit and size caps.
    /// </summary>
    public void Configure(ServiceSettings settings, string? dataFolder)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Settings = settings;
        DataFolder = dataFolder == null ? null : Path.GetFullPath(dataFolder);
        settings.ApplyTo(Engine.Web);
        _reachability = null;
        _remoteConfig = null;
        _analytics?.Dispose();
        _analytics = null;
        if (!_adChosenByHand) _ads = null;
        Engine.Log.Info($"Services: ad network '{settings.AdNetwork}', analytics '{settings.Analytics}'"
            + $"{(settings.ResolvedOtlpEndpoint().Length > 0 ? " with export" : "")}, remote configuration {(settings.RemoteConfigUrl.Length > 0 ? "on" : "off")}");
    }

    /// <summary>Loads "settings.json" from a data folder and configures the services with it.</summary>
    public ServiceSettings ConfigureFrom(string dataFolder)
    {
        var settings = ServiceSettings.Load(dataFolder, Engine.Log);
        Configure(settings, dataFolder);
        return settings;
    }

    /// <summary>
    /// Makes an ad backend available by name (the game supplies "house", which needs its art). When the settings ask
    /// for this name and no ad has been initialised yet, the backend is used from now on.
    /// </summary>
    public void RegisterAdNetwork(string name, Func<ServiceHub, IAdNetwork> factory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(factory);
        _adFactories[name] = factory;
        if (_ads != null && !_ads.IsInitialized && string.Equals(Settings.AdNetwork, name, StringComparison.OrdinalIgnoreCase)
            && !string.Equals(_ads.Name, name, StringComparison.OrdinalIgnoreCase))
            _ads = CreateAdNetwork(name);
    }

    /// <summary>Chooses an ad backend by name regardless of the settings (a command-line switch); false when unknown.</summary>
    public bool SelectAdNetwork(string name)
    {
        if (!string.Equals(name, NoAdNetworkName, StringComparison.OrdinalIgnoreCase) && !_adFactories.ContainsKey(name))
        {
            Engine.Log.Warning($"Ads: no ad network named '{name}' is available; keeping '{Ads.Name}'.");
            return false;
        }
        _ads = CreateAdNetwork(name);
        _adChosenByHand = true;
        return true;
    }

    IAdNetwork CreateAdNetwork(string name)
    {
        if (string.Equals(name, NoAdNetworkName, StringComparison.OrdinalIgnoreCase)) return new NoAdNetwork(this);
        if (_adFactories.TryGetValue(name, out var factory))
        {
            try { return factory(this); }
            catch (Exception e)
            {
                Engine.Log.Error($"Ads: the '{name}' network could not be created ({e.GetType().Name}: {e.Message}); using '{NoAdNetworkName}'.");
                return new NoAdNetwork(this);
            }
        }
        Engine.Log.Warning($"Ads: the ad network '{name}' is not available in this build; using '{NoAdNetworkName}'.");
        return new NoAdNetwork(this);
    }

    /// <summary>Runs an action on the main thread at the start of the next frame. Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _posted.Enqueue(action);
    }

    /// <summary>Actions posted and not yet run.</summary>
    public int PostedCount => _posted.Count;

    /// <summary>Runs what was posted (each guarded: one faulty callback never stops the frame) and refreshes reachability.</summary>
    public override void BeginFrame()
    {
        // Only what was there when the frame began: a callback that posts again runs next frame, never in a loop here.
        for (int n = _posted.Count; n > 0 && _posted.TryDequeue(out var action); n--)
        {
            try { action(); }
            catch (Exception e)
            {
                Engine.Log.Error($"Services: a callback failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
        if (_reachability != null || Settings.ResolvedReachabilityUrl.Length > 0)
            (_reachability ??= new NetworkReachability(Engine, Settings.ResolvedReachabilityUrl)).Tick();
    }

    /// <summary>Writes what analytics still holds and stops its export.</summary>
    public override void Shutdown()
    {
        _analytics?.Dispose();
        _analytics = null;
        // Lines the analytics writer posted while closing still reach the log.
        while (_posted.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception e) { Engine.Log.Error($"Services: a callback failed at shutdown: {e.GetType().Name}: {e.Message}"); }
        }
    }
}

public sealed partial class Engine
{
    /// <summary>The outside services: reachability, remote configuration, ads, analytics and share.</summary>
    public ServiceHub Services => System<ServiceHub>();
}
