// The arsenal's look: palette and the builders of its recurring widgets (labels, buttons, cards, bars, chevrons).
using System.Numerics;
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>Widgets of the arsenal screens in 1280 × 720 layout units, in the palette of the main menu.</summary>
public static class ArsenalWidgets
{
    public static readonly Vector4 Gold = PanelKit.Accent;
    public static readonly Vector4 White = PanelKit.White;
    public static readonly Vector4 Dim = new(1f, 1f, 1f, 0.62f);
    public static readonly Vector4 Faint = new(1f, 1f, 1f, 0.1f);
    public static readonly Vector4 Ink = new(0.06f, 0.07f, 0.08f, 1f);
    public static readonly Vector4 Glass = new(0.04f, 0.05f, 0.06f, 0.8f);
    public static readonly Vector4 Card = new(0.08f, 0.1f, 0.12f, 0.95f);
    /// <summary>A card that hides the page under it (the upgrade and skin pages over a weapon's page).</summary>
    public static readonly Vector4 SolidCard = new(0.08f, 0.1f, 0.12f, 1f);
    public static readonly Vector4 Well = new(0.13f, 0.15f, 0.18f, 1f);
    public static readonly Vector4 Buy = new(0.2f, 0.62f, 0.3f, 1f);
    public static readonly Vector4 Steel = new(0.32f, 0.36f, 0.4f, 1f);
    public static readonly Vector4 Gain = new(0.45f, 0.9f, 0.5f, 1f);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f);
    public static readonly Vector2 TopCentre = new(0.5f, 1f), BottomCentre = new(0.5f, 0f), MiddleLeft = new(0f, 0.5f), MiddleRight = new(1f, 0.5f);

    /// <summary>A child with a rectangle and an image.</summary>
    public static GameObject Image(GameObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size, Vector4 color,
        string? sprite = null, bool raycast = false) =>
        UiParts.Image(parent, name, anchor, anchor, pivot, pos, size, color, sprite, raycast);

    /// <summary>A child stretched over its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static GameObject Fill(GameObject parent, string name, Vector4 color, float inset = 0f, bool raycast = false) =>
        UiParts.Image(parent, name, Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new Vector2(-2f * inset, -2f * inset), color, null, raycast);

    /// <summary>An empty child with a rectangle (a holder of other widgets).</summary>
    public static GameObject Group(GameObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>().Set(anchor, anchor, pivot, pos, size);
        return go;
    }

    /// <summary>A label (a language key or a plain text) anchored at a point of its parent.</summary>
    public static UiText Text(GameObject parent, string name, string text, float size, Vector4 color, Vector2 anchor, Vector2 pivot, Vector2 pos,
        Vector2 box, TextAlign align = TextAlign.MiddleLeft, bool bold = true)
    {
        var go = Group(parent, name, anchor, pivot, pos, box);
        return UiParts.AddText(go, text, size, align, color, bold);
    }

    /// <summary>A button with a centred caption.</summary>
    public static UiButton Button(GameObject parent, string name, string caption, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size,
        Vector4 tint, Vector4 captionColor, float fontSize = 20f)
    {
        var go = Image(parent, name, anchor, pivot, pos, size, tint, raycast: true);
        var label = go.CreateChild("Label");
        label.AddComponent<UiRect>().Set(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new Vector2(-12f, 0f));
        UiParts.AddText(label, caption, fontSize, TextAlign.MiddleCenter, captionColor, bold: true);
        var b = go.AddComponent<UiButton>();
        b.TargetGraphic = go.GetComponent<UiImage>();
        return b;
    }

    /// <summary>A chevron (two bars) pointing left or right in its parent's centre.</summary>
    public static GameObject Chevron(GameObject parent, bool left, float size, Vector4 color)
    {
        var holder = Group(parent, "Chevron", Centre, Centre, Vector2.Zero, new Vector2(size, size));
        float s = left ? 1f : -1f;
        var a = Image(holder, "Upper", Centre, Centre, new Vector2(0f, size * 0.18f), new Vector2(size * 0.62f, size * 0.14f), color);
        a.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, s * 40f * MathF.PI / 180f);
        var b = Image(holder, "Lower", Centre, Centre, new Vector2(0f, -size * 0.18f), new Vector2(size * 0.62f, size * 0.14f), color);
        b.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -s * 40f * MathF.PI / 180f);
        return holder;
    }

    /// <summary>An arrow button (a chevron on glass).</summary>
    public static UiButton Arrow(GameObject parent, string name, bool left, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var go = Image(parent, name, anchor, Centre, pos, size, Glass, raycast: true);
        Chevron(go, left, 28f, Gold);
        var b = go.AddComponent<UiButton>();
        b.TargetGraphic = go.GetComponent<UiImage>();
        return b;
    }

    /// <summary>A coin disc.</summary>
    public static GameObject Coin(GameObject parent, string name, Vector2 anchor, Vector2 pos, float size)
    {
        var coin = Image(parent, name, anchor, Centre, pos, new Vector2(size, size), Gold, HudSprites.Disc);
        Image(coin, "Mark", Centre, Centre, Vector2.Zero, new Vector2(size * 0.46f, size * 0.46f), new Vector4(0.75f, 0.52f, 0.1f, 1f), HudSprites.Disc);
        return coin;
    }

    /// <summary>A padlock glyph: a shackle ring over a body.</summary>
    public static void Padlock(GameObject parent, Vector2 pos, float size, Vector4 color)
    {
        var holder = Group(parent, "Padlock", Centre, Centre, pos, new Vector2(size, size));
        Image(holder, "Shackle", Centre, Centre, new Vector2(0f, size * 0.2f), new Vector2(size * 0.62f, size * 0.62f), color, HudSprites.Ring);
        Image(holder, "Body", Centre, Centre, new Vector2(0f, -size * 0.17f), new Vector2(size * 0.8f, size * 0.56f), color);
        Image(holder, "Keyhole", Centre, Centre, new Vector2(0f, -size * 0.15f), new Vector2(size * 0.12f, size * 0.22f), Ink);
    }

    /// <summary>
    /// A bar: a dark track with a dimmer "next" fill under the main fill, both filling left to right. Returns the main
    /// fill; <paramref name="next"/> is the ghost of the next level.
    /// </summary>
    public static UiImage Bar(GameObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size, Vector4 color, out UiImage next)
    {
        var track = Image(parent, name, anchor, pivot, pos, size, Well);
        next = Filled(Fill(track, "Next", new Vector4(Gain.X, Gain.Y, Gain.Z, 0.55f)));
        next.FillAmount = 0f;
        return Filled(Fill(track, "Fill", color));
    }

    /// <summary>Makes an image fill from the left by its fill amount.</summary>
    public static UiImage Filled(GameObject go)
    {
        var img = go.GetComponent<UiImage>()!;
        img.FillMethod = FillMethod.Horizontal;
        img.FillAmount = 1f;
        img.RaycastTarget = false;
        return img;
    }
}
