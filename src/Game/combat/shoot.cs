// Plays a weapon's shot sound from an animation event.
using Sentinel.Platform;

namespace Sentinel.Game.Combat;

#pragma warning disable CS8981 // the scene's own lower-case component name
/// <summary>The "shooting" animation event: plays the audio source on its own object.</summary>
public class shoot : Component
{
    public void shooting() => GetComponent<AudioSource>()?.Play();
}
