// The auto-aim toggle of the settings screen: mirrors the stored "AutoAim" choice into the switch the look controller reads.
using Sentinel.Game.Contracts;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Combat;

/// <summary>The auto-aim toggle: <see cref="ON"/> and <see cref="OFF"/> show the state.</summary>
public partial class AutoAimHandler : Component
{
    public GameObject? ON;
    public GameObject? OFF;

    /// <summary>
    /// Reads the stored choice into <see cref="AutoAImAllowed"/>: a first start without the key turns auto-aim on and
    /// writes 1. Returns whether the stored value is 1.
    /// </summary>
    public static bool LoadSetting(IPreferenceStore prefs)
    {
        if (!prefs.HasKey(PrefKeys.AutoAim))
        {
            prefs.SetInt(PrefKeys.AutoAim, 1);
            AutoAImAllowed = true;
            return true;
        }
        AutoAImAllowed = prefs.GetInt(PrefKeys.AutoAim, 1) == 1;
        return AutoAImAllowed;
    }

    protected override void OnEnable() => Show(LoadSetting(Engine.Preferences));

    /// <summary>The toggle's press: flips the stored choice and the switch.</summary>
    public void AutoAimClicked()
    {
        Engine.FindWithTag("MainCamera")?.SendMessage(Messages.Click);
        var prefs = Engine.Preferences;
        bool on = prefs.GetInt(PrefKeys.AutoAim, 0) != 1;
        prefs.SetInt(PrefKeys.AutoAim, on ? 1 : 0);
        AutoAImAllowed = on;
        Show(on);
    }

    void Show(bool on)
    {
        ON?.SetActive(on);
        OFF?.SetActive(!on);
    }
}
