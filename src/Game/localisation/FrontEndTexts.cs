// The language-table keys of the front-end screens (main menu, chapters, settings, consent, loading, rate us, exit,
// arsenal, rewards, ads): the menu builders name their labels with these, so every table entry has a user.
namespace Sentinel.Game.Localisation;

/// <summary>
/// Keys for the screens outside a mission, by screen. Show one with <c>label.SetKey(FrontEndTexts.MainMenu.Campaign)</c>
/// (or <c>Engine.Text(...)</c> for immediate-mode text); "{0}" places take values: <c>SetKey(FrontEndTexts.Ads.CloseIn, 5)</c>.
/// The HUD, stores and results name their keys where they build their labels.
/// </summary>
public static class FrontEndTexts
{
    /// <summary>
    /// These are compile-time constants, so the compiler catches a misspelt member name but not a
    /// misspelt value. A changed string must be changed in each table listed in LanguageSetup.Files
    /// too. Another assembly that uses a constant carries its own copy of the string until it is
    /// rebuilt.
    /// </summary>
    public static class Common
    {
        public const string Back = "common.back";
        /// <summary>
        /// Inside Common the bare name MainMenu means this string, because it hides the nested
        /// class MainMenu. Code added here must write FrontEndTexts.MainMenu to reach that class.
        /// </summary>
        public const string MainMenu = "common.main_menu";
        public const string No = "common.no";
        public const string Close = "common.close";
        public const string Next = "common.next";
        public const string Previous = "common.previous";
        /// <summary>
        /// Chapters and Levels declare a Locked of their own, with the keys "chapters.locked" and
        /// "levels.locked". Rewording the table entry for "common.locked" leaves those two as they
        /// were.
        /// </summary>
        public const string Locked = "common.locked";
        public const string Equip = "common.equip";
        public const string Upgrade = "common.upgrade";
        public const string Upgraded = "common.upgraded";
    }

    /// <summary>
    /// Settings, Arsenal, Rewards, RateUs, Exit and Share are constants here and also the names of
    /// nested classes beside this one. Within MainMenu the bare name gives the string, so Exit is
    /// "menu.exit", while the keys of the exit screen need FrontEndTexts.Exit.
    /// </summary>
    public static class MainMenu
    {
        public const string Campaign = "menu.campaign";
        public const string Arsenal = "menu.arsenal";
        public const string Settings = "menu.settings";
        /// <summary>
        /// LanguagePanel does not use this key for its heading: it passes the literal
        /// "settings.language", so a new wording has to go into both entries to show in both
        /// places.
        /// </summary>
        public const string Languages = "menu.languages";
        public const string Rewards = "menu.rewards";
        public const string RateUs = "menu.rate_us";
        public const string Share = "menu.share";
        public const string Exit = "menu.exit";
        public const string SelectMode = "menu.select_mode";
        public const string TeamDeathmatch = "menu.team_deathmatch";
        /// <summary>
        /// The one key in this class outside the "menu." prefix. A search of the tables for "menu."
        /// finds StoreHint but misses this entry.
        /// </summary>
        public const string Store = "store.title";
        public const string Tagline = "menu.tagline";
        public const string CampaignProgress = "menu.campaign_progress";
        public const string QuickMission = "menu.quick_mission";
        public const string QuickMissionHint = "menu.quick_mission_hint";
        /// <summary>
        /// The key has no "team_" in it, so adding "_hint" to "menu.team_deathmatch" does not
        /// produce it.
        /// </summary>
        public const string DeathmatchHint = "menu.deathmatch_hint";
        public const string ArsenalHint = "menu.arsenal_hint";
        public const string StoreHint = "menu.store_hint";
        public const string DragHint = "menu.drag_hint";
    }

    /// <summary>
    /// Names and Blurbs run in parallel and must stay equally long and in the same order. Their
    /// keys count from 1 but the arrays from 0, so chapter n is at index n - 1: chapter 3 reads
    /// Names[2], "chapters.name_3", and Blurbs[2], "chapters.blurb_3".
    /// </summary>
    public static class Chapters
    {
        public const string Title = "chapters.title";
        public const string ChapterN = "chapters.chapter_n";
        public const string Locked = "chapters.locked";
        public const string New = "chapters.new";
        public const string Subtitle = "chapters.subtitle";
        public const string LevelsRange = "chapters.levels_range";
        public const string Enter = "chapters.enter";
        public const string UnlockAt = "chapters.unlock_at";
        public const string DragHint = "chapters.drag_hint";

        /// <summary>The chapters' names, chapter 1 first.</summary>
        public static readonly string[] Names = ["chapters.name_1", "chapters.name_2", "chapters.name_3", "chapters.name_4", "chapters.name_5"];

        /// <summary>A line on each chapter, chapter 1 first.</summary>
        public static readonly string[] Blurbs = ["chapters.blurb_1", "chapters.blurb_2", "chapters.blurb_3", "chapters.blurb_4", "chapters.blurb_5"];
    }

    public static class Levels
    {
        public const string Title = "levels.title";
        public const string Locked = "levels.locked";
        public const string Subtitle = "levels.subtitle";
        public const string Level = "levels.level";
        public const string PlayNext = "levels.play_next";
        public const string Cleared = "levels.cleared";
        public const string SwipeHint = "levels.swipe_hint";
    }

