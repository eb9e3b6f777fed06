// Parts of a camera's drawing that can be left out one at a time, to measure what each costs.
namespace Sentinel.Platform.Raylib;

/// <summary>Parts of a camera pass (flags).</summary>
[Flags]
public enum RenderParts
{
    /// <summary>Nothing.</summary>
    None = 0,
    /// <summary>Static batches and moving meshes.</summary>
    Solid = 1,
    /// <summary>The sky box.</summary>
    Sky = 2,
    /// <summary>Particles and lines.</summary>
    Effects = 4,
}
