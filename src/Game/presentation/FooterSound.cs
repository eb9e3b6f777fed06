// A bare trigger that starts its object's audio source (bound to interface events in the scene).
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

public class FooterSound : Component
{
    public void PLaySound()
    {
        var source = GetComponent<AudioSource>();
        if (source == null)
        {
            Engine.Log.Warning($"FooterSound on '{GameObject.Name}': no audio source to play");
            return;
        }
        source.Play();
    }
}
