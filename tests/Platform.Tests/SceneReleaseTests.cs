// An unloaded scene can be collected: no engine system keeps a reference into it after the next scene loads.
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Sentinel.Platform.Tests;

public class SceneReleaseTests
{
    // What the old scene did last before it was left; each case leaves a different system holding on to it.
    public static TheoryData<string> LastActs => new() { "a physics query", "a press on a button" };

    [Theory]
    [MemberData(nameof(LastActs))]
    public void Once_the_next_scene_is_loaded_nothing_of_the_old_one_stays_in_memory(string lastAct)
    {
        var kit = new UiKit();
        var engine = kit.Engine;
        var old = BuildOldScene(kit, lastAct);
        engine.Scenes.Register("next", e => e.CreateObject("next scene"));
        engine.Scenes.LoadNow("next");
        // The next scene looks with the mouse (a mission): with the cursor locked the pointer is not routed again.
        engine.Input.CursorLocked = true;
        kit.Frame(new Vector2(5, 5), false);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(old.IsAlive, $"after {lastAct}, the old scene is still held in memory");
        engine.Dispose();
    }

    // Builds the old scene, does its last act, and hands back only a weak reference to one of its objects.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference BuildOldScene(UiKit kit, string lastAct)
    {
        var engine = kit.Engine;
        // The builder stays registered, so it must not capture anything of the scene it builds.
        engine.Scenes.Register("old", e =>
        {
            var ground = e.CreateObject("ground");
            ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
            switch (lastAct)
            {
                case "a press on a button":
                    UiKit.Button(kit.Canvas(), "buy", 100, 100, 200, 80);
                    break;
            }
        });
        engine.Scenes.LoadNow("old");
        switch (lastAct)
        {
            case "a physics query":
                kit.Frame(new Vector2(5, 5), false);
                Assert.True(engine.Physics.CheckSphere(Vector3.Zero, 2f));
                Assert.True(engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _));
                break;
            case "a press on a button":
                kit.Frame(new Vector2(150, 130), false);
                kit.Frame(new Vector2(150, 130), true); // held down when the scene is left
                break;
        }
        return new WeakReference(engine.Objects.First(o => o.Name == (lastAct == "a press on a button" ? "buy" : "ground")));
    }
}
