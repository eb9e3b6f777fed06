// The desktop settings: every one survives a restart, bad stored values fall back, the window follows the store both ways,
// a crashed full-screen switch is not repeated, and the README's tables say what the code does.
using System.Globalization;
using Sentinel.Game.Localisation;
using Sentinel.Game.Menus;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Checks the settings from the store through to the display, the renderer and the settings pages,
/// and then compares the README's tables with the tables in code. A restart is played by disposing
/// one engine and building another over the same store or folder. PlayerSettings reads and writes
/// the values, while SettingsApplier carries them to the engine as the headless host steps, so a
/// change needs a step before it can be checked. SharedState holds the menu notice outside any
/// engine, and the test that uses it clears it before and after.
/// </summary>
public class DesktopSettingsTests
{
    /// <summary>
    /// A test that checks warnings passes its own log so that it can read the lines afterwards; the
    /// others get a silent one.
    /// </summary>
    static Engine NewEngine(IPreferenceStore? store = null, Log? log = null) =>
        new(new EngineOptions { Seed = 1, Preferences = store, Log = log ?? new Log { ConsoleLevel = LogLevel.None } });

    /// <summary>
    /// The panel is built inside the engine's Build callback, which hands it out through the
    /// captured variable. The view is then opened and run for one frame, so its rows are active and
    /// filled when the caller reads them. The caller must dispose the engine.
    /// </summary>
    static (Engine Engine, HeadlessHost Host, BuiltSettings S) Panel(IPreferenceStore store)
    {
        var e = NewEngine(store);
        SettingsApplier.Ensure(e);
        BuiltSettings? s = null;
        e.Build(() => s = SettingsPanel.Build(e));
        var host = new HeadlessHost(e);
        s!.View.open();
        host.Run(1);
        return (e, host, s);
    }

