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
/// Plays the assault (level 31), sniper (41) and gunner (38) missions in a 1280 × 720 window with the autopilot, until
/// there is fighting (muzzle flashes, tracers, smoke) on screen, then freezes the game and times whole frames (both
/// cameras, particles, the HUD) drawn by <see cref="RaylibRenderer"/> and by <see cref="MergedScenePeer"/>, in
/// alternating blocks. Prints per level the median frame times, their ratio, and our frame's draw calls and
/// triangles as counted at the GL entry points.
/// </summary>
public static class RenderBench
{
    // Level 31 plays the assault role, 41 the sniper, 38 the gunner (it opens on the mounted gun).
    static readonly int[] AllMissions = [31, 41, 38];
    const int PlayFrames = 600, DrawnPlayFrames = 90, WarmupFrames = 20, FramesPerBlock = 40, Blocks = 4;

    /// <summary>Runs the benchmark; needs a display (prints an error line without one).</summary>
    public static void Run(TextWriter output)
    {
        if (!DesktopHost.DisplayAvailable())
        {
            output.WriteLine("render_bench error: no display available (run under a desktop or xvfb-run)");
            return;
        }
        // RENDER_LEVELS=31,38 measures only those levels (a quicker look while working on one).
        var missions = Environment.GetEnvironmentVariable("RENDER_LEVELS") is { Length: > 0 } only
            ? only.Split(',').Select(int.Parse).ToArray() : AllMissions;
        var dir = Directory.CreateTempSubdirectory("render-bench").FullName;
        try
        {
            // RENDER_SHADOWS=off|low|medium|high measures one shadow quality (otherwise the game's default).
            var args = new List<string> { "--data-dir", dir, "--scene", MissionScene.Name, "--level", missions[0].ToString(), "--seed", "7", "--log-level", "error" };
            if (Environment.GetEnvironmentVariable("RENDER_SHADOWS") is { Length: > 0 } shadows) args.AddRange(["--shadows", shadows]);
            var options = LaunchOptions.Parse(args, out var problem);
            if (options == null)
            {
                output.WriteLine($"render_bench error: {problem}");
                return;
            }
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
            output.WriteLine($"render_screen_width {Raylib_cs.Raylib.GetScreenWidth()} pixels");
            output.WriteLine($"render_screen_height {Raylib_cs.Raylib.GetScreenHeight()} pixels");
            host.Renderer!.WaitForSurfaceDetail();
            var (made, uploaded) = host.Renderer.SurfaceDetailCost;
            output.WriteLine($"render_surface_pictures_generate_ms {made:F1} ms");
            output.WriteLine($"render_surface_pictures_upload_ms {uploaded:F1} ms");
            foreach (int level in missions)
            {
                if (level != missions[0])
                {
                    GameManager.level_no = level;
                    engine.Scenes.LoadNow(MissionScene.Name);
                }
                bot = new Autopilot(engine);
                Measure(engine, host, level, output);
            }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static void Measure(Engine engine, DesktopHost host, int level, TextWriter output)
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
        var plain = new List<double>();
        var unshadowed = new List<double>();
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
        // Ours without the looks (no shadow map, no surface pictures), in the same run: what shadows and detail cost.
        var shadows = engine.RenderSettings.Shadows;
        void Plain()
        {
            engine.RenderSettings.Shadows = ShadowQuality.Off;
            host.Renderer!.SurfaceDetailDisabled = true;
            host.DrawFrame();
            engine.RenderSettings.Shadows = shadows;
            host.Renderer!.SurfaceDetailDisabled = false;
        }
        void Unshadowed()
        {
            engine.RenderSettings.Shadows = ShadowQuality.Off;
            host.DrawFrame();
            engine.RenderSettings.Shadows = shadows;
        }
        Time(Ours, null, WarmupFrames);
        Time(Peer, null, WarmupFrames);
        Time(Plain, null, WarmupFrames);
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
            Time(Plain, plain, FramesPerBlock / 2);
            Time(Unshadowed, unshadowed, FramesPerBlock / 2);
        }
        // The shadow map is drawn again every frame or every other one: the frame that draws it is the one counted.
        host.DrawFrame();
        if (!host.Renderer!.ShadowMapRedrawn && engine.RenderSettings.Shadows != ShadowQuality.Off) host.DrawFrame();
        var stats = host.LastFrame;
        double mo = Median(ours), mp = Median(theirs);
        string tag = $"level{level}";
        output.WriteLine($"render_renderers_{tag} {world.MeshCount} renderers");
        output.WriteLine($"render_static_batches_{tag} {world.Static.Batches.Count} batches");
        output.WriteLine($"render_particles_{tag} {particles} particles");
        output.WriteLine($"render_mission_ms_{tag} {mo:F2} ms");
        output.WriteLine($"render_peer_ms_{tag} {mp:F2} ms");
        output.WriteLine($"render_mission_plain_ms_{tag} {Median(plain):F2} ms");
        output.WriteLine($"render_mission_unshadowed_ms_{tag} {Median(unshadowed):F2} ms");
        output.WriteLine($"render_ratio_{tag} {(mp > 0 ? mo / mp : 0):F2} x");
        output.WriteLine($"render_mission_cpu_ms_{tag} {oursCpu.TotalMilliseconds / (Blocks * FramesPerBlock):F2} ms");
        output.WriteLine($"render_peer_cpu_ms_{tag} {peerCpu.TotalMilliseconds / (Blocks * FramesPerBlock):F2} ms");
        output.WriteLine($"render_draw_calls_{tag} {stats.DrawCalls} calls");
        output.WriteLine($"render_scene_draw_calls_{tag} {stats.SceneDrawCalls} calls");
        output.WriteLine($"render_interface_draw_calls_{tag} {stats.InterfaceDrawCalls} calls");
        // The shadow pass's draws are part of the scene's; shown apart so the camera passes' budget stays readable.
        output.WriteLine($"render_shadow_quality_{tag} {(int)engine.RenderSettings.Shadows} level");
        output.WriteLine($"render_shadow_draw_calls_{tag} {host.Renderer!.ShadowDrawCalls} calls");
        output.WriteLine($"render_shadow_casters_{tag} {host.Renderer!.ShadowCasters} casters");
        output.WriteLine($"render_triangles_{tag} {stats.Triangles} triangles");
        output.WriteLine($"render_peer_triangles_{tag} {peer.Triangles} triangles");
    }

    static double Median(List<double> v)
    {
        var a = v.ToArray();
        Array.Sort(a);
        return a.Length == 0 ? 0 : a[a.Length / 2];
    }
}
