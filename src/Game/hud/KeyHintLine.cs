// A line of hints whose keys come from the player's bindings, written through a language key with a place per action group.
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Hud;

/// <summary>
/// Fills <see cref="Label"/> with the language key <see cref="TextKey"/>, each placeholder taking the first keys of
/// one group of actions (a group of several is written without separators: "WASD"); refreshed when the bindings or
/// the language change.
/// </summary>
public sealed class KeyHintLine : Component, ILanguageListener
{
    public string TextKey = "hud.key_hint_keys";
    public string[][] Groups = [];
    public UiText? Label;

    [NonSerialized] int _version = -1;

    protected override void Awake() => Label ??= GetComponent<UiText>();

    protected override void Update()
    {
        var b = ControlBindings.Of(Engine);
        if (b.Version == _version || Label == null) return;
        _version = b.Version;
        var args = Groups.Select(g => (object?)Keys(b, g)).ToArray();
        Label.TextKey = null;
        Label.Text = Engine.Text(TextKey, args);
    }

    public void OnLanguageChanged(LanguageInfo language) => _version = -1;

    string Keys(ControlBindings b, string[] group)
    {
        var names = group.Select(a => b.PrimaryOf(a)).Where(k => !k.IsNone).Select(k => KeyNames.Of(Engine, k)).ToList();
        return names.All(n => n.Length == 1) ? string.Concat(names) : string.Join(" ", names);
    }
}
