// The not-enough-coins panel shared by every purchase: returns to the screen that opened it.
using Sentinel.Game.Contracts;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>Not-enough-coins panel. The screen that shows it records itself through "set_prev_panel".</summary>
public class nec_selection : Component
{
    public GameObject? prev_panel;
    public bool is_game_play;

    protected override void OnEnable()
    {
        if (Engine.FindWithTag("Player") == null) return;
        is_game_play = true;
        Time.TimeScale = 0f;
    }

    /// <summary>Records the screen to return to.</summary>
    public void set_prev_panel(GameObject panel) => prev_panel = panel;

    /// <summary>OK: back to the recorded screen.</summary>
    public void ok_pressed()
    {
        StoreValues.ToCamera(Engine, Messages.Click);
        prev_panel?.SetActive(true);
        GameObject.SetActive(false);
    }
}
