// Random ranges, background scene loads, preference defaults and transform math.
using System.Numerics;

namespace Sentinel.Platform.Tests;

/// <summary>
/// Checks separate engine services: random ranges, background scene loads, stored preferences,
/// rotation math, and object parenting and lookup. The random, preference and angle tests call
/// their classes directly and need no engine. The others each build a TestWorld, disposed when the
/// test ends, and work through its Engine. Only the scene test runs frames, because a background
/// load advances with them; the parenting and lookup tests see their changes at once.
/// </summary>
public class EngineServicesTests
{
    /// <summary>
    /// Range(3, 7) may give 3, 4, 5 or 6, so 20000 draws must show exactly four different values.
    /// The seeds are fixed, so a failure repeats on the next run.
    /// </summary>
    [Fact]
    public void Integer_ranges_exclude_the_top_and_real_ranges_include_both_ends()
    {
        var r = new GameRandom(7);
        var seen = new HashSet<int>();
        float lo = 1f, hi = 0f;
        for (int i = 0; i < 20000; i++)
        {
            int v = r.Range(3, 7);
            Assert.InRange(v, 3, 6);
            seen.Add(v);
            float f = r.Value;
            lo = MathF.Min(lo, f);
            hi = MathF.Max(hi, f);
        }
        Assert.Equal(4, seen.Count);
        Assert.Equal(5, r.Range(5, 5)); // empty range gives the lower bound
        Assert.InRange(lo, 0f, 0.001f);
        Assert.InRange(hi, 0.999f, 1f);
        Assert.Equal(1f, MaxOfRealRange(), 3);

        // A static local function cannot use r, so it makes its own generator. The caller compares
        // to three decimals, so a maximum of 0.9995 or more passes.
        static float MaxOfRealRange()
        {
            // The top of the generator maps to exactly the top of the range.
            var g = new GameRandom(1);
            float m = 0;
            for (int i = 0; i < 200000; i++) m = MathF.Max(m, g.Range(0f, 1f));
            return m;
        }
    }

