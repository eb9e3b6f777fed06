// The localisation facility: the language tables, the current interface language, text look-up and the change hook.
using System.Globalization;
using System.Text;

namespace Sentinel.Platform;

/// <summary>
/// Holds the language tables (one per language number), the current interface language and the look-up every
/// interface text goes through. <see cref="Apply(int)"/> changes the language: it bumps <see cref="Version"/> (labels
/// with a <see cref="UiText.TextKey"/> pick up the new text when they are next drawn), tells every live
/// <see cref="ILanguageListener"/> and raises <see cref="LanguageChanged"/>, all at once, so a whole screen switches in
/// the same frame. With <see cref="PreferenceKey"/> set the choice is written to the preference store and
/// <see cref="RestoreFromPreferences"/> brings it back on the next launch. A key the current table lacks reads as the
/// key itself (logged once per language and key), so a missing translation shows, never breaks.
/// </summary>
public sealed class Localisation : EngineSystem
{
    /// <summary>Language names written right to left (the table's "LANG", compared without case).</summary>
    public static readonly IReadOnlySet<string> RightToLeftNames = new HashSet<string>(StringComparer.OrdinalIgnoreCase)
    {
        "Arabic", "العربية", "Hebrew", "עברית", "Persian", "Farsi", "فارسی", "Urdu", "اردو",
    };

    readonly SortedDictionary<int, LanguageInfo> _languages = new();
    readonly HashSet<(int, string)> _missingLogged = new();

    /// <summary>The known languages in number order.</summary>
    public IReadOnlyCollection<LanguageInfo> Languages => _languages.Values;

    /// <summary>The interface language, or null before any has been applied.</summary>
    public LanguageInfo? Current { get; private set; }

    /// <summary>The current language's number, or -1 when none is applied.</summary>
    public int CurrentNumber => Current?.Number ?? -1;

    /// <summary>True when the current language is written right to left.</summary>
    public bool IsRightToLeft => Current?.RightToLeft ?? false;

    /// <summary>Changes whenever the language or a table changes; labels compare it to know when to look up again.</summary>
    public int Version { get; private set; }

    /// <summary>Preference key the applied language number is written to (and restored from); null keeps no record.</summary>
    public string? PreferenceKey { get; set; }

    /// <summary>Raised when the language changed, before the listeners are told (table owners reload here).</summary>
    public event Action<LanguageInfo>? LanguageChanged;

    /// <summary>The language with a number, or null.</summary>
    public LanguageInfo? Get(int number) => _languages.GetValueOrDefault(number);

    /// <summary>
    /// Adds (or replaces) the table of its language number. A table whose reading stopped early is logged and kept
    /// with the entries read; a table without a language number is refused. Replacing the current language's table
    /// takes effect at once.
    /// </summary>
    public bool AddTable(LanguageTable table)
    {
        if (table.Error != null) Engine.Log.Error(table.Error);
        if (table.Id is not { } id)
        {
            Engine.Log.Error($"{table.Source}: no language number; the table is not used");
            return false;
        }
        if (_languages.TryGetValue(id, out var old) && old.Table.Source != table.Source)
            Engine.Log.Warning($"{table.Source}: language number {id} was already given by {old.Table.Source}; {table.Source} replaces it");
        var info = new LanguageInfo(table, RightToLeftNames.Contains(table.Lang.Trim()));
        _languages[id] = info;
        if (Current?.Number == id) Current = info;
        Version++;
        return true;
    }

    /// <summary>Reads every "*.xml" table of a folder in file-name order; returns how many were added.</summary>
    public int LoadFolder(string folder) => AddFolder(LanguageTableReader.ReadFolder(folder));

    /// <summary>
    /// Adds the tables of a folder read beforehand (<see cref="LanguageTableReader.ReadFolder"/>, which a launch runs on
    /// a worker from its first moment), logging what could not be read; returns how many were added.
    /// </summary>
    public int AddFolder(LanguageFolderRead read)
    {
        if (read.ListingError != null)
        {
            Engine.Log.Error($"Language tables: cannot list {read.Folder}: {read.ListingError}");
            return 0;
        }
        if (read.Tables.Count == 0) Engine.Log.Error($"Language tables: none found in {read.Folder}; interface texts show their keys");
        int added = 0;
        foreach (var table in read.Tables)
            if (AddTable(table)) added++;
        return added;
    }

    /// <summary>
    /// Makes a language the interface language (see the class summary). Applying the current language again still
    /// tells the listeners. False, with a log line, for a number without a table.
    /// </summary>
    public bool Apply(int number)
    {
        if (!_languages.TryGetValue(number, out var info))
        {
            Engine.Log.Warning($"Language {number} has no table; the interface stays in {Current?.Name ?? "no language"}");
            return false;
        }
        Current = info;
        Version++;
        if (PreferenceKey != null) Engine.Preferences.SetInt(PreferenceKey, number);
        // Owners of text tables hear first, so the labels told next already read the new language from them.
        LanguageChanged?.Invoke(info);
        foreach (var l in Listeners())
        {
            if (l is Component c) Engine.InvokeGuarded(c, x => ((ILanguageListener)x).OnLanguageChanged(info));
            else l.OnLanguageChanged(info);
        }
        return true;
    }

