// Bakes ambient occlusion into the vertex colours of a model's parts: corners, ground contact and overhangs darken.
using System.Buffers.Binary;
using System.IO.Hashing;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

/// <summary>
/// Darkens the vertices of a model's parts where the other parts and the ground hide the sky: each vertex looks out
/// along a fixed set of directions over its hemisphere and counts what it hits within a reach. The result goes into
/// the vertex colours' alpha (the renderer's occlusion channel) of a copy of each part's mesh, registered under a name in the engine's
/// <see cref="MeshLibrary"/>, so merging static scenery keeps it. Parts are approximated by their boxes (boxes,
/// cylinders, wedges) or ellipsoids (spheres, capsules) as occluders; big boxes are split into a grid first so their
/// darkening stays near the corner that causes it.
/// </summary>
public static class BakedOcclusion
{
    /// <summary>Directions each vertex looks along.</summary>
    public const int Samples = 16;

    /// <summary>
    /// Parts no bigger than this (metres) along any axis (sandbags, bands, rims) take the shared rule-shaded shapes
    /// instead of a bake of their own: a scene holds a thousand of them, and their corners are a few pixels across.
    /// </summary>
    public const float SmallPart = 0.7f;

    /// <summary>How dark a fully hidden vertex gets (1 would be black).</summary>
    public const float Strength = 0.7f;

    /// <summary>Box parts longer than this (metres) along an axis are split so each cell is at most about this long.</summary>
    public const float CellSize = 1.6f;

    const int MaxCells = 8;

    // Work split for shading a part's vertices on several workers: vertices per piece of work, and the least work
    // (vertices × occluders near the part) worth splitting at all.
    const int VerticesPerChunk = 48;
    const long ParallelFromWork = 400;
    const float Bias = 0.015f;

    static readonly Vector3[] Hemisphere = BuildHemisphere(Samples);

