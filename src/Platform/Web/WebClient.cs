// HTTP GET of text, bytes and pictures for game code, with answers handed back on the main thread between frames.
using System.Collections.Concurrent;

namespace Sentinel.Platform;

/// <summary>Limits of one request that differ from the web client's own.</summary>
/// <param name="Timeout">How long the request may take in all.</param>
/// <param name="MaxBytes">The largest answer accepted.</param>
public readonly record struct WebRequestLimits(TimeSpan? Timeout = null, long? MaxBytes = null);

/// <summary>
/// Starts GET requests and delivers their results. The fetch runs on a background task (pictures are decoded there
/// too); its result waits in a queue until this system's <see cref="BeginFrame"/>, which fills in the request, so a
/// request becomes done only between frames and a frame never waits for the network. Only addresses that
/// <see cref="WebAddressPolicy"/> allows are fetched (https, or http to this machine); anything else fails at once
/// with an error and a log line. Every answer has a time limit and a size cap; nothing is written to disk.
/// </summary>
public sealed class WebClient : EngineSystem
{
    /// <summary>The default answer size limit (8 MiB).</summary>
    public const long DefaultMaxResponseBytes = 8L * 1024 * 1024;

    readonly ConcurrentQueue<(WebRequest Request, WebRequest.Result Result)> _finished = new();
    readonly HashSet<WebRequest> _running = new();

    /// <summary>How long a request may take in all before it fails (10 s unless set).</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Answers larger than this fail with an error and are not read further.</summary>
    public long MaxResponseBytes { get; set; } = DefaultMaxResponseBytes;

    /// <summary>Pictures whose header declares a wider or taller size are refused before decoding.</summary>
    public int MaxImageSide { get; set; } = DecodedImage.DefaultMaxSide;

    /// <summary>Pictures whose header declares more pixels than this are refused before decoding.</summary>
    public long MaxImagePixels { get; set; } = DecodedImage.DefaultMaxPixels;

    /// <summary>What fetches the bytes; tests put a fake here.</summary>
    public IHttpTransport Transport { get; set; } = HttpClientTransport.Shared;

    /// <summary>Answers that arrived and wait for the next frame; tests read it.</summary>
    internal int ArrivedCount => _finished.Count;

    /// <summary>Requests started and not yet done.</summary>
    public int RunningCount => _running.Count;

    /// <summary>Runs before other systems so a frame sees answers as early as possible.</summary>
    public override int Order => -1000;

    /// <summary>GETs text.</summary>
    public WebRequest GetText(string url, WebRequestLimits limits = default) => Start(url, WebRequestKind.Text, limits);

    /// <summary>GETs raw bytes.</summary>
    public WebRequest GetBytes(string url, WebRequestLimits limits = default) => Start(url, WebRequestKind.Bytes, limits);

    /// <summary>
    /// GETs a PNG or JPEG picture and decodes it; an answer of another kind, one cut short, or one declaring more
    /// pixels than <see cref="MaxImageSide"/> and <see cref="MaxImagePixels"/> allow fails.
    /// </summary>
    public WebRequest GetImage(string url, WebRequestLimits limits = default) => Start(url, WebRequestKind.Image, limits);

    sealed record Job(WebRequest Request, IHttpTransport Transport, Uri Uri, TimeSpan Timeout, long MaxBytes, int MaxSide, long MaxPixels);

    WebRequest Start(string url, WebRequestKind kind, WebRequestLimits limits)
    {
        var request = new WebRequest(url ?? "", kind);
        if (!WebAddressPolicy.TryFetchUri(url, out var uri, out string why))
        {
            Engine?.Log.Warning($"Web: refused to fetch '{Shorten(url)}': {why}.");
            request.Finish(WebRequest.Failed($"refused: {why}"), Engine?.Log ?? new Log());
            return request;
        }
        _running.Add(request);
        var job = new Job(request, Transport, uri, limits.Timeout ?? Timeout, limits.MaxBytes ?? MaxResponseBytes, MaxImageSide, MaxImagePixels);
        _ = Task.Run(() => FetchAsync(job));
        return request;
    }

    async Task FetchAsync(Job job)
    {
        // Queued only after the timers are released, so the main thread may close the request at once.
        var result = await FetchCoreAsync(job).ConfigureAwait(false);
        _finished.Enqueue((job.Request, result));
    }

    static async Task<WebRequest.Result> FetchCoreAsync(Job job)
    {
        var (request, transport, uri, timeout, limit, maxSide, maxPixels) = job;
        using var timer = new CancellationTokenSource(timeout);
        using var both = CancellationTokenSource.CreateLinkedTokenSource(timer.Token, request.Cancel.Token);
        try
        {
            var answer = await transport.GetAsync(uri, limit, both.Token).ConfigureAwait(false);
            return WebRequest.Shape(request.Kind, answer, limit, maxSide, maxPixels);
        }
        catch (OperationCanceledException) when (request.Cancel.IsCancellationRequested)
        {
            return WebRequest.Failed("aborted");
        }
        catch (OperationCanceledException) when (timer.IsCancellationRequested)
        {
            return WebRequest.Failed($"timed out after {timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e)
        {
            // Any failure of the transport becomes the request's error; nothing escapes the background task.
            string inner = e.InnerException != null ? $" ({e.InnerException.Message})" : "";
            return WebRequest.Failed($"{e.Message}{inner}");
        }
    }

    /// <summary>Hands finished answers to their requests.</summary>
    public override void BeginFrame()
    {
        while (_finished.TryDequeue(out var done))
        {
            _running.Remove(done.Request);
            if (!done.Result.Succeeded)
                Engine.Log.Warning($"Web: GET {done.Request.Url} failed: {done.Result.Error}");
            done.Request.Finish(done.Result, Engine.Log);
        }
    }

    /// <summary>Abandons every running request.</summary>
    public override void Shutdown()
    {
        foreach (var r in _running)
        {
            try { r.Cancel.Cancel(); } catch (ObjectDisposedException) { }
        }
    }

    static string Shorten(string? url) => url == null ? "(null)" : url.Length > 160 ? url[..160] + "…" : url;

    /// <summary>True for an absolute http or https address with a host (the rule for opening pages in a browser).</summary>
    public static bool TryHttpUri(string? url, out Uri uri, out string reason)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url)) { reason = "the address is empty"; return false; }
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) { reason = "not an absolute address"; return false; }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"only http and https are allowed, not '{parsed.Scheme}'";
            return false;
        }
        if (string.IsNullOrEmpty(parsed.Host)) { reason = "the address has no host"; return false; }
        uri = parsed;
        reason = "";
        return true;
    }
}

public sealed partial class Engine
{
    /// <summary>HTTP GET of text, bytes and pictures.</summary>
    public WebClient Web => System<WebClient>();

    /// <summary>Opening web addresses in the player's browser.</summary>
    public Links Links => System<Links>();
}
