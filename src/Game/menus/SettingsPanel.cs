// Builds the settings panel (inactive) of the main menu and the pause screen: sensitivity, speed, volumes, mute toggles.
using System.Numerics;
using Sentinel.Game.Contracts;
using Sentinel.Game.Framework;
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>What <see cref="SettingsPanel.Build"/> made.</summary>
public sealed class BuiltSettings
{
    public GameObject Root = null!, Card = null!;
    public SettingsPanelView View = null!;
    public sensitivity_value Sensitivity = null!;
    public PlayerSpeedSlider Speed = null!;
    public NewSlider SpeedSteps = null!;
    public music_value Music = null!;
    public sound_value Sound = null!;
    public SoundToggles Toggles = null!;
    public UiButton MusicToggle = null!, SoundToggle = null!, Back = null!;
}

/// <summary>Opens and closes the settings panel.</summary>
public sealed class SettingsPanelView : Component
{
    /// <summary>Shown again when the panel closes (the screen it was opened from), optional.</summary>
    public GameObject? ReturnTo;

    public void open()
    {
        GameObject.SetActive(true);
        StoreValues.ToCamera(Engine, Messages.Click);
    }

    public void close()
    {
        GameObject.SetActive(false);
        ReturnTo?.SetActive(true);
        StoreValues.ToCamera(Engine, Messages.Click);
    }
}

/// <summary>The settings screen in layout units of the 1280 × 720 reference.</summary>
public static class SettingsPanel
{
    const float LabelX = -250f, MinusX = -95f, SliderX = 60f, PlusX = 215f, ValueX = 300f;
    static readonly Vector2 StepButton = new(46f, 46f);

    /// <summary>
    /// Builds the inactive panel over a canvas of its own at <paramref name="sortOrder"/>. <paramref name="walker"/> is the
    /// mission's walker (speed changes reach it at once); menus pass null. Open it with <see cref="SettingsPanelView.open"/>.
    /// </summary>
    public static BuiltSettings Build(Engine engine, Transform? parent = null, PlayerWalker? walker = null, int sortOrder = 120)
    {
        var s = new BuiltSettings();
        var root = PanelKit.Canvas(engine, "settings_panel", sortOrder, parent);
        s.Root = root;
        s.View = root.AddComponent<SettingsPanelView>();
        PanelKit.Fill(root, "Dim", new Vector4(0f, 0f, 0f, 0.6f));
        var card = PanelKit.TitledCard(root, "Card", "SETTINGS", Vector2.Zero, new Vector2(800f, 560f), PanelKit.Accent);
        s.Card = card;
        var pop = card.AddComponent<popup_scaling>();
        pop.initial_scale_factor = 0.85f;

        // Look sensitivity.
        Row(card, "Sensitivity", "LOOK SENSITIVITY", 160f);
        var sen = card.CreateChild("SensitivityControl");
        sen.AddComponent<UiRect>().Stretch();
        s.Sensitivity = sen.AddComponent<sensitivity_value>();
        s.Sensitivity.sen_slider = SliderWithSteps(sen, 160f, s.Sensitivity, nameof(sensitivity_value.on_slider_change),
            nameof(sensitivity_value.on_slider_Sub), nameof(sensitivity_value.on_slider_Add), out s.Sensitivity.value_text);

        // Movement speed: six steps over a slider that only the steps move.
        Row(card, "Speed", "MOVEMENT SPEED", 85f);
        var speedSlider = card.CreateChild("SpeedSlider");
        speedSlider.AddComponent<UiRect>().Set(PanelKit.Centre, PanelKit.Centre, PanelKit.Centre, new Vector2(SliderX, 85f), new Vector2(240f, 30f));
        var slider = speedSlider.AddComponent<UiSlider>();
        slider.Interactable = false;
        s.Speed = speedSlider.AddComponent<PlayerSpeedSlider>();
        s.Speed.PlayerWalker = walker;
        slider.OnValueChanged.AddPersistentListener(s.Speed, nameof(PlayerSpeedSlider.OnSliderChange));
        var steps = card.CreateChild("SpeedSteps");
        steps.AddComponent<UiRect>().Stretch();
        s.SpeedSteps = steps.AddComponent<NewSlider>();
        s.SpeedSteps.slider = slider;
        s.SpeedSteps.progressBar = SteppedBar(steps, new Vector2(SliderX, 85f), new Vector2(240f, 22f));
        PanelKit.Button(steps, "Minus", "-", new Vector2(MinusX, 85f), StepButton, PanelKit.ButtonTint, s.SpeedSteps, nameof(NewSlider.Sub), fontSize: 28f);
        PanelKit.Button(steps, "Plus", "+", new Vector2(PlusX, 85f), StepButton, PanelKit.ButtonTint, s.SpeedSteps, nameof(NewSlider.add), fontSize: 28f);

        // Volumes.
        Row(card, "Music", "MUSIC VOLUME", 10f);
        var music = card.CreateChild("MusicControl");
        music.AddComponent<UiRect>().Stretch();
        s.Music = music.AddComponent<music_value>();
        s.Music.sen_slider = SliderWithSteps(music, 10f, s.Music, nameof(VolumeSlider.on_slider_change),
            nameof(VolumeSlider.on_slider_Sub), nameof(VolumeSlider.on_slider_Add), out s.Music.value_text);
        Row(card, "Sound", "SOUND VOLUME", -65f);
        var sound = card.CreateChild("SoundControl");
        sound.AddComponent<UiRect>().Stretch();
        s.Sound = sound.AddComponent<sound_value>();
        s.Sound.sen_slider = SliderWithSteps(sound, -65f, s.Sound, nameof(VolumeSlider.on_slider_change),
            nameof(VolumeSlider.on_slider_Sub), nameof(VolumeSlider.on_slider_Add), out s.Sound.value_text);

        // The mute toggles.
        s.Toggles = card.AddComponent<SoundToggles>();
        s.MusicToggle = Toggle(card, "MusicToggle", "MUSIC", new Vector2(-130f, -150f), isMusic: true, s.Toggles, nameof(SoundToggles.music_clicked));
        s.SoundToggle = Toggle(card, "SoundToggle", "SOUND", new Vector2(130f, -150f), isMusic: false, s.Toggles, nameof(SoundToggles.sound_clicked));

        s.Back = PanelKit.Button(card, "Back", "BACK", new Vector2(0f, -225f), new Vector2(240f, 52f), PanelKit.GoTint, s.View, nameof(SettingsPanelView.close));
        root.SetActive(false);
        return s;
    }

