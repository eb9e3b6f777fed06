// Keyboard, mouse, gamepad and emulated touches, with named axes and buttons; hosts and tests feed it one frame at a time.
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
    Insert, Delete, Home, End, PageUp, PageDown, CapsLock,
    Minus, Equal, LeftBracket, RightBracket, Backslash, Semicolon, Apostrophe, Comma, Period, Slash, Grave,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadDecimal, KeypadDivide, KeypadMultiply, KeypadSubtract, KeypadAdd,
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

    /// <summary>The first gamepad (not connected unless the host or test says so).</summary>
    public GamepadFrame Gamepad { get; } = new();
}

/// <summary>
/// The input state the game reads: keys, mouse, gamepad, touches and named axes and buttons. Each frame the host calls
/// <see cref="Feed"/> with the device state; pressed and released edges are derived from the previous frame. A named
/// button is held when one of its keys, mouse buttons or gamepad buttons is; the left stick adds to "Horizontal" and
/// "Vertical", the right stick to the look axes.
/// </summary>
public sealed class Input
{
    readonly HashSet<Key> _down = new(), _prevDown = new(), _pressed = new();
    readonly HashSet<MouseButton> _mouse = new(), _prevMouse = new();
    readonly HashSet<GamepadButton> _pad = new(), _prevPad = new();
    Vector2 _leftRaw, _rightRaw;
    float _leftTrigger, _rightTrigger;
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

    /// <summary>Flips the vertical look axis ("Mouse Y") for the mouse and the right stick alike.</summary>
    public bool InvertLookY { get; set; }

    /// <summary>Real seconds of the frame being run (the engine sets it); the right stick turns by rate × this.</summary>
    public float FrameDelta { get; set; } = 1f / 60f;

    /// <summary>Share of a stick's travel around the centre that reads as zero.</summary>
    public float StickDeadZone { get; set; } = 0.2f;

    /// <summary>Response curve of the sticks past the dead zone (1 linear, 2 gentle near the centre).</summary>
    public float StickExponent { get; set; } = 2f;

    /// <summary>Look-axis units per second the right stick gives at full deflection (a mouse pixel is 0.1 unit).</summary>
    public float PadLookSpeed { get; set; } = 420f;

    /// <summary>How far a trigger must be pulled to count as its button.</summary>
    public float TriggerThreshold { get; set; } = 0.5f;

    /// <summary>True while a gamepad is plugged in.</summary>
    public bool GamepadConnected { get; private set; }

    /// <summary>The left stick after the dead zone and curve.</summary>
    public Vector2 LeftStick => StickShaping.Shape(_leftRaw, StickDeadZone, StickExponent);

    /// <summary>The right stick after the dead zone and curve.</summary>
    public Vector2 RightStick => StickShaping.Shape(_rightRaw, StickDeadZone, StickExponent);

    /// <summary>The left trigger, 0 to 1.</summary>
    public float LeftTrigger => _leftTrigger;

    /// <summary>The right trigger, 0 to 1.</summary>
    public float RightTrigger => _rightTrigger;

    /// <summary>The device the player used last (a key, click or mouse move; a gamepad button or a stick past its dead zone).</summary>
    public InputDevice LastDevice { get; private set; }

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

