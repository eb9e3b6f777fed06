// The game program's command-line options: good values are taken, bad ones are refused with a message.
using Sentinel.Game.App;
namespace Sentinel.Game.Tests;

/// <summary>
/// Each test goes through LaunchOptions.Parse, which returns the options or null and puts the
/// reason for a refusal in its out argument; a good command line leaves that reason null.
/// CheckBeforeRun is a second stage that looks at combinations and at the disk, so arguments that
/// parse can still be refused there. The tests share no state, and those that touch the disk make
/// and delete their own temporary folder.
/// </summary>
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
            "--msaa", "on", "--frame-stats", "--shadows", "high",
            "--window", "1920x1080", "--language", "5", "--mark-first-frame",
        }, out var error)!;
        // Checked before any option is read, so a refused command line fails here with its message
        // and not as a null reference further down.
        Assert.Null(error);
        Assert.True(o.Headless && o.Bot && o.AutoStart && o.FrameStats && o.MarkFirstFrame);
        // Msaa has three states: "on" gives true, "off" gives false and a missing option gives
        // null, so "not asked for" stays distinct from "off".
        Assert.True(o.Msaa);
        Assert.False(LaunchOptions.Parse(new[] { "--msaa", "off" }, out _)!.Msaa);
        Assert.Null(LaunchOptions.Parse(Array.Empty<string>(), out _)!.Msaa);
        Assert.Equal(Sentinel.Platform.ShadowQuality.High, o.Shadows);
        Assert.Equal(Sentinel.Platform.ShadowQuality.Off, LaunchOptions.Parse(new[] { "--shadows", "off" }, out _)!.Shadows);
        // Null again means that the option was not given, which callers can tell apart from
        // ShadowQuality.Off.
        Assert.Null(LaunchOptions.Parse(Array.Empty<string>(), out _)!.Shadows);
        // The scene stays text even when it is all digits, whereas the level below becomes a
        // number.
        Assert.Equal("1", o.Scene);
        Assert.Equal(5, o.Level);
        Assert.Equal(1, o.Mode);
        Assert.Equal(120, o.Frames);
        Assert.Equal(2.5, o.Seconds);
        // Compared without a tolerance, so the text 0.02 has to come out equal to the literal
        // 0.02f.
        Assert.Equal(0.02f, o.FixedDt);
        Assert.Equal(42, o.Seed);
        // The text "1-30" becomes a pair of the first and last level.
        Assert.Equal((1, 30), o.Levels);
        Assert.Equal("warning", o.LogLevel);
        Assert.Equal("/tmp/x", o.ResolveDataDir());
        Assert.Equal((1920, 1080), o.Window);
        Assert.Equal(5, o.Language);
    }

    /// <summary>
    /// FrontEndBot needs --bot and none of --scene, --level or --levels; --seconds and --report
    /// make no difference. The last row is false because --bot itself is missing.
    /// </summary>
    [Theory]
    [InlineData("--bot", true)]
    [InlineData("--bot --seconds 400 --report r.json", true)]
    [InlineData("--bot --scene 1", false)]
    [InlineData("--bot --level 2", false)]
    [InlineData("--bot --levels 1-3", false)]
    [InlineData("--scene main_menu", false)]
    public void The_autopilot_alone_plays_from_the_start_up_scene_and_with_a_scene_or_level_only_that_mission(string args, bool frontEnd)
    {
        // The row is cut at each space, so it cannot hold a value with a space in it, and a
        // doubled space would add an empty argument.
        var o = LaunchOptions.Parse(args.Split(' '), out var error)!;
        Assert.Null(error);
        Assert.Equal(frontEnd, o.FrontEndBot);
    }

    /// <summary>
    /// Several rows sit one step outside a limit, such as 100000001 for --frames and 10000 for
    /// --level. Others aim at parsing itself: 99999999999 does not fit an int, 1e309 is beyond the
    /// range of a double, and NaN fails every less-than or greater-than test, so a plain range
    /// check would let it pass. "HIGH" and "2" show that shadow names are matched by case and that
    /// numbers do not stand in for them.
    /// </summary>
    [Theory]
    [InlineData("--frames", "-1")]
    [InlineData("--frames", "many")]
    [InlineData("--frames", "100000001")]
    [InlineData("--frames", "99999999999")]
    [InlineData("--fixed-dt", "0")]
    [InlineData("--fixed-dt", "1e-30")]
    [InlineData("--fixed-dt", "0.5")]
    [InlineData("--fixed-dt", "NaN")]
    [InlineData("--seconds", "Infinity")]
    [InlineData("--seconds", "1e309")]
    [InlineData("--seconds", "-2")]
    [InlineData("--seconds", "86401")]
    [InlineData("--level", "0")]
    [InlineData("--level", "-1")]
    [InlineData("--level", "2147483647")]
    [InlineData("--level", "10000")]
    [InlineData("--mode", "7")]
    [InlineData("--levels", "9-3")]
    [InlineData("--levels", "abc")]
    [InlineData("--log-level", "loud")]
    [InlineData("--msaa", "4x")]
    [InlineData("--msaa", null)]
    [InlineData("--shadows", "ultra")]
    [InlineData("--shadows", "2")]
    [InlineData("--shadows", "HIGH")]
    [InlineData("--shadows", null)]
    [InlineData("--levels", "0-3")]
    [InlineData("--levels", "1-2147483647")]
    [InlineData("--levels", "-3-5")]
    [InlineData("--levels", "1-")]
    [InlineData("--seed", "1.5")]
    [InlineData("--window", "1920")]
    [InlineData("--window", "10x10")]
    [InlineData("--window", "99999x99999")]
    [InlineData("--language", "-1")]
    [InlineData("--language", "2147483648")]
    [InlineData("--data-dir", "")]
    [InlineData("--report", "")]
    [InlineData("--screenshot", "")]
    [InlineData("--scene", null)]
    [InlineData("--data-dir", null)]
    [InlineData("--wat", null)]
    [InlineData("stray", null)]
    [InlineData("--window", "100x100")]
    [InlineData("--window", "-1280x720")]
    public void Bad_options_are_refused_with_one_line_that_names_the_option(string option, string? value)
    {
        // A null value passes the option alone, while "" passes an empty argument after it;
        // --data-dir has a row for each, and both are refused.
        var args = value == null ? new[] { option } : new[] { option, value };
        Assert.Null(LaunchOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
        Assert.Contains(option, error);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void An_option_in_the_place_of_a_value_is_a_missing_value()
    {
        // --headless is not swallowed as the folder's name. The message gives the option that
        // lacks its value and, in brackets, the kind of value it wants.
        Assert.Null(LaunchOptions.Parse(new[] { "--data-dir", "--headless" }, out var error));
        Assert.Equal("option --data-dir needs a value (DIR)", error);
    }

    /// <summary>
    /// Together with the refused neighbours in the rows above, these pin the ranges: 0 and 10000
    /// fail for --level, so it runs from 1 to 9999; -1 and 100000001 fail for --frames, so it runs
    /// from 0 to 100000000.
    /// </summary>
    [Theory]
    [InlineData("--level", "1", 1)]
    [InlineData("--level", "9999", 9999)]
    [InlineData("--frames", "0", 0)]
    [InlineData("--frames", "100000000", 100_000_000)]
    public void The_ends_of_each_range_are_taken(string option, string value, int expected)
    {
        var o = LaunchOptions.Parse(new[] { option, value }, out var error);
        Assert.Null(error);
        // Any option other than --level is read from Frames, so a row for a third option needs a
        // new branch here.
        Assert.Equal(expected, option == "--level" ? o!.Level : o!.Frames);
    }

    [Fact]
    public void Help_lists_every_option_on_a_line_of_its_own_and_wins_over_bad_options()
    {
        // The bad value stands before --help, so the parser may not give up at the first error
        // without taking account of a later --help.
        var o = LaunchOptions.Parse(new[] { "--frames", "many", "--help" }, out var error);
        Assert.Null(error);
        Assert.True(o!.Help);
        var lines = LaunchOptions.Usage.Split(Environment.NewLine);
        // The space added to the name keeps --level from also matching the line of --levels.
        // Assert.Single fails on no match as well as on two, so a new option without a usage line
        // breaks this test.
        foreach (var name in LaunchOptions.OptionNames)
            Assert.Single(lines, l => l.TrimStart().StartsWith(name + " ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The last column is only a part of the expected message. "FILE/inside" cannot be made because
    /// its parent is a plain file, and "FILE/r.json" cannot be written for the same reason.
    /// </summary>
    public static TheoryData<string, string[], string> Checks => new()
    {
        // what, arguments (DIR is a fresh temporary folder, FILE a file in it), expected text of the error
        { "a screenshot without a window", ["--headless", "--screenshot", "DIR/s.png", "--data-dir", "DIR"], "--screenshot" },
        { "a data folder that is a file", ["--headless", "--data-dir", "FILE"], "is a file" },
        { "a data folder that cannot be made", ["--headless", "--data-dir", "FILE/inside"], "cannot be made" },
        { "a report that cannot be written", ["--headless", "--data-dir", "DIR", "--report", "FILE/r.json"], "--report" },
        { "a report that is a folder", ["--headless", "--data-dir", "DIR", "--report", "DIR"], "is a folder" },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void Combinations_and_unusable_paths_are_refused_before_anything_runs(string what, string[] args, string expected)
    {
        var dir = Directory.CreateTempSubdirectory("hs-options").FullName;
        try
        {
            var file = Path.Combine(dir, "a-file");
            File.WriteAllText(file, "not a folder");
            // The placeholders are replaced as text inside each argument, so "DIR/s.png" becomes a
            // path in the temporary folder.
            var o = LaunchOptions.Parse(args.Select(a => a.Replace("FILE", file).Replace("DIR", dir)).ToArray(), out var error);
            // Parsing has to succeed first; the refusal under test must come from CheckBeforeRun.
            Assert.True(o != null, $"{what}: {error}");
            var problem = o!.CheckBeforeRun();
            // A null problem means the options were accepted. The comparison with true turns that
            // null into a failure, which then reads "accepted".
            Assert.True(problem?.Contains(expected) == true, $"{what}: {problem ?? "accepted"}");
            // Only the file made above may be left, so a refused check must not leave a trial file
            // or a new folder behind.
            Assert.Equal(new[] { "a-file" }, Directory.GetFileSystemEntries(dir).Select(Path.GetFileName));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_writable_report_path_passes_the_check_and_leaves_no_empty_file()
    {
        var dir = Directory.CreateTempSubdirectory("hs-options").FullName;
        try
        {
            // The "out" folder does not exist yet, so a report path in a missing folder has to
            // pass too.
            var o = LaunchOptions.Parse(new[] { "--headless", "--data-dir", dir, "--report", Path.Combine(dir, "out", "r.json") }, out _)!;
            Assert.Null(o.CheckBeforeRun());
            Assert.False(File.Exists(Path.Combine(dir, "out", "r.json")));
        }
        finally { Directory.Delete(dir, true); }
    }
}
