// The mouse in a mission: captured while playing, free while paused, in the store, at the end or with Left Alt held.
using Sentinel.Game.Mission;
using Sentinel.Platform;

namespace Sentinel.Game.Hud;

/// <summary>
/// Captures the mouse while the mission is played after the tap to start. The pause (Esc), the store and the end of
/// the mission free it, resuming captures it again; holding Left Alt frees it for a click on the on-screen buttons.
/// </summary>
public sealed class MissionCursor : Component
{
    public game_starter? Starter;
    public InGameGUI? Gui;

    protected override void Awake() => Gui ??= GetComponent<InGameGUI>();

    protected override void Update()
    {
        var input = Engine.Input;
        bool playing = Starter is { once_called: true } && Time.TimeScale > 0f && Gui is not { Mode: not 0 } && Gui is not { is_game_ended: true };
        input.CursorLocked = playing && !input.GetKey(Key.LeftAlt);
    }

    protected override void OnDisable() => Engine.Input.CursorLocked = false;
}
