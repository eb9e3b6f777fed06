// Builds the settings panel (inactive) of the main menu and the pause screen: display, controls, audio and accessibility pages.
using System.Numerics;
using Sentinel.Game.Contracts;
using Sentinel.Game.Framework;
using Sentinel.Game.Presentation;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>What <see cref="SettingsPanel.Build"/> made.</summary>
public sealed class BuiltSettings
{
    /// <summary>
    /// Filled in stages: Build sets the frame, the tabs and the bindings screen, and each page
    /// builder adds its own controls. The null! defaults therefore hold only until Build returns.
    /// </summary>
    public GameObject Root = null!, Card = null!;
    public SettingsPanelView View = null!;
    public sensitivity_value Sensitivity = null!;
    public PlayerSpeedSlider Speed = null!;
    public NewSlider SpeedSteps = null!;
    public music_value Music = null!;
    public sound_value Sound = null!;
    public SoundToggles Toggles = null!;
    public UiButton MusicToggle = null!, SoundToggle = null!, Back = null!;
    public SettingsTabs Tabs = null!;
    /// <summary>The pages in tab order: display, controls, audio, accessibility.</summary>
    public GameObject[] Pages = [];
    /// <summary>
    /// Runs parallel to Pages: the button at index i passes i to SettingsTabs.show_page.
    /// </summary>
    public UiButton[] TabButtons = [];
    /// <summary>The choice rows and slider rows by the key of their setting.</summary>
    public readonly Dictionary<string, SettingChoice> Choices = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds only the rows made as SettingSlider. Look sensitivity, movement speed, music and sound
    /// have components of their own and are reached through the fields above.
    /// </summary>
    public readonly Dictionary<string, SettingSlider> Sliders = new(StringComparer.Ordinal);
    public UiButton BindingsButton = null!;
    public BindingsScreen Bindings = null!;
    public UiText RestartNotice = null!;
}

/// <summary>
/// Opens and closes the settings panel. Esc (or the gamepad's Start) while it is open closes the key bindings screen
/// when that is up, else the panel, but never ends a key capture's Esc twice.
/// </summary>
public sealed class SettingsPanelView : Component
{
    /// <summary>Shown again when the panel closes (the screen it was opened from), optional.</summary>
    public GameObject? ReturnTo;
    /// <summary>
    /// Set near the end of SettingsPanel.Build. While it is null, Update treats a press as meant
    /// for the panel itself.
    /// </summary>
    public BindingsScreen? Bindings;

    /// <summary>The frame the panel last closed on (the pause's own Esc handler leaves that Esc alone).</summary>
    [NonSerialized] public int ClosedFrame = -1;

    /// <summary>True while the panel is on screen.</summary>
    public bool IsOpen => GameObject.ActiveInHierarchy;

    /// <summary>
    /// Activating the object runs OnEnable on the rows, which read the stored settings again, so
    /// each opening shows current values. ReturnTo is not hidden here; whoever opens the panel has
    /// to do that.
    /// </summary>
    public void open()
    {
        GameObject.SetActive(true);
        StoreValues.ToCamera(Engine, Messages.Click);
    }

    /// <summary>
    /// Reached from the Back button and from Update.
    /// </summary>
    public void close()
    {
        GameObject.SetActive(false);
        // Starts at -1, which matches no frame. After a close in frame 500 it reads 500, so a
        // handler that runs later in that frame can tell that the press has been used.
        ClosedFrame = Engine.Time.FrameCount;
        ReturnTo?.SetActive(true);
        StoreValues.ToCamera(Engine, Messages.Click);
    }

