// The looks without a window: surfaces carried through merging and instancing, the shadow map's fit, the surface pictures.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Platform.Tests;

/// <summary>
/// Checks rendering data on the CPU, with no window. The first class follows a SurfaceKind from a
/// renderer or mesh through MeshMerger, static batches and RenderQueue, and counts which objects
/// cast shadows. The second projects sample points through ShadowFit to show that the shadow map
/// covers the view, keeps its scale and moves in whole texels. The third reads the generated
/// surface pictures as raw bytes and tests repeatability, tiling, mean colour, mip levels and row
/// patterns.
/// </summary>
public class SurfaceCarryTests
{
    /// <summary>
    /// A silent engine with a fixed seed, so runs repeat; the caller disposes it.
    /// </summary>
    static Engine NewEngine() => new(new EngineOptions { Seed = 1, Log = new Log { ConsoleLevel = LogLevel.None } });

    /// <summary>
    /// Gives every vertex the same surface, one entry per position. It starts from Box() and not
    /// from the Shared box, because it writes to the mesh.
    /// </summary>
    static MeshData Tagged(SurfaceKind kind)
    {
        var box = MeshBuilder.Box();
        box.Surfaces = Enumerable.Repeat(kind, box.Positions.Length).ToArray();
        return box;
    }

    [Theory]
    [InlineData(SurfaceKind.Brick, null, SurfaceKind.Brick)]                       // the renderer's surface on a bare mesh
    [InlineData(SurfaceKind.Plain, null, SurfaceKind.Plain)]
    [InlineData(SurfaceKind.Plain, SurfaceKind.Wood, SurfaceKind.Wood)]            // plain keeps the mesh's own
    [InlineData(SurfaceKind.Camouflage, SurfaceKind.Wood, SurfaceKind.Camouflage)] // a chosen surface overrides it
    public void Merged_vertices_carry_the_surface_of_their_part(SurfaceKind renderer, SurfaceKind? own, SurfaceKind expected)
    {
        var merger = new MeshMerger();
        var first = own is { } k ? Tagged(k) : MeshBuilder.Shared(MeshShape.Box);
        // The sphere goes in first with a surface none of the rows use, so a surface that leaks
        // from one part into the other is noticed.
        merger.Add(MeshBuilder.Shared(MeshShape.Sphere), Matrix4x4.Identity, Vector4.One, SurfaceKind.Gravel);
        merger.Add(first, Matrix4x4.CreateTranslation(5, 0, 0), Vector4.One, renderer);
        var m = merger.Build();
        // Parts are laid down in the order they were added, so this count is the border between
        // the sphere's vertices and the box's.
        int spheres = MeshBuilder.Shared(MeshShape.Sphere).Positions.Length;
        Assert.Equal(m.Positions.Length, m.Surfaces.Length);
        Assert.All(m.Surfaces.Take(spheres), s => Assert.Equal(SurfaceKind.Gravel, s));
        Assert.All(m.Surfaces.Skip(spheres), s => Assert.Equal(expected, s));
        // Clearing forgets the surfaces with the rest.
        merger.Clear();
        merger.Add(first, Matrix4x4.Identity, Vector4.One);
        // Surfaces left over from before Clear would make this array longer than the vertex count.
        Assert.Equal(merger.VertexCount, merger.Build().Surfaces.Length);
    }

