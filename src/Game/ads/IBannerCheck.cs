// The banner handler's self-check switch, which the loading screen turns off near the end of a load.
namespace Sentinel.Game.Ads;

/// <summary>A banner handler that shows the banner again by itself while <see cref="CanDoCHeck"/> is set.</summary>
public interface IBannerCheck
{
    bool CanDoCHeck { get; set; }
}
