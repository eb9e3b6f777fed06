// The autopilot's hands: back from a flamethrower that cannot reach or has run dry, and off an empty gun to a loaded one.
using Sentinel.Game.Framework;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Bot;

public sealed partial class Autopilot
{
    /// <summary>Share of the flamethrower's reach within which the bot keeps it in hand for the target in sight.</summary>
    public const float FlameReachShare = 0.8f;

    /// <summary>Frames after a weapon key before the bot judges the weapon in hand again (a swap takes half a second).</summary>
    public const int WeaponSwapCooldown = 45;

    int _swapCooldown;

    /// <summary>Weapon keys the bot has pressed (tests and the log).</summary>
    public int WeaponSwaps { get; private set; }

    /// <summary>
    /// Looks at the weapon in hand as the HUD shows it. A flamethrower pick-up puts the flamethrower in the hands: it
    /// reaches a few metres and its tank runs dry, so unless the target in sight is within its reach (and it has fuel)
    /// the bot presses the flamethrower key, which gives back the weapon held before. A gun with no round left in the
    /// magazine or the reserve is swapped for another owned weapon of the role by its number key. True on the frame of
    /// a swap: the trigger stays off (it would fire the weapon being put away).
    /// </summary>
    bool TendWeapon(InputFrame f, float? targetDistance)
    {
        if (_swapCooldown > 0)
        {
            _swapCooldown--;
            return false;
        }
        if (_weapons is not { } holder || holder.Switching || holder.CurrentWeaponBehaviorComponent is not { } w) return false;
        bool empty = !w.infiniteAmmo && !w.isReloading && w.bulletsLeft <= 0 && w.ammo <= 0;
        if (w.flameThrower)
        {
            bool inReach = targetDistance is { } d && d < w.range * FlameReachShare;
            return !(inReach && !empty) && Swap(f, Actions.Flamethrower);
        }
        if (!empty) return false;
        int role = WeaponCatalog.RoleOf(holder.currentWeapon);
        int slot = holder.currentWeapon - role * 3;
        // The next owned slot round the role's three (the load-out shows which are locked); an empty one in turn
        // hands on to the one after it.
        for (int i = 1; i <= 2; i++)
        {
            int next = (slot - 1 + i) % 3 + 1;
            if (holder.Owned(role * 3 + next)) return Swap(f, next switch { 1 => Actions.Weapon1, 2 => Actions.Weapon2, _ => Actions.Weapon3 });
        }
        return false;
    }

    bool Swap(InputFrame f, string action)
    {
        if (!Bindings.PressInto(f, action)) return false;
        WeaponSwaps++;
        _swapCooldown = WeaponSwapCooldown;
        _fireFrames = 0;
        return true;
    }
}
