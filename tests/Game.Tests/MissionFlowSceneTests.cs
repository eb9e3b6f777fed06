// The real mission scene through the moments where its flow can stall: pauses near the win, the store after a loss.
using System.Numerics;
using Sentinel.Game.Enemies;
using Sentinel.Game.Framework;
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

public class MissionFlowSceneTests
{
    /// <summary>The mission scene loaded headless for a level (and mode), as a launch into it builds it.</summary>
    internal static (Engine Engine, HeadlessHost Host) Load(int level, long seed, Action<IPreferenceStore>? prefs = null, int mode = 0)
    {
        GameManager.ResetSharedState();
        GameManager.level_no = level;
        GameManager.ModeNum = mode;
        var engine = new Engine(new EngineOptions { Seed = seed, Log = new Log { ConsoleLevel = LogLevel.None } });
        prefs?.Invoke(engine.Preferences);
        GameScenes.Register(engine);
        engine.Scenes.LoadNow(MissionScene.Name);
        return (engine, new HeadlessHost(engine, 1f / 60f));
    }

    /// <summary>A key pressed for one frame and let go the next.</summary>
    internal static void Press(HeadlessHost host, Key key)
    {
        host.NextInput = new InputFrame();
        host.NextInput.KeysDown.Add(key);
        host.Step();
        host.NextInput = new InputFrame();
        host.Step();
    }