    [Fact]
    public void Same_seed_gives_the_same_sequence()
    {
        var a = new GameRandom(99);
        var b = new GameRandom(99);
        for (int i = 0; i < 100; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
    }

    /// <summary>
    /// While activation is refused, progress stops at 0.9 and the old scene stays active with its
    /// objects. Once it is allowed, one frame finishes the load and swaps the scenes. The flag is
    /// cleared before any frame runs, so the swap cannot come early. An unregistered name gives
    /// null instead of an operation.
    /// </summary>
    [Fact]
    public void Background_load_holds_at_point_nine_until_allowed()
    {
        using var w = new TestWorld();
        w.Engine.Scenes.Register("menu", e => e.CreateObject("menu-root"));
        w.Engine.Scenes.Register("start", e => e.CreateObject("start-root"));
        w.Engine.Scenes.LoadNow("start");
        var op = w.Engine.Scenes.LoadAsync("menu")!;
        op.AllowSceneActivation = false;
        w.Frames(30);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Equal("start", w.Engine.Scenes.ActiveScene);
        Assert.NotNull(w.Engine.Find("start-root"));
        op.AllowSceneActivation = true;
        w.Frames(1);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("menu", w.Engine.Scenes.ActiveScene);
        Assert.Null(w.Engine.Find("start-root"));
        Assert.NotNull(w.Engine.Find("menu-root"));
        Assert.Null(w.Engine.Scenes.LoadAsync("nowhere"));
    }

    /// <summary>
    /// A value is found only under the type it was stored with: coins holds the integer 12, yet
    /// GetFloat returns the default of 5.
    /// </summary>
    [Fact]
    public void Preferences_read_defaults_for_missing_keys_and_other_types()
    {
        var p = new MemoryPreferences();
        Assert.Equal(0, p.GetInt("coins"));
        Assert.Equal(7, p.GetInt("coins", 7));
        Assert.Equal("no", p.GetString("Music", "no"));
        p.SetInt("coins", 12);
        p.SetFloat("armour", 330f);
        p.SetString("Music", "yes");
        Assert.Equal(12, p.GetInt("coins", 7));
        Assert.Equal(5f, p.GetFloat("coins", 5f)); // an integer is not a float
        Assert.Equal(330f, p.GetFloat("armour"));
        Assert.Equal("yes", p.GetString("Music", "no"));
        Assert.True(p.HasKey("armour"));
        p.DeleteKey("armour");
        Assert.False(p.HasKey("armour"));
        Assert.Equal(300f, p.GetFloat("armour", 300f));
    }

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]   // yaw right: forward turns to +X
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]  // pitch down: forward turns to -Y
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    public void Euler_angles_turn_forward_as_expected(float x, float y, float z, float fx, float fy, float fz)
    {
        var q = MathUtil.Euler(x, y, z);
        var f = Vector3.Transform(Vector3.UnitZ, q);
        Assert.Equal(fx, f.X, 4);
        Assert.Equal(fy, f.Y, 4);
        Assert.Equal(fz, f.Z, 4);
    }

    /// <summary>
    /// Compares rotations, not angles, because different triples can mean the same turn: 350
    /// degrees and -10, for example.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 200f, 5f)]
    [InlineData(80f, 0f, 0f)]
    public void Euler_round_trip(float x, float y, float z)
    {
        var e = MathUtil.ToEuler(MathUtil.Euler(x, y, z));
        var back = MathUtil.Euler(e);
        Assert.True(MathUtil.Angle(back, MathUtil.Euler(x, y, z)) < 0.01f);
    }

    /// <summary>
    /// The parent's yaw turns the child's local (0, 0, 2) into (2, 0, 0), and adding the parent's
    /// position gives (3, 0, 0).
    /// </summary>
    [Fact]
    public void Child_follows_parent_rotation_and_look_at_faces_the_target()
    {
        using var w = new TestWorld();
        var parent = w.Engine.CreateObject("p");
        var child = parent.CreateChild("c");
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        parent.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        parent.Transform.Position = new Vector3(1, 0, 0);
        Assert.True(Vector3.Distance(new Vector3(3, 0, 0), child.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitX, child.Transform.Forward) < 1e-4f);

        var eye = w.Engine.CreateObject("eye");
        eye.Transform.Position = new Vector3(0, 5, 0);
        eye.Transform.LookAt(new Vector3(10, 5, 10));
        // Eye and target are both at height 5, so the direction has no vertical part and up must
        // stay close to +Y.
        var toTarget = Vector3.Normalize(new Vector3(10, 0, 10));
        Assert.True(Vector3.Distance(toTarget, eye.Transform.Forward) < 1e-4f);
        Assert.True(eye.Transform.Up.Y > 0.99f);

        // Detaching must keep the world position; keeping the local one would put the child at (0,
        // 0, 2).
        child.Transform.SetParent(null);
        Assert.True(Vector3.Distance(new Vector3(3, 0, 0), child.Transform.Position) < 1e-4f);
    }

    /// <summary>
    /// Lookups skip inactive objects unless includeInactive is passed, so hidden shows up only in
    /// the count of two.
    /// </summary>
    [Fact]
    public void Find_by_tag_name_and_type_sees_active_objects_only()
    {
        using var w = new TestWorld();
        var a = w.Engine.CreateObject("Player");
        a.Tag = "Player";
        var cam = w.Engine.CreateObject("cam");
        cam.AddComponent<Camera>();
        var hidden = w.Engine.CreateObject("hidden");
        hidden.AddComponent<Camera>();
        hidden.SetActive(false);
        Assert.Same(a, w.Engine.FindWithTag("Player"));
        Assert.Same(a, w.Engine.Find("Player"));
        Assert.Single(w.Engine.FindObjectsOfType<Camera>());
        Assert.Equal(2, w.Engine.FindObjectsOfType<Camera>(includeInactive: true).Count);
        a.SetActive(false);
        Assert.Null(w.Engine.FindWithTag("Player"));
    }
}
