// The strike aircraft: flies to its destination and sends one homing missile at every living enemy soldier and vehicle.
using System.Collections;
using System.Numerics;
using Sentinel.Game.Enemies;
using Sentinel.Game.Vehicles;
using Sentinel.Platform;

namespace Sentinel.Game.Aircraft;

/// <summary>
/// On the strike aircraft template. The caller sets <see cref="MyDestPos"/> right after creating it; on its first
/// frame the aircraft takes that point's position and, when a player is in the scene, flies there at
/// <see cref="Speed"/> and removes itself after <see cref="LifeSeconds"/>. On its first flying frame it launches
/// <see cref="MissileToThrow"/> from <see cref="MissileSpawnPos"/> at every target. Without a destination or a player
/// it stays put and is removed after <see cref="IdleLifeSeconds"/>.
/// </summary>
public class air_strike_movement : Component, IAirStrikeMover
{
    public const float Speed = 40f;
    public const float LifeSeconds = 10f;
    public const float IdleLifeSeconds = 8f;

    public bool can_move;
    public GameObject? MyDestPos { get; set; }
    public GameObject? MissileToThrow;
    public GameObject? MissileSpawnPos;
    public Vector3 DestPos;
    public bool ThrowMissilesCalled;

    /// <summary>The missiles this aircraft launched, in launch order (tests and the log).</summary>
    public IReadOnlyList<MissileMovement> Launched => _launched ??= new();

    [NonSerialized] List<MissileMovement>? _launched;

    protected override void OnEnable() => MissileMovement.Once = false;

    protected override void Start()
    {
        if (MyDestPos != null)
        {
            DestPos = MyDestPos.Transform.Position;
            if (Engine.FindWithTag("Player") != null)
            {
                can_move = true;
                Invoke(nameof(DistroyIt), LifeSeconds);
                return;
            }
            Engine.Log.Warning("air_strike_movement: no object tagged \"Player\"; the aircraft does not fly");
        }
        else Engine.Log.Warning("air_strike_movement: no destination set; the aircraft does not fly");
        Destroy(GameObject, IdleLifeSeconds);
    }

    protected override void Update()
    {
        if (!can_move) return;
        Transform.Position = MathUtil.MoveTowards(Transform.Position, DestPos, Speed * Time.DeltaTime);
        if (ThrowMissilesCalled) return;
        ThrowMissilesCalled = true;
        StartSequence(ThrowMissilesOnEnemies());
    }

    IEnumerator ThrowMissilesOnEnemies()
    {
        yield return null;
        foreach (var soldier in Engine.FindObjectsOfType<CharacterDamage>())
        {
            var ai = soldier.AIComponent ?? soldier.GetComponent<AI>();
            if (ai is { Enabled: false } || soldier.IsCompanion) continue;
            Launch(soldier.GameObject);
        }
        foreach (var vehicle in Engine.FindObjectsOfType<EnemyVehicleHealth>())
        {
            if (vehicle.GetComponent<JetController>() != null) continue;
            Launch(vehicle.GameObject);
        }
        Engine.Log.Info($"Air strike: {Launched.Count} missile(s) launched");
    }

    void Launch(GameObject target)
    {
        if (MissileToThrow == null)
        {
            Engine.Log.Warning("air_strike_movement: no missile template; nothing launched");
            return;
        }
        var from = MissileSpawnPos != null ? MissileSpawnPos.Transform : Transform;
        var missile = Engine.Instantiate(MissileToThrow, from.Position, from.Rotation);
        var mover = missile.GetComponent<MissileMovement>();
        if (mover == null)
        {
            Engine.Log.Warning("air_strike_movement: the missile template has no MissileMovement");
            return;
        }
        mover.MyDestObj = target;
        (_launched ??= new()).Add(mover);
    }

    /// <summary>By name, 10 s after the first frame: the aircraft leaves.</summary>
    public void DistroyIt() => Destroy(GameObject);
}
