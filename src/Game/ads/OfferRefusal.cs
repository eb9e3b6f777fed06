// Why a rewarded offer's press earned nothing, for the screen that tells the player.
namespace Sentinel.Game.Ads;

/// <summary>The ways a rewarded offer ends without a grant.</summary>
public enum OfferRefusal
{
    /// <summary>No video could be started (none ready, or no ads at all).</summary>
    NoVideo,
    /// <summary>The video was started but could not be shown.</summary>
    Failed,
    /// <summary>The video was closed before its end.</summary>
    Skipped,
}
