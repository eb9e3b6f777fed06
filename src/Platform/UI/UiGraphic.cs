// Base of the visible widgets: colour, whether the pointer can hit it, and how it adds itself to the draw list.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// Something an interface draws. Graphics on objects under an active canvas are drawn each frame in tree order (a parent
/// before its children, siblings in order, so later ones are on top); an enabled graphic with
/// <see cref="RaycastTarget"/> set catches the pointer, and the topmost one under it takes a press.
/// </summary>
public abstract class UiGraphic : Component
{
    /// <summary>Colour as RGBA in [0, 1]; multiplied by the tint of a button or toggle that drives this graphic.</summary>
    public Vector4 Color = Vector4.One;

    /// <summary>Whether this graphic catches the pointer (and so blocks what lies beneath).</summary>
    public bool RaycastTarget = true;

    [NonSerialized] internal UiSelectable? TintSource;

    /// <summary>The colour drawn this frame, with the driving widget's tint.</summary>
    public Vector4 DrawColor =>
        TintSource is { } s && s.IsActiveAndEnabled && ReferenceEquals(s.TargetGraphic, this) ? Color * s.CurrentTint : Color;

    internal abstract void Emit(UiDrawList list, in UiPlacement placement, Vector4 clip, UiSystem ui);
}
