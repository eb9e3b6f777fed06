// The engine clock: game time (scaled), real time, deltas, frame count and the time scale.
namespace Sentinel.Platform;

/// <summary>
/// Frame timing. Game time advances by the frame delta times <see cref="TimeScale"/>; real time by the unscaled delta.
/// Inside a fixed step <see cref="DeltaTime"/> is the fixed step length.
/// </summary>
public sealed class GameTime
{
    float _timeScale = 1f;

    /// <summary>Game seconds since start (scaled).</summary>
    public double TimeD { get; internal set; }

    /// <summary>Game seconds since start (scaled), as a float.</summary>
    public float Time => (float)TimeD;

    /// <summary>Real seconds since start (unscaled).</summary>
    public double RealTimeD { get; internal set; }

    /// <summary>Real seconds since start (unscaled), as a float.</summary>
    public float RealTime => (float)RealTimeD;

    /// <summary>Scaled delta of this frame; the fixed step length inside a fixed step.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Unscaled delta of this frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled delta smoothed over recent frames.</summary>
    public float SmoothDeltaTime { get; internal set; }

    /// <summary>Frames started since the engine began (the first frame is 1).</summary>
    public int FrameCount { get; internal set; }

    /// <summary>Game seconds since the active scene was loaded.</summary>
    public float TimeSinceLevelLoad => (float)(TimeD - LevelLoadTime);

    internal double LevelLoadTime;

    /// <summary>Length of one fixed step in game seconds (1/50 by default).</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest frame delta taken into account; bounds fixed-step catch-up after a stall.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Fixed steps run so far.</summary>
    public long FixedStepCount { get; internal set; }

    /// <summary>True while the fixed-step callbacks run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Game-time multiplier: 0 pauses game time and fixed steps, 0.5 halves them.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }
}
