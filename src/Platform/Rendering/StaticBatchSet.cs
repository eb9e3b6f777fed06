// Groups the scene's static mesh renderers into merged batches by layer, surface kind and ground cell.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// The static batches of a <see cref="RenderWorld"/>. Static renderers that are enabled wait here until the next
/// <see cref="Update"/>, which puts each into a batch of its layer, surface kind (lit or emissive) and cell of a
/// <see cref="CellSize"/> grid (so a camera can still skip what is behind it or too far), starting another batch when
/// one would pass 65,535 vertices, and rebuilds every batch whose members changed. Transparent static renderers are
/// handed back to be drawn one by one, after the solid ones.
/// </summary>
public sealed class StaticBatchSet
{
    readonly RenderWorld _world;
    readonly List<MeshRenderer> _pending = new();
    readonly List<StaticBatch> _batches = new();
    readonly List<StaticBatch> _dirty = new();
    readonly List<StaticBatch> _retired = new();
    readonly Dictionary<(int Layer, bool Emissive, int X, int Z), StaticBatch> _open = new();
    readonly MeshMerger _merger = new();
    readonly Func<MeshRenderer, MeshData?> _meshOf, _coarseOf;

    internal StaticBatchSet(RenderWorld world)
    {
        _world = world;
        _meshOf = MeshOf;
        _coarseOf = CoarseOf;
    }

    /// <summary>Width in metres of the ground cells that batches are split by.</summary>
    public float CellSize = 48f;

    /// <summary>
    /// Beyond this distance (in metres, for a 60° view; a narrower view, as through a scope, brings it closer in
    /// proportion) a whole batch is drawn with its <see cref="StaticBatch.CoarseMesh"/>: round parts there are a few
    /// pixels across, and their triangles cost as much as big ones.
    /// </summary>
    public float CoarseDistance = 60f;

    /// <summary>Parts up to this size in metres (sandbags, barrels, rails) are the ones a coarse mesh lightens.</summary>
    public const float CoarsePartSize = 2f;

    /// <summary>The batches (some may be empty while all their members are hidden).</summary>
    public IReadOnlyList<StaticBatch> Batches => _batches;

    /// <summary>Static renderers enabled since the last update, not yet in a batch.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>True when an update would change something.</summary>
    public bool NeedsUpdate => _pending.Count > 0 || _dirty.Count > 0;

    /// <summary>
    /// Batches that lost their last member; the renderer frees their uploads and clears the list with
    /// <see cref="ClearRetired"/>.
    /// </summary>
    public IReadOnlyList<StaticBatch> Retired => _retired;

    /// <summary>Forgets the retired batches (after their uploads were freed).</summary>
    public void ClearRetired() => _retired.Clear();

    internal void OnDirty(StaticBatch batch) => _dirty.Add(batch);

    internal void AddPending(MeshRenderer r)
    {
        if (r.KindSlot > 0) return;
        _pending.Add(r);
        r.KindSlot = _pending.Count;
    }

    internal void RemovePending(MeshRenderer r)
    {
        int s = r.KindSlot - 1;
        if (s < 0 || s >= _pending.Count || _pending[s] != r) return;
        var last = _pending[^1];
        _pending[s] = last;
        last.KindSlot = s + 1;
        _pending.RemoveAt(_pending.Count - 1);
        r.KindSlot = 0;
    }

    /// <summary>
    /// Puts waiting static renderers into batches and rebuilds changed batches. The renderer calls this before each
    /// frame; a scene builder may call it once its scenery is enabled, to do the work while loading.
    /// </summary>
    public void Update()
    {
        if (_pending.Count > 0) Assign();
        var work = new List<(StaticBatch Batch, StaticBatch.Part[] Parts)>();
        for (int i = 0; i < _dirty.Count; i++)
        {
            var b = _dirty[i];
            if (b.Dirty) work.Add((b, b.Gather(_meshOf, _coarseOf)));
        }
        _dirty.Clear();
        // Merging is nearly all of the work and each batch stands alone: a scene's first update (a mission's scenery,
        // over a hundred milliseconds on one thread) merges its batches side by side.
        if (work.Count == 1) work[0].Batch.Merge(_merger, work[0].Parts);
        else if (work.Count > 1)
            Parallel.For(0, work.Count, () => new MeshMerger(), (i, _, merger) =>
            {
                work[i].Batch.Merge(merger, work[i].Parts);
                return merger;
            }, _ => { });
        foreach (var (b, _) in work)
            if (b.MemberCount == 0) Retire(b);
    }

