// The ears of the scene: the component whose position and facing 3D sounds are heard from.
namespace Sentinel.Platform;

/// <summary>
/// The ears of the scene, usually on the main camera. 3D sources fade and pan by their distance and direction from
/// the most recently enabled listener; with none, they are heard as if at the listener.
/// </summary>
public class AudioListener : Component
{
    /// <inheritdoc/>
    protected internal override void OnEnable() => Engine.Audio.AddListener(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => GameObject.Engine?.GetSystem<AudioSystem>()?.RemoveListener(this);
}
