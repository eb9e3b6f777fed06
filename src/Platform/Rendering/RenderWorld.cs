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
    MeshRenderer[] _moving = new MeshRenderer[256];
    int _movingCount;

    /// <summary>Creates the lists.</summary>
    public RenderWorld() => Static = new StaticBatchSet(this);

    /// <summary>Enabled cameras.</summary>
    public List<Camera> Cameras { get; } = new();

    /// <summary>Enabled lights.</summary>
    public List<Light> Lights { get; } = new();

    /// <summary>Enabled line renderers.</summary>
    public List<LineRenderer> Lines { get; } = new();

    /// <summary>Enabled particle emitters.</summary>
    public List<ParticleEmitter> Emitters { get; } = new();

    /// <summary>The merged meshes of the static renderers.</summary>
    public StaticBatchSet Static { get; }

    /// <summary>Number of enabled mesh renderers, static or not.</summary>
    public int MeshCount => _meshCount;

    /// <summary>The enabled mesh renderers, static or not (order changes as they come and go).</summary>
    public ReadOnlySpan<MeshRenderer> Meshes => new(_meshes, 0, _meshCount);

    /// <summary>
    /// The enabled renderers drawn one by one: those that are not static, and static ones that are see-through
    /// (order changes as they come and go).
    /// </summary>
    public ReadOnlySpan<MeshRenderer> MovingMeshes => new(_moving, 0, _movingCount);

    internal void Add(MeshRenderer r)
    {
        if (r.Slot > 0) return;
        if (_meshCount == _meshes.Length) Array.Resize(ref _meshes, _meshCount * 2);
        _meshes[_meshCount++] = r;
        r.Slot = _meshCount;
        if (!r.Static) AddMoving(r);
        else if (r.Batch != null) r.Batch.MarkDirty();
        else Static.AddPending(r);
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
        if (r.Batch != null) r.Batch.MarkDirty();
        else if (!RemoveMoving(r)) Static.RemovePending(r);
    }

    // Moving renderers share KindSlot with the static waiting list: a renderer is in at most one of them.
    internal void AddMoving(MeshRenderer r)
    {
        if (r.KindSlot > 0) return;
        if (_movingCount == _moving.Length) Array.Resize(ref _moving, _movingCount * 2);
        _moving[_movingCount++] = r;
        r.KindSlot = _movingCount;
    }

    bool RemoveMoving(MeshRenderer r)
    {
        int s = r.KindSlot - 1;
        if (s < 0 || s >= _movingCount || _moving[s] != r) return false;
        var last = _moving[--_movingCount];
        _moving[s] = last;
        last.KindSlot = s + 1;
        _moving[_movingCount] = null!;
        r.KindSlot = 0;
        return true;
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
