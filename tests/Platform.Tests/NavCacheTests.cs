// Navigation cache tests: grids kept by layout, found again, missed on any change, and untrusted files baked over.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Platform.Tests;

public class NavCacheTests
{
    // A 20 × 20 m floor with a wall, a steppable ledge (0.3 m), a platform too tall to step onto (1 m), two stairs and
    // an island cut off by a trench, so the grid has several areas, height steps and blocked cells.
    // A change gets the engine and the level's boxes by name.
    static Engine Level(string? cacheFolder, Action<Engine, Func<string, BoxCollider>>? change = null, Log? log = null)
    {
        var engine = new Engine(new EngineOptions { Seed = 3, Log = log ?? new Log { ConsoleLevel = LogLevel.None } });
        if (cacheFolder != null) engine.Navigation.Cache = new NavGridCache(cacheFolder, engine.Log);
        engine.Build(() => Boxes(engine, change));
        return engine;
    }

    static void Boxes(Engine engine, Action<Engine, Func<string, BoxCollider>>? change)
    {
        var boxes = new Dictionary<string, BoxCollider>();
        {
            boxes["Floor"] = Box(engine, "Floor", new Vector3(-2, -0.5f, 0), new Vector3(16, 1, 20));
            boxes["Island"] = Box(engine, "Island", new Vector3(9, -0.5f, 0), new Vector3(3, 1, 6));
            boxes["Wall"] = Box(engine, "Wall", new Vector3(-4, 1, 0), new Vector3(1, 2, 8));
            boxes["Ledge"] = Box(engine, "Ledge", new Vector3(2, 0.15f, -6), new Vector3(4, 0.3f, 4));
            boxes["Platform"] = Box(engine, "Platform", new Vector3(2, 0.5f, 6), new Vector3(3, 1, 3));
            // Two stairs in an L at the floor's edge: where they meet the floor, a diagonal step can be fine while a
            // straight one beside it is too tall.
            boxes["Stair1"] = Box(engine, "Stair1", new Vector3(-11, -0.075f, 7), new Vector3(2, 0.85f, 4));
            boxes["Stair2"] = Box(engine, "Stair2", new Vector3(-9, 0.35f, 8), new Vector3(2, 0.7f, 2));
            change?.Invoke(engine, name => boxes[name]);
        }
    }

    static BoxCollider Box(Engine engine, string name, Vector3 at, Vector3 size)
    {
        var go = engine.CreateObject(name);
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    static string TempFolder() => Directory.CreateTempSubdirectory("hs-navcache").FullName;

    static void AssertSameGrid(NavGrid expected, NavGrid actual)
    {
        Assert.Equal((expected.Origin, expected.Width, expected.Depth, expected.CellSize, expected.MaxStepHeight, expected.WalkableCount),
            (actual.Origin, actual.Width, actual.Depth, actual.CellSize, actual.MaxStepHeight, actual.WalkableCount));
        Assert.Equal(expected.WalkableCells, actual.WalkableCells);
        Assert.Equal(expected.Heights, actual.Heights);
        Assert.Equal(expected.Links, actual.Links);
        Assert.Equal(expected.Regions, actual.Regions);
    }

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(0f, 0.4f)] // no rim is worn away: every height pattern of the stairs stays
    [InlineData(0f, 0.2f)]
    public void Steps_and_areas_agree_with_the_step_rule_cell_by_cell(float agentRadius, float maxStep)
    {
        // The links and areas are worked out from straight steps for speed; every one must match CanStep, and two cells
        // share an area exactly when a walk of steps joins them.
        var engine = Level(null);
        var grid = engine.Navigation.Bake(new NavBakeSettings { AgentRadius = agentRadius, MaxStepHeight = maxStep })!;
        var links = grid.Links;
        var regions = grid.Regions;
        int w = grid.Width, d = grid.Depth;
        var reference = new int[grid.CellCount];
        Array.Fill(reference, -1);
        int areas = 0;
        for (int z = 0; z < d; z++)
            for (int x = 0; x < w; x++)
            {
                int i = z * w + x;
                for (int dz = -1; dz <= 1; dz++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        if (dx == 0 && dz == 0) continue;
                        bool linked = (links[i] & (1 << NavGrid.NeighbourBit(dx, dz))) != 0;
                        Assert.True(linked == grid.CanStep(x, z, x + dx, z + dz), $"step ({x},{z}) by ({dx},{dz})");
                    }
                if (!grid.IsWalkable(x, z) || reference[i] >= 0) continue;
                // Breadth-first over CanStep from the first cell of each area, in the same row-by-row order.
                var open = new Queue<(int X, int Z)>();
                open.Enqueue((x, z));
                reference[i] = areas;
                while (open.TryDequeue(out var c))
                    for (int dz = -1; dz <= 1; dz++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = c.X + dx, nz = c.Z + dz;
                            if (!grid.InBounds(nx, nz) || reference[nz * w + nx] >= 0 || !grid.CanStep(c.X, c.Z, nx, nz)) continue;
                            reference[nz * w + nx] = areas;
                            open.Enqueue((nx, nz));
                        }
                areas++;
            }
        Assert.True(areas >= 3, $"the level should have the floor, the platform and the island apart, found {areas} areas");
        Assert.Equal(reference, regions);
    }

