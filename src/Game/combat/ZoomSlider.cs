// Sets the sniper scopes' field of view from the zoom control: 30 degrees unzoomed down to 5 at full zoom.
using Sentinel.Game.Framework;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Combat;

/// <summary>
/// The scope zoom. <see cref="OnValueChange"/> (0..1) sets every scope of <see cref="MySnipers"/>; a zoom made
/// elsewhere (the mouse wheel through the weapon holder) is read back each frame, held to 30..5 degrees and shown on
/// the radial control, so the wheel and a drag drive the same zoom.
/// </summary>
public class ZoomSlider : Component
{
    public const float UnzoomedFov = 30f;
    public const float FullZoomFov = 5f;

    public WeaponBehavior?[] MySnipers = [];
    public radial_slider_zoom? ZoomRadial;
    /// <summary>The slider widget on the same object, when there is one.</summary>
    public UiSlider? Slider;

    [NonSerialized] float _lastFov = UnzoomedFov;

    protected override void Awake() => Slider ??= GetComponent<UiSlider>();

    protected override void OnEnable()
    {
        foreach (var w in MySnipers)
            if (w != null)
            {
                w.scopeFovMax = UnzoomedFov;
                w.scopeFovMin = FullZoomFov;
            }
        SetFov(UnzoomedFov);
        if (Engine.Preferences.HasKey(PrefKeys.CombinedGameplayTut03))
        {
            Slider?.SetValueWithoutNotify(0f);
            ZoomRadial?.value_change(0f);
        }
        else
        {
            // The scope tutorial has not been passed: start well zoomed in.
            ZoomRadial?.value_change(59.5f);
            Slider?.SetValueWithoutNotify(0.85f);
            SetFov(8.75f);
        }
    }

    /// <summary>Zoom <paramref name="x"/> from 0 (30 degrees) to 1 (5 degrees).</summary>
    public void OnValueChange(float x)
    {
        if (!float.IsFinite(x)) return;
        SetFov(UnzoomedFov - (UnzoomedFov - FullZoomFov) * x);
    }

    void SetFov(float fov)
    {
        _lastFov = fov;
        foreach (var w in MySnipers)
            if (w != null) w.scopeFov = fov;
    }

    protected override void LateUpdate()
    {
        // Another control changed a scope: follow it, within our limits.
        foreach (var w in MySnipers)
        {
            if (w == null || w.scopeFov == _lastFov) continue;
            float fov = MathUtil.Clamp(w.scopeFov, FullZoomFov, UnzoomedFov);
            float x = (UnzoomedFov - fov) / (UnzoomedFov - FullZoomFov);
            SetFov(fov);
            Slider?.SetValueWithoutNotify(x);
            ZoomRadial?.ShowValue(x * radial_slider_zoom.MaxValue);
            break;
        }
    }
}
