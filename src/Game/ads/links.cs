// One per scene that needs store addresses: sets the game-wide rate, more-games and privacy addresses from its fields.
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

#pragma warning disable CS8981 // the design's own lower-case component name
/// <summary>
/// Holds the store addresses in static properties that forward to SharedState.Current, so buttons
/// such as rate_us_check can read them without a reference to this component. Awake fills the blank
/// Android fields and then calls Apply; Start calls Apply again, so a field changed between the two
/// still reaches the shared state. Because that state is common to all instances, the last one to
/// run Apply decides the rate and more-games addresses.
/// </summary>
public class links : Component
{
    public int plate_form;
    public string android_app_link = "";
    public string android_more_games = "";
    public string ios_rate_app = "";
    public string ios_more_app = "";
    public string amazon_app_link = StoreLinks.AmazonAppPage;
    public string amazon_more_games = StoreLinks.AmazonMoreGames;
    /// <summary>True on an iOS device.</summary>
    public bool ios_device;

    public static string rate_us_link { get => SharedState.Current.rate_us_link; set => SharedState.Current.rate_us_link = value; }
    public static string more_games_link { get => SharedState.Current.more_games_link; set => SharedState.Current.more_games_link = value; }
    public static string more_games_link1 { get => SharedState.Current.more_games_link1; set => SharedState.Current.more_games_link1 = value; }
    public static string privacy_link { get => SharedState.Current.privacy_link; set => SharedState.Current.privacy_link = value; }

    protected override void Awake()
    {
        // The game's own addresses, as the settings give them.
        if (android_app_link.Length == 0) android_app_link = StoreLinks.OwnGamePage(Engine);
        if (android_more_games.Length == 0) android_more_games = StoreLinks.DeveloperPageOf(Engine);
        privacy_link = StoreLinks.PrivacyPageOf(Engine);
        // Survives only when plate_form is non-zero and ios_device is false; otherwise Apply
        // overwrites it straight away.
        if (more_games_link1.Length == 0) more_games_link1 = StoreLinks.DeveloperPageOf(Engine);
        Apply(atCreation: true);
    }

    protected override void Start() => Apply(atCreation: false);

    void Apply(bool atCreation)
    {
        // Zero selects the Android addresses; any other value, 1 or -1 alike, selects the Amazon
        // ones.
        if (plate_form == 0)
        {
            rate_us_link = android_app_link;
            more_games_link = android_more_games;
            // Skipped on the Start pass, so a value set after Awake is kept there.
            if (atCreation) more_games_link1 = android_more_games;
        }
        else
        {
            rate_us_link = amazon_app_link;
            more_games_link = amazon_more_games;
        }
        // Runs last because iOS overrides whichever store plate_form chose.
        if (!ios_device) return;
        rate_us_link = StoreLinks.IosScheme + ios_rate_app;
        more_games_link = more_games_link1 = StoreLinks.IosScheme + ios_more_app;
    }
}
