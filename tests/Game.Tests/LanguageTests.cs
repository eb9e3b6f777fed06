// The game's language tables and components: which table loads, Arabic shaping, the language screen, live switching,
// refused tables, the remembered choice, and that every interface text in every language fits its box.
using System.Numerics;
using System.Text;
using Sentinel.Game.App;
using Sentinel.Game.Hud;
using Sentinel.Game.Localisation;
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Checks translation from the table files to the drawn text. LanguageManagerTests drives the
/// manager that picks a table by the stored number, LanguageScreenTests clicks through the language
/// panels and watches labels change, LanguageTableContentTests compares the tables with the source
/// code and with a font read by FontCmap, and LanguageFitTests measures drawn text against its
/// boxes. SharedState.Current is static, so the manager and screen tests replace it before they
/// create an engine. Language numbers count from 0 and panels from 1, so panel 3 is number 2.
/// </summary>
public class LanguageManagerTests
{
    static string DataDir => LanguageSetup.DefaultDataDir;

    static Engine NewEngine(IPreferenceStore? prefs = null) =>
        new(new EngineOptions { Seed = 3, Preferences = prefs, Log = new Log { ConsoleLevel = LogLevel.None } });

    // A manager over the given resources (the real files unless told otherwise), created the way a scene creates it.
    static Language_Changer_Manager Manager(Engine engine, IEnumerable<TextResource>? files = null)
    {
        // Null until the Build callback has run. The files are added in the same callback as the
        // component, before the caller can ask for any text.
        Language_Changer_Manager? m = null;
        engine.Build(() =>
        {
            m = engine.CreateObject("LanguageManager").AddComponent<Language_Changer_Manager>();
            m.languageFiles.AddRange(files ?? LanguageSetup.Files.Select(f =>
                TextResource.FromFile(Path.Combine(DataDir, LanguageSetup.Folder, f), f)));
        });
        return m!;
    }

    [Theory]
    [InlineData(null, 0, "English", "CAMPAIGN")] // nothing chosen yet: the first table
    [InlineData(1, 1, "Français", "CAMPAGNE")]      // the main menu created "language_selected" with 1: the second
    [InlineData(6, 6, "Русский", "КАМПАНИЯ")]
    public void The_table_loaded_is_the_one_language_selected_names(int? selected, int id, string lang, string campaign)
    {
        SharedState.Current = new SharedState();
        using var engine = NewEngine();
        // The number must be stored before the manager is created, since the manager picks its
        // table as it comes up; null leaves the key absent.
        if (selected is { } s) engine.Preferences.SetInt(PrefKeys.LanguageSelected, s);
        var m = Manager(engine);
        Assert.Equal(id, m.Current_Language_Number);
        Assert.Equal(lang, Assert.Single(m.lang_dictionary, p => p.Key == id).Value);
        Assert.Equal(campaign, m.GetText("menu.campaign"));
        // The first load records its table, so the main menu's "create with 1 when absent" cannot switch languages.
        Assert.Equal(id, engine.Preferences.GetInt(PrefKeys.LanguageSelected, -1));
    }

    [Fact]
    public void A_table_whose_root_id_differs_from_its_place_loads_but_gives_keys()
    {
        SharedState.Current = new SharedState();
        using var engine = NewEngine();
        // The only file stands at place 0 while its root says 3. The raw dictionary holds the
        // text, but GetText hands back the key, or Undefined once ShowUndefined is set.
        var m = Manager(engine, [TextResource.FromText("wrong.xml", "<Language ID=\"3\" LANG=\"Deutsch\"><t key=\"menu.play\">SPIELEN</t></Language>")]);
        Assert.Equal("SPIELEN", m.key_text_dictionary["menu.play"]);
        Assert.Equal("menu.play", m.GetText("menu.play"));
        Assert.Equal("hud.nothing", m.GetText("hud.nothing"));
        m.ShowUndefined = true;
        Assert.Equal(Language_Changer_Manager.Undefined, m.GetText("menu.play"));
    }

