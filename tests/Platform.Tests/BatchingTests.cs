// Drawing in few calls, without a window: merging meshes, static batches following their members, the render queue's culling.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Platform.Tests;

/// <summary>
/// These tests work on MeshMerger alone, without an engine: parts go in through Add, Build gives
/// the merged mesh, and Bounds and VertexCount are read from the merger itself.
/// </summary>
public class MeshMergerTests
{
    // The normal a triangle's winding gives, from its merged positions.
    static Vector3 FaceNormal(MeshData m, int t) =>
        Vector3.Normalize(Vector3.Cross(m.Positions[m.Indices[t + 1]] - m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 2]] - m.Positions[m.Indices[t]]));

    /// <summary>
    /// The rows are a scale per axis and a turn in degrees. The last two have one negative factor
    /// each, which mirrors the shape and so reverses the winding of its triangles.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0f)]
    [InlineData(4f, 1f, 1f, 30f)]
    [InlineData(1f, 0.2f, 3f, 75f)]
    [InlineData(-1f, 1f, 1f, 0f)]
    [InlineData(2f, -3f, 1f, 120f)]
    public void Merged_triangles_face_outwards_and_agree_with_their_normals(float sx, float sy, float sz, float yaw)
    {
        // Stretched spheres catch normals carried by the matrix instead of its inverse transpose; mirrored ones catch
        // triangles left wound inside out.
        foreach (var shape in new[] { MeshShape.Box, MeshShape.Sphere, MeshShape.Capsule })
        {
            // System.Numerics multiplies row vectors from the left, so the shape is scaled first,
            // then turned, then moved. In another order the stretch would no longer run along the
            // shape's own axes.
            var world = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateRotationY(yaw * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(5, 1, -3);
            var merger = new MeshMerger();
            Assert.True(merger.Add(MeshBuilder.Shared(shape), world, Vector4.One));
            var m = merger.Build();
            // The shapes are built around the origin, so this lands on (5, 1, -3), a point inside
            // the merged shape that outward faces must look away from.
            var centre = Vector3.Transform(Vector3.Zero, world);
            for (int t = 0; t < m.Indices.Length; t += 3)
            {
                var face = FaceNormal(m, t);
                var corner = m.Positions[m.Indices[t]];
                // For a convex shape the way from the centre to a face's corner never runs against
                // the outward normal; the small negative limit allows for rounding. A triangle
                // without area also fails, since its normal is NaN and comparisons with NaN are
                // false.
                Assert.True(Vector3.Dot(face, corner - centre) > -1e-3f, $"{shape} triangle {t / 3} faces inwards");
                // The three corner normals are averaged, because on a round shape each one leans
                // away from the flat face. A dot product of 0.7 lets the average lean about 45
                // degrees.
                var n = Vector3.Normalize(m.Normals[m.Indices[t]] + m.Normals[m.Indices[t + 1]] + m.Normals[m.Indices[t + 2]]);
                Assert.True(Vector3.Dot(face, n) > 0.7f, $"{shape} triangle {t / 3}: normal {n} against face {face}");
            }
        }
    }

    [Fact]
    public void Parts_keep_their_place_and_colour_and_a_full_merger_refuses_more()
    {
        var box = MeshBuilder.Shared(MeshShape.Box);
        var merger = new MeshMerger();
        var red = new Vector4(1, 0, 0, 1);
        var blue = new Vector4(0, 0, 1, 1);
        merger.Add(box, Matrix4x4.CreateTranslation(10, 0, 0), red);
        merger.Add(box, Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(0, 0, -10), blue);
        var m = merger.Build();
        // Vertices are appended in the order the parts are added, so the second box starts at
        // index n.
        int n = box.Positions.Length;
        for (int i = 0; i < n; i++)
        {
            Assert.Equal(box.Positions[i] + new Vector3(10, 0, 0), m.Positions[i]);
            Assert.Equal(red, m.Colors[i]);
            Assert.Equal(box.Positions[i] * 2 + new Vector3(0, 0, -10), m.Positions[n + i]);
            Assert.Equal(blue, m.Colors[n + i]);
        }
        // The first box spans x 9.5 to 10.5 and z -0.5 to 0.5; the doubled one spans -1 to 1 in x
        // and y and -11 to -9 in z. The bounds are the union of both.
        Assert.Equal(new Vector3(-1, -1, -11), merger.Bounds.Min);
        Assert.Equal(new Vector3(10.5f, 1, 0.5f), merger.Bounds.Max);

        var sphere = MeshBuilder.Shared(MeshShape.Sphere);
        var full = new MeshMerger();
        int added = 0;
        while (full.Add(sphere, Matrix4x4.Identity, red)) added++;
        // Whole spheres only: the division drops the remainder, and the loop ends at the first
        // sphere that does not fit.
        Assert.Equal(MeshMerger.MaxVertices / sphere.Positions.Length, added);
        // The refused sphere must leave nothing behind; an index to vertices that were not stored
        // would reach VertexCount or beyond.
        Assert.All(full.Build().Indices, i => Assert.True(i < full.VertexCount));
    }
}