    [Fact]
    public void Scenery_of_different_surfaces_shares_one_batch_and_each_part_keeps_its_surface_far_and_near()
    {
        using var engine = NewEngine();
        var world = engine.System<RenderWorld>();
        var scenery = engine.CreateObject("Scenery");
        var kinds = new[] { SurfaceKind.Brick, SurfaceKind.Wood, SurfaceKind.Sand, SurfaceKind.Metal };
        var shapes = new[] { MeshShape.Box, MeshShape.Sphere, MeshShape.Plane, MeshShape.Cylinder };
        for (int i = 0; i < kinds.Length; i++)
        {
            var go = engine.CreateObject("Part" + i, scenery.Transform);
            go.Transform.Position = new Vector3(i * 2, 0, 0);
            go.AddComponent(new MeshRenderer { Shape = shapes[i], Surface = kinds[i] });
        }
        // Marking the parent takes its children along, and must come before Update, which builds
        // the batches from what is marked.
        StaticBatchSet.MarkStatic(scenery);
        world.Static.Update();

        // One batch for four surfaces: the surface travels in the vertices and so must not split a
        // batch.
        var batch = Assert.Single(world.Static.Batches);
        foreach (var mesh in new[] { batch.Mesh, batch.CoarseMesh })
        {
            Assert.Equal(mesh.Positions.Length, mesh.Surfaces.Length);
            // Each part's vertices lie around its own place: the surface of a vertex is its part's.
            for (int v = 0; v < mesh.Positions.Length; v++)
            {
                // Parts stand 2 apart, so x / 2 rounds to the part's index as long as a part
                // reaches less than 1 from its centre. For part 2 at x = 4, a vertex at 3.5 gives
                // 1.75, which rounds to 2.
                int part = (int)MathF.Round(mesh.Positions[v].X / 2f);
                Assert.Equal(kinds[Math.Clamp(part, 0, kinds.Length - 1)], mesh.Surfaces[v]);
            }
        }
        Assert.NotSame(batch.Mesh, batch.CoarseMesh);
    }

    [Fact]
    public void Instances_carry_surface_and_rim_light_and_casters_leave_out_glow_glass_hidden_and_other_layers()
    {
        using var engine = NewEngine();
        var camGo = engine.CreateObject("Camera");
        var cam = camGo.AddComponent<Camera>();
        // Every layer but 7 is drawn; the gun below is on layer 7. The same mask is later passed
        // to BuildCasters.
        cam.CullingMask = ~(1 << 7);
        // The defaults describe a plain, opaque, visible object on layer 0, so each call names
        // only what sets it apart. The renderer is returned so that a caller can hide or scale it.
        MeshRenderer Add(string name, Vector3 at, SurfaceKind surface = SurfaceKind.Plain, Vector4 rim = default, bool glow = false,
            float alpha = 1f, int layer = 0)
        {
            var go = engine.CreateObject(name);
            go.Layer = layer;
            go.Transform.Position = at;
            var r = new MeshRenderer { Surface = surface, RimColor = rim, Emissive = glow, Color = new Vector4(0.5f, 0.5f, 0.5f, alpha) };
            go.AddComponent(r);
            return r;
        }
        var rim = new Vector4(1f, 0.3f, 0.2f, 0.8f);
        Add("Soldier", new Vector3(0, 0, 10), SurfaceKind.Camouflage, rim);
        Add("Crate", new Vector3(2, 0, 10), SurfaceKind.Wood);
        Add("Flash", new Vector3(-2, 0, 10), glow: true);
        Add("Glass", new Vector3(-4, 0, 10), alpha: 0.5f);
        Add("Gun", new Vector3(0, 0, 1), layer: 7);
        Add("FarAway", new Vector3(0, 0, 900));
        Add("Hidden", new Vector3(4, 0, 10)).Visible = false;
        Add("Behind", new Vector3(0, 0, -25));                    // behind the camera, its shadow too
        // Light along (-0.3, -1, 0.6) falls 8 from the tower's centre to the ground while moving 8
        // * 0.6 = 4.8 forward, from z = -4 to z = 0.8, which is in front of the camera.
        Add("TowerBehind", new Vector3(0, 8, -4)).Transform.LocalScale = new Vector3(1, 16, 1);   // its shadow falls ahead into view
        engine.Step(1f / 60f);

        var world = engine.System<RenderWorld>();
        var queue = new RenderQueue(new MeshCatalog(engine));
        queue.Build(world, cam, new ViewFrustum(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.1f, 1000f));
        // Only the first Count entries of a group's Items belong to the current build. ToList
        // copies them out before the same queue is rebuilt for the casters.
        var items = queue.Groups.SelectMany(g => g.Items.Take(g.Count)).ToList();
        Assert.Contains(items, i => i.Surface == SurfaceKind.Camouflage && i.Rim == rim);
        Assert.Contains(items, i => i.Surface == SurfaceKind.Wood && i.Rim == Vector4.Zero);

        var light = new Vector3(-0.3f, -1f, 0.6f);
        var fit = ShadowFit.Compute(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 60f, light, 1024);
        // This view ends at 60, the shadow distance, not at the camera's 1000: shadows falling
        // beyond it need no caster.
        var view = new ViewFrustum(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.1f, 60f);
        queue.BuildCasters(world, cam.CullingMask, fit, view, light);
        var casters = queue.Groups.SelectMany(g => g.Items.Take(g.Count)).ToList();
        // Of the nine objects the soldier, the crate and the tower cast. The flash, glass, gun and
        // hidden one are left out by their own properties, and the remaining two are counted as
        // culled below.
        Assert.Equal(3, casters.Count);
        Assert.Equal(new[] { SurfaceKind.Plain, SurfaceKind.Wood, SurfaceKind.Camouflage }, casters.Select(c => c.Surface).OrderBy(s => s).ToArray());
        // M42 is the height of a row-vector matrix. The tower stands at 8 and the other casters at
        // 0, so only the tower can meet this.
        Assert.Contains(casters, c => c.Model.M42 > 7f); // the tower behind
        Assert.Equal(2, queue.Culled);                   // the one far away and the one behind
    }

