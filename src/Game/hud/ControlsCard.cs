// The first-play card beside the start panel that lists the main controls by the player's own bindings, until dismissed.
using Sentinel.Game.Contracts;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Hud;

/// <summary>
/// Shown with the mission's start panel until the player dismisses it once ("controls_card_seen"); it leaves with
/// the start panel. Each row's keys follow the bindings: the actions of a row are listed by their first key, and the
/// gamepad buttons after them.
/// </summary>
public sealed class ControlsCard : Component, ILanguageListener
{
    /// <summary>The card goes when this panel goes.</summary>
    public GameObject? StartPanel;
    /// <summary>One text per row and the actions it lists.</summary>
    public UiText?[] KeyTexts = [];
    public string[][] RowActions = [];

    [NonSerialized] int _version = -1;

    protected override void Start()
    {
        if (PlayerSettings.GetBool(Engine, PlayerSettings.ControlsCardSeen)) GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (StartPanel != null && !StartPanel.ActiveInHierarchy)
        {
            GameObject.SetActive(false);
            return;
        }
        var b = ControlBindings.Of(Engine);
        if (b.Version == _version) return;
        _version = b.Version;
        for (int i = 0; i < KeyTexts.Length && i < RowActions.Length; i++)
            if (KeyTexts[i] != null) KeyTexts[i]!.Text = Describe(b, RowActions[i]);
    }

    public void OnLanguageChanged(LanguageInfo language) => _version = -1;

    /// <summary>"W A S D", "Mouse left · RT": the first keys of the actions, then their gamepad buttons.</summary>
    public string Describe(ControlBindings b, string[] actions)
    {
        var keys = actions.Select(a => b.PrimaryOf(a)).Where(k => !k.IsNone).Select(k => KeyNames.Of(Engine, k));
        var pads = actions.Select(a => b.PadOf(a)).Where(p => p != GamepadButton.None).Select(p => KeyNames.Of(Engine, p));
        string sep = actions.Length > 2 ? " " : " / ";
        var k = string.Join(sep, keys);
        var p = string.Join(" / ", pads);
        return p.Length == 0 ? k : k.Length == 0 ? p : k + "  ·  " + p;
    }

    /// <summary>The "got it" button: never shown again.</summary>
    public void dismiss()
    {
        PlayerSettings.SetBool(Engine, PlayerSettings.ControlsCardSeen, true);
        GameObject.SetActive(false);
        (Camera.Main(Engine)?.GameObject ?? Engine.FindWithTag("MainCamera"))?.SendMessage(Messages.Click);
    }
}
