// A mission launched again finds its navigation grid in the data folder; a launch's early-read content builds the same mission.
using Sentinel.Game.App;
using Sentinel.Game.Mission;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Launches the same level through the real launch path and compares what two launches produce.
/// Launch runs one complete launch against a data folder and returns where the navigation grid came
/// from, the grid and the built mission. One test repeats it on the same folder to see the grid
/// come from the file, the other compares a plain launch with one whose content was read early.
/// Static mission state is reset around each launch so that none leaks into the next.
/// </summary>
public class MissionLaunchCacheTests
{
    /// <summary>
    /// Runs two frames and picks up the results before the engine is disposed on return; callers
    /// then only read the grid's numbers and the mission's kind, names and content.
    /// </summary>
    static (NavBakeSource Source, NavGrid Grid, BuiltMission Mission) Launch(string dir, int seed, bool warmUp)
    {
        GameManager.ResetSharedState();
        var options = LaunchOptions.Parse(["--headless", "--scene", "1", "--level", "2", "--seed", seed.ToString(), "--data-dir", dir,
            "--log-level", "none"], out var error)!;
        Assert.Null(error);
        using var engine = GameApp.Create(options, headless: true, warmUp: warmUp ? GameApp.StartWarmUp(options) : null);
        new HeadlessHost(engine, 1f / 60f).Run(2);
        var result = (engine.Navigation.LastBakeSource, engine.Navigation.Grid!, MissionScene.Last!);
        GameManager.ResetSharedState();
        game_starter.IsSniperOn = false;
        return result;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the content read on a worker at the launch's start
    public void A_second_launch_of_a_level_takes_the_grid_its_first_launch_baked(bool warmUp)
    {
        // A new empty folder guarantees that the first launch finds no grid and has to bake one.
        var dir = Directory.CreateTempSubdirectory("hs-navlaunch").FullName;
        var first = Launch(dir, 9, warmUp);
        Assert.Equal(NavBakeSource.Baked, first.Source);
        // Exactly one grid file must exist after the first launch; it is what the second launch,
        // with the same level and seed, reads back.
        Assert.Single(Directory.GetFiles(Path.Combine(dir, "cache"), "nav-*.bin"));

        var second = Launch(dir, 9, warmUp);
        Assert.Equal(NavBakeSource.File, second.Source);
        Assert.Equal((first.Grid.Width, first.Grid.Depth, first.Grid.WalkableCount, first.Grid.Origin),
            (second.Grid.Width, second.Grid.Depth, second.Grid.WalkableCount, second.Grid.Origin));
        // The same mission either way: level, kind and ground.
        Assert.Equal((first.Mission.Kind, first.Mission.Environments.Single().Root.Name), (second.Mission.Kind, second.Mission.Environments.Single().Root.Name));
    }

    [Fact]
    public void Content_read_early_builds_the_mission_the_files_build_and_is_used_once()
    {
        // The reference launch gets its own folder, so neither launch can pick up the other's
        // cached grid.
        var plain = Launch(Directory.CreateTempSubdirectory("hs-content").FullName, 5, warmUp: false);
        GameManager.ResetSharedState();
        var dir = Directory.CreateTempSubdirectory("hs-content").FullName;
        var options = LaunchOptions.Parse(["--headless", "--scene", "1", "--level", "2", "--seed", "5", "--data-dir", dir, "--log-level", "none"], out _)!;
        using var engine = GameApp.Create(options, headless: true, warmUp: GameApp.StartWarmUp(options));
        // No frame is run before this read: GameApp.Create has already built the mission scene
        // when it returns.
        var early = MissionScene.Last!;
        Assert.Equal((plain.Mission.Kind, plain.Mission.Environments.Single().Root.Name), (early.Kind, early.Environments.Single().Root.Name));
        Assert.Equal(plain.Mission.Content.AllEnvironments.Count, early.Content.AllEnvironments.Count);
        // Its check's lines reached the launch's log.
        Assert.Contains(engine.Log.Lines, l => l.Text.StartsWith("Mission content:", StringComparison.Ordinal));
        // The next mission (after the menu, or the next level) reads the files again.
        engine.Scenes.LoadNow(MissionScene.Name);
        // Compares references, not values: the reloaded scene must hold a newly loaded content
        // object, which shows the early one was consumed by the first build.
        Assert.NotSame(early.Content, MissionScene.Last!.Content);
        GameManager.ResetSharedState();
        game_starter.IsSniperOn = false;
    }
}