    [Fact]
    public void A_named_mesh_with_a_surface_per_vertex_of_the_wrong_length_is_refused()
    {
        using var engine = NewEngine();
        var library = engine.System<MeshLibrary>();
        var good = Tagged(SurfaceKind.Rock);
        var bad = MeshBuilder.Box();
        // Three entries cannot match a box's vertex count. Register answers with false instead of
        // throwing, and the name must stay unknown afterwards.
        bad.Surfaces = new SurfaceKind[3];
        Assert.True(library.Register("rock", good));
        Assert.False(library.Register("broken", bad));
        Assert.Null(library.Get("broken"));
    }
}

/// <summary>
/// Project maps a world point into the light's box: x and y from -1 to 1 across the map, and z
/// growing away from the light.
/// </summary>
public class ShadowFitTests
{
    /// <summary>
    /// Takes degrees, with no roll.
    /// </summary>
    static Quaternion Look(float yaw, float pitch) => Quaternion.CreateFromYawPitchRoll(yaw * MathUtil.Deg2Rad, pitch * MathUtil.Deg2Rad, 0f);

    // Points the camera sees within a distance: rays through a grid over the view, at several ranges.
    static IEnumerable<Vector3> Seen(Vector3 pos, Quaternion rot, float fov, float aspect, float distance)
    {
        // Half the height and half the width of the view at depth 1; fov is the vertical angle.
        float ty = MathF.Tan(fov * 0.5f * MathUtil.Deg2Rad), tx = ty * aspect;
        for (int i = 0; i <= 8; i++)
            for (int j = 0; j <= 8; j++)
            {
                // The indices 0 to 8 become -1 to 1 in steps of a quarter, so the edges and the
                // centre are all hit. Normalizing makes d a true distance from the camera, not a
                // depth, so the corner samples lie on the same ball as the centre one.
                var dir = Vector3.Normalize(new Vector3((i / 4f - 1f) * tx, (j / 4f - 1f) * ty, 1f));
                foreach (float d in new[] { 0.5f, 0.25f * distance, 0.5f * distance, 0.75f * distance, distance })
                    yield return pos + Vector3.Transform(dir, rot) * d;
            }
    }

