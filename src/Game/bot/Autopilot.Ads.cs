// The autopilot's way with ads: a card on screen is closed by clicking its close control, as a player would.
using Sentinel.Game.Ads;
using Sentinel.Platform;

namespace Sentinel.Game.Bot;

public sealed partial class Autopilot
{
    /// <summary>Ad cards the bot has closed.</summary>
    public int AdsClosed { get; private set; }

    bool _closingAd;

    /// <summary>Runs the ad part of a frame; true when an ad covers the screen (the frame is spent on it).</summary>
    bool CloseAds(InputFrame f)
    {
        if (_closingAd && _clickPhase != ClickPhase.None)
        {
            RunClick(f, holdAlt: true);
            return true;
        }
        _closingAd = false;
        if (!AdCover.IsShowing(_engine)) return false;
        // A count-down may cover the close control for a moment; the bot waits for it like anybody would.
        if (AdCover.CloseControl(_engine) is null) return true;
        _closingAd = true;
        AdsClosed++;
        _engine.Log.Info("Autopilot: closing the ad on screen");
        StartClick(f, () => AdCover.CloseControl(_engine), holdAlt: true);
        return true;
    }
}