    [Fact]
    public void With_arabic_selected_every_text_comes_back_shaped_for_right_to_left_display()
    {
        SharedState.Current = new SharedState();
        using var engine = NewEngine();
        engine.Preferences.SetInt(PrefKeys.LanguageSelected, Language_Changer_Manager.ArabicNumber);
        var m = Manager(engine);
        Assert.Equal("العربية", m.lang_dictionary[5]);
        int arabic = 0;
        // Each raw text is shaped here and compared with what GetText gives, so a text that
        // GetText shaped twice or not at all would show up with its key.
        foreach (var (key, raw) in m.key_text_dictionary)
        {
            var text = m.GetText(key);
            Assert.False(ArabicShaper.NeedsShaping(text), key);
            Assert.Equal(ArabicShaper.Shape(raw), text);
            if (ArabicShaper.HasPresentationForms(text)) arabic++;
        }
        // Guards against an empty or untranslated table, for which the loop would pass without
        // checking anything.
        Assert.True(arabic > 200);
    }

    public static TheoryData<string, string> RefusedTables => new()
    {
        { "<!DOCTYPE Language [<!ENTITY e \"x\">]><Language ID=\"0\" LANG=\"English\"><t key=\"a\">&e;</t></Language>", "DTDs" },
        { "<?xml version=\"1.0\"?><!DOCTYPE Language [<!ENTITY xxe SYSTEM \"file:///etc/hostname\">]><Language ID=\"0\" LANG=\"English\"><t key=\"a\">&xxe;</t></Language>", "DTDs" },
        { "<Language ID=\"0\" LANG=\"English\">" + new string('x', 10 * 1024 * 1024) + "</Language>", "limit" },
        { "<Language ID=\"0\" LANG=\"English\">\n<t key=\"menu.play\">PLAY</t>\n<t key=\"menu.play\">AGAIN</t>\n</Language>", "line 3: the key 'menu.play' is repeated" },
    };

    [Theory]
    [MemberData(nameof(RefusedTables))]
    public void A_refused_table_logs_one_line_and_the_game_keeps_running(string text, string why)
    {
        SharedState.Current = new SharedState();
        using var engine = NewEngine();
        var m = Manager(engine, [TextResource.FromText("languages/en.xml", text)]);
        var errors = engine.Log.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        Assert.Contains(errors, l => l.Text.StartsWith("languages/en.xml", StringComparison.Ordinal) && l.Text.Contains(why));
        Assert.DoesNotContain("secret", string.Concat(m.key_text_dictionary.Values));
        new HeadlessHost(engine, 1f / 60f).Run(3);
        Assert.Equal(3, engine.Time.FrameCount);
        Assert.Equal("hud.fire", m.GetText("hud.fire"));
    }

    [Fact]
    public void A_second_manager_goes_away_and_the_first_stays_the_one_served()
    {
        SharedState.Current = new SharedState();
        using var engine = NewEngine();
        var first = Manager(engine);
        var second = Manager(engine);
        new HeadlessHost(engine, 1f / 60f).Run(1);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(first, Language_Changer_Manager.Instance);
        Assert.True(first.GameObject.Persistent);
    }
}

public class LanguageScreenTests
{
    /// <summary>
    /// A canvas with the language panel and two labels that get their text by different routes:
    /// Keyed holds a key through SetKey and is right after the next frame, while Served has a
    /// component that replaces the key in its Text and is updated at once.
    /// </summary>
    sealed class ScreenFixture : IDisposable
    {
        public readonly Engine Engine;
        public readonly HeadlessHost Host;
        public language_selection Screen = null!;
        public UiText Keyed = null!, Served = null!;
        public CameraCueRecorder Cam = null!;