    /// <summary>
    /// The three arrays share one index, the map number from 0: map 1 is "industrial_yard",
    /// "place.industrial_yard" and "maps.blurb_1". A new map needs an entry at the same index in
    /// all three. Environments holds variant names rather than table keys, so its values are not
    /// for SetKey. The arrays are readonly only as references: writing to an element changes it for
    /// every reader.
    /// </summary>
    public static class Maps
    {
        public const string Title = "maps.title";
        public const string Subtitle = "maps.subtitle";
        public const string Deploy = "maps.deploy";

        /// <summary>The environment variant each deathmatch map is played on, by map number.</summary>
        public static readonly string[] Environments = ["desert_outpost", "industrial_yard", "village"];

        /// <summary>The deathmatch maps' names (their environments' place names), by map number.</summary>
        public static readonly string[] Names = ["place.desert_outpost", "place.industrial_yard", "place.village"];

        /// <summary>A line on each map, by map number.</summary>
        public static readonly string[] Blurbs = ["maps.blurb_0", "maps.blurb_1", "maps.blurb_2"];
    }

    public static class Settings
    {
        public const string Sensitivity = "settings.sensitivity";
        public const string MovementSpeed = "settings.movement_speed";
        public const string Music = "settings.music";
        public const string Sound = "settings.sound";
        public const string On = "settings.on";
        public const string Off = "settings.off";
        public const string AutoAim = "settings.auto_aim";
    }

    public static class Consent
    {
        public const string Title = "consent.title";
        public const string Body = "consent.body";
        public const string Accept = "consent.accept";
        public const string Decline = "consent.decline";
        public const string PrivacyPolicy = "consent.privacy_policy";
    }

    /// <summary>
    /// Tips counts from 0 and its keys from 1, so Tips[3] is "loading.tip_4". Tip1 to Tip3 are its
    /// first three elements, and a change to one of those constants changes the array as well. A
    /// further tip needs only a new element and its entry in the tables, not a constant.
    /// </summary>
    public static class Loading
    {
        public const string Title = "loading.title";
        public const string Tip1 = "loading.tip_1";
        public const string Tip2 = "loading.tip_2";
        public const string Tip3 = "loading.tip_3";

        /// <summary>The field tips of the loading screen, one shown per load.</summary>
        public static readonly string[] Tips = [Tip1, Tip2, Tip3, "loading.tip_4", "loading.tip_5", "loading.tip_6", "loading.tip_7", "loading.tip_8"];
    }

    /// <summary>
    /// The prefix is "rate.", not "rate_us."; the label in the main menu has the separate key
    /// "menu.rate_us".
    /// </summary>
    public static class RateUs
    {
        public const string Title = "rate.title";
        public const string Body = "rate.body";
        public const string Now = "rate.now";
        public const string Later = "rate.later";
    }

    public static class Exit
    {
        public const string Title = "exit.title";
        public const string Body = "exit.body";
        public const string Confirm = "exit.confirm";
        public const string Cancel = "exit.cancel";
    }

    /// <summary>
    /// Equip, Upgrade, Upgraded and Locked have no "arsenal." version here; their keys are in
    /// Common. UnlockAt is separate from Chapters.UnlockAt, so the two sentences can be worded
    /// differently in a table.
    /// </summary>
    public static class Arsenal
    {
        public const string Primary = "arsenal.primary";
        public const string Secondary = "arsenal.secondary";
        public const string Assault = "arsenal.assault";
        public const string Sniper = "arsenal.sniper";
        public const string Gunner = "arsenal.gunner";
        public const string Skins = "arsenal.skins";
        public const string Damage = "arsenal.damage";
        public const string FireRate = "arsenal.fire_rate";
        public const string Magazine = "arsenal.magazine";
        public const string Accuracy = "arsenal.accuracy";
        public const string Try = "arsenal.try";
        public const string UnlockAt = "arsenal.unlock_at";
        public const string Max = "arsenal.max";
    }

    public static class Rewards
    {
        public const string DailyGift = "rewards.daily_gift";
        public const string Claim = "rewards.claim";
        public const string Scratch = "rewards.scratch";
        public const string YouWon = "rewards.you_won";
        public const string ComeBack = "rewards.come_back";
        public const string WatchVideo = "rewards.watch_video";
        public const string FreeCoins = "rewards.free_coins";
        /// <summary>
        /// Easy to swap with LevelUnlocked: this is "rewards.unlock_level", the other
        /// "rewards.level_unlocked". Both are plain strings, so the compiler accepts either one in
        /// the other's place.
        /// </summary>
        public const string UnlockLevel = "rewards.unlock_level";
        public const string LevelUnlocked = "rewards.level_unlocked";
    }

    public static class Ads
    {
        public const string CloseIn = "ads.close_in";
        public const string Advertisement = "ads.advertisement";
        public const string Install = "ads.install";
        public const string NoVideo = "ads.no_video";
        public const string Skip = "ads.skip";
        public const string RewardIn = "ads.reward_in";
        public const string RewardEarned = "ads.reward_earned";
        public const string StudioGame = "ads.studio_game";
        public const string Pitch = "ads.pitch";
        public const string Play = "ads.play";
        public const string Privacy = "ads.privacy";
        public const string MoreFromStudio = "ads.more_from_studio";
        public const string MoreGames = "ads.more_games";
        public const string OutOfAmmo = "ads.out_of_ammo";
        public const string AmmoVideo = "ads.ammo_video";
        /// <summary>
        /// "medkit" is one word in the key although the member name capitalises Kit;
        /// "ads.med_kit_video" would be a different key.
        /// </summary>
        public const string MedKitVideo = "ads.medkit_video";
        public const string StrikeVideo = "ads.strike_video";
    }

    public static class Share
    {
        public const string Copied = "share.copied";
    }
}
