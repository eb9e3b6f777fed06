// A small engine demo scene: a camera, a spinning prop and a few objects that show the engine running.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game;

/// <summary>Builds the demo scene shown until the start-up scene exists.</summary>
public static class DemoScene
{
    /// <summary>Builds the scene.</summary>
    public static void Build(Engine engine)
    {
        var cam = engine.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 6, -14);
        cam.Transform.LookAt(new Vector3(0, 1, 0));

        var prop = engine.CreateObject("Spinner");
        prop.Transform.Position = new Vector3(0, 1, 0);
        prop.AddComponent<Spinner>();
    }
}

/// <summary>Turns its object about the vertical axis.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond = 90f;

    protected override void Update() => Transform.Rotate(new Vector3(0, DegreesPerSecond * Time.DeltaTime, 0), Space.World);
}
