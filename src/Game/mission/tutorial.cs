// The older guided start (move, zoom, shoot panels) and the first-play flags the mission writes and tests.
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Mission;

#pragma warning disable CS8981 // the scene's own lower-case component name
/// <summary>
/// The guided start: its step handlers are bound to the controls it teaches. It writes "tut" = 100 when it starts,
/// which keeps its first panel hidden.
/// </summary>
public class tutorial : Component
#pragma warning restore CS8981
{
    public const int StartedValue = 100;

    public static bool is_tut_running { get => SharedState.Current.is_tut_running; set => SharedState.Current.is_tut_running = value; }

    public GameObject? move_tut_panel;
    public GameObject? zoom_btn_panel;
    public GameObject? shoot_tut_panel;

    protected override void Start() => Engine.Preferences.SetInt(PrefKeys.Tut, StartedValue);

    public void Zoom_tut()
    {
        move_tut_panel?.SetActive(false);
        zoom_btn_panel?.SetActive(true);
        Engine.Preferences.SetInt(PrefKeys.Tut, 2);
    }

    public void zoom_move_tut()
    {
        Engine.Preferences.SetInt(PrefKeys.Tut, 3);
        zoom_btn_panel?.SetActive(false);
        shoot_tut_panel?.SetActive(true);
    }

    public void complete_tut()
    {
        Engine.Preferences.SetInt(PrefKeys.Tut, 5);
        shoot_tut_panel?.SetActive(false);
        is_tut_running = false;
        GameObject.SetActive(false);
    }
}

/// <summary>
/// The first-play flags (int keys, value 1, only their presence is tested). The starter writes all but "TUTPlease"
/// and "CombinedGameplayTut03"'s repeat on each activation; the results write theirs on the first step.
/// </summary>
public static class FirstPlayFlags
{
    /// <summary>Every first-play flag.</summary>
    public static readonly string[] All =
    [
        PrefKeys.TutFirstLevel, PrefKeys.TutSecondLevel, PrefKeys.CombinedGameplayTut, PrefKeys.CombinedGameplayTut01,
        PrefKeys.CombinedGameplayTut02, PrefKeys.CombinedGameplayTut03, PrefKeys.TutPlease,
    ];

    /// <summary>The flags the first step of the results sequence writes.</summary>
    public static readonly string[] WrittenByResults =
    [
        PrefKeys.TutPlease, PrefKeys.CombinedGameplayTut, PrefKeys.CombinedGameplayTut03, PrefKeys.TutFirstLevel,
        PrefKeys.TutSecondLevel,
    ];

    /// <summary>The results sequence's first step.</summary>
    public static void WriteOnResults(IPreferenceStore prefs)
    {
        foreach (var k in WrittenByResults) prefs.SetInt(k, 1);
    }

    /// <summary>The flags not yet present (the mission always takes the regular path once they all are).</summary>
    public static IEnumerable<string> Missing(IPreferenceStore prefs) => All.Where(k => !prefs.HasKey(k));
}