        public ScreenFixture(IPreferenceStore? prefs = null)
        {
            SharedState.Current = new SharedState();
            Engine = new Engine(new EngineOptions { Seed = 5, Preferences = prefs, Log = new Log { ConsoleLevel = LogLevel.None } });
            Host = new HeadlessHost(Engine, 1f / 60f);
            // The tables are loaded first, so that they are there when the labels, which start out
            // as keys, are built.
            LanguageSetup.Start(Engine);
            Engine.Build(() =>
            {
                var cam = Engine.CreateObject("MainCamera");
                cam.Tag = "MainCamera";
                cam.AddComponent<Camera>();
                Cam = cam.AddComponent<CameraCueRecorder>();
                var canvas = Engine.CreateObject("Canvas");
                canvas.AddComponent<Canvas>();
                Screen = LanguagePanel.Build(Engine, canvas, Vector2.Zero, new Vector2(560, 150));
                var a = canvas.CreateChild("Keyed");
                a.AddComponent<UiRect>().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(20, 20), new Vector2(400, 40));
                Keyed = a.AddComponent<UiText>();
                Keyed.SetKey("menu.campaign");
                var b = canvas.CreateChild("Served");
                b.AddComponent<UiRect>().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(20, 80), new Vector2(400, 40));
                Served = b.AddComponent<UiText>();
                Served.Text = "menu.settings"; // placed in the scene as its key
                b.AddComponent<Langauge_Changer_UI_Text>();
            });
            Host.Step();
        }

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void Next_cycles_one_to_last_and_back_to_one_and_previous_from_one_goes_to_the_last()
    {
        using var f = new ScreenFixture();
        // Entry 0 of language_panel is not a language, so nine entries give panels 1 to 8, and the
        // wrap goes from 8 to 1 and not to 0.
        int last = f.Screen.language_panel.Length - 1;
        Assert.Equal(8, last);
        Assert.Equal(1, f.Screen.count);
        var seen = new List<int>();
        for (int i = 0; i < last; i++)
        {
            f.Screen.next_Store_btn_click();
            seen.Add(f.Screen.count);
        }
        Assert.Equal([2, 3, 4, 5, 6, 7, 8, 1], seen);
        f.Screen.prev_Store_btn_click();
        Assert.Equal(last, f.Screen.count);
        Assert.Equal(last, f.Engine.Preferences.GetInt(PrefKeys.SelLang));
        Assert.Equal(last + 1, f.Cam.Cues.Count(c => c == "Click"));
        Assert.Single(f.Screen.language_panel, p => p!.ActiveSelf);
        Assert.False(f.Screen.language_panel[0]!.ActiveSelf);
    }

    [Fact]
    public void A_step_on_the_language_screen_switches_every_text_at_once_and_the_next_launch_keeps_it()
    {
        // One store shared by two fixtures plays the part of the saved settings; the first fixture
        // is disposed before the second starts, like quitting and launching again.
        var prefs = new MemoryPreferences();
        using (var f = new ScreenFixture(prefs))
        {
            Assert.Equal("CAMPAIGN", f.Keyed.Text);
            Assert.Equal("SETTINGS", f.Served.Text);
            for (int i = 0; i < 2; i++) f.Screen.next_Store_btn_click(); // panel 3: German
            Assert.Equal("Deutsch", f.Engine.Localisation.Current!.Name);
            Assert.Equal("EINSTELLUNGEN", f.Served.Text);                  // told at once, before any frame
            f.Host.Step();
            Assert.Equal("KAMPAGNE", f.Keyed.Text);
            Assert.Contains(f.Engine.Ui.DrawList.Commands, c => c.Text == "Deutsch");
            Assert.Equal(2, f.Engine.Ui.DrawList.Commands.Count(c => c.Text == "Deutsch")); // the panel and the diagnostic label
            // The panel number is 3 but the stored and current language number is 2, one lower;
            // the next launch turns it back into panel 3.
            Assert.Equal(2, prefs.GetInt(PrefKeys.LanguageSelected));
            Assert.Equal(2, Language_Changer_Manager.Instance!.Current_Language_Number);
        }
        using var again = new ScreenFixture(prefs);
        Assert.Equal("Deutsch", again.Engine.Localisation.Current!.Name);
        Assert.Equal("KAMPAGNE", again.Keyed.Text);
        Assert.Equal("EINSTELLUNGEN", again.Served.Text);
        Assert.Equal(3, again.Screen.count);
    }

    [Fact]
    public void Arabic_from_the_screen_shapes_the_labels_and_aligns_them_right()
    {
        using var f = new ScreenFixture();
        for (int i = 0; i < 5; i++) f.Screen.next_Store_btn_click(); // panel 6: Arabic (number 5)
        Assert.True(f.Engine.Localisation.IsRightToLeft);
        f.Host.Step();
        var cmds = f.Engine.Ui.DrawList.Commands;
        var campaign = cmds.Single(c => c.Text == ArabicShaper.Shape("الحملة"));
        Assert.Equal(TextAlign.UpperRight, campaign.Align);
        Assert.Equal(ArabicShaper.Shape("الإعدادات"), f.Served.Text); // the manager hands out shaped text
        Assert.All(cmds.Where(c => c.Kind == UiDrawKind.Text), c => Assert.False(ArabicShaper.NeedsShaping(c.Text)));
    }
}

