// The platform's strip that says progress is not being saved speaks the player's language, and English without tables.
using Sentinel.Game.Localisation;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Runs an engine without a window on a preference store that gives a reason for not saving, and
/// compares the storage notice with the exact line expected for an interface language. Only the
/// words before the colon change with the language; the store's reason follows unchanged. Clearing
/// that reason while the engine runs must empty the notice list by the next frame.
/// </summary>
public class SystemNoticeLanguageTests
{
    /// <summary>A store that cannot reach its disk.</summary>
    sealed class StuckStore : MemoryPreferences
    {
        /// <summary>
        /// Left writable so the test can clear it in mid-run, which stands for saving that works
        /// again.
        /// </summary>
        public string? Why = "prefs.db is read-only";
        public override string? NotSavedReason => Why;
    }

    [Theory]
    [InlineData(-1, "Progress is not being saved: prefs.db is read-only")]
    [InlineData(0, "Progress is not being saved: prefs.db is read-only")]
    [InlineData(1, "La progression n'est pas enregistrée : prefs.db is read-only")]
    [InlineData(7, "İlerleme kaydedilmiyor: prefs.db is read-only")]
    [InlineData(5, "لا يُحفظ التقدّم: prefs.db is read-only")]
    public void The_not_saved_strip_is_in_the_interface_language_and_goes_when_saving_works(int language, string line)
    {
        var store = new StuckStore();
        using var engine = new Engine(new EngineOptions { Seed = 1, Log = new Log { ConsoleLevel = LogLevel.None }, Preferences = store });
        // With -1 no tables are loaded, and the line must match the one that language 0 gives with
        // them.
        if (language >= 0)
        {
            LanguageSetup.EnsureTables(engine);
            Assert.True(engine.Localisation.Apply(language));
        }
        _ = engine.Notices;
        var host = new HeadlessHost(engine);
        host.Run(2);
        Assert.Equal([(SystemNotices.StorageKey, line)], engine.Notices.Current);
        Assert.Contains(engine.Ui.DrawList.Commands, c => c.Text == line);

        store.Why = null;
        host.Run(1);
        Assert.Empty(engine.Notices.Current);
    }
}
