// The game program's command-line options: good values are taken, bad ones are refused with a message.
using Sentinel.Game.App;
namespace Sentinel.Game.Tests;

public class LaunchOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var o = LaunchOptions.Parse(new[]
        {
            "--headless", "--scene", "1", "--level", "5", "--mode", "1", "--frames", "120", "--seconds", "2.5",
            "--fixed-dt", "0.02", "--seed", "42", "--data-dir", "/tmp/x", "--bot", "--autostart",
            "--report", "r.json", "--levels", "1-30", "--screenshot", "s.png", "--log-level", "warning",
        }, out var error)!;
        Assert.Null(error);
        Assert.True(o.Headless && o.Bot && o.AutoStart);
        Assert.Equal("1", o.Scene);
        Assert.Equal(5, o.Level);
        Assert.Equal(1, o.Mode);
        Assert.Equal(120, o.Frames);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal(0.02f, o.FixedDt);
        Assert.Equal(42, o.Seed);
        Assert.Equal((1, 30), o.Levels);
        Assert.Equal("warning", o.LogLevel);
        Assert.Equal("/tmp/x", o.ResolveDataDir());
    }

    [Theory]
    [InlineData("--frames", "-1")]
    [InlineData("--frames", "many")]
    [InlineData("--fixed-dt", "0")]
    [InlineData("--mode", "7")]
    [InlineData("--levels", "9-3")]
    [InlineData("--levels", "abc")]
    [InlineData("--log-level", "loud")]
    [InlineData("--scene", null)]
    [InlineData("--wat", null)]
    public void Bad_options_are_refused_with_a_message(string option, string? value)
    {
        var args = value == null ? new[] { option } : new[] { option, value };
        Assert.Null(LaunchOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
