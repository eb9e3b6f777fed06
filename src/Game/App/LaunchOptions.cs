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
    /// <summary>The ad network forced by --ads ("none", "house"), whatever settings.json says.</summary>
    public string? AdNetwork;
    /// <summary>--network online|offline: the reachability check forced either way.</summary>
    public bool? Online;
    public bool? Msaa;
    public bool FrameStats;
    public bool MarkFirstFrame;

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
          --language N        interface language number (0 English ... 5 Arabic ... 7 Turkish), kept as the choice
          --autostart         press the mission's tap-to-start panel
          --bot               let the autopilot play (alone: from the start-up scene through the menus)
          --report PATH       write a JSON report of the missions played
          --levels A-B        play levels A to B in turn
          --window WxH        (windowed) window size in pixels, e.g. 1920x1080 (default 1280x720)
          --analytics         print the analytics events stored in the data folder and exit
          --ads NAME          ad network: none or house (overrides settings.json)
          --network MODE      online or offline: force the "internet reachable" check
          --msaa on|off       (windowed) four-sample anti-aliasing for this run (default: the saved setting, off)
          --frame-stats       (windowed) show the frame-time overlay from the start (F3 toggles it)
          --mark-first-frame  (windowed) print "first frame shown after N ms" once the first frame is on screen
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
                case "--analytics": o.Analytics = true; break;
                case "--frame-stats": o.FrameStats = true; break;
                case "--msaa":
                    v = Next();
                    if (v is not ("on" or "off")) return Bad(a, v, out error);
                    o.Msaa = v == "on";
                    break;
                case "--mark-first-frame": o.MarkFirstFrame = true; break;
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
                case "--language":
                    if (!int.TryParse(v = Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var lang) || lang < 0) return Bad(a, v, out error);
                    o.Language = lang;
                    break;
                case "--levels":
                    v = Next();
                    var parts = v?.Split('-');
                    if (parts is not { Length: 2 } || !int.TryParse(parts[0], out var from) || !int.TryParse(parts[1], out var to) || from < 1 || to < from)
                        return Bad(a, v, out error);
                    o.Levels = (from, to);
                    break;
                case "--ads":
                    v = Next();
                    if (v is not { Length: > 0 and <= 32 } || !v.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return Bad(a, v, out error);
                    o.AdNetwork = v.ToLowerInvariant();
                    break;
                case "--network":
                    v = Next();
                    if (v is not ("online" or "offline")) return Bad(a, v, out error);
                    o.Online = v == "online";
                    break;
                case "--window":
                    v = Next();
                    var size = v?.Split('x');
                    if (size is not { Length: 2 } || !int.TryParse(size[0], out var w) || !int.TryParse(size[1], out var h) || w < 320 || h < 200 || w > 7680 || h > 4320)
                        return Bad(a, v, out error);
                    o.Window = (w, h);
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
