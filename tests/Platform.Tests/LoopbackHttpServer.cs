// A real HTTP server on 127.0.0.1 for the service tests: answers by path, records what it was sent, stops cleanly.
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Sentinel.Platform.Tests;

/// <summary>One request the server received.</summary>
public sealed record ReceivedRequest(string Method, string Path, string? ContentType, byte[] Body);

/// <summary>
/// An HttpListener on a free loopback port. Routes map a path to a handler; unknown paths answer 404. Every request is
/// recorded with its body. Handlers may wait on <see cref="Stopping"/> to play a server that never answers.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    readonly HttpListener _listener = new();
    readonly ConcurrentDictionary<string, Func<HttpListenerContext, Task>> _routes = new(StringComparer.Ordinal);
    readonly CancellationTokenSource _stopping = new();
    readonly Task _loop;

    public LoopbackHttpServer()
    {
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _loop = Task.Run(RunAsync);
    }

    public int Port { get; }

    /// <summary>"http://127.0.0.1:port" without a trailing slash.</summary>
    public string Root => $"http://127.0.0.1:{Port}";

    public ConcurrentQueue<ReceivedRequest> Received { get; } = new();

    public CancellationToken Stopping => _stopping.Token;

    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>Answers a path with a handler.</summary>
    public void Route(string path, Func<HttpListenerContext, Task> handler) => _routes[path] = handler;

    /// <summary>Answers a path with fixed bytes.</summary>
    public void Serve(string path, byte[] body, string contentType = "application/octet-stream", int status = 200) =>
        Route(path, async ctx =>
        {
            ctx.Response.StatusCode = status;
            ctx.Response.ContentType = contentType;
            ctx.Response.ContentLength64 = body.Length;
            await ctx.Response.OutputStream.WriteAsync(body);
        });

    /// <summary>Answers a path with text.</summary>
    public void ServeText(string path, string text, string contentType = "application/json", int status = 200) =>
        Serve(path, System.Text.Encoding.UTF8.GetBytes(text), contentType, status);

    /// <summary>Accepts a path and never answers until the server stops.</summary>
    public void Hang(string path) => Route(path, async _ =>
    {
        try { await Task.Delay(Timeout.Infinite, Stopping); }
        catch (OperationCanceledException) { }
    });

    async Task RunAsync()
    {
        var handlers = new List<Task>();
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { break; }
            handlers.Add(Task.Run(() => HandleAsync(ctx)));
        }
        await Task.WhenAll(handlers);
    }

    async Task HandleAsync(HttpListenerContext ctx)
    {
        try
        {
            using var body = new MemoryStream();
            await ctx.Request.InputStream.CopyToAsync(body);
            string path = ctx.Request.Url!.AbsolutePath;
            Received.Enqueue(new ReceivedRequest(ctx.Request.HttpMethod, path, ctx.Request.ContentType, body.ToArray()));
            if (_routes.TryGetValue(path, out var handler)) await handler(ctx);
            else ctx.Response.StatusCode = 404;
            ctx.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The client gave up (a time limit, a size cap) or the server is stopping.
        }
    }

    /// <summary>Waits for a request on a path, up to a bound (network work, not a timing assertion).</summary>
    public ReceivedRequest? WaitFor(string path, TimeSpan bound)
    {
        var until = DateTime.UtcNow + bound;
        while (DateTime.UtcNow < until)
        {
            foreach (var r in Received)
                if (r.Path == path) return r;
            Thread.Sleep(10);
        }
        return null;
    }

    bool _disposed;

    /// <summary>Stops listening (the port then refuses connections); safe to call twice.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _stopping.Cancel();
        _listener.Stop();
        _loop.Wait(TimeSpan.FromSeconds(5));
        _listener.Close();
    }
}
