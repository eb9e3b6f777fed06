// The remote configuration service the game reads switches from: fetch, a fetch-completed event, booleans by key.
namespace Sentinel.Platform;

/// <summary>
/// A remote configuration service. <see cref="FetchConfigs"/> asks for the current configuration; when it arrives
/// <see cref="FetchCompleted"/> is raised on the main thread, inside the frame loop, and the values can be read. A
/// fetch that cannot succeed (no address, no network, a garbage answer) never raises the event.
/// </summary>
public interface IRemoteConfig
{
    /// <summary>Raised on the main thread once a fetch has brought a configuration.</summary>
    event Action? FetchCompleted;

    /// <summary>Starts a fetch of the configuration.</summary>
    void FetchConfigs();

    /// <summary>A boolean of the last fetched configuration, or the default when it is absent or of another type.</summary>
    bool GetBool(string key, bool defaultValue = false);
}

/// <summary>The service when no address is configured: fetches never complete and every key reads its default.</summary>
public sealed class UnconfiguredRemoteConfig : IRemoteConfig
{
    /// <summary>Number of fetches asked for.</summary>
    public int FetchRequests { get; private set; }

    /// <inheritdoc/>
    public event Action? FetchCompleted { add { } remove { } }

    /// <inheritdoc/>
    public void FetchConfigs() => FetchRequests++;

    /// <inheritdoc/>
    public bool GetBool(string key, bool defaultValue = false) => defaultValue;
}

public sealed partial class Engine
{
    /// <summary>The remote configuration service (an unconfigured one, whose fetches never complete, unless set).</summary>
    public IRemoteConfig RemoteConfig { get; set; } = new UnconfiguredRemoteConfig();
}
