// A hit zone on a soldier's body part: scales the damage a shot deals there and counts head-shot kills.
using System.Numerics;
using Sentinel.Game.Contracts;
using Sentinel.Game.Framework;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Enemies;

/// <summary>
/// Sits on a body-part collider (layer 10, tagged "Flesh") and hands the hits it takes to the soldier's
/// <see cref="CharacterDamage"/>, scaled by <see cref="damageMultiplier"/>. A player's killing hit on a head zone adds
/// one to the mission's head-shot count and shows the HUD's head-shot banner.
/// </summary>
public class LocationDamage : Component, IHitZone
{
    public float damageMultiplier = 1f;
    public bool isHead;
    /// <summary>The soldier the zone belongs to; found among the parents when empty.</summary>
    public CharacterDamage? DamageComponent;
    /// <summary>The ragdoll body a hit here pushes; the nearest one up the tree when empty.</summary>
    public Rigidbody? body;
    /// <summary>Impulse given to <see cref="body"/> by a killing shot.</summary>
    public float bodyForce = 40f;
    /// <summary>The object whose <see cref="IDamageable"/> takes the damage the weapons route here; empty means the nearest one above.</summary>
    public GameObject? owner;

    /// <summary>The damageable the weapons' router hands this zone's hits to (the soldier's <see cref="CharacterDamage"/>).</summary>
    float IHitZone.DamageMultiplier => damageMultiplier;

    bool IHitZone.IsHead => isHead;

    ISoldierBody? IHitZone.Soldier => Owner;

    public IDamageable? Target => (owner ?? GameObject).GetComponentInParent<IDamageable>();

    /// <summary>The soldier this zone feeds.</summary>
    public CharacterDamage? Owner => DamageComponent ??= GetComponentInParent<CharacterDamage>();

    // Remember the soldier while the zone is still under him: a ragdoll part may be set loose when he falls.
    protected override void Awake() => _ = Owner;

    /// <summary>
    /// A hit on this zone at <paramref name="point"/> travelling along <paramref name="direction"/>. Player hits are the
    /// default; another soldier passes his transform and <paramref name="isPlayer"/> false.
    /// </summary>
    public void ApplyDamage(float damage, Vector3 point, Vector3 direction, Transform? attacker = null, bool isPlayer = true,
        bool isExplosion = false)
    {
        var owner = Owner;
        if (owner is { IsDead: true }) return; // a body on the ground takes no more hits
        if (owner == null)
        {
            Engine.Log.Warning($"LocationDamage on '{Name}': no CharacterDamage above it; the hit is lost");
            return;
        }
        var from = attacker != null ? attacker.Position : point - MathUtil.SafeNormalize(direction) * 10f;
        owner.ApplyDamage(damage * MathF.Max(0f, damageMultiplier), direction, from, attacker, isPlayer, isExplosion,
            body ??= GetComponentInParent<Rigidbody>(), bodyForce, isHead);
    }

    /// <summary>The by-name form ("ApplyDamage" with a float): a player hit on this zone from in front of it.</summary>
    public void ApplyDamage(float damage) => ApplyDamage(damage, Transform.Position, -Transform.Forward);

    /// <summary>
    /// Counts a head-shot kill and shows the HUD's banner when the HUD (tagged "ingamegui") is there. The soldier's
    /// <see cref="CharacterDamage"/> calls it as he dies, before his death is reported to the waves.
    /// </summary>
    public static void CountHeadShot(Engine engine)
    {
        SharedState.Current.head_shot_count++;
        engine.FindWithTag("ingamegui")?.SendMessage(Messages.PlayHeadShot);
    }
}
