// Camera-rig tests: the brain's pick by priority and liveness, blends, follow and look-at, path measures and carts.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Platform.Tests;

/// <summary>
/// Runs camera scenes on a real engine without a window, in fixed frames of 0.02 s, and checks
/// where the camera or cart ends up. NewEngine gives each test its own engine, so no state carries
/// over. Brain makes the drawing camera, and Vcam adds candidates for the brain to pick from. Tests
/// of the brain and of carts set up state, step the host and then assert. The two tests of path
/// geometry need no step, because a path answers when asked.
/// </summary>
public class CameraRigTests
{
    static (Engine Engine, HeadlessHost Host) NewEngine(float dt = 0.02f)
    {
        var engine = new Engine(new EngineOptions { Seed = 11, Log = new Log { ConsoleLevel = LogLevel.None } });
        return (engine, new HeadlessHost(engine, dt));
    }

    /// <summary>
    /// Call order matters when priorities tie: the camera enabled last wins, and one made here is
    /// enabled from the start.
    /// </summary>
    static VirtualCamera Vcam(Engine engine, string name, int priority, Vector3 at, float fov = 60f)
    {
        var go = engine.CreateObject(name);
        go.Transform.Position = at;
        var v = go.AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.FieldOfView = fov;
        return v;
    }

    static (CameraBrain Brain, Camera Camera) Brain(Engine engine)
    {
        var go = engine.CreateObject("Main Camera");
        var cam = go.AddComponent<Camera>();
        return (go.AddComponent<CameraBrain>(), cam);
    }

    /// <summary>
    /// DefaultBlend is left unset here, and each switch is complete after one step, so position and
    /// field of view can be compared exactly.
    /// </summary>
    [Fact]
    public void Brain_shows_the_highest_priority_live_camera_and_falls_back_when_it_goes()
    {
        var (engine, host) = NewEngine();
        var (brain, cam) = Brain(engine);
        var low = Vcam(engine, "Low", 10, new Vector3(1, 0, 0), fov: 50f);
        var high = Vcam(engine, "High", 20, new Vector3(2, 0, 0), fov: 30f);
        host.Step();
        Assert.Same(high, brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(2, 0, 0), cam.Transform.Position);
        Assert.Equal(30f, cam.FieldOfView);

        high.Enabled = false;
        host.Step();
        Assert.Same(low, brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(1, 0, 0), cam.Transform.Position);
        Assert.Equal(50f, cam.FieldOfView);

        high.Enabled = true;
        low.Priority = 30;
        host.Step();
        Assert.Same(low, brain.ActiveVirtualCamera);

        // Equal priorities: the one enabled last wins. Deactivating its object takes it out.
        var again = Vcam(engine, "Again", 30, new Vector3(3, 0, 0));
        host.Step();
        Assert.Same(again, brain.ActiveVirtualCamera);
        // With both cameras of priority 30 inactive, high is the best one left at 20.
        again.GameObject.SetActive(false);
        low.GameObject.SetActive(false);
        host.Step();
        Assert.Same(high, brain.ActiveVirtualCamera);

        high.Enabled = false;
        host.Step();
        Assert.Null(brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(2, 0, 0), cam.Transform.Position); // left where it was
    }

    /// <summary>
    /// Priority counts only among cameras whose layer is in the culling mask. The mask 1 &lt;&lt; 0
    /// holds just layer 0, so Other on layer 5 loses despite 99 against 1.
    /// </summary>
    [Fact]
    public void Brain_ignores_cameras_on_layers_its_camera_does_not_draw()
    {
        var (engine, host) = NewEngine();
        var (brain, cam) = Brain(engine);
        cam.CullingMask = 1 << 0;
        var shown = Vcam(engine, "Shown", 1, Vector3.Zero);
        var other = Vcam(engine, "Other", 99, Vector3.One);
        other.GameObject.Layer = 5;
        host.Step();
        Assert.Same(shown, brain.ActiveVirtualCamera);
    }

