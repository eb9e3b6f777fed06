// The line under a locked weapon's video offer: how many videos it takes, that none is ready, or why a press earned nothing.
using Sentinel.Game.Ads;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>
/// Follows its offer. While the offer's button shows, it says how many videos earn the weapon; while it is hidden
/// (no video ready, or offline) it says so. A press that earned nothing (no video could start, the video failed or
/// was closed early) leaves its reason on the line until the next press is granted or the page is shown again.
/// </summary>
public sealed class VideoOfferStatus : Component
{
    public const string HintKey = "arsenal.video_hint", NoneKey = "arsenal.video_none";
    public const string NoVideoKey = "arsenal.video_refused", FailedKey = "arsenal.video_failed", SkippedKey = "arsenal.video_skipped";

    public reward_video_interface? Offer;
    public UiText? Text;

    /// <summary>The key shown now.</summary>
    [NonSerialized] public string Shown = "";
    [NonSerialized] string? _refusal;
    [NonSerialized] reward_video_interface? _subscribed;

    protected override void OnEnable()
    {
        _refusal = null;
        if (Offer != null && !ReferenceEquals(_subscribed, Offer))
        {
            Offer.NotGranted += (_, why) => _refusal = KeyOf(why);
            Offer.Granted += _ => _refusal = null;
            _subscribed = Offer;
        }
        Refresh();
    }

    protected override void Update() => Refresh();

    /// <summary>The language key of a refusal.</summary>
    public static string KeyOf(OfferRefusal why) => why switch
    {
        OfferRefusal.Failed => FailedKey,
        OfferRefusal.Skipped => SkippedKey,
        _ => NoVideoKey,
    };

    void Refresh()
    {
        if (Offer == null || Text == null) return;
        string key = _refusal ?? (Offer.IsShown ? HintKey : NoneKey);
        if (key == Shown) return;
        Shown = key;
        if (key == HintKey) Text.SetKey(key, Offer.HowManyAds);
        else Text.SetKey(key);
    }
}
