// Esc (the pause key) on the menus goes back the way the screen's back button does, as the gamepad's B does.
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>
/// On the main menu's root: a press of the pause action (Esc, the gamepad's Start) clicks the topmost back button the
/// pointer can reach (a button marked <see cref="UiButton.CancelButton"/>). The settings screen answers that press
/// itself, and a screen that is capturing the next key (the bindings) is left alone.
/// </summary>
public sealed class MenuEscapeBack : Component
{
    protected override void Update()
    {
        var input = Engine.Input;
        if (!input.GetButtonDown(Actions.Pause) || input.CursorLocked) return;
        var nav = Engine.Ui.Navigation;
        if (nav.Suspended) return;
        foreach (var settings in Engine.FindObjectsOfType<SettingsPanelView>(includeInactive: true))
            if (settings.GameObject.ActiveInHierarchy || settings.ClosedFrame == Engine.Time.FrameCount) return;
        var reachable = nav.ReachableWidgets();
        for (int i = reachable.Count - 1; i >= 0; i--)
            if (reachable[i] is UiButton { CancelButton: true, Interactable: true } back)
            {
                back.Click();
                return;
            }
    }
}
