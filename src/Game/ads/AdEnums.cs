// The ad moments, banner kinds, banner options and the screen positions a banner handler carries.
namespace Sentinel.Game.Ads;

#pragma warning disable CA1707 // the designed enumeration names
/// <summary>The ad moment an interstitial belongs to.</summary>
public enum INTERSTITIALTYPE { SettingsInterstitial = 0, ExitInterstitial, LevelStartInterstitial, PauseInterstitial, LevelEndInterstitial, SimpleInterstitial }

/// <summary>The banner a screen asks for.</summary>
public enum BANNERTYPE { LevelSelectionBanner = 0, LevelLoadBanner, PauseBanner, LevelEndBanner, SimpleBanner, NoBanner, DefaultBanner, MainMenuBanner, InGameBanner }

/// <summary>Whether a screen shows or hides the banner.</summary>
public enum BANNEROPTION { NoBanner = 0, ShowBanner, HideBanner }

/// <summary>Where a screen would like its banner (the network banner always sits at the bottom centre).</summary>
public enum BANNERPOSITION { Default = 0, TopFull, TopRight, TopLeft, BottomFull, BottomRight, BottomLeft }
#pragma warning restore CA1707
