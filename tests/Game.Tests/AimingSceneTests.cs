// The real mission scene "1" with the aiming aids wired in, stepped headless through the tap to start and the load-out panel.
using Sentinel.Game.Combat;
using Sentinel.Game.Hud;
using Sentinel.Game.Mission;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

public class AimingSceneTests
{
    [Theory]
    [InlineData(1, 0, 3L)]
    [InlineData(3, 0, 2L)]
    [InlineData(1, 1, 5L)]
    public void The_mission_scene_with_the_aiming_aids_starts_cleanly(int level, int mode, long seed)
    {
        GameManager.ResetSharedState();
        GameManager.level_no = level;
        GameManager.ModeNum = mode;
        using var engine = new Engine(new EngineOptions { Seed = seed, Log = new Log { ConsoleLevel = LogLevel.None } });
        GameScenes.Register(engine);
        // As the scene builder will: the aids go in once the HUD and the player exist.
        engine.Scenes.Register(MissionScene.Name, e =>
        {
            MissionScene.Build(e);
            AimingSetup.Build(e, MissionScene.Last!);
        });
        engine.Scenes.LoadNow(MissionScene.Name);
        var host = new HeadlessHost(engine, 1f / 60f);
        var m = MissionScene.Last!;
        host.Run(10);
        m.Hud.StartButton.Click();
        host.Run(30);

        Assert.Same(m.Hud.GamePlayCanvas, engine.FindWithTag("HudCanvas"));
        Assert.NotNull(m.Hud.GamePlayCanvas.GetComponent<RadarHandler>()!.Radar);
        Assert.Equal(mode == 1, m.Hud.LoadOutPanel.ActiveSelf);
        Assert.Equal(mode != 1, m.Player.Body.PlayerCanGetDamage);
        host.Run(200);
        Assert.False(m.Hud.LoadOutPanel.ActiveSelf);
        Assert.True(m.Player.Body.PlayerCanGetDamage);
        Assert.Empty(engine.Log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Text));
        game_starter.IsSniperOn = false;
        FlameThrougher.instance = null;
        GameManager.ResetSharedState();
    }
}
