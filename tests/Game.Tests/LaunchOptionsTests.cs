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
            "--msaa", "on", "--frame-stats",
            "--window", "1920x1080", "--mark-first-frame",
        }, out var error)!;
        Assert.Null(error);
        Assert.True(o.Headless && o.Bot && o.AutoStart && o.FrameStats && o.MarkFirstFrame);
        Assert.True(o.Msaa);
        Assert.False(LaunchOptions.Parse(new[] { "--msaa", "off" }, out _)!.Msaa);
        Assert.Null(LaunchOptions.Parse(Array.Empty<string>(), out _)!.Msaa);
        Assert.Equal("1", o.Scene);
        Assert.Equal(5, o.Level);
        Assert.Equal(1, o.Mode);
        Assert.Equal(120, o.Frames);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal(0.02f, o.FixedDt);
        Assert.Equal(42, o.Seed);
        Assert.Equal((1, 30), o.Levels);
        Assert.Equal((1920, 1080), o.Window);
        Assert.Equal("warning", o.LogLevel);
        Assert.Equal("/tmp/x", o.ResolveDataDir());
    }

    [Theory]
    [InlineData("--bot", true)]
    [InlineData("--bot --seconds 400 --report r.json", true)]
    [InlineData("--bot --scene 1", false)]
    [InlineData("--bot --level 2", false)]
    [InlineData("--bot --levels 1-3", false)]
    [InlineData("--scene main_menu", false)]
    public void The_autopilot_alone_plays_from_the_start_up_scene_and_with_a_scene_or_level_only_that_mission(string args, bool frontEnd)
    {
        var o = LaunchOptions.Parse(args.Split(' '), out var error)!;
        Assert.Null(error);
        Assert.Equal(frontEnd, o.FrontEndBot);
    }

    [Theory]
    [InlineData("--frames", "-1")]
    [InlineData("--frames", "many")]
    [InlineData("--fixed-dt", "0")]
    [InlineData("--mode", "7")]
    [InlineData("--levels", "9-3")]
    [InlineData("--levels", "abc")]
    [InlineData("--log-level", "loud")]
    [InlineData("--msaa", "4x")]
    [InlineData("--msaa", null)]
    [InlineData("--window", "1920")]
    [InlineData("--window", "10x10")]
    [InlineData("--scene", null)]
    [InlineData("--wat", null)]
    [InlineData("--window", "100x100")]
    [InlineData("--window", "-1280x720")]
    public void Bad_options_are_refused_with_a_message(string option, string? value)
    {
        var args = value == null ? new[] { option } : new[] { option, value };
        Assert.Null(LaunchOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
