// Language tables read safely, the interface language switched live, missing keys, right-to-left layout and text fitting.
using System.Numerics;
using System.Text;
using Sentinel.Platform;

namespace Sentinel.Platform.Tests;

/// <summary>
/// Feeds texts to LanguageTableReader and checks the returned table. Faults come back in Error
/// rather than as exceptions, alongside whatever entries were read before them.
/// </summary>
public class LanguageTableReaderTests
{
    /// <summary>
    /// The closing quotes set the indentation that is stripped, so the XML declaration starts at
    /// the very first character, as XML demands, and "zweite Zeile" gets no leading spaces. Text
    /// and Entry are mixed on purpose, with an empty element and a value that spans two lines.
    /// </summary>
    const string Good = """
        <?xml version="1.0" encoding="utf-8"?>
        <Language ID="2" LANG="German">
          <Text key="menu.play">SPIELEN</Text>
          <Entry key="menu.settings">Einstellungen</Entry>
          <Text key="empty"/>
          <Text key="two.lines">Erste Zeile
        zweite Zeile</Text>
        </Language>
        """;

    [Fact]
    public void A_table_gives_its_number_name_and_entries_in_file_order_whatever_the_element_names()
    {
        // The second argument is only the name used in messages; no such file is opened.
        var t = LanguageTableReader.Read(Good, "de.xml");
        Assert.Null(t.Error);
        Assert.Equal(2, t.Id);
        Assert.Equal("German", t.Lang);
        Assert.Equal(["menu.play", "menu.settings", "empty", "two.lines"], t.Entries.Select(e => e.Key));
        Assert.True(t.TryGet("menu.settings", out var s) && s == "Einstellungen");
        Assert.True(t.TryGet("empty", out var e) && e == "");
        Assert.True(t.TryGet("two.lines", out var l) && l == "Erste Zeile\nzweite Zeile");
        Assert.False(t.ContainsKey("Menu.Play")); // exact, case-sensitive keys
    }

