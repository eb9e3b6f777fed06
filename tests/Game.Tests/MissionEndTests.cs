// After a won mission the enemies still alive stand where they were: none runs to the spot where the player stood.
using System.Numerics;
using Sentinel.Game.App;
using Sentinel.Game.Enemies;
using Sentinel.Game.Mission;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Declares a win while enemies are still alive and checks that each one left stays put and stops
/// attacking. The theory launches a mission headless, lets it run, records the living enemies'
/// positions through Survivors, ends the mission through the HUD script and compares positions 900
/// frames later. The mission state is static and outlives the engine, so it is reset both before
/// the launch and in the finally block.
/// </summary>
public class MissionEndTests
{
    [Theory]
    [InlineData(1, 0)]  // a module mission
    [InlineData(3, 0)]  // a wave mission
    [InlineData(1, 1)]  // a team deathmatch
    public void The_survivors_of_a_won_mission_stay_where_they_stood_and_hold_fire(int level, int mode)
    {
        GameManager.ResetSharedState();
        var dir = Path.Combine(Path.GetTempPath(), "sentinel-missionend-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = LaunchOptions.Parse(["--headless", "--scene", MissionScene.Name, "--level", level.ToString(), "--mode", mode.ToString(),
                "--seed", "3", "--data-dir", dir, "--log-level", "none", "--autostart"], out var error)!;
            Assert.Null(error);
            using var engine = GameApp.Create(options, headless: true);
            var host = new HeadlessHost(engine, 1f / 60f);
            var m = MissionScene.Last!;
            // Autostart needs some frames to take effect, so the test waits for the starter to
            // have fired; the 120 frames after that are two game seconds in which enemies can
            // appear.
            host.RunUntil(() => m.Starter.once_called, maxFrames: 300);
            host.Run(120);
            var spot = m.Player.Body.Transform.Position;
            // ToDictionary runs the lazy query now, which fixes both the set of enemies and their
            // positions before the win.
            var survivors = Survivors(engine).ToDictionary(ai => ai, ai => ai.Transform.Position);
            Assert.NotEmpty(survivors);

            // The win is called directly, since killing the enemies to earn it would leave no
            // survivors. 900 frames at 1/60 are 15 game seconds, long enough for a running enemy
            // to move well past the 1 unit tolerance.
            m.Hud.Gui.game_is_ended(true);
            host.Run(900);

            foreach (var (ai, before) in survivors)
            {
                if (ai.IsDestroyed || !ai.GameObject.ActiveInHierarchy) continue;
                var now = ai.Transform.Position;
                Assert.True(Vector3.Distance(before, now) < 1f, $"{ai.Name} walked from {before} to {now} after the win (the player stood at {spot})");
                Assert.False(ai.IsAllowToAttack);
                Assert.True(ai.agent is null or { IsStopped: true });
            }
        }
        finally
        {
            // The engine is declared inside the try block, so it is already disposed when the
            // folder is deleted here.
            GameManager.ResetSharedState();
            game_starter.IsSniperOn = false;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static IEnumerable<AI> Survivors(Engine engine) =>
        engine.FindObjectsWithTag("Flesh").Select(g => g.GetComponent<AI>()).OfType<AI>().Where(ai => ai.GameObject.ActiveInHierarchy);
}
