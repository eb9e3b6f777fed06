// The durable preference store: values in memory, each frame's writes committed to an SQLite file in one transaction.
using Microsoft.Data.Sqlite;

namespace Sentinel.Platform;

/// <summary>
/// A preference store kept in an SQLite file. Reads and writes work on the in-memory values; the writes since the
/// last <see cref="Commit"/> are remembered and written together in one transaction when it is called (the engine
/// calls it at the end of every frame and when it shuts down). Nothing touches the file between commits, and a commit
/// with nothing to write does nothing.
/// <para>
/// A file that cannot be read (not a database, a failed integrity check, a table layout we do not know) is renamed
/// with a ".corrupt-N" suffix, together with its "-wal" and "-shm" companions, and a fresh store starts. When even a
/// fresh file cannot be made the store keeps working in memory and says so in the log.
/// </para>
/// </summary>
public sealed class SqlitePreferences : MemoryPreferences
{
    /// <summary>File name of the store inside a data folder.</summary>
    public const string FileName = "prefs.db";

    /// <summary>Layout version kept in the file's user_version; any other value is treated as a foreign file.</summary>
    public const int SchemaVersion = 1;

    const string TableSql = "CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY, type INTEGER NOT NULL, value) WITHOUT ROWID";
    const string SetVersionSql = "PRAGMA user_version = 1"; // keep in step with SchemaVersion
    const int MaxSkipLines = 20;

    readonly Log _log;
    // The last write per key since the previous commit; null means the key was deleted.
    readonly Dictionary<string, PrefValue?> _pending = new(StringComparer.Ordinal);
    SqliteConnection? _db;
    SqliteCommand? _upsert, _delete;
    bool _disposed, _disposing, _commitFailing, _warnedClosed;
    int _skipCommits, _backoff;

    /// <summary>Opens (or creates) the store in a file.</summary>
    public SqlitePreferences(string path, Log log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        FilePath = Path.GetFullPath(path);
        OpenStore();
    }

    /// <summary>Opens the store "prefs.db" in a data folder, creating the folder when needed.</summary>
    public static SqlitePreferences Open(string dataDir, Log log) => new(Path.Combine(dataDir, FileName), log);

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>True while the file is open; false when the store fell back to memory only.</summary>
    public bool IsDurable => _db != null;

    /// <summary>Number of keys written or deleted since the last commit.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>Number of transactions written to the file so far.</summary>
    public int TransactionCount { get; private set; }

    /// <summary>Where a moved-aside file went, when the file was unreadable on open; null otherwise.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <inheritdoc/>
    protected override void Changed(string key, PrefValue? value) => _pending[key] = value;

    /// <summary>Writes every change since the last commit in one transaction; does nothing when there is none.</summary>
    public override void Commit()
    {
        if (_pending.Count == 0) return;
        if (_db == null)
        {
            if (!_warnedClosed && _disposed)
            {
                _warnedClosed = true;
                _log.Warning($"Preferences: {_pending.Count} change(s) after the store was closed are kept in memory only.");
            }
            return;
        }
        // After a failed write (another program holding the file, a full disk) wait some frames before trying
        // again, so a blocked file does not stall every frame; closing always tries.
        if (_skipCommits > 0 && !_disposing)
        {
            _skipCommits--;
            return;
        }
        SqliteTransaction? tx = null;
        try
        {
            tx = _db.BeginTransaction();
            _upsert!.Transaction = tx;
            _delete!.Transaction = tx;
            foreach (var (key, value) in _pending)
            {
                if (value is { } v)
                {
                    _upsert.Parameters["$k"].Value = key;
                    _upsert.Parameters["$t"].Value = (int)v.Type;
                    _upsert.Parameters["$v"].Value = v.Type switch
                    {
                        PrefType.Int => v.Int,
                        PrefType.Float => v.Float,
                        _ => v.Text ?? "",
                    };
                    _upsert.ExecuteNonQuery();
                }
                else
                {
                    _delete.Parameters["$k"].Value = key;
                    _delete.ExecuteNonQuery();
                }
            }
            tx.Commit();
            _pending.Clear();
            TransactionCount++;
            if (_commitFailing) _log.Info("Preferences: writing to the store works again.");
            _commitFailing = false;
            _backoff = 0;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException)
        {
            // The changes stay pending for a later commit; say so once per run of failures.
            try { tx?.Rollback(); } catch (Exception) { /* the connection already rolled back */ }
            if (!_commitFailing)
                _log.Error($"Preferences: could not write {_pending.Count} change(s) to {FilePath}: {e.Message}. Will try again shortly.");
            _commitFailing = true;
            _backoff = Math.Clamp(_backoff * 2, 30, 960);
            _skipCommits = _backoff;
        }
        finally
        {
            tx?.Dispose();
            if (_upsert != null) _upsert.Transaction = null;
            if (_delete != null) _delete.Transaction = null;
        }
    }

