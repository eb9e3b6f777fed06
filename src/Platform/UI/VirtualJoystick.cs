// An on-screen stick: dragging inside its area drives two named input axes.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// A stick drawn by its own graphics. While a press that began inside it is held, the offset of the pointer from the
/// centre (or from the press point with <see cref="FloatingCentre"/>) divided by <see cref="Radius"/> and kept within the
/// unit circle sets <see cref="HorizontalAxis"/> (right positive) and <see cref="VerticalAxis"/> (up positive) through
/// the input's virtual axes; they return to 0 on release or when the stick is switched off.
/// </summary>
public class VirtualJoystick : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IDragWithoutThreshold
{
    /// <summary>Axis fed by sideways movement.</summary>
    public string HorizontalAxis = "Horizontal";

    /// <summary>Axis fed by up and down movement.</summary>
    public string VerticalAxis = "Vertical";

    /// <summary>Knob moved with the finger (a child anchored at the stick's centre); optional.</summary>
    public UiRect? Handle;

    /// <summary>Full deflection distance in layout units; 0 uses half the area's shorter side.</summary>
    public float Radius;

    /// <summary>Deflections shorter than this fraction read 0.</summary>
    public float DeadZone = 0.1f;

    /// <summary>Measure from where the press began instead of the area's centre.</summary>
    public bool FloatingCentre;

    [NonSerialized] bool _held;
    [NonSerialized] int _pointer;
    [NonSerialized] Vector2 _centre;
    [NonSerialized] Vector2 _value;

    /// <summary>The current deflection, each axis in −1..1 (y up).</summary>
    public Vector2 Value => _value;

    /// <summary>True while a finger holds the stick.</summary>
    public bool IsHeld => _held;

    /// <inheritdoc/>
    public void OnPointerDown(UiPointerEvent e)
    {
        if (_held) return;
        _held = true;
        _pointer = e.PointerId;
        var p = UiLayout.PlacementOf(GameObject, Engine.Input.ScreenSize);
        var r = p.LocalRect;
        _centre = FloatingCentre ? p.ScreenToLocal(e.Position) : new Vector2(r.X + r.Z * 0.5f, r.Y + r.W * 0.5f);
        Follow(e.Position);
    }

    /// <inheritdoc/>
    public void OnDrag(UiPointerEvent e)
    {
        if (_held && e.PointerId == _pointer) Follow(e.Position);
    }

    /// <inheritdoc/>
    public void OnPointerUp(UiPointerEvent e)
    {
        if (_held && e.PointerId == _pointer) Release();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        if (_held || _value != Vector2.Zero) Release();
    }

    void Follow(Vector2 screen)
    {
        var p = UiLayout.PlacementOf(GameObject, Engine.Input.ScreenSize);
        float radius = Radius > 0f ? Radius : MathF.Min(p.LocalRect.Z, p.LocalRect.W) * 0.5f;
        if (radius <= 0f) return;
        var v = (p.ScreenToLocal(screen) - _centre) / radius;
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) v = Vector2.Zero;
        float len = v.Length();
        if (len > 1f) v /= len;
        if (len < DeadZone) v = Vector2.Zero;
        _value = v;
        Apply();
        if (Handle != null)
        {
            var r = p.LocalRect;
            Handle.AnchoredPosition = _centre - new Vector2(r.X + r.Z * 0.5f, r.Y + r.W * 0.5f) + v * radius;
        }
    }

    void Release()
    {
        _held = false;
        _value = Vector2.Zero;
        Apply();
        if (Handle != null) Handle.AnchoredPosition = Vector2.Zero;
    }

    void Apply()
    {
        var input = GameObject.Engine?.Input;
        if (input == null) return;
        input.SetVirtualAxis(HorizontalAxis, _value.X);
        input.SetVirtualAxis(VerticalAxis, _value.Y);
    }
}
