// Remote configuration against a real server on 127.0.0.1: completion on the main thread, garbage and silence refused.
namespace Sentinel.Platform.Tests;

/// <summary>
/// Runs the remote configuration client inside a stepped game world against a loopback HTTP server.
/// A test registers an answer for a path, calls Fetch and then steps frames, because the result is
/// only delivered while frames run. Success shows as FetchCompleted and new switch values; refusal
/// shows as one warning line in the world's log and no event. Tests therefore wait for the event or
/// the log line first, then step some frames more to catch anything that arrives twice or too late.
/// </summary>
public class RemoteConfigTests
{
    /// <summary>
    /// Builds a world whose configuration address lies on the given server. The caller disposes the
    /// world, and does so before the server goes when both are declared with using in this order.
    /// </summary>
    static ServiceWorld World(LoopbackHttpServer server, string path = "/config.json", double timeoutSeconds = 10)
    {
        var world = new ServiceWorld(new ServiceSettings { RemoteConfigUrl = server.Root + path, RemoteConfigTimeoutSeconds = timeoutSeconds });
        // The reachability check would ask the same address; these tests count the configuration's own requests.
        world.Services.Reachability.Forced = true;
        return world;
    }

    /// <summary>
    /// The rows pin how a switch is read: JSON true and the string "true" both give true, while the
    /// number 1 and an absent key give false when no default is passed.
    /// </summary>
    [Theory]
    [InlineData("""{"IsHoliday": true}""", true)]
    [InlineData("""{"IsHoliday": false, "Other": 3}""", false)]
    [InlineData("""{"IsHoliday": "true"}""", true)]
    [InlineData("""{"Other": true}""", false)]
    [InlineData("""{"IsHoliday": 1}""", false)]
    public void A_fetch_completes_once_on_the_main_thread_and_reads_the_switch(string document, bool expected)
    {
        using var server = new LoopbackHttpServer();
        server.ServeText("/config.json", document);
        using var world = World(server);
        var config = world.Services.RemoteConfig;
        int mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<(int Thread, int Frame, bool Value)>();
        // The switch is read inside the handler, so the new values must already be in place when
        // the event is raised, not just afterwards.
        config.FetchCompleted += () => seen.Add((Environment.CurrentManagedThreadId, world.Engine.Time.FrameCount, config.GetBool("IsHoliday")));

        Assert.False(config.HasValues);
        Assert.True(config.GetBool("IsHoliday", defaultValue: true), "before a fetch every switch reads its default");
        config.Fetch();
        Assert.Empty(seen); // never inside the call
        world.StepUntil(() => seen.Count > 0);
        // These further frames give a wrongly repeated completion time to show up; Assert.Single
        // below would then fail.
        world.StepWithPauses(10);

        var (thread, frame, value) = Assert.Single(seen);
        Assert.Equal(mainThread, thread);
        Assert.True(frame >= 1, "delivered inside a frame");
        Assert.Equal(expected, value);
        Assert.True(config.HasValues);
        Assert.Equal(expected, config.GetBool("IsHoliday"));
        Assert.Single(server.Received, r => r.Path == "/config.json" && r.Method == "GET");
    }

    /// <summary>
    /// Each row is a label, a body, a content type and a status. The status is 200 throughout, so
    /// it is the content that gets refused. The array and the number are valid JSON, but their top
    /// level is not an object.
    /// </summary>
    public static TheoryData<string, string, string, int> Garbage => new()
    {
        { "an html page", "<html><body>Service unavailable</body></html>", "text/html", 200 },
        { "a json array", """[{"IsHoliday": false}]""", "application/json", 200 },
        { "cut-off json", """{"IsHoliday": fal""", "application/json", 200 },
        { "a json number", "42", "application/json", 200 },
        { "empty", "", "application/json", 200 },
        { "binary", "\u0000\u0001\u0002\u00ff", "application/octet-stream", 200 },
    };

    [Theory]
    [MemberData(nameof(Garbage))]
    public void A_garbage_answer_is_one_log_line_and_no_completion_and_the_old_switches_stay(string name, string body, string type, int status)
    {
        using var server = new LoopbackHttpServer();
        server.ServeText("/config.json", """{"IsHoliday": true}""");
        using var world = World(server);
        var config = world.Services.RemoteConfig;
        int completions = 0;
        config.FetchCompleted += () => completions++;
        config.Fetch();
        // The good document has to be in before the answer is swapped: a Fetch made while the
        // first is still out would join it and never ask for the garbage.
        world.StepUntil(() => completions == 1);

        server.ServeText("/config.json", body, type, status);
        config.Fetch();
        // The answer is judged when it arrives, which on a busy machine can be many frames after the server saw the
        // request: wait for the verdict, then a few frames more for anything that should not follow it.
        world.StepUntil(() => world.Lines(LogLevel.Warning, "Remote configuration: the answer from").Any());
        world.StepWithPauses(30);

        Assert.Equal(1, completions);
        // The array and the cut-off text both carry a false for this switch, so a client that
        // applied part of a bad answer would be caught here.
        Assert.True(config.GetBool("IsHoliday"), $"{name}: the last good document still counts");
        Assert.Single(world.Lines(LogLevel.Warning, "Remote configuration: the answer from"));
    }

