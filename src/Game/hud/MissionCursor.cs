// The mouse in a mission: captured while playing, free while paused, in the store, at the end, with Left Alt held or with touch controls.
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Hud;

/// <summary>
/// Captures the mouse while the mission is played after the tap to start. The pause (Esc), the store and the end of
/// the mission free it, resuming captures it again; holding the free-cursor key (Left Alt) frees it for a click on the
/// on-screen buttons. While the touch controls are on screen the mouse stays free, a finger for them.
/// </summary>
public sealed class MissionCursor : Component
{
    public game_starter? Starter;
    public InGameGUI? Gui;
    public TouchControlsToggle? Touch;

    protected override void Awake()
    {
        Gui ??= GetComponent<InGameGUI>();
        Touch ??= GetComponent<TouchControlsToggle>();
        ControlBindings.Of(Engine);
    }

    protected override void Update()
    {
        var input = Engine.Input;
        bool playing = Starter is { once_called: true } && Time.TimeScale > 0f && Gui is not { Mode: not 0 } && Gui is not { is_game_ended: true };
        input.CursorLocked = playing && Touch is not { Shown: true } && !input.GetButton(Actions.FreeCursor);
    }

    protected override void OnDisable() => Engine.Input.CursorLocked = false;
}
