// Gives the stored settings that belong to the engine as a whole (look inversion, volumes, focus mute, effects) to it every frame.
using Sentinel.Platform;

namespace Sentinel.Game.Save;

/// <summary>
/// Each frame, before the components run, copies the engine-wide settings into the platform: invert Y into the
/// input, the master volume into the audio, mute-on-focus-loss into the window, the graphics quality's share of
/// particles into the particle system, the shadow quality into the renderer's settings. Reading the store each frame means a change on a settings screen (or a
/// test's write) counts from the next frame, with nothing to keep in step. The window settings go both ways: a
/// stored change becomes the window's wish, and a change the window made itself (the player resized or moved it,
/// F11 switched the mode) is stored, so the next launch opens the window as it was left.
/// </summary>
public sealed class SettingsApplier : EngineSystem
{
    readonly record struct WindowWish(WindowMode Mode, Resolution Size, bool VSync, int FrameCap, bool Msaa);

    WindowWish? _stored, _shown;
    (int X, int Y)? _storedPosition;
    WindowMode? _trialMode;
    int _trialFrames = -1;
    bool _windowed;

    /// <summary>Frames a full-screen mode must run before the switch counts as safe.</summary>
    public const int TrialFrames = 60;

    /// <summary>
    /// Call before a window opens. A switch to full screen that never ran its first second (the process died in it:
    /// some drivers and virtual displays crash there) left "window_trial" set: this launch then starts in a window,
    /// with a line on the main menu, instead of crashing again. A full-screen start sets the mark for its own switch.
    /// </summary>
    public void BeforeWindowOpens()
    {
        var e = Engine;
        if (PlayerSettings.GetBool(e, PlayerSettings.WindowTrial))
        {
            e.Log.Warning("The last launch ended while its window was going full screen; this one starts in a window");
            PlayerSettings.SetInt(e, PlayerSettings.WindowMode, (int)WindowMode.Windowed);
            PlayerSettings.SetInt(e, PlayerSettings.WindowTrial, 0);
            SharedState.Current.MenuNotice = e.Text("settings.fullscreen_failed");
            SyncWindow();
        }
        _windowed = true;
        Trial(e.Display);
        e.Preferences.Commit();
    }

    // A full-screen wish is on trial (the mark stored) until the window has run in that mode for a while; only in a
    // launch that has a window.
    void Trial(Display d)
    {
        if (!_windowed) return;
        if (d.Mode == WindowMode.Windowed)
        {
            if (_trialMode != null && _trialFrames >= 0) PlayerSettings.SetInt(Engine, PlayerSettings.WindowTrial, 0);
            _trialMode = null;
        }
        else if (_trialMode != d.Mode)
        {
            _trialMode = d.Mode;
            _trialFrames = 0;
            PlayerSettings.SetInt(Engine, PlayerSettings.WindowTrial, 1);
        }
        else if (_trialFrames >= 0 && d.HasWindow && d.CurrentMode == d.Mode && ++_trialFrames >= TrialFrames)
        {
            _trialFrames = -1;
            PlayerSettings.SetInt(Engine, PlayerSettings.WindowTrial, 0);
        }
    }

    /// <summary>
    /// Set when a launch option chose the window's size for this run only: the window's own changes of size, place and
    /// mode are then not stored (choices made on the settings screen still are).
    /// </summary>
    public bool KeepStoredWindow { get; set; }

    /// <summary>The applier of an engine, made when missing.</summary>
    public static SettingsApplier Of(Engine engine)
    {
        Ensure(engine);
        return engine.GetSystem<SettingsApplier>()!;
    }
    /// <summary>Draw distance of the player's camera at each graphics quality, times its full distance.</summary>
    public static readonly float[] DrawDistance = [0.35f, 0.65f, 1f];

    /// <summary>Share of particles at each graphics quality.</summary>
    public static readonly float[] Particles = [0.35f, 0.65f, 1f];