    /// <summary>Applies a language by name (compared without case); false when no table has that name.</summary>
    public bool Apply(string name)
    {
        foreach (var l in _languages.Values)
            if (string.Equals(l.Name, name, StringComparison.OrdinalIgnoreCase)) return Apply(l.Number);
        Engine.Log.Warning($"No language table is named '{name}'");
        return false;
    }

    /// <summary>
    /// Applies the language stored under <see cref="PreferenceKey"/>, else <paramref name="fallback"/>, else the
    /// lowest-numbered one; false when there are no tables.
    /// </summary>
    public bool RestoreFromPreferences(int fallback = 0)
    {
        if (_languages.Count == 0) return false;
        int n = PreferenceKey != null && Engine.Preferences.HasKey(PreferenceKey) ? Engine.Preferences.GetInt(PreferenceKey, fallback) : fallback;
        if (!_languages.ContainsKey(n))
        {
            if (PreferenceKey != null && Engine.Preferences.HasKey(PreferenceKey))
                Engine.Log.Warning($"Preference {PreferenceKey} names language {n}, which has no table; using {(_languages.ContainsKey(fallback) ? fallback : _languages.Keys.First())}");
            n = _languages.ContainsKey(fallback) ? fallback : _languages.Keys.First();
        }
        return Apply(n);
    }

    /// <summary>The current language's text for a key (logical order, not shaped), or the key itself when it has none.</summary>
    public string Text(string key)
    {
        if (TryText(key, out var text)) return text;
        if (Current != null && _missingLogged.Add((Current.Number, key)))
            Engine.Log.Warning($"Text '{key}' is missing from the {Current.Name} table ({Current.Table.Source}); the key is shown");
        return key;
    }

    /// <summary>The text for a key with "{0}"-style places filled in (invariant culture); a broken pattern shows unfilled.</summary>
    public string Text(string key, params object?[] args)
    {
        var pattern = Text(key);
        if (args.Length == 0) return pattern;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, args);
        }
        catch (FormatException)
        {
            if (_missingLogged.Add((-2, key))) Engine.Log.Warning($"Text '{key}' has a broken place holder: \"{pattern}\"");
            return pattern;
        }
    }

    /// <summary>The current language's text for a key, when it has one.</summary>
    public bool TryText(string key, out string text)
    {
        if (Current != null && Current.Table.TryGet(key, out text)) return true;
        text = key;
        return false;
    }

    /// <summary>
    /// Every character the tables can put on screen: the texts and names as written, and for texts in a shaped script
    /// the joined forms the shaper turns them into. A renderer loads these glyphs.
    /// </summary>
    public SortedSet<int> Codepoints() => CodepointsOf(_languages.Values.Select(l => l.Table));

    /// <summary>
    /// The characters of a folder read beforehand, as <see cref="Codepoints()"/> gives them once the folder is added
    /// (the last table of each language number counts, a table without one does not), worked out without an engine: a
    /// launch starts its font atlases from them before the engine exists.
    /// </summary>
    public static SortedSet<int> Codepoints(LanguageFolderRead read)
    {
        var last = new Dictionary<int, LanguageTable>();
        foreach (var table in read.Tables)
            if (table.Id is { } id) last[id] = table;
        return CodepointsOf(last.Values);
    }

    static SortedSet<int> CodepointsOf(IEnumerable<LanguageTable> tables)
    {
        var set = new SortedSet<int>();
        foreach (var table in tables)
        {
            AddRunes(set, table.Lang);
            foreach (var (_, text) in table.Entries) AddRunes(set, text);
        }
        set.Remove('\n');
        set.Remove('\r');
        set.Remove('\t');
        return set;
    }

    static void AddRunes(SortedSet<int> set, string text)
    {
        foreach (var r in text.EnumerateRunes()) set.Add(r.Value);
        if (ArabicShaper.NeedsShaping(text))
            foreach (var r in ArabicShaper.Shape(text).EnumerateRunes()) set.Add(r.Value);
    }

    // The live listeners, kept by the engine as they go live and stop; a copy, since a listener may change the scene.
    List<ILanguageListener> Listeners() => new(Engine.LiveComponents<ILanguageListener>().ToArray());

    /// <summary>A one-line summary of the loaded tables, for the log.</summary>
    public string Describe()
    {
        var sb = new StringBuilder();
        foreach (var l in _languages.Values)
        {
            if (sb.Length > 0) sb.Append(", ");
            sb.Append(l.Number).Append(' ').Append(l.Name).Append(" (").Append(l.Table.Count).Append(')');
        }
        return sb.Length == 0 ? "no language tables" : sb.ToString();
    }
}
