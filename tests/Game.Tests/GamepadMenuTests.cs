// The main menu and its settings played with the gamepad: the d-pad moves an outlined focus, A presses, B goes back.
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Plays the main menu through simulated input frames and checks which panel is showing and where
/// the focus is. Pad and Escape each press a control for one frame and release it on the next, so
/// one call counts as one press. The first test walks the focus to the settings and back by gamepad
/// alone. The second opens each listed screen with button presses, then leaves it by B or Esc and
/// checks the panel underneath. Steps between presses let a panel change settle before the next
/// input.
/// </summary>
public class GamepadMenuTests
{
    /// <summary>
    /// Takes two frames, one with the button down and one with it up. The pad stays connected in
    /// both, so the second reads as a release and not as an unplugged pad. The blank input left at
    /// the end keeps the press out of later steps.
    /// </summary>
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
        // The first d-pad press is enough to give something the focus and make it visible; the
        // walk below relies on Focused not being null.
        Assert.NotNull(nav.Focused);
        Assert.True(nav.FocusVisible);
        Assert.Contains(f.Engine.Ui.DrawList.Commands, c => c.Kind == UiDrawKind.RectOutline);

        // Down the title screen until the settings button has the focus (a bounded walk), then A.
        for (int i = 0; i < 12 && nav.Focused != m.SettingsButton; i++)
            Pad(f, nav.Focused!.GetComponent<UiRect>()!.ScreenRect.Y < m.SettingsButton.GetComponent<UiRect>()!.ScreenRect.Y - 5f
                ? GamepadButton.DpadDown : GamepadButton.DpadLeft);
        // The walk gives up after 12 presses, so a button that cannot be reached fails here
        // instead of looping for ever.
        Assert.Same(m.SettingsButton, nav.Focused);
        Pad(f, GamepadButton.FaceDown);
        f.Step(30);
        Assert.True(m.Settings.ActiveInHierarchy);

        // In the settings the d-pad reaches the rows, and B goes back to the title screen.
        Pad(f, GamepadButton.DpadDown);
        // The focus must be inside the settings panel, not on a title screen button behind it.
        Assert.True(nav.Focused!.Transform.IsChildOf(m.Settings.Transform));
        Pad(f, GamepadButton.FaceRight);
        f.Step(10);
        Assert.False(m.Settings.ActiveInHierarchy);
        Assert.True(m.MainPanel.ActiveSelf);
    }
    /// <summary>
    /// Pairs each of the nine screens with gamepad and keyboard, which makes 18 cases. The names
    /// must match the cases of the switch in the test; one it does not know falls into the default
    /// arm.
    /// </summary>
    public static TheoryData<string, bool> Screens()
    {
        var data = new TheoryData<string, bool>();
        foreach (var s in new[] { "Chapters", "Levels", "Arsenal", "Language", "Rewards", "Rate", "Store", "Exit", "NotEnoughCoins" })
        {
            data.Add(s, false);
            data.Add(s, true);
        }
        return data;
    }

    static void Escape(MainMenuFixture f)
    {
        var down = new InputFrame();
        down.KeysDown.Add(Key.Escape);
        f.Host.NextInput = down;
        f.Host.Step();
        f.Host.NextInput = new InputFrame();
        f.Host.Step();
    }

    // B, and Esc on the keyboard, is "back" on every screen and dialog of the menu, as the back (or stay, later)
    // button there is for the mouse.
    [Theory]
    [MemberData(nameof(Screens))]
    public void B_and_Esc_leave_every_menu_screen_the_way_its_back_button_does(string which, bool keyboard)
    {
        // With no coins, buying in the store must end in the "not enough coins" dialog, which the
        // default arm depends on.
        using var f = new MainMenuFixture(p => p.SetInt(Sentinel.Game.Save.PrefKeys.TotalCoins, 0));
        var m = f.Menu;
        f.Step(5);
        GameObject screen, backTo;
        switch (which)
        {
            case "Chapters": f.Press(m.Campaign); (screen, backTo) = (m.Chapters, m.MainPanel); break;
            // The chapter buttons sit on the chapters panel, so that panel gets ten frames to open
            // before one is pressed.
            case "Levels": f.Press(m.Campaign); f.Step(10); f.Press(m.ChapterButtons[0]); (screen, backTo) = (m.Levels, m.Chapters); break;
            case "Arsenal": f.Press(m.ArsenalButton); (screen, backTo) = (m.Arsenal, m.MainPanel); break;
            case "Language": f.Press(m.LanguageButton); (screen, backTo) = (m.Languages, m.MainPanel); break;
            case "Rewards": f.Press(m.RewardsButton); (screen, backTo) = (m.Rewards, m.MainPanel); break;
            case "Rate": f.Press(m.RateButton); (screen, backTo) = (m.RateUs, m.MainPanel); break;
            case "Store": f.Press(m.StoreButton); (screen, backTo) = (m.Store.StorePanel, m.MainPanel); break;
            case "Exit": f.Press(m.ExitButton); (screen, backTo) = (m.Exit, m.MainPanel); break;
            default:
                f.Press(m.StoreButton);
                f.Step(10);
                // Takes the first "Buy" button that is showing, as buttons of that name may also
                // exist on hidden pages. The dialog opens over the store, so back must lead to the
                // store and not to the title screen.
                f.Press(m.Store.StorePanel.GetComponentsInChildren<UiButton>().First(b => b.GameObject.Name == "Buy" && b.GameObject.ActiveInHierarchy));
                (screen, backTo) = (m.Store.NecPanel, m.Store.StorePanel);
                break;
        }
        f.Step(60);
        Assert.True(screen.ActiveInHierarchy, $"{which} is not shown");
        if (keyboard) Escape(f);
        else Pad(f, GamepadButton.FaceRight);
        f.Step(10);
        Assert.False(screen.ActiveInHierarchy, $"back left {which} open");
        Assert.True(backTo.ActiveInHierarchy, $"back from {which} did not lead to '{backTo.Name}'");
        // Back must not end the game, which matters most on the exit dialog, where leaving means
        // staying.
        Assert.False(f.Engine.QuitRequested);
    }
}
