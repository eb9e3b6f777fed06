// Pointer event data and the handler interfaces widgets implement to receive presses, clicks, drags and the wheel.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// One pointer (the mouse or a touch) as the interface system sees it. Positions are window pixels with the origin at
/// the top left and y down.
/// </summary>
public sealed class UiPointerEvent
{
    /// <summary>Touch finger id (the mouse is 0).</summary>
    public int PointerId { get; internal set; }

    /// <summary>Current position.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last event in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that took the press, or null.</summary>
    public GameObject? PressObject { get; internal set; }

    /// <summary>The object receiving drags, or null.</summary>
    public GameObject? DragObject { get; internal set; }

    /// <summary>True once the pointer has moved past the drag threshold (or at once for threshold-free handlers).</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Wheel movement for scroll events (positive away from the user).</summary>
    public float Wheel { get; internal set; }

    /// <summary>The topmost raycast target under the pointer at the time of the event.</summary>
    public GameObject? Hit { get; internal set; }

    internal GameObject? ClickObject;
    internal bool Active;
}

/// <summary>Receives a press on the widget or one of its children.</summary>
public interface IPointerDownHandler { void OnPointerDown(UiPointerEvent e); }

/// <summary>Receives the release of a press it received (wherever the pointer is).</summary>
public interface IPointerUpHandler { void OnPointerUp(UiPointerEvent e); }

/// <summary>Receives a click: press and release over the same widget, without a drag handled elsewhere.</summary>
public interface IPointerClickHandler { void OnPointerClick(UiPointerEvent e); }

/// <summary>Receives the start of a drag that began on it.</summary>
public interface IBeginDragHandler { void OnBeginDrag(UiPointerEvent e); }

/// <summary>Receives pointer movement while a drag that began on it goes on.</summary>
public interface IDragHandler { void OnDrag(UiPointerEvent e); }

/// <summary>Receives the end of a drag.</summary>
public interface IEndDragHandler { void OnEndDrag(UiPointerEvent e); }

/// <summary>Receives wheel movement while the mouse is over it.</summary>
public interface IScrollHandler { void OnScroll(UiPointerEvent e); }

/// <summary>A drag handler that wants every movement from the press on, without the drag threshold (sticks, sliders).</summary>
public interface IDragWithoutThreshold { }
