// Gives the stored settings that belong to the engine as a whole (look inversion, volumes, focus mute, effects) to it every frame.
using Sentinel.Platform;

namespace Sentinel.Game.Save;

/// <summary>
/// Each frame, before the components run, copies the engine-wide settings into the platform: invert Y into the
/// input, the master volume into the audio, mute-on-focus-loss into the window, the graphics quality's share of
/// particles into the particle system. Reading the store each frame means a change on a settings screen (or a
/// test's write) counts from the next frame, with nothing to keep in step.
/// </summary>
public sealed class SettingsApplier : EngineSystem
{
    /// <summary>Draw distance of the player's camera at each graphics quality, times its full distance.</summary>
    public static readonly float[] DrawDistance = [0.35f, 0.65f, 1f];

    /// <summary>Share of particles at each graphics quality.</summary>
    public static readonly float[] Particles = [0.35f, 0.65f, 1f];

    /// <summary>Camera shake left with reduced shake on.</summary>
    public const float ReducedShake = 0.25f;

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
    }
}
