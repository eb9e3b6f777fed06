// Base of the widgets a pointer operates (buttons, toggles, sliders): interactable switch, press state and colour tint.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>Tint colours of a widget's graphic in its four states (multiplied with the graphic's colour).</summary>
public struct UiTintColors
{
    /// <summary>Resting colour.</summary>
    public Vector4 Normal;
    /// <summary>Mouse over the widget.</summary>
    public Vector4 Highlighted;
    /// <summary>Held down.</summary>
    public Vector4 Pressed;
    /// <summary>Not interactable.</summary>
    public Vector4 Disabled;

    /// <summary>White at rest, slightly darker when highlighted, darker when pressed, half transparent when disabled.</summary>
    public static UiTintColors Default => new()
    {
        Normal = Vector4.One,
        Highlighted = new Vector4(0.96f, 0.96f, 0.96f, 1f),
        Pressed = new Vector4(0.78f, 0.78f, 0.78f, 1f),
        Disabled = new Vector4(0.78f, 0.78f, 0.78f, 0.5f),
    };
}

/// <summary>
/// A widget the pointer operates. A press on it (or on a child graphic) sets <see cref="IsPressed"/> until the release;
/// the <see cref="TargetGraphic"/> (by default the graphic on the same object) is tinted by state.
/// </summary>
public abstract class UiSelectable : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>When off the widget ignores the pointer (it still blocks what lies beneath) and shows the disabled tint.</summary>
    public bool Interactable = true;

    /// <summary>The graphic tinted by state; the first graphic on this object when not set.</summary>
    public UiGraphic? TargetGraphic;

    /// <summary>Tint colours by state.</summary>
    public UiTintColors Colors = UiTintColors.Default;

    [NonSerialized] bool _pressed;
    [NonSerialized] int _pointer;

    /// <summary>True while a press that began on this widget is held.</summary>
    public bool IsPressed => _pressed;

    /// <summary>True while the mouse is over this widget.</summary>
    public bool IsHighlighted => GameObject.Engine?.GetSystem<UiSystem>()?.HoveredSelectable == this;

    /// <summary>The tint for the current state.</summary>
    public Vector4 CurrentTint => !Interactable ? Colors.Disabled : _pressed ? Colors.Pressed : IsHighlighted ? Colors.Highlighted : Colors.Normal;

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        TargetGraphic ??= GetComponent<UiGraphic>();
        if (TargetGraphic != null) TargetGraphic.TintSource = this;
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        if (_pressed)
        {
            _pressed = false;
            Released(null);
        }
    }

    /// <inheritdoc/>
    public void OnPointerDown(UiPointerEvent e)
    {
        if (!Interactable || _pressed) return;
        _pressed = true;
        _pointer = e.PointerId;
        Pressed(e);
    }

    /// <inheritdoc/>
    public void OnPointerUp(UiPointerEvent e)
    {
        if (!_pressed || e.PointerId != _pointer) return;
        _pressed = false;
        Released(e);
    }

    /// <summary>A press began on the widget.</summary>
    protected virtual void Pressed(UiPointerEvent e) { }

    /// <summary>The press ended (null when the widget was switched off while held).</summary>
    protected virtual void Released(UiPointerEvent? e) { }

    /// <summary>True when the object is live and a value change should reach listeners (not while built or a template).</summary>
    protected bool CanNotify => GameObject is { IsTemplate: false, HeldBack: false, Engine: not null };

    /// <summary>The engine's log when there is one.</summary>
    protected Log? LogOrNull => GameObject?.Engine?.Log;
}
