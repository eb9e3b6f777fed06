// A kill-camera cart: puts its dolly cart on a track and points its virtual camera at what the shot is about.
using Sentinel.Platform;

namespace Sentinel.Game.BulletTime;

/// <summary>On each cart template: the <see cref="DollyCart"/> on the same object and the first virtual camera below it.</summary>
public class CameraCartController : Component
{
    public bool followTarget = true;
    [NonSerialized] public DollyCart? cart;
    [NonSerialized] public VirtualCamera? virtualCamera;

    protected override void Awake()
    {
        cart = GetComponent<DollyCart>();
        virtualCamera = GetComponentInChildren<VirtualCamera>();
    }

    /// <summary>Rides <paramref name="dollyTrack"/>; a <paramref name="speed"/> of 0 keeps the cart's own speed.</summary>
    public void InitDolly(CameraPath? dollyTrack, Transform? target, float speed)
    {
        if (cart == null)
        {
            Engine.Log.Warning($"CameraCartController on '{Name}': no dolly cart on the object; the camera stays put");
            return;
        }
        if (speed != 0f) cart.Speed = speed;
        cart.Path = dollyTrack;
        if (followTarget && virtualCamera != null) virtualCamera.LookAt = target;
    }
}
