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
    static void StepUntil(HeadlessHost host, Func<bool> done, int maxFrames = LoopbackHttpServer.AnswerFrames)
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
        for (int i = 0; i < LoopbackHttpServer.AnswerFrames && web.ArrivedCount < count; i++) Thread.Sleep(1);
        Assert.Equal(count, web.ArrivedCount);
    }

    [Fact]
    public void A_result_lands_only_at_the_start_of_a_frame_on_the_main_thread()
    {
        var (engine, host, web) = Make(new FakeTransport((_, _, _) =>
            Task.FromResult(new HttpAnswer(200, "hello"u8.ToArray(), "text/plain"))));
        int mainThread = Environment.CurrentManagedThreadId;
        int completedOn = -1, completions = 0;

        var request = web.GetText("https://example.test/greeting");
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
        var request = web.GetText("https://example.test/" + name.Replace(' ', '-'));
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
        var thrown = web.GetText("https://example.test/throw");
        var slow = web.GetBytes("https://example.test/slow");
        web.Timeout = TimeSpan.FromSeconds(30);
        var aborted = web.GetBytes("https://example.test/abandoned");
        host.Step();
        aborted.Abort();
        StepUntil(host, () => thrown.IsDone && slow.IsDone && aborted.IsDone);
        Assert.Contains("name not resolved", thrown.Error);
        Assert.Equal("timed out after 0.05 s", slow.Error);
        Assert.Equal("aborted", aborted.Error);
        Assert.All(new[] { thrown, slow, aborted }, r => Assert.False(r.Succeeded));
    }

    [Theory]
    [InlineData("http://example.test/plain-http-to-another-machine")]
    [InlineData("http://10.0.0.7/plain-http-on-the-local-network")]
    [InlineData("https://user:secret@example.test/credentials")]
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

    public static TheoryData<string, byte[], WebImageFormat, int, int> Headers => new()
    {
        { "png", TestImages.PngHeader(512, 256), WebImageFormat.Png, 512, 256 },
        { "png with an absurd size", TestImages.PngHeader(0x8000_0000, 4), WebImageFormat.Png, 0, 0 },
        { "png cut in its header", TestImages.PngHeader(512, 256)[..18], WebImageFormat.Png, 0, 0 },
        { "baseline jpeg", TestImages.JpegHeader(0xC0, 1280, 720), WebImageFormat.Jpeg, 1280, 720 },
        { "progressive jpeg", TestImages.JpegHeader(0xC2, 128, 96), WebImageFormat.Jpeg, 128, 96 },
        { "jpeg cut before its frame", TestImages.JpegHeader(0xC0, 10, 10, cutBeforeFrame: true), WebImageFormat.Jpeg, 0, 0 },
        { "an html page", "<html>moved</html>"u8.ToArray(), WebImageFormat.Unknown, 0, 0 },
        { "nothing", Array.Empty<byte>(), WebImageFormat.Unknown, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Headers))]
    public void Picture_headers_give_the_format_and_the_declared_size(string name, byte[] body, WebImageFormat format, int width, int height)
    {
        Assert.Equal(format, WebImage.TryReadHeader(body, out int w, out int h));
        Assert.Equal((width, height), (w, h));
        Assert.NotNull(name);
    }

    static byte[] Cut(byte[] file, double keep) => file[..(int)(file.Length * keep)];

    static byte[] Damaged(byte[] file)
    {
        // The end marker stays, the compressed data between is overwritten.
        var copy = (byte[])file.Clone();
        for (int i = 60; i < copy.Length - 40; i++) copy[i] = (byte)(0xA5 ^ i);
        return copy;
    }

    public static TheoryData<string, byte[], string> Pictures => new()
    {
        { "png", TestImages.Png(64, 32), "" },
        { "jpeg", TestImages.Jpeg(48, 40), "" },
        { "png at the side limit", TestImages.Png(256, 2), "" },
        { "an html page", "<html>moved</html>"u8.ToArray(), "the answer is not a PNG or JPEG image" },
        { "nothing", Array.Empty<byte>(), "the answer is not a PNG or JPEG image" },
        { "png declaring 50000 x 50000", TestImages.PngDeclaring(8, 8, 50_000, 50_000), "the image declares 50000 × 50000 pixels" },
        { "png one past the side limit", TestImages.Png(257, 2), "the image declares 257 × 2 pixels" },
        { "png over the pixel limit", TestImages.Png(200, 200), "the image declares 200 × 200 pixels" },
        { "png header without data", TestImages.PngHeader(64, 32), "the PNG file is cut short" },
        { "png cut in half", Cut(TestImages.Png(64, 32), 0.5), "the PNG file is cut short" },
        { "jpeg cut in half", Cut(TestImages.Jpeg(48, 40), 0.5), "the JPEG file is cut short" },
        { "jpeg cut before its frame", TestImages.JpegHeader(0xC0, 10, 10, cutBeforeFrame: true), "the JPEG header gives no usable size" },
        { "png with damaged data", Damaged(TestImages.Png(64, 32)), "the PNG file could not be decoded" },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Image_requests_decode_complete_pictures_within_the_limits_and_refuse_the_rest(string name, byte[] body, string error)
    {
        var (engine, host, web) = Make(new FakeTransport((_, _, _) => Task.FromResult(new HttpAnswer(200, body, "image/any"))));
        web.MaxImageSide = 256;
        web.MaxImagePixels = 256 * 128;
        var request = web.GetImage("https://example.test/" + name.Replace(' ', '_'));
        StepUntil(host, () => request.IsDone);
        if (error == "")
        {
            Assert.True(request.Succeeded, request.Error);
            var image = request.Image!;
            var pixels = image.Pixels!;
            Assert.Equal((image.Width, image.Height), (pixels.Width, pixels.Height));
            Assert.Equal(pixels.Width * pixels.Height * 4, pixels.Rgba.Length);
            var (r, g, b, a) = pixels.PixelAt(pixels.Width - 1, pixels.Height - 1);
            // The gradient: red follows x, green follows y (JPEG within a few steps).
            Assert.InRange(r, (pixels.Width - 1) % 256 - 6, (pixels.Width - 1) % 256 + 6);
            Assert.InRange(g, pixels.Height - 1 - 6, pixels.Height - 1 + 6);
            Assert.InRange(b, 190, 210);
            Assert.Equal(255, a);
            Assert.Same(request.Bytes, image.Bytes);
        }
        else
        {
            Assert.False(request.Succeeded);
            Assert.Null(request.Image);
            Assert.StartsWith(error, request.Error);
            Assert.Single(engine.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(error));
        }
    }

    [Fact]
    public void An_icon_sheet_cuts_into_icons_and_a_rectangle_outside_it_gives_none()
    {
        var sheet = new DecodedImage(8, 4, TestImages.Gradient(8, 4));
        var icon = sheet.Crop(4, 2, 4, 2)!;
        Assert.Equal((4, 2), (icon.Width, icon.Height));
        Assert.Equal(((byte)4, (byte)2, (byte)200, (byte)255), icon.PixelAt(0, 0));
        Assert.Equal(((byte)7, (byte)3, (byte)200, (byte)255), icon.PixelAt(3, 1));
        Assert.Null(sheet.Crop(5, 0, 4, 1));
        Assert.Null(sheet.Crop(0, -1, 2, 2));
        Assert.Null(sheet.Crop(0, 0, 0, 2));
    }

    // ---- A real socket on the loopback address ----------------------------------------------------------------

    [Fact]
    public void The_real_transport_fetches_from_a_loopback_server_within_its_limits()
    {
        const long endlessCap = 64L * 1024 * 1024;
        long endlessWritten = 0;
        using var server = new LoopbackHttpServer();
        server.ServeText("/hello", "hello from loopback", "text/plain; charset=utf-8");
        server.Route("/endless", async ctx =>
        {
            // No length up front and far more than the limit: the client must stop reading by itself.
            ctx.Response.SendChunked = true;
            var block = new byte[16 * 1024];
            while (Interlocked.Read(ref endlessWritten) < endlessCap)
            {
                await ctx.Response.OutputStream.WriteAsync(block);
                Interlocked.Add(ref endlessWritten, block.Length);
            }
        });
        server.Serve("/big-announced", new byte[64 * 1024]);
        server.Route("/hop", ctx => { ctx.Response.Redirect("/hello"); return Task.CompletedTask; });
        server.Route("/away", ctx => { ctx.Response.Redirect("http://example.test/plain"); return Task.CompletedTask; });
        server.Route("/loop", ctx => { ctx.Response.Redirect("/loop"); return Task.CompletedTask; });
        server.Serve("/pic.png", TestImages.Png(64, 32), "image/png");
        using var refusing = LoopbackHttpServer.RefusingPort();

        using var transport = new HttpClientTransport(new SocketsHttpHandler { UseProxy = false });
        var (engine, host, web) = Make(transport);
        web.MaxResponseBytes = 16 * 1024;
        string root = server.Root;
        var hello = web.GetText(root + "/hello");
        var missing = web.GetText(root + "/missing");
        var bigStream = web.GetBytes(root + "/endless");
        var bigAnnounced = web.GetBytes(root + "/big-announced");
        var picture = web.GetImage(root + "/pic.png");
        var closed = web.GetText($"http://127.0.0.1:{refusing.Port}/nobody-listens");
        var hop = web.GetText(root + "/hop");
        var away = web.GetText(root + "/away");
        var loop = web.GetText(root + "/loop");
        var all = new[] { hello, missing, bigStream, bigAnnounced, picture, closed, hop, away, loop };
        StepUntil(host, () => all.All(r => r.IsDone));
        server.Dispose();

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
        Assert.True(Interlocked.Read(ref endlessWritten) < endlessCap / 2, $"the server wrote {endlessWritten} bytes");
        Assert.True(picture.Succeeded, picture.Error);
        Assert.Equal((64, 32), (picture.Image!.Width, picture.Image.Height));
        Assert.False(closed.Succeeded);
        Assert.Equal(0, closed.StatusCode);
        Assert.False(string.IsNullOrEmpty(closed.Error));
        Assert.True(hop.Succeeded, hop.Error);
        Assert.Equal("hello from loopback", hop.Text);
        Assert.False(away.Succeeded);
        Assert.StartsWith("refused to follow a redirect to http://example.test/plain", away.Error);
        Assert.Equal($"more than {HttpClientTransport.MaxRedirects} redirects", loop.Error);
        engine.Dispose();
    }
}
