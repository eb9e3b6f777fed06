// The start panel's tap control: a click, Space, Enter or the launch option all press the same button.
using Sentinel.Game.Ads;
using Sentinel.Platform;

namespace Sentinel.Game.Hud;

/// <summary>
/// The start panel's tap control. A click anywhere on the panel, Space or Enter, or the launch option that presses it
/// after a few frames all go through the same button, whose listener is the starter's <c>start_the_game</c>.
/// </summary>
public sealed class StartPanelTap : Component
{
    /// <summary>Frames the mission waits before the automatic tap to start.</summary>
    public const int AutoStartFrames = 5;

    /// <summary>Has the mission's start panel press its tap by itself after a few frames (the same click a player makes).</summary>
    public static void PressAfterFirstFrames(Engine engine)
    {
        var tap = engine.FindObjectOfType<StartPanelTap>();
        if (tap == null)
        {
            engine.Log.Warning($"--autostart: scene '{engine.Scenes.ActiveScene}' has no start panel; nothing to press");
            return;
        }
        tap.AutoStartAfterFrames = AutoStartFrames;
    }

    public UiButton? Button;

    /// <summary>Frames to wait before pressing the tap by itself; negative never does.</summary>
    public int AutoStartAfterFrames = -1;

    [NonSerialized] int _frames;

    protected override void Awake() => Button ??= GetComponent<UiButton>();

    protected override void Update()
    {
        _frames++;
        bool auto = AutoStartAfterFrames >= 0 && _frames > AutoStartAfterFrames;
        if (AdCover.IsShowing(Engine))
        {
            // Keys never start the mission under an ad; the automatic start presses through it as a player would.
            if (auto) AdCover.CloseAll(Engine);
            return;
        }
        if (auto || Engine.Input.GetKeyDown(Key.Space) || Engine.Input.GetKeyDown(Key.Enter))
        {
            AutoStartAfterFrames = -1;
            Button?.Click();
        }
    }
}
