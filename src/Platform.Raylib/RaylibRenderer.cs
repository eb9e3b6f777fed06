// Draws the scene for every camera: sky, lit meshes, lines and particles, into the window or render textures.
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Sentinel.Platform.Raylib;

/// <summary>
/// The 3D renderer. Each frame it draws every enabled <see cref="Camera"/> in order of depth (cameras with a target
/// texture first), each with its own projection, viewport, culling mask and per-layer draw distances. Meshes share one
/// lit shader (directional light, hemispheric ambient, fog); without a working shader they draw unlit. Our left-handed
/// world is mirrored into the library's right-handed frame by <see cref="RenderSpace"/>.
/// </summary>
public sealed unsafe class RaylibRenderer : IDisposable
{
    readonly Engine _engine;
    readonly Mesh[] _shapes = new Mesh[(int)MeshShape.Custom];
    readonly float[] _shapeRadius = new float[(int)MeshShape.Custom];
    readonly Dictionary<string, (Mesh Mesh, float Radius)> _custom = new(StringComparer.Ordinal);
    readonly HashSet<string> _missingMeshes = new(StringComparer.Ordinal);
    readonly List<Camera> _cameras = new();
    readonly List<int> _transparent = new();
    readonly List<ParticleEmitter> _emitterOrder = new();
    Material _material, _skyMaterial;
    Shader _lit, _sky;
    bool _litValid, _skyValid;
    int _locLightDir, _locLightColor, _locAmbSky, _locAmbGround, _locViewPos, _locFogColor, _locFogParams, _locEmissive;
    int _locSkyTop, _locSkyHorizon, _locSkyBottom, _locSunDir, _locSunColor;
    Texture2D _particleTexture;
    int _meshLibraryVersion = -1;
    float _lastEmissive = -1f;
    bool _disposed;

    /// <summary>Creates the renderer; the window must already be open.</summary>
    public RaylibRenderer(Engine engine)
    {
        _engine = engine;
        for (int i = 0; i < _shapes.Length; i++)
        {
            var data = MeshBuilder.ForShape((MeshShape)i);
            _shapes[i] = Upload(data);
            _shapeRadius[i] = data.BoundingRadius;
        }
        _lit = Raylib_cs.Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _litValid = Raylib_cs.Raylib.IsShaderValid(_lit) && _lit.Id != Rlgl.GetShaderIdDefault();
        if (!_litValid) engine.Log.Warning("Lit shader did not compile; meshes draw unlit.");
        _material = Raylib_cs.Raylib.LoadMaterialDefault();
        if (_litValid)
        {
            _material.Shader = _lit;
            _locLightDir = Loc(_lit, "lightDir"); _locLightColor = Loc(_lit, "lightColor");
            _locAmbSky = Loc(_lit, "ambientSky"); _locAmbGround = Loc(_lit, "ambientGround");
            _locViewPos = Loc(_lit, "viewPos"); _locFogColor = Loc(_lit, "fogColor");
            _locFogParams = Loc(_lit, "fogParams"); _locEmissive = Loc(_lit, "emissive");
        }
        _sky = Raylib_cs.Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        _skyValid = Raylib_cs.Raylib.IsShaderValid(_sky) && _sky.Id != Rlgl.GetShaderIdDefault();
        _skyMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        if (_skyValid)
        {
            _skyMaterial.Shader = _sky;
            _locSkyTop = Loc(_sky, "skyTop"); _locSkyHorizon = Loc(_sky, "skyHorizon");
            _locSkyBottom = Loc(_sky, "skyBottom"); _locSunDir = Loc(_sky, "sunDir"); _locSunColor = Loc(_sky, "sunColor");
        }
        else engine.Log.Warning("Sky shader did not compile; cameras clear to the horizon colour.");
        // A soft round dot: particles fade out towards their edges.
        var img = Raylib_cs.Raylib.GenImageGradientRadial(64, 64, 0.15f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        _particleTexture = Raylib_cs.Raylib.LoadTextureFromImage(img);
        Raylib_cs.Raylib.UnloadImage(img);
        Raylib_cs.Raylib.GenTextureMipmaps(ref _particleTexture);
        Raylib_cs.Raylib.SetTextureFilter(_particleTexture, TextureFilter.Trilinear);
    }

    static int Loc(Shader s, string name) => Raylib_cs.Raylib.GetShaderLocation(s, name);

    /// <summary>True when meshes are lit by the shader (false: the unlit fallback).</summary>
    public bool Lit => _litValid;

    /// <summary>Skips meshes outside a camera's view (on by default; the benchmark turns it off to compare like for like).</summary>
    public bool CullingEnabled { get; set; } = true;

    /// <summary>The sky material (for drawing the same sky outside the engine, as the benchmark does).</summary>
    public Material SkyMaterial => _skyMaterial;

    /// <summary>Meshes drawn in the last frame, over all cameras.</summary>
    public int MeshesDrawn { get; private set; }

    /// <summary>Meshes skipped by culling in the last frame.</summary>
    public int MeshesCulled { get; private set; }

    /// <summary>The lit material (for drawing the same meshes outside the engine, as the benchmark does).</summary>
    public Material Material => _material;

    /// <summary>Sets a material's diffuse colour (the colour the lit shader receives as colDiffuse).</summary>
    public static void SetColor(Material material, Color color) => material.Maps[0].Color = color;

    /// <summary>The uploaded mesh of a built-in shape.</summary>
    public Mesh ShapeMesh(MeshShape shape) => _shapes[(int)shape];

    /// <summary>Uploads a mesh of our world frame: z mirrored, triangles re-wound, so culling still keeps the outside.</summary>
    public static Mesh Upload(MeshData data)
    {
        int n = data.Positions.Length;
        var m = new Mesh { VertexCount = n, TriangleCount = data.Indices.Length / 3 };
        m.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(data.Indices.Length * sizeof(ushort)));
        for (int i = 0; i < n; i++)
        {
            var p = RenderSpace.ToRender(data.Positions[i]);
            var q = RenderSpace.ToRender(data.Normals[i]);
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = q.X; m.Normals[i * 3 + 1] = q.Y; m.Normals[i * 3 + 2] = q.Z;
        }
        for (int t = 0; t + 2 < data.Indices.Length; t += 3)
        {
            m.Indices[t] = data.Indices[t];
            m.Indices[t + 1] = data.Indices[t + 2];
            m.Indices[t + 2] = data.Indices[t + 1];
        }
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        return m;
    }