    [Fact]
    public void A_baked_layout_is_found_again_in_memory_and_by_a_new_engine_in_the_folder()
    {
        var folder = TempFolder();
        var first = Level(folder);
        var baked = first.Navigation.Bake()!;
        Assert.Equal(NavBakeSource.Baked, first.Navigation.LastBakeSource);
        Assert.Single(Directory.GetFiles(folder, "nav-*.bin"));

        // The same engine again (a mission played again): from memory.
        first.Navigation.Bake();
        Assert.Equal(NavBakeSource.Memory, first.Navigation.LastBakeSource);

        // A new launch: from the file, the same cells, steps and areas, and the same paths as a fresh bake.
        var second = Level(folder);
        var loaded = second.Navigation.Bake()!;
        Assert.Equal(NavBakeSource.File, second.Navigation.LastBakeSource);
        AssertSameGrid(baked, loaded);
        var a = new NavPath();
        var b = new NavPath();
        Assert.True(first.Navigation.CalculatePath(new Vector3(-8, 0, -8), new Vector3(2, 0.3f, -6), a));
        Assert.True(second.Navigation.CalculatePath(new Vector3(-8, 0, -8), new Vector3(2, 0.3f, -6), b));
        Assert.Equal(a.Corners, b.Corners);
        Assert.Equal(a.Status, b.Status);
    }

