// The reachability check against a real server on 127.0.0.1: any answer counts, at most one check per 30 s, forcing.
namespace Sentinel.Platform.Tests;

public class ReachabilityTests
{
    [Theory]
    [InlineData(200, true)]
    [InlineData(404, true)]
    [InlineData(503, true)]
    public void Any_http_answer_means_reachable(int status, bool reachable)
    {
        using var server = new LoopbackHttpServer();
        server.ServeText("/ping", "pong", "text/plain", status);
        using var world = new ServiceWorld(new ServiceSettings { ReachabilityUrl = server.Root + "/ping" });
        var net = world.Services.Reachability;
        Assert.False(net.IsReachable); // offline until the first answer
        world.StepUntil(() => net.IsReachable == reachable);
        Assert.Single(world.Lines(LogLevel.Info, $"Network: reachable ({server.Root}/ping answered HTTP {status})"));
    }

    [Fact]
    public void No_address_or_no_server_means_unreachable_and_the_game_goes_on()
    {
        using var none = new ServiceWorld();
        using var refusing = LoopbackHttpServer.RefusingPort();
        using var closed = new ServiceWorld(new ServiceSettings { ReachabilityUrl = $"http://127.0.0.1:{refusing.Port}/ping" });
        var check = (NetworkReachability)closed.Services.Reachability;
        closed.StepUntil(() => check.ChecksStarted == 1 && !check.Checking);
        none.Frames(120);
        Assert.False(none.Services.Reachability.IsReachable);
        Assert.Equal(0, ((NetworkReachability)none.Services.Reachability).ChecksStarted);
        Assert.False(check.IsReachable);
        Assert.Single(closed.Lines(LogLevel.Info, "Network: not reachable"));
    }

    [Fact]
    public void A_check_runs_at_most_every_30_seconds_of_real_time_and_follows_the_server()
    {
        using var server = new LoopbackHttpServer();
        server.ServeText("/ping", "ok", "text/plain");
        // Half-second frames: 30 s of the engine's real-time clock are 60 frames.
        using var world = new ServiceWorld(new ServiceSettings { ReachabilityUrl = server.Root + "/ping" }, dt: 0.5f);
        var net = (NetworkReachability)world.Services.Reachability;
        var changes = new List<bool>();
        net.Changed += changes.Add;
        // Every frame is half a second of the engine's real-time clock, so on a busy machine the first answer may only
        // arrive after 30 s of it, and a second check is then rightly due at once. What must hold is the spacing:
        // every check starts at least 30 s (59 frames) after the one before.
        var starts = new List<int>();
        bool Track()
        {
            if (net.ChecksStarted > starts.Count) starts.Add(world.Engine.Time.FrameCount);
            return false;
        }
        world.StepUntil(() => Track() || net.IsReachable);
        int answered = world.Engine.Time.FrameCount;
        world.StepUntil(() => Track() || world.Engine.Time.FrameCount >= answered + 58, maxFrames: 100);
        Assert.InRange(server.Received.Count, 1, starts.Count);

        // The server goes away: a later check, once due, finds nothing and the change is reported. (A check that went
        // out while the listener was closing may still get its answer, so it can take one round more.)
        server.Dispose();
        int before = starts.Count;
        // Frames are only a millisecond apart in real time, so the budget is that of a wait for an answer: a check
        // starts only after the one before has answered, so a slow refusal cannot add checks.
        world.StepUntil(() => Track() || !net.IsReachable);
        Assert.Equal(new[] { true, false }, changes);
        Assert.InRange(starts.Count - before, 0, 2);
        for (int i = 1; i < starts.Count; i++)
            Assert.True(starts[i] - starts[i - 1] >= 59, $"check {i + 1} came {starts[i] - starts[i - 1]} frames after the one before: less than 30 s of real time");
    }

    [Fact]
    public void Forcing_overrides_the_check_starts_none_and_raises_the_change()
    {
        using var server = new LoopbackHttpServer();
        server.ServeText("/ping", "ok", "text/plain");
        using var world = new ServiceWorld(new ServiceSettings { ReachabilityUrl = server.Root + "/ping" });
        var net = (NetworkReachability)world.Services.Reachability;
        var changes = new List<bool>();
        net.Changed += changes.Add;
        net.Forced = true;
        world.StepWithPauses(20);
        Assert.True(net.IsReachable);
        Assert.Equal(0, net.ChecksStarted);
        net.Forced = false;
        Assert.False(net.IsReachable);
        net.Forced = null;
        world.StepUntil(() => net.IsReachable);
        Assert.Equal(new[] { true, false, true }, changes);
    }

    [Fact]
    public void The_remote_configuration_address_serves_as_the_check_when_none_is_given()
    {
        var settings = new ServiceSettings { RemoteConfigUrl = "https://config.example.test/c.json" };
        Assert.Equal("https://config.example.test/c.json", settings.ResolvedReachabilityUrl);
        Assert.Equal("https://ping.example.test/", (settings with { ReachabilityUrl = "https://ping.example.test/" }).ResolvedReachabilityUrl);
        using var world = new ServiceWorld(new ServiceSettings { ReachabilityUrl = "http://192.0.2.1/plain" });
        Assert.False(world.Services.Reachability.IsReachable);
        Assert.Single(world.Lines(LogLevel.Warning, "the network counts as unreachable"));
    }
}
