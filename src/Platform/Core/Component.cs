// Base class of every behaviour attached to a scene object, with the lifecycle callbacks the engine calls.
using System.Collections;
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// A behaviour on a <see cref="GameObject"/>. Override the callbacks that matter; the engine calls them in this order:
/// <see cref="Awake"/> once when the object is first active in the scene, <see cref="OnEnable"/> each time the component
/// becomes live, <see cref="Start"/> once before its first frame, then <see cref="FixedUpdate"/>, <see cref="Update"/>
/// and <see cref="LateUpdate"/> while live, <see cref="OnDisable"/> when it stops being live and <see cref="OnDestroy"/>
/// when it goes away.
/// </summary>
public abstract class Component
{
    bool _enabled = true;

    /// <summary>The object carrying this component.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>The carrying object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The engine the object lives in.</summary>
    public Engine Engine => GameObject.Engine!;

    /// <summary>Shortcut for the engine's clock.</summary>
    public GameTime Time => GameObject.Engine!.Time;

    /// <summary>The carrying object's name.</summary>
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }

    /// <summary>The carrying object's tag.</summary>
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    /// <summary>
    /// The component's own switch. A disabled component gets no callbacks; its running sequences go on.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject.Engine?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the scene.</summary>
    public bool IsActiveAndEnabled => _enabled && GameObject.ActiveInHierarchy && !IsDestroyed;

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool Awoken;
    internal bool Started;
    internal bool Live; // OnEnable has run and OnDisable has not
    internal long Serial; // place in the scene's creation order, after the object's own
    internal int UpdateSlot = -1, LateSlot = -1, FixedSlot = -1, StartSlot = -1;
    internal ComponentTypeInfo TypeInfo = null!;

    // A field-by-field copy for templates; the cloner fixes references afterwards.
    internal Component CloneRaw() => (Component)MemberwiseClone();

    internal void ResetForCopy(GameObject owner)
    {
        GameObject = owner;
        Awoken = Started = Live = false;
        IsDestroyed = false;
        UpdateSlot = LateSlot = FixedSlot = StartSlot = -1;
    }

    /// <summary>Called once, when the object is first active in the scene (after a copy is complete).</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called each time the component becomes enabled on an active object.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Called once, before the component's first <see cref="Update"/>.</summary>
    protected internal virtual void Start() { }

    /// <summary>Called every frame while live.</summary>
    protected internal virtual void Update() { }

    /// <summary>Called every frame after all <see cref="Update"/> calls.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Called every fixed step (50 per second of game time by default).</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Called when the component stops being live (disabled, object deactivated or destroyed).</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Called once when the component or its object is destroyed (only if <see cref="Awake"/> ran).</summary>
    protected internal virtual void OnDestroy() { }

    // ---- Sequences and scheduled calls -------------------------------------------------------------------------

    /// <summary>Starts a timed sequence owned by this component. Returns null (with an error line) on an inactive object.</summary>
    public Sequence? StartSequence(IEnumerator routine, string? name = null) =>
        GameObject.Engine!.Sequences.Start(this, routine, name);

    /// <summary>Starts a sequence by the name of a method of this component that returns <see cref="IEnumerator"/>.</summary>
    public Sequence? StartSequence(string methodName, object? arg = null)
    {
        var routine = TypeInfo.InvokeRoutine(this, methodName, arg);
        if (routine == null)
        {
            Engine.Log.Error($"Sequence '{methodName}' not found on {GetType().Name}");
            return null;
        }
        return StartSequence(routine, methodName);
    }

    /// <summary>Stops one sequence started by this component.</summary>
    public void StopSequence(Sequence? sequence)
    {
        if (sequence != null && sequence.Owner == this) sequence.Stop();
    }

    /// <summary>Stops every sequence of this component started under a name (method sequences carry their method name).</summary>
    public void StopSequence(string name) => GameObject.Engine?.Sequences.StopByName(this, name);

    /// <summary>Stops all sequences of this component.</summary>
    public void StopAllSequences() => GameObject.Engine?.Sequences.StopAll(this);

    /// <summary>Calls a method of this component by name after a delay in game seconds.</summary>
    public void Invoke(string methodName, float delay) => Engine.Scheduler.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls a method by name after a delay, then again every <paramref name="repeatRate"/> game seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        Engine.Scheduler.Schedule(this, methodName, delay, repeatRate);

    /// <summary>Cancels the pending calls of one method.</summary>
    public void CancelInvoke(string methodName) => GameObject.Engine?.Scheduler.Cancel(this, methodName);

    /// <summary>Cancels all pending calls of this component.</summary>
    public void CancelInvoke() => GameObject.Engine?.Scheduler.Cancel(this, null);

    /// <summary>True when a call of the method is pending.</summary>
    public bool IsInvoking(string methodName) => Engine.Scheduler.IsPending(this, methodName);

    // ---- Shortcuts -----------------------------------------------------------------------------------------------

    /// <inheritdoc cref="GameObject.GetComponent{T}"/>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <inheritdoc cref="GameObject.GetComponentInChildren{T}"/>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    /// <inheritdoc cref="GameObject.GetComponentInParent{T}"/>
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <inheritdoc cref="GameObject.GetComponentsInChildren{T}"/>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <inheritdoc cref="GameObject.SendMessage"/>
    public void SendMessage(string method, object? arg = null) => GameObject.SendMessage(method, arg);

    /// <summary>Creates a copy of a template at a pose, optionally under a parent.</summary>
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Engine.Instantiate(template, position, rotation, parent);

    /// <summary>Creates a copy of a template at its own pose.</summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null) => Engine.Instantiate(template, parent);

    /// <summary>Destroys an object at the end of the frame, or after a delay in game seconds.</summary>
    public void Destroy(GameObject? obj, float delay = 0f) => Engine.Destroy(obj, delay);

    /// <summary>Destroys a component at the end of the frame.</summary>
    public void Destroy(Component? component) => Engine.Destroy(component);

    /// <inheritdoc/>
    public override string ToString() => $"{GetType().Name}({GameObject?.Name})";
}
