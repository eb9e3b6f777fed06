// The first instance survives scene loads; any later one removes its own object.
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

#pragma warning disable CS8981 // the design's own lower-case component name
public class infinite_object : Component
{
    public static bool objCreated { get => AdsState.Current.objCreated; set => AdsState.Current.objCreated = value; }

    protected override void Awake()
    {
        if (objCreated)
        {
            Destroy(GameObject);
            return;
        }
        objCreated = true;
        GameObject.Persistent = true;
    }
}
