// The demo scene runs headless: soldiers walk their routes with moving limbs, and the HUD's button and slider answer the mouse.
using System.Numerics;
using Sentinel.Game.App;
using Sentinel.Game.Presentation;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Loads the demo scene with a fixed seed and drives it without a window. Start hands back an
/// engine and its host, and the test that receives them disposes the engine through its using.
/// Press and Release feed mouse frames to the host, and the tests then look scene objects up by
/// name or type and check what the frames did to them.
/// </summary>
public class DemoSceneTests
{
    static (Engine, HeadlessHost) Start()
    {
        var engine = new Engine(new EngineOptions { Seed = 3, Log = new Log { ConsoleLevel = LogLevel.None } });
        GameScenes.Register(engine);
        engine.Scenes.LoadNow(DemoScene.Name);
        return (engine, new HeadlessHost(engine));
    }

    static void Press(HeadlessHost host, Vector2 at, int frames = 3)
    {
        host.NextInput = new InputFrame { MousePosition = at };
        host.NextInput.MouseDown.Add(MouseButton.Left);
        host.Run(frames);
    }

    static void Release(HeadlessHost host, Vector2 at)
    {
        host.NextInput = new InputFrame { MousePosition = at };
        host.Run(2);
    }

    [Fact]
    public void Soldiers_walk_their_routes_with_moving_limbs()
    {
        var (engine, host) = Start();
        using var _ = engine;
        var soldier = engine.Find("Soldier 1")!;
        var start = soldier.Transform.Position;
        var thigh = soldier.Transform.Find("Hips/Thigh.L")!;
        var angles = new List<float>();
        // The thigh is sampled on each frame, since a swinging limb may be near rest on the last
        // one.
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            angles.Add(MathUtil.Angle(Quaternion.Identity, thigh.LocalRotation));
        }
        Assert.True(Vector3.Distance(start, soldier.Transform.Position) > 1.5f, "the soldier did not walk");
        Assert.True(angles.Max() > 10f, "the legs did not swing");
        Assert.DoesNotContain(engine.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Heal_button_and_rotor_slider_work_with_the_mouse()
    {
        var (engine, host) = Start();
        using var _ = engine;
        // These frames let the health fall below 90 first; otherwise the heal check would prove
        // nothing.
        host.Run(200);
        var director = engine.FindObjectOfType<DemoDirector>()!;
        Assert.True(director.Health < 90f);
        // Positions count back from the right and bottom edges of a 1280 × 720 screen: this one is
        // (1160, 662).
        var heal = new Vector2(1280 - 120, 720 - 58);
        Press(host, heal);
        Release(host, heal);
        Assert.True(director.Health > 99f);

        var rotor = engine.Find("Helicopter")!.Transform.Find("Rotor")!.GameObject.GetComponent<Spinner>()!;
        // The two presses have no release between them, so the mouse drags from x = 890 to x =
        // 1019.
        var sliderRight = new Vector2(1280 - 390 + 129, 720 - 58);
        Press(host, new Vector2(1280 - 390, 720 - 58));
        Press(host, sliderRight);
        Release(host, sliderRight);
        Assert.True(rotor.DegreesPerSecond > 1100f, $"rotor at {rotor.DegreesPerSecond}");
    }
}
