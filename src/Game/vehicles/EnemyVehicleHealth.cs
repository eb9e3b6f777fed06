// Hit points of a counted enemy vehicle (humvee, tank, helicopter, the enemy jet): smoke, wreck, and the report to the spawner.
using System.Numerics;
using Sentinel.Game.Contracts;
using Sentinel.Game.Enemies;
using Sentinel.Game.Framework;
using Sentinel.Game.Presentation;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Vehicles;

/// <summary>What kind of counted vehicle an <see cref="EnemyVehicleHealth"/> belongs to.</summary>
public enum VehicleType
{
    Humvee = 0,
    /// <summary>The tank.</summary>
    EnemyCar = 1,
    Heli = 2,
    Jet = 3,
}

/// <summary>
/// Takes the weapons' damage for a counted enemy vehicle. A helicopter below 200 hit points smokes; at 0 the main
/// camera shakes, the wreck appears (not for a jet that is already gone), riders leave the non-player registry, the
/// spawner hears of it (humvees and helicopters also count as kills) and the vehicle goes (a jet only hides).
/// </summary>
public class EnemyVehicleHealth : Component, IDamageable, IBotTarget
{
    public const float HeliSmokeBelow = 200f;

    public VehicleType Type;
    public float hitPoints = 100f;
    public float OrghitPoints = 100f;
    public GameObject? destroyedObj;
    public GameObject? smoke_part;
    public GameObject? MyHealthBar;
    public bool EnemyPlayer_NotTurret;

    [NonSerialized] public CharacterDamage[] ChildAI = [];
    [NonSerialized] public IVehicleWaves? WaveSystem;
    [NonSerialized] bool _looked;
    [NonSerialized] bool _destroyed;

    /// <summary>True until the vehicle has been destroyed (a jet counts as alive again once it flies its next pass).</summary>
    public bool IsAlive => hitPoints > 0f && !_destroyed && GameObject.ActiveInHierarchy;

    /// <summary>Raised once when the hit points reach 0, before the vehicle is removed.</summary>
    [field: NonSerialized] public event Action<EnemyVehicleHealth>? Destroyed;

    protected override void Start() => LookUp();

    void LookUp()
    {
        if (_looked) return;
        _looked = true;
        WaveSystem = Engine.FindWithTag("wavesystem")?.GetComponent<IVehicleWaves>();
        if (EnemyPlayer_NotTurret) ChildAI = GameObject.GetComponentsInChildren<CharacterDamage>(true).ToArray();
    }

    void IDamageable.ApplyDamage(float amount, Vector3 point, Vector3 direction, bool headShot) => ApplyDamage(amount);

    public void ApplyDamage(float damage)
    {
        if (_destroyed) return;
        LookUp();
        hitPoints -= damage;
        if (Type == VehicleType.Heli && hitPoints < HeliSmokeBelow) smoke_part?.SetActive(true);
        if (hitPoints <= 0f)
        {
            Die();
            return;
        }
        MyHealthBar?.GetComponent<EnemyHealthBar>()?.UpdateHealthBar(OrghitPoints, hitPoints);
    }

    void Die()
    {
        bool inactiveJet = Type == VehicleType.Jet && !GameObject.ActiveInHierarchy;
        // A jet hides and comes back for its next pass; every other vehicle is gone for good.
        _destroyed = Type != VehicleType.Jet;
        CameraShake.Shake(Engine);
        if (!inactiveJet && destroyedObj != null)
            Engine.Instantiate(destroyedObj, Transform.Position, Transform.LocalRotation);
        if (EnemyPlayer_NotTurret)
            foreach (var rider in ChildAI)
                if (rider.AIComponent is { } ai) (ai.NPCRegistryComponent ?? NPCRegistry.Find(Engine))?.UnregisterNPC(ai);
        Destroyed?.Invoke(this);
        if (WaveSystem != null)
        {
            switch (Type)
            {
                case VehicleType.Heli: WaveSystem.HeliKilled(0); SharedState.Current.soldier_killed++; break;
                case VehicleType.EnemyCar: WaveSystem.TankKilled(0); break;
                case VehicleType.Humvee: WaveSystem.HumveeKilled(0); SharedState.Current.soldier_killed++; break;
            }
        }
        if (Type == VehicleType.Jet)
        {
            if (GameObject.ActiveSelf) GameObject.SetActive(false);
            hitPoints = OrghitPoints;
        }
        else Engine.Destroy(GameObject);
    }

    /// <summary>An air-strike missile finished this vehicle: the spawner may re-arm the strike.</summary>
    public void ByAirstrike() => WaveSystem?.ResetAirstrike();
}
