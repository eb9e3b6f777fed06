// Every rewarded offer but the arsenal's on the scripted ad network: a press that earns nothing (no video could start,
// it failed, it was closed early) shows the same clear line as the weapon offer's, for a few seconds, and grants nothing.
using Sentinel.Game.Ads;
using Sentinel.Game.Framework;
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Crosses six rewarded offers with three ways a video can come to nothing, and checks that the
/// player gets the matching line and no goods. Each case builds either the main menu or a running
/// mission on a scripted ad network, and Open brings the offer on screen. The trouble is switched
/// on after the offer shows and before the click. Holdings is read before the click, after it and
/// once the line has gone, so a late grant is caught as well.
/// </summary>
public class RewardOfferNoticeTests
{
    public enum Offer { DoubleCoins, Ammo, StoreKit, StoreStrike, CoinGift, LevelUnlock }
    public enum Trouble { NoVideo, Failed, Skipped }

    /// <summary>
    /// Six offers times three troubles make 18 cases, and a new enum value joins them by itself.
    /// </summary>
    public static IEnumerable<object[]> Cases() =>
        from o in Enum.GetValues<Offer>() from t in Enum.GetValues<Trouble>() select new object[] { o, t };

    static void WithScriptedAds(Engine e, out ScriptedAdNetwork net)
    {
        // The network, its filled placement and the forced connection are all in place before
        // InitializeAds runs, so the manager starts with a video to be had.
        net = ScriptedAdNetwork.Install(e);
        net.Fills.Add(new ServiceSettings().AdRewardedPlacement);
        e.Services.Reachability.Forced = true;
        AdsSetup.EnsureAdsObject(e).GetComponent<AdManager>()!.InitializeAds();
    }

    /// <summary>What is granted when an offer's video is watched, read before and after.</summary>
    static (int Coins, int Kits, int Strikes, int Levels, int Rounds) Holdings(Engine e, PlayerWeapons? w) =>
        (e.Preferences.GetInt(PrefKeys.TotalCoins, 0), e.Preferences.GetInt(PrefKeys.MedicPackCount, 0), e.Preferences.GetInt(PrefKeys.AirStrikeCount, 0),
            e.Preferences.GetInt(PrefKeys.LevelsUnlocked, 1), w?.CurrentWeaponBehaviorComponent?.ammo ?? 0);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_press_that_earns_nothing_says_why_and_grants_nothing(Offer which, Trouble trouble)
    {
        bool inMenu = which is Offer.CoinGift or Offer.LevelUnlock;
        ScriptedAdNetwork net = null!;
        MainMenuFixture? menu = null;
        Engine engine;
        HeadlessHost host;
        PlayerWeapons? weapons = null;
        if (inMenu)
        {
            // The ads are set up before the menu scene is built, and the callback is also what
            // assigns net.
            menu = new MainMenuFixture(p => p.SetInt(PrefKeys.TotalCoins, 300), beforeScene: e => WithScriptedAds(e, out net));
            (engine, host) = (menu.Engine, menu.Host);
        }
        else
        {
            GameManager.ResetSharedState();
            GameManager.level_no = 1;
            engine = new Engine(new EngineOptions { Seed = 3, Log = new Log { ConsoleLevel = LogLevel.None } });
            // As in the menu branch, the ad network goes in before the scene loads. A few frames
            // then pass before the mission is started, and 30 more before its weapons are used.
            WithScriptedAds(engine, out net);
            GameScenes.Register(engine);
            engine.Scenes.LoadNow(MissionScene.Name);
            host = new HeadlessHost(engine, 1f / 60f);
            host.Run(3);
            MissionScene.Last!.Starter.start_the_game();
            host.Run(30);
            weapons = MissionScene.Last.Player.Weapons;
        }
        using var _ = engine;
        try
        {
            var (offer, notice) = Open(which, engine, host, menu, weapons);
            // Waits up to 300 frames for the offer; the assertion after it tells an offer that
            // never appeared from a press that went wrong.
            host.RunUntil(() => offer.IsShown, maxFrames: 300);
            Assert.True(offer.IsShown, $"the {which} offer never showed with a video ready");
            Assert.False(notice.GameObject.ActiveSelf);
            // Read after Open, because opening an offer can itself change the holdings: the
            // double-coins case wins a mission and the ammo case empties the weapon.
            var before = Holdings(engine, weapons);

            switch (trouble)
            {
                case Trouble.NoVideo: engine.Services.Reachability.Forced = false; break; // gone between the check and the press
                case Trouble.Failed: net.FailNextShow = true; break;
                case Trouble.Skipped: net.Outcome = AdShowCompletionState.Skipped; break;
            }
            offer.GetComponent<UiButton>()!.Click();
            host.Run(3);

            string key = trouble switch { Trouble.Failed => OfferNotice.FailedKey, Trouble.Skipped => OfferNotice.SkippedKey, _ => OfferNotice.NoVideoKey };
            Assert.Equal(key, notice.Shown);
            Assert.True(notice.GameObject.ActiveInHierarchy, $"the {which} offer's line is not on screen");
            Assert.Equal(engine.Text(key), notice.Text!.Text);
            Assert.Equal(before, Holdings(engine, weapons));
            // A press that came to nothing must not leave the ad manager holding a double-coins
            // button.
            Assert.Null(engine.FindWithTag("ads_obj")?.GetComponent<AdManager>()?.DoubleCoinsButtonObj);

            // It says so for a few seconds, then goes (the clock of the line is real time: the screen may be paused).
            host.Run((int)(notice.Seconds * 60f) + 5);
            Assert.False(notice.GameObject.ActiveSelf);
            Assert.Equal(before, Holdings(engine, weapons));
        }
        finally
        {
            menu?.Dispose();
            GameManager.ResetSharedState();
        }
    }

