// Fades a renderer's tint colour in from clear (fade_out), stopping at half alpha.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

/// <summary>
/// fade_out stores the material's tint with its alpha cleared and raises is_fade_out; Update then
/// lifts that alpha each frame, writes the tint back and lowers the flag at StopAlpha.
/// </summary>
public class fade_in_out : Component
{
    public const float Rate = 0.7f, StopAlpha = 0.5f;

    public MeshRenderer? render_to_fade;
    public Vector4 start_color, end_color;
    public bool is_fade_out;
    public float fade_out_value;
    public float lerper;
    public float duration = 1f;

    public void fade_out()
    {
        render_to_fade ??= GetComponent<MeshRenderer>();
        if (render_to_fade == null) return;
        start_color = render_to_fade.Material.GetColor(MeshRenderer.TintColor, Vector4.One);
        end_color = start_color with { W = 0f };
        is_fade_out = true;
    }

    public void fade_in() { }

    protected override void Update()
    {
        if (!is_fade_out || render_to_fade == null) return;
        // Alpha climbs from 0 by 0.7 per second, so 0.5 is reached after about 0.71 seconds; the
        // final step may land slightly above it.
        end_color.W = MathF.Min(1f, end_color.W + Rate * Time.DeltaTime);
        fade_out_value = end_color.W;
        render_to_fade.Material.SetColor(MeshRenderer.TintColor, end_color);
        if (end_color.W >= StopAlpha) is_fade_out = false;
    }
}
