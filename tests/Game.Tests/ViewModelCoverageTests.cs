// The held weapons as the weapon camera draws them: how much of a 16:9 screen each covers at the hip, and whether the sights leave the aim point clear.
using System.Numerics;
using Sentinel.Game.Framework;
using Sentinel.Platform;
using Xunit.Abstractions;

namespace Sentinel.Game.Tests;

public class ViewModelCoverageTests(ITestOutputHelper output)
{
    const int GridW = 192, GridH = 108;

    // The screen cells the weapon's meshes cover through the weapon camera (each mesh as its box; cylinders too).
    static bool[,] Coverage(Camera cam, GameObject weapon)
    {
        var cells = new bool[GridW, GridH];
        float t = MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad / 2f), aspect = 16f / 9f;
        foreach (var r in weapon.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.GameObject.ActiveInHierarchy || !r.Visible || r.Emissive) continue; // a glowing dot blocks nothing
            var pts = new List<Vector2>();
            var rot = MathUtil.Euler(r.RotationOffset);
            for (int i = 0; i < 8; i++)
            {
                var c = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f) * r.Scale;
                var world = r.Transform.TransformPoint(r.Offset + Vector3.Transform(c, rot));
                var p = cam.Transform.InverseTransformPoint(world);
                if (p.Z < cam.NearClip) p.Z = cam.NearClip;
                pts.Add(new Vector2(p.X / (p.Z * t * aspect), p.Y / (p.Z * t)));
            }
            var hull = Hull(pts);
            for (int x = 0; x < GridW; x++)
                for (int y = 0; y < GridH; y++)
                    if (!cells[x, y] && Inside(hull, new Vector2((x + 0.5f) / GridW * 2f - 1f, (y + 0.5f) / GridH * 2f - 1f))) cells[x, y] = true;
        }
        return cells;
    }

    static float Fraction(bool[,] cells)
    {
        int n = 0;
        foreach (var c in cells) if (c) n++;
        return n / (float)cells.Length;
    }

    // The covered cells' bounding box as a share of the screen: width, height.
    static (float W, float H) Extent(bool[,] cells)
    {
        int x0 = GridW, x1 = -1, y0 = GridH, y1 = -1;
        for (int x = 0; x < GridW; x++)
            for (int y = 0; y < GridH; y++)
                if (cells[x, y]) { x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); y0 = Math.Min(y0, y); y1 = Math.Max(y1, y); }
        return x1 < 0 ? (0f, 0f) : ((x1 - x0 + 1) / (float)GridW, (y1 - y0 + 1) / (float)GridH);
    }

    static List<Vector2> Hull(List<Vector2> p)
    {
        var pts = p.OrderBy(v => v.X).ThenBy(v => v.Y).ToList();
        var h = new List<Vector2>();
        for (int pass = 0; pass < 2; pass++)
        {
            int start = h.Count;
            foreach (var v in pts)
            {
                while (h.Count >= start + 2 && Cross(h[^2], h[^1], v) <= 0) h.RemoveAt(h.Count - 1);
                h.Add(v);
            }
            h.RemoveAt(h.Count - 1);
            pts.Reverse();
        }
        return h;
    }

    static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    static bool Inside(List<Vector2> hull, Vector2 q)
    {
        if (hull.Count < 3) return false;
        for (int i = 0; i < hull.Count; i++)
            if (Cross(hull[i], hull[(i + 1) % hull.Count], q) < 0) return false;
        return true;
    }

    // Where a world point lands on the weapon camera's screen, -1..1 each way.
    static Vector2 Project(Camera cam, Vector3 world)
    {
        float t = MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad / 2f);
        var p = cam.Transform.InverseTransformPoint(world);
        return new Vector2(p.X / (p.Z * t * 16f / 9f), p.Y / (p.Z * t));
    }

    [Theory]
    // weapon, whether it is a carried rifle with the red-dot sight (the scoped rifle's model hides behind its scope)
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(10, false)]
    public void A_held_weapon_fills_a_modest_corner_at_the_hip_and_its_sights_keep_the_aim_point_clear(int number, bool redDot)
    {
        using var f = new FrameworkFixture();
        var w = f.Rig.Weapons;
        w.WeaponAt(number)!.haveWeapon = true;
        w.SelectWeapon(number);
        f.Host.Run(90);
        var cam = w.weaponCamera!;
        var gun = w.CurrentWeaponBehaviorComponent!.GameObject;
        var hip = Coverage(cam, gun);
        var (ew, eh) = Extent(hip);
        output.WriteLine($"weapon {number} at the hip: {Fraction(hip):P1} of the screen, box {ew:P0} x {eh:P0} = {ew * eh:P1}");
        // The bounding box about a seventh of the screen (the gun itself under a tenth), in the lower right.
        Assert.InRange(ew * eh, 0.08f, 0.16f);
        Assert.True(Fraction(hip) < 0.1f);
        Assert.False(hip[GridW / 2, GridH / 2]);

        w.SetAim(true);
        f.Host.Run(60);
        var aimed = Coverage(cam, gun);
        output.WriteLine($"weapon {number} aimed: {Fraction(aimed):P1} of the screen");
        // Nothing solid within about two degrees of the aim point.
        for (int x = GridW / 2 - 4; x < GridW / 2 + 4; x++)
            for (int y = GridH / 2 - 4; y < GridH / 2 + 4; y++)
                Assert.False(aimed[x, y], $"cell {x},{y} near the aim point is covered");
        var dot = gun.GetComponentsInChildren<MeshRenderer>().FirstOrDefault(r => r.GameObject.Name == "Dot" && r.GameObject.ActiveInHierarchy);
        Assert.Equal(redDot, dot != null);
        if (dot != null) Assert.True(Project(cam, dot.Transform.Position).Length() < 0.01f, "the red dot sits on the aim point");
        if (redDot) Assert.True(Fraction(aimed) > 0.02f, "the rifle is still in view through its sights");
    }
}
