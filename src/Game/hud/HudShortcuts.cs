// The mission HUD's keyboard shortcuts: Esc pauses and resumes, H heals, Q calls an air strike, T toggles auto-shoot.
using Sentinel.Game.Mission;
using Sentinel.Platform;

namespace Sentinel.Game.Hud;

/// <summary>
/// Keyboard shortcuts beside the on-screen buttons: Esc pauses and resumes, H uses a medical kit, Q calls an air
/// strike, T toggles auto-shoot. With none left, H and Q flash a hint instead of opening the store mid-fight (the
/// on-screen buttons open it).
/// </summary>
public sealed class HudShortcuts : Component
{
    public InGameGUI? Gui;
    public game_starter? Starter;
    /// <summary>Shown for a moment when a shortcut finds nothing to spend.</summary>
    public GameObject? EmptyHint;
    public UiText? EmptyHintText;
    public float HintSeconds = 1.5f;

    [NonSerialized] float _hintUntil;

    protected override void Awake() => Gui ??= GetComponent<InGameGUI>();

    protected override void Update()
    {
        if (EmptyHint != null && EmptyHint.ActiveSelf && Time.RealTime > _hintUntil) EmptyHint.SetActive(false);
        if (Gui == null || Gui.is_game_ended) return;
        // Nothing before the tap to start.
        if ((Starter ?? Gui.Starter) is { once_called: false }) return;
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            if (Gui.Mode == 0 && Time.TimeScale > 0f) Gui.paused_btn_pressed();
            else if (Gui.Mode == 1) Gui.resume_pressed();
            return;
        }
        if (Gui.Mode != 0 || Time.TimeScale <= 0f) return;
        if (input.GetKeyDown(Key.H))
        {
            if (Gui.total_medic_packs > 0) Gui.medi_kit_pressed();
            else Hint(Engine.Text("hud.no_medkits"));
        }
        if (input.GetKeyDown(Key.Q))
        {
            if (Gui.total_air_strikes > 0) Gui.air_strike_pressed();
            else Hint(Engine.Text("hud.no_strikes"));
        }
        if (input.GetKeyDown(Key.T)) Gui.AutoShootButtonPressed();
    }

    void Hint(string text)
    {
        if (EmptyHint == null) return;
        // On first, then the text: switching on re-reads the label's language key and would blank a text set before.
        EmptyHint.SetActive(true);
        if (EmptyHintText != null) EmptyHintText.Text = text;
        _hintUntil = (float)Time.RealTime + HintSeconds;
    }
}
