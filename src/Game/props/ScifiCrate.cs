// A crate that reveals what it holds: an event bound to OnThem switches its objects on.
using Sentinel.Platform;

namespace Sentinel.Game.Props;

/// <summary>Reveals <see cref="objs"/> when <see cref="OnThem"/> is called (bound to an event, e.g. a crate bursting).</summary>
public sealed class ScifiCrate : Component
{
    public GameObject?[] objs = [];

    /// <summary>Activates every object of <see cref="objs"/>.</summary>
    public void OnThem()
    {
        foreach (var o in objs) o?.SetActive(true);
    }

    /// <summary>Binds <see cref="OnThem"/> to an explosion's firing.</summary>
    public void RevealOn(PropExplosion explosion) => explosion.Exploded += _ => OnThem();
}
