// The mission scene's ads: screen banners, the promotion interstitial over the six panels, the results' offers and
// rating, sharing, store links, the analytics counters and the ammunition offer.
using System.Numerics;
using Sentinel.Game.Ads;
using Sentinel.Game.Localisation;
using Sentinel.Game.Presentation;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Scenes;

/// <summary>What <see cref="MissionAdsSetup.Build"/> made (tests look inside).</summary>
public sealed class BuiltMissionAds
{
    public BuiltInterstitial Interstitial = null!;
    public reward_video_interface DoubleCoins = null!, Ammo = null!;
    public rate_us_panel RatePanel = null!;
    public rate_us_check RateButton = null!;
    public Share Share = null!;
    public GetAmmoPanel AmmoPanel = null!;
    /// <summary>The lines that say why a double-coins or ammunition video earned nothing.</summary>
    public OfferNotice DoubleCoinsNotice = null!, AmmoNotice = null!;
    public BannerHandlerScript StartBanner = null!, PauseBanner = null!, SuccessBanner = null!, FailBanner = null!, LoadingBanner = null!;
}

/// <summary>Adds the ads to a built mission scene.</summary>
public static class MissionAdsSetup
{
    public static BuiltMissionAds Build(Engine engine, BuiltMission m)
    {
        var built = new BuiltMissionAds();
        var hud = m.Hud;
        var gui = hud.Gui;
        var prefs = engine.Preferences;

        engine.CreateObject("links").AddComponent<links>();
        engine.CreateObject("level_Start_analytics").AddComponent<level_Start_analytics>();
        hud.SuccessPanel.AddComponent<level_complete_analytics>().levels_unlocked_at_start = prefs.GetInt(PrefKeys.LevelsUnlocked, 1);
        hud.FailPanel.AddComponent<Level_Fail_Analytics>();
        foreach (var screen in new[] { hud.StartPanel, hud.SuccessPanel, hud.FailPanel }) screen.AddComponent<ServerCalling>();

        built.StartBanner = InHouseAdViews.BannerScreen(hud.StartPanel, BANNERTYPE.SimpleBanner);
        built.PauseBanner = InHouseAdViews.BannerScreen(hud.PausePanel, BANNERTYPE.PauseBanner);
        built.SuccessBanner = InHouseAdViews.BannerScreen(hud.SuccessPanel, BANNERTYPE.LevelEndBanner);
        built.FailBanner = InHouseAdViews.BannerScreen(hud.FailPanel, BANNERTYPE.LevelEndBanner);
        built.LoadingBanner = InHouseAdViews.BannerScreen(hud.Loading.Root, BANNERTYPE.LevelLoadBanner);

        built.RatePanel = RatePanel(engine, hud.Root);
        if (gui.rate_us_panel != null) engine.Destroy(gui.rate_us_panel);
        gui.rate_us_panel = built.RatePanel.GameObject;

        var inst = built.Interstitial = InHouseAdViews.Interstitial(engine, hud.Root.Transform);
        var c = inst.Interstitial;
        c.LevelStartPanel = hud.StartPanel;
        c.PausePanel = hud.PausePanel;
        c.VictoryPanel = hud.SuccessPanel;
        c.FailPanel = hud.FailPanel;
        c.SettingsPanel = hud.Settings.Root;
        c.RateUsPanel = built.RatePanel.GameObject;

        built.DoubleCoins = DoubleCoinsOffer(gui.DoubleCoinsButton!, hud.Root);
        // Between the offers and the way on: why the video earned nothing.
        built.DoubleCoinsNotice = OfferNotice.Attach(built.DoubleCoins,
            PanelKit.Label(gui.CompaignSuccessPanel!, "DoubleCoinsNotice", "", 14f, PanelKit.Dim, new Vector2(0f, -48f), new Vector2(600f, 20f), bold: false).GameObject);
        built.RateButton = RateButton(gui.CompaignSuccessPanel!);
        built.Share = ShareWithNotice(engine, hud.Root);
        built.AmmoPanel = AmmoPanel(engine, hud.Root, m.Player.Weapons, out built.Ammo);
        // The ammunition panel goes on the press: its notice is one of the HUD's passing messages.
        var line = PanelKit.Image(hud.GamePlayCanvas, "AmmoOfferNotice", PanelKit.TopCentre, PanelKit.TopCentre, Vector2.Zero, new Vector2(560f, 40f),
            new Vector4(0.05f, 0.06f, 0.07f, 0.62f));
        PanelKit.FillText(line, "Label", "", 16f, PanelKit.White, insetX: 12f);
        built.AmmoNotice = OfferNotice.Attach(built.Ammo, line);
        hud.Messages.Add(line);
        return built;
    }

    // The results' double-coins button plays the rewarded video through its offer and shows only while one is ready.
    static reward_video_interface DoubleCoinsOffer(GameObject button, GameObject hudRoot)
    {
        var offer = button.AddComponent<reward_video_interface>();
        offer.is_double_coins = true;
        offer.ingameGUI_script = hudRoot;
        var click = button.GetComponent<UiButton>()!;
        click.OnClick.ClearPersistentListeners();
        click.OnClick.AddPersistentListener(offer, nameof(reward_video_interface.double_coins_pressed));
        return offer;
    }

