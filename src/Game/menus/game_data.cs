// The shared weapon record: the equipped weapon of each role in the preferences, and the upgrade levels of the last one equipped.
using Sentinel.Game.Framework;
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>The three player roles and weapon families.</summary>
public enum WeaponTypes
{
    Assault = 0,
    Sniper = 1,
    Gunner = 2,
}

/// <summary>
/// One instance per game (found in the scene or created and kept across scene loads). <see cref="ist_clip_size"/>,
/// <see cref="ist_damage"/> and <see cref="zoom"/> hold the clip-size, damage and stability levels of the weapon last
/// equipped; the equipped weapon of each role lives in the preferences.
/// </summary>
public class game_data : Singleton<game_data>
{
    public int ist_clip_size = 1;
    public int ist_damage = 1;
    public int zoom = 1;

    /// <summary>The key holding the equipped weapon of a role ("weapon_sel_1", "Second_weapon_sel_1", "Gunner_weapon_sel_1").</summary>
    public static string? SelectionKey(WeaponTypes role) => role switch
    {
        WeaponTypes.Assault => PrefKeys.WeaponSel1,
        WeaponTypes.Sniper => PrefKeys.SecondWeaponSel1,
        WeaponTypes.Gunner => PrefKeys.GunnerWeaponSel1,
        _ => null,
    };

    /// <summary>The key the mission reads the role's weapon from ("MyWeapon", "Second_MyWeapon", "Gunner_MyWeapon").</summary>
    public static string? MissionKey(WeaponTypes role) => role switch
    {
        WeaponTypes.Assault => PrefKeys.MyWeapon,
        WeaponTypes.Sniper => PrefKeys.SecondMyWeapon,
        WeaponTypes.Gunner => PrefKeys.GunnerMyWeapon,
        _ => null,
    };

    /// <summary>
    /// The equipped weapon number of a role; an unknown role reads 1. An absent key is created with the role's first
    /// weapon (1, 4 or 7), the weapon a mission gives that role when nothing was chosen, so its page says EQUIPPED.
    /// </summary>
    public int get_ist_weapon_no(WeaponTypes role)
    {
        if (SelectionKey(role) is not { } key) return 1;
        var prefs = Engine.Preferences;
        if (!prefs.HasKey(key)) prefs.SetInt(key, FirstWeaponOf(role));
        return prefs.GetInt(key, FirstWeaponOf(role));
    }

    /// <summary>Stores the equipped weapon of a role, in the menus' key and in the mission's copy; other roles are ignored.</summary>
    public void set_ist_weapon_no(int weapon_no, WeaponTypes role)
    {
        if (SelectionKey(role) is not { } key || MissionKey(role) is not { } mission) return;
        Engine.Preferences.SetInt(key, weapon_no);
        Engine.Preferences.SetInt(mission, weapon_no);
    }

    /// <summary>The first weapon number of a role (1, 4 or 7).</summary>
    public static int FirstWeaponOf(WeaponTypes role) => (int)role * 3 + 1;

    /// <summary>The global weapon number of a slot 1..3 on a role's screen.</summary>
    public static int WeaponNumber(WeaponTypes role, int slot) => (int)role * 3 + slot;

    /// <summary>The role of a weapon number 1..9.</summary>
    public static WeaponTypes RoleOf(int weapon) => (WeaponTypes)WeaponCatalog.RoleOf(weapon);
}
