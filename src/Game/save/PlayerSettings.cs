// The desktop settings in one table (key, kind, default, range, meaning) and the checked reads and writes of them.
using System.Globalization;
using Sentinel.Platform;

namespace Sentinel.Game.Save;

/// <summary>How a setting is stored.</summary>
public enum SettingKind { Int, Float }

/// <summary>
/// One stored setting: its preference key, whether it is a whole number or a real, the value used when it is absent or
/// unusable, the range it must lie in (for a choice, the allowed values), and a line on what it means.
/// </summary>
public sealed record SettingInfo(string Key, SettingKind Kind, float Default, float Min, float Max, string Meaning, float[]? Allowed = null)
{
    /// <summary>The default as it is written in the README's table.</summary>
    public string DefaultText => Kind == SettingKind.Int
        ? ((int)Default).ToString(CultureInfo.InvariantCulture)
        : Default.ToString("0.0##", CultureInfo.InvariantCulture);

    /// <summary>The range or choices as written in the README's table.</summary>
    public string RangeText => Allowed is { } a
        ? string.Join(", ", a.Select(v => ((int)v).ToString(CultureInfo.InvariantCulture)))
        : Kind == SettingKind.Int
            ? $"{(int)Min}..{(int)Max}"
            : $"{Min.ToString("0.0##", CultureInfo.InvariantCulture)}..{Max.ToString("0.0##", CultureInfo.InvariantCulture)}";
}

/// <summary>
/// The settings the desktop game adds to the stored player state. Every one is in <see cref="Table"/>, which the
/// README's settings table is checked against. A stored value of the wrong type, outside its range or not among its
/// choices is not used: the default is, with one warning naming the key, and the bad value is left alone until the
/// player sets the setting again (nothing is lost by reading).
/// </summary>
public static class PlayerSettings
{
    public const string WindowMode = "window_mode";
    public const string WindowWidth = "window_width";
    public const string WindowHeight = "window_height";
    public const string WindowX = "window_x";
    public const string WindowY = "window_y";
    public const string WindowTrial = "window_trial";
    public const string VSync = "vsync";
    public const string FrameCap = "frame_cap";
    public const string Msaa = PrefKeys.Msaa;
    public const string FieldOfView = "field_of_view";
    public const string GraphicsQuality = "graphics_quality";
    public const string ShadowQuality = "shadow_quality";
    public const string ScopeSensitivity = "scope_sen_value";
    public const string InvertY = "invert_y";
    public const string PadAimAssist = "pad_aim_assist";
    public const string AutoAim = PrefKeys.AutoAim;
    public const string AutoShoot = PrefKeys.AutoShoot;
    public const string TouchControls = "touch_controls";
    public const string ControlsCardSeen = "controls_card_seen";
    public const string MasterVolume = "master_value";
    public const string Subtitles = "subtitles";
    public const string SubtitleSize = "subtitle_size";
    public const string MuteUnfocused = "mute_unfocused";
    public const string CrosshairColour = "crosshair_colour";
    public const string CrosshairSize = "crosshair_size";
    public const string ColourPalette = "colour_palette";
    public const string ReducedShake = "reduced_shake";

    /// <summary>The frame-rate caps offered (0 is none).</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    /// <summary>Field of view of the player's camera, degrees.</summary>
    public const float MinFov = 60f, MaxFov = 100f, DefaultFov = 75f;

    static readonly SettingInfo[] _table =
    [
        new(WindowMode, SettingKind.Int, 0, 0, 2, "window mode: 0 windowed, 1 borderless, 2 full screen"),
        new(WindowWidth, SettingKind.Int, 1280, 640, 7680, "window width in pixels (the full-screen resolution too)"),
        new(WindowHeight, SettingKind.Int, 720, 360, 4320, "window height in pixels"),
        new(WindowX, SettingKind.Int, -1, -16384, 16384, "window's left edge on the desktop (absent: the desktop places it; off every monitor: not used)"),
        new(WindowY, SettingKind.Int, -1, -16384, 16384, "window's top edge on the desktop"),
        new(WindowTrial, SettingKind.Int, 0, 0, 1, "1 while a switch to full screen has not yet run a second; found at launch, the game starts in a window"),
        new(VSync, SettingKind.Int, 1, 0, 1, "wait for the monitor's refresh"),
        new(FrameCap, SettingKind.Int, 0, 0, 144, "frames per second at most, 0 for no cap", [30, 60, 120, 144, 0]),
        new(Msaa, SettingKind.Int, 0, 0, 1, "four-sample anti-aliasing (from the next launch)"),
        new(FieldOfView, SettingKind.Float, DefaultFov, MinFov, MaxFov, "field of view of the player's camera in degrees (not the scope or the bullet camera)"),
        new(GraphicsQuality, SettingKind.Int, 2, 0, 2, "0 low, 1 medium, 2 high: draw distance and particle counts"),
        new(ShadowQuality, SettingKind.Int, 1, 0, 3, "sun shadows: 0 off, 1 low, 2 medium, 3 high (shadow map size, reach and softness)"),
        new(ScopeSensitivity, SettingKind.Float, 1f, 0.2f, 2f, "look speed through a scope or the sights, times the look sensitivity"),
        new(InvertY, SettingKind.Int, 0, 0, 1, "the mouse or stick pushed forward looks down"),
        new(PadAimAssist, SettingKind.Int, 1, 0, 1, "gamepad only: the aim slows over an enemy and follows him a little"),
        new(AutoAim, SettingKind.Int, 1, 0, 1, "auto-aim: the view turns onto the nearest enemy in front"),
        new(AutoShoot, SettingKind.Int, 1, 0, 1, "auto-fire: the gun fires while the crosshair rests on an enemy (T switches it in a mission)"),
        new(TouchControls, SettingKind.Int, 0, 0, 1, "the on-screen stick, look pad and buttons are shown"),
        new(ControlsCardSeen, SettingKind.Int, 0, 0, 1, "the first-play controls card was dismissed"),
        new(MasterVolume, SettingKind.Float, 1f, 0f, 1f, "volume of everything, over the music and sound volumes"),
        new(Subtitles, SettingKind.Int, 1, 0, 1, "voice lines are written at the bottom of the screen"),
        new(SubtitleSize, SettingKind.Int, 1, 0, 2, "subtitle size: 0 small, 1 medium, 2 large"),
        new(MuteUnfocused, SettingKind.Int, 1, 0, 1, "the game is silent while its window is not in front"),
        new(CrosshairColour, SettingKind.Int, 0, 0, 4, "crosshair colour: 0 white, 1 green, 2 yellow, 3 cyan, 4 magenta"),
        new(CrosshairSize, SettingKind.Float, 1f, 0.5f, 2f, "crosshair size, times its normal size"),
        new(ColourPalette, SettingKind.Int, 0, 0, 1, "radar and enemy marker colours: 0 standard, 1 safe for colour blindness"),
        new(ReducedShake, SettingKind.Int, 0, 0, 1, "camera shakes a quarter as much"),
    ];

