// One merged mesh of static scenery: the static renderers of a layer and an area of the world, drawn in one call.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// The static <see cref="MeshRenderer"/>s of one layer, one kind of surface (lit or emissive) and one cell of the
/// ground grid, baked into a single world-space <see cref="Mesh"/> with their colours per vertex. Members that are
/// shown, hidden, enabled or disabled make the batch rebuild its mesh on the next update; destroyed members leave it.
/// </summary>
public sealed class StaticBatch
{
    readonly StaticBatchSet _owner;
    internal readonly List<MeshRenderer> Members = new();
    internal int MemberVertices;
    internal bool Dirty;

    internal StaticBatch(StaticBatchSet owner, int layer, bool emissive, (int X, int Z) cell)
    {
        _owner = owner;
        Layer = layer;
        Emissive = emissive;
        Cell = cell;
    }

    /// <summary>The layer of every member (cameras' culling masks and layer distances apply to the whole batch).</summary>
    public int Layer { get; }

    /// <summary>True when the members glow at full colour, unaffected by light.</summary>
    public bool Emissive { get; }

    /// <summary>The ground cell (x, z) the members' centres fall in.</summary>
    public (int X, int Z) Cell { get; }

    /// <summary>The merged mesh of the members that are drawn now, in world space; empty when none is.</summary>
    public MeshData Mesh { get; private set; } = new();

    /// <summary>
    /// The same members with lighter versions of their round shapes, for when the batch is far away; the same object
    /// as <see cref="Mesh"/> when no member has a lighter version.
    /// </summary>
    public MeshData CoarseMesh { get; private set; } = new();

    /// <summary>Centre of the sphere around the merged mesh.</summary>
    public Vector3 Center { get; private set; }

    /// <summary>Radius of the sphere around the merged mesh.</summary>
    public float Radius { get; private set; }

    /// <summary>Changes every time <see cref="Mesh"/> is rebuilt, so the renderer knows to upload it again.</summary>
    public int Version { get; private set; }

    /// <summary>Renderers merged here (drawn or not).</summary>
    public int MemberCount => Members.Count;

    /// <summary>Renderers whose meshes are in <see cref="Mesh"/>.</summary>
    public int DrawnMembers { get; private set; }

    /// <summary>The renderer's upload of <see cref="Mesh"/>; never copied.</summary>
    [NonSerialized] public object? Native;

    /// <summary>Asks for a rebuild on the next update (a member was shown, hidden, enabled or disabled).</summary>
    internal void MarkDirty()
    {
        if (Dirty) return;
        Dirty = true;
        _owner.OnDirty(this);
    }

    // The largest extent of a mesh under a world matrix, from its bounding radius and the matrix's longest axis.
    static float SizeOf(in Matrix4x4 world, MeshData mesh)
    {
        float axis = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        return 2f * mesh.BoundingRadius * axis;
    }

    /// <summary>Takes a renderer out of the batch (it stopped being static).</summary>
    internal void Detach(MeshRenderer r)
    {
        if (r.Batch != this) return;
        Members.Remove(r);
        r.Batch = null;
        MarkDirty();
    }

    // Bakes the drawn members; destroyed members leave the batch.
    internal void Rebuild(MeshMerger merger, Func<MeshRenderer, MeshData?> meshOf, Func<MeshRenderer, MeshData?> coarseOf)
    {
        Dirty = false;
        merger.Clear();
        int drawn = 0;
        for (int i = Members.Count - 1; i >= 0; i--)
        {
            var r = Members[i];
            if (!r.IsDestroyed) continue;
            r.Batch = null;
            Members.RemoveAt(i);
        }
        MemberVertices = 0;
        foreach (var r in Members)
        {
            var mesh = meshOf(r);
            MemberVertices += mesh?.Positions.Length ?? 0;
            if (mesh == null || r.Slot <= 0 || !r.Visible || r.DrawColor.W <= 0f) continue;
            if (merger.Add(mesh, r.WorldMatrix, r.DrawColor, r.Surface)) drawn++;
        }
        Mesh = merger.IsEmpty ? new MeshData() : merger.Build();
        var (min, max) = merger.Bounds;
        Center = merger.IsEmpty ? Vector3.Zero : (min + max) * 0.5f;
        Radius = merger.IsEmpty ? 0f : Vector3.Distance(min, max) * 0.5f;
        DrawnMembers = drawn;
        CoarseMesh = Mesh;
        bool lighter = false;
        merger.Clear();
        foreach (var r in Members)
        {
            var mesh = meshOf(r);
            if (mesh == null || r.Slot <= 0 || !r.Visible || r.DrawColor.W <= 0f) continue;
            var world = r.WorldMatrix;
            // Only small parts get lighter: a hill or a big rock stays large on screen however far it is.
            var coarse = coarseOf(r) is { } light && SizeOf(world, mesh) <= StaticBatchSet.CoarsePartSize ? light : mesh;
            lighter |= !ReferenceEquals(coarse, mesh);
            merger.Add(coarse, world, r.DrawColor, r.Surface);
        }
        if (lighter) CoarseMesh = merger.Build();
        Version++;
    }
}
