// The render benchmark's peer: a frozen frame's triangles pre-merged into one mesh per material, drawn without the engine.
using System.Numerics;
using Raylib_cs;
using Sentinel.Platform;
using Sentinel.Platform.Raylib;

namespace Sentinel.Bench;

/// <summary>
/// Takes a snapshot of what every camera of a scene would draw (the meshes our render queue keeps for it, with the
/// same lighter meshes far off; every live particle and line) and bakes it, per camera, into one mesh per material: lit, glowing, see-through, covering
/// particles, glowing particles, covering and glowing lines. A frame then costs the sky, those few draws and the
/// interface, with no per-object work at all: the lower bound our renderer is measured against. It uses the
/// renderer's own shaders and particle texture, so both draw the same pixels.
/// </summary>
public sealed unsafe class MergedScenePeer : IDisposable
{
    /// <summary>
    /// One camera's share of the snapshot. Position and Rotation are frozen when it is made, while
    /// field of view and clip distances are read from Camera at each draw. The lists own their
    /// uploaded meshes until Dispose.
    /// </summary>
    sealed class CameraPass
    {
        public Camera Camera = null!;
        public Vector3 Position;
        public Quaternion Rotation;
        public bool Clears;
        public readonly List<Mesh> Lit = new(), Glowing = new(), SeeThrough = new();
        public readonly List<Mesh> Particles = new(), GlowParticles = new(), Lines = new(), GlowLines = new();
    }

    readonly Engine _engine;
    readonly RaylibRenderer _renderer;
    readonly UiRenderer _ui;
    readonly List<CameraPass> _passes = new();
    /// <summary>
    /// Unlit material for lines and particles; DrawFrame swaps its texture between the two.
    /// </summary>
    readonly Material _effects;
    readonly Shader _lit;
    readonly int _locLightDir, _locLightColor, _locAmbSky, _locAmbGround, _locViewPos, _locFogColor, _locFogParams, _locEmissive;
    readonly int _locSkyTop, _locSkyHorizon, _locSkyBottom, _locSunDir, _locSunColor;
    readonly Mesh _skyBox;

    /// <summary>Triangles the peer draws in a frame (meshes, particles and lines over all cameras).</summary>
    public long Triangles { get; private set; }

    /// <summary>Snapshots the scene as it is now; the window must be open.</summary>
    public MergedScenePeer(Engine engine, RaylibRenderer renderer, UiRenderer ui)
    {
        _engine = engine;
        _renderer = renderer;
        _ui = ui;
        // This is the renderer's own shader program, so the uniforms set here and those the
        // renderer sets overwrite each other; each DrawFrame therefore sets its own again.
        _lit = renderer.Material.Shader;
        _locLightDir = Loc(_lit, "lightDir"); _locLightColor = Loc(_lit, "lightColor");
        _locAmbSky = Loc(_lit, "ambientSky"); _locAmbGround = Loc(_lit, "ambientGround");
        _locViewPos = Loc(_lit, "viewPos"); _locFogColor = Loc(_lit, "fogColor");
        _locFogParams = Loc(_lit, "fogParams"); _locEmissive = Loc(_lit, "emissive");
        var sky = renderer.SkyMaterial.Shader;
        _locSkyTop = Loc(sky, "skyTop"); _locSkyHorizon = Loc(sky, "skyHorizon"); _locSkyBottom = Loc(sky, "skyBottom");
        _locSunDir = Loc(sky, "sunDir"); _locSunColor = Loc(sky, "sunColor");
        // Borrowed from the renderer, so Dispose leaves it alone.
        _skyBox = renderer.ShapeMesh(MeshShape.Box);
        _effects = Raylib_cs.Raylib.LoadMaterialDefault();
        var world = engine.System<RenderWorld>();
        // Cameras that draw into a texture are left out. The rest go in rising depth, because a
        // later pass draws over the earlier ones.
        var cameras = world.Cameras.Where(c => c.TargetTexture == null).OrderBy(c => c.Depth).ToList();
        bool first = true;
        foreach (var cam in cameras)
        {
            // The first camera clears even when it does not ask to, or the frame would start on
            // top of old pixels.
            var pass = new CameraPass { Camera = cam, Position = cam.Transform.Position, Rotation = cam.Transform.Rotation, Clears = cam.ClearColor || first };
            first = false;
            BakeMeshes(pass, world);
            BakeLines(pass, world);
            BakeParticles(pass, world);
            _passes.Add(pass);
        }
    }

