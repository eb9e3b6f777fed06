// Calendar comparisons of the release gate: today's UTC day, month and year against a stored date.
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

/// <summary>A day, month and year, ordered by year, then month, then day.</summary>
public readonly record struct DayMonthYear(int Day, int Month, int Year)
{
    /// <summary>Today's UTC date from the engine's date source ("dd", "MM", "yyyy" read as numbers).</summary>
    public static DayMonthYear Today(Engine engine)
    {
        var d = engine.Date.UtcToday;
        return new DayMonthYear(d.Day, d.Month, d.Year);
    }

    /// <summary>True when this date comes before the other.</summary>
    public bool IsBefore(DayMonthYear other) =>
        Year != other.Year ? Year < other.Year : Month != other.Month ? Month < other.Month : Day < other.Day;
}
