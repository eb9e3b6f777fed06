// The immediate-mode GUI: components with an OnGUI callback draw controls each frame and read clicks as return values.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// A component that draws immediate-mode controls: <see cref="OnGUI"/> is called once per frame, at the end of the
/// frame, on every live component implementing it; the calls to <see cref="Gui"/> inside it add to the frame's draw
/// list after all canvases.
/// </summary>
public interface IOnGui
{
    /// <summary>Draws this frame's controls through <see cref="Gui"/>.</summary>
    void OnGUI();
}

/// <summary>
/// Immediate-mode controls, usable only inside <see cref="IOnGui.OnGUI"/> (elsewhere they draw nothing and return
/// false). Rectangles are in GUI units mapped to screen pixels by <see cref="Matrix"/> (identity: pixels, origin top
/// left, y down); <see cref="ScaleToVirtual"/> sets a virtual canvas. The state (matrix, colours, font size, enabled)
/// starts afresh for every component's call. A button returns true on the frame a press that began on it is released
/// over it. Buttons and boxes count as interface under the pointer from the next frame on, so the canvases and the
/// game's <see cref="UiSystem.IsPointerOverUi"/> see them.
/// </summary>
public static class Gui
{
    [ThreadStatic] static GuiContext? t_current;

    internal static GuiContext? Current
    {
        get => t_current;
        set => t_current = value;
    }

    /// <summary>Maps GUI units to screen pixels (scale and translation).</summary>
    public static Matrix3x2 Matrix
    {
        get => t_current?.State.Matrix ?? Matrix3x2.Identity;
        set { if (t_current != null) t_current.State.Matrix = value; }
    }

    /// <summary>Tint of everything drawn.</summary>
    public static Vector4 Color
    {
        get => t_current?.State.Color ?? Vector4.One;
        set { if (t_current != null) t_current.State.Color = value; }
    }

    /// <summary>Tint of backgrounds (buttons, boxes).</summary>
    public static Vector4 BackgroundColor
    {
        get => t_current?.State.Background ?? Vector4.One;
        set { if (t_current != null) t_current.State.Background = value; }
    }

    /// <summary>Tint of texts and textures.</summary>
    public static Vector4 ContentColor
    {
        get => t_current?.State.Content ?? Vector4.One;
        set { if (t_current != null) t_current.State.Content = value; }
    }

    /// <summary>Font size in GUI units (14 at the start of each call).</summary>
    public static float FontSize
    {
        get => t_current?.State.FontSize ?? GuiState.DefaultFontSize;
        set { if (t_current != null) t_current.State.FontSize = value; }
    }

    /// <summary>Buttons react only while enabled (and draw faded otherwise).</summary>
    public static bool Enabled
    {
        get => t_current?.State.Enabled ?? true;
        set { if (t_current != null) t_current.State.Enabled = value; }
    }

    /// <summary>Window size in pixels.</summary>
    public static Vector2 ScreenSize => t_current?.Engine.Input.ScreenSize ?? new Vector2(1280, 720);

    internal static void ResetState()
    {
        if (t_current != null) t_current.State = new GuiState();
    }

    /// <summary>Maps a virtual canvas of the given size onto the whole screen (each axis scaled on its own).</summary>
    public static void ScaleToVirtual(float width, float height)
    {
        var s = ScreenSize;
        if (width <= 0f || height <= 0f) return;
        Matrix = Matrix3x2.CreateScale(s.X / width, s.Y / height);
    }

    /// <summary>A push button with a caption; true on the click frame.</summary>
    public static bool Button(Rect rect, string text) => Button(rect, text, null);

