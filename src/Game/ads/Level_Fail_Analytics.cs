// On the failure panel: reports failures of the first five levels with how often each has failed before.
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

public class Level_Fail_Analytics : Component
{
    /// <summary>The highest level whose failures are reported.</summary>
    public const int LastReportedLevel = 5;

    public Get_Data_From_Server? server_script;

    protected override void Start()
    {
        server_script = Engine.FindWithTag("ads_obj")?.GetComponent<Get_Data_From_Server>();
        int level = SharedState.Current.level_no;
        if (server_script == null || level is < 1 or > LastReportedLevel) return;
        string key = PrefKeys.LevelFailCount(level);
        var prefs = Engine.Preferences;
        int count = prefs.GetInt(key, 0);
        Engine.Services.Analytics.Send(server_script.account_name_is + "_Level_no_" + level, new Dictionary<string, object?> { ["_Fail_count_is"] = count });
        prefs.SetInt(key, count + 1);
    }
}
