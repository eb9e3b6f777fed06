// The mission's voice and effect player (tagged "interactive_sound"): named cues and the one-deep voice queue.
using System.Collections;
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

/// <summary>
/// Plays cues as one-shots on a single audio source, so they can overlap without cutting each other
/// off. Random and direct cues go straight to the source through PlayRandom and PlayOne. Voice
/// lines go through generic_player, which may hold one line back in the SayAfter sequence;
/// current_clip and is_queued carry the state between the two. Each route checks the mute flag when
/// the cue is requested, and a missing source or clip leads to silence instead of an exception.
/// </summary>
public class interactive_sound_player : Component
{
    public const string SoundTag = "interactive_sound";

    public AudioSource? audio_player;
    /// <summary>
    /// Scales the queued voice lines and the count of enemies left; other cues pass their own
    /// scale.
    /// </summary>
    public float generic_vol = 1f;

    // The one-deep voice queue.
    public AudioClip? current_clip;
    /// <summary>
    /// Records the waiting line only: SayAfter speaks the clip it was handed, so changing this
    /// field does not change what is said.
    /// </summary>
    public AudioClip? queued_clip;
    /// <summary>
    /// True from the moment a line starts waiting until SayAfter speaks it. Further lines in that
    /// time are played at once.
    /// </summary>
    public bool is_queued;

    public AudioClip?[] mans_left = [];
    public AudioClip?[] enemy_die_sound = [];
    public AudioClip?[] mission_accom = [];
    public AudioClip?[] generic_mission_fail = [];
    public AudioClip?[] wave_sounds = [];
    public AudioClip?[] you_are_spotted = [];
    public AudioClip?[] dont_waste_bullet = [];
    public AudioClip?[] golden_bullet = [];
    public AudioClip?[] kill_them_all = [];

    // Voice lines that go through the queue.
    public AudioClip? open_fire, you_not_forjob, you_are_notgood, shoot_for_head, try_again, try_some_time, spotted_sound;

    // Direct cues.
    public AudioClip? under_heavy_fire, random_military_sound, request_air_support, head_shot, looser, fail_music, success_music;
    public AudioClip? barrel_blast, fire_sound, heli_destroy_sound;

    [NonSerialized] HashSet<string>? _warnedMissing;

    /// <summary>
    /// Set in Awake so that a search by tag from another object's Start can already succeed.
    /// </summary>
    protected override void Awake() => GameObject.Tag = SoundTag;

    protected override void Start()
    {
        // The object's own source wins over one assigned to the field, which remains only as a
        // fallback. The Source property prefers the other way round, keeping whatever the field
        // already holds.
        audio_player = GetComponent<AudioSource>() ?? audio_player;
        if (audio_player == null) Engine.Log.Warning($"interactive_sound_player on '{GameObject.Name}': no audio source; cues stay silent");
    }

    // ---- Random-entry cues ------------------------------------------------------------------------------------------

    public void play_mission_accomplished() => PlayRandom(mission_accom, 5f);
    public void play_generic_mission_fail() => PlayRandom(generic_mission_fail, 2f);
    public void play_enemy_die_sound() => PlayRandom(enemy_die_sound, 5f);
    public void play_wave_sound() => PlayRandom(wave_sounds, 2f);
    public void play_you_spotted() => PlayRandom(you_are_spotted, 2f);
    public void play_dont_waste_bulet() => PlayRandom(dont_waste_bullet, 2f);
    public void play_kill_em_all() => PlayRandom(kill_them_all, 2f);
    public void play_kill_them_all() => PlayRandom(kill_them_all, 2f);

    /// <summary>Praise for a golden shot, only when nothing else is being said.</summary>
    public void play_golden_shot()
    {
        // Any sound on the source blocks the praise, not just speech, because IsPlaying is asked
        // of the whole source.
        if (GameManager1.isSoundMute || Source is not { } source || source.IsPlaying) return;
        PlayRandom(golden_bullet, 2f);
    }

    /// <summary>Tells how many enemies are left, by index into <see cref="mans_left"/>.</summary>
    public void play_mans_left(int no)
    {
        if (GameManager1.isSoundMute) return;
        // The range tests must come before the element is read. With four entries, 0 to 3 are
        // accepted and 4 only logs; unlike WarnMissing, this logs on each bad call.
        if (no < 0 || no >= mans_left.Length || mans_left[no] == null)
        {
            Engine.Log.Warning("check mans left array! there is a problem");
            return;
        }
        PlayOne(mans_left[no], generic_vol, nameof(play_mans_left));
    }

    // ---- Direct cues --------------------------------------------------------------------------------------------------

