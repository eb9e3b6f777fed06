// Triangle meshes in our world frame: the built-in primitives, their generators, and the registry of named meshes.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// An indexed triangle mesh in the object's local frame (our left-handed world axes). Each triangle (a, b, c) is wound
/// so that (b − a) × (c − a) points out of the surface; the renderer converts positions, normals and winding to its own
/// frame when it uploads the mesh.
/// </summary>
public sealed class MeshData
{
    /// <summary>Vertex positions.</summary>
    public Vector3[] Positions = Array.Empty<Vector3>();

    /// <summary>Vertex normals (unit length, one per position).</summary>
    public Vector3[] Normals = Array.Empty<Vector3>();

    /// <summary>Triangle indices, three per triangle.</summary>
    public ushort[] Indices = Array.Empty<ushort>();

    /// <summary>
    /// Vertex colours (RGBA in [0, 1], one per position), or empty for white; merged meshes carry their parts' colours
    /// here. RGB tints the surface. Alpha is ambient occlusion (1 open, lower in corners and under overhangs): the
    /// renderer darkens the sky's light there more than the sun's, and never draws a mesh see-through by it (a
    /// renderer's own colour alpha does that).
    /// </summary>
    public Vector4[] Colors = Array.Empty<Vector4>();

    /// <summary>
    /// The surface of each vertex (one per position), or empty when the whole mesh is drawn as its renderer's
    /// <see cref="MeshRenderer.Surface"/>; merged meshes carry their parts' surfaces here. A renderer whose surface is
    /// not <see cref="SurfaceKind.Plain"/> overrides these.
    /// </summary>
    public SurfaceKind[] Surfaces = Array.Empty<SurfaceKind>();

    /// <summary>Radius of the smallest origin-centred sphere holding every vertex.</summary>
    public float BoundingRadius
    {
        get
        {
            float r = 0f;
            foreach (var p in Positions) r = MathF.Max(r, p.Length());
            return r;
        }
    }

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => Indices.Length / 3;
}

/// <summary>Builds low-polygon meshes with normals (counts kept low: the software rasteriser pays for every triangle).</summary>
public static class MeshBuilder
{
    sealed class Builder
    {
        public readonly List<Vector3> P = new();
        public readonly List<Vector3> N = new();
        public readonly List<ushort> I = new();

        public int Vertex(Vector3 p, Vector3 n)
        {
            P.Add(p);
            N.Add(Vector3.Normalize(n));
            return P.Count - 1;
        }

        // Adds a triangle wound so that its face normal agrees with its vertex normals; drops degenerate ones.
        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(P[b] - P[a], P[c] - P[a]);
            if (face.LengthSquared() < 1e-12f) return;
            if (Vector3.Dot(face, N[a] + N[b] + N[c]) < 0f) (b, c) = (c, b);
            I.Add((ushort)a); I.Add((ushort)b); I.Add((ushort)c);
        }

