// Makes a text fit its box: shrinks the size, or breaks it into lines at spaces and then shrinks, never spilling over.
using System.Numerics;
using System.Text;

namespace Sentinel.Platform;

/// <summary>What a label does with a text that is wider (or taller) than its box.</summary>
public enum TextOverflow
{
    /// <summary>Draw it as it is, spilling over the box.</summary>
    Overflow,
    /// <summary>Keep one line per written line and shrink the size until the widest fits.</summary>
    Shrink,
    /// <summary>Break lines at spaces to the box's width, shrinking the size when the lines are still too tall or a word too wide.</summary>
    Wrap,
}

/// <summary>
/// Fitting arithmetic in screen pixels. Widths come from a measure function (the renderer's exact one in a window,
/// <see cref="TextMeasure"/>'s estimate headless). Text already in display order for a right-to-left script is broken
/// from its right end, so its first line still holds the first words read.
/// </summary>
public static class TextFit
{
    /// <summary>Smallest size in pixels shrinking goes down to; past it the text is clipped rather than unreadable.</summary>
    public const float MinPixelSize = 7f;

    /// <summary>Measures a text at a pixel size: width and height in pixels.</summary>
    public delegate Vector2 Measure(string text, float pixelSize);

    /// <summary>The estimate used when no renderer measures (widths from <see cref="TextMeasure"/>).</summary>
    public static readonly Measure Estimate = static (t, s) => new Vector2(TextMeasure.Width(t, s), TextMeasure.Height(t, s));

    /// <summary>
    /// The text to draw and its pixel size so that it fits a box of <paramref name="box"/> pixels. A box under one pixel
    /// wide is taken as unbounded; a text that fits is returned unchanged at <paramref name="size"/>.
    /// </summary>
    public static (string Text, float Size) Fit(string text, Vector2 box, float size, TextOverflow mode, bool rightToLeft, Measure? measure = null)
    {
        measure ??= Estimate;
        if (mode == TextOverflow.Overflow || text.Length == 0 || box.X < 1f || size <= 0f) return (text, size);
        float floor = MathF.Min(size, MinPixelSize);
        if (mode == TextOverflow.Shrink)
        {
            var m = measure(text, size);
            bool multiLine = text.Contains('\n');
            if (m.X <= box.X && (!multiLine || box.Y < 1f || m.Y <= box.Y)) return (text, size);
            float s = size * MathF.Min(box.X / MathF.Max(m.X, 1e-3f), multiLine && box.Y >= 1f ? box.Y / MathF.Max(m.Y, 1e-3f) : 1f);
            return (text, Settle(text, box, MathF.Max(floor, MathF.Floor(s)), floor, multiLine, measure));
        }
        // Wrap: try the size, then smaller ones, until the broken lines fit both ways.
        for (float s = size; ; s = MathF.Max(floor, MathF.Floor(s * 0.92f)))
        {
            var lines = Break(text, box.X, s, rightToLeft, measure, out bool wordTooWide);
            var m = measure(lines, s);
            if ((!wordTooWide && (box.Y < 1f || m.Y <= box.Y)) || s <= floor) return (lines, s);
        }
    }

    // Steps the size down until the text fits (measures are not exactly linear in the size).
    static float Settle(string text, Vector2 box, float s, float floor, bool multiLine, Measure measure)
    {
        for (int i = 0; i < 8 && s > floor; i++)
        {
            var m = measure(text, s);
            if (m.X <= box.X && (!multiLine || box.Y < 1f || m.Y <= box.Y)) break;
            s = MathF.Max(floor, s - 1f);
        }
        return s;
    }

    /// <summary>
    /// Breaks each written line at spaces so no line is wider than <paramref name="width"/> pixels (a single word
    /// wider than that stays whole and sets <paramref name="wordTooWide"/>).
    /// </summary>
    public static string Break(string text, float width, float size, bool rightToLeft, Measure measure, out bool wordTooWide)
    {
        wordTooWide = false;
        var sb = new StringBuilder(text.Length + 8);
        var written = text.Split('\n');
        for (int p = 0; p < written.Length; p++)
        {
            if (p > 0) sb.Append('\n');
            var words = written[p].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            var lines = new List<string>();
            if (!rightToLeft)
            {
                var line = words[0];
                for (int i = 1; i < words.Length; i++)
                {
                    var longer = line + " " + words[i];
                    if (measure(longer, size).X <= width) line = longer;
                    else { lines.Add(line); line = words[i]; }
                }
                lines.Add(line);
            }
            else
            {
                // Display order: the first words read are at the right end.
                var line = words[^1];
                for (int i = words.Length - 2; i >= 0; i--)
                {
                    var longer = words[i] + " " + line;
                    if (measure(longer, size).X <= width) line = longer;
                    else { lines.Add(line); line = words[i]; }
                }
                lines.Add(line);
            }
            foreach (var l in lines)
                if (measure(l, size).X > width) wordTooWide = true;
            sb.AppendJoin('\n', lines);
        }
        return sb.ToString();
    }
}
