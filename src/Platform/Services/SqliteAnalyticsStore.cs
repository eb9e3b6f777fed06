// The local analytics table: events written by a background writer into analytics.db in the data folder.
using System.Globalization;
using System.Text.Json;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Sentinel.Platform;

/// <summary>
/// Keeps analytics events in the table "events" of an SQLite file. The game thread only queues an event; a background
/// writer stores what is queued in one transaction at a time, so a slow disk or a file another program holds locked
/// never costs a frame. A busy, read-only or full store is retried with a growing pause and never replaced; a file
/// SQLite reports as corrupt or not a database is moved aside (".corrupt-N") and a new table starts, so nothing is
/// deleted. At most <see cref="MaxPending"/> events wait in memory; beyond that the oldest are dropped and counted.
/// Log lines come through a callback that the caller makes safe to call from the writer's thread.
/// </summary>
public sealed class SqliteAnalyticsStore : IDisposable
{
    /// <summary>File name inside the data folder.</summary>
    public const string FileName = "analytics.db";

    /// <summary>Layout version kept in the file's user_version.</summary>
    public const int SchemaVersion = 1;

    /// <summary>The most events waiting for the disk.</summary>
    public const int MaxPending = 10_000;

    /// <summary>How long closing waits for the writer to store what is queued.</summary>
    public static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(3);

    const int BatchSize = 500;
    const int MaxBackoffMs = 5000;
    const string CreateSql = """
        CREATE TABLE events (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            time TEXT NOT NULL,
            name TEXT NOT NULL,
            "values" TEXT NOT NULL);
        PRAGMA user_version = 1;
        """;

    readonly Channel<AnalyticsEvent> _queue = Channel.CreateUnbounded<AnalyticsEvent>(new UnboundedChannelOptions { SingleReader = true });
    readonly Action<LogLevel, string> _log;
    readonly CancellationTokenSource _stop = new();
    readonly Task _writer;
    SqliteConnection? _db;
    long _queued, _written, _dropped;
    bool _failing, _disposed;

    /// <summary>Starts a store for a file (created, with its folder, when the first event is written).</summary>
    public SqliteAnalyticsStore(string path, Action<LogLevel, string> log)
    {
        ArgumentNullException.ThrowIfNull(path);
        FilePath = Path.GetFullPath(path);
        _log = log ?? ((_, _) => { });
        _writer = Task.Run(RunAsync);
    }

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>Events stored in the file so far.</summary>
    public long Written => Interlocked.Read(ref _written);

    /// <summary>Events dropped because too many waited.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    /// <summary>Events queued and not yet stored (or dropped).</summary>
    public long Pending => Interlocked.Read(ref _queued) - Written - Dropped;

    /// <summary>Queues an event for the writer. Safe from any thread; never blocks.</summary>
    public void Enqueue(AnalyticsEvent e)
    {
        if (_disposed || !_queue.Writer.TryWrite(e)) return;
        Interlocked.Increment(ref _queued);
    }

    /// <summary>Waits until everything queued is stored, up to a time; false when events still wait.</summary>
    public bool Flush(TimeSpan wait)
    {
        var until = Environment.TickCount64 + (long)wait.TotalMilliseconds;
        while (Pending > 0)
        {
            if (Environment.TickCount64 >= until || _writer.IsCompleted) return Pending == 0;
            Thread.Sleep(5);
        }
        return true;
    }

    async Task RunAsync()
    {
        var batch = new List<AnalyticsEvent>();
        var reader = _queue.Reader;
        int backoff = 0;
        try
        {
            while (true)
            {
                if (batch.Count == 0 && !await reader.WaitToReadAsync().ConfigureAwait(false)) break;
                while (batch.Count < BatchSize && reader.TryRead(out var e)) batch.Add(e);
                if (batch.Count == 0) continue;
                if (TryWrite(batch))
                {
                    Interlocked.Add(ref _written, batch.Count);
                    batch.Clear();
                    backoff = 0;
                    continue;
                }
                // Keep the batch and what queued meanwhile, within the memory limit, and try again later.
                while (reader.TryRead(out var more)) batch.Add(more);
                if (batch.Count > MaxPending)
                {
                    int over = batch.Count - MaxPending;
                    batch.RemoveRange(0, over);
                    Interlocked.Add(ref _dropped, over);
                }
                backoff = Math.Min(MaxBackoffMs, backoff == 0 ? 100 : backoff * 2);
                await Task.Delay(backoff, _stop.Token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException)
        {
            // Closing while the store could not be written: what is left is reported by Dispose.
        }
        finally
        {
            Close();
        }
    }

    bool TryWrite(List<AnalyticsEvent> batch)
    {
        try
        {
            var db = Open();
            using var tx = db.BeginTransaction();
            using var insert = db.CreateCommand();
            insert.Transaction = tx;
            insert.CommandText = "INSERT INTO events (time, name, \"values\") VALUES ($time, $name, $values)";
            var time = insert.Parameters.Add("$time", SqliteType.Text);
            var name = insert.Parameters.Add("$name", SqliteType.Text);
            var values = insert.Parameters.Add("$values", SqliteType.Text);
            foreach (var e in batch)
            {
                time.Value = FormatTime(e.Time);
                name.Value = e.Name;
                values.Value = JsonSerializer.Serialize(e.Values);
                insert.ExecuteNonQuery();
            }
            tx.Commit();
            if (_failing) _log(LogLevel.Info, $"Analytics: {FilePath} is written again.");
            _failing = false;
            return true;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is 11 or 26) // SQLITE_CORRUPT, SQLITE_NOTADB
        {
            Close();
            MoveAside($"SQLite says: {e.Message}");
            return false;
        }
        catch (ForeignFileException e)
        {
            Close();
            MoveAside(e.Message);
            return false;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Close();
            if (!_failing) _log(LogLevel.Warning, $"Analytics: {FilePath} cannot be written now ({e.Message}); events wait in memory and the write is retried.");
            _failing = true;
            return false;
        }
    }

    sealed class ForeignFileException(string message) : Exception(message);

    SqliteConnection Open()
    {
        if (_db != null) return _db;
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 1,
        }.ToString());
        try
        {
            db.Open();
            long version = Scalar(db, "PRAGMA user_version");
            if (version == 0)
            {
                if (Scalar(db, "SELECT count(*) FROM sqlite_master") != 0)
                    throw new ForeignFileException("the file holds tables of another program");
                Execute(db, CreateSql);
            }
            else if (version != SchemaVersion)
                throw new ForeignFileException($"the file has layout version {version}, not {SchemaVersion}");
            Execute(db, "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL;");
        }
        catch
        {
            db.Dispose();
            throw;
        }
        _db = db;
        return db;
    }

