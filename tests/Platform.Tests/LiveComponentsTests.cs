// The engine's registered lists (live components by type, objects by tag) and the main camera, checked against a walk of the scene.
using System.Numerics;

namespace Sentinel.Platform.Tests;

/// <summary>
/// An empty interface that lets the tests ask for live components by interface as well as by class.
/// </summary>
public interface IMarked { }

public class Marked : Component, IMarked { }

/// <summary>
/// Derives from Marked, so it has to turn up in the lists for both Marked and IMarked.
/// </summary>
public class MarkedToo : Marked { }

/// <summary>
/// Shares nothing with Marked but the Component base, so its list must stay separate.
/// </summary>
public class Plain : Component { }

/// <summary>
/// Compares two routes to the same answer: LiveComponents and the tag lookups against
/// FindObjectsOfType and a filter over Objects. SequenceEqual makes the order count as well as the
/// content.
/// </summary>
public class LiveComponentsTests
{
    // The registered list must always say what a walk over every object says, in the same order.
    static void AssertSameAsWalk(Engine e, string step)
    {
        var walkedMarked = e.FindObjectsOfType<Marked>();
        var walkedIface = e.FindObjectsOfType<IMarked>();
        var walkedPlain = e.FindObjectsOfType<Plain>();
        Assert.True(walkedMarked.SequenceEqual(e.LiveComponents<Marked>().ToArray()), $"Marked differs after {step}");
        Assert.True(walkedIface.SequenceEqual(e.LiveComponents<IMarked>().ToArray()), $"IMarked differs after {step}");
        Assert.True(walkedPlain.SequenceEqual(e.LiveComponents<Plain>().ToArray()), $"Plain differs after {step}");
        foreach (var tag in Tags)
        {
            // Tag lookups depend on the object being active in the hierarchy, not on whether its
            // components are enabled.
            var walked = e.Objects.Where(o => o.Tag == tag && o.ActiveInHierarchy).ToList();
            Assert.True(walked.SequenceEqual(e.FindObjectsWithTag(tag)), $"objects tagged {tag} differ after {step}");
            // With no match both sides must be null, so this also covers a tag that nobody
            // carries.
            Assert.Same(walked.FirstOrDefault(), e.FindWithTag(tag));
        }
    }

    /// <summary>
    /// Retagging draws from this same array, so each tag handed out by the random steps is also
    /// checked.
    /// </summary>
    static readonly string[] Tags = { "Enemy", "Flesh", "Untagged" };

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void Registered_lists_and_tags_follow_every_kind_of_scene_change_in_scene_order(int seed, bool askFirst)
    {
        // askFirst decides whether the lists are first requested in an empty world or only after a
        // change has been made, so both ways of starting them are covered. The seed makes a
        // failing run repeatable, and the message names its step.
        using var w = new TestWorld(seed: seed);
        var e = w.Engine;
        var rnd = new GameRandom(seed);
        if (askFirst) AssertSameAsWalk(e, "start");

        // Copies bring a nested child with two components and an inactive child, so one
        // Instantiate changes several lists at once.
        var template = GameObject.CreateTemplate("soldier");
        template.Tag = "Enemy";
        template.AddComponent<Marked>();
        var arm = template.CreateChild("arm");
        arm.AddComponent<MarkedToo>();
        arm.AddComponent<Plain>();
        template.CreateChild("off").SetActive(false);

        var objects = new List<GameObject>();
        for (int i = 0; i < 400; i++)
        {
            // An object queued by Destroy is not yet IsDestroyed, so later steps in the same frame
            // can still pick it and change it.
            var live = objects.Where(o => !o.IsDestroyed).ToList();
            var pick = live.Count > 0 ? live[rnd.Range(0, live.Count)] : null;
            string step;
            // Draws 0 to 10. A 10, half of the 9s and any case whose guard fails land in default
            // and run a frame; other changes pile up between frames, so the lists must be right
            // without waiting for one.
            switch (rnd.Range(0, 11))
            {
                case 0:
                    objects.Add(e.CreateObject($"o{i}"));
                    step = "create";
                    break;
                case 1:
                    // The copy goes under the picked object, which may itself be inactive, or at
                    // the root when there is no pick.
                    var copy = e.Instantiate(template, new Vector3(i, 0, 0), Quaternion.Identity, pick?.Transform);
                    AddTree(copy, objects);
                    step = "instantiate";
                    break;
                case 2 when pick != null:
                    // Added later to an old object: it still sorts by that object's place, not at the end.
                    if (rnd.Value < 0.5f) pick.AddComponent<Marked>(); else pick.AddComponent<Plain>();
                    step = "add component";
                    break;
                case 3 when pick != null:
                    pick.SetActive(!pick.ActiveSelf);
                    step = "toggle active";
                    break;
                case 4 when pick != null && pick.Components.Count > 0:
                    var c = pick.Components[rnd.Range(0, pick.Components.Count)];
                    c.Enabled = !c.Enabled;
                    step = "toggle enabled";
                    break;
                case 5 when pick != null:
                    e.Destroy(pick);
                    step = "destroy";
                    break;
                case 6 when pick != null && pick.Components.Count > 0:
                    e.Destroy(pick.Components[0]);
                    step = "destroy component";
                    break;
                case 7 when pick != null:
                    var parent = live[rnd.Range(0, live.Count)];
                    // Skips the object itself and its own descendants, since moving it under one
                    // of those would close a loop in the hierarchy.
                    if (parent != pick && !parent.Transform.IsChildOf(pick.Transform)) pick.Transform.SetParent(parent.Transform);
                    step = "reparent";
                    break;
                case 9 when pick != null && rnd.Value < 0.5f:
                    pick.Tag = Tags[rnd.Range(0, Tags.Length)];
                    step = "retag";
                    break;
                case 8:
                    // The component is added while waking is held back, and the check after the
                    // switch expects it to be listed once Build returns.
                    e.Build(() =>
                    {
                        var held = e.CreateObject($"built{i}");
                        held.AddComponent<Marked>();
                        objects.Add(held);
                    });
                    step = "build";
                    break;
                default:
                    w.Frames(1);
                    step = "frame";
                    break;
            }
            AssertSameAsWalk(e, $"{step} (step {i})");
        }
        // Carries out the destructions still queued from the last steps before the final
        // comparison.
        w.Frames(2);
        AssertSameAsWalk(e, "the last frames");
    }

