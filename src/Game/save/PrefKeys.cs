// Every preference key the game reads or writes, with the builders of the numbered key families.
using System.Globalization;

namespace Sentinel.Game.Save;

/// <summary>
/// Names of the stored keys. Families are a fixed prefix and suffix around a decimal number without leading zeros
/// (N a weapon number, L a level, C a chapter, S a skin).
/// </summary>
public static class PrefKeys
{
    // Progression and economy
    public const string TotalCoins = "total_coins";
    public const string LevelsUnlocked = "levels_unlocked";
    public const string RunningLevel = "RunningLevel";
    public const string PlayerArmour = "PlayerArmour";
    public const string AirStrikeCount = "air_strike_count";
    public const string MedicPackCount = "medic_pack_count";
    public const string ShieldCount = "shield_count";
    public const string GrenadeCount = "grenade_count";
    public const string ArmourSelected = "armour_selected";
    public const string ArmourEquipped = "armour_equipped";
    public const string SavedMissiles = "saved_missiles";
    public const string MedKitUsed = "MedKitUsed";
    public const string StarsValue1 = "stars_value1";
    public const string StarsValue2 = "stars_value2";
    public const string StarsValue3 = "stars_value3";
    public const string Chap2 = "Chap2", Chap3 = "Chap3", Chap4 = "Chap4", Chap5 = "Chap5";
    /// <summary>Our own key: the day (UTC, year-month-day) the rewards panel's daily gift was last claimed.</summary>
    public const string DailyGiftDay = "daily_gift_day";

    // Weapons
    public const string CurrentWeapon = "current_weapon";
    public const string SecondCurrentWeapon = "Second_current_weapon";
    public const string GunnerCurrentWeapon = "Gunner_current_weapon";
    public const string MyWeapon = "MyWeapon";
    public const string SecondMyWeapon = "Second_MyWeapon";
    public const string GunnerMyWeapon = "Gunner_MyWeapon";
    public const string WeaponSel1 = "weapon_sel_1";
    public const string SecondWeaponSel1 = "Second_weapon_sel_1";
    public const string GunnerWeaponSel1 = "Gunner_weapon_sel_1";
    public const string TestWeaponNo = "test_weapon_no";
    public const string SelectedLoadOut = "SelectedLoadOut";

    // Tutorials
    public const string TutFirstLevel = "TutFirstLevel";
    public const string TutSecondLevel = "TutSecondLevel";
    public const string CombinedGameplayTut = "CombinedGameplayTut";
    public const string CombinedGameplayTut01 = "CombinedGameplayTut01";
    public const string CombinedGameplayTut02 = "CombinedGameplayTut02";
    public const string CombinedGameplayTut03 = "CombinedGameplayTut03";
    public const string TutPlease = "TUTPlease";
    public const string Tut = "tut";
    public const string Tutorial = "tutorial";
    public const string PlayingFirstTime = "Playing_first_time";
    public const string LevelFailTutPurchase = "my_custom_level_fail_tut_purchase";

    // Settings
    public const string SoundValue = "sound_value";
    public const string MusicValue = "music_value";
    public const string Sound = "Sound";
    public const string Music = "Music";
    public const string SenValue = "sen_value";
    public const string PlayerSen = "PlayerSen";
    public const string AutoAim = "AutoAim";
    public const string AutoShoot = "AutoShoot";
    /// <summary>1 once the first mission has shown its card on auto-aim and auto-fire.</summary>
    public const string AssistCardSeen = "AssistCardSeen";
    public const string LanguageSelected = "language_selected";
    public const string LangPrefNew = "LangPrefNew";
    public const string SelLang = "SelLang";
    public const string FakeLoadingTimeFactor = "fake_loading_time_factor";
    public const string LevelEndTotalFps = "level_end_total_fps";
    /// <summary>1 when the window opens with four-sample anti-aliasing (read at start-up; off when absent).</summary>
    public const string Msaa = "msaa";

    // Ads, promotion, consent and analytics
    public const string PlayerConsent = "PlayerConsent";
    public const string Consent = "consent";
    public const string YesNoRateUs = "yes_no_rate_us";
    public const string RateUsPressed = "rate_us_pressed";
    public const string ShareUsPrompt = "share_us_propmt";
    public const string VideoWatched = "video_watched";
    public const string WhichCountry = "which_country";
    public const string DevRel = "dev_rel";
    public const string NextDate = "NextDate", NextMonth = "NextMonth", NextYear = "NextYear";
    public const string AdmobAdCount = "Admob_ad_count";
    public const string NetadAdCount = "Netad_ad_count";
    public const string HomeAdCount = "Home_ad_count";
    public const string RewardAdCount = "Reward_ad_count";
    public const string LevelStartCount = "level_start_count";

    static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>"ChapterUnlock" + C.</summary>
    public static string ChapterUnlock(int chapter) => "ChapterUnlock" + N(chapter);

    /// <summary>L + "weapon": the gift weapon of level L was granted.</summary>
    public static string LevelGiftWeapon(int level) => N(level) + "weapon";

    /// <summary>L + "VideoAds": watch counter of rewarded offer L.</summary>
    public static string VideoAds(int offer) => N(offer) + "VideoAds";

    /// <summary>"weapons_unlocked_" + N.</summary>
    public static string WeaponsUnlocked(int weapon) => "weapons_unlocked_" + N(weapon);

    /// <summary>"weapon_" + N + "_" + stat ("clipsize", "damage", "stability").</summary>
    public static string WeaponStat(int weapon, string stat) => "weapon_" + N(weapon) + "_" + stat;

    /// <summary>"weapon_" + N + "_clipsize".</summary>
    public static string WeaponClipSize(int weapon) => WeaponStat(weapon, "clipsize");

    /// <summary>"weapon_" + N + "_damage".</summary>
    public static string WeaponDamage(int weapon) => WeaponStat(weapon, "damage");

    /// <summary>"weapon_" + N + "_stability".</summary>
    public static string WeaponStability(int weapon) => WeaponStat(weapon, "stability");

    /// <summary>"weapon_" + N + "_" + stat + "scope": the upgrade tier 0, 1 or 2 of a stat.</summary>
    public static string WeaponStatScope(int weapon, string stat) => WeaponStat(weapon, stat) + "scope";

    /// <summary>"Secondary_weapon_" + N + suffix (suffix such as "_clipsize").</summary>
    public static string SecondaryWeapon(int weapon, string suffix) => "Secondary_weapon_" + N(weapon) + suffix;

    /// <summary>"Gunner_weapon_" + N + suffix.</summary>
    public static string GunnerWeapon(int weapon, string suffix) => "Gunner_weapon_" + N(weapon) + suffix;

    /// <summary>"weapon_" + N + "_skin".</summary>
    public static string WeaponSkin(int weapon) => "weapon_" + N(weapon) + "_skin";

    /// <summary>N + "_SkinNum" + S: skin S of weapon N is owned.</summary>
    public static string SkinOwned(int weapon, int skin) => N(weapon) + "_SkinNum" + N(skin);

    /// <summary>"level_no_" + L + "_fail_count".</summary>
    public static string LevelFailCount(int level) => "level_no_" + N(level) + "_fail_count";
}