        public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 n)
        {
            int a = Vertex(p0, n), b = Vertex(p1, n), c = Vertex(p2, n), d = Vertex(p3, n);
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public MeshData Build() => new() { Positions = P.ToArray(), Normals = N.ToArray(), Indices = I.ToArray() };
    }

    /// <summary>A 1 × 1 × 1 box centred on the origin with flat faces.</summary>
    public static MeshData Box()
    {
        var b = new Builder();
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3) * 0.5f;
                var v = Axis((axis + 2) % 3) * 0.5f;
                var c = n * 0.5f;
                b.Quad(c - u - v, c + u - v, c + u + v, c - u + v, n);
            }
        return b.Build();
    }

    static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;

    /// <summary>A sphere of diameter 1 with smooth normals.</summary>
    public static MeshData Sphere(int slices = 14, int rings = 8)
    {
        var b = new Builder();
        LatLong(b, slices, rings, 0.5f, 0f, 0f, 0, rings);
        return b.Build();
    }

    /// <summary>A capsule along Y: diameter 1, total height 2 (a 1-tall cylinder with two half spheres).</summary>
    public static MeshData Capsule(int slices = 12, int capRings = 4)
    {
        var b = new Builder();
        // Upper cap rings 0..capRings (pole to equator) shifted up, lower cap shifted down; the band between joins them.
        int rings = capRings * 2;
        LatLong(b, slices, rings, 0.5f, 0.5f, -0.5f, 0, rings, capRings);
        return b.Build();
    }

    // Latitude-longitude grid from ring r0 to r1 (ring 0 at the top pole); rings at or above splitRing move up by
    // upShift, the others by downShift, so a split sphere becomes a capsule.
    static void LatLong(Builder b, int slices, int rings, float radius, float upShift, float downShift, int r0, int r1, int splitRing = -1)
    {
        int cols = slices + 1;
        var rowStart = new List<int>();
        for (int r = r0; r <= r1; r++)
        {
            // A capsule needs its equator twice (once for each cap) so the band between them is a straight cylinder.
            int copies = r == splitRing ? 2 : 1;
            for (int copy = 0; copy < copies; copy++)
            {
                rowStart.Add(b.P.Count);
                float phi = MathF.PI * r / rings;
                float y = MathF.Cos(phi), s = MathF.Sin(phi);
                bool upper = splitRing < 0 ? true : (r < splitRing || (r == splitRing && copy == 0));
                float shift = splitRing < 0 ? 0f : upper ? upShift : downShift;
                for (int c = 0; c < cols; c++)
                {
                    float th = 2f * MathF.PI * c / slices;
                    var n = new Vector3(s * MathF.Cos(th), y, s * MathF.Sin(th));
                    if (n.LengthSquared() < 1e-8f) n = new Vector3(0, y, 0);
                    b.Vertex(n * radius + new Vector3(0, shift, 0), n);
                }
            }
        }
        for (int row = 0; row + 1 < rowStart.Count; row++)
            for (int c = 0; c < slices; c++)
            {
                int a = rowStart[row] + c, d = rowStart[row] + c + 1;
                int e = rowStart[row + 1] + c, f = rowStart[row + 1] + c + 1;
                b.Triangle(a, e, f);
                b.Triangle(a, f, d);
            }
    }

    /// <summary>A cylinder along Y: diameter 1, height 1, centred on the origin, with flat caps.</summary>
    public static MeshData Cylinder(int slices = 16) => Frustum(slices, 0.5f, 0.5f);

    /// <summary>A cone along Y: base diameter 1 at y = −0.5, apex at y = +0.5.</summary>
    public static MeshData Cone(int slices = 16) => Frustum(slices, 0.5f, 0f);

    /// <summary>A truncated cone along Y between y = −0.5 (radius <paramref name="bottom"/>) and +0.5.</summary>
    public static MeshData Frustum(int slices, float bottom, float top)
    {
        var b = new Builder();
        float slope = bottom - top; // outward normal tilts up by the radius change over the unit height
        for (int c = 0; c < slices; c++)
        {
            float t0 = 2f * MathF.PI * c / slices, t1 = 2f * MathF.PI * (c + 1) / slices;
            var d0 = new Vector3(MathF.Cos(t0), 0, MathF.Sin(t0));
            var d1 = new Vector3(MathF.Cos(t1), 0, MathF.Sin(t1));
            var n0 = d0 + new Vector3(0, slope, 0);
            var n1 = d1 + new Vector3(0, slope, 0);
            int a = b.Vertex(d0 * bottom - Vector3.UnitY * 0.5f, n0), bb = b.Vertex(d1 * bottom - Vector3.UnitY * 0.5f, n1);
            if (top > 0f)
            {
                int cc = b.Vertex(d1 * top + Vector3.UnitY * 0.5f, n1), dd = b.Vertex(d0 * top + Vector3.UnitY * 0.5f, n0);
                b.Triangle(a, bb, cc);
                b.Triangle(a, cc, dd);
            }
            else
            {
                int apex = b.Vertex(Vector3.UnitY * 0.5f, (n0 + n1) * 0.5f);
                b.Triangle(a, bb, apex);
            }
        }
        Cap(b, slices, bottom, -0.5f, -Vector3.UnitY);
        if (top > 0f) Cap(b, slices, top, 0.5f, Vector3.UnitY);
        return b.Build();
    }

    static void Cap(Builder b, int slices, float radius, float y, Vector3 n)
    {
        int centre = b.Vertex(new Vector3(0, y, 0), n);
        int first = b.P.Count;
        for (int c = 0; c <= slices; c++)
        {
            float t = 2f * MathF.PI * c / slices;
            b.Vertex(new Vector3(MathF.Cos(t) * radius, y, MathF.Sin(t) * radius), n);
        }
        for (int c = 0; c < slices; c++) b.Triangle(centre, first + c, first + c + 1);
    }

    /// <summary>A 1 × 1 square in the XZ plane facing +Y.</summary>
    public static MeshData Plane()
    {
        var b = new Builder();
        b.Quad(new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), Vector3.UnitY);
        return b.Build();
    }

    /// <summary>
    /// A ramp in the 1 × 1 × 1 box: full height at the back (−Z), sloping down to nothing at the front (+Z).
    /// Useful for sloped armour, roofs and noses.
    /// </summary>
    public static MeshData Wedge()
    {
        var b = new Builder();
        var lbb = new Vector3(-0.5f, -0.5f, -0.5f); var rbb = new Vector3(0.5f, -0.5f, -0.5f);
        var lbf = new Vector3(-0.5f, -0.5f, 0.5f); var rbf = new Vector3(0.5f, -0.5f, 0.5f);
        var ltb = new Vector3(-0.5f, 0.5f, -0.5f); var rtb = new Vector3(0.5f, 0.5f, -0.5f);
        b.Quad(lbb, rbb, rbf, lbf, -Vector3.UnitY);
        b.Quad(lbb, ltb, rtb, rbb, -Vector3.UnitZ);
        b.Quad(ltb, lbf, rbf, rtb, Vector3.Normalize(new Vector3(0, 1, 1)));
        int a = b.Vertex(lbb, -Vector3.UnitX), c = b.Vertex(ltb, -Vector3.UnitX), d = b.Vertex(lbf, -Vector3.UnitX);
        b.Triangle(a, c, d);
        a = b.Vertex(rbb, Vector3.UnitX); c = b.Vertex(rtb, Vector3.UnitX); d = b.Vertex(rbf, Vector3.UnitX);
        b.Triangle(a, c, d);
        return b.Build();
    }

    /// <summary>
    /// A copy of a mesh darkened towards its lower end (local −Y) in its vertex colours' alpha (occlusion): a simple rule of ambient
    /// occlusion for moving parts that keep sharing one mesh (so they still draw instanced), whose undersides face the
    /// ground rather than the sky. <paramref name="bottom"/> is the brightness left at the lowest point.
    /// </summary>
    public static MeshData UndersideShaded(MeshData shape, float bottom = 0.62f)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var p in shape.Positions) { min = MathF.Min(min, p.Y); max = MathF.Max(max, p.Y); }
        var colors = new Vector4[shape.Positions.Length];
        for (int i = 0; i < colors.Length; i++)
        {
            float h = max > min ? (shape.Positions[i].Y - min) / (max - min) : 1f;
            float facing = MathF.Max(0f, -shape.Normals[i].Y);
            float k = MathF.Min(1f, bottom + (1f - bottom) * MathF.Sqrt(h)) * (1f - 0.25f * facing);
            colors[i] = new Vector4(1f, 1f, 1f, k);
        }
        return new MeshData { Positions = shape.Positions, Normals = shape.Normals, Indices = shape.Indices, Colors = colors, Surfaces = shape.Surfaces };
    }

    /// <summary>
    /// A limb: a capsule along Y (diameter 1 at the top, total height 2, like <see cref="Capsule"/>) that narrows
    /// towards the bottom to <paramref name="taper"/> of its width, the way an arm narrows to the wrist and a leg to the
    /// ankle.
    /// </summary>
    public static MeshData Limb(float taper = 0.72f, int slices = 10, int capRings = 3)
    {
        var m = Capsule(slices, capRings);
        var pos = new Vector3[m.Positions.Length];
        var nor = new Vector3[m.Normals.Length];
        for (int i = 0; i < pos.Length; i++)
        {
            var p = m.Positions[i];
            float t = Math.Clamp((p.Y + 1f) * 0.5f, 0f, 1f);
            float k = taper + (1f - taper) * t;
            pos[i] = new Vector3(p.X * k, p.Y, p.Z * k);
            // The side leans inwards as it goes down, so its normal tips upwards a little.
            var n = m.Normals[i];
            float side = MathF.Sqrt(n.X * n.X + n.Z * n.Z);
            nor[i] = Vector3.Normalize(new Vector3(n.X, n.Y + side * (1f - taper) * 0.25f, n.Z));
        }
        return new MeshData { Positions = pos, Normals = nor, Indices = m.Indices };
    }

    static readonly MeshData?[] SharedShapes = new MeshData?[(int)MeshShape.Custom];

    /// <summary>The mesh of a built-in shape, built once and shared: read it, never change it.</summary>
    public static MeshData Shared(MeshShape shape)
    {
        int i = (int)shape;
        if ((uint)i >= (uint)SharedShapes.Length) i = 0;
        return SharedShapes[i] ??= ForShape((MeshShape)i);
    }

    static readonly MeshData?[] CoarseShapes = new MeshData?[(int)MeshShape.Custom];

    /// <summary>
    /// A lighter version of a built-in shape for things far away (fewer segments round curved surfaces; boxes and
    /// planes are already as light as they get), built once and shared.
    /// </summary>
    public static MeshData Coarse(MeshShape shape)
    {
        int i = (int)shape;
        if ((uint)i >= (uint)CoarseShapes.Length) i = 0;
        return CoarseShapes[i] ??= (MeshShape)i switch
        {
            MeshShape.Sphere => Sphere(8, 5),
            MeshShape.Capsule => Capsule(8, 2),
            MeshShape.Cylinder => Cylinder(8),
            MeshShape.Cone => Cone(8),
            var other => Shared(other),
        };
    }

    /// <summary>The mesh of a built-in shape (a new copy each call).</summary>
    public static MeshData ForShape(MeshShape shape) => shape switch
    {
        MeshShape.Box => Box(),
        MeshShape.Sphere => Sphere(),
        MeshShape.Capsule => Capsule(),
        MeshShape.Cylinder => Cylinder(),
        MeshShape.Cone => Cone(),
        MeshShape.Plane => Plane(),
        _ => Box(),
    };
}

