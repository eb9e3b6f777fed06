// What one camera draws in a frame: the static batches in view, moving meshes grouped by mesh, see-through ones sorted.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// Sorts the scene into a camera's passes before anything is drawn, so drawing is a few large calls: static batches
/// in view, solid moving meshes as instances grouped by mesh (one instanced draw per group), and see-through meshes
/// far to near. Culling by the camera's mask, view volume and per-layer distances happens here. It keeps no state
/// between frames apart from each renderer's cached local matrix, and needs no graphics device.
/// </summary>
public sealed class RenderQueue
{
    /// <summary>One solid moving mesh to draw: world matrix in our frame, colour, glow, surface and rim light.</summary>
    public struct Instance
    {
        /// <summary>World matrix (row vectors) in our world frame.</summary>
        public Matrix4x4 Model;

        /// <summary>Colour (RGBA in [0, 1]).</summary>
        public Vector4 Color;

        /// <summary>Glows at full colour.</summary>
        public bool Emissive;

        /// <summary>What the surface is made of (<see cref="SurfaceKind.Plain"/>: the mesh's own surfaces).</summary>
        public SurfaceKind Surface;

        /// <summary>Rim light: RGB and strength (zero for none).</summary>
        public Vector4 Rim;
    }

    /// <summary>The instances of one mesh.</summary>
    public sealed class InstanceGroup
    {
        internal InstanceGroup(int mesh) => Mesh = mesh;

        /// <summary>The mesh number in the <see cref="MeshCatalog"/>.</summary>
        public int Mesh { get; }

        /// <summary>Storage of the instances; the first <see cref="Count"/> are this frame's.</summary>
        public Instance[] Items = new Instance[16];

        /// <summary>Instances this frame.</summary>
        public int Count;

        internal void Add(in Matrix4x4 model, Vector4 color, bool emissive, SurfaceKind surface, Vector4 rim)
        {
            if (Count == Items.Length) Array.Resize(ref Items, Count * 2);
            ref var it = ref Items[Count++];
            it.Model = model;
            it.Color = color;
            it.Emissive = emissive;
            it.Surface = surface;
            it.Rim = rim;
        }
    }

    /// <summary>A see-through mesh: drawn alone, after the solid ones.</summary>
    public readonly record struct SeeThrough(MeshRenderer Renderer, int Mesh, Matrix4x4 Model, float Depth);

    // Per-renderer cache: the mesh-local matrix, rebuilt only when offset, rotation or scale change, and the mesh number.
    sealed class Cache
    {
        public Vector3 Offset, Rotation, Scale;
        public Matrix4x4 Local = Matrix4x4.Identity;
        public bool Identity = true, Valid;
        public MeshShape Shape;
        public string? Name;
        public int Mesh = -1, CatalogVersion = -1;
    }

    readonly MeshCatalog _catalog;
    readonly List<InstanceGroup> _groups = new();
    readonly List<InstanceGroup> _active = new();

    /// <summary>A queue over a mesh catalogue.</summary>
    public RenderQueue(MeshCatalog catalog) => _catalog = catalog;

    /// <summary>The catalogue mesh numbers refer to.</summary>
    public MeshCatalog Catalog => _catalog;

    /// <summary>Static batches in view (each non-empty), near to far.</summary>
    public List<StaticBatch> Batches { get; } = new();

    /// <summary>For each of <see cref="Batches"/>, whether it is far enough to be drawn with its coarse mesh.</summary>
    public List<bool> Coarse { get; } = new();

    /// <summary>Groups with at least one instance this frame, in mesh order of first appearance.</summary>
    public IReadOnlyList<InstanceGroup> Groups => _active;

    /// <summary>See-through meshes, farthest first.</summary>
    public List<SeeThrough> Transparent { get; } = new();

    /// <summary>Renderers and batches left out by the view volume or layer distances.</summary>
    public int Culled { get; private set; }

    /// <summary>Moving meshes queued (instances and see-through).</summary>
    public int MovingQueued { get; private set; }

    // Empties every list and counter before a fill.
    void Clear()
    {
        Batches.Clear();
        Coarse.Clear();
        Transparent.Clear();
        foreach (var g in _active) g.Count = 0;
        _active.Clear();
        Culled = 0;
        MovingQueued = 0;
        _catalog.Refresh();
    }

