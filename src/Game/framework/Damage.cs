// The damage contract between the player's weapons and whatever they hit: the interface and the router (hit zones: enemies/LocationDamage.cs).
using System.Numerics;
using Sentinel.Game.Contracts;
using Sentinel.Platform;

namespace Sentinel.Game.Framework;

/// <summary>
/// Anything that takes damage from the framework's weapons: enemy soldiers, vehicles, the player body.
/// A shot looks for this on the hit collider's object or its parents; when it finds none it sends the message
/// "ApplyDamage" with the amount (a float) upwards from the hit object instead.
/// </summary>
public interface IDamageable
{
    /// <summary>
    /// Takes <paramref name="amount"/> hit points of damage at <paramref name="point"/>, travelling along
    /// <paramref name="direction"/> (normalised, from the shooter towards the target). <paramref name="headShot"/> is
    /// set when the hit zone is a head.
    /// </summary>
    void ApplyDamage(float amount, Vector3 point, Vector3 direction, bool headShot);
}

/// <summary>How a shot's damage reached its target.</summary>
public enum DamageDelivery
{
    /// <summary>Nothing was hit.</summary>
    None,
    /// <summary>An <see cref="IDamageable"/> took it.</summary>
    Interface,
    /// <summary>No interface was found, so the "ApplyDamage" message went upwards from the hit object.</summary>
    Message,
}

/// <summary>Delivers weapon damage to a hit collider by the framework's contract.</summary>
public static class DamageRouter
{
    /// <summary>The tag of enemy body parts.</summary>
    public const string FleshTag = "Flesh";

    /// <summary>
    /// Applies <paramref name="amount"/> to what <paramref name="hit"/> touched: through its hit zone and
    /// <see cref="IDamageable"/> when there is one, else by the "ApplyDamage" message. Returns how it went and the
    /// damage after the zone's multiplier.
    /// </summary>
    public static DamageDelivery Deliver(in RaycastHit hit, float amount, Vector3 direction, out float dealt, out bool headShot)
    {
        dealt = 0f;
        headShot = false;
        var go = hit.GameObject;
        if (go == null) return DamageDelivery.None;
        IDamageable? target;
        var zone = go.GetComponent<IHitZone>();
        if (zone != null)
        {
            amount *= MathF.Max(0f, zone.DamageMultiplier);
            headShot = zone.IsHead;
            target = zone.Target;
        }
        else target = go.GetComponentInParent<IDamageable>();
        dealt = amount;
        if (target != null)
        {
            target.ApplyDamage(amount, hit.Point, direction, headShot);
            return DamageDelivery.Interface;
        }
        // Vehicles and props answer the plain message; scenery has nobody listening, which is fine.
        go.SendMessageUpwards(Messages.ApplyDamage, amount);
        return DamageDelivery.Message;
    }

    /// <summary>True when the object or its root is tagged as an enemy body.</summary>
    public static bool IsFlesh(GameObject go) => go.Tag == FleshTag || go.Transform.Root.GameObject.Tag == FleshTag;
}
