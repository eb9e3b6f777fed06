// Hit feedback on the HUD: the edge flash and attacker markers in the drawn widget list, the hit marker's looks, the heartbeat.
using System.Numerics;
using Sentinel.Game.Hud;
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Checks hit feedback by what the HUD really draws: after a step, the commands in the UI draw list
/// are filtered by texture, colour and size to find the flash and the attacker markers. Damage goes
/// in through the player's body and shot results through ShowHit, and the fades are followed by
/// running the clock. The heartbeat, the pale wash and the scene's saturation are read from the
/// feedback component and the render settings. A step must come between a change and its check,
/// because the draw list shows the last frame.
/// </summary>
public class HitFeedbackTests
{
    static readonly Vector2 Screen = new(1280, 720);

    // Drawn red rectangles of the attacker markers (the flash is the vignette image, the only red one).
    static List<UiDrawCommand> Drawn(HudFixture f, Func<UiDrawCommand, bool> which) =>
        f.Engine.Ui.DrawList.Commands.Where(c => c.Color.W > 0.01f && which(c)).ToList();

    /// <summary>
    /// The vignette texture sets the flash apart from other red widgets, and the colour test makes
    /// sure it is tinted red.
    /// </summary>
    static bool IsFlash(UiDrawCommand c) => c.Texture == HudSprites.Vignette && c.Color.X > 0.8f && c.Color.Y < 0.1f;
    /// <summary>
    /// Markers are plain rectangles without a texture. In Rect, Z is the width and W the height,
    /// and the 200 limit keeps out large red areas.
    /// </summary>
    static bool IsMarker(UiDrawCommand c) => c.Texture == null && c.Color.X > 0.9f && c.Color.Y < 0.2f && c.Rect.Z < 200f && c.Rect.W < 200f;
    static Vector2 Centre(UiDrawCommand c) => new(c.Rect.X + c.Rect.Z / 2f, c.Rect.Y + c.Rect.W / 2f);

    [Fact]
    public void The_edge_picture_is_white_so_its_tint_gives_the_colour()
    {
        // A black picture tinted red draws black: the flash then darkened the edges instead of flashing them red.
        using var engine = new Engine(new EngineOptions { Seed = 1, Log = new Log { ConsoleLevel = LogLevel.None } });
        HudSprites.Register(engine);
        var lib = engine.System<TextureLibrary>();
        TextureLibrary.PendingTexture vignette = default;
        // Taking a texture removes it from the queue, so the loop empties the queue and keeps only
        // the vignette. If it was never registered, Data stays null and the check below fails.
        while (lib.TryTakePending(out var t))
            if (t.Name == HudSprites.Vignette) vignette = t;
        Assert.NotNull(vignette.Data);
        var px = vignette.Data;
        // Each texel takes four bytes; the first three are its colour and must all be 255.
        for (int i = 0; i < px.Length; i += 4)
            Assert.True(px[i] == 255 && px[i + 1] == 255 && px[i + 2] == 255, $"texel {i / 4} is not white");
        // Both offsets lead to alpha bytes: corner is the fourth byte of the first texel, and
        // centre + 3 that of the middle one. With a width of 4, centre is (2 * 4 + 2) * 4 = 40 and
        // its alpha is at 43.
        int n = vignette.Width, centre = (n / 2 * n + n / 2) * 4, corner = 3;
        Assert.True(px[corner] > px[centre + 3], "the edge is not thicker than the middle");
    }

    [Theory]
    // attacker offset from the player (the player looks along +Z), where its marker must sit on screen
    [InlineData(-10f, 0f, "left")]
    [InlineData(10f, 0f, "right")]
    [InlineData(0f, -10f, "below")]
    [InlineData(0f, 10f, "above")]
    public void A_hit_flashes_the_edge_points_at_the_attacker_and_both_fade(float x, float z, string side)
    {
        using var f = HudFixture.Create();
        // The size is fixed before the first step, so the layout matches the Screen value from
        // which the centre is worked out below.
        f.Engine.Input.ScreenSize = Screen;
        f.Step();
        // Nothing may be drawn before the hit; otherwise the single matches below would prove
        // nothing.
        Assert.Empty(Drawn(f, IsFlash));
        Assert.Empty(Drawn(f, IsMarker));

        f.Body.ApplyDamageFrom(20f, f.Body.Transform.Position + new Vector3(x, 0f, z));
        f.Step();
        var flash = Assert.Single(Drawn(f, IsFlash));
        var marker = Assert.Single(Drawn(f, IsMarker));
        // Screen Y grows downwards, so a marker above the centre has a negative Y and one for an
        // attacker behind the player a positive one.
        var d = Centre(marker) - Screen / 2f;
        bool placed = side switch
        {
            "left" => d.X < -100f && MathF.Abs(d.Y) < 40f,
            "right" => d.X > 100f && MathF.Abs(d.Y) < 40f,
            "above" => d.Y < -100f && MathF.Abs(d.X) < 40f,
            _ => d.Y > 100f && MathF.Abs(d.X) < 40f,
        };
        Assert.True(placed, $"marker for an attacker {side} drawn at {d} from the centre");

        // The flash goes within a second; the marker fades over about two and is gone after.
        f.RunSeconds(1f);
        Assert.Empty(Drawn(f, IsFlash));
        var fading = Assert.Single(Drawn(f, IsMarker));
        // After a second the marker must have lost at least 0.2 of its opacity yet still be
        // clearly visible.
        Assert.InRange(fading.Color.W, 0.2f, marker.Color.W - 0.2f);
        // This makes about 2.2 s since the hit, just past the marker's life.
        f.RunSeconds(1.2f);
        Assert.Empty(Drawn(f, IsMarker));
        Assert.True(flash.Color.W <= HitFeedback.MaxFlashAlpha + 1e-4f);
    }

