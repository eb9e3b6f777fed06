// Keeps its audio source at the stored effects or music volume, every frame, and mirrors it into the shared volumes.
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

public class AudioPause : Component
{
    public bool isMusic;
    public AudioClip? victory_sound;

    [NonSerialized] AudioSource? _source;

    protected override void Awake() => Apply();

    protected override void Start()
    {
        Apply();
        if (_source == null)
            Engine.Log.Warning($"AudioPause on '{GameObject.Name}': no audio source to set the volume of");
    }

    protected override void Update() => Apply();

    /// <summary>Plays the victory sound once on the same source.</summary>
    public void vicotry_sound_end()
    {
        if (Source() is { } s && victory_sound != null) s.PlayOneShot(victory_sound);
    }

    void Apply()
    {
        float v = Engine.Preferences.GetFloat(isMusic ? PrefKeys.MusicValue : PrefKeys.SoundValue, 0f);
        if (isMusic) GameManager1.music_volume = v;
        else GameManager1.sound_volume = v;
        if (Source() is { } s) s.Volume = v;
    }

    AudioSource? Source() => _source ??= GetComponent<AudioSource>();
}
