// Remote switches: a small JSON document fetched from a configured address, read as booleans by key.
using System.Text.Json;

namespace Sentinel.Platform;

/// <summary>The remote configuration service the release gate asks.</summary>
public interface IRemoteConfig
{
    /// <summary>Raised on the main thread, inside the frame loop, when a fetch brought a usable document.</summary>
    event Action? FetchCompleted;

    /// <summary>Starts a fetch (no user or app attributes are sent). Without an address or a network it never completes.</summary>
    void Fetch();

    /// <summary>A boolean of the last fetched document; <paramref name="defaultValue"/> when absent or not a boolean.</summary>
    bool GetBool(string key, bool defaultValue = false);

    /// <summary>True once a fetch has completed.</summary>
    bool HasValues { get; }
}

/// <summary>
/// Remote configuration over the web client: a GET of a JSON object such as <c>{"IsHoliday": false}</c> from the
/// <c>remoteConfigUrl</c> setting, with a time limit and a 64 KiB cap. A fetch that fails or brings anything but a
/// JSON object gives one log line and does not complete, so callers waiting for the event keep what they had. A fetch
/// asked for while one is under way joins it.
/// </summary>
public sealed class HttpRemoteConfig : IRemoteConfig
{
    /// <summary>The largest document accepted.</summary>
    public const long MaxBytes = 64 * 1024;

    readonly Engine _engine;
    readonly TimeSpan _timeout;
    Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);
    WebRequest? _inFlight;
    bool _saidNoAddress;

    /// <summary>Creates the service for an address (empty: fetches never complete) and a time limit.</summary>
    public HttpRemoteConfig(Engine engine, string address, TimeSpan timeout)
    {
        _engine = engine;
        Address = address ?? "";
        _timeout = timeout;
    }

    /// <summary>The document's address, or empty.</summary>
    public string Address { get; }

    /// <summary>Fetches started (joined ones not counted).</summary>
    public int FetchesStarted { get; private set; }

    /// <inheritdoc/>
    public event Action? FetchCompleted;

    /// <inheritdoc/>
    public bool HasValues { get; private set; }

    /// <inheritdoc/>
    public void Fetch()
    {
        if (Address.Length == 0)
        {
            if (!_saidNoAddress) _engine.Log.Info("Remote configuration: no address is set (remoteConfigUrl); fetches will not complete.");
            _saidNoAddress = true;
            return;
        }
        if (_inFlight != null) return;
        FetchesStarted++;
        var request = _engine.Web.GetText(Address, new WebRequestLimits(_timeout, MaxBytes));
        _inFlight = request;
        if (request.IsDone) Finish(request);
        else request.Completed += Finish;
    }

    void Finish(WebRequest request)
    {
        if (_inFlight != request) return;
        _inFlight = null;
        if (!request.Succeeded)
        {
            _engine.Log.Warning($"Remote configuration: no answer from {Address} ({request.Error}); the switches keep their values.");
            return;
        }
        if (!TryParse(request.Text, out var values, out string why))
        {
            _engine.Log.Warning($"Remote configuration: the answer from {Address} is not a JSON object of switches ({why}); ignored.");
            return;
        }
        _values = values;
        HasValues = true;
        var handlers = FetchCompleted;
        if (handlers == null) return;
        foreach (Action h in handlers.GetInvocationList())
        {
            try { h(); }
            catch (Exception e) { _engine.Log.Error($"Remote configuration: a completion handler failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
    }

    /// <summary>Reads a document: a JSON object whose top-level keys are the switches.</summary>
    internal static bool TryParse(string text, out Dictionary<string, JsonElement> values, out string why)
    {
        values = new(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                why = $"the document is a {document.RootElement.ValueKind.ToString().ToLowerInvariant()}";
                return false;
            }
            foreach (var property in document.RootElement.EnumerateObject())
                values[property.Name] = property.Value.Clone();
            why = "";
            return true;
        }
        catch (JsonException e)
        {
            why = e.Message.Length > 160 ? e.Message[..160] + "…" : e.Message;
            return false;
        }
    }

    /// <inheritdoc/>
    public bool GetBool(string key, bool defaultValue = false)
    {
        if (key == null || !_values.TryGetValue(key, out var value)) return defaultValue;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            // Consoles of remote-config services often store switches as texts.
            JsonValueKind.String when bool.TryParse(value.GetString(), out bool b) => b,
            _ => defaultValue,
        };
    }
}
