// Detaches its object from its parent on its first frame, keeping it where it is in the world.
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

public class remove_parent : Component
{
    protected override void Start() => Transform.SetParent(null, worldPositionStays: true);
}