    public static TheoryData<string, string, int, int> Faults => new()
    {
        // text, what the message says, line named (0: none), entries kept
        { "<Language ID=\"1\" LANG=\"x\">\n<t key=\"a\">A</t>\n<t key=\"b\">B</t>\n<t key=\"a\">again</t>\n</Language>", "the key 'a' is repeated", 4, 2 },
        { "<Language ID=\"1\" LANG=\"x\">\n<t key=\"a\">A</t>\n<t key=\"b\">B\n</Language>", "malformed XML", 4, 1 },
        { "<Language ID=\"1\" LANG=\"x\">\n<t key=\"a\">A</t>\n<t>no key</t>\n</Language>", "has no key attribute", 3, 1 },
        { "<!DOCTYPE Language [<!ENTITY w \"weapon\">]>\n<Language ID=\"1\" LANG=\"x\"><t key=\"a\">&w;</t></Language>", "DTDs", 1, 0 },
        { "<?xml version=\"1.0\"?>\n<!DOCTYPE Language [<!ENTITY xxe SYSTEM \"file:///etc/passwd\">]>\n<Language ID=\"1\" LANG=\"x\"><t key=\"a\">&xxe;</t></Language>", "DTDs", 2, 0 },
        { "<Language ID=\"1\" LANG=\"x\">\n<t key=\"a\">A</t>\n<t key=\"b\">&outside;</t>\n</Language>", "malformed XML", 3, 1 },
        { "<Language ID=\"1\" LANG=\"x\">\n<t key=\"a\">A</t>\n<t key=\"b\">bold <b>word</b></t>\n</Language>", "malformed XML", 3, 1 },
        { "<Language ID=\"1\" LANG=\"x\"><t key=\"a\">A</t></Language>\n<Language ID=\"2\"/>", "malformed XML", 2, 1 },
        { "<Sprache ID=\"1\"><t key=\"a\">A</t></Sprache>", "not <Language>", 1, 0 },
        { "<Language LANG=\"x\"><t key=\"a\">A</t></Language>", "no ID attribute", 1, 0 },
        { "<Language ID=\"five\" LANG=\"x\"/>", "not a whole number", 1, 0 },
        { "", "Root element is missing", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_stops_the_table_with_one_message_naming_file_and_line_and_keeps_what_came_before(string text, string why, int line, int kept)
    {
        var t = LanguageTableReader.Read(text, "languages/fr.xml");
        Assert.NotNull(t.Error);
        Assert.Contains(why, t.Error);
        // A line of 0 means that the message has no position to name, so only the file name is
        // required at its start.
        Assert.StartsWith(line > 0 ? $"languages/fr.xml line {line}:" : "languages/fr.xml", t.Error);
        Assert.Equal(kept, t.Count);
        // One fault must stay one line in a log.
        Assert.DoesNotContain('\n', t.Error);
    }

    [Fact]
    public void Ten_megabytes_of_text_are_refused_before_parsing_as_a_string_and_as_a_file()
    {
        // The current length is part of each key, so no key repeats and the document is well
        // formed; size is left as the only ground for refusal.
        var huge = new StringBuilder("<Language ID=\"1\" LANG=\"x\">");
        while (huge.Length < 10 * 1024 * 1024) huge.Append("<t key=\"k").Append(huge.Length).Append("\">filler text</t>");
        huge.Append("</Language>");
        var fromText = LanguageTableReader.Read(huge.ToString(), "big.xml");
        Assert.Contains("limit", fromText.Error);
        Assert.Equal(0, fromText.Count);
        // The root carries ID 1, so a null Id shows that not even the first element was read.
        Assert.Null(fromText.Id);

        // The unique name keeps parallel or repeated runs from sharing a file, and the finally
        // block removes it even when an assertion fails.
        var path = Path.Combine(Path.GetTempPath(), $"big-{Guid.NewGuid():N}.xml");
        File.WriteAllText(path, huge.ToString());
        try
        {
            var fromFile = LanguageTableReader.ReadFile(path, "big.xml");
            Assert.StartsWith("big.xml:", fromFile.Error);
            Assert.Contains("refused", fromFile.Error);
        }
        finally { File.Delete(path); }
        // A missing file is reported through Error as well, so callers need no exception handling
        // for it.
        Assert.Contains("does not exist", LanguageTableReader.ReadFile(path + ".gone", "gone.xml").Error);
    }
}

/// <summary>
/// Runs the tables through a whole engine: Kit loads three languages and selects English, the tests
/// switch with Apply, and the draw commands of the next frame show what reached the screen.
/// </summary>
public class LocalisationTests
{
    /// <summary>
    /// Builds a table through the real reader, so the tests use the same path as language files.
    /// Texts are escaped but keys are not, so keys must be plain, and the Error check stops a badly
    /// built table here rather than in a later assertion.
    /// </summary>
    static LanguageTable Table(int id, string lang, params (string Key, string Text)[] entries)
    {
        var sb = new StringBuilder($"<Language ID=\"{id}\" LANG=\"{lang}\">");
        foreach (var (k, v) in entries) sb.Append($"<Text key=\"{k}\">{System.Security.SecurityElement.Escape(v)}</Text>");
        sb.Append("</Language>");
        var t = LanguageTableReader.Read(sb.ToString(), $"{lang.ToLowerInvariant()}.xml");
        Assert.Null(t.Error);
        return t;
    }

    /// <summary>
    /// The numbers have gaps (0, 1, 5), so a language is looked up by its ID and not by its
    /// position in a list. The {0} entry takes an argument.
    /// </summary>
    static readonly LanguageTable English = Table(0, "English", ("menu.play", "PLAY"), ("menu.level", "LEVEL {0}"), ("store.back", "BACK"));
    static readonly LanguageTable French = Table(1, "French", ("menu.play", "JOUER"), ("menu.level", "NIVEAU {0}"), ("store.back", "RETOUR"));
    static readonly LanguageTable Arabic = Table(5, "Arabic", ("menu.play", "العب"), ("menu.level", "المستوى {0}"), ("store.back", "رجوع"));

    /// <summary>
    /// Tables have to be added before Apply, which returns false for a number that has no table.
    /// </summary>
    static UiKit Kit(out Localisation loc)
    {
        var kit = new UiKit();
        loc = kit.Engine.Localisation;
        loc.AddTable(English);
        loc.AddTable(French);
        loc.AddTable(Arabic);
        loc.Apply(0);
        return kit;
    }

    /// <summary>
    /// Writes down each language it is told about, so a test can check both that the call came and
    /// that it came once.
    /// </summary>
    sealed class Listener : Component, ILanguageListener
    {
        public readonly List<string> Heard = new();
        public void OnLanguageChanged(LanguageInfo language) => Heard.Add(language.Name);
    }

    [Fact]
    public void Applying_a_language_switches_every_keyed_label_and_listener_in_the_same_frame()
    {
        var kit = Kit(out var loc);
        var canvas = kit.Canvas();
        var play = UiKit.Widget(canvas, "Play", 0, 0, 300, 60).AddComponent<UiText>();
        play.SetKey("menu.play");
        var level = UiKit.Widget(canvas, "Level", 0, 100, 300, 60).AddComponent<UiText>();
        level.SetKey("menu.level", 12);
        var hidden = UiKit.Widget(canvas, "Hidden", 0, 200, 300, 60);
        var hiddenText = hidden.AddComponent<UiText>();
        hiddenText.SetKey("store.back");
        // Deactivated before the first frame, this label is neither drawn in English nor active
        // when the language changes.
        hidden.SetActive(false);
        var listener = canvas.AddComponent<Listener>();
        kit.Frame(0, 0, false);
        // The exact list shows that the hidden label draws nothing and that the argument 12 was
        // put into the text.
        Assert.Equal(["PLAY", "LEVEL 12"], kit.Commands.Select(c => c.Text));

        Assert.True(loc.Apply(1));
        Assert.Equal(["French"], listener.Heard);
        kit.Frame(0, 0, false);
        Assert.Equal(["JOUER", "NIVEAU 12"], kit.Commands.Select(c => c.Text));
        Assert.Equal("JOUER", play.Text); // code reading the label sees the language too

        // The label slept through the switch, yet must come up in French and not in the language
        // it was given its key under.
        hidden.SetActive(true);
        kit.Frame(0, 0, false);
        Assert.Contains(kit.Commands, c => c.Text == "RETOUR");

        Assert.False(loc.Apply(9)); // no such table: nothing changes
        Assert.Equal(1, loc.CurrentNumber);
        Assert.Equal(["French"], listener.Heard);
    }

    [Fact]
    public void A_missing_key_shows_the_key_and_is_logged_once_per_language()
    {
        var kit = Kit(out var loc);
        // Asked through the engine and then through the localisation object, the same missing key
        // still yields one log line.
        Assert.Equal("hud.unknown", kit.Engine.Text("hud.unknown"));
        Assert.Equal("hud.unknown", loc.Text("hud.unknown"));
        Assert.Single(kit.Engine.Log.Lines, l => l.Text.Contains("'hud.unknown' is missing from the English table"));
        // With no arguments the text is returned as it stands, placeholder included, instead of
        // being formatted.
        Assert.Equal("LEVEL {0}", loc.Text("menu.level", Array.Empty<object>()));
        Assert.Equal("LEVEL 3", kit.Engine.Text("menu.level", 3));
    }

    [Fact]
    public void The_choice_is_written_to_its_preference_and_restored_on_the_next_launch()
    {
        // One preference store outlives both engines, which play the part of two launches of the
        // game.
        var prefs = new MemoryPreferences();
        using (var first = new Engine(new EngineOptions { Preferences = prefs, Log = new Log { ConsoleLevel = LogLevel.None } }))
        {
            first.Localisation.PreferenceKey = "ui_language";
            first.Localisation.AddTable(English);
            first.Localisation.AddTable(French);
            // Succeeds with nothing stored, because table 0 serves as the fallback.
            Assert.True(first.Localisation.RestoreFromPreferences());
            Assert.Equal(0, first.Localisation.CurrentNumber); // nothing stored: the fallback
            first.Localisation.Apply(1);
        }
        Assert.Equal(1, prefs.GetInt("ui_language"));
        var second = new Engine(new EngineOptions { Preferences = prefs, Log = new Log { ConsoleLevel = LogLevel.None } });
        // The key and the tables are in place before restoring, since the restore needs to know
        // where to look and what it can choose from.
        second.Localisation.PreferenceKey = "ui_language";
        second.Localisation.AddTable(English);
        second.Localisation.AddTable(French);
        second.Localisation.RestoreFromPreferences();
        Assert.Equal("French", second.Localisation.Current?.Name);

        // No table has the number 42, so the restore drops from French back to 0 instead of
        // staying on the current language.
        prefs.SetInt("ui_language", 42); // a stale choice falls back with a warning
        second.Localisation.RestoreFromPreferences();
        Assert.Equal(0, second.Localisation.CurrentNumber);
        Assert.True(second.Log.Contains("names language 42"));
    }

    [Fact]
    public void A_broken_table_is_logged_and_the_game_keeps_running_on_the_others()
    {
        var kit = Kit(out var loc);
        var bad = LanguageTableReader.Read("<!DOCTYPE x [<!ENTITY a SYSTEM \"http://127.0.0.1/x\">]><Language ID=\"3\"/>", "de.xml");
        // A table with an error is turned away whole, so Apply(3) below finds nothing even though
        // the text names ID 3.
        Assert.False(loc.AddTable(bad));
        Assert.True(kit.Engine.Log.Contains("de.xml line 1: DTDs"));
        Assert.False(loc.Apply(3));
        var label = UiKit.Widget(kit.Canvas(), "L", 0, 0, 300, 60).AddComponent<UiText>();
        label.SetKey("menu.play");
        for (int i = 0; i < 3; i++) kit.Frame(0, 0, false);
        // English was applied by Kit and must still be drawn after the refused table and the
        // refused switch.
        Assert.Equal("PLAY", Assert.Single(kit.Commands).Text);
    }

    [Fact]
    public void In_arabic_texts_are_shaped_labels_align_right_and_marked_rows_are_mirrored()
    {
        var kit = Kit(out var loc);
        var canvas = kit.Canvas();
        // The row spans x 100 to 700, and its children are mirrored within that span, not across
        // the screen.
        var row = UiKit.Widget(canvas, "Row", 100, 100, 600, 80);
        row.AddComponent<RightToLeftRow>();
        var icon = UiKit.Widget(row, "Icon", 0, 0, 80, 80);
        icon.AddComponent<UiImage>().Sprite = "icon";
        var label = UiKit.Widget(row, "Label", 100, 0, 400, 80).AddComponent<UiText>();
        label.SetKey("menu.level", 7);
        label.Alignment = TextAlign.MiddleLeft;
        // Placed outside the row, so this label and the next test alignment alone, with no
        // mirroring of position.
        var centred = UiKit.Widget(canvas, "Centred", 0, 300, 400, 60).AddComponent<UiText>();
        centred.SetKey("store.back");
        centred.Alignment = TextAlign.UpperCenter;
        var fixedSide = UiKit.Widget(canvas, "Fixed", 0, 400, 400, 60).AddComponent<UiText>();
        fixedSide.SetKey("menu.play");
        // Opts out of the switch of sides: its text is still shaped, but it must remain UpperLeft
        // in Arabic.
        fixedSide.FollowLanguageDirection = false;

        kit.Frame(0, 0, false);
        Assert.Equal(100f, kit.Commands.Single(c => c.Texture == "icon").Rect.X, 3);
        Assert.Equal(TextAlign.MiddleLeft, kit.Commands.Single(c => c.Text == "LEVEL 7").Align);

        loc.Apply(5);
        Assert.True(loc.IsRightToLeft);
        kit.Frame(0, 0, false);
        var iconCmd = kit.Commands.Single(c => c.Texture == "icon");
        Assert.Equal(100f + 600f - 80f, iconCmd.Rect.X, 3);               // the icon moved to the row's right end
        Assert.Equal(620f, icon.GetComponent<UiRect>()!.ScreenRect.X, 3); // and hit tests agree with the drawing
        // Found by position, because its text is different now; the other two labels lie at y 300
        // and 400.
        var labelCmd = kit.Commands.Single(c => c.Kind == UiDrawKind.Text && c.Rect.Y < 200);
        // The label sat 100 from the row's left edge and now sits 100 from its right: 700 - 100 -
        // 400 = 200.
        Assert.Equal(100f + 600f - 100f - 400f, labelCmd.Rect.X, 3);
        Assert.Equal(TextAlign.MiddleRight, labelCmd.Align);
        // The number is filled in before shaping, so the whole line is shaped as one text.
        Assert.Equal(ArabicShaper.Shape("المستوى 7"), labelCmd.Text);
        // A drawn text must not ask for shaping again, or a second pass would rework text already
        // in display order.
        Assert.False(ArabicShaper.NeedsShaping(labelCmd.Text));
        Assert.Equal(TextAlign.UpperCenter, kit.Commands.Single(c => c.Text == ArabicShaper.Shape("رجوع")).Align);
        Assert.Equal(TextAlign.UpperLeft, kit.Commands.Single(c => c.Text == ArabicShaper.Shape("العب")).Align);

        loc.Apply(0); // back to a left-to-right language: everything returns
        kit.Frame(0, 0, false);
        Assert.Equal(100f, kit.Commands.Single(c => c.Texture == "icon").Rect.X, 3);
    }

    /// <summary>
    /// Draws through immediate-mode calls instead of widgets. The button is only 60 wide, far too
    /// narrow for its seven-digit text at full size.
    /// </summary>
    sealed class GuiLabels : Component, IOnGui
    {
        public void OnGUI()
        {
            Gui.Label(new Rect(10, 10, 300, 40), Engine.Text("store.back"), TextAlign.MiddleLeft);
            Gui.Button(new Rect(10, 60, 60, 40), Engine.Text("menu.level", 1234567));
        }
    }

    [Fact]
    public void Immediate_mode_texts_are_shaped_mirrored_and_shrunk_to_their_rectangles_too()
    {
        var kit = Kit(out var loc);
        kit.Canvas();
        kit.Engine.CreateObject("Gui").AddComponent<GuiLabels>();
        kit.Frame(0, 0, false);
        var button = kit.Commands.Single(c => c.Text == "LEVEL 1234567");
        Assert.True(button.FontSize < 14f);
        // The button is measured at the size it was drawn with, so the reduction has to be large
        // enough and not merely present.
        Assert.True(TextMeasure.Width(button.Text!, button.FontSize) <= 60f);

        loc.Apply(5);
        kit.Frame(0, 0, false);
        var label = kit.Commands.Single(c => c.Text == ArabicShaper.Shape("رجوع"));
        // The call asked for MiddleLeft; right-to-left languages swap the side here just as they
        // do for widget labels.
        Assert.Equal(TextAlign.MiddleRight, label.Align);
    }

    [Fact]
    public void The_glyph_list_holds_every_character_of_every_table_and_the_shaped_arabic_forms()
    {
        var kit = Kit(out var loc);
        loc.AddTable(Table(6, "Russian", ("menu.play", "ИГРАТЬ")));
        var cps = loc.Codepoints();
        // Both the stored letters and their joined forms are needed, since drawing uses the shaped
        // text. Runes are compared rather than chars, so a character outside the 16-bit range
        // would count as one codepoint.
        foreach (var t in new[] { "ИГРАТЬ", "NIVEAU", "العب", ArabicShaper.Shape("العب"), ArabicShaper.Shape("المستوى") })
            foreach (var r in t.EnumerateRunes())
                Assert.Contains(r.Value, cps);
        Assert.DoesNotContain('\n', cps);
    }

    [Fact]
    public void The_glyph_list_of_a_folder_read_before_any_engine_is_the_one_the_engine_gets_from_it()
    {
        // A later table of the same language replaces the earlier one (its letters go), a table without a number is
        // not used (nor are its letters), an Arabic table brings its joined forms.
        var read = new LanguageFolderRead("tables", new[]
        {
            LanguageTableReader.Read("<Language ID=\"1\" LANG=\"Old\"><t key=\"a\">Ωmega</t></Language>", "1-old.xml"),
            LanguageTableReader.Read("<Language ID=\"1\" LANG=\"English\"><t key=\"a\">PLAY\nnow</t></Language>", "1-new.xml"),
            LanguageTableReader.Read("<Language LANG=\"None\"><t key=\"a\">Ж</t></Language>", "none.xml"),
            LanguageTableReader.Read("<Language ID=\"5\" LANG=\"Arabic\"><t key=\"a\">العب</t></Language>", "5.xml"),
        }, null);
        // This engine gets its tables from the folder alone, so the two glyph lists have the same
        // source.
        var engine = new Engine(new EngineOptions { Seed = 1, Log = new Log { ConsoleLevel = LogLevel.None } });
        engine.Localisation.AddFolder(read);

        var early = Localisation.Codepoints(read);
        // The comparison includes order, so the list made without an engine can stand in for the
        // engine's own.
        Assert.Equal(engine.Localisation.Codepoints(), early);
        Assert.DoesNotContain('Ω', early);
        Assert.DoesNotContain('Ж', early);
        Assert.DoesNotContain('\n', early);
        foreach (var r in ArabicShaper.Shape("العب").EnumerateRunes()) Assert.Contains(r.Value, early);
    }
}

/// <summary>
/// Calls TextFit directly with a fixed measure, then checks in the last test that labels in a real
/// frame obey the same modes.
/// </summary>
public class TextFitTests
{
    /// <summary>
    /// The same measure is used for fitting and for checking, so the assertions judge the fit and
    /// not a difference between two measures.
    /// </summary>
    static readonly TextFit.Measure M = TextFit.Estimate;

    [Theory]
    [InlineData("CAMPAIGN", 400f, 24f)]          // fits: unchanged
    [InlineData("KAMPAGNENMODUS STARTEN", 120f, 0f)] // too wide: shrinks
    public void Shrink_keeps_one_line_and_takes_the_largest_size_that_fits(string text, float width, float expected)
    {
        // An expected size of 0 in the data means that no exact value is given, only that the text
        // must shrink.
        var (t, s) = TextFit.Fit(text, new Vector2(width, 40f), 24f, TextOverflow.Shrink, false, M);
        Assert.Equal(text, t);
        if (expected > 0f) Assert.Equal(expected, s);
        else
        {
            Assert.True(s < 24f);
            Assert.True(M(text, s).X <= width);
            // A size 1.5 larger must already spill, which ties the result to within 1.5 of the
            // largest one that fits.
            Assert.True(M(text, s + 1.5f).X > width);
        }
    }

    [Fact]
    public void Wrap_breaks_at_spaces_to_the_width_and_shrinks_only_when_the_lines_are_too_tall()
    {
        const string text = "Stock up on medical kits and air strikes before you go back in.";
        var (t, s) = TextFit.Fit(text, new Vector2(300f, 100f), 16f, TextOverflow.Wrap, false, M);
        Assert.Equal(16f, s);
        var lines = t.Split('\n');
        Assert.True(lines.Length >= 2);
        Assert.All(lines, l => Assert.True(M(l, s).X <= 300f));
        // Joining the lines with spaces gives back the text, so each break replaced exactly one
        // space and no word was cut or lost.
        Assert.Equal(text, string.Join(' ', lines));

        var (t2, s2) = TextFit.Fit(text, new Vector2(300f, 30f), 16f, TextOverflow.Wrap, false, M);
        Assert.True(s2 < 16f);
        // Shrinking stops at MinPixelSize, and at that size the text may still be taller than the
        // box.
        Assert.True(M(t2, s2).Y <= 30f || s2 == TextFit.MinPixelSize);
    }

    [Fact]
    public void Right_to_left_text_in_display_order_wraps_from_its_right_end()
    {
        // Logical order: first second third fourth. The first line must hold the first words read.
        const string logical = "الأول الثاني الثالث الرابع";
        // In display order the words read first stand at the end of the string. Breaking from its
        // start would put the third and fourth words on the top line.
        var display = ArabicShaper.Shape(logical);
        // At 0.6 of the full width the four words cannot share a line, but two of them can.
        var (t, _) = TextFit.Fit(display, new Vector2(TextMeasure.Width(display, 20f) * 0.6f, 200f), 20f, TextOverflow.Wrap, true, M);
        var lines = t.Split('\n');
        Assert.Equal(2, lines.Length);
        Assert.Equal(ArabicShaper.Shape("الأول الثاني"), lines[0]);
        Assert.Equal(ArabicShaper.Shape("الثالث الرابع"), lines[1]);
    }

    [Fact]
    public void A_label_that_would_spill_is_fitted_and_one_set_to_overflow_is_not()
    {
        var kit = new UiKit();
        var canvas = kit.Canvas();
        // Overflow is left unset here, so this label shows that fitting to the width happens
        // without being asked for.
        var shrink = UiKit.Widget(canvas, "A", 0, 0, 100, 40).AddComponent<UiText>();
        shrink.Text = "SCHARFSCHÜTZENGEWEHR";
        var wrap = UiKit.Widget(canvas, "B", 0, 100, 200, 120).AddComponent<UiText>();
        wrap.Text = "Win missions and open gifts to earn more coins.";
        wrap.Overflow = TextOverflow.Wrap;
        var spill = UiKit.Widget(canvas, "C", 0, 300, 100, 40).AddComponent<UiText>();
        spill.Text = "SCHARFSCHÜTZENGEWEHR";
        spill.Overflow = TextOverflow.Overflow;
        kit.Frame(0, 0, false);
        // The three labels come out in the order they were created, which is what the indexes
        // below depend on.
        var cmds = kit.Commands.ToList();
        Assert.True(TextMeasure.Width(cmds[0].Text!, cmds[0].FontSize) <= 100f);
        Assert.Contains('\n', cmds[1].Text!);
        Assert.All(cmds[1].Text!.Split('\n'), l => Assert.True(TextMeasure.Width(l, cmds[1].FontSize) <= 200f));
        // The same word as in the first label keeps its full size and runs past its 100-wide box.
        Assert.Equal(24f, cmds[2].FontSize);

        // With this measure the 20-letter word is 20 × size × 0.25 wide, or 120 at size 24. It
        // meets the width of 100 at exactly size 20, the value expected below.
        kit.Engine.Ui.MeasureText = (t, s) => new Vector2(t.Length * s * 0.25f, s); // a renderer's measure wins over the estimate
        kit.Frame(0, 0, false);
        Assert.Equal(20f, kit.Commands.First().FontSize);
    }
}
