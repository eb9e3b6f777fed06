// Kill-camera track templates: the path to copy, its clearance box, and whether it may be used around a target.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.BulletTime;

/// <summary>A track template: <see cref="path"/> is copied for a sequence; <see cref="boxCollider"/> gives the clearance volume.</summary>
public abstract class TrackcamPathController : Component
{
    public CameraPath? path;
    public BoxCollider? boxCollider;

    /// <summary>True when the track may be used around <paramref name="target"/> (<paramref name="distance"/> is not used).</summary>
    public abstract bool CheckIfPathISClear(Transform target, float distance, Quaternion orientation);
}
