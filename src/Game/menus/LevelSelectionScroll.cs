// Scroll-to animation of a level panel: slides the panel so that a target reaches a reference point, over a set number of frames.
using System.Collections;
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>The axis a scroller works on.</summary>
public enum ScrollType { HORIZONTAL = 0, VERTICAL = 1 }

/// <summary>
/// Slides <see cref="Panel"/> (its anchored position) by the distance between <see cref="Com1"/> and a target, over
/// <see cref="frames"/> frames: leftwards when horizontal, upwards when vertical. Counted in frames, so it runs in a
/// paused menu too. A drag stops it; the panel's position at activation comes back when it is deactivated.
/// </summary>
public class LevelSelectionScroll : Component
{
    public UiRect? Panel;
    /// <summary>The reference point the target is brought to.</summary>
    public UiRect? Com1;
    public ScrollType Scroll_Type = ScrollType.HORIZONTAL;
    public int frames = 20;
    public float time_Fac = 0.1f;

    [NonSerialized] public bool started;
    [NonSerialized] public float distance;
    [NonSerialized] public Vector2 start, destination;
    [NonSerialized] Vector2 _recorded;
    [NonSerialized] bool _pending;
    [NonSerialized] Sequence? _wait;

    /// <summary>True while a scroll is waiting for its first frame or moving.</summary>
    public bool IsBusy => _pending || started;

    protected override void OnEnable()
    {
        if (Panel != null) _recorded = Panel.AnchoredPosition;
    }

    protected override void OnDisable()
    {
        StopSequence(_wait);
        _pending = started = false;
        if (Panel != null) Panel.AnchoredPosition = _recorded;
    }

    /// <summary>Starts scrolling towards the target on the next frame.</summary>
    public void StartScrolling(GameObject target)
    {
        if (Panel == null || Com1 == null || target?.GetComponent<UiRect>() is not { } t)
        {
            Engine.Log.Warning($"LevelSelectionScroll on '{Name}': panel, reference or target missing; no scroll");
            return;
        }
        StopSequence(_wait);
        _pending = true;
        _wait = StartSequence(Begin(t));
    }

    IEnumerator Begin(UiRect target)
    {
        yield return null;
        _pending = false;
        if (Panel == null || Com1 == null) yield break;
        time_Fac = 1f / Math.Max(1, frames);
        bool horizontal = Scroll_Type == ScrollType.HORIZONTAL;
        var a = Com1.AnchoredPosition;
        var b = target.AnchoredPosition;
        distance = horizontal ? MathF.Abs(a.X - b.X) : MathF.Abs(a.Y - b.Y);
        start = Panel.AnchoredPosition;
        destination = horizontal ? start with { X = start.X - distance } : start with { Y = start.Y + distance };
        started = true;
    }

    /// <summary>A drag takes over: the scroll stops where it is.</summary>
    public void StartDrag()
    {
        StopSequence(_wait);
        _pending = started = false;
    }

    protected override void Update()
    {
        if (!started || Panel == null) return;
        if (time_Fac > 1f)
        {
            // The steps add up to a hair over 1 or under it; the panel ends exactly at the destination either way.
            Panel.AnchoredPosition = destination;
            started = false;
            return;
        }
        Panel.AnchoredPosition = Vector2.Lerp(start, destination, Math.Clamp(time_Fac, 0f, 1f));
        time_Fac += 1f / Math.Max(1, frames);
    }
}
