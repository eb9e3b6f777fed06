// Slows the game's clock down to a set scale and brings it back to normal speed.
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

/// <summary><see cref="SlowDownTime"/> sets the time scale to <see cref="slowTimeScale"/>, <see cref="SpeedUpTime"/> back to 1.</summary>
public class TimeScaleController : Component
{
    public float slowTimeScale = 0.3f;

    public void SlowDownTime()
    {
        if (!(slowTimeScale >= 0f) || !float.IsFinite(slowTimeScale))
        {
            Engine.Log.Warning($"TimeScaleController: slow time scale {slowTimeScale} is not usable; time runs on");
            return;
        }
        Engine.Time.TimeScale = slowTimeScale;
    }

    public void SpeedUpTime() => Engine.Time.TimeScale = 1f;
}
