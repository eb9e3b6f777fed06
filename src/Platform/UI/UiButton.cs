// A push button: click listeners, press and release events for hold-to-fire controls, and a tinted graphic.
namespace Sentinel.Platform;

/// <summary>
/// A button. <see cref="OnClick"/> fires when a press that began on the button is released over it;
/// <see cref="OnDown"/> and <see cref="OnUp"/> fire at the press and the release (for controls that act while held,
/// together with <see cref="UiSelectable.IsPressed"/>).
/// </summary>
public class UiButton : UiSelectable, IPointerClickHandler
{
    /// <summary>Fires on a click.</summary>
    public UiEvent OnClick = new();

    /// <summary>Fires when the button is pressed.</summary>
    public UiEvent OnDown = new();

    /// <summary>Fires when a press of the button ends.</summary>
    public UiEvent OnUp = new();

    /// <summary>The screen's way back: the gamepad's B presses the topmost such button the pointer could reach.</summary>
    public bool CancelButton;

    /// <inheritdoc/>
    public void OnPointerClick(UiPointerEvent e)
    {
        if (Interactable && IsActiveAndEnabled) OnClick.Invoke(LogOrNull);
    }

    /// <summary>Clicks the button from code (when it is live and interactable).</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled) OnClick.Invoke(LogOrNull);
    }

    /// <inheritdoc/>
    protected override void Pressed(UiPointerEvent e) => OnDown.Invoke(LogOrNull);

    /// <inheritdoc/>
    protected override void Released(UiPointerEvent? e) => OnUp.Invoke(LogOrNull);
}
