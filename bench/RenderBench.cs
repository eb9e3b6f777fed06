// Render benchmark: real mission frames drawn by our renderer against the same triangles pre-merged per material.
using System.Diagnostics;
using Sentinel.Game.App;
using Sentinel.Game.Bot;
using Sentinel.Game.Mission;
using Sentinel.Game.Scenes;
using Sentinel.Platform;
using Sentinel.Platform.Raylib;

namespace Sentinel.Bench;

/// <summary>
/// Plays the assault (level 31), sniper (41) and gunner (48) missions in a 1280 × 720 window with the autopilot, until
/// there is fighting (muzzle flashes, tracers, smoke) on screen, then freezes the game and times whole frames (both
/// cameras, particles, the HUD) drawn by <see cref="RaylibRenderer"/> and by <see cref="MergedScenePeer"/>, in
/// alternating blocks. Prints per level the median frame times, their ratio, and our frame's draw calls and
/// triangles as counted at the GL entry points.
/// </summary>
public static class RenderBench
{
    static readonly (int Level, string Role)[] Missions = [(31, "assault"), (41, "sniper"), (48, "gunner")];
    const int PlayFrames = 600, DrawnPlayFrames = 90, WarmupFrames = 20, FramesPerBlock = 40, Blocks = 4;

    /// <summary>Runs the benchmark; needs a display (prints an error line without one).</summary>
    public static void Run(TextWriter output)
    {
        if (!DesktopHost.DisplayAvailable())
        {
            output.WriteLine("render_bench error: no display available (run under a desktop or xvfb-run)");
            return;
        }
        var dir = Directory.CreateTempSubdirectory("render-bench").FullName;
        try
        {
            var options = LaunchOptions.Parse(["--data-dir", dir, "--scene", MissionScene.Name, "--level", Missions[0].Level.ToString(),
                "--seed", "7", "--log-level", "error"], out _)!;
            using var engine = GameApp.Create(options, headless: false);
            using var host = new DesktopHost(engine, new DesktopHostOptions { VSync = false, FixedFrameDelta = 1f / 60f, PauseWhenUnfocused = false });
            host.UiSource = () => engine.Ui.DrawList;
            Autopilot? bot = null;
            host.InputSource = frame => bot?.NextFrame() ?? frame;
            if (!host.Open())
            {
                output.WriteLine("render_bench error: the window did not open");
                return;
            }
            output.WriteLine($"render_screen {Raylib_cs.Raylib.GetScreenWidth()}x{Raylib_cs.Raylib.GetScreenHeight()} pixels");
            foreach (var (level, role) in Missions)
            {
                if (Environment.GetEnvironmentVariable("RENDER_LEVEL") is { Length: > 0 } only && only != level.ToString()) continue;
                if (level != Missions[0].Level)
                {
                    GameManager.level_no = level;
                    engine.Scenes.LoadNow(MissionScene.Name);
                }
                bot = new Autopilot(engine);
                Measure(engine, host, level, role, output);
            }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static void Measure(Engine engine, DesktopHost host, int level, string role, TextWriter output)
    {
        // Play until the fight is on; only the last frames are drawn, so uploads and batches are made as in play.
        for (int i = 0; i < PlayFrames; i++)
        {
            host.StepOnce();
            if (i >= PlayFrames - DrawnPlayFrames) host.DrawFrame();
        }
        var world = engine.System<RenderWorld>();
        int particles = world.Emitters.Sum(e => e.ParticleCount);

        using var peer = new MergedScenePeer(engine, host.Renderer!, host.Ui!);
        var ours = new List<double>();
        var theirs = new List<double>();
        var sw = new Stopwatch();
        void Time(Action frame, List<double>? into, int n)
        {
            for (int i = 0; i < n; i++)
            {
                sw.Restart();
                frame();
                into?.Add(sw.Elapsed.TotalMilliseconds);
            }
        }
        void Ours() => host.DrawFrame();
        void Peer() => peer.DrawFrame(engine.Ui.DrawList);
        Time(Ours, null, WarmupFrames);
        Time(Peer, null, WarmupFrames);
        // Processor time over all threads (ours and the software rasteriser's) is the frame's work, whatever else
        // the machine is busy with; wall time is what a player sees.
        var process = Process.GetCurrentProcess();
        TimeSpan oursCpu = TimeSpan.Zero, peerCpu = TimeSpan.Zero;
        for (int b = 0; b < Blocks; b++)
        {
            process.Refresh();
            var c0 = process.TotalProcessorTime;
            Time(Ours, ours, FramesPerBlock);
            process.Refresh();
            var c1 = process.TotalProcessorTime;
            Time(Peer, theirs, FramesPerBlock);
            process.Refresh();
            oursCpu += c1 - c0;
            peerCpu += process.TotalProcessorTime - c1;
        }
        host.DrawFrame();
        var stats = host.LastFrame;
        double mo = Median(ours), mp = Median(theirs);
        string tag = $"level{level}";
        output.WriteLine($"render_scene_{tag} {role}: {world.MeshCount} mesh renderers ({world.Static.Batches.Count} static batches), {particles} particles, {world.Cameras.Count} cameras");
        output.WriteLine($"render_mission_ms_{tag} {mo:F2} ms");
        output.WriteLine($"render_peer_ms_{tag} {mp:F2} ms");
        output.WriteLine($"render_ratio_{tag} {(mp > 0 ? mo / mp : 0):F2} x");
        output.WriteLine($"render_mission_cpu_ms_{tag} {oursCpu.TotalMilliseconds / (Blocks * FramesPerBlock):F2} ms");
        output.WriteLine($"render_peer_cpu_ms_{tag} {peerCpu.TotalMilliseconds / (Blocks * FramesPerBlock):F2} ms");
        output.WriteLine($"render_draw_calls_{tag} {stats.DrawCalls} calls");
        output.WriteLine($"render_triangles_{tag} {stats.Triangles} triangles");
        output.WriteLine($"render_peer_triangles_{tag} {peer.Triangles} triangles");
        if (Environment.GetEnvironmentVariable("RENDER_DIAG") == "1")
        {
            Diagnose(engine, output);
            double T(Action a) { var l = new List<double>(); Time(a, null, 10); Time(a, l, 40); return Median(l); }
            var screen = new System.Numerics.Vector2(1280, 720);
            output.WriteLine($"  empty {T(() => { Raylib_cs.Raylib.BeginDrawing(); Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black); Raylib_cs.Raylib.EndDrawing(); }):F2} ms");
            output.WriteLine($"  ui only {T(() => { Raylib_cs.Raylib.BeginDrawing(); Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black); host.Ui!.Draw(engine.Ui.DrawList); Raylib_cs.Raylib.EndDrawing(); }):F2} ms");
            output.WriteLine($"  3d only {T(() => { Raylib_cs.Raylib.BeginDrawing(); host.Renderer!.Render(screen); Raylib_cs.Raylib.EndDrawing(); }):F2} ms");
            var cams = world.Cameras.ToList();
            foreach (var c in cams) if (c.GameObject.Name != "Main Camera") c.Enabled = false;
            var ls = world.Static.Batches.ToList();
            void R() { Raylib_cs.Raylib.BeginDrawing(); host.Renderer!.Render(screen); Raylib_cs.Raylib.EndDrawing(); }
            output.WriteLine($"  main cam 3d only {T(R):F2} ms");
            var main = cams.First(c => c.GameObject.Name == "Main Camera");
            int mask0 = main.CullingMask;
            foreach (var (name, m) in new[] { ("no ground", mask0 & ~(1 << 10)), ("no props", mask0 & ~1), ("no hills", mask0 & ~(1 << 29)), ("only ground", 1 << 10), ("only props", 1), ("sky only", 0) })
            {
                main.CullingMask = m;
                output.WriteLine($"  {name} {T(R):F2} ms");
            }
            main.CullingMask = mask0;
            foreach (var c in cams) c.Enabled = true;
        }
    }

    static void Diagnose(Engine engine, TextWriter output)
    {
        var world = engine.System<RenderWorld>();
        var cat = new MeshCatalog(engine);
        var q = new RenderQueue(cat);
        foreach (var cam in world.Cameras)
        {
            var t = cam.Transform;
            var f = new ViewFrustum(t.Position, t.Rotation, cam.FieldOfView, 1280f / 720f, cam.NearClip, cam.FarClip);
            q.Build(world, cam, f);
            long st = q.Batches.Sum(b => (long)b.Mesh.TriangleCount);
            output.WriteLine($"  camera {cam.GameObject.Name}: {q.Batches.Count} batches {st} tris, culled {q.Culled}");
            foreach (var g in q.Groups) output.WriteLine($"    mesh {g.Mesh}: {g.Count} x {cat.Mesh(g.Mesh)!.TriangleCount} = {g.Count * cat.Mesh(g.Mesh)!.TriangleCount}");
            var byLayer = q.Batches.GroupBy(b => b.Layer).Select(g => $"layer {g.Key}: {g.Sum(b => b.Mesh.TriangleCount)}");
            output.WriteLine("    static " + string.Join(", ", byLayer));
        }
    }

    static double Median(List<double> v)
    {
        var a = v.ToArray();
        Array.Sort(a);
        return a.Length == 0 ? 0 : a[a.Length / 2];
    }
}
