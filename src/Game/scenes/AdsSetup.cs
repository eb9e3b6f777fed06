// The ads object (tagged "ads_obj", kept across scenes) and the in-house ad network the game supplies to the services.
using Sentinel.Game.Ads;
using Sentinel.Game.Contracts;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Scenes;

/// <summary>Creates the persistent ads object and registers the "house" network with the engine's services.</summary>
public static class AdsSetup
{
    /// <summary>The ads object's name and tag.</summary>
    public const string AdsObjectName = "ads_obj";

    /// <summary>Makes the "house" backend available (its cards are drawn by the game's presenter).</summary>
    public static void Register(Engine engine) =>
        engine.Services.RegisterAdNetwork(HouseAdNetwork.BackendName, hub => new HouseAdNetwork(hub, new HousePromotionPresenter(hub.Engine)));

    /// <summary>The ads object of this game: the one already made, or a new one (the downloader, the network listener, the manager, the ad counter).</summary>
    public static GameObject EnsureAdsObject(Engine engine)
    {
        if (engine.FindWithTag(AdsObjectName) is { IsDestroyed: false } existing) return existing;
        var ads = engine.CreateObject(AdsObjectName);
        ads.Tag = AdsObjectName;
        ads.Persistent = true;
        ads.AddComponent<Get_Data_From_Server>();
        ads.AddComponent<NetadAds>();
        ads.AddComponent<AdManager>();
        ads.AddComponent<Ads_Count_Analytics>();
        return ads;
    }

    /// <summary>
    /// A launch straight into another scene than the start-up scene: the ads object is made and initialised with the
    /// consent stored by an earlier start-up (none handed over when the player never answered).
    /// </summary>
    public static void StartWithoutStartupScene(Engine engine)
    {
        var ads = EnsureAdsObject(engine);
        var prefs = engine.Preferences;
        if (prefs.HasKey(PrefKeys.PlayerConsent))
        {
            string consent = prefs.GetInt(PrefKeys.PlayerConsent, 0) != 0 ? "true" : "false";
            ads.SendMessage(Messages.SetConsentMetaData, new Dictionary<string, Dictionary<string, string>> { ["gdpr"] = new() { ["consent"] = consent } });
        }
        ads.SendMessage(Messages.InitializeAds);
    }
}
