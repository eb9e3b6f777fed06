// How keys, mouse buttons and gamepad buttons are named on screen: short labels, the words among them in the interface language.
using Sentinel.Platform;

namespace Sentinel.Game.Save;

/// <summary>Names of keys and buttons for labels and hints ("W", "Space", "Mouse right", "RT").</summary>
public static class KeyNames
{
    /// <summary>The language key of a key or button whose name is a word, or null when its label is a symbol.</summary>
    public static string? TextKey(InputBind b) => b.Mouse switch
    {
        MouseButton.Left => "key.mouse_left",
        MouseButton.Right => "key.mouse_right",
        MouseButton.Middle => "key.mouse_middle",
        _ => b.Key switch
        {
            Key.None => "key.none",
            Key.Space => "key.space",
            Key.Enter => "key.enter",
            Key.Backspace => "key.backspace",
            Key.LeftShift => "key.left_shift",
            Key.RightShift => "key.right_shift",
            Key.LeftControl => "key.left_ctrl",
            Key.RightControl => "key.right_ctrl",
            Key.LeftAlt => "key.left_alt",
            Key.RightAlt => "key.right_alt",
            Key.Up => "key.up",
            Key.Down => "key.down",
            Key.Left => "key.left",
            Key.Right => "key.right",
            _ => null,
        },
    };

    /// <summary>The label of a key or mouse button that is the same in every language.</summary>
    public static string Symbol(Key k) => k switch
    {
        >= Key.A and <= Key.Z => k.ToString(),
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(k - Key.Alpha0)).ToString(),
        >= Key.F1 and <= Key.F12 => k.ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "Num " + (int)(k - Key.Keypad0),
        Key.Escape => "Esc",
        Key.Tab => "Tab",
        Key.Insert => "Ins",
        Key.Delete => "Del",
        Key.Home => "Home",
        Key.End => "End",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.CapsLock => "Caps",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Grave => "`",
        Key.KeypadDecimal => "Num .",
        Key.KeypadDivide => "Num /",
        Key.KeypadMultiply => "Num *",
        Key.KeypadSubtract => "Num -",
        Key.KeypadAdd => "Num +",
        _ => k.ToString(),
    };

    /// <summary>The name of a key or mouse button in the interface language.</summary>
    public static string Of(Engine engine, InputBind b) =>
        TextKey(b) is { } key ? engine.Text(key) : Symbol(b.Key);

    /// <summary>The language key of a gamepad button whose name is a word, or null.</summary>
    public static string? TextKey(GamepadButton b) => b switch
    {
        GamepadButton.None => "key.none",
        GamepadButton.DpadUp => "pad.dpad_up",
        GamepadButton.DpadDown => "pad.dpad_down",
        GamepadButton.DpadLeft => "pad.dpad_left",
        GamepadButton.DpadRight => "pad.dpad_right",
        _ => null,
    };

    /// <summary>The label printed on a gamepad button (the face buttons by their usual letters).</summary>
    public static string Symbol(GamepadButton b) => b switch
    {
        GamepadButton.FaceDown => "A",
        GamepadButton.FaceRight => "B",
        GamepadButton.FaceLeft => "X",
        GamepadButton.FaceUp => "Y",
        GamepadButton.LeftBumper => "LB",
        GamepadButton.RightBumper => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        GamepadButton.Start => "Start",
        GamepadButton.Back => "Back",
        _ => b.ToString(),
    };

    /// <summary>The name of a gamepad button in the interface language.</summary>
    public static string Of(Engine engine, GamepadButton b) => TextKey(b) is { } key ? engine.Text(key) : Symbol(b);
}
