// In the mission scene: reports each level the first time it is started, in order.
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

#pragma warning disable CS8981 // the design's own lower-case component name
/// <summary>
/// Sends a level-start event when the mission's level equals the stored LevelStartCount, then
/// advances that count, so replays and levels out of turn send nothing.
/// </summary>
public class level_Start_analytics : Component
{
    public Get_Data_From_Server? server_script;

    protected override void Start()
    {
        server_script = Engine.FindWithTag("ads_obj")?.GetComponent<Get_Data_From_Server>();
        var shared = SharedState.Current;
        if (shared.level_no < 1) shared.level_no++;
        var prefs = Engine.Preferences;
        int count = prefs.GetInt(PrefKeys.LevelStartCount, 0);
        // With count 3, level 3 is sent and 4 stored. Without server_script the count stays,
        // leaving the level reportable later.
        if (server_script == null || count != shared.level_no) return;
        Engine.Services.Analytics.Send(server_script.account_name_is + "_Level_Start", new Dictionary<string, object?> { ["level_number"] = count });
        prefs.SetInt(PrefKeys.LevelStartCount, count + 1);
    }
}
