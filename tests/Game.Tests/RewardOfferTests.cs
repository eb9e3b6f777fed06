// Rewarded offers on the in-house network: what each grants when watched to the end, nothing when skipped, and when they show.
using Sentinel.Game.Ads;
using Sentinel.Game.Hud;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Plays rewarded offers through the in-house ad backend and reads the outcome back from stored
/// preferences, panels and two recording components. House builds an initialised fixture, Offer
/// adds a configured button to its engine, and Watch presses that button, lets frames pass and
/// closes the card, so the frame count decides whether a show ends Completed or Skipped. The
/// fixture has to be initialised before an offer is created, because an offer already reports
/// whether it is shown when Offer returns, with no frame run in between. The last test skips House
/// to see what offers do when no backend serves videos.
/// </summary>
public class RewardOfferTests
{
    /// <summary>
    /// Keeps purchases in a list rather than a flag, so a weapon bought twice would read [5, 5] and
    /// fail the comparison with [5].
    /// </summary>
    sealed class WeaponMenu : Component, IWeaponPurchase
    {
        public readonly List<int> Bought = new();
        public void BuyThisWeapon(int Pr_WeaponNum) => Bought.Add(Pr_WeaponNum);
    }

    /// <summary>
    /// Offers get no reference to this component, and it implements no interface. The object's tag
    /// and this method's exact name are the only links a test sets up, so renaming the method would
    /// leave Doubled at 0.
    /// </summary>
    sealed class HudStub : Component
    {
        public int Doubled;
        public void reward_video_add_coins() => Doubled++;
    }

    /// <summary>An offer button (picture, button, a label) configured before it first shows.</summary>
    static reward_video_interface Offer(Engine engine, Action<reward_video_interface> set)
    {
        var go = engine.CreateObject("Offer");
        // The object stays inactive until set has run, so the offer first becomes active with its
        // flags and references in place. The weapon test relies on this when it finds "0/3" in the
        // text straight after this method returns.
        go.SetActive(false);
        go.AddComponent<UiRect>();
        go.AddComponent<UiImage>();
        go.AddComponent<UiButton>();
        // The label has to stay the first child: the offline test reads Children[0] to check that
        // a hidden offer hides its label as well.
        go.CreateChild("Label").AddComponent<UiText>();
        var offer = go.AddComponent<reward_video_interface>();
        set(offer);
        go.SetActive(true);
        return offer;
    }

    static AdsFixture House(bool online = true)
    {
        var f = new AdsFixture(online: online, network: HouseAdNetwork.BackendName);
        f.Initialise();
        // This holds with online set to false too, so in the offline test the offers are hidden by
        // the missing connection and not by rewarded videos being switched off.
        Assert.True(f.Netad.RewardVideoBool);
        return f;
    }

    /// <summary>Presses the offer and closes the card after a number of frames; returns how the show ended.</summary>
    static AdShowCompletionState Watch(AdsFixture f, reward_video_interface offer, int frames)
    {
        offer.double_coins_pressed();
        var card = f.Engine.FindObjectOfType<HouseAdCard>();
        Assert.NotNull(card);
        // The card stops game time while it is up, so the video's progress cannot depend on scaled
        // time: the frames below complete it at a scale of 0.
        Assert.Equal(0f, f.Engine.Time.TimeScale);
        f.Frames(frames);
        var state = card!.Session!.Close();
        // Lets the result of the closed card reach the offer before the caller checks grants,
        // visibility or time scale.
        f.Frames(3);
        return state;
    }

    /// <summary>
    /// Frames needed to watch a video to its end at 60 frames a second. The cast drops any fraction
    /// of a frame and the five spare frames make up for it: a length of 10 seconds would give 605.
    /// </summary>
    const int Full = (int)(HouseAdNetwork.RewardedSeconds * 60) + 5;

