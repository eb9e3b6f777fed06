// The arsenal's rewarded-video offer on a locked weapon: the weapon after its videos, and nothing at all when a video fails, is skipped or is missing.
using Sentinel.Game.Ads;
using Sentinel.Game.Menus;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Drives the main menu's arsenal through the rewarded-video offer and checks what reaches the
/// preferences, the role screen and the reward panel. Shop builds the menu over a scripted ad
/// network whose fills, outcome and connection a test can set, while the house-network test builds
/// its own MainMenuFixture because it picks the network by name. Tests browse to a slot, press its
/// video button, step frames and read the results. Screens address a weapon by role and slot,
/// preference keys by a number; game_data.WeaponNumber maps the first to the second, so sniper slot
/// 2 is weapon 5.
/// </summary>
public class ArsenalVideoOfferTests
{
    /// <summary>The real main menu over a scripted ad network, with the arsenal open.</summary>
    sealed class Shop : IDisposable
    {
        public readonly MainMenuFixture F;
        public readonly ScriptedAdNetwork Net;
        public BuiltArsenal A => F.Menu.Weapons;
        public IPreferenceStore Prefs => F.Prefs;

        public Shop(bool fill = true, bool online = true, int coins = 500)
        {
            // The hook fills this local while the fixture's constructor runs, before the menu
            // scene exists. That is why it can be copied to Net with a null-forgiving mark once
            // the constructor returns.
            ScriptedAdNetwork? net = null;
            F = new MainMenuFixture(p => p.SetInt(PrefKeys.TotalCoins, coins), beforeScene: e =>
            {
                net = ScriptedAdNetwork.Install(e);
                if (fill) net.Fills.Add(new ServiceSettings().AdRewardedPlacement);
                e.Services.Reachability.Forced = online;
                // Ads start last in the hook, so their first load already meets the chosen fill
                // and connection.
                AdsSetup.EnsureAdsObject(e).GetComponent<AdManager>()!.InitializeAds();
            });
            Net = net!;
            F.Step(4);
            F.Press(F.Menu.ArsenalButton);
            F.Step(2);
        }

        /// <summary>Opens a role's tab and browses to a slot.</summary>
        public BuiltRoleScreen Show(WeaponTypes role, int slot)
        {
            // The enum value doubles as the tab index, so the order of WeaponTypes and of the tabs
            // must agree.
            F.Press(A.Tabs[(int)role]);
            F.Step(2);
            var r = A.Role(role);
            while (r.Screen.current_weapon != slot) F.Press(r.Next);
            F.Step(2);
            return r;
        }

        public void Dispose() => F.Dispose();
    }

