// Engine frame cost: many live objects with an empty per-frame component, and many pending timed calls.
using System.Collections;
using System.Diagnostics;
using Sentinel.Platform;

namespace Sentinel.Bench;

/// <summary>
/// Prints the median cost of one headless engine frame under two loads: many objects whose
/// component does nothing, and many waits that are not yet due. Run hands a build method to
/// FrameCost, which fills a fresh engine with it, runs it warm and then times batches of frames.
/// </summary>
static class EngineBench
{
    sealed class Empty : Component
    {
        protected internal override void Update() { }
    }

    sealed class Waiter : Component
    {
        public IEnumerator LongWait()
        {
            yield return Wait.Seconds(1e6f);
        }

        public void Never() { }
    }

    public static void Run(TextWriter output)
    {
        output.WriteLine($"engine_frame_1000_objects {FrameCost(BuildObjects):0.0} us");
        output.WriteLine($"engine_frame_10000_pending {FrameCost(BuildPending):0.0} us");
    }

    static void BuildObjects(Engine e)
    {
        for (int i = 0; i < 1000; i++) e.CreateObject("o" + i).AddComponent<Empty>();
    }

    static void BuildPending(Engine e)
    {
        // 100 objects × 50 rounds × 2 calls (one sequence, one invoke) make the 10,000 pending,
        // each with a delay of a million seconds.
        for (int i = 0; i < 100; i++)
        {
            var w = e.CreateObject("w" + i).AddComponent<Waiter>();
            for (int k = 0; k < 50; k++)
            {
                w.StartSequence(w.LongWait());
                w.Invoke("Never", 1e6f);
            }
        }
    }

    // Median per-frame time in microseconds over several batches, after a warm-up.
    static double FrameCost(Action<Engine> build)
    {
        using var engine = new Engine(new EngineOptions { Seed = 1, Log = new Log { ConsoleLevel = LogLevel.Warning } });
        build(engine);
        var host = new HeadlessHost(engine);
        host.Run(300);
        var samples = new List<double>();
        const int batch = 200;
        for (int b = 0; b < 25; b++)
        {
            var sw = Stopwatch.StartNew();
            host.Run(batch);
            samples.Add(sw.Elapsed.TotalMicroseconds / batch);
        }
        samples.Sort();
        // With 25 sorted batches this is index 12, the true middle, so a few disturbed batches do
        // not shift the figure.
        return samples[samples.Count / 2];
    }
}