    /// <summary>Named buttons and the gamepad buttons bound to them.</summary>
    public Dictionary<string, GamepadButton[]> PadButtons { get; } = new(StringComparer.Ordinal)
    {
        ["Fire1"] = new[] { GamepadButton.RightTrigger },
        ["Aim"] = new[] { GamepadButton.LeftTrigger },
        ["Jump"] = new[] { GamepadButton.FaceDown },
        ["Crouch"] = new[] { GamepadButton.FaceRight },
        ["Reload"] = new[] { GamepadButton.FaceLeft },
        ["Sprint"] = new[] { GamepadButton.LeftStick },
        ["Submit"] = new[] { GamepadButton.FaceDown },
        ["Cancel"] = new[] { GamepadButton.FaceRight },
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
        FeedGamepad(frame.Gamepad);
        if (frame.KeysDown.Count > 0 || frame.MouseDown.Count > 0 || frame.MouseDelta != Vector2.Zero || frame.Wheel != 0f)
            LastDevice = InputDevice.KeyboardMouse;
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

    void FeedGamepad(GamepadFrame pad)
    {
        _prevPad.Clear(); _prevPad.UnionWith(_pad);
        _pad.Clear();
        GamepadConnected = pad.Connected;
        if (!pad.Connected)
        {
            (_leftRaw, _rightRaw, _leftTrigger, _rightTrigger) = (Vector2.Zero, Vector2.Zero, 0f, 0f);
            return;
        }
        _pad.UnionWith(pad.Buttons);
        _pad.Remove(GamepadButton.None);
        _leftRaw = Sane(pad.LeftStick);
        _rightRaw = Sane(pad.RightStick);
        _leftTrigger = Math.Clamp(float.IsNaN(pad.LeftTrigger) ? 0f : pad.LeftTrigger, 0f, 1f);
        _rightTrigger = Math.Clamp(float.IsNaN(pad.RightTrigger) ? 0f : pad.RightTrigger, 0f, 1f);
        // The triggers are buttons too, past their threshold.
        _pad.Remove(GamepadButton.LeftTrigger);
        _pad.Remove(GamepadButton.RightTrigger);
        if (_leftTrigger >= TriggerThreshold) _pad.Add(GamepadButton.LeftTrigger);
        if (_rightTrigger >= TriggerThreshold) _pad.Add(GamepadButton.RightTrigger);
        if (_pad.Count > 0 || LeftStick != Vector2.Zero || RightStick != Vector2.Zero) LastDevice = InputDevice.Gamepad;
    }

    static Vector2 Sane(Vector2 v) =>
        float.IsNaN(v.X) || float.IsNaN(v.Y) ? Vector2.Zero : Vector2.Clamp(v, -Vector2.One, Vector2.One);

    /// <summary>True while a gamepad button is held (a trigger past <see cref="TriggerThreshold"/>).</summary>
    public bool GetPadButton(GamepadButton b) => _pad.Contains(b);

    /// <summary>True on the frame a gamepad button goes down.</summary>
    public bool GetPadButtonDown(GamepadButton b) => _pad.Contains(b) && !_prevPad.Contains(b);

    /// <summary>True on the frame a gamepad button is released.</summary>
    public bool GetPadButtonUp(GamepadButton b) => !_pad.Contains(b) && _prevPad.Contains(b);

    /// <summary>The first key that went down this frame, or <see cref="Key.None"/> (a bindings screen captures it).</summary>
    public Key FirstKeyDown()
    {
        foreach (var k in _down)
            if (!_prevDown.Contains(k)) return k;
        return Key.None;
    }

    /// <summary>The first mouse button that went down this frame, if any.</summary>
    public MouseButton? FirstMouseButtonDown()
    {
        foreach (var m in _mouse)
            if (!_prevMouse.Contains(m)) return m;
        return null;
    }

    /// <summary>The first gamepad button that went down this frame, or <see cref="GamepadButton.None"/>.</summary>
    public GamepadButton FirstPadButtonDown()
    {
        foreach (var b in _pad)
            if (!_prevPad.Contains(b)) return b;
        return GamepadButton.None;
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
        if (PadButtons.TryGetValue(name, out var padBind))
        {
            var pad = current ? _pad : _prevPad;
            foreach (var b in padBind) if (pad.Contains(b)) return true;
        }
        if (!Buttons.TryGetValue(name, out var bind)) return false;
        var keys = current ? _down : _prevDown;
        var mouse = current ? _mouse : _prevMouse;
        foreach (var k in bind.Keys) if (keys.Contains(k)) return true;
        foreach (var m in bind.Mouse) if (mouse.Contains(m)) return true;
        return false;
    }

    /// <summary>
    /// A named axis: "Horizontal" and "Vertical" from keys and the left stick (plus on-screen sticks), "Mouse X" and
    /// "Mouse Y" from mouse movement and the right stick while the cursor is locked (the stick's share is its rate
    /// times <see cref="FrameDelta"/>, so it turns as fast at any frame rate), "Mouse Scroll Wheel" from the wheel.
    /// Unknown names read 0.
    /// </summary>
    public float GetAxis(string name) => GetAxisRaw(name);

    /// <summary>The axis without smoothing.</summary>
    public float GetAxisRaw(string name)
    {
        float v = _virtualAxes.TryGetValue(name, out var va) ? va : 0f;
        switch (name)
        {
            case "Mouse X": return v + (CursorLocked ? MouseDelta.X * MouseAxisScale + RightStick.X * PadLookSpeed * FrameDelta : 0f);
            case "Mouse Y":
                float y = CursorLocked ? -MouseDelta.Y * MouseAxisScale + RightStick.Y * PadLookSpeed * FrameDelta : 0f;
                return v + (InvertLookY ? -y : y);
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
        if (name == "Horizontal") v += LeftStick.X;
        else if (name == "Vertical") v += LeftStick.Y;
        return Math.Clamp(v, -1f, 1f);
    }

    /// <summary>Sets the value an on-screen control gives a named axis (added to the device's value).</summary>
    public void SetVirtualAxis(string name, float value) => _virtualAxes[name] = value;

    /// <summary>True while an on-screen control holds a named button (whatever the devices do).</summary>
    public bool GetVirtualButton(string name) => _virtualButtons.TryGetValue(name, out var v) && v;

    /// <summary>True on the frame an on-screen control pressed a named button.</summary>
    public bool GetVirtualButtonDown(string name) =>
        GetVirtualButton(name) && !(_prevVirtualButtons.TryGetValue(name, out var p) && p);

    /// <summary>Sets the state an on-screen control gives a named button.</summary>
    public void SetVirtualButton(string name, bool down) => _virtualButtons[name] = down;

    /// <summary>Clears every on-screen control value.</summary>
    public void ClearVirtual()
    {
        _virtualAxes.Clear();
        _virtualButtons.Clear();
    }
}
