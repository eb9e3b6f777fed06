// A vehicle's engine loop, started on its first frame once the scene and its listener are up.
using Sentinel.Platform;

namespace Sentinel.Game.Vehicles;

/// <summary>Starts the engine loop on the vehicle's first frame, once the scene around it (and its listener) is up.</summary>
public class EngineSoundStarter : Component
{
    protected override void Start()
    {
        var src = GetComponent<AudioSource>();
        if (src != null && !src.IsPlaying) src.Play();
    }
}
