// Bakes many placed, coloured meshes into one world-space mesh, so they can be drawn in a single call.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// Collects meshes, each under its own world matrix and colour, into one mesh of world-space positions, normals and
/// vertex colours. A mesh holds at most <see cref="MaxVertices"/> vertices (16-bit indices); ask <see cref="Fits"/>
/// before adding and start another merger when it is full.
/// </summary>
public sealed class MeshMerger
{
    /// <summary>Most vertices one merged mesh can index.</summary>
    public const int MaxVertices = ushort.MaxValue;

    readonly List<Vector3> _positions = new();
    readonly List<Vector3> _normals = new();
    readonly List<Vector4> _colors = new();
    readonly List<SurfaceKind> _surfaces = new();
    readonly List<ushort> _indices = new();
    Vector3 _min = new(float.MaxValue), _max = new(float.MinValue);

    /// <summary>Vertices so far.</summary>
    public int VertexCount => _positions.Count;

    /// <summary>Triangles so far.</summary>
    public int TriangleCount => _indices.Count / 3;

    /// <summary>True when nothing has been added.</summary>
    public bool IsEmpty => _positions.Count == 0;

    /// <summary>The world-space box around everything added (meaningless while empty).</summary>
    public (Vector3 Min, Vector3 Max) Bounds => (_min, _max);

    /// <summary>True when the mesh's vertices still fit in this merger.</summary>
    public bool Fits(MeshData mesh) => _positions.Count + mesh.Positions.Length <= MaxVertices;

    /// <summary>
    /// Adds a mesh placed by a world matrix (row vectors, as <see cref="System.Numerics"/>) in a colour and a surface.
    /// Normals follow the inverse transpose, so stretched parts stay lit correctly, and a mirroring matrix has its
    /// triangles re-wound so they still face outwards. The surface goes on every vertex; <see cref="SurfaceKind.Plain"/>
    /// keeps the mesh's own surfaces. False (nothing added) when the mesh does not fit.
    /// </summary>
    public bool Add(MeshData mesh, in Matrix4x4 world, Vector4 color, SurfaceKind surface = SurfaceKind.Plain)
    {
        if (!Fits(mesh)) return false;
        int start = _positions.Count;
        var normalMatrix = NormalMatrix(world);
        bool mirrored = world.GetDeterminant() < 0f;
        bool tinted = mesh.Colors.Length == mesh.Positions.Length;
        bool ownSurfaces = surface == SurfaceKind.Plain && mesh.Surfaces.Length == mesh.Positions.Length;
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            var p = Vector3.Transform(mesh.Positions[i], world);
            _positions.Add(p);
            _min = Vector3.Min(_min, p);
            _max = Vector3.Max(_max, p);
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            float len = n.Length();
            _normals.Add(len > 1e-12f ? n / len : Vector3.UnitY);
            _colors.Add(tinted ? color * mesh.Colors[i] : color);
            _surfaces.Add(ownSurfaces ? mesh.Surfaces[i] : surface);
        }
        var idx = mesh.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            _indices.Add((ushort)(start + idx[t]));
            if (mirrored)
            {
                _indices.Add((ushort)(start + idx[t + 2]));
                _indices.Add((ushort)(start + idx[t + 1]));
            }
            else
            {
                _indices.Add((ushort)(start + idx[t + 1]));
                _indices.Add((ushort)(start + idx[t + 2]));
            }
        }
        return true;
    }

    /// <summary>The inverse transpose of a matrix's rotation and scale, which carries normals (identity when singular).</summary>
    public static Matrix4x4 NormalMatrix(in Matrix4x4 world)
    {
        var m = world;
        m.M41 = m.M42 = m.M43 = 0f;
        return Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
    }

    /// <summary>The merged mesh of everything added so far.</summary>
    public MeshData Build() => new()
    {
        Positions = _positions.ToArray(),
        Normals = _normals.ToArray(),
        Colors = _colors.ToArray(),
        Surfaces = _surfaces.ToArray(),
        Indices = _indices.ToArray(),
    };

    /// <summary>Forgets everything added.</summary>
    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _surfaces.Clear();
        _indices.Clear();
        _min = new Vector3(float.MaxValue);
        _max = new Vector3(float.MinValue);
    }
}
