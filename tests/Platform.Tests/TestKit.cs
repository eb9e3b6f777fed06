// Small fixtures shared by the engine tests: a headless engine with a fixed clock and a recording component.
using System.Collections;

namespace Sentinel.Platform.Tests;

/// <summary>A headless engine with a fixed 1/60 s frame and a seeded random source.</summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld(float dt = 1f / 60f, long seed = 1234)
    {
        Engine = new Engine(new EngineOptions { Seed = seed, Log = new Log { ConsoleLevel = LogLevel.None } });
        Host = new HeadlessHost(Engine, dt);
    }

    public Engine Engine { get; }
    public HeadlessHost Host { get; }

    public void Frames(int n) => Host.Run(n);

    public void Dispose() => Engine.Dispose();
}

/// <summary>Records every lifecycle callback into a shared journal as "name:Callback".</summary>
public class Recorder : Component
{
    public List<string> Journal = new();
    public string Label = "";

    void Note(string what) => Journal.Add($"{(Label.Length > 0 ? Label : GameObject.Name)}:{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