public class LanguageTableContentTests
{
    static readonly string Tables = Path.Combine(LanguageSetup.DefaultDataDir, LanguageSetup.Folder);

    static List<LanguageTable> All() =>
        LanguageSetup.Files.Select(f => LanguageTableReader.ReadFile(Path.Combine(Tables, f), f)).ToList();

    [Fact]
    public void Each_language_file_reads_cleanly_with_its_number_and_arabic_is_five()
    {
        var tables = All();
        Assert.Equal(8, tables.Count);
        for (int i = 0; i < tables.Count; i++)
        {
            Assert.Null(tables[i].Error);
            // The place in the list must equal the ID in the file, or GetText would return keys
            // for that language.
            Assert.Equal(i, tables[i].Id);
        }
        Assert.Equal("العربية", tables[5].Lang);
        Assert.Equal(["English", "Français", "Deutsch", "Español", "Português", "العربية", "Русский", "Türkçe"], tables.Select(t => t.Lang));
    }

    /// <summary>Every key the game's code names (literal keys and the families built from data).</summary>
    static SortedSet<string> UsedKeys()
    {
        var used = new SortedSet<string>(StringComparer.Ordinal);
        var src = Path.Combine(RepoRoot(), "src", "Game");
        // Matches a quoted lower-case name with at least one dot, so "menu.play" is taken while
        // "menu" and "Menu.play" are not. A prefix such as "weapon." ends in a dot and does not
        // match either, which is why the families are added below.
        var literal = new System.Text.RegularExpressions.Regex("\"([a-z][a-z0-9_]*(?:\\.[a-z0-9_]+)+)\"");
        foreach (var file in Directory.GetFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
            foreach (System.Text.RegularExpressions.Match m in literal.Matches(File.ReadAllText(file)))
            {
                var k = m.Groups[1].Value;
                // The pattern also fits file names, so these endings are skipped; a real key must
                // not end in one of them, or it would be reported as unused.
                if (new[] { ".json", ".xml", ".wav", ".ogg", ".png", ".jpg", ".log", ".db", ".txt", ".html" }.Any(k.EndsWith)) continue; // file names
                if (k.StartsWith("com.", StringComparison.Ordinal)) continue; // store package ids
                used.Add(k);
            }
        }
        // Families whose keys are built from data: weapons by number, languages by number, places by environment
        // name, voice lines by clip name.
        for (int n = 1; n < 64; n++) if (Sentinel.Game.Framework.WeaponCatalog.Get(n) is { } w) used.Add("weapon." + w.Number);
        for (int i = 0; i < LanguageSetup.Files.Length; i++) used.Add("lang.name." + i);
        foreach (var env in Directory.GetFiles(Path.Combine(LanguageSetup.DefaultDataDir, "environments"), "*.json"))
            used.Add("place." + Path.GetFileNameWithoutExtension(env));
        foreach (var clip in Sentinel.Game.Presentation.GameSounds.VoiceLines.Keys) used.Add(Sentinel.Game.Presentation.GameSounds.SubtitleKey(clip));
        // The platform's own notice, translated by the game's tables.
        used.Add(SystemNotices.NotSavedKey);
        return used;
    }

