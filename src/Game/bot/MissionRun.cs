// Plays missions of scene "1" headless, with or without the autopilot, and turns each into a report entry.
using Sentinel.Game.Hud;
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Bot;

/// <summary>Runs missions on a headless host: one level at a time, each until it ends or its budget is spent.</summary>
public sealed class MissionRun
{
    readonly Engine _engine;
    readonly HeadlessHost _host;

    /// <summary>The autopilot feeding the host, or null when the player is left alone.</summary>
    public Autopilot? Bot { get; }

    /// <summary>Game seconds a mission may last before it is written down as unfinished.</summary>
    public double MaxSeconds = 900;

    /// <summary>Frames a mission may last (no limit by default).</summary>
    public int MaxFrames = int.MaxValue;

    /// <summary>Presses the start panel's tap after a few frames when there is no autopilot to do it.</summary>
    public bool AutoStart;

    public MissionRun(Engine engine, HeadlessHost host, bool withBot)
    {
        _engine = engine;
        _host = host;
        if (!withBot) return;
        Bot = new Autopilot(engine);
        host.BeforeFrame = _ => host.NextInput = Bot.NextFrame();
    }

    /// <summary>Loads scene "1" for the level (unless it is already the loaded level) and plays it out.</summary>
    public MissionReportEntry Play(int level, bool alreadyLoaded)
    {
        if (!alreadyLoaded)
        {
            GameManager.level_no = level;
            _engine.Scenes.LoadNow(MissionScene.Name);
        }
        if (AutoStart && Bot == null) StartPanelTap.PressAfterFirstFrames(_engine);
        double start = _engine.Time.TimeD;
        var waves = _engine.FindObjectOfType<EnemyWaveSystem>();
        var gui = _engine.FindObjectOfType<InGameGUI>();
        var entry = new MissionReportEntry { Level = level };
        if (waves == null || gui == null)
        {
            _engine.Log.Error($"Level {level}: the scene has no wave spawner or HUD; nothing to play");
            return entry;
        }
        if (waves.LevelRefused)
            entry.Refused = waves.RefusalMessage;
        else
            _host.RunUntil(() => gui.GameEndCalls.Count > 0, MaxFrames, MaxSeconds);

        if (gui.GameEndCalls.Count > 0) entry.Result = gui.GameEndCalls[0] ? "won" : "lost";
        entry.Modules = waves.PhasesPlayed.ToList();
        entry.Kills = GameManager.soldier_killed;
        entry.HeadShots = GameManager.head_shot_count;
        entry.PlayerDeaths = _engine.FindObjectOfType<GameManager>()?.PlayerDeaths ?? 0;
        entry.Seconds = Math.Round(_engine.Time.TimeD - start, 2);
        entry.CoinsPaid = gui.CoinsPaid;
        entry.LevelsUnlockedAfter = _engine.Preferences.GetInt(PrefKeys.LevelsUnlocked, MissionRewards.DefaultLevelsUnlocked);
        _engine.Log.Info($"Level {level}: {entry.Result} after {entry.Seconds:0.0} s, {entry.Kills} kills, {entry.PlayerDeaths} deaths"
            + (entry.Refused != null ? $" (refused: {entry.Refused})" : ""));
        return entry;
    }
}
