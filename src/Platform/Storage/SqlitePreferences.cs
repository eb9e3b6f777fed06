// The durable preference store: values in memory, each frame's writes committed to an SQLite file in one transaction.
using Microsoft.Data.Sqlite;

namespace Sentinel.Platform;

/// <summary>How patient <see cref="SqlitePreferences"/> is with a file it cannot use at once.</summary>
public sealed class SqlitePreferencesOptions
{
    /// <summary>Tries at opening a locked or unwritable file before the session runs in memory.</summary>
    public int OpenAttempts { get; init; } = 3;

    /// <summary>Pause between two of those tries, in milliseconds.</summary>
    public int RetryDelayMs { get; init; } = 300;

    /// <summary>How long one statement waits for another program's lock, in seconds (at least 1).</summary>
    public int BusyTimeoutSeconds { get; init; } = 1;

    /// <summary>
    /// Makes the backup of a clean start on a worker, through a read-only connection of its own, so opening does not
    /// wait for it (it writes and flushes a whole copy: tens of milliseconds of a launch on a busy disk). The store
    /// waits for it before it closes or sets a damaged file aside.
    /// </summary>
    public bool BackupOnWorker { get; init; }
}

/// <summary>
/// A preference store kept in an SQLite file. Reads and writes work on the in-memory values; the writes since the
/// last <see cref="Commit"/> are remembered and written together in one transaction when it is called (the engine
/// calls it at the end of every frame and when it shuts down). Nothing touches the file between commits, and a commit
/// with nothing to write does nothing.
/// <para>
/// Only a file SQLite reports as damaged (corrupt, not a database, a failed integrity check) is renamed with a
/// ".corrupt-N" suffix, together with its "-wal" and "-shm" companions; the backup made at the last clean start
/// (<see cref="BackupSuffix"/>) is then restored, or a fresh store starts when there is none. A file that is locked,
/// read-only or otherwise unusable is never moved or replaced: it is tried again a few times, and when it stays so
/// the session runs on in memory (or with the values read from a read-only file) and <see cref="NotSavedReason"/>
/// says why. Failed writes stay pending and are retried with a growing pause; whatever could not be written when the
/// store closes is counted in <see cref="UnsavedCount"/>.
/// </para>
/// </summary>
public sealed class SqlitePreferences : MemoryPreferences
{
    /// <summary>File name of the store inside a data folder.</summary>
    public const string FileName = "prefs.db";

    /// <summary>Appended to the store's path for the copy made at each clean start.</summary>
    public const string BackupSuffix = ".backup";

    /// <summary>Layout version kept in the file's user_version; any other value is treated as a foreign file.</summary>
    public const int SchemaVersion = 1;

    const string TableSql = "CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY, type INTEGER NOT NULL, value) WITHOUT ROWID";
    const string SetVersionSql = "PRAGMA user_version = 1"; // keep in step with SchemaVersion
    const int MaxSkipLines = 20;
    const int MaxDetail = 200;

    // SQLite's primary result codes that decide what happens to a file.
    const int SqliteBusy = 5, SqliteLocked = 6, SqliteReadOnly = 8, SqliteCorrupt = 11, SqliteNotADb = 26;

    enum OpenOutcome { Ok, Damaged, Foreign, Unusable }

    readonly Log _log;
    readonly SqlitePreferencesOptions _options;
    // The last write per key since the previous commit; null means the key was deleted.
    readonly Dictionary<string, PrefValue?> _pending = new(StringComparer.Ordinal);
    SqliteConnection? _db;
    SqliteCommand? _upsert, _delete;
    bool _disposed, _disposing, _warnedClosed, _memoryOnly, _reopen, _checkpointWanted, _warnedBackup;
    string? _notSaved;
    int _skipCommits, _backoff, _commitsSinceCheckpoint, _unsavedAtClose = -1;

    /// <summary>Opens (or creates) the store in a file.</summary>
    public SqlitePreferences(string path, Log log, SqlitePreferencesOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _options = options ?? new SqlitePreferencesOptions();
        FilePath = Path.GetFullPath(path);
        OpenStore();
    }

