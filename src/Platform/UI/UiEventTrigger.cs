// Binds pointer events on a widget to listeners, for components that react to presses and drags by method name.
namespace Sentinel.Platform;

/// <summary>
/// Forwards the pointer events of its object to listeners (for example a scroll animator's "StartDrag" and "EndDrag").
/// Having drag events, it also makes its object a drag target.
/// </summary>
public class UiEventTrigger : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>Press.</summary>
    public UiEvent PointerDown = new();
    /// <summary>Release of a press.</summary>
    public UiEvent PointerUp = new();
    /// <summary>Click.</summary>
    public UiEvent PointerClick = new();
    /// <summary>Drag start.</summary>
    public UiEvent BeginDrag = new();
    /// <summary>Drag movement.</summary>
    public UiEvent Drag = new();
    /// <summary>Drag end.</summary>
    public UiEvent EndDrag = new();
    /// <summary>Wheel over the object.</summary>
    public UiEvent Scroll = new();

    Log? L => GameObject?.Engine?.Log;

    /// <inheritdoc/>
    public void OnPointerDown(UiPointerEvent e) => PointerDown.Invoke(L);
    /// <inheritdoc/>
    public void OnPointerUp(UiPointerEvent e) => PointerUp.Invoke(L);
    /// <inheritdoc/>
    public void OnPointerClick(UiPointerEvent e) => PointerClick.Invoke(L);
    /// <inheritdoc/>
    public void OnBeginDrag(UiPointerEvent e) => BeginDrag.Invoke(L);
    /// <inheritdoc/>
    public void OnDrag(UiPointerEvent e) => Drag.Invoke(L);
    /// <inheritdoc/>
    public void OnEndDrag(UiPointerEvent e) => EndDrag.Invoke(L);
    /// <inheritdoc/>
    public void OnScroll(UiPointerEvent e) => Scroll.Invoke(L);
}
