// Prints stored analytics events as a plain table (time, name, values) for the command line.
using System.Globalization;
using System.Text;

namespace Sentinel.Platform;

/// <summary>Lists the events of the analytics table in a data folder.</summary>
public static class AnalyticsTable
{
    /// <summary>
    /// Writes every event stored in the data folder's analytics table as a table, or a line saying there are none.
    /// Returns false (after writing the reason) when the table could not be read.
    /// </summary>
    public static bool Print(string dataFolder, TextWriter output)
    {
        string path = Path.Combine(dataFolder, SqliteAnalyticsStore.FileName);
        var events = SqliteAnalyticsStore.ReadAll(path, out string? error);
        if (error != null)
        {
            output.WriteLine($"Analytics: {error}");
            return false;
        }
        if (events.Count == 0)
        {
            output.WriteLine($"No analytics events are stored in {path}.");
            return true;
        }
        output.Write(Format(events));
        output.WriteLine($"{events.Count} event(s) in {path}");
        return true;
    }

    /// <summary>The events as aligned columns under a header line.</summary>
    public static string Format(IReadOnlyList<AnalyticsEvent> events)
    {
        var rows = new List<(string Time, string Name, string Values)> { ("time (UTC)", "name", "values") };
        foreach (var e in events)
            rows.Add((e.Time.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture), Clean(e.Name), FormatValues(e.Values)));
        int timeWidth = rows.Max(r => r.Time.Length), nameWidth = rows.Max(r => r.Name.Length);
        var text = new StringBuilder();
        for (int i = 0; i < rows.Count; i++)
        {
            var (time, name, values) = rows[i];
            text.Append(time.PadRight(timeWidth)).Append("  ").Append(name.PadRight(nameWidth)).Append("  ").Append(values).AppendLine();
            if (i == 0) text.Append(new string('-', timeWidth)).Append("  ").Append(new string('-', nameWidth)).Append("  ").Append(new string('-', Math.Max(6, values.Length))).AppendLine();
        }
        return text.ToString();
    }

    static string FormatValues(IReadOnlyDictionary<string, object?> values) =>
        string.Join(", ", values.Select(v => $"{Clean(v.Key)}={FormatValue(v.Value)}"));

    static string FormatValue(object? value) => value switch
    {
        null => "null",
        bool b => b ? "true" : "false",
        string s => $"\"{Clean(s)}\"",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => Clean(value.ToString() ?? ""),
    };

    // Stored names come from a file: control characters must not reach the terminal.
    static string Clean(string text) => new(text.Select(c => char.IsControl(c) ? '?' : c).ToArray());
}
