// Tests of the preference store against files it cannot use: locked, read-only, damaged, a damaged journal, a folder in use.
using System.Diagnostics;

namespace Sentinel.Platform.Tests;

/// <summary>Makes a file unwritable for a while: immutable where the test may set that (root), read-only otherwise.</summary>
sealed class Unwritable : IDisposable
{
    readonly string _path;
    /// <summary>
    /// Records which way the file was closed to writing, so that Dispose undoes that one and leaves
    /// the other alone.
    /// </summary>
    readonly bool _immutable;
    readonly UnixFileMode _mode;

    /// <summary>
    /// Tries the immutable flag first because read-only permission bits do not stop root from
    /// writing. If the file can still be opened for writing after both steps, the closing assertion
    /// fails the test here, before a store that can save gives misleading results.
    /// </summary>
    public Unwritable(string path)
    {
        _path = path;
        _immutable = Run("chattr", "+i", path);
        if (!_immutable && !OperatingSystem.IsWindows())
        {
            _mode = File.GetUnixFileMode(path);
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }
        // The point of the fixture: make sure writing really fails here.
        Assert.ThrowsAny<Exception>(() => { using var f = new FileStream(path, FileMode.Open, FileAccess.Write); });
    }

    /// <summary>
    /// Reports success only for exit code 0. A tool that is not installed raises Win32Exception,
    /// which counts as a plain no, so the constructor goes on to the permission bits.
    /// </summary>
    static bool Run(string tool, string flag, string path)
    {
        try
        {
            var psi = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(flag);
            psi.ArgumentList.Add(path);
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    /// <summary>
    /// Can run more than once: tests call it midway and again through using or finally, and
    /// clearing the flag or setting the same mode a second time changes nothing.
    /// </summary>
    public void Dispose()
    {
        if (_immutable) Run("chattr", "-i", _path);
        else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_path, _mode);
    }
}

public class StorageFaultTests
{
    static Log QuietLog() => new() { ConsoleLevel = LogLevel.None };

    static readonly SqlitePreferencesOptions Quick = new() { OpenAttempts = 2, RetryDelayMs = 20, BusyTimeoutSeconds = 1 };

    /// <summary>A store holding a player's progress, closed again.</summary>
    static void SeedProgress(StorageTempDir dir)
    {
        // No Commit is called: the values reach the file by the time the store is disposed at the
        // end of the method, so the file is closed and complete before a test tampers with it.
        using var s = SqlitePreferences.Open(dir.Path, QuietLog());
        s.SetInt("levels_unlocked", 11);
        s.SetInt("total_coins", 1394);
    }

    /// <summary>
    /// The level is a minimum, so asking for Warning returns errors too, and a test that expects a
    /// single warning line also rules out an error line.
    /// </summary>
    static string[] Lines(Log log, LogLevel atLeast) => log.Lines.Where(l => l.Level >= atLeast).Select(l => l.Text).ToArray();

    [Fact]
    public void A_store_locked_by_another_program_at_start_is_retried_left_untouched_and_the_session_says_it_is_not_saved()
    {
        using var dir = new StorageTempDir();
        SeedProgress(dir);
        var log = QuietLog();
        // Starts as a text because null is a real value of the event, meaning that saving works
        // again; a null start could not tell "raised with null" from "not raised".
        string? changedTo = "never raised";
        // The holder outlives the inner store, its closing included, so the lock is in place for
        // each attempt to write. The UPDATE is not committed, so the file is free and unchanged
        // once the holder is disposed.
        using (var holder = StorageTests.Raw(dir.Db))
        {
            using (var cmd = holder.CreateCommand())
            {
                // Exclusive locking mode keeps even readers out until the holder lets go.
                cmd.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE prefs SET value = value";
                cmd.ExecuteNonQuery();
            }
            byte[] before = File.ReadAllBytes(dir.Db);
            using (var store = SqlitePreferences.Open(dir.Path, log, Quick))
            {
                Assert.False(store.IsDurable);
                Assert.Contains("locked", store.NotSavedReason);
                // The stored 1394 is out of reach, so the session starts without values and GetInt
                // gives 0. That is why the 10 written next must not reach the file: it would
                // replace real progress.
                Assert.Equal(0, store.GetInt("total_coins"));
                store.SavingChanged += r => changedTo = r;
                store.SetInt("total_coins", 10); // what a first run would write
                store.Commit();
                Assert.Equal(1, store.UnsavedCount);
            }
            Assert.Equal("never raised", changedTo); // it never started saving, so nothing changed
            Assert.Equal(before, File.ReadAllBytes(dir.Db));
        }
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("moved", StringComparison.OrdinalIgnoreCase));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("not being saved"));