    /// <summary>
    /// Runs only while the panel is active. One press does one thing: it is left to a key capture,
    /// or closes the bindings screen, or closes the panel, tested in that order.
    /// </summary>
    protected override void Update()
    {
        if (!Engine.Input.GetButtonDown(Actions.Pause)) return;
        // Capturing alone is not enough, as the capture may have ended earlier in this same frame.
        // If it ended in frame 300, a press seen in frame 300 is dropped, while one in frame 340
        // goes on to close the bindings screen.
        if (Bindings is { } b && (b.Capturing || b.CaptureEndedFrame == Engine.Time.FrameCount)) return;
        if (Bindings is { GameObject.ActiveSelf: true }) Bindings.close();
        else close();
    }
}

/// <summary>The settings screen in layout units of the 1280 × 720 reference.</summary>
public static class SettingsPanel
{
    /// <summary>
    /// Columns measured from the card's centre. Minus and plus lie 164 units either side of the
    /// slider (118 - 164 = -46, 118 + 164 = 282), which leaves equal gaps beside a 240 wide slider.
    /// Move SliderX and both must move with it.
    /// </summary>
    const float LabelX = -262f, MinusX = -46f, SliderX = 118f, PlusX = 282f, ValueX = 384f;
    /// <summary>
    /// At 46 high a button stays inside its row's 48 high strip; the rows themselves are 50 apart.
    /// </summary>
    static readonly Vector2 StepButton = new(46f, 46f);
    // Eight rows fit between the tabs and the notice line (the display page uses them all).
    static readonly float[] RowY = [168f, 118f, 68f, 18f, -32f, -82f, -132f, -182f];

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
        var card = PanelKit.TitledCard(root, "Card", "", Vector2.Zero, new Vector2(960f, 660f), PanelKit.Accent);
        // The card is made with an empty title and then given a language key, so the title follows
        // the interface language. This relies on TitledCard naming that child "Title"; under
        // another name the lookup would fail here.
        card.Transform.Find("Title")!.GameObject.GetComponent<UiText>()!.SetKey("menu.settings");
        s.Card = card;
        var pop = card.AddComponent<popup_scaling>();
        pop.initial_scale_factor = 0.85f;

        // The tabs over the pages.
        s.Tabs = card.AddComponent<SettingsTabs>();
        // The order fixes the index of each tab, and the four page builders below are called with
        // the same indexes. A new tab needs its key, its builder call and its place in step.
        string[] tabKeys = ["settings.tab.display", "settings.tab.controls", "settings.tab.audio", "settings.tab.accessibility"];
        s.Pages = new GameObject[tabKeys.Length];
        s.TabButtons = new UiButton[tabKeys.Length];
        for (int i = 0; i < tabKeys.Length; i++)
        {
            s.Pages[i] = card.CreateChild("Page" + i);
            s.Pages[i].AddComponent<UiRect>().Stretch();
            // The centres fall at -336, -112, 112 and 336, with 10 units between the 214 wide
            // buttons. A fifth would land at 560, outside the card's half width of 480, so adding
            // one means a new spacing.
            s.TabButtons[i] = PanelKit.Button(card, "Tab" + i, "", new Vector2(-336f + i * 224f, 222f), new Vector2(214f, 44f), PanelKit.ButtonTint,
                s.Tabs, nameof(SettingsTabs.show_page), i, fontSize: 17f);
            Keyed(s.TabButtons[i].GameObject, tabKeys[i]);
        }
        // Build hides none of the pages itself; it hands them and the button images to
        // SettingsTabs, in the same order.
        s.Tabs.Pages = s.Pages;
        s.Tabs.Tabs = s.TabButtons.Select(b => b.GetComponent<UiImage>()).ToArray();

        // The page builders must run before the bindings wiring further down, because
        // BuildControls creates the BindingsButton used there.
        BuildDisplay(s, s.Pages[0]);
        BuildControls(engine, s, s.Pages[1], walker, root);
        BuildAudio(s, s.Pages[2]);
        BuildAccessibility(s, s.Pages[3]);

        s.Back = PanelKit.Button(card, "Back", "", new Vector2(0f, -282f), new Vector2(240f, 50f), PanelKit.GoTint, s.View, nameof(SettingsPanelView.close));
        Keyed(s.Back.GameObject, "common.back");
        s.Back.CancelButton = true;

