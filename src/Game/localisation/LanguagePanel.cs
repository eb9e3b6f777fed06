// Builds a language screen: a title, one panel per language between previous and next arrows, and a diagnostic label.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Localisation;

/// <summary>
/// The widgets of a language chooser under a parent: panel 0 (never reached by the arrows) and one panel per language
/// table in number order, each with its <see cref="ApplyLanguage"/>, a first child that marks the choice and the
/// language's own name; the arrows call <see cref="language_selection"/> (the cycle reads the same from either side, so
/// the arrow row is not mirrored in a right-to-left language).
/// </summary>
public static class LanguagePanel
{
    /// <summary>Builds the chooser in a box of <paramref name="size"/> layout units centred at <paramref name="pos"/>.</summary>
    public static language_selection Build(Engine engine, GameObject parent, Vector2 pos, Vector2 size)
    {
        var root = parent.CreateChild("languages_panel");
        root.AddComponent<UiRect>().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), pos, size);
        root.AddComponent<UiImage>().Color = new Vector4(0.05f, 0.06f, 0.08f, 0.85f);
        var title = Child(root, "Title", new Vector2(0f, size.Y * 0.5f - 24f), new Vector2(size.X - 40f, 36f));
        title.AddComponent<UiText>().SetKey("settings.language");
        Style(title.GetComponent<UiText>()!, 24f, new Vector4(1f, 0.75f, 0.3f, 1f));

        var row = Child(root, "Row", new Vector2(0f, -10f), new Vector2(size.X - 20f, 60f));
        var selection = root.AddComponent<language_selection>();
        var languages = engine.Localisation.Languages.ToList();
        var panels = new GameObject?[languages.Count + 1];
        panels[0] = Child(row, "Panel0", Vector2.Zero, new Vector2(size.X - 160f, 60f));
        for (int i = 0; i < languages.Count; i++)
        {
            var p = Child(row, "Panel" + (i + 1), Vector2.Zero, new Vector2(size.X - 160f, 60f));
            p.AddComponent<ApplyLanguage>().Language = languages[i].Number;
            var mark = Child(p, "Chosen", new Vector2(0f, -26f), new Vector2(120f, 4f));
            mark.AddComponent<UiImage>().Color = new Vector4(1f, 0.75f, 0.3f, 1f);
            mark.SetActive(false);
            var name = Child(p, "Name", Vector2.Zero, new Vector2(size.X - 160f, 44f));
            var label = name.AddComponent<UiText>();
            label.SetKey("lang.name." + languages[i].Number);
            label.FollowLanguageDirection = false;
            Style(label, 30f, Vector4.One);
            panels[i + 1] = p;
        }
        selection.language_panel = panels;
        Arrow(row, "Previous", "<", new Vector2(-(size.X - 20f) * 0.5f + 30f, 0f), selection, nameof(language_selection.prev_Store_btn_click));
        Arrow(row, "Next", ">", new Vector2((size.X - 20f) * 0.5f - 30f, 0f), selection, nameof(language_selection.next_Store_btn_click));

        var current = Child(root, "Current", new Vector2(0f, -size.Y * 0.5f + 18f), new Vector2(size.X - 40f, 24f));
        Style(current.AddComponent<UiText>(), 14f, new Vector4(1f, 1f, 1f, 0.5f));
        current.AddComponent<DummyTextLanguage>();
        return selection;
    }

    static GameObject Child(GameObject parent, string name, Vector2 pos, Vector2 size)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), pos, size);
        return go;
    }

    static void Style(UiText t, float size, Vector4 color)
    {
        t.FontSize = size;
        t.Alignment = TextAlign.MiddleCenter;
        t.Color = color;
        t.Bold = true;
    }

    static void Arrow(GameObject row, string name, string glyph, Vector2 pos, language_selection target, string method)
    {
        var go = Child(row, name, pos, new Vector2(56f, 56f));
        go.AddComponent<UiImage>().Color = new Vector4(0.75f, 0.5f, 0.1f, 1f);
        var label = Child(go, "Label", Vector2.Zero, new Vector2(56f, 56f)).AddComponent<UiText>();
        label.Text = glyph;
        Style(label, 32f, Vector4.One);
        go.AddComponent<UiButton>().OnClick.AddPersistentListener(target, method);
    }
}
