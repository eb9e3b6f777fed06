// On the in-house network's banner: opens the store page of the game it promotes.
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

/// <summary>Opens the store page a banner promotes.</summary>
public sealed class BannerLink : Component
{
    public string Link = "";

    public void open_link() => Engine.Services.Share.OpenLink(Link);
}
