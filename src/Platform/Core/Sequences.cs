// Timed sequences: iterator routines that wait for game seconds, real seconds, frames or other sequences.
using System.Collections;

namespace Sentinel.Platform;

/// <summary>Something a sequence can wait on until it reports done (a web request, a scene load).</summary>
public interface IWaitable
{
    /// <summary>True once the operation has finished, successfully or not.</summary>
    bool IsDone { get; }
}

/// <summary>The waits a sequence can yield. Yielding null waits for the next frame.</summary>
public static class Wait
{
    /// <summary>Waits a number of game seconds (scaled by the time scale; never ends at time scale 0).</summary>
    public static object Seconds(float seconds) => new WaitGame(seconds);

    /// <summary>Waits a number of real seconds (unaffected by the time scale).</summary>
    public static object RealSeconds(float seconds) => new WaitReal(seconds);

    /// <summary>Waits until the end of the current frame, after every per-frame call.</summary>
    public static readonly object EndOfFrame = new WaitEndOfFrame();

    /// <summary>Waits for the next frame (the same as yielding null).</summary>
    public static readonly object? NextFrame = null;

    /// <summary>Waits until a condition holds, checked once a frame.</summary>
    public static object Until(Func<bool> condition) => new WaitCondition(condition, true);

    /// <summary>Waits while a condition holds, checked once a frame.</summary>
    public static object While(Func<bool> condition) => new WaitCondition(condition, false);

    internal sealed record WaitGame(float Seconds);
    internal sealed record WaitReal(float Seconds);
    internal sealed class WaitEndOfFrame;
    internal sealed record WaitCondition(Func<bool> Condition, bool Until);
}

/// <summary>
/// A running sequence. Yield a nested <see cref="IEnumerator"/> to run it and wait for it, or a <see cref="Sequence"/>
/// or <see cref="IWaitable"/> to wait until it ends.
/// </summary>
public sealed class Sequence : IWaitable
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal enum WaitKind { None, NextFrame, GameTime, RealTime, EndOfFrame, Waitable, Condition }
    internal WaitKind Kind;
    internal double ResumeAt;
    internal int ResumeFrame;
    internal IWaitable? WaitingOn;
    internal Wait.WaitCondition? Condition;

    internal Sequence(Component owner, string? name)
    {
        Owner = owner;
        Name = name;
    }

    /// <summary>The component that started the sequence.</summary>
    public Component Owner { get; }

    /// <summary>The name it can be stopped by (the method name for routines of this game).</summary>
    public string? Name { get; }

    /// <summary>True until the routine finishes or is stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    /// <inheritdoc/>
    public bool IsDone => !IsRunning;

    /// <summary>Stops the sequence; it never resumes.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Stack.Clear();
        WaitingOn = null;
        Condition = null;
    }
}

/// <summary>Runs every sequence of an engine against its clock.</summary>
public sealed class SequenceRunner
{
    readonly Engine _engine;
    readonly List<Sequence> _running = new();
    readonly List<Sequence> _endOfFrame = new();
    bool _stepping;

    internal SequenceRunner(Engine engine) => _engine = engine;

    /// <summary>Number of sequences currently running.</summary>
    public int Count => _running.Count;

