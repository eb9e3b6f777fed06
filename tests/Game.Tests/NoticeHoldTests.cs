// The "next position" notice over the mission: never drawn over the bullet camera or the scope picture, back after.
using System.Numerics;
using Sentinel.Game.BulletTime;
using Sentinel.Game.Enemies;
using Sentinel.Game.Framework;
using Sentinel.Game.Mission;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Loads the whole mission scene headless and watches the interface draw list for the "next
/// position" text. It first proves that the notice can be drawn, then takes the view with either
/// the bullet camera or the scope, turns the notice's panel on, and checks every frame until the
/// view is free again. GameManager's state is static, so it is reset before the scene loads and
/// again at the end.
/// </summary>
public class NoticeHoldTests
{
    /// <summary>
    /// Both cases share the same watch loop and differ only in how the view is taken and in the
    /// condition that says it still is.
    /// </summary>
    [Theory]
    [InlineData("bullet camera")]
    [InlineData("scope")]
    public void The_next_position_notice_is_held_back_while_the_view_is_taken_and_shown_after(string view)
    {
        GameManager.ResetSharedState();
        GameManager.level_no = 1;
        using var engine = new Engine(new EngineOptions { Seed = 11, Log = new Log { ConsoleLevel = LogLevel.None } });
        GameScenes.Register(engine);
        engine.Scenes.LoadNow(MissionScene.Name);
        var host = new HeadlessHost(engine, 1f / 60f);
        engine.Input.ScreenSize = new Vector2(1920, 1080);
        host.Run(3);
        engine.FindObjectOfType<game_starter>()!.start_the_game();
        var weapons = engine.FindObjectOfType<PlayerWeapons>()!;
        weapons.SwitchWeaponAccordingToModule(4);
        host.Run(60);
        var notice = engine.Text("hud.next_position");
        // Looks at what is really drawn instead of the panel's active flag, because a held-back
        // notice may belong to an active panel. A command with alpha of 0.01 or less counts as not
        // drawn.
        bool Drawn() => engine.Ui.DrawList.Commands.Any(c => c.Text == notice && c.Color.W > 0.01f);

        var panel = engine.FindObjectOfType<EnemyWaveSystem>()!.SwitcherPanel!;
        // Without this check on a free view, the later "not drawn" checks could pass merely
        // because the text never appears.
        panel.SetActive(true);
        host.Run(2);
        Assert.True(Drawn(), "the notice is not drawn at all");
        panel.SetActive(false);
        host.Run(1);

        var controller = engine.FindObjectOfType<BulletTimeController>()!;
        Func<bool> taken;
        if (view == "bullet camera")
        {
            var eye = weapons.Transform.Position + new Vector3(0f, 1.6f, 0f);
            var target = engine.CreateObject("Enemy");
            target.Tag = DamageTags.Flesh;
            target.Layer = DamageTags.SoldierLayer;
            // The target stands 40 units ahead at eye height, which gives the bullet a distance to
            // fly and the camera time to run.
            target.Transform.Position = eye + new Vector3(0f, 0f, 40f);
            target.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.7f, 0.3f);
            var go = engine.Instantiate(weapons.CurrentWeaponBehaviorComponent!.bulletTimeBullet!, eye, Quaternion.Identity);
            go.Transform.LookAt(target.Transform);
            var bullet = go.GetComponent<Bullet>()!;
            bullet.Launch(BulletTimeShot.LaunchSpeed, target.Transform, target.Transform.Position);
            // The sequence is started by hand on a launched bullet, so the test does not depend on
            // aiming or firing the weapon.
            controller.StartSequence(bullet, target.Transform.Position);
            taken = () => controller.IsRunning;
        }
        else
        {
            weapons.SetAim(true);
            taken = () => weapons.IsScoped;
        }
        // The module ends while the view is taken (the kill shot lands during the bullet camera): the panel comes on.
        host.RunUntil(taken, maxFrames: 120);
        host.Run(3);
        Assert.True(taken(), $"the {view} never came up");
        panel.SetActive(true);
        int heldFrames = 0;
        // 900 frames are 15 seconds, the most a view may stay taken before the check after the
        // loop fails.
        for (int frame = 0; frame < 900 && taken(); frame++)
        {
            host.Step();
            // When this very step gave the view back, the notice may already be drawn, so the
            // frame is not judged.
            if (!taken()) continue;
            heldFrames++;
            Assert.False(Drawn(), $"the notice is drawn over the {view} at frame {frame}");
            // The scope stays up until it is released, so the test lowers it after 30 held frames;
            // the bullet camera has to end by itself.
            if (view == "scope" && heldFrames == 30) weapons.SetAim(false);
        }
        Assert.False(taken(), $"the {view} never ended");
        host.Run(2);
        Assert.True(Drawn(), $"the notice does not come back after the {view}");
        GameManager.ResetSharedState();
    }
}
