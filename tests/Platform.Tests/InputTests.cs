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
}
