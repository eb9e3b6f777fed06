// A remembered list of one kind of component in the scene, collected again only after objects or components come or go.
using Sentinel.Platform;

namespace Sentinel.Game.Framework;

/// <summary>
/// The components of type <typeparamref name="T"/> that are live (enabled, on an active object, not destroyed), in
/// scene order, like <see cref="Engine.FindObjectsOfType{T}(bool)"/>. The scene is walked again only when
/// <see cref="Engine.StructureVersion"/> has changed; in between only the remembered components are checked, so a
/// search ten times a second no longer walks every object of a crowded mission.
/// </summary>
public sealed class SceneComponents<T> where T : class
{
    readonly List<T> _all = new();
    readonly List<T> _live = new();
    Engine? _engine;
    int _version;

    /// <summary>The live components now. The list is reused by the next call.</summary>
    public List<T> Live(Engine engine)
    {
        if (engine != _engine || engine.StructureVersion != _version)
        {
            _engine = engine;
            _version = engine.StructureVersion;
            _all.Clear();
            _all.AddRange(engine.FindObjectsOfType<T>(includeInactive: true));
        }
        _live.Clear();
        foreach (var t in _all)
            if (t is Component c && !c.IsDestroyed && c.Enabled && c.GameObject.ActiveInHierarchy) _live.Add(t);
        return _live;
    }
}