    public void play_fail() => PlayOne(fail_music, 1f, nameof(fail_music));
    public void play_success() => PlayOne(success_music, 1f, nameof(success_music));
    public void play_looser() => PlayOne(looser, 1f, nameof(looser));
    public void play_random_military_sound() => PlayOne(random_military_sound, 1f, nameof(random_military_sound));
    public void play_request_air_support() => PlayOne(request_air_support, 1f, nameof(request_air_support));
    public void play_head_shot() => PlayOne(head_shot, 1f, nameof(head_shot));
    public void barrel_shot_sound() => PlayOne(barrel_blast, 1f, nameof(barrel_blast));
    public void heli_destroy_sound_func() => PlayOne(heli_destroy_sound, 3f, nameof(heli_destroy_sound));

    /// <summary>Gunfire of a vehicle gun: heard one call in three, at a random low volume.</summary>
    public void play_fire_sound()
    {
        if (GameManager1.isSoundMute) return;
        var rng = Engine.CosmeticRandom;
        // The draw gives 0, 1 or 2 and only 0 goes on, which thins out rapid fire to about a third
        // of the calls.
        if (rng.Range(0, 3) != 0) return;
        PlayOne(fire_sound, rng.Range(0.01f, 0.5f), nameof(fire_sound));
    }

    // ---- Queued voice lines -------------------------------------------------------------------------------------------

    public void play_open_fire() => generic_player(open_fire);
    public void play_youare_notforjob() => generic_player(you_not_forjob);
    public void play_youare_notgood() => generic_player(you_are_notgood);
    public void play_shoot_for_head() => generic_player(shoot_for_head);
    public void play_try_again() => generic_player(try_again);
    public void try_some_othertime() => generic_player(try_some_time);

    public void play_spotted_sound()
    {
        generic_player(spotted_sound);
        PlayOne(spotted_sound, 1f, nameof(spotted_sound));
    }

    public void play_under_heavyfire()
    {
        generic_player(you_not_forjob);
        PlayOne(under_heavy_fire, 1f, nameof(under_heavy_fire));
    }

    /// <summary>
    /// Says a line: while another line sounds and none waits, this one waits for the full length of the line that
    /// sounds; otherwise it is said at once, over whatever plays.
    /// </summary>
    public void generic_player(AudioClip? clip)
    {
        if (GameManager1.isSoundMute) return;
        if (clip == null)
        {
            WarnMissing("a voice line");
            return;
        }
        // The wait is the whole length of current_clip, not what remains of it: with a 4 second
        // line, a request made 3 seconds in is spoken at second 7. A third request before then
        // finds is_queued set, falls through, plays immediately and becomes current_clip, while
        // the waiting line keeps its original time.
        if (current_clip != null && Source is { IsPlaying: true } && !is_queued)
        {
            is_queued = true;
            queued_clip = clip;
            StartSequence(SayAfter(current_clip.Length, clip));
            return;
        }
        current_clip = clip;
        Source?.PlayOneShot(clip, generic_vol);
    }

    /// <summary>
    /// The flag is cleared before speaking, so a request arriving during this line can wait in its
    /// turn.
    /// </summary>
    IEnumerator SayAfter(float wait, AudioClip clip)
    {
        yield return Wait.Seconds(wait);
        is_queued = false;
        current_clip = clip;
        Source?.PlayOneShot(clip, generic_vol);
    }

    // ---- Helpers ------------------------------------------------------------------------------------------------------

    // The source is taken on the first frame; a cue that comes earlier takes it then.
    AudioSource? Source => audio_player ??= GetComponent<AudioSource>();

    /// <summary>
    /// An empty list or an empty slot stays silent without a warning, so a null entry acts as a
    /// chance of saying nothing.
    /// </summary>
    void PlayRandom(AudioClip?[] clips, float scale)
    {
        if (GameManager1.isSoundMute || clips.Length == 0) return;
        var clip = clips[Engine.CosmeticRandom.Range(0, clips.Length)];
        if (clip != null) Source?.PlayOneShot(clip, scale);
    }

    void PlayOne(AudioClip? clip, float scale, string field)
    {
        if (GameManager1.isSoundMute) return;
        if (clip == null)
        {
            WarnMissing(field);
            return;
        }
        Source?.PlayOneShot(clip, scale);
    }

    /// <summary>
    /// Add returns false for a name already in the set, which limits the log to one warning per
    /// name. The queued voice lines share a single name, so only the first missing one is reported.
    /// </summary>
    void WarnMissing(string field)
    {
        if ((_warnedMissing ??= new HashSet<string>()).Add(field))
            Engine.Log.Warning($"interactive_sound_player on '{GameObject.Name}': no clip set for {field}");
    }
}
