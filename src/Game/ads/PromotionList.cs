// Reading a promoted-games list: entries split at commas, ids cleaned and checked, names made safe to show.
namespace Sentinel.Game.Ads;

/// <summary>
/// The list format of the promotion server and of the list shipped with the game: entries separated by ",", empty
/// ones dropped; entries 0..31 are 16 pairs (store package id, display name); the last five entries are the package
/// ids of the interstitial games, the last being game 1.
/// </summary>
public sealed class PromotionList
{
    /// <summary>Promoted games in a list.</summary>
    public const int Games = 16;

    /// <summary>Interstitial games at the end of a list.</summary>
    public const int InterstitialGames = 5;

    /// <summary>The longest package id kept.</summary>
    public const int MaxIdLength = 128;

    /// <summary>The longest display name kept (longer ones are cut).</summary>
    public const int MaxNameLength = 40;

    /// <summary>Package ids of games 1..16 (index 0 unused); empty where the list has none or a bad one.</summary>
    public readonly string[] Ids = new string[Games + 1];

    /// <summary>Display names of games 1..16 (index 0 unused).</summary>
    public readonly string[] Names = new string[Games + 1];

    /// <summary>Package ids of interstitial games 1..5 (index 0 unused).</summary>
    public readonly string[] InterstitialIds = new string[InterstitialGames + 1];

    /// <summary>The entries as split, before cleaning.</summary>
    public string[] Entries { get; private set; } = [];

    /// <summary>Ids that were present but not usable after cleaning (log lines name how many).</summary>
    public int RefusedIds { get; private set; }

    /// <summary>Usable ids among the 16 games and the five interstitial games.</summary>
    public int UsableIds { get; private set; }

    PromotionList()
    {
        Array.Fill(Ids, "");
        Array.Fill(Names, "");
        Array.Fill(InterstitialIds, "");
    }

    /// <summary>Reads a list; never throws (a list of garbage has no usable ids).</summary>
    public static PromotionList Parse(string? text)
    {
        var list = new PromotionList();
        var entries = (text ?? "").Split(',').Where(e => e.Trim().Length > 0).ToArray();
        list.Entries = entries;
        for (int i = 0; i < Games; i++)
        {
            if (2 * i < entries.Length) list.Ids[i + 1] = list.Take(entries[2 * i]);
            if (2 * i + 1 < entries.Length) list.Names[i + 1] = CleanName(entries[2 * i + 1]);
        }
        for (int k = 1; k <= InterstitialGames; k++)
            if (entries.Length - k >= 0) list.InterstitialIds[k] = list.Take(entries[^k]);
        return list;
    }

    string Take(string raw)
    {
        string id = CleanId(raw);
        if (IsUsableId(id))
        {
            UsableIds++;
            return id;
        }
        RefusedIds++;
        return "";
    }

    /// <summary>Removes every blank and line break, then the leading and trailing characters other than a–z and 0–9.</summary>
    public static string CleanId(string? raw)
    {
        if (string.IsNullOrEmpty(raw)) return "";
        var compact = new string(raw.Where(c => c is not (' ' or '\n' or '\r' or '\t')).ToArray());
        int start = 0, end = compact.Length;
        while (start < end && !IsCore(compact[start])) start++;
        while (end > start && !IsCore(compact[end - 1])) end--;
        return compact[start..end];
    }

    static bool IsCore(char c) => c is >= 'a' and <= 'z' or >= '0' and <= '9';

    /// <summary>A cleaned id that may go into a store address: lower-case letters, digits, dots and underscores.</summary>
    public static bool IsUsableId(string id) =>
        id.Length is > 0 and <= MaxIdLength && id.All(c => IsCore(c) || c is '.' or '_');

    /// <summary>A display name without control characters, quotes at its ends or surrounding blanks, at most 40 characters.</summary>
    public static string CleanName(string? raw)
    {
        if (string.IsNullOrEmpty(raw)) return "";
        var s = new string(raw.Where(c => !char.IsControl(c)).ToArray()).Trim().Trim('"', '\'').Trim();
        return s.Length > MaxNameLength ? s[..MaxNameLength].TrimEnd() : s;
    }
}
