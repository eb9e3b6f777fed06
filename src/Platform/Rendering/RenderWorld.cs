// The live drawables of a scene (mesh renderers, lights, lines, particle emitters), kept as lists the renderer walks.
namespace Sentinel.Platform;

/// <summary>
/// Everything the renderer draws, registered by the components as they are enabled and disabled, so a frame walks
/// flat arrays instead of the whole object tree.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    MeshRenderer[] _meshes = new MeshRenderer[256];
    int _meshCount;

    /// <summary>Enabled cameras.</summary>
    public List<Camera> Cameras { get; } = new();

    /// <summary>Enabled lights.</summary>
    public List<Light> Lights { get; } = new();

    /// <summary>Enabled line renderers.</summary>
    public List<LineRenderer> Lines { get; } = new();

    /// <summary>Enabled particle emitters.</summary>
    public List<ParticleEmitter> Emitters { get; } = new();

    /// <summary>Number of enabled mesh renderers.</summary>
    public int MeshCount => _meshCount;

    /// <summary>The enabled mesh renderers (order changes as they come and go).</summary>
    public ReadOnlySpan<MeshRenderer> Meshes => new(_meshes, 0, _meshCount);

    internal void Add(MeshRenderer r)
    {
        if (r.Slot > 0) return;
        if (_meshCount == _meshes.Length) Array.Resize(ref _meshes, _meshCount * 2);
        _meshes[_meshCount++] = r;
        r.Slot = _meshCount;
    }

    internal void Remove(MeshRenderer r)
    {
        int s = r.Slot - 1;
        if (s < 0 || s >= _meshCount || _meshes[s] != r) return;
        var last = _meshes[--_meshCount];
        _meshes[s] = last;
        last.Slot = s + 1;
        _meshes[_meshCount] = null!;
        r.Slot = 0;
    }

    /// <summary>The brightest enabled light, or null.</summary>
    public Light? MainLight
    {
        get
        {
            Light? best = null;
            foreach (var l in Lights)
                if (best == null || l.Intensity > best.Intensity) best = l;
            return best;
        }
    }
}