    // Cosine-weighted directions round +Y on a golden-angle spiral: the same set every run, so bakes never change.
    static Vector3[] BuildHemisphere(int n)
    {
        var d = new Vector3[n];
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int i = 0; i < n; i++)
        {
            float u = (i + 0.5f) / n;
            float r = MathF.Sqrt(u);
            float a = i * golden;
            d[i] = new Vector3(r * MathF.Cos(a), MathF.Sqrt(1f - u), r * MathF.Sin(a));
        }
        return d;
    }

    sealed class Part
    {
        public MeshRenderer Renderer = null!;
        public MeshData Mesh = null!;
        public Matrix4x4 ToRoot, FromRoot, NormalToRoot;
        public Vector3 Min, Max;      // box round the occluder in the root frame
        public Vector3 LocalMin, LocalMax; // the occluder's box in the mesh's own frame
        public bool Round;            // sphere or capsule: tested as the ellipsoid inside the box
        public bool Bake;
        public bool Occludes;         // thin trims (windows, doors, plates) hide nothing worth darkening
    }

    /// <summary>Parts thinner than this (metres) in some direction darken nothing round them: windows and doors set into a wall would smudge it.</summary>
    public const float ThinPart = 0.12f;

    /// <summary>
    /// Bakes every opaque, lit part under <paramref name="root"/> against the others and, when <paramref name="ground"/>,
    /// the plane y = 0 of the root's frame. <paramref name="reach"/> (metres) is how far a vertex looks. Baked parts
    /// become <see cref="MeshShape.Custom"/> renderers named "<paramref name="key"/>#index"; when the engine already
    /// holds meshes under that key (a model built before with the same geometry) they are reused without baking.
    /// Returns the number of parts that draw a baked mesh.
    /// </summary>
    public static int Bake(Engine engine, GameObject root, string key, float reach, bool ground = true)
    {
        var library = engine.System<MeshLibrary>();
        var renderers = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var parts = new List<Part>(renderers.Count);
        var rootT = root.Transform;
        var rootWorld = Matrix4x4.CreateScale(rootT.LossyScale) * Matrix4x4.CreateFromQuaternion(rootT.Rotation) * Matrix4x4.CreateTranslation(rootT.Position);
        if (!Matrix4x4.Invert(rootWorld, out var rootInv)) return 0;
        foreach (var r in renderers)
        {
            var mesh = MeshOf(library, r);
            if (mesh == null || mesh.Positions.Length == 0) continue;
            var toRoot = r.WorldMatrix * rootInv;
            if (!Matrix4x4.Invert(toRoot, out var fromRoot)) continue;
            var p = new Part
            {
                Renderer = r,
                Mesh = mesh,
                ToRoot = toRoot,
                FromRoot = fromRoot,
                NormalToRoot = MeshMerger.NormalMatrix(toRoot),
                Round = r.Shape is MeshShape.Sphere or MeshShape.Capsule,
                Bake = !r.Emissive && r.Color.W >= 0.999f,
            };
            (p.LocalMin, p.LocalMax) = Bounds(mesh);
            (p.Min, p.Max) = Transformed(p.LocalMin, p.LocalMax, toRoot);
            var extent = p.Max - p.Min;
            p.Occludes = MathF.Min(extent.X, MathF.Min(extent.Y, extent.Z)) >= ThinPart;
            parts.Add(p);
        }

        int baked = 0;
        var bakes = new List<(int Index, string Name, MeshData Mesh)>();
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (!part.Bake) continue;
            if (Small(part) is { } shared)
            {
                part.Renderer.Shape = MeshShape.Custom;
                part.Renderer.MeshName = shared;
                baked++;
                continue;
            }
            var name = $"{key}#{i}";
            if (library.Get(name) != null)
            {
                part.Renderer.Shape = MeshShape.Custom;
                part.Renderer.MeshName = name;
                baked++;
                continue;
            }
            bakes.Add((i, name, Refined(part)));
        }
        if (bakes.Count == 0) return baked;

        // A piece baked before (by this build of the game, from exactly these parts) is read back from the cache.
        var cache = library.Cache;
        var inputs = cache != null ? InputKey(key, parts, reach, ground) : null;
        var shades = inputs != null ? Decode(cache!.TryLoad(CacheKind, inputs), bakes) : null;
        if (shades == null)
        {
            shades = bakes.Select(b => Occlude(b.Mesh, parts[b.Index], parts, reach, ground)).ToArray();
            if (inputs != null) cache!.Save(CacheKind, inputs, Encode(bakes, shades));
        }
        for (int j = 0; j < bakes.Count; j++)
        {
            var (i, name, mesh) = bakes[j];
            if (!library.Register(name, Shaded(mesh, shades[j]))) continue;
            parts[i].Renderer.Shape = MeshShape.Custom;
            parts[i].Renderer.MeshName = name;
            baked++;
        }
        return baked;
    }

    // ---- The cache: what a bake reads, and the openness it works out -----------------------------------------------

    /// <summary>The cache's name for these bakes (its files are "ao-KEY.bin").</summary>
    public const string CacheKind = "ao";

    /// <summary>
    /// Version of the bake: raise it whenever what <see cref="Bake"/> works out changes, so results cached by an older
    /// bake are never used again.
    /// </summary>
    public const int BakeVersion = 1;

    // A 128-bit hash of everything a bake reads: the bake's version and constants, the key, the reach, the ground, and
    // every part's mesh, place in the piece and flags. Two bakes with the same hash work out the same openness.
    static string InputKey(string key, List<Part> parts, float reach, bool ground)
    {
        var hash = new XxHash128();
        void Int(int v) { Span<byte> b = stackalloc byte[4]; BinaryPrimitives.WriteInt32LittleEndian(b, v); hash.Append(b); }
        void Float(float v) => Int(BitConverter.SingleToInt32Bits(v));
        void Floats<T>(T[] values) where T : struct
        {
            Int(values.Length);
            hash.Append(MemoryMarshal.AsBytes(values.AsSpan()));
        }
        Int(BakeVersion); Int(Samples); Float(Strength); Float(CellSize); Int(MaxCells); Float(Bias); Float(SmallPart); Float(ThinPart);
        hash.Append(Encoding.UTF8.GetBytes(key));
        Float(reach); Int(ground ? 1 : 0); Int(parts.Count);
        foreach (var p in parts)
        {
            Int((int)p.Renderer.Shape);
            Int((p.Round ? 1 : 0) | (p.Bake ? 2 : 0) | (p.Occludes ? 4 : 0));
            var m = p.ToRoot;
            Floats(new[] { m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44 });
            Floats(p.Mesh.Positions); Floats(p.Mesh.Normals); Floats(p.Mesh.Indices); Floats(p.Mesh.Colors);
        }
        return Convert.ToHexString(hash.GetCurrentHash()).ToLowerInvariant();
    }

    // The openness of each baked part's vertices: for each, its part number, its vertex count and the values.
    static byte[] Encode(List<(int Index, string Name, MeshData Mesh)> bakes, float[][] shades)
    {
        int size = 4 + bakes.Count * 8 + shades.Sum(s => s.Length) * 4;
        var bytes = new byte[size];
        int at = 0;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), bakes.Count); at += 4;
        for (int j = 0; j < bakes.Count; j++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), bakes[j].Index); at += 4;
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), shades[j].Length); at += 4;
            foreach (float f in shades[j]) { BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(at), f); at += 4; }
        }
        return bytes;
    }

    // The saved openness when it fits these bakes exactly (the same parts, the same vertex counts, values that can be
    // openness), else null: the bake is then done again.
    static float[][]? Decode(byte[]? bytes, List<(int Index, string Name, MeshData Mesh)> bakes)
    {
        if (bytes == null || bytes.Length < 4) return null;
        int at = 0;
        if (BinaryPrimitives.ReadInt32LittleEndian(bytes) != bakes.Count) return null;
        at += 4;
        var shades = new float[bakes.Count][];
        for (int j = 0; j < bakes.Count; j++)
        {
            if (at + 8 > bytes.Length) return null;
            int index = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at));
            int n = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 4));
            at += 8;
            if (index != bakes[j].Index || n != bakes[j].Mesh.Positions.Length || (long)at + n * 4L > bytes.Length) return null;
            var values = new float[n];
            for (int v = 0; v < n; v++, at += 4)
            {
                float f = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(at));
                if (!(f >= 0f && f <= 1f)) return null;
                values[v] = f;
            }
            shades[j] = values;
        }
        return at == bytes.Length ? shades : null;
    }

    // The part's mesh with its openness in the colours' alpha; the colour keeps its tint (the renderer darkens the
    // sky's light by alpha).
    static MeshData Shaded(MeshData mesh, float[] open)
    {
        var colors = new Vector4[mesh.Positions.Length];
        for (int v = 0; v < colors.Length; v++)
        {
            var tint = mesh.Colors.Length == colors.Length ? mesh.Colors[v] : Vector4.One;
            colors[v] = new Vector4(tint.X, tint.Y, tint.Z, tint.W * open[v]);
        }
        return new MeshData { Positions = mesh.Positions, Normals = mesh.Normals, Indices = mesh.Indices, Colors = colors, Surfaces = mesh.Surfaces };
    }

    // The shared shaded shape a small part takes, or null when it is big enough for a bake of its own.
    static string? Small(Part part)
    {
        var size = part.Max - part.Min;
        if (MathF.Max(size.X, MathF.Max(size.Y, size.Z)) > SmallPart) return null;
        return part.Renderer.Shape switch
        {
            MeshShape.Box => MeshLibrary.ShadedBox,
            MeshShape.Sphere => MeshLibrary.ShadedSphere,
            MeshShape.Cylinder => MeshLibrary.ShadedCylinder,
            _ => null,
        };
    }

    static MeshData? MeshOf(MeshLibrary library, MeshRenderer r) =>
        r.Shape == MeshShape.Custom ? library.Get(r.MeshName) : MeshBuilder.Shared(r.Shape);

    // A big box gets more vertices, so corner darkening does not spread over a whole wall.
    static MeshData Refined(Part part)
    {
        var src = part.Mesh;
        if (part.Renderer.Shape != MeshShape.Box) return Copy(src);
        var size = new Vector3(
            new Vector3(part.ToRoot.M11, part.ToRoot.M12, part.ToRoot.M13).Length(),
            new Vector3(part.ToRoot.M21, part.ToRoot.M22, part.ToRoot.M23).Length(),
            new Vector3(part.ToRoot.M31, part.ToRoot.M32, part.ToRoot.M33).Length());
        int Cells(float s) => Math.Clamp((int)MathF.Ceiling(s / CellSize), 1, MaxCells);
        int nx = Cells(size.X), ny = Cells(size.Y), nz = Cells(size.Z);
        return nx == 1 && ny == 1 && nz == 1 ? Copy(src) : GridBox(nx, ny, nz);
    }

    static MeshData Copy(MeshData m) => new() { Positions = m.Positions, Normals = m.Normals, Indices = m.Indices, Colors = m.Colors, Surfaces = m.Surfaces };

    /// <summary>A 1 × 1 × 1 box centred on the origin whose faces are split into a grid of nx × ny × nz cells.</summary>
    public static MeshData GridBox(int nx, int ny, int nz)
    {
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        var idx = new List<ushort>();
        int[] cells = [nx, ny, nz];
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                int ua = (axis + 1) % 3, va = (axis + 2) % 3;
                var n = Axis(axis) * sign;
                var u = Axis(ua);
                var v = Axis(va);
                int cu = cells[ua], cv = cells[va];
                int start = pos.Count;
                for (int j = 0; j <= cv; j++)
                    for (int i = 0; i <= cu; i++)
                    {
                        pos.Add(n * 0.5f + u * (i / (float)cu - 0.5f) + v * (j / (float)cv - 0.5f));
                        nor.Add(n);
                    }
                // Wound so (b − a) × (c − a) points along n: u × v = n for the positive face, flipped for the negative.
                for (int j = 0; j < cv; j++)
                    for (int i = 0; i < cu; i++)
                    {
                        int a = start + j * (cu + 1) + i, b = a + 1, c = a + cu + 2, d = a + cu + 1;
                        if (sign > 0) { idx.Add((ushort)a); idx.Add((ushort)b); idx.Add((ushort)c); idx.Add((ushort)a); idx.Add((ushort)c); idx.Add((ushort)d); }
                        else { idx.Add((ushort)a); idx.Add((ushort)c); idx.Add((ushort)b); idx.Add((ushort)a); idx.Add((ushort)d); idx.Add((ushort)c); }
                    }
            }
        return new MeshData { Positions = pos.ToArray(), Normals = nor.ToArray(), Indices = idx.ToArray() };
    }

    static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;

    // How open each vertex of the part's mesh is (1 sees the whole sky).
    static float[] Occlude(MeshData mesh, Part self, List<Part> parts, float reach, bool ground)
    {
        // Only parts whose boxes come within reach of this one can hide anything from it.
        var near = new List<Part>();
        var lo = self.Min - new Vector3(reach);
        var hi = self.Max + new Vector3(reach);
        foreach (var o in parts)
            if (o != self && o.Occludes && o.Max.X >= lo.X && o.Min.X <= hi.X && o.Max.Y >= lo.Y && o.Min.Y <= hi.Y && o.Max.Z >= lo.Z && o.Min.Z <= hi.Z)
                near.Add(o);

        var open = new float[mesh.Positions.Length];
        void Shade(int v)
        {
            var p = Vector3.Transform(mesh.Positions[v], self.ToRoot);
            var n = Vector3.TransformNormal(mesh.Normals[v], self.NormalToRoot);
            float len = n.Length();
            n = len > 1e-8f ? n / len : Vector3.UnitY;
            open[v] = Visibility(p + n * Bias, n, near, reach, ground);
        }
        // Each vertex stands alone (it only reads the parts), so a big part's vertices are shaded side by side: the
        // bakes were most of a mission's build. The result does not depend on how the work was split.
        int chunks = (open.Length + VerticesPerChunk - 1) / VerticesPerChunk;
        if (chunks <= 1 || (long)open.Length * (near.Count + 1) < ParallelFromWork)
            for (int v = 0; v < open.Length; v++) Shade(v);
        else
            Parallel.For(0, chunks, c =>
            {
                int end = Math.Min(open.Length, (c + 1) * VerticesPerChunk);
                for (int v = c * VerticesPerChunk; v < end; v++) Shade(v);
            });
        return open;
    }

    /// <summary>
    /// How much of the sky a point with normal <paramref name="n"/> sees (1 open, lower when hidden), given occluders
    /// described as boxes or ellipsoids in a common frame and, optionally, the ground plane y = 0.
    /// </summary>
    static float Visibility(Vector3 origin, Vector3 n, List<Part> near, float reach, bool ground)
    {
        // A basis round the normal carries the +Y hemisphere over to it.
        var t = MathF.Abs(n.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n)) : Vector3.UnitX;
        var b = Vector3.Cross(n, t);
        float hidden = 0f;
        foreach (var h in Hemisphere)
        {
            var dir = t * h.X + n * h.Y + b * h.Z;
            float nearest = reach;
            if (ground && dir.Y < -1e-4f && origin.Y > -0.05f)
                nearest = MathF.Min(nearest, MathF.Max(0f, -origin.Y / dir.Y));
            foreach (var o in near)
            {
                float hit = Hit(o, origin, dir, nearest);
                if (hit < nearest) nearest = hit;
            }
            if (nearest < reach) hidden += 1f - nearest / reach;
        }
        return 1f - Strength * hidden / Hemisphere.Length;
    }

    // Distance along the ray to the occluder, or float.MaxValue; the ray is carried into the mesh's own frame, where
    // the occluder is its bounding box (or the ellipsoid inside it) and distances keep their parameter.
    static float Hit(Part o, Vector3 origin, Vector3 dir, float max)
    {
        var lo = Vector3.Transform(origin, o.FromRoot);
        var ld = Vector3.TransformNormal(dir, o.FromRoot);
        if (o.Round)
        {
            var c = (o.LocalMin + o.LocalMax) * 0.5f;
            var r = (o.LocalMax - o.LocalMin) * 0.5f;
            if (r.X <= 0f || r.Y <= 0f || r.Z <= 0f) return float.MaxValue;
            var so = (lo - c) / r;
            var sd = ld / r;
            float a = Vector3.Dot(sd, sd), bb = Vector3.Dot(so, sd), cc = Vector3.Dot(so, so) - 1f;
            if (cc <= 0f) return 0f;
            float disc = bb * bb - a * cc;
            if (disc < 0f || a < 1e-12f) return float.MaxValue;
            float hit = (-bb - MathF.Sqrt(disc)) / a;
            return hit >= 0f && hit < max ? hit : float.MaxValue;
        }
        float t0 = 0f, t1 = max;
        for (int axis = 0; axis < 3; axis++)
        {
            float oo = axis == 0 ? lo.X : axis == 1 ? lo.Y : lo.Z;
            float dd = axis == 0 ? ld.X : axis == 1 ? ld.Y : ld.Z;
            float mn = axis == 0 ? o.LocalMin.X : axis == 1 ? o.LocalMin.Y : o.LocalMin.Z;
            float mx = axis == 0 ? o.LocalMax.X : axis == 1 ? o.LocalMax.Y : o.LocalMax.Z;
            if (MathF.Abs(dd) < 1e-9f)
            {
                if (oo < mn || oo > mx) return float.MaxValue;
                continue;
            }
            float ta = (mn - oo) / dd, tb = (mx - oo) / dd;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return float.MaxValue;
        }
        return t0;
    }

    static (Vector3 Min, Vector3 Max) Bounds(MeshData m)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in m.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        // A flat part (a plane) still needs some thickness to be hit.
        var pad = Vector3.Max(Vector3.Zero, new Vector3(0.005f) - (max - min) * 0.5f);
        return (min - pad, max + pad);
    }

    static (Vector3 Min, Vector3 Max) Transformed(Vector3 lmin, Vector3 lmax, in Matrix4x4 m)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? lmin.X : lmax.X, (i & 2) == 0 ? lmin.Y : lmax.Y, (i & 4) == 0 ? lmin.Z : lmax.Z);
            var w = Vector3.Transform(c, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }
}
