// Creates the engine for a launch, registers the game's scenes and runs headless sessions.
using Sentinel.Game.Ads;
using Sentinel.Game.Bot;
using Sentinel.Game.Content;
using Sentinel.Game.Hud;
using Sentinel.Game.Localisation;
using Sentinel.Game.Mission;
using Sentinel.Game.Presentation;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.App;

/// <summary>Wires a launch: data folder, log, preferences, seed, scenes and the first scene.</summary>
public static class GameApp
{
    /// <summary>The scene a launch starts in when none is asked for.</summary>
    public const string DefaultScene = StartupScene.Name;

    /// <summary>
    /// Starts work a launch will need that touches no engine, on workers: the shared synthesised sounds and the
    /// language tables. Call it as early in a launch as possible and hand the result to <see cref="Create"/>; a scene
    /// built before a part is done waits only for what it still needs.
    /// </summary>
    public static LaunchWarmUp StartWarmUp(LaunchOptions? options = null)
    {
        // The database library loads and compiles beside everything else before the preference store opens (it was
        // most of the worker's time before a mission's build).
        Task.Run(SqlitePreferences.WarmUpDriver);
        // Pictures drawn in code that every mission (and the menus' ads) registers.
        Task.Run(HudSprites.Prepare);
        Task.Run(PromotionArt.PrepareIcons);
        foreach (var part in GameSounds.SynthesisParts) Task.Run(part);
        var folder = LanguageSetup.TablesFolder();
        // A launch straight into a mission reads its content beside everything else (about a fifth of its build).
        Task<(MissionContent, Log)>? content = options != null && FirstScene(options) == MissionScene.Name
            ? Task.Run(() =>
            {
                var log = new Log { ConsoleLevel = LogLevel.None, FileLevel = LogLevel.None };
                return (MissionContent.Load(MissionScene.DataDir, log), log);
            })
            : null;
        return new LaunchWarmUp(Task.Run(() => LanguageTableReader.ReadFolder(folder)), content);
    }

    /// <summary>The scene a launch starts in.</summary>
    public static string FirstScene(LaunchOptions options) =>
        options.Scene ?? (options.Levels != null || (options.Bot && !options.FrontEndBot) ? MissionScene.Name : DefaultScene);

    /// <summary>
    /// Creates and prepares an engine for the options; the first scene is loaded. <paramref name="languagesLoaded"/>
    /// hears as soon as the language tables are in (before any scene is built): the desktop starts its font atlases
    /// from their characters then, beside the scene build.
    /// </summary>
    public static Engine Create(LaunchOptions options, bool headless, Action<Engine>? languagesLoaded = null, LaunchWarmUp? warmUp = null)
    {
        var dataDir = options.ResolveDataDir();
        Directory.CreateDirectory(dataDir);
        var log = new Log
        {
            ConsoleLevel = options.LogLevel switch
            {
                "debug" => LogLevel.Debug,
                "warning" => LogLevel.Warning,
                "error" => LogLevel.Error,
                "none" => LogLevel.None,
                _ => LogLevel.Info,
            },
            // The file keeps information lines whatever the console shows; debug lines only when asked for.
            FileLevel = options.LogLevel == "debug" ? LogLevel.Debug : LogLevel.Info,
        };
        log.OpenFile(Path.Combine(dataDir, "game.log"));
        StartupTrace.Mark("log open");
        log.Info($"Harrowdeep Sentinel starting (data folder {dataDir}, {(headless ? "headless" : "windowed")})");
        // A windowed launch does not wait for the start's backup of the store: it is made on a worker.
        var prefs = PreferenceStoreFactory.Open(dataDir, log, backupOnWorker: !headless);
        var engine = new Engine(new EngineOptions
        {
            Seed = options.Seed ?? Environment.TickCount64,
            Log = log,
            Preferences = prefs,
            Headless = headless,
        });
        // Baked navigation grids are kept beside the progress, so a level's ground is baked once, not at every start.
        engine.Navigation.Cache = new NavGridCache(Path.Combine(dataDir, "cache"), log);
        // So are the scenery's baked shadows (a fifth of a mission's build).
        engine.System<MeshLibrary>().Cache = new BakeCache(Path.Combine(dataDir, "cache"), log);
        // A shadow quality asked for at launch holds for this run, whatever the settings screen stored.
        if (options.Shadows is { } shadows) SettingsApplier.Of(engine).ShadowsForRun = shadows;
        // A store that cannot save says so on screen for as long as it cannot.
        _ = engine.Notices;
        StartupTrace.Mark("engine made");
        // settings.json beside the preference store chooses the outside services (offline without one).
        engine.Services.ConfigureFrom(dataDir);
        GameScenes.Register(engine);
        StartupTrace.Mark("services, scenes registered");
        ChooseAds(engine, options);
        // Before any scene and before the window: every label finds its language, the font its glyphs.
        LanguageSetup.Start(engine, read: warmUp?.Languages.GetAwaiter().GetResult());
        StartupTrace.Mark("languages");
        languagesLoaded?.Invoke(engine);
        if (options.Language is { } language && !engine.Localisation.Apply(language))
            log.Error($"--language {language}: there is no such language table; known: {engine.Localisation.Describe()}");
        // The autopilot alone starts where a player starts; with a level it goes straight into that mission.
        var first = FirstScene(options);
        if (!engine.Scenes.Exists(first))
        {
            log.Error($"Unknown scene '{first}'. Known scenes: {string.Join(", ", engine.Scenes.Names.OrderBy(n => n))}");
            engine.Dispose();
            throw new ArgumentException($"unknown scene '{first}'");
        }
        // The start-up scene writes the first-run values; a launch straight into another scene gets them here.
        if (first != StartupScene.Name)
        {
            FirstRunDefaults.Apply(engine.Preferences, canShowDirectRateUs: true);
            AdsSetup.StartWithoutStartupScene(engine);
            StartupTrace.Mark("first-run values, ads object");
        }
        if (first == MissionScene.Name && warmUp?.TakeMissionContent() is { } read)
        {
            StartupTrace.Mark("mission content taken");
            // The content the launch read on a worker: its check's lines go to this log as they would have.
            foreach (var line in read.Log.Lines) log.Write(line.Level, line.Text);
            engine.Scenes.Register(MissionScene.Name, e =>
            {
                engine.Scenes.Register(MissionScene.Name, MissionScene.Build);
                MissionScene.BuildPlayable(e, read.Content);
            });
        }
        if (options.Level is { } level) GameManager.level_no = level;
        if (options.Levels is { } range) GameManager.level_no = range.From;
        if (options.Mode is { } mode) GameManager.ModeNum = mode;
        engine.Scenes.LoadNow(first);
        StartupTrace.Mark("first scene loaded");
        // A window will draw this scene: its static scenery is merged now, beside the window opening, not in the first
        // frame (a mission's was 60-90 ms of it).
        if (!headless) engine.GetSystem<RenderWorld>()?.Static.Update();
        StartupTrace.Mark("first scene built");
        if (options.AutoStart) StartPanelTap.PressAfterFirstFrames(engine);
        return engine;
    }

