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

    /// <summary>The language key of the line the menu shows ("{0}" the level, "{1}" the reason).</summary>
    public const string NoticeKey = "notice.level_refused";

    /// <summary>The line written to the log.</summary>
    public string Message => $"Level {Level} cannot be played: {Reason}";

    /// <summary>The same line in the interface language, for the menu (the reason names files and rules, so it stays as written).</summary>
    public string Notice => Engine.Localisation.TryText(NoticeKey, out _) ? Engine.Text(NoticeKey, Level, Reason) : Message;

    protected override void Start()
    {
        // A refused level is built before anything else of the mission, the language tables included.
        Localisation.LanguageSetup.EnsureTables(Engine);
        SharedState.Current.MenuNotice = Notice;
        Time.TimeScale = 1f;
        if (Engine.Scenes.Exists(MenuScene)) Engine.Scenes.Load(MenuScene);
        else Engine.Log.Warning($"MissionRefused: no scene '{MenuScene}' to go back to");
    }
}
