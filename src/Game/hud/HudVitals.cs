// The mission HUD's vitals: the health bar with armour, the ammunition readout and the kill counter.
using System.Numerics;
using Sentinel.Game.Framework;
using Sentinel.Game.Mission;
using Sentinel.Platform;

namespace Sentinel.Game.Hud;

/// <summary>The health bar with armour, the ammunition readout and the kill counter of the mission HUD.</summary>
public sealed class HudVitals : Component
{
    public FPSPlayer? Body;
    public PlayerWeapons? Weapons;
    public UiImage? HealthFill, ArmourFill;
    public UiText? HealthText, ArmourText, ClipText, ReserveText, WeaponText, KillsText;
    /// <summary>The load-out indicator's upgrade levels of the weapon in hand: magazine, damage, stability.</summary>
    public UiText? LevelsText;
    public static readonly Vector4 Healthy = new(0.35f, 0.85f, 0.4f, 1f), Hurt = new(0.95f, 0.7f, 0.2f, 1f), Critical = new(0.9f, 0.2f, 0.15f, 1f);

    [NonSerialized] (int Weapon, int Clip, int Damage, int Stability) _levelsShown;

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
            var levels = (w.weaponNumber, w.clipLevel, w.damageLevel, w.stabilityLevel);
            if (LevelsText != null && levels != _levelsShown)
            {
                _levelsShown = levels;
                // The flamethrower is a gift: it has no levels.
                LevelsText.SetKey(w.flameThrower ? null : "hud.weapon_levels", w.clipLevel, w.damageLevel, w.stabilityLevel);
                if (w.flameThrower) LevelsText.Text = "";
            }
        }
        if (KillsText != null) KillsText.Text = Engine.Text("hud.kills", GameManager.soldier_killed, GameManager.head_shot_count);
    }
}