    /// <summary>
    /// Loads the database library and runs one statement on a throw-away database in memory, so the first real open
    /// (the launch's worker, building its first scene) finds the native library loaded and its code compiled: a third
    /// of a second on a loaded machine. Safe on any thread, at any time; never throws.
    /// </summary>
    public static void WarmUpDriver()
    {
        try
        {
            using var db = new SqliteConnection("Data Source=:memory:;Pooling=False");
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "CREATE TABLE t (k TEXT PRIMARY KEY, v BLOB); INSERT INTO t VALUES ('k', x'00'); SELECT v FROM t WHERE k = $k;";
            cmd.Parameters.AddWithValue("$k", "k");
            using var reader = cmd.ExecuteReader();
            while (reader.Read()) _ = reader.GetValue(0);
        }
        catch (Exception e) when (e is SqliteException or DllNotFoundException or EntryPointNotFoundException or InvalidOperationException or TypeInitializationException)
        {
            // The real open reports whatever is wrong with the library.
        }
    }

    /// <summary>Opens the store "prefs.db" in a data folder, creating the folder when needed.</summary>
    public static SqlitePreferences Open(string dataDir, Log log, SqlitePreferencesOptions? options = null) =>
        new(Path.Combine(dataDir, FileName), log, options);

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>Full path of the backup made at each clean start.</summary>
    public string BackupPath => FilePath + BackupSuffix;

    /// <summary>True while the file is open; false when the store runs in memory only.</summary>
    public bool IsDurable => _db != null && !_memoryOnly;

    /// <summary>Number of keys written or deleted since the last commit.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>Number of transactions written to the file so far.</summary>
    public int TransactionCount { get; private set; }

    /// <summary>Number of times the journal was folded into the file.</summary>
    public int CheckpointCount { get; private set; }

    /// <summary>Where a damaged file went when it was found on open or while running; null otherwise.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>True when the values came from the backup because the store itself was damaged.</summary>
    public bool RestoredFromBackup { get; private set; }

    /// <inheritdoc/>
    public override string? NotSavedReason => _notSaved;

    /// <inheritdoc/>
    public override int UnsavedCount => _unsavedAtClose >= 0 ? _unsavedAtClose : _pending.Count;

    /// <summary>Raised when saving stops or works again; the argument is the new <see cref="NotSavedReason"/>.</summary>
    public event Action<string?>? SavingChanged;

    /// <inheritdoc/>
    protected override void Changed(string key, PrefValue? value) => _pending[key] = value;

    /// <inheritdoc/>
    public override void RequestCheckpoint() => _checkpointWanted = true;

    /// <summary>Writes every change since the last commit in one transaction; does nothing when there is none.</summary>
    public override void Commit()
    {
        if (_pending.Count == 0)
        {
            MaybeCheckpoint();
            return;
        }
        if (_memoryOnly) return;
        if (_disposed)
        {
            if (!_warnedClosed)
            {
                _warnedClosed = true;
                _log.Warning($"Preferences: {_pending.Count} change(s) after the store was closed are kept in memory only.");
            }
            return;
        }
        // After a failed write (another program holding the file, a read-only file, a full disk) wait some frames
        // before trying again, so a blocked file does not stall every frame; closing always tries.
        if (_skipCommits > 0 && !_disposing)
        {
            _skipCommits--;
            return;
        }
        if ((_reopen || _db == null) && !Reopen(out string? why))
        {
            WriteFailed(why!, reopen: true);
            return;
        }
        SqliteTransaction? tx = null;
        try
        {
            tx = _db!.BeginTransaction();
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
            int written = _pending.Count;
            _pending.Clear();
            TransactionCount++;
            _commitsSinceCheckpoint++;
            _backoff = 0;
            if (_notSaved != null) SetNotSaved(null, $"Preferences: saving to {FilePath} works again ({written} change(s) written).");
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            RollBack(tx);
            tx?.Dispose();
            tx = null;
            RebuildFromMemory(Describe(e));
            return;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException)
        {
            // The changes stay pending for a later commit.
            RollBack(tx);
            int code = e is SqliteException se ? se.SqliteErrorCode & 0xFF : 0;
            WriteFailed(Describe(e), reopen: code is not (SqliteBusy or SqliteLocked));
        }
        finally
        {
            tx?.Dispose();
            if (_upsert != null) _upsert.Transaction = null;
            if (_delete != null) _delete.Transaction = null;
        }
        MaybeCheckpoint();
    }

