// Switches a body's rigid bodies between animated (kinematic) and ragdoll, and removes the ragdoll a second later.
using System.Collections;
using Sentinel.Platform;

namespace Sentinel.Game.Enemies;

/// <summary>Holds the rigid bodies of its object and children, kinematic until <see cref="EnableRagdoll"/>.</summary>
public class RagdollController : Component
{
    [NonSerialized] public List<Rigidbody>? _rigidbodies;

    List<Rigidbody> Bodies => _rigidbodies ??= GetComponentsInChildren<Rigidbody>(true);

    protected override void Awake() => DisableRagdoll();

    /// <summary>Every body kinematic, without interpolation: the animation moves them.</summary>
    public void DisableRagdoll()
    {
        foreach (var rb in Bodies)
        {
            rb.IsKinematic = true;
            rb.Interpolate = false;
        }
    }

    /// <summary>Every body simulated and smoothed; the object is destroyed a second later.</summary>
    public void EnableRagdoll()
    {
        foreach (var rb in Bodies)
        {
            rb.IsKinematic = false;
            rb.Interpolate = true;
        }
        StartSequence(DestroyLater(), nameof(DestroyLater));
    }

    IEnumerator DestroyLater()
    {
        yield return Wait.Seconds(1f);
        Destroy(GameObject);
    }
}
