// One HTTP GET in flight: a waitable handle whose result is filled in on the main thread between frames.
using System.Text;

namespace Sentinel.Platform;

/// <summary>What a request asked for.</summary>
public enum WebRequestKind { Text, Bytes, Image }

/// <summary>
/// A GET started by <see cref="WebClient"/>. It stays not done while the answer travels; the web client fills in the
/// result at the start of a frame, so <see cref="IsDone"/> and the result never change while game code runs. A
/// sequence can yield it to wait for it.
/// </summary>
public sealed class WebRequest : IWaitable
{
    internal readonly CancellationTokenSource Cancel = new();

    internal WebRequest(string url, WebRequestKind kind)
    {
        Url = url;
        Kind = kind;
    }

    /// <summary>The address as asked.</summary>
    public string Url { get; }

    /// <summary>Text, bytes or an image.</summary>
    public WebRequestKind Kind { get; }

    /// <inheritdoc/>
    public bool IsDone { get; private set; }

    /// <summary>True when a 2xx answer was read whole (and, for an image, is a complete PNG or JPEG within the size limits).</summary>
    public bool Succeeded { get; private set; }

    /// <summary>Why the request failed, or null while running and on success.</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status, or 0 when no answer came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The body (also for an error status); empty until done.</summary>
    public byte[] Bytes { get; private set; } = [];

    /// <summary>The body as text (UTF-8 unless the answer names another charset); empty until done.</summary>
    public string Text { get; private set; } = "";

    /// <summary>The picture of a successful image request, decoded, else null.</summary>
    public WebImage? Image { get; private set; }

    /// <summary>Called on the main thread when the request is done.</summary>
    public event Action<WebRequest>? Completed;

    /// <summary>Abandons the request; it ends with an error at the start of a coming frame.</summary>
    public void Abort()
    {
        if (!IsDone) Cancel.Cancel();
    }

    /// <summary>A finished answer waiting for the main thread.</summary>
    internal sealed record Result(bool Succeeded, string? Error, int StatusCode, byte[] Bytes, string Text, WebImage? Image);

    /// <summary>Turns a transport answer into a result; runs on the background side, so decoding never costs a frame.</summary>
    internal static Result Shape(WebRequestKind kind, HttpAnswer answer, long maxBytes, int maxImageSide = DecodedImage.DefaultMaxSide, long maxImagePixels = DecodedImage.DefaultMaxPixels)
    {
        if (answer.Error != null) return Failed(answer.Error, answer.StatusCode, answer.Body);
        if (answer.Body.LongLength > maxBytes) return Failed(HttpClientTransport.TooLarge(maxBytes), answer.StatusCode, []);
        string text = kind == WebRequestKind.Bytes ? "" : Decode(answer.Body, answer.ContentType);
        if (answer.StatusCode is < 200 or > 299)
            return new Result(false, $"HTTP {answer.StatusCode}", answer.StatusCode, answer.Body, text, null);
        WebImage? image = null;
        if (kind == WebRequestKind.Image)
        {
            if (!DecodedImage.TryDecode(answer.Body, maxImageSide, maxImagePixels, out var pixels, out string why))
                return new Result(false, why, answer.StatusCode, answer.Body, "", null);
            image = new WebImage(answer.Body, pixels);
            text = "";
        }
        return new Result(true, null, answer.StatusCode, answer.Body, text, image);
    }

    internal static Result Failed(string error, int status = 0, byte[]? body = null) =>
        new(false, error, status, body ?? [], "", null);

    static string Decode(byte[] body, string? contentType)
    {
        Encoding encoding = Encoding.UTF8;
        int at = contentType?.IndexOf("charset=", StringComparison.OrdinalIgnoreCase) ?? -1;
        if (at >= 0)
        {
            string name = contentType![(at + 8)..].Split(';')[0].Trim().Trim('"');
            try { encoding = Encoding.GetEncoding(name); }
            catch (ArgumentException) { /* an unknown charset reads as UTF-8 */ }
        }
        var span = body.AsSpan();
        var preamble = encoding.Preamble;
        if (preamble.Length > 0 && span.StartsWith(preamble)) span = span[preamble.Length..];
        return encoding.GetString(span);
    }

    /// <summary>Applies a result; main thread only.</summary>
    internal void Finish(Result r, Log log)
    {
        if (IsDone) return;
        Succeeded = r.Succeeded;
        Error = r.Error;
        StatusCode = r.StatusCode;
        Bytes = r.Bytes;
        Text = r.Text;
        Image = r.Image;
        IsDone = true;
        Cancel.Dispose();
        var handlers = Completed;
        Completed = null;
        if (handlers == null) return;
        foreach (Action<WebRequest> h in handlers.GetInvocationList())
        {
            try { h(this); }
            catch (Exception e) { log.Error($"Web: a completion handler for {Url} failed: {e.GetType().Name}: {e.Message}"); }
        }
    }
}
