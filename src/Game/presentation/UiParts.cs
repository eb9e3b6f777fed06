// Small builders for interface widgets shared by the scene builders (HUD, store, aiming aids, demo).
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

/// <summary>Creates the recurring widget objects of the interface builders.</summary>
public static class UiParts
{
    /// <summary>A child object with a rectangle and an image of a colour (and optional sprite).</summary>
    public static GameObject Image(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos,
        Vector2 size, Vector4 color, string? sprite = null, bool raycast = true)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>().Set(anchorMin, anchorMax, pivot, pos, size);
        var img = go.AddComponent<UiImage>();
        img.Color = color;
        img.Sprite = sprite;
        img.RaycastTarget = raycast;
        return go;
    }

    /// <summary>
    /// Adds a text with its size, alignment, colour and weight to an object that has its rectangle. A text written as a
    /// key of the language tables (lower-case words joined by dots, "hud.fire") makes a label that shows that key's
    /// text in the interface language; anything else (a number, an empty label filled later) is shown as it is.
    /// </summary>
    public static UiText AddText(GameObject go, string text, float fontSize, TextAlign align, Vector4 color, bool bold = false)
    {
        var t = go.AddComponent<UiText>();
        if (IsTextKey(text)) t.SetKey(text);
        else t.Text = text;
        t.FontSize = fontSize;
        t.Alignment = align;
        t.Color = color;
        t.Bold = bold;
        return t;
    }

    /// <summary>True for a language-table key: lower-case words (digits and underscores inside) joined by at least one dot, starting with a letter ("0.0" is a number).</summary>
    public static bool IsTextKey(string? text)
    {
        if (string.IsNullOrEmpty(text) || text[0] is < 'a' or > 'z') return false;
        bool dot = false, wordStart = true;
        foreach (var c in text)
        {
            if (c == '.')
            {
                if (wordStart) return false;
                dot = true;
                wordStart = true;
                continue;
            }
            if (c is not ((>= 'a' and <= 'z') or (>= '0' and <= '9') or '_')) return false;
            wordStart = false;
        }
        return dot && !wordStart;
    }
}
