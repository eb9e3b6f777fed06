// Draws a strip through a list of points, widening or narrowing from start to end (tracers, laser sights, wires).
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// A camera-facing strip through <see cref="Positions"/>, in world space or in the object's local frame. Width and
/// colour blend from the start values to the end values along the strip.
/// </summary>
public class LineRenderer : Component
{
    /// <summary>The points of the strip.</summary>
    public List<Vector3> Positions = new();

    /// <summary>True: points are world positions; false: they are in this object's local frame.</summary>
    public bool UseWorldSpace = true;

    /// <summary>Width at the first point in metres.</summary>
    public float StartWidth = 0.05f;

    /// <summary>Width at the last point in metres.</summary>
    public float EndWidth = 0.05f;

    /// <summary>Colour at the first point (RGBA in [0, 1]).</summary>
    public Vector4 StartColor = new(1f, 1f, 1f, 1f);

    /// <summary>Colour at the last point.</summary>
    public Vector4 EndColor = new(1f, 1f, 1f, 1f);

    /// <summary>Adds its light instead of covering (glowing tracers and beams).</summary>
    public bool Additive;

    /// <summary>Sets both start and end colour.</summary>
    public Vector4 Color
    {
        get => StartColor;
        set { StartColor = value; EndColor = value; }
    }

    /// <summary>Number of points.</summary>
    public int PositionCount => Positions.Count;

    /// <summary>Replaces the points.</summary>
    public void SetPositions(params Vector3[] points)
    {
        Positions.Clear();
        Positions.AddRange(points);
    }

    /// <summary>Sets one point, growing the list when needed.</summary>
    public void SetPosition(int index, Vector3 point)
    {
        if (index < 0) return;
        while (Positions.Count <= index) Positions.Add(point);
        Positions[index] = point;
    }

    /// <summary>A point in world space.</summary>
    public Vector3 WorldPoint(int index) => UseWorldSpace ? Positions[index] : Transform.TransformPoint(Positions[index]);

    /// <inheritdoc/>
    protected internal override void OnEnable() => Engine.System<RenderWorld>().Lines.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Engine.System<RenderWorld>().Lines.Remove(this);
}
