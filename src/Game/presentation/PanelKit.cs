// The interface kit of the front end and its panels: one palette and the builders of every recurring widget.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

/// <summary>
/// Creates the recurring widgets of the menus, the arsenal and the panels (start-up, loading, settings, ads) in
/// 1280 × 720 layout units. Decorations never catch the pointer unless asked (<c>raycast: true</c>); buttons always do.
/// Texts that look like language keys become keyed labels, anything else is shown as written.
/// </summary>
public static class PanelKit
{
    public static readonly Vector4 White = new(1f, 1f, 1f, 1f);
    public static readonly Vector4 Dim = new(1f, 1f, 1f, 0.68f);
    public static readonly Vector4 Faint = new(1f, 1f, 1f, 0.1f);
    public static readonly Vector4 Gold = new(1f, 0.74f, 0.22f, 1f);
    public static readonly Vector4 Ink = new(0.06f, 0.07f, 0.08f, 1f);
    public static readonly Vector4 Backdrop = new(0.035f, 0.045f, 0.055f, 1f);
    public static readonly Vector4 Glass = new(0.04f, 0.05f, 0.06f, 0.8f);
    public static readonly Vector4 GlassHover = new(0.07f, 0.08f, 0.1f, 0.86f);
    public static readonly Vector4 Card = new(0.08f, 0.1f, 0.12f, 0.95f);
    /// <summary>A card that hides what is under it (settings, ads, the upgrade and skin pages over a weapon's page).</summary>
    public static readonly Vector4 SolidCard = new(0.08f, 0.1f, 0.12f, 1f);
    public static readonly Vector4 Shade = new(0.02f, 0.025f, 0.03f, 0.55f);
    public static readonly Vector4 Locked = new(0.035f, 0.04f, 0.045f, 0.95f);
    /// <summary>The track under a bar or a slider.</summary>
    public static readonly Vector4 Well = new(1f, 1f, 1f, 0.08f);
    public static readonly Vector4 ButtonTint = new(0.18f, 0.2f, 0.24f, 1f);
    public static readonly Vector4 GoTint = new(0.75f, 0.5f, 0.1f, 1f);
    public static readonly Vector4 Olive = new(0.33f, 0.38f, 0.22f, 1f);
    public static readonly Vector4 Buy = new(0.2f, 0.62f, 0.3f, 1f);
    public static readonly Vector4 Steel = new(0.32f, 0.36f, 0.4f, 1f);
    public static readonly Vector4 Gain = new(0.45f, 0.9f, 0.5f, 1f);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>The height of a screen's header band.</summary>
    public const float HeaderHeight = 96f;
    public static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f);
    public static readonly Vector2 TopCentre = new(0.5f, 1f), BottomCentre = new(0.5f, 0f), MiddleLeft = new(0f, 0.5f), MiddleRight = new(1f, 0.5f);

    /// <summary>
    /// A canvas object scaled from the 1280 × 720 reference so that the whole reference frame stays in view (see
    /// <see cref="CanvasFit"/>), drawn at a sort order.
    /// </summary>
    public static GameObject Canvas(Engine engine, string name, int sortOrder, Transform? parent = null)
    {
        var go = engine.CreateObject(name, parent);
        var c = go.AddComponent<Canvas>();
        c.ReferenceResolution = new Vector2(1280f, 720f);
        c.MatchWidthOrHeight = 0.5f;
        c.SortOrder = sortOrder;
        go.AddComponent<CanvasFit>();
        return go;
    }

    /// <summary>A full-screen panel (inactive) under a canvas.</summary>
    public static GameObject Screen(GameObject canvas, string name)
    {
        var go = canvas.CreateChild(name);
        go.AddComponent<UiRect>().Stretch();
        go.SetActive(false);
        return go;
    }

    /// <summary>An empty child with a rectangle (a holder of other widgets).</summary>
    public static GameObject Group(GameObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>().Set(anchor, anchor, pivot, pos, size);
        return go;
    }

    /// <summary>A child with a rectangle between two anchors and an image of a colour (and optional sprite).</summary>
    public static GameObject Image(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size,
        Vector4 color, string? sprite = null, bool raycast = false) =>
        UiParts.Image(parent, name, anchorMin, anchorMax, pivot, pos, size, color, sprite, raycast);

    /// <summary>A child image anchored at one point of its parent.</summary>
    public static GameObject Image(GameObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size, Vector4 color,
        string? sprite = null, bool raycast = false) =>
        UiParts.Image(parent, name, anchor, anchor, pivot, pos, size, color, sprite, raycast);

    /// <summary>A centred box of an image at a position.</summary>
    public static GameObject Box(GameObject parent, string name, Vector2 pos, Vector2 size, Vector4 color, bool raycast = false) =>
        UiParts.Image(parent, name, Centre, Centre, Centre, pos, size, color, null, raycast);

    /// <summary>A child image stretched over its parent, inset by <paramref name="inset"/> on every side (a dimmer, a backdrop).</summary>
    public static GameObject Fill(GameObject parent, string name, Vector4 color, float inset = 0f, bool raycast = false) =>
        UiParts.Image(parent, name, Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new Vector2(-2f * inset, -2f * inset), color, null, raycast);

    /// <summary>A label (a language key or a plain text) anchored at a point of its parent.</summary>
    public static UiText Text(GameObject parent, string name, string text, float size, Vector4 color, Vector2 anchor, Vector2 pivot, Vector2 pos,
        Vector2 box, TextAlign align = TextAlign.MiddleLeft, bool bold = true) =>
        UiParts.AddText(Group(parent, name, anchor, pivot, pos, box), text, size, align, color, bold);

    /// <summary>A label in a box centred on a position of its parent.</summary>
    public static UiText Label(GameObject parent, string name, string text, float size, Vector4 color, Vector2 pos, Vector2 box,
        TextAlign align = TextAlign.MiddleCenter, bool bold = true) =>
        Text(parent, name, text, size, color, Centre, Centre, pos, box, align, bold);

    /// <summary>A label filling its parent, inset on the left and right.</summary>
    public static UiText FillText(GameObject parent, string name, string text, float size, Vector4 color, TextAlign align = TextAlign.MiddleCenter,
        float insetX = 0f, bool bold = true)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>().Set(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new Vector2(-2f * insetX, 0f));
        return UiParts.AddText(go, text, size, align, color, bold);
    }

    /// <summary>
    /// A button with a centred label (kept 6 units off its sides, so a long translation never touches the edge) in
    /// <paramref name="labelColor"/>; its listeners are the caller's.
    /// </summary>
    public static UiButton Button(GameObject parent, string name, string label, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size, Vector4 tint,
        Vector4 labelColor, float fontSize = 20f)
    {
        var go = Image(parent, name, anchor, pivot, pos, size, tint, raycast: true);
        FillText(go, "Label", label, fontSize, labelColor, TextAlign.MiddleCenter, insetX: 6f);
        return go.AddComponent<UiButton>();
    }

    /// <summary>A centred button with a white label that clicks a method by name on a target object.</summary>
    public static UiButton Button(GameObject parent, string name, string label, Vector2 pos, Vector2 size, Vector4 tint, GameObject? target,
        string method, object? arg = null, float fontSize = 20f)
    {
        var b = Button(parent, name, label, Centre, Centre, pos, size, tint, White, fontSize);
        if (target != null) b.OnClick.AddPersistentListener(target, method, arg);
        return b;
    }

    /// <summary>A centred button with a white label that clicks a method of a component.</summary>
    public static UiButton Button(GameObject parent, string name, string label, Vector2 pos, Vector2 size, Vector4 tint, Component target,
        string method, object? arg = null, float fontSize = 20f)
    {
        var b = Button(parent, name, label, Centre, Centre, pos, size, tint, White, fontSize);
        b.OnClick.AddPersistentListener(target, method, arg);
        return b;
    }

    /// <summary>
    /// A wide menu button: dark glass with a gold edge on the left, a title and a caption under it; the primary one is
    /// gold with dark text.
    /// </summary>
    public static UiButton MenuButton(GameObject parent, string name, string title, string caption, Vector2 pos, Vector2 size, bool primary,
        out UiText captionText, bool captionFilledLater = false)
    {
        var go = Image(parent, name, TopLeft, TopLeft, pos, size, primary ? Gold : Glass, raycast: true);
        var titleColor = primary ? Ink : White;
        var captionColor = primary ? new Vector4(Ink.X, Ink.Y, Ink.Z, 0.75f) : Dim;
        if (!primary) Image(go, "Edge", BottomLeft, TopLeft, MiddleLeft, Vector2.Zero, new Vector2(5f, 0f), Gold);
        // A caption its owner fills in at run time (the progress line) needs its line as much as a fixed one.
        bool twoLines = caption.Length > 0 || captionFilledLater;
        // The texts stop short of the chevron on the right, so a right-to-left language's text never runs into it.
        Text(go, "Title", title, primary ? 28f : 24f, titleColor, MiddleLeft, MiddleLeft, new Vector2(28f, twoLines ? 11f : 0f),
            new Vector2(size.X - 82f, 34f));
        captionText = Text(go, "Caption", caption, 14f, captionColor, MiddleLeft, MiddleLeft, new Vector2(29f, -17f), new Vector2(size.X - 82f, 20f),
            bold: false);
        Chevron(go, left: false, 18f, primary ? Ink : Gold).GetComponent<UiRect>()!
            .Set(MiddleRight, MiddleRight, Centre, new Vector2(-26f, 0f), new Vector2(18f, 18f));
        return go.AddComponent<UiButton>();
    }

    /// <summary>A small square button with a short label under a glyph drawn by <paramref name="icon"/>.</summary>
    public static UiButton IconButton(GameObject parent, string name, string label, Vector2 anchor, Vector2 pivot, Vector2 pos, Action<GameObject> icon)
    {
        var go = Image(parent, name, anchor, pivot, pos, new Vector2(88f, 80f), Glass, raycast: true);
        Image(go, "Stripe", BottomLeft, BottomRight, BottomCentre, Vector2.Zero, new Vector2(0f, 3f), new Vector4(Gold.X, Gold.Y, Gold.Z, 0.7f));
        icon(Group(go, "Icon", TopCentre, Centre, new Vector2(0f, -30f), new Vector2(34f, 34f)));
        Text(go, "Label", label, 12f, Dim, BottomCentre, BottomCentre, new Vector2(0f, 8f), new Vector2(84f, 18f), TextAlign.MiddleCenter);
        return go.AddComponent<UiButton>();
    }

    /// <summary>An arrow button (a chevron on glass) centred on a position.</summary>
    public static UiButton Arrow(GameObject parent, string name, bool left, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var go = Image(parent, name, anchor, Centre, pos, size, Glass, raycast: true);
        Chevron(go, left, 28f, Gold);
        return go.AddComponent<UiButton>();
    }

    /// <summary>
    /// A tab at a position from its parent's top left corner: child 0 is its selection mark (a gold underline along its
    /// bottom, shown by the tab strip's owner), then whatever the caller puts on it.
    /// </summary>
    public static UiButton Tab(GameObject parent, string name, Vector2 pos, Vector2 size, Vector4 tint)
    {
        var go = Image(parent, name, TopLeft, TopLeft, pos, size, tint, raycast: true);
        Image(go, "Mark", BottomLeft, BottomRight, BottomCentre, Vector2.Zero, new Vector2(0f, 4f), Gold);
        return go.AddComponent<UiButton>();
    }

    /// <summary>
    /// A screen's header: a dark band across the top with a gold stripe, the title and subtitle, and a back button on the
    /// left (its listeners are the caller's). The texts are <paramref name="textWidth"/> wide, leaving the band's right
    /// end to what the caller puts there.
    /// </summary>
    public static UiButton Header(GameObject screen, string title, string subtitle, out UiText subtitleText, float textWidth = 760f)
    {
        var band = Image(screen, "Header", TopLeft, TopRight, TopCentre, Vector2.Zero, new Vector2(0f, HeaderHeight), Glass, raycast: true);
        Image(band, "Stripe", BottomLeft, BottomRight, BottomCentre, Vector2.Zero, new Vector2(0f, 3f), Gold);
        Text(band, "Title", title, 34f, Gold, MiddleLeft, MiddleLeft, new Vector2(132f, 12f), new Vector2(textWidth, 44f));
        subtitleText = Text(band, "Subtitle", subtitle, 16f, Dim, MiddleLeft, MiddleLeft, new Vector2(134f, -22f), new Vector2(textWidth, 24f), bold: false);
        var back = Image(band, "Back", MiddleLeft, MiddleLeft, new Vector2(28f, 0f), new Vector2(84f, 56f), new Vector4(1f, 1f, 1f, 0.08f), raycast: true);
        Chevron(back, left: true, 22f, White);
        // The gamepad's B (and Esc on the menus) presses it.
        var button = back.AddComponent<UiButton>();
        button.CancelButton = true;
        return button;
    }

    /// <summary>A card: a panel with an accent stripe on top and a title under it, centred on a position.</summary>
    public static GameObject TitledCard(GameObject parent, string name, string title, Vector2 pos, Vector2 size, Vector4 stripe)
    {
        var card = Box(parent, name, pos, size, SolidCard, raycast: true);
        Image(card, "Stripe", TopLeft, Vector2.One, TopCentre, Vector2.Zero, new Vector2(0f, 5f), stripe);
        Label(card, "Title", title, 32f, stripe, new Vector2(0f, size.Y * 0.5f - 44f), new Vector2(size.X - 40f, 48f));
        return card;
    }

    /// <summary>
    /// A centred dialog over a dimmed screen: a card with a gold stripe, a title and a body text. Returns the card for the
    /// caller's buttons.
    /// </summary>
    public static GameObject Dialog(GameObject screen, string title, string body, Vector2 size, out UiText bodyText)
    {
        Fill(screen, "Dim", new Vector4(0f, 0f, 0f, 0.62f), raycast: true);
        var card = Image(screen, "Dialog", Centre, Centre, Vector2.Zero, size, new Vector4(0.07f, 0.08f, 0.1f, 0.97f), raycast: true);
        Image(card, "Stripe", TopLeft, TopRight, TopCentre, Vector2.Zero, new Vector2(0f, 5f), Gold);
        Text(card, "Title", title, 30f, Gold, TopCentre, TopCentre, new Vector2(0f, -30f), new Vector2(size.X - 60f, 42f), TextAlign.MiddleCenter);
        var bodyGo = Group(card, "Body", TopCentre, TopCentre, new Vector2(0f, -88f), new Vector2(size.X - 80f, size.Y - 190f));
        bodyText = UiParts.AddText(bodyGo, body, 19f, TextAlign.UpperCenter, White, bold: false);
        bodyText.Overflow = TextOverflow.Wrap;
        return card;
    }

    /// <summary>A chevron (two bars) pointing left or right, drawn in its parent's centre.</summary>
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

    /// <summary>A disc of a colour (the generated circle sprite).</summary>
    public static GameObject Disc(GameObject parent, string name, Vector2 pos, float diameter, Vector4 color, Vector2? anchor = null) =>
        Image(parent, name, anchor ?? Centre, Centre, pos, new Vector2(diameter, diameter), color, HudSprites.Disc);

    /// <summary>A ring of a colour.</summary>
    public static GameObject Ring(GameObject parent, string name, Vector2 pos, float diameter, Vector4 color) =>
        Image(parent, name, Centre, Centre, pos, new Vector2(diameter, diameter), color, HudSprites.Ring);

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
    /// A stat bar: a track with a dimmer "next" fill under the main fill, both filling left to right. Returns the main
    /// fill; <paramref name="next"/> is the ghost of the next level.
    /// </summary>
    public static UiImage Bar(GameObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size, Vector4 color, out UiImage next)
    {
        var track = Image(parent, name, anchor, pivot, pos, size, Well);
        next = Filled(Fill(track, "Next", new Vector4(Gain.X, Gain.Y, Gain.Z, 0.55f)));
        next.FillAmount = 0f;
        return Filled(Fill(track, "Fill", color));
    }

    /// <summary>A progress bar centred on a position, in a track 4 units wider on every side, empty at first (the loading bars).</summary>
    public static UiImage FillBar(GameObject parent, string name, Vector2 pos, Vector2 size, Vector4 color)
    {
        var bar = Filled(Fill(Box(parent, name, pos, size + new Vector2(8f, 8f), Well), "Fill", color, inset: 4f));
        bar.FillAmount = 0f;
        return bar;
    }

    /// <summary>Makes an image fill from the left by its fill amount (full at first).</summary>
    public static UiImage Filled(GameObject go)
    {
        var img = go.GetComponent<UiImage>()!;
        img.FillMethod = FillMethod.Horizontal;
        img.FillAmount = 1f;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A horizontal slider 0..1 with a track, a fill and a knob.</summary>
    public static UiSlider Slider(GameObject parent, string name, Vector2 pos, Vector2 size, Vector4 fill)
    {
        var go = Box(parent, name, pos, size, new Vector4(0f, 0f, 0f, 0.001f), raycast: true);
        var track = Image(go, "Track", MiddleLeft, MiddleRight, Centre, Vector2.Zero, new Vector2(0f, 10f), Well);
        var filled = Image(track, "Fill", Vector2.Zero, new Vector2(0.5f, 1f), Centre, Vector2.Zero, Vector2.Zero, fill);
        var area = track.CreateChild("HandleArea");
        area.AddComponent<UiRect>().Stretch();
        var knob = Image(area, "Handle", BottomCentre, TopCentre, Centre, Vector2.Zero, new Vector2(24f, 22f), White);
        var s = go.AddComponent<UiSlider>();
        s.FillRect = filled.GetComponent<UiRect>();
        s.HandleRect = knob.GetComponent<UiRect>();
        s.DragArea = area.GetComponent<UiRect>();
        s.TargetGraphic = knob.GetComponent<UiImage>();
        return s;
    }
}
