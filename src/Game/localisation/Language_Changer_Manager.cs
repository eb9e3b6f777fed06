// The persistent keeper of the game's own language table: loads the chosen language's XML table and looks texts up.
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Localisation;

/// <summary>
/// Loads the one table named by "language_selected" from <see cref="languageFiles"/> (in language-number order) and
/// answers <see cref="GetText"/>. The game's tables follow the language chosen on the language screen: whenever the
/// localisation facility applies a language, the manager writes its number to "language_selected" and reloads, so
/// the labels it serves change together with every other text; on the next launch "language_selected" brings the same
/// language back, and the manager applies it to the facility. The first load, on a device where nothing was chosen
/// yet, records table 0 (English) so the main menu's "create with 1 when absent" does not switch a new player's
/// interface to the second table without a choice.
/// </summary>
public sealed class Language_Changer_Manager : Component
{
    /// <summary>What a missing key reads as with <see cref="ShowUndefined"/> (a development build).</summary>
    public const string Undefined = "Undefined";

    /// <summary>The language number whose texts are shaped for right-to-left display.</summary>
    public const int ArabicNumber = 5;

    public List<TextResource> languageFiles = new();
    public int Current_Language_Number;
    public Dictionary<int, string> lang_dictionary = new();
    public Dictionary<string, string> key_text_dictionary = new(StringComparer.Ordinal);

    /// <summary>Shows "Undefined" instead of the key for a missing text (a development aid).</summary>
    public bool ShowUndefined;

    /// <summary>An instance has already been kept (class-wide, held in the running game's shared state).</summary>
    public static bool objCreated
    {
        get => SharedState.Current.Instance<CreatedFlag>() != null;
        set => SharedState.Current.SetInstance(value ? new CreatedFlag() : null);
    }

    sealed class CreatedFlag { }

    /// <summary>The live manager, or null.</summary>
    public static Language_Changer_Manager? instance
    {
        get => SharedState.Current.Instance<Language_Changer_Manager>() is { IsDestroyedOrGone: false } m ? m : null;
        set => SharedState.Current.SetInstance(value);
    }

    /// <summary>The live manager, or null.</summary>
    public static Language_Changer_Manager? Instance => instance;

    bool IsDestroyedOrGone => GameObject == null || GameObject.IsDestroyed;

    Platform.Localisation? _facility;

    protected override void Awake()
    {
        // A second manager (the scene that makes it was entered again) goes away and the first stays the one served;
        // pointing the shared reference at the doomed copy would leave every label without a manager.
        if (objCreated && instance != null && instance != this)
        {
            Engine.Destroy(GameObject);
            return;
        }
        instance = this;
        GameObject.Persistent = true;
        objCreated = true;
        Load();
        _facility = Engine.Localisation;
        _facility.LanguageChanged += FollowFacility;
        if (_facility.CurrentNumber != Current_Language_Number && _facility.Get(Current_Language_Number) != null)
            _facility.Apply(Current_Language_Number);
    }

    protected override void OnDestroy()
    {
        if (_facility != null) _facility.LanguageChanged -= FollowFacility;
        if (instance == this)
        {
            instance = null;
            objCreated = false;
        }
    }

    // The language screen applied a language through the facility: the game's own table follows it.
    void FollowFacility(LanguageInfo language)
    {
        if (language.Number == Current_Language_Number && lang_dictionary.ContainsKey(language.Number)) return;
        Engine.Preferences.SetInt(PrefKeys.LanguageSelected, language.Number);
        language_has_been_changed();
    }

    /// <summary>Reloads the tables for the language in "language_selected".</summary>
    public void language_has_been_changed() => Load();

    void Load()
    {
        var prefs = Engine.Preferences;
        bool chosen = prefs.HasKey(PrefKeys.LanguageSelected);
        Current_Language_Number = prefs.GetInt(PrefKeys.LanguageSelected, 0);
        lang_dictionary.Clear();
        key_text_dictionary.Clear();
        if (Current_Language_Number < 0 || Current_Language_Number >= languageFiles.Count)
        {
            Engine.Log.Error($"Language_Changer_Manager: no language table {Current_Language_Number} ({languageFiles.Count} set); texts show their keys");
            return;
        }
        var table = languageFiles[Current_Language_Number].ReadLanguageTable();
        if (table.Id is { } id) lang_dictionary[id] = table.Lang;
        foreach (var (key, text) in table.Entries) key_text_dictionary[key] = text;
        if (table.Error != null) Engine.Log.Error(table.Error);
        if (!chosen && table.Id == Current_Language_Number) prefs.SetInt(PrefKeys.LanguageSelected, Current_Language_Number);
    }

    /// <summary>The text of a key in the loaded table (shaped for display in Arabic), else the key itself.</summary>
    public string GetText(string key)
    {
        Current_Language_Number = Engine.Preferences.GetInt(PrefKeys.LanguageSelected, 0);
        if (lang_dictionary.ContainsKey(Current_Language_Number) && key_text_dictionary.TryGetValue(key, out var text))
            return Current_Language_Number == ArabicNumber ? ArabicShaper.Shape(text) : text;
        return ShowUndefined ? Undefined : key;
    }
}
