// The ads' values that outlive scene loads (banner flag, the class-wide events, download counters, store links).
using Sentinel.Game.Save;

namespace Sentinel.Game.Ads;

/// <summary>
/// What the ad components keep class-wide: one object per running game, kept in <see cref="SharedState"/> so two
/// games in one process (two tests) never share it. The components reach it through their own static names.
/// </summary>
public sealed class AdsState
{
    /// <summary>The running game's ad state (created on first use).</summary>
    public static AdsState Current
    {
        get
        {
            var shared = SharedState.Current;
            var s = shared.Instance<AdsState>();
            if (s == null)
            {
                s = new AdsState();
                shared.SetInstance(s);
            }
            return s;
        }
    }

    // The ad manager's banner flag and events.
    public bool IsBannerOnScreen;
    public Action? ShowCustomInterstitial;
    public Action? HideCustomBanner;
    public Action? ShowCustomBanner;

    // The banner relay.
    public BannerManager? BannerManagerInstance;
    public Action? RelayHideCustomBanner;
    public Action? RelayShowCustomBanner;

    // The promotion downloader's counters.
    public int inst_random_no;
    public int inst_counter;
    public int native_random_no;

    // The object that survives scene loads once.
    public bool objCreated;
}
