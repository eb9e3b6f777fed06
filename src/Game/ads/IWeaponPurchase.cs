// What a rewarded weapon offer asks of the weapon menu: grant and equip a weapon without charge.
namespace Sentinel.Game.Ads;

/// <summary>The weapon menu as the rewarded offers see it (the menu implements it; the offer keeps this type).</summary>
public interface IWeaponPurchase
{
    /// <summary>Grants and equips the weapon the menu shows, free of charge.</summary>
    void BuyThisWeapon(int Pr_WeaponNum);
}
