// The shared part of the music and sound volume sliders: read the key (creating 0.5), show it, store clamped changes.
using Sentinel.Game.Contracts;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>A volume slider over one preference key, 0 to 1, with plus and minus steps of 0.1.</summary>
public abstract class VolumeSlider : Component
{
    public const float Step = 0.1f, Default = 0.5f;

    public UiSlider? sen_slider;
    /// <summary>Shows the volume as a percentage (optional).</summary>
    public UiText? value_text;

    /// <summary>The preference key of the volume.</summary>
    protected abstract string Key { get; }

    /// <summary>Copies the volume into the shared state.</summary>
    protected abstract void Share(float volume);

    protected override void OnEnable() => set_value();
    protected override void Start() => set_value();

    public void set_value()
    {
        var p = Engine.Preferences;
        if (!p.HasKey(Key)) p.SetFloat(Key, Default);
        float v = p.GetFloat(Key, Default);
        sen_slider?.SetValueWithoutNotify(v);
        Share(v);
        if (value_text != null) value_text.Text = $"{(int)MathF.Round(v * 100f)} %";
    }

    public void on_slider_change() => Store(Slider());
    public void on_slider_Add() { Store(Slider() + Step); Click(); }
    public void on_slider_Sub() { Store(Slider() - Step); Click(); }

    float Slider() => sen_slider?.Value ?? Engine.Preferences.GetFloat(Key, Default);

    void Store(float v)
    {
        Engine.Preferences.SetFloat(Key, Math.Clamp(v, 0f, 1f));
        set_value();
    }

    void Click() => StoreValues.ToCamera(Engine, Messages.Click);
}
