// Today's calendar date for game code, from the system clock or set by a test.
namespace Sentinel.Platform;

/// <summary>
/// The current UTC date and time. Game code reads dates only here (never the wall clock directly), so a test can put
/// the engine on any day with <see cref="Set"/>.
/// </summary>
public sealed class DateSource
{
    DateTime? _fixed;

    /// <summary>Now, in UTC: the set moment, else the system clock.</summary>
    public DateTime UtcNow => _fixed ?? DateTime.UtcNow;

    /// <summary>Today's UTC date.</summary>
    public DateTime UtcToday => UtcNow.Date;

    /// <summary>True while a set moment replaces the system clock.</summary>
    public bool IsFixed => _fixed.HasValue;

    /// <summary>Puts the engine on a moment (treated as UTC).</summary>
    public void Set(DateTime utc) => _fixed = DateTime.SpecifyKind(utc, DateTimeKind.Utc);

    /// <summary>Goes back to the system clock.</summary>
    public void UseSystemClock() => _fixed = null;
}

public sealed partial class Engine
{
    /// <summary>The calendar date source.</summary>
    public DateSource Date { get; } = new();
}