    internal Sequence? Start(Component owner, IEnumerator routine, string? name)
    {
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            _engine.Log.Error($"Sequence '{name ?? RoutineName(routine)}' couldn't be started because the object '{owner.GameObject.Name}' is inactive");
            return null;
        }
        var seq = new Sequence(owner, name ?? RoutineName(routine));
        seq.Stack.Push(routine);
        _running.Add(seq);
        Advance(seq); // runs at once up to its first wait
        return seq;
    }

    // Compiler-made iterator classes are named "<Method>d__N": that gives the method name.
    static string? RoutineName(IEnumerator routine)
    {
        var n = routine.GetType().Name;
        int a = n.IndexOf('<'), b = n.IndexOf('>');
        return a >= 0 && b > a ? n.Substring(a + 1, b - a - 1) : null;
    }

    internal void StopByName(Component owner, string name)
    {
        foreach (var s in _running)
            if (s.Owner == owner && s.Name == name) s.Stop();
    }

    internal void StopAll(Component owner)
    {
        foreach (var s in _running)
            if (s.Owner == owner) s.Stop();
    }

    internal void StopAllOf(GameObject go)
    {
        foreach (var s in _running)
            if (s.Owner.GameObject == go) s.Stop();
    }

    /// <summary>Resumes every sequence whose wait is over (called once a frame after the per-frame calls).</summary>
    internal void StepFrame()
    {
        _stepping = true;
        var time = _engine.Time;
        int n = _running.Count; // sequences started during this pass wait for the next frame
        for (int i = 0; i < n; i++)
        {
            var s = _running[i];
            if (!s.IsRunning) continue;
            bool ready = s.Kind switch
            {
                Sequence.WaitKind.NextFrame => time.FrameCount >= s.ResumeFrame,
                Sequence.WaitKind.GameTime => time.FrameCount >= s.ResumeFrame && time.TimeD >= s.ResumeAt - 1e-5,
                Sequence.WaitKind.RealTime => time.FrameCount >= s.ResumeFrame && time.RealTimeD >= s.ResumeAt - 1e-5,
                Sequence.WaitKind.Waitable => s.WaitingOn == null || s.WaitingOn.IsDone,
                Sequence.WaitKind.Condition => time.FrameCount >= s.ResumeFrame && s.Condition!.Condition() == s.Condition.Until,
                _ => false,
            };
            if (ready) Advance(s);
        }
        _stepping = false;
        Compact();
    }

    /// <summary>Resumes the sequences that wait for the end of the frame.</summary>
    internal void StepEndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        var batch = _endOfFrame.ToArray();
        _endOfFrame.Clear();
        foreach (var s in batch)
            if (s.IsRunning && s.Kind == Sequence.WaitKind.EndOfFrame) Advance(s);
        Compact();
    }

    void Compact()
    {
        if (_stepping) return;
        _running.RemoveAll(s => !s.IsRunning);
    }

    void Advance(Sequence s)
    {
        var time = _engine.Time;
        while (s.IsRunning)
        {
            var top = s.Stack.Peek();
            bool more = top.MoveNext();
            if (!s.IsRunning) return; // stopped from inside its own step
            if (!more)
            {
                s.Stack.Pop();
                if (s.Stack.Count == 0) { s.IsRunning = false; return; }
                continue; // the parent goes on in the same frame
            }
            object? y = top.Current;
            switch (y)
            {
                case null:
                    s.Kind = Sequence.WaitKind.NextFrame;
                    s.ResumeFrame = time.FrameCount + 1;
                    return;
                case Wait.WaitGame g:
                    s.Kind = Sequence.WaitKind.GameTime;
                    s.ResumeAt = time.TimeD + g.Seconds;
                    s.ResumeFrame = time.FrameCount + 1;
                    return;
                case Wait.WaitReal r:
                    s.Kind = Sequence.WaitKind.RealTime;
                    s.ResumeAt = time.RealTimeD + r.Seconds;
                    s.ResumeFrame = time.FrameCount + 1;
                    return;
                case Wait.WaitEndOfFrame:
                    s.Kind = Sequence.WaitKind.EndOfFrame;
                    _endOfFrame.Add(s);
                    return;
                case Wait.WaitCondition c:
                    if (c.Condition() == c.Until) continue;
                    s.Kind = Sequence.WaitKind.Condition;
                    s.Condition = c;
                    s.ResumeFrame = time.FrameCount + 1;
                    return;
                case IEnumerator nested:
                    s.Stack.Push(nested);
                    continue;
                case IWaitable w:
                    if (w.IsDone) continue;
                    s.Kind = Sequence.WaitKind.Waitable;
                    s.WaitingOn = w;
                    return;
                default:
                    // Unknown values behave as a one-frame wait.
                    s.Kind = Sequence.WaitKind.NextFrame;
                    s.ResumeFrame = time.FrameCount + 1;
                    return;
            }
        }
    }
}

/// <summary>Component methods called by name after a delay in game seconds, optionally repeating.</summary>
public sealed class Scheduler
{
    sealed class Entry
    {
        public required Component Target;
        public required string Method;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    readonly Engine _engine;
    readonly List<Entry> _entries = new();
    bool _stepping;

    internal Scheduler(Engine engine) => _engine = engine;

    /// <summary>Pending calls.</summary>
    public int Count => _entries.Count;

    internal void Schedule(Component target, string method, float delay, float repeat)
    {
        if (!target.TypeInfo.HasMethod(method))
        {
            _engine.Log.Error($"Trying to schedule the method {target.GetType().Name}.{method} which does not exist");
            return;
        }
        _entries.Add(new Entry { Target = target, Method = method, Due = _engine.Time.TimeD + Math.Max(0f, delay), Repeat = repeat });
    }

    internal void Cancel(Component target, string? method)
    {
        foreach (var e in _entries)
            if (e.Target == target && (method == null || e.Method == method)) e.Cancelled = true;
        if (!_stepping) _entries.RemoveAll(e => e.Cancelled);
    }

    internal bool IsPending(Component target, string method) =>
        _entries.Exists(e => !e.Cancelled && e.Target == target && e.Method == method);

    internal void CancelAllOf(GameObject go)
    {
        foreach (var e in _entries)
            if (e.Target.GameObject == go) e.Cancelled = true;
        if (!_stepping) _entries.RemoveAll(e => e.Cancelled);
    }

    /// <summary>Runs the calls that are due (once a frame).</summary>
    internal void StepFrame()
    {
        double now = _engine.Time.TimeD;
        _stepping = true;
        int n = _entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = _entries[i];
            if (e.Cancelled) continue;
            if (e.Target.IsDestroyed) { e.Cancelled = true; continue; }
            if (now < e.Due - 1e-5) continue;
            if (e.Repeat > 0f) e.Due += e.Repeat;
            else e.Cancelled = true;
            e.Target.TypeInfo.InvokeMessage(e.Target, e.Method, null);
        }
        _stepping = false;
        _entries.RemoveAll(e => e.Cancelled);
    }
}
