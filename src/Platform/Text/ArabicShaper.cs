// Arabic shaping for renderers without it: joined presentation forms, lam-alef ligatures and display order.
using System.Text;

namespace Sentinel.Platform;

/// <summary>
/// Turns Arabic text in logical order into what a left-to-right glyph drawer must draw: each letter becomes its
/// isolated, initial, medial or final presentation form (U+FE70–U+FEFF, plus a few Persian letters from U+FB50) by
/// the joining rules, lam followed by alef becomes one ligature, and each line is put in display order for a
/// right-to-left paragraph (the characters of Arabic runs reversed, runs of Latin letters and digits kept left to
/// right, brackets mirrored). Text without Arabic letters is returned unchanged.
/// </summary>
public static class ArabicShaper
{
    // Isolated form and number of forms: 1 (no joining), 2 (joins the letter before only), 4 (joins both sides).
    // Forms follow the isolated one in the order final, initial, medial.
    static readonly Dictionary<char, (char Iso, int Forms)> Letters = new()
    {
        ['\u0621'] = ('\uFE80', 1),
        ['\u0622'] = ('\uFE81', 2),
        ['\u0623'] = ('\uFE83', 2),
        ['\u0624'] = ('\uFE85', 2),
        ['\u0625'] = ('\uFE87', 2),
        ['\u0626'] = ('\uFE89', 4),
        ['\u0627'] = ('\uFE8D', 2),
        ['\u0628'] = ('\uFE8F', 4),
        ['\u0629'] = ('\uFE93', 2),
        ['\u062A'] = ('\uFE95', 4),
        ['\u062B'] = ('\uFE99', 4),
        ['\u062C'] = ('\uFE9D', 4),
        ['\u062D'] = ('\uFEA1', 4),
        ['\u062E'] = ('\uFEA5', 4),
        ['\u062F'] = ('\uFEA9', 2),
        ['\u0630'] = ('\uFEAB', 2),
        ['\u0631'] = ('\uFEAD', 2),
        ['\u0632'] = ('\uFEAF', 2),
        ['\u0633'] = ('\uFEB1', 4),
        ['\u0634'] = ('\uFEB5', 4),
        ['\u0635'] = ('\uFEB9', 4),
        ['\u0636'] = ('\uFEBD', 4),
        ['\u0637'] = ('\uFEC1', 4),
        ['\u0638'] = ('\uFEC5', 4),
        ['\u0639'] = ('\uFEC9', 4),
        ['\u063A'] = ('\uFECD', 4),
        ['\u0641'] = ('\uFED1', 4),
        ['\u0642'] = ('\uFED5', 4),
        ['\u0643'] = ('\uFED9', 4),
        ['\u0644'] = ('\uFEDD', 4),
        ['\u0645'] = ('\uFEE1', 4),
        ['\u0646'] = ('\uFEE5', 4),
        ['\u0647'] = ('\uFEE9', 4),
        ['\u0648'] = ('\uFEED', 2),
        ['\u0649'] = ('\uFEEF', 2),
        ['\u064A'] = ('\uFEF1', 4),
        // Persian letters (Presentation Forms-A, same form order).
        ['\u067E'] = ('\uFB56', 4),
        ['\u0686'] = ('\uFB7A', 4),
        ['\u0698'] = ('\uFB8A', 2),
        ['\u06A9'] = ('\uFB8E', 4),
        ['\u06AF'] = ('\uFB92', 4),
        ['\u06CC'] = ('\uFBFC', 4),
    };

    const char Lam = '\u0644', Tatweel = '\u0640';

    static char LamAlef(char alef) => alef switch
    {
        '\u0622' => '\uFEF5',
        '\u0623' => '\uFEF7',
        '\u0625' => '\uFEF9',
        '\u0627' => '\uFEFB',
        _ => '\0',
    };

    /// <summary>True for the combining vowel marks, which do not break or take part in joining.</summary>
    static bool IsMark(char c) => c is >= '\u064B' and <= '\u065F' or '\u0670' or >= '\u06D6' and <= '\u06ED';

    static int Forms(char c) => c == Tatweel ? 4 : Letters.TryGetValue(c, out var l) ? l.Forms : 0;

