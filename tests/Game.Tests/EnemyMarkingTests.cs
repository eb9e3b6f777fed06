// Enemies stand out: the radar and the marks are one set in one colour, the rim light grows with distance, bodies differ from their ground.
using System.Numerics;
using Sentinel.Game.Combat;
using Sentinel.Game.Enemies;
using Sentinel.Game.Framework;
using Sentinel.Game.Hud;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

public class EnemyMarkingTests
{
    [Theory]
    // body brightness, ground brightness → factor the body's colours take
    [InlineData(0.5f, 0.52f, 0.38f / 0.5f)]   // sand on sand: darker than the ground
    [InlineData(0.06f, 0.08f, (0.08f + 0.14f) / 0.06f)] // dark on dark ground: lighter
    [InlineData(0.2f, 0.6f, 1f)]              // already apart
    [InlineData(0.7f, 0.2f, 1f)]
    public void A_body_too_close_to_its_grounds_brightness_is_darkened_or_lightened_just_enough(float body, float ground, float factor)
    {
        float k = EnemyMarking.ContrastFactor(body, ground, 0.14f);
        Assert.Equal(factor, k, 3);
        if (factor != 1f) Assert.Equal(0.14f, MathF.Abs(body * k - ground), 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_radar_and_the_marks_show_the_same_enemies_in_the_palettes_colour_and_far_ones_are_rim_lit(int palette)
    {
        using var m = new HudReadoutTests.Mission(2, p => p.SetInt(PlayerSettings.ColourPalette, palette));
        var e = m.Engine;
        var marking = e.FindObjectOfType<EnemyMarking>()!;
        var radar = e.FindObjectOfType<RadarDisplay>()!;
        m.Host.Run(12);
        var enemy = Palette.Enemy(e);

        int blips = radar.Contacts.Count(c => c.Kind == AimTargetKind.Infantry);
        Assert.True(blips > 0);
        Assert.Equal(blips, marking.Marked.Count);
        var shown = radar.BlipParent!.GameObject.GetComponentsInChildren<UiImage>().Where(i => i.GameObject.Name == "Blip").Select(i => i.Color).ToList();
        Assert.Equal(blips, shown.Count(c => c == enemy));

        var eye = Camera.Main(e)!.Transform.Position;
        foreach (var (ai, rim) in marking.Marked)
        {
            float dist = (ai.Transform.Position + new Vector3(0f, 1.2f, 0f) - eye).Length();
            float expected = marking.RimStrength * Math.Clamp((dist - marking.RimFrom) / (marking.RimFull - marking.RimFrom), 0f, 1f);
            // Within a hundredth: the soldier walks on between the marking's last look and this one (rounding both to two
            // places fails whenever the pair straddles a boundary, as 0.0241 and 0.0258 do).
            Assert.True(MathF.Abs(expected - rim) < 0.01f, $"rim {rim:F4} for {dist:F1} m, expected {expected:F4}");
            var parts = ai.GetComponentsInChildren<MeshRenderer>(true).Where(r => !r.Emissive && r.GetComponentInParent<EnemyHealthBar>() == null).ToList();
            // Near ones are plain; the rim is the enemy colour; the body stands apart from the ground.
            Assert.All(parts, p => Assert.Equal(expected > 0.005f ? new Vector4(enemy.X, enemy.Y, enemy.Z, rim) : Vector4.Zero, p.RimColor));
            float lum = parts.Average(p => EnemyMarking.Luminance(p.Color));
            Assert.True(MathF.Abs(lum - EnemyMarking.Luminance(marking.Ground)) >= marking.MinContrast - 0.01f, $"body {lum} on ground {EnemyMarking.Luminance(marking.Ground)}");
            var bar = ai.GetComponentInChildren<EnemyHealthBar>(true)!;
            bar.GameObject.SetActive(true);
        }
        // One taken far off is rim-lit at full.
        var far = marking.Marked.Keys.Last();
        far.Transform.Position = eye with { Y = far.Transform.Position.Y } + new Vector3(0f, 0f, 150f);
        m.Host.Run(7);
        Assert.Equal(marking.RimStrength, marking.Marked[far], 3);
        Assert.All(far.GetComponentsInChildren<MeshRenderer>(true).Where(r => !r.Emissive && r.GetComponentInParent<EnemyHealthBar>() == null),
            r => Assert.Equal(marking.RimStrength, r.RimColor.W, 3));
        Assert.All(e.FindObjectsOfType<EnemyHealthBar>().Where(b => !b.Friendly), b => Assert.Equal(enemy, b.MyHealthFillBar!.GetComponent<MeshRenderer>()!.Color));

        // A dead enemy leaves both the radar and the marks, and his rim goes out.
        var victim = marking.Marked.Keys.First();
        victim.GetComponent<CharacterDamage>()!.ApplyDamage(100000f);
        m.Host.Run(12);
        Assert.DoesNotContain(victim, marking.Marked.Keys);
        Assert.Equal(radar.Contacts.Count(c => c.Kind == AimTargetKind.Infantry), marking.Marked.Count);
        Assert.All(victim.GetComponentsInChildren<MeshRenderer>(true), r => Assert.Equal(Vector4.Zero, r.RimColor));
    }
}