        using var again = SqlitePreferences.Open(dir.Path, QuietLog());
        Assert.Equal(11, again.GetInt("levels_unlocked"));
        Assert.Equal(1394, again.GetInt("total_coins"));
        Assert.Null(again.NotSavedReason);
    }

    [Fact]
    public void A_read_only_store_loads_keeps_retrying_its_writes_and_saves_them_once_it_is_writable_again()
    {
        using var dir = new StorageTempDir();
        SeedProgress(dir);
        var log = QuietLog();
        var changes = new List<string?>();
        using var ro = new Unwritable(dir.Db);
        using var store = SqlitePreferences.Open(dir.Path, log, Quick);
        store.SavingChanged += r => changes.Add(r);
        Assert.Equal(11, store.GetInt("levels_unlocked"));
        Assert.Equal(1394, store.GetInt("total_coins"));
        Assert.Contains("read-only", store.NotSavedReason);

        store.SetInt("total_coins", 1500);
        store.SetInt("levels_unlocked", 12);
        // Commit stands for the end of a frame. Three hundred of them without success must neither
        // drop the two changes nor add to the log.
        for (int frame = 0; frame < 300; frame++) store.Commit();
        Assert.Equal(2, store.UnsavedCount);
        Assert.NotNull(store.NotSavedReason);
        Assert.Single(Lines(log, LogLevel.Warning)); // one line when it started, none per retry

        ro.Dispose();
        // Runs until a retry succeeds, which need not be the first Commit. The bound of 3000 turns
        // a store that does not recover into a failed assertion below instead of an endless loop.
        for (int frame = 0; frame < 3000 && store.UnsavedCount > 0; frame++) store.Commit();
        Assert.Equal(0, store.UnsavedCount);
        Assert.Null(store.NotSavedReason);
        // The handler was added after Open, when the read-only reason was already set, so the
        // return to saving is the one change it sees.
        Assert.Equal(new string?[] { null }, changes);
        Assert.Equal(1500, StorageTests.StoredInt(dir.Db, "total_coins"));
        Assert.Equal(12, StorageTests.StoredInt(dir.Db, "levels_unlocked"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
    }

    [Fact]
    public void Changes_still_unwritable_when_the_store_closes_are_counted_and_named_in_one_error_line()
    {
        using var dir = new StorageTempDir();
        SeedProgress(dir);
        var log = QuietLog();
        SqlitePreferences store;
        using (new Unwritable(dir.Db))
        {
            store = SqlitePreferences.Open(dir.Path, log, Quick);
            store.SetInt("total_coins", 1500);
            store.SetString("weapon_2_skin", "3");
            // Has to run while the file is still unwritable: this is the last chance to save, and
            // its failure is what leaves 2 changes to count.
            store.Dispose();
        }
        Assert.Equal(2, store.UnsavedCount);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("2 change(s) could not be saved"));
        Assert.Equal(1394, StorageTests.StoredInt(dir.Db, "total_coins"));
    }

    public static TheoryData<string> UnusableFolders => new() { "no store yet", "a store" };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void A_store_in_a_folder_that_cannot_be_written_is_not_moved_and_nothing_claims_it_was(string contents)
    {
        using var dir = new StorageTempDir();
        if (contents == "a store") SeedProgress(dir);
        var log = QuietLog();
        // Here the folder is closed to writing and not just the database file, so new files beside
        // it, such as a journal, a backup or a renamed store, cannot be made either.
        using (new Unwritable(dir.Path))
        {
            using var store = SqlitePreferences.Open(dir.Path, log, Quick);
            Assert.NotNull(store.NotSavedReason);
            store.SetInt("total_coins", 3);
        }
        Assert.Null(Record.Exception(() => Directory.GetFiles(dir.Path)));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("moved", StringComparison.OrdinalIgnoreCase));
        Assert.All(log.Lines, l => Assert.DoesNotContain('\n', l.Text));
        if (contents == "a store") Assert.Equal(1394, StorageTests.StoredInt(dir.Db, "total_coins"));
    }

    public static TheoryData<string> Damage => new() { "overwritten", "page damaged" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_store_is_set_aside_and_the_backup_of_the_last_clean_start_restored_in_one_log_line(string damage)
    {
        using var dir = new StorageTempDir();
        SeedProgress(dir);
        using (var s = SqlitePreferences.Open(dir.Path, QuietLog())) // a clean start: the backup holds 11 and 1394
        {
            Assert.True(File.Exists(s.BackupPath));
            // 400 values of 200 characters are 80,000 characters, about 20 pages of 4096 bytes, so
            // the file has a middle page well away from the header.
            for (int i = 0; i < 400; i++) s.SetString($"filler{i}", new string('x', 200));
        }
        Damage_(dir.Db, damage);

        var log = QuietLog();
        using (var store = SqlitePreferences.Open(dir.Path, log))
        {
            Assert.True(store.IsDurable);
            Assert.True(store.RestoredFromBackup);
            Assert.Null(store.NotSavedReason);
            Assert.Equal(11, store.GetInt("levels_unlocked"));
            Assert.Equal(1394, store.GetInt("total_coins"));
            Assert.Equal(dir.Db + ".corrupt-1", store.MovedAsidePath);
            var warnings = Lines(log, LogLevel.Warning);
            Assert.Single(warnings);
            Assert.Contains("restored the backup", warnings[0]);
            Assert.DoesNotContain('\n', warnings[0]);
            // A write after the restore shows that the new file is in real use: the next start
            // finds 1400, not the backup's 1394, and has nothing to restore.
            store.SetInt("total_coins", 1400);
        }
        using var again = SqlitePreferences.Open(dir.Path, QuietLog());
        Assert.Equal(1400, again.GetInt("total_coins"));
        Assert.False(again.RestoredFromBackup);
    }

    [Theory]
    [InlineData(true)]  // the game plays on after the backup is done
    [InlineData(false)] // the game closes while the backup may still be running: closing waits for it
    public async Task A_backup_made_on_a_worker_holds_the_clean_start_and_restores_a_damaged_store(bool waitForIt)
    {
        using var dir = new StorageTempDir();
        SeedProgress(dir);
        var log = QuietLog();
        using (var s = SqlitePreferences.Open(dir.Path, log, new SqlitePreferencesOptions { BackupOnWorker = true }))
        {
            Assert.NotNull(s.Backup);
            // With false the store is disposed while the copy may be unfinished, so the file
            // checks below hold only if closing waits for the worker.
            if (waitForIt) await s.Backup!;
            // Writes while the copy is made go on as ever.
            for (int i = 0; i < 400; i++) s.SetString($"filler{i}", new string('x', 200));
            s.Commit();
            Assert.Null(s.NotSavedReason);
        }
        Assert.Empty(Lines(log, LogLevel.Warning));
        Assert.True(File.Exists(dir.Db + SqlitePreferences.BackupSuffix));
        Assert.False(File.Exists(dir.Db + SqlitePreferences.BackupSuffix + ".tmp"));
        Damage_(dir.Db, "overwritten");

        using var store = SqlitePreferences.Open(dir.Path, QuietLog());
        Assert.True(store.RestoredFromBackup);
        Assert.Equal(11, store.GetInt("levels_unlocked"));
        Assert.Equal(1394, store.GetInt("total_coins"));
    }

    /// <summary>
    /// Writes one 4096-byte block of junk in place; callers close the store first. For the middle
    /// case the integer division rounds down to a block boundary: a length of 102,400 gives 51,200,
    /// then 12, then position 49,152.
    /// </summary>
    static void Damage_(string db, string damage)
    {
        using var f = new FileStream(db, FileMode.Open, FileAccess.ReadWrite);
        var junk = new byte[4096];
        new Random(99).NextBytes(junk);
        // "overwritten" hits the header (not a database); "page damaged" a page in the middle (integrity failure).
        f.Position = damage == "overwritten" ? 0 : f.Length / 2 / 4096 * 4096;
        f.Write(junk);
    }

    [Fact]
    public void A_damaged_store_with_a_damaged_backup_starts_fresh_and_keeps_both_files()
    {
        using var dir = new StorageTempDir();
        SeedProgress(dir);
        using (SqlitePreferences.Open(dir.Path, QuietLog())) { }
        Damage_(dir.Db, "overwritten");
        Damage_(dir.Db + SqlitePreferences.BackupSuffix, "overwritten");
        // Taken after the damage and compared at the end: the fresh store must leave the bad
        // backup as it is, byte for byte, and not replace it with a copy of its empty self.
        byte[] badBackup = File.ReadAllBytes(dir.Db + SqlitePreferences.BackupSuffix);
        var log = QuietLog();
        using (var store = SqlitePreferences.Open(dir.Path, log))
        {
            Assert.True(store.IsDurable);
            Assert.False(store.RestoredFromBackup);
            Assert.False(store.HasKey("total_coins"));
            Assert.Contains(log.Lines, l => l.Text.Contains("started a fresh store"));
        }
        Assert.True(File.Exists(dir.Db + ".corrupt-1"));
        Assert.Equal(badBackup, File.ReadAllBytes(dir.Db + SqlitePreferences.BackupSuffix));
    }

    [Fact]
    public void A_checkpoint_folds_the_journal_into_the_file_so_a_damaged_journal_later_cannot_reach_what_came_before()
    {
        using var dir = new StorageTempDir();
        using var copy = new StorageTempDir();
        using var store = SqlitePreferences.Open(dir.Path, QuietLog());
        store.SetInt("levels_unlocked", 11);
        store.SetInt("total_coins", 1394);
        store.RequestCheckpoint();
        store.Commit();
        // One checkpoint and a -wal length of 0 mean that both values now sit in the main file,
        // with nothing in the journal left to lose.
        Assert.Equal(1, store.CheckpointCount);
        Assert.Equal(0, new FileInfo(dir.Db + "-wal").Length);

        store.SetInt("after", 1);
        store.Commit();
        Assert.True(new FileInfo(dir.Db + "-wal").Length > 0);

        // Look at a copy of the files as a crash would leave them, with the journal's frames damaged.
        File.Copy(dir.Db, copy.Db);
        byte[] wal = File.ReadAllBytes(dir.Db + "-wal");
        // SQLite's journal has a 32-byte header, and a frame starts with 24 bytes of its own, so
        // the changes begin in the first page's data at byte 56 and go on at 153, 250 and so
        // forth. The file header stays intact, but the frames no longer match their checksums, so
        // SQLite ignores them when it opens the copy.
        for (int i = 32 + 24; i < wal.Length; i += 97) wal[i] ^= 0x5A;
        File.WriteAllBytes(copy.Db + "-wal", wal);
        using var seen = SqlitePreferences.Open(copy.Path, QuietLog());
        Assert.Equal(11, seen.GetInt("levels_unlocked"));
        Assert.Equal(1394, seen.GetInt("total_coins"));
    }

    sealed class Saver : Component
    {
        protected internal override void Update() => Engine.Preferences.SetInt("frame", Time.FrameCount);
    }

    [Fact]
    public void The_engine_asks_for_a_checkpoint_every_minute_of_real_time()
    {
        using var dir = new StorageTempDir();
        var store = SqlitePreferences.Open(dir.Path, QuietLog());
        using var engine = new Engine(new EngineOptions { Seed = 1, Log = QuietLog(), Preferences = store });
        engine.CreateObject("saver").AddComponent<Saver>();
        // Each step counts as half a second, so the totals are 110 steps or 55 s, 130 or 65 s, and
        // 250 or 125 s: one minute mark is passed before each of the last two checks.
        var host = new HeadlessHost(engine, 0.5f);
        host.Run(110); // 55 s
        Assert.Equal(0, store.CheckpointCount);
        host.Run(20); // past 60 s
        Assert.Equal(1, store.CheckpointCount);
        host.Run(120); // past 120 s
        Assert.Equal(2, store.CheckpointCount);
    }

    [Fact]
    public void The_notice_strip_shows_that_progress_is_not_being_saved_on_top_of_the_interface_until_saving_works()
    {
        using var dir = new StorageTempDir();
        SeedProgress(dir);
        var ro = new Unwritable(dir.Db);
        try
        {
            var store = SqlitePreferences.Open(dir.Path, QuietLog(), Quick);
            using var engine = new Engine(new EngineOptions { Seed = 1, Log = QuietLog(), Preferences = store });
            _ = engine.Notices;
            var canvas = engine.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<UiText>().Text = "game text";
            var host = new HeadlessHost(engine);
            host.Run(2);
            // Later commands are drawn over earlier ones, so the last text command is the one on
            // top.
            var last = engine.Ui.DrawList.Commands.Last(c => c.Kind == UiDrawKind.Text);
            Assert.StartsWith(SystemNotices.NotSavedText, last.Text);
            Assert.Contains(engine.Ui.DrawList.Commands, c => c.Text == "game text");

            engine.Preferences.SetInt("total_coins", 1500);
            ro.Dispose();
            for (int frame = 0; frame < 3000 && store.NotSavedReason != null; frame++) host.Step();
            // The reason may clear after the step's draw list was built, so one more step makes a
            // list that reflects it.
            host.Step();
            Assert.Null(store.NotSavedReason);
            Assert.DoesNotContain(engine.Ui.DrawList.Commands, c => c.Text?.StartsWith(SystemNotices.NotSavedText) == true);
            Assert.Equal(1500, StorageTests.StoredInt(dir.Db, "total_coins"));
        }
        finally { ro.Dispose(); }
    }

    [Fact]
    public void The_data_folder_lock_keeps_a_second_process_out_until_the_first_one_is_gone()
    {
        using var dir = new StorageTempDir();
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
        };
        psi.ArgumentList.Add(StorageCrashTests.ChildDll());
        psi.ArgumentList.Add(dir.Path);
        psi.ArgumentList.Add("--hold-lock");
        using (var child = Process.Start(psi)!)
        {
            try
            {
                // Waiting for this line means that the child holds the lock before this process
                // tries. If the child dies first, ReadLine returns null and the assertion fails
                // instead of hanging.
                Assert.Equal("locked;", child.StandardOutput.ReadLine());
                Assert.Null(DataFolderLock.TryAcquire(dir.Path, out var problem));
                Assert.Contains("in use", problem);
            }
            finally
            {
                // A kill gives the child no chance to clean up, so the lock has to end with the
                // process itself. Waiting for the exit keeps the next TryAcquire from running too
                // early.
                child.Kill();
                child.WaitForExit();
            }
        }
        using var mine = DataFolderLock.TryAcquire(dir.Path, out var none);
        Assert.NotNull(mine);
        Assert.Null(none);
        // In one process too: the second taker is refused, and after a release the folder is free again.
        Assert.Null(DataFolderLock.TryAcquire(dir.Path, out _));
        mine!.Dispose();
        using var next = DataFolderLock.TryAcquire(dir.Path, out _);
        Assert.NotNull(next);
    }
}

