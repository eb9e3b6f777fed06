// The sniper scope's circular zoom control: a radial bar and a knob, driven by a vertical drag that starts on it.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Combat;

/// <summary>
/// A press on the control arms a drag; the finger (or the mouse) that went down then owns it, and moving it down by
/// up to 70 % of its starting height above the screen's bottom edge zooms from 0 to 70 (the scope's full range).
/// </summary>
public class radial_slider_zoom : Component, IPointerDownHandler
{
    /// <summary>Highest control value: the narrowest field of view.</summary>
    public const float MaxValue = 70f;

    public ZoomSlider? _SliderZooom;
    /// <summary>The radial fill image.</summary>
    public UiImage? _bar;
    /// <summary>The knob's pivot (turns about the control's centre).</summary>
    public Transform? button;
    public float _value;
    public bool can_save_value;
    public int slider_finger_id = -1;
    /// <summary>Height of the drag's start above the bottom edge, pixels.</summary>
    public float start_pos_val;
    public float final_change;
    public bool touch_start;

    /// <summary>The press on the control arms the drag.</summary>
    public void OnPointerDown(UiPointerEvent e) => can_save_value = true;

    /// <summary>Touches the control does not answer.</summary>
    public void not_move_at_this_id() { }

    protected override void LateUpdate()
    {
        if (!can_save_value) return;
        var input = Engine.Input;
        if (input.TouchCount == 0)
        {
            slider_finger_id = -1;
            can_save_value = false;
            return;
        }
        float screenHeight = input.ScreenSize.Y;
        foreach (var t in input.Touches)
        {
            // Heights are measured up from the bottom edge, so a downward drag makes a positive change.
            float y = screenHeight - t.Position.Y;
            if (t.Phase == TouchPhase.Began && slider_finger_id == -1)
            {
                slider_finger_id = t.FingerId;
                if (!touch_start)
                {
                    start_pos_val = y;
                    touch_start = true;
                }
            }
            if (t.FingerId != slider_finger_id) continue;
            if (t.Phase == TouchPhase.Moved && start_pos_val > 0f)
            {
                final_change = start_pos_val - y;
                _value = 100f * final_change / start_pos_val;
                value_change(_value);
            }
            else if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                slider_finger_id = -1;
                can_save_value = false;
            }
        }
    }

    /// <summary>Moves the control to <paramref name="v"/> (0..70; anything outside is ignored) and zooms the scopes.</summary>
    public void value_change(float v)
    {
        if (!(v >= 0f && v <= MaxValue)) return;
        _SliderZooom?.OnValueChange(v / MaxValue);
        ShowValue(v);
    }

    /// <summary>Draws the bar and the knob at <paramref name="v"/> without zooming.</summary>
    public void ShowValue(float v)
    {
        float f = v / 100f * 155f / 360f;
        if (_bar != null) _bar.FillAmount = f;
        if (button != null) button.LocalRotation = MathUtil.Euler(0f, 0f, -360f * f);
    }
}
