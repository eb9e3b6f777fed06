// The first mission's word on the aiming aids: what auto-aim and auto-fire do, that T toggles auto-fire, and where both are set.
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Hud;

/// <summary>
/// On the card (a message of the HUD's message area). On level 1, once the fight has begun, it shows for
/// <see cref="Seconds"/> of real time unless the player closes it first, then never again on this profile.
/// </summary>
public sealed class AssistCard : Component
{
    public float Seconds = 12f;
    public GameObject? Card;
    public game_starter? Starter;

    [NonSerialized] double _until = double.MaxValue;
    [NonSerialized] bool _done;

    protected override void Update()
    {
        if (_done || Card == null) return;
        Starter ??= Engine.FindObjectOfType<game_starter>(includeInactive: true);
        bool shown = _until != double.MaxValue;
        if (!shown && (Engine.Preferences.GetInt(PrefKeys.AssistCardSeen, 0) != 0 || GameManager.level_no != 1))
        {
            _done = true;
            return;
        }
        if (Starter is not { once_called: true }) return;
        if (!shown)
        {
            Card.SetActive(true);
            _until = Time.RealTimeD + Seconds;
            Engine.Preferences.SetInt(PrefKeys.AssistCardSeen, 1);
        }
        if (Time.RealTimeD >= _until || Engine.Input.GetKeyDown(Key.Enter)) Close();
    }

    /// <summary>The card's close button (also after its time is up).</summary>
    public void Close()
    {
        Card?.SetActive(false);
        _done = true;
    }
}
