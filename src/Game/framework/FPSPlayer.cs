// The player's body: hit points, damage and healing, lives, death and restart.
using Sentinel.Platform;

namespace Sentinel.Game;

/// <summary>The player body on the framework's player object (under the "Player" root).</summary>
public class FPSPlayer : Component
{
    public float hitPoints = 100f;
    public float maximumHitPoints = 100f;
    public int MyLifes = 3;
    public GameObject? MyDeathReplyCam;
    public Transform? StartingPointforDeathCam;
    public CameraControl? CameraControlComponent;
    /// <summary>Cleared while the load-out panel is shown so the player takes no damage.</summary>
    public bool PlayerCanGetDamage = true;

    public bool IsDead => hitPoints <= 0f;

    public virtual void ApplyDamage(float damage) { }
    public virtual void HealPlayer(float amount) { }
    public virtual void CallStart() { }
}
