// Draws the scene for every camera: sky, lit meshes, lines and particles, into the window or render textures.
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Sentinel.Platform.Raylib;

/// <summary>
/// The 3D renderer. Each frame it first draws the sun's shadow map, fitted to the main camera's view, then every
/// enabled <see cref="Camera"/> in order of depth (cameras with a target texture first), each with its own projection,
/// viewport, culling mask and per-layer draw distances. Meshes share one lit shader (directional light with shadows,
/// hemispheric ambient, occlusion, surface detail, fog, rim light); without a working shader they draw unlit. Our
/// left-handed world is mirrored into the library's right-handed frame by <see cref="RenderSpace"/>.
/// </summary>
public sealed unsafe partial class RaylibRenderer : IDisposable
{
    readonly Engine _engine;
    readonly MeshCatalog _catalog;
    readonly RenderQueue _queue, _casters;
    readonly List<Mesh?> _uploads = new();
    readonly Func<int, Mesh?> _meshOf;
    readonly List<Camera> _cameras = new();
    readonly List<ParticleEmitter> _emitterOrder = new();
    InstancedMeshes? _instanced;
    LitUniforms? _litUniforms;
    SurfaceTextureArray? _surfaces;
    readonly ShadowMap _shadowMap;
    Material _material, _skyMaterial, _depthMaterial;
    Shader _lit, _sky, _depth;
    // The lit shader's builds by number of shadow lookups (each quality has its own), and the one in use.
    readonly Dictionary<int, (Shader Shader, LitUniforms Uniforms)> _litVariants = new();
    int _litTaps = Shaders.DefaultShadowTaps;
    bool _litValid, _skyValid, _depthValid;
    int _locSkyTop, _locSkyHorizon, _locSkyBottom, _locSunDir, _locSunColor, _locSkyDetail, _locClouds;
    ShadowFit _fit;
    Vector3 _fitLight;
    int _fitMapSize, _shadowFrames;
    Texture2D _particleTexture;
    int _catalogVersion;
    bool _disposed, _renderedOnce, _shadersLoaded;

    /// <summary>
    /// Creates the renderer; the window must already be open. The shaders, the particle picture and the surface
    /// pictures are made at once when the scene already draws in 3D, otherwise when a frame first has something to draw
    /// with them (<see cref="PrepareShaders"/>): a start-up picture drawn by the interface alone neither waits for them
    /// nor shares the processor with their making.
    /// </summary>
    /// <remarks>
    /// With <paramref name="sceneBeingBuilt"/> the engine's scene is still being built on another thread: nothing of it
    /// is read here, and the shaders wait for <see cref="PrepareShaders"/> (or <see cref="WarmUp"/>) or the first frame.
    /// </remarks>
    public RaylibRenderer(Engine engine, bool sceneBeingBuilt = false)
    {
        _engine = engine;
        _catalog = new MeshCatalog(engine);
        _queue = new RenderQueue(_catalog);
        _casters = new RenderQueue(_catalog);
        GlCalls.Load();
        _shadowMap = new ShadowMap(engine.Log);
        _meshOf = MeshFor;
        _catalogVersion = _catalog.Version;
        // A first scene that draws in 3D gets its shaders and surface pictures under way at once.
        if (!sceneBeingBuilt && NeedsShaders(engine.System<RenderWorld>())) PrepareShaders();
    }

