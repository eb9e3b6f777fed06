// Keeps the audio sources of its object at the stored sound volume, or at the music volume divided by 1.5.
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

public class music_sound_on_off : Component
{
    /// <summary>Music plays at the stored volume divided by this.</summary>
    public const float MusicDivisor = 1.5f;

    public bool isMusic;
    public AudioClip? victory_sound;
    public AudioSource[] AudioSources = [];

    protected override void Awake() => Apply(false);
    protected override void OnEnable() => Apply(false);
    protected override void Start() => Apply(false);
    protected override void Update() => Apply(true);

    /// <summary>Plays the victory sound once on a music object.</summary>
    public void stop_ingame_play_vic()
    {
        if (!isMusic || victory_sound == null) return;
        foreach (var s in AudioSources)
            if (s != null)
            {
                s.PlayOneShot(victory_sound);
                return;
            }
    }

    void Apply(bool everyFrame)
    {
        AudioSources = GameObject.GetComponents<AudioSource>().ToArray();
        var p = Engine.Preferences;
        if (isMusic)
        {
            float v = p.GetFloat(PrefKeys.MusicValue, 0f) / MusicDivisor;
            foreach (var s in AudioSources) s.Volume = v;
            return;
        }
        float sound = p.GetFloat(PrefKeys.SoundValue, 0f);
        foreach (var s in AudioSources)
        {
            s.Volume = sound;
            if (everyFrame) s.Mute = sound == 0f;
        }
    }
}
