// The mission scene with the in-house network forced on: a level-start card the autopilot closes, the results' offers,
// and a mission offline that shows no ad at all.
using Sentinel.Game.Ads;
using Sentinel.Game.App;
using Sentinel.Game.Bot;
using Sentinel.Game.Hud;
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Plays short missions headless to check how ads interact with pausing, starting and coin rewards.
/// Each test starts the game through Launch, using command-line options to choose the level and
/// whether the in-house network is on, then advances the host frame by frame and reads the mission,
/// its GUI and the saved coins. Much of the game state is static, so Launch resets it before the
/// engine is created and again on disposal.
/// </summary>
public class MissionAdsTests
{
    sealed class Launch : IDisposable
    {
        /// <summary>
        /// A fresh folder for each launch keeps saved coins and progress from leaking between
        /// tests.
        /// </summary>
        readonly string _dir = Path.Combine(Path.GetTempPath(), "sentinel-missionads-" + Guid.NewGuid().ToString("N"));
        public readonly Engine Engine;
        public readonly HeadlessHost Host;

        public Launch(int level, params string[] extra)
        {
            GameManager.ResetSharedState();
            var args = new List<string> { "--headless", "--scene", MissionScene.Name, "--level", level.ToString(), "--seed", "3", "--data-dir", _dir, "--log-level", "none" };
            args.AddRange(extra);
            var options = LaunchOptions.Parse(args, out var error)!;
            // A mistyped option fails here with the parser's message, before an engine is created
            // from it.
            Assert.Null(error);
            Engine = GameApp.Create(options, headless: true);
            // One step is a sixtieth of a second, so the frame counts in the tests divide by 60 to
            // give seconds.
            Host = new HeadlessHost(Engine, 1f / 60f);
        }

        public BuiltMission Mission => MissionScene.Last!;
        public InGameGUI Gui => Mission.Hud.Gui;

        public void Dispose()
        {
            // The engine goes first, so it no longer uses the data folder when that is deleted. A
            // folder that still cannot be removed is left behind rather than failing the test.
            Engine.Dispose();
            GameManager.ResetSharedState();
            // The sniper flag is static as well and is cleared separately here, so the next test
            // does not inherit it.
            game_starter.IsSniperOn = false;
            try { Directory.Delete(_dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_level_start_ad_pauses_the_mission_keys_do_not_start_it_beneath_and_the_autopilot_closes_it()
    {
        // Straight into a mission the network is still starting at the first frame: the in-house interstitial comes.
        using var l = new Launch(2, "--ads", "house");
        l.Host.Run(10);
        Assert.True(Custom_Interstitial.custom_ins_started);
        Assert.True(AdCover.IsShowing(l.Engine));
        Assert.Equal(0f, l.Engine.Time.TimeScale);
        // A player's Space or Enter never starts the mission under the card.
        for (int i = 0; i < 20; i++)
        {
            // A new input frame is made for every step, so each one carries a single key press,
            // Space and Enter in turn.
            l.Host.NextInput = new InputFrame();
            l.Host.NextInput.KeysDown.Add(i % 2 == 0 ? Key.Space : Key.Enter);
            l.Host.Step();
        }
        l.Host.NextInput = new InputFrame();
        Assert.False(l.Mission.Starter.once_called);

        var bot = new Autopilot(l.Engine);
        // From here the autopilot supplies the input for each frame; it has to close the card
        // before it can start the mission.
        l.Host.BeforeFrame = _ => l.Host.NextInput = bot.NextFrame();
        l.Host.RunUntil(() => l.Mission.Starter.once_called, maxFrames: 400);
        Assert.True(l.Mission.Starter.once_called);
        Assert.Equal(1, bot.AdsClosed);
        Assert.False(AdCover.IsShowing(l.Engine));
        Assert.Equal(1f, l.Engine.Time.TimeScale);
    }

    [Fact]
    public void After_a_win_the_level_end_card_and_then_the_double_coins_video_pay_the_reward_twice()
    {
        using var l = new Launch(1, "--ads", "house", "--autostart");
        l.Host.RunUntil(() => l.Mission.Starter.once_called, maxFrames: 120);
        // Coins are compared with this balance, so the test does not depend on what a new save
        // starts with.
        int before = l.Engine.Preferences.GetInt(PrefKeys.TotalCoins);
        l.Gui.game_is_ended(true);
        // The card appears some time after the mission ends, so the test waits for it, up to 200
        // frames.
        l.Host.RunUntil(() => l.Engine.FindObjectOfType<HouseAdCard>() != null, maxFrames: 200);
        var card = l.Engine.FindObjectOfType<HouseAdCard>()!;
        Assert.Equal(HouseAdFormat.Interstitial, card.Session!.Format);
        Assert.True(l.Gui.level_success_panel!.ActiveSelf);
        card.CloseButton!.Click();
        l.Host.Run(3);

        var offer = l.Gui.DoubleCoinsButton!.GetComponent<reward_video_interface>()!;
        Assert.True(offer.IsShown);
        int reward = l.Gui.total_coins;
        // The normal reward is already saved before the video is offered; the video adds the same
        // amount once more. With 100 coins before and a reward of 50, the balance goes to 150 and
        // then to 200.
        Assert.Equal(before + reward, l.Engine.Preferences.GetInt(PrefKeys.TotalCoins));
        l.Gui.DoubleCoinsButton.GetComponent<UiButton>()!.Click();
        var video = l.Engine.FindObjectOfType<HouseAdCard>()!;
        Assert.Equal(HouseAdFormat.Rewarded, video.Session!.Format);
        // The video runs for its full length, converted to frames, plus five to spare, before it
        // is closed; the reward is checked only after that.
        l.Host.Run((int)(HouseAdNetwork.RewardedSeconds * 60) + 5);
        video.CloseButton!.Click();
        l.Host.Run(3);
        Assert.Equal(before + 2 * reward, l.Engine.Preferences.GetInt(PrefKeys.TotalCoins));
        Assert.True(l.Gui.doubled_panel!.ActiveSelf);
        Assert.False(offer.IsShown);
    }

    [Fact]
    public void Offline_a_mission_shows_no_banner_card_interstitial_or_offer()
    {
        // Without the ads option this launch is offline, which the reachability check below
        // confirms before anything else is judged.
        using var l = new Launch(2, "--autostart");
        l.Host.RunUntil(() => l.Mission.Starter.once_called, maxFrames: 120);
        Assert.False(l.Engine.Services.Reachability.IsReachable);
        Assert.False(AdCover.IsShowing(l.Engine));
        // Pause, resume and a win are played through in turn, since these are the moments at which
        // an ad could appear.
        l.Gui.paused_btn_pressed();
        l.Host.Run(50);
        l.Gui.resume_pressed();
        l.Gui.game_is_ended(true);
        l.Host.Run(120);
        Assert.True(l.Gui.level_success_panel!.ActiveSelf);
        Assert.False(AdCover.IsShowing(l.Engine));
        // A banner component may exist; what must not exist is one whose banner object is visible.
        // A missing banner object counts as not shown.
        Assert.DoesNotContain(l.Engine.FindObjectsOfType<custom_banner_timer>(), b => b.banner_obj is { ActiveInHierarchy: true });
        Assert.False(l.Gui.DoubleCoinsButton!.GetComponent<reward_video_interface>()!.IsShown);
    }
}
