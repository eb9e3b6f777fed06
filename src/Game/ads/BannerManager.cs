// A small persistent relay that raises the in-house banner's hide and show events.
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

public class BannerManager : Component
{
    /// <summary>The relay's object name.</summary>
    public const string ObjectName = "Banner Manager";

    public static GameObject? go => AdsState.Current.BannerManagerInstance?.GameObject;

    public static BannerManager? instance => AdsState.Current.BannerManagerInstance;

    public static event Action? On_Hide_Custom_Banner
    {
        add => AdsState.Current.RelayHideCustomBanner += value;
        remove => AdsState.Current.RelayHideCustomBanner -= value;
    }

    public static event Action? On_Show_Custom_Banner
    {
        add => AdsState.Current.RelayShowCustomBanner += value;
        remove => AdsState.Current.RelayShowCustomBanner -= value;
    }

    /// <summary>The relay of a running game, created on first use as a persistent object.</summary>
    public static BannerManager Instance(Engine engine)
    {
        var state = AdsState.Current;
        if (state.BannerManagerInstance is { IsDestroyed: false } live) return live;
        var obj = engine.CreateObject(ObjectName);
        obj.Persistent = true;
        state.BannerManagerInstance = obj.AddComponent<BannerManager>();
        return state.BannerManagerInstance;
    }

    public void TurnCustomBannerOff() => AdsState.Current.RelayHideCustomBanner?.Invoke();

    public void TurnCustomBannerOn() => AdsState.Current.RelayShowCustomBanner?.Invoke();
}