    /// <summary>
    /// Gives -1 when the shader has no such active uniform; setting a value at -1 has no effect.
    /// </summary>
    static int Loc(Shader s, string name) => Raylib_cs.Raylib.GetShaderLocation(s, name);

    // What our renderer's queue draws for the camera (the same culling and the same lighter meshes far off), merged per
    // material in world space (uploaded mirrored, as ours are): the same triangles, with none of the per-object work.
    void BakeMeshes(CameraPass pass, RenderWorld world)
    {
        var lit = new MeshMerger();
        var glowing = new MeshMerger();
        var seeThrough = new MeshMerger();
        var queue = new RenderQueue(new MeshCatalog(_engine));
        var cam = pass.Camera;
        float aspect = Raylib_cs.Raylib.GetScreenWidth() / (float)Math.Max(1, Raylib_cs.Raylib.GetScreenHeight());
        // Culling uses the window's shape at this moment while DrawFrame projects with the current
        // one, so keep the window's shape unchanged between snapshot and drawing.
        queue.Build(world, cam, new ViewFrustum(pass.Position, pass.Rotation, cam.FieldOfView, aspect, cam.NearClip, cam.FarClip));
        void Put(MeshMerger into, List<Mesh> target, MeshData mesh, in Matrix4x4 model, Vector4 color, SurfaceKind surface)
        {
            // A full merger is uploaded and emptied before the next mesh goes in, so one material
            // can end up as several meshes.
            if (!into.Fits(mesh)) Flush(into, target);
            into.Add(mesh, model, color, surface);
        }
        for (int i = 0; i < queue.Batches.Count; i++)
        {
            var b = queue.Batches[i];
            // Coarse runs parallel to Batches: entry i tells whether batch i is shown with its
            // lighter mesh.
            var mesh = queue.Coarse[i] ? b.CoarseMesh : b.Mesh;
            // Batch meshes go in unmoved and untinted; the group items below bring their own
            // matrix and colour.
            if (b.Emissive) Put(glowing, pass.Glowing, mesh, Matrix4x4.Identity, Vector4.One, SurfaceKind.Plain);
            else Put(lit, pass.Lit, mesh, Matrix4x4.Identity, Vector4.One, SurfaceKind.Plain);
        }
        foreach (var g in queue.Groups)
        {
            if (queue.Catalog.Mesh(g.Mesh) is not { } mesh) continue;
            // Count bounds the loop, not the length of Items.
            for (int i = 0; i < g.Count; i++)
            {
                ref var it = ref g.Items[i];
                if (it.Emissive) Put(glowing, pass.Glowing, mesh, it.Model, it.Color, it.Surface);
                else Put(lit, pass.Lit, mesh, it.Model, it.Color, it.Surface);
            }
        }
        // Added in the queue's order, and Flush appends in that order too, because the result of
        // blending depends on what is drawn first.
        foreach (var t in queue.Transparent)
            if (queue.Catalog.Mesh(t.Mesh) is { } mesh) Put(seeThrough, pass.SeeThrough, mesh, t.Model, t.Renderer.DrawColor, t.Renderer.Surface);
        // Put uploads only when a merger is full, so whatever remains in the three has to be
        // flushed here.
        Flush(lit, pass.Lit);
        Flush(glowing, pass.Glowing);
        Flush(seeThrough, pass.SeeThrough);
    }

    /// <summary>
    /// Moves the merger's content into an uploaded mesh and leaves the merger empty for reuse. The
    /// triangles are counted before Clear, and an empty merger adds no mesh.
    /// </summary>
    void Flush(MeshMerger merger, List<Mesh> into)
    {
        if (merger.IsEmpty) return;
        Triangles += merger.TriangleCount;
        into.Add(RaylibRenderer.Upload(merger.Build()));
        merger.Clear();
    }