    /// <summary>
    /// Compiles the scene's shaders, makes the particle picture and starts the surface pictures, once; <see cref="Render"/> does it for the first
    /// frame that draws meshes, lines, particles or a sky. Call it earlier to take the cost at a moment of your choice.
    /// </summary>
    public void PrepareShaders()
    {
        if (_shadersLoaded || _disposed) return;
        _shadersLoaded = true;
        var engine = _engine;
        // The surface pictures serve the lit shader; they are made on a worker from here on.
        _surfaces = new SurfaceTextureArray(engine.Log);
        _lit = Raylib_cs.Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _litValid = Raylib_cs.Raylib.IsShaderValid(_lit) && _lit.Id != Rlgl.GetShaderIdDefault();
        if (!_litValid) engine.Log.Warning("Lit shader did not compile; meshes draw unlit.");
        _material = Raylib_cs.Raylib.LoadMaterialDefault();
        if (_litValid)
        {
            _material.Shader = _lit;
            _litUniforms = new LitUniforms(_lit);
            _litVariants[_litTaps] = (_lit, _litUniforms);
        }
        _depth = Raylib_cs.Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        _depthValid = GlCalls.Available && Raylib_cs.Raylib.IsShaderValid(_depth) && _depth.Id != Rlgl.GetShaderIdDefault();
        _depthMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        if (_depthValid) _depthMaterial.Shader = _depth;
        else engine.Log.Warning("Shadow shader did not compile (or GL calls are missing); the sun casts no shadows.");
        _instanced = new InstancedMeshes();
        if (!_instanced.Valid) engine.Log.Warning("Instanced shader did not compile; moving meshes draw one by one.");
        _sky = Raylib_cs.Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        _skyValid = Raylib_cs.Raylib.IsShaderValid(_sky) && _sky.Id != Rlgl.GetShaderIdDefault();
        _skyMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        if (_skyValid)
        {
            _skyMaterial.Shader = _sky;
            _locSkyTop = Loc(_sky, "skyTop"); _locSkyHorizon = Loc(_sky, "skyHorizon");
            _locSkyBottom = Loc(_sky, "skyBottom"); _locSunDir = Loc(_sky, "sunDir"); _locSunColor = Loc(_sky, "sunColor");
            _locSkyDetail = Loc(_sky, "detailMaps"); _locClouds = Loc(_sky, "clouds");
            int unit = SurfaceTextureArray.Unit;
            if (_locSkyDetail >= 0) Raylib_cs.Raylib.SetShaderValue(_sky, _locSkyDetail, &unit, ShaderUniformDataType.Int);
        }
        else engine.Log.Warning("Sky shader did not compile; cameras clear to the horizon colour.");
        // A soft round dot: particles fade out towards their edges.
        var img = Raylib_cs.Raylib.GenImageGradientRadial(64, 64, 0.15f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        // Mipmaps made here, not by the driver: a software GL compiles its down-sampling program on the first call,
        // which cost a tenth of a second of the window's first frame.
        Raylib_cs.Raylib.ImageMipmaps(ref img);
        _particleTexture = Raylib_cs.Raylib.LoadTextureFromImage(img);
        Raylib_cs.Raylib.UnloadImage(img);
        Raylib_cs.Raylib.SetTextureFilter(_particleTexture, TextureFilter.Trilinear);
    }

    // True when the frame draws anything that needs the shaders: meshes, static scenery, lines, particles or a sky.
    static bool NeedsShaders(RenderWorld world)
    {
        if (world.MeshCount > 0 || world.Lines.Count > 0 || world.Emitters.Count > 0 || world.Static.Batches.Count > 0) return true;
        foreach (var c in world.Cameras)
            if (c.DrawSky) return true;
        return false;
    }

    static int Loc(Shader s, string name) => Raylib_cs.Raylib.GetShaderLocation(s, name);

    /// <summary>True when meshes are lit by the shader (false: the unlit fallback).</summary>
    public bool Lit
    {
        get
        {
            PrepareShaders();
            return _litValid;
        }
    }

    /// <summary>Skips what is outside a camera's view or beyond its layer distances (on by default).</summary>
    public bool CullingEnabled { get; set; } = true;

    /// <summary>Draws moving meshes one by one instead of instanced (for comparison; off by default).</summary>
    public bool InstancingDisabled { get; set; }

    /// <summary>Draws surfaces without their detail pictures (for comparison; off by default).</summary>
    public bool SurfaceDetailDisabled { get; set; }

    /// <summary>Leaves out the sky, particles and lines, or the solid meshes (for measuring what each costs; off by default).</summary>
    public RenderParts PartsDisabled { get; set; }

    /// <summary>The sky material (for drawing the same sky outside the engine, as the benchmark does).</summary>
    public Material SkyMaterial
    {
        get
        {
            PrepareShaders();
            return _skyMaterial;
        }
    }

    /// <summary>The soft round dot particles are drawn with.</summary>
    public Texture2D ParticleTexture
    {
        get
        {
            PrepareShaders();
            return _particleTexture;
        }
    }

    /// <summary>Draw calls of the last shadow pass (counted at the GL entry points; 0 when not counted or shadows are off).</summary>
    public int ShadowDrawCalls { get; private set; }

    /// <summary>Batches and moving meshes the last shadow pass drew.</summary>
    public int ShadowCasters { get; private set; }

    /// <summary>True when the last frame drew the shadow map again (false between redraws and with shadows off).</summary>
    public bool ShadowMapRedrawn { get; private set; }

    /// <summary>The last frame's shadow map fit (invalid when shadows were off).</summary>
    public ShadowFit ShadowFit => _fit;

    /// <summary>True once the surface pictures are on the GPU.</summary>
    public bool SurfaceDetailReady => _surfaces?.Ready == true;

    /// <summary>Milliseconds the worker took to make the surface pictures, and the upload on the drawing thread.</summary>
    public (double Generate, double Upload) SurfaceDetailCost => (_surfaces?.GenerateMilliseconds ?? 0, _surfaces?.UploadMilliseconds ?? 0);

    /// <summary>Waits for the surface pictures and uploads them (a benchmark or capture that must show them at once).</summary>
    public void WaitForSurfaceDetail()
    {
        PrepareShaders();
        _surfaces?.Pump(wait: true);
    }

    /// <summary>Moving meshes and static batches drawn in the last frame, over all cameras.</summary>
    public int MeshesDrawn { get; private set; }

    /// <summary>Moving meshes and static batches skipped by culling in the last frame.</summary>
    public int MeshesCulled { get; private set; }

    /// <summary>The lit material (for drawing the same meshes outside the engine, as the benchmark does).</summary>
    public Material Material
    {
        get
        {
            PrepareShaders();
            return _material;
        }
    }

    /// <summary>Clears only the depth buffer (inside the scissor rectangle when scissoring is on); false when unavailable.</summary>
    public static bool ClearDepth() => GlNative.ClearDepth();

    /// <summary>Sets a material's diffuse colour (the colour the lit shader receives as colDiffuse).</summary>
    public static void SetColor(Material material, Color color) => material.Maps[0].Color = color;

    /// <summary>
    /// Uploads a mesh of our world frame: z mirrored, triangles re-wound, so culling still keeps the outside. Vertex
    /// colours (with their occlusion in alpha) and surface kinds go along when the mesh has them.
    /// </summary>
    public static Mesh Upload(MeshData data)
    {
        int n = data.Positions.Length;
        var m = new Mesh { VertexCount = n, TriangleCount = data.Indices.Length / 3 };
        m.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(Math.Max(1, data.Indices.Length) * sizeof(ushort)));
        // The surface kind of each vertex rides in the first texture coordinate (the meshes have no other use for it).
        m.TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(Math.Max(1, n) * 2 * sizeof(float)));
        bool surfaced = data.Surfaces.Length == n;
        for (int i = 0; i < n; i++)
        {
            m.TexCoords[i * 2] = surfaced ? (float)data.Surfaces[i] : 0f;
            m.TexCoords[i * 2 + 1] = 0f;
            var p = RenderSpace.ToRender(data.Positions[i]);
            var q = RenderSpace.ToRender(data.Normals[i]);
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = q.X; m.Normals[i * 3 + 1] = q.Y; m.Normals[i * 3 + 2] = q.Z;
        }
        if (data.Colors.Length == n && n > 0)
        {
            m.Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(n * 4));
            for (int i = 0; i < n; i++)
            {
                var c = ToColor(data.Colors[i]);
                m.Colors[i * 4] = c.R; m.Colors[i * 4 + 1] = c.G; m.Colors[i * 4 + 2] = c.B; m.Colors[i * 4 + 3] = c.A;
            }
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