/// <summary>
/// Each test builds objects, marks a parent with MarkStatic and then calls Static.Update, which
/// does the merging. Batches, their meshes and BatchOf are looked at only after that update.
/// </summary>
public class StaticBatchTests
{
    static Engine NewEngine() => new(new EngineOptions { Seed = 1, Log = new Log { ConsoleLevel = LogLevel.None } });

    /// <summary>
    /// Builds one renderer under the parent and returns it, so a test can change it later or ask
    /// for its batch.
    /// </summary>
    static MeshRenderer Part(Engine engine, GameObject parent, Vector3 at, Vector4 color, MeshShape shape = MeshShape.Box, int layer = 0)
    {
        var go = engine.CreateObject("Part", parent.Transform);
        go.Layer = layer;
        go.Transform.Position = at;
        var r = new MeshRenderer { Shape = shape, Color = color };
        go.AddComponent(r);
        return r;
    }

    /// <summary>
    /// Alpha 1 makes the part opaque; a see-through part is not merged, as the glass in the last
    /// test of this class shows.
    /// </summary>
    static readonly Vector4 Sand = new(0.8f, 0.7f, 0.5f, 1f);

    [Fact]
    public void Static_scenery_is_merged_by_layer_and_cell_and_leaves_the_moving_list()
    {
        using var engine = NewEngine();
        var world = engine.System<RenderWorld>();
        var scenery = engine.CreateObject("Scenery");
        var near = new[] { Part(engine, scenery, new(1, 0, 1), Sand), Part(engine, scenery, new(3, 0, 2), Sand), Part(engine, scenery, new(2, 0, 5), Sand) };
        var far = Part(engine, scenery, new(200, 0, 1), Sand);
        var ground = Part(engine, scenery, new(1, 0, 1), Sand, MeshShape.Plane, layer: 10);
        var soldier = Part(engine, engine.CreateObject("Soldier"), new(2, 0, 2), Sand);

        // The count takes in the three near boxes, the far one and the ground. The soldier hangs
        // under another object and is left out.
        Assert.Equal(5, StaticBatchSet.MarkStatic(scenery));
        world.Static.Update();

        // Merged parts leave the moving list but stay in MeshCount, which is why one list holds 1
        // and the count is 6.
        Assert.Equal(new[] { soldier }, world.MovingMeshes.ToArray());
        Assert.Equal(6, world.MeshCount);
        // One batch for the three near boxes, one for the box 200 units away, and one for the
        // ground, which shares the near boxes' place but lies on layer 10.
        Assert.Equal(3, world.Static.Batches.Count);
        var shared = StaticBatchSet.BatchOf(near[0])!;
        Assert.All(near, r => Assert.Same(shared, StaticBatchSet.BatchOf(r)));
        Assert.NotSame(shared, StaticBatchSet.BatchOf(far));
        Assert.Equal(10, StaticBatchSet.BatchOf(ground)!.Layer);
        Assert.Equal(3 * MeshBuilder.Shared(MeshShape.Box).TriangleCount, shared.Mesh.TriangleCount);
        // The merged mesh is in world space: its box holds the three parts and nothing else.
        Assert.InRange(shared.Radius, 2.5f, 4f);
        // The unit boxes span x 0.5 to 3.5, y -0.5 to 0.5 and z 0.5 to 5.5, which gives the centre
        // (2, 0, 3). Half the diagonal is the root of 1.5² + 0.5² + 2.5², about 2.96, inside the
        // radius range above.
        Assert.True(Vector3.Distance(shared.Center, new Vector3(2, 0, 3)) < 0.01f);
    }

    /// <summary>
    /// The test runs no frame, so this Update is not called there. Having such a component is
    /// enough to keep the parts below it out of the batches.
    /// </summary>
    sealed class Turner : Component
    {
        protected internal override void Update() => Transform.Rotate(new Vector3(0f, 30f * Time.DeltaTime, 0f));
    }

