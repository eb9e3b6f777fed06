// Reads the keyboard and mouse from the window into the engine's per-frame input record.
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
        });
        return list.ToArray();
    }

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
    }

    /// <summary>The window size in pixels.</summary>
    public static Vector2 ScreenSize() => new(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
}
