// A plain stand-in for the consumables store screen in a mission: pauses while open, returns to its opener.
using Sentinel.Game.Contracts;
using Sentinel.Platform;

namespace Sentinel.Game.Hud;

/// <summary>
/// A plain stand-in for the consumables store screen: it answers the same messages ("OpenPanelOnEnable",
/// "set_prev_panel", "back_pressed"), pauses the mission while open and returns to the panel that opened it.
/// </summary>
public sealed class MissionStorePanel : Component
{
    public GameObject? MedicPage, AirStrikePage;
    [NonSerialized] public GameObject? PrevPanel;
    [NonSerialized] public int Page;

    protected override void OnEnable() => Time.TimeScale = 0f;

    public void OpenPanelOnEnable(int n)
    {
        Page = n;
        AirStrikePage?.SetActive(n != 0);
        MedicPage?.SetActive(n == 0);
    }

    public void set_prev_panel(GameObject? panel) => PrevPanel = panel;

    public void back_pressed()
    {
        Time.TimeScale = 1f;
        GameObject.SetActive(false);
        PrevPanel?.SetActive(true);
        (Camera.Main(Engine)?.GameObject ?? Engine.FindWithTag("MainCamera"))?.SendMessage(Messages.Click);
    }
}
