// In a mission: when the weapon in hand has no round left, offers ammunition for a rewarded video and grants it.
using Sentinel.Game.Framework;
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

/// <summary>
/// Watches the player's weapon; with the magazine and the reserve both empty and a rewarded video ready it shows
/// <see cref="Panel"/> (the ammunition offer's panel), which hides again once the weapon has rounds. A watched video refills the reserve of the
/// weapon in hand: the offer itself grants nothing, this panel does.
/// </summary>
public sealed class GetAmmoPanel : Component
{
    public PlayerWeapons? Weapons;
    public GameObject? Panel;
    public reward_video_interface? Offer;

    /// <summary>Refills granted (tests).</summary>
    [NonSerialized] public int Refills;
    [NonSerialized] bool _dismissed, _shown;

    protected override void Start()
    {
        if (Offer != null) Offer.Granted += Grant;
        Panel?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Offer != null) Offer.Granted -= Grant;
    }

    protected override void Update()
    {
        if (Panel == null || Time.TimeScale <= 0f) return;
        var w = Weapons?.CurrentWeaponBehaviorComponent;
        bool empty = w is { infiniteAmmo: false, bulletsLeft: <= 0, ammo: <= 0, isReloading: false };
        if (!empty)
        {
            _dismissed = false;
            if (Panel.ActiveSelf) Panel.SetActive(false);
            return;
        }
        // Hidden by its offer (pressed, or no video to play) or by its close control: it stays away until the next refill.
        if (_shown && !Panel.ActiveSelf) _dismissed = true;
        _shown = Panel.ActiveSelf;
        if (_dismissed || Panel.ActiveSelf || !VideoReady) return;
        Panel.SetActive(true);
        _shown = Panel.ActiveSelf;
    }

    bool VideoReady => Engine.FindWithTag("ads_obj")?.GetComponent<AdManager>()?.IsRewardedVideiLoaded_Victory() == true;

    void Grant(reward_video_interface offer)
    {
        if (!offer.IsGetAmmoButton || Weapons?.CurrentWeaponBehaviorComponent is not { } w) return;
        w.ammo = w.maxAmmo;
        w.Reload();
        Refills++;
        Panel?.SetActive(false);
    }

    /// <summary>The panel's close control.</summary>
    public void close_pressed()
    {
        _dismissed = true;
        Panel?.SetActive(false);
    }
}