    void MoveAside(string reason)
    {
        for (int n = 1; n < 1000; n++)
        {
            string target = $"{FilePath}.corrupt-{n}";
            if (File.Exists(target)) continue;
            try
            {
                File.Move(FilePath, target);
                foreach (var companion in new[] { "-wal", "-shm" })
                    if (File.Exists(FilePath + companion)) File.Move(FilePath + companion, target + companion);
                _log(LogLevel.Warning, $"Analytics: {FilePath} could not be used ({reason}); it was moved aside to {target} and a new table starts.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!_failing) _log(LogLevel.Warning, $"Analytics: {FilePath} could not be used ({reason}) nor moved aside ({e.Message}); events wait in memory.");
                _failing = true;
            }
            return;
        }
    }

    void Close()
    {
        _db?.Dispose();
        _db = null;
    }

    static long Scalar(SqliteConnection db, string sql)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        return Convert.ToInt64(c.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    static void Execute(SqliteConnection db, string sql)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    static string FormatTime(DateTimeOffset t) => t.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads every stored event of a file, oldest first. A missing file gives no events; a file that cannot be read
    /// gives no events and the reason in <paramref name="error"/>. Opens the file read-only.
    /// </summary>
    public static IReadOnlyList<AnalyticsEvent> ReadAll(string path, out string? error)
    {
        error = null;
        var list = new List<AnalyticsEvent>();
        if (!File.Exists(path)) return list;
        try
        {
            using var db = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
                DefaultTimeout = 2,
            }.ToString());
            db.Open();
            long version = Scalar(db, "PRAGMA user_version");
            if (version != SchemaVersion)
            {
                error = $"{path} is not an analytics table of this game (layout version {version})";
                return list;
            }
            using var c = db.CreateCommand();
            c.CommandText = "SELECT time, name, \"values\" FROM events ORDER BY id";
            using var r = c.ExecuteReader();
            while (r.Read())
            {
                var time = DateTimeOffset.TryParse(r.GetString(0), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var t) ? t : DateTimeOffset.MinValue;
                list.Add(new AnalyticsEvent(time, r.GetString(1), ParseValues(r.GetString(2))));
            }
        }
        catch (SqliteException e)
        {
            error = $"{path} could not be read: {e.Message}";
        }
        return list;
    }

    static IReadOnlyDictionary<string, object?> ParseValues(string json)
    {
        var values = new SortedDictionary<string, object?>(StringComparer.Ordinal);
        try
        {
            using var d = JsonDocument.Parse(json);
            if (d.RootElement.ValueKind != JsonValueKind.Object) return values;
            foreach (var p in d.RootElement.EnumerateObject())
                values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.Number when p.Value.TryGetInt64(out long l) => l,
                    JsonValueKind.Number => p.Value.GetDouble(),
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    JsonValueKind.String => p.Value.GetString(),
                    JsonValueKind.Null => null,
                    _ => p.Value.GetRawText(),
                };
        }
        catch (JsonException)
        {
            values["(unreadable)"] = json.Length > 80 ? json[..80] + "…" : json;
        }
        return values;
    }

    /// <summary>Stores what is queued (waiting up to <see cref="CloseWait"/>) and closes the file.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _queue.Writer.TryComplete();
        if (!_writer.Wait(CloseWait))
        {
            _stop.Cancel();
            _writer.Wait(TimeSpan.FromSeconds(1));
        }
        long left = Pending;
        if (left > 0) _log(LogLevel.Warning, $"Analytics: {left} event(s) could not be stored in {FilePath}.");
        if (Dropped > 0) _log(LogLevel.Warning, $"Analytics: {Dropped} event(s) were dropped while the store could not be written.");
    }
}
