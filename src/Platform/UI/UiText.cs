// A text widget: a label drawn inside the widget's rectangle, with optional best fit and right-to-left shaping.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// A label. <see cref="FontSize"/> is in layout units (scaled with the canvas). With <see cref="RightToLeft"/> the text
/// is taken in logical order and shaped for display (Arabic letters joined, runs put in display order); text that has
/// already been through <see cref="ArabicShaper.Shape"/> (no plain Arabic letters left) is drawn as it is. Texts do not
/// catch the pointer unless <see cref="UiGraphic.RaycastTarget"/> is set.
/// </summary>
public class UiText : UiGraphic
{
    /// <summary>The text; '\n' breaks lines.</summary>
    public string Text = "";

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

    /// <summary>The text is right-to-left in logical order and is shaped before drawing.</summary>
    public bool RightToLeft;

    [NonSerialized] string? _shapedFrom;
    [NonSerialized] string? _shaped;

    /// <summary>Creates a label that lets the pointer through.</summary>
    public UiText() => RaycastTarget = false;

    /// <summary>The text as it is drawn (shaped when right-to-left).</summary>
    public string DisplayText
    {
        get
        {
            var t = Text ?? "";
            if (!RightToLeft || !ArabicShaper.NeedsShaping(t)) return t;
            if (!ReferenceEquals(t, _shapedFrom))
            {
                _shapedFrom = t;
                _shaped = ArabicShaper.Shape(t);
            }
            return _shaped!;
        }
    }

    internal override void Emit(UiDrawList list, in UiPlacement placement, Vector4 clip, UiSystem ui)
    {
        var text = DisplayText;
        if (text.Length == 0) return;
        var (rect, rot, pivot) = placement.DrawGeometry();
        float size = FontSize;
        if (BestFit)
            size = TextMeasure.FitFontSize(text, placement.LocalRect.Z, placement.LocalRect.W, BestFitMinSize, BestFitMaxSize);
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text,
            Rect = rect,
            Color = DrawColor,
            Text = text,
            FontSize = size * placement.PixelScale.Y,
            Align = Alignment,
            Bold = Bold,
            Clip = clip,
            Rotation = rot,
            Pivot = pivot,
        });
    }
}