/// <summary>
/// Named meshes for <see cref="MeshShape.Custom"/> renderers. "Wedge" and the shared shaded shapes are registered from the start; the game may
/// register more (before or after the window opens: the renderer uploads each name when first drawn).
/// </summary>
public sealed class MeshLibrary : EngineSystem
{
    readonly Dictionary<string, MeshData> _meshes = new(StringComparer.Ordinal)
    {
        ["Wedge"] = MeshBuilder.Wedge(),
        [ShadedBox] = MeshBuilder.UndersideShaded(MeshBuilder.Box()),
        [ShadedSphere] = MeshBuilder.UndersideShaded(MeshBuilder.Sphere(10, 6)),
        [ShadedCylinder] = MeshBuilder.UndersideShaded(MeshBuilder.Cylinder(12)),
        [LimbMesh] = MeshBuilder.UndersideShaded(MeshBuilder.Limb(), 0.8f),
    };

    // Lighter versions of the shared shaded shapes, for parts far away (boxes are as light as they get).
    readonly Dictionary<string, MeshData> _coarse = new(StringComparer.Ordinal)
    {
        [ShadedSphere] = MeshBuilder.UndersideShaded(MeshBuilder.Sphere(7, 4)),
        [ShadedCylinder] = MeshBuilder.UndersideShaded(MeshBuilder.Cylinder(7)),
        [LimbMesh] = MeshBuilder.UndersideShaded(MeshBuilder.Limb(0.72f, 6, 2), 0.8f),
    };

