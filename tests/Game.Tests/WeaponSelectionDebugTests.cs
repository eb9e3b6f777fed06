// The weapon screens' debug overlay and its two scenes: the arsenal opened by its first button, the scene hops of the other two.
using System.Numerics;
using Sentinel.Game.Localisation;
using Sentinel.Game.Menus;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Loads the test scene without a window, clicks one overlay button and checks which scene and menu
/// are there afterwards. Click feeds the host made-up mouse frames at the rectangle the overlay
/// publishes for that button. The menu kept from before the click is compared by reference with the
/// current one, which tells a scene load from a change within the same menu.
/// </summary>
public class WeaponSelectionDebugTests
{
    /// <summary>
    /// Points at the centre first, then presses, then sends a frame without the button as the
    /// release. The last step gives the click's effect a frame to show.
    /// </summary>
    static void Click(HeadlessHost host, Rect r)
    {
        var at = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        host.NextInput = new InputFrame { MousePosition = at };
        host.Step();
        var down = new InputFrame { MousePosition = at };
        down.MouseDown.Add(MouseButton.Left);
        host.NextInput = down;
        host.Step();
        host.NextInput = new InputFrame { MousePosition = at };
        host.Step();
        host.Step();
    }

    [Theory]
    [InlineData("select", WeaponSelectionScenes.TestName, true)]
    [InlineData("prev", WeaponSelectionScenes.Name, true)]
    [InlineData("next", WeaponSelectionScenes.TestName, false)]
    public void The_overlay_opens_the_arsenal_and_hops_between_the_two_weapon_scenes(string button, string sceneAfter, bool arsenalOpen)
    {
        // SharedState.Current is static, so it is replaced to keep another test's state out of
        // this one.
        SharedState.Current = new SharedState();
        using var engine = new Engine(new EngineOptions { Seed = 5, Log = new Log { ConsoleLevel = LogLevel.None } });
        engine.Input.ScreenSize = new Vector2(1280, 720);
        GameScenes.Register(engine);
        LanguageSetup.EnsureTables(engine);
        engine.Scenes.LoadNow(WeaponSelectionScenes.TestName);
        var host = new HeadlessHost(engine, 1f / 60f);
        host.Run(2);
        var first = MainMenuScene.Last!;
        Assert.False(first.Arsenal.ActiveSelf);
        Assert.True(first.MainPanel.ActiveSelf);
        Assert.Contains(engine.Ui.DrawList.Commands, c => c.Text == "select_weapon_selection");

        Click(host, button switch
        {
            "select" => test_weapon_selection.SelectRect,
            "prev" => test_weapon_selection.PrevRect,
            _ => test_weapon_selection.NextRect,
        });
        host.Run(2);

        Assert.Equal(sceneAfter, engine.Scenes.ActiveScene);
        var menu = MainMenuScene.Last!;
        // Only "select" keeps the menu object. "next" lands in the scene of the same name but with
        // a new menu, so its arsenal is closed again.
        Assert.Equal(button == "select", ReferenceEquals(menu, first));
        Assert.Equal(arsenalOpen, menu.Arsenal.ActiveSelf);
        // The overlay belongs to the test scene only.
        Assert.Equal(sceneAfter == WeaponSelectionScenes.TestName, engine.FindObjectOfType<test_weapon_selection>() != null);
        if (sceneAfter == WeaponSelectionScenes.Name)
        {
            Assert.False(menu.MainPanel.ActiveSelf);
            Assert.True(menu.Weapons.Role(WeaponTypes.Assault).Root.ActiveInHierarchy);
        }
    }
}