    /// <summary>Camera shake left with reduced shake on.</summary>
    public const float ReducedShake = 0.25f;

    /// <summary>The sun shadows a launch option chose for this run only (null: the stored setting decides).</summary>
    public ShadowQuality? ShadowsForRun { get; set; }

    /// <summary>The sun shadows in effect: this run's choice, else the stored setting.</summary>
    public static ShadowQuality Shadows(Engine engine) =>
        engine.GetSystem<SettingsApplier>()?.ShadowsForRun ?? (ShadowQuality)PlayerSettings.GetInt(engine, PlayerSettings.ShadowQuality);

    /// <summary>Runs before everything else in a frame.</summary>
    public override int Order => -1000;

    /// <summary>Makes sure an engine has the applier (and applies once now).</summary>
    public static void Ensure(Engine engine)
    {
        if (engine.GetSystem<SettingsApplier>() != null) return;
        engine.AddSystem(new SettingsApplier()).BeginFrame();
    }

    /// <summary>The graphics quality, 0 low to 2 high.</summary>
    public static int Quality(Engine engine) => PlayerSettings.GetInt(engine, PlayerSettings.GraphicsQuality);

    /// <inheritdoc/>
    public override void BeginFrame()
    {
        var e = Engine;
        e.Input.InvertLookY = PlayerSettings.GetBool(e, PlayerSettings.InvertY);
        e.Audio.MasterVolume = PlayerSettings.GetFloat(e, PlayerSettings.MasterVolume);
        e.Display.MuteWhenUnfocused = PlayerSettings.GetBool(e, PlayerSettings.MuteUnfocused);
        e.System<ParticleSystem>().EmissionScale = Particles[Quality(e)];
        e.RenderSettings.Shadows = Shadows(e);
        SyncWindow();
    }

    WindowWish Stored()
    {
        var e = Engine;
        return new WindowWish((WindowMode)PlayerSettings.GetInt(e, PlayerSettings.WindowMode),
            new Resolution(PlayerSettings.GetInt(e, PlayerSettings.WindowWidth), PlayerSettings.GetInt(e, PlayerSettings.WindowHeight)),
            PlayerSettings.GetBool(e, PlayerSettings.VSync), PlayerSettings.GetInt(e, PlayerSettings.FrameCap), PlayerSettings.GetBool(e, PlayerSettings.Msaa));
    }

    static WindowWish Wished(Display d) => new(d.Mode, d.Resolution, d.VSync, d.FrameCap, d.Msaa);

    void SyncWindow()
    {
        var e = Engine;
        var d = e.Display;
        var stored = Stored();
        if (stored != _stored)
        {
            // A stored change (or the first frame): the window's wish follows the store.
            d.Mode = stored.Mode;
            d.Resolution = stored.Size;
            d.VSync = stored.VSync;
            d.FrameCap = stored.FrameCap;
            d.Msaa = stored.Msaa;
            _stored = stored;
            _shown = Wished(d);
        }
        else if (Wished(d) is var now && now != _shown)
        {
            _shown = now;
            if (!KeepStoredWindow)
            {
                PlayerSettings.SetInt(e, PlayerSettings.WindowMode, (int)now.Mode);
                PlayerSettings.SetInt(e, PlayerSettings.WindowWidth, now.Size.Width);
                PlayerSettings.SetInt(e, PlayerSettings.WindowHeight, now.Size.Height);
                _stored = Stored();
            }
        }
        Trial(d);
        // The place of a window (not of a full screen), as the host last reported it.
        if (d.HasWindow && d.CurrentMode == WindowMode.Windowed && !KeepStoredWindow && d.WindowPosition != _storedPosition)
        {
            _storedPosition = d.WindowPosition;
            PlayerSettings.SetInt(e, PlayerSettings.WindowX, d.WindowPosition.X);
            PlayerSettings.SetInt(e, PlayerSettings.WindowY, d.WindowPosition.Y);
        }
    }
}
