// The look-sensitivity slider: shows half the stored "sen_value", stores twice the slider, and hands it to the look.
using Sentinel.Game.Contracts;
using Sentinel.Game.Framework;
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

public class sensitivity_value : Component
{
    public const float Min = 0.1f, Max = 2f, Step = 0.1f;
    /// <summary>Stored when the key is absent.</summary>
    public const float Default = 1f;

    public UiSlider? sen_slider;
    /// <summary>Shows the stored value beside the slider (optional).</summary>
    public UiText? value_text;

    protected override void OnEnable() => set_value();
    protected override void Start() => set_value();

    /// <summary>Reads the stored sensitivity, shows it and passes it to the mission state and the look.</summary>
    public void set_value()
    {
        var p = Engine.Preferences;
        if (!p.HasKey(PrefKeys.SenValue)) p.SetFloat(PrefKeys.SenValue, Default);
        float v = p.GetFloat(PrefKeys.SenValue, Default);
        sen_slider?.SetValueWithoutNotify(v * 0.5f);
        GameManager.SensitivityNew = v;
        FrameworkLook.sensitivityAmt = 2f * v;
        if (value_text != null) value_text.Text = v.ToString("0.0");
    }

    public void on_slider_change() => Store(Slider() * 2f);
    public void on_slider_Add() { Store(Slider() * 2f + Step); Click(); }
    public void on_slider_Sub() { Store(Slider() * 2f - Step); Click(); }

    float Slider() => sen_slider?.Value ?? Engine.Preferences.GetFloat(PrefKeys.SenValue, Default) * 0.5f;

    void Store(float v)
    {
        Engine.Preferences.SetFloat(PrefKeys.SenValue, Math.Clamp(v, Min, Max));
        set_value();
    }

    void Click() => StoreValues.ToCamera(Engine, Messages.Click);
}
