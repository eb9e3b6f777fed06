// On the ads object: counts each shown ad by its source and reports the count before it.
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

public class Ads_Count_Analytics : Component
{
    public Get_Data_From_Server? server_script;

    protected override void Start() => server_script ??= Engine.FindWithTag("ads_obj")?.GetComponent<Get_Data_From_Server>();

    /// <summary>The counter key and event suffix of a source ("admob", "netad", "home", "reward"), or null.</summary>
    public static (string Key, string Suffix)? Counter(string source) => source switch
    {
        "admob" => (PrefKeys.AdmobAdCount, "_For_Admob"),
        "netad" => (PrefKeys.NetadAdCount, "_For_Netad"),
        "home" => (PrefKeys.HomeAdCount, "_For_Home"),
        "reward" => (PrefKeys.RewardAdCount, "_For_Reward"),
        _ => null,
    };

    public void Push_Ad_Data(string source)
    {
        if (Counter(source) is not var (key, suffix)) return;
        server_script ??= Engine.FindWithTag("ads_obj")?.GetComponent<Get_Data_From_Server>();
        if (server_script == null) return;
        var prefs = Engine.Preferences;
        int count = prefs.GetInt(key, 0);
        Engine.Services.Analytics.Send(server_script.account_name_is + suffix, new Dictionary<string, object?> { ["_Ad_count"] = count });
        prefs.SetInt(key, count + 1);
    }
}
