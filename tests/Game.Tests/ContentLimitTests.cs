// Content limits: every count and file size is capped with a message naming the entry, the field and the limit.
using Sentinel.Game.Content;
using Sentinel.Platform;
using L = Sentinel.Game.Content.ContentLimits;

namespace Sentinel.Game.Tests;

/// <summary>
/// Breaks one limit at a time in mission content that is otherwise taken from MissionDataFixture,
/// then reads back the messages of the validator or the loader. The count and environment tests
/// change the data in memory through a named entry of a table, because attribute arguments must be
/// constants and cannot hold the change itself. The tests of file size and file count write real
/// files into a temporary directory and load them from there. The test framework makes a new
/// instance for each case, so cases do not share that directory.
/// </summary>
public sealed class ContentLimitTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "sentinel-limits-" + Guid.NewGuid().ToString("N"));
    readonly Log _log = new() { ConsoleLevel = LogLevel.None };

    public void Dispose()
    {
        // Tests that work in memory never create the directory. Deleting it then throws
        // DirectoryNotFoundException, which is an IOException and is swallowed here.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // A count set to a value; the level (3) or wave level (3) it breaks names the field.
    static readonly Dictionary<string, Action<LevelTableData, WaveTableData, int>> Counts = new()
    {
        ["Assaulters.NumOfEnemies"] = (l, _, n) => l.CombinedNewGamePlayLevels[3].Assaulters.NumOfEnemies = n,
        ["MachineGunners.NumOfPreSpawnEnemies"] = (l, _, n) => l.CombinedNewGamePlayLevels[3].MachineGunners.NumOfPreSpawnEnemies = n,
        ["MachineGunners.NumOfPreSpawnTanks"] = (l, _, n) => l.CombinedNewGamePlayLevels[3].MachineGunners.NumOfPreSpawnTanks = n,
        ["MachineGunners.NumOfHelis"] = (l, _, n) => l.CombinedNewGamePlayLevels[3].MachineGunners.NumOfHelis = n,
        ["Snipers[1].NumOfEnemies"] = (l, _, n) => l.CombinedNewGamePlayLevels[3].Snipers[1].NumOfEnemies = n,
        ["Snipers"] = (l, _, n) => l.CombinedNewGamePlayLevels[3].Snipers = Enumerable.Repeat(l.CombinedNewGamePlayLevels[3].Snipers[0], n).ToArray(),
        ["NumOfWaves[0].NumOfEnemiesInWave"] = (_, w, n) => w.MyLevels[3].NumOfWaves[0].NumOfEnemiesInWave = n,
        ["MachinGunWaves"] = (_, w, n) => w.MyLevels[3].MachinGunWaves = Enumerable.Repeat(w.MyLevels[3].MachinGunWaves[0], n).ToArray(),
    };

    [Theory]
    [InlineData("Assaulters.NumOfEnemies", L.MaxSoldiers)]
    [InlineData("MachineGunners.NumOfPreSpawnEnemies", L.MaxSoldiers)]
    [InlineData("MachineGunners.NumOfPreSpawnTanks", L.MaxVehicles)]
    [InlineData("MachineGunners.NumOfHelis", L.MaxVehicles)]
    [InlineData("Snipers[1].NumOfEnemies", L.MaxSoldiers)]
    [InlineData("Snipers", L.MaxWaves)]
    [InlineData("NumOfWaves[0].NumOfEnemiesInWave", L.MaxSoldiers)]
    [InlineData("MachinGunWaves", L.MaxWaves)]
    public void A_count_over_its_limit_refuses_the_level_naming_field_and_limit(string field, int limit)
    {
        // The field's first letters decide which table it belongs to. "MachinGunWaves" is a wave
        // field, while "MachineGunners" has an e before the G and so counts as a level field.
        bool wave = field.StartsWith("NumOf", StringComparison.Ordinal) || field.StartsWith("MachinGun", StringComparison.Ordinal);
        IReadOnlyList<string> Problems(MissionContent c) => wave ? c.Validator.ProblemsOfWaveLevel(3) : c.Validator.ProblemsOfLevel(3);

        // At the limit no limit is named (other rules may still object to such a level); a million is refused.
        var atLimit = MissionDataFixture.Content((l, w, _) => Counts[field](l, w, limit));
        Assert.DoesNotContain(Problems(atLimit), m => m.Contains("at most", StringComparison.Ordinal));
        var huge = MissionDataFixture.Content((l, w, _) => Counts[field](l, w, 1_000_000));
        // Exactly one message may speak of a limit, so the same count is not reported twice.
        var problem = Assert.Single(Problems(huge), m => m.Contains("at most", StringComparison.Ordinal));
        Assert.StartsWith(wave ? "wave level 3: " : "level 3: ", problem);
        // The space after the name keeps "Snipers" from being satisfied by a message about
        // "Snipers[1]".
        Assert.Contains($"{field} ", problem);
        Assert.Contains($"at most {limit}", problem);
        Assert.False(wave ? huge.Validator.IsWaveLevelPlayable(3, out _) : huge.Validator.IsPlayable(3));
        // Only entry 3 was changed, so its neighbour must stay playable: one bad level does not
        // take the table with it.
        Assert.True(wave ? huge.Validator.IsWaveLevelPlayable(2, out _) : huge.Validator.IsPlayable(2));
    }

    /// <summary>
    /// Each entry breaks one rule. Lists are filled to one past their limit, mostly by repeating an
    /// existing element, while the ground, the wall and the rock get sizes or positions far beyond
    /// theirs. The single props are appended, so the valid ones stay.
    /// </summary>
    static readonly Dictionary<string, Action<EnvironmentData>> EnvBreaks = new()
    {
        ["props"] = e => e.Props = Enumerable.Range(0, L.MaxProps + 1).Select(i => new PropData { Kind = "crate", Pos = [200f, 0f, 0f], Size = [1f, 1f, 1f] }).ToArray(),
        ["points"] = e => e.Env.SpawningPointsEnemyTdm = Enumerable.Repeat(e.Env.SpawningPointsEnemyTdm[0], L.MaxPoints + 1).ToArray(),
        ["records"] = e => e.SpawningInfoAssault = Enumerable.Repeat(e.SpawningInfoAssault[0], L.MaxRecords + 1).ToArray(),
        ["record points"] = e => e.SpawningInfoGunner[0].HeliSpawningPoints = Enumerable.Repeat(e.SpawningInfoGunner[0].HeliSpawningPoints[0], L.MaxPoints + 1).ToArray(),
        ["ground"] = e => e.Ground.Size = [L.MaxGroundSize * 3f, 200f],
        ["prop size"] = e => e.Props = [.. e.Props, new PropData { Kind = "wall", Pos = [200f, 0f, 0f], Size = [1e6f, 2f, 1f] }],
        ["prop far away"] = e => e.Props = [.. e.Props, new PropData { Kind = "rock", Pos = [1e9f, 0f, 0f], Size = [1f, 1f, 1f] }],
    };

    /// <summary>
    /// The expected texts spell the numbers out, such as 10001 for one prop over 10000, so changing
    /// a limit means changing them here too.
    /// </summary>
    [Theory]
    [InlineData("props", "10001 props, at most 10000")]
    [InlineData("points", "Env.SpawningPointsEnemyTdm has 1001 points, at most 1000")]
    [InlineData("records", "SpawningInfoAssault has 101 records, at most 100")]
    [InlineData("record points", "HeliSpawningPoints has 1001 points, at most 1000")]
    [InlineData("ground", "larger than the 1000 m a side")]
    [InlineData("prop size", "at most 500 m a side")]
    [InlineData("prop far away", "is outside the play space")]
    public void An_environment_over_a_limit_is_refused_by_name(string breakName, string rule)
    {
        var c = MissionDataFixture.Content((_, _, e) => EnvBreaks[breakName](e));
        // Other rules may object to the same data as well, so it is enough that one message names
        // both the environment and the limit.
        Assert.Contains(c.Validator.ProblemsOfEnvironment("yard"), m => m.StartsWith("environment yard: ") && m.Contains(rule, StringComparison.Ordinal));
        // The refused environment was the only one in the content, so the usable list ends up
        // empty.
        Assert.Empty(c.Environments);
    }

    [Fact]
    public void Tables_with_too_many_entries_refuse_every_level()
    {
        var c = MissionDataFixture.Content((l, w, _) =>
        {
            // The table is filled with copies of one level, so the refusal of level 1 below comes
            // from the table's length and not from the level's own data.
            l.CombinedNewGamePlayLevels = Enumerable.Repeat(l.CombinedNewGamePlayLevels[1], L.MaxLevels + 1).ToArray();
            w.MyLevels = Enumerable.Repeat(w.MyLevels[1], L.MaxLevels + 1).ToArray();
        });
        Assert.False(c.Validator.IsPlayable(1, out var refusal));
        // The message names the file and the table instead of a level, because the whole table is
        // refused.
        Assert.Equal($"levels.json: CombinedNewGamePlayLevels has {L.MaxLevels + 1} entries, at most {L.MaxLevels}", refusal);
        Assert.False(c.Validator.IsWaveLevelPlayable(1, out var waveRefusal));
        Assert.Equal($"wave_levels.json: MyLevels has {L.MaxLevels + 1} entries, at most {L.MaxLevels}", waveRefusal);
    }

    void Write(string file, string text)
    {
        var path = Path.Combine(_dir, file);
        // The file name may contain a folder, as in environments/yard.json, so the file's own
        // parent folder is created and not just the root.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// A complete set of files is the starting point, so the single load error expected later can
    /// only come from what the test itself changes.
    /// </summary>
    void WriteValid()
    {
        Write(MissionContent.LevelsFile, MissionDataFixture.Json(MissionDataFixture.Levels()));
        Write(MissionContent.WaveLevelsFile, MissionDataFixture.Json(MissionDataFixture.Waves()));
        Write("environments/yard.json", MissionDataFixture.Json(MissionDataFixture.Environment()));
    }

    [Fact]
    public void A_content_file_over_the_size_limit_is_not_read_and_is_named()
    {
        WriteValid();
        // Valid JSON, only far too long: a comment the reader would skip.
        var text = MissionDataFixture.Json(MissionDataFixture.Levels());
        // The x characters alone take up the full limit at one byte each, so the slashes and the
        // JSON after them push the file over it.
        Write(MissionContent.LevelsFile, "// " + new string('x', (int)L.MaxFileBytes) + "\n" + text);
        var c = MissionContent.Load(_dir, _log);
        var line = Assert.Single(c.LoadErrors);
        Assert.StartsWith("levels.json: the file is ", line);
        Assert.Contains($"more than the {L.MaxFileBytes / 1024} KB", line);
        // A refused file leaves an empty table behind. Loading still returns content, and the
        // levels are simply not playable.
        Assert.Empty(c.Levels.CombinedNewGamePlayLevels);
        Assert.False(c.Validator.IsPlayable(1));
    }

    [Fact]
    public void Environment_files_beyond_the_limit_are_left_out_by_name()
    {
        WriteValid();
        var env = MissionDataFixture.Environment();
        // With a limit of 32 this writes yard00 to yard33, which is 34 files. Together with
        // yard.json that makes 35, three over the limit.
        for (int i = 0; i < L.MaxEnvironments + 2; i++)
        {
            // Two digits keep the names in numeric order when sorted as text, so the files left
            // out are the last ones.
            env.Name = $"yard{i:00}";
            Write($"environments/yard{i:00}.json", MissionDataFixture.Json(env));
        }
        var c = MissionContent.Load(_dir, _log);
        var line = Assert.Single(c.LoadErrors);
        Assert.StartsWith($"environments: {L.MaxEnvironments + 3} environment files, at most {L.MaxEnvironments} are read", line);
        // Being named at the end of the message shows that the highest numbers are dropped, and
        // the count below shows that the rest were read.
        Assert.Contains("yard32.json, yard33.json left out", line);
        Assert.Equal(L.MaxEnvironments, c.AllEnvironments.Count);
    }
}
