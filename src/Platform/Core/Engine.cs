// The engine: owns the scene's objects, runs the frame loop and the lifecycle, and holds the platform services.
using System.Diagnostics;
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>Settings an engine is created with.</summary>
public sealed class EngineOptions
{
    /// <summary>Seed of the gameplay random source (the cosmetic source derives from it).</summary>
    public long Seed { get; init; } = Environment.TickCount64;

    /// <summary>The preference store; an in-memory one when not given.</summary>
    public IPreferenceStore? Preferences { get; init; }

    /// <summary>The log; a new console log when not given.</summary>
    public Log? Log { get; init; }

    /// <summary>True when the engine runs without a window (tests, bots, benchmarks).</summary>
    public bool Headless { get; init; } = true;

    /// <summary>A development build: the game unlocks its testing values (off for players).</summary>
    public bool DevelopmentBuild { get; init; }
}

/// <summary>
/// Runs one game: scene objects, components and their lifecycle, the frame loop with fixed steps, sequences,
/// scheduled calls, destruction at the end of the frame, scene loading and the platform services.
/// </summary>
public sealed partial class Engine : IDisposable
{
    readonly List<GameObject> _objects = new();
    readonly List<EngineSystem> _systems = new();
    EngineSystem[] _systemWalk = Array.Empty<EngineSystem>(); // a copy, so a hook may add a system safely
    readonly List<(GameObject Go, double Due)> _destroyLater = new();
    readonly List<GameObject> _destroyQueue = new();
    readonly List<Component> _componentDestroyQueue = new();
    readonly CallList _start = new(), _update = new(), _late = new(), _fixed = new();
    double _fixedAccumulator;
    double _nextCheckpoint;
    int _buildDepth;
    bool _inFrame;
    bool _disposed;

