// Exploding barrels and crates, the stand-alone explosions, the light fade, scattering parts and particle impacts, headless.
using System.Numerics;
using Sentinel.Game.Mission;
using Sentinel.Game.Presentation;
using Sentinel.Game.Props;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Builds props, lights and scattering parts in a headless engine, steps it by a fixed frame time
/// and compares the result with values worked out by hand. The prop tests lay their own ground and
/// main camera; the two mission tests go through FrameworkFixture or the registered mission scene
/// instead. A blast starts in one of three ways: a Fire1 press, a direct Explosion call, or a
/// weapon's shots at a prop with ShotExplosive. Static game state such as IsSniperOn outlives an
/// engine, so tests that set it restore it in a finally block.
/// </summary>
public class PropTests
{
    const float Dt = 1f / 60f;

    /// <summary>
    /// The fixed seed makes the engine's random choices repeat from run to run. Console output is
    /// off, but the lines stay in engine.Log, where tests search for warnings.
    /// </summary>
    static Engine NewEngine() => new(new EngineOptions { Seed = 21, Log = new Log { ConsoleLevel = LogLevel.None } });

    /// <summary>
    /// The box is one unit thick and centred at -0.5, so its top lies at y = 0, the height the
    /// props stand on.
    /// </summary>
    static void Ground(Engine engine)
    {
        var ground = engine.CreateObject("Ground");
        ground.Layer = MissionEnvironments.GroundLayer;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
    }

