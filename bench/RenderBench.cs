// Render benchmark: real mission frames drawn by our renderer against the same triangles pre-merged per material.
using System.Diagnostics;
using System.Numerics;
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

        // RENDER_PROBE=census: only the census of what the view holds (no timing).
        if (Environment.GetEnvironmentVariable("RENDER_PROBE") == "census")
        {
            Census(engine, output);
            return;
        }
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
        double oursRaster = 0, oursOther = 0;
        for (int b = 0; b < Blocks; b++)
        {
            process.Refresh();
            var c0 = process.TotalProcessorTime;
            var t0 = ThreadCpu.Now();
            Time(Ours, ours, FramesPerBlock);
            var t1 = ThreadCpu.Now();
            oursRaster += t1.Raster - t0.Raster;
            oursOther += t1.Other - t0.Other;
            process.Refresh();
            var c1 = process.TotalProcessorTime;
            Time(Peer, theirs, FramesPerBlock);
            process.Refresh();
            oursCpu += c1 - c0;
            peerCpu += process.TotalProcessorTime - c1;
            Time(Plain, plain, FramesPerBlock / 2);
            Time(Unshadowed, unshadowed, FramesPerBlock / 2);
        }
        if (Environment.GetEnvironmentVariable("RENDER_PROBE") == "1")
        {
            Census(engine, output);
            Probe(engine, host, tag: $"level{level}", output);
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
        output.WriteLine($"render_mission_raster_cpu_ms_{tag} {oursRaster / (Blocks * FramesPerBlock):F2} ms");
        output.WriteLine($"render_mission_main_cpu_ms_{tag} {oursOther / (Blocks * FramesPerBlock):F2} ms");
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

    // RENDER_PROBE=1: our frame with one part left out at a time, in interleaved rounds, as wall time and as processor
    // time of the rasteriser threads (pixels) and of the rest (our work, vertices, binning): where the frame goes.
    static void Probe(Engine engine, DesktopHost host, string tag, TextWriter output)
    {
        var renderer = host.Renderer!;
        var shadows = engine.RenderSettings.Shadows;
        var ui = host.UiSource;
        var variants = new (string Name, Action On, Action Off)[]
        {
            ("base", () => { }, () => { }),
            ("noshadow", () => engine.RenderSettings.Shadows = ShadowQuality.Off, () => engine.RenderSettings.Shadows = shadows),
            ("nodetail", () => renderer.SurfaceDetailDisabled = true, () => renderer.SurfaceDetailDisabled = false),
            ("nosky", () => renderer.PartsDisabled = RenderParts.Sky, () => renderer.PartsDisabled = RenderParts.None),
            ("noeffects", () => renderer.PartsDisabled = RenderParts.Effects, () => renderer.PartsDisabled = RenderParts.None),
            ("nosolid", () => renderer.PartsDisabled = RenderParts.Solid, () => renderer.PartsDisabled = RenderParts.None),
            ("nointerface", () => host.UiSource = null, () => host.UiSource = ui),
        };
        var wall = variants.Select(_ => new List<double>()).ToArray();
        var raster = new double[variants.Length];
        var other = new double[variants.Length];
        const int Rounds = 3, Frames = 20;
        var sw = new Stopwatch();
        for (int r = 0; r < Rounds; r++)
            for (int v = 0; v < variants.Length; v++)
            {
                variants[v].On();
                for (int i = 0; i < 4; i++) host.DrawFrame();
                var t0 = ThreadCpu.Now();
                for (int i = 0; i < Frames; i++)
                {
                    sw.Restart();
                    host.DrawFrame();
                    wall[v].Add(sw.Elapsed.TotalMilliseconds);
                }
                var t1 = ThreadCpu.Now();
                raster[v] += t1.Raster - t0.Raster;
                other[v] += t1.Other - t0.Other;
                variants[v].Off();
            }
        for (int v = 0; v < variants.Length; v++)
        {
            var name = variants[v].Name;
            output.WriteLine($"render_probe_{name}_ms_{tag} {Median(wall[v]):F2} ms");
            output.WriteLine($"render_probe_{name}_raster_cpu_ms_{tag} {raster[v] / (Rounds * Frames):F2} ms");
            output.WriteLine($"render_probe_{name}_main_cpu_ms_{tag} {other[v] / (Rounds * Frames):F2} ms");
        }
    }

    // What the player's view holds, by mesh: triangles of moving meshes in view by distance band, and of the batches.
    static void Census(Engine engine, TextWriter output)
    {
        var world = engine.System<RenderWorld>();
        var cam = Camera.Main(engine);
        if (cam == null) return;
        var queue = new RenderQueue(new MeshCatalog(engine));
        var frustum = new ViewFrustum(cam.Transform.Position, cam.Transform.Rotation, cam.FieldOfView, 16f / 9f, cam.NearClip, cam.FarClip);
        queue.Build(world, cam, frustum);
        long fine = 0, coarse = 0;
        for (int i = 0; i < queue.Batches.Count; i++)
            if (queue.Coarse[i]) coarse += queue.Batches[i].CoarseMesh.TriangleCount; else fine += queue.Batches[i].Mesh.TriangleCount;
        output.WriteLine($"census batches fine {fine} coarse {coarse}");
        float[] bands = [25f, 50f, 100f, 200f, float.MaxValue];
        var byMesh = new Dictionary<string, long[]>();
        var eye = cam.Transform.Position;
        foreach (var g in queue.Groups)
        {
            var data = queue.Catalog.Mesh(g.Mesh);
            if (data == null) continue;
            string name = g.Mesh < MeshCatalog.BuiltInCount ? ((MeshShape)g.Mesh).ToString() : $"named{g.Mesh}";
            if (!byMesh.TryGetValue(name, out var row)) byMesh[name] = row = new long[bands.Length + 1];
            for (int i = 0; i < g.Count; i++)
            {
                var m = g.Items[i].Model;
                float d = Vector3.Distance(new Vector3(m.M41, m.M42, m.M43), eye);
                int band = Array.FindIndex(bands, b => d < b);
                row[band] += data.TriangleCount;
                row[^1]++;
            }
        }
        // Static members in view, by mesh and distance band (the batches' triangles, before their coarse meshes).
        var lib = engine.System<MeshLibrary>();
        var statics = new Dictionary<string, long[]>();
        foreach (var r in world.Meshes)
        {
            if (!r.Static || !r.Visible || !r.IsActiveAndEnabled || (cam.CullingMask & (1 << r.GameObject.Layer)) == 0) continue;
            var data = r.Shape == MeshShape.Custom ? lib.Get(r.MeshName) : MeshBuilder.Shared(r.Shape);
            if (data == null) continue;
            var w = r.WorldMatrix;
            var c = new Vector3(w.M41, w.M42, w.M43);
            float rad = data.BoundingRadius * MathF.Sqrt(MathF.Max(w.M11 * w.M11 + w.M12 * w.M12 + w.M13 * w.M13, MathF.Max(w.M21 * w.M21 + w.M22 * w.M22 + w.M23 * w.M23, w.M31 * w.M31 + w.M32 * w.M32 + w.M33 * w.M33)));
            if (!frustum.Visible(c, rad, out float depth)) continue;
            string name = $"L{r.GameObject.Layer}:{(r.Shape == MeshShape.Custom ? r.MeshName : r.Shape.ToString())}";
            if (!statics.TryGetValue(name, out var row)) statics[name] = row = new long[bands.Length + 1];
            int band = Array.FindIndex(bands, b => depth < b);
            row[band] += data.TriangleCount;
            row[^1]++;
        }
        foreach (var (name, row) in statics.OrderByDescending(kv => kv.Value[..^1].Sum()).Take(16))
            output.WriteLine($"census static {name} x{row[^1]} tris <25:{row[0]} <50:{row[1]} <100:{row[2]} <200:{row[3]} far:{row[4]}");
        foreach (var (name, row) in byMesh.OrderByDescending(kv => kv.Value[..^1].Sum()).Take(14))
            output.WriteLine($"census {name} x{row[^1]} tris <25:{row[0]} <50:{row[1]} <100:{row[2]} <200:{row[3]} far:{row[4]}");
    }

    static double Median(List<double> v)
    {
        var a = v.ToArray();
        Array.Sort(a);
        return a.Length == 0 ? 0 : a[a.Length / 2];
    }
}
