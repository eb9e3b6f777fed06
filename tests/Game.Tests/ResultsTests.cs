// The end of a mission: coin reward and progress writes, armour growth, the once-only rule, panels, scoreboard, extras.
using Sentinel.Game.Ads;
using Sentinel.Game.App;
using Sentinel.Game.Bot;
using Sentinel.Game.Hud;
using Sentinel.Game.Mission;
using Sentinel.Game.Presentation;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Plays out the end of a mission and checks what it leaves behind: saved preferences, panels,
/// scoreboard rows and ad requests. The HUD tests set the static GameManager counters, call
/// game_is_ended, then let game time run, because coins and progress are written during the call
/// while the panels come up later. Reward arithmetic and kill splitting are also tested directly on
/// MissionRewards, with no HUD. The bot test closes the loop by running the whole headless game
/// twice on one data folder. GameManager's counters are shared static state, so they have to be set
/// before the end call that reads them.
/// </summary>
public class ResultsTests
{
    /// <summary>
    /// The keys a win may move and a loss must leave alone. PlayerArmour is stored as a float and
    /// the others as ints, which is why the tests below read them in two ways.
    /// </summary>
    static readonly string[] ProgressKeys = [PrefKeys.TotalCoins, PrefKeys.LevelsUnlocked, PrefKeys.RunningLevel, PrefKeys.PlayerArmour];

