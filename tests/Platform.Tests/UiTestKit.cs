// Shared fixture for interface tests: a headless engine, a canvas, widgets placed by screen rectangle, pointer frames.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Platform.Tests;

/// <summary>Records calls made by listeners.</summary>
public sealed class CallRecorder : Component
{
    public int Count;
    public readonly List<object?> Args = new();

    public void Hit() => Count++;

    public void HitWith(object? arg)
    {
        Count++;
        Args.Add(arg);
    }
}

/// <summary>A headless engine with helpers to build interfaces and press the mouse.</summary>
internal sealed class UiKit
{
    public readonly Engine Engine;
    public readonly HeadlessHost Host;
    Vector2 _mouse;

    public UiKit(float width = 1280, float height = 720)
    {
        Engine = new Engine(new EngineOptions { Seed = 7, Log = new Log { ConsoleLevel = LogLevel.None } });
        Engine.Input.ScreenSize = new Vector2(width, height);
        Host = new HeadlessHost(Engine, 1f / 60f);
    }

    public GameObject Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var go = Engine.CreateObject(name);
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return go;
    }

    /// <summary>A widget whose rectangle is given in reference pixels from the parent's top-left corner (y down).</summary>
    public static GameObject Widget(GameObject parent, string name, float x, float y, float w, float h)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>().Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, -y), new Vector2(w, h));
        return go;
    }

    public static (GameObject Go, UiButton Button, CallRecorder Clicks) Button(GameObject parent, string name, float x, float y, float w, float h)
    {
        var go = Widget(parent, name, x, y, w, h);
        go.AddComponent<UiImage>();
        var b = go.AddComponent<UiButton>();
        var rec = go.AddComponent<CallRecorder>();
        b.OnClick.AddPersistentListener(rec, nameof(CallRecorder.Hit));
        return (go, b, rec);
    }

    /// <summary>Runs one frame with the mouse at a point, the left button held or not.</summary>
    public void Frame(Vector2 mouse, bool down, float wheel = 0f)
    {
        var f = new InputFrame { MousePosition = mouse, MouseDelta = mouse - _mouse, Wheel = wheel };
        if (down) f.MouseDown.Add(MouseButton.Left);
        _mouse = mouse;
        Host.NextInput = f;
        Host.Step();
    }

    public void Frame(float x, float y, bool down) => Frame(new Vector2(x, y), down);

    /// <summary>Press at one point, release at another (two frames).</summary>
    public void Click(Vector2 press, Vector2? release = null)
    {
        Frame(press, true);
        Frame(release ?? press, false);
    }

    public void Click(float x, float y) => Click(new Vector2(x, y));

    public IEnumerable<UiDrawCommand> Commands => Engine.Ui.DrawList.Commands;
}
