// The enemy jet's pass: from its start point to its end point, one shot at the player when it comes within range.
using System.Numerics;
using Sentinel.Game.Contracts;
using Sentinel.Game.Framework;
using Sentinel.Platform;

namespace Sentinel.Game.Aircraft;

/// <summary>
/// On the enemy jet. Each activation places the jet on <see cref="StartPos"/> and flies it straight to
/// <see cref="EndPOs"/> at <see cref="speed"/>; the first time in the pass it is closer to the player than
/// <see cref="AttackDistance"/> it hides the alert and fires its weapon once. At the end of the pass it stops, disarms
/// and restarts its holder's count. Under the crosshair it counts as a vehicle.
/// </summary>
public class JetController : Component, IAimTarget
{
    /// <summary>The pass ends this close to its end point.</summary>
    public const float ArriveDistance = 2f;

    public GameObject? StartPos;
    public GameObject? EndPOs;
    public GameObject? WeaponObj;
    public GameObject? MyPoint;
    public IMissionHud? _ingamegui;
    public bool StartMove;
    public bool JetFired;
    public float speed = 10f;
    public Transform? player;
    public float AttackDistance;
    public Vector3 Mytarget;

    /// <summary>Passes flown, counted at each activation (the log and tests).</summary>
    [NonSerialized] public int Passes;

    public AimTargetKind AimKind => AimTargetKind.Vehicle;

    protected override void OnEnable()
    {
        if (StartPos != null) Transform.SetPositionAndRotation(StartPos.Transform.Position, StartPos.Transform.Rotation);
        else Engine.Log.Warning("JetController: no start point; the pass starts where the jet is");
        if (EndPOs != null) Mytarget = EndPOs.Transform.Position;
        else
        {
            Engine.Log.Warning("JetController: no end point; the jet holds its position");
            Mytarget = Transform.Position;
        }
        StartMove = true;
        // A pass cut short (the jet shot down after firing) must not keep the next pass from firing.
        JetFired = false;
        Passes++;
        WeaponObj?.SetActive(false);
    }

    protected override void Start()
    {
        _ingamegui = Engine.FindWithTag("ingamegui")?.GetComponent<IMissionHud>();
        player = Engine.FindWithTag("Player")?.Transform;
        if (player == null) Engine.Log.Warning("JetController: no object tagged \"Player\"; the jet will not fire");
    }

    protected override void Update()
    {
        if (!StartMove) return;
        Transform.Position = MathUtil.MoveTowards(Transform.Position, Mytarget, speed * Time.DeltaTime);
        if (player != null && WeaponObj != null && !JetFired
            && Vector3.Distance(Transform.Position, player.Position) < AttackDistance)
        {
            Engine.Log.Debug("  Fireeeee");
            JetFired = true;
            GetComponentInParent<JetActivator>()?.OffUI();
            on_fps_main();
        }
        if (Vector3.Distance(Transform.Position, Mytarget) <= ArriveDistance)
        {
            StartMove = false;
            JetFired = false;
            var holder = GetComponentInParent<JetActivator>();
            if (holder != null) holder.timer = 0f;
            WeaponObj?.SetActive(false);
        }
    }

    /// <summary>Arms the weapon and fires it at the player.</summary>
    public void on_fps_main()
    {
        if (WeaponObj == null) return;
        var weapon = WeaponObj.GetComponent<jetWeapon>();
        if (weapon == null)
        {
            Engine.Log.Warning("JetController: the weapon object has no jetWeapon");
            return;
        }
        weapon.Target = player;
        WeaponObj.SetActive(true);
        weapon.Fire();
    }
}
