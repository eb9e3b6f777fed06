// Escape missions: places the gentlemen to be escorted, one per frame, at their authored positions.
using System.Numerics;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Mission;

/// <summary>
/// On start sets <see cref="yes_spawn"/> and the HUD's <c>agent_arrive_or_not</c>; then, while both
/// <see cref="yes_spawn"/> and <see cref="is_escape_mission"/> are set, places one copy of
/// <see cref="gentle_man"/> per frame at the next of <see cref="gentle_man_pos_escape_mission"/> until
/// <see cref="spwan_gentle_man_escape_mission"/> copies exist.
/// </summary>
public class spawn_gentle_man : Component
{
    public GameObject? gentle_man;
    public Transform[] gentle_man_pos_escape_mission = [];
    public int spwan_gentle_man_escape_mission;
    public bool is_escape_mission;
    public bool yes_spawn;
    public Vector3 rot_x_limits = new(-360f, 360f, 0f);
    public Vector3 rot_y_limits = new(-360f, 360f, 0f);
    public float speed_of_chasing = 4f;
    public Vector2 speed_of_bird = new(3.5f, 5f);
    public float enemy_health_value = 100f;
    public bool enemy_responed = true;
    public string mission_text = "Type Your Text here";

    /// <summary>Copies placed so far.</summary>
    [NonSerialized] public int gentle_men_spawned;

    protected override void Start()
    {
        yes_spawn = true;
        SharedState.Current.agent_arrive_or_not = true;
    }

    protected override void Update()
    {
        if (!yes_spawn || !is_escape_mission) return;
        if (gentle_men_spawned >= spwan_gentle_man_escape_mission)
        {
            yes_spawn = false;
            return;
        }
        if (gentle_man == null || gentle_men_spawned >= gentle_man_pos_escape_mission.Length)
        {
            Engine.Log.Warning($"spawn_gentle_man: {(gentle_man == null ? "no gentleman template" : "too few gentleman positions")}, {gentle_men_spawned} of {spwan_gentle_man_escape_mission} placed");
            yes_spawn = false;
            return;
        }
        var at = gentle_man_pos_escape_mission[gentle_men_spawned];
        Instantiate(gentle_man, at.Position, Quaternion.Identity);
        gentle_men_spawned++;
        if (gentle_men_spawned >= spwan_gentle_man_escape_mission) yes_spawn = false;
    }
}
