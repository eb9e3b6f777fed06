// A campaign wave mission in the real mission scene: the player is deployed on foot at a wave point and the tap starts wave one.
using Sentinel.Game.Framework;
using Sentinel.Game.Mission;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

public class WaveMissionSceneTests
{
    [Theory]
    [InlineData(3, 1)]
    [InlineData(33, 2)]
    public void A_wave_level_deploys_the_player_and_the_tap_places_the_first_wave(int level, long seed)
    {
        GameManager.ResetSharedState();
        GameManager.level_no = level;
        var engine = new Engine(new EngineOptions { Seed = seed, Log = new Log { ConsoleLevel = LogLevel.None } });
        GameScenes.Register(engine);
        engine.Scenes.LoadNow(MissionScene.Name);
        var host = new HeadlessHost(engine, 1f / 60f);
        host.Run(3);
        var starter = engine.FindObjectOfType<game_starter>()!;
        var waves = engine.FindObjectOfType<EnemyWaveSystem>()!;
        Assert.True(starter.IsWaveMission);
        Assert.True(starter.IsAssault);
        // The player stands on one of the variant's wave points.
        var feet = engine.FindWithTag("Player")!.Transform.Position;
        Assert.Contains(starter.SpawningPoints, p => System.Numerics.Vector3.Distance(p.Position, feet) < 0.5f);
        Assert.Empty(waves.EnemySpawned);

        starter.start_the_game();
        host.Run(3);
        Assert.Equal(1, waves.WaveSpawned);
        Assert.Equal(waves.MyLevels[level].NumOfWaves[0].NumOfEnemiesInWave + (starter.SnipersAllowed ? waves.MyLevels[level].NumOfWaves[0].NumOfSniperEnemies : 0),
            waves.EnemySpawned.Count);
        Assert.NotNull(engine.FindObjectOfType<FPSPlayer>());
        GameManager.ResetSharedState();
    }
}
