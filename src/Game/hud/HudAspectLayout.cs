// Keeps the gameplay HUD apart on narrow screens (4:3, square: the vitals rise above the control row, the weapon switch
// moves to the right edge, the flame switch goes over the auto-fire button) and on low ones (the consumables step out
// from under the radar, the scope's range readout rises clear of the ammunition panel, the zoom dial moves beside the
// auto-fire button).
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
    public Vector2 VitalsNarrow = new(0f, 290f), WeaponSwitchNarrow = new(-20f, -150f);
    /// <summary>The scope's range readout (centred on the canvas, low in the lens).</summary>
    public UiRect? ScopeRange;
    /// <summary>The lowest its centre may sit above the canvas bottom: over the ammunition and the load-out line.</summary>
    public float ScopeRangeFloor = 135f;

    /// <summary>The scope's zoom dial and the flamethrower switch (both anchored bottom right).</summary>
    public UiRect? ZoomDial, FlameSwitch;
    /// <summary>Diameter of the zoom dial in layout units.</summary>
    public const float ZoomDialSize = 150f;
    /// <summary>
    /// The dial's places from the bottom-right corner. Wide and tall enough: in the right-hand column over the auto-fire
    /// and flame buttons, under the magazine and the pause row. Wide but lower than <see cref="ZoomDialColumnHeight"/>:
    /// level with those buttons, to their left, where the touch controls' jump button and the weapon switch leave room.
    /// Narrow: at the right edge over the flame switch, which then sits over the auto-fire button, clear of the raised
    /// vitals and of the passing messages.
    /// </summary>
    public static readonly Vector2 ZoomDialColumn = new(-185f, 455f), ZoomDialBeside = new(-370f, 355f), ZoomDialNarrow = new(-110f, 535f);
    /// <summary>Canvas height in layout units from which the column has room for the dial under the top-right row.</summary>
    public const float ZoomDialColumnHeight = 620f;
    public Vector2 FlameSwitchNarrow = new(-120f, 410f);

    [NonSerialized] Vector2 _vitalsWide, _switchWide, _rangeLow, _flameWide;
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
            if (FlameSwitch != null) _flameWide = FlameSwitch.AnchoredPosition;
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
        if (FlameSwitch != null) FlameSwitch.AnchoredPosition = Narrow ? FlameSwitchNarrow : _flameWide;
        if (ZoomDial != null) ZoomDial.AnchoredPosition = Narrow ? ZoomDialNarrow : size.Y >= ZoomDialColumnHeight ? ZoomDialColumn : ZoomDialBeside;
        // The readout hangs from the canvas centre; on a low canvas that would put it over the ammunition.
        if (ScopeRange != null) ScopeRange.AnchoredPosition = _rangeLow with { Y = MathF.Max(_rangeLow.Y, ScopeRangeFloor - size.Y * 0.5f) };
    }
}
