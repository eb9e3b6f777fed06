// Detaches its object from its parent on its first frame (the same as remove_parent, under its other name).
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

public class disbale_parent : Component
{
    protected override void Start() => Transform.SetParent(null, worldPositionStays: true);
}
