// Sharing to the clipboard with its notice hook, safe links, and the hub's hand-off of work to the main thread.
namespace Sentinel.Platform.Tests;

public class ShareAndHubTests
{
    /// <summary>
    /// Fails in two ways: with throws false SetText returns false, with true it raises an
    /// exception, so one test can drive both refusal messages.
    /// </summary>
    sealed class RefusingClipboard(bool throws) : IClipboard
    {
        public bool SetText(string text) => throws ? throw new InvalidOperationException("no window") : false;
        public string? GetText() => null;
    }

    [Fact]
    public void Copying_cleans_the_text_puts_it_on_the_clipboard_and_raises_the_notice_once()
    {
        using var world = new ServiceWorld();
        var share = world.Services.Share;
        var notices = new List<string>();
        share.Copied += notices.Add;
        // The bell character and the outer whitespace go, while the single space after the bell
        // stays, so the words and the link remain apart.
        Assert.True(share.CopyText("  Try this game as a challenge\u0007 https://store.example.test/app?id=hs\n\t "));
        Assert.Equal("Try this game as a challenge https://store.example.test/app?id=hs", share.Clipboard.GetText());
        // Comparing whole lists checks two things at once: the hook ran once, and it was given the
        // cleaned text and not the raw input.
        Assert.Equal(new[] { share.Clipboard.GetText() }, notices);

        // Text that is too long is cut, not refused: 50 characters over the limit still return
        // true.
        Assert.True(share.CopyText(new string('a', ShareService.MaxTextLength + 50)));
        Assert.Equal(ShareService.MaxTextLength, share.Clipboard.GetText()!.Length);
    }

    [Theory]
    [InlineData("", false, "Share: nothing to copy.")]
    [InlineData("\u0001\u0002", false, "Share: nothing to copy.")]
    [InlineData("text", false, "Share: the clipboard refused the text.")]
    [InlineData("text", true, "Share: the clipboard refused the text (InvalidOperationException: no window).")]
    public void A_copy_that_cannot_happen_is_a_log_line_and_no_notice(string text, bool throws, string line)
    {
        using var world = new ServiceWorld();
        var share = world.Services.Share;
        // This clipboard refuses any text, yet the first two rows expect "nothing to copy": text
        // that is empty, or empty once its control characters are gone, is turned down before the
        // clipboard's answer matters.
        share.Clipboard = new RefusingClipboard(throws);
        int notices = 0;
        share.Copied += _ => notices++;
        Assert.False(share.CopyText(text));
        Assert.Equal(0, notices);
        Assert.Equal(line, Assert.Single(world.Log.Lines, l => l.Text.StartsWith("Share:")).Text);
    }

    [Theory]
    [InlineData("https://store.example.test/app?id=hs", true)]
    [InlineData("http://store.example.test/", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData(null, false)]
    public void Links_open_only_http_and_https(string? url, bool opened)
    {
        using var world = new ServiceWorld();
        var reached = new List<string>();
        // The recorder takes the place of the opener, so a link that passes is counted here and no
        // browser starts.
        world.Engine.Links.Opener = reached.Add;
        Assert.Equal(opened, world.Services.Share.OpenLink(url));
        Assert.Equal(opened ? 1 : 0, reached.Count);
    }

    [Fact]
    public async Task Work_posted_from_other_threads_runs_on_the_main_thread_at_the_start_of_the_next_frame()
    {
        using var world = new ServiceWorld();
        var ran = new System.Collections.Concurrent.ConcurrentQueue<(int Thread, int Frame, int N)>();
        var posters = Enumerable.Range(0, 8).Select(n => Task.Run(() => world.Services.Post(() => ran.Enqueue((Environment.CurrentManagedThreadId, world.Engine.Time.FrameCount, n))))).ToArray();
        // All eight posts must be queued before a frame runs, or the count of 8 after one frame
        // would depend on timing. The await may also resume on another thread, so the main
        // thread's id is read after it.
        await Task.WhenAll(posters);
        int main = Environment.CurrentManagedThreadId; // the thread that steps the frames from here on
        Assert.Empty(ran);
        // Queued ahead of the next callback to show that a throw is logged and does not stop the
        // rest: 99 can only turn up in frame 2 if the callback after this one still ran in frame
        // 1.
        world.Services.Post(() => throw new InvalidOperationException("one bad callback"));
        world.Services.Post(() => world.Services.Post(() => ran.Enqueue((Environment.CurrentManagedThreadId, world.Engine.Time.FrameCount, 99))));
        world.Frames(1);
        Assert.Equal(8, ran.Count);
        Assert.All(ran, r => Assert.Equal((main, 1), (r.Thread, r.Frame)));
        Assert.Single(world.Lines(LogLevel.Error, "one bad callback"));
        world.Frames(1);
        Assert.Equal((99, 2), (ran.Last().N, ran.Last().Frame)); // posted from a callback: the next frame, not a loop
    }

    [Fact]
    public void Two_engines_never_share_their_services()
    {
        using var a = new ServiceWorld(new ServiceSettings { AdNetwork = "none", AccountCode = "A" });
        using var b = new ServiceWorld(new ServiceSettings { AccountCode = "B" });
        a.Services.Reachability.Forced = true;
        Assert.False(b.Services.Reachability.IsReachable);
        a.Services.Share.CopyText("only a");
        Assert.Null(b.Services.Share.Clipboard.GetText());
        Assert.NotSame(a.Services.Ads, b.Services.Ads);
        Assert.Equal(("A", "B"), (a.Services.Settings.AccountCode, b.Services.Settings.AccountCode));
    }
}
