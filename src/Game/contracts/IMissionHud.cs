// What the mission flow, the vehicles, the aircraft and the store ask of the mission HUD (tagged "ingamegui").
using Sentinel.Platform;

namespace Sentinel.Game.Contracts;

/// <summary>
/// The mission HUD as the rest of a mission sees it: the gameplay canvas, the death counters, the auto-shoot badge,
/// the air-strike button's state and the end of the mission. The HUD controller implements it; the others keep a
/// reference of this type so they never depend on the HUD's own folder.
/// </summary>
public interface IMissionHud
{
    /// <summary>The HUD's object (messages by name go to it).</summary>
    GameObject GameObject { get; }

    /// <summary>The gameplay canvas (hidden while the start panel shows).</summary>
    GameObject? GamePlayCanvas { get; }

    /// <summary>Set while an air strike called from the HUD is on its way.</summary>
    bool AirStrikePressed { get; set; }

    /// <summary>Refreshes the kill and death counters.</summary>
    void UpdateDeathCounts();

    /// <summary>Shows the auto-shoot badge as off.</summary>
    void ShowAutoShootOff();

    /// <summary>Ends the mission: won (true) or lost (false).</summary>
    void game_is_ended(bool status);
}
