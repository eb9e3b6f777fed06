// A blast close to the player warms the screen for a moment, never past a cap and always under the HUD.
using System.Numerics;
using Sentinel.Game.Props;
using Sentinel.Platform;

namespace Sentinel.Game.Hud;

/// <summary>
/// Sums the blasts burning near the main camera (their light's intensity, fading with distance over
/// <see cref="Reach"/> times the blast's size) into one full-screen tint whose alpha never passes
/// <see cref="MaxAlpha"/>: the frame says "that was close" and the HUD, drawn over it, stays readable.
/// </summary>
public sealed class HudBlastFlash : Component
{
    /// <summary>The most the flash may cover the frame (0..1).</summary>
    public const float MaxAlpha = 0.3f;
    /// <summary>Metres (for a blast of the props' standard size) within which a blast flashes the screen.</summary>
    public float Reach = 14f;
    public UiImage? Overlay;
    public Vector3 Tint = new(1f, 0.78f, 0.5f);

    /// <summary>The alpha drawn this frame.</summary>
    [NonSerialized] public float Alpha;

    protected override void LateUpdate()
    {
        var cam = Camera.Main(Engine);
        float sum = 0f;
        if (cam != null)
            foreach (var b in Engine.LiveComponents<BlastLight>())
            {
                float k = MathUtil.Clamp01(b.Intensity / MathF.Max(0.01f, b.FullIntensity));
                if (k <= 0f) continue;
                float reach = Reach * MathF.Max(0.5f, b.Radius / 1.7f);
                float near = MathUtil.Clamp01(1f - Vector3.Distance(cam.Transform.Position, b.Transform.Position) / reach);
                sum += k * near * near;
            }
        Alpha = MathF.Min(MaxAlpha, 0.6f * sum);
        if (Overlay == null) return;
        Overlay.Enabled = Alpha > 0.004f;
        Overlay.Color = new Vector4(Tint, Alpha);
    }
}
