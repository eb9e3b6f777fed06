// Ray, line and sphere casts and box and sphere overlaps: nearest hits, ordering, masks, distances and triggers.
using System.Numerics;

namespace Sentinel.Platform.Tests;

/// <summary>
/// Checks the physics world's ray, line and sphere casts and its box and sphere overlaps against
/// distances worked out by hand from simple scenes. Several tests share the line of targets built
/// by Row; the others place their own shapes. Queries often follow scene changes without a step
/// between, so those tests also rely on a query seeing the current colliders. Further tests compare
/// two ways of computing a shape's bounds, follow static colliders as their transforms move, and
/// measure allocation.
/// </summary>
public class PhysicsQueryTests
{
    // A row of targets along +Z from the origin: a trigger at 3, boxes at 5 (layer 0) and 10 (layer 8), a sphere at
    // 20 (layer 9). Box faces sit 0.5 in front of their centres.
    static PhysicsScene Row()
    {
        var s = new PhysicsScene();
        s.Box("zone", new Vector3(0, 0, 3), Vector3.One, trigger: true);
        s.Box("near", new Vector3(0, 0, 5), Vector3.One);
        s.Box("mid", new Vector3(0, 0, 10), Vector3.One, layer: 8);
        s.Sphere("far", new Vector3(0, 0, 20), 0.5f, layer: 9);
        return s;
    }

