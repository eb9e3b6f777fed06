// Reads language tables from XML safely: no DTDs, no external entities, a size cap, and a stop at the first fault.
using System.Globalization;
using System.Xml;

namespace Sentinel.Platform;

/// <summary>
/// Reads one language table: a root element "Language" with the attributes "ID" (the language number, a decimal
/// integer) and "LANG" (its name), and child elements (any name) each with a "key" attribute and the text as the
/// element's content. The reader streams, so a fault (malformed XML, a repeated key, an entry without a key) stops it
/// with <see cref="LanguageTable.Error"/> naming the file and line while the entries before the fault stay. Documents
/// with a DTD are refused (which also refuses external entities: there is nowhere to declare one), nothing is ever
/// resolved from outside, and a text over <see cref="MaxChars"/> is refused before it is parsed.
/// </summary>
public static class LanguageTableReader
{
    /// <summary>
    /// Reads every "*.xml" table of a folder, in file-name order. Touches no engine, so a launch runs it on a worker
    /// from its first moment, beside everything else (it was a sixth of the start-up scene's build).
    /// </summary>
    public static LanguageFolderRead ReadFolder(string folder)
    {
        string[] files;
        try
        {
            files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.xml") : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new LanguageFolderRead(folder, [], e.Message);
        }
        Array.Sort(files, StringComparer.Ordinal);
        var read = new LanguageTable[files.Length];
        for (int i = 0; i < files.Length; i++) read[i] = ReadFile(files[i], Path.GetFileName(files[i]));
        return new LanguageFolderRead(folder, read, null);
    }

    /// <summary>Largest table accepted, in characters (our tables are a few tens of kilobytes).</summary>
    public const int MaxChars = 1 << 20;

    /// <summary>Reader settings for untrusted XML: DTDs prohibited, no resolver, a document size cap.</summary>
    public static XmlReaderSettings SafeSettings(long maxChars = MaxChars) => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersInDocument = maxChars,
        MaxCharactersFromEntities = 0,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        IgnoreWhitespace = true,
        CloseInput = true,
    };

    /// <summary>Reads a table file; an unreadable or oversized file gives an empty table with the reason.</summary>
    public static LanguageTable ReadFile(string path, string? source = null)
    {
        source ??= Path.GetFileName(path);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return Refused(source, $"{source}: the file {path} does not exist");
            // UTF-8 takes at most 4 bytes a character, so a bigger file is over the cap whatever it holds.
            if (info.Length > (long)MaxChars * 4) return TooLarge(source, info.Length, "bytes");
            return Read(File.ReadAllText(path), source);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return Refused(source, $"{source}: cannot be read: {e.Message}");
        }
    }

    /// <summary>Reads a table from its text (see the class summary).</summary>
    public static LanguageTable Read(string? text, string source)
    {
        if (text == null) return Refused(source, $"{source}: no text");
        if (text.Length > MaxChars) return TooLarge(source, text.Length, "characters");
        var table = new LanguageTable(source);
        using var reader = XmlReader.Create(new StringReader(text), SafeSettings());
        var lines = (IXmlLineInfo)reader;
        try
        {
            if (reader.MoveToContent() != XmlNodeType.Element)
                return Stop(table, 0, "there is no root element");
            if (reader.LocalName != "Language")
                return Stop(table, lines.LineNumber, $"the root element is <{reader.LocalName}>, not <Language>");
            int rootLine = lines.LineNumber;
            var id = reader.GetAttribute("ID");
            table.Lang = reader.GetAttribute("LANG") ?? "";
            if (!int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
                return Stop(table, rootLine, id == null ? "the root has no ID attribute" : $"the root's ID '{id}' is not a whole number");
            table.Id = number;
            if (reader.IsEmptyElement) return Finish(reader, table);
            reader.Read();
            while (!reader.EOF && !(reader.NodeType == XmlNodeType.EndElement && reader.Depth == 0))
            {
                if (reader.NodeType != XmlNodeType.Element)
                {
                    reader.Read(); // stray text between entries is not an entry; skip it
                    continue;
                }
                int line = lines.LineNumber;
                var key = reader.GetAttribute("key");
                if (key == null) return Stop(table, line, $"the entry <{reader.LocalName}> has no key attribute");
                // Reads the content (empty for <x key=".."/>) and moves past the element's end.
                var value = reader.ReadElementContentAsString();
                if (!table.TryAdd(key, value)) return Stop(table, line, $"the key '{key}' is repeated");
            }
            return Finish(reader, table);
        }
        catch (XmlException e)
        {
            // Some faults (a DTD, content the reader refuses) come without a position; the reader still knows its line.
            int line = e.LineNumber > 0 ? e.LineNumber : lines.LineNumber;
            if (line == 0) line = LineOf(text, "<!DOCTYPE");
            return Stop(table, line, Describe(e.Message));
        }
        catch (InvalidOperationException e)
        {
            return Stop(table, lines.LineNumber, Describe(e.Message));
        }
    }

    // Reads past the root's end so junk after it is reported too.
    static LanguageTable Finish(XmlReader reader, LanguageTable table)
    {
        while (reader.Read()) { }
        return table;
    }

    // The 1-based line of the first occurrence of a mark, or 0.
    static int LineOf(string text, string mark)
    {
        int at = text.IndexOf(mark, StringComparison.Ordinal);
        if (at < 0) return 0;
        int line = 1;
        for (int i = 0; i < at; i++) if (text[i] == '\n') line++;
        return line;
    }

    static string Describe(string m)
    {
        if (m.Contains("DTD", StringComparison.Ordinal)) return "DTDs (and the entities they declare) are not allowed";
        if (m.Contains("MaxCharactersInDocument", StringComparison.Ordinal)) return $"the text is over the {MaxChars}-character limit";
        // The framework's messages end with the position, which the log line names already.
        int cut = m.IndexOf(" Line ", StringComparison.Ordinal);
        return "malformed XML: " + (cut > 0 ? m[..cut].TrimEnd('.', ',') : m.TrimEnd('.'));
    }

    static LanguageTable Stop(LanguageTable table, int line, string why)
    {
        table.ErrorLine = line;
        table.Error = line > 0
            ? $"{table.Source} line {line}: {why}; the table stops there ({table.Count} entries kept)"
            : $"{table.Source}: {why}; the table stops there ({table.Count} entries kept)";
        return table;
    }

    static LanguageTable TooLarge(string source, long size, string unit) =>
        Refused(source, $"{source}: {size} {unit} is over the {MaxChars}-character limit for a language table; refused");

    static LanguageTable Refused(string source, string error) => new(source) { Error = error };
}

/// <summary>The tables of a folder as <see cref="LanguageTableReader.ReadFolder"/> read them, or why it could not be listed.</summary>
public sealed record LanguageFolderRead(string Folder, IReadOnlyList<LanguageTable> Tables, string? ListingError);
