// The cached world poses of a transform tree against poses worked out from scratch, through moves, reparenting and reads.
using System.Numerics;

namespace Sentinel.Platform.Tests;

public class TransformCacheTests
{
    // World pose from the local values up the chain, with no caching at all.
    static (Vector3 Pos, Quaternion Rot, Vector3 Scale) Reference(Transform t)
    {
        if (t.Parent == null) return (t.LocalPosition, t.LocalRotation, t.LocalScale);
        var (pp, pr, ps) = Reference(t.Parent);
        return (pp + Vector3.Transform(t.LocalPosition * ps, pr), Quaternion.Normalize(pr * t.LocalRotation), ps * t.LocalScale);
    }

    static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

    // Rotations within about a degree of each other (q and -q are the same rotation).
    static bool Same(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.99995f;

    static Quaternion RandomRotation(Random r) =>
        MathUtil.Euler(r.NextSingle() * 360f, r.NextSingle() * 360f, r.NextSingle() * 360f);

    /// <summary>
    /// Random local moves, rotations, scalings, reparentings and partial reads over a small forest, seeded. After each
    /// operation every transform read gives the pose worked out from scratch, and a transform whose world pose changed
    /// since a reader last looked shows a new <see cref="Transform.Version"/> (the physics and render syncs skip
    /// transforms whose version stayed). Reads are partial on purpose: a part nobody reads stays stale until it is read,
    /// and marking must still reach the parts that were read below parts that were not.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void World_poses_match_a_fresh_computation_and_versions_follow_every_change(int seed)
    {
        using var w = new TestWorld();
        var r = new Random(seed);
        var all = new List<Transform>();
        for (int i = 0; i < 40; i++)
        {
            var parent = i < 3 || r.Next(5) == 0 ? null : all[r.Next(all.Count)];
            var go = parent == null ? w.Engine.CreateObject("t" + i) : parent.GameObject.CreateChild("t" + i);
            go.Transform.LocalPosition = new Vector3(r.Next(-3, 4), r.Next(-3, 4), r.Next(-3, 4));
            go.Transform.LocalRotation = RandomRotation(r);
            all.Add(go.Transform);
        }
        var seenVersion = new int[all.Count];
        var seenPos = new Vector3[all.Count];
        var seenRot = new Quaternion[all.Count];
        var looked = new bool[all.Count];
        for (int i = 0; i < all.Count; i++) Look(i);

        for (int step = 0; step < 2000; step++)
        {
            var t = all[r.Next(all.Count)];
            switch (r.Next(6))
            {
                case 0: t.LocalPosition += new Vector3(r.NextSingle() - 0.5f, 0f, r.NextSingle() - 0.5f); break;
                case 1: t.LocalRotation = RandomRotation(r); break;
                case 2: t.LocalScale = new Vector3(0.5f + r.NextSingle(), 1f, 0.5f + r.NextSingle()); break;
                case 3: t.Position = new Vector3(r.Next(-5, 6), 0f, r.Next(-5, 6)); break;
                case 4:
                    var p = all[r.Next(all.Count)];
                    bool loop = false;
                    for (var a = p; a != null; a = a.Parent) loop |= a == t;
                    if (!loop) t.SetParent(r.Next(4) == 0 ? null : p, worldPositionStays: r.Next(2) == 0);
                    break;
                default: t.LocalPosition = t.LocalPosition; break; // writing the same value changes nothing
            }
            // A few readers look at a few transforms, as the physics sync looks at its bodies only.
            for (int k = 0; k < 3; k++) Look(r.Next(all.Count));
        }
        for (int i = 0; i < all.Count; i++) Look(i);

        void Look(int i)
        {
            var t = all[i];
            var (pos, rot, scale) = Reference(t);
            bool moved = !Near(pos, seenPos[i]) || !Same(rot, seenRot[i]);
            if (moved && looked[i])
                Assert.True(t.Version != seenVersion[i], $"seed {seed}: {t} moved without a new version");
            Assert.True(Near(pos, t.Position), $"seed {seed}: {t} at {t.Position}, expected {pos}");
            Assert.True(Same(rot, t.Rotation), $"seed {seed}: {t} rotation off");
            Assert.True(Near(scale, t.LossyScale), $"seed {seed}: {t} scale off");
            looked[i] = true;
            seenVersion[i] = t.Version;
            seenPos[i] = pos;
            seenRot[i] = rot;
        }
    }

    [Fact]
    public void A_destroyed_child_leaves_its_parent_able_to_mark_and_read_the_rest()
    {
        using var w = new TestWorld();
        var root = w.Engine.CreateObject("root");
        var a = root.CreateChild("a");
        var b = root.CreateChild("b");
        a.Transform.LocalPosition = Vector3.UnitX;
        b.Transform.LocalPosition = Vector3.UnitZ;
        _ = a.Transform.Position;
        _ = b.Transform.Position;
        w.Engine.DestroyImmediate(a);
        root.Transform.Position = new Vector3(0, 2, 0);
        Assert.True(Near(new Vector3(0, 2, 1), b.Transform.Position));
        // The destroyed child is a root of its own now: moving the old parent no longer moves it.
        Assert.True(Near(Vector3.UnitX, a.Transform.Position));
    }
}