    /// <summary>Creates an engine.</summary>
    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Log = options.Log ?? new Log();
        Random = new GameRandom(options.Seed);
        CosmeticRandom = new GameRandom(options.Seed ^ 0x5EED_C0FFEEL);
        Preferences = options.Preferences ?? new MemoryPreferences();
        Headless = options.Headless;
        DevelopmentBuild = options.DevelopmentBuild;
        Sequences = new SequenceRunner(this);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
    }

    /// <summary>The platform log.</summary>
    public Log Log { get; }

    /// <summary>Keyboard, mouse, touches and named axes, fed by the host each frame.</summary>
    public Input Input { get; } = new();

    /// <summary>The clock.</summary>
    public GameTime Time { get; } = new();

    /// <summary>The gameplay random source (seeded).</summary>
    public GameRandom Random { get; }

    /// <summary>A second source for cosmetic effects, so effects never change gameplay.</summary>
    public GameRandom CosmeticRandom { get; }

    /// <summary>The persistent key-value store.</summary>
    public IPreferenceStore Preferences { get; }

    /// <summary>Running sequences.</summary>
    public SequenceRunner Sequences { get; }

    /// <summary>Pending scheduled calls.</summary>
    public Scheduler Scheduler { get; }

    /// <summary>Scene registration and loading.</summary>
    public SceneManager Scenes { get; }

    /// <summary>True without a window.</summary>
    public bool Headless { get; }

    /// <summary>True in a development build (testing values on); false for players.</summary>
    public bool DevelopmentBuild { get; }

    /// <summary>Set by a quit request; hosts stop their loop.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Every object in the scene, including inactive ones, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>Registered subsystems.</summary>
    public IReadOnlyList<EngineSystem> Systems => _systems;

    /// <summary>Asks the host to stop after this frame.</summary>
    public void Quit() => QuitRequested = true;

    // ---- Systems ---------------------------------------------------------------------------------------------------

    /// <summary>Adds a subsystem (once per type) and returns it.</summary>
    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Engine = this;
        _systems.Add(system);
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        _systemWalk = _systems.ToArray();
        return system;
    }

    /// <summary>The registered subsystem of a type, or null.</summary>
    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>The subsystem of a type, created on first use.</summary>
    public T System<T>() where T : EngineSystem, new() => GetSystem<T>() ?? AddSystem(new T());

    // ---- Objects ---------------------------------------------------------------------------------------------------

    /// <summary>Creates an active object in the scene, optionally under a parent.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(name, this);
        if (_buildDepth > 0) go.HeldBack = true;
        if (parent != null) go.Transform.AttachRaw(parent);
        AssignSerial(go);
        _objects.Add(go);
        return go;
    }

    /// <summary>Copies a template (or a live object) at its own local pose, optionally under a parent.</summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null) =>
        InstantiateCore(template, parent, null, null);

    /// <summary>Copies a template at a world position and rotation, optionally under a parent.</summary>
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        InstantiateCore(template, parent, position, rotation);

    GameObject InstantiateCore(GameObject template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var root = Cloner.CloneTree(template, this);
        if (parent != null) root.Transform.AttachRaw(parent);
        if (position.HasValue) root.Transform.Position = position.Value;
        if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
        var all = new List<GameObject>();
        CollectTree(root, all);
        _objects.AddRange(all);
        foreach (var go in all)
        {
            AssignSerial(go);
            foreach (var c in go.ComponentList)
            {
                c.TypeInfo = ComponentTypeInfo.Get(c.GetType());
                AssignSerial(c);
            }
        }
        if (_buildDepth == 0)
        {
            foreach (var go in all) go.HeldBack = false;
            if (root.ActiveInHierarchy) ActivateTree(root);
        }
        return root;
    }

    static void CollectTree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var c in go.Transform.Children) CollectTree(c.GameObject, into);
    }

    /// <summary>Destroys an object (and its children) at the end of the frame, or after a delay in game seconds.</summary>
    public void Destroy(GameObject? go, float delay = 0f)
    {
        if (go == null || go.IsDestroyed || go.IsTemplate) return;
        if (delay > 0f)
        {
            _destroyLater.Add((go, Time.TimeD + delay));
            return;
        }
        if (go.DestroyPending) return;
        go.DestroyPending = true;
        _destroyQueue.Add(go);
        if (!_inFrame) FlushDestroys();
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        _componentDestroyQueue.Add(c);
        if (!_inFrame) FlushDestroys();
    }

    /// <summary>Destroys an object now, running its disable and destroy callbacks.</summary>
    public void DestroyImmediate(GameObject? go)
    {
        if (go == null || go.IsDestroyed || go.IsTemplate) return;
        bool wasActive = go.ActiveInHierarchy;
        if (wasActive) DeactivateTree(go);
        DestroyTree(go);
        go.Transform.AttachRaw(null);
        _objects.RemoveAll(o => o.IsDestroyed);
    }

    void DestroyTree(GameObject go)
    {
        // Children first, so a parent's destroy callback still sees its children gone.
        foreach (var child in go.Transform.Children.ToArray()) DestroyTree(child.GameObject);
        foreach (var c in go.ComponentList) KillComponent(c);
        Sequences.StopAllOf(go);
        Scheduler.CancelAllOf(go);
        UnlistTag(go, go.Tag);
        go.IsDestroyed = true;
    }

    void KillComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Live) DisableComponent(c);
        Unindex(c);
        c.IsDestroyed = true;
        Sequences.StopAll(c);
        Scheduler.Cancel(c, null);
        if (c.Awoken) Guard(c, static x => x.OnDestroy());
    }

    void FlushDestroys()
    {
        // Delayed destroys that are due.
        if (_destroyLater.Count > 0)
        {
            double now = Time.TimeD;
            for (int i = _destroyLater.Count - 1; i >= 0; i--)
            {
                var (go, due) = _destroyLater[i];
                if (go.IsDestroyed) { _destroyLater.RemoveAt(i); continue; }
                if (now >= due - 1e-5)
                {
                    _destroyLater.RemoveAt(i);
                    if (!go.DestroyPending) { go.DestroyPending = true; _destroyQueue.Add(go); }
                }
            }
        }
        if (_componentDestroyQueue.Count > 0)
        {
            var comps = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var c in comps)
            {
                KillComponent(c);
                c.GameObject.ComponentList.Remove(c);
            }
        }
        if (_destroyQueue.Count == 0) return;
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var go in batch)
            {
                if (go.IsDestroyed) continue;
                if (go.ActiveInHierarchy) DeactivateTree(go);
                DestroyTree(go);
                go.Transform.AttachRaw(null);
            }
        }
        _objects.RemoveAll(o => o.IsDestroyed);
    }

    // ---- Find ------------------------------------------------------------------------------------------------------

    /// <summary>The first active object with a name, or a path "Root/Child/Grandchild", or null.</summary>
    public GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            var parts = name.TrimStart('/').Split('/', 2);
            foreach (var go in _objects)
                if (go.Transform.Parent == null && go.Name == parts[0] && go.ActiveInHierarchy)
                {
                    var t = go.Transform.Find(parts[1]);
                    if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                }
            return null;
        }
        foreach (var go in _objects)
            if (go.Name == name && go.ActiveInHierarchy) return go;
        return null;
    }

    /// <summary>The first component of type T on an active object (or any object when asked), or null.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in _objects)
            foreach (var c in go.ComponentList)
                if (c is T t && !c.IsDestroyed && (includeInactive || (c.Enabled && go.ActiveInHierarchy))) return t;
        return null;
    }

    /// <summary>Every component of type T on active objects (or all objects when asked).</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        // The type test comes first: it is cheap, while being active means walking up the parents.
        foreach (var go in _objects)
            foreach (var c in go.ComponentList)
                if (c is T t && !c.IsDestroyed && (includeInactive || (c.Enabled && go.ActiveInHierarchy))) list.Add(t);
        return list;
    }

    // ---- Lifecycle -------------------------------------------------------------------------------------------------

    internal void OnComponentAdded(Component c)
    {
        var go = c.GameObject;
        if (go.IsTemplate || go.HeldBack) return;
        if (go.ActiveInHierarchy)
        {
            AwakeComponent(c);
            if (c.Enabled && !c.IsDestroyed && go.ActiveInHierarchy) EnableComponent(c);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled && !c.Live)
        {
            if (!c.Awoken) AwakeComponent(c);
            EnableComponent(c);
        }
        else if (!c.Enabled && c.Live) DisableComponent(c);
    }

    internal void OnActivationChanged(GameObject go, bool wasActive)
    {
        bool now = go.ActiveInHierarchy;
        if (now == wasActive) return;
        if (now) ActivateTree(go);
        else DeactivateTree(go);
    }

    void ActivateTree(GameObject go)
    {
        if (!go.ActiveInHierarchy) return;
        foreach (var c in go.ComponentList.ToArray())
        {
            if (c.IsDestroyed || !go.ActiveInHierarchy) continue;
            if (!c.Awoken) AwakeComponent(c);
            if (c.Enabled && !c.Live && !c.IsDestroyed && go.ActiveInHierarchy) EnableComponent(c);
        }
        foreach (var child in go.Transform.Children.ToArray())
            if (child.GameObject.ActiveSelf && go.ActiveInHierarchy) ActivateTree(child.GameObject);
    }

    void DeactivateTree(GameObject go)
    {
        foreach (var c in go.ComponentList.ToArray())
            if (c.Live) DisableComponent(c);
        // Deactivation ends the object's sequences (a disabled component alone keeps them).
        Sequences.StopAllOf(go);
        foreach (var child in go.Transform.Children.ToArray())
            if (child.GameObject.ActiveSelf) DeactivateTree(child.GameObject);
    }

    void AwakeComponent(Component c)
    {
        if (c.Awoken) return;
        c.Awoken = true;
        Guard(c, static x => x.Awake());
    }

    void EnableComponent(Component c)
    {
        c.Live = true;
        Index(c);
        RegisterLive(c);
        Guard(c, static x => x.OnEnable());
    }

    void DisableComponent(Component c)
    {
        c.Live = false;
        Unindex(c);
        UnregisterLive(c);
        Guard(c, static x => x.OnDisable());
    }

    void Index(Component c)
    {
        var info = c.TypeInfo;
        if (!c.Started && c.StartSlot < 0) c.StartSlot = _start.Add(c);
        if (info.HasUpdate && c.UpdateSlot < 0) c.UpdateSlot = _update.Add(c);
        if (info.HasLateUpdate && c.LateSlot < 0) c.LateSlot = _late.Add(c);
        if (info.HasFixedUpdate && c.FixedSlot < 0) c.FixedSlot = _fixed.Add(c);
    }

    void Unindex(Component c)
    {
        if (c.StartSlot >= 0) { _start.Remove(c.StartSlot); c.StartSlot = -1; }
        if (c.UpdateSlot >= 0) { _update.Remove(c.UpdateSlot); c.UpdateSlot = -1; }
        if (c.LateSlot >= 0) { _late.Remove(c.LateSlot); c.LateSlot = -1; }
        if (c.FixedSlot >= 0) { _fixed.Remove(c.FixedSlot); c.FixedSlot = -1; }
    }

    // Game logic reports faults as log lines, never exceptions: one failing callback must not stop the frame.
    void Guard(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) when (!Debugger.IsAttached)
        {
            Log.Error($"{c.GetType().Name} on '{c.GameObject.Name}': {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }

    // ---- Scene building --------------------------------------------------------------------------------------------

    /// <summary>
    /// Runs a builder with activation held back: objects created inside do not wake until the builder returns,
    /// so references can be wired first (the job an editor does).
    /// </summary>
    public void Build(Action build)
    {
        _buildDepth++;
        try { build(); }
        finally { _buildDepth--; }
        if (_buildDepth == 0) ReleaseHeldBack();
    }

    void ReleaseHeldBack()
    {
        var held = _objects.Where(o => o.HeldBack && !o.IsDestroyed).ToList();
        // A set, not the list: a scene build releases every object it made, and a list search per object made the
        // release quadratic in the scene's size.
        var released = new HashSet<GameObject>(held);
        foreach (var go in held) go.HeldBack = false;
        foreach (var go in held)
        {
            // Wake from the topmost released object so parents wake before children.
            var parent = go.Transform.Parent;
            bool parentReleasedToo = parent != null && released.Contains(parent.GameObject);
            if (!parentReleasedToo && go.ActiveInHierarchy) ActivateTree(go);
        }
    }

    internal void UnloadSceneObjects()
    {
        foreach (var s in _systemWalk) s.SceneUnloading();
        var roots = _objects.Where(o => o.Transform.Parent == null && !o.Persistent && !o.IsDestroyed).ToList();
        foreach (var go in roots)
        {
            if (go.ActiveInHierarchy) DeactivateTree(go);
        }
        foreach (var go in roots) { DestroyTree(go); }
        _objects.RemoveAll(o => o.IsDestroyed);
        _destroyLater.RemoveAll(d => d.Go.IsDestroyed);
        _destroyQueue.RemoveAll(d => d.IsDestroyed);
    }

    internal void NotifySceneLoaded(string name)
    {
        Time.LevelLoadTime = Time.TimeD;
        foreach (var s in _systemWalk) s.SceneLoaded(name);
    }

    // ---- Frame loop ------------------------------------------------------------------------------------------------

    /// <summary>Runs one frame with a real-time delta in seconds.</summary>
    public void Step(float dt)
    {
        if (_disposed) return;
        _inFrame = true;
        var time = Time;
        time.FrameCount++;
        time.UnscaledDeltaTime = dt;
        time.RealTimeD += dt;
        Input.FrameDelta = dt;
        float clamped = MathF.Min(dt, time.MaximumDeltaTime);
        float delta = clamped * time.TimeScale;
        time.DeltaTime = delta;
        time.TimeD += delta;
        time.SmoothDeltaTime = time.FrameCount == 1 ? delta : time.SmoothDeltaTime + (delta - time.SmoothDeltaTime) * 0.2f;

        foreach (var s in _systemWalk) s.BeginFrame();
        if (time.FrameCount == 1) StartupTrace.Mark("engine: systems' first frame start");
        RunStarts();
        if (time.FrameCount == 1) StartupTrace.Mark("engine: first starts run");

        // Fixed steps on game time.
        _fixedAccumulator += delta;
        float fdt = time.FixedDeltaTime;
        int maxSteps = Math.Max(1, (int)MathF.Ceiling(time.MaximumDeltaTime / fdt));
        int steps = 0;
        while (_fixedAccumulator >= fdt - 1e-7 && steps < maxSteps)
        {
            time.InFixedStep = true;
            time.DeltaTime = fdt;
            _fixed.ForEach(static c => c.FixedUpdate(), this);
            foreach (var s in _systemWalk) s.FixedStep(fdt);
            time.FixedStepCount++;
            _fixedAccumulator -= fdt;
            steps++;
        }
        if (steps == maxSteps && _fixedAccumulator > fdt) _fixedAccumulator = 0; // catch-up is capped
        time.InFixedStep = false;
        time.DeltaTime = delta;

        foreach (var s in _systemWalk) s.PreUpdate();
        _update.ForEach(static c => c.Update(), this);
        Scheduler.StepFrame();
        Sequences.StepFrame();
        _late.ForEach(static c => c.LateUpdate(), this);
        if (time.FrameCount == 1) StartupTrace.Mark("engine: first updates run");
        foreach (var s in _systemWalk) s.LateFrame();
        if (time.FrameCount == 1) StartupTrace.Mark("engine: first late frame (transforms to the renderer)");
        Sequences.StepEndOfFrame();
        FlushDestroys();
        _inFrame = false;
        Scenes.ApplyPending();
        foreach (var s in _systemWalk) s.EndFrame();
        // The store's journal is folded into its file now and then, so what a session has saved does not depend on
        // the journal alone for long.
        if (time.RealTimeD >= _nextCheckpoint)
        {
            _nextCheckpoint = time.RealTimeD + PreferenceCheckpointSeconds;
            if (time.FrameCount > 1) Preferences.RequestCheckpoint();
        }
        Preferences.Commit();
    }

    /// <summary>Longest real time, in seconds, between two checkpoints of the preference store.</summary>
    public const double PreferenceCheckpointSeconds = 60;

    void RunStarts()
    {
        if (_start.Count == 0) return;
        var batch = _start.Snapshot();
        foreach (var c in batch)
        {
            if (c.Started || !c.Live || c.IsDestroyed) continue;
            c.Started = true;
            if (c.StartSlot >= 0) { _start.Remove(c.StartSlot); c.StartSlot = -1; }
            Guard(c, static x => x.Start());
        }
        _start.Compact();
    }

    internal void InvokeGuarded(Component c, Action<Component> call) => Guard(c, call);

    /// <summary>Shuts the systems down and commits the preference store.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var s in _systemWalk) s.Shutdown();
        Preferences.Commit();
        Preferences.Dispose();
        Log.Dispose();
    }

    /// <summary>
    /// A list of components with stable slots: removal leaves a hole that is compacted after the walk, and components
    /// added during a walk wait for the next one.
    /// </summary>
    sealed class CallList
    {
        Component?[] _items = new Component?[64];
        int _count, _holes, _walking;

        public int Count => _count - _holes;

        public int Add(Component c)
        {
            if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
            _items[_count] = c;
            return _count++;
        }

        public void Remove(int slot)
        {
            if (slot >= _count || _items[slot] == null) return;
            _items[slot] = null;
            _holes++;
        }

        public Component[] Snapshot()
        {
            var list = new List<Component>(Count);
            for (int i = 0; i < _count; i++) if (_items[i] is { } c) list.Add(c);
            return list.ToArray();
        }

        public void ForEach(Action<Component> call, Engine engine)
        {
            _walking++;
            int n = _count;
            for (int i = 0; i < n; i++)
            {
                var c = _items[i];
                if (c == null) continue;
                try { call(c); }
                catch (Exception e) when (!Debugger.IsAttached)
                {
                    engine.Log.Error($"{c.GetType().Name} on '{c.GameObject.Name}': {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                }
            }
            _walking--;
            Compact();
        }

        public void Compact()
        {
            if (_walking > 0 || _holes == 0) return;
            int w = 0;
            for (int r = 0; r < _count; r++)
            {
                var c = _items[r];
                if (c == null) continue;
                _items[w] = c;
                SetSlot(c, w);
                w++;
            }
            Array.Clear(_items, w, _count - w);
            _count = w;
            _holes = 0;
        }

        void SetSlot(Component c, int slot)
        {
            // Each component is in a list at most once per kind; find which list this is by identity of the slot.
            if (ReferenceEquals(this, c.GameObject.Engine!._update)) c.UpdateSlot = slot;
            else if (ReferenceEquals(this, c.GameObject.Engine!._late)) c.LateSlot = slot;
            else if (ReferenceEquals(this, c.GameObject.Engine!._fixed)) c.FixedSlot = slot;
            else c.StartSlot = slot;
        }
    }
}
