// A read-only copy of a data folder's preference store, taken before the game opens the store itself.
using Microsoft.Data.Sqlite;

namespace Sentinel.Platform;

/// <summary>
/// Reads every value of a data folder's "prefs.db" into memory without keeping the file open or changing it: the
/// desktop program needs the window's settings before the game (which owns the store) has started. A missing,
/// locked or unreadable file gives an empty copy, so the window simply opens with its defaults.
/// </summary>
public static class PreferenceSnapshot
{
    /// <summary>The values of the store in <paramref name="dataDir"/>, or an empty store when they cannot be read.</summary>
    public static MemoryPreferences Read(string dataDir)
    {
        var copy = new MemoryPreferences();
        var path = Path.Combine(dataDir, SqlitePreferences.FileName);
        if (!File.Exists(path)) return copy;
        try
        {
            StartupTrace.Mark("TMP snap: start");
            var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
            StartupTrace.Mark("TMP snap: builder");
            using var db = new SqliteConnection(cs);
            StartupTrace.Mark("TMP snap: connection");
            db.Open();
            StartupTrace.Mark("TMP snap: open");
            using var cmd = db.CreateCommand();
            cmd.CommandText = "SELECT key, type, value FROM prefs";
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                if (r.IsDBNull(0) || r.IsDBNull(2)) continue;
                var key = r.GetString(0);
                switch ((PrefType)r.GetInt32(1))
                {
                    case PrefType.Int: copy.SetInt(key, (int)Math.Clamp(r.GetInt64(2), int.MinValue, int.MaxValue)); break;
                    case PrefType.Float: copy.SetFloat(key, (float)r.GetDouble(2)); break;
                    case PrefType.String: copy.SetString(key, r.GetString(2)); break;
                }
            }
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or InvalidCastException or FormatException or IOException)
        {
            return new MemoryPreferences();
        }
        return copy;
    }
}
