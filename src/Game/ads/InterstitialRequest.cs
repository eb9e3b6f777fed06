// The argument of the "ShowInterstitial" message: which ad moment, and whether the release gate must be open.
namespace Sentinel.Game.Ads;

/// <summary>An interstitial asked of the ads object: <see cref="Type"/> is an <see cref="INTERSTITIALTYPE"/> value.</summary>
public readonly record struct InterstitialRequest(int Type, bool DateCheck);
