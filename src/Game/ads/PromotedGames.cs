// The games an in-house banner or icon cycles through: the shipped list, with downloaded games in its place where there are.
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

/// <summary>Fills the name, link and icon arrays (index 1..16) the banner and the icon ad share.</summary>
public static class PromotedGames
{
    /// <summary>
    /// Parses the shipped list into the arrays; then, unless <paramref name="serverGamesOff"/>, every game whose icon
    /// was downloaded takes the downloaded icon, link and name instead.
    /// </summary>
    public static void Fill(Engine engine, string shippedList, string[] names, string[] links, string?[] images, Get_Data_From_Server? server, bool serverGamesOff = false)
    {
        var list = PromotionList.Parse(shippedList);
        var art = engine.System<PromotionArt>();
        for (int i = 1; i <= PromotionList.Games && i < names.Length; i++)
        {
            links[i] = StoreLinks.StoreLinkFor(engine, list.Ids[i]);
            names[i] = list.Names[i];
            if (images[i] == null && list.Ids[i].Length > 0) images[i] = art.Icon(i);
        }
        if (server == null || serverGamesOff) return;
        for (int i = 1; i <= PromotionList.Games && i < names.Length; i++)
        {
            if (server.native_images[i] is not { } icon) continue;
            images[i] = icon;
            links[i] = server.native_links[i];
            names[i] = server.native_names[i];
        }
    }

    /// <summary>The games that may be shown: a link that is not this game's own page.</summary>
    public static List<int> Showable(Engine engine, string[] links)
    {
        string own = StoreLinks.OwnGamePage(engine);
        var result = new List<int>();
        for (int i = 1; i < links.Length; i++)
            if (!string.IsNullOrEmpty(links[i]) && links[i] != own) result.Add(i);
        return result;
    }
}