    // Per-renderer cache: the mesh-local matrix, rebuilt only when offset, rotation or scale change.
    sealed class Cache
    {
        public Vector3 Offset, Rotation, Scale;
        public Matrix4x4 Local = Matrix4x4.Identity;
        public bool Identity = true, Valid;
    }

    /// <summary>Draws every camera. Call between BeginDrawing and EndDrawing; screen is the window size in pixels.</summary>
    public void Render(Vector2 screen)
    {
        var world = _engine.System<RenderWorld>();
        MeshesDrawn = 0;
        MeshesCulled = 0;
        RefreshCustomMeshes();
        _cameras.Clear();
        foreach (var c in world.Cameras) _cameras.Add(c);
        // Stable insertion sort by depth (no allocation), render-texture cameras first.
        for (int i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _cameras[j])) { _cameras[j + 1] = _cameras[j]; j--; }
            _cameras[j + 1] = c;
        }
        bool screenDrawn = false;
        foreach (var cam in _cameras)
        {
            if (cam.TargetTexture != null) RenderToTexture(cam);
            else
            {
                RenderCamera(cam, screen, (int)screen.X, (int)screen.Y, screenDrawn);
                screenDrawn = true;
            }
        }
        if (!screenDrawn) Raylib_cs.Raylib.ClearBackground(ToColor(_engine.RenderSettings.SkyHorizonColor));
    }

    static bool Before(Camera a, Camera b)
    {
        bool ta = a.TargetTexture != null, tb = b.TargetTexture != null;
        if (ta != tb) return ta;
        return a.Depth < b.Depth;
    }

    void RenderToTexture(Camera cam)
    {
        var rt = cam.TargetTexture!;
        if (rt.Native is not RenderTexture2D target)
        {
            target = Raylib_cs.Raylib.LoadRenderTexture(Math.Max(1, rt.Width), Math.Max(1, rt.Height));
            rt.Native = target;
        }
        Raylib_cs.Raylib.BeginTextureMode(target);
        RenderCamera(cam, new Vector2(rt.Width, rt.Height), rt.Width, rt.Height, false);
        Raylib_cs.Raylib.EndTextureMode();
    }

    /// <summary>The render texture's GPU texture, once a camera has drawn into it.</summary>
    public static bool TryGetTexture(RenderTexture? rt, out Texture2D texture)
    {
        if (rt?.Native is RenderTexture2D t) { texture = t.Texture; return true; }
        texture = default;
        return false;
    }

    void RenderCamera(Camera cam, Vector2 size, int targetW, int targetH, bool drawnBefore)
    {
        var settings = _engine.RenderSettings;
        var vp = cam.TargetTexture != null ? new Vector4(0, 0, 1, 1) : cam.Viewport;
        int x = (int)MathF.Round(vp.X * targetW), w = Math.Max(1, (int)MathF.Round(vp.Z * targetW));
        int yTop = (int)MathF.Round(vp.Y * targetH), h = Math.Max(1, (int)MathF.Round(vp.W * targetH));
        bool full = x == 0 && yTop == 0 && w == targetW && h == targetH;
        Rlgl.DrawRenderBatchActive();
        if (!full) Raylib_cs.Raylib.BeginScissorMode(x, yTop, w, h);
        if (cam.ClearColor || !drawnBefore)
        {
            Raylib_cs.Raylib.ClearBackground(_skyValid ? ToColor(settings.SkyHorizonColor) : ToColor(cam.BackgroundColor));
        }
        else GlNative.ClearDepth();

        var t = cam.Transform;
        var camPos = t.Position;
        var camRot = t.Rotation;
        float aspect = w / (float)h;
        var view = RenderSpace.ViewMatrix(camPos, camRot);
        var proj = RenderSpace.Perspective(cam.FieldOfView, aspect, cam.NearClip, cam.FarClip);

        // Framebuffer rows count from the bottom; our viewport's from the top.
        int glY = cam.TargetTexture != null ? yTop : targetH - yTop - h;
        Rlgl.Viewport(x, glY, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();

        var light = _engine.System<RenderWorld>().MainLight;
        var lightDir = light != null ? light.Direction : Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));
        if (cam.ClearColor || !drawnBefore) DrawSky(camPos, cam.NearClip, cam.FarClip, lightDir, light, settings);
        SetFrameUniforms(camPos, lightDir, light, settings);

        var view3 = new Frustum(camPos, camRot, cam.FieldOfView, aspect, cam.NearClip, cam.FarClip);
        DrawMeshes(cam, view3);
        DrawLines(cam, camPos, settings);
        DrawParticles(cam, camPos, camRot, settings);

        Raylib_cs.Raylib.EndMode3D();
        if (!full) Raylib_cs.Raylib.EndScissorMode();
        if (cam.TargetTexture == null) Rlgl.Viewport(0, 0, Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
    }

    void SetFrameUniforms(Vector3 camPos, Vector3 lightDir, Light? light, RenderSettings s)
    {
        if (!_litValid) return;
        var ld = RenderSpace.ToRender(Vector3.Normalize(lightDir));
        var lc = light != null ? new Vector3(light.Color.X, light.Color.Y, light.Color.Z) * light.Intensity : new Vector3(0.85f);
        var amb = light != null && light.AmbientColor.W > 0f ? light.AmbientColor : s.AmbientColor;
        var ambSky = new Vector3(amb.X, amb.Y, amb.Z);
        var ambGround = ambSky * s.GroundAmbientFactor;
        var vpos = RenderSpace.ToRender(camPos);
        var fogCol = s.FogColor;
        var fogParams = new Vector4(s.FogStart, s.FogEnd, s.FogDensity, (float)s.Fog);
        SetVec3(_lit, _locLightDir, ld);
        SetVec3(_lit, _locLightColor, lc);
        SetVec3(_lit, _locAmbSky, ambSky);
        SetVec3(_lit, _locAmbGround, ambGround);
        SetVec3(_lit, _locViewPos, vpos);
        Raylib_cs.Raylib.SetShaderValue(_lit, _locFogColor, &fogCol, ShaderUniformDataType.Vec4);
        Raylib_cs.Raylib.SetShaderValue(_lit, _locFogParams, &fogParams, ShaderUniformDataType.Vec4);
        SetEmissive(0f);
    }

    static void SetVec3(Shader s, int loc, Vector3 v) => Raylib_cs.Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec3);

    void SetEmissive(float e)
    {
        if (!_litValid || e == _lastEmissive) return;
        _lastEmissive = e;
        Raylib_cs.Raylib.SetShaderValue(_lit, _locEmissive, &e, ShaderUniformDataType.Float);
    }

    void DrawSky(Vector3 camPos, float near, float far, Vector3 lightDir, Light? light, RenderSettings s)
    {
        if (!_skyValid) return;
        var top = Rgb(s.SkyTopColor); var hor = Rgb(s.SkyHorizonColor); var bot = Rgb(s.SkyBottomColor);
        var sun = RenderSpace.ToRender(-Vector3.Normalize(lightDir));
        var sc = light != null ? new Vector4(light.Color.X, light.Color.Y, light.Color.Z, s.SunDisc ? 1f : 0f) : new Vector4(1, 1, 1, s.SunDisc ? 1f : 0f);
        SetVec3(_sky, _locSkyTop, top); SetVec3(_sky, _locSkyHorizon, hor); SetVec3(_sky, _locSkyBottom, bot);
        SetVec3(_sky, _locSunDir, sun);
        Raylib_cs.Raylib.SetShaderValue(_sky, _locSunColor, &sc, ShaderUniformDataType.Vec4);
        float size = MathF.Min(MathF.Max(near * 10f, 1f), far * 0.5f);
        var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(RenderSpace.ToRender(camPos));
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib_cs.Raylib.DrawMesh(_shapes[(int)MeshShape.Box], _skyMaterial, Matrix4x4.Transpose(m));
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
    }

    static Vector3 Rgb(Vector4 c) => new(c.X, c.Y, c.Z);

    // View volume test in our own frame: a bounding sphere against the camera's near, far and side planes.
    readonly struct Frustum
    {
        readonly Vector3 _pos, _fwd, _right, _up;
        readonly float _near, _far, _tx, _ty, _sx, _sy;

        public Frustum(Vector3 pos, Quaternion rot, float fov, float aspect, float near, float far)
        {
            _pos = pos;
            _fwd = Vector3.Transform(Vector3.UnitZ, rot);
            _right = Vector3.Transform(Vector3.UnitX, rot);
            _up = Vector3.Transform(Vector3.UnitY, rot);
            _near = near; _far = far;
            _ty = MathF.Tan(MathUtil.Clamp(fov, 1f, 179f) * 0.5f * MathUtil.Deg2Rad);
            _tx = _ty * aspect;
            _sx = MathF.Sqrt(1f + _tx * _tx);
            _sy = MathF.Sqrt(1f + _ty * _ty);
        }

        public Vector3 Position => _pos;

        public bool Visible(Vector3 c, float r, out float depth)
        {
            var d = c - _pos;
            depth = Vector3.Dot(d, _fwd);
            if (depth < _near - r || depth > _far + r) return false;
            float x = Vector3.Dot(d, _right), y = Vector3.Dot(d, _up);
            if (MathF.Abs(x) > depth * _tx + r * _sx) return false;
            if (MathF.Abs(y) > depth * _ty + r * _sy) return false;
            return true;
        }
    }

    void DrawMeshes(Camera cam, in Frustum frustum)
    {
        var world = _engine.System<RenderWorld>();
        var meshes = world.Meshes;
        int mask = cam.CullingMask;
        var layerCull = cam.LayerCullDistances;
        _transparent.Clear();
        for (int i = 0; i < meshes.Length; i++)
        {
            var r = meshes[i];
            if (!r.Visible || r.DrawColor.W <= 0f) continue;
            var go = r.GameObject;
            int layer = go.Layer;
            if ((mask & (1 << layer)) == 0) continue;
            if (!Prepare(r, out var model, out var mesh, out float radius)) continue;
            var centre = new Vector3(model.M41, model.M42, model.M43);
            if (!frustum.Visible(centre, radius, out float depth) && CullingEnabled) { MeshesCulled++; continue; }
            if (layerCull != null && layer < layerCull.Length && layerCull[layer] > 0f && depth - radius > layerCull[layer]) { MeshesCulled++; continue; }
            if (r.DrawColor.W < 0.999f) { _transparent.Add(i); continue; }
            Draw(r, mesh, model);
        }
        if (_transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (int i in _transparent)
            {
                var r = meshes[i];
                if (Prepare(r, out var model, out var mesh, out _)) Draw(r, mesh, model);
            }
            Rlgl.EnableDepthMask();
        }
        SetEmissive(0f);
    }

    // Computes the object's model matrix in our frame and picks the mesh; false when there is nothing to draw.
    bool Prepare(MeshRenderer r, out Matrix4x4 model, out Mesh mesh, out float radius)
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
        float shapeRadius;
        if (r.Shape == MeshShape.Custom)
        {
            if (!TryCustom(r.MeshName, out mesh, out shapeRadius)) { model = default; radius = 0; return false; }
        }
        else
        {
            int s = (int)r.Shape;
            if ((uint)s >= (uint)_shapes.Length) s = 0;
            mesh = _shapes[s];
            shapeRadius = _shapeRadius[s];
        }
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
        radius = shapeRadius * MathF.Max(MathF.Abs(ls.X), MathF.Max(MathF.Abs(ls.Y), MathF.Abs(ls.Z)));
        return true;
    }

    void Draw(MeshRenderer r, in Mesh mesh, in Matrix4x4 model)
    {
        var c = r.DrawColor;
        _material.Maps[0].Color = new Color((byte)(Clamp01(c.X) * 255f), (byte)(Clamp01(c.Y) * 255f), (byte)(Clamp01(c.Z) * 255f), (byte)(Clamp01(c.W) * 255f));
        SetEmissive(r.Emissive ? 1f : 0f);
        Raylib_cs.Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(RenderSpace.ToRender(model)));
        MeshesDrawn++;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    void RefreshCustomMeshes()
    {
        var lib = _engine.GetSystem<MeshLibrary>();
        int v = lib?.Version ?? 0;
        if (v == _meshLibraryVersion) return;
        _meshLibraryVersion = v;
        foreach (var (_, entry) in _custom) Raylib_cs.Raylib.UnloadMesh(entry.Mesh);
        _custom.Clear();
        _missingMeshes.Clear();
    }

    bool TryCustom(string? name, out Mesh mesh, out float radius)
    {
        if (name != null && _custom.TryGetValue(name, out var e)) { mesh = e.Mesh; radius = e.Radius; return true; }
        mesh = default; radius = 0f;
        if (name == null || _missingMeshes.Contains(name)) return false;
        var data = _engine.System<MeshLibrary>().Get(name);
        if (data == null)
        {
            _missingMeshes.Add(name);
            _engine.Log.Warning($"Mesh '{name}' is not registered; renderers using it draw nothing.");
            return false;
        }
        mesh = Upload(data);
        radius = data.BoundingRadius;
        _custom[name] = (mesh, radius);
        _meshLibraryVersion = _engine.System<MeshLibrary>().Version;
        return true;
    }

    // ---- Lines and particles ---------------------------------------------------------------------------------------

    void DrawLines(Camera cam, Vector3 camPos, RenderSettings s)
    {
        var lines = _engine.System<RenderWorld>().Lines;
        if (lines.Count == 0) return;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        bool additive = false;
        foreach (var line in lines)
        {
            int n = line.Positions.Count;
            if (n < 2 || (cam.CullingMask & (1 << line.GameObject.Layer)) == 0) continue;
            if (line.Additive != additive)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetBlendMode(line.Additive ? BlendMode.Additive : BlendMode.Alpha);
                additive = line.Additive;
            }
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Quads);
            var prev = line.WorldPoint(0);
            for (int i = 1; i < n; i++)
            {
                var next = line.WorldPoint(i);
                float t0 = (i - 1) / (float)(n - 1), t1 = i / (float)(n - 1);
                var dir = next - prev;
                var mid = (prev + next) * 0.5f;
                var side = Vector3.Cross(dir, camPos - mid);
                if (side.LengthSquared() < 1e-10f) { prev = next; continue; }
                side = Vector3.Normalize(side);
                float w0 = (line.StartWidth + (line.EndWidth - line.StartWidth) * t0) * 0.5f;
                float w1 = (line.StartWidth + (line.EndWidth - line.StartWidth) * t1) * 0.5f;
                var c0 = Fogged(Vector4.Lerp(line.StartColor, line.EndColor, t0), Vector3.Distance(prev, camPos), line.Additive, s);
                var c1 = Fogged(Vector4.Lerp(line.StartColor, line.EndColor, t1), Vector3.Distance(next, camPos), line.Additive, s);
                Rlgl.CheckRenderBatchLimit(4);
                Quad(prev - side * w0, prev + side * w0, next + side * w1, next - side * w1, c0, c0, c1, c1);
                prev = next;
            }
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, Color cc, Color cd)
    {
        V(a, ca, 0, 0); V(b, cb, 0, 1); V(c, cc, 1, 1); V(d, cd, 1, 0);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void V(Vector3 p, Color c, float u, float v)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        var r = RenderSpace.ToRender(p);
        Rlgl.Vertex3f(r.X, r.Y, r.Z);
    }

    static Color Fogged(Vector4 c, float distance, bool additive, RenderSettings s)
    {
        float f = s.FogFactor(distance);
        if (f > 0f)
        {
            if (additive) c *= 1f - f;
            else c = new Vector4(c.X + (s.FogColor.X - c.X) * f, c.Y + (s.FogColor.Y - c.Y) * f, c.Z + (s.FogColor.Z - c.Z) * f, c.W);
        }
        return ToColor(c);
    }

    void DrawParticles(Camera cam, Vector3 camPos, Quaternion camRot, RenderSettings s)
    {
        var emitters = _engine.System<RenderWorld>().Emitters;
        if (emitters.Count == 0) return;
        // Covering particles first, far to near by emitter; glowing ones after, where order does not matter.
        _emitterOrder.Clear();
        foreach (var e in emitters)
            if (e.ParticleCount > 0 && (cam.CullingMask & (1 << e.GameObject.Layer)) != 0) _emitterOrder.Add(e);
        if (_emitterOrder.Count == 0) return;
        for (int i = 1; i < _emitterOrder.Count; i++)
        {
            var e = _emitterOrder[i];
            float key = SortKey(e, camPos);
            int j = i - 1;
            while (j >= 0 && SortKey(_emitterOrder[j], camPos) < key) { _emitterOrder[j + 1] = _emitterOrder[j]; j--; }
            _emitterOrder[j + 1] = e;
        }
        var right = Vector3.Transform(Vector3.UnitX, camRot);
        var up = Vector3.Transform(Vector3.UnitY, camRot);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            if (additive) Rlgl.SetBlendMode(BlendMode.Additive);
            Rlgl.SetTexture(_particleTexture.Id);
            Rlgl.Begin(DrawMode.Quads);
            foreach (var e in _emitterOrder)
            {
                if (e.Additive != additive) continue;
                var et = e.Transform;
                bool local = !e.WorldSpace;
                foreach (ref readonly var p in e.Particles)
                {
                    float life = p.Life01;
                    float size = p.Size * e.SizeAt(life) * 0.5f;
                    var col = e.ColorAt(life);
                    var pos = local ? et.TransformPoint(p.Position) : p.Position;
                    var c = Fogged(col, Vector3.Distance(pos, camPos), additive, s);
                    if (c.A == 0 || (additive && c.R + c.G + c.B == 0)) continue;
                    Vector3 ax, ay;
                    if (e.VelocityStretch > 0f && p.Velocity.LengthSquared() > 1e-6f)
                    {
                        var vel = local ? et.TransformDirection(p.Velocity) : p.Velocity;
                        float len = vel.Length();
                        var dir = vel / len;
                        var side = Vector3.Cross(dir, camPos - pos);
                        side = side.LengthSquared() < 1e-10f ? right : Vector3.Normalize(side);
                        ax = side * size;
                        ay = dir * (size + len * e.VelocityStretch * 0.5f);
                    }
                    else
                    {
                        ax = right * size;
                        ay = up * size;
                    }
                    Rlgl.CheckRenderBatchLimit(4);
                    Quad(pos - ax - ay, pos - ax + ay, pos + ax + ay, pos + ax - ay, c, c, c, c);
                }
            }
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    static float SortKey(ParticleEmitter e, Vector3 camPos) => Vector3.DistanceSquared(e.Transform.Position, camPos);

    /// <summary>A colour of ours (RGBA in [0, 1]) as the library's bytes.</summary>
    public static Color ToColor(Vector4 c) =>
        new((byte)(Clamp01(c.X) * 255f + 0.5f), (byte)(Clamp01(c.Y) * 255f + 0.5f), (byte)(Clamp01(c.Z) * 255f + 0.5f), (byte)(Clamp01(c.W) * 255f + 0.5f));

    /// <summary>Frees meshes, shaders and textures (before the window closes).</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var m in _shapes) Raylib_cs.Raylib.UnloadMesh(m);
        foreach (var (_, e) in _custom) Raylib_cs.Raylib.UnloadMesh(e.Mesh);
        _custom.Clear();
        if (_litValid) Raylib_cs.Raylib.UnloadShader(_lit);
        if (_skyValid) Raylib_cs.Raylib.UnloadShader(_sky);
        Raylib_cs.Raylib.UnloadTexture(_particleTexture);
        foreach (var c in _engine.System<RenderWorld>().Cameras)
            if (c.TargetTexture?.Native is RenderTexture2D rt) { Raylib_cs.Raylib.UnloadRenderTexture(rt); c.TargetTexture.Native = null; }
    }
}
