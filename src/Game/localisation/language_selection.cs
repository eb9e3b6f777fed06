// The language screen: one panel per language, stepped through with arrows; each step applies that panel's language.
using Sentinel.Game.Contracts;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Localisation;

/// <summary>
/// Shows panel <see cref="count"/> of <see cref="language_panel"/>; the arrows step through panels 1 to the last (panel
/// 0 is never reached by them), and each step applies the panel's <see cref="ApplyLanguage"/>, marks it with its first
/// child and remembers the position in "SelLang" (and "LangPrefNew", the menu's language mark). The whole interface
/// switches at once because the facility tells every label and listener.
/// </summary>
public sealed class language_selection : Component
{
    public GameObject?[] language_panel = [];
    public int count = 1;

    int Last => language_panel.Length - 1;

    protected override void OnEnable()
    {
        var prefs = Engine.Preferences;
        if (!prefs.HasKey(PrefKeys.SelLang)) prefs.SetInt(PrefKeys.SelLang, PanelOfCurrentLanguage());
        count = prefs.GetInt(PrefKeys.SelLang, 1);
        if (count < 1 || count > Last)
        {
            Engine.Log.Warning($"language_selection: \"SelLang\" {count} is not a panel (1 to {Last}); showing panel 1");
            count = Math.Min(1, Math.Max(0, Last));
        }
        foreach (var p in language_panel) p?.SetActive(false);
        Panel(count)?.SetActive(true);
        prefs.SetInt(PrefKeys.SelLang, count);
    }

    /// <summary>The next panel, wrapping from the last to panel 1.</summary>
    public void next_Store_btn_click()
    {
        if (Last < 1) return;
        Panel(count)?.SetActive(false);
        count = count + 1 > Last ? 1 : count + 1;
        ShowChosen();
    }

    /// <summary>The previous panel, wrapping from panel 1 to the last.</summary>
    public void prev_Store_btn_click()
    {
        if (Last < 1) return;
        Panel(count)?.SetActive(false);
        count = count <= 1 ? Last : count - 1;
        ShowChosen();
    }

    /// <summary>Writes "SelLang".</summary>
    public void _set_pref_value(int value) => Engine.Preferences.SetInt(PrefKeys.SelLang, value);

    void ShowChosen()
    {
        var panel = Panel(count);
        if (panel == null)
        {
            Engine.Log.Warning($"language_selection: panel {count} is not set");
            return;
        }
        panel.SetActive(true);
        panel.GetComponent<ApplyLanguage>()?.Apply();
        if (panel.Transform.Children.Count > 0) panel.Transform.Children[0].GameObject.SetActive(true);
        _set_pref_value(count);
        Engine.Preferences.SetInt(PrefKeys.LangPrefNew, count);
        (Camera.Main(Engine)?.GameObject ?? Engine.FindWithTag("MainCamera"))?.SendMessage(Messages.Click);
    }

    GameObject? Panel(int i) => i >= 0 && i < language_panel.Length ? language_panel[i] : null;

    // The panel that names the language in use, so a first visit opens on it rather than on panel 1.
    int PanelOfCurrentLanguage()
    {
        int current = Engine.Localisation.CurrentNumber;
        for (int i = 1; i < language_panel.Length; i++)
            if (language_panel[i]?.GetComponent<ApplyLanguage>() is { } a && a.Language == current) return i;
        return 1;
    }
}
