// Widgets driven by the pointer: sliders, toggles, scroll views, the on-screen stick and look pad, and the immediate-mode GUI.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Platform.Tests;

public class UiWidgetTests
{
    static UiSlider Slider(UiKit kit, float min, float max, bool whole)
    {
        // Track from x 100 to 300 at y 100..120, with a fill and a handle inside.
        var go = UiKit.Widget(kit.Canvas(), "Slider", 100, 100, 200, 20);
        go.AddComponent<UiImage>();
        var fill = go.CreateChild("Fill").AddComponent<UiRect>();
        fill.GameObject.AddComponent<UiImage>();
        var s = go.AddComponent<UiSlider>();
        s.FillRect = fill;
        s.MinValue = min;
        s.MaxValue = max;
        s.WholeNumbers = whole;
        return s;
    }

    [Theory]
    [InlineData(0f, 1f, false, 250f, 0.75f)]
    [InlineData(0f, 10f, true, 250f, 8f)]   // 7.5 rounds to the even 8
    [InlineData(0f, 70f, false, 400f, 70f)] // beyond the end clamps
    [InlineData(-1f, 1f, false, 20f, -1f)]
    public void Dragging_a_slider_sets_its_value_and_tells_listeners(float min, float max, bool whole, float dragTo, float expected)
    {
        var kit = new UiKit();
        var s = Slider(kit, min, max, whole);
        var seen = new List<float>();
        s.OnValueChanged.AddListener(seen.Add);
        kit.Frame(150, 110, true); // press at a quarter
        float quarter = min + (max - min) * 0.25f;
        Assert.Equal(whole ? MathF.Round(quarter) : quarter, s.Value, 3);
        kit.Frame(dragTo, 115, true);
        kit.Frame(dragTo, 115, false);
        Assert.Equal(expected, s.Value, 3);
        Assert.Equal(expected, seen[^1], 3);
        Assert.Equal((expected - min) / (max - min), s.FillRect!.AnchorMax.X, 3);
    }

    [Fact]
    public void Setting_a_slider_from_code_notifies_unless_asked_not_to()
    {
        var kit = new UiKit();
        var s = Slider(kit, 0, 1, false);
        var target = s.GameObject.AddComponent<CallRecorder>();
        s.OnValueChanged.AddPersistentListener(target, nameof(CallRecorder.HitWith), useEventValue: true);
        s.Value = 0.85f;
        s.SetValueWithoutNotify(0.1f);
        s.Value = 0.1f; // unchanged: no call
        Assert.Equal(new object?[] { 0.85f }, target.Args);
    }

    [Fact]
    public void Toggles_flip_on_click_and_a_group_keeps_one_on()
    {
        var kit = new UiKit();
        var c = kit.Canvas();
        var group = c.AddComponent<UiToggleGroup>();
        UiToggle Make(string n, float x, bool on)
        {
            var go = UiKit.Widget(c, n, x, 100, 100, 100);
            go.AddComponent<UiImage>();
            var mark = go.CreateChild("Check").AddComponent<UiImage>();
            var t = go.AddComponent<UiToggle>();
            t.Graphic = mark;
            t.Group = group;
            t.SetIsOnWithoutNotify(on);
            return t;
        }
        var music = Make("Music", 100, true);
        var sound = Make("Sound", 300, false);
        var changes = new List<bool>();
        music.OnValueChanged.AddListener(changes.Add);

        kit.Click(350, 150);
        Assert.True(sound.IsOn);
        Assert.False(music.IsOn);
        Assert.False(music.Graphic!.Enabled);
        Assert.Equal(new[] { false }, changes);

        kit.Click(350, 150); // the one that is on cannot be clicked off
        Assert.True(sound.IsOn);
        group.AllowSwitchOff = true;
        kit.Click(350, 150);
        Assert.False(sound.IsOn);
    }