    [Fact]
    public void Parts_under_something_that_works_every_frame_stay_moving()
    {
        using var engine = NewEngine();
        var world = engine.System<RenderWorld>();
        var tower = engine.CreateObject("Tower");
        var leg = Part(engine, tower, new(0, 1, 0), Sand);
        var light = engine.CreateObject("Searchlight", tower.Transform);
        light.AddComponent<Turner>();
        var housing = Part(engine, light, new(0, 3, 0.2f), Sand);
        var lens = Part(engine, housing.GameObject, new(0, 3, 0.4f), Sand);

        // Only the leg counts. The housing is a child of the turning light and the lens a child of
        // the housing, so the exclusion has to reach down the whole subtree.
        Assert.Equal(1, StaticBatchSet.MarkStatic(tower));
        world.Static.Update();
        Assert.True(leg.Static);
        Assert.False(housing.Static || lens.Static);
        // Both sides are sorted by hash code so that the order of the moving list does not matter,
        // only what is in it.
        Assert.Equal(new[] { housing, lens }.OrderBy(r => r.GetHashCode()), world.MovingMeshes.ToArray().OrderBy(r => r.GetHashCode()));
    }

    [Fact]
    public void A_batch_follows_its_members_being_hidden_disabled_destroyed_or_made_moving()
    {
        using var engine = NewEngine();
        var world = engine.System<RenderWorld>();
        var scenery = engine.CreateObject("Scenery");
        var a = Part(engine, scenery, new(1, 0, 1), new Vector4(1, 0, 0, 1));
        var b = Part(engine, scenery, new(2, 0, 1), new Vector4(0, 1, 0, 1));
        var c = Part(engine, scenery, new(3, 0, 1), new Vector4(0, 0, 1, 1));
        StaticBatchSet.MarkStatic(scenery);
        world.Static.Update();
        // The same batch object is kept through all the steps, also while it draws nothing, so
        // each step checks that the batch is rebuilt in place and not replaced.
        var batch = StaticBatchSet.BatchOf(a)!;
        int perBox = MeshBuilder.Shared(MeshShape.Box).TriangleCount;

        // (change, parts drawn after it)
        var steps = new (Action Change, int Drawn)[]
        {
            (() => b.Visible = false, 2),
            (() => b.Visible = true, 3),
            (() => c.Enabled = false, 2),
            (() => scenery.SetActive(false), 0),
            (() => scenery.SetActive(true), 2),
            (() => c.Enabled = true, 3),
            (() => engine.DestroyImmediate(a.GameObject), 2),
            (() => b.Static = false, 1),
        };
        // The steps build on each other, so their order matters. Switching the scenery back on
        // gives 2 and not 3 because c is still disabled; after a is destroyed and b made moving, c
        // alone is left.
        foreach (var (change, drawn) in steps)
        {
            int version = batch.Version;
            change();
            // The change itself has to raise the flag, before Update is called. The version must
            // then grow, which tells a holder of the batch that its mesh is another one.
            Assert.True(world.Static.NeedsUpdate);
            world.Static.Update();
            Assert.True(batch.Version > version);
            Assert.Equal(drawn, batch.DrawnMembers);
            Assert.Equal(drawn * perBox, batch.Mesh.TriangleCount);
        }
        Assert.Contains(b, world.MovingMeshes.ToArray());
        // The colours tell which part is left: blue belongs to c, and with a and b gone its
        // vertices have moved to the front.
        Assert.Equal(new Vector4(0, 0, 1, 1), batch.Mesh.Colors[0]);

        engine.DestroyImmediate(scenery);
        world.Static.Update();
        Assert.Empty(world.Static.Batches);
        // With its last member destroyed the batch leaves Batches, but it can still be reached
        // through Retired.
        Assert.Contains(batch, world.Static.Retired);
    }

