// The arsenal's notice of a weapon earned with rewarded videos: it names the weapon the offer hands over.
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>On the notice panel; the weapon offer shows the panel and sends it "WeaponToOn" with the weapon's number.</summary>
public sealed class WeaponRewardNotice : Component
{
    public UiText? WeaponName;
    public UiButton? Ok;

    /// <summary>The weapon last named (0 before any).</summary>
    [NonSerialized] public int Weapon;

    /// <summary>Message "WeaponToOn": the weapon granted.</summary>
    public void WeaponToOn(int n)
    {
        Weapon = n;
        WeaponName?.SetKey("weapon." + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