    /// <summary>The start's backup when it is made on a worker (<see cref="SqlitePreferencesOptions.BackupOnWorker"/>); null otherwise.</summary>
    public Task? Backup => _backup;

    Task? _backup;

    // The backup on a worker finishes before the file is closed or set aside (it never fails: it logs instead).
    void AwaitBackup() => _backup?.GetAwaiter().GetResult();

    /// <summary>Commits what is pending and closes the file. The values stay readable in memory.</summary>
    public override void Dispose()
    {
        if (_disposed) return;
        _disposing = true;
        AwaitBackup();
        // A lock that is about to go (another program finishing its write) gets a last few chances.
        for (int attempt = 0; attempt < 3 && _pending.Count > 0 && !_memoryOnly; attempt++)
        {
            if (attempt > 0) Thread.Sleep(_options.RetryDelayMs);
            Commit();
        }
        _unsavedAtClose = _pending.Count;
        if (_pending.Count > 0)
            _log.Error($"Preferences: {_pending.Count} change(s) could not be saved to {FilePath} ({_notSaved ?? "the store was not writable"}) and are lost now the game closes.");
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
            RunInMemory($"cannot create the folder of {FilePath}: {OneLine(e.Message)}");
            return;
        }

        var (outcome, problem) = OpenWithRetries();
        switch (outcome)
        {
            case OpenOutcome.Ok:
                Opened();
                if (_options.BackupOnWorker) _backup = Task.Run(BackupOnWorker);
                else MakeBackup();
                return;
            case OpenOutcome.Foreign:
                // Possibly a newer version's store: it is left exactly as it is.
                RunInMemory($"{FilePath} holds a store this version does not know ({problem}); it is left untouched");
                return;
            case OpenOutcome.Unusable:
                RunInMemory($"{FilePath} cannot be used ({problem}); it is left untouched");
                return;
        }

        // Damaged: set it aside as found, then the backup, then a fresh store.
        string? moved = MoveAside();
        if (moved == null)
        {
            RunInMemory($"{FilePath} is unreadable ({problem}) and could not be moved aside");
            return;
        }
        string where = moved.Length > 0 ? $"moved it to {moved}" : "it had vanished";
        if (moved.Length > 0) MovedAsidePath = moved;

        if (RestoreBackup(out string? backupTime))
        {
            var (again, backupProblem) = TryOpen(create: false);
            if (again == OpenOutcome.Ok)
            {
                RestoredFromBackup = true;
                _log.Warning($"Preferences: {FilePath} is unreadable ({problem}); {where} and restored the backup of {backupTime} ({Values.Count} values).");
                Opened();
                return;
            }
            CloseDb();
            Values.Clear();
            TryDelete(FilePath);
            _log.Warning($"Preferences: the backup {BackupPath} is unusable too ({backupProblem}).");
        }

