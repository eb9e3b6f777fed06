// Analytics: events reach the local table in the data folder, survive bad files and locks, and go out over OTLP.
using System.Text;
using Microsoft.Data.Sqlite;

namespace Sentinel.Platform.Tests;

/// <summary>
/// Checks the way of an analytics event from Send to the SQLite table, the printed listing and the
/// OTLP request. Tests that look at stored events send them into a ServiceWorld, let the writer
/// catch up through Flush or ShutDown, and only then open the database with ReadAll. That order
/// matters, because Send queues an event and does not wait for the disk. The worlds are made inside
/// the tests, so no events or files carry over from one to another. The last two tests need no
/// world: they check only how the collector's address is resolved.
/// </summary>
public class AnalyticsTests
{
    // How long the table's writer may take to catch up: a bound for a loaded machine, not a timing check (a flush that
    // is done returns at once).
    static readonly TimeSpan WriterBound = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Builds the value dictionary of an event. Without pairs it gives an empty dictionary, which
    /// the name checks use; a key given twice throws in ToDictionary.
    /// </summary>
    static Dictionary<string, object?> Values(params (string Key, object? Value)[] pairs) => pairs.ToDictionary(p => p.Key, p => p.Value);

    /// <summary>
    /// Only for a world made with dataFolder: true, since Path.Combine throws on a null folder.
    /// </summary>
    static string DbPath(ServiceWorld world) => Path.Combine(world.DataFolder!, SqliteAnalyticsStore.FileName);

    /// <summary>
    /// Covers the round trip of value types: whole numbers come back as long, fractions as double,
    /// and a null value keeps its key.
    /// </summary>
    [Fact]
    public void Events_reach_the_table_in_the_data_folder_and_list_as_a_table()
    {
        using var world = new ServiceWorld(dataFolder: true);
        var analytics = world.Services.Analytics;
        analytics.Send("HS_Level_Start", Values(("level_number", 3)));
        analytics.Send("HS_Level_no_2", Values(("_Fail_count_is", 1L)));
        analytics.Send("HS_Mixed", Values(("ratio", 0.25f), ("won", true), ("where", "desert"), ("nothing", null)));
        world.Frames(2);
        // ReadAll opens the database on its own, so the world is shut down first to have the
        // queued events on disk.
        world.ShutDown();

        var stored = SqliteAnalyticsStore.ReadAll(DbPath(world), out string? error);
        Assert.Null(error);
        Assert.Equal(new[] { "HS_Level_Start", "HS_Level_no_2", "HS_Mixed" }, stored.Select(e => e.Name));
        Assert.Equal(3L, stored[0].Values["level_number"]);
        Assert.Equal(1L, stored[1].Values["_Fail_count_is"]);
        // The casts unbox, so they also check the stored type: 0.25f must come back as a double or
        // the cast throws. 0.25 is exact in binary, so no tolerance is needed.
        Assert.Equal((0.25, true, "desert", (object?)null), ((double)stored[2].Values["ratio"]!, (bool)stored[2].Values["won"]!, (string)stored[2].Values["where"]!, stored[2].Values["nothing"]));
        Assert.All(stored, e => Assert.InRange(e.Time, DateTimeOffset.UtcNow.AddMinutes(-5), DateTimeOffset.UtcNow.AddMinutes(1)));

        var output = new StringWriter();
        Assert.True(AnalyticsTable.Print(world.DataFolder!, output));
        // Splitting on '\n' alone can leave a '\r' at the line ends, which is why the checks below
        // use StartsWith and Contains rather than whole lines.
        string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("time (UTC)", lines[0]);
        // One line stands between the heading and the rows, so event i, counted from 0, is at
        // lines[i + 2]: the second event is at 3 and the third at 4.
        Assert.Contains("HS_Level_no_2", lines[3]);
        Assert.Contains("_Fail_count_is=1", lines[3]);
        // The listing sorts values by key: they were sent as ratio, won, where, nothing.
        Assert.Contains("nothing=null, ratio=0.25, where=\"desert\", won=true", lines[4]);
        Assert.StartsWith("3 event(s) in ", lines[^1]);
    }

    /// <summary>
    /// Seven events are sent and six refused: a nested dictionary, NaN, a text and a name one
    /// character over their limits, an empty name and a name with a line break. No frame is
    /// stepped, so the log lines and Recent must be up to date when Send returns.
    /// </summary>
    [Fact]
    public void Values_that_are_not_numbers_booleans_or_short_texts_refuse_the_event_with_a_log_line()
    {
        using var world = new ServiceWorld(dataFolder: true);
        var analytics = (AnalyticsService)world.Services.Analytics;
        analytics.Send("nested", Values(("inner", new Dictionary<string, object?>())));
        analytics.Send("not a number", Values(("v", double.NaN)));
        analytics.Send("long text", Values(("v", new string('x', AnalyticsService.MaxTextLength + 1))));
        analytics.Send(new string('n', AnalyticsService.MaxNameLength + 1), Values());
        analytics.Send("", Values());
        analytics.Send("line\nbreak", Values());
        analytics.Send("fine", Values(("count", (short)2)));
        Assert.Equal(6, world.Lines(LogLevel.Warning, "Analytics: event").Count());
        var kept = Assert.Single(analytics.Recent);
        // The short 2 was widened to long before it was kept; unboxing it as long would throw
        // otherwise.
        Assert.Equal(("fine", 2L), (kept.Name, (long)kept.Values["count"]!));
    }

