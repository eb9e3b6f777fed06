// Steers a vehicle round a list of points and back again; its own drive moves it forward.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Vehicles;

/// <summary>
/// Faces the current route point every frame; every 5th frame, once within 0.2 of it, pauses for a frame and moves on
/// to the next point. Past the last point the route is reversed in place and driven back.
/// </summary>
public class moving_car_script : Component
{
    public const float ReachDistance = 0.2f;

    public Transform[] position = [];
    public int i;
    public Transform? target_transform;
    public int counter;
    public bool stop_for_seconds;
    public float speed = 10f;

    protected override void Start()
    {
        if (position.Length == 0)
        {
            Engine.Log.Warning($"moving_car_script on '{Name}': no route points; the vehicle is not steered");
            return;
        }
        i = Math.Clamp(i, 0, position.Length - 1);
        target_transform = position[i];
    }

    protected override void Update()
    {
        if (stop_for_seconds || target_transform == null) return;
        Transform.LookAt(target_transform.Position);
        if (++counter % 5 != 0) return;
        if (Vector3.Distance(Transform.Position, target_transform.Position) < ReachDistance)
        {
            stop_for_seconds = true;
            Invoke(nameof(wait_and_assign), 0f);
        }
    }

    /// <summary>The next route point, one frame after reaching the last.</summary>
    public void wait_and_assign()
    {
        if (position.Length == 0) return;
        if (target_transform == position[i]) i++;
        if (i >= position.Length)
        {
            i = 0;
            Array.Reverse(position);
        }
        target_transform = position[i];
        stop_for_seconds = false;
    }

    protected override void OnDestroy() => CancelInvoke(nameof(wait_and_assign));
}
