// The front end's palette and widget builders (canvases, cards, labels, buttons, sliders), shared by its panel builders.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

/// <summary>Creates the recurring widgets of the start-up, loading and settings panels in 1280 × 720 layout units.</summary>
public static class PanelKit
{
    public static readonly Vector4 White = new(1f, 1f, 1f, 1f);
    public static readonly Vector4 Dim = new(1f, 1f, 1f, 0.68f);
    public static readonly Vector4 Accent = new(1f, 0.74f, 0.22f, 1f);
    public static readonly Vector4 Backdrop = new(0.035f, 0.045f, 0.055f, 1f);
    public static readonly Vector4 Card = new(0.07f, 0.08f, 0.1f, 1f);
    public static readonly Vector4 Well = new(1f, 1f, 1f, 0.08f);
    public static readonly Vector4 ButtonTint = new(0.18f, 0.2f, 0.24f, 1f);
    public static readonly Vector4 GoTint = new(0.75f, 0.5f, 0.1f, 1f);
    public static readonly Vector4 Olive = new(0.33f, 0.38f, 0.22f, 1f);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopCentre = new(0.5f, 1f), BottomCentre = new(0.5f, 0f);

    /// <summary>A canvas object scaled from the 1280 × 720 reference, drawn at a sort order.</summary>
    public static GameObject Canvas(Engine engine, string name, int sortOrder, Transform? parent = null)
    {
        var go = engine.CreateObject(name, parent);
        var c = go.AddComponent<Canvas>();
        c.ReferenceResolution = new Vector2(1280f, 720f);
        c.MatchWidthOrHeight = 0.5f;
        c.SortOrder = sortOrder;
        return go;
    }

    /// <summary>A child with a rectangle and a plain-colour (or sprite) image.</summary>
    public static GameObject Image(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos,
        Vector2 size, Vector4 color, bool raycast = true)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>().Set(anchorMin, anchorMax, pivot, pos, size);
        var img = go.AddComponent<UiImage>();
        img.Color = color;
        img.RaycastTarget = raycast;
        return go;
    }

    /// <summary>A centred box of an image at a position.</summary>
    public static GameObject Box(GameObject parent, string name, Vector2 pos, Vector2 size, Vector4 color, bool raycast = true) =>
        Image(parent, name, Centre, Centre, Centre, pos, size, color, raycast);

    /// <summary>A full-size child image (a dimmer or a backdrop).</summary>
    public static GameObject Fill(GameObject parent, string name, Vector4 color, bool raycast = true) =>
        Image(parent, name, Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero, color, raycast);

    /// <summary>A label in a centred box.</summary>
    public static UiText Label(GameObject parent, string name, string text, float size, Vector4 color, Vector2 pos, Vector2 box,
        TextAlign align = TextAlign.MiddleCenter, bool bold = true)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>().Set(Centre, Centre, Centre, pos, box);
        var t = go.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Alignment = align;
        t.Color = color;
        t.Bold = bold;
        return t;
    }

    /// <summary>A label filling its parent, inset on each side.</summary>
    public static UiText FillLabel(GameObject parent, string name, string text, float size, Vector4 color, TextAlign align = TextAlign.MiddleCenter,
        bool bold = true, float inset = 0f)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>().Stretch(inset);
        var t = go.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Alignment = align;
        t.Color = color;
        t.Bold = bold;
        return t;
    }

    /// <summary>A card: a panel with an accent stripe on top and a title under it.</summary>
    public static GameObject TitledCard(GameObject parent, string name, string title, Vector2 pos, Vector2 size, Vector4 stripe)
    {
        var card = Box(parent, name, pos, size, Card);
        Image(card, "Stripe", new Vector2(0f, 1f), Vector2.One, TopCentre, Vector2.Zero, new Vector2(0f, 5f), stripe, raycast: false);
        var t = Label(card, "Title", title, 32f, stripe, new Vector2(0f, size.Y * 0.5f - 44f), new Vector2(size.X - 40f, 48f));
        t.GameObject.Name = "Title";
        return card;
    }

    /// <summary>A button with a centred label, clicking a method by name on a target object.</summary>
    public static UiButton Button(GameObject parent, string name, string label, Vector2 pos, Vector2 size, Vector4 tint, GameObject? target,
        string method, object? arg = null, float fontSize = 20f)
    {
        var go = Box(parent, name, pos, size, tint);
        FillLabel(go, "Label", label, fontSize, White);
        var b = go.AddComponent<UiButton>();
        if (target != null) b.OnClick.AddPersistentListener(target, method, arg);
        return b;
    }

    /// <summary>A button that clicks a method of a component.</summary>
    public static UiButton Button(GameObject parent, string name, string label, Vector2 pos, Vector2 size, Vector4 tint, Component target,
        string method, object? arg = null, float fontSize = 20f)
    {
        var b = Button(parent, name, label, pos, size, tint, (GameObject?)null, method, arg, fontSize);
        b.OnClick.AddPersistentListener(target, method, arg);
        return b;
    }

    /// <summary>A horizontal bar whose image fills from the left (the loading bars).</summary>
    public static UiImage FillBar(GameObject parent, string name, Vector2 pos, Vector2 size, Vector4 color)
    {
        var well = Box(parent, name, pos, size + new Vector2(8f, 8f), Well, raycast: false);
        var bar = Image(well, "Fill", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new Vector2(-8f, -8f), color, raycast: false).GetComponent<UiImage>()!;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        return bar;
    }

    /// <summary>A horizontal slider 0..1 with a track, a fill and a knob.</summary>
    public static UiSlider Slider(GameObject parent, string name, Vector2 pos, Vector2 size, Vector4 fill)
    {
        var go = Box(parent, name, pos, size, new Vector4(0f, 0f, 0f, 0.001f));
        var track = Image(go, "Track", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), Centre, Vector2.Zero, new Vector2(0f, 10f), Well, raycast: false);
        var filled = Image(track, "Fill", Vector2.Zero, new Vector2(0.5f, 1f), Centre, Vector2.Zero, Vector2.Zero, fill, raycast: false);
        var area = track.CreateChild("HandleArea");
        area.AddComponent<UiRect>().Stretch();
        var knob = Image(area, "Handle", new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), Centre, Vector2.Zero, new Vector2(24f, 22f), White, raycast: false);
        var s = go.AddComponent<UiSlider>();
        s.FillRect = filled.GetComponent<UiRect>();
        s.HandleRect = knob.GetComponent<UiRect>();
        s.DragArea = area.GetComponent<UiRect>();
        s.TargetGraphic = knob.GetComponent<UiImage>();
        return s;
    }
}
