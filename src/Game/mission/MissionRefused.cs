// Stands in for a mission whose level the content check refused: it says why and goes back to the main menu.
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Mission;

/// <summary>
/// The whole mission scene when its level cannot be played (the content check refused it): nothing of the mission is
/// built, so no player waits for enemies that never come. On its first frame it leaves the reason for the main menu
/// to show (<see cref="SharedState.MenuNotice"/>) and changes to "main_menu". Headless runs find it before the first
/// frame and end with an error instead.
/// </summary>
public sealed class MissionRefused : Component
{
    public const string MenuScene = "main_menu";

    /// <summary>The level number that was asked for.</summary>
    public int Level;
    /// <summary>The content check's reason, naming the file, the entry and the rule.</summary>
    public string Reason = "";

    /// <summary>The line shown to the player and written to the log.</summary>
    public string Message => $"Level {Level} cannot be played: {Reason}";

    protected override void Start()
    {
        SharedState.Current.MenuNotice = Message;
        Time.TimeScale = 1f;
        if (Engine.Scenes.Exists(MenuScene)) Engine.Scenes.Load(MenuScene);
        else Engine.Log.Warning($"MissionRefused: no scene '{MenuScene}' to go back to");
    }
}