    /// <summary>
    /// --ads forces a network; --network forces the reachability check. Forcing the house network without any
    /// reachability address (which would count as offline forever) counts the network as reachable, since the house
    /// network serves material shipped with the game; --network offline still wins.
    /// </summary>
    static void ChooseAds(Engine engine, LaunchOptions options)
    {
        var services = engine.Services;
        if (options.AdNetwork is { } name && !services.SelectAdNetwork(name))
        {
            engine.Dispose();
            throw new ArgumentException($"--ads: no ad network named '{name}' (known: none, {HouseAdNetworkName})");
        }
        bool? online = options.Online;
        if (online == null && options.AdNetwork == HouseAdNetworkName && services.Settings.ResolvedReachabilityUrl.Length == 0)
        {
            online = true;
            engine.Log.Info("Ads: the house network is forced and no reachability address is set; the network counts as reachable");
        }
        if (online != null) services.Reachability.Forced = online;
    }

    const string HouseAdNetworkName = Platform.HouseAdNetwork.BackendName;

    /// <summary>
    /// Plays the asked levels one after another (the first is already loaded), writes the report when asked, and for a
    /// level range prints "won W of N levels" last.
    /// </summary>
    public static MissionReport RunMissions(Engine engine, LaunchOptions options, TextWriter output)
    {
        var host = new HeadlessHost(engine, options.FixedDt ?? 1f / 60f);
        var run = new MissionRun(engine, host, options.Bot) { AutoStart = options.AutoStart };
        if (options.Seconds is { } s) run.MaxSeconds = s;
        if (options.Frames is { } f) run.MaxFrames = f;
        if (engine.Scenes.ActiveScene != MissionScene.Name)
            engine.Log.Warning($"Missions are played in scene {MissionScene.Name}; scene '{engine.Scenes.ActiveScene}' is replaced by it");
        var (from, to) = options.Levels ?? (GameManager.level_no, GameManager.level_no);
        var report = new MissionReport();
        for (int level = from; level <= to && !engine.QuitRequested; level++)
        {
            report.Missions.Add(run.Play(level, alreadyLoaded: level == from && engine.Scenes.ActiveScene == MissionScene.Name));
            // The autopilot spends its coins in the arsenal before the next mission.
            if (level < to && !engine.QuitRequested) run.VisitArsenal();
        }
        Finish(engine, options, report, output);
        if (run.Shopper is { Bought.Count: > 0 } shopper)
            output.WriteLine($"arsenal: {shopper.Bought.Count(b => b.IsWeapon)} weapons and {shopper.Bought.Count(b => !b.IsWeapon)} upgrades bought");
        if (options.Levels != null) output.WriteLine($"won {report.Won} of {report.Missions.Count} levels");
        return report;
    }