    static (UiScrollView View, UiRect Content, CallRecorder Clicks) ScrollList(UiKit kit)
    {
        // Viewport 100..300 × 100..200 (200 × 100); content 200 × 400 starting at the viewport's top.
        var vp = UiKit.Widget(kit.Canvas(), "Viewport", 100, 100, 200, 100);
        vp.AddComponent<UiImage>();
        var view = vp.AddComponent<UiScrollView>();
        view.Horizontal = false;
        view.Inertia = false;
        var content = UiKit.Widget(vp, "Content", 0, 0, 200, 400).GetComponent<UiRect>()!;
        var item = UiKit.Button(content.GameObject, "Item", 0, 0, 200, 50);
        item.Go.GetComponent<UiImage>()!.Sprite = "item";
        UiKit.Widget(content.GameObject, "Last", 0, 350, 200, 50).AddComponent<UiImage>().Sprite = "last";
        view.Content = content;
        return (view, content, item.Clicks);
    }

    [Fact]
    public void A_scroll_view_follows_the_drag_stays_in_bounds_and_cancels_the_pressed_items_click()
    {
        var kit = new UiKit();
        var (view, content, clicks) = ScrollList(kit);
        kit.Frame(200, 120, true);   // press on the first item
        kit.Frame(200, 100, true);   // 20 up: past the threshold, the list takes the drag
        kit.Frame(200, 70, true);    // 50 up in all
        Assert.Equal(50f, content.AnchoredPosition.Y, 3);
        kit.Frame(200, 70, false);
        Assert.Equal(0, clicks.Count);

        // Dragging far beyond the end stops with the last row at the viewport's bottom (content moved 300).
        kit.Frame(200, 190, true);
        for (int y = 170; y >= -600; y -= 40) kit.Frame(200, y, true);
        kit.Frame(200, -600, false);
        Assert.Equal(300f, content.AnchoredPosition.Y, 3);

        // The wheel moves it back up, and never past the top.
        kit.Frame(new Vector2(200, 150), false, wheel: 2f);
        Assert.Equal(260f, content.AnchoredPosition.Y, 3);
        kit.Frame(new Vector2(200, 150), false, wheel: 100f);
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);

