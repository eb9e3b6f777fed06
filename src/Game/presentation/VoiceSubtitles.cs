// Shows the words of the voice line that is being said as a subtitle at the bottom of the screen, for as long as it plays.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

/// <summary>
/// Watches the voices of its sources (the mission's voice player, and the main camera's button player, whose cues
/// include radio calls) and, while one of them says a voice line, shows that line's words in a bar at the bottom
/// centre of the screen. The newest line wins when lines overlap; the bar goes away in the frame after the last line
/// ends. Draws on <see cref="TargetCanvas"/> when set, else on a canvas of its own made on the first frame.
/// </summary>
public class VoiceSubtitles : Component
{
    public AudioSource?[] Sources = [];
    public Canvas? TargetCanvas;
    public float FontSize = 24f;
    public float BottomMargin = 96f;
    public int SortOrder = 60;
    public Vector4 TextColor = new(1f, 0.95f, 0.8f, 1f);
    public Vector4 BarColor = new(0f, 0f, 0f, 0.55f);

    [NonSerialized] GameObject? _bar;
    [NonSerialized] UiRect? _barRect;
    [NonSerialized] UiText? _label;

    /// <summary>The words shown now, or null when no line is being said.</summary>
    public string? Showing => _bar is { ActiveSelf: true } && _label != null ? _label.Text : null;

    /// <summary>The label the words are drawn with (made on the first frame).</summary>
    public UiText? Label => _label;

    protected override void Start() => BuildBar();

    protected override void LateUpdate()
    {
        if (_bar == null) return;
        string? words = NewestLine();
        if (words == null)
        {
            if (_bar.ActiveSelf) _bar.SetActive(false);
            return;
        }
        if (_label!.Text != words)
        {
            _label.Text = words;
            float width = TextMeasure.Width(words, FontSize) + 2f * FontSize;
            _barRect!.SizeDelta = new Vector2(width, FontSize * TextMeasure.LineHeight + FontSize * 0.6f);
        }
        if (!_bar.ActiveSelf) _bar.SetActive(true);
    }

    string? NewestLine()
    {
        var voices = Engine.Audio.Voices;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Paused || Array.IndexOf(Sources, v.Source) < 0) continue;
            // The words in the interface language; the English line stays when a table lacks it.
            if (GameSounds.SubtitleOf(v.Clip) is { } words)
                return Engine.Localisation.TryText(GameSounds.SubtitleKey(v.Clip!.Name), out var said) ? said : words;
        }
        return null;
    }

    void BuildBar()
    {
        GameObject host;
        if (TargetCanvas != null) host = TargetCanvas.GameObject;
        else
        {
            host = Engine.CreateObject("SubtitleCanvas", Transform);
            var c = host.AddComponent<Canvas>();
            c.ReferenceResolution = new Vector2(1280f, 720f);
            c.MatchWidthOrHeight = 0.5f;
            c.SortOrder = SortOrder;
            TargetCanvas = c;
        }
        _bar = Engine.CreateObject("Subtitle", host.Transform);
        _barRect = _bar.AddComponent<UiRect>();
        _barRect.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, BottomMargin),
            new Vector2(400f, FontSize * 1.8f));
        var back = _bar.AddComponent<UiImage>();
        back.Color = BarColor;
        back.RaycastTarget = false;

        var textObj = Engine.CreateObject("Words", _bar.Transform);
        textObj.AddComponent<UiRect>().Stretch();
        _label = textObj.AddComponent<UiText>();
        _label.FontSize = FontSize;
        _label.Alignment = TextAlign.MiddleCenter;
        _label.Color = TextColor;
        _label.Bold = true;
        _bar.SetActive(false);
    }
}
