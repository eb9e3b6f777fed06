// Tests of the web client: results on the main thread between frames, limits, refusals, picture headers, a real socket.
using System.Collections;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Sentinel.Platform.Tests;

public class WebTests
{
    /// <summary>A transport that answers from a function and remembers what it was asked.</summary>
    sealed class FakeTransport(Func<Uri, long, CancellationToken, Task<HttpAnswer>> answer) : IHttpTransport
    {
        public ConcurrentQueue<Uri> Asked { get; } = new();

        public Task<HttpAnswer> GetAsync(Uri url, long maxBytes, CancellationToken cancel)
        {
            Asked.Enqueue(url);
            return answer(url, maxBytes, cancel);
        }
    }

    static (Engine Engine, HeadlessHost Host, WebClient Web) Make(IHttpTransport transport)
    {
        var engine = new Engine(new EngineOptions { Seed = 7, Log = new Log { ConsoleLevel = LogLevel.None } });
        engine.Web.Transport = transport;
        return (engine, new HeadlessHost(engine, 0.02f), engine.Web);
    }

    /// <summary>Steps frames, letting background work run in between, until the condition holds (frame budget).</summary>
    static void StepUntil(HeadlessHost host, Func<bool> done, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return;
            Thread.Sleep(1);
            host.Step();
        }
        Assert.Fail($"not done after {maxFrames} frames");
    }

    static void WaitArrived(WebClient web, int count)
    {
        for (int i = 0; i < 5000 && web.ArrivedCount < count; i++) Thread.Sleep(1);
        Assert.Equal(count, web.ArrivedCount);
    }

    [Fact]
    public void A_result_lands_only_at_the_start_of_a_frame_on_the_main_thread()
    {
        var (engine, host, web) = Make(new FakeTransport((_, _, _) =>
            Task.FromResult(new HttpAnswer(200, "hello"u8.ToArray(), "text/plain"))));
        int mainThread = Environment.CurrentManagedThreadId;
        int completedOn = -1, completions = 0;

        var request = web.GetText("http://example.test/greeting");
        request.Completed += r => { completions++; completedOn = Environment.CurrentManagedThreadId; };
        WaitArrived(web, 1);
        Assert.False(request.IsDone);
        Assert.Equal("", request.Text);

        host.Step();
        Assert.True(request.IsDone);
        Assert.True(request.Succeeded);
        Assert.Null(request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("hello", request.Text);
        Assert.Equal((1, mainThread), (completions, completedOn));
        host.Run(2);
        Assert.Equal(1, completions);
        Assert.Equal(0, web.RunningCount);
    }

    sealed class Fetcher : Component
    {
        public string Seen = "";
        public int DoneFrame;

        protected internal override void Start() => StartSequence(Fetch());

        IEnumerator Fetch()
        {
            var request = Engine.Web.GetText("https://example.test/list");
            yield return request;
            Seen = request.Text;
            DoneFrame = Time.FrameCount;
        }
    }

    [Fact]
    public void A_sequence_can_wait_for_a_request()
    {
        var gate = new TaskCompletionSource<HttpAnswer>(TaskCreationOptions.RunContinuationsAsynchronously);
        var (engine, host, web) = Make(new FakeTransport((_, _, _) => gate.Task));
        var fetcher = engine.CreateObject("fetcher").AddComponent<Fetcher>();
        host.Run(5);
        Assert.Equal("", fetcher.Seen);
        gate.SetResult(new HttpAnswer(200, "a\nb"u8.ToArray()));
        StepUntil(host, () => fetcher.Seen != "");
        Assert.Equal("a\nb", fetcher.Seen);
    }

    static readonly byte[] Latin1Cafe = [(byte)'c', (byte)'a', (byte)'f', 0xE9];

    public static TheoryData<string, HttpAnswer, bool, int, string, string> Answers => new()
    {
        { "plain text", new HttpAnswer(200, "ok ✓"u8.ToArray(), "text/plain; charset=utf-8"), true, 200, "ok ✓", "" },
        { "utf-8 mark dropped", new HttpAnswer(200, [0xEF, 0xBB, 0xBF, (byte)'x'], null), true, 200, "x", "" },
        { "latin-1 charset", new HttpAnswer(200, Latin1Cafe, "text/html; charset=ISO-8859-1"), true, 200, "café", "" },
        { "unknown charset reads as utf-8", new HttpAnswer(200, "y"u8.ToArray(), "text/plain; charset=klingon"), true, 200, "y", "" },
        { "not found keeps the body", new HttpAnswer(404, "no such page"u8.ToArray(), "text/plain"), false, 404, "no such page", "HTTP 404" },
        { "server error", new HttpAnswer(503, [], null), false, 503, "", "HTTP 503" },
        { "transport error", new HttpAnswer(0, [], null, "connection refused"), false, 0, "", "connection refused" },
        { "body over the limit", new HttpAnswer(200, new byte[101], null), false, 200, "", "larger than the limit of 100 bytes" },
        { "body at the limit", new HttpAnswer(200, Encoding.ASCII.GetBytes(new string('z', 100)), null), true, 200, new string('z', 100), "" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Text_requests_report_status_text_and_errors(string name, HttpAnswer answer, bool ok, int status, string text, string error)
    {
        var (engine, host, web) = Make(new FakeTransport((_, _, _) => Task.FromResult(answer)));
        web.MaxResponseBytes = 100;
        var request = web.GetText("http://example.test/" + name.Replace(' ', '-'));
        StepUntil(host, () => request.IsDone);
        Assert.Equal(ok, request.Succeeded);
        Assert.Equal(status, request.StatusCode);
        Assert.Equal(text, request.Text);
        if (ok) Assert.Null(request.Error);
        else
        {
            Assert.Contains(error, request.Error);
            Assert.True(engine.Log.Contains("failed: "), "a failed request leaves a log line");
        }
    }

    [Fact]
    public void A_throwing_transport_a_timeout_and_an_abort_end_as_errors()
    {
        var (engine, host, web) = Make(new FakeTransport(async (url, _, cancel) =>
        {
            if (url.AbsolutePath == "/throw") throw new HttpRequestException("name not resolved");
            await Task.Delay(Timeout.Infinite, cancel);
            return new HttpAnswer(200, []);
        }));
        web.Timeout = TimeSpan.FromMilliseconds(50);
        var thrown = web.GetText("http://example.test/throw");
        var slow = web.GetBytes("http://example.test/slow");
        web.Timeout = TimeSpan.FromSeconds(30);
        var aborted = web.GetBytes("http://example.test/abandoned");
        host.Step();
        aborted.Abort();
        StepUntil(host, () => thrown.IsDone && slow.IsDone && aborted.IsDone);
        Assert.Contains("name not resolved", thrown.Error);
        Assert.Equal("timed out after 0.05 s", slow.Error);
        Assert.Equal("aborted", aborted.Error);
        Assert.All(new[] { thrown, slow, aborted }, r => Assert.False(r.Succeeded));
    }

    [Theory]
    [InlineData("ftp://example.test/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("relative/path.txt")]
    [InlineData("")]
    [InlineData("http://")]
    public void Other_addresses_fail_at_once_and_never_reach_the_transport(string url)
    {
        var transport = new FakeTransport((_, _, _) => Task.FromResult(new HttpAnswer(200, [])));
        var (engine, host, web) = Make(transport);
        var request = web.GetText(url);
        Assert.True(request.IsDone);
        Assert.False(request.Succeeded);
        Assert.StartsWith("refused", request.Error);
        Assert.Contains(engine.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("refused to fetch"));
        host.Run(3);
        Assert.Empty(transport.Asked);
    }

    // ---- Pictures ----------------------------------------------------------------------------------------------

    static byte[] Png(uint width, uint height)
    {
        var b = new List<byte> { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 };
        b.AddRange("IHDR"u8.ToArray());
        b.AddRange(BigEndian(width));
        b.AddRange(BigEndian(height));
        b.AddRange(new byte[] { 8, 6, 0, 0, 0, 0xDE, 0xAD, 0xBE, 0xEF });
        return b.ToArray();
    }

    static byte[] BigEndian(uint v) => [(byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v];

    static byte[] Jpeg(byte frameMarker, ushort width, ushort height, bool cutBeforeFrame = false)
    {
        var b = new List<byte> { 0xFF, 0xD8 };
        b.AddRange(new byte[] { 0xFF, 0xE0, 0x00, 0x10, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0 });
        b.AddRange(new byte[] { 0xFF, 0xFF }); // a fill byte before the next marker
        b.AddRange(new byte[] { 0xFF, 0xC4, 0x00, 0x04, 0x00, 0x00 }); // a (tiny) Huffman table, not a frame
        if (cutBeforeFrame) return b.ToArray();
        b.AddRange(new byte[] { 0xFF, frameMarker, 0x00, 0x11, 0x08, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 3 });
        b.AddRange(new byte[9]);
        b.AddRange(new byte[] { 0xFF, 0xDA, 0x00, 0x02, 0xFF, 0xD9 });
        return b.ToArray();
    }

    public static TheoryData<string, byte[], bool, WebImageFormat, int, int> Pictures => new()
    {
        { "png", Png(512, 256), true, WebImageFormat.Png, 512, 256 },
        { "png with an absurd size", Png(0x8000_0000, 4), true, WebImageFormat.Png, 0, 0 },
        { "png cut in its header", Png(512, 256)[..18], true, WebImageFormat.Png, 0, 0 },
        { "baseline jpeg", Jpeg(0xC0, 1280, 720), true, WebImageFormat.Jpeg, 1280, 720 },
        { "progressive jpeg", Jpeg(0xC2, 128, 96), true, WebImageFormat.Jpeg, 128, 96 },
        { "jpeg cut before its frame", Jpeg(0xC0, 10, 10, cutBeforeFrame: true), true, WebImageFormat.Jpeg, 0, 0 },
        { "an html page", "<html>moved</html>"u8.ToArray(), false, WebImageFormat.Unknown, 0, 0 },
        { "nothing", Array.Empty<byte>(), false, WebImageFormat.Unknown, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Image_requests_read_the_size_from_png_and_jpeg_headers(string name, byte[] body, bool ok, WebImageFormat format, int width, int height)
    {
        Assert.Equal(format, WebImage.TryReadHeader(body, out int w, out int h));
        Assert.Equal((width, height), (w, h));

        var (engine, host, web) = Make(new FakeTransport((_, _, _) => Task.FromResult(new HttpAnswer(200, body, "image/any"))));
        var request = web.GetImage("https://example.test/" + name.Replace(' ', '_'));
        StepUntil(host, () => request.IsDone);
        Assert.Equal(ok, request.Succeeded);
        if (ok)
        {
            Assert.Equal((format, width, height), (request.Image!.Format, request.Image.Width, request.Image.Height));
            Assert.Same(request.Bytes, request.Image.Bytes);
        }
        else
        {
            Assert.Null(request.Image);
            Assert.Equal("the answer is not a PNG or JPEG image", request.Error);
        }
    }

    // ---- A real socket on the loopback address ----------------------------------------------------------------

    static int FreeLoopbackPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    sealed class LoopbackServer(HttpListener listener, byte[] png)
    {
        public const long EndlessCap = 64L * 1024 * 1024;
        readonly ConcurrentBag<Task> _handlers = new();
        long _endlessWritten;

        public long EndlessWritten => Interlocked.Read(ref _endlessWritten);

        public async Task Run()
        {
            while (listener.IsListening)
            {
                HttpListenerContext ctx;
                try { ctx = await listener.GetContextAsync(); }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { break; }
                _handlers.Add(Task.Run(() => Handle(ctx)));
            }
            await Task.WhenAll(_handlers);
        }

        async Task Handle(HttpListenerContext ctx)
        {
            try
            {
                var res = ctx.Response;
                switch (ctx.Request.Url!.AbsolutePath)
                {
                    case "/hello":
                        res.ContentType = "text/plain; charset=utf-8";
                        await res.OutputStream.WriteAsync("hello from loopback"u8.ToArray());
                        break;
                    case "/endless":
                        // No length up front and far more than the limit: the client must stop reading by itself.
                        res.SendChunked = true;
                        var block = new byte[16 * 1024];
                        while (EndlessWritten < EndlessCap)
                        {
                            await res.OutputStream.WriteAsync(block);
                            Interlocked.Add(ref _endlessWritten, block.Length);
                        }
                        break;
                    case "/big-announced":
                        res.ContentLength64 = 64 * 1024;
                        await res.OutputStream.WriteAsync(new byte[64 * 1024]);
                        break;
                    case "/pic.png":
                        res.ContentType = "image/png";
                        await res.OutputStream.WriteAsync(png);
                        break;
                    default:
                        res.StatusCode = 404;
                        break;
                }
                res.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
            {
                // The client hung up on a too-large answer.
            }
        }
    }

    [Fact]
    public async Task The_real_transport_fetches_from_a_loopback_server_within_its_limits()
    {
        int port = FreeLoopbackPort();
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        var loopback = new LoopbackServer(listener, Png(64, 32));
        var server = Task.Run(loopback.Run);

        using var transport = new HttpClientTransport(new SocketsHttpHandler { UseProxy = false });
        var (engine, host, web) = Make(transport);
        web.MaxResponseBytes = 16 * 1024;
        web.Timeout = TimeSpan.FromSeconds(5);
        string root = $"http://127.0.0.1:{port}";
        var hello = web.GetText(root + "/hello");
        var missing = web.GetText(root + "/missing");
        var bigStream = web.GetBytes(root + "/endless");
        var bigAnnounced = web.GetBytes(root + "/big-announced");
        var picture = web.GetImage(root + "/pic.png");
        var closed = web.GetText($"http://127.0.0.1:{FreeLoopbackPort()}/nobody-listens");
        var all = new[] { hello, missing, bigStream, bigAnnounced, picture, closed };
        StepUntil(host, () => all.All(r => r.IsDone), maxFrames: 5000);
        listener.Stop();
        await server.WaitAsync(TimeSpan.FromSeconds(5));

        Assert.True(hello.Succeeded, hello.Error);
        Assert.Equal("hello from loopback", hello.Text);
        Assert.Equal((false, 404, "HTTP 404"), (missing.Succeeded, missing.StatusCode, missing.Error));
        foreach (var big in new[] { bigStream, bigAnnounced })
        {
            Assert.False(big.Succeeded);
            Assert.Equal("the answer is larger than the limit of 16384 bytes", big.Error);
            Assert.Empty(big.Bytes);
        }
        // What the server pushed before the hang-up is bounded by socket buffers, far below what it offered.
        Assert.True(loopback.EndlessWritten < LoopbackServer.EndlessCap / 2, $"the server wrote {loopback.EndlessWritten} bytes");
        Assert.True(picture.Succeeded, picture.Error);
        Assert.Equal((64, 32), (picture.Image!.Width, picture.Image.Height));
        Assert.False(closed.Succeeded);
        Assert.Equal(0, closed.StatusCode);
        Assert.False(string.IsNullOrEmpty(closed.Error));
        engine.Dispose();
    }
}
