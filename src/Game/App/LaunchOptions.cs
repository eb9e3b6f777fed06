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
    public bool AutoStart;
    public bool Bot;
    public string? Report;
    public (int From, int To)? Levels;
    public bool Help;

    /// <summary>The usage text printed by --help and after a bad option.</summary>
    public const string Usage = """
        Harrowdeep Sentinel
          --data-dir DIR      where preferences and logs live (default: the per-user data folder)
          --scene NAME        start in this scene instead of the start-up scene
          --headless          run without a window (no drawing, no sound device)
          --frames N          stop after N frames
          --seconds S         stop after S seconds of game time
          --fixed-dt SECONDS  constant frame delta (headless default 1/60)
          --seed N            seed of the gameplay random source
          --screenshot PATH   (windowed) save a screenshot of the last frame
          --log-level LEVEL   info, warning, error or none (console output)
          --level N           mission level number
          --mode N            mission kind (0 campaign, 1 team deathmatch)
          --autostart         press the mission's tap-to-start panel
          --bot               let the autopilot play
          --report PATH       write a JSON report of the missions played
          --levels A-B        play levels A to B in turn
          --help              this text
        """;

    /// <summary>Parses arguments; returns null and an error message on a bad option.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 >= args.Count) return null;
                return args[++i];
            }
            string? v;
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--autostart": o.AutoStart = true; break;
                case "--bot": o.Bot = true; break;
                case "--help" or "-h": o.Help = true; break;
                case "--data-dir": if ((o.DataDir = Next()) == null) return Missing(a, out error); break;
                case "--scene": if ((o.Scene = Next()) == null) return Missing(a, out error); break;
                case "--screenshot": if ((o.Screenshot = Next()) == null) return Missing(a, out error); break;
                case "--report": if ((o.Report = Next()) == null) return Missing(a, out error); break;
                case "--log-level":
                    v = Next();
                    if (v is not ("info" or "warning" or "error" or "none")) return Bad(a, v, out error);
                    o.LogLevel = v;
                    break;
                case "--frames":
                    if (!int.TryParse(v = Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) || f < 0) return Bad(a, v, out error);
                    o.Frames = f;
                    break;
                case "--seconds":
                    if (!double.TryParse(v = Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s < 0 || double.IsNaN(s)) return Bad(a, v, out error);
                    o.Seconds = s;
                    break;
                case "--fixed-dt":
                    if (!float.TryParse(v = Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var dt) || !(dt > 0f && dt <= 1f)) return Bad(a, v, out error);
                    o.FixedDt = dt;
                    break;
                case "--seed":
                    if (!long.TryParse(v = Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)) return Bad(a, v, out error);
                    o.Seed = seed;
                    break;
                case "--level":
                    if (!int.TryParse(v = Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var lv) || lv < 0) return Bad(a, v, out error);
                    o.Level = lv;
                    break;
                case "--mode":
                    if (!int.TryParse(v = Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var md) || md is < 0 or > 1) return Bad(a, v, out error);
                    o.Mode = md;
                    break;
                case "--levels":
                    v = Next();
                    var parts = v?.Split('-');
                    if (parts is not { Length: 2 } || !int.TryParse(parts[0], out var from) || !int.TryParse(parts[1], out var to) || from < 1 || to < from)
                        return Bad(a, v, out error);
                    o.Levels = (from, to);
                    break;
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        return o;
    }

    static LaunchOptions? Missing(string opt, out string? error)
    {
        error = $"option {opt} needs a value";
        return null;
    }

    static LaunchOptions? Bad(string opt, string? value, out string? error)
    {
        error = value == null ? $"option {opt} needs a value" : $"option {opt}: bad value '{value}'";
        return null;
    }

    /// <summary>The data folder to use: the option, or the per-user default.</summary>
    public string ResolveDataDir()
    {
        if (!string.IsNullOrEmpty(DataDir)) return Path.GetFullPath(DataDir);
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "HarrowdeepSentinel");
    }
}
