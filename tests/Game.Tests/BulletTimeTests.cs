// The sniper's kill camera: the bullet's flight and damage, track choice, the cut, the time-scale timeline and the weapon's contract.
using System.Numerics;
using Sentinel.Game.BulletTime;
using Sentinel.Game.Content;
using Sentinel.Game.Enemies;
using Sentinel.Game.Mission;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>A headless scene with the authored kill camera, flat ground and a main camera; the shooter stands at the origin.</summary>
sealed class KillCamFixture : IDisposable
{
    /// <summary>
    /// Handed to the host as the length of a frame. Tests divide seconds by it to get frame counts,
    /// so one real second is 60 frames.
    /// </summary>
    public const float Dt = 1f / 60f;
    public readonly Engine Engine;
    public readonly HeadlessHost Host;
    public readonly BuiltBulletTime Bt;

    public KillCamFixture()
    {
        // Shared game state is not owned by the engine, so it is cleared before the scene is built
        // and again in Dispose. Otherwise one test could see what another left behind.
        GameManager.ResetSharedState();
        Engine = new Engine(new EngineOptions { Seed = 5, Log = new Log { ConsoleLevel = LogLevel.None } });
        Host = new HeadlessHost(Engine, Dt);
        var ground = Engine.CreateObject("Ground");
        ground.Layer = MissionEnvironments.GroundLayer;
        // The box is 1 m high and centred at -0.5, so its top face lies at y = 0, where Target
        // puts the enemy roots.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(600f, 1f, 600f);
        var cam = Engine.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0f, 1.6f, 0f);
        cam.AddComponent<Camera>();
        Bt = BulletTimeSetup.Build(Engine);
        // Two frames run before a test acts, so the components just built have been stepped when
        // the first bullet is launched.
        Host.Run(2);
    }

    public BulletTimeController Controller => Bt.Controller;

    /// <summary>A soldier-like target: a root tagged "Flesh" with the character damage, and a body part the shot hits.</summary>
    public (Transform Part, CharacterDamage? Damage) Target(Vector3 at, bool withCharacter = true, float hitPoints = 100f)
    {
        var root = Engine.CreateObject("Enemy");
        root.Tag = DamageTags.Flesh;
        root.Layer = DamageTags.SoldierLayer;
        // The root stands on the ground below the point, while the body part is placed at the
        // point itself.
        root.Transform.Position = at with { Y = 0f };
        CharacterDamage? damage = null;
        if (withCharacter)
        {
            damage = root.AddComponent<CharacterDamage>();
            // Current and initial hit points are set together, so the target starts at full health
            // whatever amount a test asks for.
            damage.hitPoints = damage.initialHitPoints = hitPoints;
            damage.bloodOnDeath = false;
        }
        // Without a character the part gets no parent, so nothing above it carries a
        // CharacterDamage. The tagged root still stands in the scene.
        var part = Engine.CreateObject("Spine", withCharacter ? root.Transform : null);
        part.Tag = DamageTags.Flesh;
        part.Layer = DamageTags.SoldierLayer;
        part.Transform.Position = at;
        part.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.7f, 0.3f);
        return (part.Transform, damage);
    }

    /// <summary>A bullet launched from <paramref name="from"/> at a body part, the way the weapon does it.</summary>
    public Bullet Launch(Vector3 from, Transform hit, Vector3 point, bool start = true)
    {
        var go = Engine.Instantiate(Bt.BulletTemplate, from, Quaternion.Identity);
        go.Transform.LookAt(hit);
        var b = go.GetComponent<Bullet>()!;
        b.Launch(BulletTimeShot.LaunchSpeed, hit, point);
        // This must follow Launch: a sequence that finds a track lowers the bullet's speed to the
        // crawl speed, and Launch would set it back. With start false the controller never hears
        // of the bullet, so its flight and damage can be tested at normal time scale.
        if (start) Controller.StartSequence(b, point);
        return b;
    }

    /// <summary>Runs frames until the condition holds, recording each frame's time scale; fails on running out.</summary>
    public List<float> RunRecording(Func<bool> done, int maxFrames = 1200)
    {
        var scales = new List<float>();
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            // The scale is read before the step, so the list holds what each frame began with. A
            // change made by the last frame is missing, and a caller that needs it must add it.
            scales.Add(Engine.Time.TimeScale);
            Host.Step();
        }
        // The condition is evaluated once more here, so one with side effects must still hold when
        // it is asked a second time.
        Assert.True(done(), "ran out of frames");
        return scales;
    }

    public void Dispose()
    {
        // The engine goes first, so anything its teardown writes to the shared state is cleared by
        // the reset after it.
        Engine.Dispose();
        GameManager.ResetSharedState();
    }
}