    static void Row(GameObject card, string name, string label, float y)
    {
        PanelKit.Image(card, name + "Row", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), PanelKit.Centre, new Vector2(0f, y), new Vector2(-40f, 62f),
            new Vector4(1f, 1f, 1f, 0.035f), raycast: false);
        PanelKit.Label(card, name + "Label", label, 19f, PanelKit.White, new Vector2(LabelX, y), new Vector2(230f, 40f), TextAlign.MiddleLeft);
    }

    static UiSlider SliderWithSteps(GameObject owner, float y, Component target, string change, string sub, string add, out UiText? value)
    {
        var slider = PanelKit.Slider(owner, "Slider", new Vector2(SliderX, y), new Vector2(240f, 40f), PanelKit.Accent);
        slider.OnValueChanged.AddPersistentListener(target, change);
        PanelKit.Button(owner, "Minus", "-", new Vector2(MinusX, y), StepButton, PanelKit.ButtonTint, target, sub, fontSize: 28f);
        PanelKit.Button(owner, "Plus", "+", new Vector2(PlusX, y), StepButton, PanelKit.ButtonTint, target, add, fontSize: 28f);
        value = PanelKit.Label(owner, "Value", "", 19f, PanelKit.Accent, new Vector2(ValueX, y), new Vector2(100f, 40f), TextAlign.MiddleRight);
        return slider;
    }

    // A bar filled in steps of one sixth, with dark dividers between the steps.
    static UiImage SteppedBar(GameObject parent, Vector2 pos, Vector2 size)
    {
        var bar = PanelKit.FillBar(parent, "Steps", pos, size, PanelKit.Accent);
        var well = bar.Transform.Parent!.GameObject;
        for (int i = 1; i < NewSlider.Steps; i++)
        {
            float x = -size.X * 0.5f + size.X * i / NewSlider.Steps;
            PanelKit.Box(well, "Divider" + i, new Vector2(x, 0f), new Vector2(4f, size.Y + 8f), PanelKit.Card, raycast: false);
        }
        return bar;
    }

    static UiButton Toggle(GameObject card, string name, string label, Vector2 pos, bool isMusic, SoundToggles toggles, string method)
    {
        var go = PanelKit.Box(card, name, pos, new Vector2(220f, 50f), PanelKit.ButtonTint);
        PanelKit.Label(go, "Label", label, 18f, PanelKit.White, new Vector2(-30f, 0f), new Vector2(120f, 40f), TextAlign.MiddleLeft);
        var on = PanelKit.Box(go, "On", new Vector2(65f, 0f), new Vector2(70f, 34f), PanelKit.Olive, raycast: false);
        PanelKit.FillLabel(on, "Text", "ON", 17f, PanelKit.White);
        var off = PanelKit.Box(go, "Off", new Vector2(65f, 0f), new Vector2(70f, 34f), new Vector4(0.45f, 0.14f, 0.12f, 1f), raycast: false);
        PanelKit.FillLabel(off, "Text", "OFF", 17f, PanelKit.White);
        var sw = go.AddComponent<sprite_switch>();
        sw.isMusic = isMusic;
        sw.on = on;
        sw.off = off;
        var b = go.AddComponent<UiButton>();
        b.OnClick.AddPersistentListener(toggles, method, go);
        return b;
    }
}
