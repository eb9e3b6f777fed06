// The world benchmark: scene queries against a field of colliders, and the fixed-step cost of resting bodies.
using System.Diagnostics;
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Bench;

/// <summary>Measures the physics world and prints one "name value unit" line per figure.</summary>
public static class WorldBench
{
    /// <summary>Runs every world measurement.</summary>
    public static void Run(TextWriter output)
    {
        // Each measurement builds its own engine and disposes it on return, so the two worlds are
        // never alive together and neither's colliders weigh on the other's figures.
        Queries(output);
        RestingStep(output);
    }

    // 500 colliders (boxes and upright capsules) spread over a 200 m field; 100,000 rays of up to 60 m from
    // soldier height in random directions.
    static void Queries(TextWriter output)
    {
        // The engine and the generator below both take fixed seeds, so runs place the same props
        // and cast the same rays and their figures can be compared.
        using var engine = new Engine(new EngineOptions { Seed = 11, Log = new Log { ConsoleLevel = LogLevel.Warning } });
        var rng = new GameRandom(11);
        var ground = engine.CreateObject("ground");
        // A centre at -0.5 with a height of 1 puts the ground's top at y = 0, the level the props
        // stand on.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        for (int i = 0; i < 499; i++)
        {
            var go = engine.CreateObject("prop" + i);
            // Layers cycle through 0 to 3, so the ray mask below, which leaves out layer 3, skips
            // 124 of the 499 props.
            go.Layer = i % 4;
            if (i % 5 == 0)
            {
                // The centre sits at half the 1.8 height, so the capsule stands on the ground;
                // every fifth prop is one, which makes 100 capsules and 399 boxes.
                go.Transform.Position = new Vector3(rng.Range(-100f, 100f), 0.9f, rng.Range(-100f, 100f));
                var c = go.AddComponent<CapsuleCollider>();
                c.Radius = 0.4f;
                c.Height = 1.8f;
            }
            else
            {
                var size = new Vector3(rng.Range(0.5f, 4f), rng.Range(0.5f, 3f), rng.Range(0.5f, 4f));
                go.Transform.Position = new Vector3(rng.Range(-100f, 100f), size.Y * 0.5f, rng.Range(-100f, 100f));
                go.Transform.Rotation = MathUtil.Euler(0, rng.Range(0f, 360f), 0);
                go.AddComponent<BoxCollider>().Size = size;
            }
        }
        var physics = engine.Physics;
        // No physics step runs in this method, so the poses set above are handed over here, before
        // the first query.
        physics.SyncTransforms();

        const int n = 100_000;
        var origins = new Vector3[n];
        var dirs = new Vector3[n];
        // Rays are made ahead of the timed loops, which then hold no random draws or normalising,
        // and the three ray-like queries share the same set.
        for (int i = 0; i < n; i++)
        {
            origins[i] = new Vector3(rng.Range(-100f, 100f), 1.5f, rng.Range(-100f, 100f));
            // The vertical range leans downwards: a direction of (1, -0.3, 0) from 1.5 m up meets
            // the ground 5 m out, while upward ones can only hit props.
            var d = new Vector3(rng.Range(-1f, 1f), rng.Range(-0.3f, 0.1f), rng.Range(-1f, 1f));
            // Normalising a zero vector would give NaN components, so a near-zero draw becomes the
            // X axis.
            dirs[i] = d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.UnitX;
        }
        int mask = ~(1 << 3);
        int hits = 0;
        // One untimed pass of every query first, so the figures show steady play rather than first-call compilation.
        var list = new List<RaycastHit>(64);
        var found = new List<Collider>(64);
        for (int i = 0; i < 20_000; i++)
        {
            physics.Raycast(origins[i], dirs[i], 60f, mask, out _);
            physics.RaycastAll(origins[i], dirs[i], 60f, mask, list);
            physics.SphereCast(origins[i], 0.3f, dirs[i], 60f, mask, out _);
            // A mask of -1 has every bit set, so the overlaps also see layer 3, unlike the rays.
            physics.OverlapBox(origins[i], Vector3.One, Quaternion.Identity, -1, found);
        }

        var sw = Stopwatch.StartNew();
        // The whole loop is timed, not single calls: 100,000 queries in 50 ms means 0.5 us each.
        for (int i = 0; i < n; i++)
            if (physics.Raycast(origins[i], dirs[i], 60f, mask, out _)) hits++;
        sw.Stop();
        output.WriteLine($"raycast_100k {sw.Elapsed.TotalMilliseconds:F1} ms");
        output.WriteLine($"raycast_hit_share {100.0 * hits / n:F0} %");

        sw.Restart();
        for (int i = 0; i < n; i++) physics.RaycastAll(origins[i], dirs[i], 60f, mask, list);
        sw.Stop();
        output.WriteLine($"raycast_all_100k {sw.Elapsed.TotalMilliseconds:F1} ms");

        sw.Restart();
        for (int i = 0; i < n; i++) physics.SphereCast(origins[i], 0.3f, dirs[i], 60f, mask, out _);
        sw.Stop();
        output.WriteLine($"spherecast_100k {sw.Elapsed.TotalMilliseconds:F1} ms");

        sw.Restart();
        for (int i = 0; i < n; i++) physics.OverlapBox(origins[i], new Vector3(1f, 1f, 1f), Quaternion.Identity, -1, found);
        sw.Stop();
        output.WriteLine($"overlap_box_100k {sw.Elapsed.TotalMilliseconds:F1} ms");
    }