    public static TheoryData<string, Action<Engine, Func<string, BoxCollider>>?, Action<NavBakeSettings>?> Changes => new()
    {
        { "the wall moved by a centimetre", (_, box) => box("Wall").Transform.Position += new Vector3(0.01f, 0, 0), null },
        { "the ledge grew", (_, box) => box("Ledge").Size = new Vector3(4, 0.35f, 4), null },
        { "a crate appeared", (e, _) => Box(e, "Crate", new Vector3(-7, 0.5f, -7), Vector3.One), null },
        { "the wall went", (_, box) => box("Wall").GameObject.SetActive(false), null },
        { "a wider agent", null, s => s.AgentRadius = 0.5f },
        { "finer cells", null, s => s.CellSize = 0.25f },
        { "the wall's layer no longer blocks", (_, box) => box("Wall").GameObject.Layer = 3, s => s.ObstacleLayers = ~(1 << 3) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_of_the_layout_or_the_settings_bakes_anew(string what, Action<Engine, Func<string, BoxCollider>>? change, Action<NavBakeSettings>? settings)
    {
        var folder = TempFolder();
        Level(folder).Navigation.Bake();
        var engine = Level(folder, change);
        var s = new NavBakeSettings();
        settings?.Invoke(s);
        var grid = engine.Navigation.Bake(s)!;
        Assert.True(engine.Navigation.LastBakeSource == NavBakeSource.Baked, what);
        // What it made is what a bake without any cache makes.
        var plain = Level(null, change);
        AssertSameGrid(plain.Navigation.Bake(s)!, grid);
        Assert.Equal(2, Directory.GetFiles(folder, "nav-*.bin").Length);
    }

    // Damage done to a good file: each must be noticed, logged, baked over and replaced by a good file.
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "empty", _ => [] },
        { "cut in half", b => b[..(b.Length / 2)] },
        { "last byte gone", b => b[..^1] },
        { "a byte of the cells flipped", b => { var c = (byte[])b.Clone(); c[b.Length / 2] ^= 0x40; return c; } },
        { "a byte of the checksum flipped", b => { var c = (byte[])b.Clone(); c[^1] ^= 1; return c; } },
        { "another magic word", b => { var c = (byte[])b.Clone(); c[0] = (byte)'X'; return c; } },
        { "a later file version", b => { var c = (byte[])b.Clone(); c[8] = 99; return c; } },
        { "garbage", b => Enumerable.Range(0, b.Length).Select(i => (byte)(i * 37)).ToArray() },
        { "trailing bytes", b => [.. b, 1, 2, 3] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_ignored_with_a_log_line_and_baked_over(string what, Func<byte[], byte[]> damage)
    {
        var folder = TempFolder();
        var good = Level(folder).Navigation.Bake()!;
        var file = Directory.GetFiles(folder, "nav-*.bin").Single();
        File.WriteAllBytes(file, damage(File.ReadAllBytes(file)));

        var log = new Log { ConsoleLevel = LogLevel.None };
        var engine = Level(folder, log: log);
        var grid = engine.Navigation.Bake()!;
        Assert.True(engine.Navigation.LastBakeSource == NavBakeSource.Baked, $"a file {what} was used");
        AssertSameGrid(good, grid);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Navigation cache") && l.Text.Contains("ignored"));
        // The bake wrote a good file again: the next launch finds it.
        var next = Level(folder);
        next.Navigation.Bake();
        Assert.Equal(NavBakeSource.File, next.Navigation.LastBakeSource);
    }

    [Fact]
    public void A_file_of_another_layout_under_this_layouts_name_is_not_used()
    {
        var folder = TempFolder();
        Level(folder, (e, _) => Box(e, "Crate", new Vector3(-7, 0.5f, -7), Vector3.One)).Navigation.Bake();
        var other = Directory.GetFiles(folder, "nav-*.bin").Single();
        var engine = Level(null);
        engine.Navigation.Bake();
        var key = NavLayout.Gather(engine.FindObjectsOfType<Collider>(), new NavBakeSettings()).Key(new NavBakeSettings());
        var cache = new NavGridCache(folder);
        File.Copy(other, cache.PathOf(key));
        Assert.Null(cache.TryLoad(key));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_leaves_baking_working_and_says_so_once()
    {
        var parent = TempFolder();
        var blocked = Path.Combine(parent, "cache");
        File.WriteAllText(blocked, "a file where the folder should be");
        var log = new Log { ConsoleLevel = LogLevel.None };
        var engine = Level(blocked, log: log);
        Assert.NotNull(engine.Navigation.Bake());
        engine.Navigation.Bake(new NavBakeSettings { AgentRadius = 0.3f });
        Assert.NotNull(engine.Navigation.Grid);
        Assert.Single(log.Lines, l => l.Text.Contains("cannot be written"));
    }

    [Fact]
    public void The_folder_keeps_only_the_newest_files()
    {
        var folder = TempFolder();
        var cache = new NavGridCache(folder);
        var grid = Level(null).Navigation.Bake()!;
        for (int i = 0; i < NavGridCache.KeepFiles + 5; i++)
        {
            cache.Save($"{i:x32}", grid);
            File.SetLastWriteTimeUtc(cache.PathOf($"{i:x32}"), new DateTime(2026, 1, 1).AddMinutes(i));
        }
        var left = Directory.GetFiles(folder, "nav-*.bin");
        Assert.Equal(NavGridCache.KeepFiles, left.Length);
        Assert.Contains(cache.PathOf($"{NavGridCache.KeepFiles + 4:x32}"), left);
        Assert.DoesNotContain(cache.PathOf($"{0:x32}"), left);
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    // ---- Baking ahead: the level is loaded as a scene that asks for its bake ahead, as a mission does --------------

    // The level as a loaded scene whose build asks for a bake ahead; `moved` changes the level after it has loaded
    // (before the bake is asked for, as a scene's first frame might).
    static Engine LoadedLevel(string? cacheFolder, Action<Engine, Func<string, BoxCollider>>? moved = null)
    {
        var engine = new Engine(new EngineOptions { Seed = 3, Log = new Log { ConsoleLevel = LogLevel.None } });
        if (cacheFolder != null) engine.Navigation.Cache = new NavGridCache(cacheFolder, engine.Log);
        engine.Scenes.Register("level", e =>
        {
            Boxes(e, null);
            e.Navigation.BakeAhead(new NavBakeSettings());
        });
        engine.Scenes.LoadNow("level");
        Assert.NotNull(engine.Navigation.AheadKey);
        if (moved != null) moved(engine, name => engine.Find(name)!.GetComponent<BoxCollider>()!);
        return engine;
    }

    public static TheoryData<string, Action<Engine, Func<string, BoxCollider>>?> AheadCases => new()
    {
        { "the level as it loaded", null },
        { "the wall moved after the load", (_, box) => box("Wall").Transform.Position = new Vector3(4, 1, 0) },
        { "the ledge gone after the load", (_, box) => box("Ledge").GameObject.SetActive(false) },
    };

    [Theory]
    [MemberData(nameof(AheadCases))]
    public void A_bake_asked_ahead_gives_the_grid_of_the_level_as_it_is_when_the_bake_comes(string what, Action<Engine, Func<string, BoxCollider>>? moved)
    {
        var engine = LoadedLevel(null, moved);
        var grid = engine.Navigation.Bake(new NavBakeSettings());
        Assert.NotNull(grid);
        Assert.Null(engine.Navigation.AheadKey);
        // Whatever the worker made, the grid is the one a plain bake of the level as it now stands makes.
        var plain = Level(null, moved);
        AssertSameGrid(plain.Navigation.Bake(new NavBakeSettings())!, grid!);
        Assert.True(engine.Navigation.LastBakeSource == NavBakeSource.Baked, what);
    }

    [Fact]
    public void A_bake_asked_ahead_reads_the_folder_and_saves_what_it_bakes()
    {
        var folder = TempFolder();
        var first = LoadedLevel(folder);
        var baked = first.Navigation.Bake(new NavBakeSettings())!;
        Assert.Equal(NavBakeSource.Baked, first.Navigation.LastBakeSource);
        Assert.Single(Directory.GetFiles(folder, "nav-*.bin"));

        var second = LoadedLevel(folder);
        AssertSameGrid(baked, second.Navigation.Bake(new NavBakeSettings())!);
        Assert.Equal(NavBakeSource.File, second.Navigation.LastBakeSource);
    }

    [Fact]
    public void A_bake_asked_outside_a_scene_build_is_dropped_when_the_scene_goes()
    {
        var engine = LoadedLevel(null);
        engine.Navigation.Bake(new NavBakeSettings());
        engine.Scenes.Register("empty", _ => { });
        // Asked in the middle of play: the next scene to load is not the one it was meant for.
        engine.Navigation.BakeAhead(new NavBakeSettings { AgentRadius = 0.2f });
        engine.Scenes.LoadNow("empty");
        Assert.Null(engine.Navigation.AheadKey);
    }
}
