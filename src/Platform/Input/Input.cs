// Keyboard, mouse and emulated touches, with named axes and buttons; hosts and tests feed it one frame at a time.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>Keys the game reads. Hosts map their device codes onto these.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Escape, Enter, Tab, Backspace, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Up, Down, Left, Right, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>Mouse buttons.</summary>
public enum MouseButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>Touch phases, as the touch-reading code paths expect.</summary>
public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One touch point (the desktop emulates touch 0 with the left mouse button).</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>
/// The raw device state of one frame, as a host or a test supplies it. Positions are in window pixels with the
/// origin at the top left.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Keys held this frame.</summary>
    public HashSet<Key> KeysDown { get; } = new();

    /// <summary>
    /// Keys that went down since the last frame, from the window's event queue. A tap that is pressed and released
    /// between two frames appears here but not in <see cref="KeysDown"/>; it still counts as one press.
    /// </summary>
    public HashSet<Key> KeysPressed { get; } = new();

    /// <summary>Mouse buttons held this frame.</summary>
    public HashSet<MouseButton> MouseDown { get; } = new();

    /// <summary>Cursor position in window pixels.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Mouse movement since the last frame in pixels (also reported while the cursor is captured).</summary>
    public Vector2 MouseDelta { get; set; }

    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float Wheel { get; set; }

    /// <summary>Characters typed this frame.</summary>
    public string Text { get; set; } = "";
}

/// <summary>
/// The input state the game reads: keys, mouse, touches and named axes and buttons. Each frame the host calls
/// <see cref="Feed"/> with the device state; pressed and released edges are derived from the previous frame.
/// </summary>
public sealed class Input
{
    readonly HashSet<Key> _down = new(), _prevDown = new(), _pressed = new();
    readonly HashSet<MouseButton> _mouse = new(), _prevMouse = new();
    readonly Dictionary<string, float> _virtualAxes = new(StringComparer.Ordinal);
    readonly Dictionary<string, bool> _virtualButtons = new(StringComparer.Ordinal);
    readonly Dictionary<string, bool> _prevVirtualButtons = new(StringComparer.Ordinal);
    readonly List<Touch> _touches = new();
    Vector2 _lastTouchPos;

    /// <summary>Cursor position in window pixels (origin top left).</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Mouse movement this frame in pixels.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel movement this frame.</summary>
    public float MouseWheel { get; private set; }

    /// <summary>Characters typed this frame.</summary>
    public string InputString { get; private set; } = "";

    /// <summary>Window size in pixels, set by the host (1280 × 720 headless).</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Mouse-look multiplier from pixels to axis units.</summary>
    public float MouseAxisScale { get; set; } = 0.1f;

    /// <summary>When false (menus, pause) the look axes read zero and the cursor is free.</summary>
    public bool CursorLocked { get; set; }

    /// <summary>Touches of this frame (the left mouse button is touch 0).</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Number of touches this frame.</summary>
    public int TouchCount => _touches.Count;

    /// <summary>The touch at an index.</summary>
    public Touch GetTouch(int index) => _touches[index];

    /// <summary>Named buttons and the keys or mouse buttons bound to them.</summary>
    public Dictionary<string, (Key[] Keys, MouseButton[] Mouse)> Buttons { get; } = new(StringComparer.Ordinal)
    {
        ["Fire1"] = (new[] { Key.LeftControl }, new[] { MouseButton.Left }),
        ["Fire2"] = (new[] { Key.LeftAlt }, new[] { MouseButton.Right }),
        ["Fire3"] = (new[] { Key.LeftShift }, new[] { MouseButton.Middle }),
        ["Aim"] = (Array.Empty<Key>(), new[] { MouseButton.Right }),
        ["Jump"] = (new[] { Key.Space }, Array.Empty<MouseButton>()),
        ["Crouch"] = (new[] { Key.C }, Array.Empty<MouseButton>()),
        ["Sprint"] = (new[] { Key.LeftShift }, Array.Empty<MouseButton>()),
        ["Use"] = (new[] { Key.E }, Array.Empty<MouseButton>()),
        ["Reload"] = (new[] { Key.R }, Array.Empty<MouseButton>()),
        ["Cancel"] = (new[] { Key.Escape }, Array.Empty<MouseButton>()),
        ["Submit"] = (new[] { Key.Enter, Key.Space }, Array.Empty<MouseButton>()),
    };

    /// <summary>Named key axes: negative and positive keys.</summary>
    public Dictionary<string, (Key[] Negative, Key[] Positive)> KeyAxes { get; } = new(StringComparer.Ordinal)
    {
        ["Horizontal"] = (new[] { Key.A, Key.Left }, new[] { Key.D, Key.Right }),
        ["Vertical"] = (new[] { Key.S, Key.Down }, new[] { Key.W, Key.Up }),
    };

