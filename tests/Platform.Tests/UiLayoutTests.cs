// Layout and drawing: anchored rectangles at several window sizes, fills, clip and draw order.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Platform.Tests;

public class UiLayoutTests
{
    static void AssertRect(Vector4 expected, Vector4 actual)
    {
        Assert.True(Vector4.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }

    [Theory]
    // Bottom-left anchored bar, 10 right and 20 up from the corner, 200 × 100.
    [InlineData(FillMethod.Horizontal, 1280, 720, 0f, 10f, 600f, 200f, 100f)]
    [InlineData(FillMethod.Horizontal, 1920, 1080, 0f, 15f, 900f, 300f, 150f)]
    [InlineData(FillMethod.Radial360, 1280, 720, 0f, 10f, 600f, 200f, 100f)]
    [InlineData(FillMethod.Radial360, 1920, 1080, 0f, 15f, 900f, 300f, 150f)]
    // The same offsets from the top-right corner (mirrored by the anchors and pivot).
    [InlineData(FillMethod.Horizontal, 1280, 720, 1f, 1070f, 20f, 200f, 100f)]
    [InlineData(FillMethod.Radial360, 1920, 1080, 1f, 1605f, 30f, 300f, 150f)]
    // A wider window: the scale is the geometric middle of the width and height ratios (√2 here).
    [InlineData(FillMethod.Vertical, 2560, 720, 0f, 14.142f, 550.294f, 282.84f, 141.42f)]
    public void A_filled_image_keeps_its_fill_and_its_place_at_any_window_size(
        FillMethod method, float sw, float sh, float corner, float x, float y, float w, float h)
    {
        var kit = new UiKit(sw, sh);
        var go = kit.Canvas().CreateChild("Health");
        var sign = corner == 0f ? 1f : -1f;
        go.AddComponent<UiRect>().Set(new Vector2(corner), new Vector2(corner), new Vector2(corner),
            new Vector2(10f, 20f) * sign, new Vector2(200, 100));
        var img = go.AddComponent<UiImage>();
        img.Sprite = "bar";
        img.FillMethod = method;
        img.FillAmount = 0.25f;
        img.FillOrigin = method == FillMethod.Radial360 ? 2 : 0;
        kit.Frame(0, 0, false);

        var cmd = Assert.Single(kit.Commands);
        Assert.Equal(UiDrawKind.Image, cmd.Kind);
        Assert.Equal("bar", cmd.Texture);
        Assert.Equal(method, cmd.Fill);
        Assert.Equal(0.25f, cmd.FillAmount);
        AssertRect(new Vector4(x, y, w, h), cmd.Rect);
        AssertRect(new Vector4(x, y, w, h), go.GetComponent<UiRect>()!.ScreenRect);
        if (method == FillMethod.Radial360)
            Assert.Equal(new Vector4(0f, h / 2f, 0f, 90f), cmd.Ring); // from the top, a quarter clockwise
        if (method == FillMethod.Horizontal)
            AssertRect(new Vector4(x, y, w / 4f, h), cmd.FilledPart().Rect);
        if (method == FillMethod.Vertical)
            AssertRect(new Vector4(x, y + h * 0.75f, w, h / 4f), cmd.FilledPart().Rect);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void Stretched_anchors_follow_the_parent_and_children_nest(float sw, float sh)
    {
        var kit = new UiKit(sw, sh);
        var canvas = kit.Canvas();
        float s = canvas.GetComponent<Canvas>()!.ScaleFactorFor(new Vector2(sw, sh));
        // A top strip 80 units high across the whole width, inset 10 on each side.
        var strip = canvas.CreateChild("Strip");
        var sr = strip.AddComponent<UiRect>();
        sr.AnchorMin = new Vector2(0, 1);
        sr.AnchorMax = new Vector2(1, 1);
        sr.Pivot = new Vector2(0.5f, 1);
        sr.OffsetMin = new Vector2(10, -80);
        sr.OffsetMax = new Vector2(-10, 0);
        strip.AddComponent<UiImage>();
        // Its right half.
        var half = strip.CreateChild("Half");
        half.AddComponent<UiRect>().Set(new Vector2(0.5f, 0), Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        half.AddComponent<UiImage>();
        kit.Frame(0, 0, false);

        var cmds = kit.Commands.ToList();
        float stripW = sw - 20f * s;
        AssertRect(new Vector4(10f * s, 0f, stripW, 80f * s), cmds[0].Rect);
        AssertRect(new Vector4(10f * s + stripW / 2f, 0f, stripW / 2f, 80f * s), cmds[1].Rect);
    }

    [Fact]
    public void Draw_order_follows_canvases_then_siblings_and_skips_what_is_off()
    {
        var kit = new UiKit();
        var top = kit.Canvas("Top", 10);
        var low = kit.Canvas("Low", -1);
        void Image(GameObject parent, string sprite)
        {
            var go = UiKit.Widget(parent, sprite, 0, 0, 10, 10);
            go.AddComponent<UiImage>().Sprite = sprite;
        }
        Image(top, "t1");
        Image(low, "l1");
        Image(low, "l2");
        Image(top, "t2");
        top.Transform.Children[0].GameObject.CreateChild("child").AddComponent<UiImage>().Sprite = "t1-child";
        Image(low, "hidden");
        low.Transform.Children[2].GameObject.SetActive(false);
        var camCanvas = kit.Canvas("Camera", 99);
        camCanvas.GetComponent<Canvas>()!.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        Image(camCanvas, "cam");
        kit.Frame(0, 0, false);

        Assert.Equal(new[] { "cam", "l1", "l2", "t1", "t1-child", "t2" }, kit.Commands.Select(c => c.Texture));
    }

    [Fact]
    public void Texts_scale_with_the_canvas_and_shape_right_to_left_script()
    {
        var kit = new UiKit(1920, 1080);
        var go = UiKit.Widget(kit.Canvas(), "Title", 0, 0, 400, 60);
        var t = go.AddComponent<UiText>();
        t.Text = "سلام";
        t.FontSize = 30;
        t.RightToLeft = true;
        t.Bold = true;
        kit.Frame(0, 0, false);
        var cmd = Assert.Single(kit.Commands);
        Assert.Equal(45f, cmd.FontSize, 3);
        Assert.Equal("\uFEE1\uFEFC\uFEB3", cmd.Text);
        Assert.True(cmd.Bold);
    }

    [Fact]
    public void Scale_and_rotation_of_the_transform_carry_to_children()
    {
        var kit = new UiKit();
        var knobBase = UiKit.Widget(kit.Canvas(), "Base", 100, 100, 100, 100);
        var br = knobBase.GetComponent<UiRect>()!;
        br.Pivot = new Vector2(0.5f, 0.5f);
        br.AnchoredPosition = new Vector2(150, -150); // centre at (150, 150) on screen
        knobBase.Transform.LocalRotation = MathUtil.Euler(0, 0, -90); // a quarter turn clockwise
        knobBase.Transform.LocalScale = new Vector3(2, 2, 1);
        var knob = knobBase.CreateChild("Knob");
        knob.AddComponent<UiRect>().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 40), new Vector2(10, 10));
        knob.AddComponent<UiImage>();
        kit.Frame(0, 0, false);

        var cmd = Assert.Single(kit.Commands);
        Assert.Equal(90f, cmd.Rotation, 2);
        // 40 up from the centre, turned a quarter clockwise and doubled: 80 to the right.
        var centre = new Vector2(cmd.Rect.X + cmd.Pivot.X * cmd.Rect.Z, cmd.Rect.Y + cmd.Pivot.Y * cmd.Rect.W);
        Assert.True(Vector2.Distance(new Vector2(230, 150), centre) < 0.01f, centre.ToString());
        Assert.Equal(20f, cmd.Rect.Z, 2);
        Assert.True(knob.GetComponent<UiRect>()!.ContainsScreenPoint(new Vector2(235, 155)));
        Assert.False(knob.GetComponent<UiRect>()!.ContainsScreenPoint(new Vector2(150, 110)));
    }
}