    /// <summary>
    /// Repeats one offer three times and checks after each video that only the stored count and its
    /// text have moved, until the third also opens the panel, buys the weapon and stores it as
    /// unlocked.
    /// </summary>
    [Fact]
    public void A_weapon_offer_of_three_videos_grants_the_weapon_on_the_third_and_counts_in_between()
    {
        using var f = House();
        var menu = f.Engine.CreateObject("WeaponMenu").AddComponent<WeaponMenu>();
        var panel = f.Engine.CreateObject("RewardPanel");
        var pictures = panel.AddComponent<RewardWeaponImages>();
        pictures.WeaponsImage = Enumerable.Range(0, 8).Select(i => (GameObject?)f.Engine.CreateObject("Weapon" + i)).ToArray();
        // Starts closed, so finding it active after the third video proves that the reward opened
        // it.
        panel.SetActive(false);
        var text = f.Engine.CreateObject("Count").AddComponent<UiText>();
        var offer = Offer(f.Engine, o =>
        {
            o.IsUnlockCarsOrWeapons = true;
            o.num = 5;
            o.CalledFromWeaponNumber = 10;
            o.HowManyAds = 3;
            o.NumberText = text;
            o.ScriptWeaponSelection = menu;
            o.panel_to_enable_for_reward = panel;
        });
        Assert.Equal("0/3", text.Text);
        Assert.True(offer.IsShown);
        for (int video = 1; video <= 3; video++)
        {
            Assert.Equal(AdShowCompletionState.Completed, Watch(f, offer, Full));
            // The count is kept under 15, which is num 5 plus CalledFromWeaponNumber 10, and not
            // under the weapon's own number.
            Assert.Equal(video, f.Prefs.GetInt(PrefKeys.VideoAds(15)));
            Assert.Equal($"{video}/3", text.Text);
            Assert.Equal(video == 3, panel.ActiveSelf);
            Assert.Equal(video == 3 ? [5] : [], menu.Bought);
            Assert.Equal(video == 3 ? 1 : 0, f.Prefs.GetInt(PrefKeys.WeaponsUnlocked(5), 0));
            // Hidden after each video, back within a second or two once another video is ready (not once the weapon is owned).
            Assert.False(offer.IsShown);
            // 150 frames are two and a half seconds, enough for an offer with videos left to
            // return. After the third video the same wait shows that the offer stays away.
            f.Frames(150);
            Assert.Equal(video < 3, offer.IsShown);
        }
        // Weapon 5 is a sniper rifle: it is equipped for the sniper, the assault soldier keeps his own.
        Assert.Equal(5, f.Prefs.GetInt(PrefKeys.SecondWeaponSel1));
        // The default of 1 lets this pass whether the key is absent or holds 1; what it rules out
        // is weapon 5 being written here.
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.WeaponSel1, 1));
        Assert.True(pictures.WeaponsImage[5]!.ActiveSelf);
        Assert.False(pictures.WeaponsImage[4]!.ActiveSelf);
    }

    /// <summary>
    /// Stops two kinds of offer short of the full length, then watches one of them through, so the
    /// same button is seen both refusing and paying.
    /// </summary>
    [Fact]
    public void A_skipped_video_grants_nothing_and_a_watched_one_grants_once()
    {
        using var f = House();
        var hud = f.Engine.CreateObject("HUD");
        hud.Tag = "ingamegui";
        var stub = hud.AddComponent<HudStub>();
        var offer = Offer(f.Engine, o => o.is_double_coins = true);
        Assert.True(offer.IsShown);
        Assert.Equal(AdShowCompletionState.Skipped, Watch(f, offer, 120));
        Assert.Equal(0, stub.Doubled);
        // A skip must also clear the manager's pending offer and restart game time, or a later
        // video could pay this offer and the mission would stay frozen.
        Assert.Null(f.Manager.DoubleCoinsButtonObj);
        Assert.Equal(1f, f.Engine.Time.TimeScale);

        var gift = Offer(f.Engine, o =>
        {
            o.is_any_panel_to_enable = true;
            o.how_much_coins_to_give = 25;
        });
        int coins = f.Prefs.GetInt(PrefKeys.TotalCoins);
        Assert.Equal(AdShowCompletionState.Skipped, Watch(f, gift, 200));
        Assert.Equal(coins, f.Prefs.GetInt(PrefKeys.TotalCoins));
        // Puts the offer back on show at once for the second press, without running the frames an
        // offer otherwise needs to return.
        gift.OnMe();
        Assert.Equal(AdShowCompletionState.Completed, Watch(f, gift, Full));
        Assert.Equal(coins + 25, f.Prefs.GetInt(PrefKeys.TotalCoins));
        // Two more seconds would expose a completion that is delivered twice, which would read
        // coins + 50.
        f.Frames(120);
        Assert.Equal(coins + 25, f.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(0, stub.Doubled);
    }

    [Fact]
    public void The_double_coins_offer_asks_the_mission_hud_to_pay_again()
    {
        using var f = House();
        var hud = f.Engine.CreateObject("HUD");
        hud.Tag = "ingamegui";
        var stub = hud.AddComponent<HudStub>();
        var offer = Offer(f.Engine, o => o.is_double_coins = true);
        Assert.Equal(AdShowCompletionState.Completed, Watch(f, offer, Full));
        Assert.Equal(1, stub.Doubled);
        Assert.False(offer.IsShown);
        Assert.Equal(2, f.Prefs.GetInt(PrefKeys.RewardAdCount));
    }

    /// <summary>
    /// The upper end of the range is exclusive: 0 and 10 give ten possible gifts, 0 to 9.
    /// </summary>
    [Fact]
    public void A_random_coin_gift_of_0_to_10_grants_0_to_9()
    {
        using var f = House();
        var offer = Offer(f.Engine, o =>
        {
            o.is_any_panel_to_enable = true;
            o.random_coins_or_not = true;
            o.random_range_start = 0;
            o.random_range_end = 10;
        });
        var seen = new HashSet<int>();
        int total = f.Prefs.GetInt(PrefKeys.TotalCoins);
        for (int i = 0; i < 400; i++)
        {
            // Calls the completion directly, with no card or frames, which keeps 400 draws quick.
            offer.VideoAdCompleted();
            Assert.InRange(offer.LastGift, 0, 9);
            seen.Add(offer.LastGift);
            total += offer.LastGift;
        }
        // Ten distinct values, each already held to 0 to 9, mean that each gift came up. With even
        // odds, the chance of 400 draws missing one is about 5 in 10^18.
        Assert.Equal(10, seen.Count);
        Assert.Equal(total, f.Prefs.GetInt(PrefKeys.TotalCoins));
    }

    /// <summary>
    /// Each case sets exactly one of the three flags, picks the matching preference key and expects
    /// it to rise by one.
    /// </summary>
    [Theory]
    [InlineData("medic")]
    [InlineData("strike")]
    [InlineData("level")]
    public void The_not_enough_coins_offers_grant_one_kit_one_strike_or_one_level(string kind)
    {
        using var f = House();
        var selection = f.Engine.CreateObject("LevelSelection");
        var offer = Offer(f.Engine, o =>
        {
            o.ifMedicKit = kind == "medic";
            o.IfAirstrike = kind == "strike";
            o.IsUnlockLevels = kind == "level";
            o.LevelSelection = selection;
        });
        string key = kind switch { "medic" => PrefKeys.MedicPackCount, "strike" => PrefKeys.AirStrikeCount, _ => PrefKeys.LevelsUnlocked };
        // Reads with a default of 1 before and after, so an absent key counts as 1 and has to be
        // stored as 2 by the grant.
        int before = f.Prefs.GetInt(key, 1);
        Assert.Equal(AdShowCompletionState.Completed, Watch(f, offer, Full));
        Assert.Equal(before + 1, f.Prefs.GetInt(key, 1));
        // Only the level reward closes the level selection; the kit and the strike leave it open.
        Assert.Equal(kind != "level", selection.ActiveSelf);
    }

    [Fact]
    public void Offline_every_offer_but_the_ammunition_one_is_hidden()
    {
        using var f = House(online: false);
        var ammoPanel = f.Engine.CreateObject("AmmoPanel");
        var offers = new[]
        {
            Offer(f.Engine, o => o.is_double_coins = true),
            Offer(f.Engine, o => o.is_any_panel_to_enable = true),
            Offer(f.Engine, o => o.IsUnlockLevels = true),
            Offer(f.Engine, o => { o.IsUnlockCarsOrWeapons = true; o.HowManyAds = 2; }),
            Offer(f.Engine, o => o.ifMedicKit = true),
            Offer(f.Engine, o => o.IfAirstrike = true),
        };
        // The ammunition offer stays available without a connection, and its panel is found closed
        // although the offer was not pressed and no video was played.
        var ammo = Offer(f.Engine, o =>
        {
            o.IsGetAmmoButton = true;
            o.PanelToOffAfterAd_GetAmmo = ammoPanel;
        });
        f.Frames(2);
        Assert.All(offers, o => Assert.False(o.IsShown));
        Assert.All(offers, o => Assert.False(o.Transform.Children[0].GameObject.ActiveSelf));
        Assert.True(ammo.IsShown);
        Assert.False(ammoPanel.ActiveSelf);
        // Pressed anyway, nothing comes on screen and nothing waits for a video.
        offers[0].double_coins_pressed();
        Assert.Null(f.Engine.FindObjectOfType<HouseAdCard>());
        Assert.Null(f.Manager.DoubleCoinsButtonObj);
    }

    /// <summary>
    /// Uses the fixture's default backend and skips House, whose check for rewarded videos is not
    /// made here. A press that cannot lead to a video must leave no pending offer, no cover and no
    /// stopped clock.
    /// </summary>
    [Fact]
    public void Without_a_network_that_serves_videos_the_offers_hide_and_a_press_never_stops_the_game()
    {
        using var f = new AdsFixture();
        f.Initialise();
        var offer = Offer(f.Engine, o => o.ifMedicKit = true);
        var coins = Offer(f.Engine, o => o.is_double_coins = true);
        Assert.False(offer.IsShown);
        Assert.False(coins.IsShown);
        // Sets a known running speed just before the press, so a scale of 0 afterwards could only
        // come from the press or the frames after it.
        f.Engine.Time.TimeScale = 1f;
        offer.double_coins_pressed();
        f.Frames(3);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        Assert.False(AdCover.IsShowing(f.Engine));
        Assert.Null(f.Manager.DoubleCoinsButtonObj);
    }
}
