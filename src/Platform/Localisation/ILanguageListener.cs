// The apply-language hook: components that redo their texts or layout when the interface language changes.
namespace Sentinel.Platform;

/// <summary>
/// A component told when the interface language changes (see <see cref="Localisation.Apply(int)"/>). Every live
/// component implementing it is called, in scene order, right after the change; an inactive one is not, so it should
/// also read the current language when it is activated.
/// </summary>
public interface ILanguageListener
{
    /// <summary>The interface language is now <paramref name="language"/>.</summary>
    void OnLanguageChanged(LanguageInfo language);
}
