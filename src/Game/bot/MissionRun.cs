// Plays missions of scene "1" headless, with or without the autopilot, and turns each into a report entry.
using Sentinel.Game.Contracts;
using Sentinel.Game.Hud;
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Game.Vehicles;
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

    /// <summary>Frames one visit to the arsenal may take before it is cut short.</summary>
    public int ArsenalVisitFrames = 3000;

    /// <summary>The autopilot's shopping in the arsenal between missions (null without the autopilot).</summary>
    public ArsenalShopper? Shopper { get; }

    public MissionRun(Engine engine, HeadlessHost host, bool withBot)
    {
        _engine = engine;
        _host = host;
        if (!withBot) return;
        Bot = new Autopilot(engine);
        Shopper = new ArsenalShopper(engine);
        host.BeforeFrame = _ => host.NextInput = Bot.NextFrame();
    }

    /// <summary>
    /// Between two missions of a level range that skips the menus, the autopilot goes shopping as a player would: when
    /// its coins buy something of its plan, the main menu is loaded and the shopper presses its way through the
    /// arsenal and out again. Returns the purchases made on this visit.
    /// </summary>
    public int VisitArsenal()
    {
        if (Shopper == null || Shopper.NextAffordable() == null) return 0;
        int before = Shopper.Bought.Count;
        _engine.Scenes.LoadNow(InGameGUI.MainMenuScene);
        Shopper.BeginVisit();
        var play = _host.BeforeFrame;
        _host.BeforeFrame = _ => _host.NextInput = Shopper.NextFrame();
        _host.RunUntil(() => Shopper.Done, ArsenalVisitFrames);
        _host.BeforeFrame = play;
        if (!Shopper.Done) _engine.Log.Warning($"Autopilot: the arsenal visit took more than {ArsenalVisitFrames} frames; cut short");
        return Shopper.Bought.Count - before;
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
        var entry = new MissionReportEntry { Level = level };
        // A level the content check refused was never built: nothing to play, and the run says so.
        if (_engine.FindObjectOfType<MissionRefused>() is { } refused)
        {
            entry.Result = MissionReportEntry.Refusal;
            entry.Refused = refused.Reason;
            return entry;
        }
        var waves = _engine.FindObjectOfType<EnemyWaveSystem>();
        var gui = _engine.FindObjectOfType<InGameGUI>();
        if (waves == null || gui == null)
        {
            _engine.Log.Error($"Level {level}: the scene has no wave spawner or HUD; nothing to play");
            return entry;
        }
        if (waves.LevelRefused)
            entry.Refused = waves.RefusalMessage;
        else
            _host.RunUntil(() => gui.GameEndCalls.Count > 0, MaxFrames, MaxSeconds);

        var described = Describe(_engine, gui, level, start);
        described.Refused = entry.Refused;
        entry = described;
        _engine.Log.Info($"Level {level}: {entry.Result} after {entry.Seconds:0.0} s, {entry.Kills} kills, {entry.PlayerDeaths} deaths"
            + (entry.Refused != null ? $" (refused: {entry.Refused})" : ""));
        if (entry.Result == "unfinished" && entry.Refused == null) _engine.Log.Warning($"Level {level} unfinished: {WhatIsLeft(waves)}");
        return entry;
    }

    /// <summary>The report entry of a mission as it stands: result, modules, kills, deaths, time since it began, pay and progress.</summary>
    public static MissionReportEntry Describe(Engine engine, InGameGUI gui, int level, double startTime)
    {
        var entry = new MissionReportEntry { Level = level };
        if (gui.GameEndCalls.Count > 0) entry.Result = gui.GameEndCalls[0] ? "won" : "lost";
        if (engine.FindObjectOfType<EnemyWaveSystem>() is { } waves) entry.Modules = waves.PhasesPlayed.ToList();
        entry.Kills = GameManager.soldier_killed;
        entry.HeadShots = GameManager.head_shot_count;
        entry.PlayerDeaths = engine.FindObjectOfType<GameManager>()?.PlayerDeaths ?? 0;
        entry.Seconds = Math.Round(engine.Time.TimeD - startTime, 2);
        entry.CoinsPaid = gui.CoinsPaid;
        entry.LevelsUnlockedAfter = engine.Preferences.GetInt(PrefKeys.LevelsUnlocked, MissionRewards.DefaultLevelsUnlocked);
        return entry;
    }

    // What kept a mission from ending: the spawner's open module and counts (a wave mission's waves), and every living
    // enemy with its place. The enemy jet is listed apart: it comes back pass after pass and no mission waits for it.
    string WhatIsLeft(EnemyWaveSystem waves)
    {
        var targets = _engine.FindObjectsOfType<IBotTarget>().OfType<Component>().Where(c => ((IBotTarget)c).IsAlive).ToList();
        static bool IsJet(Component c) => c is EnemyVehicleHealth { Type: VehicleType.Jet };
        static string Place(Component c) => $"{c.Name} at ({c.Transform.Position.X:0.#}, {c.Transform.Position.Y:0.#}, {c.Transform.Position.Z:0.#})";
        var alive = string.Join(", ", targets.Where(c => !IsJet(c)).Select(Place));
        var jet = targets.Where(IsJet).Select(Place).ToList();
        string counts;
        if (!waves.IsCombinedGamePlay)
        {
            var level = waves.CurrentWaveLevel;
            counts = $"waves: infantry {waves.WaveSpawned} of {level?.NumOfWaves.Length ?? 0} begun, machine-gun post {(waves.MachineGunInstantiated ? "on" : "off")}, "
                + $"machine-gun waves {waves.MachineGunWavesSpawned} of {level?.MachinGunWaves.Length ?? 0} begun, enemies of the wave left {waves.TotalEnemiesSpawned}";
        }
        else
        {
            var module = waves.InAssaulterModule ? "assault" : waves.InSniperModule ? "sniper" : waves.InGunnerModule ? "gunner" : "none";
            counts = $"module {module}; left to kill: assault {waves.TotalAssaulterEnemiesInThisLevel}, sniper wave {waves.TotalSniperEnemiesInThisWave}, "
                + $"gunner infantry {waves.TotalGunnerEnemiesInThisLevel}, humvees {waves.TotalGunnerHumveeInThisLevel}, helicopters {waves.TotalGunnerHelisInThisLevel}, "
                + $"tanks {waves.TotalGunnerTanksInThisLevel}";
        }
        return $"{counts}; alive: {alive}" + (jet.Count > 0 ? $"; not counted: {string.Join(", ", jet)}" : "");
    }
}
