// The mission outcome controller: per-mission resets, the win, the player's death with lives and the death replay flight.
using System.Numerics;
using Sentinel.Game.Contracts;
using Sentinel.Game.Enemies;
using Sentinel.Game.Framework;
using Sentinel.Platform;

namespace Sentinel.Game.Mission;

/// <summary>
/// Sits beside the HUD. Turns the spawner's win and the player body's death into the HUD's end of mission; with lives
/// left, flies the replay camera from the fallen player towards the enemy who shot him, then hands over to the
/// starter's respawn.
/// </summary>
public partial class GameManager : Component, IMissionOutcome
{
    /// <summary>Frames a replay flight lasts.</summary>
    public const float DefaultFrames = 20f;

    /// <summary>How far above the chosen enemy the replay camera looks.</summary>
    public static readonly Vector3 LookAbove = new(0f, 2f, 0f);

    /// <summary>Game seconds before the end-of-mission message follows the by-name end call.</summary>
    public const float GameEndMessageDelay = 0.4f;

    public EnemyWaveSystem? WaveSystem;
    public GameObject? PlayerCanvas;
    public FPSPlayer? MyPlayer;

    public List<GameObject> AttackingEnemies = new();
    public GameObject? SelectedEnemy;
    public GameObject? target;
    public GameObject? Cam;
    public Vector3 startingPos, InitalPos, DestPos;
    public float frames = DefaultFrames;
    public float time_Fac = 0.1f;
    public bool AllowMoveDeathCam;
    public bool GameEndedStopShooting;
    public bool game_end_called, is_game_status, is_game_ended_or_not;

    /// <summary>Player deaths reported this mission, the last one included (the bot's report reads it).</summary>
    [NonSerialized] public int PlayerDeaths;

    /// <summary>How many replay flights have begun (tests).</summary>
    [NonSerialized] public int ReplaysStarted;

    [NonSerialized] bool _activatedOnce;

    // ---- Mission start resets --------------------------------------------------------------------------------------

    protected override void OnEnable()
    {
        if (!_activatedOnce)
        {
            _activatedOnce = true;
            game_end_bool = false;
        }
        SensitivityNew = 2f;
        GameEndedStopShooting = false;
        SoldiersKilledByPlayerTDM = 0;
        soldier_killed = 0;
        player_killed = 0;
    }

    protected override void Start()
    {
        SoldiersKilledByPlayerTDM = 0;
        soldier_killed = 0;
        player_killed = 0;
        head_shot_count = 0;
        is_game_ended_or_not = false;
    }

    // ---- Win and death ---------------------------------------------------------------------------------------------

    /// <summary>The spawner's report that the mission is won.</summary>
    public void CallGameWon() => GameObject.SendMessage(Messages.game_is_ended, true);

    /// <summary>The player body died: count the life, end the campaign on the last one, otherwise replay and respawn.</summary>
    public void CallGameFail()
    {
        PlayerDeaths++;
        if (MyPlayer != null) MyPlayer.MyLifes--;
        if (ModeNum == 0)
        {
            if (MyPlayer == null || MyPlayer.MyLifes < 1)
            {
                WaveSystem?.StopAllEnemies();
                GameObject.SendMessage(Messages.game_is_ended, false);
                game_end_bool = true;
                WaveSystem?.MakeEnemiesDisableAfterGameFail();
                return;
            }
            PlayerCanvas?.SetActive(false);
            time_Fac = 1f / frames;
            WaveSystem?.StopAllEnemies();
        }
        else
        {
            AttackingEnemies.Clear();
            PlayerCanvas?.SetActive(false);
            time_Fac = 1f / frames;
        }

        AttackingEnemies = WaveSystem?.GiveAttackingEnemies() ?? new List<GameObject>();
        Cam = MyPlayer?.MyDeathReplyCam;
        if (AttackingEnemies.Count == 0 || Cam == null || MyPlayer?.StartingPointforDeathCam == null)
        {
            // Nobody to look at (or no replay camera): the respawn starts at once.
            if (AttackingEnemies.Count > 0) Engine.Log.Warning("GameManager: the player has no death replay camera; respawning without a replay");
            HandOver();
            return;
        }
        SelectedEnemy = AttackingEnemies[Engine.Random.Range(0, AttackingEnemies.Count)];
        target = SelectedEnemy.GetComponent<AI>()?.PlayerDeathCamTargetPoint ?? SelectedEnemy;
        MoveDeathReplayCam();
    }

