// First-run values: a fresh install's state, and existing values kept on later launches.
using Sentinel.Game.Combat;
using Sentinel.Game.Framework;
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Runs FirstRunDefaults.Apply on an in-memory preference store, then checks what is in the store
/// and what has reached the static fields the game reads. One test begins with an empty store and
/// the other with values already set, which separates keys filled only when missing from the one
/// that is forced. A third test pins the key strings built by PrefKeys, since a stored value can
/// only be found again under the same string.
/// </summary>
public class FirstRunDefaultsTests
{
    [Fact]
    public void Fresh_install_owns_one_weapon_per_role_ten_coins_and_half_volumes()
    {
        var p = new MemoryPreferences();
        FirstRunDefaults.Apply(p, canShowDirectRateUs: false);
        // The fallback of -5 is neither 0 nor 1, so a weapon key that was not written fails here
        // instead of passing as locked.
        for (int n = 1; n <= 9; n++) Assert.Equal(n is 1 or 4 or 7 ? 1 : 0, p.GetInt(PrefKeys.WeaponsUnlocked(n), -5));
        Assert.Equal(10, p.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(2, p.GetInt(PrefKeys.AirStrikeCount));
        Assert.Equal(3, p.GetInt(PrefKeys.MedicPackCount));
        Assert.Equal(0.5f, p.GetFloat(PrefKeys.SoundValue));
        Assert.Equal(0.5f, p.GetFloat(PrefKeys.MusicValue));
        Assert.Equal(0.5f, p.GetFloat(PrefKeys.SenValue));
        Assert.Equal(-1, p.GetInt(PrefKeys.YesNoRateUs));
        Assert.Equal(new string('0', 61), p.GetString(PrefKeys.StarsValue2));
        Assert.Equal(1, p.GetInt(PrefKeys.LevelFailCount(5)));
        Assert.False(p.HasKey(PrefKeys.LevelFailCount(6)));
        Assert.Equal(0.5f, GameManager.SensitivityNew);
        // The look amount is twice the stored sensitivity: 0.5 gives 1 here, and 1.5 gives 3 in
        // the next test.
        Assert.Equal(1f, FrameworkLook.sensitivityAmt);
        Assert.True(AutoAimHandler.AutoAImAllowed);
    }

    [Fact]
    public void Later_launches_keep_every_stored_value_except_the_first_weapon()
    {
        var p = new MemoryPreferences();
        // Zero is a real stored value. Deciding by value instead of by key would take it for
        // missing and hand out the ten coins again.
        p.SetInt(PrefKeys.TotalCoins, 0);
        p.SetInt(PrefKeys.AutoAim, 0);
        p.SetInt(PrefKeys.WeaponsUnlocked(1), 0);
        p.SetInt(PrefKeys.WeaponsUnlocked(4), 0);
        p.SetFloat(PrefKeys.SenValue, 1.5f);
        p.SetString(PrefKeys.StarsValue1, "123");
        FirstRunDefaults.Apply(p, canShowDirectRateUs: true);
        Assert.Equal(0, p.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(0, p.GetInt(PrefKeys.AutoAim));
        Assert.False(AutoAimHandler.AutoAImAllowed);
        Assert.Equal(1, p.GetInt(PrefKeys.WeaponsUnlocked(1)));
        // Weapon 4 is given on a fresh install but stays locked once a 0 is stored; weapon 1 is
        // set back to 1.
        Assert.Equal(0, p.GetInt(PrefKeys.WeaponsUnlocked(4)));
        Assert.Equal("123", p.GetString(PrefKeys.StarsValue1));
        Assert.Equal(1.5f, GameManager.SensitivityNew);
        Assert.Equal(3f, FrameworkLook.sensitivityAmt);
        Assert.Equal(1, p.GetInt(PrefKeys.YesNoRateUs));
    }

    [Theory]
    [InlineData(3, "clipsize", "weapon_3_clipsize")]
    [InlineData(12, "damage", "weapon_12_damage")]
    public void Key_families_join_prefix_number_and_suffix(int n, string stat, string expected)
    {
        Assert.Equal(expected, PrefKeys.WeaponStat(n, stat));
        Assert.Equal("weapons_unlocked_" + n, PrefKeys.WeaponsUnlocked(n));
        Assert.Equal(n + "VideoAds", PrefKeys.VideoAds(n));
        Assert.Equal(n + "_SkinNum2", PrefKeys.SkinOwned(n, 2));
    }
}
