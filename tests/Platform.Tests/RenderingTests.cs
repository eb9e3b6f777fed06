// Rendering data without a window: frame conversion, generated meshes, particles, registration and model building.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Platform.Tests;

/// <summary>
/// Checks the numbers that rendering works from, so no window or graphics device is needed. The
/// camera tests push world points through view and projection matrices and look at the resulting
/// pixels, while the mesh tests walk generated triangles and measure their extents. The particle
/// tests build an emitter through a shared setup, step a headless host by 0.02 s and compare
/// counts, velocities and positions with values worked out from those steps. The last tests follow
/// renderers in and out of the render world's list and evaluate fog at chosen distances.
/// </summary>
public class RenderSpaceTests
{
    static readonly Vector2 Screen = new(1280, 720);

    /// <summary>
    /// The rows give yaw before pitch, while Euler takes pitch first, so the body reorders them.
    /// Turned, tilted and rolled cameras are all covered because a mirrored axis or a wrong
    /// rotation order can go unnoticed when the camera looks straight ahead.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(90f, 0f, 0f)]
    [InlineData(-135f, 0f, 0f)]
    [InlineData(30f, 25f, 0f)]
    [InlineData(200f, -40f, 0f)]
    [InlineData(10f, 5f, 20f)]
    public void PointsRightOfAndAboveTheCameraLandRightOfAndAboveTheCentre(float yaw, float pitch, float roll)
    {
        var pos = new Vector3(3, 2, -5);
        var rot = MathUtil.Euler(pitch, yaw, roll);
        var view = RenderSpace.ViewMatrix(pos, rot);
        var proj = RenderSpace.Perspective(60f, Screen.X / Screen.Y, 0.1f, 500f);
        // The camera's own axes come from the same rotation as the view matrix, so the expected
        // screen directions hold for each row, the rolled one included.
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);

        // A point on the view axis must land at the centre, (640, 360), whatever the rotation; 2
        // pixels are allowed for rounding.
        var ahead = RenderSpace.Project(pos + fwd * 10f, view, proj, Screen);
        Assert.Equal(Screen.X / 2, ahead.X, 2f);
        Assert.Equal(Screen.Y / 2, ahead.Y, 2f);
        Assert.InRange(ahead.Z, -1f, 1f);

        var toRight = RenderSpace.Project(pos + fwd * 10f + right * 2f, view, proj, Screen);
        // With 60 degrees as the vertical field, half the view is about 5.77 units high at depth
        // 10, so 2 units sideways is about 125 pixels. The margin of 50 therefore proves the
        // direction without fixing the exact scale.
        Assert.True(toRight.X > Screen.X / 2 + 50, $"right point at x {toRight.X}");
        Assert.Equal(Screen.Y / 2, toRight.Y, 2f);

        var above = RenderSpace.Project(pos + fwd * 10f + up * 2f, view, proj, Screen);
        // Screen Y grows downwards, so a point above the camera axis has the smaller Y.
        Assert.True(above.Y < Screen.Y / 2 - 50, $"upper point at y {above.Y}");