    /// <summary>
    /// The autopilot from launch on: through the start-up scene and the menus into a mission and back to the level
    /// pages. It runs for the asked frames or seconds, or, without a budget, until its round is done.
    /// </summary>
    public static MissionReport RunFrontEnd(Engine engine, LaunchOptions options, TextWriter output)
    {
        var host = new HeadlessHost(engine, options.FixedDt ?? 1f / 60f);
        var pilot = new FrontEndPilot(engine);
        host.BeforeFrame = _ => host.NextInput = pilot.NextFrame();
        bool budget = options.Frames.HasValue || options.Seconds.HasValue;
        host.RunUntil(budget ? null : () => pilot.RoundDone, options.Frames ?? int.MaxValue, options.Seconds ?? double.MaxValue);
        engine.Log.Info($"Stopped after {engine.Time.FrameCount} frames, {engine.Time.TimeD:0.00} s of game time"
            + (pilot.RoundDone ? "; the autopilot's round is done" : ""));
        Finish(engine, options, pilot.Report, output);
        return pilot.Report;
    }

    // Writes the report when asked and prints one line per mission.
    static void Finish(Engine engine, LaunchOptions options, MissionReport report, TextWriter output)
    {
        if (options.Report is { } path)
        {
            try
            {
                var full = Path.GetFullPath(path);
                if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
                File.WriteAllText(full, report.ToJson());
                engine.Log.Info($"Report written to {full}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                report.WriteError = $"option --report: cannot write {path}: {e.Message}";
                engine.Log.Error(report.WriteError);
            }
        }
        foreach (var m in report.Missions)
            output.WriteLine(m.Result == MissionReportEntry.Refusal ? $"level {m.Level}: refused"
                : $"level {m.Level}: {m.Result} ({m.Kills} kills, {m.PlayerDeaths} deaths, {m.Seconds:0.0} s)");
    }

    /// <summary>Exit code of a headless run whose mission content refused a level it was asked to play.</summary>
    public const int ExitRefused = 4;

    /// <summary>Exit code of a second copy started on a data folder another copy holds.</summary>
    public const int ExitFolderInUse = 5;

    /// <summary>Exit code of a headless run whose progress could not all be written to the preference store.</summary>
    public const int ExitNotSaved = 6;

    /// <summary>Exit code of a headless run whose report could not be written at its end.</summary>
    public const int ExitReportNotWritten = 7;

    /// <summary>Runs a headless session until the frame or time budget ends or the game quits; returns the exit code.</summary>
    public static int RunHeadless(Engine engine, LaunchOptions options) => RunHeadless(engine, options, Console.Out, Console.Error);

    /// <summary>
    /// Runs a headless session; mission runs (autopilot, report, level range) print their summary to
    /// <paramref name="output"/>. A mission its content refused is named on <paramref name="errors"/> with an
    /// "error:" line and gives <see cref="ExitRefused"/>; otherwise the exit code is 0.
    /// </summary>
    public static int RunHeadless(Engine engine, LaunchOptions options, TextWriter output, TextWriter? errors = null)
    {
        errors ??= output;
        if (options.FrontEndBot)
        {
            RunFrontEnd(engine, options, output);
            return 0;
        }
        if (options.Bot || options.Report != null || options.Levels != null)
        {
            var report = RunMissions(engine, options, output);
            var refused = report.RefusedMissions.ToList();
            foreach (var m in refused) errors.WriteLine($"error: level {m.Level} cannot be played: {m.Refused}");
            if (refused.Count > 0) return ExitRefused;
            if (report.WriteError != null)
            {
                errors.WriteLine($"error: {report.WriteError}");
                return ExitReportNotWritten;
            }
            return 0;
        }
        if (engine.FindObjectOfType<MissionRefused>() is { } stand)
        {
            errors.WriteLine($"error: level {stand.Level} cannot be played: {stand.Reason}");
            return ExitRefused;
        }
        var host = new HeadlessHost(engine, options.FixedDt ?? 1f / 60f);
        int maxFrames = options.Frames ?? (options.Seconds.HasValue ? int.MaxValue : 600);
        host.RunUntil(maxFrames: maxFrames, maxGameSeconds: options.Seconds ?? double.MaxValue);
        engine.Log.Info($"Stopped after {engine.Time.FrameCount} frames, {engine.Time.TimeD:0.00} s of game time");
        return 0;
    }

    /// <summary>
    /// What the preference store could not save by the time the engine closed, as one line for the program's exit, or
    /// null when everything reached the disk.
    /// </summary>
    public static string? UnsavedProgress(IPreferenceStore store) =>
        store.UnsavedCount > 0
            ? $"{store.UnsavedCount} change(s) to the saved progress were not written ({store.NotSavedReason ?? "the store was not writable"})"
            : null;
}

/// <summary>Chooses the durable preference store (falls back to memory when the data folder is unusable).</summary>
public static class PreferenceStoreFactory
{
    /// <summary>Opens the store in the data folder (with the start's backup made on a worker when asked).</summary>
    public static IPreferenceStore Open(string dataDir, Log log, bool backupOnWorker = false) =>
        SqlitePreferences.Open(dataDir, log, new SqlitePreferencesOptions { BackupOnWorker = backupOnWorker });
}
