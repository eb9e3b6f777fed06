// Command-line options of the game program, parsed and checked in one place.
using System.Globalization;

namespace Sentinel.Game.App;

/// <summary>The options a launch was asked for.</summary>
public sealed class LaunchOptions
{
    public string? DataDir;
    public string? Scene;
    public bool Headless;
    public int? Frames;
    public double? Seconds;
    public float? FixedDt;
    public long? Seed;
    public string? Screenshot;
    public string LogLevel = "info";
    public int? Level;
    public int? Mode;
    public int? Language;
    public bool AutoStart;
    public bool Bot;
    public string? Report;
    public (int From, int To)? Levels;
    public (int Width, int Height)? Window;
    public bool Help;

    /// <summary>
    /// The autopilot plays from launch on, through the start-up scene and the menus (no scene, level or level range
    /// asked for); otherwise it plays the mission it is put into.
    /// </summary>
    public bool FrontEndBot => Bot && Scene == null && Level == null && Levels == null;
    public bool Analytics;
    public bool MarkFirstFrame;
    /// <summary>The ad network forced by --ads ("none", "house"), whatever settings.json says.</summary>
    public string? AdNetwork;
    /// <summary>--network online|offline: the reachability check forced either way.</summary>
    public bool? Online;
    /// <summary>--msaa on|off: four-sample anti-aliasing for this run (null: the saved setting).</summary>
    public bool? Msaa;
    /// <summary>--shadows off|low|medium|high: sun shadows for this run (null: the saved setting).</summary>
    public Sentinel.Platform.ShadowQuality? Shadows;
    /// <summary>--frame-stats: the frame-time overlay shown from the start.</summary>
    public bool FrameStats;

    // Ranges of the numbers: wide enough for any real run, narrow enough that no loop counter wraps and no budget is
    // endless (a day of game time, a frame delta from a millisecond to a quarter of a second).
    public const int MaxLevel = 9999;
    public const int MaxFrames = 100_000_000;
    public const double MaxSeconds = 86_400;
    public const float MinFixedDt = 0.001f, MaxFixedDt = 0.25f;
    public const int MaxLanguage = 63;
    public const int MinWindowWidth = 320, MinWindowHeight = 200, MaxWindowWidth = 7680, MaxWindowHeight = 4320;

    /// <summary>One option: its name, the placeholder of its value (null for a switch), its help line and how it is read.</summary>
    sealed record Spec(string Name, string? Value, string Help, Func<LaunchOptions, string, string?> Read);

