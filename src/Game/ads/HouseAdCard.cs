// A full-screen card of the in-house ad network on screen: its close control, its count-down and its link.
using Sentinel.Game.Localisation;
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

/// <summary>
/// The view of one <see cref="HouseAdSession"/>. The close control is visible from the first frame; a rewarded card
/// counts down on it ("SKIP" until the reward is earned, then "CLOSE") and closing early earns nothing. The card
/// survives scene loads like the network's own overlay would, and goes when its session ends.
/// </summary>
public sealed class HouseAdCard : Component
{
    public HouseAdSession? Session;
    public UiButton? CloseButton;
    public UiText? CloseLabel, CountdownText;
    public UiImage? CountdownBar;
    public string Link = "";

    [NonSerialized] int _shownSeconds = -1;

    protected override void Update()
    {
        if (Session is not { IsOpen: true })
        {
            Destroy(GameObject);
            return;
        }
        if (Session.Format != HouseAdFormat.Rewarded) return;
        double left = Session.SecondsLeft;
        int seconds = (int)Math.Ceiling(left);
        if (CountdownBar != null) CountdownBar.FillAmount = (float)(1.0 - left / HouseAdNetwork.RewardedSeconds);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        if (seconds > 0) CountdownText?.SetKey(FrontEndTexts.Ads.RewardIn, seconds);
        else CountdownText?.SetKey(FrontEndTexts.Ads.RewardEarned);
        CloseLabel?.SetKey(seconds > 0 ? FrontEndTexts.Ads.Skip : FrontEndTexts.Common.Close);
    }

    /// <summary>The close control: the card leaves the screen (a rewarded card closed early is skipped).</summary>
    public void close_pressed() => Session?.Close();

    /// <summary>The promoted game's button: its store page opens and the click is reported.</summary>
    public void open_pressed()
    {
        Session?.Click();
        if (Link.Length > 0) Engine.Services.Share.OpenLink(Link);
    }

    public void privacy_pressed() => Engine.Services.Share.OpenLink(StoreLinks.AdPrivacyPageOf(Engine));

    protected override void OnDestroy()
    {
        // A card taken away by force (the game shutting down) still ends its session, so the network is free again.
        if (Session is { IsOpen: true }) Session.Close();
    }
}
