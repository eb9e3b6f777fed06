// On a screen that carries a banner: asks the ad manager for the screen's banner and checks it again every 40 frames.
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

public class BannerHandlerScript : Component, IBannerCheck
{
    /// <summary>Frames between two banner checks.</summary>
    public const int CheckFrames = 40;

    public int count = CheckFrames;
    public bool IsAdmob;
    public GameObject? ads_obj;
    public bool CanDoCHeck { get; set; } = true;
    public BANNEROPTION MyBannerOption = BANNEROPTION.ShowBanner;
    public BANNERTYPE MyBannerTypeToShow = BANNERTYPE.SimpleBanner;
    public BANNERPOSITION MyBannerPosition = BANNERPOSITION.Default;
    public custom_banner_timer? banner_script;

    AdManager? Manager => ads_obj is { IsDestroyed: false } o ? o.GetComponent<AdManager>() : null;

    protected override void Awake() => ApplyOption();

    protected override void Start() => ApplyOption();

    /// <summary>A screen without a banner switches its in-house banner off.</summary>
    public void ApplyOption()
    {
        if (MyBannerOption is BANNEROPTION.NoBanner or BANNEROPTION.HideBanner) SwitchOffBanner();
    }

    protected override void OnEnable() => ChooseBanner();

    /// <summary>The screen's banner choice (also re-run by the in-house interstitial when it closes in a mission).</summary>
    public void ChooseBanner()
    {
        ads_obj = Engine.FindWithTag("ads_obj");
        IsAdmob = CanDoCHeck = MyBannerTypeToShow != BANNERTYPE.DefaultBanner;
        var manager = Manager;
        manager?.HideBanner();
        if (MyBannerOption != BANNEROPTION.ShowBanner)
        {
            SwitchOffBanner();
            manager?.HideBanner();
            CanDoCHeck = false;
            return;
        }
        if (manager == null) return;
        switch (MyBannerTypeToShow)
        {
            case BANNERTYPE.MainMenuBanner: manager.ShowBannerMainMenu(); break;
            case BANNERTYPE.InGameBanner: manager.ShowBannerInGame(MyBannerPosition); break;
            default: manager.ShowBanner(MyBannerTypeToShow); break;
        }
    }

    protected override void Update()
    {
        if (!IsAdmob || !CanDoCHeck) return;
        count--;
        if (count > 1) return;
        if (banner_script != null)
        {
            if (AdManager.IsBannerOnScreen) banner_script.close_btn_banner();
            else banner_script.on_btn_banner();
        }
        count = CheckFrames;
    }

    protected override void OnDisable() => Manager?.HideBanner();

    // The in-house banner off: not allowed, not called, its cycling stopped and its pictures hidden.
    void SwitchOffBanner()
    {
        if (banner_script == null) return;
        banner_script.CanShowCustomBanner = false;
        banner_script.close_btn_banner();
    }
}