    [Fact]
    public void Heavier_hits_flash_harder_and_each_attacker_keeps_its_own_marker()
    {
        using var f = HudFixture.Create();
        var p = f.Body.Transform.Position;
        f.Body.ApplyDamageFrom(3f, p + new Vector3(-10f, 0f, 0f));
        f.Step();
        float light = Drawn(f, IsFlash)[0].Color.W;
        f.Body.ApplyDamageFrom(40f, p + new Vector3(10f, 0f, 0f));
        // Seen from the player, this spot is less than 3 degrees away from the one before, so it
        // must refresh that marker. The three hits therefore leave two markers.
        f.Body.ApplyDamageFrom(5f, p + new Vector3(10.5f, 0f, 0.5f)); // the same attacker again: no second marker
        f.Step();
        float heavy = Drawn(f, IsFlash)[0].Color.W;
        Assert.True(heavy > light + 0.1f, $"flash {light} for a light hit, {heavy} for a heavy one");
        Assert.Equal(2, Drawn(f, IsMarker).Count);
    }

    [Theory]
    [InlineData(ShotResult.Body, 1f)]
    [InlineData(ShotResult.Head, 1f)]
    [InlineData(ShotResult.Kill, 1.5f)]
    public void The_hit_marker_shows_briefly_and_looks_different_for_head_shots_and_kills(ShotResult result, float scale)
    {
        using var f = HudFixture.Create();
        var fx = f.Hud.HitFeedback;
        fx.ShowHit(result);
        f.Step();
        Assert.True(fx.HitMarker!.ActiveInHierarchy);
        // The bars are picked out of the draw list by colour and by a width limit that grows with
        // the marker's scale, as a kill is drawn at 1.5 times the size.
        var bars = f.Engine.Ui.DrawList.Commands.Where(c => c.Rect.Z < 30f * scale && c.Color == fx.HitMarkerBars[0].Color).ToList();
        Assert.Equal(4, bars.Count);
        var expected = result switch { ShotResult.Kill => HitFeedback.KillColour, ShotResult.Head => HitFeedback.HeadColour, _ => HitFeedback.BodyColour };
        Assert.Equal(expected, fx.HitMarkerBars[0].Color);
        Assert.Equal(scale, fx.HitMarker.Transform.LocalScale.X);
        f.RunSeconds(0.6f);
        Assert.False(fx.HitMarker.ActiveInHierarchy);
    }

    [Fact]
    public void Low_health_beats_the_heart_faster_and_washes_out_the_colour_and_healing_stops_both()
    {
        using var f = HudFixture.Create();
        var fx = f.Hud.HitFeedback;
        // Multiplying by armour / 300 cancels the softening, so exactly 75 points are lost and 25
        // remain, whatever the armour.
        f.Body.ApplyDamage(75f * f.Body.armour / 300f);
        f.RunSeconds(4f);
        int slow = fx.Heartbeats;
        float paleWash = fx.Wash!.Color.W, paleColour = f.Engine.RenderSettings.Saturation;
        Assert.InRange(paleColour, HitFeedback.MinSaturation + 0.1f, 0.99f);
        // Another 20 points leave 5, for the comparison of a faster pulse and paler colours.
        f.Body.ApplyDamage(20f * f.Body.armour / 300f);
        // Heartbeats only counts up, so the beats of each period are found by subtracting the
        // count at its start.
        int before = fx.Heartbeats;
        f.RunSeconds(4f);
        int fast = fx.Heartbeats - before;
        Assert.True(slow >= 3 && fast > slow, $"{slow} beats in 4 s at 25 % health, {fast} at 5 %");
        Assert.True(fx.Wash.Color.W > paleWash && fx.Wash.Enabled);
        Assert.True(f.Engine.RenderSettings.Saturation < paleColour - 0.2f);
        f.Body.HealPlayer(100f);
        before = fx.Heartbeats;
        f.RunSeconds(2f);
        // Once healed, not one more beat may be counted in two seconds.
        Assert.Equal(before, fx.Heartbeats);
        Assert.False(fx.Wash.Enabled);
        Assert.Equal(1f, f.Engine.RenderSettings.Saturation);
        // Hurt again and the HUD goes (the mission is left): the next scene is in full colour.
        f.Body.ApplyDamage(90f * f.Body.armour / 300f);
        f.Step();
        Assert.True(f.Engine.RenderSettings.Saturation < 1f);
        // The saturation belongs to the engine's render settings and not to the HUD, so it would
        // outlast the HUD unless switching the component off puts it back to 1. No step follows:
        // the reset must happen at once.
        fx.GameObject.SetActive(false);
        Assert.Equal(1f, f.Engine.RenderSettings.Saturation);
    }
}