    // Camera-facing quads of every line, as the renderer builds them, coloured and fogged.
    void BakeLines(CameraPass pass, RenderWorld world)
    {
        var covering = new QuadMesh();
        var glowing = new QuadMesh();
        var s = _engine.RenderSettings;
        foreach (var line in world.Lines)
        {
            int n = line.Positions.Count;
            // A single point makes no segment and would make n - 1 zero in the divisions below.
            // The mask holds one bit per layer: layer 3 is tested with 1 << 3 = 8.
            if (n < 2 || (pass.Camera.CullingMask & (1 << line.GameObject.Layer)) == 0) continue;
            var into = line.Additive ? glowing : covering;
            var prev = line.WorldPoint(0);
            for (int i = 1; i < n; i++)
            {
                var next = line.WorldPoint(i);
                // The fractions go by point number, not by length: with 5 points, segment 2 runs
                // from 0.25 to 0.5 however long it is.
                float t0 = (i - 1) / (float)(n - 1), t1 = i / (float)(n - 1);
                // Perpendicular to both the segment and the direction from its middle to the eye,
                // which turns the quad's flat side to the camera.
                var side = Vector3.Cross(next - prev, pass.Position - (prev + next) * 0.5f);
                // The cross product vanishes for a segment of no length or one pointing straight
                // at the eye, and normalising it would give NaN. prev still moves on, so the next
                // segment starts at the right point.
                if (side.LengthSquared() < 1e-10f) { prev = next; continue; }
                side = Vector3.Normalize(side);
                // Half the width, since the quad reaches this far to either side: widths 0.2 to
                // 0.1 at t0 = 0.5 give 0.15, so 0.075 each way.
                float w0 = (line.StartWidth + (line.EndWidth - line.StartWidth) * t0) * 0.5f;
                float w1 = (line.StartWidth + (line.EndWidth - line.StartWidth) * t1) * 0.5f;
                // Fog goes into the vertex colours because the default material these quads are
                // drawn with computes none. It is thus fixed at the distances and settings of the
                // snapshot.
                var c0 = Fogged(Vector4.Lerp(line.StartColor, line.EndColor, t0), Vector3.Distance(prev, pass.Position), line.Additive, s);
                var c1 = Fogged(Vector4.Lerp(line.StartColor, line.EndColor, t1), Vector3.Distance(next, pass.Position), line.Additive, s);
                into.Add(prev - side * w0, prev + side * w0, next + side * w1, next - side * w1, c0, c0, c1, c1);
                prev = next;
            }
        }
        AddQuads(covering, pass.Lines);
        AddQuads(glowing, pass.GlowLines);
    }

    // Camera-facing quads of every live particle, emitters far to near, as the renderer orders them.
    void BakeParticles(CameraPass pass, RenderWorld world)
    {
        var covering = new QuadMesh();
        var glowing = new QuadMesh();
        var s = _engine.RenderSettings;
        // The camera's own right and up axes; quads spanned by them face the screen.
        var right = Vector3.Transform(Vector3.UnitX, pass.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, pass.Rotation);
        // Only the emitters are sorted; particles within one keep their stored order.
        var emitters = world.Emitters
            .Where(e => e.ParticleCount > 0 && (pass.Camera.CullingMask & (1 << e.GameObject.Layer)) != 0)
            .OrderByDescending(e => Vector3.DistanceSquared(e.Transform.Position, pass.Position));
        foreach (var e in emitters)
        {
            var into = e.Additive ? glowing : covering;
            var et = e.Transform;
            bool local = !e.WorldSpace;
            foreach (ref readonly var p in e.Particles)
            {
                float life = p.Life01;
                // Half the particle's size, as the quad reaches this far from its centre each way.
                float size = p.Size * e.SizeAt(life) * 0.5f;
                var pos = local ? et.TransformPoint(p.Position) : p.Position;
                var c = Fogged(e.ColorAt(life), Vector3.Distance(pos, pass.Position), e.Additive, s);
                // Drops quads that would leave no mark: no alpha, or an additive colour of black.
                // An additive particle in full fog has all four channels at zero and goes here, so
                // it is not counted in Triangles either.
                if (c.W <= 0f || (e.Additive && c.X + c.Y + c.Z <= 0f)) continue;
                Vector3 ax, ay;
                // Particles slower than 0.001 (1e-6 squared) take the plain quad, so a still one
                // is not divided by a zero length below.
                if (e.VelocityStretch > 0f && p.Velocity.LengthSquared() > 1e-6f)
                {
                    var vel = local ? et.TransformDirection(p.Velocity) : p.Velocity;
                    float len = vel.Length();
                    var dir = vel / len;
                    var side = Vector3.Cross(dir, pass.Position - pos);
                    // A particle flying straight at the eye has no sideways direction of its own,
                    // so the camera's right axis stands in.
                    side = side.LengthSquared() < 1e-10f ? right : Vector3.Normalize(side);
                    ax = side * size;
                    // Half the streak's length: size 0.1, speed 10 and stretch 0.02 give 0.1 + 10
                    // × 0.02 × 0.5 = 0.2.
                    ay = dir * (size + len * e.VelocityStretch * 0.5f);
                }
                else
                {
                    ax = right * size;
                    ay = up * size;
                }
                into.Add(pos - ax - ay, pos - ax + ay, pos + ax + ay, pos + ax - ay, c, c, c, c);
            }
        }
        AddQuads(covering, pass.Particles);
        AddQuads(glowing, pass.GlowParticles);
    }