    // Brings the offer on screen as a player would meet it; returns it and the line that speaks for it.
    static (reward_video_interface Offer, OfferNotice Notice) Open(Offer which, Engine engine, HeadlessHost host, MainMenuFixture? menu, PlayerWeapons? weapons)
    {
        switch (which)
        {
            case Offer.CoinGift:
                menu!.Press(menu.Menu.RewardsButton);
                return (menu.Menu.Ads.CoinGift, menu.Menu.Ads.CoinGiftNotice);
            case Offer.LevelUnlock:
                // The level pages as the chapter list opens them, once the network has a video.
                menu!.Step(4);
                // Switching the pages off and on again makes them go through activation now that a
                // video is ready.
                menu.Menu.Levels.SetActive(false);
                menu.Menu.Levels.SetActive(true);
                return (menu.Menu.Ads.LevelUnlock, menu.Menu.Ads.LevelUnlockNotice);
        }
        var m = MissionScene.Last!;
        // Inactive objects are included because the offers sit on panels that are still hidden at
        // this point.
        var offers = engine.FindObjectsOfType<reward_video_interface>(includeInactive: true);
        switch (which)
        {
            case Offer.DoubleCoins:
                // This offer belongs to the results of a won mission, so the mission is won first
                // and the delayed success panel awaited.
                m.Hud.Gui.game_is_ended(true);
                host.RunUntil(() => m.Hud.Gui.level_success_panel!.ActiveSelf, maxFrames: 300);
                return (offers.Single(o => o.is_double_coins), engine.FindObjectsOfType<OfferNotice>(true).Single(n => n.GameObject.Name == "DoubleCoinsNotice"));
            case Offer.Ammo:
                var w = weapons!.CurrentWeaponBehaviorComponent!;
                // Both the loaded rounds and the reserve are emptied, and the ammo panel is then
                // given up to 120 frames to open.
                w.bulletsLeft = 0;
                w.ammo = 0;
                var panel = engine.FindObjectOfType<GetAmmoPanel>(true)!;
                host.RunUntil(() => panel.Panel!.ActiveSelf, maxFrames: 120);
                return (offers.Single(o => o.IsGetAmmoButton), engine.FindObjectsOfType<OfferNotice>(true).Single(n => n.GameObject.Name == "AmmoOfferNotice"));
            // The medic kit and air strike offers share one panel and one notice line, so they
            // differ just in the button returned. The store has to be active too, or the panel
            // inside it would not be on screen.
            default:
                var store = m.Hud.Store!;
                m.Hud.StorePanel.SetActive(true);
                store.NecPanel.SetActive(true);
                return (which == Offer.StoreKit ? store.NecMedicOffer : store.NecStrikeOffer, store.NecNotice);
        }
    }
}
