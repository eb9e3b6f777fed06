// Keeps another object on this one's position every frame.
using Sentinel.Platform;

namespace Sentinel.Game.Vehicles;

// The name is the design's own.
#pragma warning disable CS8981
/// <summary>Moves <see cref="ai"/> to this object's position each frame.</summary>
public class nav : Component
{
    public GameObject? ai;

    protected override void Update()
    {
        if (ai != null && !ai.IsDestroyed) ai.Transform.Position = Transform.Position;
    }
}
#pragma warning restore CS8981
