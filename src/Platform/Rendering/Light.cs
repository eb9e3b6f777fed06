// The scene's sun: a directional light shining along its object's forward axis, with the ambient light it brings.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// A directional light. It shines along the object's forward axis; the renderer uses the brightest enabled light.
/// Its <see cref="AmbientColor"/>, when set (alpha above 0), replaces <see cref="RenderSettings.AmbientColor"/>.
/// </summary>
public class Light : Component
{
    /// <summary>Light colour (RGB in [0, 1]).</summary>
    public Vector4 Color = new(1f, 0.96f, 0.88f, 1f);

    /// <summary>Brightness multiplier.</summary>
    public float Intensity = 1f;

    /// <summary>Ambient light from the sky with this light; alpha 0 leaves the scene's ambient as it is.</summary>
    public Vector4 AmbientColor = new(0f, 0f, 0f, 0f);

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    /// <inheritdoc/>
    protected internal override void OnEnable() => Engine.System<RenderWorld>().Lights.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Engine.System<RenderWorld>().Lights.Remove(this);
}
