// How the sun's shadows are drawn: off, or a shadow map of a size, reach and softness.
namespace Sentinel.Platform;

/// <summary>The player's choice of sun shadows, from none to the sharpest and farthest.</summary>
public enum ShadowQuality
{
    /// <summary>No shadow map: the light reaches everything.</summary>
    Off,
    /// <summary>A small map over a short reach with one filtered lookup.</summary>
    Low,
    /// <summary>A larger map over a longer reach with four filtered lookups.</summary>
    Medium,
    /// <summary>The larger map over the longest reach with eight filtered lookups.</summary>
    High,
}

/// <summary>
/// What a <see cref="ShadowQuality"/> means: the shadow map's side in texels, how far from the camera shadows are
/// drawn in metres, how many filtered lookups soften each shadow's edge (each is already a 2 × 2 comparison), and
/// every how many frames the map is drawn again (a software GL pays for every caster's vertices twice a frame; in the
/// frame between, moving shadows stay where they were, which a player does not notice at those frame rates).
/// </summary>
public readonly record struct ShadowProfile(int MapSize, float Distance, int Taps, int Interval)
{
    /// <summary>The profile of a quality (<see cref="ShadowQuality.Off"/> has no map).</summary>
    public static ShadowProfile Of(ShadowQuality quality) => quality switch
    {
        ShadowQuality.Low => new ShadowProfile(1024, 40f, 1, 2),
        ShadowQuality.Medium => new ShadowProfile(1536, 60f, 4, 2),
        ShadowQuality.High => new ShadowProfile(2048, 90f, 8, 1),
        _ => new ShadowProfile(0, 0f, 0, 1),
    };

    /// <summary>Reads "off", "low", "medium" or "high" (any case); false for anything else.</summary>
    public static bool TryParse(string? text, out ShadowQuality quality)
    {
        quality = ShadowQuality.Off;
        switch (text?.Trim().ToLowerInvariant())
        {
            case "off": quality = ShadowQuality.Off; return true;
            case "low": quality = ShadowQuality.Low; return true;
            case "medium": quality = ShadowQuality.Medium; return true;
            case "high": quality = ShadowQuality.High; return true;
            default: return false;
        }
    }
}
