// On screens that show in-house ads: each visit starts again whichever promotion download has not succeeded yet.
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

public class ServerCalling : Component
{
    public Get_Data_From_Server? server_script;

    protected override void Awake() => Find();

    protected override void OnEnable() => Find();

    void Find() => server_script = Engine.FindWithTag("ads_obj")?.GetComponent<Get_Data_From_Server>();

    protected override void Start()
    {
        if (server_script == null) return;
        if (!server_script.LinksGot)
        {
            server_script.DownloadNativeGameID();
            return;
        }
        if (!server_script.NativeIconGot) server_script.CallToDownloadNativeIcons();
        if (Get_Data_From_Server.inst_counter <= 1) server_script.DownloadInstImage();
    }
}