    [Fact]
    public void Scenery_built_inactive_is_merged_once_switched_on_and_see_through_parts_stay_single()
    {
        using var engine = NewEngine();
        var world = engine.System<RenderWorld>();
        var variant = engine.CreateObject("Variant");
        var scenery = engine.CreateObject("Scenery", variant.Transform);
        // x and z both run from 0 to 9, so the 700 spheres share 100 places, seven on each, and
        // stay close enough together to fall into one cell.
        for (int i = 0; i < 700; i++) Part(engine, scenery, new(i % 10, 0, i / 10 % 10), Sand, MeshShape.Sphere);
        var glass = Part(engine, scenery, new(1, 1, 1), new Vector4(0.2f, 0.3f, 0.4f, 0.5f));
        StaticBatchSet.MarkStatic(scenery);
        variant.SetActive(false);
        world.Static.Update();
        // The parts are already marked static here, but inactive ones are not drawn and so make no
        // batch.
        Assert.Empty(world.Static.Batches);

        variant.SetActive(true);
        world.Static.Update();
        // 700 spheres do not fit in one mesh of 16-bit indices: the cell is split, every piece within the limit.
        var batches = world.Static.Batches;
        // The inner division is a whole-number one, since a sphere is not split between meshes;
        // the outer one rounds up. If 300 spheres fitted in a mesh, 700 would need ceil(2.33) = 3.
        Assert.Equal((int)Math.Ceiling(700.0 / (MeshMerger.MaxVertices / MeshBuilder.Shared(MeshShape.Sphere).Positions.Length)), batches.Count);
        Assert.All(batches, b => Assert.InRange(b.Mesh.Positions.Length, 1, MeshMerger.MaxVertices));
        // The split must neither lose a sphere nor put one into two pieces.
        Assert.Equal(700, batches.Sum(b => b.DrawnMembers));
        Assert.Null(StaticBatchSet.BatchOf(glass));
        Assert.Equal(new[] { glass }, world.MovingMeshes.ToArray());
    }
}

public class RenderQueueTests
{
    static readonly Vector4 Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// Holds an engine, a camera and one queue for a test. Objects are placed with Add, then Build
    /// culls them as a frame would; disposing it disposes the engine.
    /// </summary>
    sealed class Fixture : IDisposable
    {
        public readonly Engine Engine = new(new EngineOptions { Seed = 1, Log = new Log { ConsoleLevel = LogLevel.None } });
        public readonly Camera Camera;
        public readonly RenderQueue Queue;

        public Fixture()
        {
            var go = Engine.CreateObject("Camera");
            Camera = go.AddComponent<Camera>();
            Camera.FieldOfView = 60f;
            Camera.FarClip = 300f;
            Queue = new RenderQueue(new MeshCatalog(Engine));
        }

        /// <summary>
        /// Adds a renderer under no parent, so it counts as moving until a test hangs it under
        /// scenery and marks that static.
        /// </summary>
        public MeshRenderer Add(Vector3 at, MeshShape shape = MeshShape.Box, int layer = 0, Vector4? color = null, bool emissive = false)
        {
            var go = Engine.CreateObject("Thing");
            go.Layer = layer;
            go.Transform.Position = at;
            var r = new MeshRenderer { Shape = shape, Color = color ?? Grey, Emissive = emissive };
            go.AddComponent(r);
            return r;
        }

        /// <summary>
        /// The batches are brought up to date before the queue reads them. The same Queue is filled
        /// and returned each time, so an earlier result does not outlive the next call.
        /// </summary>
        public RenderQueue Build()
        {
            var t = Camera.Transform;
            var world = Engine.System<RenderWorld>();
            world.Static.Update();
            Queue.Build(world, Camera, new ViewFrustum(t.Position, t.Rotation, Camera.FieldOfView, 16f / 9f, Camera.NearClip, Camera.FarClip));
            return Queue;
        }

        public void Dispose() => Engine.Dispose();
    }

    /// <summary>
    /// At a depth of 20, x = 11 lies about 29 degrees off the axis and x = 40 about 63, while y =
    /// 30 is about 56 degrees up. The far plane stands at 300.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 20f, 0, true)]     // ahead
    [InlineData(0f, 0f, -20f, 0, false)]   // behind
    [InlineData(0f, 0f, 400f, 0, false)]   // beyond the far plane
    [InlineData(40f, 0f, 20f, 0, false)]   // far off to the right
    [InlineData(11f, 0f, 20f, 0, true)]    // near the right edge, still in view
    [InlineData(0f, 30f, 20f, 0, false)]   // above
    [InlineData(0f, 0f, 90f, 29, false)]   // beyond its layer's distance
    [InlineData(0f, 0f, 60f, 29, true)]    // within its layer's distance
    [InlineData(0f, 0f, 20f, 5, false)]    // a layer the camera does not draw
    public void Only_what_the_camera_can_see_is_queued(float x, float y, float z, int layer, bool queued)
    {
        using var f = new Fixture();
        f.Camera.LayerCullDistances[29] = 80f;
        // Clears bit 5 alone, so layer 5 is the one the camera leaves out.
        f.Camera.CullingMask = ~(1 << 5);
        f.Add(new Vector3(x, y, z), layer: layer);
        var scenery = f.Engine.CreateObject("Scenery");
        // A twin of the first object at the same place and on the same layer, but static. One row
        // thus checks both ways through the culling: Groups for the mover, Batches for the wall.
        var wall = f.Add(new Vector3(x, y, z), layer: layer);
        wall.GameObject.Transform.SetParent(scenery.Transform);
        StaticBatchSet.MarkStatic(scenery);

        var q = f.Build();
        Assert.Equal(queued ? 1 : 0, q.Groups.Sum(g => g.Count));
        Assert.Equal(queued ? 1 : 0, q.Batches.Count);
    }

