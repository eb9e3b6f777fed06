// One air-strike missile: homes on its target, plays the strike's boom once, and kills what it reaches.
using System.Numerics;
using Sentinel.Game.Enemies;
using Sentinel.Game.Save;
using Sentinel.Game.Vehicles;
using Sentinel.Platform;

namespace Sentinel.Game.Aircraft;

/// <summary>
/// Flies straight at <see cref="MyDestObj"/>'s current position at <see cref="Speed"/>. The first missile of a strike
/// to come within <see cref="BoomDistance"/> of its target plays <see cref="BoomSound"/>. On arrival a soldier dies by
/// air strike; a vehicle other than the enemy jet takes <see cref="VehicleDamage"/> and is told it was the air strike.
/// A missile whose target is gone stops where it is.
/// </summary>
public class MissileMovement : Component
{
    public const float Speed = 60f;
    public const float BoomDistance = 50f;
    public const float VehicleDamage = 1000f;
    const float ArrivedSq = 0.0000000001f;

    /// <summary>Set once the boom has played in the current strike (the aircraft clears it when it appears).</summary>
    public static bool Once { get => SharedState.Current.MissileOnce; set => SharedState.Current.MissileOnce = value; }

    public GameObject? MyDestObj;
    public AudioClip? BoomSound;
    public Vector3 dir;
    public float rotSpeed = 180f;

    /// <summary>True once this missile has struck (it is then being removed).</summary>
    [NonSerialized] public bool Struck;

    protected override void Update()
    {
        var target = MyDestObj;
        if (target == null || target.IsDestroyed || Struck) return;
        var goal = target.Transform.Position;
        var pos = Transform.Position;
        var step = goal - pos;
        if (step.LengthSquared() > 1e-8f) Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(step));
        pos = MathUtil.MoveTowards(pos, goal, Speed * Time.DeltaTime);
        Transform.Position = pos;

        if (!Once && Vector3.Distance(pos, goal) <= BoomDistance)
        {
            Once = true;
            var source = GetComponent<AudioSource>();
            if (source != null) source.PlayOneShot(BoomSound);
            else Engine.Log.Warning("MissileMovement: no audio source for the boom");
        }

        if (Vector3.DistanceSquared(pos, goal) >= ArrivedSq) return;
        Strike(target);
    }

    void Strike(GameObject target)
    {
        Struck = true;
        var soldier = target.GetComponent<CharacterDamage>();
        if (soldier != null)
        {
            soldier.DieWithAirStrike();
            soldier.ragdollActive = true;
        }
        else if (target.GetComponent<EnemyVehicleHealth>() is { } vehicle && target.GetComponent<JetController>() == null)
        {
            vehicle.ApplyDamage(VehicleDamage);
            vehicle.ByAirstrike();
        }
        Destroy(GameObject);
    }
}
