// Process-wide mission state that outlives scene loads: the statics of the outcome controller and the volume holder.
namespace Sentinel.Game;

/// <summary>Shared mission state (mode, level and chapter, kill counters, look sensitivity, player speed).</summary>
public partial class GameManager
{
    public static int ModeNum = 0;
    public static int level_no = 1;
    public static int ChapterNum = 1;
    public static int MapSelected = 0;
    public static int weapon_upgrade_no = 0;
    public static int EnemiesTdm = 40;
    public static int SoldiersKilledByPlayerTDM = 0;
    public static int soldier_killed = 0;
    public static int player_killed = 0;
    public static int head_shot_count = 0;
    public static bool game_end_bool = false;
    public static float SensitivityNew = 2.0f;
    public static float PlayerSpeed = 19.0f;

    /// <summary>Puts every shared value back to its program-start default (tests and a fresh session use it).</summary>
    public static void ResetSharedState()
    {
        ModeNum = 0; level_no = 1; ChapterNum = 1; MapSelected = 0; weapon_upgrade_no = 0; EnemiesTdm = 40;
        SoldiersKilledByPlayerTDM = 0; soldier_killed = 0; player_killed = 0; head_shot_count = 0;
        game_end_bool = false; SensitivityNew = 2.0f; PlayerSpeed = 19.0f;
    }
}

/// <summary>Volumes, mute flags, the movement-speed setting and the open-weapon-selection flag.</summary>
public partial class GameManager1
{
    public static bool isMusicMute;
    public static bool isSoundMute;
    public static float music_volume;
    public static float sound_volume;
    public static float PLayerSen;
    public static bool make_weapon_selection;
}

/// <summary>The auto-aim switch the look controller reads.</summary>
public partial class AutoAimHandler
{
    public static bool AutoAImAllowed = true;
}

/// <summary>Look settings of the first-person framework.</summary>
public static class FrameworkLook
{
    /// <summary>The framework's look sensitivity: twice the player's setting.</summary>
    public static float sensitivityAmt = 4f;
}

/// <summary>Shared flags of the in-mission HUD.</summary>
public partial class InGameGUI
{
    /// <summary>Set when an escape mission's gentlemen are being placed.</summary>
    public static bool agent_arrive_or_not;
}