        // A point behind the camera has no place on the screen, and Project reports that with NaN
        // in X. Callers have to test for it, since comparisons such as less-than with NaN are
        // false.
        var behind = RenderSpace.Project(pos - fwd * 10f, view, proj, Screen);
        Assert.True(float.IsNaN(behind.X));
    }

    [Fact]
    public void NearAndFarPlanesMapToTheEndsOfTheDepthRange()
    {
        var view = RenderSpace.ViewMatrix(Vector3.Zero, Quaternion.Identity);
        var proj = RenderSpace.Perspective(60f, 1.5f, 0.5f, 80f);
        // Depth runs from -1 at the near plane to 1 at the far plane, not from 0 to 1. The points
        // sit exactly on the planes at 0.5 and 80, on the positive Z side that an unrotated camera
        // looks towards.
        Assert.Equal(-1f, RenderSpace.Project(new Vector3(0, 0, 0.5f), view, proj, Screen).Z, 3);
        Assert.Equal(1f, RenderSpace.Project(new Vector3(0, 0, 80f), view, proj, Screen).Z, 3);
    }

    /// <summary>
    /// Compares two routes to the same vertex: the matrix route used for drawing, and the scale,
    /// rotation, offset and transform applied by hand in world space.
    /// </summary>
    [Fact]
    public void ModelMatrixPlacesMeshPointsWhereTheTransformPutsThem()
    {
        using var engine = new Engine(new EngineOptions { Seed = 1 });
        var parent = engine.CreateObject("Parent");
        parent.Transform.Position = new Vector3(4, 1, 7);
        parent.Transform.Rotation = MathUtil.Euler(20, 130, -10);
        // The parent's scale is uniform, so the rotated child gets no shear, which separate
        // position, rotation and scale values could not express.
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = engine.CreateObject("Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0.5f, 1, -2);
        child.Transform.LocalRotation = MathUtil.Euler(0, -40, 15);
        var r = child.AddComponent<MeshRenderer>();
        r.Offset = new Vector3(0, -0.3f, 0.1f);
        r.RotationOffset = new Vector3(90, 0, 0);
        r.Scale = new Vector3(0.2f, 0.5f, 0.3f);

        var t = child.Transform;
        var m = RenderSpace.ModelMatrix(r.LocalMatrix, t.Position, t.Rotation, t.LossyScale);
        // The zero point shows only the translation, while the two others also bring in scale and
        // rotation.
        foreach (var p in new[] { Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), new Vector3(-0.5f, 0.2f, 0.4f) })
        {
            // The mesh is uploaded mirrored, so its render-space vertex is ToRender(p).
            var drawn = Vector3.Transform(RenderSpace.ToRender(p), m);
            // Order matters here: scale first, then the rotation offset, then the offset. The
            // point (0.5, 0.5, 0.5) is scaled to (0.1, 0.25, 0.15) before it is turned, and the
            // offset itself is neither scaled nor turned by the renderer's own values.
            var meshPoint = r.Offset + Vector3.Transform(p * r.Scale, MathUtil.Euler(r.RotationOffset));
            var expected = RenderSpace.ToRender(t.TransformPoint(meshPoint));
            Assert.True(Vector3.Distance(drawn, expected) < 1e-4f, $"{p}: drawn {drawn}, expected {expected}");
        }
    }
}

public class MeshBuilderTests
{
    /// <summary>
    /// The names are passed as text because the wedge has its own builder call; Make parses the
    /// others as MeshShape values, so their spelling must match the enum.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "Box", "Sphere", "Capsule", "Cylinder", "Cone", "Plane", "Wedge" };

    static MeshData Make(string name) => name == "Wedge" ? MeshBuilder.Wedge() : MeshBuilder.ForShape(Enum.Parse<MeshShape>(name));

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TrianglesFaceOutwardsAndAgreeWithTheirNormals(string shape)
    {
        var mesh = Make(shape);
        Assert.True(mesh.TriangleCount > 0);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        // Three consecutive indices form one triangle, so t / 3 in the messages is the triangle's
        // number.
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            // The cross product's direction follows the winding order and its length is twice the
            // area, so one vector serves the area, normal and outward checks.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.LengthSquared() > 0f, $"{shape}: degenerate triangle {t / 3}");
            // Summing the three vertex normals gives the triangle's average direction, which also
            // suits smooth shapes where each corner has a different normal.
            var n = mesh.Normals[mesh.Indices[t]] + mesh.Normals[mesh.Indices[t + 1]] + mesh.Normals[mesh.Indices[t + 2]];
            Assert.True(Vector3.Dot(face, n) > 0f, $"{shape}: triangle {t / 3} winds against its normals");
            // Every shape is convex around the origin (the plane through it): faces point away from the centre.
            if (shape != "Plane") Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > -1e-5f, $"{shape}: triangle {t / 3} faces inwards");
        }
    }

    /// <summary>
    /// Both the largest and smallest coordinates are checked, so a shape of the right size but off
    /// centre fails as well. The capsule alone has a half height of 1, being twice as tall as it is
    /// wide.
    /// </summary>
    [Theory]
    [InlineData("Box", 0.5f, 0.5f)]
    [InlineData("Sphere", 0.5f, 0.5f)]
    [InlineData("Capsule", 0.5f, 1f)]
    [InlineData("Cylinder", 0.5f, 0.5f)]
    [InlineData("Cone", 0.5f, 0.5f)]
    public void ShapesFillTheirDocumentedExtents(string shape, float halfWidth, float halfHeight)
    {
        var mesh = Make(shape);
        Assert.Equal(halfWidth, mesh.Positions.Max(p => p.X), 3);
        Assert.Equal(-halfWidth, mesh.Positions.Min(p => p.X), 3);
        Assert.Equal(halfHeight, mesh.Positions.Max(p => p.Y), 3);
        Assert.Equal(-halfHeight, mesh.Positions.Min(p => p.Y), 3);
    }

    [Fact]
    public void LibraryRefusesBrokenMeshesWithALogLine()
    {
        using var engine = new Engine(new EngineOptions { Seed = 1 });
        var lib = engine.System<MeshLibrary>();
        // Positions and normals match in number, so the only defect is index 5, where three
        // vertices allow 0 to 2.
        var bad = new MeshData { Positions = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, Normals = new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ }, Indices = new ushort[] { 0, 1, 5 } };
        Assert.False(lib.Register("Broken", bad));
        Assert.Null(lib.Get("Broken"));
        Assert.True(engine.Log.Contains("Mesh 'Broken' refused"));
        // The wedge was not registered by this test, so finding it shows that the library has
        // built-in meshes and that a refusal leaves them in place.
        Assert.NotNull(lib.Get("Wedge"));
    }
}

