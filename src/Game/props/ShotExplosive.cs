// The shot receiver of a mission's barrel or crate: the first hit blows it up, later hits pass through the wreck.
using System.Numerics;
using Sentinel.Game.Framework;
using Sentinel.Platform;

namespace Sentinel.Game.Props;

/// <summary>
/// On a mission prop beside its <see cref="PropExplosion"/> (whose "Fire1" trigger is off there). The first shot that
/// reaches it through <see cref="IDamageable"/> fires the explosion once; the prop is then a wreck whose
/// <see cref="Solid"/> collider is switched off, so later shots fly on to what lies behind. It deals no damage.
/// </summary>
public sealed class ShotExplosive : Component, IDamageable
{
    public PropExplosion? Explosive;
    public Collider? Solid;

    /// <summary>Set once the prop has blown up.</summary>
    [NonSerialized] public bool Spent;

    public void ApplyDamage(float amount, Vector3 point, Vector3 direction, bool headShot)
    {
        if (Spent || amount <= 0f) return;
        if (Explosive == null)
        {
            Engine.Log.Warning($"{GameObject.Name}: shot, but it has no explosion set");
            return;
        }
        Spent = true;
        if (Solid != null) Solid.Enabled = false;
        Explosive.Explosion();
    }
}