    /// <summary>A push button with a caption and an optional background texture; true on the click frame.</summary>
    public static bool Button(Rect rect, string? text, string? texture)
    {
        var ctx = t_current;
        if (ctx == null) return false;
        var r = ctx.ToScreen(rect);
        int id = ctx.NextId();
        ctx.AddControl(r);
        bool over = r.Contains(ctx.Mouse);
        bool clicked = false;
        if (Enabled)
        {
            if (ctx.Down && over && ctx.Hot == 0) ctx.Hot = id;
            if (ctx.Up && ctx.Hot == id) clicked = over;
        }
        bool held = ctx.Hot == id && ctx.Held;
        float shade = !Enabled ? 0.5f : held ? 0.55f : over ? 0.8f : 0.68f;
        var bg = Color * BackgroundColor;
        if (texture != null) ctx.List.Add(Image(r, texture, bg * new Vector4(held ? 0.8f : 1f, held ? 0.8f : 1f, held ? 0.8f : 1f, Enabled ? 1f : 0.5f)));
        else ctx.List.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = r.ToVector4(), Color = bg * new Vector4(shade * 0.45f, shade * 0.45f, shade * 0.5f, 0.9f) });
        if (!string.IsNullOrEmpty(text)) ctx.List.Add(TextCmd(ctx, r, text, TextAlign.MiddleCenter));
        return clicked;
    }

    /// <summary>A text.</summary>
    public static void Label(Rect rect, string text) => Label(rect, text, TextAlign.UpperLeft);

    /// <summary>A text with an alignment.</summary>
    public static void Label(Rect rect, string text, TextAlign align)
    {
        var ctx = t_current;
        if (ctx == null || string.IsNullOrEmpty(text)) return;
        ctx.List.Add(TextCmd(ctx, ctx.ToScreen(rect), text, align));
    }

    /// <summary>A dark panel with an optional title along its top.</summary>
    public static void Box(Rect rect, string text = "")
    {
        var ctx = t_current;
        if (ctx == null) return;
        var r = ctx.ToScreen(rect);
        ctx.AddControl(r);
        ctx.List.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = r.ToVector4(), Color = Color * BackgroundColor * new Vector4(0.1f, 0.1f, 0.12f, 0.75f) });
        if (!string.IsNullOrEmpty(text)) ctx.List.Add(TextCmd(ctx, r, text, TextAlign.UpperCenter));
    }

    /// <summary>A texture by name stretched over a rectangle (or fitted inside it keeping its aspect ratio).</summary>
    public static void DrawTexture(Rect rect, string texture, bool preserveAspect = false)
    {
        var ctx = t_current;
        if (ctx == null || string.IsNullOrEmpty(texture)) return;
        var cmd = Image(ctx.ToScreen(rect), texture, Color * ContentColor);
        cmd.PreserveAspect = preserveAspect;
        ctx.List.Add(cmd);
    }

    /// <summary>A render texture stretched over a rectangle.</summary>
    public static void DrawTexture(Rect rect, RenderTexture texture)
    {
        var ctx = t_current;
        if (ctx == null) return;
        ctx.List.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.RenderTexture,
            Rect = ctx.ToScreen(rect).ToVector4(),
            Target = texture,
            Color = Color * ContentColor,
            FillAmount = 1f,
        });
    }

    static UiDrawCommand Image(Rect r, string texture, Vector4 color) => new()
    {
        Kind = UiDrawKind.Image,
        Rect = r.ToVector4(),
        Texture = texture,
        Color = color,
        FillAmount = 1f,
    };

    // Texts are shaped when Arabic, shrunk to their rectangle, and aligned the other way round in a right-to-left language.
    static UiDrawCommand TextCmd(GuiContext ctx, Rect r, string text, TextAlign align)
    {
        var ui = ctx.Engine.Ui;
        bool rtl = ui.InterfaceRightToLeft;
        var display = ctx.Shape(text);
        float size = FontSize * MathF.Abs(Matrix.M22 == 0f ? 1f : Matrix.M22);
        (display, size) = TextFit.Fit(display, new Vector2(r.Width, r.Height), size, TextOverflow.Shrink, rtl || !ReferenceEquals(display, text), ui.Measure);
        return new UiDrawCommand
        {
            Kind = UiDrawKind.Text,
            Rect = r.ToVector4(),
            Text = display,
            FontSize = size,
            Color = Color * ContentColor * (Enabled ? Vector4.One : new Vector4(1, 1, 1, 0.5f)),
            Align = rtl ? UiText.Mirror(align) : align,
        };
    }
}

/// <summary>Drawing settings of one OnGUI call.</summary>
internal sealed class GuiState
{
    public const float DefaultFontSize = 14f;
    public Matrix3x2 Matrix = Matrix3x2.Identity;
    public Vector4 Color = Vector4.One, Background = Vector4.One, Content = Vector4.One;
    public float FontSize = DefaultFontSize;
    public bool Enabled = true;
}

/// <summary>Per-engine state of the immediate-mode GUI between and during its frames.</summary>
internal sealed class GuiContext
{
    public GuiState State = new();
    List<Rect> _controls = new(), _previous = new();
    int _nextId;

    public Engine Engine = null!;
    public UiDrawList List = null!;
    public Vector2 Mouse;
    public bool Down, Up, Held;
    /// <summary>The control holding the press (0 for none).</summary>
    public int Hot;

    readonly Dictionary<string, string> _shaped = new(StringComparer.Ordinal);

    public int NextId() => ++_nextId;

    /// <summary>The text shaped for display when it holds Arabic letters (remembered, as the same texts come every frame).</summary>
    public string Shape(string text)
    {
        if (!ArabicShaper.NeedsShaping(text)) return text;
        if (_shaped.TryGetValue(text, out var s)) return s;
        if (_shaped.Count > 512) _shaped.Clear();
        return _shaped[text] = ArabicShaper.Shape(text);
    }

    public void AddControl(Rect r) => _controls.Add(r);

    public Rect ToScreen(Rect r)
    {
        var m = Gui.Matrix;
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), m);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    public bool HitsLastFrame(Vector2 p)
    {
        foreach (var r in _previous)
            if (r.Contains(p)) return true;
        return false;
    }

    public void Begin(Engine engine, UiDrawList list)
    {
        Engine = engine;
        List = list;
        _nextId = 0;
        _controls.Clear();
        var input = engine.Input;
        bool locked = input.CursorLocked;
        Mouse = locked ? new Vector2(float.NaN) : input.MousePosition;
        Down = !locked && input.GetMouseButtonDown(MouseButton.Left);
        Up = input.GetMouseButtonUp(MouseButton.Left);
        Held = input.GetMouseButton(MouseButton.Left);
        Gui.Current = this;
    }

    public void End()
    {
        Gui.Current = null;
        if (Up || !Held) Hot = 0;
        (_previous, _controls) = (_controls, _previous);
    }
}
