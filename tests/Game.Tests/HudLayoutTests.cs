// The mission HUD at six window shapes, with the sights and with the sniper scope up, with and without the touch
// controls: no two widgets of the gameplay HUD overlap (passing messages, the zoom dial and the flame switch included),
// all stay on the screen, and a press at the middle of each control reaches that control.
using System.Numerics;
using Sentinel.Game.Framework;
using Sentinel.Game.Hud;
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

public class HudLayoutTests
{
    // Groups that only hold widgets, and the full-screen look pad under everything: never compared themselves.
    static readonly HashSet<string> Holders = ["PlayerControls", "MissionInfo", "AimingAids", "GunnerLookTrackPad", "ScopeImage", "TouchControls", "TouchLook"];
    // The role crosshairs are drawn round the centre crosshair, which stands for all of them.
    static readonly HashSet<string> Skipped = ["AssaultCrossHair", "SniperCrossHair", "GunnerCrossHair"];
    // Of the scope picture only the range readout is a widget; the lens and its dark sides are the backdrop.
    static readonly HashSet<string> ScopeBackdrop = ["Mask", "Left", "Right"];

    static List<(string Name, Vector4 Rect)> Widgets(GameObject canvas)
    {
        var list = new List<(string, Vector4)>();
        void Walk(GameObject g)
        {
            foreach (var c in g.Transform.Children)
            {
                var go = c.GameObject;
                if (!go.ActiveInHierarchy || Skipped.Contains(go.Name)) continue;
                if (g.Name == "ScopeImage" && ScopeBackdrop.Contains(go.Name)) continue;
                if (Holders.Contains(go.Name) || go.GetComponent<UiRect>() == null) { Walk(go); continue; }
                // A widget counts when it draws something (crosshairs and groups of bars by their children).
                var drawn = go.GetComponentsInChildren<UiGraphic>().Where(x => x.Enabled && x.Color.W > 0.02f).ToList();
                bool draws = drawn.Count > 0;
                // What a widget covers includes the parts that stick out of it (the load-out line over the vitals).
                var r = go.GetComponent<UiRect>()!.ScreenRect;
                foreach (var part in drawn)
                    if (part.GetComponent<UiRect>() is { } pr && pr.ScreenRect is { Z: > 0, W: > 0 } p) r = Union(r, p);
                if (draws && r.Z > 0 && r.W > 0) list.Add((go.Name, r));
            }
        }
        Walk(canvas);
        return list;
    }

    static Vector4 Union(Vector4 a, Vector4 b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new(x, y, MathF.Max(a.X + a.Z, b.X + b.Z) - x, MathF.Max(a.Y + a.W, b.Y + b.W) - y);
    }

    static bool Overlap(Vector4 a, Vector4 b) => a.X < b.X + b.Z - 0.5f && b.X < a.X + a.Z - 0.5f && a.Y < b.Y + b.W - 0.5f && b.Y < a.Y + a.W - 0.5f;

    [Theory]
    [InlineData(1280, 720)]  // 16:9, the layout's own size
    [InlineData(1024, 768)]  // 4:3
    [InlineData(1920, 1080)] // 16:9
    [InlineData(2560, 1080)] // 21:9
    [InlineData(800, 800)]   // 1:1
    [InlineData(1900, 560)]  // very wide and low
    public void No_two_hud_widgets_overlap(int width, int height)
    {
        GameManager.ResetSharedState();
        GameManager.level_no = 1;
        var engine = new Engine(new EngineOptions { Seed = 7, Log = new Log { ConsoleLevel = LogLevel.None } });
        GameScenes.Register(engine);
        engine.Scenes.LoadNow(MissionScene.Name);
        var host = new HeadlessHost(engine, 1f / 60f);
        engine.Input.ScreenSize = new Vector2(width, height);
        host.Run(3);
        engine.FindObjectOfType<game_starter>()!.start_the_game();
        host.Run(3);
        var gui = engine.FindObjectOfType<InGameGUI>()!;
        var canvas = gui.GamePlayCanvas!;
        // Every passing message at once: the message area must stack them.
        var area = canvas.GetComponent<HudMessageArea>()!;
        Assert.Contains(area.Messages, m => m.Name == "JetAlert");
        gui.AirStrikePressed = true; // the incoming-strike banner stays only while a strike is under way
        foreach (var m in area.Messages) m.SetActive(true);
        host.Run(2);
        Assert.InRange(area.Shown.Count, 1, area.MaxShown); // a low screen has room for fewer rows above the crosshair

        var ui = engine.System<UiSystem>();
        // The flame switch shows once a flamethrower has been picked up, and stays with the weapon swapped back.
        var flameSwitch = FindChild(canvas, "FlameSwitchButton");
        flameSwitch.SetActive(true);
        host.Run(2);
        var widgets = Widgets(canvas);
        Assert.Contains(widgets, w => w.Name == "Vitals");
        Assert.Contains(widgets, w => w.Name == "Radar");
        Assert.Contains(widgets, w => w.Name == "FlameSwitchButton");
        AssertApart(widgets, width, height, "assault");
        AssertReachable(ui, canvas, width, height, "assault");
        AssertReadoutsInside(FindChild(canvas, "Vitals"), width, height);

        // Through the sniper scope every widget still shown, the zoom dial and the range readout with them.
        var weapons = engine.FindObjectOfType<PlayerWeapons>()!;
        weapons.SwitchWeaponAccordingToModule(4);
        host.Run(60);
        weapons.SetAim(true);
        host.RunUntil(() => weapons.IsScoped, maxFrames: 120);
        host.Run(2);
        foreach (var touch in new[] { false, true })
        {
            PlayerSettings.SetBool(engine, PlayerSettings.TouchControls, touch);
            host.Run(3);
            Assert.Equal(touch, gui.GetComponent<TouchControlsToggle>()!.Shown);
            string phase = touch ? "scoped, touch controls" : "scoped";
            widgets = Widgets(canvas);
            Assert.Contains(widgets, w => w.Name == "Range");
            Assert.Contains(widgets, w => w.Name == "ZoomDial");
            Assert.Contains(widgets, w => w.Name == "AutoShootButton");
            if (touch) Assert.Contains(widgets, w => w.Name == "FireButton");
            AssertApart(widgets, width, height, phase);
            AssertReachable(ui, canvas, width, height, phase);
        }
        // And the sights with the touch controls.
        weapons.SetAim(false);
        host.RunUntil(() => !weapons.IsScoped, maxFrames: 120);
        host.Run(2);
        widgets = Widgets(canvas);
        Assert.Contains(widgets, w => w.Name == "JoyStick");
        AssertApart(widgets, width, height, "touch controls");
        AssertReachable(ui, canvas, width, height, "touch controls");
        GameManager.ResetSharedState();
    }