    // The uploaded mesh of a catalogue number, uploading it on first use (null for an unregistered name).
    Mesh? MeshFor(int id)
    {
        while (_uploads.Count <= id) _uploads.Add(null);
        if (_uploads[id] is { } m) return m;
        var data = _catalog.Mesh(id);
        if (data == null || data.Positions.Length == 0) return null;
        var up = Upload(data);
        _uploads[id] = up;
        return up;
    }

    /// <summary>The uploaded mesh of a built-in shape.</summary>
    public Mesh ShapeMesh(MeshShape shape) => MeshFor((uint)shape < MeshCatalog.BuiltInCount ? (int)shape : 0)!.Value;

    /// <summary>Draws every camera. Call between BeginDrawing and EndDrawing; screen is the window size in pixels.</summary>
    public void Render(Vector2 screen)
    {
        var world = _engine.System<RenderWorld>();
        MeshesDrawn = 0;
        MeshesCulled = 0;
        bool first = !_renderedOnce;
        _renderedOnce = true;
        RefreshUploads(world);
        if (!_shadersLoaded && NeedsShaders(world)) PrepareShaders();
        if (first) StartupTrace.Mark("render: uploads refreshed");
        // The surface pictures serve the lit shader alone.
        if (_shadersLoaded)
        {
            _surfaces!.Pump();
            _surfaces.Bind();
        }
        if (first) StartupTrace.Mark("render: surface pictures");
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
        DrawShadowMap(world, screen);
        if (first) StartupTrace.Mark("render: shadow map");
        bool screenDrawn = false;
        foreach (var cam in _cameras)
        {
            if (cam.TargetTexture != null) RenderToTexture(cam);
            else
            {
                RenderCamera(cam, screen, (int)screen.X, (int)screen.Y, screenDrawn);
                screenDrawn = true;
            }
            if (first) StartupTrace.Mark($"render: camera {cam.GameObject.Name}");
        }
        if (!screenDrawn) Raylib_cs.Raylib.ClearBackground(ToColor(_engine.RenderSettings.SkyHorizonColor));
    }

