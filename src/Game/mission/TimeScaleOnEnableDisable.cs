// Freezes the mission while its panel is shown: time scale 0 every frame, back to 1 when the panel goes.
using Sentinel.Platform;

namespace Sentinel.Game.Mission;

/// <summary>Holds the time scale at 0 while its object is active and sets it to 1 when the object is deactivated.</summary>
public class TimeScaleOnEnableDisable : Component
{
    protected override void OnEnable() => Engine.Time.TimeScale = 0f;

    protected override void Update() => Engine.Time.TimeScale = 0f;

    protected override void OnDisable() => Engine.Time.TimeScale = 1f;
}
