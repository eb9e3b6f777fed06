// Sends analytics events to an OpenTelemetry collector as log records (OTLP over HTTP/protobuf), batched off the frame.
using System.Reflection;
using Microsoft.Extensions.Logging;
using OpenTelemetry.Exporter;
using OpenTelemetry.Logs;
using OpenTelemetry.Resources;
using MelLogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace Sentinel.Platform;

/// <summary>
/// Exports each analytics event through the OpenTelemetry .NET SDK as one log record: the event name is the record's
/// body and event name, its values are the record's attributes, and the resource names the game. The logs signal
/// fits what these are (things that happened, with a few numbers), where a trace would invent spans with no duration.
/// Records go to the SDK's batch processor, which sends them from its own thread every couple of seconds, so the
/// frame only pays for putting a record in a queue. Transport is HTTP/protobuf to the endpoint's "/v1/logs"; the
/// endpoint must be https, or http to this machine.
/// </summary>
public sealed class OtlpAnalyticsExporter : IDisposable
{
    /// <summary>The signal path appended to a collector's base address.</summary>
    public const string LogsPath = "v1/logs";

    /// <summary>How often a batch goes out, in milliseconds.</summary>
    public const int BatchDelayMilliseconds = 2000;

    /// <summary>Time limit of one export request, in milliseconds.</summary>
    public const int ExportTimeoutMilliseconds = 5000;

    /// <summary>The service name the records carry.</summary>
    public const string ServiceName = "HarrowdeepSentinel";

    readonly ILoggerFactory _factory;
    readonly ILogger _logger;
    bool _disposed;

    OtlpAnalyticsExporter(Uri logsEndpoint)
    {
        Endpoint = logsEndpoint;
        string version = typeof(OtlpAnalyticsExporter).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
        _factory = LoggerFactory.Create(builder =>
        {
            builder.SetMinimumLevel(MelLogLevel.Information);
            builder.AddOpenTelemetry(o =>
            {
                o.SetResourceBuilder(ResourceBuilder.CreateEmpty().AddService(ServiceName, serviceVersion: version));
                o.IncludeFormattedMessage = false;
                o.IncludeScopes = false;
                o.AddOtlpExporter((exporter, processor) =>
                {
                    exporter.Endpoint = logsEndpoint;
                    exporter.Protocol = OtlpExportProtocol.HttpProtobuf;
                    exporter.TimeoutMilliseconds = ExportTimeoutMilliseconds;
                    processor.ExportProcessorType = OpenTelemetry.ExportProcessorType.Batch;
                    processor.BatchExportProcessorOptions.ScheduledDelayMilliseconds = BatchDelayMilliseconds;
                    processor.BatchExportProcessorOptions.MaxQueueSize = 2048;
                    processor.BatchExportProcessorOptions.MaxExportBatchSize = 512;
                });
            });
        });
        _logger = _factory.CreateLogger("HarrowdeepSentinel.Analytics");
    }

    /// <summary>The address records are posted to.</summary>
    public Uri Endpoint { get; }

    /// <summary>Records handed to the SDK so far.</summary>
    public long Exported { get; private set; }

    /// <summary>
    /// Creates the exporter for a collector address (a base such as "http://localhost:4318", or the full logs
    /// address); null with a log line when the address cannot be used.
    /// </summary>
    public static OtlpAnalyticsExporter? TryCreate(string endpoint, Log log)
    {
        if (!TryLogsEndpoint(endpoint, out var logs, out string why))
        {
            log.Warning($"Analytics: the OpenTelemetry endpoint '{endpoint}' cannot be used ({why}); events are kept locally only.");
            return null;
        }
        try
        {
            var exporter = new OtlpAnalyticsExporter(logs);
            log.Info($"Analytics: events are also exported to {logs}");
            return exporter;
        }
        catch (Exception e)
        {
            log.Warning($"Analytics: the OpenTelemetry exporter could not start ({e.GetType().Name}: {e.Message}); events are kept locally only.");
            return null;
        }
    }

    /// <summary>The logs address for a collector address: the base with "/v1/logs" appended unless it is already there.</summary>
    public static bool TryLogsEndpoint(string endpoint, out Uri logs, out string why)
    {
        logs = null!;
        if (!WebAddressPolicy.TryFetchUri(endpoint, out var uri, out why)) return false;
        if (!string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment)) { why = "a collector address has no query or fragment"; return false; }
        string path = uri.AbsolutePath.TrimEnd('/');
        if (!path.EndsWith("/" + LogsPath, StringComparison.Ordinal)) path += "/" + LogsPath;
        logs = new UriBuilder(uri) { Path = path }.Uri;
        return true;
    }

    /// <summary>Queues one event for the next batch.</summary>
    public void Export(AnalyticsEvent e)
    {
        if (_disposed) return;
        var state = new List<KeyValuePair<string, object?>>(e.Values.Count + 1);
        foreach (var pair in e.Values) state.Add(pair);
        // The message template slot: the SDK uses it as the record's body.
        state.Add(new KeyValuePair<string, object?>("{OriginalFormat}", e.Name));
        _logger.Log(MelLogLevel.Information, new EventId(0, e.Name), state, null, static (s, _) => (string)s[^1].Value!);
        Exported++;
    }

    /// <summary>Sends what is queued and stops (bounded by the export time limit).</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _factory.Dispose();
    }
}