    /// <summary>
    /// The frame counts are blend time over clock step: 0.2 / 0.02 = 10 in real time, and 0.2 /
    /// (0.02 × 0.5) = 20 in game time.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 10)] // real time: 0.2 s of frames at any time scale
    [InlineData(false, 0.5f, 20)] // game time: half speed takes twice the frames
    public void Blend_runs_over_its_time_on_the_chosen_clock(bool realTime, float timeScale, int frames)
    {
        var (engine, host) = NewEngine();
        var (brain, cam) = Brain(engine);
        brain.DefaultBlend = 0.2f;
        brain.BlendInRealTime = realTime;
        var a = Vcam(engine, "A", 10, new Vector3(0, 0, 0), fov: 60f);
        // A must be on screen before B exists. Without this step B would be the first pick, and a
        // first pick cuts instead of blending.
        host.Step();
        Assert.Equal(Vector3.Zero, cam.Transform.Position); // first pick cuts
        engine.Time.TimeScale = timeScale;
        var b = Vcam(engine, "B", 20, new Vector3(10, 0, 0), fov: 40f);
        host.Step();
        Assert.Same(b, brain.ActiveVirtualCamera);
        Assert.True(brain.IsBlending);
        float x1 = cam.Transform.Position.X;
        // Smooth-step starts slowly: 3t² − 2t³ is 0.028 at t = 0.1, so x is about 0.28, and about
        // 0.07 at t = 0.05. The lower bound demands movement in the very first frame.
        Assert.InRange(x1, 0.01f, 5f);
        // The step above was frame one, so this reaches exactly half time: 1 + 4 of 10 frames, or
        // 1 + 9 of 20. The curve is steepest here, so one frame too many or too few fails the
        // check.
        host.Run(frames / 2 - 1);
        Assert.Equal(5f, cam.Transform.Position.X, 1); // smooth-step is half way at half time
        Assert.InRange(cam.FieldOfView, 49f, 51f);
        host.Run(frames / 2);
        Assert.False(brain.IsBlending);
        Assert.Equal(new Vector3(10, 0, 0), cam.Transform.Position);
        Assert.Equal(40f, cam.FieldOfView);
    }

    /// <summary>
    /// The 90 degree yaw turns the offset (0, 0, -4) into (-4, 0, 0), so the camera belongs at (5 -
    /// 4, 0, 5), and from there the target lies along +X.
    /// </summary>
    [Fact]
    public void Follow_keeps_the_offset_turned_with_the_target_and_look_at_aims_at_it()
    {
        var (engine, host) = NewEngine();
        var (_, cam) = Brain(engine);
        var target = engine.CreateObject("Target");
        target.Transform.Position = new Vector3(5, 0, 5);
        target.Transform.Rotation = MathUtil.Euler(0, 90, 0); // facing +X
        var v = Vcam(engine, "Chase", 10, Vector3.Zero);
        v.Follow = target.Transform;
        v.LookAt = target.Transform;
        v.FollowOffset = new Vector3(0, 0, -4);
        host.Step();
        Assert.True(Vector3.Distance(new Vector3(1, 0, 5), cam.Transform.Position) < 1e-3f, $"{cam.Transform.Position}");
        Assert.True(Vector3.Distance(Vector3.UnitX, cam.Transform.Forward) < 1e-3f);

        // With damping the camera closes the gap gradually.
        v.Damping = 0.5f;
        target.Transform.Position += new Vector3(0, 0, 10);
        host.Step();
        float z = cam.Transform.Position.Z;
        // The wanted z has jumped from 5 to 15, and one step may cover only part of it. The 200
        // steps that follow are 4 s, eight times the damping value, which must be enough to
        // settle.
        Assert.InRange(z, 5.1f, 8f);
        host.Run(200);
        Assert.Equal(15f, cam.Transform.Position.Z, 2);
    }