    /// <summary>
    /// Climbs from the folder of the test build until it finds the solution file. At the top of the
    /// drive Parent is null, and the method throws instead of returning a wrong folder.
    /// </summary>
    static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "HarrowdeepSentinel.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }

    [Fact]
    public void Every_key_the_interface_uses_is_in_every_table_and_no_table_has_a_key_the_game_never_uses()
    {
        var used = UsedKeys();
        foreach (var t in All())
        {
            var keys = t.Entries.Select(e => e.Key).ToHashSet(StringComparer.Ordinal);
            // Two differences, one each way: a used key missing from the table, then a table key
            // that no source uses. Building messages from the leftovers makes a failure name the
            // file and the key.
            Assert.Empty(used.Where(k => !keys.Contains(k)).Select(k => $"{t.Source} lacks {k}"));
            Assert.Empty(keys.Where(k => !used.Contains(k)).Select(k => $"{t.Source} has unused {k}"));
        }
    }

    [Fact]
    public void Translations_keep_the_places_of_their_english_text_and_no_english_is_left_in_the_other_scripts()
    {
        var tables = All();
        var english = tables[0];
        var places = new System.Text.RegularExpressions.Regex("\\{\\d+\\}");
        // Words that stay in Latin letters in any script: keys on the keyboard (as printed on them), display terms
        // written so everywhere, and the game's name.
        var latinAllowed = new System.Text.RegularExpressions.Regex("HARROWDEEP|SENTINEL|WASD|Esc|Enter|Shift|Ctrl|Alt|Backspace|MSAA|FPS|English|Fran|ais|Deutsch|Espa|ol|Portugu|Türkçe|\\b[HQT]\\b");
        foreach (var t in tables.Skip(1))
            foreach (var (key, text) in t.Entries)
            {
                english.TryGet(key, out var en);
                // Places are compared as a sorted list, so "{1} of {0}" may translate "{0} of
                // {1}", but a dropped or doubled place fails.
                Assert.True(places.Matches(en).Select(m => m.Value).Order().SequenceEqual(places.Matches(text).Select(m => m.Value).Order()),
                    $"{t.Source} {key}: \"{text}\" has other places than \"{en}\"");
                // Tables 5 and 6 are Arabic and Russian; the other translations use Latin letters
                // themselves and cannot be checked in this way.
                if (t.Id is 5 or 6 && !key.StartsWith("lang.name.", StringComparison.Ordinal)) // each language keeps its own name
                {
                    var rest = latinAllowed.Replace(text, "");
                    Assert.False(rest.Any(c => c is >= 'A' and <= 'Z' or >= 'a' and <= 'z'), $"{t.Source} {key}: Latin letters left in \"{text}\"");
                }
            }
    }