    [Fact]
    public void Every_setting_changed_on_the_settings_pages_survives_a_restart_and_shows_again()
    {
        // A folder on disk, not a store in memory, carries the values between the two engines, so
        // the test covers real saving and loading.
        var dir = Directory.CreateTempSubdirectory("hs-settings").FullName;
        var stored = new Dictionary<string, float>();
        var shown = new Dictionary<string, string>();
        try
        {
            var (e, host, s) = Panel(SqlitePreferences.Open(dir, new Log { ConsoleLevel = LogLevel.None }));
            using (e)
            {
                // The monitor is reported before the rows are stepped, because the sizes on offer
                // can depend on it.
                e.Display.ReportMonitor(new Resolution(1920, 1080), [new(1280, 720), new(1600, 900), new(1920, 1080)]);
                for (int page = 0; page < s.Pages.Length; page++)
                {
                    // Rows on a page that is not shown are inactive and would be skipped, so each
                    // page is opened and given a frame before its rows are changed.
                    s.Tabs.show_page(page);
                    host.Run(1);
                    // Width and height are two keys for one resolution row. Without Distinct that
                    // row would be stepped twice and end one size too far.
                    foreach (var c in s.Choices.Values.Distinct().Where(c => c.GameObject.ActiveInHierarchy)) c.next();
                    // Sliders are stepped down, so one whose default were already its minimum
                    // would not move and would fail the check below.
                    foreach (var sl in s.Sliders.Values.Where(sl => sl.GameObject.ActiveInHierarchy)) sl.on_slider_Sub();
                    host.Run(1);
                }
                ControlBindings.Of(e).Rebind(Actions.Fire, 0, InputBind.Of(Key.F));
                // Only settings with a row on the panel are noted. The number and the text are
                // kept apart, so the second run can check both the store and what the player sees.
                foreach (var info in PlayerSettings.Table.Where(i => s.Choices.ContainsKey(i.Key) || s.Sliders.ContainsKey(i.Key)))
                {
                    stored[info.Key] = info.Kind == SettingKind.Int ? PlayerSettings.GetInt(e, info.Key) : PlayerSettings.GetFloat(e, info.Key);
                    shown[info.Key] = s.Choices.TryGetValue(info.Key, out var c) ? c.ValueText!.Text : s.Sliders[info.Key].ValueText!.Text;
                }
                host.Run(1);
            }
            // Every row changed its setting away from the default (the resolution as a pair: the next size is 1280 × 800).
            Assert.All(stored.Where(kv => kv.Key is not (PlayerSettings.WindowWidth or PlayerSettings.WindowHeight)),
                kv => Assert.NotEqual(PlayerSettings.Info(kv.Key).Default, kv.Value));
            // Only the height moves, from 720 to 800, while the width stays at its default of
            // 1280. That is why the check above leaves the two keys out.
            Assert.Equal((1280f, 800f), (stored[PlayerSettings.WindowWidth], stored[PlayerSettings.WindowHeight]));
            var (e2, host2, s2) = Panel(SqlitePreferences.Open(dir, new Log { ConsoleLevel = LogLevel.None }));
            using (e2)
            {
                e2.Display.ReportMonitor(new Resolution(1920, 1080), [new(1280, 720), new(1600, 900), new(1920, 1080)]);
                // Whole numbers and reals are read by their own kind, and compared to three
                // decimals to allow for rounding on the way through the store.
                foreach (var (key, value) in stored)
                    Assert.Equal(value, PlayerSettings.Info(key).Kind == SettingKind.Int ? PlayerSettings.GetInt(e2, key) : PlayerSettings.GetFloat(e2, key), 3);
                // The pages are walked again because only rows that are active have their text
                // compared.
                for (int page = 0; page < s2.Pages.Length; page++)
                {
                    s2.Tabs.show_page(page);
                    host2.Run(1);
                    foreach (var (key, text) in shown)
                        if (s2.Choices.TryGetValue(key, out var c) && c.GameObject.ActiveInHierarchy) Assert.Equal(text, c.ValueText!.Text);
                        else if (s2.Sliders.TryGetValue(key, out var sl) && sl.GameObject.ActiveInHierarchy) Assert.Equal(text, sl.ValueText!.Text);
                }
                Assert.Equal(InputBind.Of(Key.F), ControlBindings.Of(e2).KeysOf(Actions.Fire)[0]);
                // The window's wish came back from the store before any window opened.
                Assert.Equal(new Resolution((int)stored[PlayerSettings.WindowWidth], (int)stored[PlayerSettings.WindowHeight]), e2.Display.Resolution);
                Assert.Equal((WindowMode)(int)stored[PlayerSettings.WindowMode], e2.Display.Mode);
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// The value is written with the type named in the row, whatever kind the setting has, which is
    /// how a wrong type gets into the store.
    /// </summary>
    [Theory]
    [InlineData(PlayerSettings.FieldOfView, "float", "150")]    // out of range
    [InlineData(PlayerSettings.FieldOfView, "string", "wide")]  // wrong type
    [InlineData(PlayerSettings.FrameCap, "int", "75")]          // not one of the choices
    [InlineData(PlayerSettings.WindowMode, "int", "7")]
    [InlineData(PlayerSettings.VSync, "float", "1")]            // a real where a whole number belongs
    [InlineData(PlayerSettings.MasterVolume, "float", "NaN")]
    [InlineData(PlayerSettings.ShadowQuality, "int", "4")]
    [InlineData(PlayerSettings.ShadowQuality, "string", "high")]
    public void A_stored_value_that_cannot_be_used_gives_the_default_with_one_warning_and_stays_stored(string key, string type, string value)
    {
        var log = new Log { ConsoleLevel = LogLevel.None };
        using var e = NewEngine(log: log);
        var p = e.Preferences;
        switch (type)
        {
            case "int": p.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture)); break;
            case "float": p.SetFloat(key, float.Parse(value, CultureInfo.InvariantCulture)); break;
            default: p.SetString(key, value); break;
        }
        var info = PlayerSettings.Info(key);
        // Three reads must each give the default, yet only one warning may be logged, so the
        // warning comes once and not on each read. The key is matched within its quotes, so a
        // longer key that contains it would not count.
        for (int i = 0; i < 3; i++)
            Assert.Equal(info.Default, info.Kind == SettingKind.Int ? PlayerSettings.GetInt(e, key) : PlayerSettings.GetFloat(e, key));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains($"'{key}'"));
        Assert.True(p.HasKey(key));
    }

    /// <summary>
    /// Each row gives what is stored, the launch choice and the level expected from the first
    /// frame. With 3 stored and Medium chosen at launch, the renderer gets Medium and keeps it when
    /// the store is written again.
    /// </summary>
    [Theory]
    [InlineData(null, null, ShadowQuality.Low)]             // nothing stored: the default
    [InlineData(0, null, ShadowQuality.Off)]
    [InlineData(3, null, ShadowQuality.High)]
    [InlineData(9, null, ShadowQuality.Low)]                // unusable: the default
    [InlineData(3, ShadowQuality.Medium, ShadowQuality.Medium)] // a launch option wins for its run
    public void The_shadow_quality_reaches_the_renderer_each_frame_and_a_launch_choice_overrides_the_store(int? stored, ShadowQuality? forRun, ShadowQuality expected)
    {
        using var e = NewEngine();
        if (stored is { } v) e.Preferences.SetInt(PlayerSettings.ShadowQuality, v);
        var applier = SettingsApplier.Of(e);
        // Null means that no launch choice holds and the store decides.
        applier.ShadowsForRun = forRun;
        var host = new HeadlessHost(e);
        host.Run(1);
        Assert.Equal(expected, e.RenderSettings.Shadows);
        // A change on the settings screen counts from the next frame (when no launch choice holds).
        PlayerSettings.SetInt(e, PlayerSettings.ShadowQuality, 3);
        host.Run(1);
        Assert.Equal(forRun ?? ShadowQuality.High, e.RenderSettings.Shadows);
        Assert.Equal(e.RenderSettings.Shadows, SettingsApplier.Shadows(e));
    }