    [Fact]
    public void Moving_meshes_are_grouped_per_mesh_and_see_through_ones_sorted_far_to_near()
    {
        using var f = new Fixture();
        for (int i = 0; i < 3; i++) f.Add(new Vector3(i, 0, 10));
        f.Add(new Vector3(0, 0, 12), MeshShape.Sphere);
        var lamp = f.Add(new Vector3(1, 0, 12), MeshShape.Sphere, emissive: true);
        var nearGlass = f.Add(new Vector3(0, 0, 5), color: new Vector4(1, 1, 1, 0.5f));
        var farGlass = f.Add(new Vector3(0, 0, 50), color: new Vector4(1, 1, 1, 0.5f));
        var hidden = f.Add(new Vector3(0, 0, 8));
        hidden.Visible = false;

        var q = f.Build();
        // ToDictionary throws on a repeated key, so this line also proves that no mesh has two
        // groups.
        var byMesh = q.Groups.ToDictionary(g => g.Mesh, g => g);
        Assert.Equal(2, byMesh.Count);
        // The two panes are boxes as well but go to Transparent, and the hidden box goes nowhere,
        // which leaves three.
        Assert.Equal(3, byMesh[(int)MeshShape.Box].Count);
        var spheres = byMesh[(int)MeshShape.Sphere];
        Assert.Equal(2, spheres.Count);
        // Items is read up to Count and no further, because Count says how many entries belong to
        // this frame.
        Assert.Equal(1, spheres.Items.Take(spheres.Count).Count(i => i.Emissive));
        // The pane at 50 comes before the one at 5, since blending needs what lies behind to be
        // drawn first.
        Assert.Equal(new[] { farGlass, nearGlass }, q.Transparent.Select(t => t.Renderer).ToArray());

        // A second frame starts afresh: nothing is counted twice.
        lamp.Enabled = false;
        q = f.Build();
        // Three boxes and the one sphere left after the lamp is disabled. Counts carried over from
        // the first frame would make it more.
        Assert.Equal(4, q.Groups.Sum(g => g.Count));
    }

    /// <summary>
    /// Size on screen goes with 1 / tan(fov / 2). At 8 degrees things look about 8.3 times larger
    /// than at 60, so a batch at 150 looks as if it stood at about 18, nearer than the first row.
    /// </summary>
    [Theory]
    [InlineData(MeshShape.Sphere, 30f, 60f, false)]   // near: full detail
    [InlineData(MeshShape.Sphere, 150f, 60f, true)]   // far: the lighter mesh
    [InlineData(MeshShape.Sphere, 150f, 8f, false)]   // far, but through a scope it is large on screen
    [InlineData(MeshShape.Box, 150f, 60f, true)]      // boxes are light already: the same mesh either way
    public void Far_batches_are_drawn_with_lighter_round_shapes(MeshShape shape, float distance, float fov, bool coarse)
    {
        using var f = new Fixture();
        f.Camera.FieldOfView = fov;
        var scenery = f.Engine.CreateObject("Scenery");
        for (int i = 0; i < 5; i++) f.Add(new Vector3(i, 0, distance), shape).GameObject.Transform.SetParent(scenery.Transform);
        StaticBatchSet.MarkStatic(scenery);
        var q = f.Build();
        var batch = Assert.Single(q.Batches);
        // Coarse runs parallel to Batches: entry 0 tells whether batch 0 is drawn with its
        // CoarseMesh.
        Assert.Equal(coarse, q.Coarse[0]);
        if (shape == MeshShape.Box) Assert.Same(batch.Mesh, batch.CoarseMesh);
        else Assert.InRange(batch.CoarseMesh.TriangleCount, 1, batch.Mesh.TriangleCount / 2);
    }