        var (fresh, freshProblem) = TryOpen(create: true);
        if (fresh != OpenOutcome.Ok)
        {
            RunInMemory($"{FilePath} is unreadable ({problem}), {where}, and a fresh store could not be made ({freshProblem})");
            return;
        }
        _log.Warning($"Preferences: {FilePath} is unreadable ({problem}); {where} and started a fresh store (no usable backup).");
        Opened();
    }

    (OpenOutcome, string?) OpenWithRetries()
    {
        int attempts = Math.Max(1, _options.OpenAttempts);
        for (int attempt = 1; ; attempt++)
        {
            var (outcome, problem) = TryOpen(create: true);
            if (outcome != OpenOutcome.Unusable || attempt >= attempts) return (outcome, problem);
            // Locked by another program, read-only, or an I/O hiccup: none of them is damage, so wait and look again.
            CloseDb();
            Values.Clear();
            Thread.Sleep(Math.Max(0, _options.RetryDelayMs));
        }
    }

    void Opened()
    {
        PrepareCommands();
        if (IsReadOnlyConnection())
        {
            // Readable but not writable (a read-only or immutable file): the values are there, saving is not.
            _reopen = true;
            SetNotSaved($"{FilePath} is read-only", $"Preferences: {FilePath} is read-only; progress is not being saved. Will keep trying.");
        }
    }

    void RunInMemory(string why)
    {
        CloseDb();
        Values.Clear();
        _memoryOnly = true;
        SetNotSaved(why, $"Preferences: {why}. Progress is kept in memory only and is not being saved.");
    }

    void SetNotSaved(string? reason, string logLine)
    {
        bool wasSaving = _notSaved == null;
        _notSaved = reason;
        if (reason == null) _log.Info(logLine);
        else if (wasSaving) _log.Error(logLine);
        if (wasSaving != (reason == null)) SavingChanged?.Invoke(reason);
    }

    void WriteFailed(string why, bool reopen)
    {
        _reopen |= reopen;
        if (_notSaved == null)
            SetNotSaved(why, $"Preferences: could not write {_pending.Count} change(s) to {FilePath} ({why}); progress is not being saved. Will keep trying.");
        else
            _notSaved = why;
        _backoff = Math.Clamp(_backoff * 2, 30, 960);
        _skipCommits = _backoff;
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

    SqliteConnection Connect(string path, SqliteOpenMode mode) => new(new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // No pool: a pooled connection would keep the file open after Dispose, and a moved-aside file must be
        // really closed first.
        Pooling = false,
        // A second program holding the write lock should not freeze a frame for long.
        // (At least a second: 0 would mean waiting for ever.)
        DefaultTimeout = Math.Max(1, _options.BusyTimeoutSeconds),
    }.ToString());

    /// <summary>Opens, checks and loads the file; says whether it is good, damaged, foreign or unusable for now.</summary>
    (OpenOutcome, string?) TryOpen(bool create)
    {
        try
        {
            _db = Connect(FilePath, create ? SqliteOpenMode.ReadWriteCreate : SqliteOpenMode.ReadWrite);
            _db.Open();

            // Check before anything writes to the file, so a damaged file is moved aside exactly as found.
            string? check = IntegrityProblem();
            if (check != null) return (OpenOutcome.Damaged, $"integrity check failed: {check}");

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
                return (OpenOutcome.Foreign, $"layout version {version}");
            }
            else
            {
                string? layout = CheckLayout();
                if (layout != null) return (OpenOutcome.Foreign, layout);
                SetJournal();
            }

            LoadValues();
            return (OpenOutcome.Ok, null);
        }
        catch (SqliteException e)
        {
            return (IsDamage(e) ? OpenOutcome.Damaged : OpenOutcome.Unusable, Describe(e));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return (OpenOutcome.Unusable, OneLine(e.Message));
        }
        catch (Exception e) when (e is FormatException or InvalidCastException)
        {
            return (OpenOutcome.Foreign, OneLine(e.Message));
        }
    }

    /// <summary>The integrity check's first complaint and how many there were, in one line; null when the file is sound.</summary>
    string? IntegrityProblem()
    {
        var problems = new List<string>();
        using (var cmd = _db!.CreateCommand())
        {
            cmd.CommandText = "PRAGMA integrity_check(10)";
            using var r = cmd.ExecuteReader();
            while (r.Read()) problems.Add(r.IsDBNull(0) ? "?" : r.GetValue(0)?.ToString() ?? "?");
        }
        if (problems.Count == 1 && problems[0] == "ok") return null;
        if (problems.Count == 0) return "no answer";
        string first = OneLine(problems[0]);
        return problems.Count == 1 ? first : $"{first} and {(problems.Count >= 10 ? "9 or more" : (problems.Count - 1).ToString())} more";
    }

    /// <summary>Reconnects to the file after a read-only, missing or failing connection; false with the reason when it is still unusable.</summary>
    bool Reopen(out string? why)
    {
        CloseDb();
        bool existed = File.Exists(FilePath);
        try
        {
            _db = Connect(FilePath, SqliteOpenMode.ReadWriteCreate);
            _db.Open();
            if (!existed || Convert.ToInt64(Scalar("SELECT count(*) FROM sqlite_schema") ?? 0L) == 0)
            {
                // The file went away while the game ran: everything in memory goes into a new one.
                SetJournal();
                using var tx = _db.BeginTransaction();
                Exec(TableSql, tx);
                Exec(SetVersionSql, tx);
                tx.Commit();
                QueueAllValues();
            }
            else if (CheckLayout() is { } layout)
            {
                CloseDb();
                why = $"the file now holds something else ({layout})";
                return false;
            }
            else SetJournal();
            if (IsReadOnlyConnection())
            {
                CloseDb();
                why = $"{FilePath} is read-only";
                return false;
            }
            PrepareCommands();
            _reopen = false;
            why = null;
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            CloseDb();
            why = e is SqliteException se ? Describe(se) : OneLine(e.Message);
            return false;
        }
    }

    /// <summary>The file was damaged under a running game: set it aside and write every value held in memory to a fresh one.</summary>
    void RebuildFromMemory(string problem)
    {
        AwaitBackup();
        CloseDb();
        string? moved = MoveAside();
        if (moved is { Length: > 0 }) MovedAsidePath = moved;
        var (fresh, freshProblem) = TryOpenEmpty();
        if (fresh != OpenOutcome.Ok)
        {
            WriteFailed($"{FilePath} was damaged ({problem}) and a fresh store could not be made ({freshProblem})", reopen: true);
            return;
        }
        QueueAllValues();
        _log.Error($"Preferences: {FilePath} was damaged while the game ran ({problem}); " +
                   (moved is { Length: > 0 } ? $"moved it to {moved} and " : "") + $"writing the {Values.Count} current values to a fresh store.");
        PrepareCommands();
        _reopen = false;
        _skipCommits = 0;
        Commit();
    }

    (OpenOutcome, string?) TryOpenEmpty()
    {
        // Opening a fresh file loads nothing, so the values in memory are kept as they are.
        var keep = new Dictionary<string, PrefValue>(Values, StringComparer.Ordinal);
        var result = TryOpen(create: true);
        Values.Clear();
        foreach (var (k, v) in keep) Values[k] = v;
        return result;
    }

    void QueueAllValues()
    {
        foreach (var (k, v) in Values) _pending[k] = v;
    }

    bool IsReadOnlyConnection()
    {
        try { return _db != null && SQLitePCL.raw.sqlite3_db_readonly(_db.Handle, "main") == 1; }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    void SetJournal()
    {
        // WAL: a commit appends to the log and readers never see a half-written page, so a process killed at any
        // moment leaves the last committed transaction intact and the file consistent. synchronous = FULL also syncs
        // the log to the disk on every commit, so a power cut loses no committed frame either (NORMAL would only
        // protect against a killed process). Preference writes come in small bursts (settings, mission results),
        // not every frame, so one sync per frame that wrote something is affordable (about 0.4 ms here against
        // 0.1 ms with NORMAL; a frame without writes costs nothing either way).
        string mode;
        try { mode = Scalar("PRAGMA journal_mode = WAL")?.ToString() ?? ""; }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) == SqliteReadOnly)
        {
            // A read-only file keeps its journal mode; that it cannot be written is reported on its own.
            return;
        }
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

    static string Describe(Exception e) => e is SqliteException se
        ? OneLine($"SQLite error {se.SqliteErrorCode}: {se.Message}")
        : OneLine(e.Message);

    static bool IsDamage(SqliteException e) => (e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADb;

    /// <summary>Text for a single log line: no line breaks, not longer than a line should be.</summary>
    static string OneLine(string text)
    {
        var s = string.Join(" ", text.Split(new[] { '\r', '\n' }, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        return s.Length > MaxDetail ? s[..MaxDetail] + "…" : s;
    }

    // ---- Moving aside, backup and restore ---------------------------------------------------------------------------

    /// <summary>
    /// Renames the file and its companions to the first free ".corrupt-N" name; returns the new path, an empty string
    /// when there was nothing to move, or null when moving failed.
    /// </summary>
    string? MoveAside()
    {
        CloseDb();
        try
        {
            if (!File.Exists(FilePath) && !File.Exists(FilePath + "-wal")) return "";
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
            _log.Error($"Preferences: moving {FilePath} aside failed: {OneLine(e.Message)}");
            return null;
        }
    }

    /// <summary>
    /// Copies the open store to the backup file through a temporary file, so a crash never leaves half a backup; on a
    /// worker it reads through a connection of its own (one connection is not shared between threads).
    /// </summary>
    void MakeBackup(bool ownConnection = false)
    {
        string temp = BackupPath + ".tmp";
        try
        {
            TryDelete(temp);
            using (var source = ownConnection ? Connect(FilePath, SqliteOpenMode.ReadOnly) : null)
            using (var dest = Connect(temp, SqliteOpenMode.ReadWriteCreate))
            {
                source?.Open();
                dest.Open();
                (source ?? _db!).BackupDatabase(dest);
                // One self-contained file, no companions to lose.
                using var cmd = dest.CreateCommand();
                cmd.CommandText = "PRAGMA journal_mode = DELETE";
                cmd.ExecuteScalar();
            }
            File.Move(temp, BackupPath, overwrite: true);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            TryDelete(temp);
            if (!_warnedBackup)
            {
                _warnedBackup = true;
                _log.Warning($"Preferences: could not back the store up to {BackupPath}: {Describe(e)}");
            }
        }
    }

    void BackupOnWorker()
    {
        try { MakeBackup(ownConnection: true); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.Warning($"Preferences: could not back the store up to {BackupPath}: {OneLine(e.Message)}");
        }
    }

    /// <summary>Puts a copy of the backup where the store was; false when there is none or it cannot be copied.</summary>
    bool RestoreBackup(out string? madeAt)
    {
        madeAt = null;
        try
        {
            if (!File.Exists(BackupPath)) return false;
            madeAt = File.GetLastWriteTimeUtc(BackupPath).ToString("yyyy-MM-dd HH:mm 'UTC'", System.Globalization.CultureInfo.InvariantCulture);
            File.Copy(BackupPath, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Preferences: the backup {BackupPath} could not be restored: {OneLine(e.Message)}");
            return false;
        }
    }

    static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a leftover temporary file is harmless */ }
    }

    // ---- Checkpoints -----------------------------------------------------------------------------------------------

    void MaybeCheckpoint()
    {
        if (!_checkpointWanted || _db == null || _notSaved != null) return;
        _checkpointWanted = false;
        if (_commitsSinceCheckpoint == 0) return;
        try
        {
            // TRUNCATE also empties the log, so a damaged log frame later can only cost what came after this point.
            using var cmd = _db.CreateCommand();
            cmd.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            using var r = cmd.ExecuteReader();
            bool busy = r.Read() && !r.IsDBNull(0) && r.GetInt64(0) != 0;
            if (busy) return; // another reader is in the way; the next request tries again
            _commitsSinceCheckpoint = 0;
            CheckpointCount++;
        }
        catch (SqliteException e)
        {
            _log.Warning($"Preferences: folding the journal into {FilePath} failed: {Describe(e)}");
        }
    }

    // ---- Connection helpers ----------------------------------------------------------------------------------------

    static void RollBack(SqliteTransaction? tx)
    {
        try { tx?.Rollback(); } catch (Exception) { /* the connection already rolled back */ }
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
