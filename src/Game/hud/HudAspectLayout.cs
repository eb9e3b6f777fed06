// Keeps the gameplay HUD apart on narrow screens (4:3, square: the vitals rise above the control row, the weapon switch
// moves to the right edge) and on low ones (the consumables step out from under the radar, the scope's range readout
// rises clear of the ammunition panel).
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Hud;

/// <summary>
/// On the gameplay canvas. The reference layout fits screens from about 16:10 outwards; below
/// <see cref="NarrowWidth"/> layout units the bottom row (stick, vitals, action buttons) and the top row (objective,
/// weapon switch) would meet, so two widgets take their narrow places.
/// </summary>
public sealed class HudAspectLayout : Component
{
    /// <summary>Canvas width in layout units under which the narrow places are used.</summary>
    public const float NarrowWidth = 1240f;
    /// <summary>Canvas height in layout units under which the consumables move out from under the radar.</summary>
    public const float ShortHeight = 640f;
    public UiRect? Vitals, WeaponSwitch;
    public UiRect[] Consumables = [];
    public float ConsumablesShortShift = 175f;
    public Vector2 VitalsNarrow = new(0f, 290f), WeaponSwitchNarrow = new(-20f, -300f);
    /// <summary>The scope's range readout (centred on the canvas, low in the lens).</summary>
    public UiRect? ScopeRange;
    /// <summary>The lowest its centre may sit above the canvas bottom: over the ammunition and the load-out line.</summary>
    public float ScopeRangeFloor = 135f;

    [NonSerialized] Vector2 _vitalsWide, _switchWide, _rangeLow;
    [NonSerialized] Vector2[] _consumablesTall = [];
    [NonSerialized] bool _taken;

    /// <summary>True while the narrow places are in use.</summary>
    [NonSerialized] public bool Narrow;

    protected override void LateUpdate()
    {
        if (!_taken)
        {
            _taken = true;
            if (Vitals != null) _vitalsWide = Vitals.AnchoredPosition;
            if (WeaponSwitch != null) _switchWide = WeaponSwitch.AnchoredPosition;
            if (ScopeRange != null) _rangeLow = ScopeRange.AnchoredPosition;
            _consumablesTall = Consumables.Select(c => c.AnchoredPosition).ToArray();
        }
        var canvas = GetComponent<Canvas>();
        var size = canvas != null ? canvas.Size : Engine.Input.ScreenSize;
        Narrow = size.X < NarrowWidth;
        // On a low screen the radar (top left) reaches down to the medical-kit and air-strike buttons.
        bool low = size.Y < ShortHeight;
        for (int i = 0; i < Consumables.Length; i++)
            Consumables[i].AnchoredPosition = _consumablesTall[i] + (low ? new Vector2(ConsumablesShortShift, 0f) : Vector2.Zero);
        if (Vitals != null) Vitals.AnchoredPosition = Narrow ? VitalsNarrow : _vitalsWide;
        if (WeaponSwitch != null) WeaponSwitch.AnchoredPosition = Narrow ? WeaponSwitchNarrow : _switchWide;
        // The readout hangs from the canvas centre; on a low canvas that would put it over the ammunition.
        if (ScopeRange != null) ScopeRange.AnchoredPosition = _rangeLow with { Y = MathF.Max(_rangeLow.Y, ScopeRangeFloor - size.Y * 0.5f) };
    }
}
