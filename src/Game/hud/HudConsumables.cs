// The HUD's own use of medical kits and air strikes for scenes without the consumables controller.
using Sentinel.Game.Framework;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Hud;

/// <summary>
/// Spends medical kits and air strikes from the saved counts when no consumables controller (tag
/// "store_item_controller") is in the scene; with one, the HUD leaves both to it.
/// </summary>
public static class HudConsumables
{
    /// <summary>A kit heals only below this share of the maximum hit points, in percent.</summary>
    public const float HealBelowPercent = 75f;
    public const float HealAmount = 150f;
    public const float MessageSeconds = 2f;

    /// <summary>True when the player's health is low enough for a kit.</summary>
    public static bool MayHeal(FPSPlayer body) =>
        body.maximumHitPoints > 0f && body.hitPoints / body.maximumHitPoints * 100f < HealBelowPercent;

    /// <summary>Heals by 150 and spends one kit below 75 %; at 75 % and above shows the message panel for 2 s.</summary>
    public static bool UseMedicKit(InGameGUI gui)
    {
        var engine = gui.Engine;
        var body = gui.Starter?.FpsPlayer?.GetComponent<FPSPlayer>() ?? engine.FindObjectOfType<FPSPlayer>();
        if (body == null)
        {
            engine.Log.Warning("Medical kit: no player in the scene");
            return false;
        }
        if (!MayHeal(body))
        {
            gui.ShowMedicMessage();
            return false;
        }
        var prefs = engine.Preferences;
        prefs.SetInt(PrefKeys.MedKitUsed, 1);
        engine.Time.TimeScale = 1f;
        body.HealPlayer(HealAmount);
        int left = Math.Max(0, prefs.GetInt(PrefKeys.MedicPackCount, 0) - 1);
        prefs.SetInt(PrefKeys.MedicPackCount, left);
        gui.set_items_gui_values(gui.total_air_strikes, left, gui.total_shields);
        return true;
    }

    /// <summary>Spends one saved air strike (the strike aircraft itself comes with the consumables controller).</summary>
    public static void SpendAirStrike(InGameGUI gui)
    {
        var prefs = gui.Engine.Preferences;
        int left = Math.Max(0, prefs.GetInt(PrefKeys.AirStrikeCount, 0) - 1);
        prefs.SetInt(PrefKeys.AirStrikeCount, left);
        gui.set_items_gui_values(left, gui.total_medic_packs, gui.total_shields);
        // No aircraft yet: the spawner re-arms the button as after an explosion.
        gui.Waves?.ResetAirstrike();
    }
}
