// A small label that shows the key the player has bound to an action, following every change of the bindings.
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Hud;

/// <summary>
/// Writes the first key (or mouse button) of <see cref="Action"/> into its text, and again whenever the bindings or
/// the interface language change; an action with no key shows the gamepad button, or nothing.
/// </summary>
public sealed class KeyHintLabel : Component, ILanguageListener
{
    public string Action = Actions.MedKit;
    public UiText? Label;

    [NonSerialized] int _version = -1;

    protected override void Awake() => Label ??= GetComponent<UiText>();

    protected override void Update()
    {
        var b = ControlBindings.Of(Engine);
        if (b.Version == _version) return;
        _version = b.Version;
        Refresh(b);
    }

    public void OnLanguageChanged(LanguageInfo language) => _version = -1;

    void Refresh(ControlBindings b)
    {
        if (Label == null) return;
        var key = b.PrimaryOf(Action);
        var pad = b.PadOf(Action);
        Label.Text = !key.IsNone ? KeyNames.Of(Engine, key) : pad != GamepadButton.None ? KeyNames.Of(Engine, pad) : "";
    }
}
