// Base of the engine's subsystems (physics, interface, audio, ...) with the frame hooks the engine calls in order.
namespace Sentinel.Platform;

/// <summary>
/// A subsystem driven by the engine's frame loop. Hooks run in ascending <see cref="Order"/>:
/// <see cref="BeginFrame"/> before any component, <see cref="PreUpdate"/> after start callbacks and fixed steps,
/// <see cref="FixedStep"/> after each fixed-step callback pass, <see cref="LateFrame"/> after all per-frame work and
/// <see cref="EndFrame"/> last, after end-of-frame sequences and destruction.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>The engine this system belongs to.</summary>
    public Engine Engine { get; internal set; } = null!;

    /// <summary>Hook order among systems (lower first).</summary>
    public virtual int Order => 0;

    /// <summary>Start of a frame, before the clock-driven work.</summary>
    public virtual void BeginFrame() { }

    /// <summary>After the components' fixed-step callbacks, once per fixed step.</summary>
    public virtual void FixedStep(float dt) { }

    /// <summary>Before the per-frame component calls (input and interface events go here).</summary>
    public virtual void PreUpdate() { }

    /// <summary>After per-frame calls, sequences and late calls (animation, cameras, audio).</summary>
    public virtual void LateFrame() { }

    /// <summary>The very end of a frame (commits, statistics).</summary>
    public virtual void EndFrame() { }

    /// <summary>Before the objects of the old scene are destroyed.</summary>
    public virtual void SceneUnloading() { }

    /// <summary>After a new scene has been built and activated.</summary>
    public virtual void SceneLoaded(string name) { }

    /// <summary>When the engine shuts down.</summary>
    public virtual void Shutdown() { }
}