    /// <summary>
    /// Runs in both directions: store to window, window to store, and then with KeepStoredWindow
    /// set, where the window's own changes must stop reaching the store. The steps build on each
    /// other, since the last comparison expects the values that the middle one left stored.
    /// </summary>
    [Fact]
    public void The_store_and_the_window_follow_each_other_and_a_launch_option_size_is_not_kept()
    {
        using var e = NewEngine();
        var host = new HeadlessHost(e);
        var applier = SettingsApplier.Of(e);
        var d = e.Display;
        Assert.Equal((WindowMode.Windowed, new Resolution(1280, 720), true), (d.Mode, d.Resolution, d.VSync)); // the defaults
        PlayerSettings.SetInt(e, PlayerSettings.VSync, 0);
        PlayerSettings.SetInt(e, PlayerSettings.FrameCap, 144);
        PlayerSettings.SetInt(e, PlayerSettings.WindowWidth, 1600);
        // Width and height are both written before the step, so the display gets them as one size
        // and no mixed one in between.
        PlayerSettings.SetInt(e, PlayerSettings.WindowHeight, 900);
        host.Step();
        Assert.Equal((false, 144, new Resolution(1600, 900)), (d.VSync, d.FrameCap, d.Resolution));

        // The window changes by itself (F11, a drag of its edge, a move): the store keeps it.
        d.ReportWindow(new Resolution(1600, 900), (40, 60), WindowMode.Windowed, false);
        d.Mode = WindowMode.Borderless;
        d.Resolution = new Resolution(1500, 800);
        host.Step();
        Assert.Equal((1, 1500, 800), (PlayerSettings.GetInt(e, PlayerSettings.WindowMode), PlayerSettings.GetInt(e, PlayerSettings.WindowWidth),
            PlayerSettings.GetInt(e, PlayerSettings.WindowHeight)));
        Assert.Equal((40, 60), (PlayerSettings.GetInt(e, PlayerSettings.WindowX), PlayerSettings.GetInt(e, PlayerSettings.WindowY)));

        // A size chosen by a launch option: the window uses it, the store does not learn it.
        applier.KeepStoredWindow = true;
        d.Mode = WindowMode.Windowed;
        d.Resolution = new Resolution(1920, 1080);
        d.ReportWindow(new Resolution(1920, 1080), (0, 0), WindowMode.Windowed, false);
        host.Run(2);
        // The window is now windowed, 1920 wide and at (0, 0), but the store still has borderless
        // (1), 1500 and 40 from before.
        Assert.Equal((1, 1500, 40), (PlayerSettings.GetInt(e, PlayerSettings.WindowMode), PlayerSettings.GetInt(e, PlayerSettings.WindowWidth),
            PlayerSettings.GetInt(e, PlayerSettings.WindowX)));
        // A choice on the settings screen is still stored and shown.
        PlayerSettings.SetInt(e, PlayerSettings.WindowMode, 0);
        host.Step();
        Assert.Equal(WindowMode.Windowed, d.Mode);
    }

    /// <summary>
    /// The first engine marks the trial and is disposed without running a frame, which plays the
    /// crash. The second finds the mark, goes back to a window, clears both values and leaves a
    /// notice.
    /// </summary>
    [Fact]
    public void A_full_screen_switch_that_never_ran_its_first_second_makes_the_next_launch_start_in_a_window_with_a_notice()
    {
        var store = new MemoryPreferences();
        using (var e = NewEngine(store))
        {
            PlayerSettings.SetInt(e, PlayerSettings.WindowMode, 2);
            var applier = SettingsApplier.Of(e);
            applier.BeforeWindowOpens();
            Assert.Equal(1, store.GetInt(PlayerSettings.WindowTrial)); // set before the switch: a crash in it leaves it set
        }
        using (var e = NewEngine(store))
        {
            // The notice is static, so an older one is cleared first; the text found below must
            // come from this launch.
            SharedState.Current.MenuNotice = null;
            var applier = SettingsApplier.Of(e);
            applier.BeforeWindowOpens();
            Assert.Equal(WindowMode.Windowed, e.Display.Mode);
            Assert.Equal((0, 0), (store.GetInt(PlayerSettings.WindowMode), store.GetInt(PlayerSettings.WindowTrial)));
            Assert.Equal(e.Text("settings.fullscreen_failed"), SharedState.Current.MenuNotice);

            // Chosen again and run for a second, the switch is trusted.
            var host = new HeadlessHost(e);
            PlayerSettings.SetInt(e, PlayerSettings.WindowMode, 1);
            host.Step();
            Assert.Equal(1, store.GetInt(PlayerSettings.WindowTrial));
            // The report plays the part of a window that really opened in the new mode. The frames
            // after it run one past the trial length, and only then is the mark expected to be
            // gone.
            e.Display.ReportWindow(new Resolution(1920, 1080), (0, 0), WindowMode.Borderless, false);
            host.Run(SettingsApplier.TrialFrames + 1);
            Assert.Equal(0, store.GetInt(PlayerSettings.WindowTrial));
        }
        SharedState.Current.MenuNotice = null;
    }

