// One on-screen button press as a player makes it: the pointer moves over the button, goes down, and comes up.
using System.Numerics;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Bot;

/// <summary>
/// Presses a button through the pointer, over three frames: hover, press, release. The press is made only when the
/// button is really there to be pressed: on screen, live, and the topmost thing under its centre (nothing drawn over
/// it). Holding Left Alt frees a captured mouse for the buttons (the mission HUD).
/// </summary>
public sealed class ButtonPress
{
    enum Phase { None, Hover, Press, Release }

    readonly Engine _engine;
    Phase _phase;
    Func<UiButton?>? _target;
    Vector2 _at;
    bool _holdAlt;

    public ButtonPress(Engine engine) => _engine = engine;

    /// <summary>True while a press is under way.</summary>
    public bool Busy => _phase != Phase.None;

    /// <summary>What the words of the log call the pressed thing ("store button", "menu button").</summary>
    public string What = "button";

    /// <summary>Begins a press of the button the function names when the first frame is made.</summary>
    public void Begin(Func<UiButton?> target, bool holdAlt)
    {
        _target = target;
        _holdAlt = holdAlt;
        _phase = Phase.Hover;
    }

    /// <summary>Forgets a press under way (and the button it was for, which may belong to a scene now gone).</summary>
    public void Cancel()
    {
        _phase = Phase.None;
        _target = null;
    }

    /// <summary>Writes this frame of the press into the input; does nothing when no press is under way.</summary>
    public void Step(InputFrame f) => Step(f, _holdAlt);

    /// <summary>As <see cref="Step(InputFrame)"/>, choosing again whether Left Alt is held.</summary>
    public void Step(InputFrame f, bool holdAlt)
    {
        if (_phase == Phase.None) return;
        // Left Alt frees the captured mouse for the on-screen buttons; it must be held before the press is seen.
        if (holdAlt && !ControlBindings.Of(_engine).PressInto(f, Actions.FreeCursor)) f.KeysDown.Add(Key.LeftAlt);
        switch (_phase)
        {
            case Phase.Hover:
                var button = _target?.Invoke();
                if (button?.GameObject.GetComponent<UiRect>() is not { } rect || !button.GameObject.ActiveInHierarchy)
                {
                    _engine.Log.Warning($"Autopilot: the {What} to press is not on screen; leaving the click");
                    _phase = Phase.None;
                    return;
                }
                if (!IsPressable(_engine, button, out _at))
                {
                    _engine.Log.Info($"Autopilot: '{button.GameObject.Name}' is covered or hidden; leaving the click");
                    _phase = Phase.None;
                    return;
                }
                f.MousePosition = _at;
                _phase = Phase.Press;
                break;
            case Phase.Press:
                f.MousePosition = _at;
                f.MouseDown.Add(MouseButton.Left);
                _phase = Phase.Release;
                break;
            case Phase.Release:
                f.MousePosition = _at;
                _phase = Phase.None;
                break;
        }
    }

    /// <summary>True when the button's centre (<paramref name="at"/>) is on screen and the button is the topmost target there.</summary>
    public static bool IsPressable(Engine engine, UiButton button, out Vector2 at)
    {
        at = default;
        if (button.GetComponent<UiRect>() is not { } rect) return false;
        var r = rect.ScreenRect;
        at = new Vector2(r.X + r.Z * 0.5f, r.Y + r.W * 0.5f);
        var screen = engine.Input.ScreenSize;
        if (at.X < 0f || at.Y < 0f || at.X >= screen.X || at.Y >= screen.Y) return false;
        return engine.Ui.RaycastAt(at) is { } top && top.Transform.IsChildOf(button.Transform);
    }
}
