// A slider widget: a value between a minimum and a maximum, set by pressing and dragging along its area.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>Which way a slider's value grows.</summary>
public enum UiSliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A slider. A press inside its area jumps the value to the pointer and dragging follows it. The fill rectangle is
/// stretched to the value (anchors from the start edge to the value's fraction) and the handle's anchors are put at it.
/// </summary>
public class UiSlider : UiSelectable, IDragHandler, IDragWithoutThreshold
{
    float _min, _max = 1f, _value;
    bool _whole;

    /// <summary>Which way the value grows.</summary>
    public UiSliderDirection Direction = UiSliderDirection.LeftToRight;

    /// <summary>Rectangle stretched to show the value (optional).</summary>
    public UiRect? FillRect;

    /// <summary>Knob placed at the value (optional).</summary>
    public UiRect? HandleRect;

    /// <summary>Area the pointer is measured against; the handle's parent, else this widget.</summary>
    public UiRect? DragArea;

    /// <summary>Fires with the new value whenever it changes.</summary>
    public UiEvent<float> OnValueChanged = new();

    /// <summary>Lowest value.</summary>
    public float MinValue
    {
        get => _min;
        set { _min = value; Set(_value, true); }
    }

    /// <summary>Highest value.</summary>
    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, true); }
    }

    /// <summary>Round the value to integers.</summary>
    public bool WholeNumbers
    {
        get => _whole;
        set { _whole = value; Set(_value, true); }
    }

    /// <summary>The value, clamped to the range; setting it notifies listeners when it changes.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range (0..1).</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * value;
    }

    /// <summary>Sets the value without telling the listeners.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    void Set(float v, bool notify)
    {
        if (!float.IsFinite(v)) v = _min;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (_whole) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify && CanNotify) OnValueChanged.Invoke(v, LogOrNull);
    }

    bool Vertical => Direction is UiSliderDirection.BottomToTop or UiSliderDirection.TopToBottom;
    bool Reversed => Direction is UiSliderDirection.RightToLeft or UiSliderDirection.TopToBottom;

    void UpdateVisuals()
    {
        float n = Math.Clamp(NormalizedValue, 0f, 1f);
        if (FillRect != null)
        {
            (FillRect.AnchorMin, FillRect.AnchorMax) = Direction switch
            {
                UiSliderDirection.RightToLeft => (new Vector2(1f - n, 0f), Vector2.One),
                UiSliderDirection.BottomToTop => (Vector2.Zero, new Vector2(1f, n)),
                UiSliderDirection.TopToBottom => (new Vector2(0f, 1f - n), Vector2.One),
                _ => (Vector2.Zero, new Vector2(n, 1f)),
            };
        }
        if (HandleRect != null)
        {
            float a = Reversed ? 1f - n : n;
            HandleRect.AnchorMin = Vertical ? new Vector2(0f, a) : new Vector2(a, 0f);
            HandleRect.AnchorMax = Vertical ? new Vector2(1f, a) : new Vector2(a, 1f);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    /// <inheritdoc/>
    protected override void Pressed(UiPointerEvent e) => FollowPointer(e.Position);

    /// <inheritdoc/>
    public void OnDrag(UiPointerEvent e)
    {
        if (IsPressed && Interactable) FollowPointer(e.Position);
    }

    void FollowPointer(Vector2 screen)
    {
        var area = DragArea ?? HandleRect?.Transform.Parent?.GameObject.GetComponent<UiRect>();
        var p = area != null ? area.Placement : UiLayout.PlacementOf(GameObject, Engine.Input.ScreenSize);
        var local = p.ScreenToLocal(screen);
        var r = p.LocalRect;
        float t = Vertical ? (r.W > 0f ? (local.Y - r.Y) / r.W : 0f) : (r.Z > 0f ? (local.X - r.X) / r.Z : 0f);
        t = Math.Clamp(t, 0f, 1f);
        if (Reversed) t = 1f - t;
        NormalizedValue = t;
    }
}
