// The auto-aim and auto-fire switches of the settings and pause screens: the stored choice and the live switch at once.
using Sentinel.Game.Combat;
using Sentinel.Game.Contracts;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>
/// An on/off row for "AutoAim" or "AutoShoot". Storing the choice is not enough in a running mission: the look
/// controller reads the shared auto-aim switch and the HUD keeps its own auto-fire state (the T key's), so both are
/// told at once. With <see cref="Caption"/> the row is a single button whose label carries the name and the state.
/// </summary>
public sealed class AssistChoice : SettingChoice
{
    /// <summary>Optional language key taking the state's name ("AUTO AIM {0}").</summary>
    public string? Caption;

    /// <summary>The one button of the pause screen's rows: the other state.</summary>
    public void toggle() => next();

    protected override void Choose(int index)
    {
        base.Choose(index);
        bool on = PlayerSettings.GetBool(Engine, Key);
        if (Key == PlayerSettings.AutoAim) AutoAimHandler.AutoAImAllowed = on;
        else if (Key == PlayerSettings.AutoShoot) Engine.FindWithTag("ingamegui")?.SendMessage(Messages.AutoShootSettingChanged);
    }

    protected override string Label(int index) =>
        Caption == null ? base.Label(index) : Engine.Text(Caption, base.Label(index));
}
