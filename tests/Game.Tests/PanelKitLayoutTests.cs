// The kit's buttons on the front end's screens at 4:3 and 21:9: on screen, their labels inside them, and a press at
// their centre reaches them.
using System.Numerics;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Opens front-end screens at several window sizes and checks the layout through the screen
/// rectangles the interface reports. One test takes each usable button of a screen and checks its
/// place, its labels and what a ray at its centre hits; the other checks the pictures on the
/// chapter cards. Rectangles are Vector4 values holding left, top, width and height, and Inside and
/// Overlap compare them with half a pixel of slack.
/// </summary>
public class PanelKitLayoutTests
{
    /// <summary>
    /// The slack forgives rounding: in a window 1024 wide, a right edge at 1024.4 still passes and
    /// one at 1024.6 does not.
    /// </summary>
    static bool Inside(Vector4 inner, Vector4 outer, float slack = 0.5f) =>
        inner.X >= outer.X - slack && inner.Y >= outer.Y - slack && inner.X + inner.Z <= outer.X + outer.Z + slack && inner.Y + inner.W <= outer.Y + outer.W + slack;

    /// <summary>
    /// Rectangles count as overlapping only if they cut into each other by more than the slack on
    /// both axes. A line ending at 20 and the next starting at 19.8 pass; one starting at 19 fails.
    /// </summary>
    static bool Overlap(Vector4 a, Vector4 b, float slack = 0.5f) =>
        a.X + slack < b.X + b.Z && b.X + slack < a.X + a.Z && a.Y + slack < b.Y + b.W && b.Y + slack < a.Y + a.W;

    [Theory]
    [InlineData(1024, 768, "main")]
    [InlineData(2560, 1080, "main")]
    [InlineData(1024, 768, "settings")]
    [InlineData(2560, 1080, "settings")]
    [InlineData(1024, 768, "arsenal")]
    [InlineData(2560, 1080, "arsenal")]
    public void Every_button_of_a_screen_is_on_screen_holds_its_label_and_takes_a_press_at_its_centre(int width, int height, string screen)
    {
        using var f = new MainMenuFixture(width: width, height: height);
        var m = f.Menu;
        f.Step(5);
        // The main panel needs no opener because the menu already shows it; the other screens are
        // reached by pressing their button, as a player would.
        var (root, opener) = screen switch
        {
            "settings" => (m.Settings, m.SettingsButton),
            "arsenal" => (m.Arsenal, m.ArsenalButton),
            _ => (m.MainPanel, (UiButton?)null),
        };
        if (opener != null) f.Press(opener);
        // Gives the screen 90 frames to come up and settle before its rectangles are read.
        f.Step(90);
        Assert.True(root.ActiveInHierarchy, $"{screen} is not shown");

        var view = new Vector4(0f, 0f, width, height);
        // Hidden and disabled buttons are left out, since they need not take a press.
        var buttons = root.GetComponentsInChildren<UiButton>().Where(b => b.GameObject.ActiveInHierarchy && b.Interactable).ToList();
        // An empty list would let the loop below pass without checking anything.
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
            var r = b.GetComponent<UiRect>()!.ScreenRect;
            Assert.True(Inside(r, view), $"{screen}: '{b.GameObject.Name}' {r} runs off the {width}×{height} window");
            var labels = b.GetComponentsInChildren<UiText>().Where(t => t.GameObject.ActiveInHierarchy && t.Text.Length > 0).ToList();
            foreach (var t in labels)
                Assert.True(Inside(t.GetComponent<UiRect>()!.ScreenRect, r), $"{screen}: the label '{t.Text}' sticks out of '{b.GameObject.Name}'");
            // Two lines of one button (a title and its caption) sit one above the other, never on each other.
            for (int i = 0; i < labels.Count; i++)
                for (int j = i + 1; j < labels.Count; j++)
                    Assert.False(Overlap(labels[i].GetComponent<UiRect>()!.ScreenRect, labels[j].GetComponent<UiRect>()!.ScreenRect),
                        $"{screen}: '{labels[i].Text}' and '{labels[j].Text}' of '{b.GameObject.Name}' lie on each other");
            var at = new Vector2(r.X + r.Z * 0.5f, r.Y + r.W * 0.5f);
            // The topmost hit has to belong to the button's own branch of the hierarchy, so a
            // panel lying invisibly over it is caught as well.
            var top = f.Engine.Ui.RaycastAt(at);
            Assert.True(top != null && top.Transform.IsChildOf(b.Transform), $"{screen}: '{b.GameObject.Name}' is covered at its centre by '{top?.Name}'");
        }
    }
    // Interface pictures are not clipped by their parents: a card's art that reaches past the card shows on its
    // neighbour or the backdrop.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Every_picture_of_a_chapter_card_stays_inside_its_card(int width, int height)
    {
        using var f = new MainMenuFixture(width: width, height: height);
        f.Press(f.Menu.Campaign);
        f.Step(30);
        Assert.True(f.Menu.Chapters.ActiveInHierarchy);
        foreach (var enter in f.Menu.ChapterButtons)
        {
            // The card is taken to be the direct parent of its enter button; nesting that button
            // deeper would make this compare against the wrong rectangle.
            var card = enter.Transform.Parent!;
            var outer = card.GameObject.GetComponent<UiRect>()!.ScreenRect;
            foreach (var image in card.GameObject.GetComponentsInChildren<UiImage>().Where(i => i.GameObject.ActiveInHierarchy))
                Assert.True(Inside(image.GetComponent<UiRect>()!.ScreenRect, outer),
                    $"'{card.GameObject.Name}/{image.GameObject.Name}' {image.GetComponent<UiRect>()!.ScreenRect} reaches past its card {outer}");
        }
    }
}
