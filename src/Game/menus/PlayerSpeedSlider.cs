// The movement-speed slider over "PlayerSen": stores its value and has the walker re-apply its speed at once.
using Sentinel.Game.Framework;
using Sentinel.Game.Presentation;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

public class PlayerSpeedSlider : Component
{
    public const float Default = 0.5f, Step = 0.1f;

    /// <summary>The walker to update; in menus there is none.</summary>
    public PlayerWalker? PlayerWalker;

    [NonSerialized] UiSlider? _slider;

    /// <summary>The slider found on this object when it is activated.</summary>
    public UiSlider? Slider => _slider;

    protected override void OnEnable()
    {
        _slider = GetComponent<UiSlider>();
        set_value();
    }

    protected override void Start() => set_value();

    public void set_value()
    {
        var p = Engine.Preferences;
        if (!p.HasKey(PrefKeys.PlayerSen)) p.SetFloat(PrefKeys.PlayerSen, Default);
        float v = p.GetFloat(PrefKeys.PlayerSen, Default);
        _slider?.SetValueWithoutNotify(v);
        GameManager1.PLayerSen = v;
        PlayerWalker?.AdjustSpeed();
    }

    public void OnSliderChange() => Store(_slider?.Value ?? Engine.Preferences.GetFloat(PrefKeys.PlayerSen, Default));
    public void on_slider_Add() => Store((_slider?.Value ?? Default) + Step);
    public void on_slider_Sub() => Store((_slider?.Value ?? Default) - Step);

    void Store(float v)
    {
        Engine.Preferences.SetFloat(PrefKeys.PlayerSen, Math.Clamp(v, 0f, 1f));
        set_value();
    }
}
