// Moves a focus between the interface's widgets with the gamepad (d-pad or left stick, A to press, B to go back) and marks it.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// Gamepad navigation of the interface. While the cursor is free (menus, pause) the d-pad or the left stick moves a
/// focus to the nearest reachable widget in that direction, the bottom face button (A) presses the focused button or
/// flips the focused toggle, left and right move a focused slider by a tenth, and the right face button (B) presses
/// the topmost reachable button marked <see cref="UiButton.CancelButton"/>. A widget is reachable when the pointer
/// would reach it (at its centre or a quarter in from its corners), so widgets under a dialog are skipped. While the
/// focus is hidden a press only shows it (on the topmost, then leftmost widget when there was none). The focus is drawn
/// as an outline over everything until the mouse is used again.
/// </summary>
public sealed class UiNavigation
{
    readonly UiSystem _ui;
    readonly List<Entry> _walk = new(), _frame = new();
    readonly List<Entry> _reachable = new();
    Vector2 _stickBefore;

    readonly record struct Entry(UiSelectable Widget, UiPlacement Placement, Vector4 Clip);

    internal UiNavigation(UiSystem ui) => _ui = ui;

    /// <summary>The widget with the focus, or null.</summary>
    public UiSelectable? Focused { get; private set; }

    /// <summary>True while the focus outline is shown (after a gamepad move, until the mouse moves or clicks).</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>When set, the gamepad does not navigate (a screen that is capturing the next button pressed).</summary>
    public bool Suspended { get; set; }

    /// <summary>Colour of the focus outline.</summary>
    public Vector4 HighlightColor { get; set; } = new(1f, 0.82f, 0.25f, 1f);

    /// <summary>Outline thickness in pixels.</summary>
    public float HighlightThickness { get; set; } = 3f;

    /// <summary>Gives the focus to a widget (null clears it); it shows at the next gamepad press.</summary>
    public void Focus(UiSelectable? widget)
    {
        Focused = widget;
        FocusVisible = false;
    }

    internal void BeginWalk() => _walk.Clear();

    internal void Found(UiSelectable widget, in UiPlacement placement, Vector4 clip) => _walk.Add(new Entry(widget, placement, clip));

    internal void EndWalk()
    {
        _frame.Clear();
        _frame.AddRange(_walk);
    }

    /// <summary>The widgets the gamepad can reach now, in tree order.</summary>
    public IReadOnlyList<UiSelectable> ReachableWidgets()
    {
        CollectReachable();
        return _reachable.Select(e => e.Widget).ToList();
    }

    internal void Update(Input input)
    {
        if (input.MouseDelta != Vector2.Zero || input.FirstMouseButtonDown() != null) FocusVisible = false;
        var stick = input.LeftStick;
        var stickDir = StickDirection(stick, _stickBefore);
        _stickBefore = stick;
        if (input.CursorLocked || Suspended || !input.GamepadConnected)
        {
            if (input.CursorLocked) FocusVisible = false;
            return;
        }
        var dir = input.GetPadButtonDown(GamepadButton.DpadUp) ? new Vector2(0f, -1f)
            : input.GetPadButtonDown(GamepadButton.DpadDown) ? new Vector2(0f, 1f)
            : input.GetPadButtonDown(GamepadButton.DpadLeft) ? new Vector2(-1f, 0f)
            : input.GetPadButtonDown(GamepadButton.DpadRight) ? new Vector2(1f, 0f)
            : stickDir;
        bool submit = input.GetPadButtonDown(GamepadButton.FaceDown);
        bool cancel = input.GetPadButtonDown(GamepadButton.FaceRight);
        if (dir == Vector2.Zero && !submit && !cancel) return;

        CollectReachable();
        if (Focused != null && !_reachable.Exists(e => e.Widget == Focused)) Focused = null;
        if (cancel)
        {
            for (int i = _reachable.Count - 1; i >= 0; i--)
                if (_reachable[i].Widget is UiButton { CancelButton: true } back)
                {
                    back.Click();
                    return;
                }
            return;
        }
        if (Focused == null)
        {
            Focused = First();
            FocusVisible = Focused != null;
            return;
        }
        if (!FocusVisible)
        {
            // A hidden focus is first shown where it is.
            FocusVisible = true;
            return;
        }
        if (submit) Activate(Focused);
        else if (Focused is UiSlider slider && dir.Y == 0f)
        {
            float step = (slider.MaxValue - slider.MinValue) * 0.1f;
            slider.Value += dir.X * (slider.Direction == UiSliderDirection.RightToLeft ? -step : step);
        }
        else if (Nearest(Focused, dir) is { } next) Focused = next;
    }

