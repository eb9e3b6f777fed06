// The apply-language component a panel carries: it names one language and makes it the interface language on demand.
namespace Sentinel.Platform;

/// <summary>
/// Names a language for a panel or button (a language menu has one per choice). <see cref="Apply"/> makes it the
/// interface language through <see cref="Localisation.Apply(int)"/>; <see cref="ApplyOnEnable"/> does so whenever the
/// object is activated.
/// </summary>
public sealed class ApplyLanguage : Component
{
    /// <summary>The language number this component stands for.</summary>
    public int Language;

    /// <summary>Apply the language each time the object is activated.</summary>
    public bool ApplyOnEnable;

    /// <summary>The named language's table, or null when there is none.</summary>
    public LanguageInfo? Info => Engine.Localisation.Get(Language);

    /// <summary>True when the named language is the interface language.</summary>
    public bool IsCurrent => Engine.Localisation.CurrentNumber == Language;

    /// <summary>Makes the named language the interface language; false when it has no table.</summary>
    public bool Apply() => Engine.Localisation.Apply(Language);

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (ApplyOnEnable && !IsCurrent) Apply();
    }
}
