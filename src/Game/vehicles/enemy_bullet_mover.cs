// Moves a vehicle's bullet or rocket straight to its aim point at 150 units a second; a rocket bursts on arrival.
using System.Numerics;
using Sentinel.Game.Contracts;
using Sentinel.Game.Presentation;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Vehicles;

/// <summary>
/// On each projectile of <see cref="enemy_weapon_controller"/>. Flies to <see cref="target"/>; on arrival a rocket
/// sends "show_explosion" to its own object and, one time in four, shakes the main camera (never for the sniper).
/// Whatever happens, the projectile is gone 10 s after its first frame. Damage is its contact component's business.
/// </summary>
public class enemy_bullet_mover : Component
{
    public const float Speed = 150f;
    public const float Lifetime = 10f;

    public Vector3 target;
    public bool is_rocket;
    public GameObject? player;
    public float damage = 2f;
    public bool on_boat;

    [NonSerialized] bool _timer;

    protected override void Awake() => Transform.LookAt(target);

    protected override void Start()
    {
        Transform.LookAt(target);
        player = Engine.FindWithTag("Player");
    }

    protected override void Update()
    {
        if (target != Vector3.Zero)
        {
            if (Vector3.DistanceSquared(Transform.Position, target) < 1e-10f)
            {
                Arrive();
                return;
            }
            Transform.Position = MathUtil.MoveTowards(Transform.Position, target, Speed * Time.DeltaTime);
            Transform.LookAt(target);
        }
        if (!_timer)
        {
            _timer = true;
            Engine.Destroy(GameObject, Lifetime);
        }
    }

    void Arrive()
    {
        if (is_rocket)
        {
            SendMessage(Messages.show_explosion);
            if (Engine.Random.Range(1, 5) == 3 && Engine.FindWithTag("Player") != null && !SharedState.Current.IsSniperOn)
                CameraShake.Shake(Engine);
        }
        Engine.Destroy(GameObject);
    }
}