    /// <summary>Kills the living counted soldiers one frame after another until the condition holds (frame budget).</summary>
    static void KillUntil(Engine engine, HeadlessHost host, Func<bool> done, int frameBudget = 600)
    {
        for (int i = 0; i < frameBudget && !done(); i++)
        {
            foreach (var soldier in engine.FindObjectsOfType<CharacterDamage>())
                if (soldier is { IsDead: false, IsCompanion: false, WaveSystemScript: not null })
                {
                    soldier.ApplyDamage(1000f, Vector3.UnitZ, soldier.Transform.Position - Vector3.UnitZ * 10f, null, true, false);
                    break;
                }
            host.Step();
        }
        Assert.True(done(), "the condition was not reached within the frame budget");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pause_during_the_switch_before_the_win_still_reaches_the_results(bool resumeAfterwards)
    {
        var (engine, host) = Load(1, 3);
        using var _ = engine;
        var m = MissionScene.Last!;
        var gui = m.Hud.Gui;
        m.Hud.StartButton.Click();
        host.Run(30);
        // The last assault kill starts the real-time pause that ends in the win.
        KillUntil(engine, host, () => !m.WaveSystem.InAssaulterModule && m.WaveSystem.IsAssaulterModuleDone);
        host.Run(10);
        Press(host, Key.Escape);
        Assert.Equal(1, gui.Mode);
        Assert.Equal(0f, engine.Time.TimeScale);

        // The win arrives behind the pause panel; the results come within a few real seconds whatever the player does.
        host.RunUntil(() => gui.is_game_ended, maxFrames: 60 * 4);
        Assert.True(gui.is_game_ended);
        if (resumeAfterwards) Press(host, Key.Escape);
        host.RunUntil(() => m.Hud.SuccessPanel.ActiveSelf && gui.Mode == 2, maxFrames: 60 * 5);
        Assert.True(m.Hud.SuccessPanel.ActiveSelf);
        Assert.False(m.Hud.PausePanel.ActiveSelf);
        Assert.Equal(2, gui.Mode);
        Assert.Equal(1f, engine.Time.TimeScale);
        GameManager.ResetSharedState();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_from_the_store_shows_the_panel_it_was_opened_from_during_and_after_the_mission(bool afterLoss)
    {
        var (engine, host) = Load(1, 5, p => p.SetInt(PrefKeys.MedicPackCount, 0));
        using var _ = engine;
        var m = MissionScene.Last!;
        var gui = m.Hud.Gui;
        var store = m.Hud.Store!.Store;
        m.Hud.StartButton.Click();
        host.Run(30);
        GameObject from;
        if (afterLoss)
        {
            m.Player.Body.MyLifes = 1;
            m.Player.Body.ApplyDamage(10000f);
            host.RunUntil(() => m.Hud.FailPanel.ActiveSelf, maxFrames: 60 * 5);
            Assert.True(m.Hud.FailPanel.ActiveSelf);
            gui.buy_button_pressed();
            from = m.Hud.FailPanel;
        }
        else
        {
            gui.medi_kit_pressed();
            from = gui.ingame_penel!;
        }
        host.Run(2);
        Assert.True(store.GameObject.ActiveInHierarchy);
        // The back button says where it goes: after a loss there is nothing to resume.
        Assert.Equal(afterLoss ? "BACK TO RESULTS" : "RESUME", store.BackLabel!.Text);
        store.back_pressed();
        host.Run(2);
        Assert.False(store.GameObject.ActiveInHierarchy);
        Assert.True(from.ActiveInHierarchy, $"{from.Name} is not shown again");
        GameManager.ResetSharedState();
    }

    public enum HeadHit { Zone, Weapon, KillCamBullet }

    [Theory]
    [InlineData(HeadHit.Zone)]
    [InlineData(HeadHit.Weapon)]
    [InlineData(HeadHit.KillCamBullet)]
    public void A_head_shot_on_the_kill_that_ends_the_mission_is_paid_and_shown(HeadHit how)
    {
        var (engine, host) = Load(1, 8, mode: 1);
        using var scene = engine;
        var m = MissionScene.Last!;
        var gui = m.Hud.Gui;
        m.Hud.StartButton.Click();
        host.Run(30);
        var enemy = engine.FindObjectsOfType<CharacterDamage>().First(c => c is { IsDead: false, IsCompanion: false, WaveSystemScript: not null });
        var head = enemy.GetComponentsInChildren<LocationDamage>().Single(z => z.isHead);
        // The next kill is the one that wins the kill race.
        GameManager.EnemiesTdm = GameManager.soldier_killed + 1;
        var at = head.Transform.TransformPoint(head.GetComponent<SphereCollider>()!.Center);
        switch (how)
        {
            case HeadHit.Zone:
                head.ApplyDamage(1000f, at, Vector3.UnitZ);
                break;
            case HeadHit.Weapon:
                Assert.True(engine.Physics.Raycast(at - Vector3.UnitZ * 3f, Vector3.UnitZ, 6f, ~0, out var hit));
                Assert.Same(head.GameObject, hit.GameObject);
                DamageRouter.Deliver(hit, 1000f, Vector3.UnitZ, out _, out _);
                break;
            case HeadHit.KillCamBullet:
                var shot = engine.CreateObject("kill shot");
                shot.Transform.Position = at - Vector3.UnitZ * 5f;
                var bullet = shot.AddComponent<Sentinel.Game.BulletTime.Bullet>();
                bullet.Launch(100f, head.Transform, at);
                host.RunUntil(() => bullet.isEnemyShot, maxFrames: 120);
                break;
        }
        host.Run(2);
        Assert.True(enemy.IsDead);
        Assert.Equal([true], gui.GameEndCalls);
        Assert.Equal(1, GameManager.head_shot_count);
        Assert.Equal(1, gui.head_shot_count);
        Assert.Equal("1", gui.game_end_head_shot_count!.Text);
        Assert.True(m.Hud.HeadShotBanner.ActiveSelf);
        // The reward counts it: 5 coins a head shot, doubled by the win.
        int kills = gui.soldier_killed, bonus = MissionRewards.FirstClearBonus(1);
        Assert.Contains(gui.total_coins, Enumerable.Range(20, 5).Select(r => 2 * (r * kills + MissionRewards.PerHeadShot + bonus)));
        GameManager.ResetSharedState();
    }
}
