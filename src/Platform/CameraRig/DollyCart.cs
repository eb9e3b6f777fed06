// A dolly cart: rides its object along a camera path at a set speed on game time.
namespace Sentinel.Platform;

/// <summary>
/// Moves its object along <see cref="Path"/> by <see cref="Speed"/> world units per second of game time, in the late
/// pass (after the path's own object has moved this frame). It stops at the end of an open path and goes round a
/// looped one. A cart without a path stays where it is.
/// </summary>
public sealed class DollyCart : Component
{
    /// <summary>The path to ride.</summary>
    public CameraPath? Path;

    /// <summary>Speed along the path in world units per second (negative rides backwards).</summary>
    public float Speed;

    /// <summary>Distance along the path from its first waypoint.</summary>
    public float Position;

    /// <summary>Turn the object to face along the path.</summary>
    public bool OrientAlongPath = true;

    /// <summary>True when the cart stands at the end of an open path.</summary>
    public bool AtEnd => Path != null && !Path.IsDestroyed && !Path.Looped && Position >= Path.PathLength - 1e-4f;

    /// <inheritdoc/>
    protected internal override void LateUpdate()
    {
        var path = Path;
        if (path == null || path.IsDestroyed) return;
        Position = path.ClampDistance(Position + Speed * Time.DeltaTime);
        Transform.Position = path.EvaluatePosition(Position);
        if (OrientAlongPath && path.SegmentCount > 0) Transform.Rotation = path.EvaluateOrientation(Position);
    }
}