    /// <summary>
    /// Waypoints are local to their object but results are in world space, hence the 100 in each
    /// expected x. Distance 5 uses up the first segment of 3 and goes 2 into the second, giving
    /// (103, 2, 0).
    /// </summary>
    [Fact]
    public void Polyline_length_and_positions_by_distance_follow_the_segments()
    {
        var (engine, _) = NewEngine();
        var go = engine.CreateObject("Track");
        go.Transform.Position = new Vector3(100, 0, 0);
        var path = go.AddComponent<CameraPath>();
        path.Smooth = false;
        path.Waypoints.AddRange(new[] { Vector3.Zero, new Vector3(3, 0, 0), new Vector3(3, 4, 0) });
        Assert.Equal(7f, path.PathLength, 4);
        Assert.Equal(new Vector3(101.5f, 0, 0), path.EvaluatePosition(1.5f));
        Assert.Equal(new Vector3(103, 2, 0), path.EvaluatePosition(5f));
        Assert.Equal(new Vector3(103, 4, 0), path.EvaluatePosition(50f)); // clamped to the end
        Assert.Equal(Vector3.UnitY, path.EvaluateTangent(5f));

        // The ring is 3 + 4 + 5 = 12 long, and distances now wrap instead of clamping, so 13 lands
        // where 1 does.
        path.Looped = true; // closing segment back to the start: 5 m
        Assert.Equal(12f, path.PathLength, 4);
        Assert.Equal(path.EvaluatePosition(1f), path.EvaluatePosition(13f));

        go.Transform.LocalScale = new Vector3(2, 2, 2);
        Assert.Equal(24f, path.PathLength, 3);
        path.Waypoints[2] = new Vector3(3, 8, 0); // edits are picked up
        // The local sides are now 3, 8 and √(3² + 8²) = √73, each doubled by the object's scale.
        Assert.Equal(2f * (3f + 8f + MathF.Sqrt(73f)), path.PathLength, 3);
    }

    /// <summary>
    /// Smooth is not set, so the test relies on curves being the default. The three chords of 4 add
    /// up to 12; a curve through the same points cannot be shorter, and the upper bound of 13.8
    /// rejects one that swings wide.
    /// </summary>
    [Fact]
    public void Smooth_path_passes_through_its_waypoints_and_is_longer_than_the_chords()
    {
        var (engine, _) = NewEngine();
        var path = engine.CreateObject("Curve").AddComponent<CameraPath>();
        path.Waypoints.AddRange(new[] { Vector3.Zero, new Vector3(4, 0, 0), new Vector3(4, 0, 4), new Vector3(8, 0, 4) });
        float chords = 12f;
        Assert.InRange(path.PathLength, chords, chords * 1.15f);
        Assert.True(Vector3.Distance(path.EvaluatePosition(path.PathLength), new Vector3(8, 0, 4)) < 1e-3f);
        // Somewhere along the way it passes the second waypoint.
        float best = float.MaxValue;
        // Samples 0.01 apart leave one within about 0.005 of the waypoint, well inside the 0.02
        // limit.
        for (float d = 0; d < path.PathLength; d += 0.01f)
            best = MathF.Min(best, Vector3.Distance(path.EvaluatePosition(d), new Vector3(4, 0, 0)));
        Assert.True(best < 0.02f);
        // Equal distances give equal steps (arc-length parameterised).
        float step1 = Vector3.Distance(path.EvaluatePosition(1f), path.EvaluatePosition(1.5f));
        float step2 = Vector3.Distance(path.EvaluatePosition(6f), path.EvaluatePosition(6.5f));
        Assert.Equal(step1, step2, 1);
    }