    /// <summary>
    /// Builds a HUD, sets the kill counters and ends the mission, in that order, since the payment
    /// is worked out from the counters inside game_is_ended. No time is run afterwards, so a caller
    /// that wants panels must call RunSeconds, and the caller also disposes the fixture. Leaving
    /// prefs null adds no saved values.
    /// </summary>
    static HudFixture Ended(bool won, int level, int kills, int heads, Action<IPreferenceStore>? prefs = null, long seed = 7)
    {
        var f = HudFixture.Create(prefs, level: level, seed: seed);
        GameManager.soldier_killed = kills;
        GameManager.head_shot_count = heads;
        f.Gui.game_is_ended(won);
        return f;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Winning_level_5_first_time_pays_the_doubled_reward_with_bonus_and_unlocks_level_6(long seed)
    {
        using var f = Ended(true, 5, 10, 2, p => { p.SetInt(PrefKeys.LevelsUnlocked, 5); p.SetInt(PrefKeys.TotalCoins, 1000); }, seed);
        // Ten kills at a rate of 20 to 24, plus 10 for two head shots, plus the level 5 bonus of
        // 45, all doubled. A rate of 20 gives 2 * (200 + 10 + 45) = 510 and a rate of 24 gives
        // 590. The seed picks the rate, so any of the five totals is accepted.
        var allowed = Enumerable.Range(20, 5).Select(r => 2 * (r * 10 + 10 + 45)).ToList();
        Assert.Contains(f.Gui.total_coins, allowed);
        // The reward is added to the 1000 already saved and does not replace it.
        Assert.Equal(1000 + f.Gui.total_coins, f.Prefs.GetInt(PrefKeys.TotalCoins, 0));
        Assert.Equal(6, f.Prefs.GetInt(PrefKeys.LevelsUnlocked, 0));
        Assert.Equal(f.Gui.total_coins, f.Gui.CoinsPaid);
    }

    [Fact]
    public void The_per_kill_rate_covers_20_to_24_over_many_missions()
    {
        var seen = new HashSet<int>();
        for (long seed = 1; seed <= 60; seed++)
        {
            // One kill, no head shots and a level far below the unlocked one leave just the
            // doubled rate: a payment of 46 means a rate of 23.
            using var f = Ended(true, 1, 1, 0, p => p.SetInt(PrefKeys.LevelsUnlocked, 9), seed);
            seen.Add(f.Gui.total_coins / 2);
        }
        // Comparing the whole sorted set proves two things at once: no rate falls outside 20 to
        // 24, and all five turn up within the 60 fixed seeds.
        Assert.Equal([20, 21, 22, 23, 24], seen.Order());
    }

    [Fact]
    public void Replaying_an_older_level_pays_no_bonus_and_keeps_the_unlocked_level()
    {
        // Level 5 with 8 already unlocked counts as a replay, so the 45 drops out and the range
        // becomes 420 to 500.
        using var f = Ended(true, 5, 10, 2, p => p.SetInt(PrefKeys.LevelsUnlocked, 8));
        Assert.Contains(f.Gui.total_coins, Enumerable.Range(20, 5).Select(r => 2 * (r * 10 + 10)));
        Assert.Equal(8, f.Prefs.GetInt(PrefKeys.LevelsUnlocked, 0));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_loss_changes_no_progress_key(bool saved)
    {
        using var f = Ended(false, 3, 12, 4, p =>
        {
            if (!saved) return;
            p.SetInt(PrefKeys.TotalCoins, 500); p.SetInt(PrefKeys.LevelsUnlocked, 3); p.SetInt(PrefKeys.RunningLevel, 4);
            p.SetFloat(PrefKeys.PlayerArmour, 330f);
        });
        // Three seconds is longer than the wait for the failure panel, so a late write by the
        // delayed part of the ending would be caught too.
        f.RunSeconds(3f);
        // With saved values the test looks for unchanged numbers. Without them it looks for
        // missing keys, because a default written by mistake would read the same as no value at
        // all.
        if (saved)
            Assert.Equal((500, 3, 4, 330f), (f.Prefs.GetInt(PrefKeys.TotalCoins), f.Prefs.GetInt(PrefKeys.LevelsUnlocked),
                f.Prefs.GetInt(PrefKeys.RunningLevel), f.Prefs.GetFloat(PrefKeys.PlayerArmour)));
        else
            Assert.All(ProgressKeys, k => Assert.False(f.Prefs.HasKey(k), k));
        Assert.Equal(0, f.Gui.CoinsPaid);
    }

    [Fact]
    public void On_a_fresh_device_armour_grows_a_tenth_at_the_fifth_win_and_again_at_the_eleventh()
    {
        var prefs = new MemoryPreferences();
        var armour = new List<float>();
        for (int win = 1; win <= 11; win++)
        {
            // Applies the win straight to the store, so eleven wins need no missions. The running
            // level starts from 1 on an empty store and is 2 after the first win.
            var p = MissionRewards.ApplyWin(prefs, 10, 1);
            Assert.Equal(win + 1, p.RunningLevel);
            // Until armour first grows the key may be absent, and 300 is then the value in force.
            armour.Add(prefs.GetFloat(PrefKeys.PlayerArmour, 300f));
        }
        // The growth compounds: 300 * 1.1 = 330 at win 5, then 330 * 1.1 = 363 at win 11. Rounding
        // to three places hides the float error of the multiplication.
        Assert.Equal([300f, 300f, 300f, 300f, 330f, 330f, 330f, 330f, 330f, 330f, 363f], armour.Select(a => MathF.Round(a, 3)));
    }

    [Fact]
    public void A_second_end_call_only_rewrites_the_first_play_flag()
    {
        using var f = Ended(true, 2, 5, 1);
        f.RunSeconds(2f);
        // Reading each key both as float and as int, and adding the two, lets one expression cover
        // the int keys and the float armour. The sums mean nothing by themselves; they are
        // compared with the same sums taken later.
        var before = ProgressKeys.Select(k => f.Prefs.GetFloat(k, -1f) + f.Prefs.GetInt(k, -1)).ToList();
        int coins = f.Gui.total_coins;
        // Raised to 1 so that the second call's write of 0 can be seen.
        f.Prefs.SetInt(PrefKeys.PlayingFirstTime, 1);
        // The opposite result is passed on purpose: if the ending ran again, the status would turn
        // false and the failure panel would open within the next three seconds.
        f.Gui.game_is_ended(false);
        f.RunSeconds(3f);
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.PlayingFirstTime, -1));
        Assert.Equal(before, ProgressKeys.Select(k => f.Prefs.GetFloat(k, -1f) + f.Prefs.GetInt(k, -1)));
        Assert.True(f.Gui.game_status);
        Assert.Equal(coins, f.Gui.total_coins);
        // Both calls are recorded, which shows that the second one arrived and was held back by
        // the once-only rule.
        Assert.Equal([true, false], f.Gui.GameEndCalls);
        Assert.False(f.Hud.FailPanel.ActiveSelf);
    }

