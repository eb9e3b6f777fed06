// The world's looks: baked occlusion, set pieces kept off every route, the winter base chosen by its levels, draw calls.
using System.Numerics;
using Sentinel.Game.Content;
using Sentinel.Game.Mission;
using Sentinel.Game.Presentation;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

public class WorldLookTests
{
    static Engine NewEngine() => new(new EngineOptions { Seed = 5, Log = new Log { ConsoleLevel = LogLevel.None } });

    // How open a vertex is: the occlusion rides in the vertex colour's alpha.
    static float Openness(Vector4 c) => c.W;

    // ---- Baked occlusion --------------------------------------------------------------------------------------------

    // The baked openness of a box's side-face vertices nearest the bottom and nearest the top.
    static (float Bottom, float Top) SideShade(MeshRenderer box, Engine engine)
    {
        var mesh = engine.System<MeshLibrary>().Get(box.MeshName)!;
        Assert.Equal(mesh.Positions.Length, mesh.Colors.Length);
        float bottom = 1f, top = 1f;
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            if (MathF.Abs(mesh.Normals[i].Y) > 0.5f) continue;
            float y = mesh.Positions[i].Y, k = Openness(mesh.Colors[i]);
            if (y < -0.49f) bottom = MathF.Min(bottom, k);
            if (y > 0.49f) top = MathF.Min(top, k);
        }
        return (bottom, top);
    }

    [Theory]
    // Where the box stands, whether a slab hangs over it, and which end of its sides should come out darker.
    [InlineData(0f, false, "bottom")]   // on the ground: the foot of each side darkens, the top stays open
    [InlineData(3f, false, "even")]     // floating: nothing near either end
    [InlineData(3f, true, "top")]       // floating under a slab: the top of each side darkens
    public void Occlusion_darkens_the_corner_that_is_hidden(float lift, bool overhang, string darker)
    {
        using var engine = NewEngine();
        var root = engine.CreateObject("Piece");
        var box = ModelFactory.Part(root, "Box", MeshShape.Box, Vector4.One, new Vector3(0f, lift + 0.5f, 0f), Vector3.One);
        if (overhang) ModelFactory.Part(root, "Slab", MeshShape.Box, Vector4.One, new Vector3(0f, lift + 1.15f, 0f), new Vector3(2.5f, 0.3f, 2.5f));
        int baked = BakedOcclusion.Bake(engine, root, $"test.{lift}.{overhang}", 0.8f);
        Assert.Equal(overhang ? 2 : 1, baked);
        Assert.Equal(MeshShape.Custom, box.Shape);
        var (bottom, top) = SideShade(box, engine);
        switch (darker)
        {
            case "bottom": Assert.True(bottom < top - 0.1f, $"foot {bottom:F2}, top {top:F2}"); break;
            case "top": Assert.True(top < bottom - 0.1f, $"foot {bottom:F2}, top {top:F2}"); break;
            default: Assert.True(MathF.Abs(top - bottom) < 0.02f && top > 0.98f, $"foot {bottom:F2}, top {top:F2}"); break;
        }
        // The top face of a box on open ground sees the whole sky.
        var mesh = engine.System<MeshLibrary>().Get(box.MeshName)!;
        if (!overhang)
            for (int i = 0; i < mesh.Positions.Length; i++)
                if (mesh.Normals[i].Y > 0.9f) Assert.True(Openness(mesh.Colors[i]) > 0.98f);
    }

    [Fact]
    public void Pieces_of_one_kind_share_one_bake_and_merging_keeps_it()
    {
        using var engine = NewEngine();
        var library = engine.System<MeshLibrary>();
        GameObject Crate(float x)
        {
            var root = engine.CreateObject("Crate");
            root.Transform.Position = new Vector3(x, 0f, 20f);
            ModelFactory.Crate(root, 1f);
            BakedOcclusion.Bake(engine, root, "test.crate", 0.6f);
            return root;
        }
        var a = Crate(0f);
        int version = library.Version;
        var b = Crate(3f);
        Assert.Equal(version, library.Version);
        Assert.Equal(a.GetComponentsInChildren<MeshRenderer>().Select(r => r.MeshName), b.GetComponentsInChildren<MeshRenderer>().Select(r => r.MeshName));

        // Merged as static scenery, the batch carries the darkening in its vertex colours.
        foreach (var r in a.GetComponentsInChildren<MeshRenderer>()) r.Static = true;
        var world = engine.System<RenderWorld>();
        world.Static.Update();
        var batch = Assert.Single(world.Static.Batches);
        var shades = batch.Mesh.Colors.Select(Openness).ToList();
        Assert.True(shades.Max() - shades.Min() > 0.15f, $"shades {shades.Min():F2}–{shades.Max():F2}");
    }

    // A box under an overhanging slab, baked in a new engine whose bakes keep their results in a folder; the openness
    // of the box's vertices and what the engine logged.
    static (float[] Open, Log Log) CachedBake(string folder, float slabHeight = 1.15f)
    {
        var log = new Log { ConsoleLevel = LogLevel.None };
        using var engine = new Engine(new EngineOptions { Seed = 5, Log = log });
        engine.System<MeshLibrary>().Cache = new BakeCache(folder, log);
        var root = engine.CreateObject("Piece");
        var box = ModelFactory.Part(root, "Box", MeshShape.Box, Vector4.One, new Vector3(0f, 0.5f, 0f), Vector3.One);
        ModelFactory.Part(root, "Slab", MeshShape.Box, Vector4.One, new Vector3(0f, slabHeight, 0f), new Vector3(2.5f, 0.3f, 2.5f));
        Assert.Equal(2, BakedOcclusion.Bake(engine, root, "test.cached", 0.8f));
        engine.System<MeshLibrary>().Cache!.Flush();
        return (engine.System<MeshLibrary>().Get(box.MeshName)!.Colors.Select(Openness).ToArray(), log);
    }

    static string[] AoFiles(string folder) => Directory.GetFiles(folder, BakedOcclusion.CacheKind + "-*.bin");

    [Fact]
    public void A_pieces_bake_is_read_back_by_the_next_launch_baked_again_when_a_part_moves_and_over_a_damaged_file()
    {
        var folder = Directory.CreateTempSubdirectory("hs-aocache").FullName;
        var first = CachedBake(folder);
        var file = Assert.Single(AoFiles(folder));
        Assert.True(first.Open.Min() < 0.95f, "the slab darkens nothing");

        // The next launch reads the file: a file saying 0.5 everywhere (well formed) shows as 0.5 everywhere.
        var key = Path.GetFileNameWithoutExtension(file)[(BakedOcclusion.CacheKind.Length + 1)..];
        var payload = new BakeCache(folder).TryLoad(BakedOcclusion.CacheKind, key)!;
        for (int at = 4; at + 8 <= payload.Length;)
        {
            int n = BitConverter.ToInt32(payload, at + 4);
            at += 8;
            for (int v = 0; v < n; v++, at += 4) BitConverter.TryWriteBytes(payload.AsSpan(at), 0.5f);
        }
        File.WriteAllBytes(file, BakeCache.Encode(BakedOcclusion.CacheKind, key, payload));
        Assert.All(CachedBake(folder).Open, o => Assert.Equal(0.5f, o));

        // A part in another place is another bake: baked (not read), and kept beside the first.
        var moved = CachedBake(folder, slabHeight: 1.4f);
        Assert.Contains(moved.Open, o => o != 0.5f);
        Assert.Equal(2, AoFiles(folder).Length);

        // A damaged file is said to be ignored and baked over with what a bake makes.
        var bytes = File.ReadAllBytes(file);
        bytes[bytes.Length / 2] ^= 0x20;
        File.WriteAllBytes(file, bytes);
        var again = CachedBake(folder);
        Assert.Equal(first.Open, again.Open);
        Assert.Contains(again.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("ignored"));
        Assert.Equal(first.Open, CachedBake(folder).Open);
    }

    // ---- Environments -----------------------------------------------------------------------------------------------

    static readonly Lazy<MissionContent> Content = new(() => MissionContent.Load(MissionDataContentTests.DataDir(), new Log { ConsoleLevel = LogLevel.None }));

    static readonly string[] Names = ["desert_outpost", "industrial_yard", "village", "winter_base"];

    public static TheoryData<string> EnvironmentsAndCrowded => new([.. Names, "crowded"]);


    static IEnumerable<Vector3> SpawnPoints(EnvironmentData data) => SetPieces.KeepOut(data).Points;

    // A variant whose band between the fought-over ground and the edge is crowded: points all round it and two
    // vehicle routes running out through it, so set pieces have to look for the gaps.
    static EnvironmentData Crowded()
    {
        var ring = Enumerable.Range(0, 24).Select(i =>
        {
            float a = i * 15f * MathF.PI / 180f, r = i % 2 == 0 ? 108f : 96f;
            return new PointData($"p{i}", MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
        }).ToArray();
        return new EnvironmentData
        {
            Name = "crowded",
            Ground = new GroundData { Size = [240f, 240f], Color = "#808080" },
            Env = new EnvData { SpawiningPoints = ring },
            SpawningInfoGunner =
            [
                new GunnerSpawningData
                {
                    Name = "g",
                    HumveeSpawningPoints = [new PointData("h", 20f, 0f, 116f)],
                    HumveeAttackingPoints = [new PointData("ha", 0f, 0f, 10f)],
                    TankSpawningPoints = [new PointData("t", 116f, 0f, -30f)],
                    TankAttackingPoints = [new PointData("ta", 10f, 0f, 0f)],
                },
            ],
        };
    }

    [Theory]
    [MemberData(nameof(EnvironmentsAndCrowded))]
    public void Each_environment_builds_with_set_pieces_clear_of_every_point_and_route(string name)
    {
        var data = name == "crowded" ? Crowded() : Content.Value.Environments.Single(e => e.Name == name);
        using var engine = NewEngine();
        var built = MissionEnvironments.Build(engine, engine.CreateObject("Environments").Transform, data);
        var pieces = built.Root.Transform.Find("Scenery/SetPieces")!.GameObject;
        var colliders = pieces.GetComponentsInChildren<BoxCollider>(includeInactive: true);
        // The shipped variants put up four kinds at least; the crowded one (a plain day: a mast and a fence) finds room for both.
        Assert.True(colliders.Select(c => c.GameObject.Name).Distinct().Count() >= (name == "crowded" ? 2 : 4), $"{name}: {string.Join(", ", colliders.Select(c => c.GameObject.Name))}");

        // Read back from what was built: each piece's collider as a box standing on the ground.
        var boxes = colliders.Select(c => new PropData
        {
            Kind = c.GameObject.Name,
            Pos = [c.Transform.Position.X, 0f, c.Transform.Position.Z],
            Size = [c.Size.X, c.Size.Y, c.Size.Z],
            Yaw = MathUtil.ToEuler(c.Transform.Rotation).Y,
        }).ToList();
        var (points, routes) = SetPieces.KeepOut(data);
        foreach (var p in points)
            Assert.Null(SceneryGeometry.BlockingProp(boxes, p, margin: 3f));
        foreach (var (from, to) in routes)
            foreach (var box in boxes)
                for (float side = -2f; side <= 2f; side += 2f)
                {
                    // A vehicle is about 4 m wide: its middle and both flanks stay clear.
                    var off = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, to - from + new Vector3(1e-4f, 0f, 0f))) * side;
                    Assert.False(SceneryGeometry.SegmentHits(box, from + off + Vector3.UnitY, to + off + Vector3.UnitY), $"{name}: {box.Kind} on the route {from} → {to}");
                }
        foreach (var prop in data.Props)
            foreach (var box in boxes)
                Assert.False(SceneryGeometry.Blocks(prop, box.Base, margin: 0.5f), $"{name}: {box.Kind} inside {prop}");
        // Nothing of the set pieces moves: all of it merges with the scenery.
        Assert.All(pieces.GetComponentsInChildren<MeshRenderer>(true), r => Assert.True(r.Static, $"{r.GameObject.Name} is not static"));
    }

    [Theory]
    [MemberData(nameof(EnvironmentsAndCrowded))]
    public void Set_pieces_leave_the_walkable_ground_as_it_was(string name)
    {
        var data = name == "crowded" ? Crowded() : Content.Value.Environments.Single(e => e.Name == name);
        using var engine = NewEngine();
        var host = new HeadlessHost(engine, 1f / 60f);
        var built = MissionEnvironments.Build(engine, engine.CreateObject("Environments").Transform, data);
        built.Root.SetActive(true);
        host.Run(2);
        var points = SpawnPoints(data).ToList();
        var variant = built.Root.GetComponent<EnvironmentVariant>()!;
        bool[] Walkable()
        {
            var half = new Vector3(variant.GroundSize.X * 0.5f, 0f, variant.GroundSize.Y * 0.5f);
            engine.Navigation.Bake(new NavBakeSettings
            {
                ObstacleLayers = ~EnvironmentVariant.NonBlockingLayers,
                Bounds = (-half - Vector3.UnitY * 5f, half + Vector3.UnitY * 50f),
            });
            return points.Select(p => engine.Navigation.IsWalkable(p)).ToArray();
        }
        var with = Walkable();
        built.Root.Transform.Find("Scenery/SetPieces")!.GameObject.SetActive(false);
        host.Run(2);
        var without = Walkable();
        for (int i = 0; i < points.Count; i++)
            Assert.True(with[i] == without[i], $"{name}: the point at {points[i]} changed from {without[i]} to {with[i]}");
    }

    [Fact]
    public void The_village_lane_is_stone_between_kerbs_and_what_stands_on_it_shades_it_in_stone()
    {
        var data = Content.Value.Environments.Single(e => e.Name == "village");
        using var engine = NewEngine();
        var built = MissionEnvironments.Build(engine, engine.CreateObject("Environments").Transform, data);
        var grass = MissionEnvironments.ParseColor(data.Ground.Color, Vector4.Zero, engine.Log, "test");
        var renderers = built.Root.GetComponentsInChildren<MeshRenderer>(true);
        var track = renderers.Single(r => r.GameObject.Name == "Track");
        // Grey stone, not a darker shade of the grass: green no stronger than red, and far from the ground's colour.
        Assert.True(track.Color.Y <= track.Color.X + 0.01f, $"the lane is tinted green: {track.Color}");
        Assert.True(Vector4.Distance(track.Color, grass) > 0.15f, $"the lane {track.Color} is close to the grass {grass}");
        Assert.NotEqual(SurfaceKind.Grass, track.Surface);
        Assert.Equal(2, renderers.Count(r => r.GameObject.Name == "Kerb"));
        // The crate and barrel set on the lane lay their contact shadows in the lane's colour, not as squares of grass.
        var onLane = renderers.Where(r => r.GameObject.Name == "ContactShadow" && MathF.Abs(r.Transform.Position.X) < 3f).ToList();
        Assert.NotEmpty(onLane);
        Assert.All(onLane, r => Assert.Equal(track.Color, r.Color));
    }

    [Fact]
    public void The_environments_differ_in_ground_light_and_sky()
    {
        var looks = Names.Select(n => (Name: n, Look: EnvironmentLook.For(n))).ToList();
        Assert.Equal(looks.Count, looks.Select(l => l.Look.Ground).Distinct().Count());
        Assert.Equal(looks.Count, looks.Select(l => l.Look.Style).Distinct().Count());
        for (int i = 0; i < looks.Count; i++)
            for (int j = i + 1; j < looks.Count; j++)
            {
                var a = looks[i].Look; var b = looks[j].Look;
                // Told apart at a glance: the horizon haze and the sun's colour or height differ noticeably.
                Assert.True(Vector4.Distance(a.SkyHorizon, b.SkyHorizon) > 0.08f, $"{looks[i].Name} and {looks[j].Name} share a sky");
                Assert.True(Vector4.Distance(a.SunColor, b.SunColor) > 0.04f || MathF.Abs(a.SunPitch - b.SunPitch) > 8f, $"{looks[i].Name} and {looks[j].Name} share a sun");
            }
    }

    // ---- Levels choose their environment ----------------------------------------------------------------------------

    [Theory]
    // The record names the variant; an unusable name falls back to a random pick with a warning; an asked variant wins.
    [InlineData("winter_base", -1, "winter_base", false)]
    [InlineData("village", -1, "village", false)]
    [InlineData("nowhere", -1, null, true)]
    [InlineData("winter_base", 0, "desert_outpost", false)]
    public void A_campaign_level_is_fought_on_the_variant_its_record_names(string named, int asked, string? expected, bool warns)
    {
        var content = MissionContent.Load(MissionDataContentTests.DataDir(), new Log { ConsoleLevel = LogLevel.None });
        GameManager.ResetSharedState();
        try
        {
            GameManager.level_no = 5;
            content.Levels.CombinedNewGamePlayLevels[5].Environment = named;
            SharedState.Current.EnvironmentChoice = asked;
            using var engine = NewEngine();
            var chosen = Assert.Single(MissionScene.ChooseEnvironment(engine, content));
            if (expected != null) Assert.Equal(expected, chosen.Name);
            Assert.Equal(warns, engine.Log.Lines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("nowhere")));
        }
        finally
        {
            GameManager.ResetSharedState();
        }
    }

    [Fact]
    public void The_winter_base_is_chosen_by_levels_in_both_chapters_and_the_scene_builds_it()
    {
        var levels = Content.Value.Levels.CombinedNewGamePlayLevels;
        var winter = Enumerable.Range(1, levels.Length - 1).Where(i => levels[i].Environment == "winter_base").ToList();
        Assert.Contains(winter, i => i <= 30);
        Assert.Contains(winter, i => i > 30);
        Assert.All(levels.Skip(1), l => Assert.True(l.Environment.Length == 0 || Content.Value.Environments.Any(e => e.Name == l.Environment), l.Name));

        GameManager.ResetSharedState();
        try
        {
            GameManager.level_no = winter[0];
            using var engine = NewEngine();
            GameScenes.Register(engine);
            engine.Scenes.LoadNow(MissionScene.Name);
            var env = Assert.Single(MissionScene.Last!.Environments);
            Assert.Equal("winter_base", env.Root.Name);
        }
        finally
        {
            GameManager.ResetSharedState();
        }
    }

    // ---- Draw calls -------------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_mission_in_each_environment_draws_its_scene_within_the_budget(int variant)
    {
        GameManager.ResetSharedState();
        try
        {
            GameManager.level_no = 6;
            SharedState.Current.EnvironmentChoice = variant;
            using var engine = NewEngine();
            GameScenes.Register(engine);
            engine.Scenes.LoadNow(MissionScene.Name);
            var host = new HeadlessHost(engine, 1f / 60f);
            var m = MissionScene.Last!;
            host.Run(10);
            m.Hud.StartButton.Click();
            host.Run(240);
            var world = engine.System<RenderWorld>();
            world.Static.Update();
            var queue = new RenderQueue(new MeshCatalog(engine));
            int draws = 0;
            foreach (var cam in world.Cameras.Where(c => c.IsActiveAndEnabled && c.TargetTexture == null))
            {
                var t = cam.Transform;
                // Every batch and mesh group as if the camera looked everywhere at once: the worst a frame can be.
                queue.Build(world, cam, new ViewFrustum(t.Position, t.Rotation, cam.FieldOfView, 16f / 9f, cam.NearClip, cam.FarClip), cull: false);
                draws += queue.Batches.Count + queue.Groups.Count + queue.Transparent.Count;
            }
            // The interface takes 25–30 more; the whole frame stays under 100.
            Assert.InRange(draws, 1, 70);
        }
        finally
        {
            GameManager.ResetSharedState();
        }
    }
}