    /// <summary>Names of the shared meshes moving models use: shapes shaded towards their undersides, and a tapered limb.</summary>
    public const string ShadedBox = "Box.Shaded", ShadedSphere = "Sphere.Shaded", ShadedCylinder = "Cylinder.Shaded", LimbMesh = "Limb";

    /// <summary>Changes each time a mesh is registered, so renderers can refresh their uploads.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Where slow mesh bakes (ambient occlusion) keep their results between runs: the launch points it into the data
    /// folder; null bakes at every start.
    /// </summary>
    public BakeCache? Cache { get; set; }

    /// <summary>Adds or replaces a named mesh; meshes over 65,535 vertices or with broken indices are refused.</summary>
    public bool Register(string name, MeshData mesh)
    {
        if (string.IsNullOrEmpty(name) || mesh.Positions.Length == 0 || mesh.Positions.Length > ushort.MaxValue ||
            mesh.Normals.Length != mesh.Positions.Length || mesh.Indices.Length % 3 != 0 ||
            (mesh.Colors.Length != 0 && mesh.Colors.Length != mesh.Positions.Length) ||
            (mesh.Surfaces.Length != 0 && mesh.Surfaces.Length != mesh.Positions.Length) ||
            mesh.Indices.Any(i => i >= mesh.Positions.Length))
        {
            Engine.Log.Error($"Mesh '{name}' refused: it needs matching positions, normals and colours and surfaces if any (at most 65,535) and whole triangles of valid indices.");
            return false;
        }
        _meshes[name] = mesh;
        // A lighter version made for the mesh this replaces no longer matches it.
        _coarse.Remove(name);
        Version++;
        return true;
    }

    /// <summary>The lighter version of a named mesh for drawing far away, or null when it has none.</summary>
    public MeshData? Coarse(string? name) => name != null && _coarse.TryGetValue(name, out var m) ? m : null;

    /// <summary>The mesh registered under a name, or null.</summary>
    public MeshData? Get(string? name) => name != null && _meshes.TryGetValue(name, out var m) ? m : null;
}
