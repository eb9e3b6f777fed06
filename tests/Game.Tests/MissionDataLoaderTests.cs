// Reading content files: malformed or missing files give a clear line naming file, entry and field, and no crash.
using Sentinel.Game.Content;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Loads content from real files in a temporary folder and checks what is reported when they are
/// damaged or absent. The test framework makes a new instance for each case, so the constructor
/// lays down a full valid set, the test spoils one file, and Dispose removes the folder. Each test
/// then calls MissionContent.Load and looks at three things: the error lines, what content
/// survived, and whether the validator still lets levels be played.
/// </summary>
public sealed class MissionDataLoaderTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test case its own folder, so cases running side by side do not overwrite
    /// each other's files.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "sentinel-missiondata-" + Guid.NewGuid().ToString("N"));
    readonly Log _log = new() { ConsoleLevel = LogLevel.None };

    public MissionDataLoaderTests()
    {
        // Creating the subfolder also creates the folder above it. It must come before the writes,
        // which do not make directories.
        Directory.CreateDirectory(Path.Combine(_dir, MissionContent.EnvironmentsFolder));
        Write(MissionContent.LevelsFile, MissionDataFixture.Json(MissionDataFixture.Levels()));
        Write(MissionContent.WaveLevelsFile, MissionDataFixture.Json(MissionDataFixture.Waves()));
        Write("environments/yard.json", MissionDataFixture.Json(MissionDataFixture.Environment()));
    }

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failure, so an IOException
        // leaves the folder behind.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    void Write(string file, string text) => File.WriteAllText(Path.Combine(_dir, file), text);

    [Fact]
    public void Written_content_reads_back_the_same_and_is_playable()
    {
        var c = MissionContent.Load(_dir, _log);
        Assert.Empty(c.LoadErrors);
        Assert.Empty(c.Validator.Messages);
        // Level 5 is the last entry of the six in the fixture.
        Assert.True(c.Validator.IsPlayable(5));
        Assert.Equal(12, c.Environments.Single().SpawningInfoAssault[0].EnemiesSpawningPoints.Length);
        Assert.Equal(8f, c.Environments[0].SpawningInfoSniper[0].PlayerSpawningPoint!.Pos[1]);
    }

    [Theory]
    [InlineData("wrong type", "\"NumOfEnemies\": 3", "\"NumOfEnemies\": \"many\"", "entry CombinedNewGamePlayLevels[0], field Assaulters.NumOfEnemies")]
    [InlineData("misspelt field", "\"NumOfPreSpawnEnemies\": 3", "\"NumOfPreSpawnEnemis\": 3", "NumOfPreSpawnEnemis")]
    [InlineData("cut short", "\"MaxDistEnemiesFromPlayer\"", "\"MaxDistEnemiesFromPlayer\" [", "(line ")]
    public void A_malformed_level_file_is_named_with_entry_and_field_and_nothing_is_played(string _, string find, string replace, string expected)
    {
        // Edits the text, not the objects, because a wrong type or a misspelt name cannot be
        // expressed in the typed data. Only the first match is replaced, which for the first case
        // is the assault part of entry 0. If the serialised layout changes and nothing matches,
        // the index of -1 makes the slice throw, so the case cannot pass unnoticed.
        var text = File.ReadAllText(Path.Combine(_dir, MissionContent.LevelsFile));
        int at = text.IndexOf(find, StringComparison.Ordinal);
        Write(MissionContent.LevelsFile, text[..at] + replace + text[(at + find.Length)..]);
        var c = MissionContent.Load(_dir, _log);
        // One fault must give one line, without follow-up errors from the table that is then
        // empty.
        var line = Assert.Single(c.LoadErrors);
        Assert.StartsWith("levels.json: malformed JSON", line);
        Assert.Contains(expected, line);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Text == line);
        // A single bad field discards the whole table, not just its entry, so level 1 is refused
        // as well.
        Assert.Empty(c.Levels.CombinedNewGamePlayLevels);
        Assert.False(c.Validator.IsPlayable(1, out var refusal));
        Assert.StartsWith("level 1:", refusal);
        // The wave table is a separate file and stays usable.
        Assert.True(c.Validator.IsWaveLevelPlayable(1, out _));
    }

    [Fact]
    public void A_malformed_environment_is_dropped_and_named_while_the_tables_still_load()
    {
        // The text stops in the middle of an object. It sits beside the valid yard.json, so the
        // test shows that one bad environment does not take the others with it.
        Write("environments/broken.json", "{ \"name\": \"broken\", \"props\": [ { \"kind\": \"crate\", \"pos\": [1, 2] ");
        var c = MissionContent.Load(_dir, _log);
        Assert.Contains(c.LoadErrors, m => m.StartsWith("environments/broken.json: malformed JSON"));
        Assert.Equal(["yard"], c.Environments.Select(e => e.Name));
        Assert.True(c.Validator.IsPlayable(1));
    }

    [Fact]
    public void Missing_files_are_logged_and_give_empty_unplayable_content()
    {
        var c = MissionContent.Load(Path.Combine(_dir, "nowhere"), _log);
        // The sources are tried independently: a missing levels file does not stop the wave table
        // and the environments from being reported too.
        Assert.Contains(c.LoadErrors, m => m.StartsWith("levels.json: cannot read"));
        Assert.Contains(c.LoadErrors, m => m.StartsWith("wave_levels.json: cannot read"));
        Assert.Contains(c.LoadErrors, m => m.StartsWith("environments: no environment files"));
        Assert.Empty(c.Environments);
        Assert.False(c.Validator.IsPlayable(1));
        Assert.False(c.Validator.IsWaveLevelPlayable(1, out _));
    }

    [Fact]
    public void Null_lists_read_as_empty_and_are_reported_not_crashed_on()
    {
        // The old list is kept under a name the loader does not know, so this first load shows
        // that an unknown field is reported.
        Write("environments/yard.json", MissionDataFixture.Json(MissionDataFixture.Environment()).Replace("\"SpawningInfoSniper\": [", "\"SpawningInfoSniper\": null, \"Unused\": ["));
        var c = MissionContent.Load(_dir, _log);
        Assert.Contains(c.LoadErrors, m => m.Contains("Unused"));
        var text = MissionDataFixture.Json(MissionDataFixture.Environment());
        int start = text.IndexOf("\"SpawningInfoSniper\": [", StringComparison.Ordinal);
        int end = text.IndexOf("\"SpawningInfoGunner\"", StringComparison.Ordinal);
        // Now the list is cut out entirely and only the null remains. The cut relies on the gunner
        // list being written straight after the sniper list.
        Write("environments/yard.json", text[..start] + "\"SpawningInfoSniper\": null,\n" + text[end..]);
        c = MissionContent.Load(_dir, _log);
        Assert.Empty(c.LoadErrors);
        // Null itself is no load error, but the fixture's levels have a sniper module and now find
        // no record for it, so the validator refuses them.
        Assert.False(c.Validator.IsPlayable(1, out var refusal));
        Assert.Contains("has no sniper record", refusal);
    }
}
