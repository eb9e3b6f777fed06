// Named shader properties of a renderer or of the sky: floats, colours and texture scales set by game code.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// A property bag in the manner of a shader's inputs ("_TintColor", "_Rotation", ...). Properties that were never set
/// read as the caller's default. The renderer applies the ones it knows; the rest are kept for the components that
/// animate them.
/// </summary>
public sealed class MaterialProperties
{
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Vector4> _colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, Vector2> _textureScales = new(StringComparer.Ordinal);

    /// <summary>Creates a material with a name.</summary>
    public MaterialProperties(string name = "Material") => Name = name;

    /// <summary>The material's name.</summary>
    public string Name { get; set; }

    /// <summary>True when a float, colour or texture scale of that name is set.</summary>
    public bool HasProperty(string name) => _floats.ContainsKey(name) || _colors.ContainsKey(name) || _textureScales.ContainsKey(name);

    /// <summary>Sets a float property.</summary>
    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>A float property, or the default.</summary>
    public float GetFloat(string name, float defaultValue = 0f) => _floats.TryGetValue(name, out var v) ? v : defaultValue;

    /// <summary>Sets a colour property (RGBA).</summary>
    public void SetColor(string name, Vector4 value) => _colors[name] = value;

    /// <summary>A colour property, or the default.</summary>
    public Vector4 GetColor(string name, Vector4 defaultValue) => _colors.TryGetValue(name, out var v) ? v : defaultValue;

    /// <summary>Sets how often a texture property repeats across the surface.</summary>
    public void SetTextureScale(string name, Vector2 scale) => _textureScales[name] = scale;

    /// <summary>A texture property's repeat, (1, 1) when never set.</summary>
    public Vector2 GetTextureScale(string name) => _textureScales.TryGetValue(name, out var v) ? v : Vector2.One;
}
