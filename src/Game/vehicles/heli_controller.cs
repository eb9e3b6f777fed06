// An enemy helicopter's own behaviour: faces the player (gun helicopter), starts its turret on arrival, and its own hit points.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Vehicles;

/// <summary>
/// On each enemy helicopter. <see cref="_AI"/> 1 is a rocket helicopter (its turret fires rockets), 0 a gun helicopter
/// that keeps its nose on the player. The approach mover calls <see cref="on_fps_main"/> when the helicopter reaches
/// its attack point: the effects come on and the turret gets the player as its target.
/// </summary>
public class heli_controller : Component
{
    public int _AI;
    public Transform? player;
    public GameObject? weapon;
    public GameObject[] MyParticals = [];
    public int total_health;
    public bool is_destroyed;
    public GameObject? Destroyed_Heli_Prefab, air_strike_explosion;
    public float turnSpeed = 15f;

    public Transform? direct_heli_start_pos, direct_heli_end_pos, follow_heli_start_pos, follow_heli_end_pos;
    public Vector3 temp_heli_end_points, temp_target;
    public bool flying, follow;
    public Quaternion rotGoal = Quaternion.Identity;
    public Vector3 direction;

    // Set at construction; the game never reads them.
    public float timer = 0.5f, speed = 20f, spawnDistance = 1f;
    public int layerMask = 2048;

    protected override void OnEnable()
    {
        if (_AI == 1)
        {
            direct_heli_start_pos = direct_heli_end_pos = Transform;
            temp_heli_end_points = Transform.Position;
            direct_heli_end_pos = null;
        }
        else if (_AI == 0)
        {
            follow_heli_start_pos = follow_heli_end_pos = Transform;
            temp_heli_end_points = Transform.Position;
            follow_heli_end_pos = null;
        }
    }

    protected override void Start() => player ??= Engine.FindWithTag("Player")?.Transform;

    protected override void Update()
    {
        if (_AI != 0 || player == null) return;
        Transform.LookAt(player.Position);
        temp_target = new Vector3(temp_heli_end_points.X, Transform.Position.Y, temp_heli_end_points.Z);
    }

    /// <summary>Arrived: effects on, the turret armed against the player.</summary>
    public void on_fps_main()
    {
        foreach (var fx in MyParticals) fx?.SetActive(true);
        player ??= Engine.FindWithTag("Player")?.Transform;
        if (weapon == null)
        {
            Engine.Log.Warning($"heli_controller on '{Name}': no weapon object; the helicopter arrives unarmed");
            return;
        }
        if (weapon.GetComponent<hi_bl_Turret>() is { } turret) turret.Target = player;
        weapon.SetActive(true);
    }

    /// <summary>Damage by message; the helicopter goes once its health falls below 0.</summary>
    public void damage_is(int amount)
    {
        if (is_destroyed) return;
        total_health -= amount;
        if (total_health < 0) Blow();
    }

    /// <summary>Destroys the helicopter, once.</summary>
    public void explode()
    {
        if (is_destroyed) return;
        Blow();
    }

    void Blow()
    {
        is_destroyed = true;
        if (air_strike_explosion != null) Engine.Instantiate(air_strike_explosion, Transform.Position, Quaternion.Identity);
        if (Destroyed_Heli_Prefab != null) Engine.Instantiate(Destroyed_Heli_Prefab, Transform.Position, Transform.Rotation);
        Engine.Destroy(GameObject);
    }

    /// <summary>One step of the turn towards the player.</summary>
    public void RotateTowardPlayer()
    {
        player ??= Engine.FindWithTag("Player")?.Transform;
        if (player == null) return;
        var d = player.Position - Transform.Position;
        direction = d.Length() > 1e-5f ? Vector3.Normalize(d) : Vector3.Zero;
        rotGoal = MathUtil.LookRotation(direction);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, rotGoal, MathUtil.Clamp01(turnSpeed));
    }
}
