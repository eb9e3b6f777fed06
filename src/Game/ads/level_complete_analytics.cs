// On the success panel: reports the first win of the newest level.
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

#pragma warning disable CS8981 // the design's own lower-case component name
public class level_complete_analytics : Component
{
    public Get_Data_From_Server? server_script;

    protected override void Start() => push_level_complete_data(SharedState.Current.level_no);

    public void push_level_complete_data(int level)
    {
        server_script ??= Engine.FindWithTag("ads_obj")?.GetComponent<Get_Data_From_Server>();
        if (server_script == null) return;
        if (level < Engine.Preferences.GetInt(PrefKeys.LevelsUnlocked, 1)) return;
        Engine.Services.Analytics.Send(server_script.account_name_is + "_Level_Complete", new Dictionary<string, object?> { ["level_number"] = level });
    }
}
