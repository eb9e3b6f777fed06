// Tests of opening web addresses: only absolute http and https reach the opener, and never through a shell.
using System.Runtime.InteropServices;

namespace Sentinel.Platform.Tests;

public class WebLinksTests
{
    static (Engine Engine, List<string> Reached) Make()
    {
        var engine = new Engine(new EngineOptions { Seed = 3, Log = new Log { ConsoleLevel = LogLevel.None } });
        var reached = new List<string>();
        engine.Links.Opener = reached.Add;
        return (engine, reached);
    }

    [Theory]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("https://example.com/store?id=com.maker.game&ref=menu", "https://example.com/store?id=com.maker.game&ref=menu")]
    [InlineData("HTTPS://Example.COM/Path", "https://example.com/Path")]
    [InlineData("https://example.com:8443/a%20b#top", "https://example.com:8443/a%20b#top")]
    public void Absolute_http_and_https_addresses_are_opened(string url, string handed)
    {
        var (engine, reached) = Make();
        Assert.True(engine.Links.OpenUrl(url));
        Assert.Equal(new[] { handed }, reached);
        Assert.Equal(new[] { handed }, engine.Links.Opened);
    }

    [Theory]
    [InlineData("javascript:alert(document.cookie)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("http://x/ ; rm -rf ~")]
    [InlineData("http://x/$(reboot)\n")]
    [InlineData("https://example.com/\tpage")]
    [InlineData("relative/page.html")]
    [InlineData("//example.com/no-scheme")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("ftp://example.com/file")]
    [InlineData("http://")]
    [InlineData(" ")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_else_is_refused_with_a_log_line_and_never_reaches_the_opener(string? url)
    {
        var (engine, reached) = Make();
        Assert.False(engine.Links.OpenUrl(url));
        Assert.Empty(reached);
        Assert.Empty(engine.Links.Opened);
        Assert.Contains(engine.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Links: refused to open"));
    }

    [Fact]
    public void A_headless_engine_only_records_the_address()
    {
        var engine = new Engine(new EngineOptions { Seed = 3, Log = new Log { ConsoleLevel = LogLevel.None }, Headless = true });
        Assert.True(engine.Links.OpenUrl("https://example.com/more-games"));
        Assert.Equal(new[] { "https://example.com/more-games" }, engine.Links.Opened);
    }

    [Fact]
    public void The_system_opener_gets_the_address_as_one_argument_without_a_shell()
    {
        const string address = "https://example.com/a?b=1&c=2";
        var psi = Links.LauncherFor(address);
        Assert.False(psi.UseShellExecute);
        Assert.Equal(new[] { address }, psi.ArgumentList);
        Assert.Equal("", psi.Arguments);
        string expected = RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? "explorer.exe"
            : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "open" : "xdg-open";
        Assert.Equal(expected, psi.FileName);
    }
}
