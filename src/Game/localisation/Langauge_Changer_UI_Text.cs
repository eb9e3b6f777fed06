// On a label: replaces the text placed in the scene by the game's table entry whose key is that text, in every language.
using Sentinel.Platform;

namespace Sentinel.Game.Localisation;

/// <summary>
/// Takes the label's text as first shown as its key (<see cref="temp"/>) and shows the manager's text for it; with no
/// manager the label keeps its text. It redoes this whenever the interface language changes, so the label switches with
/// the rest of the screen.
/// </summary>
public sealed class Langauge_Changer_UI_Text : Component, ILanguageListener
{
    public string temp = "";
    public bool save_orignal_word;

    UiText? _label;

    protected override void OnEnable() => Refresh();

    public void OnLanguageChanged(LanguageInfo language) => Refresh();

    void Refresh()
    {
        _label ??= GetComponent<UiText>();
        if (_label == null || Language_Changer_Manager.Instance is not { } manager) return;
        if (!save_orignal_word)
        {
            temp = _label.Text;
            save_orignal_word = true;
        }
        _label.TextKey = null;
        _label.Text = manager.GetText(temp);
    }
}