    [Fact]
    public void Without_an_address_or_an_answer_a_fetch_never_completes_and_frames_go_on()
    {
        using var server = new LoopbackHttpServer();
        server.Hang("/silent.json");
        // The body is valid JSON of 70 * 1024 + 9 = 71689 bytes, above the limit of 65536, so only
        // its size can get it refused.
        server.ServeText("/big.json", "{\"k\": \"" + new string('x', 70 * 1024) + "\"}");
        server.ServeText("/missing-is-404.json", "nope", "text/plain", 404);
        var silent = World(server, "/silent.json", timeoutSeconds: 1);
        var big = World(server, "/big.json");
        var notFound = World(server, "/missing-is-404.json");
        using var refusing = LoopbackHttpServer.RefusingPort();
        var closedPort = new ServiceWorld(new ServiceSettings { RemoteConfigUrl = $"http://127.0.0.1:{refusing.Port}/c.json" });
        var noAddress = new ServiceWorld();
        var worlds = new[] { silent, big, notFound, closedPort, noAddress };
        int completions = 0;
        try
        {
            foreach (var w in worlds)
            {
                w.Services.RemoteConfig.FetchCompleted += () => completions++;
                w.Services.RemoteConfig.Fetch();
            }
            // Every world keeps stepping while its fetch is out; the silent server is given up after its time limit. On a
            // busy machine any of the other answers may come after that, so the wait is for every verdict.
            bool Refused(ServiceWorld w) => w.Lines(LogLevel.Warning, "Remote configuration: no answer").Any();
            // The world without an address is not waited for, since it sends no request and logs
            // an Info line instead of this warning. The cap of 20000 rounds, at least 20 s with
            // the sleep, ends the loop if a verdict never comes, and the assertions below then
            // report which one is missing.
            for (int frame = 0; frame < 20000 && !(Refused(silent) && Refused(big) && Refused(notFound) && Refused(closedPort)); frame++)
            {
                // The time limit and the sockets run on real time, so each round gives them a
                // moment instead of spending all frames at once.
                Thread.Sleep(1);
                foreach (var w in worlds) w.Host.Step();
            }
            foreach (var w in worlds) w.StepWithPauses(5);

            Assert.Equal(0, completions);
            Assert.Contains("timed out after 1 s", Assert.Single(silent.Lines(LogLevel.Warning, "Remote configuration: no answer")));
            Assert.Contains("larger than the limit of 65536 bytes", Assert.Single(big.Lines(LogLevel.Warning, "Remote configuration: no answer")));
            Assert.Contains("HTTP 404", Assert.Single(notFound.Lines(LogLevel.Warning, "Remote configuration: no answer")));
            Assert.Single(closedPort.Lines(LogLevel.Warning, "Remote configuration: no answer"));
            Assert.Single(noAddress.Lines(LogLevel.Info, "Remote configuration: no address is set"));
            // A refused answer must leave no trace: HasValues stays false, as it is before the
            // first fetch.
            Assert.All(worlds, w => Assert.False(w.Services.RemoteConfig.HasValues));
            // Even if each sleep lasted 15 ms, the one-second limit would leave room for about 66
            // rounds, so 30 frames is a low bar that only a blocking fetch should miss.
            Assert.True(silent.Engine.Time.FrameCount > 30, "frames ran while the server kept silent");
        }
        finally
        {
            // The worlds are not declared with using, so they are disposed here, also when an
            // assertion fails, and before the server they talk to.
            foreach (var w in worlds) w.Dispose();
        }
    }

    [Fact]
    public void A_second_fetch_while_one_is_out_joins_it_and_a_later_one_fetches_again()
    {
        using var server = new LoopbackHttpServer();
        server.ServeText("/config.json", """{"IsHoliday": false}""");
        using var world = World(server);
        var config = (HttpRemoteConfig)world.Services.RemoteConfig;
        int completions = 0;
        config.FetchCompleted += () => completions++;
        config.Fetch();
        config.Fetch();
        world.StepUntil(() => completions == 1);
        world.StepWithPauses(10);
        // Two calls gave one request and one event: the second caller gets its answer through the
        // shared FetchCompleted.
        Assert.Equal((1, 1), (config.FetchesStarted, completions));
        // Once the completion is delivered the client must count as idle again; otherwise this
        // call would join a finished fetch and the wait would never be met.
        config.Fetch();
        world.StepUntil(() => completions == 2);
        Assert.Equal(2, config.FetchesStarted);
    }

    [Fact]
    public void A_completion_handler_that_throws_costs_a_log_line_and_the_next_handler_still_runs()
    {
        using var server = new LoopbackHttpServer();
        server.ServeText("/config.json", """{"IsHoliday": true}""");
        using var world = World(server);
        bool second = false;
        // The throwing handler is subscribed first on purpose. Raising a .NET event in the plain
        // way stops at the first exception, so the second handler only runs if the handlers are
        // called one by one, each with its own catch.
        world.Services.RemoteConfig.FetchCompleted += () => throw new InvalidOperationException("broken gate");
        world.Services.RemoteConfig.FetchCompleted += () => second = true;
        world.Services.RemoteConfig.Fetch();
        world.StepUntil(() => second);
        Assert.Contains("broken gate", Assert.Single(world.Lines(LogLevel.Error, "Remote configuration: a completion handler failed")));
    }
}
