// The animation controller component: parameters, the running state machine, cross-fades and the pose it outputs.
namespace Sentinel.Platform;

/// <summary>What an animator is playing: the state, how far it is and how long its clip is.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    /// <summary>True when the state has this name.</summary>
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object. Game code sets parameters (<see cref="SetInteger"/>,
/// <see cref="SetFloat"/>, <see cref="SetBool"/>, <see cref="SetTrigger"/>); after the frame's updates and sequences
/// (in the late pass) the animator advances the current state on game time, takes at most one transition whose
/// conditions hold, and cross-fades into it. A state that is entered becomes the current state at once, with
/// <see cref="BlendWeight"/> rising from 0 to 1 over the transition. Non-looping states hold at normalized time 1;
/// looping ones count on (the integer part is the number of loops). Re-enabling a disabled animator starts it over
/// from the entry state with default parameters, unless <see cref="KeepStateOnDisable"/>.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>The state machine to run.</summary>
    public AnimatorController? Controller;

    /// <summary>Playback speed multiplier for every state.</summary>
    public float Speed = 1f;

    /// <summary>Advance on real time instead of game time (menus that animate while the game is paused).</summary>
    public bool UseUnscaledTime;

    /// <summary>Keep the state and parameters when the animator is disabled and enabled again.</summary>
    public bool KeepStateOnDisable;

    [NonSerialized] AnimatorController? _initFor;
    [NonSerialized] Dictionary<string, float>? _values;
    [NonSerialized] Dictionary<string, AnimatorParameterType>? _types;
    [NonSerialized] HashSet<string>? _warned;
    [NonSerialized] AnimatorState? _current, _previous;
    [NonSerialized] float _time, _prevTime, _fadeElapsed, _fadeDuration;
    [NonSerialized] bool _wasDisabled;
    [NonSerialized] Pose? _pose, _scratch;

    // A state whose transitions all failed on their conditions stays put until a parameter changes or the state does:
    // soldiers hold one state for seconds at a time and set their parameters only when their behaviour changes, so
    // trying every transition each frame (string lookups for each condition) was wasted work.
    [NonSerialized] int _paramStamp;
    [NonSerialized] AnimatorState? _settledState;
    [NonSerialized] int _settledStamp;
    [NonSerialized] bool _waitsOnTime;

    // ---- Parameters ------------------------------------------------------------------------------------------------

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    /// <summary>Sets an integer parameter.</summary>
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    /// <summary>Sets a trigger: it stays set until a transition uses it or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>A float parameter (0 when unknown).</summary>
    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    /// <summary>An integer parameter (0 when unknown).</summary>
    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    /// <summary>A bool parameter (false when unknown).</summary>
    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;

    /// <summary>True while a trigger is set and not yet used.</summary>
    public bool IsTriggerSet(string name) => Get(name, AnimatorParameterType.Trigger) != 0f;

    /// <summary>True when the controller declares a parameter of this name.</summary>
    public bool HasParameter(string name)
    {
        EnsureInit();
        return _types != null && _types.ContainsKey(name);
    }

    void Set(string name, AnimatorParameterType type, float value)
    {
        EnsureInit();
        if (!Check(name, type)) return;
        float v = type == AnimatorParameterType.Int ? MathF.Round(value) : value;
        if (_values!.TryGetValue(name, out float old) && old.Equals(v)) return;
        _values[name] = v;
        _paramStamp++;
    }

    float Get(string name, AnimatorParameterType type)
    {
        EnsureInit();
        return Check(name, type) ? _values![name] : 0f;
    }

    bool Check(string name, AnimatorParameterType type)
    {
        if (_types != null && _types.TryGetValue(name, out var declared))
        {
            // Bools and triggers read each other; numbers read each other.
            bool ok = declared == type
                || (IsFlag(declared) && IsFlag(type))
                || (!IsFlag(declared) && !IsFlag(type));
            if (ok) return true;
            Warn($"parameter '{name}' is a {declared}, not a {type}");
            return false;
        }
        Warn(Controller == null ? "no controller set" : $"parameter '{name}' does not exist in '{Controller.Name}'");
        return false;
    }

    static bool IsFlag(AnimatorParameterType t) => t is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;

    void Warn(string what)
    {
        _warned ??= new HashSet<string>();
        if (!_warned.Add(what) || GameObject?.Engine == null) return;
        Engine.Log.Warning($"Animator on '{GameObject.Name}': {what}.");
    }

    // ---- State -----------------------------------------------------------------------------------------------------

    /// <summary>The state playing now (the destination while a transition runs).</summary>
    public AnimatorStateInfo GetCurrentState()
    {
        EnsureInit();
        return _current == null ? new AnimatorStateInfo("", 0f, 0f, false) : Info(_current, _time);
    }

    /// <summary>The state being faded out, while a transition runs.</summary>
    public AnimatorStateInfo? GetPreviousState() => IsInTransition && _previous != null ? Info(_previous, _prevTime) : null;

    /// <summary>Name of the current state ("" without a controller).</summary>
    public string CurrentStateName => GetCurrentState().Name;

    /// <summary>Normalized time of the current state.</summary>
    public float NormalizedTime => GetCurrentState().NormalizedTime;

    /// <summary>True when the current state has this name.</summary>
    public bool IsName(string name) => GetCurrentState().IsName(name);

    /// <summary>True while a cross-fade runs.</summary>
    public bool IsInTransition => _previous != null && _fadeElapsed < _fadeDuration;

    /// <summary>Weight of the current state in the cross-fade: 0 when it starts, 1 when it is done (1 outside fades).</summary>
    public float BlendWeight => IsInTransition ? MathUtil.Clamp01(_fadeElapsed / _fadeDuration) : 1f;

    /// <summary>The pose of the generated soldier model for this frame (rest pose for states without a motion).</summary>
    public Pose Pose => _pose ??= new Pose();

    static AnimatorStateInfo Info(AnimatorState s, float time)
    {
        float len = s.Length > 1e-5f ? s.Length : 1e-5f;
        float n = time / len;
        if (!s.Loop) n = MathUtil.Clamp01(n);
        return new AnimatorStateInfo(s.Name, n, s.Length, s.Loop);
    }

    /// <summary>Jumps to a state at a normalized time, without a fade. Unknown names are logged and ignored.</summary>
    public void Play(string state, float normalizedTime = 0f) => Enter(state, 0f, normalizedTime);

    /// <summary>Fades into a state over a number of seconds.</summary>
    public void CrossFade(string state, float duration) => Enter(state, MathF.Max(0f, duration), 0f);

    void Enter(string name, float fade, float normalizedTime)
    {
        EnsureInit();
        var s = Controller?.FindState(name);
        if (s == null)
        {
            Warn($"state '{name}' does not exist");
            return;
        }
        StartState(s, fade);
        _time = normalizedTime * s.Length;
        UpdatePose();
    }

    /// <summary>Starts over from the entry state with every parameter at its default.</summary>
    public void Rebind()
    {
        _initFor = null;
        EnsureInit();
    }

    void EnsureInit()
    {
        if (_initFor == Controller && _values != null) return;
        _initFor = Controller;
        _values = new Dictionary<string, float>(StringComparer.Ordinal);
        _types = new Dictionary<string, AnimatorParameterType>(StringComparer.Ordinal);
        _current = _previous = null;
        _settledState = null;
        _time = _prevTime = _fadeElapsed = _fadeDuration = 0f;
        if (Controller == null) return;
        foreach (var p in Controller.Parameters)
        {
            _types[p.Name] = p.Type;
            _values[p.Name] = p.Type == AnimatorParameterType.Trigger ? 0f : p.DefaultValue;
        }
        _current = Controller.Entry;
        UpdatePose();
    }

    void StartState(AnimatorState s, float fade)
    {
        if (fade > 0f && _current != null)
        {
            _previous = _current;
            _prevTime = _time;
            _fadeElapsed = 0f;
            _fadeDuration = fade;
        }
        else
        {
            _previous = null;
            _fadeElapsed = _fadeDuration = 0f;
        }
        _current = s;
        _time = 0f;
        _settledState = null;
    }

    // ---- Running ---------------------------------------------------------------------------------------------------

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (_wasDisabled && !KeepStateOnDisable) Rebind();
        _wasDisabled = false;
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => _wasDisabled = true;

    /// <inheritdoc/>
    protected internal override void LateUpdate() =>
        Advance(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>Advances the state machine by a number of seconds (the late pass calls this every frame).</summary>
    public void Advance(float seconds)
    {
        EnsureInit();
        if (_current == null || !(seconds >= 0f)) return;
        float dt = seconds * Speed;
        _time += dt * _current.Speed;
        if (_previous != null)
        {
            _prevTime += dt * _previous.Speed;
            _fadeElapsed += dt;
            if (_fadeElapsed >= _fadeDuration) _previous = null;
        }
        TakeTransition();
        UpdatePose();
    }

    void TakeTransition()
    {
        if (_settledState == _current && _settledStamp == _paramStamp) return;
        _waitsOnTime = false;
        var c = Controller!;
        foreach (var t in c.AnyStateTransitions)
        {
            if (t.Destination == _current!.Name && !t.CanTransitionToSelf) continue;
            if (TryTake(t)) return;
        }
        foreach (var t in _current!.Transitions)
            if (TryTake(t)) return;
        // Nothing can fire before a parameter changes, unless a transition waits only for its exit time.
        if (!_waitsOnTime)
        {
            _settledState = _current;
            _settledStamp = _paramStamp;
        }
    }

    bool TryTake(AnimatorTransition t)
    {
        foreach (var cond in t.Conditions)
            if (!Holds(cond)) return false;
        if (t.ExitTime is { } exit && Info(_current!, _time).NormalizedTime < exit - 1e-5f)
        {
            _waitsOnTime = true;
            return false;
        }
        var dest = Controller!.FindState(t.Destination);
        if (dest == null)
        {
            Warn($"transition to missing state '{t.Destination}'");
            return false;
        }
        foreach (var cond in t.Conditions)
            if (_types!.TryGetValue(cond.Parameter, out var type) && type == AnimatorParameterType.Trigger)
            {
                _values![cond.Parameter] = 0f;
                _paramStamp++;
            }
        StartState(dest, t.Duration);
        return true;
    }

    bool Holds(AnimatorCondition c)
    {
        if (!_values!.TryGetValue(c.Parameter, out float v))
        {
            Warn($"condition on missing parameter '{c.Parameter}'");
            return false;
        }
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => MathF.Abs(v - c.Threshold) < 0.5f,
            AnimatorConditionMode.NotEqual => MathF.Abs(v - c.Threshold) >= 0.5f,
            _ => false,
        };
    }

    void UpdatePose()
    {
        var pose = Pose;
        var evaluate = Controller?.EvaluatePose;
        if (_current == null || _current.Motion == PoseMotion.None || evaluate == null)
        {
            pose.Reset();
            return;
        }
        evaluate(_current.Motion, _time, _current.Length, pose);
        if (IsInTransition && _previous!.Motion != PoseMotion.None)
        {
            _scratch ??= new Pose();
            evaluate(_previous.Motion, _prevTime, _previous.Length, _scratch);
            Pose.Lerp(_scratch, pose, BlendWeight, pose);
        }
    }
}
