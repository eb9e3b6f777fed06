// A read-only copy of a data folder's preference store, taken before the game opens the store itself.
using SQLitePCL;

namespace Sentinel.Platform;

/// <summary>
/// Reads every value of a data folder's "prefs.db" into memory without keeping the file open or changing it: the
/// desktop program needs the window's settings before the game (which owns the store) has started. A missing,
/// locked or unreadable file gives an empty copy, so the window simply opens with its defaults.
/// </summary>
public static class PreferenceSnapshot
{
    /// <summary>The values of the store in <paramref name="dataDir"/>, or an empty store when they cannot be read.</summary>
    /// <remarks>
    /// Read through SQLite's own calls rather than the ADO.NET layer: this runs on the main thread before the window
    /// opens, and the layer's first use (its connection-string parser, event source and provider lookup by reflection)
    /// cost about 50 ms there. The store itself opens the file through that layer afterwards, on the launch's worker.
    /// </remarks>
    public static MemoryPreferences Read(string dataDir)
    {
        var copy = new MemoryPreferences();
        var path = Path.Combine(dataDir, SqlitePreferences.FileName);
        if (!File.Exists(path)) return copy;
        try
        {
            Batteries_V2.Init();
            if (raw.sqlite3_open_v2(path, out sqlite3 db, raw.SQLITE_OPEN_READONLY, null) != raw.SQLITE_OK)
            {
                db?.Dispose();
                return copy;
            }
            using (db)
            {
                // A writer holding the file a moment (it never should: the folder is locked to one copy) is waited for.
                raw.sqlite3_busy_timeout(db, BusyWaitMs);
                if (raw.sqlite3_prepare_v2(db, "SELECT key, type, value FROM prefs", out sqlite3_stmt stmt) != raw.SQLITE_OK)
                {
                    stmt?.Dispose();
                    return new MemoryPreferences();
                }
                using (stmt)
                {
                    int rc;
                    while ((rc = raw.sqlite3_step(stmt)) == raw.SQLITE_ROW)
                    {
                        if (raw.sqlite3_column_type(stmt, 0) == raw.SQLITE_NULL || raw.sqlite3_column_type(stmt, 2) == raw.SQLITE_NULL) continue;
                        var key = raw.sqlite3_column_text(stmt, 0).utf8_to_string();
                        switch ((PrefType)raw.sqlite3_column_int(stmt, 1))
                        {
                            case PrefType.Int: copy.SetInt(key, (int)Math.Clamp(raw.sqlite3_column_int64(stmt, 2), int.MinValue, int.MaxValue)); break;
                            case PrefType.Float: copy.SetFloat(key, (float)raw.sqlite3_column_double(stmt, 2)); break;
                            case PrefType.String: copy.SetString(key, raw.sqlite3_column_text(stmt, 2).utf8_to_string()); break;
                        }
                    }
                    // A read cut short (a damaged file, a lock that outlasted the wait) gives the defaults, never half a copy.
                    if (rc != raw.SQLITE_DONE) return new MemoryPreferences();
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or DllNotFoundException)
        {
            return new MemoryPreferences();
        }
        return copy;
    }

    const int BusyWaitMs = 1000;
}
