// The approach mover: flies a helicopter, or drives a humvee, straight to its attack point, then hands over.
using System.Numerics;
using Sentinel.Game.Contracts;
using Sentinel.Platform;

namespace Sentinel.Game.Vehicles;

/// <summary>
/// The spawner sets <see cref="EndPOs"/> and <see cref="StartMove"/>. While moving, the vehicle goes straight for the
/// point at <see cref="speed"/> units a second; within 2 units it stops and a helicopter's <see cref="heli_controller"/>
/// gets <c>on_fps_main</c>, which starts its weapon. Humvees simply stop. A ground vehicle turns its nose along the
/// way (<see cref="FaceTravel"/>); a helicopter is turned by its own behaviour.
/// </summary>
public class HeliController : Component, IVehicleMover
{
    public const float ArriveDistance = 2f;

    public Transform? EndPOs;
    public bool StartMove;
    public float speed = 10f;
    public float turnSpeed = 0.05f;
    public IMissionHud? _ingamegui;
    /// <summary>Turn towards the direction of travel (yaw only), by <see cref="turnSpeed"/> a frame.</summary>
    public bool FaceTravel;

    /// <summary>Set on arrival (tests, the log).</summary>
    [NonSerialized] public bool Arrived;

    Transform? IVehicleMover.EndPOs { get => EndPOs; set => EndPOs = value; }
    bool IVehicleMover.StartMove { get => StartMove; set => StartMove = value; }

    protected override void Start() => _ingamegui = Engine.FindWithTag("ingamegui")?.GetComponent<IMissionHud>();

    protected override void Update()
    {
        if (!StartMove) return;
        if (EndPOs == null)
        {
            StartMove = false;
            return;
        }
        var goal = EndPOs.Position;
        var pos = Transform.Position;
        if (FaceTravel)
        {
            var flat = (goal - pos) with { Y = 0f };
            if (flat.LengthSquared() > 0.25f)
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathUtil.LookRotation(flat), MathUtil.Clamp01(turnSpeed));
        }
        Transform.Position = MathUtil.MoveTowards(pos, goal, speed * Time.DeltaTime);
        if (Vector3.Distance(Transform.Position, goal) <= ArriveDistance)
        {
            StartMove = false;
            Arrived = true;
            GetComponent<heli_controller>()?.on_fps_main();
        }
    }
}
