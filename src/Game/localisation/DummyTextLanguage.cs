// A diagnostic label that names the interface language.
using Sentinel.Platform;

namespace Sentinel.Game.Localisation;

/// <summary>Writes the localisation facility's current language name into its label when shown and on every change.</summary>
public sealed class DummyTextLanguage : Component, ILanguageListener
{
    protected override void OnEnable() => Refresh();

    public void OnLanguageChanged(LanguageInfo language) => Refresh();

    void Refresh()
    {
        if (GetComponent<UiText>() is { } label) label.Text = Engine.Localisation.Current?.Name ?? "";
    }
}
