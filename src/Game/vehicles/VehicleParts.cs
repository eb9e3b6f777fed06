// Small pieces the vehicle templates are made of: the crosshair's view of a vehicle, spinning rotors, rolling wheels, a falling wreck.
using System.Numerics;
using Sentinel.Game.Framework;
using Sentinel.Game.Presentation;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Vehicles;

/// <summary>Tells the crosshair what a vehicle is: an approaching vehicle, or an enemy helicopter.</summary>
public class VehicleAimTarget : Component, IAimTarget
{
    public AimTargetKind Kind = AimTargetKind.Vehicle;

    /// <summary>A destroyed vehicle is no target any more.</summary>
    public AimTargetKind AimKind => GetComponent<EnemyVehicleHealth>() is { IsAlive: false } ? AimTargetKind.None : Kind;
}

/// <summary>Spins a helicopter's main rotor about its up axis and the tail rotor about its side axis.</summary>
public class RotorSpin : Component
{
    public Transform? Rotor, TailRotor;
    public float RotorDegreesPerSecond = 1500f, TailDegreesPerSecond = 2600f;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Rotor?.Rotate(new Vector3(0f, RotorDegreesPerSecond * dt, 0f));
        TailRotor?.Rotate(new Vector3(TailDegreesPerSecond * dt, 0f, 0f));
    }
}

/// <summary>Rolls a ground vehicle's wheels while its approach mover drives it.</summary>
public class WheelRoll : Component
{
    public Transform[] Wheels = [];
    public float Radius = 0.46f;

    [NonSerialized] Vector3 _last;
    [NonSerialized] bool _started;

    protected override void Update()
    {
        var p = Transform.Position;
        if (!_started)
        {
            _started = true;
            _last = p;
            return;
        }
        float dist = Vector3.Dot(p - _last, Transform.Forward);
        _last = p;
        if (MathF.Abs(dist) < 1e-5f) return;
        float degrees = dist / MathF.Max(0.05f, Radius) * MathUtil.Rad2Deg;
        foreach (var w in Wheels) w.Rotate(new Vector3(degrees, 0f, 0f));
    }
}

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

/// <summary>
/// A tank's own drive: on its first frame it picks the gunner record's tank attack point nearest to where it was
/// placed and rolls there on its approach mover, so it fights from where the gun post can see it.
/// </summary>
public class TankAdvance : Component
{
    protected override void Start()
    {
        var mover = GetComponent<HeliController>();
        var points = Engine.FindWithTag("wavesystem")?.GetComponent<IVehicleWaves>()?.SelectedGunnerSpawningInfo?.TankAttackingPoints;
        if (mover == null || points == null || points.Length == 0) return;
        var here = Transform.Position;
        var best = points.Where(p => p != null).OrderBy(p => Vector3.DistanceSquared(p.Position, here)).FirstOrDefault();
        if (best == null) return;
        mover.EndPOs = best;
        mover.StartMove = true;
    }
}

/// <summary>Starts the engine loop on the vehicle's first frame, once the scene around it (and its listener) is up.</summary>
public class EngineSoundStarter : Component
{
    protected override void Start()
    {
        var src = GetComponent<AudioSource>();
        if (src != null && !src.IsPlaying) src.Play();
    }
}