    static CameraShake MainCamera(Engine engine)
    {
        var cam = engine.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0f, 2f, -8f);
        cam.AddComponent<Camera>();
        cam.AddComponent<AudioListener>();
        var shake = cam.AddComponent<CameraShake>();
        shake.Enabled = false;
        return shake;
    }

    /// <summary>
    /// The button is down for exactly one frame and then released, so a second call counts as a new
    /// press.
    /// </summary>
    static void PressFire1(HeadlessHost host)
    {
        host.NextInput = new InputFrame();
        host.NextInput.MouseDown.Add(MouseButton.Left);
        host.Step();
        host.NextInput = new InputFrame();
    }

    static PropExplosion Build(Engine engine, string kind) => kind switch
    {
        "barrel" => ExplosiveProps.Barrel(engine, null, Vector3.Zero, 0f, fireOnButton: true).GetComponent<Barrel_Explode>()!,
        "crate" => ExplosiveProps.Crate(engine, null, Vector3.Zero, 0f, metal: false, fireOnButton: true).GetComponent<Crate_Explode>()!,
        "detailed" => ExplosiveProps.DetailedExplosion(engine, null, Vector3.Zero),
        _ => ExplosiveProps.PlasmaExplosion(engine, null, Vector3.Zero),
    };

    [Theory]
    [InlineData("barrel", 4f, false)]
    [InlineData("crate", 4f, false)]
    [InlineData("detailed", 4f, true)]
    [InlineData("plasma", 8f, true)]
    public void Pressing_Fire1_twice_replays_the_explosion_and_restarts_the_light_fade(string kind, float fadeStart, bool clearsParticles)
    {
        using var engine = NewEngine();
        Ground(engine);
        MainCamera(engine);
        var e = Build(engine, kind);
        var host = new HeadlessHost(engine, Dt);
        host.Run(3);
        Assert.Equal(0, e.Explosions);
        Assert.False(e.ScorchMark!.ActiveSelf);
        Assert.Equal(fadeStart, e.fadeStart);

        PressFire1(host);
        Assert.Equal(1, e.Explosions);
        Assert.True(e.ScorchMark.ActiveSelf);
        // The first fade step falls in the frame of the press: 4 * (1 - 1/60) = 3.933.
        Assert.Equal(fadeStart * (1f - Dt), e.ExplodeLight!.Intensity, 3);
        host.Run(3); // held down, no new press
        // Together with the press frame this makes 21 frames, so a light that began at 4 must
        // stand at 4 * (1 - 21/60) = 2.6.
        host.Run(17);
        Assert.Equal(1, e.Explosions);
        Assert.Equal(fadeStart * (1f - 21 * Dt), e.ExplodeLight.Intensity, 3);
        Assert.True(e.ExplodeVideoParticles!.ParticleCount > 0);
        var anim = e.GetComponentInChildren<BlastAnimation>(true);
        var lid = anim?.Pieces[0].Piece;
        float lidHeight = lid?.LocalPosition.Y ?? 0f;

        PressFire1(host);
        Assert.Equal(2, e.Explosions);
        Assert.Equal(fadeStart * (1f - Dt), e.ExplodeLight.Intensity, 3);
        // The first blast's particles are about 0.35 s old here. Replays that clear leave nothing
        // older than one frame, while barrel and crate must still hold some of the earlier burst.
        float oldest = 0f;
        foreach (var p in e.ExplodeVideoParticles.Particles) oldest = MathF.Max(oldest, p.Age);
        if (clearsParticles) Assert.True(oldest <= Dt + 1e-4f, $"a particle {oldest:0.00} s old survived the replay");
        else Assert.True(oldest > 0.2f, "the barrel's burst was cleared instead of played over");
        if (anim != null)
        {
            // The burst starts again: the lid is back near the top instead of still flying from the first blast.
            Assert.True(lid!.LocalPosition.Y < lidHeight, "the burst animation did not replay");
            Assert.True(anim.PlayTime <= Dt + 1e-4f);
        }
        Assert.Equal(2, engine.GetSystem<AudioSystem>()!.Played.Count(p => p.Clip == "explosion"));

        // 90 frames are 1.5 s, longer than the one-second fade, so the light must rest at fadeEnd.
        host.Run(90);
        Assert.Equal(e.fadeEnd, e.ExplodeLight.Intensity, 4);
        Assert.DoesNotContain(engine.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// The expected value is start + (end - start) * min(1, frames * 0.05 / time). For 3, 1, 0.25
    /// and 2 frames the share is 0.4, giving 3 - 2 * 0.4 = 2.2; rows that run past fadeTime must
    /// stay at fadeEnd.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f, 1f, 1, 3.8f)]
    [InlineData(4f, 0f, 1f, 10, 2f)]
    [InlineData(4f, 0f, 1f, 19, 0.2f)]
    [InlineData(4f, 0f, 1f, 20, 0f)]
    [InlineData(4f, 0f, 1f, 40, 0f)]
    [InlineData(8f, 0f, 1f, 5, 6f)]
    [InlineData(1f, 5f, 0.5f, 5, 3f)]
    [InlineData(1f, 5f, 0.5f, 12, 5f)]
    [InlineData(3f, 1f, 0.25f, 2, 2.2f)]
    public void The_light_fades_linearly_from_fadeStart_to_fadeEnd_over_fadeTime(float start, float end, float time, int frames, float expected)
    {
        using var engine = NewEngine();
        var go = engine.CreateObject("Flash");
        var light = go.AddComponent<Light>();
        light.Intensity = 0.5f;
        var e = go.AddComponent<Explode_PlasmaExplosion>();
        e.ExplodeLight = light;
        e.FireOnButton = false;
        e.fadeStart = start;
        e.fadeEnd = end;
        e.fadeTime = time;
        var host = new HeadlessHost(engine, 0.05f);
        host.Step();
        e.Explosion(); // the fade's first step runs at once, on the last frame's time
        // Explosion has already done one step, so one frame fewer remains; for frames = 1 nothing
        // more runs.
        host.Run(frames - 1);
        Assert.Equal(expected, light.Intensity, 3);
    }

    [Fact]
    public void A_part_without_a_rigid_body_is_skipped_with_its_log_line_and_the_others_still_scatter()
    {
        using var engine = NewEngine();
        // No coordinate is zero, because the checks below divide the force by the position.
        var positions = new[] { new Vector3(2f, 1f, 3f), new Vector3(-6f, 2f, 1.5f), new Vector3(4f, 3f, -5f), new Vector3(-3f, 4f, -2f) };
        var parts = new GameObject[positions.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i] = engine.CreateObject(i == 1 ? "Loose" : $"Part{i}");
            parts[i].Transform.Position = positions[i];
            parts[i].AddComponent<SphereCollider>().Radius = 0.2f;
            if (i == 1) continue;
            var body = parts[i].AddComponent<Rigidbody>();
            body.Mass = 0.5f;
            // Without gravity the push is the sole source of velocity, so the force can be worked
            // back from it.
            body.UseGravity = false;
        }
        var host = new HeadlessHost(engine, 0.02f); // one fixed step per frame
        host.Step();
        var holder = engine.CreateObject("Scatter");
        // The holder is inactive while its fields are set, so the component does not start with
        // empty parts or default forces.
        holder.SetActive(false);
        var scatter = holder.AddComponent<ScatterParts>();
        scatter.x = true;
        scatter.y = false;
        scatter.z = true;
        scatter.minimumForce = 2f;
        scatter.maximumForce = 5f;
        scatter.partsToScatter = parts;
        holder.SetActive(true);
        host.Run(2); // the resting bodies wake on the first step and take the push on the next

        Assert.Contains(engine.Log.Lines, l => l.Text == "Rigid Body is not found on Loose");
        var factors = new List<float>();
        for (int i = 0; i < parts.Length; i++)
        {
            if (i == 1) continue;
            // Part0 shows the numbers: y is 1 and unflagged, so the force is 1 and the velocity 1
            // / 0.5 * 0.02 = 0.04; x is 2 and flagged, so its force lies between 4 and 10.
            var body = parts[i].GetComponent<Rigidbody>()!;
            // One push of F for one 0.02 s step: v = F / m × dt.
            var force = body.Velocity * body.Mass / 0.02f;
            Assert.Equal(positions[i].Y, force.Y, 2); // the unflagged axis keeps the position's own value
            foreach (var (f, p) in new[] { (force.X, positions[i].X), (force.Z, positions[i].Z) })
            {
                float k = f / p;
                Assert.InRange(k, 2f - 1e-3f, 5f + 1e-3f);
                factors.Add(k);
            }
        }
        // Three bodies with two flagged axes each give six factors; one shared factor would stay
        // in range above and fail here.
        Assert.True(factors.Distinct().Count() > 1, "every axis got the same factor");

        // Pushed once only: a second step keeps the velocity.
        var v = parts[0].GetComponent<Rigidbody>()!.Velocity;
        host.Run(3);
        Assert.True(Vector3.Distance(v, parts[0].GetComponent<Rigidbody>()!.Velocity) < 1e-3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_particle_impact_shows_child_and_shakes_the_camera_except_in_the_sniper_role(bool sniper)
    {
        using var engine = NewEngine();
        Ground(engine);
        var shake = MainCamera(engine);
        var barrel = ExplosiveProps.Barrel(engine, null, Vector3.Zero, 0f, fireOnButton: false).GetComponent<Barrel_Explode>()!;
        var impacts = barrel.SparkParticles!.GetComponent<particleCollision>()!;
        var dust = impacts.child!;
        var host = new HeadlessHost(engine, Dt);
        // A static flag, set before the blast and cleared in the finally block so that later tests
        // do not inherit the sniper role.
        game_starter.IsSniperOn = sniper;
        try
        {
            host.Run(2);
            Assert.False(dust.ActiveSelf);
            int jolts = shake.Jolts;
            barrel.Explosion();
            Assert.True(host.RunUntil(() => impacts.Impacts > 0, 240) < 240, "no debris landed");
            // One more frame lets the dust and the shake respond to the impact before they are
            // checked.
            host.Step();

            Assert.Equal(!sniper, dust.ActiveSelf);
            if (sniper) Assert.Equal(jolts, shake.Jolts);
            else Assert.InRange(shake.Jolts - jolts, 1, 3);
            Assert.Equal(!sniper, shake.Enabled);

            // Played again, the dust is hidden until the new debris lands.
            barrel.Explosion();
            Assert.False(dust.ActiveSelf);
        }
        finally { game_starter.IsSniperOn = false; }
    }

    [Fact]
    public void In_a_mission_gunfire_at_nothing_blows_up_no_barrel_and_a_shot_barrel_blows_up_alone_once()
    {
        var points = new List<Transform>();
        GameObject[] props = [];
        using var f = new FrameworkFixture(e =>
        {
            // Two barrels raised to eye level ahead, one dead ahead and one off to the right.
            foreach (var p in new[] { new Vector3(0f, 1.1f, 8f), new Vector3(5f, 1.1f, 8f) })
            {
                var point = e.CreateObject("xb");
                point.Transform.Position = p;
                points.Add(point.Transform);
            }
            // The checks below depend on the props coming back in the order of the points: index 0
            // is the barrel dead ahead, index 1 the one to the right.
            props = ExplosiveProps.PlaceInMission(e, e.CreateObject("Scenery").Transform, points.ToArray());
        });
        var explosions = props.Select(p => p.GetComponent<PropExplosion>()!).ToArray();
        // With FireOnButton on, the trigger pull itself would set off both barrels, since the
        // weapon fires on the same button.
        Assert.All(explosions, e => Assert.False(e.FireOnButton));
        var weapon = f.Current!;
        int bullets = weapon.bulletsLeft;

        // The button stays down for the given number of frames, and five released frames follow,
        // so the next burst starts with a new press.
        void HoldFire1(int frames)
        {
            f.Host.NextInput = new InputFrame();
            f.Host.NextInput.MouseDown.Add(MouseButton.Left);
            f.Host.Run(frames);
            f.Host.NextInput = new InputFrame();
            f.Host.Run(5);
        }

        f.Rig.Look.FaceYaw(180f);
        f.Host.Run(2);
        HoldFire1(30);
        Assert.True(weapon.bulletsLeft < bullets - 1, "the weapon did not fire");
        Assert.All(explosions, e => Assert.Equal(0, e.Explosions));

        f.Rig.Look.FaceYaw(0f);
        f.Host.Run(2);
        bullets = weapon.bulletsLeft;
        HoldFire1(40);
        // At least three rounds must leave; the exact count of one explosion below then shows that
        // firing on does not repeat the blast.
        Assert.True(weapon.bulletsLeft < bullets - 2, "the weapon did not keep firing");
        Assert.Equal(1, explosions[0].Explosions);
        Assert.Equal(0, explosions[1].Explosions);
        Assert.True(props[0].GetComponent<ShotExplosive>()!.Spent);
        Assert.False(props[0].GetComponent<BoxCollider>()!.Enabled); // later shots pass the wreck
        Assert.True(explosions[0].ScorchMark!.ActiveSelf);
        Assert.False(explosions[1].ScorchMark!.ActiveSelf);
    }

    // One mission scene per variant: a scene builds only the variant it plays on.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_environment_of_the_mission_scene_has_a_shootable_prop_at_each_barrel_point(int variant)
    {
        // Done before the choices below, which live in shared state; the finally block resets it
        // again for the tests that follow.
        GameManager.ResetSharedState();
        GameManager.level_no = 1;
        SharedState.Current.EnvironmentChoice = variant;
        using var engine = new Engine(new EngineOptions { Seed = 4, Log = new Log { ConsoleLevel = LogLevel.None } });
        GameScenes.Register(engine);
        engine.Scenes.LoadNow(MissionScene.Name);
        var m = MissionScene.Last!;
        try
        {
            var env = Assert.Single(m.Environments);
            Assert.Equal(m.Content.Environments[variant].Name, env.Root.Name);
            var points = env.Env.ExploisionBarrelSpawningPoints;
            var props = env.Root.GetComponentsInChildren<PropExplosion>(true);
            // Without this, a scene with no points and no props would pass the count check and
            // skip the loop.
            Assert.NotEmpty(points);
            Assert.Equal(points.Length, props.Count);
            Assert.Contains(props, p => p is Barrel_Explode);
            Assert.Contains(props, p => p is Crate_Explode);
            // The props share a few blast sounds instead of each making its own.
            var blasts = props.Select(p => p.ExplodeAudio?.Clip).Distinct().ToList();
            // A missing clip fails too, because null does not match the pattern; the clips must
            // also last more than a second.
            Assert.True(blasts.Count <= ExplosiveProps.BlastSoundVariations && blasts.All(c => c is { Length: > 1f }),
                $"{blasts.Count} blast clips for {props.Count} props");
            foreach (var point in points)
            {
                // Each point must have exactly one prop within 0.001 units, so two props stacked
                // on one point fail as well as a missing one.
                var prop = Assert.Single(props, p => Vector3.Distance(p.Transform.Position, point.Position) < 1e-3f);
                Assert.False(prop.FireOnButton);
                Assert.Same(prop, prop.GetComponent<ShotExplosive>()!.Explosive);
            }
        }
        finally { GameManager.ResetSharedState(); }
    }
}