    // The font the window draws with; the machines and CI have it (fonts-dejavu-core).
    [Theory]
    [InlineData("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf")]
    [InlineData("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf")]
    public void The_font_has_a_glyph_for_every_character_the_tables_can_put_on_screen(string fontPath)
    {
        Assert.True(File.Exists(fontPath), $"{fontPath} is missing (install fonts-dejavu-core)");
        var cmap = FontCmap.Read(File.ReadAllBytes(fontPath));
        var engine = new Engine(new EngineOptions { Log = new Log { ConsoleLevel = LogLevel.None } });
        LanguageSetup.LoadTables(engine);
        var needed = engine.Localisation.Codepoints();
        Assert.True(needed.Count > 300);
        // The space needs no drawn glyph and is exempt; each other missing character is listed
        // with its code point.
        Assert.Empty(needed.Where(c => c != ' ' && !cmap.Contains(c)).Select(c => $"U+{c:X4} '{char.ConvertFromUtf32(c)}'"));
    }
}

/// <summary>The characters a TrueType font maps to glyphs, read from its "cmap" table (formats 4 and 12).</summary>
static class FontCmap
{
    /// <summary>
    /// Collects the code points that a supported subtable maps to a glyph other than 0, which
    /// stands for a missing character. Results of several subtables are merged, and overlaps do no
    /// harm in a set. The offsets follow the TrueType layout, so an array that is cut short ends in
    /// an exception.
    /// </summary>
    public static HashSet<int> Read(byte[] f)
    {
        // TrueType numbers are big-endian: bytes 01 02 give 0x0102 = 258. U32 widens to long
        // first, because a byte of 0x80 or more shifted by 24 in an int would turn negative.
        int U16(int o) => (f[o] << 8) | f[o + 1];
        long U32(int o) => ((long)f[o] << 24) | ((long)f[o + 1] << 16) | ((long)f[o + 2] << 8) | f[o + 3];
        int tables = U16(4), cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            // The table directory starts at byte 12 with 16 bytes per entry: a tag, a checksum,
            // the offset at +8 and a length.
            int rec = 12 + 16 * i;
            if (Encoding.ASCII.GetString(f, rec, 4) == "cmap") cmap = (int)U32(rec + 8);
        }
        if (cmap < 0) throw new InvalidDataException("no cmap table");
        var set = new HashSet<int>();
        int subtables = U16(cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int platform = U16(cmap + 4 + 8 * i), encoding = U16(cmap + 6 + 8 * i);
            // Subtable offsets count from the start of cmap, not from the start of the file.
            int sub = cmap + (int)U32(cmap + 8 + 8 * i);
            int format = U16(sub);
            // Platform 3 with encoding 1 is Windows Unicode for characters up to 0xFFFF; format 4
            // under other identifiers is passed over.
            if (platform == 3 && encoding == 1 && format == 4)
            {
                int segs = U16(sub + 6) / 2;
                // Four parallel arrays of 16-bit values follow one another, with two padding bytes
                // after the end codes. For 3 segments the starts lie at ends + 8, the deltas at
                // ends + 14 and the offsets at ends + 20.
                int ends = sub + 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, offsets = deltas + 2 * segs;
                for (int s = 0; s < segs; s++)
                {
                    int end = U16(ends + 2 * s), start = U16(starts + 2 * s), delta = U16(deltas + 2 * s), ro = U16(offsets + 2 * s);
                    // 0xFFFF closes the segment list and is not a character, so the loop stops
                    // before it.
                    for (int c = start; c <= end && c != 0xFFFF; c++)
                    {
                        // Without a range offset the glyph is c plus delta modulo 65536: 0x41 +
                        // 0xFFE2 = 0x10023, cut to 0x23. Otherwise the offset counts in bytes from
                        // its own place in the offsets array to the glyph number of the segment's
                        // first character.
                        int glyph = ro == 0 ? (c + delta) & 0xFFFF : U16(offsets + 2 * s + ro + 2 * (c - start));
                        // Delta applies only to a glyph that was found; adding it to 0 would make
                        // a missing character look present.
                        if (ro != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                        if (glyph != 0) set.Add(c);
                    }
                }
            }
            else if (format == 12)
            {
                // Groups of 12 bytes start at +16, each with a first and a last character and the
                // glyph of the first; this format also reaches characters above 0xFFFF.
                long groups = U32(sub + 12);
                for (int g = 0; g < groups; g++)
                {
                    int o = sub + 16 + 12 * g;
                    long start = U32(o), end = U32(o + 4), glyph = U32(o + 8);
                    // Glyph numbers rise in step with the characters: start 0x1F600 with glyph 100
                    // gives 101 for 0x1F601.
                    for (long c = start; c <= end; c++, glyph++) if (glyph != 0) set.Add((int)c);
                }
            }
        }
        return set;
    }
}

