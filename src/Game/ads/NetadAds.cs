// On the ads object: the listener between the ad manager and the advertising network; tracks which placements are ready.
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

public class NetadAds : Component, IAdInitializationListener, IAdLoadListener, IAdShowListener
{
    public bool TestingMode;
    public string GameId = "";
    public string BannerString = "Banner_Android";
    public string InterstitialString = "Interstitial_Android";
    public string RewardVideoString = "Rewarded_Android";
    public bool BannerBool, InterstitialBool, RewardVideoBool;

    /// <summary>The ad manager on the same object.</summary>
    public AdManager? Manager;

    /// <summary>The network this listener talks to (the services' choice).</summary>
    public IAdNetwork Network => Engine.Services.Ads;

    protected override void Awake()
    {
        // The game id and the placement names are settings of the network account.
        var s = Engine.Services.Settings;
        GameId = s.AdGameId;
        BannerString = s.AdBannerPlacement;
        InterstitialString = s.AdInterstitialPlacement;
        RewardVideoString = s.AdRewardedPlacement;
        Manager ??= GetComponent<AdManager>();
    }

    /// <summary>Message "SetConsentMetaData": hands each category's entries to the network (category "gdpr", "consent").</summary>
    public void SetConsentMetaData(Dictionary<string, Dictionary<string, string>> metadata)
    {
        if (metadata == null) return;
        foreach (var (category, entries) in metadata)
            foreach (var (key, value) in entries)
                Network.SetMetadata(category, key, value);
    }

    public void InitializeNetadAds()
    {
        TestingMode = Engine.DevelopmentBuild || Engine.Services.Settings.AdTestMode;
        Network.Initialize(GameId, TestingMode, this);
    }

    public void OnInitializationComplete()
    {
        LoadThisAd(InterstitialString);
        LoadThisAd(RewardVideoString);
    }

    public void OnInitializationFailed(AdInitializationError error, string message) =>
        Engine.Log.Info("Init Failed: [" + error + "]: " + message);

    /// <summary>The ready flag of the interstitial or rewarded placement; any other placement starts a load and is not ready.</summary>
    public bool IsPlacementReady(string placement)
    {
        if (placement == InterstitialString) return InterstitialBool;
        if (placement == RewardVideoString) return RewardVideoBool;
        LoadThisAd(placement);
        return false;
    }

    public void LoadThisAd(string placement)
    {
        if (placement == BannerString) Network.LoadBanner(placement, this);
        else Network.Load(placement, this);
    }

    /// <summary>Loads every placement not yet ready.</summary>
    public void LoadNetadAds()
    {
        if (!InterstitialBool) LoadThisAd(InterstitialString);
        if (!RewardVideoBool) LoadThisAd(RewardVideoString);
        if (!BannerBool) LoadThisAd(BannerString);
    }

    public void OnAdLoaded(string placementId)
    {
        Engine.Log.Info("Loaded     " + placementId);
        if (placementId == InterstitialString) InterstitialBool = true;
        else if (placementId == RewardVideoString) RewardVideoBool = true;
        else if (placementId == BannerString)
        {
            Engine.Log.Info("Making Banner true");
            BannerBool = true;
        }
    }

    public void OnAdFailedToLoad(string placementId, AdLoadError error, string message)
    {
        Engine.Log.Info("Not  Loaded     " + placementId);
        if (placementId == InterstitialString) InterstitialBool = false;
        else if (placementId == RewardVideoString) RewardVideoBool = false;
        else if (placementId == BannerString) BannerBool = false;
    }

    public void OnShowStart(string placementId) => Engine.Log.Info("OnNetadAdsShowStart: " + placementId);

    public void OnShowClick(string placementId) => Engine.Log.Info("OnNetadAdsShowClick: " + placementId);

    public void OnShowFailure(string placementId, AdShowError error, string message)
    {
        Engine.Log.Info("OnNetadAdsShowFailure: [" + error + "]: " + message);
        // A rewarded video that never played earns nothing; the offer waiting for it is let go.
        if (placementId == RewardVideoString) LetGoOfOffer(OfferRefusal.Failed);
        LoadThisAd(placementId);
    }

    public void OnShowComplete(string placementId, AdShowCompletionState state)
    {
        LoadThisAd(placementId);
        if (state == AdShowCompletionState.Completed) HandOverReward();
        else if (placementId == RewardVideoString) LetGoOfOffer(OfferRefusal.Skipped);
        Engine.Log.Info("OnNetadAdsShowComplete: [" + state.ToString().ToUpperInvariant() + "]: " + placementId);
    }

    /// <summary>The older finish callback: the same hand-over when the video was watched to the end.</summary>
    public void OnNetadAdsDidFinish(string placementId, string result)
    {
        if (result == "finished") HandOverReward();
    }

    // The offer waiting for the video earns nothing; it is told, so its screen can say so.
    void LetGoOfOffer(OfferRefusal why)
    {
        if (Manager?.DoubleCoinsButtonObj is not { } offer) return;
        Manager.DoubleCoinsButtonObj = null;
        if (!offer.IsDestroyed) offer.GetComponent<reward_video_interface>()?.VideoAdNotCompleted(why);
    }

    void HandOverReward()
    {
        if (Manager?.DoubleCoinsButtonObj is not { IsDestroyed: false } offer) return;
        Manager.DoubleCoinsButtonObj = null;
        if (offer.GetComponent<reward_video_interface>() is { } reward) reward.VideoAdCompleted();
        else Engine.Log.Warning($"NetadAds: '{offer.Name}' carries no rewarded offer; nothing granted");
        LoadThisAd(RewardVideoString);
    }
}
