// The seam under web requests: a transport fetches one address, and the default one uses HttpClient.
using System.Net;
using System.Net.Http.Headers;

namespace Sentinel.Platform;

/// <summary>What a transport got back for one GET.</summary>
/// <param name="StatusCode">The HTTP status, or 0 when no answer came.</param>
/// <param name="Body">The body read so far (empty on failure).</param>
/// <param name="ContentType">The media type with its parameters, e.g. "text/html; charset=utf-8", when given.</param>
/// <param name="Error">Why the fetch failed, or null when an answer was read whole.</param>
public sealed record HttpAnswer(int StatusCode, byte[] Body, string? ContentType = null, string? Error = null);

/// <summary>Fetches one address on a background thread. Tests give the web client a fake one.</summary>
public interface IHttpTransport
{
    /// <summary>
    /// GETs an http or https address. Stops reading and answers with an error once the body passes
    /// <paramref name="maxBytes"/>; gives up when the token is cancelled (timeout or cancel).
    /// </summary>
    Task<HttpAnswer> GetAsync(Uri url, long maxBytes, CancellationToken cancel);
}

/// <summary>
/// The real transport: one shared <see cref="HttpClient"/>; the web client applies the timeout. Redirects are followed
/// here, at most <see cref="MaxRedirects"/> of them, and only to addresses <see cref="WebAddressPolicy"/> allows, so a
/// loopback test server or a promotion server cannot bounce a request to plain http elsewhere.
/// </summary>
public sealed class HttpClientTransport : IHttpTransport, IDisposable
{
    /// <summary>Redirects followed for one request before it fails.</summary>
    public const int MaxRedirects = 5;

    readonly HttpClient _client;

    /// <summary>The transport web clients use unless given another.</summary>
    public static HttpClientTransport Shared { get; } = new();

    /// <summary>
    /// Creates a transport over a handler, or over a default one with decompression. A sockets or client handler
    /// given here has its own redirect following switched off, since this transport checks each hop.
    /// </summary>
    public HttpClientTransport(HttpMessageHandler? handler = null)
    {
        handler ??= new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        if (handler is SocketsHttpHandler sockets) sockets.AllowAutoRedirect = false;
        else if (handler is HttpClientHandler client) client.AllowAutoRedirect = false;
        _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        _client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("HarrowdeepSentinel", "1.0"));
    }

    /// <inheritdoc/>
    public async Task<HttpAnswer> GetAsync(Uri url, long maxBytes, CancellationToken cancel)
    {
        for (int hop = 0; ; hop++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if ((status is 301 or 302 or 303 or 307 or 308) && response.Headers.Location is { } location)
            {
                var next = location.IsAbsoluteUri ? location : new Uri(url, location);
                if (hop + 1 > MaxRedirects) return new HttpAnswer(status, [], null, $"more than {MaxRedirects} redirects");
                if (!WebAddressPolicy.IsAllowed(next, out string why))
                    return new HttpAnswer(status, [], null, $"refused to follow a redirect to {next.GetLeftPart(UriPartial.Path)}: {why}");
                url = next;
                continue;
            }
            return await ReadAsync(response, status, maxBytes, cancel).ConfigureAwait(false);
        }
    }

    static async Task<HttpAnswer> ReadAsync(HttpResponseMessage response, int status, long maxBytes, CancellationToken cancel)
    {
        string? type = response.Content.Headers.ContentType?.ToString();
        if (response.Content.Headers.ContentLength is long announced && announced > maxBytes)
            return new HttpAnswer(status, [], type, TooLarge(maxBytes));

        await using var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var body = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int n;
        // The limit counts decoded bytes, so a small compressed answer cannot grow past it either.
        while ((n = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            if (body.Length + n > maxBytes) return new HttpAnswer(status, [], type, TooLarge(maxBytes));
            body.Write(buffer, 0, n);
        }
        return new HttpAnswer(status, body.ToArray(), type);
    }

    internal static string TooLarge(long maxBytes) => $"the answer is larger than the limit of {maxBytes} bytes";

    /// <inheritdoc/>
    public void Dispose() => _client.Dispose();
}
