// A kill-camera track around the enemy: clear unless its box, turned to the shot, overlaps an excluded layer.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.BulletTime;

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
