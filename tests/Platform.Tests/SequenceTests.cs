// Timed sequences and scheduled calls against the engine clock, under different time scales.
using System.Collections;

namespace Sentinel.Platform.Tests;

/// <summary>
/// Pins down when sequences and scheduled calls run relative to frames, game time and real time. A
/// Runner component supplies small iterators and callbacks that write to its log or tick counter;
/// each test starts them, steps a test world by whole frames and compares what was recorded.
/// Starting a sequence runs it at once up to its first wait, so some entries appear before any
/// frame is stepped. Frame length and time scale are chosen so that due times can be counted in
/// frames.
/// </summary>
public class SequenceTests
{
    public sealed class Runner : Component
    {
        public List<string> Log = new();
        /// <summary>
        /// Single steps add 1 and LateUpdate adds 100, so the total shows which of them ran.
        /// </summary>
        public int Ticks;

        public IEnumerator WaitGame(float s)
        {
            Log.Add("begin");
            yield return Wait.Seconds(s);
            Log.Add($"game@{Time.TimeD:0.00}");
        }

        public IEnumerator WaitReal(float s)
        {
            yield return Wait.RealSeconds(s);
            Log.Add($"real@{Time.RealTimeD:0.00}");
        }

        /// <summary>
        /// Yielding another iterator runs it to its end before this one goes on, so the log order
        /// shows the nesting.
        /// </summary>
        public IEnumerator Outer()
        {
            Log.Add("outer-start");
            yield return Inner();
            Log.Add($"outer-end@{Time.FrameCount}");
        }

        IEnumerator Inner()
        {
            Log.Add($"inner@{Time.FrameCount}");
            yield return null;
            yield return null;
            Log.Add($"inner-end@{Time.FrameCount}");
        }

        /// <summary>
        /// Never ends by itself, so a counter that stands still proves that something stopped it.
        /// Tests also stop it by its method name as text, which a rename must follow.
        /// </summary>
        public IEnumerator RotateTowards()
        {
            while (true) { Ticks++; yield return null; }
        }

        public IEnumerator EndOfFrame()
        {
            yield return Wait.EndOfFrame;
            Log.Add($"eof@{Time.FrameCount}:{Ticks}");
        }

        /// <summary>
        /// Tick, Once, Greet and Poke are reached by name through Invoke, InvokeRepeating or
        /// SendMessage, so the compiler will not notice if a rename breaks those strings.
        /// </summary>
        public void Tick() => Ticks++;
        public void Once() => Log.Add($"once@{Time.TimeD:0.00}");
        public void Greet(string who) => Log.Add("hello " + who);
        public void Poke() => Log.Add("poke");
        protected internal override void LateUpdate() => Ticks += 100;
    }

    static Runner Make(TestWorld w) => w.Engine.CreateObject("runner").AddComponent<Runner>();