    /// <summary>Every desktop setting, in the order the README lists them.</summary>
    public static IReadOnlyList<SettingInfo> Table => _table;

    // Read every frame by several components: looked up by key, not by walking the table.
    static readonly Dictionary<string, SettingInfo> _byKey = _table.ToDictionary(s => s.Key, StringComparer.Ordinal);

    /// <summary>The setting of a key (the key must be one of <see cref="Table"/>).</summary>
    public static SettingInfo Info(string key) =>
        _byKey.TryGetValue(key, out var s) ? s : throw new ArgumentException($"'{key}' is not a setting of the table", nameof(key));

    /// <summary>The stored value of a setting in a store, or its default when absent or unusable (no warning).</summary>
    public static float Peek(IPreferenceStore p, string key)
    {
        var s = Info(key);
        return p.HasKey(key) && Usable(p, s, out var v) ? v : s.Default;
    }

    /// <summary>True when the key holds a usable value.</summary>
    public static bool IsStored(IPreferenceStore p, string key) => p.HasKey(key) && Usable(p, Info(key), out _);

    /// <summary>The stored whole number, or the default (with a warning when what is stored cannot be used).</summary>
    public static int GetInt(Engine engine, string key) => (int)Get(engine, key);

    /// <summary>The stored on/off setting.</summary>
    public static bool GetBool(Engine engine, string key) => Get(engine, key) != 0f;

    /// <summary>The stored real number, or the default (with a warning when what is stored cannot be used).</summary>
    public static float GetFloat(Engine engine, string key) => Get(engine, key);

    static float Get(Engine engine, string key)
    {
        var s = Info(key);
        var p = engine.Preferences;
        if (!p.HasKey(key)) return s.Default;
        if (Usable(p, s, out var v)) return v;
        WarnOnce(engine, s);
        return s.Default;
    }

    static bool Usable(IPreferenceStore p, SettingInfo s, out float value)
    {
        value = s.Default;
        float v;
        if (s.Kind == SettingKind.Int)
        {
            // An int read of a float (or string) comes back as the default: tell them apart with two defaults.
            int a = p.GetInt(s.Key, int.MinValue), b = p.GetInt(s.Key, int.MaxValue);
            if (a != b) return false;
            v = a;
        }
        else
        {
            float a = p.GetFloat(s.Key, float.NaN);
            if (float.IsNaN(a) || float.IsInfinity(a)) return false;
            v = a;
        }
        if (v < s.Min || v > s.Max) return false;
        if (s.Allowed is { } allowed && Array.IndexOf(allowed, v) < 0) return false;
        value = v;
        return true;
    }

    // The keys already warned about, per engine (a bad value read every frame is said once).
    sealed class Warned : EngineSystem
    {
        public readonly HashSet<string> Keys = new(StringComparer.Ordinal);
    }

    static void WarnOnce(Engine engine, SettingInfo s)
    {
        if (!engine.System<Warned>().Keys.Add(s.Key)) return;
        engine.Log.Warning($"Setting '{s.Key}': the stored value is not usable ({s.Kind}, {s.RangeText}); {s.DefaultText} is used until it is set again");
    }

    /// <summary>Stores a whole number, clamped into the setting's range (a choice snaps to the nearest allowed value).</summary>
    public static void SetInt(Engine engine, string key, int value)
    {
        var s = Info(key);
        float v = Math.Clamp(value, s.Min, s.Max);
        if (s.Allowed is { } allowed) v = allowed.OrderBy(a => MathF.Abs(a - value)).First();
        engine.Preferences.SetInt(key, (int)v);
    }

    /// <summary>Stores an on/off setting.</summary>
    public static void SetBool(Engine engine, string key, bool on) => SetInt(engine, key, on ? 1 : 0);

    /// <summary>Stores a real number, clamped into the setting's range (NaN stores the default).</summary>
    public static void SetFloat(Engine engine, string key, float value)
    {
        var s = Info(key);
        engine.Preferences.SetFloat(key, float.IsNaN(value) ? s.Default : Math.Clamp(value, s.Min, s.Max));
    }
}
