// Scenes registered by name and built in code; loading at the end of a frame, at once or in the background.
namespace Sentinel.Platform;

/// <summary>A background scene load. Progress climbs to 0.9 and holds there until activation is allowed.</summary>
public sealed class SceneLoadOperation : IWaitable
{
    internal SceneLoadOperation(string scene) => SceneName = scene;

    /// <summary>The scene being loaded.</summary>
    public string SceneName { get; }

    /// <summary>0 to 0.9 while loading, 1 once the scene is active.</summary>
    public float Progress { get; internal set; }

    /// <summary>When false the load stops at 0.9 and the old scene stays; set it to switch.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <inheritdoc/>
    public bool IsDone { get; internal set; }
}

/// <summary>Registers scene builders and switches scenes. Only persistent objects survive a switch.</summary>
public sealed class SceneManager
{
    readonly Engine _engine;
    readonly Dictionary<string, Action<Engine>> _builders = new();
    readonly List<SceneLoadOperation> _async = new();
    string? _pending;

    internal SceneManager(Engine engine) => _engine = engine;

    /// <summary>Name of the active scene ("" before the first load).</summary>
    public string ActiveScene { get; private set; } = "";

    /// <summary>How much progress a background load makes per frame.</summary>
    public float ProgressPerFrame { get; set; } = 0.15f;

    /// <summary>Raised after a scene has been built and woken.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Registers (or replaces) the builder of a scene.</summary>
    public void Register(string name, Action<Engine> builder) => _builders[name] = builder;

    /// <summary>True when a scene of that name is registered.</summary>
    public bool Exists(string name) => _builders.ContainsKey(name);

    /// <summary>Names of the registered scenes.</summary>
    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>
    /// Loads a scene. Outside a frame it happens now; inside a frame it happens at the end of that frame.
    /// Returns false (with an error line) for an unknown scene.
    /// </summary>
    public bool Load(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _engine.Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered");
            return false;
        }
        _pending = name;
        return true;
    }

    /// <summary>Starts a background load. The switch happens at the end of a frame once progress is 0.9 and activation is allowed.</summary>
    public SceneLoadOperation? LoadAsync(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _engine.Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered");
            return null;
        }
        var op = new SceneLoadOperation(name);
        _async.Add(op);
        return op;
    }

    /// <summary>True when a scene the test picks is being loaded in the background (by a loading screen).</summary>
    public bool LoadingInBackground(Func<string, bool> which)
    {
        foreach (var op in _async)
            if (which(op.SceneName)) return true;
        return false;
    }

    /// <summary>Loads now, regardless of the frame (hosts and tests use it before the first frame).</summary>
    public void LoadNow(string name)
    {
        if (!Load(name)) return;
        ApplyPending();
    }

    internal void ApplyPending()
    {
        for (int i = 0; i < _async.Count; i++)
        {
            var op = _async[i];
            op.Progress = MathF.Min(0.9f, op.Progress + ProgressPerFrame);
            if (op.Progress >= 0.9f && op.AllowSceneActivation && _pending == null)
            {
                _async.RemoveAt(i);
                Switch(op.SceneName);
                op.Progress = 1f;
                op.IsDone = true;
                return;
            }
        }
        if (_pending != null)
        {
            var name = _pending;
            _pending = null;
            Switch(name);
        }
    }

    void Switch(string name)
    {
        StartupTrace.Mark($"scene {name}: switching");
        _engine.UnloadSceneObjects();
        ActiveScene = name;
        _engine.Build(() => _builders[name](_engine));
        StartupTrace.Mark($"scene {name}: built and woken");
        _engine.NotifySceneLoaded(name);
        StartupTrace.Mark($"scene {name}: systems told");
        _engine.Log.Info($"Scene {name} active (frame {_engine.Time.FrameCount})");
        SceneLoaded?.Invoke(name);
    }
}
