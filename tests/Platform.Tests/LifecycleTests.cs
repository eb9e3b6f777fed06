// Lifecycle order of components: wake, activation, first frame, frames, deactivation and destruction.
namespace Sentinel.Platform.Tests;

/// <summary>
/// Each test builds its own TestWorld, attaches Recorder components that append "object:callback"
/// strings to a shared list, advances whole frames with Frames, and compares the list with the
/// expected order. The list is cleared between phases, so an assertion covers just the callbacks
/// since the last Clear. A journal is seen by a Recorder only once it is assigned, which is why
/// callbacks raised inside AddComponent are missing unless the object is made within Build.
/// </summary>
public class LifecycleTests
{
    [Fact]
    public void Callbacks_run_in_order_from_creation_to_destruction()
    {
        // The frame length equals one 50 Hz fixed step, so one frame gives exactly one
        // FixedUpdate.
        using var w = new TestWorld(dt: 0.02f);
        var journal = new List<string>();
        var go = w.Engine.CreateObject("a");
        go.AddComponent<Recorder>().Journal = journal;
        // Awake and OnEnable ran inside AddComponent (before the journal was attached), so restart the record.
        Assert.True(go.GetComponent<Recorder>()!.IsActiveAndEnabled);
        w.Frames(1);
        Assert.Equal(new[] { "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate" }, journal);
        journal.Clear();
        go.SetActive(false);
        w.Frames(1);
        go.SetActive(true);
        w.Engine.Destroy(go);
        w.Frames(1);
        // The exact list also demands that no second Start and no Update come between reactivation
        // and destruction.
        Assert.Equal(new[] { "a:OnDisable", "a:OnEnable", "a:OnDisable", "a:OnDestroy" }, journal);
        Assert.True(go.IsDestroyed);
        Assert.DoesNotContain(go, w.Engine.Objects);
    }

    [Fact]
    public void Built_objects_wake_after_wiring_parent_before_children_and_skip_inactive_children()
    {
        using var w = new TestWorld();
        var journal = new List<string>();
        GameObject root = null!, inactiveChild = null!;
        w.Engine.Build(() =>
        {
            root = w.Engine.CreateObject("root");
            var child = root.CreateChild("child");
            inactiveChild = root.CreateChild("sleeper");
            inactiveChild.SetActive(false);
            // Waking is held back until the builder returns, so journals attached here do catch
            // Awake and OnEnable.
            foreach (var go in new[] { root, child, inactiveChild })
                go.AddComponent<Recorder>().Journal = journal;
            Assert.Empty(journal); // nothing wakes while the builder runs
        });
        Assert.Equal(new[] { "root:Awake", "root:OnEnable", "child:Awake", "child:OnEnable" }, journal);

        journal.Clear();
        root.SetActive(false);
        inactiveChild.SetActive(true); // own flag on, but the parent is off: still asleep
        Assert.Equal(new[] { "root:OnDisable", "child:OnDisable" }, journal);
        journal.Clear();
        root.SetActive(true);
        // The sleeper's Awake was postponed, not lost; root and child have already had theirs and
        // only get OnEnable.
        Assert.Equal(new[] { "root:OnEnable", "child:OnEnable", "sleeper:Awake", "sleeper:OnEnable" }, journal);
    }

    [Fact]
    public void Disabled_component_gets_no_callbacks_and_start_waits_until_enabled()
    {
        using var w = new TestWorld();
        var journal = new List<string>();
        var go = w.Engine.CreateObject("a");
        var r = go.AddComponent<Recorder>();
        r.Journal = journal;
        // OnEnable already ran inside AddComponent, so this records OnDisable, but Start is still
        // owed.
        r.Enabled = false;
        w.Frames(2);
        Assert.Equal(new[] { "a:OnDisable" }, journal);
        journal.Clear();
        r.Enabled = true;
        w.Frames(1);
        Assert.Equal("a:OnEnable", journal[0]);
        Assert.Equal("a:Start", journal[1]);
        // Start must appear once only, although the component was added long before it was
        // enabled.
        Assert.Single(journal, "a:Start");
    }

