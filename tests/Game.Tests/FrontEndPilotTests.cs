// The autopilot from launch: start-up scene, consent, the menus by their buttons, the mission, "next", the level pages.
using Sentinel.Game.Bot;
using Sentinel.Game.Hud;
using Sentinel.Game.Menus;
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

public class FrontEndPilotTests
{
    [Fact]
    public void From_the_start_up_scene_the_autopilot_clicks_into_the_first_mission_and_after_a_win_lands_on_the_next_level()
    {
        SharedState.Current = new SharedState();
        var log = new Log { ConsoleLevel = LogLevel.None };
        using var engine = new Engine(new EngineOptions { Seed = 9, Log = log });
        GameScenes.Register(engine);
        engine.Scenes.LoadNow(StartupScene.Name);
        var host = new HeadlessHost(engine, 1f / 60f);
        var pilot = new FrontEndPilot(engine);
        host.BeforeFrame = _ => host.NextInput = pilot.NextFrame();

        host.RunUntil(() => engine.Scenes.ActiveScene == MissionScene.Name, maxFrames: 3000);
        Assert.Equal(MissionScene.Name, engine.Scenes.ActiveScene);
        Assert.Equal(1, engine.Preferences.GetInt(PrefKeys.PlayerConsent, -1));
        Assert.Equal((1, 0), (GameManager.level_no, GameManager.ModeNum));
        // Every press was a button on screen: consent, the campaign, chapter 1, the level to play next.
        Assert.Equal(["Yes", "CampaignButton", "Enter", "Open"], log.Lines.Select(l => l.Text)
            .Where(t => t.StartsWith("Autopilot: pressing", StringComparison.Ordinal)).Select(t => t.Split('\'')[1]));
        Assert.True(log.Contains("Scene main_menu active"));

        // The mission autopilot taps to start; the win itself is handed to the results here, to keep the test short.
        var starter = engine.FindObjectOfType<game_starter>(includeInactive: true)!;
        host.RunUntil(() => starter.once_called, maxFrames: 600);
        Assert.True(starter.once_called);
        engine.FindObjectOfType<InGameGUI>()!.game_is_ended(true);

        host.RunUntil(() => pilot.RoundDone, maxFrames: 3000);
        Assert.True(pilot.RoundDone);
        Assert.Equal(MainMenuScene.Name, engine.Scenes.ActiveScene);
        Assert.Equal(2, engine.Preferences.GetInt(PrefKeys.LevelsUnlocked, 0));
        var m = MainMenuScene.Last!;
        Assert.True(m.Levels.ActiveInHierarchy);
        Assert.Equal(2, Assert.Single(m.LevelButtons, b => b.Highlighted).MyLevel);
        var entry = Assert.Single(pilot.Report.Missions);
        Assert.Equal((1, "won", 2), (entry.Level, entry.Result, entry.LevelsUnlockedAfter));
        Assert.True(log.Lines.Count(l => l.Text.StartsWith("Scene main_menu active", StringComparison.Ordinal)) == 2);
    }
}
