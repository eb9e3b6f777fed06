// The data of an animation state machine: parameters, states with clip lengths, and transitions with conditions.
namespace Sentinel.Platform;

/// <summary>Kind of an animator parameter.</summary>
public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>How a transition condition compares a parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If,

    /// <summary>A bool is false.</summary>
    IfNot,

    /// <summary>A number is greater than the threshold.</summary>
    Greater,

    /// <summary>A number is less than the threshold.</summary>
    Less,

    /// <summary>An integer equals the threshold.</summary>
    Equals,

    /// <summary>An integer differs from the threshold.</summary>
    NotEqual,
}

/// <summary>The body motion a state shows on a generated soldier model (posed by <see cref="AnimatorController.EvaluatePose"/>).</summary>
public enum PoseMotion { None, Idle, Walk, Run, Shoot, Reload, Crouch, CrouchWalk, DieForward, DieBackward, DieSideways }

/// <summary>A parameter declared by a controller, with its starting value.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f);

/// <summary>One test of a transition.</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);

/// <summary>
/// A move from a state (or from any state) to <see cref="Destination"/> when every condition holds and, with an
/// exit time, once the source state's normalized time has reached it. Triggers among the conditions are used up when
/// the transition is taken.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>Name of the state this transition enters.</summary>
    public required string Destination { get; init; }

    /// <summary>Conditions that must all hold.</summary>
    public List<AnimatorCondition> Conditions { get; } = new();

    /// <summary>Cross-fade length in seconds (0 cuts).</summary>
    public float Duration { get; set; } = 0.15f;

    /// <summary>Normalized time of the source state before which the transition waits; null for none.</summary>
    public float? ExitTime { get; set; }

    /// <summary>For transitions from any state: whether it may re-enter the state it leaves (restarting it).</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>Adds a condition; returns this transition for chaining.</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }
}

/// <summary>A state: a clip of a length that plays once or loops, and its outgoing transitions.</summary>
public sealed class AnimatorState
{
    /// <summary>The state's name.</summary>
    public required string Name { get; init; }

    /// <summary>Clip length in seconds at speed 1.</summary>
    public float Length { get; set; } = 1f;

    /// <summary>Whether the clip repeats.</summary>
    public bool Loop { get; set; }

    /// <summary>Playback speed multiplier of this state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The body motion shown on soldier models.</summary>
    public PoseMotion Motion { get; set; }

    /// <summary>Outgoing transitions, tried in order.</summary>
    public List<AnimatorTransition> Transitions { get; } = new();

    /// <summary>Adds a transition to another state.</summary>
    public AnimatorTransition AddTransition(string destination, float duration = 0.15f)
    {
        var t = new AnimatorTransition { Destination = destination, Duration = duration };
        Transitions.Add(t);
        return t;
    }
}

/// <summary>
/// A state machine description shared by every <see cref="Animator"/> that uses it. Build it once (states,
/// parameters, transitions), then hand it to animators; it is not changed while they run.
/// </summary>
public sealed class AnimatorController
{
    readonly Dictionary<string, AnimatorState> _byName = new(StringComparer.Ordinal);

    /// <summary>Creates an empty controller.</summary>
    public AnimatorController(string name = "Controller") => Name = name;

    /// <summary>A name for log lines.</summary>
    public string Name { get; }

    /// <summary>Declared parameters.</summary>
    public List<AnimatorParameter> Parameters { get; } = new();

    /// <summary>States in the order they were added.</summary>
    public List<AnimatorState> States { get; } = new();

    /// <summary>Transitions tried from every state before the state's own.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();

    /// <summary>The state entered on start; the first state added when not set.</summary>
    public string? DefaultState { get; set; }

    /// <summary>
    /// Writes the limb pose of a motion at a time into a clip of a length (motion, time, length, pose); the game
    /// supplies it with its models. Without one a state's motion leaves the pose at rest.
    /// </summary>
    public Action<PoseMotion, float, float, Pose>? EvaluatePose { get; set; }

    /// <summary>Declares a parameter; returns this controller for chaining.</summary>
    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        Parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    /// <summary>Adds a state.</summary>
    public AnimatorState AddState(string name, float length = 1f, bool loop = false, PoseMotion motion = PoseMotion.None)
    {
        var s = new AnimatorState { Name = name, Length = length, Loop = loop, Motion = motion };
        States.Add(s);
        _byName[name] = s;
        return s;
    }

    /// <summary>Adds a transition tried from every state.</summary>
    public AnimatorTransition AddAnyStateTransition(string destination, float duration = 0.15f)
    {
        var t = new AnimatorTransition { Destination = destination, Duration = duration };
        AnyStateTransitions.Add(t);
        return t;
    }

    /// <summary>The state of a name, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        if (_byName.TryGetValue(name, out var s)) return s;
        // States added to the list directly are found too.
        foreach (var st in States)
            if (st.Name == name) return _byName[name] = st;
        return null;
    }

    /// <summary>The state entered on start, or null for an empty controller.</summary>
    public AnimatorState? Entry => (DefaultState != null ? FindState(DefaultState) : null) ?? (States.Count > 0 ? States[0] : null);
}
