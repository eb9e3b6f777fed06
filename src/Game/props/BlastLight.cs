// The flash of an explosion: a light whose intensity shows as a glow around it, leaving the scene's sun alone.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Props;

/// <summary>
/// An explosion's light. The renderer lights the scene with its brightest light as the sun, so this one stays off that
/// list (a flash at intensity 4 would otherwise replace the daylight); its <see cref="Light.Intensity"/> drives an
/// additive glow billboard of <see cref="Radius"/> that brightens and swells with it.
/// </summary>
public sealed class BlastLight : Light
{
    /// <summary>Glow radius at <see cref="FullIntensity"/>, metres.</summary>
    public float Radius = 1.6f;

    /// <summary>The intensity at which the glow is at its fullest.</summary>
    public float FullIntensity = 4f;

    public ParticleEmitter? Glow;
    /// <summary>The blast's fireball, dimmed for a camera close to it (its additive flames would wash the frame out).</summary>
    public ParticleEmitter? Fireball;
    /// <summary>The share of the fireball's opacity kept with the camera inside it.</summary>
    public float FireballNearShare = 0.3f;

    [NonSerialized] Vector4[]? _fireballColours;
    [NonSerialized] float _fireballKeep = 1f;

    public BlastLight() => Intensity = 0f;

    protected override void OnEnable() { }

    protected override void OnDisable() { }

    protected override void LateUpdate()
    {
        DimFireball();
        if (Glow == null) return;
        float k = MathUtil.Clamp01(Intensity / MathF.Max(0.01f, FullIntensity));
        if (k <= 0.02f)
        {
            Glow.Clear();
            return;
        }
        if (Glow.ParticleCount == 0) Glow.Emit(1);
        var c = new Vector4(Color.X, Color.Y, Color.Z, 0.6f * k * NearFade());
        Glow.ColorOverLife = [c, c];
        float size = Radius * 2f * (0.55f + 0.45f * k);
        Glow.SizeOverLife = [size, size];
    }

    // From four radii in the fireball loses opacity, down to its near share inside one radius.
    void DimFireball()
    {
        if (Fireball == null || Fireball.ParticleCount == 0 || Camera.Main(Engine) is not { } cam) return;
        _fireballColours ??= Fireball.ColorOverLife.ToArray();
        float d = Vector3.Distance(cam.Transform.Position, Transform.Position);
        float keep = MathUtil.Lerp(FireballNearShare, 1f, MathUtil.Clamp01((d - Radius) / (3f * Radius)));
        if (MathF.Abs(keep - _fireballKeep) < 0.02f) return;
        _fireballKeep = keep;
        // A new array: copies of a template may share the old one.
        Fireball.ColorOverLife = _fireballColours.Select(c => c with { W = c.W * keep }).ToArray();
    }

    /// <summary>
    /// Glow opacity left for a camera this close: an additive sprite round the camera would cover the whole frame in
    /// yellow-white and hide the HUD, so it thins out from two radii in and is gone inside half a radius.
    /// </summary>
    public float NearFade()
    {
        var cam = Camera.Main(Engine);
        if (cam == null) return 1f;
        float d = Vector3.Distance(cam.Transform.Position, Transform.Position);
        return MathUtil.Clamp01((d - 0.5f * Radius) / (1.5f * Radius));
    }
}
