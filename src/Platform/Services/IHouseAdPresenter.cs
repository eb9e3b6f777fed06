// The game's side of the in-house ad network: it has the promotion material and draws the cards and banners.
namespace Sentinel.Platform;

/// <summary>The kinds of in-house ad.</summary>
public enum HouseAdFormat { Interstitial = 0, Rewarded, Banner }

/// <summary>
/// What the game supplies so the "house" network can serve its own promotion material: whether it has something to
/// show, and the drawing of a full-screen card or a banner. The network does the rest (readiness, callbacks, the
/// rewarded count-down, pausing game time), so the game's cards stay plain interface components.
/// </summary>
public interface IHouseAdPresenter
{
    /// <summary>True when there is material for an ad of this kind (downloaded, or shipped with the game).</summary>
    bool HasMaterial(HouseAdFormat format);

    /// <summary>
    /// Puts a full-screen card on screen, with a visible close control. The card calls <see cref="HouseAdSession.Click"/>
    /// when the player opens the promoted game and <see cref="HouseAdSession.Close"/> when it leaves the screen; for a
    /// rewarded card it shows <see cref="HouseAdSession.SecondsLeft"/> as its count-down.
    /// </summary>
    void Present(HouseAdSession session);

    /// <summary>Shows a banner at a position (the game's banners use the bottom centre).</summary>
    void ShowBanner(string placementId, AdBannerPosition position);

    /// <summary>Hides the banner.</summary>
    void HideBanner();
}
