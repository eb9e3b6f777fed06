// A "new games" button: opens the store page of one of the interstitial games, else the studio's page.
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

public class Top_new_games : Component
{
    public Get_Data_From_Server? server_script;

    protected override void Start()
    {
        if (!Engine.Services.Reachability.IsReachable)
        {
            GameObject.SetActive(false);
            return;
        }
        server_script = Engine.FindWithTag("ads_obj")?.GetComponent<Get_Data_From_Server>();
    }

    public void open_link()
    {
        string link = server_script?.get_me_random_inst_link() ?? "";
        if (link.Length == 0 || link == StoreLinks.OwnGamePage(Engine)) link = links.more_games_link1;
        Engine.Services.Share.OpenLink(link);
    }
}