    /// <summary>
    /// Lighter shapes are chosen for each member while merging, so a single CoarseMesh can hold a
    /// hill in full detail beside a light sandbag.
    /// </summary>
    [Fact]
    public void Big_round_scenery_keeps_its_detail_far_away()
    {
        using var f = new Fixture();
        var scenery = f.Engine.CreateObject("Scenery");
        var hill = f.Add(new Vector3(0, 0, 150), MeshShape.Sphere);
        hill.Scale = new Vector3(60f, 20f, 36f);
        hill.GameObject.Transform.SetParent(scenery.Transform);
        var bag = f.Add(new Vector3(2, 0, 150), MeshShape.Sphere);
        bag.Scale = new Vector3(0.58f, 0.23f, 0.36f);
        bag.GameObject.Transform.SetParent(scenery.Transform);
        StaticBatchSet.MarkStatic(scenery);
        var batch = Assert.Single(f.Build().Batches);
        int full = MeshBuilder.Shared(MeshShape.Sphere).TriangleCount, light = MeshBuilder.Coarse(MeshShape.Sphere).TriangleCount;
        Assert.Equal(2 * full, batch.Mesh.TriangleCount);
        // The hill brings its full triangle count and the bag the light one; two light spheres
        // here would mean the hill had lost its outline.
        Assert.Equal(full + light, batch.CoarseMesh.TriangleCount);
    }

    [Fact]
    public void Static_batches_are_drawn_near_to_far()
    {
        using var f = new Fixture();
        // Fog out past the farthest, so the order is all this looks at.
        f.Engine.RenderSettings.FogEnd = 400f;
        var scenery = f.Engine.CreateObject("Scenery");
        // The depths are out of order on purpose, so that the order of adding cannot pass for
        // sorting. All lie before the far plane at 300, and far enough apart to get a batch each.
        foreach (float z in new[] { 150f, 20f, 260f, 80f })
            f.Add(new Vector3(0, 0, z)).GameObject.Transform.SetParent(scenery.Transform);
        StaticBatchSet.MarkStatic(scenery);
        var q = f.Build();
        Assert.Equal(new[] { 20f, 80f, 150f, 260f }, q.Batches.Select(b => MathF.Round(b.Center.Z)).ToArray());
    }

    // A moving part of the given mesh and size straight ahead, queued once; the mesh number it was queued with.
    static int QueuedMesh(Fixture f, string? name, MeshShape shape, float distance, float size, float fov)
    {
        f.Camera.FieldOfView = fov;
        var r = f.Add(new Vector3(0, 0, distance), name != null ? MeshShape.Custom : shape);
        r.MeshName = name;
        r.Scale = new Vector3(size);
        // This needs a fixture without other opaque moving meshes: a second group, or a second
        // call on the same fixture, would fail here or at the count below.
        var g = Assert.Single(f.Build().Groups);
        Assert.Equal(1, g.Count);
        return g.Mesh;
    }

