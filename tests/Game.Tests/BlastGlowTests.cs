// An explosion's glow near the camera: thinned so it cannot wash the frame and the HUD out.
using System.Numerics;
using Sentinel.Game.Props;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

public class BlastGlowTests
{
    [Theory]
    [InlineData(0.3f, 0f, 0f)]    // the camera inside the glow: nothing of it is drawn
    [InlineData(2f, 0.2f, 0.5f)]   // close: a part
    [InlineData(12f, 1f, 1f)]     // at fighting range: all of it
    public void The_glow_thins_out_as_the_camera_comes_close(float distance, float min, float max)
    {
        var engine = new Engine(new EngineOptions { Seed = 1, Log = new Log { ConsoleLevel = LogLevel.None } });
        var host = new HeadlessHost(engine, 1f / 60f);
        BlastLight light = null!;
        engine.Build(() =>
        {
            var cam = engine.CreateObject("MainCamera");
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0f, 1f, -distance);
            var flash = engine.CreateObject("ExplodeLight");
            flash.Transform.Position = new Vector3(0f, 1f, 0f);
            light = flash.AddComponent<BlastLight>();
            light.Radius = 1.7f;
            light.Glow = flash.AddComponent<ParticleEmitter>();
            light.Intensity = light.FullIntensity;
        });
        host.Run(2);
        Assert.InRange(light.NearFade(), min, max);
        float alpha = light.Glow!.ColorOverLife.Length > 0 ? light.Glow.ColorOverLife[0].W : 0f;
        Assert.True(alpha <= 0.6f * max + 1e-4f, $"glow alpha {alpha} at {distance} m");
    }
}
