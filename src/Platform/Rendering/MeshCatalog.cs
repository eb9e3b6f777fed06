// Numbers every mesh a renderer can draw (the built-in shapes, then registered names) and keeps its size.
namespace Sentinel.Platform;

/// <summary>
/// Gives each drawable mesh a small number: the built-in shapes take the first ones (in <see cref="MeshShape"/>
/// order), named meshes of the <see cref="MeshLibrary"/> the next ones as they are first asked for. The renderer
/// uploads one mesh per number and groups instances by it. <see cref="Version"/> changes when the library changes, so
/// uploads of named meshes are refreshed.
/// </summary>
public sealed class MeshCatalog
{
    /// <summary>Numbers below this are built-in shapes.</summary>
    public const int BuiltInCount = (int)MeshShape.Custom;

    readonly Engine _engine;
    readonly List<MeshData?> _meshes = new();
    readonly List<float> _radius = new();
    readonly Dictionary<string, int> _named = new(StringComparer.Ordinal);
    readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    // Per number: the number of its lighter version (itself when it has none; −1 not yet looked up), the name behind
    // a named number, and the numbers handed to lighter versions by shape or name (kept, so they are not numbered twice).
    readonly List<int> _coarse = new();
    readonly List<string?> _names = new();
    readonly Dictionary<string, int> _coarseSlots = new(StringComparer.Ordinal);
    int _libraryVersion = -1;

    /// <summary>A catalogue over an engine's mesh library.</summary>
    public MeshCatalog(Engine engine)
    {
        _engine = engine;
        for (int i = 0; i < BuiltInCount; i++)
        {
            var m = MeshBuilder.Shared((MeshShape)i);
            _meshes.Add(m);
            _radius.Add(m.BoundingRadius);
            _names.Add(null);
        }
    }

    /// <summary>Changes whenever a named mesh may have changed.</summary>
    public int Version { get; private set; }

    /// <summary>How many numbers are in use.</summary>
    public int Count => _meshes.Count;

    /// <summary>The mesh behind a number (null for a name that is no longer registered).</summary>
    public MeshData? Mesh(int id) => (uint)id < (uint)_meshes.Count ? _meshes[id] : null;

    /// <summary>Radius of the origin-centred sphere around a mesh.</summary>
    public float Radius(int id) => (uint)id < (uint)_radius.Count ? _radius[id] : 0f;

    /// <summary>Picks up changes of the mesh library (call once a frame).</summary>
    public void Refresh()
    {
        int v = _engine.System<MeshLibrary>().Version;
        if (v == _libraryVersion) return;
        _libraryVersion = v;
        var lib = _engine.System<MeshLibrary>();
        foreach (var (name, id) in _named)
        {
            var m = lib.Get(name);
            _meshes[id] = m;
            _radius[id] = m?.BoundingRadius ?? 0f;
        }
        _missing.Clear();
        for (int i = 0; i < _coarse.Count; i++) _coarse[i] = -1;
        Version++;
    }

    /// <summary>
    /// The number of a mesh's lighter version for drawing far away (fewer segments round its curves), or
    /// <paramref name="id"/> itself when it has none: built-in round shapes have one, named meshes when the library
    /// holds one for the name.
    /// </summary>
    public int CoarseId(int id)
    {
        if ((uint)id >= (uint)_meshes.Count || _meshes[id] == null) return id;
        while (_coarse.Count < _meshes.Count) _coarse.Add(-1);
        if (_coarse[id] >= 0) return _coarse[id];
        MeshData? light;
        string key;
        if (id < BuiltInCount)
        {
            light = MeshBuilder.Coarse((MeshShape)id);
            if (ReferenceEquals(light, _meshes[id])) light = null;
            key = "#" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        else
        {
            key = _names[id] ?? "";
            light = _names[id] == null ? null : _engine.System<MeshLibrary>().Coarse(key);
        }
        int c = id;
        if (light != null)
        {
            if (_coarseSlots.TryGetValue(key, out c))
            {
                _meshes[c] = light;
                _radius[c] = light.BoundingRadius;
            }
            else
            {
                c = _meshes.Count;
                _meshes.Add(light);
                _radius.Add(light.BoundingRadius);
                _names.Add(null);
                _coarseSlots[key] = c;
            }
        }
        while (_coarse.Count < _meshes.Count) _coarse.Add(-1);
        _coarse[id] = c;
        if (c != id) _coarse[c] = c;
        return c;
    }

    /// <summary>The number of a renderer's mesh, or −1 (once logged) when its name is not registered.</summary>
    public int IdOf(MeshRenderer r)
    {
        if (r.Shape != MeshShape.Custom) return (uint)r.Shape < BuiltInCount ? (int)r.Shape : 0;
        var name = r.MeshName;
        if (name == null) return -1;
        if (_named.TryGetValue(name, out int id)) return _meshes[id] != null ? id : -1;
        if (_missing.Contains(name)) return -1;
        var data = _engine.System<MeshLibrary>().Get(name);
        if (data == null)
        {
            _missing.Add(name);
            _engine.Log.Warning($"Mesh '{name}' is not registered; renderers using it draw nothing.");
            return -1;
        }
        id = _meshes.Count;
        _meshes.Add(data);
        _radius.Add(data.BoundingRadius);
        _names.Add(name);
        _named[name] = id;
        return id;
    }
}