    [Fact]
    public void A_campaign_win_writes_the_tutorial_flags_then_shows_the_results_after_half_a_second()
    {
        using var f = Ended(true, 3, 7, 2);
        foreach (var key in new[] { PrefKeys.TutPlease, PrefKeys.CombinedGameplayTut, PrefKeys.CombinedGameplayTut03, PrefKeys.TutFirstLevel, PrefKeys.TutSecondLevel })
            Assert.Equal(1, f.Prefs.GetInt(key, 0));
        // Straight after the call the play HUD is already gone but the results are not up yet, and
        // the mode is still 0.
        Assert.False(f.Hud.GamePlayCanvas.ActiveSelf);
        Assert.False(f.Hud.SuccessPanel.ActiveSelf);
        Assert.Equal(0, f.Gui.Mode);
        f.RunSeconds(0.6f);
        Assert.True(f.Hud.SuccessPanel.ActiveSelf);
        Assert.Equal(f.Gui.total_coins.ToString(), f.Gui.game_end_total_coins!.Text);
        Assert.Equal("7", f.Gui.game_end_enimies_killed_count!.Text);
        Assert.Equal("2", f.Gui.game_end_head_shot_count!.Text);
        // Showing the results asks for exactly one interstitial, of the level-end type.
        Assert.Equal([new InterstitialRequest(InGameGUI.LevelEndInterstitial, false)], f.Gui.AdRequests);
        // The mode changes later than the panel: it is checked here about 1.1 seconds after the
        // end.
        f.RunSeconds(0.5f);
        Assert.Equal(2, f.Gui.Mode);
    }

