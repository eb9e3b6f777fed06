// Whether an ad covers the screen, and its close control: what the start panel and the autopilot ask.
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

/// <summary>The full-screen ads on screen: the in-house network's card and a screen's own promotion interstitial.</summary>
public static class AdCover
{
    /// <summary>True while any full-screen ad is on screen.</summary>
    public static bool IsShowing(Engine engine) =>
        Custom_Interstitial.custom_ins_started || engine.FindObjectOfType<HouseAdCard>() != null;

    /// <summary>The close control a player would press now, or null while there is none yet (a count-down runs).</summary>
    public static UiButton? CloseControl(Engine engine)
    {
        if (engine.FindObjectOfType<HouseAdCard>() is { CloseButton: { } close }) return close;
        foreach (var inst in engine.FindObjectsOfType<Custom_Interstitial>())
        {
            if (inst.interstitial_obj is not { ActiveInHierarchy: true }) continue;
            return inst.TimerImageObj is { ActiveInHierarchy: true } ? null : inst.close_button;
        }
        return null;
    }

    /// <summary>Closes whatever covers the screen (an automatic start presses through the ads the way a player would).</summary>
    public static void CloseAll(Engine engine)
    {
        if (engine.FindObjectOfType<HouseAdCard>() is { } card) card.close_pressed();
        foreach (var inst in engine.FindObjectsOfType<Custom_Interstitial>())
            if (inst.interstitial_obj is { ActiveSelf: true }) inst.UI_Close_btn();
    }
}
