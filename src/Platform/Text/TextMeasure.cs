// Rough text widths for layout decisions; the renderer measures exactly when it draws.
namespace Sentinel.Platform;

/// <summary>
/// Estimates how wide a text is at a font size, from a per-character advance table of a typical sans-serif face.
/// Good enough for best-fit sizes and layout, not for pixel-exact placement.
/// </summary>
public static class TextMeasure
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineHeight = 1.2f;

    /// <summary>Estimated advance of one character in font-size units.</summary>
    public static float Advance(char c)
    {
        if (c is ' ') return 0.3f;
        if (c is 'i' or 'l' or 'j' or '.' or ',' or '\'' or '!' or '|' or ':' or ';' or 'I') return 0.28f;
        if (c is 'f' or 't' or 'r' or '(' or ')' or '[' or ']' or '-') return 0.36f;
        if (c is 'm' or 'w') return 0.85f;
        if (c is 'M' or 'W' or '@' or '%') return 0.92f;
        if (c is >= '0' and <= '9') return 0.58f;
        if (c is >= 'A' and <= 'Z') return 0.68f;
        if (c is >= 'a' and <= 'z') return 0.55f;
        if (c is >= '\u064B' and <= '\u065F' or '\u0670') return 0f; // vowel marks sit on their letter
        if (c is >= '\u0600' and <= '\u06FF' or >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF') return 0.52f;
        if (char.IsLowSurrogate(c)) return 0f;
        if (c is >= '\u0400' and <= '\u04FF') return char.IsUpper(c) ? 0.74f : 0.58f; // Cyrillic runs a little wide
        if (char.IsLetter(c)) return char.IsUpper(c) ? 0.7f : 0.56f; // accented and other Latin letters
        return 0.6f;
    }

    /// <summary>Estimated width of the widest line at a font size.</summary>
    public static float Width(string text, float fontSize)
    {
        float best = 0f, line = 0f;
        foreach (var c in text)
        {
            if (c == '\n') { best = MathF.Max(best, line); line = 0f; continue; }
            line += Advance(c);
        }
        return MathF.Max(best, line) * fontSize;
    }

    /// <summary>Estimated height of the text's lines at a font size.</summary>
    public static float Height(string text, float fontSize)
    {
        int lines = 1;
        foreach (var c in text) if (c == '\n') lines++;
        return lines * fontSize * LineHeight;
    }

    /// <summary>The largest font size in [min, max] (whole units) at which the text fits a box; min when none fits.</summary>
    public static float FitFontSize(string text, float boxWidth, float boxHeight, float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        float w1 = Width(text, 1f), h1 = Height(text, 1f);
        float s = max;
        if (w1 > 0f) s = MathF.Min(s, boxWidth / w1);
        if (h1 > 0f) s = MathF.Min(s, boxHeight / h1);
        s = MathF.Floor(s);
        return Math.Clamp(s, min, max);
    }
}
