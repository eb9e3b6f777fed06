// The four analytics counters: which events they send with which values, and that events reach the table and a collector.
using System.Text;
using Sentinel.Game.Ads;
using Sentinel.Game.Save;
using Sentinel.Platform;
using Sentinel.Platform.Tests;

namespace Sentinel.Game.Tests;

/// <summary>
/// Drives the analytics counters inside a headless engine and reads back the events they record. A
/// test first sets the level number and the stored counters it depends on, then calls Run, which
/// adds the counter component and steps a frame, and finally looks at Sent. The ad counter is
/// different: it already sits on the ads object and is called directly. The last test follows an
/// event further, into the table on disk and to a local collector.
/// </summary>
public class AdsAnalyticsTests
{
    /// <summary>
    /// Holds whatever the service recorded, not just the counter under test, so callers filter by
    /// event name. The cast needs the configured service to be AnalyticsService.
    /// </summary>
    static IReadOnlyList<AnalyticsEvent> Sent(AdsFixture f) => ((AnalyticsService)f.Engine.Services.Analytics).Recent;

    /// <summary>
    /// The counters work from their own start-up, not from a call, so adding one and stepping a
    /// frame is enough. Level and preferences must be set before this. A second call makes a new
    /// component that sees what the first one stored.
    /// </summary>
    static T Run<T>(AdsFixture f) where T : Component, new()
    {
        var c = f.Engine.CreateObject(typeof(T).Name).AddComponent<T>();
        f.Frames(1);
        return c;
    }

    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(2, 2, true)]
    [InlineData(3, 2, false)]
    [InlineData(2, 3, false)]
    [InlineData(0, 1, true)]
    public void A_level_start_is_reported_only_when_it_is_the_next_level_in_order(int level, int count, bool sent)
    {
        using var f = new AdsFixture(new ServiceSettings { AccountCode = "HS" });
        SharedState.Current.level_no = level;
        f.Prefs.SetInt(PrefKeys.LevelStartCount, count);
        Run<level_Start_analytics>(f);
        var events = Sent(f).Where(e => e.Name == "HS_Level_Start").ToList();
        if (!sent)
        {
            Assert.Empty(events);
            // A refused level leaves the counter alone, so level 2 can still be reported after
            // level 3 was tried out of turn.
            Assert.Equal(count, f.Prefs.GetInt(PrefKeys.LevelStartCount));
            return;
        }
        // The value sent is the stored count, not level_no: the row with level 0 and count 1 sends
        // 1 and stores 2.
        Assert.Equal((long)count, Assert.Single(events).Values["level_number"]);
        Assert.Equal(count + 1, f.Prefs.GetInt(PrefKeys.LevelStartCount));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(12, false)]
    public void A_failure_of_the_first_five_levels_reports_how_often_it_failed_before(int level, bool sent)
    {
        using var f = new AdsFixture(new ServiceSettings { AccountCode = "HS" });
        SharedState.Current.level_no = level;
        // The default of -1 tells an absent counter from a stored 0. All twelve are compared
        // later, so a count stored under the wrong level would show too.
        var before = Enumerable.Range(1, 12).Select(l => f.Prefs.GetInt(PrefKeys.LevelFailCount(l), -1)).ToList();
        Run<Level_Fail_Analytics>(f);
        // SingleOrDefault throws on two matches, so this also checks that a failure sends no more
        // than one event.
        var e = Sent(f).SingleOrDefault(x => x.Name.StartsWith("HS_Level_no_"));
        var after = Enumerable.Range(1, 12).Select(l => f.Prefs.GetInt(PrefKeys.LevelFailCount(l), -1)).ToList();
        if (!sent)
        {
            Assert.Null(e);
            Assert.Equal(before, after);
            return;
        }
        // A fresh install starts each counter at 1: the first failure sends 1 and stores 2.
        Assert.Equal(($"HS_Level_no_{level}", 1L), (e!.Name, (long)e.Values["_Fail_count_is"]!));
        Assert.Equal(2, f.Prefs.GetInt(PrefKeys.LevelFailCount(level)));
        Run<Level_Fail_Analytics>(f);
        Assert.Equal(2L, Sent(f).Last().Values["_Fail_count_is"]);
    }

    [Theory]
    [InlineData(4, 4, true)]
    [InlineData(5, 4, true)]
    [InlineData(3, 4, false)]
    public void Only_the_first_win_of_the_newest_level_is_reported(int level, int unlocked, bool sent)
    {
        // No account code is set here, and the event name then starts with HDS.
        using var f = new AdsFixture();
        SharedState.Current.level_no = level;
        f.Prefs.SetInt(PrefKeys.LevelsUnlocked, unlocked);
        Run<level_complete_analytics>(f);
        var events = Sent(f).Where(e => e.Name == "HDS_Level_Complete").ToList();
        // A level at or above the unlocked one counts as new: 5 against 4 is sent, 3 against 4 is
        // a replay.
        Assert.Equal(sent ? 1 : 0, events.Count);
        if (sent) Assert.Equal((long)level, events[0].Values["level_number"]);
    }

    [Theory]
    [InlineData("admob", "_For_Admob", PrefKeys.AdmobAdCount)]
    [InlineData("netad", "_For_Netad", PrefKeys.NetadAdCount)]
    [InlineData("home", "_For_Home", PrefKeys.HomeAdCount)]
    [InlineData("reward", "_For_Reward", PrefKeys.RewardAdCount)]
    [InlineData("banner", null, null)]
    public void Each_shown_ad_counts_under_its_source(string source, string? suffix, string? key)
    {
        using var f = new AdsFixture(new ServiceSettings { AccountCode = "HS" });
        f.Frames(1);
        var counter = f.Ads.GetComponent<Ads_Count_Analytics>()!;
        counter.Push_Ad_Data(source);
        counter.Push_Ad_Data(source);
        if (suffix == null)
        {
            Assert.Empty(Sent(f));
            return;
        }
        // The preference holds the next number to send, so two pushes send 1 and 2 and leave 3.
        Assert.Equal([1L, 2L], Sent(f).Where(e => e.Name == "HS" + suffix).Select(e => (long)e.Values["_Ad_count"]!));
        Assert.Equal(3, f.Prefs.GetInt(key!));
    }

    [Fact]
    public void Without_the_ads_object_no_event_is_sent()
    {
        using var f = new AdsFixture(adsObject: false);
        // Level 1 is among the first five, so with the ads object present the failure counter
        // would send.
        SharedState.Current.level_no = 1;
        Run<level_Start_analytics>(f);
        Run<Level_Fail_Analytics>(f);
        Run<level_complete_analytics>(f);
        Assert.Empty(Sent(f));
    }

    [Fact]
    public void Events_reach_the_local_table_and_a_collector_on_127_0_0_1()
    {
        using var server = new LoopbackHttpServer();
        server.Serve("/v1/logs", [], "application/x-protobuf");
        string folder = Path.Combine(Path.GetTempPath(), "sentinel-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Not a using declaration, because the fixture must be disposed before the table is
            // read.
            var f = new AdsFixture(new ServiceSettings { AccountCode = "HS", OtlpEndpoint = server.Root }, dataFolder: folder);
            SharedState.Current.level_no = 2;
            Run<Level_Fail_Analytics>(f);
            f.Dispose(); // writes the table and flushes the export
            var stored = SqliteAnalyticsStore.ReadAll(Path.Combine(folder, SqliteAnalyticsStore.FileName), out string? error);
            Assert.Null(error);
            var e = Assert.Single(stored);
            Assert.Equal(("HS_Level_no_2", 1L), (e.Name, (long)e.Values["_Fail_count_is"]!));
            var request = server.WaitFor("/v1/logs", TimeSpan.FromSeconds(15));
            Assert.NotNull(request);
            // Protobuf keeps strings as plain UTF-8, so the name can be found without parsing the
            // message.
            Assert.Contains("HS_Level_no_2", Encoding.UTF8.GetString(request!.Body));
        }
        finally
        {
            // A file still held open must not fail the test or hide an earlier failure.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