    /// <summary>Sets up the replay flight from the body's start point towards the chosen enemy.</summary>
    public void MoveDeathReplayCam()
    {
        if (Cam == null || MyPlayer == null || SelectedEnemy == null || target == null) return;
        ReplaysStarted++;
        Engine.Log.Info($"Death replay towards '{SelectedEnemy.Name}' (frame {Time.FrameCount})");
        startingPos = Cam.Transform.Position;
        if (MyPlayer.CameraControlComponent != null) MyPlayer.CameraControlComponent.thirdPersonActive = true;
        Cam.SetActive(true);
        if (MyPlayer.StartingPointforDeathCam != null) Cam.Transform.Position = MyPlayer.StartingPointforDeathCam.Position;
        Cam.Transform.SetParent(SelectedEnemy.Transform, true);
        InitalPos = Cam.Transform.Position;
        DestPos = target.Transform.Position;
        AllowMoveDeathCam = true;
    }

    protected override void Update()
    {
        if (!AllowMoveDeathCam || Cam == null) return;
        // A little slack, so that adding 1 / frames up frames times still counts as reaching 1.
        if (time_Fac <= 1f + 1e-4f)
        {
            float t = Math.Clamp(time_Fac, 0f, 1f);
            Cam.Transform.Position = InitalPos + (DestPos - InitalPos) * t;
            time_Fac += 1f / frames;
        }
        else
        {
            HandOver();
            AllowMoveDeathCam = false;
            Cam.Transform.SetParent(null, true);
        }
        if (SelectedEnemy is { IsDestroyed: false } enemy)
        {
            var dir = enemy.Transform.Position + LookAbove - Cam.Transform.Position;
            if (dir.LengthSquared() > 1e-8f) Cam.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
        }
    }

    void HandOver()
    {
        var starter = WaveSystem?.StarterScript;
        if (starter != null) starter.RespawPlayer();
        else Engine.Log.Warning("GameManager: no starter to respawn the player");
        if (MyPlayer?.CameraControlComponent is { } cc) cc.thirdPersonActive = false;
        // The replay view stays on for the respawn's wait, then the player's own camera takes over again.
        if (Cam != null) Invoke(nameof(EndDeathReplayView), game_starter.RespawnDelay);
    }

    /// <summary>Switches the replay camera off once the respawn is done.</summary>
    public void EndDeathReplayView()
    {
        if (!AllowMoveDeathCam) Cam?.SetActive(false);
    }

    // ---- By-name end entry points ----------------------------------------------------------------------------------

    public void call_game_end()
    {
        is_game_ended_or_not = true;
        if (game_end_called) return;
        game_end_called = true;
        Invoke(nameof(send_msg_for_game_end), GameEndMessageDelay);
        Engine.FindWithTag("interactive_sound")?.SendMessage(is_game_status ? Messages.play_mission_accomplished : Messages.play_generic_mission_fail);
    }

    public void send_msg_for_game_end() => GameObject.SendMessage(Messages.game_is_ended, is_game_status);

    public void player_dead()
    {
        is_game_status = false;
        call_game_end();
    }

    public void game_lost_called()
    {
        is_game_status = false;
        game_end_bool = true;
        call_game_end();
    }

    public void game_won_called()
    {
        game_end_bool = true;
        is_game_status = true;
        call_game_end();
    }

    public bool is_game_ended() => game_end_called;
}
