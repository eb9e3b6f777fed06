// The outcome controller: the last life, the death replay flight and its hand-over, the by-name end calls and their cues.
using System.Numerics;
using Sentinel.Game.Content;
using Sentinel.Game.Enemies;
using Sentinel.Game.Framework;
using Sentinel.Game.Mission;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>Answers the sound cue messages and remembers them.</summary>
public sealed class CueRecorder : Component
{
    /// <summary>
    /// Keeps the cues in order of arrival, repeats included, so a test can see both a wrong cue and
    /// a doubled one.
    /// </summary>
    public readonly List<string> Cues = new();
    public void play_mission_accomplished() => Cues.Add("play_mission_accomplished");
    public void play_generic_mission_fail() => Cues.Add("play_generic_mission_fail");
}

/// <summary>
/// Each test builds a Scene, triggers the end of a life or of the mission through the outcome
/// controller, and steps the engine while checking the controller, the player, the enemies,
/// GameManager's static counters and the calls recorded by the interface double.
/// </summary>
public class OutcomeTests
{
    /// <summary>
    /// Gathers the wave fixture and the objects a test looks at. Its fields are filled in by
    /// Create, which is the only place that sets them.
    /// </summary>
    sealed class Scene : IDisposable
    {
        public WaveFixture F = null!;
        public FPSPlayer Body = null!;
        public GameObject Cam = null!;
        public List<AI> Enemies = new();
        public CueRecorder Cues = null!;

        /// <summary>
        /// Wires the player, replay camera and cue recorder inside the fixture's callback, then
        /// steps once, spawns the assaulters and lets them attack. The first "attacking" enemies
        /// are marked as attackers and given a camera target, so that number must not exceed the
        /// enemies spawned; with 0 there is nobody for a replay to fly to.
        /// </summary>
        public static Scene Create(int lives, int attacking, int modeNum = 0)
        {
            // Created before the fixture because the callback below stores the body, camera and
            // recorder in it while the fixture is still being built.
            var s = new Scene();
            s.F = WaveFixture.Create(new CombinedGamePlayLevels
            {
                AssaultModuleChance = 3f,
                Assaulters = new AssaultWaveInfo { NumOfEnemies = 5, NumOfPreSpawnEnemies = 3 },
            }, x =>
            {
                x.Starter.SelectedAssaultersSpawningPoints = x.Points("a", 20f, 30f, 40f);
                var bodyObj = x.Engine.CreateObject("FpsPlayer", x.Player.Transform);
                bodyObj.Transform.LocalPosition = new Vector3(0f, 1.355f, 0f);
                s.Body = bodyObj.AddComponent<FPSPlayer>();
                s.Body.MyLifes = lives;
                s.Body.CameraControlComponent = bodyObj.AddComponent<CameraControl>();
                s.Cam = x.Engine.CreateObject("DeathReplayCam");
                s.Cam.SetActive(false);
                s.Body.MyDeathReplyCam = s.Cam;
                var start = x.Engine.CreateObject("DeathCamStart", bodyObj.Transform);
                // The flight starts 1.5 above and 2 behind the body, which itself sits 1.355 above
                // the player's origin.
                start.Transform.LocalPosition = new Vector3(0f, 1.5f, -2f);
                s.Body.StartingPointforDeathCam = start.Transform;
                x.Outcome.MyPlayer = s.Body;
                x.Outcome.PlayerCanvas = x.Engine.CreateObject("PlayerCanvas");
                var sound = x.Engine.CreateObject("cues");
                sound.Tag = "interactive_sound";
                s.Cues = sound.AddComponent<CueRecorder>();
                // The respawn belongs to a starter that runs.
                x.Starter.GameObject.SetActive(true);
            }, modeNum: modeNum);
            s.F.Step();
            s.F.Waves.SpawnAssaulterEnemies_CombinedGamePlay(s.F.Player.Transform, true);
            s.F.Waves.MakeEneiesAllowAttack();
            s.Enemies = s.F.Waves.EnemySpawned.Select(e => e.GetComponent<AI>()!).ToList();
            for (int i = 0; i < attacking; i++)
            {
                s.Enemies[i].AmAttacking = true;
                var point = s.Enemies[i].GameObject.CreateChild("DeathCamTarget");
                // The flight ends 1.6 above the enemy's origin and 3 behind it along its own
                // forward axis.
                point.Transform.LocalPosition = new Vector3(0f, 1.6f, -3f);
                s.Enemies[i].PlayerDeathCamTargetPoint = point;
            }
            return s;
        }

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// With one life left, the failure must go straight to the end of the mission even though two
    /// attackers could serve a replay. After 30 steps there is one end call, with false, and no
    /// respawn is counted.
    /// </summary>
    [Fact]
    public void The_last_campaign_life_ends_the_mission_without_a_replay_and_freezes_every_listed_enemy()
    {
        using var s = Scene.Create(lives: 1, attacking: 2);
        s.F.Outcome.CallGameFail();
        s.F.Step(30);
        Assert.Equal([false], s.F.Gui.GameEndCalls);
        Assert.Equal(0, s.Body.MyLifes);
        Assert.True(GameManager.game_end_bool);
        Assert.Equal(0, s.F.Outcome.ReplaysStarted);
        Assert.False(s.Cam.ActiveSelf);
        Assert.Equal(0, GameManager.player_killed);  // no respawn
        Assert.All(s.Enemies, a => Assert.True(a.PlayerDied && !a.Enabled && !a.IsAllowToAttack && !a.huntPlayer));
    }

