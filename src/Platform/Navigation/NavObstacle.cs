// A box that keeps navigation off the space it fills without being a physics collider: shots and bodies pass through it.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// A box the navigation bake treats like an obstacle collider of the object's layer, while the physics world never
/// sees it. An open frame (a tower on legs) uses one to keep agents out from under its floor, so the floor stays the
/// walkable ground of that footprint, without a solid block stopping rounds that should pass between the legs.
/// </summary>
public sealed class NavObstacle : Component
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>Full size along the local axes (before the object's scale).</summary>
    public Vector3 Size = Vector3.One;

    /// <summary>The world-space box around the oriented box.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds() => BoxCollider.OrientedBoxBounds(Transform, Center, Size);
}
