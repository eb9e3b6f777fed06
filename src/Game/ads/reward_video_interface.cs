// A rewarded-video offer: shows itself while a video is ready, plays it when pressed and grants its reward when watched.
using Sentinel.Game.Contracts;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

#pragma warning disable CS8981 // the design's own lower-case component name
public class reward_video_interface : Component
{
    /// <summary>Seconds between the checks that bring the button back once another video is ready.</summary>
    public const float RecheckSeconds = 1f;

    public bool is_double_coins;
    public bool is_any_panel_to_enable;
    public bool random_coins_or_not;
    public int how_much_coins_to_give = 10;
    public int random_range_start;
    public int random_range_end = 10;
    public UiText? coins_text;
    public bool IsUnlockLevels;
    public GameObject? LevelSelection;
    public bool IsUnlockCarsOrWeapons;
    public int num;
    public int CalledFromWeaponNumber;
    public int HowManyAds = 1;
    public UiText? NumberText;
    public IWeaponPurchase? ScriptWeaponSelection;
    public bool ifMedicKit, IfAirstrike;
    public bool IsGetAmmoButton;
    public GameObject? PanelToOffAfterAd_GetAmmo, PanelForGetAmmo;
    public GameObject? panel_to_enable_for_reward;
    public GameObject? Ads_Obj;
    public GameObject? ingameGUI_script;

    /// <summary>Raised after a watched video has been granted, with this offer (the ammunition panel grants its own reward).</summary>
    public event Action<reward_video_interface>? Granted;

    /// <summary>
    /// Raised when a press earned nothing: no video could be started (none ready, no ads object), or the video failed
    /// or was closed before its end. Nothing was granted; the screen showing the offer says so.
    /// </summary>
    public event Action<reward_video_interface, OfferRefusal>? NotGranted;

    /// <summary>True while the button is shown.</summary>
    [NonSerialized] public bool IsShown = true;
    /// <summary>Coins the last coin gift granted.</summary>
    [NonSerialized] public int LastGift = -1;

    string CounterKey => PrefKeys.VideoAds(CalledFromWeaponNumber + num);

    bool Online => Engine.Services.Reachability.IsReachable;

    AdManager? Manager => Ads_Obj is { IsDestroyed: false } o ? o.GetComponent<AdManager>() : null;

    bool IsCoinOffer => is_double_coins || is_any_panel_to_enable;

    bool IsVideoOffer => IsUnlockLevels || IsUnlockCarsOrWeapons || ifMedicKit || IfAirstrike;

    protected override void OnEnable() => ShowButtonCheck();

    protected override void Start()
    {
        if (!Online) OfflineCheck();
    }

    /// <summary>Shows or hides the button by whether a rewarded video is ready (run on activation and every second after a grant).</summary>
    public void ShowButtonCheck()
    {
        var p = Engine.Preferences;
        if (IsUnlockCarsOrWeapons)
        {
            if (!p.HasKey(CounterKey)) p.SetInt(CounterKey, 0);
            ShowProgress();
        }
        Ads_Obj = Engine.FindWithTag("ads_obj");
        if (!Online)
        {
            OfflineCheck();
            return;
        }
        var manager = Manager;
        if (manager != null)
        {
            if (IsGetAmmoButton)
            {
                if (manager.IsRewardedVideiLoaded_Victory()) OnMe();
                else
                {
                    PanelToOffAfterAd_GetAmmo?.SetActive(false);
                    OffMe();
                }
                return;
            }
            // A coin offer follows the video's readiness too: a button that cannot play anything is not shown.
            if (IsCoinOffer || IsVideoOffer)
            {
                bool owned = IsUnlockCarsOrWeapons && p.GetInt(PrefKeys.WeaponsUnlocked(num), 0) == 1;
                // An owned weapon is never offered again: the checks after the grant stop here.
                if (owned) CancelInvoke(nameof(ShowButtonCheck));
                if (!owned && manager.IsRewardedVideiLoaded_NotEnoughCoins())
                {
                    OnMe();
                    return;
                }
            }
        }
        OffMe();
    }

    void OfflineCheck()
    {
        if (IsGetAmmoButton)
        {
            if (Manager?.IsRewardedVideiLoaded_Victory() == true) OnMe();
            else PanelToOffAfterAd_GetAmmo?.SetActive(false);
            return;
        }
        OffMe();
    }

    void ShowProgress()
    {
        if (NumberText != null) NumberText.Text = Engine.Preferences.GetInt(CounterKey, 0) + "/" + HowManyAds;
    }

    /// <summary>The offer's button was pressed: the video plays and this offer waits for it.</summary>
    public void double_coins_pressed()
    {
        if (IsCoinOffer || ifMedicKit || IfAirstrike) OffMe();
        else if (IsGetAmmoButton) PanelToOffAfterAd_GetAmmo?.SetActive(false);
        else if (!IsUnlockLevels && !IsUnlockCarsOrWeapons) return;
        var manager = Manager;
        if (manager == null)
        {
            NotGranted?.Invoke(this, OfferRefusal.NoVideo);
            return;
        }
        // Registered first, so a video that cannot play lets go of the offer again at once.
        manager.DoubleCoinsButtonObj = GameObject;
        manager.ShowRewardVideoAd_NotEnoughCoins();
        if (!ReferenceEquals(manager.DoubleCoinsButtonObj, GameObject)) NotGranted?.Invoke(this, OfferRefusal.NoVideo);
    }

