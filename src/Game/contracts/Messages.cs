// The names of the messages sent by name across the game: one constant each, so a misspelt name cannot compile.
namespace Sentinel.Game.Contracts;

/// <summary>
/// Every message name the game sends to another object, schedules or binds to a button, where the receiver is not in
/// reach of a <c>nameof</c>. A test checks that each sent name has a receiver somewhere.
/// </summary>
public static class Messages
{
    // Interface sounds: answered by the sound player on each scene's main camera.
    public const string Click = "Click";
    public const string PlayPauseClick = "PlayPauseClick";
    public const string play_request_air_strike = "play_request_air_strike";
    public const string play_click_sound = "play_click_sound";
    public const string Gift_Play = "Gift_Play";
    public const string PurchaseButton = "PurchaseButton";
    public const string Play = "Play";
    public const string PlayChapterClick = "PlayChapterClick";
    public const string PlayWeaponClick = "PlayWeaponClick";
    public const string PlayLastClick = "PlayLastClick";
    public const string LockButton = "LockButton";
    public const string play_back_sound = "play_back_sound";

    // Music and sound switches: answered by the switch's look (its on and off marks).
    public const string sprite_swap = "sprite_swap";
    public const string sprite_swap2 = "sprite_swap2";

    // Mission voices: answered by the voice player tagged "interactive_sound".
    public const string play_mission_accomplished = "play_mission_accomplished";
    public const string play_generic_mission_fail = "play_generic_mission_fail";

    // Scene changes: answered by the loading screen's panel.
    public const string start_loading = "start_loading";
    public const string start_loading_loaded = "start_loading_loaded";

    // Store panels: answered by the store screens and the not-enough-coins panel.
    public const string set_prev_panel = "set_prev_panel";
    public const string OpenPanelOnEnable = "OpenPanelOnEnable";
    public const string show_values = "show_values";
    public const string refresh_values = "refresh_values";
    public const string calculate_variable_values = "calculate_variable_values";
    public const string start_play = "start_play";

    // The consumables controller (tagged "store_item_controller").
    public const string bombard_enemies = "bombard_enemies";
    public const string use_medic_kit = "use_medic_kit";

    // The mission HUD (tagged "ingamegui") and its outcome controller.
    public const string game_is_ended = "game_is_ended";
    public const string CallGameFail = "CallGameFail";
    public const string PlayHeadShot = "PlayHeadShot";
    public const string UpdateLoadOutGui = "UpdateLoadOutGui";
    public const string AutoShootButtonPressed = "AutoShootButtonPressed";
    /// <summary>The stored auto-fire choice changed on a settings or pause screen: the HUD takes it over.</summary>
    public const string AutoShootSettingChanged = "AutoShootSettingChanged";
    public const string paused_btn_pressed = "paused_btn_pressed";
    public const string medi_kit_pressed = "medi_kit_pressed";
    public const string air_strike_pressed = "air_strike_pressed";

    // The mission starter and the wave spawner.
    public const string OffCrossHairs = "OffCrossHairs";
    public const string OnCrossHairs = "OnCrossHairs";
    public const string OnSniperScopeThings = "OnSniperScopeThings";
    public const string OnSniperEnemyReachingThings = "OnSniperEnemyReachingThings";
    public const string ScopePressed = "ScopePressed";
    public const string OffUI = "OffUI";

    // Damage and effects.
    public const string ApplyDamage = "ApplyDamage";
    public const string Explosion = "Explosion";
    public const string show_explosion = "show_explosion";

    // The ads object, rating and sharing.
    public const string ShowInterstitial = "ShowInterstitial";
    public const string ShowRewardVideoAd_NotEnoughCoins = "ShowRewardVideoAd_NotEnoughCoins";
    public const string Do_Rate_Us_Things = "Do_Rate_Us_Things";
    public const string open_store_link = "open_store_link";
    public const string open_more_games = "open_more_games";
    public const string share_game = "share_game";
    public const string HideBanner = "HideBanner";
    public const string ShowBanner = "ShowBanner";
    public const string InitializeAds = "InitializeAds";
    public const string SetConsentMetaData = "SetConsentMetaData";
    public const string reward_video_add_coins = "reward_video_add_coins";
    public const string WeaponToOn = "WeaponToOn";

    // Props, effects and the weapon inventory.
    public const string destory = "destory";
    public const string change_tex = "change_tex";
    public const string SwitchWeaponForFirst = "SwitchWeaponForFirst";

    // The arsenal: the role screen equips, the failed-level hint and the in-house banner follow the upgrade browser.
    public const string set_game_data_values = "set_game_data_values";
    public const string SwitchNext = "SwitchNext";
    public const string screen_change = "screen_change";

    // Objects: the engine's own answer to a button bound by name.
    public const string SetActive = "SetActive";
}
