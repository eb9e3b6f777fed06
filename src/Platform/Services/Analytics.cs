// Analytics events: a name and a few values, kept in a local table and, when a collector is configured, exported.
using System.Globalization;

namespace Sentinel.Platform;

/// <summary>The analytics service the game's counters report to.</summary>
public interface IAnalytics
{
    /// <summary>Sends an event: a name and values (numbers, booleans or short texts). Never blocks, never throws.</summary>
    void Send(string eventName, IReadOnlyDictionary<string, object?> values);
}

/// <summary>One event as it is kept: when it was sent (UTC), its name and its values.</summary>
public sealed record AnalyticsEvent(DateTimeOffset Time, string Name, IReadOnlyDictionary<string, object?> Values);

/// <summary>
/// The analytics service: checks an event, keeps the last ones in memory, hands it to the local table (written by a
/// background writer) and to the OpenTelemetry exporter when one is configured. Names longer than
/// <see cref="MaxNameLength"/>, more than <see cref="MaxValues"/> values or values of other types than numbers,
/// booleans and texts are refused with a log line.
/// </summary>
public sealed class AnalyticsService : IAnalytics, IDisposable
{
    /// <summary>The longest event or value name.</summary>
    public const int MaxNameLength = 128;

    /// <summary>The most values an event carries.</summary>
    public const int MaxValues = 32;

    /// <summary>The longest text value.</summary>
    public const int MaxTextLength = 1024;

    /// <summary>How many recent events <see cref="Recent"/> keeps.</summary>
    public const int KeepRecent = 256;

    readonly Log _log;
    readonly List<AnalyticsEvent> _recent = new();
    readonly Func<DateTimeOffset> _clock;
    bool _disposed;

    /// <summary>Creates the service over a local store and an exporter (either may be null).</summary>
    public AnalyticsService(Log log, SqliteAnalyticsStore? store, OtlpAnalyticsExporter? exporter, Func<DateTimeOffset>? clock = null)
    {
        _log = log;
        Store = store;
        Exporter = exporter;
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    /// <summary>The local table, or null when events are not kept on disk.</summary>
    public SqliteAnalyticsStore? Store { get; }

    /// <summary>The collector export, or null.</summary>
    public OtlpAnalyticsExporter? Exporter { get; }

    /// <summary>The last events sent, oldest first (also without a store).</summary>
    public IReadOnlyList<AnalyticsEvent> Recent => _recent;

    /// <summary>Builds the service a hub's settings ask for.</summary>
    public static AnalyticsService Create(ServiceHub hub, ServiceSettings settings, string? dataFolder)
    {
        var log = hub.Engine.Log;
        SqliteAnalyticsStore? store = null;
        if (settings.Analytics == "sqlite" && dataFolder != null)
            store = new SqliteAnalyticsStore(Path.Combine(dataFolder, SqliteAnalyticsStore.FileName), ThreadSafeLog(hub));
        OtlpAnalyticsExporter? exporter = null;
        string endpoint = settings.ResolvedOtlpEndpoint();
        if (endpoint.Length > 0) exporter = OtlpAnalyticsExporter.TryCreate(endpoint, log);
        return new AnalyticsService(log, store, exporter);
    }

    /// <summary>A log a background thread may write to: each line is posted to the main thread.</summary>
    public static Action<LogLevel, string> ThreadSafeLog(ServiceHub hub) =>
        (level, text) => hub.Post(() => hub.Engine.Log.Write(level, text));

    /// <inheritdoc/>
    public void Send(string eventName, IReadOnlyDictionary<string, object?> values)
    {
        if (_disposed) return;
        if (!ValidName(eventName))
        {
            _log.Warning($"Analytics: event '{Clip(eventName)}' refused: a name needs 1 to {MaxNameLength} characters without control characters.");
            return;
        }
        values ??= new Dictionary<string, object?>();
        if (values.Count > MaxValues)
        {
            _log.Warning($"Analytics: event '{eventName}' refused: {values.Count} values, at most {MaxValues}.");
            return;
        }
        var clean = new SortedDictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (key, value) in values)
        {
            if (!ValidName(key) || !TryNormalise(value, out object? normal))
            {
                _log.Warning($"Analytics: event '{eventName}' refused: value '{Clip(key)}' must be a number, a boolean or a text of at most {MaxTextLength} characters.");
                return;
            }
            clean[key] = normal;
        }
        var e = new AnalyticsEvent(_clock(), eventName, clean);
        _recent.Add(e);
        if (_recent.Count > KeepRecent) _recent.RemoveRange(0, _recent.Count - KeepRecent);
        Store?.Enqueue(e);
        Exporter?.Export(e);
    }

    static bool ValidName(string? name) => !string.IsNullOrWhiteSpace(name) && name.Length <= MaxNameLength && !name.Any(char.IsControl);

    static bool TryNormalise(object? value, out object? normal)
    {
        normal = value switch
        {
            null => null,
            bool b => b,
            int or long or short or byte or sbyte or ushort or uint => Convert.ToInt64(value, CultureInfo.InvariantCulture),
            ulong u when u <= long.MaxValue => (long)u,
            float f when float.IsFinite(f) => (double)f,
            double d when double.IsFinite(d) => d,
            decimal m => (double)m,
            string s when s.Length <= MaxTextLength => s,
            _ => Refused,
        };
        return !ReferenceEquals(normal, Refused);
    }

    static readonly object Refused = new();

    static string Clip(string? text) => text == null ? "(null)" : text.Length > 60 ? text[..60] + "…" : text;

    /// <summary>Writes what is waiting (up to a few seconds) and stops the export (flushing its last batch).</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Store?.Dispose();
        Exporter?.Dispose();
    }
}
