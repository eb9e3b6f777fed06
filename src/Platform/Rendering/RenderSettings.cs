// Scene-wide look: sky gradient, fog and ambient light, reached as engine.RenderSettings.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>How fog thickens with distance.</summary>
public enum FogMode
{
    /// <summary>No fog.</summary>
    Off,
    /// <summary>From none at <see cref="RenderSettings.FogStart"/> to full at <see cref="RenderSettings.FogEnd"/>.</summary>
    Linear,
    /// <summary>1 − e^(−density × distance).</summary>
    Exponential,
}

/// <summary>The scene's sky, fog and ambient light. A scene builder sets these when it loads.</summary>
public sealed class RenderSettings : EngineSystem
{
    /// <summary>Sky colour straight up.</summary>
    public Vector4 SkyTopColor = new(0.24f, 0.42f, 0.68f, 1f);

    /// <summary>Sky colour at the horizon (fog usually matches it).</summary>
    public Vector4 SkyHorizonColor = new(0.72f, 0.78f, 0.82f, 1f);

    /// <summary>Colour below the horizon.</summary>
    public Vector4 SkyBottomColor = new(0.42f, 0.40f, 0.36f, 1f);

    /// <summary>Draws a sun disc in the sky in the light's direction.</summary>
    public bool SunDisc = true;

    /// <summary>Fog kind.</summary>
    public FogMode Fog = FogMode.Linear;

    /// <summary>Fog colour (alpha scales how strong full fog is).</summary>
    public Vector4 FogColor = new(0.72f, 0.78f, 0.82f, 1f);

    /// <summary>Distance where linear fog starts.</summary>
    public float FogStart = 30f;

    /// <summary>Distance where linear fog is full.</summary>
    public float FogEnd = 220f;

    /// <summary>Density of exponential fog per metre.</summary>
    public float FogDensity = 0.01f;

    /// <summary>Ambient light from above (RGB); surfaces facing down get <see cref="GroundAmbientFactor"/> of it.</summary>
    public Vector4 AmbientColor = new(0.42f, 0.45f, 0.5f, 1f);

    /// <summary>Share of the ambient light reaching surfaces that face the ground.</summary>
    public float GroundAmbientFactor = 0.55f;

    /// <summary>
    /// Sun shadows: off, or a shadow map of that quality's size and reach (the game sets the player's choice here).
    /// </summary>
    public ShadowQuality Shadows = ShadowQuality.Low;

    /// <summary>How dark full shadow is: 1 leaves only the sky's light, 0 draws no shadow.</summary>
    public float ShadowStrength = 0.85f;

    /// <summary>Share of the sky covered by clouds, 0 (clear) to 1 (overcast).</summary>
    public float CloudCover = 0.45f;

    /// <summary>
    /// Colour saturation of the drawn 3D frame, 0 (grey) to 1 (full colour, the default): below 1 the desktop renderer
    /// desaturates the scene after drawing it and before the interface, which keeps its colours.
    /// </summary>
    public float Saturation = 1f;

    /// <summary>The sky's shader properties ("_Rotation" in degrees turns it about the vertical).</summary>
    public MaterialProperties Skybox { get; } = new("Skybox");

    /// <summary>Fog amount in [0, 1] at a distance, as the renderer applies it.</summary>
    public float FogFactor(float distance) => Fog switch
    {
        FogMode.Linear => MathUtil.Clamp01((distance - FogStart) / MathF.Max(1e-3f, FogEnd - FogStart)) * FogColor.W,
        FogMode.Exponential => (1f - MathF.Exp(-FogDensity * MathF.Max(0f, distance))) * FogColor.W,
        _ => 0f,
    };
}

public sealed partial class Engine
{
    /// <summary>The scene's sky, fog and ambient light.</summary>
    public RenderSettings RenderSettings => System<RenderSettings>();
}