    /// <summary>
    /// Fills the queue for a camera. With <paramref name="cull"/> false only the mask and visibility decide (the
    /// benchmark's like-for-like setting).
    /// </summary>
    public void Build(RenderWorld world, Camera cam, in ViewFrustum frustum, bool cull = true)
    {
        Clear();
        int mask = cam.CullingMask;
        var layerCull = cam.LayerCullDistances;

        var eye = frustum.Position;
        float fogFrom = LevelOfDetail.FogHidesFrom(world.Engine.RenderSettings);
        var batches = world.Static.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Mesh.TriangleCount == 0 || (mask & (1 << b.Layer)) == 0) continue;
            if (cull && (!InView(frustum, layerCull, b.Layer, b.Center, b.Radius)
                || LevelOfDetail.HiddenByFog(Vector3.Distance(b.Center, eye) - b.Radius, b.Radius, fogFrom))) { Culled++; continue; }
            Batches.Add(b);
        }
        // Near to far by centre, so what is in front is drawn first and the depth test spares shading what it hides.
        // (By nearest point the ground, which the camera stands on, would come first and be shaded under everything.)
        if (Batches.Count > 1) Batches.Sort((a, b) => Vector3.DistanceSquared(a.Center, eye).CompareTo(Vector3.DistanceSquared(b.Center, eye)));
        // Whole batches switch to their coarse mesh when even their nearest point is far, measured as a 60° view sees it.
        float zoom = LevelOfDetail.Zoom(cam.FieldOfView);
        float coarseFrom = world.Static.CoarseDistance;
        foreach (var b in Batches) Coarse.Add((Vector3.Distance(b.Center, eye) - b.Radius) * zoom > coarseFrom);

        var meshes = world.MovingMeshes;
        for (int i = 0; i < meshes.Length; i++)
        {
            var r = meshes[i];
            if (!r.Visible || r.DrawColor.W <= 0f) continue;
            int layer = r.GameObject.Layer;
            if ((mask & (1 << layer)) == 0) continue;
            if (!Prepare(r, out var model, out int mesh, out float radius)) continue;
            var centre = new Vector3(model.M41, model.M42, model.M43);
            bool inView = InView(frustum, layerCull, layer, centre, radius, out float depth);
            float nearest = Vector3.Distance(centre, eye) - radius;
            if (cull && (!inView || LevelOfDetail.HiddenByFog(nearest, radius, fogFrom, r.RimColor.W > 0f))) { Culled++; continue; }
            MovingQueued++;
            // Small parts far off (soldiers' limbs, wheels, heads) are drawn with their lighter meshes.
            if (LevelOfDetail.Coarse(nearest, 2f * radius, zoom)) mesh = _catalog.CoarseId(mesh);
            if (r.DrawColor.W < 0.999f) { Transparent.Add(new SeeThrough(r, mesh, model, depth)); continue; }
            Group(mesh).Add(model, r.DrawColor, r.Emissive, r.Surface, r.RimColor);
        }
        if (Transparent.Count > 1) Transparent.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
    }

    /// <summary>
    /// Fills the queue with what casts into a shadow map: solid static batches and moving meshes of the layers in
    /// <paramref name="mask"/> that the fit contains and whose shadow can fall into the camera's
    /// <paramref name="view"/> (the caster swept a little way along <paramref name="lightDirection"/>): what stands
    /// behind the camera or off to its side is left out. Glowing and see-through meshes cast nothing (flashes, glass,
    /// smoke). Batches and moving meshes cast with their coarse meshes: a shadow's outline shows no difference, and on a software GL
    /// every vertex of the shadow pass costs as much as one of the camera's.
    /// </summary>
    public void BuildCasters(RenderWorld world, int mask, in ShadowFit fit, in ViewFrustum view, Vector3 lightDirection)
    {
        var light = lightDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(lightDirection) : -Vector3.UnitY;
        float down = MathF.Max(MathF.Abs(light.Y), 0.2f);
        Clear();
        var batches = world.Static.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Emissive || b.Mesh.TriangleCount == 0 || (mask & (1 << b.Layer)) == 0) continue;
            if (!fit.Contains(b.Center, b.Radius) || !ShadowInView(view, b.Center, b.Radius, light, down)) { Culled++; continue; }
            Batches.Add(b);
            Coarse.Add(true);
        }
        var meshes = world.MovingMeshes;
        for (int i = 0; i < meshes.Length; i++)
        {
            var r = meshes[i];
            if (!r.Visible || r.Emissive || r.DrawColor.W < 0.999f) continue;
            if ((mask & (1 << r.GameObject.Layer)) == 0) continue;
            if (!Prepare(r, out var model, out int mesh, out float radius)) continue;
            var centre = new Vector3(model.M41, model.M42, model.M43);
            if (!fit.Contains(centre, radius) || !ShadowInView(view, centre, radius, light, down)) { Culled++; continue; }
            MovingQueued++;
            // Casters use their lighter meshes, as batches do: an outline in the shadow map shows no difference.
            Group(_catalog.CoarseId(mesh)).Add(model, r.DrawColor, false, r.Surface, default);
        }
    }

    /// <summary>
    /// True when a caster or the shadow it throws can be in view: the sphere, or the sphere moved along the light by
    /// up to the length of its shadow on flat ground (from its size and the sun's height, at most 60 m).
    /// </summary>
    public static bool ShadowInView(in ViewFrustum view, Vector3 centre, float radius, Vector3 light, float down)
    {
        if (view.Visible(centre, radius, out _)) return true;
        float reach = MathF.Min((2f * radius + 4f) / down, 60f);
        return view.Visible(centre + light * (reach * 0.5f), radius + reach * 0.25f, out _) || view.Visible(centre + light * reach, radius, out _);
    }

    static bool InView(in ViewFrustum frustum, float[]? layerCull, int layer, Vector3 centre, float radius) =>
        InView(frustum, layerCull, layer, centre, radius, out _);

    static bool InView(in ViewFrustum frustum, float[]? layerCull, int layer, Vector3 centre, float radius, out float depth)
    {
        if (!frustum.Visible(centre, radius, out depth)) return false;
        return layerCull == null || layer >= layerCull.Length || layerCull[layer] <= 0f || depth - radius <= layerCull[layer];
    }

    /// <summary>
    /// Empties the queue and puts one instance of a mesh number in it: a queue drawn outside a frame's fill (the
    /// renderer's warm-up draw before the first scene is ready).
    /// </summary>
    public void SetSingle(int mesh, in Matrix4x4 model, Vector4 color, SurfaceKind surface = SurfaceKind.Plain)
    {
        Batches.Clear();
        Coarse.Clear();
        Transparent.Clear();
        foreach (var g in _active) g.Count = 0;
        _active.Clear();
        Group(mesh).Add(model, color, false, surface, Vector4.Zero);
    }

    InstanceGroup Group(int mesh)
    {
        while (_groups.Count <= mesh) _groups.Add(new InstanceGroup(_groups.Count));
        var g = _groups[mesh];
        if (g.Count == 0) _active.Add(g);
        return g;
    }

    /// <summary>
    /// Computes a renderer's world matrix in our frame (as <see cref="MeshRenderer.WorldMatrix"/>, with the local part
    /// cached) and picks its mesh; false when there is nothing to draw.
    /// </summary>
    public bool Prepare(MeshRenderer r, out Matrix4x4 model, out int mesh, out float radius)
    {
        if (r.Native is not Cache cache)
        {
            cache = new Cache();
            r.Native = cache;
        }
        if (!cache.Valid || cache.Offset != r.Offset || cache.Rotation != r.RotationOffset || cache.Scale != r.Scale)
        {
            cache.Offset = r.Offset; cache.Rotation = r.RotationOffset; cache.Scale = r.Scale;
            cache.Local = r.LocalMatrix;
            cache.Identity = cache.Local.IsIdentity;
            cache.Valid = true;
        }
        if (cache.CatalogVersion != _catalog.Version || cache.Shape != r.Shape || !ReferenceEquals(cache.Name, r.MeshName))
        {
            cache.Mesh = _catalog.IdOf(r);
            cache.Shape = r.Shape;
            cache.Name = r.MeshName;
            cache.CatalogVersion = _catalog.Version;
        }
        mesh = cache.Mesh;
        if (mesh < 0) { model = default; radius = 0f; return false; }
        var t = r.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        var scl = t.LossyScale;
        // Scale, rotate, translate without three full matrix products.
        var m = Matrix4x4.CreateFromQuaternion(rot);
        m.M11 *= scl.X; m.M12 *= scl.X; m.M13 *= scl.X;
        m.M21 *= scl.Y; m.M22 *= scl.Y; m.M23 *= scl.Y;
        m.M31 *= scl.Z; m.M32 *= scl.Z; m.M33 *= scl.Z;
        m.M41 = pos.X; m.M42 = pos.Y; m.M43 = pos.Z;
        model = cache.Identity ? m : cache.Local * m;
        var ls = r.Scale * scl;
        radius = _catalog.Radius(mesh) * MathF.Max(MathF.Abs(ls.X), MathF.Max(MathF.Abs(ls.Y), MathF.Abs(ls.Z)));
        return true;
    }
}
