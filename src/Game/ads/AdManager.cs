// On the ads object: for each ad moment, shows a network ad or the in-house one by its priority list; banners; rewarded videos.
using System.Collections;
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

public class AdManager : Component
{
    /// <summary>The sources a priority list may name.</summary>
    public const string Netad = "Netad", Server = "Server", Admob = "Admob";
    /// <summary>How long the banner check waits, in real seconds.</summary>
    public const float BannerCheckSeconds = 1.5f;

    public bool NativeFound;
    public bool IsAdmobAvailable = true;
    public string[] MainMenuInitPriority = [Netad, Server];
    public string[] LevelLoadInitPriority = [Netad, Server];
    public string[] LevelEndInitPriority = [Netad, Server];
    public string[] PauseInitPriority = [Netad, Server];
    public GameObject? DoubleCoinsButtonObj;

    public NetadAds? netad;
    public Ads_Count_Analytics? ads_count;

    /// <summary>A network banner is showing.</summary>
    public static bool IsBannerOnScreen { get => AdsState.Current.IsBannerOnScreen; set => AdsState.Current.IsBannerOnScreen = value; }

    /// <summary>Raised to show the in-house interstitial.</summary>
    public static event Action? On_Show_Custom_Interstitial
    {
        add => AdsState.Current.ShowCustomInterstitial += value;
        remove => AdsState.Current.ShowCustomInterstitial -= value;
    }

    /// <summary>Raised to hide the in-house banner.</summary>
    public static event Action? On_Hide_Custom_Banner
    {
        add => AdsState.Current.HideCustomBanner += value;
        remove => AdsState.Current.HideCustomBanner -= value;
    }

    /// <summary>Raised to show the in-house banner.</summary>
    public static event Action? On_Show_Custom_Banner
    {
        add => AdsState.Current.ShowCustomBanner += value;
        remove => AdsState.Current.ShowCustomBanner -= value;
    }

    /// <summary>In-house interstitials raised (tests).</summary>
    [NonSerialized] public int CustomInterstitialsRaised;
    /// <summary>Network interstitials shown (tests).</summary>
    [NonSerialized] public int NetworkInterstitialsShown;

    protected override void Awake()
    {
        netad ??= GetComponent<NetadAds>();
        ads_count ??= GetComponent<Ads_Count_Analytics>();
        if (netad != null) netad.Manager ??= this;
    }

    bool Online => Engine.Services.Reachability.IsReachable;

    /// <summary>Message "InitializeAds": starts the advertising network.</summary>
    public void InitializeAds()
    {
        if (netad == null)
        {
            Engine.Log.Warning("AdManager: no network listener on the ads object; ads are not initialised");
            return;
        }
        netad.InitializeNetadAds();
    }

    /// <summary>Message "ShowInterstitial": the request of a screen (its ad moment and whether the release gate counts).</summary>
    public void ShowInterstitial(InterstitialRequest request)
    {
        if (!Enum.IsDefined(typeof(INTERSTITIALTYPE), request.Type))
        {
            Engine.Log.Warning($"AdManager: no ad moment {request.Type}; nothing shown");
            return;
        }
        ShowInterstitial((INTERSTITIALTYPE)request.Type, request.DateCheck);
    }

    public void ShowInterstitial(INTERSTITIALTYPE type, bool dateCheck)
    {
        if (!Online || (dateCheck && !read_date.dev_release)) return;
        switch (type)
        {
            case INTERSTITIALTYPE.SettingsInterstitial:
            case INTERSTITIALTYPE.ExitInterstitial: ShowInterstitial_MainMenu(); break;
            case INTERSTITIALTYPE.LevelStartInterstitial: ShowInterstitial_LevelLOad(); break;
            case INTERSTITIALTYPE.PauseInterstitial: ShowInterstitial_Pause(); break;
            case INTERSTITIALTYPE.LevelEndInterstitial: ShowInterstitial_LevelEnd(); break;
            default: show_custom_inst(); break;
        }
    }

