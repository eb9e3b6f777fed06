// The flamethrower switch: after a flamethrower pick-up, a HUD button swaps between it and the weapon held before.
using Sentinel.Game.Framework;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Combat;

/// <summary>
/// Lives disabled on the HUD so that it is found through <see cref="instance"/>; the pick-up calls
/// <see cref="GrantFlamethrower"/>. <see cref="switchGun"/> is the switch button's handler.
/// </summary>
public class FlameThrougher : Component
{
    public static FlameThrougher? instance { get => SharedState.Current.Instance<FlameThrougher>(); set => SharedState.Current.SetInstance(value); }

    public GameObject? SwitchBtn;
    public GameObject? Player;
    public PlayerWeapons? PlayerWeaponComponent;
    /// <summary>The weapon the switch returns to.</summary>
    public int otherGunNum;

    protected override void Awake()
    {
        instance = this;
        SwitchBtn?.SetActive(false);
        PlayerWeaponComponent ??= Engine.FindObjectOfType<PlayerWeapons>(true);
    }

    protected override void OnEnable()
    {
        if (SwitchBtn is { ActiveSelf: false }) SwitchBtn.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The pick-up: remembers the weapon in hand, shows the switch and takes the flamethrower.</summary>
    public void GrantFlamethrower()
    {
        if (PlayerWeaponComponent == null)
        {
            Engine.Log.Warning("FlameThrougher: no weapon holder; the flamethrower is not given");
            return;
        }
        otherGunNum = PlayerWeaponComponent.currentWeapon;
        // Each gift is a fresh flamethrower with a full tank (the last one may have run dry).
        if (PlayerWeaponComponent.WeaponAt(WeaponCatalog.Flamethrower) is { } flame)
        {
            flame.haveWeapon = true;
            flame.Refill();
        }
        SwitchBtn?.SetActive(true);
        PlayerWeaponComponent.SelectWeapon(WeaponCatalog.Flamethrower);
    }

    /// <summary>The switch button: the flamethrower, or back to the weapon held before it.</summary>
    public void switchGun()
    {
        if (PlayerWeaponComponent == null) return;
        int target = PlayerWeaponComponent.currentWeapon == otherGunNum ? WeaponCatalog.Flamethrower : otherGunNum;
        // A dry tank is not taken up again: the holder refuses it and says so, as for its key.
        if (target == WeaponCatalog.Flamethrower && PlayerWeaponComponent.WeaponAt(target) is { Dry: true })
        {
            PlayerWeaponComponent.ToggleFlamethrower();
            return;
        }
        if (target == 0)
        {
            Engine.Log.Warning("FlameThrougher: no weapon to return to");
            return;
        }
        PlayerWeaponComponent.SelectWeapon(target);
    }
}