        // Content is clipped to the viewport, and clipped-away rows cannot be hit.
        var item = kit.Commands.Single(c => c.Texture == "item");
        Assert.Equal(new Vector4(100, 100, 200, 100), item.Clip);
        Assert.Null(kit.Engine.Ui.RaycastAt(new Vector2(200, 420)));
        kit.Click(200, 120);
        Assert.Equal(1, clicks.Count);
    }

    [Fact]
    public void Content_smaller_than_its_view_stays_at_the_top()
    {
        var kit = new UiKit();
        var (view, content, _) = ScrollList(kit);
        content.SizeDelta = new Vector2(200, 60);
        content.AnchoredPosition = new Vector2(0, -30);
        kit.Frame(0, 0, false);
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void The_stick_turns_a_drag_into_axis_values_and_lets_go_on_release()
    {
        var kit = new UiKit();
        // A 200 × 200 stick centred at (200, 500): full deflection 100 pixels away.
        var go = UiKit.Widget(kit.Canvas(), "Stick", 100, 400, 200, 200);
        go.AddComponent<UiImage>();
        var knob = go.CreateChild("Knob").AddComponent<UiRect>();
        knob.SizeDelta = new Vector2(40, 40);
        var stick = go.AddComponent<VirtualJoystick>();
        stick.Handle = knob;
        var input = kit.Engine.Input;

        kit.Frame(200, 500, true);
        Assert.Equal(0f, input.GetAxis("Horizontal"));
        kit.Frame(250, 500, true);
        Assert.Equal(0.5f, input.GetAxis("Horizontal"), 3);
        kit.Frame(200, 440, true); // up is positive
        Assert.Equal(0f, input.GetAxis("Horizontal"), 3);
        Assert.Equal(0.6f, input.GetAxis("Vertical"), 3);
        kit.Frame(500, 800, true); // far out: on the unit circle
        Assert.Equal(1f, stick.Value.Length(), 3);
        Assert.Equal(stick.Value * 100f, knob.AnchoredPosition);
        kit.Frame(500, 800, false);
        Assert.Equal(0f, input.GetAxis("Horizontal"));
        Assert.Equal(0f, input.GetAxis("Vertical"));
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);
    }

    [Fact]
    public void The_look_pad_gives_movement_per_frame_and_nothing_when_still()
    {
        var kit = new UiKit();
        var go = UiKit.Widget(kit.Canvas(), "Pad", 640, 0, 640, 720);
        go.AddComponent<UiImage>().Color = Vector4.Zero;
        var pad = go.AddComponent<TouchPad>();
        pad.HorizontalAxis = "Look X";
        pad.VerticalAxis = "Look Y";
        var input = kit.Engine.Input;
        kit.Frame(900, 300, true);
        kit.Frame(905, 296, true);
        Assert.Equal(0.5f, input.GetAxis("Look X"), 3);
        Assert.Equal(0.4f, input.GetAxis("Look Y"), 3);
        kit.Frame(905, 296, true);
        Assert.Equal(0f, input.GetAxis("Look X"));
        kit.Frame(915, 296, false);
        Assert.Equal(0f, input.GetAxis("Look X"));
    }

    sealed class StoreScreen : Component, IOnGui
    {
        public readonly List<long> Clicks = new();
        public bool Closed;

        public void OnGUI()
        {
            if (Closed) return;
            Gui.ScaleToVirtual(1280, 800);
            Gui.Box(new Rect(0, 0, 1280, 800), "Store");
            Gui.FontSize = 20;
            if (Gui.Button(new Rect(100, 100, 200, 80), "Buy")) Clicks.Add(Time.FrameCount);
            Gui.Label(new Rect(100, 200, 200, 40), "250");
        }
    }

    [Fact]
    public void An_immediate_mode_button_is_true_on_the_release_frame_only_and_shields_the_canvas_beneath()
    {
        var kit = new UiKit(1920, 1080);
        var beneath = UiKit.Button(kit.Canvas(), "Beneath", 0, 0, 1280, 720).Clicks;
        var store = kit.Engine.CreateObject("Store").AddComponent<StoreScreen>();
        kit.Frame(0, 0, false);

        // The virtual 1280 × 800 canvas maps onto 1920 × 1080: the button covers x 150..450, y 135..243.
        var buy = kit.Commands.First(c => c.Kind == UiDrawKind.Rect && c.Rect.X == 150f);
        Assert.Equal(new Vector4(150, 135, 300, 108), buy.Rect);
        Assert.Equal(20f * 1.35f, kit.Commands.Single(c => c.Text == "Buy").FontSize, 3);
        Assert.True(kit.Engine.Ui.IsPointerOverUi);

        kit.Frame(200, 200, true);
        kit.Frame(210, 200, true);
        Assert.Empty(store.Clicks);
        kit.Frame(210, 200, false);
        long releaseFrame = kit.Engine.Time.FrameCount;
        kit.Frame(210, 200, false);
        Assert.Equal(new[] { releaseFrame }, store.Clicks);

        kit.Frame(600, 600, true); // pressed off the button, released on it
        kit.Frame(200, 200, false);
        Assert.Single(store.Clicks);
        Assert.Equal(0, beneath.Count);

        store.Closed = true;
        kit.Frame(0, 0, false);
        kit.Click(200, 200);
        Assert.Equal(1, beneath.Count);
    }

    [Fact]
    public void Gui_screens_added_removed_or_switched_later_are_seen_on_the_next_frame()
    {
        var kit = new UiKit(1280, 720);
        kit.Canvas();
        kit.Frame(0, 0, false);
        var store = kit.Engine.CreateObject("Store").AddComponent<StoreScreen>();
        kit.Frame(0, 0, false);
        Assert.Contains(kit.Commands, c => c.Text == "Buy");
        store.GameObject.SetActive(false);
        kit.Frame(0, 0, false);
        Assert.DoesNotContain(kit.Commands, c => c.Text == "Buy");
        store.GameObject.SetActive(true);
        kit.Engine.Destroy(store.GameObject);
        kit.Frame(0, 0, false);
        kit.Frame(0, 0, false);
        Assert.DoesNotContain(kit.Commands, c => c.Text == "Buy");
    }

    [Fact]
    public void Gui_calls_outside_a_gui_pass_draw_nothing()
    {
        Assert.False(Gui.Button(new Rect(0, 0, 10, 10), "x"));
        Gui.Label(new Rect(0, 0, 10, 10), "x");
    }
}
