// Draws the interface's flat command list (rectangles, images with fills, text, rings, render textures, lines).
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Sentinel.Platform.Raylib;

/// <summary>
/// Draws a <see cref="UiDrawList"/> in screen pixels (origin top left), in list order. Conventions:
/// rings and radial fills measure angles in degrees clockwise from straight up (12 o'clock); a line's
/// <see cref="UiDrawCommand.Rect"/> holds its two end points (x1, y1, x2, y2); images fill left to right and bottom to
/// top unless inverted; a command's clip rectangle scissors it when its width is above zero.
/// Text uses DejaVu Sans (regular below <see cref="BoldFromSize"/> pixels, bold from there) loaded with printable
/// ASCII, Latin-1 and every character the engine's language tables can show (their shaped Arabic forms included), or
/// the library's default font when DejaVu is absent. The faces come rasterised from workers (<see cref="PreparedFonts"/>);
/// the bold one is uploaded when text first needs it. Each line of a text is aligned on its own. The renderer gives the
/// interface system its exact text measure, so labels fit their boxes by the glyphs really drawn.
/// </summary>
public sealed unsafe class UiRenderer : IDisposable
{
    const string RegularPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    const string BoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    readonly Engine _engine;
    readonly TextureRegistry _textures;
    readonly PreparedFonts _fonts;
    Font _regular, _bold;
    bool _ownRegular, _ownBold, _boldTaken;
    byte[] _utf8 = new byte[256];
    Vector4 _clip;
    bool _clipping;

    /// <summary>
    /// Takes the regular face (uploading it) and leaves the bold one until text first needs it; the window must be open.
    /// Without <paramref name="fonts"/> the faces are prepared here (on workers, waited for), from the given files or
    /// DejaVu Sans found on the system. Unless <paramref name="attach"/> is false, the interface system measures text
    /// with this renderer from now on (<see cref="Attach"/>).
    /// </summary>
    public UiRenderer(Engine engine, TextureRegistry textures, PreparedFonts? fonts = null, string? regularFont = null, string? boldFont = null,
        bool attach = true)
    {
        _engine = engine;
        _textures = textures;
        if (fonts == null)
        {
            var loc = engine.GetSystem<Localisation>();
            fonts = Prepare(() => loc?.Codepoints(), regularFont, boldFont);
        }
        _fonts = fonts;
        _ownRegular = fonts.TryTakeRegular(out _regular);
        if (!_ownRegular)
        {
            engine.Log.Warning("DejaVu Sans not found; interface text uses the built-in font (Latin only).");
            _regular = Raylib_cs.Raylib.GetFontDefault();
        }
        // The font atlas carries a small white square in its bottom-right corner; drawing shapes with it lets
        // rectangles, rings and regular text share one texture, so the interface goes out in a few draw calls
        // instead of one per change between a shape and a word.
        if (_ownRegular)
        {
            var t = _regular.Texture;
            Raylib_cs.Raylib.SetShapesTexture(t, new Rectangle(t.Width - 2, t.Height - 2, 1, 1));
        }
        if (attach) Attach();
    }

    /// <summary>
    /// Gives the interface system this renderer's text measure. A renderer made while the engine's first scene was still
    /// being built on another thread is attached once that build is done.
    /// </summary>
    public void Attach() => _engine.Ui.MeasureText = MeasureText;

