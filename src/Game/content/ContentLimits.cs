// The most the mission content may hold: every count and file size the loader and the check accept.
namespace Sentinel.Game.Content;

/// <summary>
/// Upper bounds on the mission content. Far above anything the shipped levels use (the largest has 16 soldiers of a
/// kind, 4 vehicles, 7 waves and 62 props), they stop a typing slip (a count of a million tanks, a scenery file with
/// a hundred thousand props) before it turns into gigabytes or a scene that never finishes building. Each is checked
/// with a message naming the file or entry, the field and the limit.
/// </summary>
public static class ContentLimits
{
    /// <summary>Largest content file read (bytes); a bigger one is not read at all.</summary>
    public const long MaxFileBytes = 2 * 1024 * 1024;

    /// <summary>Most environment files read from the folder (in name order).</summary>
    public const int MaxEnvironments = 32;

    /// <summary>Most entries of the module-mission and of the wave-mission table.</summary>
    public const int MaxLevels = 1000;

    /// <summary>Most soldiers one count of a level may ask for (a module's, a wave's or a pre-spawned batch).</summary>
    public const int MaxSoldiers = 100;

    /// <summary>Most vehicles of one kind one count of a level may ask for.</summary>
    public const int MaxVehicles = 20;

    /// <summary>Most sniper waves, infantry waves or machine-gun waves of one level.</summary>
    public const int MaxWaves = 30;

    /// <summary>Most props (scenery boxes) of one environment variant.</summary>
    public const int MaxProps = 10_000;

    /// <summary>Most points in one point list, and most records (spawn records, machine-gun posts) in one list.</summary>
    public const int MaxPoints = 1000, MaxRecords = 100;

    /// <summary>Largest ground side and largest prop side, in metres.</summary>
    public const float MaxGroundSize = 1000f, MaxPropSize = 500f;
}
