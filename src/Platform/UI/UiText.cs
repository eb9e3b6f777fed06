// A text widget: a label drawn inside the widget's rectangle, looked up by key, fitted to its box, shaped right to left.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// A label. <see cref="FontSize"/> is in layout units (scaled with the canvas). With a <see cref="TextKey"/> the label
/// shows the interface language's text for that key (filled with <see cref="TextArgs"/>) and follows every change of
/// language by itself. Arabic text in logical order is shaped for display (letters joined, runs put in display order);
/// text that has already been through <see cref="ArabicShaper.Shape"/> is drawn as it is. While the interface language
/// is right to left, left and right alignment swap (unless <see cref="FollowLanguageDirection"/> is off). A text wider
/// than its box shrinks or wraps as <see cref="Overflow"/> says. Texts do not catch the pointer unless
/// <see cref="UiGraphic.RaycastTarget"/> is set.
/// </summary>
public class UiText : UiGraphic
{
    /// <summary>The text; '\n' breaks lines. With a <see cref="TextKey"/> it is set from the language table.</summary>
    public string Text = "";

    /// <summary>The language-table key this label shows, or null for a label whose <see cref="Text"/> is set directly.</summary>
    public string? TextKey;

    /// <summary>Values for the "{0}", "{1}" places of the keyed text (assign a new array to change them).</summary>
    public object?[]? TextArgs;

    /// <summary>Font size in layout units.</summary>
    public float FontSize = 24f;

    /// <summary>Placement of the text inside the rectangle.</summary>
    public TextAlign Alignment = TextAlign.UpperLeft;

    /// <summary>Bold face.</summary>
    public bool Bold;

    /// <summary>Shrink or grow the size between <see cref="BestFitMinSize"/> and <see cref="BestFitMaxSize"/> to fit the rectangle.</summary>
    public bool BestFit;

    /// <summary>Smallest size best fit may choose.</summary>
    public float BestFitMinSize = 10f;

    /// <summary>Largest size best fit may choose.</summary>
    public float BestFitMaxSize = 40f;

    /// <summary>What a text wider than the box does (shrinks by default, so a long translation never spills).</summary>
    public TextOverflow Overflow = TextOverflow.Shrink;

    /// <summary>The text is right-to-left in logical order and is shaped before drawing (Arabic is shaped anyway).</summary>
    public bool RightToLeft;

    /// <summary>Swap left and right alignment while the interface language is written right to left.</summary>
    public bool FollowLanguageDirection = true;

    [NonSerialized] string? _shapedFrom;
    [NonSerialized] string? _shaped;
    [NonSerialized] int _keyVersion = -1;
    [NonSerialized] string? _resolvedKey;
    [NonSerialized] object?[]? _resolvedArgs;
    [NonSerialized] FitCache _fit;

    struct FitCache
    {
        public string? From;
        public Vector2 Box;
        public float Size;
        public TextOverflow Mode;
        public bool Rtl;
        public object? Measure;
        public string Text;
        public float Fitted;
    }

    /// <summary>Creates a label that lets the pointer through.</summary>
    public UiText() => RaycastTarget = false;

    /// <summary>Shows the text of a key (with values for its places) from now on, in whatever language is applied.</summary>
    public void SetKey(string? key, params object?[]? args)
    {
        TextKey = key;
        TextArgs = args is { Length: > 0 } ? args : null;
        _keyVersion = -1;
        Resolve();
    }

    /// <summary>Looks the keyed text up again when the key, its values or the language changed.</summary>
    public void Resolve()
    {
        if (TextKey == null || GameObject?.Engine is not { } engine) return;
        var loc = engine.Localisation;
        if (_keyVersion == loc.Version && ReferenceEquals(_resolvedKey, TextKey) && ReferenceEquals(_resolvedArgs, TextArgs)) return;
        _keyVersion = loc.Version;
        _resolvedKey = TextKey;
        _resolvedArgs = TextArgs;
        Text = TextArgs is { Length: > 0 } ? loc.Text(TextKey, TextArgs) : loc.Text(TextKey);
    }

    /// <summary>The text as it is drawn (shaped when it holds Arabic letters in logical order).</summary>
    public string DisplayText
    {
        get
        {
            var t = Text ?? "";
            if (!ArabicShaper.NeedsShaping(t)) return t;
            if (!ReferenceEquals(t, _shapedFrom))
            {
                _shapedFrom = t;
                _shaped = ArabicShaper.Shape(t);
            }
            return _shaped!;
        }
    }

    /// <summary>The alignment drawn: <see cref="Alignment"/>, mirrored left to right in a right-to-left language.</summary>
    public TextAlign EffectiveAlignment(bool interfaceRightToLeft) =>
        interfaceRightToLeft && FollowLanguageDirection ? Mirror(Alignment) : Alignment;

    /// <summary>An alignment with left and right swapped.</summary>
    public static TextAlign Mirror(TextAlign a)
    {
        int col = (int)a % 3, row = (int)a / 3;
        return (TextAlign)(row * 3 + (2 - col));
    }

    internal override void Emit(UiDrawList list, in UiPlacement placement, Vector4 clip, UiSystem ui)
    {
        Resolve();
        var text = DisplayText;
        if (text.Length == 0) return;
        var (rect, rot, pivot) = placement.DrawGeometry();
        float size = FontSize;
        if (BestFit)
            size = TextMeasure.FitFontSize(text, placement.LocalRect.Z, placement.LocalRect.W, BestFitMinSize, BestFitMaxSize);
        float px = size * placement.PixelScale.Y;
        bool rtlText = RightToLeft || !ReferenceEquals(text, Text) || ArabicShaper.HasPresentationForms(text);
        (text, px) = Fitted(text, new Vector2(rect.Z, rect.W), px, rtlText, ui);
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text,
            Rect = rect,
            Color = DrawColor,
            Text = text,
            FontSize = px,
            Align = EffectiveAlignment(ui.InterfaceRightToLeft),
            Bold = Bold,
            Clip = clip,
            Rotation = rot,
            Pivot = pivot,
        });
    }

    (string, float) Fitted(string text, Vector2 box, float px, bool rtl, UiSystem ui)
    {
        if (Overflow == TextOverflow.Overflow) return (text, px);
        var measure = ui.Measure;
        ref var c = ref _fit;
        if (ReferenceEquals(c.From, text) && c.Box == box && c.Size == px && c.Mode == Overflow && c.Rtl == rtl && ReferenceEquals(c.Measure, measure))
            return (c.Text, c.Fitted);
        var (t, s) = TextFit.Fit(text, box, px, Overflow, rtl, measure);
        c = new FitCache { From = text, Box = box, Size = px, Mode = Overflow, Rtl = rtl, Measure = measure, Text = t, Fitted = s };
        return (t, s);
    }
}
