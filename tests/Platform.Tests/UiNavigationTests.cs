// Gamepad navigation of the interface: the d-pad moves the focus to reachable widgets, A presses, B goes back, an outline shows it.
using System.Numerics;

namespace Sentinel.Platform.Tests;

public class UiNavigationTests
{
    sealed class Screen
    {
        public readonly UiKit Kit = new();
        public readonly Dictionary<string, (UiButton Button, CallRecorder Clicks)> B = new();

        public Screen()
        {
            var c = Kit.Canvas();
            // A row of three, a fourth under the middle one, a slider under that.
            foreach (var (name, x, y) in new[] { ("Left", 100f, 100f), ("Middle", 500f, 100f), ("Right", 900f, 100f), ("Below", 500f, 300f) })
            {
                var (_, button, clicks) = UiKit.Button(c, name, x, y, 200f, 60f);
                B[name] = (button, clicks);
            }
        }

        public UiNavigation Nav => Kit.Engine.Ui.Navigation;

        public void Pad(params GamepadButton[] buttons)
        {
            var f = new InputFrame();
            f.Gamepad.Connected = true;
            foreach (var b in buttons) f.Gamepad.Buttons.Add(b);
            Kit.Host.NextInput = f;
            Kit.Host.Step();
            var up = new InputFrame();
            up.Gamepad.Connected = true;
            Kit.Host.NextInput = up;
            Kit.Host.Step();
        }

        public string? FocusName => Nav.Focused?.GameObject.Name;
    }

    [Fact]
    public void The_first_press_shows_the_focus_top_left_and_the_d_pad_moves_it_to_the_nearest_widget_that_way()
    {
        var s = new Screen();
        s.Pad();
        Assert.Null(s.Nav.Focused);
        s.Pad(GamepadButton.DpadRight);
        Assert.Equal("Left", s.FocusName); // the first press only shows where the focus is
        Assert.True(s.Nav.FocusVisible);
        foreach (var (press, expect) in new[]
                 {
                     (GamepadButton.DpadRight, "Middle"), (GamepadButton.DpadRight, "Right"), (GamepadButton.DpadRight, "Right"),
                     (GamepadButton.DpadDown, "Below"), (GamepadButton.DpadUp, "Middle"), (GamepadButton.DpadLeft, "Left"),
                 })
        {
            s.Pad(press);
            Assert.Equal(expect, s.FocusName);
        }
        s.Pad(GamepadButton.FaceDown);
        Assert.Equal(1, s.B["Left"].Clicks.Count);

        // The outline is drawn round the focused widget, and goes when the mouse is used.
        var outline = s.Kit.Engine.Ui.DrawList.Commands.Last();
        Assert.Equal(UiDrawKind.RectOutline, outline.Kind);
        Assert.Equal(new Vector4(96f, 96f, 208f, 68f), outline.Rect);
        s.Kit.Frame(new Vector2(640, 500), false);
        Assert.False(s.Nav.FocusVisible);
        Assert.DoesNotContain(s.Kit.Engine.Ui.DrawList.Commands, c => c.Kind == UiDrawKind.RectOutline);
    }

    [Fact]
    public void A_dialog_on_top_keeps_the_focus_to_itself_and_B_presses_its_way_back()
    {
        var s = new Screen();
        var dialog = s.Kit.Canvas("Dialog", sortOrder: 5);
        var dim = UiKit.Widget(dialog, "Dim", 0f, 0f, 1280f, 720f);
        dim.AddComponent<UiImage>();
        var (_, ok, okClicks) = UiKit.Button(dialog, "Ok", 400f, 400f, 200f, 60f);
        var (_, back, backClicks) = UiKit.Button(dialog, "Back", 700f, 400f, 200f, 60f);
        back.CancelButton = true;
        s.Kit.Host.Step();
        Assert.Equal(["Ok", "Back"], s.Nav.ReachableWidgets().Select(w => w.GameObject.Name));

        s.Pad(GamepadButton.DpadDown);
        Assert.Equal("Ok", s.FocusName);
        s.Pad(GamepadButton.DpadUp);
        Assert.Equal("Ok", s.FocusName); // the buttons under the dim cannot be reached
        s.Pad(GamepadButton.FaceRight);
        Assert.Equal((0, 1), (okClicks.Count, backClicks.Count));

        // Gone with the dialog: the focus falls back to the screen below on the next press.
        dialog.SetActive(false);
        s.Pad(GamepadButton.DpadRight);
        Assert.Equal("Left", s.FocusName);
    }

    [Fact]
    public void Left_and_right_move_a_focused_slider_and_A_flips_a_toggle_while_a_locked_cursor_or_a_capture_stops_it_all()
    {
        var s = new Screen();
        var c = s.Kit.Engine.FindObjectOfType<Canvas>()!.GameObject;
        var sliderGo = UiKit.Widget(c, "Slider", 500f, 500f, 200f, 40f);
        sliderGo.AddComponent<UiImage>();
        var slider = sliderGo.AddComponent<UiSlider>();
        slider.Value = 0.5f;
        var toggleGo = UiKit.Widget(c, "Toggle", 900f, 500f, 100f, 40f);
        toggleGo.AddComponent<UiImage>();
        var toggle = toggleGo.AddComponent<UiToggle>();
        toggle.IsOn = false;
        s.Kit.Host.Step();
        s.Nav.Focus(slider);
        s.Pad(GamepadButton.DpadRight);
        s.Pad(GamepadButton.DpadRight);
        Assert.Equal(0.6f, slider.Value, 4); // the first press shows the focus where it was put
        s.Pad(GamepadButton.DpadLeft);
        s.Pad(GamepadButton.DpadLeft);
        Assert.Equal(0.4f, slider.Value, 4);
        s.Pad(GamepadButton.DpadUp);
        Assert.Equal("Below", s.FocusName);

        s.Nav.Focus(toggle);
        s.Pad(GamepadButton.FaceDown);
        s.Pad(GamepadButton.FaceDown);
        Assert.True(toggle.IsOn);

        s.Nav.Suspended = true;
        s.Pad(GamepadButton.FaceDown);
        Assert.True(toggle.IsOn);
        s.Nav.Suspended = false;
        s.Kit.Engine.Input.CursorLocked = true;
        s.Pad(GamepadButton.FaceDown);
        Assert.True(toggle.IsOn);
        Assert.False(s.Nav.FocusVisible);
    }
}