    public void ShowInterstitial_MainMenu() => ShowByPriority(MainMenuInitPriority, admobLikeServer: true);
    public void ShowInterstitial_LevelLOad() => ShowByPriority(LevelLoadInitPriority, admobLikeServer: false);
    public void ShowInterstitial_Pause() => ShowByPriority(PauseInitPriority, admobLikeServer: true);
    public void ShowInterstitial_LevelEnd() => ShowByPriority(LevelEndInitPriority, admobLikeServer: false);
    public void SHOW_Init() => ShowInterstitial_LevelEnd();

    void ShowByPriority(string[] priority, bool admobLikeServer)
    {
        foreach (var source in priority ?? [])
        {
            if (source == Netad)
            {
                if (netad == null) continue;
                if (netad.IsPlacementReady(netad.InterstitialString))
                {
                    netad.InterstitialBool = false;
                    netad.Network.Show(netad.InterstitialString, netad);
                    NetworkInterstitialsShown++;
                    Count("netad");
                    return;
                }
                netad.LoadThisAd(netad.InterstitialString);
                continue;
            }
            if (source == Admob && !admobLikeServer) continue;
            show_custom_inst();
            return;
        }
    }

    /// <summary>Raises the in-house interstitial when a screen listens for it.</summary>
    public void show_custom_inst()
    {
        var handlers = AdsState.Current.ShowCustomInterstitial;
        if (handlers == null) return;
        CustomInterstitialsRaised++;
        handlers();
    }

    /// <summary>The in-house banner (the network banner is hidden first).</summary>
    public void ShowBanner(BANNERTYPE type)
    {
        if (!Online) return;
        HideBanner();
        AdsState.Current.ShowCustomBanner?.Invoke();
    }

    public void SHOW_Banner_Test(BANNERTYPE type) => ShowBanner(type);

    /// <summary>The network banner of the main menu, with the in-house banner while it loads.</summary>
    public void ShowBannerMainMenu()
    {
        if (!Online || IsAdmobAvailable) return;
        ShowNetworkBanner();
    }

    /// <summary>The network banner in a mission (the position is not used: the banner sits at the bottom centre).</summary>
    public void ShowBannerInGame(BANNERPOSITION position)
    {
        if (!Online) return;
        HideBanner();
        if (IsAdmobAvailable) return;
        ShowNetworkBanner();
    }

    void ShowNetworkBanner()
    {
        if (netad == null) return;
        if (netad.BannerBool)
        {
            IsBannerOnScreen = true;
            netad.Network.BannerPosition = AdBannerPosition.BottomCenter;
            netad.Network.ShowBanner(netad.BannerString);
            return;
        }
        netad.LoadThisAd(netad.BannerString);
        AdsState.Current.ShowCustomBanner?.Invoke();
    }

    /// <summary>Message "HideBanner": hides the network banner without destroying it.</summary>
    public void HideBanner()
    {
        IsBannerOnScreen = false;
        if (netad != null) netad.Network.HideBanner(destroy: false);
        else Engine.Services.Ads.HideBanner(destroy: false);
    }

    public bool IsRewardedVideiLoaded_Victory() => Online && netad != null && netad.IsPlacementReady(netad.RewardVideoString);
    public bool IsRewardedVideiLoaded_NotEnoughCoins() => IsRewardedVideiLoaded_Victory();

    public void ShowRewardVideoAd_Victory() => ShowRewarded();

    /// <summary>Message "ShowRewardVideoAd_NotEnoughCoins": plays the rewarded video when one is ready.</summary>
    public void ShowRewardVideoAd_NotEnoughCoins() => ShowRewarded();

    void ShowRewarded()
    {
        if (netad == null || !IsRewardedVideiLoaded_Victory())
        {
            DoubleCoinsButtonObj = null;
            return;
        }
        netad.RewardVideoBool = false;
        netad.Network.Show(netad.RewardVideoString, netad);
        Count("reward");
    }

    void Count(string source)
    {
        ads_count ??= GetComponent<Ads_Count_Analytics>();
        ads_count?.Push_Ad_Data(source);
    }

    public void RequestNativeAd() { }

    public IEnumerator CheckForBannerOnScreen()
    {
        yield return Wait.RealSeconds(BannerCheckSeconds);
    }
}
