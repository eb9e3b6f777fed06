// Tests of the SQLite preference store: types and defaults, deletes, reopening, commit batching and damaged files.
using Microsoft.Data.Sqlite;

namespace Sentinel.Platform.Tests;

/// <summary>A temporary data folder removed after the test.</summary>
sealed class StorageTempDir : IDisposable
{
    public StorageTempDir() => Path = Directory.CreateTempSubdirectory("sentinel-prefs-").FullName;

    public string Path { get; }

    public string Db => System.IO.Path.Combine(Path, SqlitePreferences.FileName);

    public void Dispose()
    {
        // Clean-up is best effort: a file still held open would otherwise throw from Dispose and
        // could hide the assertion that really failed.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>
/// The tests look at a store from two sides: through its getters, which also see pending changes,
/// and through raw SQL on a separate connection, which sees what was committed. Reopening the
/// folder shows what really reached the file.
/// </summary>
public class StorageTests
{
    /// <summary>
    /// Silences the console but keeps the collected entries, which tests read back through
    /// log.Lines.
    /// </summary>
    static Log QuietLog() => new() { ConsoleLevel = LogLevel.None };

    /// <summary>
    /// A kind outside these three, such as "none" in the theory below, writes nothing, which gives
    /// the rows for a missing key.
    /// </summary>
    static void Write(IPreferenceStore s, string key, string kind)
    {
        switch (kind)
        {
            case "int": s.SetInt(key, 42); break;
            case "float": s.SetFloat(key, 2.75f); break;
            case "string": s.SetString(key, "héllo, wörld"); break;
        }
    }

    /// <summary>
    /// The fallbacks -1, -1.5 and "default" differ from the values Write stores, so a result tells
    /// a hit from a miss. Each arm boxes its own type, so a stored 42 must come back as an int to
    /// equal the expected object.
    /// </summary>
    static object Read(IPreferenceStore s, string key, string kind) => kind switch
    {
        "int" => s.GetInt(key, -1),
        "float" => s.GetFloat(key, -1.5f),
        _ => s.GetString(key, "default"),
    };

    /// <summary>
    /// Each row names the type written, the type read and the expected result. Writing int 42 and
    /// reading it as a float must give the float fallback -1.5, not 42 converted.
    /// </summary>
    [Theory]
    [InlineData("int", "int", 42)]
    [InlineData("int", "float", -1.5f)]
    [InlineData("int", "string", "default")]
    [InlineData("float", "float", 2.75f)]
    [InlineData("float", "int", -1)]
    [InlineData("float", "string", "default")]
    [InlineData("string", "string", "héllo, wörld")]
    [InlineData("string", "int", -1)]
    [InlineData("string", "float", -1.5f)]
    [InlineData("none", "int", -1)]
    [InlineData("none", "float", -1.5f)]
    [InlineData("none", "string", "default")]
    public void A_key_reads_as_its_value_only_with_its_own_type_before_and_after_reopening(string written, string read, object expected)
    {
        using var dir = new StorageTempDir();
        var store = SqlitePreferences.Open(dir.Path, QuietLog());
        Write(store, "k", written);
        Assert.Equal(expected, Read(store, "k", read));
        // HasKey ignores the type: it is true for a written int even where the string or float
        // read returns its fallback.
        Assert.Equal(written != "none", store.HasKey("k"));
        store.Commit();
        store.Dispose();

        using var again = SqlitePreferences.Open(dir.Path, QuietLog());
        Assert.Equal(expected, Read(again, "k", read));
        Assert.Equal(written != "none", again.HasKey("k"));
    }

    [Fact]
    public void Values_overwrites_type_changes_and_deletes_survive_reopening()
    {
        using var dir = new StorageTempDir();
        using (var s = SqlitePreferences.Open(dir.Path, QuietLog()))
        {
            s.SetInt("coins", 100);
            s.SetInt("coins", 250);
            s.SetInt("mode", 1);
            s.SetString("mode", "sniper"); // the same key now holds a string
            s.SetFloat("sensitivity", 0.1f);
            s.SetString("empty", "");
            s.SetInt("gone", 5);
            s.Commit();
            // This key is already in the file, so the delete has to remove a stored row; the next
            // one is set and deleted between two commits and must leave no trace.
            s.DeleteKey("gone");
            s.SetInt("born and deleted in one frame", 1);
            s.DeleteKey("born and deleted in one frame");
            s.Commit();
        }
        using (var s = SqlitePreferences.Open(dir.Path, QuietLog()))
        {
            Assert.Equal(250, s.GetInt("coins"));
            Assert.Equal("sniper", s.GetString("mode"));
            Assert.Equal(7, s.GetInt("mode", 7));
            Assert.Equal(0.1f, s.GetFloat("sensitivity"));
            Assert.True(s.HasKey("empty"));
            // An empty string is a stored value, not a missing one; treating it as absent would
            // return "x".
            Assert.Equal("", s.GetString("empty", "x"));
            Assert.False(s.HasKey("gone"));
            Assert.False(s.HasKey("born and deleted in one frame"));
            s.DeleteAll();
            Assert.False(s.HasKey("coins"));
            s.Commit();
        }
        using (var s = SqlitePreferences.Open(dir.Path, QuietLog()))
        {
            Assert.False(s.HasKey("coins") || s.HasKey("mode") || s.HasKey("sensitivity") || s.HasKey("empty"));
        }
    }

    [Fact]
    public void Writes_reach_the_file_only_at_a_commit_one_transaction_each_and_an_empty_commit_writes_nothing()
    {
        using var dir = new StorageTempDir();
        using var store = SqlitePreferences.Open(dir.Path, QuietLog());
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");
        // Reads see uncommitted writes, 1 + 2 = 3, while the file still holds no rows. The count
        // query needs the prefs table, so opening the store must already have created it.
        Assert.Equal(3, store.GetInt("a") + (int)store.GetFloat("b"));
        Assert.Equal(0, StoredRows(dir.Db));

        store.Commit();
        Assert.Equal(3, StoredRows(dir.Db));
        Assert.Equal(1, store.TransactionCount);

        // SQLite appends committed pages to the "-wal" file. The store keeps its connection open,
        // so closing the test's own connection does not fold the log away, and an unchanged length
        // shows that ten empty commits wrote nothing.
        long walBefore = new FileInfo(dir.Db + "-wal").Length;
        for (int i = 0; i < 10; i++) store.Commit();
        Assert.Equal(1, store.TransactionCount);
        Assert.Equal(walBefore, new FileInfo(dir.Db + "-wal").Length);

        store.SetInt("a", 10);
        store.DeleteKey("c");
        Assert.Equal(3, StoredRows(dir.Db));
        store.Commit();
        Assert.Equal(2, store.TransactionCount);
        Assert.Equal(2, StoredRows(dir.Db));
    }

    [Fact]
    public void Dispose_commits_what_is_pending()
    {
        using var dir = new StorageTempDir();
        var store = SqlitePreferences.Open(dir.Path, QuietLog());
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetInt("c", 3);
        // No Commit was called, so the sum 1 + 2 + 3 = 6 after reopening depends on Dispose
        // writing all three.
        store.Dispose();
        using var again = SqlitePreferences.Open(dir.Path, QuietLog());
        Assert.Equal(6, again.GetInt("a") + again.GetInt("b") + again.GetInt("c"));
    }

    sealed class Saver : Component
    {
        protected internal override void Update() => Engine.Preferences.SetInt("frame", Time.FrameCount);
    }

    [Fact]
    public void The_engine_commits_each_frame_and_on_dispose()
    {
        using var dir = new StorageTempDir();
        var engine = new Engine(new EngineOptions { Seed = 1, Log = QuietLog(), Preferences = SqlitePreferences.Open(dir.Path, QuietLog()) });
        engine.CreateObject("saver").AddComponent<Saver>();
        var host = new HeadlessHost(engine, 0.02f);
        // The file already holds 3 after three frames, so the last frame's write was committed
        // within that same frame.
        host.Run(3);
        Assert.Equal(3, StoredInt(dir.Db, "frame"));
        // Written after the last frame, so no frame commit follows it and engine.Dispose has to
        // save it; the test does not dispose the store itself.
        engine.Preferences.SetString("after the last frame", "kept");
        engine.Dispose();
        using var again = SqlitePreferences.Open(dir.Path, QuietLog());
        Assert.Equal(3, again.GetInt("frame"));
        Assert.Equal("kept", again.GetString("after the last frame"));
    }

    public static TheoryData<string> DamagedFiles => new() { "random bytes", "truncated", "tiny" };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void An_unreadable_file_is_moved_aside_with_a_log_line_and_a_fresh_store_works(string damage)
    {
        using var dir = new StorageTempDir();
        MakeDamaged(dir, damage);
        byte[] original = File.ReadAllBytes(dir.Db);
        var log = QuietLog();

        using (var store = SqlitePreferences.Open(dir.Path, log))
        {
            Assert.True(store.IsDurable);
            Assert.NotNull(store.MovedAsidePath);
            Assert.True(log.Lines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("unreadable") && l.Text.Contains(".corrupt-1")),
                string.Join("\n", log.Lines.Select(l => l.Text)));
            Assert.Equal(dir.Db + ".corrupt-1", store.MovedAsidePath);
            Assert.Equal(original, File.ReadAllBytes(store.MovedAsidePath!));
            // key0 is written in the "truncated" case alone; there it shows that the row is not
            // salvaged into the fresh store.
            Assert.False(store.HasKey("key0"));
            store.SetString("fresh", "yes");
            store.Commit();
        }

        var log2 = QuietLog();
        using (var again = SqlitePreferences.Open(dir.Path, log2))
        {
            Assert.Null(again.MovedAsidePath);
            Assert.Equal("yes", again.GetString("fresh"));
            Assert.DoesNotContain(log2.Lines, l => l.Level >= LogLevel.Warning);
        }

        // A second damaged file takes the next free name.
        File.WriteAllBytes(dir.Db, original);
        // A write-ahead log left by the fresh store would not belong to the bytes just put back.
        // Deleting a missing file does not throw. The first copy still holds the name ending in 1,
        // so 2 is the next free one.
        File.Delete(dir.Db + "-wal");
        using (var third = SqlitePreferences.Open(dir.Path, QuietLog()))
            Assert.Equal(dir.Db + ".corrupt-2", third.MovedAsidePath);
    }

    public static TheoryData<string> ForeignFiles => new() { "foreign table", "unknown version" };

    /// <summary>
    /// These files are valid SQLite databases that may belong to something else, so unlike the
    /// damaged ones they are neither moved nor written. The store still accepts calls but reports
    /// that it is not durable.
    /// </summary>
    [Theory]
    [MemberData(nameof(ForeignFiles))]
    public void A_sound_file_of_a_layout_we_do_not_know_is_left_untouched_and_the_session_is_not_saved(string kind)
    {
        using var dir = new StorageTempDir();
        MakeDamaged(dir, kind);
        byte[] original = File.ReadAllBytes(dir.Db);
        var log = QuietLog();
        using (var store = SqlitePreferences.Open(dir.Path, log))
        {
            Assert.False(store.IsDurable);
            Assert.Null(store.MovedAsidePath);
            Assert.Contains("does not know", store.NotSavedReason);
            store.SetInt("coins", 5);
            store.Commit();
        }
        Assert.Equal(original, File.ReadAllBytes(dir.Db));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("moved", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Builds both the damaged and the foreign files. A name without a case creates no file, and
    /// the ReadAllBytes in the calling test would then throw.
    /// </summary>
    static void MakeDamaged(StorageTempDir dir, string damage)
    {
        var rng = new Random(1234);
        switch (damage)
        {
            case "random bytes":
                {
                    var bytes = new byte[8192];
                    rng.NextBytes(bytes);
                    File.WriteAllBytes(dir.Db, bytes);
                    break;
                }
            case "tiny":
                // These 16 bytes are the signature SQLite files start with, without the rest of
                // the 100-byte header.
                File.WriteAllBytes(dir.Db, "SQLite format 3\0"u8.ToArray());
                break;
            case "truncated":
                {
                    // The store is closed before the cut, so that its 2000 rows of over 100
                    // characters, more than 200 KB, are written out. Halving the file leaves a
                    // valid start whose later pages are missing.
                    using (var s = SqlitePreferences.Open(dir.Path, QuietLog()))
                    {
                        for (int i = 0; i < 2000; i++) s.SetString($"key{i}", new string('x', 100) + i);
                    }
                    using (var f = new FileStream(dir.Db, FileMode.Open))
                        f.SetLength(f.Length / 2);
                    break;
                }
            case "foreign table":
                RawSql(dir.Db, "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1)");
                break;
            case "unknown version":
                // The table has the column names that StoredInt queries, so the version number 7
                // is what marks this file as unknown.
                RawSql(dir.Db, "CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY, type INTEGER NOT NULL, value); PRAGMA user_version = 7");
                break;
        }
    }

    [Fact]
    public void Rows_with_a_bad_type_or_value_are_skipped_with_a_log_line_and_the_rest_loads()
    {
        using var dir = new StorageTempDir();
        using (var s = SqlitePreferences.Open(dir.Path, QuietLog()))
        {
            s.SetInt("good int", 5);
            s.SetString("good text", "ok");
        }
        // SQLite column types are preferences rather than checks, so text can sit in an integer
        // column. Type 1 marks an int, as in StoredInt. 9999999999 fits SQLite's 64-bit integer
        // but exceeds int.MaxValue, 2147483647, so that row must be skipped rather than cut down
        // to 32 bits.
        RawSql(dir.Db,
            "INSERT INTO prefs VALUES ('type nine', 9, 1);" +
            "INSERT INTO prefs VALUES ('type as text', 'int', 1);" +
            "INSERT INTO prefs VALUES ('int holding text', 1, 'abc');" +
            "INSERT INTO prefs VALUES ('string holding a blob', 3, x'0102');" +
            "INSERT INTO prefs VALUES ('int out of range', 1, 9999999999);");
        var log = QuietLog();
        using (var s = SqlitePreferences.Open(dir.Path, log))
        {
            Assert.Null(s.MovedAsidePath);
            Assert.Equal(5, s.GetInt("good int"));
            Assert.Equal("ok", s.GetString("good text"));
            foreach (var bad in new[] { "type nine", "type as text", "int holding text", "string holding a blob", "int out of range" })
            {
                Assert.False(s.HasKey(bad));
                Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains($"'{bad}'"));
            }
            // A skipped key can be written again.
            s.SetInt("type nine", 9);
        }
        // The new value must replace the bad row stored under that key, type included, or it would
        // be skipped again on this opening.
        using (var s = SqlitePreferences.Open(dir.Path, QuietLog()))
            Assert.Equal(9, s.GetInt("type nine"));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_falls_back_to_memory_with_an_error_line()
    {
        using var dir = new StorageTempDir();
        string blocker = Path.Combine(dir.Path, "not a folder");
        // A file in the place of the parent folder makes creating "data" below it fail without any
        // change of permissions. Open must then return a working store instead of throwing.
        File.WriteAllText(blocker, "a file where the folder should be");
        var log = QuietLog();
        using var store = SqlitePreferences.Open(Path.Combine(blocker, "data"), log);
        Assert.False(store.IsDurable);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("memory only"));
        store.SetInt("a", 3);
        store.Commit();
        Assert.Equal(3, store.GetInt("a"));
    }

    [Fact]
    public void A_commit_blocked_by_another_writer_keeps_its_changes_and_lands_later()
    {
        using var dir = new StorageTempDir();
        var log = QuietLog();
        using var store = SqlitePreferences.Open(dir.Path, log);
        store.SetInt("coins", 10);
        store.Commit();

        store.SetInt("coins", 20);
        using (var other = Raw(dir.Db))
        {
            using var tx = other.BeginTransaction(); // holds the write lock
            using (var cmd = other.CreateCommand())
            {
                cmd.Transaction = tx;
                cmd.CommandText = "INSERT INTO prefs VALUES ('other', 1, 1)";
                cmd.ExecuteNonQuery();
            }
            // This commit meets the lock and cannot write. The change must stay pending, and the
            // six commits together may log just one such error.
            store.Commit();
            for (int frame = 0; frame < 5; frame++) store.Commit(); // waiting frames do not block again
            Assert.Equal(1, store.PendingCount);
            Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("could not write"));
            tx.Rollback();
        }
        Assert.Equal(20, store.GetInt("coins"));
        // A retry may be put off for some commits, so the loop keeps calling until nothing is
        // pending. The limit of 2000 turns a store that does not retry into a failed assert
        // instead of a hang.
        for (int frame = 0; frame < 2000 && store.PendingCount > 0; frame++) store.Commit();
        Assert.Equal(0, store.PendingCount);
        Assert.Equal(20, StoredInt(dir.Db, "coins"));
    }

    [Fact]
    public void Keys_and_values_with_quotes_are_stored_as_data()
    {
        using var dir = new StorageTempDir();
        // Pasted between quotes into SQL text, this would end the statement and drop the table. It
        // serves as both key and value, and the "other" row shows that the table is intact.
        const string nasty = "x'); DROP TABLE prefs; --";
        using (var s = SqlitePreferences.Open(dir.Path, QuietLog()))
        {
            s.SetString(nasty, nasty);
            s.SetInt("other", 1);
        }
        using (var s = SqlitePreferences.Open(dir.Path, QuietLog()))
        {
            Assert.Equal(nasty, s.GetString(nasty));
            Assert.Equal(1, s.GetInt("other"));
        }
    }

    // ---- Direct looks at the file, through a connection of its own ---------------------------------------------

    internal static SqliteConnection Raw(string db)
    {
        // Without pooling, closing the connection lets go of the file, so it can be moved or
        // deleted afterwards. The builder quotes special characters in the path. The default open
        // mode creates a missing file, which MakeDamaged relies on for its foreign files.
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    internal static void RawSql(string db, string sql)
    {
        using var c = Raw(db);
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// A new connection sees committed rows only, so this counts what the store has written and not
    /// what it holds pending. SQLite returns counts as 64-bit integers, hence the cast to long.
    /// </summary>
    static long StoredRows(string db)
    {
        using var c = Raw(db);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM prefs";
        return (long)cmd.ExecuteScalar()!;
    }

    /// <summary>
    /// Null when the key is missing or its row is not type 1, so a string under the same key does
    /// not pass as an int.
    /// </summary>
    internal static long? StoredInt(string db, string key)
    {
        using var c = Raw(db);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = $k AND type = 1";
        cmd.Parameters.AddWithValue("$k", key);
        return cmd.ExecuteScalar() as long?;
    }
}
