// Draws every instance of a mesh in one call: soldiers' limbs, vehicle parts, projectiles, whatever repeats.
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sentinel.Platform.Raylib;

/// <summary>
/// Instanced drawing of the render queue's groups with its own variants of the lit shader and of the shadow pass's
/// depth shader. Each pass's instances go into one buffer (world matrix, colour with the glow flag, normal matrix,
/// surface, rim light: 36 floats each); each mesh then takes one draw call that points the per-instance attributes at
/// its stretch of the buffer. The instance attributes have fixed places in both shaders, so one vertex array per mesh
/// serves both. A small ring of buffers keeps a pass from overwriting data the previous pass's draws may still read.
/// </summary>
internal sealed unsafe class InstancedMeshes : IDisposable
{
    const int FloatsPerInstance = 36, Stride = FloatsPerInstance * sizeof(float);
    const int GlFloat = 0x1406;
    const int RingSize = 6;
    // Attribute places: raylib's own for the mesh, ours (as the shaders declare them) for the instance.
    const int LocPos = 0, LocTexCoord = 1, LocNormal = 2, LocColor = 3;
    const int LocModel = 4, LocInstColor = 8, LocN0 = 9, LocN1 = 10, LocN2 = 11, LocSurface = 12, LocRim = 13;

    readonly Shader _depth;
    readonly int _locDepthViewProj;
    Shader _shader;
    int _locViewProj, _taps = Shaders.DefaultShadowTaps;
    // The lit instanced shader's builds by number of shadow lookups, as the one-by-one shader has them.
    readonly Dictionary<int, (Shader Shader, int ViewProj, LitUniforms Uniforms)> _variants = new();
    readonly uint[] _vbo = new uint[RingSize];
    readonly int[] _vboBytes = new int[RingSize];
    readonly Dictionary<int, (uint Vao, Mesh Mesh)> _vaos = new();
    int _ring;
    float[] _data = new float[FloatsPerInstance * 256];
    bool _disposed;

    /// <summary>The shader's uniform locations, for the frame's light and fog.</summary>
    public LitUniforms? Uniforms { get; private set; }

    /// <summary>False when the shader did not compile (the renderer then draws meshes one by one).</summary>
    public bool Valid { get; }

    /// <summary>False when the shadow pass's instanced shader did not compile (moving meshes then cast no shadows).</summary>
    public bool DepthValid { get; }