    /// <summary>
    /// Follows the replay from the failure call to the respawn, checking the camera's place and
    /// direction on each frame.
    /// </summary>
    [Fact]
    public void The_replay_camera_flies_for_frames_frames_facing_two_units_above_the_enemy_then_hands_over_to_the_respawn()
    {
        using var s = Scene.Create(lives: 3, attacking: 1);
        var enemy = s.Enemies[0];
        // Read before the failure call, so the expected line begins at the point as it was when
        // the life was lost.
        var start = s.Body.StartingPointforDeathCam!.Position;
        s.F.Outcome.CallGameFail();
        Assert.Equal(2, s.Body.MyLifes);
        Assert.Same(enemy.GameObject, s.F.Outcome.SelectedEnemy);
        Assert.True(s.Cam.ActiveSelf && s.Body.CameraControlComponent!.thirdPersonActive);
        Assert.False(s.F.Outcome.PlayerCanvas!.ActiveSelf);
        Assert.All(s.Enemies, a => Assert.False(a.IsAllowToAttack));
        Assert.Same(enemy.Transform, s.Cam.Transform.Parent);

        var dest = enemy.PlayerDeathCamTargetPoint!.Position;
        // The camera's forward must point here on each frame; a dot product above 0.9999 allows
        // less than one degree of error.
        var lookAt = enemy.Transform.Position + new Vector3(0f, 2f, 0f);
        int frames = 0;
        while (s.F.Outcome.AllowMoveDeathCam && frames < 100)
        {
            s.F.Step();
            frames++;
            var c = s.Cam.Transform;
            var toward = Vector3.Normalize(lookAt - c.Position);
            Assert.True(Vector3.Dot(c.Forward, toward) > 0.9999f, $"frame {frames}: the camera looks away from the enemy");
            // The frame that ends the flight also lets go of the camera, so its position is
            // compared only while the flight goes on. The direction is checked on that last frame
            // too.
            if (s.F.Outcome.AllowMoveDeathCam)
            {
                // The path is a straight line in 20 equal parts: frame 5 is a quarter of the way,
                // frame 20 is at the destination.
                float t = Math.Min(1f, frames / 20f);
                Assert.True(Vector3.Distance(c.Position, start + (dest - start) * t) < 1e-3f, $"frame {frames}: off the flight line");
            }
        }
        Assert.Equal(21, frames);  // 20 frames of flight, the next one starts the respawn
        Assert.Null(s.Cam.Transform.Parent);
        Assert.False(s.Body.CameraControlComponent.thirdPersonActive);
        Assert.Equal(1, GameManager.player_killed);
        // The respawn runs on game time. Within 2.1 seconds the player's canvas must be back, the
        // enemies allowed to attack again and the replay camera off, without any end call to the
        // interface.
        s.F.Host.RunUntil(maxGameSeconds: 2.1);
        Assert.True(s.F.Outcome.PlayerCanvas.ActiveSelf);
        Assert.All(s.Enemies, a => Assert.True(a.IsAllowToAttack));
        Assert.False(s.Cam.ActiveSelf);
        Assert.Empty(s.F.Gui.GameEndCalls);
    }

    /// <summary>
    /// Without an attacker there is nothing to replay, so player_killed must have gone up by the
    /// time the failure call returns; no frame is stepped in between. Both modes expect 2 lives of
    /// 3 to remain.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void With_no_attacking_enemy_the_respawn_starts_at_once(int mode)
    {
        using var s = Scene.Create(lives: 3, attacking: 0, modeNum: mode);
        s.F.Outcome.CallGameFail();
        Assert.Equal(0, s.F.Outcome.ReplaysStarted);
        Assert.False(s.Cam.ActiveSelf);
        Assert.Equal(1, GameManager.player_killed);
        Assert.Equal(mode == 0 ? 2 : 3 - 1, s.Body.MyLifes);
    }

    /// <summary>
    /// The calls arrive by method name through SendMessage. Each is sent twice, and both the cue
    /// and the end call may appear only once. player_dead differs from the others: the controller
    /// reports the game as ended, but game_end_bool stays false.
    /// </summary>
    [Theory]
    [InlineData(nameof(GameManager.game_won_called), true, "play_mission_accomplished", true)]
    [InlineData(nameof(GameManager.game_lost_called), false, "play_generic_mission_fail", true)]
    [InlineData(nameof(GameManager.player_dead), false, "play_generic_mission_fail", false)]
    public void The_by_name_end_calls_cue_their_sound_at_once_and_tell_the_hud_after_0_4_seconds_once(string call, bool status, string cue, bool endBool)
    {
        using var s = Scene.Create(lives: 3, attacking: 0);
        s.F.Outcome.GameObject.SendMessage(call);
        s.F.Outcome.GameObject.SendMessage(call);
        Assert.Equal([cue], s.Cues.Cues);
        Assert.Equal(endBool, GameManager.game_end_bool);
        Assert.True(s.F.Outcome.is_game_ended() && s.F.Outcome.is_game_ended_or_not);
        // The two runs bracket the delay of 0.4 seconds: after 0.35 nothing has been told, after
        // 0.45 in total the call is there.
        s.F.Host.RunUntil(maxGameSeconds: 0.35);
        Assert.Empty(s.F.Gui.GameEndCalls);
        s.F.Host.RunUntil(maxGameSeconds: 0.1);
        Assert.Equal([status], s.F.Gui.GameEndCalls);
    }

    /// <summary>
    /// The static values are made stale before the scene is built, so zeros and a sensitivity of 2
    /// can only come from the start of the mission.
    /// </summary>
    [Fact]
    public void A_mission_start_resets_the_counters_and_the_sensitivity()
    {
        GameManager.soldier_killed = 7;
        GameManager.head_shot_count = 3;
        GameManager.SensitivityNew = 1.5f;
        using var s = Scene.Create(lives: 3, attacking: 0);
        Assert.Equal((0, 0, 2f), (GameManager.soldier_killed, GameManager.head_shot_count, GameManager.SensitivityNew));
    }
}