    /// <summary>
    /// A mask has one bit per layer: 1 &lt;&lt; 8 admits "mid" alone, and -1 sets all the bits. The
    /// misses come from distance (4 is short of the face at 4.5, 19 is short of 19.5) or from a
    /// mask whose layer holds no target (1 &lt;&lt; 3).
    /// </summary>
    [Theory]
    [InlineData(-1, 100f, false, "near", 4.5f)]
    [InlineData(-1, 100f, true, "zone", 2.5f)]
    [InlineData(-1, 4f, false, null, 0f)]
    [InlineData(1 << 8, 100f, false, "mid", 9.5f)]
    [InlineData((1 << 8) | (1 << 9), 100f, false, "mid", 9.5f)]
    [InlineData(1 << 9, 100f, false, "far", 19.5f)]
    [InlineData(1 << 9, 19f, false, null, 0f)]
    [InlineData(1 << 3, 100f, true, null, 0f)]
    public void Raycast_returns_the_closest_hit_that_passes_mask_distance_and_trigger_rules(int mask, float maxDistance,
        bool triggers, string? expected, float distance)
    {
        using var s = Row();
        bool hit = s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, maxDistance, mask, out var h, triggers);
        Assert.Equal(expected != null, hit);
        // A miss has no hit details to check.
        if (expected == null) return;
        Assert.Equal(expected, h.GameObject!.Name);
        Assert.Equal(distance, h.Distance, 2);
        // The ray starts at z = 0 and runs along +Z, so the hit point's Z must equal the distance.
        Assert.Equal(distance, h.Point.Z, 2);
        Assert.True(h.Normal.Z < -0.99f, $"normal {h.Normal} should face the caster");
    }

    [Theory]
    [InlineData(-1, 100f, false, "near,mid,far")]
    [InlineData(-1, 100f, true, "zone,near,mid,far")]
    [InlineData(-1, 12f, false, "near,mid")]
    [InlineData(~(1 << 8), 100f, false, "near,far")]
    [InlineData(1 << 9, 10f, false, "")]
    public void RaycastAll_lists_every_hit_nearest_first(int mask, float maxDistance, bool triggers, string expected)
    {
        using var s = Row();
        var hits = new List<RaycastHit>();
        // Cast from behind the far end so the tree's walk order is not already the distance order.
        int n = s.Physics.RaycastAll(new Vector3(0, 0, -1), Vector3.UnitZ, maxDistance + 1f, mask, hits, triggers);
        Assert.Equal(expected, string.Join(",", hits.Select(h => h.GameObject!.Name)));
        Assert.Equal(hits.Count, n);
        // The targets lie at different distances, so the order must be strictly increasing.
        for (int i = 1; i < hits.Count; i++) Assert.True(hits[i].Distance > hits[i - 1].Distance);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_skips_it_and_ignore_skips_a_whole_body()
    {
        using var s = Row();
        // The ray starts at the centre of "near", so the first face it can report is that of "mid"
        // at z = 9.5.
        Assert.True(s.Physics.Raycast(new Vector3(0, 0, 5), Vector3.UnitZ, 100f, -1, out var h));
        Assert.Equal("mid", h.GameObject!.Name);

        // A body with two colliders (a child one in front): ignoring the body skips both.
        var shooter = s.Box("shooter", new Vector3(0, 0, -3), Vector3.One);
        var muzzle = shooter.CreateChild("muzzle");
        // Puts the muzzle sphere at world z = -1.5, covering -1.8 to -1.2, clear of the shooter
        // box at -3.5 to -2.5. If ignoring the body skipped just its box, the next cast would
        // report "muzzle" instead of "near".
        muzzle.Transform.LocalPosition = new Vector3(0, 0, 1.5f);
        muzzle.AddComponent<SphereCollider>().Radius = 0.3f;
        var rb = s.Body(shooter);
        rb.UseGravity = false;
        Assert.True(s.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, 100f, -1, out h));
        Assert.Equal("shooter", h.GameObject!.Name);
        Assert.True(s.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, 100f, -1, out h, ignore: rb));
        Assert.Equal("near", h.GameObject!.Name);
        Assert.Null(h.Rigidbody);
    }

    /// <summary>
    /// Distances are 5 less the depth of the surface in front of the centre. The turned unit box
    /// reaches half its diagonal, 0.7071. The lying capsule, met 0.2 above its axis, reaches
    /// sqrt(0.4² - 0.2²) = 0.3464, giving 4.6536. The upright one reaches its full radius of 0.4.
    /// </summary>
    [Theory]
    [InlineData(0, 45f, 5f - 0.7071f)]   // a box turned 45°: its edge faces the ray
    [InlineData(1, 0f, 4.6536f)]         // a capsule lying along X (radius 0.4), met 0.2 above its axis
    [InlineData(2, 0f, 4.6f)]            // an upright capsule
    public void Rays_hit_turned_boxes_and_capsules_at_their_surface(int kind, float yaw, float distance)
    {
        using var s = new PhysicsScene();
        var go = s.Engine.CreateObject("target");
        go.Transform.Position = new Vector3(0, 0, 5);
        go.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        if (kind == 0) go.AddComponent<BoxCollider>();
        else
        {
            var c = go.AddComponent<CapsuleCollider>();
            c.Radius = 0.4f;
            c.Height = 2f;
            // Direction 0 lays the capsule along X and 1 stands it along Y.
            c.Direction = kind == 1 ? 0 : 1;
        }
        Assert.True(s.Physics.Raycast(new Vector3(0, 0.2f, 0), Vector3.UnitZ, 20f, -1, out var h));
        Assert.Equal(distance, h.Distance, 2);
        // The limit of -0.7 just admits the box's 45° faces, whose normals have Z = -0.7071. For
        // the lying capsule Z is -0.3464 / 0.4 = -0.87.
        Assert.True(h.Normal.Z < -0.7f && MathF.Abs(h.Normal.Length() - 1f) < 1e-3f, $"normal {h.Normal}");
        // Decides the result for the upright capsule alone: a ray at x = 1.2 passes well outside
        // its 0.4 radius.
        Assert.False(s.Physics.Raycast(new Vector3(1.2f, 0.2f, 0), Vector3.UnitZ, 20f, -1, out _) && kind == 2);
    }

    [Fact]
    public void Closed_form_bounding_boxes_equal_the_support_map_boxes_for_every_shape_and_pose()
    {
        using var s = new PhysicsScene();
        var body = s.Engine.CreateObject("body");
        s.Body(body, kinematic: true);
        // Covers a box, a sphere and capsules along all three axes, mostly off centre, so that an
        // error in one axis or in the offset shows up.
        var parts = new Collider[]
        {
            new BoxCollider { Size = new Vector3(0.6f, 1.4f, 0.3f), Center = new Vector3(0.2f, -0.1f, 0.5f) },
            new SphereCollider { Radius = 0.35f, Center = new Vector3(-0.4f, 0.3f, 0f) },
            new CapsuleCollider { Radius = 0.2f, Height = 1.2f, Direction = 0, Center = new Vector3(0f, 0.8f, -0.2f) },
            new CapsuleCollider { Radius = 0.25f, Height = 0.9f, Direction = 1 },
            new CapsuleCollider { Radius = 0.15f, Height = 2f, Direction = 2, Center = new Vector3(0.3f, 0f, 0f) },
        };
        // On a turned child as well, so the shapes carry their own rotation inside the body.
        var child = body.CreateChild("turned");
        child.Transform.LocalRotation = MathUtil.Euler(20f, 35f, -50f);
        child.Transform.LocalPosition = new Vector3(0.1f, 0.2f, 0.3f);
        foreach (var c in parts) body.AddComponent(c);
        child.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.2f, 0.9f) });
        child.AddComponent(new CapsuleCollider { Radius = 0.1f, Height = 0.8f, Direction = 2 });
        s.Host.Run(1);
        // A fixed seed repeats the same poses on each run, so a failure can be reproduced.
        var rnd = new GameRandom(5);
        foreach (var c in body.GetComponentsInChildren<Collider>())
        {
            var shape = (ColliderShape)c.Native!;
            for (int i = 0; i < 50; i++)
            {
                // The random pose is handed straight to the shape, so 50 poses per collider can be
                // compared without moving anything in the world.
                var q = (Jitter2.LinearMath.JQuaternion)MathUtil.Euler(rnd.Range(-180f, 180f), rnd.Range(-180f, 180f), rnd.Range(-180f, 180f));
                var p = new Jitter2.LinearMath.JVector(rnd.Range(-50f, 50f), rnd.Range(-5f, 5f), rnd.Range(-50f, 50f));
                shape.CalculateBoundingBox(in q, in p, out var fast);
                Jitter2.Collision.Shapes.ShapeHelper.CalculateBoundingBox(shape, in q, in p, out var general);
                // Compares both corners as distances; 1e-3 leaves room for float rounding at
                // coordinates of up to 50.
                Assert.True(((Vector3)fast.Min - general.Min).Length() < 1e-3f && ((Vector3)fast.Max - general.Max).Length() < 1e-3f,
                    $"{c.GetType().Name} on {c.GameObject.Name}: {fast.Min}..{fast.Max} against {general.Min}..{general.Max}");
            }
        }
    }

    [Fact]
    public void Linecast_stops_at_the_segment_end()
    {
        using var s = Row();
        // The near face is at z = 4.5, so ends at 4.4 and 4.6 fall on either side of it. This
        // segment also crosses the trigger "zone", which must not count as a hit here.
        Assert.False(s.Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 4.4f)));
        Assert.True(s.Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 4.6f), -1, out var h));
        Assert.Equal("near", h.GameObject!.Name);
    }

    [Fact]
    public void SphereCast_touches_what_a_thin_ray_misses_and_reports_the_centre_travel()
    {
        using var s = new PhysicsScene();
        s.Box("wall", new Vector3(0, 0, 5), new Vector3(1, 1, 1));
        var origin = new Vector3(0.8f, 0, 0); // passes 0.3 beside the box
        Assert.False(s.Physics.Raycast(origin, Vector3.UnitZ, 20f, -1, out _));
        Assert.True(s.Physics.SphereCast(origin, 0.5f, Vector3.UnitZ, 20f, -1, out var h));
        Assert.Equal("wall", h.GameObject!.Name);
        // The sphere meets the box's vertical edge at x = 0.5: centre offset 0.3, so it travels 4.5 - 0.4.
        Assert.Equal(4.1f, h.Distance, 1);
        // The contact point lies on the box's front edge at z = 4.5, whereas Distance is how far
        // the sphere's centre has moved.
        Assert.Equal(4.5f, h.Point.Z, 1);
        // From the edge to the sphere's centre is (0.3, -0.4) in X and Z over a radius of 0.5, so
        // the normal's Z is about -0.8.
        Assert.True(h.Normal.Z < -0.5f, $"normal {h.Normal} should point back at the caster");
        // A limit of 3 ends the sweep before the 4.1 of travel needed; the next cast has the
        // range, but its mask leaves out the wall's layer 0.
        Assert.False(s.Physics.SphereCast(origin, 0.5f, Vector3.UnitZ, 3f, -1, out _));
        Assert.False(s.Physics.SphereCast(origin, 0.5f, Vector3.UnitZ, 20f, 1 << 4, out _));
    }

    /// <summary>
    /// The query box has half extents of 1, and the corner box starts at x = z = 0.9. Unturned, the
    /// query reaches 1 on both axes and overlaps it. Turned 45°, its face stands 1 from the centre
    /// along the diagonal, short of the corner at 1.27, though its bounds extend to 1.41.
    /// </summary>
    [Theory]
    [InlineData(0f, -1, "corner,inside")]  // axis-aligned: touches the corner box
    [InlineData(45f, -1, "inside")]         // turned 45°: its bounds reach the corner box, the box itself does not
    [InlineData(0f, 1 << 6, "inside")]
    [InlineData(0f, 1 << 5, "")]
    public void OverlapBox_is_exact_for_turned_boxes_and_filters_layers(float yaw, int mask, string expected)
    {
        using var s = new PhysicsScene();
        s.Box("corner", new Vector3(1.1f, 0, 1.1f), new Vector3(0.4f, 0.4f, 0.4f));
        s.Sphere("inside", new Vector3(0, 0.5f, 0), 0.2f, layer: 6);
        s.Box("away", new Vector3(5, 0, 0), Vector3.One);
        var found = new List<Collider>();
        s.Physics.OverlapBox(Vector3.Zero, Vector3.One, MathUtil.Euler(0, yaw, 0), mask, found);
        // Sorting by name keeps the order in which colliders are found out of the test.
        Assert.Equal(expected, string.Join(",", found.Select(c => c.GameObject.Name).Order()));
    }

    [Fact]
    public void OverlapSphere_finds_triggers_only_when_asked()
    {
        using var s = new PhysicsScene();
        s.Box("solid", new Vector3(1, 0, 0), Vector3.One);
        s.Box("zone", new Vector3(-1, 0, 0), Vector3.One, trigger: true);
        s.Box("far", new Vector3(4, 0, 0), Vector3.One);
        var found = new List<Collider>();
        // The radius of 0.7 reaches the faces at x = 0.5 and x = -0.5 but not "far", which starts
        // at 3.5.
        Assert.Equal(1, s.Physics.OverlapSphere(Vector3.Zero, 0.7f, -1, found));
        Assert.Equal("solid", found[0].GameObject.Name);
        // The list still holds the earlier result when it is passed in again, yet the count must
        // be 2 for this call.
        Assert.Equal(2, s.Physics.OverlapSphere(Vector3.Zero, 0.7f, -1, found, hitTriggers: true));
    }

    [Fact]
    public void Static_colliders_follow_their_transform_and_leave_when_disabled()
    {
        using var s = new PhysicsScene();
        var wall = s.Box("wall", new Vector3(0, 0, 5), Vector3.One);
        // Moved after the collider was added, so a hit at 7.5 (8 less half the box) proves that
        // the new pose is used, not the one at 5.
        wall.Transform.Position = new Vector3(0, 0, 8);
        s.Host.Step();
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, -1, out var h));
        Assert.Equal(7.5f, h.Distance, 2);
        wall.Layer = 3; // layers are read live
        Assert.False(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, ~(1 << 3), out _));
        wall.SetActive(false);
        // No step runs between the switch and the query: disabling and enabling must show up in
        // the very next cast.
        Assert.False(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, -1, out _));
        wall.SetActive(true);
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, -1, out _));
    }

    /// <summary>
    /// Each entry pairs a label for failure messages with an action on the wall and its parent.
    /// Turning the grandparent by 180° carries the wall from z = 5 to z = -5, which tests a change
    /// two levels up.
    /// </summary>
    public static TheoryData<string, Action<GameObject, GameObject>> Moves => new()
    {
        { "its parent moves", (parent, _) => parent.Transform.Position += new Vector3(0f, 0f, 3f) },
        { "its grandparent turns", (parent, _) => parent.Transform.Parent!.Rotation = MathUtil.Euler(0f, 180f, 0f) },
        { "it is put under another parent", (_, wall) => wall.Transform.SetParent(null) },
        { "it moves twice unread", (_, wall) =>
            {
                wall.Transform.LocalPosition += new Vector3(0f, 0f, 1f);
                // The wall goes from z = 5 to 6 to 8 with no read of its world position between
                // the two writes.
                wall.Transform.LocalPosition += new Vector3(0f, 0f, 2f);
            } },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    // Colliders are read only when their transform (or one above it) moved since the last step: every kind of move
    // must still be seen, after the pose was read and cached between steps.
    public void A_static_collider_follows_every_kind_of_move_of_its_transform(string move, Action<GameObject, GameObject> act)
    {
        using var s = new PhysicsScene();
        var root = s.Engine.CreateObject("root");
        var parent = s.Engine.CreateObject("parent", root.Transform);
        var wall = s.Box("wall", Vector3.Zero, Vector3.One);
        wall.Transform.SetParent(parent.Transform);
        wall.Transform.Position = new Vector3(0f, 0f, 5f);
        s.Host.Step();
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, -1, out var before));
        _ = wall.Transform.Position; // read in between, as game code does
        var expected = wall.Transform.Position;
        act(parent, wall);
        // Read after the move, so the test follows the transform's own answer and needs no
        // assumption about what each action does to the position.
        expected = wall.Transform.Position;
        s.Host.Step();
        // Aims at the wall wherever it went; the fallback avoids normalizing a zero vector, which
        // would give NaN.
        var dir = expected.LengthSquared() > 1e-6f ? Vector3.Normalize(expected) : Vector3.UnitZ;
        Assert.True(s.Physics.Raycast(Vector3.Zero, dir, 100f, -1, out var h), $"{move}: the ray misses the wall at {expected}");
        // The wall is a unit cube on the Z axis, so the ray meets its face half a unit before the
        // centre: a wall at 8 is hit at 7.5.
        Assert.True(MathF.Abs(h.Distance - (expected.Length() - 0.5f)) < 0.05f, $"{move}: hit at {h.Distance:0.00}, wall at {expected}");
        Assert.True(before.Distance > 0f);
    }

    [Fact]
    public void Queries_do_not_allocate_once_warm()
    {
        using var s = Row();
        // Sixteen slots exceed the four targets in the row, so the lists need not grow while
        // allocation is measured.
        var hits = new List<RaycastHit>(16);
        var found = new List<Collider>(16);
        void All()
        {
            s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, -1, out _);
            s.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, -1, hits);
            s.Physics.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitZ, 100f, -1, out _);
            s.Physics.OverlapBox(new Vector3(0, 0, 5), Vector3.One, Quaternion.Identity, -1, found);
            s.Physics.OverlapSphere(new Vector3(0, 0, 10), 1f, -1, found);
        }
        // Warm-up rounds let one-time costs, such as first-use buffers, fall before the baseline
        // is read.
        for (int i = 0; i < 20; i++) All();
        // The counter covers the current thread alone, so tests running on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) All();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