    // The sun's shadow map, fitted to the view the player sees; every camera of the frame reads the same map, and what
    // lies outside it is in sun.
    void DrawShadowMap(RenderWorld world, Vector2 screen)
    {
        var settings = _engine.RenderSettings;
        var profile = ShadowProfile.Of(settings.Shadows);
        ShadowMapRedrawn = false;
        _shadowFrames++;
        var cam = ShadowCamera();
        var light = world.MainLight;
        bool on = _litValid && _depthValid && cam != null && light != null && profile.MapSize > 0 && _shadowMap.Ensure(profile.MapSize);
        if (on)
        {
            float aspect = cam!.Aspect(screen);
            var t = cam.Transform;
            float distance = MathF.Min(profile.Distance, cam.FarClip);
            var fit = ShadowFit.Compute(t.Position, t.Rotation, cam.FieldOfView, aspect, distance, light!.Direction, profile.MapSize);
            // Between redraws the last map stands, unless the camera jumped, the sun moved or the map changed size.
            bool keep = profile.Interval > 1 && _shadowFrames % profile.Interval != 0 && _fit.Valid && _fitMapSize == profile.MapSize
                && _fitLight == light.Direction && Vector3.Distance(fit.Centre, _fit.Centre) < _fit.Radius * 0.25f;
            if (!keep) RedrawShadowMap(world, cam, fit, new ViewFrustum(t.Position, t.Rotation, cam.FieldOfView, aspect, cam.NearClip, distance), light.Direction, profile.MapSize);
        }
        else
        {
            _fit = default;
            ShadowDrawCalls = ShadowCasters = 0;
        }
        int size = on ? profile.MapSize : 0;
        bool detail = _surfaces?.Ready == true && !SurfaceDetailDisabled;
        int taps = size > 0 ? profile.Taps : 0;
        SelectLitVariant(taps);
        _instanced?.SelectVariant(taps, _engine.Log);
        _litUniforms?.SetShadowAndDetail(_fit, size, taps, settings.ShadowStrength, detail);
        _instanced?.Uniforms?.SetShadowAndDetail(_fit, size, taps, settings.ShadowStrength, detail);
    }

