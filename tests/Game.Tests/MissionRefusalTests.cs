// A level the content check refuses never starts: the window goes back to the menu with the reason, headless runs fail.
using System.Text.Json.Nodes;
using Sentinel.Game.App;
using Sentinel.Game.Content;
using Sentinel.Game.Framework;
using Sentinel.Game.Menus;
using Sentinel.Game.Mission;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Breaks a private copy of the mission content in one chosen way and checks how the refusal
/// surfaces. The constructor copies the shipped files into a temporary folder, Break damages the
/// levels file, and NewEngine then loads a mission scene that reads from that folder. Break has to
/// come before the engine loads the scene, because the content is read during that load. The tests
/// follow the refusal through the scene, the log, the menu notice and the headless exit code, and
/// check that an undamaged level still plays.
/// </summary>
public sealed class MissionRefusalTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// folder and breaks a fresh copy.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "sentinel-refusal-" + Guid.NewGuid().ToString("N"));

    public MissionRefusalTests()
    {
        // The shipped content, to be broken one way at a time.
        var from = MissionContent.DefaultDataDir;
        // Creates the root folder along with the nested one, which the copies below rely on.
        Directory.CreateDirectory(Path.Combine(_dir, MissionContent.EnvironmentsFolder));
        File.Copy(Path.Combine(from, MissionContent.LevelsFile), Path.Combine(_dir, MissionContent.LevelsFile));
        File.Copy(Path.Combine(from, MissionContent.WaveLevelsFile), Path.Combine(_dir, MissionContent.WaveLevelsFile));
        foreach (var f in Directory.GetFiles(Path.Combine(from, MissionContent.EnvironmentsFolder), "*.json"))
            File.Copy(f, Path.Combine(_dir, MissionContent.EnvironmentsFolder, Path.GetFileName(f)));
    }

    /// <summary>
    /// Runs after each test case and clears the static level number that NewEngine or the test has
    /// set. A folder that can't be deleted because of an IOException does not fail the test.
    /// </summary>
    public void Dispose()
    {
        GameManager.ResetSharedState();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    string LevelsPath => Path.Combine(_dir, MissionContent.LevelsFile);

    // Each way of breaking level 2 of levels.json, and the words the refusal must contain.
    public static TheoryData<string, string> Breaks => new()
    {
        { "truncated", "levels.json: malformed JSON" },
        { "null entry", "level 2: the entry is empty" },
        { "wrong type", "levels.json: malformed JSON in entry CombinedNewGamePlayLevels[2], field AssaultModuleChance" },
        { "not a number", "levels.json: malformed JSON" },
        { "negative priority", "level 2: module priorities must be 0 (off) or above" },
        { "tied priorities", "level 2: tie at the top priority" },
        { "null table", "level 2: not in the level table" },
        { "a million tanks", "level 2: MachineGunners.NumOfPreSpawnTanks is 1000000, at most 20" },
    };

    /// <summary>
    /// Applies one kind of damage, named as in Breaks. Most cases edit the parsed tree and fall
    /// through to the write at the end; the two that need text which is not valid JSON write the
    /// file themselves and return.
    /// </summary>
    void Break(string how)
    {
        var text = File.ReadAllText(LevelsPath);
        var root = JsonNode.Parse(text)!.AsObject();
        // The array is indexed by level number, so element 2 is level 2, the level named in the
        // expected messages.
        var levels = root["CombinedNewGamePlayLevels"]!.AsArray();
        var entry = levels[2]!.AsObject();
        switch (how)
        {
            // Half of the original text leaves brackets unclosed, something an edited tree could
            // never serialise to.
            case "truncated": File.WriteAllText(LevelsPath, text[..(text.Length / 2)]); return;
            case "null entry": levels[2] = null; break;
            case "wrong type": entry["AssaultModuleChance"] = "high"; break;
            case "negative priority": entry["AssaultModuleChance"] = -1; break;
            // Two modules share priority 4, so neither of them wins and the level has no single
            // top choice.
            case "tied priorities": entry["AssaultModuleChance"] = 4; entry["SniperModuleChance"] = 4; break;
            case "null table": root["CombinedNewGamePlayLevels"] = null; break;
            case "a million tanks": entry["MachineGunners"]!["NumOfPreSpawnTanks"] = 1_000_000; break;
            case "not a number":
                // JSON has no NaN literal, so a marker number is put into the tree and swapped for
                // a bare NaN in the serialised text: "AssaultModuleChance":123456.5 becomes
                // "AssaultModuleChance":NaN.
                entry["AssaultModuleChance"] = 123456.5;
                File.WriteAllText(LevelsPath, root.ToJsonString().Replace("123456.5", "NaN"));
                return;
        }
        File.WriteAllText(LevelsPath, root.ToJsonString());
    }

    /// <summary>
    /// Builds an engine and loads the mission scene at once for the given level, without running a
    /// frame. The level number is static and must be set before the load, after the reset that
    /// would clear it.
    /// </summary>
    Engine NewEngine(int level)
    {
        GameManager.ResetSharedState();
        GameManager.level_no = level;
        var engine = new Engine(new EngineOptions { Seed = 7, Log = new Log { ConsoleLevel = LogLevel.None } });
        GameScenes.Register(engine);
        // Registered after GameScenes.Register under the same scene name, so this builder is the
        // one used and the content comes from the test's folder instead of the shipped one.
        engine.Scenes.Register(MissionScene.Name, e => MissionScene.BuildPlayable(e, MissionContent.Load(_dir, e.Log)));
        engine.Scenes.LoadNow(MissionScene.Name);
        return engine;
    }

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_refused_level_builds_no_mission_and_returns_to_the_menu_saying_why(string how, string rule)
    {
        Break(how);
        using var engine = NewEngine(2);
        // The marker object is checked before any frame runs, as the return to the menu a few
        // frames later replaces this scene.
        var refused = engine.FindObjectOfType<MissionRefused>();
        Assert.NotNull(refused);
        Assert.Contains(rule, refused.Reason);
        Assert.Null(engine.FindObjectOfType<FPSPlayer>(true));
        Assert.Null(engine.FindObjectOfType<EnemyWaveSystem>(true));
        Assert.Contains(engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Level 2 cannot be played: ", StringComparison.Ordinal));

        // The return to the menu happens while frames run, so a few are stepped before the active
        // scene and its notice are read.
        new HeadlessHost(engine).Run(3);
        Assert.Equal(MainMenuScene.Name, engine.Scenes.ActiveScene);
        var notice = engine.FindObjectOfType<MenuNotice>()!;
        Assert.Contains(rule, notice.Shown);
        Assert.True(notice.Panel!.ActiveSelf);
        Assert.Contains(rule, notice.Text!.Text);
    }

    [Theory]
    [InlineData(0, "Level 2 cannot be played: ")]
    [InlineData(2, "Level 2 kann nicht gespielt werden: ")]
    [InlineData(6, "Уровень 2 нельзя сыграть: ")]
    [InlineData(5, "لا يمكن لعب المستوى 2: ")]
    public void The_menu_says_why_in_the_players_language_while_the_log_keeps_english(int language, string opening)
    {
        Break("tied priorities");
        GameManager.level_no = 2;
        using var engine = new Engine(new EngineOptions { Seed = 7, Log = new Log { ConsoleLevel = LogLevel.None } });
        GameScenes.Register(engine);
        // The language tables have to be in place before a language is applied, and the language
        // before the scene loads, so that the notice is worded in it.
        Sentinel.Game.Localisation.LanguageSetup.EnsureTables(engine);
        Assert.True(engine.Localisation.Apply(language));
        engine.Scenes.Register(MissionScene.Name, e => MissionScene.BuildPlayable(e, MissionContent.Load(_dir, e.Log)));
        engine.Scenes.LoadNow(MissionScene.Name);
        new HeadlessHost(engine).Run(3);

        var notice = engine.FindObjectOfType<MenuNotice>()!;
        Assert.StartsWith(opening, notice.Text!.Text);
        // Only the opening is translated; the rule itself stays in English inside the notice, for
        // example a German opening followed by "level 2: tie at the top priority".
        Assert.Contains("level 2: tie at the top priority", notice.Text.Text);
        Assert.Contains(engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Level 2 cannot be played: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Level 2 is emptied but level 3 is loaded from the same file, which proves the check judges
    /// the chosen level and not the whole table. Loading the menu by hand afterwards shows that the
    /// notice appears only after a refusal.
    /// </summary>
    [Fact]
    public void Levels_the_broken_entry_does_not_touch_still_play_and_the_menu_shows_no_notice()
    {
        Break("null entry");
        using var engine = NewEngine(3);
        Assert.Null(engine.FindObjectOfType<MissionRefused>());
        Assert.NotNull(engine.FindObjectOfType<EnemyWaveSystem>());
        engine.Scenes.LoadNow(MainMenuScene.Name);
        new HeadlessHost(engine).Run(2);
        var notice = engine.FindObjectOfType<MenuNotice>()!;
        Assert.Null(notice.Shown);
        Assert.False(notice.Panel!.ActiveSelf);
    }

    /// <summary>
    /// Covers both headless forms, a single level and a bot run over a range of levels; the range
    /// 2-2 holds just the broken level.
    /// </summary>
    [Theory]
    [InlineData("--headless --level 2")]
    [InlineData("--headless --levels 2-2 --bot")]
    public void Headless_a_refused_level_ends_with_an_error_line_and_a_non_zero_exit(string args)
    {
        Break("tied priorities");
        var options = LaunchOptions.Parse(args.Split(' '), out var error)!;
        Assert.Null(error);
        // The refusal has already happened when this returns, so RunHeadless is handed an engine
        // whose mission was never built.
        using var engine = NewEngine(2);
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = GameApp.RunHeadless(engine, options, output, errors);
        Assert.Equal(GameApp.ExitRefused, code);
        // Single fails on zero or several lines, so the error output must be one line and nothing
        // else.
        var line = Assert.Single(errors.ToString().TrimEnd().Split('\n'));
        Assert.StartsWith("error: level 2 cannot be played: level 2: tie at the top priority", line.Trim());
        // Nothing ran: the frame count never moved.
        Assert.True(engine.Time.FrameCount <= 1);
    }
}
