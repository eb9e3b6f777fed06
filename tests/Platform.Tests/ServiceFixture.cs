// A headless engine with its services configured from settings, stepped frame by frame, and a temporary data folder.
namespace Sentinel.Platform.Tests;

public sealed class ServiceWorld : IDisposable
{
    public ServiceWorld(ServiceSettings? settings = null, bool dataFolder = false, float dt = 1f / 60f)
    {
        Engine = new Engine(new EngineOptions { Seed = 11, Log = new Log { ConsoleLevel = LogLevel.None } });
        Host = new HeadlessHost(Engine, dt);
        if (dataFolder)
        {
            DataFolder = Path.Combine(Path.GetTempPath(), "sentinel-services-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(DataFolder);
        }
        Engine.Services.Configure(settings ?? new ServiceSettings(), DataFolder);
    }

    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public string? DataFolder { get; }
    public ServiceHub Services => Engine.Services;
    public Log Log => Engine.Log;

    public void Frames(int n) => Host.Run(n);

    /// <summary>Steps frames, letting background work run between them, until the condition holds (a frame budget).</summary>
    public int StepUntil(Func<bool> done, int maxFrames = LoopbackHttpServer.AnswerFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return i;
            Thread.Sleep(1);
            Host.Step();
        }
        Assert.Fail($"not done after {maxFrames} frames");
        return maxFrames;
    }

    /// <summary>Steps frames with short pauses, for "nothing happens" checks while the network has time to answer.</summary>
    public void StepWithPauses(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Thread.Sleep(2);
            Host.Step();
        }
    }

    public IEnumerable<string> Lines(LogLevel level, string containing) =>
        Log.Lines.Where(l => l.Level == level && l.Text.Contains(containing, StringComparison.Ordinal)).Select(l => l.Text);

    bool _disposed;

    /// <summary>Shuts the engine down (analytics written, exporter flushed); the data folder stays until Dispose.</summary>
    public void ShutDown()
    {
        if (_disposed) return;
        _disposed = true;
        Engine.Dispose();
    }

    public void Dispose()
    {
        ShutDown();
        if (DataFolder != null)
        {
            try { Directory.Delete(DataFolder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