    /// <summary>Takes the device state of a new frame.</summary>
    public void Feed(InputFrame frame)
    {
        _prevDown.Clear(); _prevDown.UnionWith(_down);
        _prevMouse.Clear(); _prevMouse.UnionWith(_mouse);
        _down.Clear(); _down.UnionWith(frame.KeysDown);
        _pressed.Clear(); _pressed.UnionWith(frame.KeysPressed);
        _mouse.Clear(); _mouse.UnionWith(frame.MouseDown);
        _prevVirtualButtons.Clear();
        foreach (var (k, v) in _virtualButtons) _prevVirtualButtons[k] = v;
        MousePosition = frame.MousePosition;
        MouseDelta = frame.MouseDelta;
        MouseWheel = frame.Wheel;
        InputString = frame.Text;

        _touches.Clear();
        bool now = _mouse.Contains(MouseButton.Left), before = _prevMouse.Contains(MouseButton.Left);
        if (now || before)
        {
            var phase = now && !before ? TouchPhase.Began : !now ? TouchPhase.Ended
                : MouseDelta.LengthSquared() > 0 ? TouchPhase.Moved : TouchPhase.Stationary;
            var delta = phase == TouchPhase.Began ? Vector2.Zero : MousePosition - _lastTouchPos;
            _touches.Add(new Touch(0, MousePosition, delta, phase));
        }
        _lastTouchPos = MousePosition;
    }

    /// <summary>True while a key is held.</summary>
    public bool GetKey(Key key) => _down.Contains(key);

    /// <summary>True on the frame a key goes down (also for a tap that came and went between two frames).</summary>
    public bool GetKeyDown(Key key) => (_down.Contains(key) && !_prevDown.Contains(key)) || _pressed.Contains(key);

    /// <summary>True on the frame a key is released (also for a tap that came and went between two frames).</summary>
    public bool GetKeyUp(Key key) => !_down.Contains(key) && (_prevDown.Contains(key) || _pressed.Contains(key));

    /// <summary>True while a mouse button is held.</summary>
    public bool GetMouseButton(MouseButton b) => _mouse.Contains(b);

    /// <summary>True on the frame a mouse button goes down.</summary>
    public bool GetMouseButtonDown(MouseButton b) => _mouse.Contains(b) && !_prevMouse.Contains(b);

    /// <summary>True on the frame a mouse button is released.</summary>
    public bool GetMouseButtonUp(MouseButton b) => !_mouse.Contains(b) && _prevMouse.Contains(b);

    /// <summary>True while a named button is held (bound keys, mouse buttons, or an on-screen control).</summary>
    public bool GetButton(string name) => ButtonState(name, current: true);

    /// <summary>True on the frame a named button goes down (a bound key's tap between frames counts).</summary>
    public bool GetButtonDown(string name) => (ButtonState(name, true) && !ButtonState(name, false)) || BoundKeyTapped(name);

    /// <summary>True on the frame a named button is released.</summary>
    public bool GetButtonUp(string name) => !ButtonState(name, true) && (ButtonState(name, false) || BoundKeyTapped(name));

    bool BoundKeyTapped(string name)
    {
        if (_pressed.Count == 0 || !Buttons.TryGetValue(name, out var bind)) return false;
        foreach (var k in bind.Keys)
            if (_pressed.Contains(k)) return true;
        return false;
    }

    bool ButtonState(string name, bool current)
    {
        var vb = current ? _virtualButtons : _prevVirtualButtons;
        if (vb.TryGetValue(name, out var v) && v) return true;
        if (!Buttons.TryGetValue(name, out var bind)) return false;
        var keys = current ? _down : _prevDown;
        var mouse = current ? _mouse : _prevMouse;
        foreach (var k in bind.Keys) if (keys.Contains(k)) return true;
        foreach (var m in bind.Mouse) if (mouse.Contains(m)) return true;
        return false;
    }

    /// <summary>
    /// A named axis: "Horizontal" and "Vertical" from keys (plus on-screen sticks), "Mouse X" and "Mouse Y" from
    /// mouse movement while the cursor is locked, "Mouse Scroll Wheel" from the wheel. Unknown names read 0.
    /// </summary>
    public float GetAxis(string name) => GetAxisRaw(name);

    /// <summary>The axis without smoothing.</summary>
    public float GetAxisRaw(string name)
    {
        float v = _virtualAxes.TryGetValue(name, out var va) ? va : 0f;
        switch (name)
        {
            case "Mouse X": return v + (CursorLocked ? MouseDelta.X * MouseAxisScale : 0f);
            case "Mouse Y": return v + (CursorLocked ? -MouseDelta.Y * MouseAxisScale : 0f);
            case "Mouse ScrollWheel":
            case "Mouse Scroll Wheel": return v + MouseWheel * 0.1f;
        }
        if (KeyAxes.TryGetValue(name, out var ax))
        {
            float k = 0f;
            foreach (var key in ax.Negative) if (_down.Contains(key)) { k -= 1f; break; }
            foreach (var key in ax.Positive) if (_down.Contains(key)) { k += 1f; break; }
            v += k;
        }
        return Math.Clamp(v, -1f, 1f);
    }

    /// <summary>Sets the value an on-screen control gives a named axis (added to the device's value).</summary>
    public void SetVirtualAxis(string name, float value) => _virtualAxes[name] = value;

    /// <summary>Sets the state an on-screen control gives a named button.</summary>
    public void SetVirtualButton(string name, bool down) => _virtualButtons[name] = down;

    /// <summary>Clears every on-screen control value.</summary>
    public void ClearVirtual()
    {
        _virtualAxes.Clear();
        _virtualButtons.Clear();
    }
}
