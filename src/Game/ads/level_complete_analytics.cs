// On the success panel: reports the first win of the newest level.
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

#pragma warning disable CS8981 // the design's own lower-case component name
public class level_complete_analytics : Component
{
    public Get_Data_From_Server? server_script;
    /// <summary>
    /// "levels_unlocked" as the mission began (set by the scene; -1 reads the store). The results write the new unlock
    /// before their panel shows, so the stored value would already be one past the level just won.
    /// </summary>
    public int levels_unlocked_at_start = -1;

    protected override void Start() => push_level_complete_data(SharedState.Current.level_no);

    public void push_level_complete_data(int level)
    {
        server_script ??= Engine.FindWithTag("ads_obj")?.GetComponent<Get_Data_From_Server>();
        if (server_script == null) return;
        int unlocked = levels_unlocked_at_start >= 0 ? levels_unlocked_at_start : Engine.Preferences.GetInt(PrefKeys.LevelsUnlocked, 1);
        if (level < unlocked) return;
        Engine.Services.Analytics.Send(server_script.account_name_is + "_Level_Complete", new Dictionary<string, object?> { ["level_number"] = level });
    }
}
