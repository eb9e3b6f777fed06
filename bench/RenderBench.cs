// Render benchmark (placeholder until written).
namespace Sentinel.Bench;
public static class RenderBench { public static void Run(TextWriter output) => output.WriteLine("todo"); }