    // A stick pushed past half its travel counts once, like a d-pad press, until it comes back.
    static Vector2 StickDirection(Vector2 now, Vector2 before)
    {
        const float on = 0.5f;
        if (MathF.Max(MathF.Abs(before.X), MathF.Abs(before.Y)) >= on) return Vector2.Zero;
        if (MathF.Abs(now.X) >= on && MathF.Abs(now.X) >= MathF.Abs(now.Y)) return new Vector2(MathF.Sign(now.X), 0f);
        if (MathF.Abs(now.Y) >= on) return new Vector2(0f, -MathF.Sign(now.Y)); // stick up is screen up
        return Vector2.Zero;
    }

    static void Activate(UiSelectable w)
    {
        switch (w)
        {
            case UiButton b: b.Click(); break;
            case UiToggle t: t.OnPointerClick(new UiPointerEvent()); break;
        }
    }

    void CollectReachable()
    {
        _reachable.Clear();
        foreach (var e in _frame)
        {
            var w = e.Widget;
            if (w.IsDestroyed || !w.IsActiveAndEnabled || !w.Interactable) continue;
            var b = e.Placement.ScreenBounds();
            if (b.Z <= 0f || b.W <= 0f) continue;
            foreach (var f in SamplePoints)
            {
                var p = new Vector2(b.X + b.Z * f.X, b.Y + b.W * f.Y);
                if (!UiLayout.InClip(e.Clip, p)) continue;
                if (_ui.RaycastAt(p) is { } top && UiSystem.SelectableAt(top) == w)
                {
                    _reachable.Add(e);
                    break;
                }
            }
        }
    }

    static readonly Vector2[] SamplePoints = [new(0.5f, 0.5f), new(0.25f, 0.25f), new(0.75f, 0.25f), new(0.25f, 0.75f), new(0.75f, 0.75f)];

    static Vector2 Centre(Vector4 b) => new(b.X + b.Z * 0.5f, b.Y + b.W * 0.5f);

    UiSelectable? First()
    {
        Entry? best = null;
        foreach (var e in _reachable)
        {
            var c = Centre(e.Placement.ScreenBounds());
            if (best is not { } b) { best = e; continue; }
            var bc = Centre(b.Placement.ScreenBounds());
            if (c.Y < bc.Y - 1f || (MathF.Abs(c.Y - bc.Y) <= 1f && c.X < bc.X)) best = e;
        }
        return best?.Widget;
    }

    // The reachable widget ahead in the direction whose distance, with sideways offset weighing more, is smallest.
    UiSelectable? Nearest(UiSelectable from, Vector2 dir)
    {
        var start = _reachable.Find(e => e.Widget == from);
        var origin = Centre(start.Placement.ScreenBounds());
        UiSelectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var e in _reachable)
        {
            if (e.Widget == from) continue;
            var d = Centre(e.Placement.ScreenBounds()) - origin;
            float ahead = Vector2.Dot(d, dir);
            if (ahead <= 1f) continue;
            float side = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = ahead + 2.5f * side;
            if (score < bestScore)
            {
                bestScore = score;
                best = e.Widget;
            }
        }
        return best;
    }

    internal void Draw(UiDrawList list)
    {
        if (!FocusVisible || Focused == null || Focused.IsDestroyed || !Focused.IsActiveAndEnabled) return;
        foreach (var e in _frame)
        {
            if (e.Widget != Focused) continue;
            var b = e.Placement.ScreenBounds();
            const float grow = 4f;
            list.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.RectOutline,
                Rect = new Vector4(b.X - grow, b.Y - grow, b.Z + 2f * grow, b.W + 2f * grow),
                Color = HighlightColor,
                Thickness = HighlightThickness,
            });
            return;
        }
    }
}