    [Fact]
    public void A_walk_over_the_list_is_not_disturbed_by_components_stopping_during_it()
    {
        using var w = new TestWorld();
        // ToList creates the five objects now; a lazy query would create them again on each
        // enumeration.
        var all = Enumerable.Range(0, 5).Select(i => w.Engine.CreateObject($"m{i}").AddComponent<Marked>()).ToList();
        var seen = new List<Marked>();
        foreach (var m in w.Engine.LiveComponents<Marked>())
        {
            seen.Add(m);
            // The first pass switches off m4 before the walk reaches it, and each pass adds
            // another component of the walked type.
            all[4].Enabled = false;
            w.Engine.CreateObject("late").AddComponent<Marked>();
        }
        // The walk keeps the five it started with, m4 included and the late ones left out.
        Assert.Equal(all, seen);
        // A fresh request sees the changes: four of the old ones still enabled plus one new one
        // from each of five passes.
        Assert.Equal(4 + 5, w.Engine.LiveComponents<Marked>().Length);
    }

    /// <summary>
    /// Adds the parent before its children, so children of a copy can be picked by later steps too.
    /// </summary>
    static void AddTree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var c in go.Transform.Children) AddTree(c.GameObject, into);
    }
}

/// <summary>
/// Rig sets up three cameras, Changes lists one alteration each with the name expected afterwards,
/// and the theory asks for the main camera before the alteration, right after it and one frame
/// later.
/// </summary>
public class MainCameraTests
{
    /// <summary>
    /// Public because the public Changes property exposes it in its type.
    /// </summary>
    public sealed class Rig : IDisposable
    {
        public readonly TestWorld W = new();
        public readonly Camera First, Second;

        public Rig()
        {
            // Creation order is the point here: first, clutter, second. The untagged clutter
            // camera sits between the tagged ones, so it wins over "second" once it is tagged and
            // "first" is off.
            First = Tagged("first");
            W.Engine.CreateObject("clutter").AddComponent<Camera>();
            Second = Tagged("second");
            W.Frames(1);
        }

        Camera Tagged(string name)
        {
            var go = W.Engine.CreateObject(name);
            go.Tag = "MainCamera";
            return go.AddComponent<Camera>();
        }

        public Camera? Main => Camera.Main(W.Engine);

        public void Dispose() => W.Dispose();
    }

    // Each change happens inside one frame, after the answer was already asked for in that frame: the kept answer must
    // not outlive the change.
    public static TheoryData<string, Action<Rig>, string?> Changes => new()
    {
        { "nothing changes", _ => { }, "first" },
        { "the first camera is switched off", r => r.First.Enabled = false, "second" },
        { "the first camera's object is deactivated", r => r.First.GameObject.SetActive(false), "second" },
        { "the first camera loses its tag", r => r.First.GameObject.Tag = "Untagged", "second" },
        { "both lose their tags", r => { r.First.Tag = "Untagged"; r.Second.Tag = "Untagged"; }, null },
        { "the clutter camera gets the tag (created between the two)", r => r.W.Engine.Find("clutter")!.Tag = "MainCamera", "first" },
        { "the first is off and the clutter camera gets the tag", r => { r.First.Enabled = false; r.W.Engine.Find("clutter")!.Tag = "MainCamera"; }, "clutter" },
        { "the first object's first camera is off, a second one on it is live", r =>
            {
                // The object's new camera is live, yet "second" is expected: a tagged object whose
                // first camera is off is passed over.
                r.First.Enabled = false;
                r.First.GameObject.AddComponent<Camera>();
            }, "second" },
        { "the first camera is destroyed", r => r.W.Engine.DestroyImmediate(r.First.GameObject), "second" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_main_camera_is_the_first_live_tagged_one_even_right_after_a_change(string change, Action<Rig> act, string? expected)
    {
        using var r = new Rig();
        // Asking before the change gives the engine an answer to keep, which the change must then
        // invalidate.
        Assert.Equal("first", r.Main?.GameObject.Name);
        act(r);
        Assert.True(expected == r.Main?.GameObject.Name, $"{change}: expected {expected ?? "none"}, got {r.Main?.GameObject.Name ?? "none"}");
        // Asks again a frame later, so an answer that was right at once must also stay right.
        r.W.Frames(1);
        Assert.True(expected == r.Main?.GameObject.Name, $"{change}, next frame: expected {expected ?? "none"}");
    }

    [Fact]
    public void Without_a_tagged_camera_there_is_no_main_camera()
    {
        using var w = new TestWorld();
        Assert.Null(Camera.Main(w.Engine));
        w.Engine.CreateObject("untagged").AddComponent<Camera>();
        // Neither camera qualifies: the live one has no tag and the tagged one is disabled.
        var held = w.Engine.CreateObject("tagged but off");
        held.Tag = "MainCamera";
        held.AddComponent<Camera>().Enabled = false;
        w.Frames(1);
        Assert.Null(Camera.Main(w.Engine));
    }
}
