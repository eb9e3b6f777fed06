// Results of navigation queries: a path's corner points and status, and the hit of a sample or a grid ray.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>How far a calculated path gets.</summary>
public enum NavPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    Complete,

    /// <summary>The destination cannot be reached; the path ends at the reachable point closest to it.</summary>
    Partial,

    /// <summary>No path (start or destination off the grid, or no grid).</summary>
    Invalid,
}

/// <summary>A path across the navigation grid: straight segments between corner points.</summary>
public sealed class NavPath
{
    /// <summary>Corner points from the start to the end, on the ground.</summary>
    public List<Vector3> Corners { get; } = new();

    /// <summary>Whether the path reaches its destination.</summary>
    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    /// <summary>The destination the path was last searched (or drawn straight) for.</summary>
    internal Vector3 SearchedGoal;

    /// <summary>Total length of the segments in metres.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < Corners.Count; i++) sum += Vector3.Distance(Corners[i - 1], Corners[i]);
            return sum;
        }
    }

    /// <summary>Empties the path.</summary>
    public void Clear()
    {
        Corners.Clear();
        Status = NavPathStatus.Invalid;
    }
}

/// <summary>A point found on the navigation grid.</summary>
public struct NavHit
{
    /// <summary>The point on the ground.</summary>
    public Vector3 Position;

    /// <summary>Distance from the query point (or along the ray) to <see cref="Position"/>.</summary>
    public float Distance;

    /// <summary>True when the query found something (a walkable point, or a grid ray's blocker).</summary>
    public bool Hit;
}