    static GameObject FindChild(GameObject root, string name) =>
        root.GetComponentsInChildren<UiRect>(true).Select(r => r.GameObject).First(g => g.Name == name);

    // The vitals' texts (the upgrade levels of the weapon in hand among them) sit inside the panel's frame, apart.
    static void AssertReadoutsInside(GameObject panel, int width, int height)
    {
        var frame = panel.GetComponent<UiRect>()!.ScreenRect;
        var texts = panel.GetComponentsInChildren<UiText>().Where(t => t.Enabled && !string.IsNullOrEmpty(t.Text))
            .Select(t => (t.GameObject.Name, Rect: t.GetComponent<UiRect>()!.ScreenRect)).ToList();
        Assert.Contains(texts, t => t.Name == "WeaponLevels");
        foreach (var (name, r) in texts)
            Assert.True(r.X >= frame.X - 0.5f && r.Y >= frame.Y - 0.5f && r.X + r.Z <= frame.X + frame.Z + 0.5f && r.Y + r.W <= frame.Y + frame.W + 0.5f,
                $"{name} {r} sticks out of the vitals {frame} at {width} x {height}");
        AssertApart(texts, width, height, "vitals' readouts");
    }

    // A control is something a press or a drag works on.
    static bool IsControl(GameObject go) =>
        go.GetComponent<UiSelectable>() != null || go.GetComponents<Component>().Any(c => c is IPointerDownHandler or IPointerClickHandler or IDragHandler);

    // A press at the middle of each control on the gameplay canvas lands on that control (nothing drawn over it takes it).
    static void AssertReachable(UiSystem ui, GameObject canvas, int width, int height, string phase)
    {
        var controls = canvas.GetComponentsInChildren<UiRect>().Select(r => r.GameObject)
            .Where(g => g.ActiveInHierarchy && !Holders.Contains(g.Name) && IsControl(g)).ToList();
        Assert.NotEmpty(controls);
        var missed = new List<string>();
        foreach (var c in controls)
        {
            var r = c.GetComponent<UiRect>()!.ScreenRect;
            var hit = ui.RaycastAt(new Vector2(r.X + r.Z * 0.5f, r.Y + r.W * 0.5f));
            if (hit == null || (hit != c && !hit.Transform.IsChildOf(c.Transform))) missed.Add($"{c.Name} {r}: {hit?.Name ?? "nothing"}");
        }
        Assert.True(missed.Count == 0, $"{phase} at {width} x {height}, a press at the middle misses:\n" + string.Join("\n", missed));
    }

    // Every pair apart, and everything on the screen.
    static void AssertApart(List<(string Name, Vector4 Rect)> widgets, int width, int height, string phase)
    {
        var clashes = new List<string>();
        for (int i = 0; i < widgets.Count; i++)
            for (int j = i + 1; j < widgets.Count; j++)
                if (Overlap(widgets[i].Rect, widgets[j].Rect)) clashes.Add($"{widgets[i].Name} {widgets[i].Rect} / {widgets[j].Name} {widgets[j].Rect}");
        Assert.True(clashes.Count == 0, $"{phase} at {width} x {height}:\n" + string.Join("\n", clashes));
        foreach (var (name, r) in widgets)
            Assert.True(r.X >= -1 && r.Y >= -1 && r.X + r.Z <= width + 1 && r.Y + r.W <= height + 1, $"{phase}: {name} {r} off the {width} x {height} screen");
    }
}
