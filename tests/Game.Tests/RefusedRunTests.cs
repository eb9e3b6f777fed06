// A headless run that met a mission the content refused reports it as a failure, one line per refused level.
using Sentinel.Game.App;
using Sentinel.Game.Mission;
using Sentinel.Game.Scenes;

namespace Sentinel.Game.Tests;

public class RefusedRunTests
{
    [Fact]
    public void A_refused_level_in_a_headless_run_comes_back_as_a_problem_and_a_played_one_does_not()
    {
        var dir = Directory.CreateTempSubdirectory("hs-refused").FullName;
        try
        {
            var options = LaunchOptions.Parse(["--headless", "--levels", "2-3", "--bot", "--frames", "30", "--seed", "5",
                "--data-dir", dir, "--log-level", "none"], out var error)!;
            Assert.Null(error);
            using var engine = GameApp.Create(options, headless: true);
            // Level 3 of this content places more soldiers at once than its distance band has points: refused.
            var content = MissionDataFixture.Content((l, _, _) => l.CombinedNewGamePlayLevels[3].Assaulters.NumOfPreSpawnEnemies = 10);
            engine.Scenes.Register(MissionScene.Name, e => MissionScene.Build(e, content));
            engine.Scenes.LoadNow(MissionScene.Name);

            var problems = GameApp.RunHeadless(engine, options, new StringWriter());
            var line = Assert.Single(problems);
            Assert.StartsWith("level 3 was refused: level 3:", line);
        }
        finally
        {
            GameManager.ResetSharedState();
            game_starter.IsSniperOn = false;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