    [Theory]
    [InlineData(0f, 0f, 75f, 16f / 9f, 60f, -0.4f, -0.8f, 0.45f)]
    [InlineData(135f, -20f, 75f, 16f / 9f, 40f, 0.2f, -0.5f, -0.8f)]  // low sun, looking down a little
    [InlineData(-60f, 10f, 100f, 21f / 9f, 90f, 0f, -1f, 0f)]          // wide view, sun overhead
    [InlineData(30f, -5f, 8f, 1f, 90f, -0.7f, -0.3f, 0.2f)]            // a scope's narrow view
    [InlineData(0f, -89f, 60f, 4f / 3f, 60f, 0.01f, -1f, 0.0f)]        // straight down, sun straight down
    public void Everything_seen_within_the_distance_lies_on_the_map_and_so_do_the_casters_above_it(
        float yaw, float pitch, float fov, float aspect, float distance, float lx, float ly, float lz)
    {
        // Away from the origin, so a fit that forgot the camera's position would fail.
        var pos = new Vector3(12f, 1.7f, -30f);
        var rot = Look(yaw, pitch);
        var light = Vector3.Normalize(new Vector3(lx, ly, lz));
        var fit = ShadowFit.Compute(pos, rot, fov, aspect, distance, light, 2048);
        Assert.True(fit.Valid);
        foreach (var p in Seen(pos, rot, fov, aspect, distance))
        {
            var c = fit.Project(p);
            Assert.True(MathF.Abs(c.X) < 1f && MathF.Abs(c.Y) < 1f && c.Z > -1f && c.Z < 1f, $"{p} maps to {c}");
            // Whatever stands 60 m up-light of a seen point still draws into the map, nearer the light.
            var caster = p - light * 60f;
            // The light vector points the way the light travels, so subtracting it above moves the
            // point towards the light, and its z has to shrink.
            var cc = fit.Project(caster);
            Assert.True(cc.Z > -1f && cc.Z < c.Z, $"caster {caster} maps to {cc}");
            Assert.True(fit.Contains(caster, 0.5f));
        }
        // Far beyond the covered sphere across the light, nothing is a caster.
        var right = Vector3.Normalize(Vector3.Cross(light, MathF.Abs(light.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY));
        // At 2.5 radii the point is outside even the corners of the square map, which lie about
        // 1.41 radii from the centre.
        Assert.False(fit.Contains(fit.Centre + right * (fit.Radius * 2.5f), 1f));
        // The map is no bigger than the ball round the camera at that distance.
        Assert.InRange(fit.Radius, distance * 0.45f, distance * 1.01f + fit.TexelSize);
    }

    [Fact]
    public void The_map_keeps_its_size_as_the_camera_turns_and_its_texels_stay_put_as_it_walks()
    {
        var light = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));
        var fixedPoint = new Vector3(3.3f, 0f, 17.9f);
        var first = ShadowFit.Compute(Vector3.Zero, Look(0f, 0f), 75f, 16f / 9f, 60f, light, 2048);
        // Turns the -1 to 1 range into texels, so 1 unit is 1024 texels. Only differences between
        // two results are used, so the offset of the map's corner does not matter.
        Vector2 Texel(in ShadowFit f)
        {
            var c = f.Project(fixedPoint);
            return new Vector2(c.X, c.Y) * 0.5f * 2048f;
        }
        var t0 = Texel(first);
        for (int step = 1; step <= 12; step++)
        {
            // Odd fractions of a unit, so the camera does not happen to move by whole texels by
            // itself.
            var pos = new Vector3(step * 0.137f, 0f, step * 0.071f);
            var fit = ShadowFit.Compute(pos, Look(step * 29f, -step * 2f), 75f, 16f / 9f, 60f, light, 2048);
            // Field of view, aspect and distance are the same each time, so the radius may not
            // depend on where the camera looks. A changing radius would change the texel size, and
            // then whole-texel steps could not hold.
            Assert.Equal(first.Radius, fit.Radius, 4);
            Assert.Equal(first.TexelSize, fit.TexelSize, 6);
            // A fixed point of the world moves on the map by whole texels only: shadow edges do not crawl.
            var d = Texel(fit) - t0;
            // Measures the distance to the nearest whole number: a move of 3.99 texels passes with
            // 0.01, one of 3.5 fails. The small allowance is for float rounding.
            Assert.True(MathF.Abs(d.X - MathF.Round(d.X)) < 0.02f && MathF.Abs(d.Y - MathF.Round(d.Y)) < 0.02f, $"step {step}: moved {d}");
        }
    }

    /// <summary>
    /// A size of zero or below, or a distance of zero, is each enough by itself to make the fit
    /// invalid.
    /// </summary>
    [Theory]
    [InlineData(0, 60f)]
    [InlineData(1024, 0f)]
    [InlineData(-5, 60f)]
    public void No_map_or_no_distance_gives_a_fit_that_covers_nothing(int size, float distance)
    {
        var fit = ShadowFit.Compute(Vector3.Zero, Quaternion.Identity, 60f, 1.5f, distance, -Vector3.UnitY, size);
        Assert.False(fit.Valid);
        // A ball of radius 100 at the camera would touch nearly any real fit, so an invalid one
        // has to refuse outright.
        Assert.False(fit.Contains(Vector3.Zero, 100f));
    }

    [Fact]
    public void Each_quality_reaches_further_or_filters_more_than_the_one_below_and_off_has_no_map()
    {
        Assert.Equal(0, ShadowProfile.Of(ShadowQuality.Off).MapSize);
        var qualities = new[] { ShadowQuality.Low, ShadowQuality.Medium, ShadowQuality.High };
        for (int i = 1; i < qualities.Length; i++)
        {
            ShadowProfile a = ShadowProfile.Of(qualities[i - 1]), b = ShadowProfile.Of(qualities[i]);
            // The map size may stay equal from one step to the next, but both distance and taps
            // must grow strictly.
            Assert.True(b.MapSize >= a.MapSize && b.Distance > a.Distance && b.Taps > a.Taps, $"{qualities[i]} against {qualities[i - 1]}");
        }
        // Names are matched without regard to case or surrounding spaces. An unknown name and null
        // give false, not an exception.
        foreach (var (text, q) in new[] { ("off", ShadowQuality.Off), ("Low", ShadowQuality.Low), (" medium ", ShadowQuality.Medium), ("HIGH", ShadowQuality.High) })
        {
            Assert.True(ShadowProfile.TryParse(text, out var got));
            Assert.Equal(q, got);
        }
        Assert.False(ShadowProfile.TryParse("ultra", out _));
        Assert.False(ShadowProfile.TryParse(null, out _));
    }
}

