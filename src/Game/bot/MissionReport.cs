// The report of an autopilot run: one entry per mission played, written as JSON at the end of the run.
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Sentinel.Game.Bot;

/// <summary>One mission of a run.</summary>
public sealed class MissionReportEntry
{
    /// <summary>The result of a mission whose level the content check refused (it was not played).</summary>
    public const string Refusal = "refused";

    [JsonPropertyName("level")] public int Level { get; set; }
    /// <summary>"won", "lost", "refused" when the content could not play it, or "unfinished" when the run stopped first.</summary>
    [JsonPropertyName("result")] public string Result { get; set; } = "unfinished";
    /// <summary>Modules and phases in the order played ("assault", "sniper", "gunner", "waves", "machine_gun", "team_deathmatch").</summary>
    [JsonPropertyName("modules")] public List<string> Modules { get; set; } = new();
    [JsonPropertyName("kills")] public int Kills { get; set; }
    [JsonPropertyName("head_shots")] public int HeadShots { get; set; }
    [JsonPropertyName("player_deaths")] public int PlayerDeaths { get; set; }
    /// <summary>Game seconds from the scene's start to the end of the mission (or of the run).</summary>
    [JsonPropertyName("seconds")] public double Seconds { get; set; }
    /// <summary>Coins the mission's end paid into the saved balance (0 for a loss).</summary>
    [JsonPropertyName("coins_paid")] public int CoinsPaid { get; set; }
    /// <summary>The saved "levels_unlocked" once the mission's results were written.</summary>
    [JsonPropertyName("levels_unlocked_after")] public int LevelsUnlockedAfter { get; set; }
    /// <summary>Why the mission could not be played, when the content refused it.</summary>
    [JsonPropertyName("refused"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? Refused { get; set; }
}

/// <summary>The whole report.</summary>
public sealed class MissionReport
{
    [JsonPropertyName("missions")] public List<MissionReportEntry> Missions { get; set; } = new();

    [JsonIgnore] public int Won => Missions.Count(m => m.Result == "won");

    /// <summary>Why the report file could not be written, when it could not.</summary>
    [JsonIgnore] public string? WriteError { get; set; }
    /// <summary>The missions the content check refused.</summary>
    [JsonIgnore] public IEnumerable<MissionReportEntry> RefusedMissions => Missions.Where(m => m.Result == MissionReportEntry.Refusal);

    static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    public static MissionReport? FromJson(string json) => JsonSerializer.Deserialize<MissionReport>(json, Options);
}
