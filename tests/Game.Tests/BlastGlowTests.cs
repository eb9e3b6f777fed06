// An explosion's glow near the camera: thinned so it cannot wash the frame and the HUD out.
using System.Numerics;
using Sentinel.Game.Hud;
using Sentinel.Game.Presentation;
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

    [Theory]
    // blasts at these distances from the camera (all at full intensity) → the screen flash is capped, zero far off
    [InlineData(new[] { 0.5f }, true)]
    [InlineData(new[] { 0.5f, 1f, 2f, 3f }, true)] // a chain of barrels: still no more than the cap
    [InlineData(new[] { 6f }, true)]
    [InlineData(new[] { 40f }, false)]
    public void A_close_blast_tints_the_screen_under_the_hud_never_past_the_cap_and_its_fireball_dims(float[] distances, bool flashes)
    {
        using var f = HudFixture.Create();
        var cam = f.Engine.FindWithTag("MainCamera")!;
        var lights = new List<BlastLight>();
        f.Engine.Build(() =>
        {
            foreach (var d in distances)
            {
                var go = f.Engine.CreateObject("Blast");
                go.Transform.Position = cam.Transform.Position + new Vector3(0f, 0f, d);
                var l = go.AddComponent<BlastLight>();
                l.Radius = 1.7f;
                l.Intensity = l.FullIntensity;
                l.Fireball = ParticlePresets.Explosion(go.CreateChild("Fireball"));
                l.Fireball.ColorOverLife = [new Vector4(1f, 0.8f, 0.4f, 0.85f), new Vector4(0.5f, 0.1f, 0f, 0f)];
                l.Fireball.Emit(5);
                lights.Add(l);
            }
        });
        f.Step(2);
        var flash = f.Hud.BlastFlash;
        Assert.InRange(flash.Alpha, flashes ? 0.01f : 0f, HudBlastFlash.MaxAlpha);
        if (distances.Length > 1) Assert.Equal(HudBlastFlash.MaxAlpha, flash.Alpha, 3);
        Assert.Equal(flashes, flash.Overlay!.Enabled);
        // Every HUD canvas draws over the flash.
        Assert.All(f.Hud.Root.GetComponentsInChildren<Canvas>(true).Where(c => c.GameObject != flash.GameObject),
            c => Assert.True(c.SortOrder > MissionHud.BlastFlashOrder, $"{c.GameObject.Name} under the flash"));
        foreach (var (l, d) in lights.Zip(distances))
        {
            float a = l.Fireball!.ColorOverLife[0].W;
            if (d < 2f) Assert.True(a <= 0.85f * 0.45f, $"fireball alpha {a} with the camera {d} m away");
            if (d > 20f) Assert.Equal(0.85f, a, 3);
        }
    }
}