    /// <summary>
    /// The three kinds differ in how far the file gets: plain text is no database at all, the
    /// second is a valid database without our table, and the third has a table named events but
    /// user_version 7.
    /// </summary>
    [Theory]
    [InlineData("not a database")]
    [InlineData("a table of another program")]
    [InlineData("a later layout")]
    public void A_file_that_is_not_our_table_is_moved_aside_untouched_and_a_new_table_starts(string kind)
    {
        using var world = new ServiceWorld(dataFolder: true);
        string db = DbPath(world);
        if (kind == "not a database") File.WriteAllText(db, "this is no SQLite file, just some words that went into the wrong place.");
        else
        {
            // Without pooling, disposing the connection closes the file, so no handle is left that
            // could block reading or renaming it.
            using var c = new SqliteConnection($"Data Source={db};Pooling=False");
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = kind == "a later layout" ? "CREATE TABLE events (x); PRAGMA user_version = 7;" : "CREATE TABLE other (x); INSERT INTO other VALUES (1);";
            cmd.ExecuteNonQuery();
        }
        // Taken before the first Send, because that is what makes the store deal with the file.
        byte[] before = File.ReadAllBytes(db);

        world.Services.Analytics.Send("after", Values(("n", 1)));
        var store = ((AnalyticsService)world.Services.Analytics).Store!;
        Assert.True(store.Flush(WriterBound));
        // The warning is awaited by stepping frames, not expected directly after Flush.
        world.StepUntil(() => world.Lines(LogLevel.Warning, "moved aside").Any());
        world.ShutDown();

        Assert.Equal(before, File.ReadAllBytes(db + ".corrupt-1"));
        Assert.Equal("after", Assert.Single(SqliteAnalyticsStore.ReadAll(db, out string? error)).Name);
        Assert.Null(error);
        Assert.Single(world.Lines(LogLevel.Warning, $"it was moved aside to {db}.corrupt-1"));
    }

    [Fact]
    public void A_locked_table_never_holds_up_a_frame_and_the_events_are_written_once_it_is_free()
    {
        using var world = new ServiceWorld(dataFolder: true);
        var analytics = (AnalyticsService)world.Services.Analytics;
        analytics.Send("first", Values(("n", 1)));
        // Flushed before the lock is taken, so the table exists and "first" is already stored when
        // writing becomes impossible.
        Assert.True(analytics.Store!.Flush(WriterBound));

        using var holder = new SqliteConnection($"Data Source={DbPath(world)};Pooling=False");
        holder.Open();
        // The open transaction keeps the store's connection from writing until the ROLLBACK below.
        using (var begin = holder.CreateCommand()) { begin.CommandText = "BEGIN EXCLUSIVE"; begin.ExecuteNonQuery(); }
        for (int i = 0; i < 3; i++) analytics.Send("while_locked", Values(("i", i)));
        int frames = world.StepUntil(() => world.Lines(LogLevel.Warning, "cannot be written now").Any());
        Assert.True(frames > 0);
        // The failed write dropped nothing: the three events still wait in the queue.
        Assert.Equal(3, analytics.Store.Pending);
        using (var rollback = holder.CreateCommand()) { rollback.CommandText = "ROLLBACK"; rollback.ExecuteNonQuery(); }
        holder.Close();

        Assert.True(analytics.Store.Flush(WriterBound));
        world.StepUntil(() => world.Lines(LogLevel.Info, "is written again").Any());
        world.ShutDown();
        // The waiting events follow "first" and are stored once each, although writing them was
        // tried before.
        Assert.Equal(new[] { "first", "while_locked", "while_locked", "while_locked" }, SqliteAnalyticsStore.ReadAll(DbPath(world), out _).Select(e => e.Name));
    }

