// The state that outlives scene loads (mission, volumes, switches): one object per running game, not process statics.
namespace Sentinel.Game.Save;

/// <summary>
/// Everything the game keeps across scene loads outside the preference store: the outcome controller's mission
/// values, the volume holder's volumes and mute flags, the auto-aim switch, the HUD's counters and a few flags of the
/// mission flow. Components reach the values through their owners' static names (<c>GameManager.level_no</c>,
/// <c>GameManager1.music_volume</c>, ...), which read and write <see cref="Current"/>.
/// </summary>
/// <remarks>
/// <see cref="Current"/> follows the execution flow: a running game installs its own object on its main thread, and
/// every test (each runs in its own flow) starts with a fresh one, so tests can run in parallel without sharing it.
/// </remarks>
public sealed class SharedState
{
    static readonly AsyncLocal<SharedState?> _current = new();

    /// <summary>The state of the game running in this flow (created with program-start values on first use).</summary>
    public static SharedState Current
    {
        get => _current.Value ??= new SharedState();
        set => _current.Value = value;
    }

    // The outcome controller's mission values.
    public int ModeNum;
    public int level_no = 1;
    public int ChapterNum = 1;
    public int MapSelected;
    public int weapon_upgrade_no;
    public int EnemiesTdm = 40;
    public int SoldiersKilledByPlayerTDM;
    public int soldier_killed;
    public int player_killed;
    public int head_shot_count;
    public bool game_end_bool;
    public float SensitivityNew = 2.0f;
    public float PlayerSpeed = 19.0f;

    // The volume holder's volumes, mute flags, movement-speed setting and open-weapon-selection flag.
    public bool isMusicMute;
    public bool isSoundMute;
    public float music_volume;
    public float sound_volume;
    public float PLayerSen;
    public bool make_weapon_selection;
    /// <summary>The weapon the test range was left with: the main menu opens the arsenal on its role (0 when not).</summary>
    public int arsenal_return_weapon;

    // Switches and counters of the aiming aids, the look and the HUD.
    public bool AutoAImAllowed = true;
    public float sensitivityAmt = 4f;
    public bool agent_arrive_or_not;
    public int rate_us_iterator = 1;
    public int ads_counter;
    public bool IsGiftShown;
    /// <summary>Set while an in-house interstitial covers the screen (panel animations wait).</summary>
    public bool custom_ins_started;
    public int VehicleLayerMask;

    // The release gate: the start-up check's copy, the menus' gate and the start-up scene's country switch.
    public bool starter_dev_release;
    public bool dev_release;
    public bool ignore_country;

    // Flags of the mission flow.
    /// <summary>A line the main menu shows when it next opens (a refused mission says why), then clears.</summary>
    public string? MenuNotice;
    public bool IsSniperOn;
    public bool heli_work_started;
    public bool is_tut_running;
    public bool MissileOnce;

    /// <summary>
    /// Which environment variant the next mission scene builds (an index into the content's variants); -1 lets the
    /// scene pick one at random. Only the chosen variant is built.
    /// </summary>
    public int EnvironmentChoice = -1;

    // The main menu's return flag and mission number, and whether a rate-us panel is up.
    public bool IsCameDirect;
    public int mission_no;
    public bool is_rate_us;

    // The store addresses the store-links component hands the rest of the game.
    public string rate_us_link = "";
    public string more_games_link = "";
    public string more_games_link1 = "";
    public string privacy_link = "";

    readonly Dictionary<Type, object> _instances = new();

    /// <summary>The one remembered instance of a type (the live flamethrower switch, the last built mission, ...).</summary>
    public T? Instance<T>() where T : class => _instances.TryGetValue(typeof(T), out var o) ? (T)o : null;

    /// <summary>Remembers (or, with null, forgets) the one instance of a type.</summary>
    public void SetInstance<T>(T? value) where T : class
    {
        if (value == null) _instances.Remove(typeof(T));
        else _instances[typeof(T)] = value;
    }

    /// <summary>Puts the mission values back to their program-start defaults (a fresh session, or a test).</summary>
    public void ResetMission()
    {
        ModeNum = 0; level_no = 1; ChapterNum = 1; MapSelected = 0; weapon_upgrade_no = 0; EnemiesTdm = 40;
        SoldiersKilledByPlayerTDM = 0; soldier_killed = 0; player_killed = 0; head_shot_count = 0;
        game_end_bool = false; SensitivityNew = 2.0f; PlayerSpeed = 19.0f;
        EnvironmentChoice = -1;
    }
}