/// <summary>
/// Covers damage found while the store is open, where the values in memory are newer than a backup
/// and serve as the source of the new file.
/// </summary>
public class StorageRebuildTests
{
    [Fact]
    public void A_store_damaged_under_a_running_game_is_set_aside_and_rewritten_from_the_values_in_memory()
    {
        using var dir = new StorageTempDir();
        var log = new Log { ConsoleLevel = LogLevel.None };
        using (var store = SqlitePreferences.Open(dir.Path, log))
        {
            store.SetInt("levels_unlocked", 11);
            for (int i = 0; i < 400; i++) store.SetString($"filler{i}", new string('x', 200));
            // Moves the pages from the journal to the main file; otherwise newer pages in the
            // journal could hide the junk written below.
            store.RequestCheckpoint();
            store.Commit();
            using (var f = new FileStream(dir.Db, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
            {
                f.Position = f.Length / 2 / 4096 * 4096;
                f.Write(Enumerable.Repeat((byte)0xA5, 4096).ToArray());
            }
            // Another writer's transaction makes the store read its pages from the disk again.
            StorageTests.RawSql(dir.Db, "CREATE TABLE other (a)");
            store.SetInt("total_coins", 1400);
            // Replacing all 400 values makes the store work on pages across the file, so the
            // damage comes to light while the changes are being saved.
            for (int i = 0; i < 400; i++) store.SetString($"filler{i}", new string('y', 200));
            for (int frame = 0; frame < 100 && store.UnsavedCount > 0; frame++) store.Commit();
            Assert.Equal(0, store.UnsavedCount);
            Assert.Equal(dir.Db + ".corrupt-1", store.MovedAsidePath);
            Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("damaged while the game ran"));
        }
        using var again = SqlitePreferences.Open(dir.Path, new Log { ConsoleLevel = LogLevel.None });
        Assert.Null(again.MovedAsidePath);
        // Set before the damage and not since, so it can be here only if the rebuild also wrote
        // values that were already saved, not just the waiting changes.
        Assert.Equal(11, again.GetInt("levels_unlocked"));
        Assert.Equal(1400, again.GetInt("total_coins"));
        Assert.Equal(new string('y', 200), again.GetString("filler399"));
    }
}
