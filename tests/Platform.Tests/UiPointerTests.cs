// Pointer routing: the topmost target takes the press, clicks need press and release on one widget, copies keep their own listeners.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Platform.Tests;

public class UiPointerTests
{
    public enum Overlap { LaterSibling, PanelAbove, HigherCanvas, HigherCanvasCreatedFirst }

    [Theory]
    [InlineData(Overlap.LaterSibling)]
    [InlineData(Overlap.PanelAbove)]
    [InlineData(Overlap.HigherCanvas)]
    [InlineData(Overlap.HigherCanvasCreatedFirst)]
    public void A_click_reaches_only_the_topmost_target(Overlap layout)
    {
        var kit = new UiKit();
        CallRecorder below, above;
        switch (layout)
        {
            case Overlap.LaterSibling:
                {
                    var c = kit.Canvas();
                    below = UiKit.Button(c, "Below", 100, 100, 200, 100).Clicks;
                    above = UiKit.Button(c, "Above", 150, 120, 200, 100).Clicks;
                    break;
                }
            case Overlap.PanelAbove:
                {
                    var c = kit.Canvas();
                    below = UiKit.Button(c, "Below", 100, 100, 200, 100).Clicks;
                    var panel = UiKit.Widget(c, "Panel", 0, 0, 640, 360);
                    panel.AddComponent<UiImage>();
                    above = panel.AddComponent<CallRecorder>(); // a plain panel takes the press but has no click to give
                    break;
                }
            case Overlap.HigherCanvas:
                {
                    below = UiKit.Button(kit.Canvas("Low", 0), "Below", 100, 100, 200, 100).Clicks;
                    above = UiKit.Button(kit.Canvas("High", 5), "Above", 150, 120, 200, 100).Clicks;
                    break;
                }
            default:
                {
                    above = UiKit.Button(kit.Canvas("High", 5), "Above", 150, 120, 200, 100).Clicks;
                    below = UiKit.Button(kit.Canvas("Low", 0), "Below", 100, 100, 200, 100).Clicks;
                    break;
                }
        }
        kit.Frame(0, 0, false);
        kit.Click(180, 150);
        Assert.Equal(0, below.Count);
        if (layout != Overlap.PanelAbove) Assert.Equal(1, above.Count);
        Assert.True(kit.Engine.Ui.IsPointerOverUi);

        // Outside the upper widget, the lower one is reachable.
        kit.Click(110, 105);
        Assert.Equal(layout == Overlap.PanelAbove ? 0 : 1, below.Count);
    }

    public enum Off { ObjectInactive, ParentInactive, ButtonDisabled, NotInteractable, ImageNotRaycastTarget }

    [Theory]
    [InlineData(Off.ObjectInactive, false)]
    [InlineData(Off.ParentInactive, false)]
    [InlineData(Off.ButtonDisabled, true)]
    [InlineData(Off.NotInteractable, true)]
    [InlineData(Off.ImageNotRaycastTarget, false)]
    public void A_switched_off_button_is_not_clicked(Off how, bool stillBlocksPointer)
    {
        var kit = new UiKit();
        var c = kit.Canvas();
        var group = UiKit.Widget(c, "Group", 0, 0, 1280, 720);
        var (go, button, clicks) = UiKit.Button(group, "B", 100, 100, 200, 100);
        switch (how)
        {
            case Off.ObjectInactive: go.SetActive(false); break;
            case Off.ParentInactive: group.SetActive(false); break;
            case Off.ButtonDisabled: button.Enabled = false; break;
            case Off.NotInteractable: button.Interactable = false; break;
            case Off.ImageNotRaycastTarget: go.GetComponent<UiImage>()!.RaycastTarget = false; break;
        }
        kit.Click(150, 150);
        Assert.Equal(0, clicks.Count);
        Assert.Equal(stillBlocksPointer, kit.Engine.Ui.IsPointerOverUi);
        bool drawn = kit.Commands.Any(d => d.Kind == UiDrawKind.Image);
        Assert.Equal(how is not (Off.ObjectInactive or Off.ParentInactive), drawn);
    }