    /// <summary>
    /// The choice is not plain size over distance: 0.3 at 20 is a ratio of 0.015 and stays full,
    /// while 6 at 200 is 0.03 and gets lighter. At 10 degrees a part at 80 looks as if it stood at
    /// about 12.
    /// </summary>
    [Theory]
    [InlineData(MeshLibrary.ShadedSphere, MeshShape.Custom, 20f, 0.3f, 60f, false)]  // a soldier's head close by
    [InlineData(MeshLibrary.ShadedSphere, MeshShape.Custom, 80f, 0.3f, 60f, true)]   // the same head far off
    [InlineData(MeshLibrary.LimbMesh, MeshShape.Custom, 80f, 0.5f, 60f, true)]       // a far limb
    [InlineData(MeshLibrary.ShadedCylinder, MeshShape.Custom, 80f, 0.5f, 60f, true)] // a far wheel
    [InlineData(MeshLibrary.LimbMesh, MeshShape.Custom, 80f, 0.5f, 10f, false)]      // far, but large in a scope
    [InlineData(null, MeshShape.Sphere, 80f, 0.5f, 60f, true)]                       // built-in round shapes too
    [InlineData(null, MeshShape.Sphere, 80f, 6f, 60f, false)]                        // a big dome keeps its outline at 80 m
    [InlineData(null, MeshShape.Sphere, 200f, 6f, 60f, true)]                        // ... and loses it at 200 m
    [InlineData(null, MeshShape.Box, 150f, 0.5f, 60f, false)]                        // boxes have nothing lighter
    [InlineData(MeshLibrary.ShadedBox, MeshShape.Custom, 150f, 0.5f, 60f, false)]
    public void Far_small_moving_parts_are_drawn_with_lighter_meshes(string? name, MeshShape shape, float distance, float size, float fov, bool lighter)
    {
        using var f = new Fixture();
        f.Engine.RenderSettings.FogEnd = 1000f;
        // The renderer is never added to an object; IdOf needs its Shape and MeshName only, so
        // this gives the full mesh's number to compare with.
        int full = f.Queue.Catalog.IdOf(new MeshRenderer { Shape = name != null ? MeshShape.Custom : shape, MeshName = name });
        int queued = QueuedMesh(f, name, shape, distance, size, fov);
        if (!lighter)
        {
            Assert.Equal(full, queued);
            return;
        }
        Assert.NotEqual(full, queued);
        var fine = f.Queue.Catalog.Mesh(full)!;
        var coarse = f.Queue.Catalog.Mesh(queued)!;
        // A lighter mesh has to save at least a third of the triangles, and must not be empty.
        Assert.InRange(coarse.TriangleCount, 1, fine.TriangleCount * 2 / 3);
        // Same size and the same underside shading, so the switch does not show as a jump.
        Assert.Equal(fine.BoundingRadius, coarse.BoundingRadius, 0.05f);
        // Both meshes carry vertex colours or neither does.
        Assert.Equal(fine.Colors.Length > 0, coarse.Colors.Length > 0);
        // Asking again gives the same number: the lighter mesh is uploaded and grouped once.
        Assert.Equal(queued, f.Queue.Catalog.CoarseId(full));
    }

    [Fact]
    public void Replacing_a_named_mesh_drops_its_lighter_version()
    {
        using var f = new Fixture();
        f.Engine.RenderSettings.FogEnd = 1000f;
        var lib = f.Engine.System<MeshLibrary>();
        int first = QueuedMesh(f, MeshLibrary.ShadedSphere, MeshShape.Custom, 100f, 0.3f, 60f);
        // Makes sure that a lighter version was really in use before the name is registered anew;
        // otherwise the rest would prove nothing.
        Assert.NotEqual(f.Queue.Catalog.IdOf(new MeshRenderer { Shape = MeshShape.Custom, MeshName = MeshLibrary.ShadedSphere }), first);
        // A game that registers its own mesh under the name gets that mesh far away too, not the old light sphere.
        Assert.True(lib.Register(MeshLibrary.ShadedSphere, MeshBuilder.Box()));
        // The catalog takes up the newly registered mesh here, before it is asked for numbers
        // again.
        f.Queue.Catalog.Refresh();
        var only = f.Queue.Catalog.IdOf(new MeshRenderer { Shape = MeshShape.Custom, MeshName = MeshLibrary.ShadedSphere });
        // A box has nothing lighter, so CoarseId hands back the number it was given. Any other
        // number would be the old light sphere.
        Assert.Equal(only, f.Queue.Catalog.CoarseId(only));
    }

