// The scratch card's reveal, and the main menu's rewards panel: the crate that opens on the daily gift, claimed once a day.
using System.Numerics;
using Sentinel.Game.Menus;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Checks two timed reveals frame by frame: the scratch card's fill and growth, and the rewards
/// crate that gives way to the daily prize. The first test builds a bare engine with one card and
/// counts frames at 60 a second; the second presses buttons in a whole main menu and moves the
/// engine's date to reach the next day. Both read state only after the frames that produce it, so
/// their frame counts have to change along with the effect's timings.
/// </summary>
public class RewardTests
{
    /// <summary>
    /// The timeline at 60 frames a second: the layer is full by frame 15 (0.25 s), growth lasts
    /// until frame 105 (1.75 s), and the scale then holds.
    /// </summary>
    [Fact]
    public void The_scratch_layer_is_full_after_a_quarter_second_and_the_card_then_grows_for_a_second_and_a_half_and_stops_at_its_size()
    {
        using var engine = new Engine(new EngineOptions { Seed = 2, Log = new Log { ConsoleLevel = LogLevel.None } });
        var card = engine.CreateObject("Card");
        card.AddComponent<UiRect>();
        var layer = card.CreateChild("Layer");
        layer.AddComponent<UiRect>();
        var image = layer.AddComponent<UiImage>();
        image.FillAmount = 0.7f;
        var s = card.AddComponent<scratch_effect>();
        s.child_image = image;
        var host = new HeadlessHost(engine, 1f / 60f);
        // A paused game does not hold the card back.
        engine.Time.TimeScale = 0f;

        host.Step();
        // The target size is picked by the first frame, within 2.5 to 3 wide and 1 to 1.3 high,
        // and the later checks compare with that pick.
        Assert.InRange(s.final_scale.X, 2.5f, 3f);
        Assert.InRange(s.final_scale.Y, 1f, 1.3f);
        Assert.Equal(1f, s.final_scale.Z);
        host.Run(14);
        Assert.True(image.FillAmount > 0.99f, $"fill {image.FillAmount} after 0.25 s");
        Assert.Equal(Vector3.One, card.Transform.LocalScale);

        // Frame 60 is 0.75 s into the growth. Steady growth to a width of 2.5 would stand at 1.75
        // here, well inside both bounds.
        host.Run(45); // half way through the growth
        Assert.InRange(card.Transform.LocalScale.X, 1.4f, s.final_scale.X - 0.3f);
        // Frame 110, five frames past the end. Exact equality requires the scale to land on its
        // target, and another second must not push it further.
        host.Run(50);
        Assert.Equal(s.final_scale, card.Transform.LocalScale);
        host.Run(60);
        Assert.Equal(s.final_scale, card.Transform.LocalScale);
    }

    /// <summary>
    /// Visits the panel three times, twice on one day and once on the next. The balance is compared
    /// with coins + prize after both visits of the first day, so a second payment would show.
    /// </summary>
    [Fact]
    public void The_rewards_crate_opens_on_the_daily_gift_which_is_claimed_once_a_day_and_ok_returns_to_the_title_screen()
    {
        using var f = new MainMenuFixture();
        f.Engine.Date.Set(new DateTime(2026, 12, 30, 9, 0, 0, DateTimeKind.Utc));
        int coins = f.Prefs.GetInt(PrefKeys.TotalCoins, 0);
        var r = f.Menu.Gifts;
        f.Press(f.Menu.RewardsButton);
        Assert.True(r.Root.ActiveSelf);
        Assert.False(f.Menu.MainPanel.ActiveSelf);
        // The panel remembers where it was opened from, which is the screen that Ok later brings
        // back.
        Assert.Same(f.Menu.MainPanel, r.Panel.prev_panel);
        Assert.True(r.Crate.ActiveInHierarchy);
        Assert.False(r.Prize.ActiveSelf);

        f.Host.RunUntil(() => r.Prize.ActiveSelf, 180);
        Assert.True(r.Prize.ActiveSelf);
        Assert.False(r.Crate.ActiveSelf);
        // Read before the claim, because the amount varies within the allowed range and the
        // balance check needs the figure that was on offer.
        int prize = r.Daily.Coins;
        Assert.InRange(prize, DailyGift.MinCoins, DailyGift.MaxCoins);
        f.Step(120); // the scratch card plays out
        f.Press(r.Claim);
        Assert.Equal(coins + prize, f.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.False(r.Claim.GameObject.ActiveSelf);

        f.Press(r.Ok);
        Assert.False(r.Root.ActiveSelf);
        Assert.True(f.Menu.MainPanel.ActiveSelf);

        // The same day: the crate opens on "come back tomorrow" and nothing more is paid; the next day pays again.
        f.Press(f.Menu.RewardsButton);
        f.Host.RunUntil(() => r.Prize.ActiveSelf, 180);
        Assert.False(r.Claim.GameObject.ActiveSelf);
        Assert.True(r.Daily.ComeBack!.ActiveSelf);
        Assert.Equal(coins + prize, f.Prefs.GetInt(PrefKeys.TotalCoins));
        f.Press(r.Ok);
        // Moves the date forward one day at the same hour; the claim button must be back when the
        // crate opens.
        f.Engine.Date.Set(new DateTime(2026, 12, 31, 9, 0, 0, DateTimeKind.Utc));
        f.Press(f.Menu.RewardsButton);
        f.Host.RunUntil(() => r.Prize.ActiveSelf, 180);
        Assert.True(r.Claim.GameObject.ActiveSelf);
    }
}
