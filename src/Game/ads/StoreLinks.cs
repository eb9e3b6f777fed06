// The game's own store addresses and ids: the defaults that settings.json may replace.
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

/// <summary>
/// Our package id and the store and privacy addresses built in; <see cref="ServiceSettings"/> may replace each
/// (storePageUrl, storeGameUrl, storeDeveloperUrl, privacyUrl, adPrivacyUrl).
/// </summary>
public static class StoreLinks
{
    /// <summary>This game's package id in the stores (never promoted to itself).</summary>
    public const string PackageId = "com.harrowdeep.sentinel";

    /// <summary>The store's application page, followed by a package id.</summary>
    public const string StorePage = "https://play.google.com/store/apps/details?id=";

    /// <summary>The studio's developer page in the store (more games).</summary>
    public const string DeveloperPage = "https://play.google.com/store/apps/dev?id=7305551204418806302";

    /// <summary>The studio's privacy page.</summary>
    public const string PrivacyPage = "https://harrowdeep.games/privacy";

    /// <summary>The advertising network's privacy page.</summary>
    public const string AdPrivacyPage = "https://harrowdeep.games/privacy#advertising";

    /// <summary>The alternative store's app-scheme pages (game, show-all).</summary>
    public const string AmazonAppPage = "amzn://apps/android?p=" + PackageId;
    public const string AmazonMoreGames = "amzn://apps/android?p=" + PackageId + "&showAll=1";

    /// <summary>The iOS store's app-page scheme, followed by a numeric id.</summary>
    public const string IosScheme = "itms-apps://itunes.apple.com/app/id";

    /// <summary>The store page of a package id (settings first, then the built-in page); empty for an empty id.</summary>
    public static string StoreLinkFor(Engine engine, string packageId)
    {
        if (string.IsNullOrEmpty(packageId)) return "";
        var page = engine.Services.Settings.StorePageUrl;
        return (page.Length > 0 ? page : StorePage) + packageId;
    }

    /// <summary>This game's own store page (the rate target).</summary>
    public static string OwnGamePage(Engine engine)
    {
        var s = engine.Services.Settings.StoreGameUrl;
        return s.Length > 0 ? s : StoreLinkFor(engine, PackageId);
    }

    /// <summary>The developer page (settings first).</summary>
    public static string DeveloperPageOf(Engine engine)
    {
        var s = engine.Services.Settings.StoreDeveloperUrl;
        return s.Length > 0 ? s : DeveloperPage;
    }

    /// <summary>The studio's privacy page (settings first).</summary>
    public static string PrivacyPageOf(Engine engine)
    {
        var s = engine.Services.Settings.PrivacyUrl;
        return s.Length > 0 ? s : PrivacyPage;
    }

    /// <summary>The advertising network's privacy page (settings first).</summary>
    public static string AdPrivacyPageOf(Engine engine)
    {
        var s = engine.Services.Settings.AdPrivacyUrl;
        return s.Length > 0 ? s : AdPrivacyPage;
    }
}
