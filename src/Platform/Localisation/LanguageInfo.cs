// One language the interface can be shown in: its number, name, direction and table.
namespace Sentinel.Platform;

/// <summary>A language known to the localisation facility.</summary>
public sealed class LanguageInfo
{
    /// <summary>The language number (the table's root "ID").</summary>
    public int Number { get; }

    /// <summary>The language name (the table's root "LANG").</summary>
    public string Name { get; }

    /// <summary>True for a script written right to left: texts are shaped and the layout is mirrored.</summary>
    public bool RightToLeft { get; }

    /// <summary>The language's texts.</summary>
    public LanguageTable Table { get; }

    /// <summary>Creates a language from its table.</summary>
    public LanguageInfo(LanguageTable table, bool rightToLeft)
    {
        Table = table;
        Number = table.Id ?? -1;
        Name = table.Lang;
        RightToLeft = rightToLeft;
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Number} {Name}";
}