/// <summary>
/// Most tests build a fresh KillCamFixture, put a target straight ahead of the muzzle, launch a
/// bullet and step frames until a controller flag changes. The flag isLastCameraActive marks the
/// cut to the enemy, and IsRunning turning false marks the end of the sequence. The last test uses
/// the whole player rig instead and fires through the weapon, to check when it hands the shot to
/// the kill camera.
/// </summary>
public class BulletTimeTests
{
    static readonly Vector3 Muzzle = new(0f, 1.6f, 0f);

    static Vector3 Ahead(float distance) => Muzzle + new Vector3(0f, 0f, distance);

    // Runs of equal values, as (value, frames).
    static List<(float Value, int Frames)> Runs(List<float> values)
    {
        var runs = new List<(float, int)>();
        // Equal neighbours, within 1e-6, are folded into one entry. For example 0.5, 0.5, 1
        // becomes (0.5, 2), (1, 1), and a value that returns later starts a new run.
        foreach (var v in values)
            if (runs.Count > 0 && MathF.Abs(runs[^1].Item1 - v) < 1e-6f) runs[^1] = (v, runs[^1].Item2 + 1);
            else runs.Add((v, 1));
        return runs;
    }

    /// <summary>
    /// The band is 20 to 60 m. The two exact ends must find no track, and a quarter metre inside
    /// either end must find one.
    /// </summary>
    [Theory]
    [InlineData(20f, false)]
    [InlineData(60f, false)]
    [InlineData(20.25f, true)]
    [InlineData(59.75f, true)]
    public void A_bullet_track_is_chosen_only_strictly_inside_its_band(float distance, bool starts)
    {
        using var f = new KillCamFixture();
        var model = f.Controller.bulletTackingSetup[0];
        // One copied track with its own band replaces the whole setup, so no other authored track
        // can fit the distance and hide a wrong comparison.
        f.Controller.bulletTackingSetup = [model with { minDistance = 20f, maxDistance = 60f }];
        var (part, _) = f.Target(Ahead(distance), hitPoints: 1e6f);
        var bullet = f.Launch(Muzzle, part, part.Position);

        // No frame has run since the launch, so these checks read what StartSequence did at once.
        Assert.Equal(starts, f.Controller.IsRunning);
        Assert.Equal(starts, f.Bt.Brain.GameObject.ActiveSelf);
        Assert.Equal(starts ? BulletTimeController.LaunchTimeScale : 1f, f.Engine.Time.TimeScale);
        // Without a track the bullet flies on alone at its launch speed.
        Assert.Equal(starts ? BulletTimeController.LaunchCrawlSpeed : BulletTimeShot.LaunchSpeed, bullet.shootingForce);
    }