public class LanguageFitTests
{
    // Every text command of the frame lies within its box (lines measured as the headless interface measures them).
    static List<string> Spills(Engine engine)
    {
        var spills = new List<string>();
        foreach (var c in engine.Ui.DrawList.Commands)
        {
            // Rect.Z is the width of the box. Commands without text and boxes under one pixel wide
            // are left out.
            if (c.Kind != UiDrawKind.Text || string.IsNullOrEmpty(c.Text) || c.Rect.Z < 1f) continue;
            // Each line is measured by itself, and half a pixel is allowed, so 100.4 px fits a 100
            // px box and 101 px does not.
            foreach (var line in c.Text.Split('\n'))
                if (TextMeasure.Width(line, c.FontSize) > c.Rect.Z + 0.5f)
                    spills.Add($"\"{line}\" at {c.FontSize:0.#} px is {TextMeasure.Width(line, c.FontSize):0} px wide in a {c.Rect.Z:0} px box");
        }
        return spills;
    }

    static void ShowEverything(Engine engine)
    {
        // ToList takes a copy, because activating an object may run code that adds objects while
        // the loop goes on. Only inactive objects under a Canvas are switched on, so hidden panels
        // are measured as well.
        foreach (var go in engine.Objects.ToList())
            if (!go.ActiveSelf && go.GetComponentInParent<Canvas>() != null) go.SetActive(true);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void Every_hud_and_main_menu_text_fits_its_box_in_every_language(int language)
    {
        // The language is applied in the extra callback. The block disposes the HUD's engine
        // before the static state is cleared for the main menu half.
        using (var f = HudFixture.Create(extra: h => h.Engine.Localisation.Apply(language)))
        {
            Assert.Equal(language, f.Engine.Localisation.CurrentNumber);
            ShowEverything(f.Engine);
            f.Step(2);
            var texts = f.Engine.Ui.DrawList.Commands.Count(c => c.Kind == UiDrawKind.Text);
            Assert.True(texts > 60, $"only {texts} texts drawn");
            Assert.Empty(Spills(f.Engine));
            Assert.DoesNotContain(f.Engine.Ui.DrawList.Commands, c => c.Kind == UiDrawKind.Text && UiPartsKeyLike(c.Text));
        }
        GameManager.ResetSharedState();
        SharedState.Current = new SharedState();
        using var engine = new Engine(new EngineOptions { Seed = 4, Log = new Log { ConsoleLevel = LogLevel.None } });
        engine.Input.ScreenSize = new Vector2(1280, 720);
        GameScenes.Register(engine);
        LanguageSetup.EnsureTables(engine);
        // Tables first, then the language, then the scene, so the menu is built with its texts
        // already in that language.
        engine.Localisation.Apply(language);
        engine.Scenes.LoadNow(MainMenuScene.Name);
        new HeadlessHost(engine, 1f / 60f).Run(2);
        Assert.Empty(Spills(engine));
        Assert.DoesNotContain(engine.Ui.DrawList.Commands, c => c.Kind == UiDrawKind.Text && UiPartsKeyLike(c.Text));
    }

    // A key drawn as it is means a missing translation.
    static bool UiPartsKeyLike(string? text) => Sentinel.Game.Presentation.UiParts.IsTextKey(text);
    // A caption and the value printed after it: the caption's drawn text ends at least a few pixels before the value.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void The_supply_depots_owned_count_keeps_clear_of_its_caption_in_every_language(int language)
    {
        using var f = new MainMenuFixture(language: language);
        f.Press(f.Menu.StoreButton);
        f.Step(3);
        var pages = f.Menu.Store.StorePanel.GetComponentsInChildren<UiText>().Where(t => t.GameObject.Name == "OwnedCaption").ToList();
        Assert.NotEmpty(pages);
        foreach (var caption in pages)
        {
            var count = caption.Transform.Parent!.Find("Owned")!.GameObject.GetComponent<UiRect>()!.ScreenRect;
            var box = caption.GetComponent<UiRect>()!.ScreenRect;
            var drawn = f.Engine.Ui.DrawList.Commands.Where(c => c.Kind == UiDrawKind.Text && c.Text == caption.Text).ToList();
            // The size really drawn can differ from the one set on the label, so the last drawn
            // command counts; a caption that was not drawn has none and uses its own size.
            float size = drawn.Count > 0 ? drawn[^1].FontSize : caption.FontSize;
            // Text wider than its box is taken to end at the box edge: a 95 px text in an 80 px
            // box at x = 100 ends at 180, and the count must start at 186 or later.
            float end = box.X + MathF.Min(TextMeasure.Width(caption.Text, size), box.Z);
            if (caption.GameObject.ActiveInHierarchy)
                Assert.True(end + 6f <= count.X, $"'{caption.Text}' ends at {end:0} and its count starts at {count.X:0}");
        }
    }
    // Russian and Arabic print no Latin letters, so any word in them on screen is a text that missed the tables.
    [Theory]
    [InlineData("startup", 5)]
    [InlineData("startup", 6)]
    [InlineData("loading", 5)]
    [InlineData("loading", 6)]
    public void The_start_up_and_loading_screens_speak_the_chosen_language(string screen, int language)
    {
        Engine engine;
        HeadlessHost host;
        MainMenuFixture? menu = null;
        GameObject shown;
        if (screen == "startup")
        {
            engine = new Engine(new EngineOptions { Seed = 4, Log = new Log { ConsoleLevel = LogLevel.None } });
            engine.Input.ScreenSize = new Vector2(1280, 720);
            GameScenes.Register(engine);
            LanguageSetup.EnsureTables(engine);
            engine.Localisation.Apply(language);
            engine.Scenes.LoadNow(StartupScene.Name);
            host = new HeadlessHost(engine, 1f / 60f);
            host.Run(2);
            var s = StartupScene.Last!;
            s.Dialog.SetActive(true);
            s.LoadingPanel.SetActive(true);
            shown = s.Dialog;
        }
        else
        {
            menu = new MainMenuFixture(language: language);
            engine = menu.Engine;
            host = menu.Host;
            menu.Menu.Loading.SetActive(true);
            shown = menu.Menu.Loading;
        }
        // Both branches hand over an engine here, so this one declaration disposes it whichever
        // screen was chosen.
        using var _ = engine;
        host.Run(2);
        Assert.True(shown.ActiveInHierarchy);
        var gameName = new System.Text.RegularExpressions.Regex("HARROWDEEP|SENTINEL|Harrowdeep|Studio|\\bv\\d|\\b[IVX]+\\b"); // the name, the version, chapter numerals
        var texts = engine.Ui.DrawList.Commands.Where(c => c.Kind == UiDrawKind.Text && !string.IsNullOrEmpty(c.Text)).Select(c => c.Text).ToList();
        Assert.True(texts.Count >= 4, $"only {texts.Count} texts drawn");
        // Only the unaccented letters A to Z count, after the allowed names and numerals have been
        // cut out.
        foreach (var text in texts)
            Assert.False(gameName.Replace(text, "").Any(c => c is >= 'A' and <= 'Z' or >= 'a' and <= 'z'), $"{screen}: \"{text}\" is not in the chosen language");
    }
}
