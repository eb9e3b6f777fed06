// The sound cue players in the real mission scene, added the way its builder does: the first frames run cleanly and
// the HUD's messages to the main camera and the mission's to the voice player are heard.
using Sentinel.Game.Mission;
using Sentinel.Game.Presentation;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

public class SoundSceneTests
{
    [Fact]
    public void The_mission_scene_with_its_sound_rig_starts_cleanly_and_answers_the_mission_messages()
    {
        GameManager.ResetSharedState();
        GameManager1.ResetVolumeState();
        var engine = new Engine(new EngineOptions { Seed = 9, Log = new Log { ConsoleLevel = LogLevel.None } });
        using var _ = engine;
        FirstRunDefaults.Apply(engine.Preferences, canShowDirectRateUs: false);
        engine.Scenes.Register(MissionScene.Name, MissionScene.Build);
        engine.Scenes.LoadNow(MissionScene.Name);
        var rig = MissionScene.Last!.Sound;
        var host = new HeadlessHost(engine, 1f / 60f);
        host.Run(10);

        Assert.NotNull(rig);
        Assert.Equal(0.5f, GameManager1.sound_volume); // the first-run effects volume
        Assert.True(rig.MusicSource!.IsClipPlaying);
        Assert.DoesNotContain(engine.Log.Lines, l => l.Level >= LogLevel.Warning && l.Text.Contains("sound", StringComparison.OrdinalIgnoreCase));

        // The player and its camera come alive with the tap to start.
        MissionScene.Last!.Hud.StartButton.Click();
        host.Run(60);
        engine.Audio.ClearPlayed();
        engine.FindWithTag("MainCamera")!.SendMessage("PlayPauseClick");
        engine.FindWithTag("interactive_sound")!.SendMessage("play_mission_accomplished");
        host.Step();
        Assert.Contains(engine.Audio.Played, r => r.Clip == "pause_click" && r.Source == rig.Fx.GameObject.Name);
        Assert.Contains(engine.Audio.Played, r => r.Clip.StartsWith("mission_accomplished_") && r.VolumeScale == 5f);
        Assert.NotNull(rig.Subtitles!.Showing);
    }
}
