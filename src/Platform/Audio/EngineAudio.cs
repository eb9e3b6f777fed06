// The engine's shortcut to its audio system.
namespace Sentinel.Platform;

public sealed partial class Engine
{
    /// <summary>The audio system (voices, volumes, the play record and the sound device), created on first use.</summary>
    public AudioSystem Audio => System<AudioSystem>();
}