/// <summary>
/// Pictures are square arrays of S by S texels, row after row, four bytes each with alpha last.
/// </summary>
public class SurfaceTexturesTests
{
    static readonly int S = SurfaceTextures.Size;

    /// <summary>
    /// The plain mean of the three colour bytes, 0 to 255. Coordinates wrap on both sides: x = -1
    /// becomes S - 1.
    /// </summary>
    static float Lum(byte[] px, int x, int y)
    {
        int o = ((y % S + S) % S * S + (x % S + S) % S) * 4;
        return (px[o] + px[o + 1] + px[o + 2]) / 3f;
    }

    [Fact]
    public void Every_picture_is_the_same_each_time_and_on_every_thread()
    {
        var all = SurfaceTextures.GenerateAll();
        Assert.Equal(SurfaceTextures.Count, all.Length);
        for (int k = 0; k < all.Length; k++)
        {
            Assert.Equal(S * S * 4, all[k].Length);
            // The array index doubles as the SurfaceKind value, so the kinds must run from 0 to
            // Count - 1 without gaps, in the order GenerateAll returns them.
            Assert.True(all[k].AsSpan().SequenceEqual(SurfaceTextures.Generate((SurfaceKind)k)), $"{(SurfaceKind)k} differs between runs");
        }
        Assert.True(SurfaceTextures.Clouds().AsSpan().SequenceEqual(SurfaceTextures.Clouds()));
    }

