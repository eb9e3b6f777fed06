// An ordered list of waypoints that soldiers patrol.
using Sentinel.Platform;

namespace Sentinel.Game.Enemies;

/// <summary>A patrol route: the waypoints in order (the soldier's first waypoint number is 1-based).</summary>
public class WaypointGroup : Component
{
    public List<Transform> wayPoints = new();

    /// <summary>The waypoint with a 1-based number, or null when there is none.</summary>
    public Transform? Waypoint(int number) =>
        number >= 1 && number <= wayPoints.Count ? wayPoints[number - 1] : null;

    /// <summary>Builds a group object with one child waypoint per position.</summary>
    public static WaypointGroup Create(Engine engine, string name, params System.Numerics.Vector3[] positions)
    {
        var go = engine.CreateObject(name);
        var group = go.AddComponent<WaypointGroup>();
        for (int i = 0; i < positions.Length; i++)
        {
            var wp = go.CreateChild("Waypoint " + (i + 1));
            wp.Transform.Position = positions[i];
            group.wayPoints.Add(wp.Transform);
        }
        return group;
    }
}
