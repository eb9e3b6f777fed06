// Small live parts of the mission HUD: keyboard shortcuts, the vitals and ammunition readout, and the store stand-in.
using System.Numerics;
using Sentinel.Game.Contracts;
using Sentinel.Game.Framework;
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
        if (EmptyHintText != null) EmptyHintText.Text = text;
        EmptyHint.SetActive(true);
        _hintUntil = (float)Time.RealTime + HintSeconds;
    }
}

/// <summary>The health bar with armour, the ammunition readout and the kill counter of the mission HUD.</summary>
public sealed class HudVitals : Component
{
    public FPSPlayer? Body;
    public PlayerWeapons? Weapons;
    public UiImage? HealthFill, ArmourFill;
    public UiText? HealthText, ArmourText, ClipText, ReserveText, WeaponText, KillsText;
    public static readonly Vector4 Healthy = new(0.35f, 0.85f, 0.4f, 1f), Hurt = new(0.95f, 0.7f, 0.2f, 1f), Critical = new(0.9f, 0.2f, 0.15f, 1f);

    protected override void LateUpdate()
    {
        // The scene builder may leave the player to be found once it exists.
        if (Body is null or { IsDestroyed: true }) Body = Engine.FindObjectOfType<FPSPlayer>();
        if (Weapons is null or { IsDestroyed: true }) Weapons = Body?.weapons ?? Engine.FindObjectOfType<PlayerWeapons>();
        if (Body != null)
        {
            float f = Body.HealthFraction;
            if (HealthFill != null)
            {
                HealthFill.FillAmount = f;
                HealthFill.Color = f < 0.25f ? Critical : f < 0.6f ? Hurt : Healthy;
            }
            if (HealthText != null) HealthText.Text = MathF.Ceiling(MathF.Max(0f, Body.hitPoints)).ToString("0");
            // The starting armour fills half the bar; it grows with the wins towards double.
            if (ArmourFill != null) ArmourFill.FillAmount = Math.Clamp(Body.armour / (2f * FPSPlayer.BaseArmour), 0f, 1f);
            if (ArmourText != null) ArmourText.Text = Body.armour.ToString("0");
        }
        if (Weapons?.CurrentWeaponBehaviorComponent is { } w)
        {
            if (ClipText != null) ClipText.Text = w.bulletsLeft.ToString();
            if (ReserveText != null) ReserveText.Text = "/ " + w.ammo;
            if (WeaponText != null) WeaponText.Text = Engine.Localisation.TryText("weapon." + w.weaponNumber, out var name) ? name : w.GameObject.Name;
        }
        if (KillsText != null) KillsText.Text = Engine.Text("hud.kills", GameManager.soldier_killed, GameManager.head_shot_count);
    }
}

/// <summary>
/// A plain stand-in for the consumables store screen: it answers the same messages ("OpenPanelOnEnable",
/// "set_prev_panel", "back_pressed"), pauses the mission while open and returns to the panel that opened it.
/// </summary>
public sealed class MissionStorePanel : Component
{
    public GameObject? MedicPage, AirStrikePage;
    [NonSerialized] public GameObject? PrevPanel;
    [NonSerialized] public int Page;

    protected override void OnEnable() => Time.TimeScale = 0f;

    public void OpenPanelOnEnable(int n)
    {
        Page = n;
        AirStrikePage?.SetActive(n != 0);
        MedicPage?.SetActive(n == 0);
    }

    public void set_prev_panel(GameObject? panel) => PrevPanel = panel;

    public void back_pressed()
    {
        Time.TimeScale = 1f;
        GameObject.SetActive(false);
        PrevPanel?.SetActive(true);
        (Camera.Main(Engine)?.GameObject ?? Engine.FindWithTag("MainCamera"))?.SendMessage(Messages.Click);
    }
}
