// When a mesh is far enough to be drawn with its lighter version, and when fog hides it altogether.
namespace Sentinel.Platform;

/// <summary>
/// The distance rules the render queue picks meshes by. A small part switches to its lighter mesh (fewer segments round
/// its curves) once its nearest point is <see cref="MovingFrom"/> metres off, as a 60° view sees it; bigger parts
/// switch later in proportion to their size, so what covers many pixels keeps its outline. Beyond the fog's end a small
/// thing is the fog's colour all over, and is not drawn at all.
/// </summary>
public static class LevelOfDetail
{
    /// <summary>Metres (for a 60° view) beyond which a moving part up to <see cref="StaticBatchSet.CoarsePartSize"/> is drawn lighter.</summary>
    public const float MovingFrom = 40f;

    /// <summary>Things up to this radius in metres vanish beyond the fog's end; bigger ones (hills) stay as its silhouettes.</summary>
    public const float FogCullRadius = 8f;

    /// <summary>How much nearer a view of <paramref name="fieldOfView"/> degrees brings things than a 60° view does.</summary>
    public static float Zoom(float fieldOfView) =>
        MathF.Tan(MathUtil.Clamp(fieldOfView, 1f, 179f) * 0.5f * MathUtil.Deg2Rad) / MathF.Tan(30f * MathUtil.Deg2Rad);

    /// <summary>
    /// True when a part whose nearest point is <paramref name="nearest"/> metres away and which is
    /// <paramref name="size"/> metres across should be drawn with its lighter mesh, seen with <paramref name="zoom"/>.
    /// </summary>
    public static bool Coarse(float nearest, float size, float zoom, float from = MovingFrom) =>
        nearest * zoom > from * MathF.Max(1f, size / StaticBatchSet.CoarsePartSize);

    /// <summary>
    /// The distance from which the fog covers everything completely (infinity when it never does: no fog, or fog that
    /// does not reach full strength).
    /// </summary>
    public static float FogHidesFrom(RenderSettings s)
    {
        if (s.FogColor.W < 0.999f) return float.PositiveInfinity;
        return s.Fog switch
        {
            FogMode.Linear => s.FogEnd > 0f ? s.FogEnd : float.PositiveInfinity,
            // 1 − e^(−density·d) reaches 0.998 (invisible in 8-bit colour) at d = ln(500) / density.
            FogMode.Exponential => s.FogDensity > 0f ? 6.2146f / s.FogDensity : float.PositiveInfinity,
            _ => float.PositiveInfinity,
        };
    }

    /// <summary>
    /// True when something of <paramref name="radius"/> whose nearest point is <paramref name="nearest"/> metres off
    /// is wholly inside full fog and small enough to leave out. A rim light shows through fog, so what has one stays.
    /// </summary>
    public static bool HiddenByFog(float nearest, float radius, float fogFrom, bool rim = false) =>
        !rim && radius <= FogCullRadius && nearest > fogFrom;
}
