// A headless mission run over a range of levels: one report entry per level, the file written, and the last line.
using Sentinel.Game.App;
using Sentinel.Game.Bot;
using Sentinel.Game.Mission;
namespace Sentinel.Game.Tests;

public class BotRunTests
{
    [Fact]
    public void A_level_range_plays_each_level_in_turn_writes_the_report_and_prints_the_tally_last()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sentinel-botrun-" + Guid.NewGuid().ToString("N"));
        var report = Path.Combine(dir, "out", "r.json");
        try
        {
            var options = LaunchOptions.Parse(["--headless", "--levels", "3-4", "--bot", "--seed", "4", "--frames", "40",
                "--report", report, "--data-dir", dir, "--log-level", "none"], out var error)!;
            Assert.Null(error);
            using var engine = GameApp.Create(options, headless: true);
            var output = new StringWriter();
            GameApp.RunHeadless(engine, options, output);

            var lines = output.ToString().TrimEnd().Split('\n');
            Assert.Equal("won 0 of 2 levels", lines[^1].Trim());
            var written = MissionReport.FromJson(File.ReadAllText(report))!;
            Assert.Equal([3, 4], written.Missions.Select(m => m.Level));
            Assert.All(written.Missions, m => Assert.Equal("unfinished", m.Result));
            // The autopilot tapped to start each level: level 3's first infantry wave began, level 4's first module.
            Assert.Equal(["waves"], written.Missions[0].Modules);
            Assert.Equal(["gunner"], written.Missions[1].Modules);
        }
        finally
        {
            GameManager.ResetSharedState();
            game_starter.IsSniperOn = false;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
