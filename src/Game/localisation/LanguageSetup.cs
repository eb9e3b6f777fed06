// Loads the language tables into the localisation facility and creates the persistent language manager.
using Sentinel.Platform;

namespace Sentinel.Game.Localisation;

/// <summary>
/// The language files of the data folder in language-number order (Arabic is number 5), loaded once per launch into
/// the facility (every table, for instant switching and the font's glyph list) and handed to the manager.
/// </summary>
public static class LanguageSetup
{
    /// <summary>The folder of the tables inside the data folder.</summary>
    public const string Folder = "languages";

    /// <summary>The table files by language number.</summary>
    public static readonly string[] Files = ["en.xml", "fr.xml", "de.xml", "es.xml", "pt.xml", "ar.xml", "ru.xml", "tr.xml"];

    /// <summary>The content folder next to the game's program files.</summary>
    public static string DefaultDataDir => Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>The tables folder of a data folder (the program's own when null).</summary>
    public static string TablesFolder(string? dataDir = null) => Path.Combine(dataDir ?? DefaultDataDir, Folder);

    /// <summary>
    /// Loads every table of the data folder into the facility (without choosing a language); tables read beforehand
    /// from the same folder are taken as they are.
    /// </summary>
    public static void LoadTables(Engine engine, string? dataDir = null, LanguageFolderRead? read = null)
    {
        var folder = TablesFolder(dataDir);
        int n = read != null && read.Folder == folder ? engine.Localisation.AddFolder(read) : engine.Localisation.LoadFolder(folder);
        engine.Log.Info($"Language tables: {n} loaded from {folder}: {engine.Localisation.Describe()}");
    }

    /// <summary>
    /// Makes sure a scene built without the launch's set-up (a tool, a test, a preview) still has the tables and a
    /// language: when the facility has none, loads them and applies the one in "language_selected" (English when absent).
    /// </summary>
    public static void EnsureTables(Engine engine)
    {
        var loc = engine.Localisation;
        if (loc.Languages.Count == 0) LoadTables(engine);
        if (loc.Current == null && loc.Languages.Count > 0)
        {
            int n = engine.Preferences.GetInt(Save.PrefKeys.LanguageSelected, 0);
            if (!loc.Apply(n)) loc.RestoreFromPreferences(0);
        }
    }

    /// <summary>
    /// Loads the tables, creates the persistent manager (which restores the language chosen last time) and makes sure
    /// some language is applied; returns the manager.
    /// </summary>
    public static Language_Changer_Manager Start(Engine engine, string? dataDir = null, LanguageFolderRead? read = null)
    {
        LoadTables(engine, dataDir, read);
        var folder = Path.Combine(dataDir ?? DefaultDataDir, Folder);
        Language_Changer_Manager? manager = null;
        engine.Build(() =>
        {
            var go = engine.CreateObject("LanguageManager");
            manager = go.AddComponent<Language_Changer_Manager>();
            foreach (var f in Files) manager.languageFiles.Add(TextResource.FromFile(Path.Combine(folder, f), $"{Folder}/{f}"));
        });
        if (engine.Localisation.Current == null && !engine.Localisation.RestoreFromPreferences(0))
            engine.Log.Error("No language table could be applied; interface texts show their keys");
        return Language_Changer_Manager.Instance ?? manager!;
    }
}