    [Fact]
    public void Fixed_steps_follow_game_time_and_stop_at_time_scale_zero()
    {
        using var w = new TestWorld(dt: 0.05f);
        var journal = new List<string>();
        w.Engine.CreateObject("a").AddComponent<Recorder>().Journal = journal;
        // Each frame covers 2.5 fixed steps, so the remainder has to carry over: 4 × 0.05 / 0.02 =
        // 10.
        w.Frames(4); // 0.2 s at 50 Hz
        Assert.Equal(10, journal.Count(j => j == "a:FixedUpdate"));
        journal.Clear();
        w.Engine.Time.TimeScale = 0f;
        w.Frames(4);
        Assert.DoesNotContain("a:FixedUpdate", journal);
        Assert.Equal(4, journal.Count(j => j == "a:Update"));
        journal.Clear();
        w.Engine.Time.TimeScale = 0.5f;
        w.Frames(4); // 0.1 s of game time
        Assert.Equal(5, journal.Count(j => j == "a:FixedUpdate"));
    }

    [Fact]
    public void Catch_up_after_a_stall_is_capped()
    {
        // Without a cap, a five-second frame would need 5 / 0.02 = 250 fixed steps.
        using var w = new TestWorld(dt: 5f);
        var journal = new List<string>();
        w.Engine.CreateObject("a").AddComponent<Recorder>().Journal = journal;
        w.Frames(1);
        int steps = journal.Count(j => j == "a:FixedUpdate");
        Assert.InRange(steps, 1, 17);
        Assert.True(w.Engine.Time.DeltaTime <= w.Engine.Time.MaximumDeltaTime + 1e-6f);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_delayed_destroy_for_game_time()
    {
        using var w = new TestWorld(dt: 0.1f);
        var a = w.Engine.CreateObject("a");
        var b = w.Engine.CreateObject("b");
        var probe = w.Engine.CreateObject("probe").AddComponent<DestroyProbe>();
        probe.Victim = a;
        // With 0.1 s frames, b must survive three frames (0.3 s) and be gone after five (0.5 s).
        w.Engine.Destroy(b, 0.35f);
        w.Frames(1);
        Assert.True(probe.StillThereAfterDestroy);
        Assert.True(a.IsDestroyed);
        w.Frames(2);
        Assert.False(b.IsDestroyed);
        w.Frames(2);
        Assert.True(b.IsDestroyed);
    }

    /// <summary>
    /// Destroys its victim in the middle of Update and notes, within the same call, whether the
    /// engine still finds it.
    /// </summary>
    sealed class DestroyProbe : Component
    {
        public GameObject? Victim;
        public bool StillThereAfterDestroy;

        protected internal override void Update()
        {
            // Returning early on later frames keeps the flag recorded on the frame of the Destroy
            // call.
            if (Victim == null || Victim.IsDestroyed) return;
            Destroy(Victim);
            StillThereAfterDestroy = !Victim.IsDestroyed && Engine.Find(Victim.Name) != null;
        }
    }

    [Fact]
    public void Persistent_objects_survive_a_scene_load_and_the_rest_is_destroyed()
    {
        using var w = new TestWorld();
        var journal = new List<string>();
        w.Engine.Scenes.Register("one", e => e.CreateObject("scenery").AddComponent<Recorder>().Journal = journal);
        w.Engine.Scenes.Register("two", e => e.CreateObject("other"));
        w.Engine.Scenes.LoadNow("one");
        var keeper = w.Engine.CreateObject("keeper");
        keeper.Persistent = true;
        w.Frames(1);
        // Load is only requested here; the frame that follows carries it out, unlike LoadNow
        // above.
        w.Engine.Scenes.Load("two");
        w.Frames(1);
        Assert.Equal("two", w.Engine.Scenes.ActiveScene);
        Assert.NotNull(w.Engine.Find("keeper"));
        Assert.NotNull(w.Engine.Find("other"));
        Assert.Null(w.Engine.Find("scenery"));
        // OnDestroy being the last entry shows that nothing was called on the scenery afterwards.
        Assert.Equal("scenery:OnDestroy", journal[^1]);
    }
}
