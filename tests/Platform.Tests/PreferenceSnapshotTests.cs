// The read-only copy of the preference store the window opens from: every value the store wrote, or nothing at all.
using Sentinel.Platform;

namespace Sentinel.Platform.Tests;

/// <summary>
/// Compares what a SQLite preference store wrote with what PreferenceSnapshot.Read finds in the
/// same folder. Each test works in its own temporary folder, so no file is shared between cases.
/// One test commits values of several types, reads the copy with the store closed or still open,
/// then reopens the store. The other lets an action from BadFiles prepare the store's path first
/// and expects Read to return a copy without values.
/// </summary>
public class PreferenceSnapshotTests
{
    static readonly Log Quiet = new() { ConsoleLevel = LogLevel.None };

    static string Folder() => Directory.CreateTempSubdirectory("hs-snapshot").FullName;

    [Theory]
    [InlineData(false)] // the last run closed its store
    [InlineData(true)]  // the store is still open (its journal not folded into the file yet)
    public void The_copy_holds_every_value_the_store_wrote(bool storeStillOpen)
    {
        var dir = Folder();
        var store = SqlitePreferences.Open(dir, Quiet);
        store.SetInt("window_width", 1920);
        store.SetInt("big", int.MaxValue);
        store.SetInt("negative", -7);
        store.SetFloat("volume", 0.35f);
        store.SetString("name", "Ünïcødé ✓ عربي");
        store.SetString("empty", "");
        store.Commit();
        // Commit has already run in both cases; only the open connection differs while the copy is
        // read.
        if (!storeStillOpen) store.Dispose();

        var copy = PreferenceSnapshot.Read(dir);
        Assert.Equal(1920, copy.GetInt("window_width"));
        Assert.Equal(int.MaxValue, copy.GetInt("big"));
        Assert.Equal(-7, copy.GetInt("negative"));
        Assert.Equal(0.35f, copy.GetFloat("volume"));
        Assert.Equal("Ünïcødé ✓ عربي", copy.GetString("name"));
        Assert.True(copy.HasKey("empty"));
        // The fallback differs from the stored value, so a dropped key cannot pass for a kept one.
        Assert.Equal("", copy.GetString("empty", "x"));
        Assert.False(copy.HasKey("never_written"));
        if (storeStillOpen) store.Dispose();
        // Reading never changed the store: it opens with the same values.
        using var again = SqlitePreferences.Open(dir, Quiet);
        Assert.Equal(1920, again.GetInt("window_width"));
    }

    public static TheoryData<string, Action<string>> BadFiles => new()
    {
        { "no file", _ => { } },
        { "an empty file", p => File.WriteAllBytes(p, []) },
        { "garbage", p => File.WriteAllBytes(p, Enumerable.Range(0, 5000).Select(i => (byte)(i * 31)).ToArray()) },
        { "a database without the table", p =>
            {
                // Without pooling, Dispose really closes the file; a pooled connection would still
                // hold it when the copy is read.
                using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={p};Pooling=False");
                db.Open();
                using var cmd = db.CreateCommand();
                cmd.CommandText = "CREATE TABLE other (x INTEGER)";
                cmd.ExecuteNonQuery();
            } },
        { "a store cut short", p =>
            {
                // The store opens by folder, so the file path is turned back into its directory.
                var dir = Path.GetDirectoryName(p)!;
                using (var s = SqlitePreferences.Open(dir, Quiet))
                {
                    for (int i = 0; i < 2000; i++) s.SetString("key" + i, new string('x', 200));
                    s.Commit();
                }
                // Read only after the using block has closed the store. Keeping a third leaves the
                // start of the file in place but loses pages behind it.
                var bytes = File.ReadAllBytes(p);
                File.WriteAllBytes(p, bytes[..(bytes.Length / 3)]);
            } },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_missing_or_unreadable_store_gives_an_empty_copy(string what, Action<string> make)
    {
        var dir = Folder();
        make(Path.Combine(dir, SqlitePreferences.FileName));
        var copy = PreferenceSnapshot.Read(dir);
        // Only the cut-short store ever wrote these keys, its first and its last. For the other
        // rows the point is that Read returns a usable copy instead of throwing.
        Assert.False(copy.HasKey("key0") || copy.HasKey("key1999"), $"{what}: the copy holds values");
    }
}