    /// <summary>
    /// Frames needed are seconds / (scale / 60): 0.5 s takes 30 frames at full speed and 60 at half
    /// speed.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 30)]   // 0.5 game seconds at 1/60 s frames
    [InlineData(0.5f, 0.5f, 60)] // half speed: twice the frames
    [InlineData(1f, 0f, 1)]      // a zero wait still yields to the next frame
    public void Game_time_waits_scale_with_time_scale(float scale, float seconds, int framesNeeded)
    {
        using var w = new TestWorld();
        var r = Make(w);
        w.Engine.Time.TimeScale = scale;
        r.StartSequence(r.WaitGame(seconds));
        // Stopping one frame short proves the wait does not end early; for the zero wait this
        // steps no frames and shows that it did not finish inside StartSequence.
        w.Frames(framesNeeded - 1);
        Assert.Equal(new[] { "begin" }, r.Log);
        w.Frames(1);
        Assert.Equal(2, r.Log.Count);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_waits_but_not_real_waits()
    {
        using var w = new TestWorld(dt: 0.1f);
        var r = Make(w);
        w.Engine.Time.TimeScale = 0f;
        r.StartSequence(r.WaitGame(0.2f));
        r.StartSequence(r.WaitReal(0.3f));
        // Ten frames of 0.1 s make one real second, well past the 0.3 s real wait, while game time
        // stays at 0.
        w.Frames(10);
        Assert.Equal(new[] { "begin", "real@0.30" }, r.Log);
        w.Engine.Time.TimeScale = 1f;
        w.Frames(2);
        // The frozen wait was kept, not dropped: two frames after the scale returns to 1, game
        // time reaches 0.20.
        Assert.Equal("game@0.20", r.Log[^1]);
    }

    [Fact]
    public void Nested_run_and_wait_continues_the_parent_when_the_child_ends()
    {
        using var w = new TestWorld();
        var r = Make(w);
        // Steps one frame first so that the logged frame numbers start from 1.
        w.Frames(1);
        r.StartSequence(r.Outer());
        Assert.Equal(new[] { "outer-start", "inner@1" }, r.Log);
        w.Frames(2);
        // The child's two empty yields carry it from frame 1 to frame 3, and the parent resumes in
        // that same frame without losing another one.
        Assert.Equal(new[] { "outer-start", "inner@1", "inner-end@3", "outer-end@3" }, r.Log);
    }

    [Fact]
    public void Stop_by_name_and_deactivation_end_sequences_but_disabling_does_not()
    {
        using var w = new TestWorld();
        var r = Make(w);
        r.Ticks = 0;
        r.StartSequence(r.RotateTowards());
        r.Enabled = false; // LateUpdate stops adding 100; the sequence goes on
        w.Frames(3);
        // One tick comes from the start itself and three from the frames. A LateUpdate on the
        // disabled component would have added 100.
        Assert.Equal(4, r.Ticks);
        r.StopSequence("RotateTowards");
        w.Frames(3);
        Assert.Equal(4, r.Ticks);

        r.StartSequence(r.RotateTowards());
        r.GameObject.SetActive(false);
        r.GameObject.SetActive(true);
        w.Frames(3);
        // The restart adds the fifth tick at once, then deactivation ends the sequence, and
        // reactivating the object does not revive it.
        Assert.Equal(5, r.Ticks);

        r.GameObject.SetActive(false);
        Assert.Null(r.StartSequence(r.RotateTowards())); // refused on an inactive object, with an error line
        Assert.Contains(w.Engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("inactive"));
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_late_update_of_the_same_frame()
    {
        using var w = new TestWorld();
        var r = Make(w);
        r.StartSequence(r.EndOfFrame());
        w.Frames(1);
        // The 100 in the entry shows that LateUpdate had already run in frame 1 when the sequence
        // resumed.
        Assert.Equal(new[] { "eof@1:100" }, r.Log);
    }

    [Fact]
    public void Scheduled_calls_run_once_repeat_and_cancel()
    {
        using var w = new TestWorld(dt: 0.1f);
        var r = Make(w);
        r.Enabled = false; // no LateUpdate ticks; scheduled calls still run
        r.Invoke("Once", 0.25f);
        r.InvokeRepeating("Tick", 0.1f, 0.2f);
        w.Frames(3); // t = 0.3
        // A call due at 0.25 runs on the first frame at or after that time, which is 0.30 with
        // steps of 0.1.
        Assert.Equal(new[] { "once@0.30" }, r.Log);
        Assert.Equal(2, r.Ticks); // at 0.1 and 0.3
        Assert.True(r.IsInvoking("Tick"));
        r.CancelInvoke("Tick");
        w.Frames(5);
        Assert.Equal(2, r.Ticks);
        Assert.False(r.IsInvoking("Tick"));
        // Even with a zero delay the call waits for a frame, so cancelling straight away leaves
        // the count at 2.
        r.InvokeRepeating("Tick", 0f, 0.1f);
        r.Invoke("Once", 1f);
        r.CancelInvoke();
        // Twelve frames cover 1.2 s, past the time when the cancelled one-second call would have
        // run.
        w.Frames(12);
        Assert.Equal(2, r.Ticks);
        Assert.Single(r.Log);
    }

    [Fact]
    public void Scheduled_calls_of_a_destroyed_object_never_run()
    {
        using var w = new TestWorld(dt: 0.1f);
        var r = Make(w);
        r.Invoke("Once", 0.2f);
        // Destruction comes before the call is due at 0.2 s, and the five frames go well past that
        // time. The test's own reference still lets it read the log.
        w.Engine.Destroy(r.GameObject);
        w.Frames(5);
        Assert.Empty(r.Log);
    }

    [Fact]
    public void Messages_reach_every_receiver_with_their_argument_and_nobody_answering_is_fine()
    {
        using var w = new TestWorld();
        var go = w.Engine.CreateObject("target");
        var a = go.AddComponent<Runner>();
        var b = go.AddComponent<Runner>();
        go.SendMessage("Greet", "team");
        go.SendMessage("Poke");
        // No component has a method of this name, and the message must pass without an error line.
        go.SendMessage("NobodyHasThis", 5);
        Assert.Equal(new[] { "hello team", "poke" }, a.Log);
        Assert.Equal(new[] { "hello team", "poke" }, b.Log);
        Assert.DoesNotContain(w.Engine.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