    [Theory]
    [InlineData(150, 150, 150, 150, 1, 0)] // press and release on A
    [InlineData(150, 150, 450, 150, 0, 0)] // press on A, release on B
    [InlineData(450, 150, 150, 150, 0, 0)] // press on B, release on A
    [InlineData(700, 500, 150, 150, 0, 0)] // press on nothing, release on A
    [InlineData(150, 150, 290, 190, 1, 0)] // press on A, move within it, release on A
    public void A_click_needs_press_and_release_over_the_same_button(float px, float py, float rx, float ry, int a, int b)
    {
        var kit = new UiKit();
        var c = kit.Canvas();
        var ca = UiKit.Button(c, "A", 100, 100, 200, 100).Clicks;
        var cb = UiKit.Button(c, "B", 400, 100, 200, 100).Clicks;
        kit.Frame(px, py, true);
        kit.Frame((px + rx) / 2, (py + ry) / 2, true);
        kit.Frame(rx, ry, false);
        Assert.Equal(a, ca.Count);
        Assert.Equal(b, cb.Count);
    }

    [Fact]
    public void A_held_button_reports_its_press_and_fires_down_and_up_once()
    {
        var kit = new UiKit();
        var (go, button, clicks) = UiKit.Button(kit.Canvas(), "Fire", 100, 100, 200, 100);
        int downs = 0, ups = 0;
        button.OnDown.AddListener(() => downs++);
        button.OnUp.AddListener(() => ups++);
        var pressedColour = button.Colors.Pressed;

        kit.Frame(150, 150, true);
        for (int i = 0; i < 5; i++) kit.Frame(150 + i * 40, 150, true); // dragged off the button while held
        Assert.True(button.IsPressed);
        Assert.Equal(1, downs);
        Assert.Equal(0, ups);
        Assert.True(kit.Engine.Ui.IsPointerCaptured);

        kit.Frame(150, 150, true);
        Assert.Equal(pressedColour, kit.Commands.Single(d => d.Kind == UiDrawKind.Image).Color);

        kit.Frame(150, 150, false);
        Assert.False(button.IsPressed);
        Assert.Equal(1, ups);
        Assert.Equal(1, clicks.Count);
        Assert.False(kit.Engine.Ui.IsPointerCaptured);
    }

    [Fact]
    public void A_copied_template_calls_its_own_targets_and_not_the_templates()
    {
        var kit = new UiKit();
        var canvas = kit.Canvas();
        var template = GameObject.CreateTemplate("Panel");
        template.AddComponent<UiRect>().Stretch();
        var target = template.AddComponent<CallRecorder>();
        var button = UiKit.Widget(template, "Buy", 100, 100, 200, 100);
        button.AddComponent<UiImage>();
        var b = button.AddComponent<UiButton>();
        b.OnClick.AddPersistentListener(target, nameof(CallRecorder.HitWith), 325);
        b.OnClick.AddPersistentListener(template, "SetActive", false);
        int templateRuntime = 0;
        b.OnClick.AddListener(() => templateRuntime++);

        var copy = kit.Engine.Instantiate(template, canvas.Transform);
        kit.Click(150, 150);

        var copied = copy.GetComponent<CallRecorder>()!;
        Assert.Equal(1, copied.Count);
        Assert.Equal(new object?[] { 325 }, copied.Args);
        Assert.Equal(0, target.Count);
        Assert.Equal(0, templateRuntime); // listeners added in code stay with the template
        Assert.False(copy.ActiveSelf);     // the object listener was remapped onto the copy too
        Assert.True(template.ActiveSelf);
    }

    [Fact]
    public void A_listener_naming_a_missing_method_logs_and_the_rest_still_run()
    {
        var kit = new UiKit();
        var (go, button, clicks) = UiKit.Button(kit.Canvas(), "B", 100, 100, 200, 100);
        button.OnClick.Persistent.Insert(0, new UiPersistentListener { Target = clicks, Method = "NoSuchMethod" });
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        kit.Click(150, 150);
        Assert.Equal(1, clicks.Count);
        Assert.Contains(kit.Engine.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("NoSuchMethod"));
        Assert.Contains(kit.Engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
    }

    [Fact]
    public void The_pointer_over_labels_and_empty_screen_is_not_over_the_interface()
    {
        var kit = new UiKit();
        var c = kit.Canvas();
        var label = UiKit.Widget(c, "Label", 0, 0, 400, 100);
        label.AddComponent<UiText>().Text = "Score";
        UiKit.Button(c, "B", 600, 100, 100, 100);
        kit.Frame(50, 50, false);
        Assert.False(kit.Engine.Ui.IsPointerOverUi);
        kit.Frame(650, 150, false);
        Assert.True(kit.Engine.Ui.IsPointerOverUi);
        kit.Engine.Input.CursorLocked = true;
        kit.Frame(650, 150, false);
        Assert.False(kit.Engine.Ui.IsPointerOverUi);
    }
}
