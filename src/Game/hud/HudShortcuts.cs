// The mission HUD's shortcuts by the player's bindings: the pause, the medical kit, the air strike and auto-shoot.
using Sentinel.Game.Framework;
using Sentinel.Game.Menus;
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Hud;

/// <summary>
/// Keyboard and gamepad shortcuts beside the on-screen buttons, by the player's bindings: the pause (Esc, Start)
/// pauses and resumes, the medical kit (H) uses one, the air strike (Q) calls one, auto-shoot (T) toggles. With none
/// left, the kit and strike keys flash a hint instead of opening the store mid-fight (the on-screen buttons open it).
/// </summary>
public sealed class HudShortcuts : Component
{
    public InGameGUI? Gui;
    public game_starter? Starter;
    /// <summary>Shown for a moment when a shortcut finds nothing to spend.</summary>
    public GameObject? EmptyHint;
    public UiText? EmptyHintText;
    public float HintSeconds = 1.5f;
    /// <summary>The settings over the pause: their own Esc closes them, so it does not resume the mission too.</summary>
    public SettingsPanelView? Settings;

    /// <summary>The player's weapons, whose refused slot keys are explained (found once the player exists).</summary>
    public PlayerWeapons? Weapons;

    [NonSerialized] float _hintUntil;
    [NonSerialized] PlayerWeapons? _heard;

    protected override void Awake()
    {
        Gui ??= GetComponent<InGameGUI>();
        ControlBindings.Of(Engine);
    }

    protected override void OnDestroy()
    {
        if (_heard != null) Unlisten(_heard);
    }

    void Unlisten(PlayerWeapons w)
    {
        w.SlotRefused -= OnSlotRefused;
        w.FlamethrowerDry -= OnFlamethrowerDry;
    }

    // The player may be made after the HUD: listen to its weapons as soon as they exist.
    void ListenToWeapons()
    {
        if (Weapons is null or { IsDestroyed: true }) Weapons = Engine.FindObjectOfType<PlayerWeapons>(includeInactive: true);
        if (Weapons == _heard) return;
        if (_heard != null) Unlisten(_heard);
        _heard = Weapons;
        if (_heard == null) return;
        _heard.SlotRefused += OnSlotRefused;
        _heard.FlamethrowerDry += OnFlamethrowerDry;
    }

    // The weapon given back (or kept) when the flamethrower's tank is dry, by its name.
    void OnFlamethrowerDry(int weapon)
    {
        if (Gui is not { Mode: 0, is_game_ended: false }) return;
        var name = Engine.Localisation.TryText("weapon." + weapon, out var n) ? n : Weapons?.WeaponAt(weapon)?.GameObject.Name ?? "";
        Hint(Engine.Text("hud.flame_dry", name));
    }

    void OnSlotRefused(int slot, bool exists)
    {
        if (Gui is { Mode: 0, is_game_ended: false }) Hint(Engine.Text(exists ? "hud.slot_locked" : "hud.slot_empty", slot));
    }

    protected override void Update()
    {
        ListenToWeapons();
        if (EmptyHint != null && EmptyHint.ActiveSelf && Time.RealTime > _hintUntil) EmptyHint.SetActive(false);
        if (Gui == null || Gui.is_game_ended) return;
        // Nothing before the tap to start.
        if ((Starter ?? Gui.Starter) is { once_called: false }) return;
        var input = Engine.Input;
        if (input.GetButtonDown(Actions.Pause))
        {
            if (Settings is { } s && (s.IsOpen || s.ClosedFrame == Time.FrameCount)) return;
            if (Gui.Mode == 0 && Time.TimeScale > 0f) Gui.paused_btn_pressed();
            else if (Gui.Mode == 1) Gui.resume_pressed();
            return;
        }
        if (Gui.Mode != 0 || Time.TimeScale <= 0f) return;
        if (input.GetButtonDown(Actions.MedKit))
        {
            if (Gui.total_medic_packs > 0) Gui.medi_kit_pressed();
            else Hint(Engine.Text("hud.no_medkits"));
        }
        if (input.GetButtonDown(Actions.AirStrike))
        {
            if (Gui.total_air_strikes > 0) Gui.air_strike_pressed();
            else Hint(Engine.Text("hud.no_strikes"));
        }
        if (input.GetButtonDown(Actions.AutoShoot)) Gui.AutoShootButtonPressed();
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
