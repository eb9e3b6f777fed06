// The enemy jet's on-screen alert: a pulsing red banner under the top of the gameplay canvas.
using System.Numerics;
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.Aircraft;

/// <summary>Builds the jet alert into a HUD canvas.</summary>
public static class JetAlertHud
{
    public static readonly Vector4 AlertRed = new(0.72f, 0.08f, 0.06f, 0.82f);

    /// <summary>The alert banner (inactive) under <paramref name="canvas"/>.</summary>
    public static GameObject Build(GameObject canvas)
    {
        var top = new Vector2(0.5f, 1f);
        var banner = UiParts.Image(canvas, "JetAlert", top, top, top, new Vector2(0f, -134f), new Vector2(420f, 40f), AlertRed, raycast: false);
        var label = UiParts.Image(banner, "Text", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Vector4(0, 0, 0, 0), raycast: false);
        UiParts.AddText(label, "hud.jet_inbound", 22f, TextAlign.MiddleCenter, new Vector4(1f, 0.95f, 0.9f, 1f), bold: true);
        banner.AddComponent<AlertPulse>();
        banner.SetActive(false);
        return banner;
    }
}

/// <summary>Pulses its image's opacity while shown, so the alert catches the eye.</summary>
public sealed class AlertPulse : Component
{
    public float Rate = 3f;

    [NonSerialized] UiImage? _image;
    [NonSerialized] Vector4 _base;

    protected override void Awake()
    {
        _image = GetComponent<UiImage>();
        if (_image != null) _base = _image.Color;
    }

    protected override void Update()
    {
        if (_image == null) return;
        float k = 0.55f + 0.45f * MathF.Abs(MathF.Sin((float)Time.RealTime * Rate));
        _image.Color = _base with { W = _base.W * k };
    }
}
