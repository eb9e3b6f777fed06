// A vehicle's gun: turns on the player, opens fire once he is close enough, and alternates bullets with rockets.
using System.Numerics;
using Sentinel.Game.BulletTime;
using Sentinel.Game.Contracts;
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.Vehicles;

/// <summary>
/// On a vehicle's gun object. Every frame it looks at the player; until firing starts it measures, every 5th frame,
/// the distance from the player to the vehicle's root and starts below <see cref="min_distance"/>. A gun with rockets
/// fires one rocket per rocket turn and 50 bullets per bullet turn, drawing the next turn at random each time.
/// </summary>
public class enemy_weapon_controller : Component
{
    public const int RocketTurn = 1, BulletTurn = 50;
    public const float RocketInterval = 3f;

    public Transform? player, player_pos;
    public bool heli;
    public bool can_fire;
    public float min_distance = 80f;
    public float fire_rate = 0.04f;
    public float simple_fire_rate, rocket_fire_rate;
    public bool has_rocket;
    public bool fire_rocket_on;
    public float next_fire_time;
    public int number_of_fire;
    public int counter;
    public int bullet_counter;
    public GameObject? bullet_prefab, rocket_prefab;
    public Transform[] bullet_pos = [];
    public interactive_sound_player? sound_player;
    public IMissionHud? gui_script;
    public AudioClip? SoundOfReached;

    /// <summary>Rockets fired (for the log and tests).</summary>
    [NonSerialized] public int rocket_counter;

    protected override void Start()
    {
        player = player_pos = Engine.FindWithTag("Player")?.Transform;
        if (has_rocket)
        {
            simple_fire_rate = fire_rate;
            rocket_fire_rate = RocketInterval;
            if (Engine.Random.Range(0, 2) == 0)
            {
                fire_rocket_on = false;
                fire_rate = simple_fire_rate;
            }
            else if (fire_rocket_on) fire_rate = rocket_fire_rate;
        }
        gui_script = Engine.FindWithTag("ingamegui")?.GetComponent<IMissionHud>();
        sound_player ??= Engine.FindWithTag(interactive_sound_player.SoundTag)?.GetComponent<interactive_sound_player>();
    }

    protected override void Update()
    {
        if (player == null) return;
        Transform.LookAt(player.Position);
        if (!can_fire)
        {
            if (++counter % 5 != 0) return;
            if (Vector3.Distance(player.Position, Transform.Root.Position) < min_distance) start_firing();
            return;
        }
        Shoot();
    }

    /// <summary>Firing starts.</summary>
    public void start_firing()
    {
        Engine.Log.Info("Heli Reached Sound");
        can_fire = true;
    }

    void Shoot()
    {
        float now = Time.Time;
        if (!(now > next_fire_time + fire_rate)) return;
        if (!has_rocket)
        {
            next_fire_time = now;
            Bullet(sideways: true);
            return;
        }
        if (fire_rocket_on)
        {
            next_fire_time = now;
            var rocket = Launch(rocket_prefab, "rocket", AimPoint(false), true);
            rocket?.Transform.LookAt(rocket.GetComponent<enemy_bullet_mover>()?.target ?? player!.Position);
            rocket_counter++;
            number_of_fire++;
            Redraw(RocketTurn);
        }
        else
        {
            next_fire_time = now;
            Bullet(sideways: false);
            number_of_fire++;
            Redraw(BulletTurn);
            if (!heli) sound_player?.play_fire_sound();
            bullet_counter++;
        }
    }

    void Bullet(bool sideways) => Launch(bullet_prefab, "bullet", AimPoint(sideways), false);

    // A point on the player, or up to a metre below (and, for plain guns, to his left).
    Vector3 AimPoint(bool sideways)
    {
        var p = player!.Position;
        var rng = Engine.Random;
        var aim = new Vector3(p.X, p.Y + rng.Range(-1, 1), p.Z);
        if (sideways) aim.X += rng.Range(-1, 1);
        return aim;
    }

    GameObject? Launch(GameObject? template, string what, Vector3 aim, bool rocket)
    {
        if (template == null)
        {
            if (!_warned)
            {
                _warned = true;
                Engine.Log.Warning($"enemy_weapon_controller on '{Name}': no {what} template; the gun fires nothing");
            }
            return null;
        }
        var muzzle = bullet_pos.Length > 0 ? bullet_pos[Engine.Random.Range(0, bullet_pos.Length)] : Transform;
        var go = Engine.Instantiate(template, muzzle.Position, Quaternion.Identity);
        if (go.GetComponent<enemy_bullet_mover>() is { } mover)
        {
            mover.target = aim;
            mover.is_rocket = rocket;
        }
        return go;
    }

    [NonSerialized] bool _warned;

    void Redraw(int limit)
    {
        if (number_of_fire < limit) return;
        number_of_fire = 0;
        if (Engine.Random.Range(0, 2) == 1)
        {
            fire_rate = rocket_fire_rate;
            fire_rocket_on = true;
        }
        else
        {
            fire_rate = simple_fire_rate;
            fire_rocket_on = false;
        }
    }
}
