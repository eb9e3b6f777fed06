// The renderer's warm-up: one small throw-away draw down every path a frame takes, before the first scene is ready.
using System.Numerics;
using Raylib_cs;

namespace Sentinel.Platform.Raylib;

public sealed unsafe partial class RaylibRenderer
{
    const int WarmUpPixels = 8;

    /// <summary>True once <see cref="WarmUp"/> has run (it runs once).</summary>
    public bool WarmedUp { get; private set; }

    /// <summary>
    /// Readies the GPU for the first frame while the engine's first scene is still being built on another thread: the
    /// surface pictures are waited for and uploaded, the built-in shapes uploaded, and a tiny draw goes down every path
    /// a frame takes (the shadow pass with both of its shaders, merged scenery and single meshes with the lit shader,
    /// instances, the sky, see-through meshes, lines and particles with both blends) into a corner of the back buffer,
    /// which is cleared again. A software GL compiles each shader for each way it is drawn on first use; that was most of
    /// a mission's first frame. Reads nothing of the engine but its log; the next frame clears what was drawn.
    /// </summary>
    public void WarmUp()
    {
        if (WarmedUp) return;
        WarmedUp = true;
        PrepareShaders();
        var surfaces = _surfaces!;
        var instanced = _instanced!;
        surfaces.Pump(wait: true);
        surfaces.Bind();
        for (int i = 0; i < MeshCatalog.BuiltInCount; i++) MeshFor(i);
        if (MeshFor((int)MeshShape.Box) is not { } box) return;
        // Merged scenery has colours (occlusion in alpha) and surfaces per vertex; built-in shapes have neither.
        var shape = MeshBuilder.Shared(MeshShape.Box);
        int n = shape.Positions.Length;
        var merged = Upload(new MeshData
        {
            Positions = shape.Positions,
            Normals = shape.Normals,
            Indices = shape.Indices,
            Colors = Enumerable.Repeat(new Vector4(0.5f, 0.5f, 0.5f, 0.8f), n).ToArray(),
            Surfaces = Enumerable.Repeat(SurfaceKind.Concrete, n).ToArray(),
        });
        var settings = new RenderSettings();
        var profile = ShadowProfile.Of(settings.Shadows);
        var eye = new Vector3(0f, 1.5f, -4f);
        var look = Quaternion.Identity;
        var light = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));
        var identity = Matrix4x4.Identity;
        var box1 = Matrix4x4.CreateTranslation(0f, 1f, 0f);

        bool shadows = _litValid && _depthValid && _shadowMap.Ensure(profile.MapSize);
        var fit = ShadowFit.Compute(eye, look, 60f, 1f, profile.Distance, light, Math.Max(1, profile.MapSize));
        if (shadows)
        {
            _shadowMap.Begin(fit);
            Raylib_cs.Raylib.DrawMesh(merged, _depthMaterial, identity);
            if (instanced.DepthValid)
            {
                _casters.SetSingle((int)MeshShape.Box, box1, Vector4.One);
                instanced.Draw(_casters, fit.ViewProjection, _meshOf, depthOnly: true);
            }
            _shadowMap.End();
        }
        // The lit shaders built for the default shadow quality, as the first frame picks them (another quality stored by
        // the player builds its own then).
        int taps = shadows ? profile.Taps : 0;
        SelectLitVariant(taps);
        instanced.SelectVariant(taps, _engine.Log);
        _litUniforms?.SetShadowAndDetail(fit, shadows ? profile.MapSize : 0, taps, settings.ShadowStrength, surfaces.Ready);
        instanced.Uniforms?.SetShadowAndDetail(fit, shadows ? profile.MapSize : 0, taps, settings.ShadowStrength, surfaces.Ready);

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, WarmUpPixels, WarmUpPixels);
        var view = RenderSpace.ViewMatrix(eye, look);
        var proj = RenderSpace.Perspective(60f, 1f, 0.1f, 100f);
        BeginCameraMatrices(view, proj);
        _litUniforms?.SetFrame(eye, light, null, settings);
        instanced.Uniforms?.SetFrame(eye, light, null, settings);

        // Merged scenery, plain and glowing; then a single mesh, as moving meshes are drawn without instancing.
        _material.Maps[0].Color = Color.White;
        _litUniforms?.SetObject(SurfaceKind.Plain, false, Vector4.Zero);
        Raylib_cs.Raylib.DrawMesh(merged, _material, identity);
        _litUniforms?.SetEmissive(1f);
        Raylib_cs.Raylib.DrawMesh(merged, _material, identity);
        _litUniforms?.SetEmissive(0f);
        _litUniforms?.SetObject(SurfaceKind.Metal, true, new Vector4(1f, 0.2f, 0.2f, 0.5f));
        Raylib_cs.Raylib.DrawMesh(box, _material, Matrix4x4.Transpose(RenderSpace.ToRender(box1)));
        if (instanced.Valid)
        {
            _queue.SetSingle((int)MeshShape.Box, box1, Vector4.One, SurfaceKind.Metal);
            instanced.Draw(_queue, view * proj, _meshOf);
        }
        if (_skyValid)
        {
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            Raylib_cs.Raylib.DrawMesh(box, _skyMaterial, Matrix4x4.Transpose(Matrix4x4.CreateScale(10f) * Matrix4x4.CreateTranslation(RenderSpace.ToRender(eye))));
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }
        // See-through meshes: blended, not writing depth.
        Rlgl.DisableDepthMask();
        _material.Maps[0].Color = new Color(255, 255, 255, 128);
        Raylib_cs.Raylib.DrawMesh(box, _material, Matrix4x4.Transpose(RenderSpace.ToRender(box1)));
        _material.Maps[0].Color = Color.White;
        Rlgl.EnableDepthMask();
        _litUniforms?.SetObject(SurfaceKind.Plain, false, Vector4.Zero);

        // Lines (untextured) and particles (the soft dot), each blended over and added.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (uint texture in new[] { Rlgl.GetTextureIdDefault(), _particleTexture.Id })
            foreach (var blend in new[] { BlendMode.Alpha, BlendMode.Additive })
            {
                Rlgl.SetBlendMode(blend);
                Rlgl.SetTexture(texture);
                Rlgl.Begin(DrawMode.Quads);
                var c = new Color(255, 200, 120, 160);
                Quad(new Vector3(-1f, 0.5f, 0f), new Vector3(-1f, 1.5f, 0f), new Vector3(1f, 1.5f, 0f), new Vector3(1f, 0.5f, 0f), c, c, c, c);
                Rlgl.End();
                Rlgl.DrawRenderBatchActive();
            }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();

        // As a camera's pass ends: the projection popped, the model-view back to the screen's, no depth test.
        Raylib_cs.Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
        Raylib_cs.Raylib.ClearBackground(Color.Black);
        Raylib_cs.Raylib.UnloadMesh(merged);
        // The next frame sets its own fit; until then the lit shaders must not read the warm-up's.
        _fit = default;
    }
}