    // 100 boxes dropped in a grid onto the ground; once they rest (asleep), the median cost of one fixed step.
    static void RestingStep(TextWriter output)
    {
        using var engine = new Engine(new EngineOptions { Seed = 12, Log = new Log { ConsoleLevel = LogLevel.Warning } });
        var ground = engine.CreateObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
        for (int i = 0; i < 100; i++)
        {
            var go = engine.CreateObject("crate" + i);
            // Ten columns by ten rows, 2 m apart and centred on the origin. Crate 58 gets x = 8 *
            // 2 - 9 = 7, y = 0.6 + 1 * 0.2 = 0.8 and z = 5 * 2 - 9 = 1. The 0.8 m crates leave 1.2
            // m gaps, so they start clear of each other.
            go.Transform.Position = new Vector3((i % 10) * 2f - 9f, 0.6f + (i % 3) * 0.2f, (i / 10) * 2f - 9f);
            go.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
            go.AddComponent<Rigidbody>().Mass = 10f;
        }
        var physics = engine.Physics;
        var host = new HeadlessHost(engine, engine.Time.FixedDeltaTime);
        // The wait also ends at 1000 frames, so a printed count at that limit can mean some crates
        // were still awake.
        host.RunUntil(() => physics.AwakeBodyCount == 0, maxFrames: 1000);
        output.WriteLine($"physics_settle_frames {engine.Time.FrameCount} frames");

        float dt = engine.Time.FixedDeltaTime;
        for (int i = 0; i < 50; i++) physics.FixedStep(dt);
        // An odd count gives a true middle: index 250 has 250 samples on either side, and a few
        // slow steps barely move it.
        var samples = new double[501];
        var sw = new Stopwatch();
        for (int i = 0; i < samples.Length; i++)
        {
            sw.Restart();
            physics.FixedStep(dt);
            sw.Stop();
            samples[i] = sw.Elapsed.TotalMicroseconds;
        }
        Array.Sort(samples);
        output.WriteLine($"physics_step_100_bodies {samples[samples.Length / 2]:F1} us");

        // The same bodies all awake (just hit by something): the worst case a battle sees.
        var bodies = engine.FindObjectsOfType<Rigidbody>();
        for (int i = 0; i < samples.Length; i++)
        {
            // Waking is repeated before each step, since bodies may fall asleep again, and comes
            // before the restart so its cost is not measured. The sorted samples of the first run
            // are all overwritten.
            foreach (var rb in bodies) rb.WakeUp();
            sw.Restart();
            physics.FixedStep(dt);
            sw.Stop();
            samples[i] = sw.Elapsed.TotalMicroseconds;
        }
        Array.Sort(samples);
        output.WriteLine($"physics_step_100_awake_bodies {samples[samples.Length / 2]:F1} us");
    }
}
