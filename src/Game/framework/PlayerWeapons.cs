// The weapon inventory: weapons by number, per-role switching and selection with a switch time.
using Sentinel.Platform;

namespace Sentinel.Game;

/// <summary>Holds the player's weapons; weapon numbers 1-3 assault, 4-6 sniper, 7-9 gunner, 10 flamethrower.</summary>
public class PlayerWeapons : Component
{
    /// <summary>Weapon objects by weapon number (index 0 unused).</summary>
    public GameObject?[] weaponOrder = new GameObject?[11];
    public int currentWeapon;
    public WeaponBehavior? CurrentWeaponBehaviorComponent;
    public float switchTime = 0.5f;

    public virtual void SwitchWeaponAccordingToModule(int weaponNumber) { }
    public virtual void WeaponButtonPressed(int loadOutIndex) { }
    public virtual void SwitchWeaponForFirst() { }
    /// <summary>Reruns the start routine (after a respawn).</summary>
    public virtual void StartWeapons() { }
}