    /// <summary>
    /// RunUntil returns the number of frames it ran, so the exact comparison fails if the cart
    /// ignores the time scale or arrives a frame late.
    /// </summary>
    [Theory]
    [InlineData(4f, 1f, 125)] // 10 m at 4 m/s: 2.5 s = 125 frames of 0.02 s
    [InlineData(4f, 0.5f, 250)] // half time scale: twice as many frames
    public void Cart_reaches_the_end_of_an_open_path_at_the_expected_time_and_stays(float speed, float timeScale, int frames)
    {
        var (engine, host) = NewEngine();
        engine.Time.TimeScale = timeScale;
        var track = engine.CreateObject("Track");
        var path = track.AddComponent<CameraPath>();
        path.Smooth = false;
        path.Waypoints.AddRange(new[] { Vector3.Zero, new Vector3(6, 0, 0), new Vector3(6, 0, 4) });
        var cart = engine.CreateObject("Cart").AddComponent<DollyCart>();
        cart.Path = path;
        cart.Speed = speed;
        int ran = host.RunUntil(() => cart.AtEnd, maxFrames: 1000);
        Assert.Equal(frames, ran);
        Assert.True(Vector3.Distance(new Vector3(6, 0, 4), cart.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Distance(Vector3.UnitZ, cart.Transform.Forward) < 1e-3f);
        host.Run(20);
        // The cart must stop at the path length, 6 + 4 = 10, and not run on past it.
        Assert.Equal(10f, cart.Position);
    }

    /// <summary>
    /// Four sides of 5 make a ring of 20, so 22 m of travel wraps to Position 2, and a looped path
    /// has no end to report.
    /// </summary>
    [Fact]
    public void Cart_on_a_looped_path_goes_round_and_carries_its_camera()
    {
        var (engine, host) = NewEngine();
        var (brain, cam) = Brain(engine);
        var path = engine.CreateObject("Ring").AddComponent<CameraPath>();
        path.Smooth = false;
        path.Looped = true;
        path.Waypoints.AddRange(new[] { Vector3.Zero, new Vector3(5, 0, 0), new Vector3(5, 0, 5), new Vector3(0, 0, 5) });
        var cartGo = engine.CreateObject("Cart");
        var cart = cartGo.AddComponent<DollyCart>();
        cart.Path = path;
        cart.Speed = 10f;
        var rider = engine.CreateObject("Rider", cartGo.Transform);
        rider.Transform.LocalPosition = new Vector3(0, 1, 0);
        var v = rider.AddComponent<VirtualCamera>();
        host.Run(110); // 22 m on a 20 m ring
        Assert.Equal(2f, cart.Position, 2);
        Assert.False(cart.AtEnd);
        Assert.Same(v, brain.ActiveVirtualCamera);
        // The rider sits 1 above the cart. The cart covers 0.2 m a frame, so this tolerance also
        // demands that the brain reads the camera after the cart has moved in that frame.
        Assert.True(Vector3.Distance(new Vector3(2, 1, 0), cam.Transform.Position) < 1e-3f);
    }
}

public class CameraRigTemplateTests
{
    /// <summary>
    /// The copy needs its own waypoint list, or stretching it to 20 would change the template too.
    /// The cart is not a child of the bullet; it follows only because its path is.
    /// </summary>
    [Fact]
    public void Copied_track_under_a_moving_object_carries_its_cart_along_in_world_space()
    {
        var engine = new Engine(new EngineOptions { Seed = 5, Log = new Log { ConsoleLevel = LogLevel.None } });
        var host = new HeadlessHost(engine, 0.02f);
        var template = GameObject.CreateTemplate("TrackTemplate");
        var tpath = template.AddComponent<CameraPath>();
        tpath.Smooth = false;
        tpath.Waypoints.AddRange(new[] { Vector3.Zero, new Vector3(0, 0, 10) });

        var bullet = engine.CreateObject("Bullet");
        var copy = engine.Instantiate(template, bullet.Transform);
        var path = copy.GetComponent<CameraPath>()!;
        Assert.NotSame(tpath.Waypoints, path.Waypoints);
        path.Waypoints[1] = new Vector3(0, 0, 20);
        Assert.Equal(10f, tpath.PathLength);
        Assert.Equal(20f, path.PathLength);

        var cart = engine.CreateObject("Cart").AddComponent<DollyCart>();
        cart.Path = path;
        cart.Speed = 5f;
        host.Run(50); // 1 s: 5 m along, while the bullet has moved 3 m sideways
        bullet.Transform.Position = new Vector3(3, 0, 0);
        host.Step();
        Assert.True(Vector3.Distance(new Vector3(3, 0, 5.1f), cart.Transform.Position) < 1e-3f, $"{cart.Transform.Position}");

        engine.Destroy(copy);
        // Two more frames of travel would have taken z to 5.3.
        host.Run(2); // a cart whose path is gone stays put
        Assert.True(Vector3.Distance(new Vector3(3, 0, 5.1f), cart.Transform.Position) < 1e-3f);
    }
}
