// The HUD as the mission flow needs it so far: the canvases the starter switches, and a record of the end-of-mission calls.
using Sentinel.Platform;

namespace Sentinel.Game;

/// <summary>
/// The mission's heads-up display (on the object tagged "ingamegui"). For now it holds the canvases the starter
/// switches and records the end-of-mission and counter calls; pause, consumables and results come later.
/// </summary>
public partial class InGameGUI : Component
{
    public GameObject? GamePlayCanvas;
    public GameObject? GamePLayUiCanvas;
    public UiImage? AutoShootImage;
    public string OnAutoShootSprite = "";
    public string OffAutoShootSprite = "";
    public GameObject? FireButton;
    public UiText? PlayerDeathsCount;
    public UiText? EnemyDeathCount;

    /// <summary>Set while an air strike is under way; the spawner clears it when a new one may be called.</summary>
    public bool AirStrikePressed;

    /// <summary>0 playing, 1 paused, 2 ended.</summary>
    public int Mode;

    /// <summary>How many times the death counters were refreshed (tests).</summary>
    [NonSerialized] public int DeathCountUpdates;

    /// <summary>The statuses of every end-of-mission call, in order (true won, false lost).</summary>
    [NonSerialized] public List<bool> GameEndCalls = new();

    /// <summary>Shows the kills of both sides.</summary>
    public void UpdateDeathCounts()
    {
        DeathCountUpdates++;
        if (PlayerDeathsCount != null) PlayerDeathsCount.Text = GameManager.player_killed.ToString();
        if (EnemyDeathCount != null) EnemyDeathCount.Text = GameManager.soldier_killed.ToString();
    }

    /// <summary>The mission is over; only the first call counts.</summary>
    public void game_is_ended(bool status)
    {
        GameEndCalls.Add(status);
        if (Mode == 2) return;
        Mode = 2;
        Engine.Log.Info(status ? "Mission won" : "Mission lost");
    }

    /// <summary>Shows the auto-shoot toggle in its "off" look.</summary>
    public void ShowAutoShootOff()
    {
        if (AutoShootImage != null && OffAutoShootSprite.Length > 0) AutoShootImage.Sprite = OffAutoShootSprite;
    }
}