    [Theory]
    [InlineData(WeaponTypes.Assault, 2)]
    [InlineData(WeaponTypes.Sniper, 2)]
    [InlineData(WeaponTypes.Gunner, 3)]
    public void The_videos_earn_the_locked_weapon_on_the_last_one_and_equip_it_for_its_own_role(WeaponTypes role, int slot)
    {
        // The default shop has a video ready, a connection and 500 coins.
        using var s = new Shop();
        var r = s.Show(role, slot);
        int weapon = game_data.WeaponNumber(role, slot);
        int needed = WeaponEconomy.VideosFor(weapon);
        var offer = r.VideoOffers[slot]!;
        Assert.True(offer.IsShown);
        Assert.Equal(VideoOfferStatus.HintKey, r.VideoStatus[slot]!.Shown);
        Assert.Equal($"0/{needed}", offer.NumberText!.Text);

        for (int video = 1; video <= needed; video++)
        {
            // Hidden after each video, back once the next one is ready (about a second).
            for (int wait = 0; wait < 180 && !offer.IsShown; wait++) s.F.Step();
            Assert.True(offer.IsShown, $"the offer did not come back for video {video}");
            s.F.Press(r.VideoButtons[slot]!);
            s.F.Step(3);
            Assert.Equal($"{video}/{needed}", offer.NumberText.Text);
            // The unlock flag must be 1 exactly when the count reaches the needed number: with
            // three videos needed, it stays off at 1/3 and 2/3 and turns on at 3/3.
            Assert.Equal(video == needed, s.Prefs.GetInt(PrefKeys.WeaponsUnlocked(weapon), 0) == 1);
        }

        // The videos pay the whole price, so the 500 coins the shop started with are untouched.
        Assert.Equal(500, s.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(weapon, s.Prefs.GetInt(game_data.SelectionKey(role)!));
        Assert.Equal(weapon, s.Prefs.GetInt(game_data.MissionKey(role)!));
        // The other roles keep what they carry (a sniper rifle never lands in the assault soldier's key).
        foreach (var other in new[] { WeaponTypes.Assault, WeaponTypes.Sniper, WeaponTypes.Gunner }.Where(o => o != role))
            Assert.Equal(game_data.FirstWeaponOf(other), s.Prefs.GetInt(game_data.SelectionKey(other)!, game_data.FirstWeaponOf(other)));
        Assert.True(s.A.RewardPanel.ActiveInHierarchy);
        Assert.Equal(weapon, s.A.Reward.Weapon);
        Assert.True(r.Pages[slot]!.Owned);
        Assert.Equal(slot, r.Screen.current_weapon);
        s.F.Press(s.A.Reward.Ok!);
        Assert.False(s.A.RewardPanel.ActiveSelf);
        Assert.False(r.Equip[slot]!.GameObject.ActiveInHierarchy); // the page says EQUIPPED
        // The offer of an owned weapon stops looking for the next video.
        s.F.Step(130);
        // The 130 steps are over two seconds at 60 a second, longer than the offer takes to come
        // back between videos, so a repeating check left running would have had time to show it
        // again.
        Assert.False(offer.IsShown);
        Assert.False(offer.IsInvoking(nameof(reward_video_interface.ShowButtonCheck)));
    }

    [Theory]
    [InlineData("house")]
    [InlineData("none")]
    public void On_the_house_network_the_cards_watched_to_the_end_earn_the_weapon_and_with_no_network_the_offer_stays_hidden(string network)
    {
        using var f = new MainMenuFixture(beforeScene: e =>
        {
            // Default settings go in first, then the network is selected by name, and only then do
            // the ads initialize on it.
            e.Services.Configure(new ServiceSettings(), null);
            Assert.True(e.Services.SelectAdNetwork(network));
            e.Services.Reachability.Forced = true;
            AdsSetup.EnsureAdsObject(e).GetComponent<AdManager>()!.InitializeAds();
        });
        f.Step(4);
        f.Press(f.Menu.ArsenalButton);
        f.Step(2);
        var r = f.Menu.Weapons.Role(WeaponTypes.Sniper);
        f.Press(r.Next);
        f.Step(2);
        var offer = r.VideoOffers[2]!;
        if (network == "none")
        {
            Assert.False(offer.IsShown);
            Assert.Equal(VideoOfferStatus.NoneKey, r.VideoStatus[2]!.Shown);
            return;
        }
        // Weapon 5 is sniper slot 2, the page one press of Next leads to.
        int needed = WeaponEconomy.VideosFor(5);
        for (int video = 1; video <= needed; video++)
        {
            for (int wait = 0; wait < 180 && !offer.IsShown; wait++) f.Step();
            f.Press(r.VideoButtons[2]!);
            var card = f.Engine.FindObjectOfType<HouseAdCard>()!;
            Assert.Equal(HouseAdFormat.Rewarded, card.Session!.Format);
            // Runs the card for its full rewarded time at 60 steps a second, plus five steps of
            // margin, so that closing it counts as watched to the end.
            f.Step((int)(HouseAdNetwork.RewardedSeconds * 60) + 5);
            card.CloseButton!.Click();
            f.Step(3);
            Assert.Equal($"{video}/{needed}", offer.NumberText!.Text);
        }
        Assert.True(r.Pages[2]!.Owned);
        Assert.Equal(5, f.Prefs.GetInt(PrefKeys.SecondWeaponSel1));
        Assert.True(f.Menu.Weapons.RewardPanel.ActiveSelf);
    }

    [Fact]
    public void A_video_that_ends_while_another_weapon_is_shown_grants_the_weapon_it_was_for()
    {
        using var s = new Shop();
        var r = s.Show(WeaponTypes.Gunner, 2);
        // Calls the grant directly with weapon 9, gunner slot 3, while slot 2 with weapon 8 is on
        // view. The number passed in must decide what is unlocked, and the screen then moves to
        // slot 3.
        r.Screen.BuyThisWeapon(9);
        s.F.Step(2);
        Assert.Equal(1, s.Prefs.GetInt(PrefKeys.WeaponsUnlocked(9), 0));
        Assert.Equal(0, s.Prefs.GetInt(PrefKeys.WeaponsUnlocked(8), 0));
        Assert.Equal(3, r.Screen.current_weapon);
        Assert.Equal(9, s.Prefs.GetInt(PrefKeys.GunnerWeaponSel1));
    }

    /// <summary>
    /// The first three strike after the offer is already on screen; NoneReady and Offline are set
    /// up before the ads start, so the offer never appears.
    /// </summary>
    public enum Trouble { Skipped, Failed, WentOffline, NoneReady, Offline }

    [Theory]
    [InlineData(Trouble.Skipped, VideoOfferStatus.SkippedKey)]
    [InlineData(Trouble.Failed, VideoOfferStatus.FailedKey)]
    [InlineData(Trouble.WentOffline, VideoOfferStatus.NoVideoKey)]
    [InlineData(Trouble.NoneReady, VideoOfferStatus.NoneKey)]
    [InlineData(Trouble.Offline, VideoOfferStatus.NoneKey)]
    public void A_video_that_fails_is_skipped_or_is_missing_says_so_and_changes_nothing(Trouble trouble, string said)
    {
        using var s = new Shop(fill: trouble != Trouble.NoneReady, online: trouble != Trouble.Offline);
        var r = s.Show(WeaponTypes.Sniper, 3);
        int weapon = game_data.WeaponNumber(WeaponTypes.Sniper, 3);
        var offer = r.VideoOffers[3]!;
        // Snapshot of the unlock flags of weapons 1 to 9, compared element by element at the end
        // so that a grant to the wrong weapon is caught too.
        var before = Enumerable.Range(1, 9).Select(n => s.Prefs.GetInt(PrefKeys.WeaponsUnlocked(n), 0)).ToArray();
        if (trouble is Trouble.NoneReady or Trouble.Offline)
        {
            Assert.False(offer.IsShown);
            Assert.False(r.VideoButtons[3]!.Enabled);
        }
        else
        {
            Assert.True(offer.IsShown);
            // The trouble is set only after the offer is seen, so the video loads normally and
            // just its showing goes wrong.
            if (trouble == Trouble.Skipped) s.Net.Outcome = AdShowCompletionState.Skipped;
            if (trouble == Trouble.Failed) s.Net.FailNextShow = true;
            if (trouble == Trouble.WentOffline) s.F.Engine.Services.Reachability.Forced = false;
            s.F.Press(r.VideoButtons[3]!);
            s.F.Step(3);
        }

        Assert.Equal(said, r.VideoStatus[3]!.Shown);
        Assert.Equal(s.F.Engine.Text(said), r.VideoStatus[3]!.Text!.Text);
        Assert.Equal(before, Enumerable.Range(1, 9).Select(n => s.Prefs.GetInt(PrefKeys.WeaponsUnlocked(n), 0)));
        // An unfinished video must not count towards the total either.
        Assert.Equal(0, s.Prefs.GetInt(PrefKeys.VideoAds(weapon), 0));
        Assert.Equal(500, s.Prefs.GetInt(PrefKeys.TotalCoins));
        // The fallback of 4, the sniper's first weapon, lets an unwritten key pass as well as one
        // that still holds 4.
        Assert.Equal(4, s.Prefs.GetInt(PrefKeys.SecondWeaponSel1, 4));
        Assert.False(s.A.RewardPanel.ActiveSelf);
        Assert.False(r.Pages[3]!.Owned);
        Assert.Null(s.F.Engine.FindWithTag("ads_obj")?.GetComponent<AdManager>()?.DoubleCoinsButtonObj);
    }
}
