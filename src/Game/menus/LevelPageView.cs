// Shows the level page the level pages stand on: the strip of pages glides to it and follows a drag of the pointer.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>
/// On the level pages' viewport. The strip of pages (<see cref="Strip"/>, pages side by side <see cref="PageWidth"/>
/// apart) follows the pointer while it is dragged, and otherwise glides to the page the controller's <c>count</c>
/// names, in real time so it also moves in a paused menu. It stays out of the way while the scroll-to animation runs.
/// </summary>
public sealed class LevelPageView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public level_next_controller? Controller;
    public UiRect? Strip;
    public float PageWidth = 1000f;
    /// <summary>Share of the remaining way covered per second.</summary>
    public float GlideRate = 12f;

    [NonSerialized] bool _dragging;

    /// <summary>The strip's resting x for a page (from 1).</summary>
    public float RestX(int page) => -(Math.Max(1, page) - 1) * PageWidth;

    public void OnBeginDrag(UiPointerEvent e)
    {
        _dragging = true;
        Controller?.LevelScript?.StartDrag();
    }

    public void OnDrag(UiPointerEvent e)
    {
        if (Strip == null || GetComponent<UiRect>() is not { } view) return;
        // Pointer pixels to layout units of the strip's parent (the viewport).
        var a = view.ScreenToLocal(e.Position);
        var b = view.ScreenToLocal(e.Position - e.Delta);
        Strip.AnchoredPosition += new Vector2(a.X - b.X, 0f);
    }

    public void OnEndDrag(UiPointerEvent e) => _dragging = false;

    protected override void OnDisable() => _dragging = false;

    protected override void LateUpdate()
    {
        if (_dragging || Strip == null || Controller == null) return;
        if (Controller.LevelScript is { IsBusy: true }) return;
        float goal = RestX(Controller.count);
        var p = Strip.AnchoredPosition;
        float k = Math.Clamp(Time.UnscaledDeltaTime * GlideRate, 0f, 1f);
        float x = MathF.Abs(goal - p.X) < 0.5f ? goal : p.X + (goal - p.X) * k;
        Strip.AnchoredPosition = new Vector2(x, p.Y);
    }
}
