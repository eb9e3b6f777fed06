// The first mission's card on auto-aim and auto-fire: once, on level 1, after the tap to start.
using Sentinel.Game.Hud;
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Plays the start of a mission headlessly and checks when the assist card appears, that it is
/// remembered as seen, and how it leaves. Mission prepares the shared state and preferences, loads
/// the scene and runs three steps; each test then starts the game itself and resets the shared
/// state at its end.
/// </summary>
public class AssistCardTests
{
    static (Engine, HeadlessHost) Mission(int level, bool seenBefore)
    {
        GameManager.ResetSharedState();
        GameManager.level_no = level;
        var engine = new Engine(new EngineOptions { Seed = 3, Log = new Log { ConsoleLevel = LogLevel.None } });
        // Must be written before the scene loads, so the mission starts with the card already
        // seen.
        if (seenBefore) engine.Preferences.SetInt(PrefKeys.AssistCardSeen, 1);
        GameScenes.Register(engine);
        engine.Scenes.LoadNow(MissionScene.Name);
        var host = new HeadlessHost(engine, 1f / 60f);
        host.Run(3);
        return (engine, host);
    }

    [Theory]
    [InlineData(1, false, true)]
    [InlineData(1, true, false)]  // seen on an earlier run
    [InlineData(2, false, false)] // only the first mission
    public void The_card_shows_once_on_the_first_mission_after_the_tap_and_goes_by_itself(int level, bool seenBefore, bool shows)
    {
        var (engine, host) = Mission(level, seenBefore);
        var card = engine.FindObjectOfType<InGameGUI>()!.GamePlayCanvas!.Transform.Find("AssistCard")!.GameObject;
        Assert.False(card.ActiveSelf); // never over the start panel
        engine.FindObjectOfType<game_starter>()!.start_the_game();
        host.Run(5);
        Assert.Equal(shows, card.ActiveSelf);
        // The condition groups as (shows || seenBefore) ? 1 : 0. Level 2 on a fresh store
        // therefore expects 0: a mission without the card must not use up its one showing.
        Assert.Equal(shows || seenBefore ? 1 : 0, engine.Preferences.GetInt(PrefKeys.AssistCardSeen, 0));
        // 780 steps of a sixtieth are 13 seconds, enough for the card to time out.
        host.Run(60 * 13);
        Assert.False(card.ActiveSelf);
        GameManager.ResetSharedState();
    }

    [Fact]
    public void Its_close_button_takes_it_away()
    {
        var (engine, host) = Mission(1, false);
        engine.FindObjectOfType<game_starter>()!.start_the_game();
        host.Run(5);
        var assist = engine.FindObjectOfType<AssistCard>()!;
        Assert.True(assist.Card!.ActiveSelf);
        assist.Card.Transform.Find("Close")!.GameObject.GetComponent<UiButton>()!.OnClick.Invoke();
        host.Run(1);
        Assert.False(assist.Card.ActiveSelf);
        GameManager.ResetSharedState();
    }
}
