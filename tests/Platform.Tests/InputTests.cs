// Named axes and buttons read from the device state a host or test feeds frame by frame.
using System.Numerics;

namespace Sentinel.Platform.Tests;

public class InputTests
{
    static InputFrame Frame(params Key[] keys)
    {
        var f = new InputFrame();
        foreach (var k in keys) f.KeysDown.Add(k);
        return f;
    }

    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.S, Key.D }, 1f, -1f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]          // opposite keys cancel
    [InlineData(new[] { Key.Left, Key.Up, Key.W }, -1f, 1f)] // two keys for one direction do not add up
    public void Movement_axes_follow_the_keys(Key[] keys, float horizontal, float vertical)
    {
        var input = new Input();
        input.Feed(Frame(keys));
        Assert.Equal(horizontal, input.GetAxis("Horizontal"));
        Assert.Equal(vertical, input.GetAxis("Vertical"));
    }

    [Fact]
    public void Mouse_look_reads_only_while_the_cursor_is_locked_and_on_screen_sticks_add_in()
    {
        var input = new Input();
        input.Feed(new InputFrame { MouseDelta = new Vector2(20, -10), Wheel = 2 });
        Assert.Equal(0f, input.GetAxis("Mouse X"));
        Assert.Equal(0.2f, input.GetAxis("Mouse Scroll Wheel"), 4);
        input.CursorLocked = true;
        input.Feed(new InputFrame { MouseDelta = new Vector2(20, -10) });
        Assert.Equal(2f, input.GetAxis("Mouse X"), 4);
        Assert.Equal(1f, input.GetAxis("Mouse Y"), 4); // screen up is look up
        input.SetVirtualAxis("Horizontal", 0.5f);
        input.Feed(Frame());
        Assert.Equal(0.5f, input.GetAxis("Horizontal"));
    }

    [Theory]
    // (held on the frame, queued presses on the frame) for frames in turn; the presses counted on each frame
    [InlineData(new[] { "-", "E", "-", "-" }, new[] { 0, 1, 0, 0 })]        // pressed and released within one frame
    [InlineData(new[] { "-", "HE", "-", "-" }, new[] { 0, 1, 0, 0 })]       // a tap seen held on one frame
    [InlineData(new[] { "HE", "H", "H", "-" }, new[] { 1, 0, 0, 0 })]       // held: the queue and the poll agree
    [InlineData(new[] { "H", "HE", "H", "-" }, new[] { 1, 1, 0, 0 })]       // let go and pressed again between frames
    [InlineData(new[] { "E", "E", "E", "E" }, new[] { 1, 1, 1, 1 })]        // eight quick taps at a low frame rate
    public void Every_queued_press_counts_once_whatever_the_frame_rate(string[] frames, int[] presses)
    {
        using var w = new TestWorld();
        var input = w.Engine.Input;
        for (int i = 0; i < frames.Length; i++)
        {
            var f = new InputFrame();
            if (frames[i].Contains('H')) f.KeysDown.Add(Key.Escape);
            if (frames[i].Contains('E')) f.KeysPressed.Add(Key.Escape);
            w.Host.NextInput = f;
            w.Host.Step();
            Assert.Equal(presses[i], input.GetKeyDown(Key.Escape) ? 1 : 0);
            Assert.Equal(presses[i], input.GetButtonDown("Cancel") ? 1 : 0);
            // A queued tap no longer held has also been released on this frame.
            if (frames[i] == "E") Assert.True(input.GetKeyUp(Key.Escape) && input.GetButtonUp("Cancel"));
        }
        // The host consumed the presses: stepping on with the same record counts nothing more.
        w.Host.Step();
        Assert.False(input.GetKeyDown(Key.Escape));
    }

    [Fact]
    public void Button_edges_come_from_consecutive_frames()
    {
        using var w = new TestWorld();
        var down = new InputFrame();
        down.MouseDown.Add(MouseButton.Left);
        w.Host.NextInput = down;
        w.Host.Step();
        Assert.True(w.Engine.Input.GetButtonDown("Fire1"));
        Assert.Equal(TouchPhase.Began, w.Engine.Input.GetTouch(0).Phase);
        w.Host.Step();
        Assert.True(w.Engine.Input.GetButton("Fire1"));
        Assert.False(w.Engine.Input.GetButtonDown("Fire1"));
        w.Host.NextInput = new InputFrame();
        w.Host.Step();
        Assert.True(w.Engine.Input.GetButtonUp("Fire1"));
        Assert.Equal(TouchPhase.Ended, w.Engine.Input.GetTouch(0).Phase);
        w.Host.Step();
        Assert.Equal(0, w.Engine.Input.TouchCount);
    }

    static InputFrame Pad(Vector2 left = default, Vector2 right = default, float lt = 0f, float rt = 0f, params GamepadButton[] buttons)
    {
        var f = new InputFrame();
        f.Gamepad.Connected = true;
        f.Gamepad.LeftStick = left;
        f.Gamepad.RightStick = right;
        f.Gamepad.LeftTrigger = lt;
        f.Gamepad.RightTrigger = rt;
        foreach (var b in buttons) f.Gamepad.Buttons.Add(b);
        return f;
    }

    [Theory]
    [InlineData(0.15f, 0f, 0f)]      // inside the dead zone: nothing
    [InlineData(0.2f, 0f, 0f)]       // on its edge: still nothing
    [InlineData(0.6f, 0f, 0.25f)]    // half way past it, squared
    [InlineData(1f, 0f, 1f)]         // full travel is full speed
    [InlineData(0f, -1f, 1f)]        // the direction is kept, the curve acts on the length
    [InlineData(float.NaN, 0f, 0f)]  // a broken reading is no movement
    public void Sticks_read_zero_in_their_dead_zone_and_follow_a_curve_beyond_it(float x, float y, float length)
    {
        var shaped = StickShaping.Shape(new Vector2(x, y), deadZone: 0.2f, exponent: 2f);
        Assert.Equal(length, shaped.Length(), 4);
        if (length > 0f) Assert.True(Vector2.Dot(shaped, new Vector2(x, y)) > 0f);
    }

    [Fact]
    public void The_left_stick_moves_and_the_right_stick_looks_at_its_rate_per_second_only_while_the_cursor_is_locked()
    {
        var input = new Input { CursorLocked = true, FrameDelta = 0.02f };
        input.Feed(Pad(left: new Vector2(0.1f, 0.1f)));
        Assert.Equal((0f, 0f), (input.GetAxis("Horizontal"), input.GetAxis("Vertical")));
        input.Feed(Pad(left: new Vector2(0f, 1f), right: new Vector2(1f, 0.1f)));
        Assert.Equal((0f, 1f), (input.GetAxis("Horizontal"), input.GetAxis("Vertical")));
        Assert.Equal(input.PadLookSpeed * 0.02f * input.RightStick.X, input.GetAxis("Mouse X"), 3);
        Assert.True(input.GetAxis("Mouse Y") > 0f);        // stick up looks up
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);

        // Twice the frame time turns twice as far: the same speed at any frame rate.
        float slow = input.GetAxis("Mouse X");
        input.FrameDelta = 0.04f;
        Assert.Equal(2f * slow, input.GetAxis("Mouse X"), 3);

        input.InvertLookY = true;
        Assert.True(input.GetAxis("Mouse Y") < 0f);
        input.CursorLocked = false;
        Assert.Equal(0f, input.GetAxis("Mouse X"));
        Assert.Equal(0f, input.GetAxis("Mouse Y"));

        // A stick resting in its dead zone does not take the last device from the keyboard.
        input.Feed(Frame(Key.W));
        input.Feed(Pad(left: new Vector2(0.05f, 0.05f)));
        Assert.Equal(InputDevice.KeyboardMouse, input.LastDevice);
    }

    [Fact]
    public void Invert_y_flips_the_mouse_too()
    {
        var input = new Input { CursorLocked = true };
        input.Feed(new InputFrame { MouseDelta = new Vector2(0, -10) });
        float up = input.GetAxis("Mouse Y");
        input.InvertLookY = true;
        Assert.Equal(-up, input.GetAxis("Mouse Y"));
    }

    [Fact]
    public void Triggers_are_buttons_past_their_threshold_and_named_buttons_read_the_pad()
    {
        var input = new Input();
        input.Feed(Pad(rt: 0.3f));
        Assert.False(input.GetButton("Fire1"));
        input.Feed(Pad(rt: 0.9f, lt: 0.6f));
        Assert.True(input.GetButtonDown("Fire1"));
        Assert.True(input.GetButton("Aim"));
        Assert.True(input.GetPadButtonDown(GamepadButton.RightTrigger));
        input.Feed(Pad(rt: 0.9f, buttons: GamepadButton.FaceDown));
        Assert.False(input.GetButtonDown("Fire1"));
        Assert.True(input.GetButtonUp("Aim"));
        Assert.True(input.GetButtonDown("Jump"));
        Assert.Equal(GamepadButton.FaceDown, input.FirstPadButtonDown());

        // Unplugging lets everything go.
        input.Feed(new InputFrame());
        Assert.True(input.GetButtonUp("Fire1"));
        Assert.False(input.GamepadConnected);
        Assert.Equal(Vector2.Zero, input.RightStick);
    }

    [Fact]
    public void The_first_key_mouse_or_pad_button_pressed_this_frame_is_reported_once()
    {
        var input = new Input();
        input.Feed(Frame(Key.F));
        Assert.Equal(Key.F, input.FirstKeyDown());
        input.Feed(Frame(Key.F));
        Assert.Equal(Key.None, input.FirstKeyDown());
        var f = new InputFrame();
        f.MouseDown.Add(MouseButton.Middle);
        input.Feed(f);
        Assert.Equal(MouseButton.Middle, input.FirstMouseButtonDown());
        Assert.Equal(GamepadButton.None, input.FirstPadButtonDown());
    }
}