    [Fact]
    public void A_headless_run_never_marks_a_full_screen_trial()
    {
        var store = new MemoryPreferences();
        using var e = NewEngine(store);
        PlayerSettings.SetInt(e, PlayerSettings.WindowMode, 2);
        new HeadlessHost(e).Run(5);
        // The check is that the key was not written at all, which is stricter than finding a zero.
        Assert.False(store.HasKey(PlayerSettings.WindowTrial));
    }

    // ---- The README ----------------------------------------------------------------------------------------------

    static string[] Readme()
    {
        // The tests run from a build folder, so the search climbs from there until a folder holds
        // the README. Above the root the parent is null, which ends the loop and fails the
        // assertion.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "README.md"))) dir = dir.Parent;
        Assert.True(dir != null, "README.md not found above the test folder");
        return File.ReadAllLines(Path.Combine(dir!.FullName, "README.md"));
    }

    /// <summary>The rows of the README table that starts with a header line, up to its end.</summary>
    static List<string> TableAfter(string[] lines, string header)
    {
        // The header must match a whole line exactly. With the header at index 10, the divider is
        // 11 and the rows start at 12; they end at the first line that does not begin with a bar.
        int at = Array.IndexOf(lines, header);
        Assert.True(at >= 0, $"the README has no table headed \"{header}\"");
        return lines.Skip(at + 2).TakeWhile(l => l.StartsWith('|')).ToList();
    }

    /// <summary>
    /// Builds each row from the action list and compares whole lines in order, so a change of
    /// wording, spacing or order fails as well. The failure message prints the full expected table,
    /// ready to be pasted in.
    /// </summary>
    [Fact]
    public void The_readme_key_table_is_the_default_bindings()
    {
        using var e = NewEngine();
        // The text tables are loaded first because the labels and key names come from them.
        LanguageSetup.EnsureTables(e);
        string Keys(GameAction a) => string.Join(", ", a.DefaultKeys.Where(k => !k.IsNone).Select(k => KeyNames.Of(e, k)));
        // A keys-only action shows the left stick, and one without a pad button gets an empty
        // cell.
        string Pad(GameAction a) => a.KeysOnly ? e.Text("pad.left_stick") : a.Pad == GamepadButton.None ? "" : KeyNames.Of(e, a.Pad);
        var expected = Actions.All.Select(a => $"| {e.Text(a.LabelKey)} | {Keys(a)} | {Pad(a)} |").ToList();
        var actual = TableAfter(Readme(), "| Action | Keys | Gamepad |");
        Assert.True(expected.SequenceEqual(actual), "The README's key table should read:\n" + string.Join("\n", expected));
    }

    /// <summary>
    /// Works like the key table: a change to a key, default, range or meaning in code must be made
    /// in the README too.
    /// </summary>
    [Fact]
    public void The_readme_settings_table_is_the_settings_table()
    {
        var expected = PlayerSettings.Table
            .Select(s => $"| `{s.Key}` | {(s.Kind == SettingKind.Int ? "int" : "real")} | {s.DefaultText} | {s.RangeText} | {s.Meaning} |").ToList();
        var actual = TableAfter(Readme(), "| Key | Type | Default | Range | Meaning |");
        Assert.True(expected.SequenceEqual(actual), "The README's settings table should read:\n" + string.Join("\n", expected));
        // And the table itself is sound: each default is a value the table accepts.
        foreach (var s in PlayerSettings.Table)
        {
            Assert.InRange(s.Default, s.Min, s.Max);
            // Settings without a list of choices are bound by their range alone.
            if (s.Allowed is { } allowed) Assert.Contains(s.Default, allowed);
        }
    }
}
