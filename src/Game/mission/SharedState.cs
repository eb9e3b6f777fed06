// The outcome controller's shared mission values, kept in the running game's shared state across scene loads.
using Sentinel.Game.Save;

namespace Sentinel.Game.Mission;

/// <summary>Shared mission state (mode, level and chapter, kill counters, look sensitivity, player speed).</summary>
public partial class GameManager
{
    public static int ModeNum { get => SharedState.Current.ModeNum; set => SharedState.Current.ModeNum = value; }
    public static int level_no { get => SharedState.Current.level_no; set => SharedState.Current.level_no = value; }
    public static int ChapterNum { get => SharedState.Current.ChapterNum; set => SharedState.Current.ChapterNum = value; }
    public static int MapSelected { get => SharedState.Current.MapSelected; set => SharedState.Current.MapSelected = value; }
    public static int weapon_upgrade_no { get => SharedState.Current.weapon_upgrade_no; set => SharedState.Current.weapon_upgrade_no = value; }
    public static int EnemiesTdm { get => SharedState.Current.EnemiesTdm; set => SharedState.Current.EnemiesTdm = value; }
    public static int SoldiersKilledByPlayerTDM { get => SharedState.Current.SoldiersKilledByPlayerTDM; set => SharedState.Current.SoldiersKilledByPlayerTDM = value; }
    public static int soldier_killed { get => SharedState.Current.soldier_killed; set => SharedState.Current.soldier_killed = value; }
    public static int player_killed { get => SharedState.Current.player_killed; set => SharedState.Current.player_killed = value; }
    public static int head_shot_count { get => SharedState.Current.head_shot_count; set => SharedState.Current.head_shot_count = value; }
    public static bool game_end_bool { get => SharedState.Current.game_end_bool; set => SharedState.Current.game_end_bool = value; }
    public static float SensitivityNew { get => SharedState.Current.SensitivityNew; set => SharedState.Current.SensitivityNew = value; }
    public static float PlayerSpeed { get => SharedState.Current.PlayerSpeed; set => SharedState.Current.PlayerSpeed = value; }

    /// <summary>Puts every shared value back to its program-start default (tests and a fresh session use it).</summary>
    public static void ResetSharedState() => SharedState.Current.ResetMission();
}
