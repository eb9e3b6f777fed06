// Templates a scene can load by name at run time (the game registers them; components load them when they need them).
namespace Sentinel.Platform;

/// <summary>Named object templates. <see cref="Load"/> of a name nobody registered returns null.</summary>
public sealed class Resources
{
    readonly Dictionary<string, Func<Engine, GameObject>> _makers = new(StringComparer.Ordinal);
    readonly Dictionary<string, GameObject> _loaded = new(StringComparer.Ordinal);
    readonly Engine _engine;

    internal Resources(Engine engine) => _engine = engine;

    /// <summary>Registers how a resource's template is made (on first load).</summary>
    public void Register(string name, Func<Engine, GameObject> maker) => _makers[name] = maker;

    /// <summary>The template of a resource, made on first use; null (with a warning) for an unknown name.</summary>
    public GameObject? Load(string name)
    {
        if (_loaded.TryGetValue(name, out var t) && !t.IsDestroyed) return t;
        if (!_makers.TryGetValue(name, out var make))
        {
            _engine.Log.Warning($"Resource '{name}' is not registered; nothing loaded");
            return null;
        }
        t = make(_engine);
        _loaded[name] = t;
        return t;
    }
}

public sealed partial class Engine
{
    Resources? _resources;

    /// <summary>Named templates loaded at run time.</summary>
    public Resources Resources => _resources ??= new Resources(this);
}