    /// <summary>
    /// True when the text holds Arabic letters in logical order that still need shaping. Vowel marks, Arabic punctuation
    /// and digits stay in that block after shaping, so they alone do not count (shaping twice would reverse twice).
    /// </summary>
    public static bool NeedsShaping(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        foreach (var c in text)
            if (c is >= '\u0600' and <= '\u06FF' && Forms(c) > 0) return true;
        return false;
    }

    /// <summary>True when the text holds Arabic presentation forms: it has been shaped and is in display order already.</summary>
    public static bool HasPresentationForms(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        foreach (var c in text)
            if (c is >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF') return true;
        return false;
    }

    /// <summary>Shapes and reorders text for drawing left to right (see the class summary).</summary>
    public static string Shape(string? text)
    {
        if (string.IsNullOrEmpty(text) || !NeedsShaping(text)) return text ?? "";
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++) lines[i] = ToDisplayOrder(Join(lines[i]));
        return string.Join('\n', lines);
    }

    /// <summary>Replaces letters by their joined presentation forms (still in logical order).</summary>
    public static string Join(string text)
    {
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            int forms = Forms(c);
            if (forms == 0 || c == Tatweel) { sb.Append(c); continue; }
            int prev = Neighbour(text, i, -1);
            bool joinsPrev = prev >= 0 && Forms(text[prev]) == 4 && forms >= 2;

            // Lam followed by an alef (marks between are kept after the ligature).
            int next = Neighbour(text, i, +1);
            if (c == Lam && next >= 0 && LamAlef(text[next]) != '\0')
            {
                sb.Append((char)(LamAlef(text[next]) + (joinsPrev ? 1 : 0)));
                for (int k = i + 1; k < next; k++) sb.Append(text[k]);
                i = next;
                continue;
            }
            bool joinsNext = forms == 4 && next >= 0 && Forms(text[next]) >= 2;
            var iso = Letters[c].Iso;
            int offset = joinsPrev && joinsNext ? 3 : joinsNext ? 2 : joinsPrev ? 1 : 0;
            sb.Append((char)(iso + offset));
        }
        return sb.ToString();
    }

    // Index of the nearest character before or after i that is not a vowel mark, or -1.
    static int Neighbour(string s, int i, int dir)
    {
        for (int k = i + dir; k >= 0 && k < s.Length; k += dir)
            if (!IsMark(s[k])) return k;
        return -1;
    }

    enum Dir { R, L, N }

    static Dir Class(char c)
    {
        if (c is >= '\u0590' and <= '\u08FF' or >= '\uFB1D' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF') return Dir.R;
        if (char.IsLetterOrDigit(c)) return Dir.L;
        return Dir.N;
    }

    /// <summary>Puts one line of a right-to-left paragraph into left-to-right display order.</summary>
    public static string ToDisplayOrder(string line)
    {
        int n = line.Length;
        if (n == 0) return line;
        var dirs = new Dir[n];
        for (int i = 0; i < n; i++) dirs[i] = Class(line[i]);
        // Marks follow their letter; neutrals between two left-to-right characters join them, all others read right to left.
        for (int i = 0; i < n; i++)
        {
            if (dirs[i] != Dir.N) continue;
            int j = i;
            while (j < n && dirs[j] == Dir.N) j++;
            Dir before = i > 0 ? dirs[i - 1] : Dir.R, after = j < n ? dirs[j] : Dir.R;
            var d = before == Dir.L && after == Dir.L ? Dir.L : Dir.R;
            for (int k = i; k < j; k++) dirs[k] = d;
            i = j - 1;
        }
        var sb = new StringBuilder(n);
        int end = n;
        while (end > 0)
        {
            int start = end - 1;
            var d = dirs[start];
            while (start > 0 && dirs[start - 1] == d) start--;
            if (d == Dir.L) sb.Append(line, start, end - start);
            else
            {
                // Reverse by clusters so each vowel mark stays right after its letter.
                int k = end - 1;
                while (k >= start)
                {
                    int b = k;
                    while (b > start && IsMark(line[b])) b--;
                    sb.Append(Mirror(line[b]));
                    for (int m = b + 1; m <= k; m++) sb.Append(line[m]);
                    k = b - 1;
                }
            }
            end = start;
        }
        return sb.ToString();
    }

    static char Mirror(char c) => c switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '<' => '>',
        '>' => '<',
        '«' => '»',
        '»' => '«',
        _ => c,
    };
}
