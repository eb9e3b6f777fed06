// The main menu's look: palette and the builders of its screens' recurring widgets (headers, menu buttons, cards, notices).
using System.Numerics;
using Sentinel.Game.Hud;
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.Scenes;

/// <summary>Widgets of the main menu in 1280 × 720 layout units, in the palette of the HUD and the supply depot.</summary>
public static class MenuWidgets
{
    public static readonly Vector4 Gold = PanelKit.Accent;
    public static readonly Vector4 White = PanelKit.White;
    public static readonly Vector4 Dim = new(1f, 1f, 1f, 0.62f);
    public static readonly Vector4 Ink = new(0.06f, 0.07f, 0.08f, 1f);
    public static readonly Vector4 Glass = new(0.04f, 0.05f, 0.06f, 0.72f);
    public static readonly Vector4 GlassHover = new(0.07f, 0.08f, 0.1f, 0.86f);
    public static readonly Vector4 Card = new(0.08f, 0.1f, 0.12f, 0.92f);
    public static readonly Vector4 Shade = new(0.02f, 0.025f, 0.03f, 0.55f);
    public static readonly Vector4 Locked = new(0.035f, 0.04f, 0.045f, 0.95f);
    public static readonly Vector4 Olive = new(0.42f, 0.48f, 0.28f, 1f);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f);
    public static readonly Vector2 TopCentre = new(0.5f, 1f), BottomCentre = new(0.5f, 0f), MiddleLeft = new(0f, 0.5f), MiddleRight = new(1f, 0.5f);

    /// <summary>A full-screen panel (inactive) under the menu canvas.</summary>
    public static GameObject Screen(GameObject canvas, string name)
    {
        var go = canvas.CreateChild(name);
        go.AddComponent<UiRect>().Stretch();
        go.SetActive(false);
        return go;
    }

    /// <summary>A child with a rectangle and an image.</summary>
    public static GameObject Image(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size,
        Vector4 color, string? sprite = null, bool raycast = false) =>
        UiParts.Image(parent, name, anchorMin, anchorMax, pivot, pos, size, color, sprite, raycast);

    /// <summary>A label anchored at a point of its parent.</summary>
    public static UiText Text(GameObject parent, string name, string text, float size, Vector4 color, Vector2 anchor, Vector2 pivot, Vector2 pos,
        Vector2 box, TextAlign align = TextAlign.MiddleLeft, bool bold = true)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>().Set(anchor, anchor, pivot, pos, box);
        return UiParts.AddText(go, text, size, align, color, bold);
    }

    /// <summary>A label filling its parent, inset on the sides.</summary>
    public static UiText FillText(GameObject parent, string name, string text, float size, Vector4 color, TextAlign align, float insetX = 0f,
        bool bold = true)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>().Set(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new Vector2(-2f * insetX, 0f));
        return UiParts.AddText(go, text, size, align, color, bold);
    }

    /// <summary>
    /// A screen's header: a dark band across the top with a gold stripe, the title and subtitle, and a back button on the
    /// left (its listeners are the caller's).
    /// </summary>
    public static UiButton Header(GameObject screen, string title, string subtitle, out UiText subtitleText)
    {
        var band = Image(screen, "Header", TopLeft, TopRight, TopCentre, Vector2.Zero, new Vector2(0f, 96f), Glass, raycast: true);
        Image(band, "Stripe", BottomLeft, BottomRight, BottomCentre, Vector2.Zero, new Vector2(0f, 3f), Gold);
        Text(band, "Title", title, 34f, Gold, MiddleLeft, MiddleLeft, new Vector2(132f, 12f), new Vector2(760f, 44f));
        subtitleText = Text(band, "Subtitle", subtitle, 16f, Dim, MiddleLeft, MiddleLeft, new Vector2(134f, -22f), new Vector2(760f, 24f), bold: false);
        var back = Image(band, "Back", MiddleLeft, MiddleLeft, MiddleLeft, new Vector2(28f, 0f), new Vector2(84f, 56f), new Vector4(1f, 1f, 1f, 0.08f),
            raycast: true);
        Chevron(back, left: true, 22f, White);
        var b = back.AddComponent<UiButton>();
        b.TargetGraphic = back.GetComponent<UiImage>();
        return b;
    }

    /// <summary>A chevron (two bars) pointing left or right, drawn in its parent's centre.</summary>
    public static GameObject Chevron(GameObject parent, bool left, float size, Vector4 color)
    {
        var holder = parent.CreateChild("Chevron");
        holder.AddComponent<UiRect>().Set(Centre, Centre, Centre, Vector2.Zero, new Vector2(size, size));
        float s = left ? 1f : -1f;
        var a = Image(holder, "Upper", Centre, Centre, Centre, new Vector2(0f, size * 0.18f), new Vector2(size * 0.62f, size * 0.14f), color);
        a.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, s * 40f * MathF.PI / 180f);
        var b = Image(holder, "Lower", Centre, Centre, Centre, new Vector2(0f, -size * 0.18f), new Vector2(size * 0.62f, size * 0.14f), color);
        b.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -s * 40f * MathF.PI / 180f);
        return holder;
    }

    /// <summary>
    /// A wide menu button: dark glass with a gold edge on the left, a title and a caption under it; the primary one is
    /// gold with dark text.
    /// </summary>
    public static UiButton MenuButton(GameObject parent, string name, string title, string caption, Vector2 pos, Vector2 size, bool primary,
        out UiText captionText)
    {
        var go = Image(parent, name, TopLeft, TopLeft, TopLeft, pos, size, primary ? Gold : Glass, raycast: true);
        var titleColor = primary ? Ink : White;
        var captionColor = primary ? new Vector4(0.06f, 0.07f, 0.08f, 0.75f) : Dim;
        if (!primary) Image(go, "Edge", BottomLeft, TopLeft, MiddleLeft, Vector2.Zero, new Vector2(5f, 0f), Gold);
        bool twoLines = caption.Length > 0;
        // The texts stop short of the chevron on the right, so a right-to-left language's text never runs into it.
        Text(go, "Title", title, primary ? 28f : 24f, titleColor, MiddleLeft, MiddleLeft, new Vector2(28f, twoLines ? 11f : 0f),
            new Vector2(size.X - 82f, 34f));
        captionText = Text(go, "Caption", caption, 14f, captionColor, MiddleLeft, MiddleLeft, new Vector2(29f, -17f), new Vector2(size.X - 82f, 20f),
            bold: false);
        Chevron(go, left: false, 18f, primary ? Ink : Gold).GetComponent<UiRect>()!
            .Set(MiddleRight, MiddleRight, Centre, new Vector2(-26f, 0f), new Vector2(18f, 18f));
        var b = go.AddComponent<UiButton>();
        b.TargetGraphic = go.GetComponent<UiImage>();
        return b;
    }

    /// <summary>A small square button with a short label under a glyph drawn by <paramref name="icon"/>.</summary>
    public static UiButton IconButton(GameObject parent, string name, string label, Vector2 anchor, Vector2 pivot, Vector2 pos, Action<GameObject> icon)
    {
        var go = Image(parent, name, anchor, anchor, pivot, pos, new Vector2(88f, 80f), Glass, raycast: true);
        Image(go, "Stripe", BottomLeft, BottomRight, BottomCentre, Vector2.Zero, new Vector2(0f, 3f), new Vector4(Gold.X, Gold.Y, Gold.Z, 0.7f));
        var glyph = go.CreateChild("Icon");
        glyph.AddComponent<UiRect>().Set(TopCentre, TopCentre, Centre, new Vector2(0f, -30f), new Vector2(34f, 34f));
        icon(glyph);
        Text(go, "Label", label, 12f, Dim, BottomCentre, BottomCentre, new Vector2(0f, 8f), new Vector2(84f, 18f), TextAlign.MiddleCenter);
        var b = go.AddComponent<UiButton>();
        b.TargetGraphic = go.GetComponent<UiImage>();
        return b;
    }

    /// <summary>A plain button with a centred label.</summary>
    public static UiButton Button(GameObject parent, string name, string label, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size, Vector4 tint,
        Vector4 labelColor, float fontSize = 22f)
    {
        var go = Image(parent, name, anchor, anchor, pivot, pos, size, tint, raycast: true);
        FillText(go, "Label", label, fontSize, labelColor, TextAlign.MiddleCenter);
        var b = go.AddComponent<UiButton>();
        b.TargetGraphic = go.GetComponent<UiImage>();
        return b;
    }

    /// <summary>
    /// A centred dialog over a dimmed screen: a card with a gold stripe, a title and a body text. Returns the card for the
    /// caller's buttons.
    /// </summary>
    public static GameObject Dialog(GameObject screen, string title, string body, Vector2 size, out UiText bodyText)
    {
        Image(screen, "Dim", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero, new Vector4(0f, 0f, 0f, 0.62f), raycast: true);
        var card = Image(screen, "Dialog", Centre, Centre, Centre, Vector2.Zero, size, new Vector4(0.07f, 0.08f, 0.1f, 0.97f), raycast: true);
        Image(card, "Stripe", TopLeft, TopRight, TopCentre, Vector2.Zero, new Vector2(0f, 5f), Gold);
        Text(card, "Title", title, 30f, Gold, TopCentre, TopCentre, new Vector2(0f, -30f), new Vector2(size.X - 60f, 42f), TextAlign.MiddleCenter);
        var bodyGo = card.CreateChild("Body");
        bodyGo.AddComponent<UiRect>().Set(TopCentre, TopCentre, TopCentre, new Vector2(0f, -88f), new Vector2(size.X - 80f, size.Y - 190f));
        bodyText = UiParts.AddText(bodyGo, body, 19f, TextAlign.UpperCenter, White, bold: false);
        bodyText.Overflow = TextOverflow.Wrap;
        return card;
    }

    /// <summary>A disc of a colour (the HUD's generated circle sprite).</summary>
    public static GameObject Disc(GameObject parent, string name, Vector2 pos, float diameter, Vector4 color, Vector2? anchor = null) =>
        Image(parent, name, anchor ?? Centre, anchor ?? Centre, Centre, pos, new Vector2(diameter, diameter), color, HudSprites.Disc);

    /// <summary>A ring of a colour.</summary>
    public static GameObject Ring(GameObject parent, string name, Vector2 pos, float diameter, Vector4 color) =>
        Image(parent, name, Centre, Centre, Centre, pos, new Vector2(diameter, diameter), color, HudSprites.Ring);

    /// <summary>A padlock glyph: a shackle ring over a body.</summary>
    public static void Padlock(GameObject parent, Vector2 pos, float size, Vector4 color)
    {
        var holder = parent.CreateChild("Padlock");
        holder.AddComponent<UiRect>().Set(Centre, Centre, Centre, pos, new Vector2(size, size));
        Image(holder, "Shackle", Centre, Centre, Centre, new Vector2(0f, size * 0.2f), new Vector2(size * 0.62f, size * 0.62f), color, HudSprites.Ring);
        Image(holder, "Body", Centre, Centre, Centre, new Vector2(0f, -size * 0.17f), new Vector2(size * 0.8f, size * 0.56f), color);
        Image(holder, "Keyhole", Centre, Centre, Centre, new Vector2(0f, -size * 0.15f), new Vector2(size * 0.12f, size * 0.22f), Ink);
    }
}