    void AddQuads(QuadMesh quads, List<Mesh> into)
    {
        foreach (var m in quads.Upload())
        {
            Triangles += m.TriangleCount;
            into.Add(m);
        }
    }

    /// <summary>
    /// Fades a colour by its fog share f. Additive light goes towards black, since adding the fog
    /// colour would brighten the fog; covering colours go towards the fog colour and keep their
    /// alpha. With f = 0.25, an additive 0.8 becomes 0.6, and a covering 0.8 against fog of 0.4
    /// becomes 0.7.
    /// </summary>
    static Vector4 Fogged(Vector4 c, float distance, bool additive, RenderSettings s)
    {
        float f = s.FogFactor(distance);
        if (f <= 0f) return c;
        if (additive) return c * (1f - f);
        return new Vector4(c.X + (s.FogColor.X - c.X) * f, c.Y + (s.FogColor.Y - c.Y) * f, c.Z + (s.FogColor.Z - c.Z) * f, c.W);
    }

    /// <summary>Draws the snapshot and the interface as one frame.</summary>
    public void DrawFrame(UiDrawList? interfaceList)
    {
        Raylib_cs.Raylib.BeginDrawing();
        int sw = Raylib_cs.Raylib.GetScreenWidth(), sh = Raylib_cs.Raylib.GetScreenHeight();
        var settings = _engine.RenderSettings;
        var light = _engine.System<RenderWorld>().MainLight;
        // Used when the scene has no main light; SetLitUniforms and DrawSky have matching
        // fallbacks for its colour.
        var lightDir = light != null ? light.Direction : Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));
        foreach (var pass in _passes)
        {
            var cam = pass.Camera;
            // Sends off anything Raylib still holds in its batch, which would otherwise be drawn
            // later with this pass's matrices.
            Rlgl.DrawRenderBatchActive();
            // A pass that does not clear keeps the picture so far and resets only depth, so its
            // meshes are not hidden by those of an earlier camera.
            if (pass.Clears) Raylib_cs.Raylib.ClearBackground(RaylibRenderer.ToColor(settings.SkyHorizonColor));
            else RaylibRenderer.ClearDepth();
            var view = RenderSpace.ViewMatrix(pass.Position, pass.Rotation);
            var proj = RenderSpace.Perspective(cam.FieldOfView, sw / (float)sh, cam.NearClip, cam.FarClip);
            Rlgl.Viewport(0, 0, sw, sh);
            Rlgl.MatrixMode(MatrixMode.Projection);
            // Paired with the pop inside EndMode3D at the end of the pass. EndMode3D is called
            // without BeginMode3D because the matrices are set by hand here; removing either side
            // unbalances the matrix stack.
            Rlgl.PushMatrix();
            // System.Numerics keeps translation in the last row and Raylib in the last column,
            // hence the transpose here, for the view and for the sky's matrix.
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            Rlgl.EnableDepthTest();
            SetLitUniforms(pass.Position, lightDir, light, settings);

            var identity = Matrix4x4.Identity;
            var material = _renderer.Material;
            // Maps is a pointer, so this writes into the renderer's own material. White leaves the
            // merged vertex colours as they are.
            material.Maps[0].Color = Color.White;
            foreach (var m in pass.Lit) Raylib_cs.Raylib.DrawMesh(m, material, identity);
            SetEmissive(1f);
            foreach (var m in pass.Glowing) Raylib_cs.Raylib.DrawMesh(m, material, identity);
            // Back to zero before the see-through meshes, which use the same shader.
            SetEmissive(0f);
            // The sky after the solid meshes, as our renderer draws it (its shader pins it to the far plane).
            if (pass.Clears) DrawSky(pass, cam, lightDir, light, settings);
            // From here on surfaces are tested against depth but do not write it, so blended ones
            // do not cut holes in each other. The mask must be on again before the next pass, as a
            // depth clear does nothing while it is off.
            Rlgl.DisableDepthMask();
            foreach (var m in pass.SeeThrough) Raylib_cs.Raylib.DrawMesh(m, material, identity);

            // The quads' corner order does not promise a front side towards the camera, so both
            // sides are drawn.
            Rlgl.DisableBackfaceCulling();
            // Raylib's default texture is a single white pixel, which leaves lines with their
            // vertex colours alone.
            _effects.Maps[0].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            foreach (var m in pass.Lines) Raylib_cs.Raylib.DrawMesh(m, _effects, identity);
            Rlgl.SetBlendMode(BlendMode.Additive);
            foreach (var m in pass.GlowLines) Raylib_cs.Raylib.DrawMesh(m, _effects, identity);
            Rlgl.SetBlendMode(BlendMode.Alpha);
            _effects.Maps[0].Texture = _renderer.ParticleTexture;
            foreach (var m in pass.Particles) Raylib_cs.Raylib.DrawMesh(m, _effects, identity);
            Rlgl.SetBlendMode(BlendMode.Additive);
            foreach (var m in pass.GlowParticles) Raylib_cs.Raylib.DrawMesh(m, _effects, identity);
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
            Raylib_cs.Raylib.EndMode3D();
        }
        // Back to the whole surface in real pixels, which can differ from the screen size on a
        // scaled display, before the interface goes over all passes.
        Rlgl.Viewport(0, 0, Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
        _ui.Draw(interfaceList);
        Raylib_cs.Raylib.EndDrawing();
    }

    void DrawSky(CameraPass pass, Camera cam, Vector3 lightDir, Light? light, RenderSettings s)
    {
        var sky = _renderer.SkyMaterial;
        Vec3(sky.Shader, _locSkyTop, Rgb(s.SkyTopColor));
        Vec3(sky.Shader, _locSkyHorizon, Rgb(s.SkyHorizonColor));
        Vec3(sky.Shader, _locSkyBottom, Rgb(s.SkyBottomColor));
        // The light's direction is the way it travels; the sun stands the opposite way.
        Vec3(sky.Shader, _locSunDir, RenderSpace.ToRender(-Vector3.Normalize(lightDir)));
        // The fourth component is no alpha here but the switch for the sun's disc.
        var sc = light != null ? new Vector4(light.Color.X, light.Color.Y, light.Color.Z, s.SunDisc ? 1f : 0f) : new Vector4(1, 1, 1, s.SunDisc ? 1f : 0f);
        Raylib_cs.Raylib.SetShaderValue(sky.Shader, _locSunColor, &sc, ShaderUniformDataType.Vec4);
        // Keeps the box between the clip planes: ten times the near distance but at least 1, and
        // at most half the far one. Near 0.5 and far 1000 give 5.
        float size = MathF.Min(MathF.Max(cam.NearClip * 10f, 1f), cam.FarClip * 0.5f);
        // Scaled first, then moved to the eye, so the sky stays centred on the camera.
        var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(RenderSpace.ToRender(pass.Position));
        Rlgl.DisableDepthMask();
        // The camera sits inside the box and sees its back faces, which culling would remove.
        Rlgl.DisableBackfaceCulling();
        Raylib_cs.Raylib.DrawMesh(_skyBox, sky, Matrix4x4.Transpose(m));
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    static Vector3 Rgb(Vector4 c) => new(c.X, c.Y, c.Z);

    /// <summary>
    /// v is a by-value parameter on the stack, so its address can be taken without pinning.
    /// </summary>
    static void Vec3(Shader s, int loc, Vector3 v) => Raylib_cs.Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec3);

    void SetLitUniforms(Vector3 camPos, Vector3 lightDir, Light? light, RenderSettings s)
    {
        var lc = light != null ? new Vector3(light.Color.X, light.Color.Y, light.Color.Z) * light.Intensity : new Vector3(0.85f);
        // The light's own ambient colour wins only when its alpha is above zero; otherwise the
        // scene's is used.
        var amb = light != null && light.AmbientColor.W > 0f ? light.AmbientColor : s.AmbientColor;
        var ambSky = Rgb(amb);
        Vec3(_lit, _locLightDir, RenderSpace.ToRender(Vector3.Normalize(lightDir)));
        Vec3(_lit, _locLightColor, lc);
        Vec3(_lit, _locAmbSky, ambSky);
        Vec3(_lit, _locAmbGround, ambSky * s.GroundAmbientFactor);
        Vec3(_lit, _locViewPos, RenderSpace.ToRender(camPos));
        var fogCol = s.FogColor;
        // The fog mode travels as a float in the fourth component, so its enum numbers must agree
        // with the shader.
        var fogParams = new Vector4(s.FogStart, s.FogEnd, s.FogDensity, (float)s.Fog);
        Raylib_cs.Raylib.SetShaderValue(_lit, _locFogColor, &fogCol, ShaderUniformDataType.Vec4);
        Raylib_cs.Raylib.SetShaderValue(_lit, _locFogParams, &fogParams, ShaderUniformDataType.Vec4);
        SetEmissive(0f);
    }

    void SetEmissive(float e) => Raylib_cs.Raylib.SetShaderValue(_lit, _locEmissive, &e, ShaderUniformDataType.Float);

    /// <summary>Frees the merged meshes.</summary>
    public void Dispose()
    {
        // Needs the window still open, as the meshes live in its graphics context. Clearing the
        // passes makes a second call do nothing.
        foreach (var pass in _passes)
            foreach (var list in new[] { pass.Lit, pass.Glowing, pass.SeeThrough, pass.Particles, pass.GlowParticles, pass.Lines, pass.GlowLines })
                foreach (var m in list) Raylib_cs.Raylib.UnloadMesh(m);
        _passes.Clear();
    }

    // Coloured, textured quads in world space, cut into meshes of at most 65,535 vertices.
    sealed unsafe class QuadMesh
    {
        /// <summary>
        /// Four entries in a row make one quad; Upload relies on this and on the corner order of
        /// Add.
        /// </summary>
        readonly List<(Vector3 P, Vector2 Uv, Vector4 C)> _v = new();

        /// <summary>
        /// Corners must follow the outline, a to b to c to d, because Upload splits the quad along
        /// a–c. The texture's U runs from edge a–b to edge d–c.
        /// </summary>
        public void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector4 ca, Vector4 cb, Vector4 cc, Vector4 cd)
        {
            _v.Add((a, new Vector2(0, 0), ca));
            _v.Add((b, new Vector2(0, 1), cb));
            _v.Add((c, new Vector2(1, 1), cc));
            _v.Add((d, new Vector2(1, 0), cd));
        }

        public List<Mesh> Upload()
        {
            var meshes = new List<Mesh>();
            // Rounded down to whole quads so none is split between meshes: 65,535 / 4 gives 16,383
            // quads, or 65,532 vertices. With no quads the loop does not run and the list stays
            // empty.
            const int QuadsPerMesh = MeshMerger.MaxVertices / 4;
            for (int start = 0; start < _v.Count; start += QuadsPerMesh * 4)
            {
                int n = Math.Min(QuadsPerMesh * 4, _v.Count - start);
                var m = new Mesh { VertexCount = n, TriangleCount = n / 2 };
                // Raylib's allocator is needed because UnloadMesh frees these arrays with its
                // counterpart.
                m.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
                m.TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
                m.Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(n * 4));
                m.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(n / 4 * 6 * sizeof(ushort)));
                for (int i = 0; i < n; i++)
                {
                    var (p, uv, c) = _v[start + i];
                    var r = RenderSpace.ToRender(p);
                    m.Vertices[i * 3] = r.X; m.Vertices[i * 3 + 1] = r.Y; m.Vertices[i * 3 + 2] = r.Z;
                    m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
                    var col = RaylibRenderer.ToColor(c);
                    m.Colors[i * 4] = col.R; m.Colors[i * 4 + 1] = col.G; m.Colors[i * 4 + 2] = col.B; m.Colors[i * 4 + 3] = col.A;
                }
                for (int q = 0; q < n / 4; q++)
                {
                    // Indices count from the start of this mesh, not of _v, which keeps them
                    // within 16 bits. Quad 2 has b = 8 and yields 8, 9, 10 and 8, 10, 11.
                    ushort b = (ushort)(q * 4);
                    m.Indices[q * 6] = b; m.Indices[q * 6 + 1] = (ushort)(b + 1); m.Indices[q * 6 + 2] = (ushort)(b + 2);
                    m.Indices[q * 6 + 3] = b; m.Indices[q * 6 + 4] = (ushort)(b + 2); m.Indices[q * 6 + 5] = (ushort)(b + 3);
                }
                Raylib_cs.Raylib.UploadMesh(ref m, false);
                meshes.Add(m);
            }
            return meshes;
        }
    }
}
