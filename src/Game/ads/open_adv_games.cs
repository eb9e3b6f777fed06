// A button that opens the store page of a promoted application by its id.
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

#pragma warning disable CS8981 // the design's own lower-case component name
public class open_adv_games : Component
{
    /// <summary>True on an iOS build (its store takes numeric ids through its own scheme).</summary>
    public bool ios_build;

    public void open_link(string application_id)
    {
        var id = PromotionList.CleanId(application_id);
        if (ios_build)
        {
            if (id.All(char.IsAsciiDigit) && id.Length > 0) Engine.Services.Share.OpenLink(StoreLinks.IosScheme + id);
            return;
        }
        if (!PromotionList.IsUsableId(id))
        {
            Engine.Log.Warning($"open_adv_games: '{application_id}' is not an application id; nothing opened");
            return;
        }
        Engine.Services.Share.OpenLink(StoreLinks.StoreLinkFor(Engine, id));
    }
}