    /// <summary>Every kill shot from our sniper positions (with some slack for where the body is hit) has a bullet track.</summary>
    [Fact]
    public void Every_sniper_distance_of_our_levels_finds_a_bullet_track()
    {
        var content = MissionContent.Load(MissionScene.DataDir, new Log { ConsoleLevel = LogLevel.None });
        using var f = new KillCamFixture();
        var bands = f.Controller.bulletTackingSetup;
        int checkedShots = 0;
        foreach (var env in content.Environments)
            foreach (var rec in env.SpawningInfoSniper)
            {
                if (rec.PlayerSpawningPoint is not { HasPosition: true } p) continue;
                // The eye is 1.6 m above the player's spawning point and the aim point below is
                // 1.2 m above the enemy's, so height differences between the two count in the
                // distance.
                var eye = new Vector3(p.Pos[0], p.Pos[1] + 1.6f, p.Pos[2]);
                foreach (var e in rec.EnemiesSpawningPoints.Where(e => e.HasPosition))
                {
                    float d = Vector3.Distance(eye, new Vector3(e.Pos[0], e.Pos[1] + 1.2f, e.Pos[2]));
                    // Each distance is also tried 20% shorter and longer: an enemy at 50 m needs a
                    // track at 40, 50 and 60 m.
                    foreach (float k in new[] { 0.8f, 1f, 1.2f })
                        Assert.True(bands.Any(b => b.Fits(d * k)), $"{env.Name}/{rec.Name}/{e.Name}: no bullet track for {d * k:F1} m");
                    checkedShots++;
                }
            }
        // If no record had positions the loops would pass without checking anything, so at least
        // one shot must have been counted.
        Assert.True(checkedShots > 0, "no sniper record was read");
    }

