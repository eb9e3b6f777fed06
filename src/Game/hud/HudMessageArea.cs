// The one place the HUD's passing messages appear: under the kill counter, stacked in the order they arrived, never overlapping.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Hud;

/// <summary>
/// Owns the place of every transient HUD message (jet alert, incoming strike, medical-kit notice, empty-shortcut hint).
/// Whoever shows a message just switches it on; the area puts the oldest at the top of the column and the newer ones
/// under it, and moves the rest up as one goes. Beyond <see cref="MaxShown"/> the newest wait, hidden, for a free row.
/// </summary>
public sealed class HudMessageArea : Component
{
    /// <summary>Top of the column, from the top centre of the screen, in layout units (under the kill counter).</summary>
    public Vector2 Top = new(0f, -92f);
    public float Spacing = 6f;
    public int MaxShown = 3;
    /// <summary>Rows stop this far above the screen centre (the crosshair), in layout units.</summary>
    public float ClearOfCentre = 60f;
    /// <summary>Room kept free on each side for the corner widgets (radar, magazine, pause); wider messages shrink.</summary>
    public float SideRoom = 215f;
    public readonly List<GameObject> Messages = new();

    [NonSerialized] readonly List<GameObject> _order = new();
    [NonSerialized] readonly HashSet<GameObject> _waiting = new();

    static readonly Vector2 TopCentre = new(0.5f, 1f);

    /// <summary>Takes a message widget into the area.</summary>
    public void Add(GameObject? message)
    {
        if (message != null && !Messages.Contains(message)) Messages.Add(message);
    }

    /// <summary>The messages in the order shown, top first (tests).</summary>
    public IReadOnlyList<GameObject> Shown => _order.Where(m => !_waiting.Contains(m)).ToList();

    protected override void LateUpdate()
    {
        foreach (var m in Messages)
        {
            bool on = m.ActiveSelf && !m.IsDestroyed;
            if (on && !_order.Contains(m)) _order.Add(m);
            else if (!on && _order.Remove(m) && _waiting.Remove(m)) SetDrawn(m, true); // gone before its turn came
        }
        float y = Top.Y;
        var canvas = GetComponent<Canvas>();
        var size = canvas != null ? canvas.Size : Engine.Input.ScreenSize;
        float floor = -(size.Y * 0.5f - ClearOfCentre);
        float room = MathF.Max(200f, size.X - 2f * SideRoom);
        bool full = false;
        for (int i = 0; i < _order.Count; i++)
        {
            var m = _order[i];
            var rect = m.GetComponent<UiRect>();
            float scale = rect == null ? 1f : MathF.Min(1f, room / MathF.Max(1f, rect.SizeDelta.X));
            float height = (rect?.SizeDelta.Y ?? 0f) * scale;
            // The first message always shows; the others while they fit above the crosshair.
            full |= i >= MaxShown || (i > 0 && y - height < floor);
            bool show = !full;
            // A waiting message keeps its object on (its own timer still runs) but draws nothing until its turn.
            if (show && _waiting.Remove(m)) SetDrawn(m, true);
            else if (!show && _waiting.Add(m)) SetDrawn(m, false);
            if (!show || rect == null) continue;
            rect.Set(TopCentre, TopCentre, TopCentre, new Vector2(Top.X, y), rect.SizeDelta);
            m.Transform.LocalScale = new Vector3(scale, scale, 1f);
            y -= height + Spacing;
        }
    }

    static void SetDrawn(GameObject m, bool on)
    {
        foreach (var g in m.GetComponentsInChildren<UiGraphic>(true)) g.Enabled = on;
    }
}