        // The key bindings screen lies over the whole panel.
        s.Bindings = BindingsPanel.Build(root, card);
        // Lets the view see a running key capture and close the bindings screen first. Without it,
        // Esc during a capture would close the whole panel.
        s.View.Bindings = s.Bindings;
        // Makes the binding that BuildControls had to leave open, since the screen did not exist
        // when the button was made.
        s.BindingsButton.OnClick.AddPersistentListener(s.Bindings, nameof(BindingsScreen.open));
        // Deactivated after everything is wired, so the first open enables rows that already have
        // their keys, labels and sliders.
        root.SetActive(false);
        return s;
    }

    // The label inside a button, looked up in the interface language.
    static void Keyed(GameObject button, string key) => button.Transform.Find("Label")!.GameObject.GetComponent<UiText>()!.SetKey(key);

    static void BuildDisplay(BuiltSettings s, GameObject page)
    {
        // Values and labels pair up by index, and the value is what gets stored. These numbers
        // must agree with the WindowMode enum, because ResolutionChoice compares the stored one
        // with (int)WindowMode.Fullscreen.
        Choice(s, page, 0, "settings.window_mode", PlayerSettings.WindowMode, [0f, 1f, 2f],
            ["settings.windowed", "settings.borderless", "settings.fullscreen"]);
        // ResolutionChoice overrides the count, the current index, the storing and the label, so
        // it needs no Values or LabelKeys. The key passed here only names the row and files it in
        // Choices.
        var res = Choice<ResolutionChoice>(s, page, 1, "settings.resolution", PlayerSettings.WindowWidth);
        // One row stores both width and height, so it is filed under both keys. Choices thus has
        // more entries than there are rows, and a loop over it meets this row twice.
        s.Choices[PlayerSettings.WindowHeight] = res;
        Choice(s, page, 2, "settings.vsync", PlayerSettings.VSync, [0f, 1f], OffOn);
        // The label list is empty because Format takes over: a value of 60 is put into
        // "settings.fps", and 0 shows "settings.unlimited" instead. The caps become floats to fit
        // Values and are cast back when an integer setting is stored.
        var cap = Choice(s, page, 3, "settings.frame_cap", PlayerSettings.FrameCap, PlayerSettings.FrameCaps.Select(c => (float)c).ToArray(), []);
        cap.Format = "settings.fps";
        cap.ZeroLabelKey = "settings.unlimited";
        Choice(s, page, 4, "settings.msaa", PlayerSettings.Msaa, [0f, 1f], OffOn);
        Slider(s, page, 5, "settings.fov", PlayerSettings.FieldOfView, 5f, "settings.degrees", 1f);
        Choice(s, page, 6, "settings.quality", PlayerSettings.GraphicsQuality, [0f, 1f, 2f], ["settings.low", "settings.medium", "settings.high"]);
        Choice(s, page, 7, "settings.shadows", PlayerSettings.ShadowQuality, [0f, 1f, 2f, 3f], ["settings.off", "settings.low", "settings.medium", "settings.high"]);
        // Fits a narrow gap: the last row's strip ends at -206, this line covers -207 to -237, and
        // the Back button starts at -257.
        var notice = PanelKit.Label(page, "RestartNotice", "", 16f, PanelKit.Accent, new Vector2(0f, -222f), new Vector2(880f, 30f));
        notice.GameObject.AddComponent<RestartNotice>().Label = notice;
        s.RestartNotice = notice;
    }

    static void BuildControls(Engine engine, BuiltSettings s, GameObject page, PlayerWalker? walker, GameObject root)
    {
        // Look sensitivity.
        Row(page, "Sensitivity", "settings.sensitivity", RowY[0]);
        var sen = page.CreateChild("SensitivityControl");
        sen.AddComponent<UiRect>().Stretch();
        s.Sensitivity = sen.AddComponent<sensitivity_value>();
        // The value label comes back through the out argument straight into the component's field,
        // so slider and label are both set by this one call.
        s.Sensitivity.sen_slider = SliderWithSteps(sen, RowY[0], s.Sensitivity, nameof(sensitivity_value.on_slider_change),
            nameof(sensitivity_value.on_slider_Sub), nameof(sensitivity_value.on_slider_Add), out s.Sensitivity.value_text);
        // The "0.0" format matters with a step of 0.1: 1.3 reads as 1.3, where the default "0"
        // would show 1 and hide most steps.
        Slider(s, page, 1, "settings.scope_sensitivity", PlayerSettings.ScopeSensitivity, 0.1f, "settings.factor", 1f, "0.0");

        // Movement speed: six steps over a slider that only the steps move.
        float y = RowY[2];
        Row(page, "Speed", "settings.movement_speed", y);
        var speedSlider = page.CreateChild("SpeedSlider");
        speedSlider.AddComponent<UiRect>().Set(PanelKit.Centre, PanelKit.Centre, PanelKit.Centre, new Vector2(SliderX, y), new Vector2(240f, 30f));
        // Must be on the object before PlayerSpeedSlider is added, whose OnEnable looks for a
        // UiSlider beside it. The object has no image; the stepped bar at the same place is what
        // the player sees.
        var slider = speedSlider.AddComponent<UiSlider>();
        slider.Interactable = false;
        s.Speed = speedSlider.AddComponent<PlayerSpeedSlider>();
        // With a null walker a change still reaches the preference and GameManager1.PLayerSen;
        // only the immediate AdjustSpeed is skipped.
        s.Speed.PlayerWalker = walker;
        // This listener is what saves the speed. Going from step 3 to 4 sets the slider to 4/6,
        // about 0.667, which raises the change; OnSliderChange then stores it under "PlayerSen"
        // and updates the walker.
        slider.OnValueChanged.AddPersistentListener(s.Speed, nameof(PlayerSpeedSlider.OnSliderChange));
        var steps = page.CreateChild("SpeedSteps");
        steps.AddComponent<UiRect>().Stretch();
        s.SpeedSteps = steps.AddComponent<NewSlider>();
        // NewSlider reads only this slider, not the preference, so it depends on PlayerSpeedSlider
        // having put the stored speed there. The default of 0.5 shows as 3 of 6 steps.
        s.SpeedSteps.slider = slider;
        s.SpeedSteps.progressBar = SteppedBar(steps, new Vector2(SliderX, y), new Vector2(240f, 22f));
        PanelKit.Button(steps, "Minus", "-", new Vector2(MinusX, y), StepButton, PanelKit.ButtonTint, s.SpeedSteps, nameof(NewSlider.Sub), fontSize: 28f);
        PanelKit.Button(steps, "Plus", "+", new Vector2(PlusX, y), StepButton, PanelKit.ButtonTint, s.SpeedSteps, nameof(NewSlider.add), fontSize: 28f);

        Choice(s, page, 3, "settings.invert_y", PlayerSettings.InvertY, [0f, 1f], OffOn);
        Choice(s, page, 4, "settings.aim_assist", PlayerSettings.PadAimAssist, [0f, 1f], OffOn);
        Choice(s, page, 5, "settings.touch_controls", PlayerSettings.TouchControls, [0f, 1f], OffOn);
        Row(page, "Bindings", "settings.key_bindings", RowY[6]);
        // The bindings screen is built last (over everything); its open method is found on its object then.
        s.BindingsButton = PanelKit.Button(page, "BindingsButton", "", new Vector2(SliderX, RowY[6]), new Vector2(374f, 44f), PanelKit.Olive,
            (GameObject?)null, nameof(BindingsScreen.open), fontSize: 18f);
        Keyed(s.BindingsButton.GameObject, "settings.change_keys");
    }

    static void BuildAudio(BuiltSettings s, GameObject page)
    {
        // The stored share is multiplied by 100 for display, so 0.8 reads as 80 and one step of
        // 0.1 moves it by 10.
        Slider(s, page, 0, "settings.master_volume", PlayerSettings.MasterVolume, 0.1f, "settings.percent", 100f);
        Row(page, "Music", "settings.music_volume", RowY[1]);
        var music = page.CreateChild("MusicControl");
        music.AddComponent<UiRect>().Stretch();
        s.Music = music.AddComponent<music_value>();
        // The music and sound rows both take their handler names from VolumeSlider, so both
        // components must keep answering to the same three methods.
        s.Music.sen_slider = SliderWithSteps(music, RowY[1], s.Music, nameof(VolumeSlider.on_slider_change),
            nameof(VolumeSlider.on_slider_Sub), nameof(VolumeSlider.on_slider_Add), out s.Music.value_text);
        Row(page, "Sound", "settings.sound_volume", RowY[2]);
        var sound = page.CreateChild("SoundControl");
        sound.AddComponent<UiRect>().Stretch();
        s.Sound = sound.AddComponent<sound_value>();
        s.Sound.sen_slider = SliderWithSteps(sound, RowY[2], s.Sound, nameof(VolumeSlider.on_slider_change),
            nameof(VolumeSlider.on_slider_Sub), nameof(VolumeSlider.on_slider_Add), out s.Sound.value_text);

        // The mute toggles.
        Row(page, "Mute", "settings.music_and_sound", RowY[3]);
        s.Toggles = page.AddComponent<SoundToggles>();
        // The two 220 wide switches cover -88 to 132 and 144 to 364, leaving 12 units between
        // them. Each press hands its own button object to the shared SoundToggles.
        s.MusicToggle = Toggle(page, "MusicToggle", "settings.music", new Vector2(SliderX - 96f, RowY[3]), isMusic: true, s.Toggles, nameof(SoundToggles.music_clicked));
        s.SoundToggle = Toggle(page, "SoundToggle", "settings.sound", new Vector2(SliderX + 136f, RowY[3]), isMusic: false, s.Toggles, nameof(SoundToggles.sound_clicked));

        Choice(s, page, 4, "settings.subtitles", PlayerSettings.Subtitles, [0f, 1f], OffOn);
        Choice(s, page, 5, "settings.subtitle_size", PlayerSettings.SubtitleSize, [0f, 1f, 2f], ["settings.small", "settings.medium", "settings.large"]);
        Choice(s, page, 6, "settings.mute_unfocused", PlayerSettings.MuteUnfocused, [0f, 1f], OffOn);
    }

    static void BuildAccessibility(BuiltSettings s, GameObject page)
    {
        // Keep both lists the same length: a value without a label key is shown as its bare
        // number.
        Choice(s, page, 0, "settings.crosshair_colour", PlayerSettings.CrosshairColour, [0f, 1f, 2f, 3f, 4f],
            ["settings.colour.white", "settings.colour.green", "settings.colour.yellow", "settings.colour.cyan", "settings.colour.magenta"]);
        // A step of 0.25 shown times 100 moves the figure by 25, so 1.25 reads as 125.
        Slider(s, page, 1, "settings.crosshair_size", PlayerSettings.CrosshairSize, 0.25f, "settings.percent", 100f);
        Choice(s, page, 2, "settings.palette", PlayerSettings.ColourPalette, [0f, 1f], ["settings.palette.standard", "settings.palette.safe"]);
        Choice(s, page, 3, "settings.reduced_shake", PlayerSettings.ReducedShake, [0f, 1f], OffOn);
        // The aiming aids: on from the first run; the mission reads the same switches.
        Choice<AssistChoice>(s, page, 4, "settings.auto_aim", PlayerSettings.AutoAim).LabelKeys = OffOn;
        Choice<AssistChoice>(s, page, 5, "settings.auto_fire", PlayerSettings.AutoShoot).LabelKeys = OffOn;
    }

    /// <summary>
    /// One array shared by the on/off rows, with index 0 matching the value 0. Changing an element
    /// through one row's LabelKeys would change the others too.
    /// </summary>
    static readonly string[] OffOn = ["settings.off", "settings.on"];

    static SettingChoice Choice(BuiltSettings s, GameObject page, int row, string label, string key, float[] values, string[] labels)
    {
        var c = Choice<SettingChoice>(s, page, row, label, key);
        c.Values = values;
        c.LabelKeys = labels;
        return c;
    }

    // A row: the label, the left arrow, the chosen value, the right arrow.
    static T Choice<T>(BuiltSettings s, GameObject page, int row, string label, string key) where T : SettingChoice, new()
    {
        // A row number outside 0 to 7 throws here, and two rows given the same number on one page
        // are drawn over each other.
        float y = RowY[row];
        string name = Name(key);
        Row(page, name, label, y);
        var go = page.CreateChild(name + "Choice");
        // Stretched over the page, so the y values from RowY are measured from the same centre as
        // the row's strip and label.
        go.AddComponent<UiRect>().Stretch();
        var c = go.AddComponent<T>();
        c.Key = key;
        PanelKit.Button(go, "Previous", "<", new Vector2(MinusX, y), StepButton, PanelKit.ButtonTint, c, nameof(SettingChoice.previous), fontSize: 24f);
        PanelKit.Button(go, "Next", ">", new Vector2(PlusX, y), StepButton, PanelKit.ButtonTint, c, nameof(SettingChoice.next), fontSize: 24f);
        PanelKit.Box(go, "Well", new Vector2(SliderX, y), new Vector2(270f, 40f), PanelKit.Well, raycast: false);
        // SettingChoice.Refresh does nothing while ValueText is null, so an enable before this
        // point cannot show a half-configured row.
        c.ValueText = PanelKit.Label(go, "Value", "", 18f, PanelKit.White, new Vector2(SliderX, y), new Vector2(260f, 40f));
        // Assigned by index, so a second row with the same key would replace the first in the
        // dictionary while both stay on the page.
        s.Choices[key] = c;
        return c;
    }

    /// <summary>
    /// The slider itself runs from 0 to 1; SettingSlider spreads it over the setting's range and
    /// rounds to the step. With a range of 60 to 100 and a step of 5, for instance, 0.3 gives 72,
    /// which is stored as 70.
    /// </summary>
    static SettingSlider Slider(BuiltSettings s, GameObject page, int row, string label, string key, float step, string format, float scale,
        string number = "0")
    {
        float y = RowY[row];
        string name = Name(key);
        Row(page, name, label, y);
        var go = page.CreateChild(name + "Control");
        go.AddComponent<UiRect>().Stretch();
        var c = go.AddComponent<SettingSlider>();
        c.Key = key;
        c.Step = step;
        c.Format = format;
        c.FormatScale = scale;
        c.NumberFormat = number;
        c.Slider = SliderWithSteps(go, y, c, nameof(SettingSlider.on_slider_change), nameof(SettingSlider.on_slider_Sub),
            nameof(SettingSlider.on_slider_Add), out c.ValueText);
        s.Sliders[key] = c;
        return c;
    }

    /// <summary>
    /// Turns a setting key into an object name: "window_width" becomes "WindowWidth". The length
    /// test keeps a doubled underscore from indexing into an empty word.
    /// </summary>
    static string Name(string key) => string.Concat(key.Split('_').Select(w => w.Length == 0 ? w : char.ToUpperInvariant(w[0]) + w[1..]));

    static void Row(GameObject page, string name, string label, float y)
    {
        // Anchored to both side edges with a width of -40, so it ends 20 units short of each: 920
        // on the 960 wide card. It is no raycast target, so it takes no clicks.
        PanelKit.Image(page, name + "Row", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), PanelKit.Centre, new Vector2(0f, y), new Vector2(-40f, 48f),
            new Vector4(1f, 1f, 1f, 0.035f), raycast: false);
        var t = PanelKit.Label(page, name + "Label", "", 17f, PanelKit.White, new Vector2(LabelX, y), new Vector2(330f, 40f), TextAlign.MiddleLeft);
        t.SetKey(label);
    }

    /// <summary>
    /// The handlers are bound by name, so the target must have methods with the names passed in;
    /// callers use nameof to let the compiler check them.
    /// </summary>
    static UiSlider SliderWithSteps(GameObject owner, float y, Component target, string change, string sub, string add, out UiText? value)
    {
        var slider = PanelKit.Slider(owner, "Slider", new Vector2(SliderX, y), new Vector2(240f, 40f), PanelKit.Accent);
        // Fires on changes made through Value. SettingSlider.Refresh uses SetValueWithoutNotify,
        // so showing a stored value does not store it again.
        slider.OnValueChanged.AddPersistentListener(target, change);
        PanelKit.Button(owner, "Minus", "-", new Vector2(MinusX, y), StepButton, PanelKit.ButtonTint, target, sub, fontSize: 28f);
        PanelKit.Button(owner, "Plus", "+", new Vector2(PlusX, y), StepButton, PanelKit.ButtonTint, target, add, fontSize: 28f);
        value = PanelKit.Label(owner, "Value", "", 18f, PanelKit.Accent, new Vector2(ValueX, y), new Vector2(120f, 40f), TextAlign.MiddleRight);
        return slider;
    }

    // A bar filled in steps of one sixth, with dark dividers between the steps.
    static UiImage SteppedBar(GameObject parent, Vector2 pos, Vector2 size)
    {
        var bar = PanelKit.FillBar(parent, "Steps", pos, size, PanelKit.Accent);
        // FillBar returns the fill, whose parent is the well. The dividers go on the well so that
        // they do not depend on how far the bar is filled.
        var well = bar.Transform.Parent!.GameObject;
        // Starts at 1 and stops before Steps, giving five dividers for six steps and none at the
        // ends. At a width of 240 they stand at -80, -40, 0, 40 and 80.
        for (int i = 1; i < NewSlider.Steps; i++)
        {
            float x = -size.X * 0.5f + size.X * i / NewSlider.Steps;
            PanelKit.Box(well, "Divider" + i, new Vector2(x, 0f), new Vector2(4f, size.Y + 8f), PanelKit.Card, raycast: false);
        }
        return bar;
    }

    static UiButton Toggle(GameObject card, string name, string label, Vector2 pos, bool isMusic, SoundToggles toggles, string method)
    {
        var go = PanelKit.Box(card, name, pos, new Vector2(220f, 46f), PanelKit.ButtonTint);
        PanelKit.Label(go, "Label", "", 17f, PanelKit.White, new Vector2(-30f, 0f), new Vector2(130f, 40f), TextAlign.MiddleLeft).SetKey(label);
        // The on and off marks share one place, so only one should be active at a time;
        // sprite_switch gets both. Neither is a raycast target, so a click on a mark reaches the
        // button beneath.
        var on = PanelKit.Box(go, "On", new Vector2(65f, 0f), new Vector2(70f, 32f), PanelKit.Olive, raycast: false);
        PanelKit.FillLabel(on, "Text", "", 16f, PanelKit.White).SetKey("settings.on");
        var off = PanelKit.Box(go, "Off", new Vector2(65f, 0f), new Vector2(70f, 32f), new Vector4(0.45f, 0.14f, 0.12f, 1f), raycast: false);
        PanelKit.FillLabel(off, "Text", "", 16f, PanelKit.White).SetKey("settings.off");
        var sw = go.AddComponent<sprite_switch>();
        sw.isMusic = isMusic;
        sw.on = on;
        sw.off = off;
        var b = go.AddComponent<UiButton>();
        // Passes the switch's own object as the argument, so the handler in SoundToggles knows
        // which one was pressed.
        b.OnClick.AddPersistentListener(toggles, method, go);
        return b;
    }
}