    /// <summary>
    /// Five thousandths of a millimetre is too short to give a direction, so it stays zero and the
    /// bullet hangs at the muzzle. Five metres ahead gives exactly +Z.
    /// </summary>
    [Theory]
    [InlineData(0.000005f, false)]
    [InlineData(5f, true)]
    public void A_hit_point_at_the_muzzle_gives_no_direction(float offset, bool moves)
    {
        using var f = new KillCamFixture();
        var (part, _) = f.Target(Ahead(30f), withCharacter: false);
        var bullet = f.Launch(Muzzle, part, Muzzle + new Vector3(0f, 0f, offset), start: false);
        Assert.Equal(moves ? Vector3.UnitZ : Vector3.Zero, bullet.direction);
        f.Host.Run(10);
        float flown = Vector3.Distance(Muzzle, bullet.Transform.Position);
        if (moves) Assert.True(flown > 1f, $"flew {flown} m");
        else Assert.Equal(0f, flown, 5);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_arriving_bullet_damages_a_character_once_and_anything_else_never(bool character)
    {
        using var f = new KillCamFixture();
        var at = Ahead(30f);
        var (part, damage) = f.Target(at, withCharacter: character, hitPoints: 10_000f);
        // The bystander's box starts 0.15 m to the side of the bullet and overlaps the target's
        // box. Its untouched hit points show that damage goes to the body that was aimed at and
        // not to whatever is near.
        var bystander = f.Target(at + new Vector3(0.4f, 0f, 0f), hitPoints: 10_000f).Damage!;
        // The bullet hangs just before the hit point, inside the body, for a second: it stays in range every frame.
        var bullet = f.Launch(at - new Vector3(0f, 0f, 0.1f), part, at, start: false);
        // With no speed the bullet stays where it is for all 60 frames. Damage dealt on every
        // frame would therefore show up as many times KillDamage.
        bullet.shootingForce = 0f;
        f.Host.Run(60);

        Assert.Equal(character, bullet.isEnemyShot);
        // The bullet's mesh is hidden once it has hit a character and stays visible after anything
        // else.
        Assert.Equal(!character, bullet.bullet_mesh!.ActiveSelf);
        if (character) Assert.Equal(10_000f - Bullet.KillDamage, damage!.hitPoints, 3);
        Assert.Equal(10_000f, bystander.hitPoints, 3);
        Assert.False(bullet.IsDestroyed);
        // Contact is checked in both cases, so the missing damage on a body without a character
        // cannot come from the bullet never touching it.
        Assert.True(bullet.Called, "the bullet's trigger never met the body");
    }

    [Fact]
    public void The_kill_shot_kills_the_target_when_it_arrives_and_not_before()
    {
        using var f = new KillCamFixture();
        var (part, damage) = f.Target(Ahead(70f));
        var bullet = f.Launch(Muzzle, part, part.Position);
        f.RunRecording(() => f.Controller.isLastCameraActive);
        // At the cut the bullet is still on its way, so the target must be alive here and die only
        // in the frames that follow.
        Assert.False(damage!.IsDead);
        // A result below the cap of 120 means the target died, not that the frames ran out.
        Assert.True(f.Host.RunUntil(() => damage.IsDead, 120) < 120);
        Assert.True(bullet.isEnemyShot);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pause_during_the_kill_camera_holds_until_resumed_and_the_kill_shot_still_lands(bool afterTheCut)
    {
        using var f = new KillCamFixture();
        var (part, damage) = f.Target(Ahead(60f));
        var bullet = f.Launch(Muzzle, part, part.Position);
        // The two cases pause in different stretches: 20 frames fall inside the half-speed opening
        // of about 60 frames, the other case waits for the slow finish after the cut.
        if (afterTheCut) f.RunRecording(() => f.Controller.isLastCameraActive);
        else f.Host.Run(20);
        // The pause stops game time (the HUD's Esc); the player looks at the pause panel for longer than the finish.
        f.Engine.Time.TimeScale = 0f;
        // Three times the finish's length passes in real time. A sequence that ignored the pause
        // would end here, destroy the bullet or write its own time scale over the zero.
        f.Host.Run((int)(3 * BulletTimeSetup.FinishingCameraDuration / KillCamFixture.Dt));
        Assert.Equal(0f, f.Engine.Time.TimeScale);
        Assert.False(bullet.IsDestroyed);
        Assert.False(damage!.IsDead);

        // Resuming sets normal speed, not the scale that held before the pause. The sequence must
        // reach its end from there and leave the scale at 1.
        f.Engine.Time.TimeScale = 1f;
        f.RunRecording(() => !f.Controller.IsRunning, 60 * 10);
        Assert.True(damage.IsDead);
        Assert.True(bullet.isEnemyShot);
        Assert.True(bullet.IsDestroyed);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        Assert.False(f.Bt.Brain.GameObject.ActiveSelf);
    }

    [Fact]
    public void Time_runs_at_half_speed_for_half_a_second_then_normal_then_slow_after_the_cut_then_normal()
    {
        using var f = new KillCamFixture();
        var (part, _) = f.Target(Ahead(60f));
        f.Launch(Muzzle, part, part.Position);
        int cutFrame = -1, frame = 0;
        // The condition is asked before each frame, so the counter equals the number of scales
        // recorded so far, and cutFrame is the number of frames that began before the cut was
        // seen.
        var scales = f.RunRecording(() =>
        {
            if (cutFrame < 0 && f.Controller.isLastCameraActive) cutFrame = frame;
            frame++;
            return !f.Controller.IsRunning;
        });
        // The frame that ends the sequence restores the scale after it was recorded, so the final
        // 1 is added by hand to form the fourth run.
        scales.Add(f.Engine.Time.TimeScale);

        var runs = Runs(scales);
        Assert.Equal([BulletTimeController.LaunchTimeScale, 1f, BulletTimeSetup.SlowTimeScale, 1f], runs.Select(r => r.Value));
        // Half a game second at half speed is one real second; the slow part lasts the finish's real seconds.
        Assert.InRange(runs[0].Frames, 59, 61);
        // The cast drops a fraction of a frame and the finish may end on either side of a frame
        // border, hence one frame of slack each way.
        Assert.InRange(runs[2].Frames, (int)(BulletTimeSetup.FinishingCameraDuration / KillCamFixture.Dt) - 1,
            (int)(BulletTimeSetup.FinishingCameraDuration / KillCamFixture.Dt) + 1);
        // The slow stretch must begin with the first frame after the cut, so the two runs before
        // it add up to the cut's frame.
        Assert.Equal(cutFrame, runs[0].Frames + runs[1].Frames);
        Assert.False(f.Bt.Brain.GameObject.ActiveSelf);
    }

    [Fact]
    public void After_the_cut_the_view_rides_a_track_around_the_enemy()
    {
        using var f = new KillCamFixture();
        var (part, _) = f.Target(Ahead(90f));
        var bullet = f.Launch(Muzzle, part, part.Position);
        f.Host.Run(2);
        var riding = f.Bt.Brain.ActiveVirtualCamera;
        Assert.NotNull(riding);
        // Before the cut the camera rides close to the bullet, here within 1.5 m. After the cut
        // the same distance is measured to the enemy.
        Assert.InRange(Vector3.Distance(f.Bt.Brain.Transform.Position, bullet.Transform.Position), 0.1f, 1.5f);
        f.RunRecording(() => f.Controller.isLastCameraActive);
        f.Host.Run(2);

        var view = f.Bt.Brain.ActiveVirtualCamera;
        Assert.NotNull(view);
        Assert.NotSame(riding, view);
        Assert.InRange(Vector3.Distance(f.Bt.Brain.Transform.Position, part.Position), 1.5f, 6f);
        // It looks at the enemy.
        var toEnemy = Vector3.Normalize(part.Position - f.Bt.Brain.Transform.Position);
        // A dot product above 0.99 allows the view to be about 8 degrees off the enemy.
        Assert.True(Vector3.Dot(f.Bt.Brain.Transform.Forward, toEnemy) > 0.99f);
    }

    [Fact]
    public void With_every_enemy_track_blocked_the_view_stays_time_is_not_slowed_and_the_sequence_still_ends()
    {
        using var f = new KillCamFixture();
        var (part, damage) = f.Target(Ahead(60f));
        // A building around the enemy: every clearance box overlaps scenery.
        var house = f.Engine.CreateObject("House");
        house.Layer = MissionEnvironments.PropLayer;
        house.Transform.Position = part.Position;
        // The cube reaches 6 m from the body to each side, as far as the view after a normal cut
        // may stand from the enemy.
        house.AddComponent<BoxCollider>().Size = new Vector3(12f, 12f, 12f);
        var bullet = f.Launch(Muzzle, part, part.Position);
        var before = f.RunRecording(() => f.Controller.isLastCameraActive);
        f.Host.Run(1);
        // With no free track there is no active virtual camera, yet the controller has still
        // marked the cut and goes on to its end.
        Assert.Null(f.Bt.Brain.ActiveVirtualCamera);
        var after = f.RunRecording(() => !f.Controller.IsRunning);

        Assert.DoesNotContain(BulletTimeSetup.SlowTimeScale, before.Concat(after));
        int expected = (int)(BulletTimeSetup.FinishingCameraDuration / KillCamFixture.Dt);
        // One frame ran between the two recordings, so it is added to the count. The finish lasts
        // as long as it would with a view.
        Assert.InRange(after.Count + 1, expected - 1, expected + 1);
        Assert.True(f.Engine.Log.Contains("not free"));
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        Assert.False(f.Bt.Brain.GameObject.ActiveSelf);
        Assert.True(bullet.IsDestroyed);
        Assert.True(damage!.IsDead);
    }

    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(2, 0, false)]
    [InlineData(2, 1, true)]
    public void Soldiers_are_counted_by_their_roots_so_the_last_one_standing_counts_one(int soldiers, int killed, bool last)
    {
        using var f = new KillCamFixture();
        var template = EnemyTemplates.Sniper();
        var all = Enumerable.Range(0, soldiers)
            .Select(i => f.Engine.Instantiate(template, new Vector3(i * 5f, 0f, 40f), Quaternion.Identity).GetComponent<CharacterDamage>()!)
            .ToList();
        f.Host.Run(2);
        // One soldier alone yields at least two tagged objects, so counting objects instead of
        // roots would never find a last enemy.
        Assert.True(f.Engine.FindObjectsWithTag(DamageTags.Flesh).Count >= 2 * soldiers, "a soldier carries the tag on several parts");
        foreach (var d in all.Take(killed)) d.ApplyDamage(10_000f);
        f.Host.Run(2);
        Assert.Equal(last, BulletTimeShot.LastEnemyStanding(f.Engine));
    }

    [Theory]
    [InlineData("last enemy", true)]
    [InlineData("two enemies", false)]
    [InlineData("humvee", false)]
    [InlineData("ground", false)]
    public void A_sniper_kill_shot_on_the_last_enemy_launches_the_bullet_instead_of_hitting_at_once(string scene, bool bulletTime)
    {
        GameObject? target = null;
        BuiltBulletTime? bt = null;
        // The scene is filled in this callback while the fixture is being built, so target and bt
        // are declared outside it for the checks below.
        using var f = new FrameworkFixture(e =>
        {
            bt = BulletTimeSetup.Build(e);
            target = e.CreateObject("Enemy");
            target.Tag = scene == "ground" ? "Untagged" : DamageTags.Flesh;
            target.Layer = scene == "ground" ? MissionEnvironments.GroundLayer : DamageTags.SoldierLayer;
            target.Transform.Position = new Vector3(0f, 1.6f, 30f);
            // A box 5 m wide and high at eye level, 30 m ahead, is hit without any aiming.
            target.AddComponent<BoxCollider>().Size = new Vector3(5f, 5f, 1f);
            target.AddComponent<DamageRecorder>();
            target.AddComponent<AI>();
            // The extra enemy or humvee is only a tagged object without a collider, so its tag
            // alone must keep the shot an ordinary one.
            if (scene == "two enemies") e.CreateObject("Other").Tag = DamageTags.Flesh;
            if (scene == "humvee") e.CreateObject("Humvee").Tag = BulletTimeShot.HumveeTag;
        });
        foreach (var w in f.Rig.WeaponsAvailable)
            if (w != null) w.bulletTimeBullet = bt!.BulletTemplate;
        f.Rig.Weapons.SwitchWeaponAccordingToModule(4);
        f.Host.Run(60);
        var gun = f.Current!;
        Assert.True(gun.sniperWeapon);
        var ai = target!.GetComponent<AI>()!;

        // No frame runs between the shot and the checks: an ordinary shot has already done its
        // damage, while a bullet-time shot has created a bullet and hit nothing yet.
        Assert.True(f.Rig.Weapons.FireOnce());
        var hits = target.GetComponent<DamageRecorder>()!.Hits;
        var bullet = f.Engine.FindObjectOfType<Bullet>();
        Assert.Equal(bulletTime, bullet != null);
        Assert.Equal(bulletTime, bt!.Controller.IsRunning);
        Assert.Equal(bulletTime ? 0 : 1, hits.Count);
        if (bulletTime)
        {
            // The target is frozen as the bullet leaves, so it neither walks out of the bullet's
            // path nor attacks meanwhile.
            Assert.Equal((0f, 0f, false), (ai.runSpeed, ai.walkSpeed, ai.IsAllowToAttack));
            if (gun.muzzle != null) Assert.True(Vector3.Distance(gun.muzzle.Position, bullet!.Transform.Position) < 0.01f, "not fired from the muzzle");
            Assert.Same(target.Transform, bullet!.hitTransform);
            Assert.True(Vector3.Dot(bullet.Transform.Forward, Vector3.UnitZ) > 0.99f);
            // The weapon holds fire while the kill camera runs.
            f.Host.Run(120);
            Assert.False(gun.TryFire());
        }
    }
}
