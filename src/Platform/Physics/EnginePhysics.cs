// Shortcut from the engine to its physics system.
namespace Sentinel.Platform;

public partial class Engine
{
    /// <summary>The physics system (created on first use): queries, gravity and the simulation's state.</summary>
    public PhysicsWorld Physics => System<PhysicsWorld>();
}