    /// <summary>
    /// What counts is the near side, distance minus radius: 250 - 0.5 = 249.5 lies past the fog end
    /// of 220, 221 - 2 = 219 does not. The hill's near side at 260 is past it too, and is drawn
    /// because of its size.
    /// </summary>
    [Theory]
    // distance, radius, fog end, fog strength, rim light, drawn
    [InlineData(150f, 0.5f, 220f, 1f, false, true)]    // inside the fog's reach
    [InlineData(250f, 0.5f, 220f, 1f, false, false)]   // wholly in full fog: the fog's colour all over
    [InlineData(221f, 2f, 220f, 1f, false, true)]      // its near side still shows through
    [InlineData(250f, 0.5f, 220f, 0.6f, false, true)]  // thin fog never hides it
    [InlineData(250f, 0.5f, 220f, 1f, true, true)]     // a rim light reads through fog
    [InlineData(280f, 20f, 220f, 1f, false, true)]     // a hill stays as a silhouette in the haze
    public void What_full_fog_hides_is_not_drawn(float distance, float radius, float fogEnd, float strength, bool rim, bool drawn)
    {
        using var f = new Fixture();
        // Moves the far plane well past every row, so that fog is the one thing that can hide the
        // spheres.
        f.Camera.FarClip = 600f;
        var s = f.Engine.RenderSettings;
        s.Fog = FogMode.Linear;
        s.FogStart = 40f;
        s.FogEnd = fogEnd;
        // The alpha of the fog colour is its strength; below 1 some of the object's own colour
        // shows at any distance.
        s.FogColor = new Vector4(0.7f, 0.75f, 0.8f, strength);
        float unit = MeshBuilder.Shared(MeshShape.Sphere).BoundingRadius;
        var moving = f.Add(new Vector3(0, 0, distance), MeshShape.Sphere);
        // Dividing by the mesh's own bounding radius makes the scaled sphere's radius the one
        // given in the row.
        moving.Scale = new Vector3(radius / unit);
        if (rim) moving.RimColor = new Vector4(1, 0.2f, 0.2f, 0.8f);
        var scenery = f.Engine.CreateObject("Scenery");
        var still = f.Add(new Vector3(0, 0, distance), MeshShape.Sphere);
        still.Scale = new Vector3(radius / unit);
        still.GameObject.Transform.SetParent(scenery.Transform);
        StaticBatchSet.MarkStatic(scenery);

        var q = f.Build();
        Assert.Equal(drawn ? 1 : 0, q.Groups.Sum(g => g.Count));
        // The static sphere gets no rim light, so in the rim row it is hidden while the moving one
        // is drawn, and the shared expectation does not hold for it.
        if (!rim) Assert.Equal(drawn ? 1 : 0, q.Batches.Count);

        // Exponential fog hides from where it reaches full strength in 8-bit colour.
        s.Fog = FogMode.Exponential;
        s.FogDensity = 0.02f;
        // At ln(500) / 0.02, about 310.7, the object keeps 1/500 of its colour, roughly half a
        // step of 8-bit colour. Thin fog never reaches that, hence infinity.
        Assert.Equal(strength < 1f ? float.PositiveInfinity : MathF.Log(500f) / 0.02f, LevelOfDetail.FogHidesFrom(s), 0.5f);
    }

    [Fact]
    public void Shaded_scenery_parts_get_lighter_far_away_and_cast_with_lighter_meshes()
    {
        using var f = new Fixture();
        var scenery = f.Engine.CreateObject("Scenery");
        for (int i = 0; i < 4; i++)
        {
            var bag = f.Add(new Vector3(i, 0, 120), MeshShape.Custom);
            bag.MeshName = MeshLibrary.ShadedSphere;
            bag.Scale = new Vector3(1f, 0.4f, 0.5f);
            bag.GameObject.Transform.SetParent(scenery.Transform);
        }
        StaticBatchSet.MarkStatic(scenery);
        // At a distance of 5 the limb is near enough for its full mesh in the view, so a lighter
        // one in the shadow pass comes from that pass's own choice.
        var mover = f.Add(new Vector3(0, 0, 5), MeshShape.Custom);
        mover.MeshName = MeshLibrary.LimbMesh;
        var q = f.Build();
        var batch = Assert.Single(q.Batches);
        Assert.True(q.Coarse[0]);
        var lib = f.Engine.System<MeshLibrary>();
        // All four bags are small and round, so each brings the library's light mesh into the
        // coarse one, and its full mesh into the other.
        Assert.Equal(4 * lib.Coarse(MeshLibrary.ShadedSphere)!.TriangleCount, batch.CoarseMesh.TriangleCount);
        Assert.Equal(4 * lib.Get(MeshLibrary.ShadedSphere)!.TriangleCount, batch.Mesh.TriangleCount);

        // The shadow pass: the near limb casts with its lighter mesh as well.
        var t = f.Camera.Transform;
        // The shadow pass gets a shorter view, ending at 60, and the same depth goes into the
        // shadow fit; the limb lies well inside both.
        var view = new ViewFrustum(t.Position, t.Rotation, 60f, 16f / 9f, 0.1f, 60f);
        var light = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.2f));
        var fit = ShadowFit.Compute(t.Position, t.Rotation, 60f, 16f / 9f, 60f, light, 1024);
        // Refills the queue's Groups with casters, so what Build left there has to be read before
        // this call. The mask ~0 lets all layers cast.
        q.BuildCasters(f.Engine.System<RenderWorld>(), ~0, fit, view, light);
        var caster = Assert.Single(q.Groups);
        Assert.Equal(f.Queue.Catalog.CoarseId(f.Queue.Catalog.IdOf(mover)), caster.Mesh);
    }
}
