// Render benchmark: the demo scene drawn through our renderer against the same meshes drawn by a plain loop.
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Sentinel.Platform;
using Sentinel.Platform.Raylib;

namespace Sentinel.Bench;

/// <summary>
/// Times frames of the game's demo scene drawn by <see cref="RaylibRenderer"/> and the same meshes, shader and sky
/// drawn by a bare DrawMesh loop with precomputed matrices (no engine), and prints median frame times and their ratio.
/// </summary>
public static class RenderBench
{
    const int Warmup = 30, FramesPerBlock = 100, Blocks = 3;

    /// <summary>Runs the benchmark; needs a display (prints an error line without one).</summary>
    public static void Run(TextWriter output)
    {
        if (!DesktopHost.DisplayAvailable())
        {
            output.WriteLine("render_bench error: no display available (run under a desktop or xvfb-run)");
            return;
        }
        using var engine = new Engine(new EngineOptions { Seed = 11, Headless = false, Log = new Log { ConsoleLevel = LogLevel.Warning } });
        // The game's demo scene, without its particles and interface: the plain loop draws meshes only.
        engine.Scenes.Register(Sentinel.Game.App.GameApp.DefaultScene, Sentinel.Game.Scenes.DemoScene.Build);
        engine.Scenes.LoadNow(Sentinel.Game.App.GameApp.DefaultScene);
        foreach (var emitter in engine.FindObjectsOfType<ParticleEmitter>()) emitter.Enabled = false;
        var mainCamera = Camera.Main(engine)!;
        using var host = new DesktopHost(engine, new DesktopHostOptions { VSync = false });
        if (!host.Open())
        {
            output.WriteLine("render_bench error: the window did not open");
            return;
        }
        var renderer = host.Renderer!;
        for (int i = 0; i < 5; i++) { engine.Step(1f / 60f); host.DrawFrame(); }

        // The plain loop's inputs, gathered once: mesh, colour and final matrix of every visible renderer.
        var items = new List<(Mesh Mesh, Color Color, Matrix4x4 Transform)>();
        foreach (var r in engine.System<RenderWorld>().Meshes)
        {
            if (!r.Visible || r.Shape == MeshShape.Custom) continue;
            var t = r.Transform;
            var m = RenderSpace.ModelMatrix(r.LocalMatrix, t.Position, t.Rotation, t.LossyScale);
            items.Add((renderer.ShapeMesh(r.Shape), RaylibRenderer.ToColor(r.Color), Matrix4x4.Transpose(m)));
        }
        int customs = engine.System<RenderWorld>().MeshCount - items.Count;
        var cam = mainCamera;
        var ct = cam.Transform;
        var view = new Camera3D(RenderSpace.ToRender(ct.Position), RenderSpace.ToRender(ct.Position + ct.Forward), RenderSpace.ToRender(ct.Up), cam.FieldOfView, CameraProjection.Perspective);
        var material = renderer.Material;
        var sky = renderer.SkyMaterial;
        var box = renderer.ShapeMesh(MeshShape.Box);
        var skyMatrix = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(view.Position));

        void Ours()
        {
            host.DrawFrame();
        }

        void Plain()
        {
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(Color.SkyBlue);
            Raylib_cs.Raylib.BeginMode3D(view);
            Rlgl.DisableDepthTest(); Rlgl.DisableDepthMask(); Rlgl.DisableBackfaceCulling();
            Raylib_cs.Raylib.DrawMesh(box, sky, skyMatrix);
            Rlgl.EnableBackfaceCulling(); Rlgl.EnableDepthMask(); Rlgl.EnableDepthTest();
            foreach (var (mesh, color, transform) in items)
            {
                RaylibRenderer.SetColor(material, color);
                Raylib_cs.Raylib.DrawMesh(mesh, material, transform);
            }
            Raylib_cs.Raylib.EndMode3D();
            Raylib_cs.Raylib.EndDrawing();
        }

        var ours = new List<double>();
        var oursCulled = new List<double>();
        var plain = new List<double>();
        var sw = new Stopwatch();
        void Time(Action frame, List<double> into, int n)
        {
            for (int i = 0; i < n; i++)
            {
                sw.Restart();
                frame();
                into.Add(sw.Elapsed.TotalMilliseconds);
            }
        }
        renderer.CullingEnabled = false;
        Time(Ours, new List<double>(), Warmup);
        Time(Plain, new List<double>(), Warmup);
        var probe = new List<double>(FramesPerBlock);
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        Time(Ours, probe, 20);
        long allocPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocBefore) / 20;
        for (int b = 0; b < Blocks; b++)
        {
            renderer.CullingEnabled = false;
            Time(Ours, ours, FramesPerBlock);
            Time(Plain, plain, FramesPerBlock);
            renderer.CullingEnabled = true;
            Time(Ours, oursCulled, FramesPerBlock);
        }
        renderer.CullingEnabled = true;
        host.DrawFrame();
        int drawn = renderer.MeshesDrawn, culled = renderer.MeshesCulled;

        double mo = Median(ours), mp = Median(plain), mc = Median(oursCulled);
        output.WriteLine($"render_scene_meshes {items.Count + customs} meshes ({drawn} drawn with culling, {culled} culled) at {Raylib_cs.Raylib.GetScreenWidth()}x{Raylib_cs.Raylib.GetScreenHeight()}");
        output.WriteLine($"render_frame_ours {mo:F2} ms");
        output.WriteLine($"render_frame_plain {mp:F2} ms");
        output.WriteLine($"render_ratio {mo / mp:F2} x");
        output.WriteLine($"render_frame_ours_culled {mc:F2} ms");
        output.WriteLine($"render_alloc_per_frame {allocPerFrame} bytes");
    }

    static double Median(List<double> v)
    {
        var a = v.ToArray();
        Array.Sort(a);
        return a.Length == 0 ? 0 : a[a.Length / 2];
    }
}
