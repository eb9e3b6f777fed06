// The first-run defaults the start-up routine writes on every launch, in their fixed order.
using Sentinel.Platform;

namespace Sentinel.Game.Save;

/// <summary>
/// Writes every first-run value that is not stored yet (only "weapons_unlocked_1" is written on every launch) and
/// sets the shared switches that mirror stored settings.
/// </summary>
public static class FirstRunDefaults
{
    /// <summary>Coins on a fresh install.</summary>
    public const int default_coins = 10;

    /// <summary>The 61-digit star string of a fresh install.</summary>
    public static readonly string EmptyStars = new('0', 61);

    /// <summary>Applies the defaults in order. <paramref name="refreshDisplays"/> refreshes coin and consumable displays.</summary>
    public static void Apply(IPreferenceStore p, bool canShowDirectRateUs, int defaultCoins = default_coins, Action? refreshDisplays = null)
    {
        // 1. Auto-aim, and the switch mirrored from it.
        IntIfAbsent(p, PrefKeys.AutoAim, 1);
        SharedState.Current.AutoAImAllowed = p.GetInt(PrefKeys.AutoAim) == 1;
        // 2. Failure counters of the first five levels.
        for (int l = 1; l <= 5; l++) IntIfAbsent(p, PrefKeys.LevelFailCount(l), 1);
        // 3. Star strings.
        StringIfAbsent(p, PrefKeys.StarsValue1, EmptyStars);
        StringIfAbsent(p, PrefKeys.StarsValue2, EmptyStars);
        StringIfAbsent(p, PrefKeys.StarsValue3, EmptyStars);
        // 4.
        IntIfAbsent(p, PrefKeys.Tutorial, 0);
        // 5. The first weapon is owned on every launch.
        p.SetInt(PrefKeys.WeaponsUnlocked(1), 1);
        // 6. Ad and start counters.
        IntIfAbsent(p, PrefKeys.AdmobAdCount, 1);
        IntIfAbsent(p, PrefKeys.NetadAdCount, 1);
        IntIfAbsent(p, PrefKeys.HomeAdCount, 1);
        IntIfAbsent(p, PrefKeys.RewardAdCount, 1);
        IntIfAbsent(p, PrefKeys.LevelStartCount, 1);
        // 7.
        IntIfAbsent(p, PrefKeys.Consent, -1);
        StringIfAbsent(p, PrefKeys.WhichCountry, "");
        FloatIfAbsent(p, PrefKeys.FakeLoadingTimeFactor, 6f);
        // 8.
        IntIfAbsent(p, PrefKeys.TotalCoins, defaultCoins);
        FloatIfAbsent(p, PrefKeys.LevelEndTotalFps, 60f);
        // 9.
        IntIfAbsent(p, PrefKeys.AirStrikeCount, 2);
        IntIfAbsent(p, PrefKeys.MedicPackCount, 3);
        // 10.
        IntIfAbsent(p, PrefKeys.YesNoRateUs, canShowDirectRateUs ? 1 : -1);
        // 11. Volumes: a first write also sets the shared volumes.
        if (!p.HasKey(PrefKeys.SoundValue)) { p.SetFloat(PrefKeys.SoundValue, 0.5f); SharedState.Current.sound_volume = 0.5f; }
        if (!p.HasKey(PrefKeys.MusicValue)) { p.SetFloat(PrefKeys.MusicValue, 0.5f); SharedState.Current.music_volume = 0.5f; }
        // 12.
        IntIfAbsent(p, PrefKeys.GrenadeCount, 2);
        IntIfAbsent(p, PrefKeys.Tut, 0);
        IntIfAbsent(p, PrefKeys.RateUsPressed, 0);
        // 13. Look sensitivity.
        FloatIfAbsent(p, PrefKeys.SenValue, 0.5f);
        SharedState.Current.SensitivityNew = p.GetFloat(PrefKeys.SenValue, 0.5f);
        SharedState.Current.sensitivityAmt = SharedState.Current.SensitivityNew * 2f;
        // 14. Starting weapons: one of each role.
        for (int n = 1; n <= 9; n++) IntIfAbsent(p, PrefKeys.WeaponsUnlocked(n), n is 1 or 4 or 7 ? 1 : 0);
        // 15.
        SharedState.Current.SensitivityNew = p.GetFloat(PrefKeys.SenValue, 0.5f);
        refreshDisplays?.Invoke();
    }

    static void IntIfAbsent(IPreferenceStore p, string key, int v)
    {
        if (!p.HasKey(key)) p.SetInt(key, v);
    }

    static void FloatIfAbsent(IPreferenceStore p, string key, float v)
    {
        if (!p.HasKey(key)) p.SetFloat(key, v);
    }

    static void StringIfAbsent(IPreferenceStore p, string key, string v)
    {
        if (!p.HasKey(key)) p.SetString(key, v);
    }
}
