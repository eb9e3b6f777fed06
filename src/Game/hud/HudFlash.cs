// Hides its object a moment after it is shown: a one-off flash on the HUD (a round leaving the magazine display).
using Sentinel.Platform;

namespace Sentinel.Game.Hud;

/// <summary>Switches its own object off <see cref="seconds"/> of real time after it was switched on.</summary>
public sealed class HudFlash : Component
{
    public float seconds = 0.35f;

    [NonSerialized] double _until;

    protected override void OnEnable() => _until = Time.RealTime + seconds;

    protected override void Update()
    {
        if (Time.RealTime >= _until) GameObject.SetActive(false);
    }
}
