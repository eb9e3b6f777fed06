// The holder on the HUD canvas (tagged "HudCanvas") from which the HUD takes its radar.
using Sentinel.Platform;

namespace Sentinel.Game.Hud;

/// <summary>Names the HUD's radar object.</summary>
public class RadarHandler : Component
{
    public GameObject? Radar;
}
