// Removes its object two seconds after its first frame, letting a vehicle blast on it leave its wreck first.
using Sentinel.Game.Contracts;
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

public class destroy_after : Component
{
    /// <summary>Seconds before the removal (the field below is kept but not used).</summary>
    public const float Delay = 2f;

    public float destroy_time = 2f;

    protected override void Start() => Invoke(nameof(Destoryobj), Delay);

    public void Destoryobj()
    {
        // A vehicle blast on this object places the wreck and the explosion.
        SendMessage(Messages.destory);
        Destroy(GameObject);
    }
}