    /// <summary>
    /// Two ways to have no store: a world without a data folder, and one with a folder but the
    /// setting "none". Recent is filled in both.
    /// </summary>
    [Fact]
    public void Without_a_data_folder_or_with_analytics_off_nothing_is_written_but_events_are_still_seen()
    {
        using var memoryOnly = new ServiceWorld();
        using var off = new ServiceWorld(new ServiceSettings { Analytics = "none" }, dataFolder: true);
        foreach (var w in new[] { memoryOnly, off })
        {
            w.Services.Analytics.Send("seen", Values(("n", 1)));
            Assert.Null(((AnalyticsService)w.Services.Analytics).Store);
            Assert.Single(((AnalyticsService)w.Services.Analytics).Recent);
        }
        off.ShutDown();
        // Checked after the shutdown, so a write made only on closing would show up too.
        Assert.Empty(Directory.GetFiles(off.DataFolder!));
    }

    /// <summary>
    /// A missing table is a normal answer and Print returns true; a file that cannot be read gives
    /// false.
    /// </summary>
    [Fact]
    public void Listing_a_folder_without_a_table_or_with_a_broken_one_says_so()
    {
        using var world = new ServiceWorld(dataFolder: true);
        var output = new StringWriter();
        Assert.True(AnalyticsTable.Print(world.DataFolder!, output));
        Assert.StartsWith("No analytics events are stored in", output.ToString());

        File.WriteAllBytes(DbPath(world), Encoding.ASCII.GetBytes(new string('z', 4096)));
        output = new StringWriter();
        Assert.False(AnalyticsTable.Print(world.DataFolder!, output));
        Assert.Contains("could not be read", output.ToString());
    }

    /// <summary>
    /// The table and the collector both get the event; exporting does not replace storing.
    /// </summary>
    [Fact]
    public void With_a_collector_configured_events_also_go_out_as_an_otlp_request_to_a_loopback_receiver()
    {
        using var server = new LoopbackHttpServer();
        server.Serve("/v1/logs", [], "application/x-protobuf");
        // The setting holds only the server's root; the exporter adds the /v1/logs path.
        using var world = new ServiceWorld(new ServiceSettings { OtlpEndpoint = server.Root }, dataFolder: true);
        var analytics = (AnalyticsService)world.Services.Analytics;
        Assert.Equal(new Uri(server.Root + "/v1/logs"), analytics.Exporter!.Endpoint);
        analytics.Send("HS_Level_Complete", Values(("level_number", 4)));
        world.Frames(3);
        world.ShutDown(); // flushes the batch

        var request = server.WaitFor("/v1/logs", TimeSpan.FromSeconds(15));
        Assert.NotNull(request);
        Assert.Equal("POST", request.Method);
        Assert.Equal("application/x-protobuf", request.ContentType);
        // Protobuf stores strings as plain UTF-8, so names can be found in the body without
        // parsing it; the binary parts decode to noise that the checks ignore.
        string body = Encoding.UTF8.GetString(request.Body);
        Assert.Contains("HS_Level_Complete", body);
        Assert.Contains("level_number", body);
        Assert.Contains(OtlpAnalyticsExporter.ServiceName, body);
        Assert.Equal("HS_Level_Complete", Assert.Single(SqliteAnalyticsStore.ReadAll(DbPath(world), out _)).Name);
    }

    /// <summary>
    /// A null result means the address is refused. The path is added with or without a trailing
    /// slash and not doubled when already there. Refused are plain http to a host other than this
    /// machine, an address with a query, and a scheme other than http or https.
    /// </summary>
    [Theory]
    [InlineData("http://localhost:4318", "http://localhost:4318/v1/logs")]
    [InlineData("https://collector.example.test/", "https://collector.example.test/v1/logs")]
    [InlineData("https://collector.example.test/otlp/v1/logs", "https://collector.example.test/otlp/v1/logs")]
    [InlineData("http://collector.example.test:4318", null)]
    [InlineData("https://collector.example.test/?key=1", null)]
    [InlineData("grpc://localhost:4317", null)]
    public void A_collector_address_gets_the_logs_path_and_follows_the_address_rule(string endpoint, string? logs)
    {
        bool ok = OtlpAnalyticsExporter.TryLogsEndpoint(endpoint, out var uri, out _);
        Assert.Equal(logs != null, ok);
        if (logs != null) Assert.Equal(logs, uri.ToString());
    }

    /// <summary>
    /// The setting wins over the variable, the variable's value is trimmed, and with neither the
    /// result is an empty string, not null. The lookup is passed in as a function, so the process
    /// environment is left alone.
    /// </summary>
    [Fact]
    public void The_standard_variable_names_the_collector_when_the_setting_is_empty()
    {
        Func<string, string?> env = name => name == ServiceSettings.OtlpEndpointVariable ? " http://127.0.0.1:4318 " : null;
        Assert.Equal("http://127.0.0.1:4318", new ServiceSettings().ResolvedOtlpEndpoint(env));
        Assert.Equal("https://mine.example.test", new ServiceSettings { OtlpEndpoint = "https://mine.example.test" }.ResolvedOtlpEndpoint(env));
        Assert.Equal("", new ServiceSettings().ResolvedOtlpEndpoint(_ => null));
    }
}
