// The game's store addresses: which store's rate and more-games pages the rest of the game opens.
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

#pragma warning disable CS8981 // the component keeps its designed lower-case name

/// <summary>
/// Holds the store addresses and, when created and again before its first frame, hands the ones of the chosen store
/// (<see cref="plate_form"/> 0: the main store, otherwise the alternative store) to the shared links the rate panels,
/// the results and the in-house ads read.
/// </summary>
public class links : Component
{
    /// <summary>The game's pages; a build for a real store replaces them with its own.</summary>
    public const string GamePage = "https://harrowdeep-sentinel.example/store/game";
    public const string DeveloperPage = "https://harrowdeep-sentinel.example/store/developer";
    public const string PrivacyPage = "https://harrowdeep-sentinel.example/privacy";

    public static string rate_us_link { get => SharedState.Current.rate_us_link; set => SharedState.Current.rate_us_link = value; }
    public static string more_games_link { get => SharedState.Current.more_games_link; set => SharedState.Current.more_games_link = value; }
    public static string more_games_link1 { get => SharedState.Current.more_games_link1; set => SharedState.Current.more_games_link1 = value; }
    public static string privacy_link { get => SharedState.Current.privacy_link; set => SharedState.Current.privacy_link = value; }

    public int plate_form;
    public string android_app_link = GamePage;
    public string android_more_games = DeveloperPage;
    public string ios_rate_app = "0";
    public string ios_more_app = "0";
    public string amazon_app_link = GamePage + "?store=alt";
    public string amazon_more_games = DeveloperPage + "?store=alt";

    protected override void Awake()
    {
        Choose();
        if (plate_form == 0) more_games_link1 = android_more_games;
        if (privacy_link.Length == 0) privacy_link = PrivacyPage;
    }

    protected override void Start() => Choose();

    // The desktop build has no iOS store, so its app-page scheme never applies here.
    void Choose()
    {
        if (plate_form == 0)
        {
            rate_us_link = android_app_link;
            more_games_link = android_more_games;
        }
        else
        {
            rate_us_link = amazon_app_link;
            more_games_link = amazon_more_games;
        }
    }
}