    /// <summary>The video this offer waited for failed to play or was closed before its end: nothing is granted.</summary>
    public void VideoAdNotCompleted(OfferRefusal why)
    {
        // A button hidden on the press comes back as soon as another video is ready.
        if (IsVideoOffer) RecheckEverySecond();
        NotGranted?.Invoke(this, why);
    }

    /// <summary>The video was watched to the end: the offer's reward.</summary>
    public void VideoAdCompleted()
    {
        var p = Engine.Preferences;
        if (is_double_coins)
        {
            var gui = ingameGUI_script ?? Engine.FindWithTag("ingamegui");
            if (gui == null) Engine.Log.Warning("reward_video_interface: no mission HUD to double the coins");
            gui?.SendMessage(Messages.reward_video_add_coins);
            OffMe();
        }
        else if (is_any_panel_to_enable) GiftCoins();
        else if (IsUnlockLevels)
        {
            p.SetInt(PrefKeys.LevelsUnlocked, p.GetInt(PrefKeys.LevelsUnlocked, 1) + 1);
            panel_to_enable_for_reward?.SetActive(true);
            LevelSelection?.SetActive(false);
        }
        else if (IsUnlockCarsOrWeapons)
        {
            int watched = p.GetInt(CounterKey, 0) + 1;
            p.SetInt(CounterKey, watched);
            ShowProgress();
            if (watched == HowManyAds)
            {
                panel_to_enable_for_reward?.SetActive(true);
                ScriptWeaponSelection?.BuyThisWeapon(num);
                p.SetInt(PrefKeys.WeaponsUnlocked(num), 1);
                // The weapon is equipped for its own role: a sniper or gunner weapon written to the assault key would
                // open the assault screen on the slot of that number and hand the assault soldier a weapon never bought.
                p.SetInt(SelectionKeyOf(num), num);
                panel_to_enable_for_reward?.BroadcastMessage(Messages.WeaponToOn, num);
            }
            OffMe();
            RecheckEverySecond();
        }
        else if (ifMedicKit || IfAirstrike)
        {
            OffMe();
            string key = ifMedicKit ? PrefKeys.MedicPackCount : PrefKeys.AirStrikeCount;
            p.SetInt(key, p.GetInt(key, 0) + 1);
            RecheckEverySecond();
        }
        Granted?.Invoke(this);
    }

    /// <summary>The same grant for a source that reports completion with a flag (coin offers only).</summary>
    public void CompleteMethod(bool completed, string advertiser)
    {
        if (!completed) return;
        if (is_double_coins)
        {
            (ingameGUI_script ?? Engine.FindWithTag("ingamegui"))?.SendMessage(Messages.reward_video_add_coins);
            OffMe();
        }
        else if (is_any_panel_to_enable) GiftCoins();
    }

    /// <summary>The menus' equipped-weapon key of the role a weapon number belongs to (1-3 assault, 4-6 sniper, 7-9 gunner).</summary>
    public static string SelectionKeyOf(int weapon) => weapon switch
    {
        >= 4 and <= 6 => PrefKeys.SecondWeaponSel1,
        >= 7 and <= 9 => PrefKeys.GunnerWeaponSel1,
        _ => PrefKeys.WeaponSel1,
    };

    void GiftCoins()
    {
        panel_to_enable_for_reward?.SetActive(true);
        int coins = random_coins_or_not ? Engine.Random.Range(random_range_start, Math.Max(random_range_start + 1, random_range_end)) : how_much_coins_to_give;
        LastGift = coins;
        if (coins_text != null) coins_text.Text = coins.ToString();
        var p = Engine.Preferences;
        p.SetInt(PrefKeys.TotalCoins, p.GetInt(PrefKeys.TotalCoins, 0) + coins);
    }

    void RecheckEverySecond()
    {
        if (IsInvoking(nameof(ShowButtonCheck))) return;
        InvokeRepeating(nameof(ShowButtonCheck), RecheckSeconds, RecheckSeconds);
    }

    /// <summary>Shows the button: its picture and everything on it (and stops the readiness checks).</summary>
    public void OnMe()
    {
        CancelInvoke(nameof(ShowButtonCheck));
        SetShown(true);
    }

    /// <summary>Hides the button: its picture and everything on it.</summary>
    public void OffMe() => SetShown(false);

    void SetShown(bool shown)
    {
        IsShown = shown;
        if (GetComponent<UiImage>() is { } image) image.Enabled = shown;
        if (GetComponent<UiButton>() is { } button) button.Enabled = shown;
        foreach (var child in Transform.Children) child.GameObject.SetActive(shown);
    }

    public void panel_close_button() => panel_to_enable_for_reward?.SetActive(false);
    public void Weaponpanel_close_button() => panel_to_enable_for_reward?.SetActive(false);
    public void OffPanelIfAdGetAmmoNotAvailable() => PanelToOffAfterAd_GetAmmo?.SetActive(false);
}
