// Draws a radial fill image's amount as a row of lit dots along an arc (a steadier look than a filled wedge).
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Hud;

/// <summary>
/// Lights the first share of <see cref="segments"/> that <see cref="source"/>'s fill amount makes of
/// <see cref="fullFill"/>. The source image itself is not drawn.
/// </summary>
public sealed class ArcGauge : Component
{
    public UiImage? source;
    /// <summary>The fill amount that lights every segment.</summary>
    public float fullFill = 1f;
    public UiImage?[] segments = [];
    public Vector4 litColor = Vector4.One;
    public Vector4 unlitColor = new(1f, 1f, 1f, 0.25f);

    protected override void LateUpdate()
    {
        if (source == null) return;
        if (source.Enabled) source.Enabled = false;
        float share = fullFill > 0f ? source.FillAmount / fullFill : 0f;
        for (int i = 0; i < segments.Length; i++)
            if (segments[i] is { } s) s.Color = (i + 0.5f) / segments.Length <= share + 1e-4f ? litColor : unlitColor;
    }
}
