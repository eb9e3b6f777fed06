// The start-up scene's controller: consent once, the first-run defaults, the main menu loading behind the timed bar.
using Sentinel.Game.Contracts;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

#pragma warning disable CS8981 // the scene\'s own lower-case component name
public class preloadingscene : Component
{
    /// <summary>The scene loaded in the background.</summary>
    public const string MainMenuScene = "main_menu";
    /// <summary>Coins of a fresh install for players, and the testing values.</summary>
    public const int ReleaseCoins = 10, TestingCoins = 999999, TestingCoinsKept = 20;

    public bool can_show_direct_rate_us = true;
    public bool can_ignour_country;
    public bool doNotIncreaseCoins;
    public int default_coins = ReleaseCoins;
    public GameObject? ads_obj;
    public GameObject? loading_panel;
    public GameObject? dialog;
    public SceneLoadOperation? asyncOperation;

    /// <summary>The consent metadata last handed to the ad network: category "gdpr", entry "consent".</summary>
    [NonSerialized] public Dictionary<string, Dictionary<string, string>>? LastConsentMetadata;

    /// <summary>Copy of <see cref="can_ignour_country"/> for the release gate.</summary>
    public static bool ignore_country { get => SharedState.Current.ignore_country; set => SharedState.Current.ignore_country = value; }

    protected override void Awake()
    {
        if (Engine.DevelopmentBuild) MakeTestingModeEnable();
        else
        {
            can_ignour_country = false;
            default_coins = ReleaseCoins;
        }
    }

    /// <summary>The testing values: the country test skipped and a large (or small, when kept down) coin balance.</summary>
    public void MakeTestingModeEnable()
    {
        can_ignour_country = true;
        default_coins = doNotIncreaseCoins ? TestingCoinsKept : TestingCoins;
    }

    protected override void Start()
    {
        if (Engine.Preferences.HasKey(PrefKeys.PlayerConsent))
        {
            dialog?.SetActive(false);
            consent_taken();
        }
        else dialog?.SetActive(true);
        ignore_country = can_ignour_country;
        set_player_prefs();
        asyncOperation = Engine.Scenes.LoadAsync(MainMenuScene);
        if (asyncOperation != null) asyncOperation.AllowSceneActivation = false;
    }

    /// <summary>The two consent buttons: 0 for no, anything else for yes.</summary>
    public void yes_consent(int answer)
    {
        var consent = answer != 0 ? "true" : "false";
        LastConsentMetadata = new() { ["gdpr"] = new() { ["consent"] = consent } };
        if (ads_obj != null) ads_obj.SendMessage(Messages.SetConsentMetaData, LastConsentMetadata);
        Engine.Log.Info($"Consent given: {consent}");
        Engine.Preferences.SetInt(PrefKeys.PlayerConsent, answer != 0 ? 1 : 0);
        dialog?.SetActive(false);
        consent_taken();
        Engine.FindWithTag("MainCamera")?.SendMessage(Messages.Click);
    }

    /// <summary>Lets the ad manager initialise (when there is one), then shows the loading bar.</summary>
    public void consent_taken()
    {
        if (ads_obj != null) ads_obj.SendMessage(Messages.InitializeAds);
        start_loading();
    }

    public void start_loading() => loading_panel?.SetActive(true);

    /// <summary>The first-run defaults, in their order.</summary>
    public void set_player_prefs() =>
        FirstRunDefaults.Apply(Engine.Preferences, can_show_direct_rate_us, default_coins);

    /// <summary>Releases the background load of the main menu.</summary>
    public void now_start()
    {
        if (asyncOperation == null)
        {
            Engine.Log.Warning("preloadingscene: the main menu is not loading; loading it now");
            Engine.Scenes.Load(MainMenuScene);
            return;
        }
        asyncOperation.AllowSceneActivation = true;
    }
}
