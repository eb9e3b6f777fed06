// The loading screen: the bar follows the background load, holds at 98 % for 15 frames, and restarts reload the level.
using Sentinel.Game.Menus;
using Sentinel.Game.Mission;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Most tests use Fixture, an engine with two bare scenes, "from" with the loading panel and
/// "target" with a build counter; the restart test runs the registered game scenes instead. Frames
/// pass only when a test steps its HeadlessHost, so the length of the hold can be counted exactly.
/// </summary>
public class LoadingScreenTests
{
    sealed class Fixture : IDisposable
    {
        public readonly Engine Engine = new(new EngineOptions { Seed = 3, Log = new Log { ConsoleLevel = LogLevel.None } });
        public readonly HeadlessHost Host;
        public BuiltLoadingPanel Panel = null!;
        public int TargetBuilds;

        public Fixture(float progressPerFrame)
        {
            Host = new HeadlessHost(Engine, 1f / 60f);
            Engine.Scenes.ProgressPerFrame = progressPerFrame;
            // The builder fills Panel while LoadNow runs below, so the scenes must be registered
            // before that call and Panel is not usable earlier.
            Engine.Scenes.Register("from", e => Panel = LoadingPanel.Build(e));
            Engine.Scenes.Register("target", _ => TargetBuilds++);
            Engine.Scenes.LoadNow("from");
        }

        public void Dispose() => Engine.Dispose();
    }

    // Steps until the scene changes; returns the bar's fill after every frame spent in the old scene.
    static List<float> FillsUntilSwitch(Fixture f, int budget = 200)
    {
        var fills = new List<float>();
        // The budget ends the loop when no switch comes, so callers have to check ActiveScene
        // themselves.
        for (int i = 0; i < budget && f.Engine.Scenes.ActiveScene == "from"; i++)
        {
            f.Host.Step();
            // Asked again after the step, because the frame that switches scenes must not add a
            // sample from the old panel.
            if (f.Engine.Scenes.ActiveScene == "from") fills.Add(f.Panel.Bar.FillAmount);
        }
        return fills;
    }

    [Theory]
    [InlineData(1f)]     // a load that is finished at once
    [InlineData(0.15f)]  // the scene manager's ordinary pace
    public void The_bar_follows_the_load_then_holds_at_98_percent_for_15_frames_before_the_switch(float perFrame)
    {
        using var f = new Fixture(perFrame);
        f.Panel.Root.SetActive(true);
        // The method is found by its name in a string, so renaming start_loading would break this
        // without a compile error. The panel is made active first, since an inactive one only logs
        // the call.
        f.Panel.Root.SendMessage("start_loading", "target");
        var fills = FillsUntilSwitch(f);

        Assert.Equal("target", f.Engine.Scenes.ActiveScene);
        Assert.Equal(1, f.TargetBuilds);
        Assert.Equal(15, fills.Count(v => v == loading_text.HoldFill));
        // The hold is the last stretch, after a rising bar that never passed 0.9.
        var rising = fills.TakeWhile(v => v != loading_text.HoldFill).ToList();
        // Every sample after the rising part must be the hold value, which makes the 15 counted
        // above one unbroken run at the end.
        Assert.All(fills.Skip(rising.Count), v => Assert.Equal(loading_text.HoldFill, v));
        // Equal to its own sorted copy means that the bar never falls; standing still for a frame
        // is allowed.
        Assert.Equal(rising.OrderBy(v => v), rising);
        Assert.All(rising, v => Assert.True(v <= loading_text.ReadyProgress));
    }

    [Fact]
    public void Without_an_ads_object_the_banner_is_not_hidden_and_the_load_goes_on()
    {
        using var f = new Fixture(0.15f);
        f.Panel.Root.SetActive(true);
        var loader = f.Panel.Loader;
        f.Panel.Root.SendMessage("start_loading", "target");
        FillsUntilSwitch(f);
        Assert.Null(loader.ads_obj);
        // The count goes up although ads_obj is null, so it shows that the hiding step was
        // reached, not that a banner went away.
        Assert.True(loader.BannerHides > 0);
        Assert.Equal("target", f.Engine.Scenes.ActiveScene);
        Assert.DoesNotContain(f.Engine.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_the_current_scene_stays()
    {
        using var f = new Fixture(1f);
        f.Panel.Root.SetActive(true);
        f.Panel.Root.SendMessage("start_loading", "no_such_scene");
        // The load finishes at once at this pace and the hold lasts 15 frames, so 40 frames leave
        // ample time for a wrong switch to show.
        f.Host.Run(40);
        Assert.Equal("from", f.Engine.Scenes.ActiveScene);
        Assert.True(f.Engine.Log.Contains("no_such_scene"));
    }

    [Fact]
    public void A_message_to_the_inactive_panel_does_nothing_but_say_so()
    {
        using var f = new Fixture(1f);
        // The root is not made active here, unlike in the other tests, and the loader is called
        // directly.
        f.Panel.Loader.start_loading("target");
        f.Host.Run(40);
        Assert.Equal("from", f.Engine.Scenes.ActiveScene);
        Assert.True(f.Engine.Log.Contains("not active"));
    }

    [Fact]
    public void Restart_reloads_the_mission_through_its_loading_panel_with_the_same_level()
    {
        // This state is static and outlives the engine, so it is reset here and again at the end.
        // The level is set after the reset so that the reset cannot undo it.
        GameManager.ResetSharedState();
        GameManager.level_no = 3;
        using var engine = new Engine(new EngineOptions { Seed = 5, Log = new Log { ConsoleLevel = LogLevel.None } });
        GameScenes.Register(engine);
        engine.Scenes.LoadNow(MissionScene.Name);
        var host = new HeadlessHost(engine, 1f / 60f);
        // Building the mission again replaces MissionScene.Last, so this kept reference is how the
        // reload is noticed below.
        var first = MissionScene.Last!;
        first.Hud.StartButton.Click();
        host.Run(10);
        first.Hud.Gui.paused_btn_pressed();
        host.Run(2);
        first.Hud.Gui.restart_btn_pressed();
        Assert.True(first.Hud.Loading.Root.ActiveSelf);
        int frames = host.RunUntil(() => MissionScene.Last != first, maxFrames: 120);

        Assert.NotSame(first, MissionScene.Last);
        // At least 16 frames means the switch came after the 15 of the hold; 119 stays below the
        // limit of 120, at which RunUntil gives up.
        Assert.InRange(frames, 16, 119); // the hold at 98 % comes before the switch
        Assert.Equal(3, GameManager.level_no);
        // One such line comes from the first build and one from the restart, and both must name
        // level 3.
        Assert.Equal(2, engine.Log.Lines.Count(l => l.Text.StartsWith("Mission scene: level 3,")));
        Assert.Equal(MissionScene.Name, engine.Scenes.ActiveScene);
        Assert.False(MissionScene.Last!.Hud.Loading.Root.ActiveSelf);
        GameManager.ResetSharedState();
    }
}
