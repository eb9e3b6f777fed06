// The generic holder that hands out the one live instance of a component type, creating it when absent.
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Mission;

/// <summary>
/// Base of components that exist once. <see cref="GetInstance"/> returns the stored live instance, else adopts the
/// only one in the scene (renaming its object after the type), else destroys duplicates with an error line, and
/// finally creates a persistent object carrying a new one.
/// </summary>
/// <remarks>
/// The stored instance belongs to the running game (<see cref="SharedState.Current"/>), not to the process: games
/// running side by side (the tests) never see, or overwrite, each other's.
/// </remarks>
public abstract class Singleton<T> : Component where T : Component, new()
{
    static T? mInstance
    {
        get => SharedState.Current.Instance<Stored>()?.Value;
        set => SharedState.Current.SetInstance(value == null ? null : new Stored(value));
    }

    // The holder under which the instance is remembered: one key per component type, whatever else T is stored as.
    sealed record Stored(T Value);

    /// <summary>The one live instance in the engine's scene.</summary>
    public static T GetInstance(Engine engine)
    {
        if (mInstance is { IsDestroyed: false } live && live.GameObject.Engine == engine && !live.GameObject.IsDestroyed)
            return live;
        mInstance = null;
        var found = engine.FindObjectsOfType<T>();
        if (found.Count == 1)
        {
            var only = found[0];
            only.GameObject.Name = typeof(T).Name;
            mInstance = only;
            return only;
        }
        if (found.Count > 1)
        {
            engine.Log.Error("You have more than one " + typeof(T).Name + " in the scene. You only need 1, it's a singleton!");
            foreach (var t in found) engine.Destroy(t.GameObject);
        }
        var go = engine.CreateObject(typeof(T).Name);
        go.Persistent = true;
        var made = go.AddComponent<T>();
        mInstance = made;
        return made;
    }

    /// <summary>Stores an instance; a value of another type is refused with an error line.</summary>
    public static void SetInstance(object? value, Log log)
    {
        if (value == null) { mInstance = null; return; }
        if (value is T t) { mInstance = t; return; }
        log.Error($"Singleton<{typeof(T).Name}> cannot hold a {value.GetType().Name}");
    }

    /// <summary>The stored instance without any look-up (null when none is stored).</summary>
    public static T? StoredInstance => mInstance;
}