    /// <summary>Commits what is pending and closes the file. The values stay readable in memory.</summary>
    public override void Dispose()
    {
        if (_disposed) return;
        _disposing = true;
        Commit();
        _disposed = true;
        CloseDb();
    }

    // ---- Opening -------------------------------------------------------------------------------------------------

    void OpenStore()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences: cannot create the folder of {FilePath}: {e.Message}. Preferences are kept in memory only.");
            return;
        }

        string? problem = TryOpen();
        if (problem == null) { PrepareCommands(); return; }

        CloseDb();
        Values.Clear();
        string? moved = MoveAside();
        if (moved == null)
        {
            _log.Error($"Preferences: {FilePath} is unreadable ({problem}) and could not be moved aside. Preferences are kept in memory only.");
            return;
        }
        MovedAsidePath = moved;
        _log.Warning($"Preferences: {FilePath} is unreadable ({problem}); moved it to {moved} and started a fresh store.");

        problem = TryOpen();
        if (problem != null)
        {
            CloseDb();
            Values.Clear();
            _log.Error($"Preferences: a fresh store at {FilePath} could not be made ({problem}). Preferences are kept in memory only.");
            return;
        }
        PrepareCommands();
    }

    void PrepareCommands()
    {
        _upsert = _db!.CreateCommand();
        _upsert.CommandText = "INSERT INTO prefs (key, type, value) VALUES ($k, $t, $v) " +
                              "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value";
        _upsert.Parameters.Add("$k", SqliteType.Text);
        _upsert.Parameters.Add("$t", SqliteType.Integer);
        _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$v" });
        _delete = _db.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $k";
        _delete.Parameters.Add("$k", SqliteType.Text);
    }

    /// <summary>Opens, checks and loads the file; returns what is wrong with it, or null when it is good.</summary>
    string? TryOpen()
    {
        try
        {
            var cs = new SqliteConnectionStringBuilder
            {
                DataSource = FilePath,
                Mode = SqliteOpenMode.ReadWriteCreate,
                // No pool: a pooled connection would keep the file open after Dispose, and a moved-aside file must
                // be really closed first.
                Pooling = false,
                // A second copy of the game holding the write lock should not freeze a frame for long.
                DefaultTimeout = 1,
            };
            _db = new SqliteConnection(cs.ToString());
            _db.Open();

            // Check before anything writes to the file, so a damaged file is moved aside exactly as found.
            string check = Scalar("PRAGMA integrity_check")?.ToString() ?? "no answer";
            if (check != "ok") return $"integrity check failed: {check}";

            long version = Convert.ToInt64(Scalar("PRAGMA user_version") ?? 0L);
            long tables = Convert.ToInt64(Scalar("SELECT count(*) FROM sqlite_schema") ?? 0L);
            if (version == 0 && tables == 0)
            {
                SetJournal();
                using var tx = _db.BeginTransaction();
                Exec(TableSql, tx);
                Exec(SetVersionSql, tx);
                tx.Commit();
            }
            else if (version != SchemaVersion)
            {
                return $"unknown layout version {version}";
            }
            else
            {
                string? layout = CheckLayout();
                if (layout != null) return layout;
                SetJournal();
            }

            LoadValues();
            return null;
        }
        catch (SqliteException e)
        {
            return $"SQLite error {e.SqliteErrorCode}: {e.Message}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or FormatException or InvalidCastException)
        {
            return e.Message;
        }
    }

    void SetJournal()
    {
        // WAL: a commit appends to the log and readers never see a half-written page, so a process killed at any
        // moment leaves the last committed transaction intact and the file consistent. synchronous = FULL also syncs
        // the log to the disk on every commit, so a power cut loses no committed frame either (NORMAL would only
        // protect against a killed process). Preference writes come in small bursts (settings, mission results),
        // not every frame, so one sync per frame that wrote something is affordable (about 0.4 ms here against
        // 0.1 ms with NORMAL; a frame without writes costs nothing either way).
        string mode = Scalar("PRAGMA journal_mode = WAL")?.ToString() ?? "";
        if (!mode.Equals("wal", StringComparison.OrdinalIgnoreCase))
            _log.Warning($"Preferences: the store could not switch to WAL journaling (got '{mode}').");
        Exec("PRAGMA synchronous = FULL");
    }

    string? CheckLayout()
    {
        var columns = new List<string>();
        using (var cmd = _db!.CreateCommand())
        {
            cmd.CommandText = "SELECT name FROM pragma_table_info('prefs') ORDER BY cid";
            using var r = cmd.ExecuteReader();
            while (r.Read()) columns.Add(r.GetString(0));
        }
        if (columns.Count == 0) return "no prefs table";
        if (!columns.SequenceEqual(new[] { "key", "type", "value" }))
            return $"unexpected columns ({string.Join(", ", columns)})";
        return null;
    }

    void LoadValues()
    {
        Values.Clear();
        int skipped = 0;
        using var cmd = _db!.CreateCommand();
        cmd.CommandText = "SELECT key, type, value FROM prefs";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            string? key = r.IsDBNull(0) ? null : r.GetValue(0) as string;
            object type = r.GetValue(1);
            object value = r.GetValue(2);
            PrefValue? v = key == null ? null : Decode(type, value);
            if (v is { } ok)
            {
                Values[key!] = ok;
                continue;
            }
            skipped++;
            if (skipped <= MaxSkipLines)
                _log.Warning($"Preferences: skipped unreadable entry '{key ?? "(no key)"}' (type {Describe(type)}, value {Describe(value)}).");
        }
        if (skipped > MaxSkipLines)
            _log.Warning($"Preferences: skipped {skipped} unreadable entries in all.");
    }

    static PrefValue? Decode(object type, object value)
    {
        if (type is not long t) return null;
        return (PrefType)t switch
        {
            PrefType.Int when value is long l && l is >= int.MinValue and <= int.MaxValue => new PrefValue(PrefType.Int, l, 0, null),
            PrefType.Float when value is double d => new PrefValue(PrefType.Float, 0, d, null),
            PrefType.Float when value is long l => new PrefValue(PrefType.Float, 0, l, null),
            PrefType.String when value is string s => new PrefValue(PrefType.String, 0, 0, s),
            _ => null,
        };
    }

    static string Describe(object o) => o switch
    {
        DBNull => "null",
        byte[] b => $"{b.Length} bytes",
        string s => s.Length > 40 ? $"'{s[..40]}…'" : $"'{s}'",
        _ => Convert.ToString(o, System.Globalization.CultureInfo.InvariantCulture) ?? "?",
    };

    /// <summary>Renames the file and its companions to the first free ".corrupt-N" name; returns the new path.</summary>
    string? MoveAside()
    {
        try
        {
            int n = 1;
            while (File.Exists($"{FilePath}.corrupt-{n}") || File.Exists($"{FilePath}.corrupt-{n}-wal")) n++;
            string target = $"{FilePath}.corrupt-{n}";
            // The companions keep SQLite's own naming next to the moved file, so the three can be opened together
            // for a look at what went wrong.
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(FilePath + suffix)) File.Move(FilePath + suffix, target + suffix);
            if (File.Exists(FilePath)) File.Move(FilePath, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences: moving {FilePath} aside failed: {e.Message}");
            return null;
        }
    }

    void CloseDb()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _upsert = _delete = null;
        if (_db == null) return;
        try { _db.Close(); } catch (SqliteException) { /* closing a damaged file may complain; it is closed anyway */ }
        _db.Dispose();
        _db = null;
    }

    object? Scalar(string sql)
    {
        using var cmd = _db!.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    void Exec(string sql, SqliteTransaction? tx = null)
    {
        using var cmd = _db!.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        cmd.ExecuteNonQuery();
    }
}
