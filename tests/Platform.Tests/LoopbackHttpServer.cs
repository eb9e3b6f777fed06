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
    readonly HttpListener _listener;
    readonly ConcurrentDictionary<string, Func<HttpListenerContext, Task>> _routes = new(StringComparer.Ordinal);
    readonly CancellationTokenSource _stopping = new();
    readonly Task _loop;

    public LoopbackHttpServer()
    {
        // A free port is only free when it is asked for: a test running beside this one may take it before the
        // listener does, so a taken port is given up for another.
        for (int attempt = 1; ; attempt++)
        {
            Port = FreePort();
            _listener = new HttpListener();
            _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                _listener.Close();
            }
        }
        _loop = Task.Run(RunAsync);
    }

    public int Port { get; }

    /// <summary>
    /// The frame budget (a millisecond's pause before each frame) of a wait for an answer: well past the engine's own
    /// 10 s limit on a web request, since on a loaded machine a loopback answer can take seconds and must be waited
    /// for, not taken for none. A wait that is met ends at once.
    /// </summary>
    public const int AnswerFrames = 20_000;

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

    /// <summary>
    /// A loopback port that refuses connections for as long as the holder lives: it is bound but never listens, so no
    /// server started meanwhile (by a test running beside) can take it and answer.
    /// </summary>
    public static ClosedPort RefusingPort() => new();

    public sealed class ClosedPort : IDisposable
    {
        readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

        internal ClosedPort()
        {
            _socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            Port = ((IPEndPoint)_socket.LocalEndPoint!).Port;
        }

        public int Port { get; }

        public void Dispose() => _socket.Dispose();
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
        // Close alone, never Stop and then Close: after a stop the listener's close binds the port once more to find
        // its prefix, and fails with "Address already in use" when a test beside has meanwhile taken the freed port.
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
