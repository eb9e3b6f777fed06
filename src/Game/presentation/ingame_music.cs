// The mission's music: starts its looping source on the first frame and switches between the two tracks.
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

public class ingame_music : Component
{
    /// <summary>Volume the music starts at.</summary>
    public const float StartVolume = 0.3f;

    public AudioClip? clip1;
    public AudioClip? clip2;

    [NonSerialized] AudioSource? _source;

    protected override void Start()
    {
        _source = GetComponent<AudioSource>();
        if (_source == null)
        {
            Engine.Log.Warning($"ingame_music on '{GameObject.Name}': no audio source; no music");
            return;
        }
        _source.Play();
        _source.Volume = StartVolume;
    }

    /// <summary>Restarts the music with track 1, or track 2 for any other number.</summary>
    public void change_music(int i)
    {
        var source = _source ??= GetComponent<AudioSource>();
        if (source == null) return;
        source.Stop();
        source.Clip = i == 1 ? clip1 : clip2;
        source.Play();
    }
}
