// Draws every instance of a mesh in one call: soldiers' limbs, vehicle parts, projectiles, whatever repeats.
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sentinel.Platform.Raylib;

/// <summary>
/// Instanced drawing of the render queue's groups with its own variant of the lit shader. Each frame's instances of a
/// camera go into one buffer (world matrix, colour with the glow flag, normal matrix: 32 floats each); each mesh then
/// takes one draw call that points the per-instance attributes at its stretch of the buffer. A small ring of buffers
/// keeps a camera from overwriting data the previous camera's draws may still read.
/// </summary>
internal sealed unsafe class InstancedMeshes : IDisposable
{
    const int FloatsPerInstance = 32, Stride = FloatsPerInstance * sizeof(float);
    const int GlFloat = 0x1406, GlUnsignedShort = 0x1403;
    const int RingSize = 4;

    readonly Shader _shader;
    readonly int _locPos, _locNormal, _locModel, _locColor, _locN0, _locN1, _locN2, _locViewProj;
    readonly uint[] _vbo = new uint[RingSize];
    readonly int[] _vboBytes = new int[RingSize];
    readonly Dictionary<int, (uint Vao, Mesh Mesh)> _vaos = new();
    int _ring;
    float[] _data = new float[FloatsPerInstance * 256];
    bool _disposed;

    /// <summary>The shader's uniform locations, for the frame's light and fog.</summary>
    public LitUniforms? Uniforms { get; }

    /// <summary>False when the shader did not compile (the renderer then draws meshes one by one).</summary>
    public bool Valid { get; }

    public InstancedMeshes()
    {
        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(Shaders.InstancedVertex, Shaders.InstancedFragment);
        Valid = Raylib_cs.Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!Valid) return;
        _locPos = Attrib("vertexPosition");
        _locNormal = Attrib("vertexNormal");
        _locModel = Attrib("instanceModel");
        _locColor = Attrib("instanceColor");
        _locN0 = Attrib("instanceNormal0");
        _locN1 = Attrib("instanceNormal1");
        _locN2 = Attrib("instanceNormal2");
        _locViewProj = Raylib_cs.Raylib.GetShaderLocation(_shader, "viewProjection");
        Uniforms = new LitUniforms(_shader);
        Valid = _locPos >= 0 && _locNormal >= 0 && _locModel >= 0 && _locColor >= 0 && _locN0 >= 0 && _locN1 >= 0 && _locN2 >= 0;
    }

    int Attrib(string name) => Raylib_cs.Raylib.GetShaderLocationAttrib(_shader, name);

    /// <summary>
    /// Draws the queue's instance groups for one camera; <paramref name="meshOf"/> gives the uploaded mesh of a catalogue
    /// number. The view and projection are in render space, row vectors.
    /// </summary>
    public int Draw(RenderQueue queue, in Matrix4x4 view, in Matrix4x4 projection, Func<int, Mesh?> meshOf)
    {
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
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_locViewProj, Matrix4x4.Transpose(view * projection));
        int drawn = 0, first = 0;
        foreach (var g in groups)
        {
            int count = g.Count;
            if (meshOf(g.Mesh) is not { } mesh || mesh.VboId == null || mesh.VboId[6] == 0) { first += count; continue; }
            uint vao = VaoFor(g.Mesh, mesh);
            Rlgl.EnableVertexArray(vao);
            Rlgl.EnableVertexBuffer(_vbo[_ring]);
            int baseOffset = first * Stride;
            for (int c = 0; c < 4; c++) Rlgl.SetVertexAttribute((uint)(_locModel + c), 4, GlFloat, false, Stride, baseOffset + c * 16);
            Rlgl.SetVertexAttribute((uint)_locColor, 4, GlFloat, false, Stride, baseOffset + 64);
            Rlgl.SetVertexAttribute((uint)_locN0, 3, GlFloat, false, Stride, baseOffset + 80);
            Rlgl.SetVertexAttribute((uint)_locN1, 3, GlFloat, false, Stride, baseOffset + 92);
            Rlgl.SetVertexAttribute((uint)_locN2, 3, GlFloat, false, Stride, baseOffset + 104);
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
            Rlgl.DisableVertexArray();
            drawn += count;
            first += count;
        }
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
        return drawn;
    }

    // Render-space world matrix as the shader's mat4 columns, colour and glow, and the normal matrix's columns.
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
    }

    // A vertex array of the mesh's positions and normals plus the instance attributes (their pointers are set per draw).
    uint VaoFor(int id, in Mesh mesh)
    {
        if (_vaos.TryGetValue(id, out var entry) && entry.Mesh.VaoId == mesh.VaoId && entry.Mesh.VboId == mesh.VboId) return entry.Vao;
        if (entry.Vao != 0) Rlgl.UnloadVertexArray(entry.Vao);
        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        Rlgl.EnableVertexBuffer(mesh.VboId[0]);
        Rlgl.SetVertexAttribute((uint)_locPos, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute((uint)_locPos);
        Rlgl.EnableVertexBuffer(mesh.VboId[2]);
        Rlgl.SetVertexAttribute((uint)_locNormal, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute((uint)_locNormal);
        foreach (int loc in new[] { _locModel, _locModel + 1, _locModel + 2, _locModel + 3, _locColor, _locN0, _locN1, _locN2 })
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
        if (Valid) Raylib_cs.Raylib.UnloadShader(_shader);
    }
}
