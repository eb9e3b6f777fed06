// Loads the mission content (level tables and environment variants) from the data folder and validates it.
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Sentinel.Platform;

namespace Sentinel.Game.Content;

/// <summary>
/// Everything the mission scene is built from: the module-mission and wave-mission tables and the environment
/// variants that passed validation. A file that is missing or malformed leaves its part empty and is logged; the
/// validator then refuses what cannot be played.
/// </summary>
public sealed class MissionContent
{
    public const string LevelsFile = "levels.json";
    public const string WaveLevelsFile = "wave_levels.json";
    public const string EnvironmentsFolder = "environments";

    /// <summary>The module-mission table (entry 0 unused) and its distance band.</summary>
    public LevelTableData Levels { get; private set; } = new();

    /// <summary>The wave-mission table (entry 0 unused) and its distance band.</summary>
    public WaveTableData WaveLevels { get; private set; } = new();

    /// <summary>Environment variants that passed validation, in file-name order; the scene builds these.</summary>
    public IReadOnlyList<EnvironmentData> Environments => _usable;

    /// <summary>Every environment file that was read, including refused ones.</summary>
    public IReadOnlyList<EnvironmentData> AllEnvironments => _all;

    /// <summary>Problems met while reading files (missing, malformed); each names the file.</summary>
    public IReadOnlyList<string> LoadErrors => _loadErrors;

    /// <summary>The validation of this content (set by <see cref="Load"/> and <see cref="FromData"/>).</summary>
    public MissionValidator Validator { get; private set; } = null!;

    readonly List<EnvironmentData> _all = new();
    readonly List<EnvironmentData> _usable = new();
    readonly List<string> _loadErrors = new();

    /// <summary>The content folder next to the game's program files.</summary>
    public static string DefaultDataDir => Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>Reader options: exact field names, unknown fields refused, comments and trailing commas allowed.</summary>
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        WriteIndented = true,
        // The content types come from the generated description; anything else (tests write other shapes) by reflection.
        TypeInfoResolver = JsonTypeInfoResolver.Combine(MissionJson.Default, new DefaultJsonTypeInfoResolver()),
    };

    /// <summary>Reads and validates every content file of a data folder; problems are logged, never thrown.</summary>
    public static MissionContent Load(string dataDir, Log log)
    {
        var content = new MissionContent();
        content.Levels = content.ReadFile<LevelTableData>(Path.Combine(dataDir, LevelsFile), LevelsFile, log) ?? new();
        content.WaveLevels = content.ReadFile<WaveTableData>(Path.Combine(dataDir, WaveLevelsFile), WaveLevelsFile, log) ?? new();
        var envDir = Path.Combine(dataDir, EnvironmentsFolder);
        string[] files = [];
        try
        {
            files = ContentFiles.List(envDir, "*.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            content.LoadError(log, $"{EnvironmentsFolder}: cannot list the folder: {e.Message}");
        }
        if (files.Length == 0) content.LoadError(log, $"{EnvironmentsFolder}: no environment files in {envDir}");
        if (files.Length > ContentLimits.MaxEnvironments)
        {
            content.LoadError(log, $"{EnvironmentsFolder}: {files.Length} environment files, at most {ContentLimits.MaxEnvironments} are read; "
                + $"{string.Join(", ", files.Skip(ContentLimits.MaxEnvironments).Select(Path.GetFileName))} left out");
            files = files.Take(ContentLimits.MaxEnvironments).ToArray();
        }
        foreach (var file in files)
        {
            var rel = $"{EnvironmentsFolder}/{Path.GetFileName(file)}";
            var env = content.ReadFile<EnvironmentData>(file, rel, log);
            if (env == null) continue;
            env.FileName = rel;
            if (string.IsNullOrWhiteSpace(env.Name)) env.Name = Path.GetFileNameWithoutExtension(file);
            content._all.Add(env);
        }
        content.Validate(log);
        log.Info($"Mission content: {content.Levels.CombinedNewGamePlayLevels.Length} level entries, "
            + $"{content.WaveLevels.MyLevels.Length} wave-level entries, {content._usable.Count} of {content._all.Count} environments usable, "
            + $"{content.Validator.Messages.Count} problems");
        return content;
    }

    /// <summary>Content built in code (tests, tools); validated like loaded content, problems logged when a log is given.</summary>
    public static MissionContent FromData(LevelTableData levels, WaveTableData waves, IEnumerable<EnvironmentData> environments, Log? log = null)
    {
        var content = new MissionContent { Levels = levels, WaveLevels = waves };
        content._all.AddRange(environments);
        content.Validate(log);
        return content;
    }

    /// <summary>Parses one content text; a malformed text gives null and a message naming the file, entry and field.</summary>
    public static T? Parse<T>(string json, string fileName, out string? error) where T : class
    {
        error = null;
        try
        {
            var value = JsonSerializer.Deserialize<T>(json, JsonOptions);
            if (value == null) error = $"{fileName}: the file holds null instead of a table";
            return value;
        }
        catch (JsonException e)
        {
            error = $"{fileName}: malformed JSON{DescribeLocation(e.Path, e.LineNumber, e.BytePositionInLine)}: {FirstSentence(e.Message)}";
            return null;
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            error = $"{fileName}: unreadable content: {FirstSentence(e.Message)}";
            return null;
        }
    }

    T? ReadFile<T>(string path, string fileName, Log log) where T : class
    {
        string text;
        try
        {
            long size = ContentFiles.Length(path);
            if (size > ContentLimits.MaxFileBytes)
            {
                LoadError(log, $"{fileName}: the file is {size / 1024} KB, more than the {ContentLimits.MaxFileBytes / 1024} KB a content file may be; not read");
                return null;
            }
            text = ContentFiles.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LoadError(log, $"{fileName}: cannot read {path}: {e.Message}");
            return null;
        }
        var value = Parse<T>(text, fileName, out var error);
        if (error != null) LoadError(log, error);
        return value;
    }

    void LoadError(Log log, string message)
    {
        _loadErrors.Add(message);
        log.Error(message);
    }

    void Validate(Log? log)
    {
        Validator = MissionValidator.Check(this);
        _usable.Clear();
        _usable.AddRange(_all.Where(e => Validator.IsEnvironmentUsable(e.Name)));
        if (log != null)
            foreach (var m in Validator.Messages) log.Error(m);
    }

    // "$.CombinedNewGamePlayLevels[12].Assaulters.NumOfEnemies" -> " in entry CombinedNewGamePlayLevels[12], field Assaulters.NumOfEnemies (line 57, column 30)"
    static string DescribeLocation(string? path, long? line, long? column)
    {
        string where = "";
        if (!string.IsNullOrEmpty(path) && path != "$")
        {
            var p = path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path.TrimStart('$');
            int bracket = p.IndexOf(']');
            if (bracket > 0 && p.IndexOf('[') < bracket)
            {
                var entry = p[..(bracket + 1)];
                var field = p[(bracket + 1)..].TrimStart('.');
                where = field.Length > 0 ? $" in entry {entry}, field {field}" : $" in entry {entry}";
            }
            else where = $" in field {p}";
        }
        if (line.HasValue) where += $" (line {line.Value + 1}, column {(column ?? 0) + 1})";
        return where;
    }

    static string FirstSentence(string message)
    {
        // The reader's messages repeat the path and position after the first sentence.
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).Trim();
    }
}
