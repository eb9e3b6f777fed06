// The arsenal's price list in one table: weapons, upgrade levels and skins, with the earnings they are tuned against.
using Sentinel.Game.Framework;
using Sentinel.Game.Presentation;

namespace Sentinel.Game.Menus;

/// <summary>
/// What everything in the arsenal costs. The prices follow what a player earns by winning every level once (measured
/// with the autopilot, seed 5: about 1,400 coins after 5 levels, 8,100 after 15, 20,000 after 25, kits and strikes
/// not bought):
/// <list type="bullet">
/// <item>the second weapon of a role costs 1,200: bought after about five levels;</item>
/// <item>the third costs 5,500: with the second and some kits and strikes, bought after about fifteen;</item>
/// <item>a full upgrade of one weapon (each of three stats to level 3) costs 3 × (900 + 2,100) = 9,000: after the two
/// weapons, about 25 levels in;</item>
/// <item>skins are for show: 400, 900 and 2,500 coins (the plain finish is free);</item>
/// <item>instead of coins, a locked weapon can be earned with rewarded videos: 3 for a second weapon, 6 for a third
/// (a video is worth a few hundred coins, about what one level pays).</item>
/// </list>
/// </summary>
public static class WeaponEconomy
{
    /// <summary>Price of a weapon by slot on its role screen (slot 1 is every player's from the start).</summary>
    public static readonly int[] WeaponPriceBySlot = [0, 0, 1200, 5500];

    /// <summary>Price of reaching an upgrade level, by level (levels 0 and 1 are not sold).</summary>
    public static readonly int[] UpgradePrices = [0, 0, 900, 2100];

    /// <summary>Price of a skin by skin number (index 0 unused; skin 1, the plain finish, is owned by everyone).</summary>
    public static readonly int[] SkinPrices = [0, 0, 400, 900, 2500];

    /// <summary>Rewarded videos that earn a weapon instead of its price, by slot (slot 1 is never offered).</summary>
    public static readonly int[] VideosBySlot = [0, 0, 3, 6];

    /// <summary>The stats an upgrade page sells, in the order of its bars.</summary>
    public static readonly string[] UpgradeStats = ["clipsize", "damage", "stability"];

    /// <summary>The price of weapon <paramref name="weapon"/> (1..9).</summary>
    public static int WeaponPrice(int weapon) => weapon is >= 1 and <= 9 ? WeaponPriceBySlot[(weapon - 1) % 3 + 1] : 0;

    /// <summary>The rewarded videos that earn weapon <paramref name="weapon"/> (0: not offered).</summary>
    public static int VideosFor(int weapon) => weapon is >= 1 and <= 9 ? VideosBySlot[(weapon - 1) % 3 + 1] : 0;

    /// <summary>The price of reaching <paramref name="level"/> (2 or 3) in one stat; 0 for a level that is not sold.</summary>
    public static int UpgradePrice(int level) => level >= 0 && level < UpgradePrices.Length ? UpgradePrices[level] : 0;

    /// <summary>The coins to take one weapon's three stats from level 1 to the top.</summary>
    public static int FullUpgrade => UpgradeStats.Length * Enumerable.Range(2, WeaponUpgrades.MaxLevel - 1).Sum(UpgradePrice);

    /// <summary>The price of skin <paramref name="skin"/> (1..<see cref="WeaponSkins.Count"/>).</summary>
    public static int SkinPrice(int skin) => skin >= 1 && skin < SkinPrices.Length ? SkinPrices[skin] : 0;
}