public class ParticleTests
{
    /// <summary>
    /// Configures an emitter on a template and then instantiates it at (1, 2, 3), so settings must
    /// survive the copy. The emitter handed back is the live object's, not the template's, and the
    /// host advances 0.02 s per step.
    /// </summary>
    static (Engine Engine, HeadlessHost Host, ParticleEmitter Emitter) Setup(Action<ParticleEmitter> configure, long seed = 5)
    {
        var engine = new Engine(new EngineOptions { Seed = seed });
        var go = GameObject.CreateTemplate("Fx");
        var e = new ParticleEmitter();
        configure(e);
        go.AddComponent(e);
        var live = engine.Instantiate(go, new Vector3(1, 2, 3), Quaternion.Identity);
        return (engine, new HeadlessHost(engine, 0.02f), live.GetComponent<ParticleEmitter>()!);
    }

    [Fact]
    public void BurstParticlesLiveTheirLifetimeThenTheEmitterIsDone()
    {
        var (engine, host, e) = Setup(p =>
        {
            // A zero rate leaves the burst as the only source, so the count must be exactly 12,
            // and looping is off so that the emitter can end.
            p.Looping = false; p.Duration = 0.1f; p.Rate = 0f; p.Burst = 12;
            p.LifetimeMin = 0.3f; p.LifetimeMax = 0.5f;
        });
        // The engine arrives through a tuple, which cannot be declared with using, so a second
        // variable takes on its disposal.
        using var _ = engine;
        host.Step();
        Assert.Equal(12, e.ParticleCount);
        host.Run(10); // 0.22 s in: nobody has reached the shortest lifetime
        Assert.Equal(12, e.ParticleCount);
        host.Run(20); // 0.62 s in: everyone is past the longest
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void SteadyRateEmitsAboutRateTimesTimeAndStopLetsParticlesFinish()
    {
        // The 10 s lifetime outlasts the test and the cap of 1000 is far off, so the count depends
        // on emission alone.
        var (engine, host, e) = Setup(p => { p.Rate = 50f; p.LifetimeMin = p.LifetimeMax = 10f; p.MaxParticles = 1000; });
        using var _ = engine;
        host.Run(50); // one second
        // A rate of 50 for 50 steps of 0.02 s gives 50 particles; the range leaves room for
        // rounding and for how the first and last steps are counted.
        Assert.InRange(e.ParticleCount, 48, 51);
        e.Stop();
        int count = e.ParticleCount;
        host.Run(10);
        Assert.Equal(count, e.ParticleCount);
        // Stopping ends emission only: the emitter no longer plays but stays alive while particles
        // remain.
        Assert.True(e.IsAlive);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void ParticlesStartAtTheEmitterWithinTheConeAndFallUnderGravity()
    {
        var (engine, host, e) = Setup(p =>
        {
            p.Looping = false; p.Rate = 0f; p.Burst = 40; p.Spread = 20f; p.Direction = Vector3.UnitY;
            // Equal minimum and maximum values take the randomness out of speed and lifetime,
            // leaving only the direction to vary within the cone.
            p.SpeedMin = p.SpeedMax = 5f; p.Gravity = new Vector3(0, -10, 0); p.LifetimeMin = p.LifetimeMax = 5f;
        });
        using var _ = engine;
        host.Step();
        foreach (var p in e.Particles)
        {
            // One step of gravity takes 0.2 from the vertical speed of a particle moving at 5,
            // which bends a 20 degree path by less than one degree.
            Assert.True(MathUtil.Angle(p.Velocity, Vector3.UnitY) <= 22f, // one step of gravity already bent it
                $"velocity {p.Velocity}");
            // At speed 5 a particle covers about 0.1 in one step, so 0.2 still ties it to the
            // spawn point.
            Assert.True(Vector3.Distance(p.Position, new Vector3(1, 2, 3)) < 0.2f, $"position {p.Position}");
        }
        float vy = e.Particles[0].Velocity.Y;
        host.Run(25); // half a second of gravity
        // 25 steps of 0.02 s at 10 per second squared take 5 off the vertical speed. Index 0 stays
        // the same particle because none is born or dies meanwhile.
        Assert.Equal(vy - 5f, e.Particles[0].Velocity.Y, 1);
    }

    [Fact]
    public void SameSeedGivesTheSameParticles()
    {
        // Each call builds its own engine from seed 42 and copies the positions out before that
        // engine is disposed, so the two runs share no state.
        Vector3[] Run()
        {
            var (engine, host, e) = Setup(p => { p.Rate = 30f; p.Spread = 90f; p.ShapeRadius = 1f; }, seed: 42);
            using var _ = engine;
            host.Run(30);
            return e.Particles.ToArray().Select(p => p.Position).ToArray();
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void DestroyWhenDoneRemovesTheObjectAfterTheLastParticle()
    {
        // A lifetime of 0.1 s is five steps: after three the object must still exist, and after
        // eight it must be gone.
        var (engine, host, e) = Setup(p => { p.Looping = false; p.Duration = 0.02f; p.Rate = 0f; p.Burst = 3; p.LifetimeMin = p.LifetimeMax = 0.1f; p.DestroyWhenDone = true; });
        using var _ = engine;
        var go = e.GameObject;
        host.Run(3);
        Assert.False(go.IsDestroyed);
        host.Run(5);
        Assert.True(go.IsDestroyed);
        Assert.Empty(engine.System<RenderWorld>().Emitters);
    }

    [Fact]
    public void ColourAndSizeFollowTheirKeysOverLife()
    {
        // No engine is needed, since the curves depend only on the key arrays and the life
        // fraction.
        var e = new ParticleEmitter
        {
            ColorOverLife = new[] { new Vector4(1, 0, 0, 1), new Vector4(0, 1, 0, 1), new Vector4(0, 0, 1, 0) },
            SizeOverLife = new[] { 1f, 3f },
        };
        Assert.Equal(new Vector4(1, 0, 0, 1), e.ColorAt(0f));
        Assert.Equal(new Vector4(0, 1, 0, 1), e.ColorAt(0.5f));
        // Keys are evenly spaced, so three of them sit at 0, 0.5 and 1. At 0.75 the colour is
        // halfway between the second and third, alpha included.
        Assert.Equal(new Vector4(0, 0.5f, 0.5f, 0.5f), e.ColorAt(0.75f));
        Assert.Equal(2f, e.SizeAt(0.5f), 4);
        // A fraction beyond 1 holds the last key instead of extrapolating.
        Assert.Equal(3f, e.SizeAt(2f), 4);
    }
}

public class RenderWorldTests
{
    [Fact]
    public void RenderersJoinAndLeaveTheListWithTheirObjects()
    {
        using var engine = new Engine(new EngineOptions { Seed = 1 });
        var world = engine.System<RenderWorld>();
        var a = engine.CreateObject("A"); a.AddComponent<MeshRenderer>();
        var b = engine.CreateObject("B"); var rb = b.AddComponent<MeshRenderer>();
        var c = engine.CreateObject("C"); c.AddComponent<MeshRenderer>();
        Assert.Equal(3, world.MeshCount);
        b.SetActive(false);
        Assert.Equal(2, world.MeshCount);
        Assert.DoesNotContain(rb, world.Meshes.ToArray());
        b.SetActive(true);
        // The object is active again but its component is disabled, and either one is enough to
        // keep the renderer off the list.
        rb.Enabled = false;
        Assert.Equal(2, world.MeshCount);
        rb.Enabled = true;
        engine.Destroy(a);
        // Re-enabling brought the count back to 3 and the destruction lowers it to 2 without a
        // frame being stepped. The next line checks that the right entry left.
        Assert.Equal(2, world.MeshCount);
        Assert.Contains(rb, world.Meshes.ToArray());
    }

    [Theory]
    [InlineData(FogMode.Linear, 10f, 0f)]
    [InlineData(FogMode.Linear, 60f, 0.5f)]
    [InlineData(FogMode.Linear, 500f, 1f)]
    [InlineData(FogMode.Exponential, 100f, 0.6321f)]
    [InlineData(FogMode.Off, 500f, 0f)]
    public void FogThickensWithDistance(FogMode mode, float distance, float expected)
    {
        using var engine = new Engine(new EngineOptions { Seed = 1 });
        var s = engine.RenderSettings;
        s.Fog = mode; s.FogStart = 20; s.FogEnd = 100; s.FogDensity = 0.01f; s.FogColor = Vector4.One;
        // Linear fog at 60 is (60 - 20) / (100 - 20) = 0.5, held to 0 before the start and 1 past
        // the end. Exponential fog at 100 is 1 - e^(-0.01 * 100) = 0.6321.
        Assert.Equal(expected, s.FogFactor(distance), 3);
    }
}
