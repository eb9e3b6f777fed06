// Copies of templates: deep copies whose inner references point into the copy, outer ones stay.
using System.Numerics;

namespace Sentinel.Platform.Tests;

public class TemplateTests
{
    /// <summary>
    /// A plain class, not a component, so the copy has to build a new record and redirect the
    /// reference inside it.
    /// </summary>
    [Serializable]
    public sealed class SpawnRecord
    {
        public Transform? Point;
        public int Count;
    }

    /// <summary>
    /// Its fields cover the kinds a copy must handle: references inside the template, one outside
    /// it, an array, a list of records, plain values and a field marked as not copied.
    /// </summary>
    public sealed class Wired : Component
    {
        public GameObject? Child;
        public Wired? Peer;
        public Transform? Outside;
        public Transform[] Points = Array.Empty<Transform>();
        public List<SpawnRecord> Records = new();
        public int[] Numbers = { 1, 2, 3 };
        [NonSerialized] public object? RuntimeHandle;
        public int AwakeCount;

        protected internal override void Awake() => AwakeCount++;
    }

    [Fact]
    public void Copy_remaps_inner_references_and_keeps_outer_ones()
    {
        using var w = new TestWorld();
        var outside = w.Engine.CreateObject("outside").Transform;
        var template = GameObject.CreateTemplate("soldier");
        var gun = template.CreateChild("gun");
        var wired = template.AddComponent<Wired>();
        var peer = gun.AddComponent<Wired>();
        wired.Child = gun;
        wired.Peer = peer;
        wired.Outside = outside;
        // One array holds a target inside the template and one outside, so remapping must be
        // decided per element.
        wired.Points = new[] { gun.Transform, outside };
        wired.Records.Add(new SpawnRecord { Point = gun.Transform, Count = 3 });
        wired.RuntimeHandle = new object();

        var copy = w.Engine.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var cw = copy.GetComponent<Wired>()!;
        var copyGun = copy.Transform.Find("gun")!.GameObject;

        Assert.Same(copyGun, cw.Child);
        Assert.Same(copyGun.GetComponent<Wired>(), cw.Peer);
        Assert.Same(outside, cw.Outside);
        Assert.Same(copyGun.Transform, cw.Points[0]);
        Assert.Same(outside, cw.Points[1]);
        // A shared list would let a change on the copy alter the template and later copies.
        Assert.NotSame(wired.Records, cw.Records);
        Assert.Same(copyGun.Transform, cw.Records[0].Point);
        Assert.Equal(3, cw.Records[0].Count);
        Assert.NotSame(wired.Numbers, cw.Numbers);
        Assert.Null(cw.RuntimeHandle);
        Assert.Equal(new Vector3(5, 0, 0), copy.Transform.Position);
        Assert.Equal(1, cw.AwakeCount);
        Assert.Equal(0, wired.AwakeCount); // templates never run
        // The copy keeps the template's name, and the lookup by that name returns the copy rather
        // than the template.
        Assert.Same(copy, w.Engine.Find("soldier"));
    }

    [Fact]
    public void Copy_under_a_parent_takes_world_pose_and_inactive_template_child_stays_asleep()
    {
        using var w = new TestWorld();
        var parent = w.Engine.CreateObject("parent");
        parent.Transform.Position = new Vector3(0, 10, 0);
        var template = GameObject.CreateTemplate("t");
        var sleeper = template.CreateChild("sleeper");
        sleeper.SetActive(false);
        sleeper.AddComponent<Wired>();
        var copy = w.Engine.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity, parent.Transform);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        // The position passed in is in world space, so the parent's (0, 10, 0) is taken off to get
        // the local one: 2 - 10 = -8.
        Assert.Equal(new Vector3(1, -8, 3), copy.Transform.LocalPosition);
        var s = copy.Transform.Find("sleeper")!.GameObject.GetComponent<Wired>()!;
        // The copied child is inactive as in the template, and its Awake waits for the first
        // activation.
        Assert.Equal(0, s.AwakeCount);
        s.GameObject.SetActive(true);
        Assert.Equal(1, s.AwakeCount);
    }
}