    // A small rate button between replay and the main menu: rates, or shows our other games once the player declined.
    static rate_us_check RateButton(GameObject card)
    {
        var go = PanelKit.Box(card, "rate_us_check", new Vector2(0f, -170f), new Vector2(120f, 48f), new Vector4(0.2f, 0.22f, 0.28f, 1f), raycast: true);
        go.Tag = "rate_us_check";
        PanelKit.FillText(go, "Label", "", 15f, PanelKit.White);
        go.AddComponent<UiButton>();
        return go.AddComponent<rate_us_check>();
    }

    // The rate prompt of the results: five stars, rate now or later.
    static rate_us_panel RatePanel(Engine engine, GameObject hudRoot)
    {
        var root = PanelKit.Canvas(engine, "rate_us_panel", 80, hudRoot.Transform);
        PanelKit.Fill(root, "Dim", new Vector4(0f, 0f, 0f, 0.6f), raycast: true);
        var card = PanelKit.TitledCard(root, "Card", "", Vector2.Zero, new Vector2(560f, 300f), PanelKit.Gold);
        card.Transform.Find("Title")?.GameObject.GetComponent<UiText>()?.SetKey(FrontEndTexts.RateUs.Title);
        card.AddComponent<popup_scaling>().initial_scale_factor = 0.85f;
        PanelKit.Label(card, "Body", FrontEndTexts.RateUs.Body, 19f, PanelKit.Dim, new Vector2(0f, 40f), new Vector2(500f, 60f), bold: false);
        for (int i = 0; i < 5; i++)
        {
            var star = PanelKit.Box(card, "Star" + i, new Vector2(-120f + 60f * i, -20f), new Vector2(44f, 44f), PanelKit.Gold, raycast: false);
            star.GetComponent<UiImage>()!.Sprite = HudSprites.Disc;
        }
        var panel = root.AddComponent<rate_us_panel>();
        PanelKit.Button(card, "Now", FrontEndTexts.RateUs.Now, new Vector2(-110f, -100f), new Vector2(200f, 52f), PanelKit.GoTint, panel,
            nameof(rate_us_panel.rate_us_ingame_pressed));
        PanelKit.Button(card, "Later", FrontEndTexts.RateUs.Later, new Vector2(110f, -100f), new Vector2(200f, 52f), PanelKit.ButtonTint, panel,
            nameof(rate_us_panel.close_ingame_pressed));
        root.SetActive(false);
        return panel;
    }

    // The share component (found by its name) and its short "copied" notice over the results.
    static Share ShareWithNotice(Engine engine, GameObject hudRoot)
    {
        var share = engine.CreateObject("Share").AddComponent<Share>();
        var notice = PanelKit.Canvas(engine, "share_copied", 90, hudRoot.Transform);
        var box = PanelKit.Image(notice, "Box", PanelKit.TopCentre, PanelKit.TopCentre, PanelKit.TopCentre, new Vector2(0f, -40f), new Vector2(520f, 50f),
            new Vector4(0.1f, 0.35f, 0.2f, 0.95f), raycast: false);
        PanelKit.FillText(box, "Label", FrontEndTexts.Share.Copied, 20f, PanelKit.White);
        notice.SetActive(false);
        share.copied_notice = notice;
        return share;
    }

    // Out of rounds: a small notice with the ammunition offer (it never covers the fight or stops it).
    static GetAmmoPanel AmmoPanel(Engine engine, GameObject hudRoot, Framework.PlayerWeapons weapons, out reward_video_interface offer)
    {
        var watcher = engine.CreateObject("GetAmmoPanel", hudRoot.Transform).AddComponent<GetAmmoPanel>();
        var root = PanelKit.Canvas(engine, "PanelForGetAmmo", 45, hudRoot.Transform);
        var box = PanelKit.Image(root, "Box", PanelKit.Centre, PanelKit.Centre, PanelKit.Centre, new Vector2(0f, -150f), new Vector2(420f, 110f),
            new Vector4(0.05f, 0.06f, 0.07f, 0.85f), raycast: false);
        PanelKit.Label(box, "Title", FrontEndTexts.Ads.OutOfAmmo, 24f, PanelKit.Gold, new Vector2(0f, 28f), new Vector2(400f, 34f));
        var button = PanelKit.Button(box, "GetAmmo", FrontEndTexts.Ads.AmmoVideo, new Vector2(-40f, -22f), new Vector2(260f, 44f), new Vector4(0.15f, 0.45f, 0.25f, 1f), (GameObject?)null, "");
        PanelKit.Button(box, "Close", "X", new Vector2(150f, -22f), new Vector2(44f, 44f), PanelKit.ButtonTint, watcher, nameof(GetAmmoPanel.close_pressed));
        button.GameObject.SetActive(false);
        offer = button.GameObject.AddComponent<reward_video_interface>();
        offer.IsGetAmmoButton = true;
        offer.PanelToOffAfterAd_GetAmmo = root;
        offer.PanelForGetAmmo = root;
        button.OnClick.AddPersistentListener(offer, nameof(reward_video_interface.double_coins_pressed));
        button.GameObject.SetActive(true);
        root.SetActive(false);
        watcher.Weapons = weapons;
        watcher.Panel = root;
        watcher.Offer = offer;
        return watcher;
    }
}
