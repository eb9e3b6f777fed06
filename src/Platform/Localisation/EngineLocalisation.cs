// Gives the engine its localisation facility and the one call interface texts go through.
namespace Sentinel.Platform;

public sealed partial class Engine
{
    /// <summary>The localisation facility: language tables, the current language, the change hook.</summary>
    public Localisation Localisation => System<Localisation>();

    /// <summary>The current language's text for a key (the key itself when missing); see <see cref="Platform.Localisation.Text(string)"/>.</summary>
    public string Text(string key) => Localisation.Text(key);

    /// <summary>The current language's text for a key with its "{0}" places filled in.</summary>
    public string Text(string key, params object?[] args) => Localisation.Text(key, args);
}
