// On a language button's background: the selected sprite for the interface language's button, the plain one otherwise.
using Sentinel.Platform;

namespace Sentinel.Game.Localisation;

/// <summary>Shows <see cref="Selected"/> when its apply-language component names the current language, else <see cref="Unselected"/>.</summary>
public sealed class LanguageBG : Component, ILanguageListener
{
    public string? Selected;
    public string? Unselected;

    protected override void OnEnable() => Refresh();

    public void OnLanguageChanged(LanguageInfo language) => Refresh();

    void Refresh()
    {
        var image = GetComponent<UiImage>();
        var apply = GetComponent<ApplyLanguage>() ?? GameObject.GetComponentInParent<ApplyLanguage>();
        if (image == null || apply == null) return;
        image.Sprite = apply.IsCurrent ? Selected : Unselected;
    }
}