    public InstancedMeshes()
    {
        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(Shaders.InstancedVertex, Shaders.InstancedFragment);
        Valid = Raylib_cs.Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!Valid) return;
        _locViewProj = Raylib_cs.Raylib.GetShaderLocation(_shader, "viewProjection");
        Uniforms = new LitUniforms(_shader);
        Valid = Attrib(_shader, "vertexPosition") == LocPos && Attrib(_shader, "vertexNormal") == LocNormal;
        _variants[_taps] = (_shader, _locViewProj, Uniforms);
        _depth = Raylib_cs.Raylib.LoadShaderFromMemory(Shaders.DepthInstancedVertex, Shaders.DepthFragment);
        DepthValid = Raylib_cs.Raylib.IsShaderValid(_depth) && _depth.Id != Rlgl.GetShaderIdDefault() && Attrib(_depth, "vertexPosition") == LocPos;
        if (DepthValid) _locDepthViewProj = Raylib_cs.Raylib.GetShaderLocation(_depth, "viewProjection");
    }

    static int Attrib(Shader s, string name) => Raylib_cs.Raylib.GetShaderLocationAttrib(s, name);

    /// <summary>Puts the build for this many shadow lookups in use, building it on first need (a failed build keeps the one in use).</summary>
    public void SelectVariant(int taps, Log log)
    {
        if (!Valid || taps == _taps) return;
        if (!_variants.TryGetValue(taps, out var v))
        {
            var shader = Raylib_cs.Raylib.LoadShaderFromMemory(Shaders.InstancedVertex, Shaders.LitFragmentFor(true, taps));
            if (Raylib_cs.Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault() && Attrib(shader, "vertexPosition") == LocPos)
                v = (shader, Raylib_cs.Raylib.GetShaderLocation(shader, "viewProjection"), new LitUniforms(shader));
            else
            {
                log.Warning($"Instanced shader with {taps} shadow lookups did not compile; the one in use stays.");
                v = (_shader, _locViewProj, Uniforms!);
            }
            _variants[taps] = v;
        }
        (_shader, _locViewProj, Uniforms) = v;
        _taps = taps;
    }

    /// <summary>
    /// Draws the queue's instance groups for one pass; <paramref name="meshOf"/> gives the uploaded mesh of a catalogue
    /// number. The view-projection is in render space, row vectors. With <paramref name="depthOnly"/> the shadow pass's
    /// shader draws them (depth alone).
    /// </summary>
    public int Draw(RenderQueue queue, in Matrix4x4 viewProjection, Func<int, Mesh?> meshOf, bool depthOnly = false)
    {
        if (depthOnly && !DepthValid) return 0;
        var groups = queue.Groups;
        int total = 0;
        foreach (var g in groups) total += g.Count;
        if (total == 0) return 0;
        if (_data.Length < total * FloatsPerInstance) _data = new float[Math.Max(total * FloatsPerInstance, _data.Length * 2)];
        int at = 0;
        foreach (var g in groups)
            for (int i = 0; i < g.Count; i++) Write(ref g.Items[i], at++);

        _ring = (_ring + 1) % RingSize;
        int bytes = total * Stride;
        fixed (float* p = _data)
        {
            if (_vbo[_ring] == 0 || _vboBytes[_ring] < bytes)
            {
                if (_vbo[_ring] != 0) Rlgl.UnloadVertexBuffer(_vbo[_ring]);
                int size = Math.Max(bytes, 256 * Stride);
                size = Math.Max(size, _vboBytes[_ring] * 2);
                _vbo[_ring] = Rlgl.LoadVertexBuffer(null, size, true);
                _vboBytes[_ring] = size;
            }
            Rlgl.UpdateVertexBuffer(_vbo[_ring], p, bytes, 0);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(depthOnly ? _depth.Id : _shader.Id);
        Rlgl.SetUniformMatrix(depthOnly ? _locDepthViewProj : _locViewProj, Matrix4x4.Transpose(viewProjection));
        var white = new Vector4(1f);
        int drawn = 0, first = 0;
        foreach (var g in groups)
        {
            int count = g.Count;
            if (meshOf(g.Mesh) is not { } mesh || mesh.VboId == null || mesh.VboId[6] == 0) { first += count; continue; }
            uint vao = VaoFor(g.Mesh, mesh);
            // A mesh without colours reads white with no occlusion (the attribute's value when no array feeds it).
            if (mesh.VboId[3] == 0) Rlgl.SetVertexAttributeDefault(LocColor, &white, (int)ShaderAttributeDataType.Vec4, 1);
            Rlgl.EnableVertexArray(vao);
            Rlgl.EnableVertexBuffer(_vbo[_ring]);
            int baseOffset = first * Stride;
            for (int c = 0; c < 4; c++) Rlgl.SetVertexAttribute((uint)(LocModel + c), 4, GlFloat, false, Stride, baseOffset + c * 16);
            Rlgl.SetVertexAttribute(LocInstColor, 4, GlFloat, false, Stride, baseOffset + 64);
            Rlgl.SetVertexAttribute(LocN0, 3, GlFloat, false, Stride, baseOffset + 80);
            Rlgl.SetVertexAttribute(LocN1, 3, GlFloat, false, Stride, baseOffset + 92);
            Rlgl.SetVertexAttribute(LocN2, 3, GlFloat, false, Stride, baseOffset + 104);
            Rlgl.SetVertexAttribute(LocSurface, 1, GlFloat, false, Stride, baseOffset + 116);
            Rlgl.SetVertexAttribute(LocRim, 4, GlFloat, false, Stride, baseOffset + 128);
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
            Rlgl.DisableVertexArray();
            drawn += count;
            first += count;
        }
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
        return drawn;
    }

    // Render-space world matrix as the shader's mat4 columns, colour and glow, the normal matrix's columns, surface, rim.
    void Write(ref RenderQueue.Instance it, int index)
    {
        var m = RenderSpace.ToRender(it.Model);
        int o = index * FloatsPerInstance;
        var d = _data;
        // A row-vector matrix laid out row by row is exactly the column-vector matrix GL expects, column by column.
        MemoryMarshal.Write(MemoryMarshal.AsBytes(d.AsSpan(o, 16)), in m);
        d[o + 16] = it.Color.X; d[o + 17] = it.Color.Y; d[o + 18] = it.Color.Z; d[o + 19] = it.Emissive ? 1f : 0f;
        // The normal matrix in GL terms is the inverse of the row-vector 3 × 3; its columns are the inverse's columns.
        float a = m.M11, b = m.M12, c = m.M13, e = m.M21, f = m.M22, g = m.M23, h = m.M31, i = m.M32, k = m.M33;
        float c11 = f * k - g * i, c12 = g * h - e * k, c13 = e * i - f * h;
        float det = a * c11 + b * c12 + c * c13;
        float s = MathF.Abs(det) > 1e-20f ? 1f / det : 0f;
        // inv = adj / det; inv[r][col] = cofactor[col][r] / det.
        float i11 = c11 * s, i12 = (c * i - b * k) * s, i13 = (b * g - c * f) * s;
        float i21 = c12 * s, i22 = (a * k - c * h) * s, i23 = (c * e - a * g) * s;
        float i31 = c13 * s, i32 = (b * h - a * i) * s, i33 = (a * f - b * e) * s;
        d[o + 20] = i11; d[o + 21] = i21; d[o + 22] = i31;
        d[o + 23] = i12; d[o + 24] = i22; d[o + 25] = i32;
        d[o + 26] = i13; d[o + 27] = i23; d[o + 28] = i33;
        d[o + 29] = (float)it.Surface;
        d[o + 30] = 0f; d[o + 31] = 0f;
        d[o + 32] = it.Rim.X; d[o + 33] = it.Rim.Y; d[o + 34] = it.Rim.Z; d[o + 35] = it.Rim.W;
    }

    // A vertex array of the mesh's positions, surfaces, normals and colours plus the instance attributes (their
    // pointers are set per draw).
    uint VaoFor(int id, in Mesh mesh)
    {
        if (_vaos.TryGetValue(id, out var entry) && entry.Mesh.VaoId == mesh.VaoId && entry.Mesh.VboId == mesh.VboId) return entry.Vao;
        if (entry.Vao != 0) Rlgl.UnloadVertexArray(entry.Vao);
        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        Rlgl.EnableVertexBuffer(mesh.VboId[0]);
        Rlgl.SetVertexAttribute(LocPos, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(LocPos);
        if (mesh.VboId[1] != 0)
        {
            Rlgl.EnableVertexBuffer(mesh.VboId[1]);
            Rlgl.SetVertexAttribute(LocTexCoord, 2, GlFloat, false, 0, 0);
            Rlgl.EnableVertexAttribute(LocTexCoord);
        }
        Rlgl.EnableVertexBuffer(mesh.VboId[2]);
        Rlgl.SetVertexAttribute(LocNormal, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(LocNormal);
        if (mesh.VboId[3] != 0)
        {
            Rlgl.EnableVertexBuffer(mesh.VboId[3]);
            Rlgl.SetVertexAttribute(LocColor, 4, 0x1401, true, 0, 0); // unsigned bytes, normalised
            Rlgl.EnableVertexAttribute(LocColor);
        }
        foreach (int loc in new[] { LocModel, LocModel + 1, LocModel + 2, LocModel + 3, LocInstColor, LocN0, LocN1, LocN2, LocSurface, LocRim })
        {
            Rlgl.EnableVertexAttribute((uint)loc);
            Rlgl.SetVertexAttributeDivisor((uint)loc, 1);
        }
        Rlgl.EnableVertexBufferElement(mesh.VboId[6]);
        Rlgl.DisableVertexArray();
        _vaos[id] = (vao, mesh);
        return vao;
    }

    /// <summary>Forgets the vertex arrays of meshes that were uploaded again (the library changed).</summary>
    public void ForgetMeshes(int fromId)
    {
        foreach (var id in _vaos.Keys.Where(k => k >= fromId).ToList())
        {
            Rlgl.UnloadVertexArray(_vaos[id].Vao);
            _vaos.Remove(id);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var (_, e) in _vaos) Rlgl.UnloadVertexArray(e.Vao);
        _vaos.Clear();
        foreach (var v in _vbo) if (v != 0) Rlgl.UnloadVertexBuffer(v);
        if (Valid)
            foreach (var id in _variants.Values.Select(v => v.Shader.Id).Append(_shader.Id).Distinct())
                Raylib_cs.Raylib.UnloadShader(new Shader { Id = id });
        if (DepthValid) Raylib_cs.Raylib.UnloadShader(_depth);
    }
}
