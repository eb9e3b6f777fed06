// One weapon: fire rate, magazine and reserve, reload, damage, range, spread, scope and sounds.
using Sentinel.Platform;

namespace Sentinel.Game;

/// <summary>A player weapon.</summary>
public class WeaponBehavior : Component
{
    public int weaponNumber;
    public bool haveWeapon;
    public float shootStartTime = -10f;
    public bool silentShots;
    public bool sniperWeapon;
    public bool isGrenade;
    public float scopeFov = 30f;
}