    [Fact]
    public void A_campaign_loss_shows_the_death_effect_then_the_failure_panel_with_the_enemies_gone()
    {
        using var f = HudFixture.Create(level: 2);
        var body = f.Engine.CreateObject("enemy body");
        // Enemies are found by this tag, so a bare tagged object is enough to stand for one; it
        // must be inactive once the failure panel is up.
        body.Tag = "Flesh";
        f.Gui.game_is_ended(false);
        Assert.True(f.Hud.DeathEffect.ActiveSelf);
        // Brackets the delay: no panel at 2.0 seconds, panel at 2.4.
        f.RunSeconds(2f);
        Assert.False(f.Hud.FailPanel.ActiveSelf);
        f.RunSeconds(0.4f);
        Assert.True(f.Hud.FailPanel.ActiveSelf);
        Assert.False(f.Hud.DeathEffect.ActiveSelf);
        Assert.False(body.ActiveSelf);

        f.Gui.buy_button_pressed();
        Assert.True(f.Hud.StorePanel.ActiveSelf);
        // The store remembers the panel it was opened from, so that closing it can lead back to
        // the failure panel.
        Assert.Same(f.Hud.FailPanel, f.Hud.StorePanel.GetComponent<MissionStorePanel>()!.PrevPanel);
        Assert.Contains("play_click_sound", f.Cam.Cues);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Team_deathmatch_fills_the_scoreboard_after_the_presentation(bool won)
    {
        using var f = HudFixture.Create(level: 4);
        GameManager.ModeNum = 1;
        GameManager.SoldiersKilledByPlayerTDM = 12;
        // The team's total of 40 includes the player's own 12, which leaves 28 for the three team
        // mates.
        GameManager.soldier_killed = 40;
        GameManager.player_killed = 9;
        f.Gui.game_is_ended(won);
        // The scoreboard comes up between 2.5 and 2.9 seconds, for a win and a loss alike.
        f.RunSeconds(2.5f);
        Assert.False(f.Hud.TdmResults.ActiveSelf);
        f.RunSeconds(0.4f);
        Assert.True(f.Hud.TdmResults.ActiveSelf);
        Assert.True(f.Hud.CharShowPanel.ActiveSelf);
        var rows = f.Gui.TextsForFillingUp.Select(t => int.Parse(t!.Text)).ToArray();
        Assert.Equal(12, rows[0]);
        // The split of 28 is random, so the mates' rows are checked by their sum.
        Assert.Equal(40 - 12, rows[1] + rows[2] + rows[3]);
        // The other side's 9 kills are split by halves with the remainder last: 4 of 9, 2 of 5, 1
        // of 3, then the 2 left over.
        Assert.Equal([4, 2, 1, 2], rows[4..]);
        Assert.Equal(won, f.Gui.VictoryTextOnCharShowPanel!.ActiveSelf);
        Assert.Equal(!won, f.Gui.DefeatTextOnCharShowPanel!.ActiveSelf);
        Assert.True(f.Hud.SuccessPanel.ActiveSelf);
        f.Gui.ContinuePressed();
        Assert.False(f.Hud.CharShowPanel.ActiveSelf);
        Assert.True(f.Hud.VictoryAfterCharShow.ActiveSelf);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(28)]
    public void Team_mates_above_five_kills_each_get_at_least_one_and_share_the_rest(int rest)
    {
        for (long seed = 1; seed <= 40; seed++)
        {
            // 6 and 7 lie just above the limit, where a random split could most easily leave
            // someone with 0. The three parts must also add up to the input, so no kill is lost.
            var (a, b, c) = MissionRewards.SplitTeamKills(rest, new GameRandom(seed));
            Assert.Equal(rest, a + b + c);
            Assert.True(a >= 1 && b >= 1 && c >= 1, $"{a} {b} {c}");
        }
    }

    /// <summary>
    /// Integer halves of what remains, and the last mate takes the rest: 5 gives 2, then 1 of the
    /// remaining 3, then 2. A single kill therefore goes to the third mate.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 1, 2)]
    [InlineData(1, 0, 0, 1)]
    [InlineData(0, 0, 0, 0)]
    public void Up_to_five_kills_split_by_halves(int rest, int a, int b, int c) =>
        Assert.Equal((a, b, c), MissionRewards.SplitTeamKills(rest, new GameRandom(1)));

    [Fact]
    public void The_offers_row_closes_up_round_what_is_offered()
    {
        using var f = Ended(true, 2, 3, 0);
        f.RunSeconds(0.6f);
        var share = f.Gui.ShareButton!.GetComponent<UiRect>()!;
        var video = f.Gui.DoubleCoinsButton!.GetComponent<UiRect>()!;
        // With a video to offer the two stand side by side, one each side of the middle.
        Assert.True(video.AnchoredPosition.X < 0f && share.AnchoredPosition.X > 0f);
        Assert.Equal(-video.AnchoredPosition.X, share.AnchoredPosition.X);

        // Offline the video offer switches its picture off (it stays active to notice a video arriving): sharing then
        // takes the middle, with no gap beside it.
        video.GetComponent<UiImage>()!.Enabled = false;
        // The row is laid out again during a frame, so the new position shows after a step.
        f.Step();
        Assert.Equal(0f, share.AnchoredPosition.X);
    }

    [Fact]
    public void The_extras_pay_once_more_for_the_video_and_100_for_a_share()
    {
        using var f = Ended(true, 2, 3, 0, p => p.SetInt(PrefKeys.LevelsUnlocked, 9));
        f.RunSeconds(0.6f);
        int reward = f.Gui.total_coins;
        f.Gui.reward_video_add_coins();
        // No coins were saved beforehand, so the balance equals the reward after the win and twice
        // that after the video. Three kills at rate 20 would give 120, then 240, then 340 with the
        // share.
        Assert.Equal(2 * reward, f.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal((2 * reward).ToString(), f.Gui.game_end_total_coins!.Text);
        Assert.True(f.Gui.doubled_panel!.ActiveSelf);
        f.Gui.share_game();
        Assert.Equal(2 * reward + 100, f.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.ShareUsPrompt));
        Assert.Equal(2 * reward + 100, f.Gui.CoinsPaid);
        // One share pays once: the offer goes, and a second click (or a stale button) shares without paying.
        Assert.False(f.Gui.ShareButton!.ActiveSelf);
        f.Gui.share_game();
        f.Gui.share_game();
        Assert.Equal(2 * reward + 100, f.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(2 * reward + 100, f.Gui.CoinsPaid);
        Assert.Equal((2 * reward + 100).ToString(), f.Gui.game_end_total_coins!.Text);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(800, 800)]
    [InlineData(1900, 560)]
    public void The_rating_request_leaves_every_results_button_visible_and_clickable(int width, int height)
    {
        // An answer of 1 at level 3 is a combination that opens the rating panel, as the table of
        // the rating check below shows.
        using var f = Ended(true, 3, 1, 0, p => { p.SetInt(PrefKeys.YesNoRateUs, 1); p.SetInt(PrefKeys.LevelsUnlocked, 9); });
        f.Engine.Input.ScreenSize = new System.Numerics.Vector2(width, height);
        f.RunSeconds(0.6f);
        Assert.True(f.Gui.rate_us_panel!.ActiveSelf);
        var banner = f.Gui.rate_us_panel.Transform.Find("Card")!.GameObject.GetComponent<UiRect>()!.ScreenRect;
        var buttons = f.Gui.CompaignSuccessPanel!.GetComponentsInChildren<UiButton>().Where(b => b.GameObject.ActiveInHierarchy).ToList();
        // Guards the loop below, which would pass without checking anything if no button were
        // showing.
        Assert.True(buttons.Count >= 4, $"{buttons.Count} results buttons showing");
        foreach (var b in buttons)
        {
            var r = b.GameObject.GetComponent<UiRect>()!.ScreenRect;
            // X and Y are a corner, Z and W the width and height. The comparisons are strict, so
            // rectangles that merely share an edge do not count as overlapping.
            bool overlap = r.X < banner.X + banner.Z && banner.X < r.X + r.Z && r.Y < banner.Y + banner.W && banner.Y < r.Y + r.W;
            Assert.False(overlap, $"{b.GameObject.Name} {r} under the rating request {banner} at {width} x {height}");
        }
        // Nothing dims or blocks the results behind it: only its own card takes clicks.
        Assert.Null(f.Gui.rate_us_panel.Transform.Find("Dim"));
    }

    /// <summary>
    /// Stands in for the ad manager. The game cannot know this private type, so its methods are
    /// reached by name: renaming one, or changing the tag it is found by, would break the test.
    /// </summary>
    sealed class AdsStub : Component
    {
        public readonly List<string> Calls = new();
        public void ShowRewardVideoAd_NotEnoughCoins() => Calls.Add("rewarded");
        public void ShowInterstitial(InterstitialRequest r) => Calls.Add("interstitial " + r.Type);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Double_coins_asks_the_ad_manager_for_the_video_only_when_there_is_one(bool withAds)
    {
        AdsStub? ads = null;
        using var f = HudFixture.Create(extra: x =>
        {
            if (!withAds) return;
            var go = x.Engine.CreateObject("ads");
            go.Tag = "ads_obj";
            ads = go.AddComponent<AdsStub>();
        });
        GameManager.soldier_killed = 2;
        f.Gui.game_is_ended(true);
        f.RunSeconds(0.6f);
        int coins = f.Prefs.GetInt(PrefKeys.TotalCoins);
        f.Gui.double_coins_pressed();
        // The button goes away once a video has been asked for and stays when there is no ad
        // manager to ask.
        Assert.Equal(!withAds, f.Gui.DoubleCoinsButton!.ActiveSelf);
        if (withAds) Assert.Equal(["interstitial 4", "rewarded"], ads!.Calls);
        // Pressing the button pays nothing by itself; the extra coins belong to
        // reward_video_add_coins.
        Assert.Equal(coins, f.Prefs.GetInt(PrefKeys.TotalCoins));
    }

    /// <summary>
    /// An answer of -1 brings the question and 1 brings the rating panel at level 3 but not at
    /// level 4; 0 brings neither.
    /// </summary>
    [Theory]
    [InlineData(-1, 3, true, false)]
    [InlineData(1, 3, false, true)]
    [InlineData(1, 4, false, false)]
    [InlineData(0, 3, false, false)]
    public void The_rating_check_on_the_results_panel(int answer, int level, bool asks, bool ratePanel)
    {
        using var f = Ended(true, level, 1, 0, p => { p.SetInt(PrefKeys.YesNoRateUs, answer); p.SetInt(PrefKeys.LevelsUnlocked, 9); });
        f.RunSeconds(0.6f);
        Assert.Equal(asks, f.Gui.want_to_rate!.ActiveSelf);
        Assert.Equal(ratePanel, f.Gui.rate_us_panel!.ActiveSelf);
    }

    [Fact]
    public void Next_raises_the_level_and_opens_the_menu_on_weapon_selection()
    {
        using var f = Ended(true, 4, 1, 0);
        f.Gui.next_button_pressed();
        Assert.Equal(5, GameManager.level_no);
        Assert.True(GameManager1.make_weapon_selection);
        Assert.Equal([InGameGUI.MainMenuScene], f.Gui.SceneRequests);
        // This flag is static and would otherwise carry over into later tests.
        GameManager1.make_weapon_selection = false;
    }

    [Fact]
    public void Bot_runs_write_the_results_and_a_second_run_starts_from_the_saved_progress()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sentinel-results-" + Guid.NewGuid().ToString("N"));
        try
        {
            MissionReportEntry Run(string name)
            {
                var report = Path.Combine(dir, name);
                var options = LaunchOptions.Parse(["--headless", "--scene", "1", "--level", "1", "--bot", "--seed", "3",
                    "--report", report, "--data-dir", dir, "--log-level", "none"], out var error)!;
                Assert.Null(error);
                using (var engine = GameApp.Create(options, headless: true)) GameApp.RunHeadless(engine, options, new StringWriter());
                // Clears the static state between runs, so the second run can know of the first
                // just through the data folder.
                GameManager.ResetSharedState();
                game_starter.IsSniperOn = false;
                return MissionReport.FromJson(File.ReadAllText(report))!.Missions.Single();
            }
            // Taken before any mission, so the starting coins are part of the baseline and the
            // final sum has to account for the two payments alone.
            int before = CoinsAfterFirstRun(dir);
            var first = Run("r1.json");
            Assert.Equal("won", first.Result);
            Assert.Equal(2, first.LevelsUnlockedAfter);
            Assert.InRange(PerKill(first, MissionRewards.FirstClearBonus(1)), 20, 24);
            var second = Run("r2.json");
            Assert.Equal("won", second.Result);
            // Level 1 is now a replay: no first-clear bonus, nothing more unlocked.
            Assert.Equal(2, second.LevelsUnlockedAfter);
            Assert.InRange(PerKill(second, 0), 20, 24);
            Assert.Equal(before + first.CoinsPaid + second.CoinsPaid, CoinsAfterFirstRun(dir));
        }
        finally
        {
            GameManager.ResetSharedState();
            game_starter.IsSniperOn = false;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>The per-kill rate a won mission's payment implies (−1 when it is not a whole number).</summary>
    static int PerKill(MissionReportEntry m, int bonus)
    {
        // Undoes the payment formula: 590 paid for 10 kills and 2 head shots with a bonus of 45
        // gives 295 - 45 - 10 = 240, which is 24 a kill.
        int kills = m.CoinsPaid / 2 - bonus - MissionRewards.PerHeadShot * m.HeadShots;
        // With no kills there is no rate to divide out. If nothing is left over, 20 is returned so
        // that the caller's range check passes.
        if (m.Kills == 0) return kills == 0 ? 20 : -1;
        return kills % m.Kills == 0 ? kills / m.Kills : -1;
    }

    /// <summary>The saved coin balance of a data folder (the first-run defaults included).</summary>
    static int CoinsAfterFirstRun(string dir)
    {
        var options = LaunchOptions.Parse(["--headless", "--data-dir", dir, "--log-level", "none"], out _)!;
        using var engine = GameApp.Create(options, headless: true);
        // The start-up scene writes the first-run values before its first frame.
        new HeadlessHost(engine).Step();
        return engine.Preferences.GetInt(PrefKeys.TotalCoins);
    }
}
