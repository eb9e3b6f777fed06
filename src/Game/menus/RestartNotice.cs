// The line under the display settings that says when a change waits for the next start of the game.
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>Shows "settings.restart_notice" while a wanted window setting (anti-aliasing) only takes effect after a restart.</summary>
public sealed class RestartNotice : Component
{
    public const string Key = "settings.restart_notice";
    public UiText? Label;

    protected override void Awake() => Label ??= GetComponent<UiText>();

    protected override void Update()
    {
        if (Label == null) return;
        if (Engine.Display.RestartNeeded)
        {
            if (Label.TextKey != Key) Label.SetKey(Key);
        }
        else if (Label.TextKey != null || Label.Text.Length > 0)
        {
            Label.SetKey(null);
            Label.Text = "";
        }
    }
}
