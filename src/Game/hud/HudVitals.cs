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
    /// <summary>A belt-fed gun's readout in place of the rounds: the caption and its barrel's heat bar.</summary>
    public GameObject? BeltReadout;
    public UiImage? HeatFill;
    public UiText? BeltText;
    public static readonly Vector4 Cool = new(0.55f, 0.75f, 0.95f, 1f);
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
            // Only the armour over the starting armour softens a hit, and it wears as it does: the bar is that part, full at
            // twice the starting armour (half the damage).
            float extra = MathF.Max(0f, Body.armour - FPSPlayer.BaseArmour);
            if (ArmourFill != null) ArmourFill.FillAmount = Math.Clamp(extra / FPSPlayer.BaseArmour, 0f, 1f);
            if (ArmourText != null) ArmourText.Text = ((int)MathF.Ceiling(extra - 0.01f)).ToString();
        }
        if (Weapons?.CurrentWeaponBehaviorComponent is { } w)
        {
            // A belt-fed gun never reloads: its heat is what runs out, so that is shown instead of a magazine.
            bool belt = w.infiniteAmmo;
            BeltReadout?.SetActive(belt);
            if (ClipText != null) ClipText.Text = belt ? "" : w.bulletsLeft.ToString();
            if (ReserveText != null) ReserveText.Text = belt ? "" : "/ " + w.ammo;
            if (belt)
            {
                if (HeatFill != null)
                {
                    HeatFill.FillAmount = w.Heat01;
                    HeatFill.Color = w.overheated ? Critical : w.Heat01 > 0.7f ? Hurt : Cool;
                }
                if (BeltText != null) BeltText.Text = Engine.Text(w.overheated ? "hud.overheated" : "hud.heat");
            }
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
