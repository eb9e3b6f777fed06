// The end of a mission puts its progress into the store's main file at once, not only into the journal.
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

public class ResultsCheckpointTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_mission_result_is_followed_by_a_checkpoint_of_the_frame_that_wrote_it(bool won)
    {
        var dir = Directory.CreateTempSubdirectory("hs-checkpoint").FullName;
        try
        {
            var store = SqlitePreferences.Open(dir, new Log { ConsoleLevel = LogLevel.None });
            using (var f = HudFixture.Create(p => p.SetInt(PrefKeys.LevelsUnlocked, 5), level: 5, store: store))
            {
                f.Step(10);
                Assert.Equal(0, store.CheckpointCount);
                GameManager.soldier_killed = 10;
                f.Gui.game_is_ended(won);
                f.Step();
                Assert.Equal(1, store.CheckpointCount);
                Assert.Equal(0, store.UnsavedCount);
                // TRUNCATE leaves an empty journal: everything written so far is in the main file.
                Assert.Equal(0, new FileInfo(store.FilePath + "-wal").Length);
            }
            using var again = SqlitePreferences.Open(dir, new Log { ConsoleLevel = LogLevel.None });
            Assert.Equal(won ? 6 : 5, again.GetInt(PrefKeys.LevelsUnlocked));
        }
        finally { Directory.Delete(dir, true); }
    }
}
