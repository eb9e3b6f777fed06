// Reads the keyboard, mouse and first gamepad from the window into the engine's per-frame input record.
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Sentinel.Platform.Raylib;

/// <summary>Maps the library's key and button codes onto ours and fills an <see cref="InputFrame"/> each frame.</summary>
public sealed class RaylibInput
{
    static readonly (KeyboardKey From, Key To)[] KeyMap = BuildKeyMap();
    readonly StringBuilder _typed = new();

    static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var list = new List<(KeyboardKey, Key)>();
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.Alpha0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        list.AddRange(new[]
        {
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Insert, Key.Insert), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
            (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown), (KeyboardKey.CapsLock, Key.CapsLock),
            (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Equal), (KeyboardKey.LeftBracket, Key.LeftBracket),
            (KeyboardKey.RightBracket, Key.RightBracket), (KeyboardKey.Backslash, Key.Backslash), (KeyboardKey.Semicolon, Key.Semicolon),
            (KeyboardKey.Apostrophe, Key.Apostrophe), (KeyboardKey.Comma, Key.Comma), (KeyboardKey.Period, Key.Period),
            (KeyboardKey.Slash, Key.Slash), (KeyboardKey.Grave, Key.Grave),
            (KeyboardKey.KpDecimal, Key.KeypadDecimal), (KeyboardKey.KpDivide, Key.KeypadDivide), (KeyboardKey.KpMultiply, Key.KeypadMultiply),
            (KeyboardKey.KpSubtract, Key.KeypadSubtract), (KeyboardKey.KpAdd, Key.KeypadAdd),
        });
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Kp0 + i, Key.Keypad0 + i));
        return list.ToArray();
    }

    static readonly (Raylib_cs.GamepadButton From, GamepadButton To)[] PadMap =
    [
        (Raylib_cs.GamepadButton.RightFaceDown, GamepadButton.FaceDown), (Raylib_cs.GamepadButton.RightFaceRight, GamepadButton.FaceRight),
        (Raylib_cs.GamepadButton.RightFaceLeft, GamepadButton.FaceLeft), (Raylib_cs.GamepadButton.RightFaceUp, GamepadButton.FaceUp),
        (Raylib_cs.GamepadButton.LeftTrigger1, GamepadButton.LeftBumper), (Raylib_cs.GamepadButton.RightTrigger1, GamepadButton.RightBumper),
        (Raylib_cs.GamepadButton.MiddleLeft, GamepadButton.Back), (Raylib_cs.GamepadButton.MiddleRight, GamepadButton.Start),
        (Raylib_cs.GamepadButton.LeftThumb, GamepadButton.LeftStick), (Raylib_cs.GamepadButton.RightThumb, GamepadButton.RightStick),
        (Raylib_cs.GamepadButton.LeftFaceUp, GamepadButton.DpadUp), (Raylib_cs.GamepadButton.LeftFaceDown, GamepadButton.DpadDown),
        (Raylib_cs.GamepadButton.LeftFaceLeft, GamepadButton.DpadLeft), (Raylib_cs.GamepadButton.LeftFaceRight, GamepadButton.DpadRight),
    ];

    /// <summary>Our key for a library key code, or <see cref="Key.None"/>.</summary>
    public static Key Map(KeyboardKey key)
    {
        foreach (var (from, to) in KeyMap)
            if (from == key) return to;
        return Key.None;
    }

    /// <summary>Fills a frame record with the current device state (keys, buttons, cursor, motion, wheel, typed text).</summary>
    public void Read(InputFrame frame)
    {
        frame.KeysDown.Clear();
        foreach (var (from, to) in KeyMap)
            if (Raylib_cs.Raylib.IsKeyDown(from)) frame.KeysDown.Add(to);
        // The press queue keeps taps shorter than a frame, which the held-key poll above never sees.
        frame.KeysPressed.Clear();
        for (int k = Raylib_cs.Raylib.GetKeyPressed(); k != 0; k = Raylib_cs.Raylib.GetKeyPressed())
            if (Map((KeyboardKey)k) is var key and not Key.None) frame.KeysPressed.Add(key);
        frame.MouseDown.Clear();
        if (Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left)) frame.MouseDown.Add(MouseButton.Left);
        if (Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right)) frame.MouseDown.Add(MouseButton.Right);
        if (Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle)) frame.MouseDown.Add(MouseButton.Middle);
        frame.MousePosition = Raylib_cs.Raylib.GetMousePosition();
        frame.MouseDelta = Raylib_cs.Raylib.GetMouseDelta();
        frame.Wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        _typed.Clear();
        for (int ch = Raylib_cs.Raylib.GetCharPressed(); ch != 0; ch = Raylib_cs.Raylib.GetCharPressed())
            if (ch >= 32 && ch != 127) _typed.Append(char.ConvertFromUtf32(ch));
        frame.Text = _typed.Length == 0 ? "" : _typed.ToString();
        ReadGamepad(frame.Gamepad);
    }

    // The first gamepad. The library's vertical stick axes grow downwards and its trigger axes rest at −1.
    static void ReadGamepad(GamepadFrame pad)
    {
        pad.Buttons.Clear();
        pad.Connected = Raylib_cs.Raylib.IsGamepadAvailable(0);
        if (!pad.Connected)
        {
            (pad.LeftStick, pad.RightStick, pad.LeftTrigger, pad.RightTrigger) = (Vector2.Zero, Vector2.Zero, 0f, 0f);
            return;
        }
        foreach (var (from, to) in PadMap)
            if (Raylib_cs.Raylib.IsGamepadButtonDown(0, from)) pad.Buttons.Add(to);
        float Axis(GamepadAxis a) => Raylib_cs.Raylib.GetGamepadAxisMovement(0, a);
        pad.LeftStick = new Vector2(Axis(GamepadAxis.LeftX), -Axis(GamepadAxis.LeftY));
        pad.RightStick = new Vector2(Axis(GamepadAxis.RightX), -Axis(GamepadAxis.RightY));
        pad.LeftTrigger = (Axis(GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        pad.RightTrigger = (Axis(GamepadAxis.RightTrigger) + 1f) * 0.5f;
        // Pads without analogue triggers report them as buttons only.
        if (Raylib_cs.Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.LeftTrigger2)) pad.LeftTrigger = 1f;
        if (Raylib_cs.Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightTrigger2)) pad.RightTrigger = 1f;
    }

    /// <summary>The window size in pixels.</summary>
    public static Vector2 ScreenSize() => new(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
}
