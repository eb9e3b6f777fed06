// An on-screen look pad: drag movement inside its area drives two named axes, like mouse movement.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// A look pad. Each frame, the pointer movement of a press that began on it (in window pixels) times
/// <see cref="Sensitivity"/> is written to <see cref="HorizontalAxis"/> (right positive) and <see cref="VerticalAxis"/>
/// (up positive) through the input's virtual axes; frames without movement read 0.
/// </summary>
public class TouchPad : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IDragWithoutThreshold
{
    /// <summary>Axis fed by sideways movement.</summary>
    public string HorizontalAxis = "Mouse X";

    /// <summary>Axis fed by up and down movement.</summary>
    public string VerticalAxis = "Mouse Y";

    /// <summary>Axis units per pixel of movement.</summary>
    public float Sensitivity = 0.1f;

    [NonSerialized] bool _held;
    [NonSerialized] int _pointer;
    [NonSerialized] Vector2 _delta;
    [NonSerialized] bool _wrote;

    /// <summary>Movement this frame in pixels (y down, as on screen).</summary>
    public Vector2 Delta => _delta;

    /// <summary>True while a finger holds the pad.</summary>
    public bool IsHeld => _held;

    /// <inheritdoc/>
    protected internal override void OnEnable() => Engine.Ui.Register(this);

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        Engine.Ui.Unregister(this);
        _held = false;
        _delta = Vector2.Zero;
        Apply();
    }

    // Called by the interface system before the frame's pointer events.
    internal void BeginFrame()
    {
        if (_delta == Vector2.Zero && !_wrote) return;
        _delta = Vector2.Zero;
        Apply();
    }

    /// <inheritdoc/>
    public void OnPointerDown(UiPointerEvent e)
    {
        if (_held) return;
        _held = true;
        _pointer = e.PointerId;
    }

    /// <inheritdoc/>
    public void OnDrag(UiPointerEvent e)
    {
        if (!_held || e.PointerId != _pointer) return;
        _delta += e.Delta;
        Apply();
    }

    /// <inheritdoc/>
    public void OnPointerUp(UiPointerEvent e)
    {
        if (e.PointerId != _pointer) return;
        _held = false;
        _delta = Vector2.Zero;
        Apply();
    }

    void Apply()
    {
        var input = GameObject.Engine?.Input;
        if (input == null) return;
        input.SetVirtualAxis(HorizontalAxis, _delta.X * Sensitivity);
        input.SetVirtualAxis(VerticalAxis, -_delta.Y * Sensitivity);
        _wrote = _delta != Vector2.Zero;
    }
}