    /// <summary>
    /// Draws a little of everything the interface draws (shapes and text from the font's atlas, a picture, a ring, a
    /// line, a clipped rectangle) into the top-left corner of the back buffer and clears it again: a software GL
    /// compiles the drawing for each kind of texture on first use, which would otherwise fall in the first frame.
    /// Touches nothing of the engine.
    /// </summary>
    public void WarmUp()
    {
        var c = new Color(255, 255, 255, 200);
        Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(0, 0, 6, 6), c);
        Raylib_cs.Raylib.DrawTextEx(_regular, "Aa", new Vector2(0, 0), 12f, 0.2f, c);
        Raylib_cs.Raylib.DrawTexturePro(_textures.White, new Rectangle(0, 0, 4, 4), new Rectangle(0, 0, 6, 6), Vector2.Zero, 0f, c);
        Raylib_cs.Raylib.DrawRing(new Vector2(4, 4), 2f, 4f, 0f, 270f, 12, c);
        Raylib_cs.Raylib.DrawLineEx(new Vector2(0, 0), new Vector2(6, 6), 2f, c);
        Raylib_cs.Raylib.BeginScissorMode(0, 0, 4, 4);
        Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(0, 0, 6, 6), c);
        Raylib_cs.Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.ClearBackground(Color.Black);
    }

    /// <summary>
    /// Starts rasterising the interface faces on workers: the glyphs of <see cref="Codepoints"/> with the characters
    /// <paramref name="tableCodepoints"/> gives (worked out on a worker too), from the given files or DejaVu Sans.
    /// </summary>
    public static PreparedFonts Prepare(Func<IEnumerable<int>?> tableCodepoints, string? regularFont = null, string? boldFont = null) =>
        PreparedFonts.Start(() => Codepoints(tableCodepoints()),
            regularFont ?? FindFont("DejaVuSans.ttf", RegularPath), boldFont ?? FindFont("DejaVuSans-Bold.ttf", BoldPath));

    // The bold face, taken on first use (a first screen without headings never waits for it).
    Font Bold
    {
        get
        {
            if (!_boldTaken)
            {
                _boldTaken = true;
                _ownBold = _fonts.TryTakeBold(out _bold);
                if (!_ownBold) _bold = _regular;
            }
            return _bold;
        }
    }

    /// <summary>True once the bold face has been needed (and taken from its worker).</summary>
    public bool BoldLoaded => _boldTaken;

    /// <summary>Text at or above this size in pixels is drawn bold.</summary>
    public float BoldFromSize { get; set; } = 30f;

    /// <summary>True when DejaVu Sans was loaded (Arabic can be shown).</summary>
    public bool HasFullFont => _ownRegular;

    static string FindFont(string file, string fallback)
    {
        foreach (var dir in new[] { Path.Combine(AppContext.BaseDirectory, "content", "fonts"), "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/local/share/fonts" })
        {
            var p = Path.Combine(dir, file);
            if (File.Exists(p)) return p;
        }
        return fallback;
    }

    /// <summary>
    /// The glyphs to load: printable ASCII, Latin-1, a little punctuation, and the characters of the language tables
    /// (<see cref="Localisation.Codepoints"/>) when given.
    /// </summary>
    public static int[] Codepoints(IEnumerable<int>? tableCodepoints = null)
    {
        var set = new SortedSet<int>();
        for (int c = 0x20; c <= 0x7E; c++) set.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) set.Add(c);
        set.UnionWith(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x00D7, 0x2122 });
        if (tableCodepoints != null)
            foreach (var c in tableCodepoints)
                if (c >= 0x20) set.Add(c);
        return set.ToArray();
    }

    /// <summary>Draws every command of a list.</summary>
    public void Draw(UiDrawList? list)
    {
        if (list == null) return;
        var cmds = list.Commands;
        for (int i = 0; i < cmds.Count; i++)
        {
            var c = cmds[i];
            SetClip(c.Clip);
            switch (c.Kind)
            {
                case UiDrawKind.Rect:
                    Raylib_cs.Raylib.DrawRectangleRec(Rect(c.Rect), RaylibRenderer.ToColor(c.Color));
                    break;
                case UiDrawKind.RectOutline:
                    Raylib_cs.Raylib.DrawRectangleLinesEx(Rect(c.Rect), MathF.Max(1f, c.Thickness), RaylibRenderer.ToColor(c.Color));
                    break;
                case UiDrawKind.Image:
                    DrawImage(c, _textures.Get(c.Texture), flipY: false);
                    break;
                case UiDrawKind.RenderTexture:
                    if (RaylibRenderer.TryGetTexture(c.Target, out var rt)) DrawImage(c, rt, flipY: true);
                    break;
                case UiDrawKind.Text:
                    DrawText(c);
                    break;
                case UiDrawKind.Ring:
                    {
                        var centre = new Vector2(c.Rect.X + c.Rect.Z * 0.5f, c.Rect.Y + c.Rect.W * 0.5f);
                        float a0 = c.Ring.Z, a1 = c.Ring.W;
                        if (a1 == a0) a1 = a0 + 360f;
                        int segments = Math.Clamp((int)(MathF.Abs(a1 - a0) / 6f) + 4, 8, 128);
                        Raylib_cs.Raylib.DrawRing(centre, c.Ring.X, c.Ring.Y, a0 - 90f, a1 - 90f, segments, RaylibRenderer.ToColor(c.Color));
                        break;
                    }
                case UiDrawKind.Line:
                    Raylib_cs.Raylib.DrawLineEx(new Vector2(c.Rect.X, c.Rect.Y), new Vector2(c.Rect.Z, c.Rect.W), MathF.Max(1f, c.Thickness), RaylibRenderer.ToColor(c.Color));
                    break;
            }
        }
        SetClip(default);
    }

    static Rectangle Rect(Vector4 r) => new(r.X, r.Y, r.Z, r.W);

    void SetClip(Vector4 clip)
    {
        bool want = clip.Z > 0f && clip.W > 0f;
        if (want == _clipping && (!want || clip == _clip)) return;
        if (_clipping) Raylib_cs.Raylib.EndScissorMode();
        _clipping = want;
        _clip = clip;
        if (want) Raylib_cs.Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)MathF.Ceiling(clip.Z), (int)MathF.Ceiling(clip.W));
    }

    void DrawImage(in UiDrawCommand c, Texture2D tex, bool flipY)
    {
        var tint = RaylibRenderer.ToColor(c.Color);
        // A plain image (no picture) is drawn from the atlas's white square like shapes and text, in the same batch.
        Rectangle? solid = null;
        if (_ownRegular && tex.Id == _textures.Get(null).Id)
        {
            tex = _regular.Texture;
            solid = new Rectangle(tex.Width - 2, tex.Height - 2, 1, 1);
            flipY = false;
        }
        float tw = tex.Width, th = tex.Height;
        var r = c.Rect;
        float amount = c.Fill == FillMethod.None ? 1f : Math.Clamp(c.FillAmount, 0f, 1f);
        if (amount <= 0f) return;
        switch (c.Fill)
        {
            case FillMethod.Horizontal:
                {
                    float w = r.Z * amount;
                    float dx = c.FillInverted ? r.X + r.Z - w : r.X;
                    float sx = c.FillInverted ? tw * (1f - amount) : 0f;
                    Blit(tex, solid ?? new Rectangle(sx, 0, tw * amount, th), new Rectangle(dx, r.Y, w, r.W), tint, flipY);
                    break;
                }
            case FillMethod.Vertical:
                {
                    float h = r.W * amount;
                    // Default fills from the bottom up; inverted fills from the top down.
                    float dy = c.FillInverted ? r.Y : r.Y + r.W - h;
                    float sy = c.FillInverted ? 0f : th * (1f - amount);
                    Blit(tex, solid ?? new Rectangle(0, sy, tw, th * amount), new Rectangle(r.X, dy, r.Z, h), tint, flipY);
                    break;
                }
            case FillMethod.Radial360 when amount < 1f:
                RadialFill(tex, r, amount, tint, flipY, c.Ring, solid);
                break;
            default:
                if (c.Rotation != 0f) BlitTurned(tex, solid ?? new Rectangle(0, 0, tw, th), r, c.Rotation, c.Pivot, tint, flipY);
                else Blit(tex, solid ?? new Rectangle(0, 0, tw, th), Rect(r), tint, flipY);
                break;
        }
    }

    // A whole image turned clockwise by degrees about its pivot (a fraction of the rectangle from its top left).
    static void BlitTurned(Texture2D tex, Rectangle src, Vector4 r, float degrees, Vector2 pivot, Color tint, bool flipY)
    {
        if (flipY) src = new Rectangle(src.X, tex.Height - src.Y, src.Width, -src.Height);
        var origin = new Vector2(pivot.X * r.Z, pivot.Y * r.W);
        var dst = new Rectangle(r.X + origin.X, r.Y + origin.Y, r.Z, r.W);
        Raylib_cs.Raylib.DrawTexturePro(tex, src, dst, origin, degrees, tint);
    }

    static void Blit(Texture2D tex, Rectangle src, Rectangle dst, Color tint, bool flipY)
    {
        if (flipY) src = new Rectangle(src.X, tex.Height - src.Y, src.Width, -src.Height);
        Raylib_cs.Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, tint);
    }

    // A pie of the image over the command's sector (clockwise from Ring.Z to Ring.W, which already accounts for the
    // fill's direction); a command without a sector shows the amount clockwise from 12 o'clock.
    static void RadialFill(Texture2D tex, Vector4 r, float amount, Color tint, bool flipY, Vector4 ring, Rectangle? solid)
    {
        float startDeg = ring.Z;
        var centre = new Vector2(r.X + r.Z * 0.5f, r.Y + r.W * 0.5f);
        float hw = r.Z * 0.5f, hh = r.W * 0.5f;
        float sweep = ring.W > ring.Z ? ring.W - ring.Z : 360f * amount;
        int steps = Math.Max(2, (int)(MathF.Abs(sweep) / 3f));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Vector2 prev = Edge(startDeg);
        for (int i = 1; i <= steps; i++)
        {
            var next = Edge(startDeg + sweep * i / steps);
            Vtx(centre); Vtx(prev); Vtx(next);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();

        Vector2 Edge(float deg)
        {
            float a = deg * MathUtil.Deg2Rad;
            float dx = MathF.Sin(a), dy = -MathF.Cos(a);
            float t = MathF.Min(MathF.Abs(dx) > 1e-5f ? hw / MathF.Abs(dx) : float.MaxValue, MathF.Abs(dy) > 1e-5f ? hh / MathF.Abs(dy) : float.MaxValue);
            return centre + new Vector2(dx, dy) * t;
        }

        void Vtx(Vector2 p)
        {
            float u = (p.X - r.X) / r.Z, v = (p.Y - r.Y) / r.W;
            if (flipY) v = 1f - v;
            if (solid is { } w)
            {
                u = (w.X + 0.5f) / tex.Width;
                v = (w.Y + 0.5f) / tex.Height;
            }
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    void DrawText(in UiDrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text)) return;
        float size = c.FontSize > 0f ? c.FontSize : 18f;
        var font = size >= BoldFromSize ? Bold : _regular;
        float spacing = size * 0.02f;
        float lineStep = size * LineHeight;
        var text = c.Text;
        int lineCount = 1;
        foreach (var ch in text) if (ch == '\n') lineCount++;
        var r = c.Rect;
        int col = (int)c.Align % 3, row = (int)c.Align / 3;
        float blockHeight = size + (lineCount - 1) * lineStep;
        float y = row == 0 ? r.Y : row == 1 ? r.Y + (r.W - blockHeight) * 0.5f : r.Y + r.W - blockHeight;
        int start = 0;
        // Each line is measured and aligned on its own, so centred and right-aligned paragraphs read right.
        for (int line = 0; line < lineCount; line++)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            int len = end - start;
            if (len > 0)
            {
                int need = Encoding.UTF8.GetMaxByteCount(len) + 1;
                if (_utf8.Length < need) _utf8 = new byte[Math.Max(need, _utf8.Length * 2)];
                int n = Encoding.UTF8.GetBytes(text, start, len, _utf8, 0);
                _utf8[n] = 0;
                fixed (byte* p = _utf8)
                {
                    float w = Raylib_cs.Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing).X;
                    float x = col == 0 ? r.X : col == 1 ? r.X + (r.Z - w) * 0.5f : r.X + r.Z - w;
                    Raylib_cs.Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, RaylibRenderer.ToColor(c.Color));
                }
            }
            y += lineStep;
            start = end + 1;
        }
    }

    /// <summary>Distance between the tops of two lines, as a multiple of the size.</summary>
    public const float LineHeight = 1.2f;

    /// <summary>Size in pixels of a text as it would be drawn (its widest line, and every line's height).</summary>
    public Vector2 MeasureText(string text, float size)
    {
        var font = size >= BoldFromSize ? Bold : _regular;
        float widest = 0f;
        int lines = 0;
        foreach (var line in text.Split('\n'))
        {
            lines++;
            if (line.Length > 0) widest = MathF.Max(widest, Raylib_cs.Raylib.MeasureTextEx(font, line, size, size * 0.02f).X);
        }
        return new Vector2(widest, size + (lines - 1) * size * LineHeight);
    }

    /// <summary>Frees the fonts.</summary>
    public void Dispose()
    {
        if (_engine.GetSystem<UiSystem>() is { } ui && ui.MeasureText == (TextFit.Measure)MeasureText) ui.MeasureText = null;
        if (_ownBold) Raylib_cs.Raylib.UnloadFont(_bold);
        _fonts.Dispose();
        if (_ownRegular)
        {
            // Back to the library's own white texture before the atlas goes.
            Raylib_cs.Raylib.SetShapesTexture(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
                new Rectangle(0, 0, 1, 1));
            Raylib_cs.Raylib.UnloadFont(_regular);
        }
        _ownBold = _ownRegular = false;
    }
}
