// A wreck made in the air dropping to the ground, gathering speed, and settling there.
using System.Numerics;
using Sentinel.Game.Framework;
using Sentinel.Game.Presentation;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Vehicles;

/// <summary>Lets a wreck made in the air drop to the ground, gathering speed, and settle there.</summary>
public class WreckFall : Component
{
    public float Gravity = 14f;
    public float GroundY;

    [NonSerialized] float _speed;
    [NonSerialized] bool _landed;

    protected override void Start()
    {
        // The ground under the wreck, when there is one; else the level's floor.
        var p = Transform.Position;
        if (Engine.Physics.Raycast(p + Vector3.UnitY, -Vector3.UnitY, 500f, 1 << MissionEnvironments.GroundLayer, out var hit)) GroundY = hit.Point.Y;
    }

    protected override void Update()
    {
        if (_landed) return;
        _speed += Gravity * Time.DeltaTime;
        var p = Transform.Position;
        p.Y -= _speed * Time.DeltaTime;
        if (p.Y <= GroundY)
        {
            p.Y = GroundY;
            _landed = true;
            WeaponEffects.Explosion(Engine, p + Vector3.UnitY);
            CameraShake.Shake(Engine);
        }
        Transform.Position = p;
    }
}
