// The main menu and its settings played with the gamepad: the d-pad moves an outlined focus, A presses, B goes back.
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

public class GamepadMenuTests
{
    static void Pad(MainMenuFixture f, GamepadButton b)
    {
        var down = new InputFrame();
        down.Gamepad.Connected = true;
        down.Gamepad.Buttons.Add(b);
        f.Host.NextInput = down;
        f.Host.Step();
        var up = new InputFrame();
        up.Gamepad.Connected = true;
        f.Host.NextInput = up;
        f.Host.Step();
        f.Host.NextInput = new InputFrame();
    }

    [Fact]
    public void The_main_menu_and_its_settings_are_played_with_the_d_pad_A_and_B_with_the_focus_outlined()
    {
        using var f = new MainMenuFixture();
        var m = f.Menu;
        f.Step(30);
        var nav = f.Engine.Ui.Navigation;
        Pad(f, GamepadButton.DpadDown);
        Assert.NotNull(nav.Focused);
        Assert.True(nav.FocusVisible);
        Assert.Contains(f.Engine.Ui.DrawList.Commands, c => c.Kind == UiDrawKind.RectOutline);

        // Down the title screen until the settings button has the focus (a bounded walk), then A.
        for (int i = 0; i < 12 && nav.Focused != m.SettingsButton; i++)
            Pad(f, nav.Focused!.GetComponent<UiRect>()!.ScreenRect.Y < m.SettingsButton.GetComponent<UiRect>()!.ScreenRect.Y - 5f
                ? GamepadButton.DpadDown : GamepadButton.DpadLeft);
        Assert.Same(m.SettingsButton, nav.Focused);
        Pad(f, GamepadButton.FaceDown);
        f.Step(30);
        Assert.True(m.Settings.ActiveInHierarchy);

        // In the settings the d-pad reaches the rows, and B goes back to the title screen.
        Pad(f, GamepadButton.DpadDown);
        Assert.True(nav.Focused!.Transform.IsChildOf(m.Settings.Transform));
        Pad(f, GamepadButton.FaceRight);
        f.Step(10);
        Assert.False(m.Settings.ActiveInHierarchy);
        Assert.True(m.MainPanel.ActiveSelf);
    }
}