    void Assign()
    {
        var take = _pending.ToArray();
        foreach (var r in take) RemovePending(r);
        foreach (var r in take)
        {
            if (r.IsDestroyed || r.Slot <= 0) continue;
            if (r.DrawColor.W < 0.999f)
            {
                // See-through surfaces are sorted and drawn after the solid ones, so they stay single.
                _world.AddMoving(r);
                continue;
            }
            var mesh = MeshOf(r);
            int vertices = mesh?.Positions.Length ?? 0;
            var centre = r.Transform.Position;
            var key = (r.GameObject.Layer, r.Emissive, (int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
            if (!_open.TryGetValue(key, out var batch) || batch.MemberVertices + vertices > MeshMerger.MaxVertices)
            {
                batch = new StaticBatch(this, key.Layer, key.Emissive, (key.Item3, key.Item4));
                _batches.Add(batch);
                _open[key] = batch;
            }
            batch.Members.Add(r);
            batch.MemberVertices += vertices;
            r.Batch = batch;
            batch.MarkDirty();
        }
    }

    void Retire(StaticBatch b)
    {
        _batches.Remove(b);
        var key = (b.Layer, b.Emissive, b.Cell.X, b.Cell.Z);
        if (_open.TryGetValue(key, out var open) && open == b) _open.Remove(key);
        _retired.Add(b);
    }

    static MeshData? CoarseOf(MeshRenderer r) =>
        r.Shape == MeshShape.Custom ? r.GameObject.Engine?.System<MeshLibrary>().Coarse(r.MeshName) : MeshBuilder.Coarse(r.Shape);

    MeshData? MeshOf(MeshRenderer r) =>
        r.Shape == MeshShape.Custom ? r.GameObject.Engine?.System<MeshLibrary>().Get(r.MeshName) : MeshBuilder.Shared(r.Shape);

    /// <summary>Triangles over all batches as they are merged now.</summary>
    public int TriangleCount
    {
        get
        {
            int n = 0;
            foreach (var b in _batches) n += b.Mesh.TriangleCount;
            return n;
        }
    }

    /// <summary>
    /// Marks the mesh renderers under a root (itself included, inactive ones too) as static scenery; returns how many
    /// were marked. An object with a component that works every frame (a spinning searchlight, a flag) may move, so it
    /// and everything below it are left moving. Call it once a scene builder has put the scenery in place.
    /// </summary>
    public static int MarkStatic(GameObject root)
    {
        int marked = 0;
        Mark(root.Transform, ref marked);
        return marked;
    }

    static void Mark(Transform t, ref int marked)
    {
        var go = t.GameObject;
        foreach (var c in go.ComponentList)
        {
            var info = ComponentTypeInfo.Get(c.GetType());
            if (info.HasUpdate || info.HasLateUpdate || info.HasFixedUpdate) return;
        }
        foreach (var c in go.ComponentList)
            if (c is MeshRenderer r)
            {
                r.Static = true;
                marked++;
            }
        foreach (var child in t.Children) Mark(child, ref marked);
    }

    /// <summary>The batch a static renderer is merged into, or null (not static, not enabled yet, or transparent).</summary>
    public static StaticBatch? BatchOf(MeshRenderer r) => r.Batch;

    /// <summary>Centre of the grid cell a world point falls in (for tests and tools).</summary>
    public Vector3 CellCentre(Vector3 p) =>
        new((MathF.Floor(p.X / CellSize) + 0.5f) * CellSize, 0f, (MathF.Floor(p.Z / CellSize) + 0.5f) * CellSize);
}
