// A scene object: name, tag, layer, transform, activation and the components it carries.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// A node of the scene. Objects created through an <see cref="Engine"/> live in its scene; objects made with
/// <see cref="CreateTemplate"/> are templates: they never run and are only copied.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> ComponentList = new();
    bool _activeSelf = true;
    string _tag = "Untagged";
    int _layer;

    internal GameObject(string name, Engine? engine)
    {
        Name = name;
        Engine = engine;
        Transform = new Transform(this);
    }

    /// <summary>Creates a template object outside any scene. Copy it with <see cref="Engine.Instantiate(GameObject, Transform?)"/>.</summary>
    public static GameObject CreateTemplate(string name, GameObject? parent = null)
    {
        var go = new GameObject(name, null) { IsTemplate = true };
        if (parent != null) go.Transform.AttachRaw(parent.Transform);
        return go;
    }

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>The tag used by find-by-tag look-ups ("Untagged" by default).</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            value ??= "Untagged";
            if (_tag == value) return;
            var old = _tag;
            _tag = value;
            Engine?.TagChanged(this, old);
        }
    }

    /// <summary>Physics and camera layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0 to 31.");
            if (_layer == value) return;
            _layer = value;
            // Colliders take their object's layer: their shapes are checked again at the next step.
            foreach (var c in ComponentList)
                if (c is Collider { Native: ColliderShape s }) s.Written = true;
        }
    }

    /// <summary>The transform.</summary>
    public Transform Transform { get; }

    /// <summary>The engine that runs this object (null for templates).</summary>
    public Engine? Engine { get; internal set; }

    /// <summary>True for templates, which never run.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>Kept alive across scene loads.</summary>
    public bool Persistent { get; set; }

    /// <summary>True once destroyed (the object is gone from the scene at the end of that frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Set when a destroy has been requested and is waiting for the end of the frame.</summary>
    internal bool DestroyPending;

    /// <summary>Set while the object is being built or copied: it does not run until the engine releases it.</summary>
    internal bool HeldBack;

    /// <summary>Place in the scene's creation order (0 outside a scene).</summary>
    internal long Serial;

    /// <summary>The object's own activation flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active: only then do its components run.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsTemplate || IsDestroyed || Engine == null) return false;
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf || t.GameObject.HeldBack) return false;
            return true;
        }
    }

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>Switches the object's own activation; children that are themselves active wake with it.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        if (Engine != null && !IsTemplate) Engine.OnActivationChanged(this, was);
    }

    internal void SetActiveRaw(bool value) => _activeSelf = value;

    internal void OnParentChanged(bool wasActive)
    {
        if (Engine != null && !IsTemplate) Engine.OnActivationChanged(this, wasActive);
    }

    /// <summary>Adds a component. On a live object it wakes (and enables) at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds an already constructed component.</summary>
    public Component AddComponent(Component c)
    {
        if (c.GameObject != null) throw new InvalidOperationException("The component already belongs to an object.");
        c.GameObject = this;
        c.TypeInfo = ComponentTypeInfo.Get(c.GetType());
        if (Engine != null && !IsTemplate) Engine.AssignSerial(c);
        ComponentList.Add(c);
        Engine?.OnComponentAdded(c);
        return c;
    }

    /// <summary>The first component of type T (or implementing T), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>The first component of a runtime type, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in ComponentList)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>True when a component of type T is present, returning it.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>All components of type T on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>The first T on this object or its descendants, depth first; inactive descendants only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var go = child.GameObject;
            if (!includeInactive && !go._activeSelf) continue;
            var found = go.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every T on this object and its descendants, depth first; inactive descendants only when asked.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Every T on this object and its ancestors, nearest first.</summary>
    public List<T> GetComponentsInParent<T>() where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t != null; t = t.Parent) list.AddRange(t.GameObject.GetComponents<T>());
        return list;
    }

    /// <summary>
    /// Calls the method named <paramref name="method"/> (no parameter, or one parameter taking <paramref name="arg"/>)
    /// on every component of this object. Nobody answering is not an error.
    /// </summary>
    public void SendMessage(string method, object? arg = null)
    {
        if (IsDestroyed || IsTemplate) return;
        // Snapshot by count: a receiver that adds components does not make the new ones answer this message.
        int n = ComponentList.Count;
        for (int i = 0; i < n && i < ComponentList.Count; i++)
        {
            var c = ComponentList[i];
            if (!c.IsDestroyed) c.TypeInfo.InvokeMessage(c, method, arg);
        }
    }

    /// <summary>Sends a message to this object and every ancestor.</summary>
    public void SendMessageUpwards(string method, object? arg = null)
    {
        for (var t = Transform; t != null; t = t.Parent) t.GameObject.SendMessage(method, arg);
    }

    /// <summary>Sends a message to this object and every descendant.</summary>
    public void BroadcastMessage(string method, object? arg = null)
    {
        SendMessage(method, arg);
        foreach (var child in Transform.Children.ToArray()) child.GameObject.BroadcastMessage(method, arg);
    }

    /// <summary>Adds a child object (a template child when this is a template).</summary>
    public GameObject CreateChild(string name)
    {
        if (IsTemplate) return CreateTemplate(name, this);
        return Engine!.CreateObject(name, Transform);
    }

    /// <summary>Shortcut: world position.</summary>
    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    /// <inheritdoc/>
    public override string ToString() => $"GameObject({Name})";
}
