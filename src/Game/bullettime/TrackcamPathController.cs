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

/// <summary>A track that rides with the bullet: always clear (its <see cref="mask"/> is kept for the scene's sake only).</summary>
public class TrackcamBulletPathController : TrackcamPathController
{
    public int mask;

    public override bool CheckIfPathISClear(Transform target, float distance, Quaternion orientation) => true;
}

/// <summary>A track around the enemy: clear unless its box, turned to the shot's heading, overlaps an excluded layer.</summary>
public class TrackcamEnemyPathController : TrackcamPathController
{
    public List<int> excludedMasks = new();

    [NonSerialized] List<Collider>? _found;

    public override bool CheckIfPathISClear(Transform target, float distance, Quaternion orientation)
    {
        if (boxCollider == null) return true;
        // The box's centre is an offset in world axes (our boxes are centred over the target and only lifted); its
        // extents turn with the shot.
        var centre = target.Position + boxCollider.Center;
        var half = boxCollider.Size * 0.5f;
        Engine.Physics.OverlapBox(centre, half, orientation, PhysicsWorld.AllLayers, _found ??= new());
        foreach (var c in _found)
        {
            if (!excludedMasks.Contains(c.GameObject.Layer)) continue;
            // The kill camera tries every track each kill shot; a blocked one is expected and only of interest
            // when looking into the camera itself, so these lines stay at the debug level.
            Engine.Log.Debug(c.GameObject.Name);
            Engine.Log.Debug("not free");
            return false;
        }
        return true;
    }
}