    [Fact]
    public void Pictures_tile_without_a_seam_keep_their_colour_on_average_and_differ_from_each_other()
    {
        // The clouds go last, at index Count. They are no SurfaceKind, so they get a name of their
        // own and skip the mean check.
        var all = SurfaceTextures.GenerateAll().Append(SurfaceTextures.Clouds()).ToArray();
        for (int k = 0; k < all.Length; k++)
        {
            var px = all[k];
            string name = k < SurfaceTextures.Count ? ((SurfaceKind)k).ToString() : "clouds";
            // Across the wrap (last column to first, last row to first) neighbours differ no more than inside.
            double inside = 0, seam = 0;
            for (int i = 0; i < S; i++)
            {
                seam += MathF.Abs(Lum(px, S - 1, i) - Lum(px, 0, i)) + MathF.Abs(Lum(px, i, S - 1) - Lum(px, i, 0));
                // The yardstick is the step between the two middle columns and the two middle
                // rows, with as many pairs as the seam sum.
                inside += MathF.Abs(Lum(px, S / 2 - 1, i) - Lum(px, S / 2, i)) + MathF.Abs(Lum(px, i, S / 2 - 1) - Lum(px, i, S / 2));
            }
            // Both sums cover 2 * S pairs, so the added term allows one level per pair. With an
            // inside average of 5, the seam may average up to 5 * 1.6 + 1 = 9. The term keeps
            // smooth pictures, whose inside sum is near zero, from failing on rounding.
            Assert.True(seam <= inside * 1.6 + 2 * S, $"{name}: seam {seam / (2 * S):F1} against inside {inside / (2 * S):F1}");
            if (k >= SurfaceTextures.Count) continue;
            // Half-scale multipliers: about 128 on average, so the surface's own colour is what shows.
            double mean = 0;
            for (int i = 0; i < px.Length; i += 4) mean += (px[i] + px[i + 1] + px[i + 2]) / 3.0;
            mean /= S * S;
            // The range is 102.4 to 147.2, with more room on the dark side than on the bright one.
            Assert.InRange(mean, 128 * 0.8, 128 * 1.15);
        }
        // Every fourth byte is alpha and is skipped. A value of 128 in each colour leaves the
        // surface's own colour as it is.
        Assert.All(all[(int)SurfaceKind.Plain].Where((_, i) => i % 4 != 3), b => Assert.Equal(128, b));
        for (int a = 1; a < SurfaceTextures.Count; a++)
            for (int b = a + 1; b < SurfaceTextures.Count; b++)
                Assert.False(all[a].AsSpan().SequenceEqual(all[b]), $"{(SurfaceKind)a} and {(SurfaceKind)b} are the same picture");
    }

    [Theory]
    [InlineData(SurfaceKind.Brick)]
    [InlineData(SurfaceKind.Camouflage)]
    public void Mip_levels_halve_down_to_one_texel_that_is_the_picture_s_mean(SurfaceKind kind)
    {
        var px = SurfaceTextures.Generate(kind);
        double Mean(byte[] p, int c) => Enumerable.Range(0, p.Length / 4).Average(i => (double)p[i * 4 + c]);
        var level = px;
        int side = S;
        // Halving reaches exactly 1 only when S is a power of two.
        while (side > 1)
        {
            var next = SurfaceTextures.HalfSize(level, side);
            // HalfSize needs the old side, so it is halved afterwards. In the check below side * 2
            // is therefore the old row width, and index side * 2 * 4 is the texel directly under
            // the first.
            side /= 2;
            Assert.Equal(side * side * 4, next.Length);
            // A texel is its block's mean: the top-left one from the four it covers.
            int expect = (level[0] + level[4] + level[side * 2 * 4] + level[side * 2 * 4 + 4] + 2) / 4;
            // Adding 2 before dividing by 4 rounds to the nearest: 10, 10, 11 and 11 sum to 42,
            // and 44 / 4 gives 11.
            Assert.Equal(expect, next[0]);
            level = next;
        }
        // Each level rounds to whole bytes and the errors add up on the way down, hence the
        // allowance of 2 levels per colour.
        for (int c = 0; c < 3; c++) Assert.InRange(level[c], Mean(px, c) - 2, Mean(px, c) + 2);
    }

    [Fact]
    public void Bricks_lie_in_courses_and_planks_in_rows_across_the_picture()
    {
        // Mortar and the gaps between planks are whole rows: row means swing with the course height.
        foreach (var (kind, period) in new[] { (SurfaceKind.Brick, S / 16), (SurfaceKind.Wood, S / 8) })
        {
            var px = SurfaceTextures.Generate(kind);
            // Averaging along a row cancels the vertical joints and the grain, leaving how bright
            // each row is as a whole.
            var rows = Enumerable.Range(0, S).Select(y => Enumerable.Range(0, S).Average(x => Lum(px, x, y))).ToArray();
            // Joints are expected on the first row of each course and the middles half a course
            // further down. For bricks S / period is 16, so 16 rows go into each mean.
            double joint = Enumerable.Range(0, S / period).Average(c => rows[c * period]);
            double middle = Enumerable.Range(0, S / period).Average(c => rows[c * period + period / 2]);
            // The absolute value lets joints be darker or lighter than the courses; only a clear
            // difference counts.
            Assert.True(Math.Abs(joint - middle) > 12, $"{kind}: joints {joint:F0} against middles {middle:F0}");
        }
    }
}
