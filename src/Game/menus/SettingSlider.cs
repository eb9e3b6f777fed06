// A settings row with a slider and minus and plus steps over one stored real setting, showing the value beside it.
using Sentinel.Game.Contracts;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>
/// A real setting of <see cref="PlayerSettings.Table"/> on a 0..1 slider spread over the setting's range, with steps of
/// <see cref="Step"/>; the value is shown through the language key <see cref="Format"/> times
/// <see cref="FormatScale"/> (100 for a percentage).
/// </summary>
public sealed class SettingSlider : Component
{
    public string Key = PlayerSettings.MasterVolume;
    public float Step = 0.1f;
    public string Format = "settings.percent";
    public float FormatScale = 100f;
    /// <summary>How the number is written into <see cref="Format"/> ("0", "0.0").</summary>
    public string NumberFormat = "0";
    public UiSlider? Slider;
    public UiText? ValueText;

    SettingInfo Info => PlayerSettings.Info(Key);

    protected override void OnEnable() => Refresh();

    /// <summary>Shows the stored value.</summary>
    public void Refresh()
    {
        var s = Info;
        float v = PlayerSettings.GetFloat(Engine, Key);
        Slider?.SetValueWithoutNotify(s.Max > s.Min ? (v - s.Min) / (s.Max - s.Min) : 0f);
        if (ValueText != null) ValueText.Text = Engine.Text(Format, (v * FormatScale).ToString(NumberFormat, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Bound to the slider: stores the value under it, on the step grid.</summary>
    public void on_slider_change()
    {
        var s = Info;
        float raw = s.Min + (Slider?.Value ?? 0f) * (s.Max - s.Min);
        Store(MathF.Round((raw - s.Min) / Step) * Step + s.Min);
    }

    public void on_slider_Add()
    {
        Store(PlayerSettings.GetFloat(Engine, Key) + Step);
        StoreValues.ToCamera(Engine, Messages.Click);
    }

    public void on_slider_Sub()
    {
        Store(PlayerSettings.GetFloat(Engine, Key) - Step);
        StoreValues.ToCamera(Engine, Messages.Click);
    }

    void Store(float v)
    {
        PlayerSettings.SetFloat(Engine, Key, MathF.Round(v * 1000f) / 1000f);
        Refresh();
    }
}