    // Puts the lit shader built for this many shadow lookups in use, building it on first need (a failed build keeps
    // the one in use).
    void SelectLitVariant(int taps)
    {
        if (!_litValid || taps == _litTaps) return;
        if (!_litVariants.TryGetValue(taps, out var v))
        {
            var shader = Raylib_cs.Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragmentFor(false, taps));
            if (Raylib_cs.Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault()) v = (shader, new LitUniforms(shader));
            else
            {
                _engine.Log.Warning($"Lit shader with {taps} shadow lookups did not compile; the one in use stays.");
                v = (_lit, _litUniforms!);
            }
            _litVariants[taps] = v;
        }
        _lit = v.Shader;
        _litUniforms = v.Uniforms;
        _material.Shader = _lit;
        _litTaps = taps;
    }

    // The view the player sees: the last full-screen camera that clears to the sky (a kill camera over the player's
    // own, say), else the main camera, else the first camera drawing to the screen. Overlays (the held weapon's camera)
    // and render textures (a scope) do not count; they read the same map.
    Camera? ShadowCamera()
    {
        Camera? best = null;
        foreach (var c in _cameras)
            if (c.TargetTexture == null && c.ClearColor && c.DrawSky && c.Viewport.Z >= 0.99f && c.Viewport.W >= 0.99f) best = c;
        if (best != null) return best;
        var main = Camera.Main(_engine);
        if (main != null && main.TargetTexture == null) return main;
        foreach (var c in _cameras)
            if (c.TargetTexture == null) return c;
        return null;
    }

    // Draws the casters the fit and the camera's view keep into the map, from the sun.
    void RedrawShadowMap(RenderWorld world, Camera cam, in ShadowFit fit, in ViewFrustum view, Vector3 lightDirection, int mapSize)
    {
        _fit = fit;
        _fitLight = lightDirection;
        _fitMapSize = mapSize;
        ShadowMapRedrawn = true;
        ShadowCasters = 0;
        long draws = GlDrawCounter.Draws;
        _casters.BuildCasters(world, cam.CullingMask, _fit, view, lightDirection);
        _shadowMap.Begin(_fit);
        var identity = Matrix4x4.Identity;
        for (int i = 0; i < _casters.Batches.Count; i++)
        {
            var b = _casters.Batches[i];
            if (!BatchMesh(b, _casters.Coarse[i], out var mesh)) continue;
            Raylib_cs.Raylib.DrawMesh(mesh, _depthMaterial, identity);
            ShadowCasters++;
        }
        if (_instanced is { DepthValid: true } && !InstancingDisabled) ShadowCasters += _instanced.Draw(_casters, _fit.ViewProjection, _meshOf, depthOnly: true);
        _shadowMap.End();
        ShadowDrawCalls = (int)(GlDrawCounter.Draws - draws);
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
            Raylib_cs.Raylib.ClearBackground(_skyValid && cam.DrawSky ? ToColor(settings.SkyHorizonColor) : ToColor(cam.BackgroundColor));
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
        BeginCameraMatrices(view, proj);

        var light = _engine.System<RenderWorld>().MainLight;
        var lightDir = light != null ? light.Direction : Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));
        _litUniforms?.SetFrame(camPos, lightDir, light, settings);
        _instanced?.Uniforms?.SetFrame(camPos, lightDir, light, settings);

        var frustum = new ViewFrustum(camPos, camRot, cam.FieldOfView, aspect, cam.NearClip, cam.FarClip);
        if ((PartsDisabled & RenderParts.Solid) == 0) DrawSolid(cam, frustum, view, proj);
        if ((cam.ClearColor || !drawnBefore) && cam.DrawSky && (PartsDisabled & RenderParts.Sky) == 0) DrawSky(camPos, cam.NearClip, cam.FarClip, lightDir, light, settings);
        DrawSeeThrough();
        if ((PartsDisabled & RenderParts.Effects) == 0)
        {
            DrawLines(cam, camPos, settings);
            DrawParticles(cam, camPos, camRot, settings);
        }

        Raylib_cs.Raylib.EndMode3D();
        if (!full) Raylib_cs.Raylib.EndScissorMode();
        if (cam.TargetTexture == null) Rlgl.Viewport(0, 0, Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
    }

    static void SetVec3(Shader s, int loc, Vector3 v) => Raylib_cs.Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec3);

    void DrawSky(Vector3 camPos, float near, float far, Vector3 lightDir, Light? light, RenderSettings s)
    {
        if (!_skyValid) return;
        var top = Rgb(s.SkyTopColor); var hor = Rgb(s.SkyHorizonColor); var bot = Rgb(s.SkyBottomColor);
        var sun = RenderSpace.ToRender(-Vector3.Normalize(lightDir));
        var sc = light != null ? new Vector4(light.Color.X, light.Color.Y, light.Color.Z, s.SunDisc ? 1f : 0f) : new Vector4(1, 1, 1, s.SunDisc ? 1f : 0f);
        SetVec3(_sky, _locSkyTop, top); SetVec3(_sky, _locSkyHorizon, hor); SetVec3(_sky, _locSkyBottom, bot);
        SetVec3(_sky, _locSunDir, sun);
        Raylib_cs.Raylib.SetShaderValue(_sky, _locSunColor, &sc, ShaderUniformDataType.Vec4);
        // Clouds drift slowly with unscaled time (a frozen frame keeps them still).
        float drift = (float)(_engine.Time.RealTimeD * 0.004 % 1.0);
        var clouds = new Vector4(_surfaces?.Ready == true && s.CloudCover > 0f ? 1f : 0f, MathUtil.Clamp01(s.CloudCover), drift, drift * 0.37f);
        if (_locClouds >= 0) Raylib_cs.Raylib.SetShaderValue(_sky, _locClouds, &clouds, ShaderUniformDataType.Vec4);
        float size = MathF.Min(MathF.Max(near * 10f, 1f), far * 0.5f);
        var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(RenderSpace.ToRender(camPos));
        // The shader puts the box on the far plane, so the depth test leaves it only the uncovered pixels.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib_cs.Raylib.DrawMesh(ShapeMesh(MeshShape.Box), _skyMaterial, Matrix4x4.Transpose(m));
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    static Vector3 Rgb(Vector4 c) => new(c.X, c.Y, c.Z);

    // Frees uploads the scene no longer uses and brings static batches up to date.
    void RefreshUploads(RenderWorld world)
    {
        _catalog.Refresh();
        if (_catalog.Version != _catalogVersion)
        {
            // Named meshes may have changed: upload them again when next drawn.
            _catalogVersion = _catalog.Version;
            for (int i = MeshCatalog.BuiltInCount; i < _uploads.Count; i++)
            {
                if (_uploads[i] is { } m) Raylib_cs.Raylib.UnloadMesh(m);
                _uploads[i] = null;
            }
            _instanced?.ForgetMeshes(MeshCatalog.BuiltInCount);
        }
        var batches = world.Static;
        batches.Update();
        foreach (var b in batches.Retired) Release(b);
        batches.ClearRetired();
    }

    sealed class BatchUpload
    {
        public Mesh Mesh, Coarse;
        public int Version = -1;
        public bool Loaded, HasCoarse;

        public void Unload()
        {
            if (Loaded) Raylib_cs.Raylib.UnloadMesh(Mesh);
            if (HasCoarse) Raylib_cs.Raylib.UnloadMesh(Coarse);
            Loaded = HasCoarse = false;
        }
    }

    static void Release(StaticBatch b)
    {
        if (b.Native is BatchUpload u) u.Unload();
        b.Native = null;
    }

    // The batch's uploaded mesh (or its coarse one), uploaded again when the batch was rebuilt.
    static bool BatchMesh(StaticBatch b, bool coarse, out Mesh mesh)
    {
        if (b.Native is not BatchUpload u) b.Native = u = new BatchUpload();
        if (u.Version != b.Version)
        {
            u.Unload();
            u.Loaded = b.Mesh.Positions.Length > 0;
            if (u.Loaded) u.Mesh = Upload(b.Mesh);
            u.HasCoarse = u.Loaded && !ReferenceEquals(b.CoarseMesh, b.Mesh) && b.CoarseMesh.Positions.Length > 0;
            if (u.HasCoarse) u.Coarse = Upload(b.CoarseMesh);
            u.Version = b.Version;
        }
        mesh = coarse && u.HasCoarse ? u.Coarse : u.Mesh;
        return u.Loaded;
    }

    // Solid meshes: static batches near to far (the depth test then spares the shading of what they hide), then instances.
    void DrawSolid(Camera cam, in ViewFrustum frustum, in Matrix4x4 view, in Matrix4x4 proj)
    {
        var world = _engine.System<RenderWorld>();
        _queue.Build(world, cam, frustum, CullingEnabled);
        MeshesCulled += _queue.Culled;
        if (!_shadersLoaded) return; // nothing to draw: the frame had no meshes

        // Static scenery: one draw per batch, in world space, coloured per vertex.
        _material.Maps[0].Color = Color.White;
        _litUniforms?.SetObject(SurfaceKind.Plain, false, Vector4.Zero);
        var identity = Matrix4x4.Identity;
        for (int i = 0; i < _queue.Batches.Count; i++)
        {
            var b = _queue.Batches[i];
            if (!BatchMesh(b, _queue.Coarse[i], out var mesh)) continue;
            _litUniforms?.SetEmissive(b.Emissive ? 1f : 0f);
            Raylib_cs.Raylib.DrawMesh(mesh, _material, identity);
            MeshesDrawn += b.DrawnMembers;
        }
        _litUniforms?.SetEmissive(0f);

        // Moving meshes: one instanced draw per mesh.
        if (_instanced is { Valid: true } && !InstancingDisabled) MeshesDrawn += _instanced.Draw(_queue, view * proj, _meshOf);
        else
            foreach (var g in _queue.Groups)
                for (int i = 0; i < g.Count; i++)
                {
                    ref var it = ref g.Items[i];
                    DrawOne(g.Mesh, it.Model, it.Color, it.Emissive, it.Surface, it.Rim);
                }
        _litUniforms?.SetEmissive(0f);
    }

    // See-through meshes after everything solid and the sky, far to near, without writing depth.
    void DrawSeeThrough()
    {
        if (_queue.Transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (var t in _queue.Transparent) DrawOne(t.Mesh, t.Model, t.Renderer.DrawColor, t.Renderer.Emissive, t.Renderer.Surface, t.Renderer.RimColor);
            Rlgl.EnableDepthMask();
        }
        _litUniforms?.SetEmissive(0f);
        _litUniforms?.SetObject(SurfaceKind.Plain, false, Vector4.Zero);
    }

    void DrawOne(int meshId, in Matrix4x4 model, Vector4 c, bool emissive, SurfaceKind surface, Vector4 rim)
    {
        if (MeshFor(meshId) is not { } mesh) return;
        _material.Maps[0].Color = new Color((byte)(Clamp01(c.X) * 255f), (byte)(Clamp01(c.Y) * 255f), (byte)(Clamp01(c.Z) * 255f), (byte)(Clamp01(c.W) * 255f));
        _litUniforms?.SetEmissive(emissive ? 1f : 0f);
        _litUniforms?.SetObject(surface, true, rim);
        Raylib_cs.Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(RenderSpace.ToRender(model)));
        MeshesDrawn++;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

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
        foreach (var m in _uploads) if (m is { } mesh) Raylib_cs.Raylib.UnloadMesh(mesh);
        _uploads.Clear();
        _instanced?.Dispose();
        foreach (var b in _engine.System<RenderWorld>().Static.Batches) Release(b);
        if (_litValid)
            foreach (var id in _litVariants.Values.Select(v => v.Shader.Id).Append(_lit.Id).Distinct())
                Raylib_cs.Raylib.UnloadShader(new Shader { Id = id });
        if (_skyValid) Raylib_cs.Raylib.UnloadShader(_sky);
        if (_depthValid) Raylib_cs.Raylib.UnloadShader(_depth);
        _shadowMap.Dispose();
        _surfaces?.Dispose();
        if (_shadersLoaded) Raylib_cs.Raylib.UnloadTexture(_particleTexture);
        foreach (var c in _engine.System<RenderWorld>().Cameras)
            if (c.TargetTexture?.Native is RenderTexture2D rt) { Raylib_cs.Raylib.UnloadRenderTexture(rt); c.TargetTexture.Native = null; }
    }

    // A camera's pass: its projection pushed (the pass's end pops it) and its view loaded, depth tested.
    static void BeginCameraMatrices(Matrix4x4 view, Matrix4x4 proj)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
    }
}
