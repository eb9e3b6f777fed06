// The main menu's ads: screen banners, the promotion interstitial, the icon ad and the new-games button, and the
// rewarded offers of the menus (a coin gift on the rewards screen, the next level on the level pages).
using System.Numerics;
using Sentinel.Game.Ads;
using Sentinel.Game.Contracts;
using Sentinel.Game.Localisation;
using Sentinel.Platform;
using static Sentinel.Game.Presentation.PanelKit;

namespace Sentinel.Game.Scenes;

/// <summary>What <see cref="MenuAdsSetup.Build"/> made (tests and the screenshots look inside).</summary>
public sealed class BuiltMenuAds
{
    public BuiltInterstitial Interstitial = null!;
    public BannerHandlerScript MainBanner = null!, ChaptersBanner = null!, LevelsBanner = null!, LoadingBanner = null!;
    public native_icon_ad Icon = null!;
    public Top_new_games NewGames = null!;
    public reward_video_interface CoinGift = null!, LevelUnlock = null!;
    public GameObject CoinGiftPanel = null!, LevelUnlockPanel = null!;
    /// <summary>The lines that say why a coin-gift or level video earned nothing.</summary>
    public OfferNotice CoinGiftNotice = null!, LevelUnlockNotice = null!;
}

/// <summary>Adds the ads to a built main menu.</summary>
public static class MenuAdsSetup
{
    /// <summary>The coin gift's bounds (upper bound excluded).</summary>
    public const int GiftFrom = 50, GiftTo = 151;

    public static BuiltMenuAds Build(Engine engine, BuiltMainMenu m)
    {
        var built = new BuiltMenuAds();
        built.Interstitial = InHouseAdViews.Interstitial(engine);
        // The title screen's banner sits between the row of small buttons and the hint on the right.
        built.MainBanner = InHouseAdViews.BannerScreen(m.MainPanel, BANNERTYPE.SimpleBanner, width: 410f, x: 23f);
        built.ChaptersBanner = InHouseAdViews.BannerScreen(m.Chapters, BANNERTYPE.LevelSelectionBanner);
        built.LevelsBanner = InHouseAdViews.BannerScreen(m.Levels, BANNERTYPE.LevelSelectionBanner, width: 560f);
        built.LoadingBanner = InHouseAdViews.BannerScreen(m.Loading, BANNERTYPE.LevelLoadBanner);
        m.MainPanel.AddComponent<ServerCalling>();

        // Top right, under the purse: one of our games, and a button to the newest of them. Both wait for the release gate.
        built.Icon = InHouseAdViews.Icon(m.MainPanel, TopRight, new Vector2(-100f, -160f));
        built.Icon.GameObject.AddComponent<can_enable>();
        var more = Button(m.MainPanel, "Top_new_games", FrontEndTexts.Ads.MoreGames, TopRight, TopRight, new Vector2(-40f, -240f), new Vector2(120f, 36f), Glass, Dim, 13f);
        built.NewGames = more.GameObject.AddComponent<Top_new_games>();
        more.OnClick.AddPersistentListener(built.NewGames, nameof(Top_new_games.open_link));
        more.GameObject.AddComponent<can_enable>();

        built.CoinGiftPanel = RewardNotice(m, "coin_gift_panel", FrontEndTexts.Rewards.FreeCoins, out var coins);
        built.CoinGift = Offer(m.Rewards.Transform.Find("Dialog")!.GameObject, "FreeCoins", FrontEndTexts.Rewards.FreeCoins, BottomCentre, new Vector2(0f, 100f), o =>
        {
            o.is_any_panel_to_enable = true;
            o.random_coins_or_not = true;
            o.random_range_start = GiftFrom;
            o.random_range_end = GiftTo;
            o.panel_to_enable_for_reward = built.CoinGiftPanel;
            o.coins_text = coins;
        });
        // Over the back button: why the video earned nothing.
        built.CoinGiftNotice = OfferNotice.Attach(built.CoinGift,
            Text(built.CoinGift.Transform.Parent!.GameObject, "FreeCoinsNotice", "", 13f, Dim, BottomCentre, BottomCentre, new Vector2(0f, 84f), new Vector2(560f, 16f),
                TextAlign.MiddleCenter, bold: false).GameObject);
        built.LevelUnlockPanel = RewardNotice(m, "level_unlock_panel", FrontEndTexts.Rewards.LevelUnlocked, out _, reopen: m.Levels);
        built.LevelUnlock = Offer(m.Levels, "UnlockLevel", FrontEndTexts.Rewards.UnlockLevel, BottomRight, new Vector2(-170f, 24f), o =>
        {
            o.IsUnlockLevels = true;
            o.LevelSelection = m.Levels;
            o.panel_to_enable_for_reward = built.LevelUnlockPanel;
        });
        // Over the offer, on a dark band (the level pages lie over the scene).
        var band = Image(m.Levels, "UnlockLevelNotice", BottomRight, new Vector2(1f, 0f), new Vector2(-170f, 82f), new Vector2(420f, 24f), Glass);
        FillText(band, "Label", "", 13f, White, insetX: 8f, bold: false);
        built.LevelUnlockNotice = OfferNotice.Attach(built.LevelUnlock, band);
        return built;
    }

    // A rewarded-offer button: the video's sign, a label, shown only while a video is ready.
    static reward_video_interface Offer(GameObject parent, string name, string label, Vector2 anchor, Vector2 pos, Action<reward_video_interface> set)
    {
        var button = Button(parent, name, label, anchor, anchor == BottomRight ? new Vector2(1f, 0f) : BottomCentre, pos, new Vector2(280f, 52f),
            new Vector4(0.15f, 0.45f, 0.25f, 1f), White, 18f);
        var go = button.GameObject;
        go.SetActive(false);
        var offer = go.AddComponent<reward_video_interface>();
        set(offer);
        button.OnClick.AddPersistentListener(offer, nameof(reward_video_interface.double_coins_pressed));
        go.SetActive(true);
        return offer;
    }

    // What a watched video gave, over the menu; OK goes back (to the level pages after a level).
    static GameObject RewardNotice(BuiltMainMenu m, string name, string title, out UiText value, GameObject? reopen = null)
    {
        var screen = Screen(m.Canvas, name);
        var card = Dialog(screen, title, "", new Vector2(520f, 240f), out value);
        value.FontSize = 34f;
        value.Bold = true;
        var ok = Button(card, "Ok", "common.ok", BottomCentre, BottomCentre, new Vector2(0f, 24f), new Vector2(200f, 56f), Gold, Ink, 22f);
        ok.OnClick.AddPersistentListener(screen, Messages.SetActive, false);
        if (reopen != null) ok.OnClick.AddPersistentListener(reopen, Messages.SetActive, true);
        return screen;
    }
}