    // The one list of options: the parser and the help text both come from it.
    static readonly Spec[] Specs =
    {
        new("--data-dir", "DIR", "where preferences and logs live (default: the per-user data folder)", (o, v) =>
        {
            if (v.Length == 0) return "needs a folder, not an empty name";
            if (v.Contains('\0')) return "is not a usable path";
            o.DataDir = v;
            return null;
        }),
        new("--scene", "NAME", "start in this scene instead of the start-up scene", (o, v) => { o.Scene = v; return null; }),
        new("--headless", null, "run without a window (no drawing, no sound device)", (o, _) => { o.Headless = true; return null; }),
        new("--frames", "N", $"stop after N frames (0 to {MaxFrames})", (o, v) => Int(v, 0, MaxFrames, x => o.Frames = x)),
        new("--seconds", "S", $"stop after S seconds of game time (0 to {MaxSeconds})", (o, v) => Real(v, 0, MaxSeconds, x => o.Seconds = x)),
        new("--fixed-dt", "SECONDS", $"constant frame delta, {MinFixedDt} to {MaxFixedDt} (headless default 1/60)",
            (o, v) => Real(v, MinFixedDt, MaxFixedDt, x => o.FixedDt = (float)x)),
        new("--seed", "N", "seed of the gameplay random source (a 64-bit integer)", (o, v) =>
            long.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? Set(() => o.Seed = s) : $"must be a whole number (got '{v}')"),
        new("--screenshot", "PATH", "(windowed) save a screenshot of the last frame", (o, v) => NonEmpty(v, () => o.Screenshot = v)),
        new("--log-level", "LEVEL", "debug, info, warning, error or none (console output)", (o, v) =>
            v is "debug" or "info" or "warning" or "error" or "none" ? Set(() => o.LogLevel = v) : $"must be debug, info, warning, error or none (got '{v}')"),
        new("--level", "N", $"mission level number (1 to {MaxLevel})", (o, v) => Int(v, 1, MaxLevel, x => o.Level = x)),
        new("--mode", "N", "mission kind (0 campaign, 1 team deathmatch)", (o, v) => Int(v, 0, 1, x => o.Mode = x)),
        new("--language", "N", "interface language number (0 English ... 5 Arabic ... 7 Turkish), kept as the choice",
            (o, v) => Int(v, 0, MaxLanguage, x => o.Language = x)),
        new("--autostart", null, "press the mission's tap-to-start panel", (o, _) => { o.AutoStart = true; return null; }),
        new("--bot", null, "let the autopilot play (alone: from the start-up scene through the menus)", (o, _) => { o.Bot = true; return null; }),
        new("--report", "PATH", "write a JSON report of the missions played", (o, v) => NonEmpty(v, () => o.Report = v)),
        new("--levels", "A-B", $"play levels A to B in turn (1 ≤ A ≤ B ≤ {MaxLevel})", (o, v) =>
        {
            var parts = v.Split('-');
            if (parts.Length != 2
                || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int from)
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int to))
                return $"must be two level numbers like 1-30 (got '{v}')";
            if (from < 1 || to > MaxLevel || from > to) return $"must run from 1 to {MaxLevel}, the first not above the last (got '{v}')";
            o.Levels = (from, to);
            return null;
        }),
        new("--window", "WxH", $"(windowed) window size in pixels, e.g. 1920x1080 (default 1280x720, {MinWindowWidth}x{MinWindowHeight} to {MaxWindowWidth}x{MaxWindowHeight})", (o, v) =>
        {
            var size = v.Split('x');
            if (size.Length != 2
                || !int.TryParse(size[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                || !int.TryParse(size[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
                return $"must be a size like 1920x1080 (got '{v}')";
            if (w < MinWindowWidth || h < MinWindowHeight || w > MaxWindowWidth || h > MaxWindowHeight)
                return $"must be from {MinWindowWidth}x{MinWindowHeight} to {MaxWindowWidth}x{MaxWindowHeight} (got '{v}')";
            o.Window = (w, h);
            return null;
        }),
        new("--analytics", null, "print the analytics events stored in the data folder and exit", (o, _) => { o.Analytics = true; return null; }),
        new("--ads", "NAME", "ad network: none or house (overrides settings.json)", (o, v) =>
        {
            if (v is not { Length: > 0 and <= 32 } || !v.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
                return $"must be a network name such as none or house (got '{v}')";
            o.AdNetwork = v.ToLowerInvariant();
            return null;
        }),
        new("--network", "MODE", "online or offline: force the \"internet reachable\" check", (o, v) =>
            v is "online" or "offline" ? Set(() => o.Online = v == "online") : $"must be online or offline (got '{v}')"),
        new("--msaa", "on|off", "(windowed) four-sample anti-aliasing for this run (default: the saved setting, off)", (o, v) =>
            v is "on" or "off" ? Set(() => o.Msaa = v == "on") : $"must be on or off (got '{v}')"),
        new("--shadows", "QUALITY", "sun shadows for this run: off, low, medium or high (default: the saved setting, low)", (o, v) =>
            Sentinel.Platform.ShadowProfile.TryParse(v, out var q) && v == v.ToLowerInvariant() ? Set(() => o.Shadows = q) : $"must be off, low, medium or high (got '{v}')"),
        new("--frame-stats", null, "(windowed) show the frame-time overlay from the start (F3 toggles it)", (o, _) => { o.FrameStats = true; return null; }),
        new("--mark-first-frame", null, "(windowed) print \"first frame shown after N ms\" once the first frame is on screen",
            (o, _) => { o.MarkFirstFrame = true; return null; }),
        new("--help", null, "print this text and exit", (o, _) => { o.Help = true; return null; }),
    };

    /// <summary>The usage text printed by --help: every option on one line.</summary>
    public static string Usage { get; } = BuildUsage();

    static string BuildUsage()
    {
        var lines = new List<string> { "Harrowdeep Sentinel", "options:" };
        foreach (var s in Specs)
        {
            string head = s.Value == null ? s.Name : $"{s.Name} {s.Value}";
            lines.Add($"  {head,-20}{s.Help}");
        }
        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>The names of every option, for tests and documentation.</summary>
    public static IEnumerable<string> OptionNames => Specs.Select(s => s.Name);

    /// <summary>
    /// Parses arguments; returns null and a one-line error that names the option on a bad one (unknown, missing its
    /// value, out of range). "--help" or "-h" anywhere wins over everything else.
    /// </summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        if (args.Any(a => a is "--help" or "-h")) return new LaunchOptions { Help = true };
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            var spec = Array.Find(Specs, s => s.Name == a);
            if (spec == null)
            {
                error = a.StartsWith('-') ? $"unknown option '{a}'" : $"unexpected argument '{a}' (options start with --)";
                return null;
            }
            string value = "";
            if (spec.Value != null)
            {
                // A following option is not a value: "--data-dir --headless" lacks its folder.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"option {a} needs a value ({spec.Value})";
                    return null;
                }
                value = args[++i];
            }
            if (spec.Read(o, value) is { } problem)
            {
                error = $"option {a} {problem}";
                return null;
            }
        }
        return o;
    }

    static string? Set(Action set)
    {
        set();
        return null;
    }

    static string? NonEmpty(string v, Action set) => v.Length == 0 ? "needs a non-empty value" : Set(set);

    static string? Int(string v, int min, int max, Action<int> set)
    {
        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int x))
            return long.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)
                ? $"must be between {min} and {max} (got '{v}')"
                : $"must be a whole number (got '{v}')";
        if (x < min || x > max) return $"must be between {min} and {max} (got '{v}')";
        set(x);
        return null;
    }

    static string? Real(string v, double min, double max, Action<double> set)
    {
        // "Infinity", "NaN" and numbers too large for a double (which read as infinity) are all refused.
        if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double x) || !double.IsFinite(x))
            return $"must be a finite number (got '{v}')";
        if (x < min || x > max) return $"must be between {min.ToString(CultureInfo.InvariantCulture)} and {max.ToString(CultureInfo.InvariantCulture)} (got '{v}')";
        set(x);
        return null;
    }

    /// <summary>
    /// Checks what parsing cannot: option combinations and the files named, before anything runs. Returns a one-line
    /// error naming the option, or null. Makes the data folder and the report's folder when they are missing.
    /// </summary>
    public string? CheckBeforeRun()
    {
        if (Headless && Screenshot != null) return "option --screenshot needs a window; it cannot be used with --headless";
        string dataDir;
        try
        {
            dataDir = ResolveDataDir();
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or System.Security.SecurityException)
        {
            return $"option --data-dir: '{DataDir}' is not a usable path ({e.Message})";
        }
        if (File.Exists(dataDir)) return $"option --data-dir: {dataDir} is a file, not a folder";
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"option --data-dir: the folder {dataDir} cannot be made ({e.Message})";
        }
        if (Report != null && CheckWritable(Report) is { } reportProblem) return $"option --report: {reportProblem}";
        return null;
    }

    /// <summary>Whether a file can be written (its folder made, the file created or opened), leaving no new file behind.</summary>
    static string? CheckWritable(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{path}' is not a usable path ({e.Message})";
        }
        if (Directory.Exists(full)) return $"{full} is a folder, not a file";
        try
        {
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"cannot write {full} ({e.Message})";
        }
    }

    /// <summary>The data folder to use: the option, or the per-user default.</summary>
    public string ResolveDataDir()
    {
        if (DataDir != null) return Path.GetFullPath(DataDir);
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "HarrowdeepSentinel");
    }
}
