// The in-mission consumer of the consumables: calls air strikes, uses medic kits and keeps the HUD's counts current.
using System.Reflection;
using Sentinel.Game.Aircraft;
using Sentinel.Game.Contracts;
using Sentinel.Game.Framework;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>
/// Spends medic packs and air strikes in a mission (on the object tagged "store_item_controller"). After every change
/// the three counts go to the HUD's <c>set_items_gui_values</c>(air strikes, medic packs, shields).
/// </summary>
public class store_item_controller : Component
{
    /// <summary>Below this health percentage a medic kit may be used.</summary>
    public const float MedicKitThreshold = 75f;

    /// <summary>Hit points a medic kit gives back.</summary>
    public const float MedicKitHeal = 150f;

    /// <summary>Game seconds the "not needed" message stays up.</summary>
    public const float MessageSeconds = 2f;

    public GameObject? player;
    public IMissionHud? gui_script;
    public int air_strike_count, medic_pack_count, shield_count;
    public GameObject? jet;
    public Transform? HeliAirStrikeSpawnPos;
    public Transform? HeliAirStrikeDestPos;
    public GameObject? MedicMessagePanel;

    /// <summary>The last strike aircraft created (tests and the later strike logic).</summary>
    [NonSerialized] public GameObject? LastStrike;

    /// <summary>Every count triple pushed to the HUD, as (air strikes, medic packs, shields).</summary>
    public event Action<int, int, int>? CountsPushed;

    // Games running side by side (the tests) look setters up at once, so the cache takes concurrent writers.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, MethodInfo?> HudSetters = new();

    protected override void Awake()
    {
        var prefs = Engine.Preferences;
        if (!prefs.HasKey(PrefKeys.AirStrikeCount)) prefs.SetInt(PrefKeys.AirStrikeCount, 1);
        if (!prefs.HasKey(PrefKeys.MedicPackCount)) prefs.SetInt(PrefKeys.MedicPackCount, 1);
        if (!prefs.HasKey(PrefKeys.ShieldCount)) prefs.SetInt(PrefKeys.ShieldCount, 0);
    }

    protected override void Start() => calculate_variable_values();

    /// <summary>Re-reads the three counts and passes them to the HUD.</summary>
    public void calculate_variable_values()
    {
        var prefs = Engine.Preferences;
        air_strike_count = prefs.GetInt(PrefKeys.AirStrikeCount, 0);
        medic_pack_count = prefs.GetInt(PrefKeys.MedicPackCount, 0);
        shield_count = prefs.GetInt(PrefKeys.ShieldCount, 0);
        PushCounts();
    }

    /// <summary>Answers the HUD's "refresh_values".</summary>
    public void refresh_values() => calculate_variable_values();

    /// <summary>Sends the strike aircraft from its spawn point towards the destination and spends one strike.</summary>
    public void bombard_enemies()
    {
        if (jet == null || HeliAirStrikeSpawnPos == null)
        {
            Engine.Log.Warning("store_item_controller.bombard_enemies: jet or HeliAirStrikeSpawnPos not set; no aircraft");
        }
        else
        {
            LastStrike = Engine.Instantiate(jet, HeliAirStrikeSpawnPos.Position, HeliAirStrikeSpawnPos.Rotation);
            var mover = LastStrike.GetComponentInChildren<IAirStrikeMover>(true);
            if (mover != null) mover.MyDestPos = HeliAirStrikeDestPos?.GameObject;
            else Engine.Log.Warning("store_item_controller.bombard_enemies: the aircraft has no air-strike mover");
        }
        consume_air_strike();
    }

    /// <summary>Spends one air strike when any is left.</summary>
    public void consume_air_strike()
    {
        if (air_strike_count > 0)
        {
            air_strike_count--;
            Engine.Preferences.SetInt(PrefKeys.AirStrikeCount, air_strike_count);
        }
        PushCounts();
    }

    /// <summary>Heals the player by a kit below 75 % health; otherwise shows the "not needed" message for 2 seconds.</summary>
    public void use_medic_kit()
    {
        var body = player?.GetComponentInChildren<FPSPlayer>(true);
        if (body == null)
        {
            Engine.Log.Warning("store_item_controller.use_medic_kit: no player body; skipped");
            return;
        }
        float percent = body.maximumHitPoints > 0f ? body.hitPoints / body.maximumHitPoints * 100f : 100f;
        if (percent < MedicKitThreshold)
        {
            Engine.Preferences.SetInt(PrefKeys.MedKitUsed, 1);
            Time.TimeScale = 1f;
            body.HealPlayer(MedicKitHeal);
            medic_pack_count = Math.Max(0, medic_pack_count - 1);
            Engine.Preferences.SetInt(PrefKeys.MedicPackCount, medic_pack_count);
            PushCounts();
        }
        else
        {
            MedicMessagePanel?.SetActive(true);
            Invoke(nameof(OffOanel), MessageSeconds);
        }
    }

    /// <summary>Hides the "not needed" message.</summary>
    public void OffOanel() => MedicMessagePanel?.SetActive(false);

    void PushCounts()
    {
        CountsPushed?.Invoke(air_strike_count, medic_pack_count, shield_count);
        if (gui_script == null) return;
        var type = gui_script.GetType();
        var setter = HudSetters.GetOrAdd(type, t => t.GetMethod("set_items_gui_values", [typeof(int), typeof(int), typeof(int)]));
        if (setter != null) setter.Invoke(gui_script, [air_strike_count, medic_pack_count, shield_count]);
        else Engine.Log.Warning("store_item_controller: the HUD has no set_items_gui_values(int, int, int)");
    }
}
