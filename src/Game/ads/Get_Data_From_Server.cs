// On the ads object: downloads the promoted-games list, the 16-icon sheet and the interstitial pictures, frame by frame.
using System.Collections;
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

/// <summary>
/// Downloads the promotion data for the in-house ads and keeps the results in arrays and in the
/// texture library. Start launches the list download; a usable list fills the store links and then
/// launches the icon sheet and one interstitial picture, which run as separate sequences. The
/// picture has to follow the list, because it is paired with a link from it. A failed download
/// leaves the earlier results in place. The random numbers and the picture counter live in AdsState
/// and so outlast this component. Disabling or destroying it stops the sequences and aborts pending
/// requests.
/// </summary>
public class Get_Data_From_Server : Component
{
    /// <summary>The account code used in analytics names when the settings give none.</summary>
    public const string DefaultAccountCode = "HDS";
    /// <summary>The icon sheet: 512 × 512 pixels, 16 icons of 128 in a 4 × 4 grid.</summary>
    public const int SheetSide = 512, SheetIcon = 128, SheetColumns = 4;
    /// <summary>The largest answers the downloader takes, per kind.</summary>
    public const long MaxListBytes = 64 * 1024, MaxSheetBytes = 2 * 1024 * 1024, MaxInstBytes = 4 * 1024 * 1024;
    /// <summary>The interstitial pictures the downloads choose among.</summary>
    public const int InstGames = 5;

    public int account_nature_is = 1;
    public int screen_type_is;
    public string account_name_is = "";
    public string MyWebLink = "";
    public string my_package_id = "";
    /// <summary>
    /// Filled from index 0 by the list download, unlike native_names, native_links and
    /// native_images, which are numbered from 1.
    /// </summary>
    public string[] native_game_id = new string[17];
    public string[] native_game_id_part1 = new string[17];
    public string[] native_game_id_part2 = new string[17];
    public string[] native_names = new string[17];
    public string[] native_links = new string[17];
    /// <summary>Texture names of the downloaded icons (null where none).</summary>
    public string?[] native_images = new string?[17];
    /// <summary>
    /// Links are numbered from 1; slot 0 stays empty.
    /// </summary>
    public string[] inst_links = new string[6];
    public string[] top_new_games_links = new string[6];
    /// <summary>Texture names of the downloaded interstitial pictures (null where none).</summary>
    public string?[] Inst_images = new string?[6];
    /// <summary>
    /// Holds the pictures offered to the interstitial card, in slots 1 and 2, with their links at
    /// the same index in Selected_inst_links.
    /// </summary>
    public string?[] Selected_Inst_images = new string?[3];
    public string[] Selected_inst_links = new string[3];
    public string inst_images_account_string = "", inst_links_account_string = "", native_links_account_string = "", native_images_account_string = "";
    public int how_many_inst_games_have_to_fetch = 6;
    public int total_inst_ads = 8;
    public int ImagesToRecoverOnPreloading = 3;
    public int total_native_ads = 16;
    public int how_many_native_games_have_to_fetch = 5;
    /// <summary>
    /// Starts at 1 and rises by one per icon sheet cut, not per icon.
    /// </summary>
    public int NativeGamesDownloaded = 1;
    public bool LinksGot, NativeIconGot;
    /// <summary>
    /// Number of the last interstitial picture asked for; -1 matches no number, so the first draw
    /// is free.
    /// </summary>
    public int PreRandVal = -1;

    public static int inst_random_no { get => AdsState.Current.inst_random_no; set => AdsState.Current.inst_random_no = value; }
    public static int inst_counter { get => AdsState.Current.inst_counter; set => AdsState.Current.inst_counter = value; }
    public static int native_random_no { get => AdsState.Current.native_random_no; set => AdsState.Current.native_random_no = value; }

    /// <summary>Interstitial picture numbers asked for, in order (tests and the log).</summary>
    [NonSerialized] public List<int> InstNumbersFetched = new();

    /// <summary>
    /// Requests still running, kept so that StopDownloads can abort them.
    /// </summary>
    [NonSerialized] readonly List<WebRequest> _inFlight = new();
    /// <summary>
    /// One handle per kind of download; a call made while its run is still going is dropped by the
    /// Busy check.
    /// </summary>
    [NonSerialized] Sequence? _listRun, _iconRun, _instRun;
    [NonSerialized] bool _toldNoAddress;

    /// <summary>The promoted-games list's address.</summary>
    public string ListAddress => Base(MyWebLink) is { Length: > 0 } b ? b + my_package_id + "/compaign.html" : "";
    /// <summary>The icon sheet's address.</summary>
    public string IconSheetAddress => Base(MyWebLink) is { Length: > 0 } b ? b + my_package_id + "/ads.jpg" : "";
    /// <summary>The address of interstitial picture n (1..5).</summary>
    public string InstAddress(int n) => Base(MyWebLink) is { Length: > 0 } b ? b + "inst/" + n + ".jpg" : "";

    /// <summary>
    /// Makes a base end in exactly the slash it needs: "host/a" becomes "host/a/", and "host/a/"
    /// stays. An empty link stays empty, which the address properties pass on as an empty address.
    /// </summary>
    static string Base(string link) => link.Length == 0 ? "" : link.EndsWith('/') ? link : link + "/";

    protected override void Awake()
    {
        var settings = Engine.Services.Settings;
        my_package_id = StoreLinks.PackageId;
        account_name_is = settings.AccountCode.Length > 0 ? settings.AccountCode : DefaultAccountCode;
        // An empty setting keeps the value already in the field.
        if (settings.AccountWebLink.Length > 0) MyWebLink = settings.AccountWebLink;
        // Other ad components find this object by this tag.
        Tag = "ads_obj";
        // Needs my_package_id and MyWebLink, so it comes after both are set.
        reassign_string();
        GameObject.Persistent = true;
        // New string arrays hold null; filling them lets readers test for an empty string before
        // any list has arrived.
        Array.Fill(native_game_id, "");
        Array.Fill(native_game_id_part1, "");
        Array.Fill(native_game_id_part2, "");
        Array.Fill(native_names, "");
        Array.Fill(native_links, "");
        Array.Fill(inst_links, "");
        Array.Fill(top_new_games_links, "");
        Array.Fill(Selected_inst_links, "");
    }

    protected override void Start()
    {
        DownloadNativeGameID();
        inst_random_no = Engine.CosmeticRandom.Range(1, total_inst_ads + 1);
        // Completes the folder built by reassign_string with a file name, such as "3.jpg" for
        // number 3.
        inst_images_account_string += inst_random_no + ".jpg";
        native_random_no = 1;
        native_images_account_string += native_random_no + ".jpg";
    }

    /// <summary>Builds the promotion server's addresses from the settings (global or local base, landscape or portrait).</summary>
    public void reassign_string()
    {
        var s = Engine.Services.Settings;
        // A nature of 1 selects the global base, other values the local one. Without a base the
        // folder and both link addresses become empty rather than a bare relative path.
        string promotion = Base(account_nature_is == 1 ? s.PromotionBaseUrl : s.PromotionLocalBaseUrl);
        string folder = promotion.Length == 0 ? "" : promotion + (screen_type_is == 0 ? "inst/" : "potrait/inst/");
        // Assigned, not appended, so any file name added earlier is dropped and has to be added
        // again by the caller.
        inst_images_account_string = folder;
        inst_links_account_string = folder.Length == 0 ? "" : folder + "inst_links.html";
        native_links_account_string = promotion.Length == 0 ? "" : promotion + my_package_id + "/links.html";
        native_images_account_string = Base(MyWebLink) is { Length: > 0 } b ? b + my_package_id + "/" : "";
    }

    bool CanFetch()
    {
        if (Base(MyWebLink).Length > 0) return true;
        // Logged once per component, as this check runs before each of the three downloads.
        if (!_toldNoAddress)
        {
            _toldNoAddress = true;
            Engine.Log.Info("Promotion: no account web link is set (accountWebLink); the in-house ads use the shipped games only");
        }
        return false;
    }

    bool Busy(Sequence? run) => run is { IsRunning: true };

    // ---- The list ----------------------------------------------------------------------------------------------------

    /// <summary>Fetches the promoted-games list, then the icons and an interstitial picture.</summary>
    public void DownloadNativeGameID()
    {
        if (!CanFetch() || Busy(_listRun) || !IsActiveAndEnabled) return;
        _listRun = StartSequence(ListDownload(), nameof(ListDownload));
    }

    IEnumerator ListDownload()
    {
        Engine.Log.Info("============  DownloadNativeGameID   =======================  " + native_links_account_string);
        var request = Fetch(Engine.Web.GetText(ListAddress, new WebRequestLimits(MaxBytes: MaxListBytes)));
        yield return request;
        // Taken off as soon as the wait ends, whether it succeeded or not; removing a request that
        // Fetch did not add does nothing.
        _inFlight.Remove(request);
        if (!request.Succeeded)
        {
            Engine.Log.Warning($"Promotion: the promoted-games list could not be fetched ({request.Error}); the last one is kept");
            yield break;
        }
        var list = PromotionList.Parse(request.Text);
        // Checked before anything is written, so an unusable answer cannot wipe the links of the
        // last good list.
        if (list.UsableIds == 0)
        {
            Engine.Log.Warning($"Promotion: the promoted-games list from {ListAddress} holds no usable package id ({list.Entries.Length} entries); the last one is kept");
            yield break;
        }
        if (list.RefusedIds > 0)
            Engine.Log.Warning($"Promotion: {list.RefusedIds} entries of the promoted-games list are not package ids; their games are left out");
        LinksGot = true;
        for (int i = 1; i <= PromotionList.Games; i++)
        {
            native_links[i] = StoreLinks.StoreLinkFor(Engine, list.Ids[i]);
            native_names[i] = list.Names[i];
        }
        // Both arrays get the same link; slot k here is what InstDownload later looks up as 6 - n.
        for (int k = 1; k <= PromotionList.InterstitialGames; k++)
            inst_links[k] = top_new_games_links[k] = StoreLinks.StoreLinkFor(Engine, list.InterstitialIds[k]);
        CallToDownloadNativeIcons();
        // Started after inst_links is filled, since the finished picture takes its link from
        // there.
        DownloadInstImage();
        Array.Fill(native_game_id, "");
        // Stops at the shortest of three limits: the wanted total, the entries received and the
        // array. With a total of 16 and 20 entries, indexes 0 to 15 are filled.
        for (int i = 0; i < Math.Min(total_native_ads, list.Entries.Length) && i < native_game_id.Length; i++)
            native_game_id[i] = list.Entries[i].Trim();
    }

    // ---- The icons ---------------------------------------------------------------------------------------------------

    /// <summary>Fetches the icon sheet and cuts it into the 16 icons.</summary>
    public void CallToDownloadNativeIcons()
    {
        if (!CanFetch() || Busy(_iconRun) || !IsActiveAndEnabled) return;
        _iconRun = StartSequence(IconDownload(), nameof(IconDownload));
    }

    IEnumerator IconDownload()
    {
        var request = Fetch(Engine.Web.GetImage(IconSheetAddress, new WebRequestLimits(MaxBytes: MaxSheetBytes)));
        yield return request;
        _inFlight.Remove(request);
        if (!request.Succeeded || request.Image?.Pixels is not { } sheet)
        {
            Engine.Log.Warning($"Promotion: the icon sheet could not be used ({request.Error ?? "no picture"}); the last icons are kept");
            yield break;
        }
        // The crop positions below are fixed pixel offsets, so a sheet of another size would be
        // cut in the wrong places or beyond its edge.
        if (sheet.Width != SheetSide || sheet.Height != SheetSide)
        {
            Engine.Log.Warning($"Promotion: the icon sheet is {sheet.Width} × {sheet.Height} pixels, not {SheetSide} × {SheetSide}; the last icons are kept");
            yield break;
        }
        NativeIconGot = true;
        var lib = Engine.System<TextureLibrary>();
        for (int n = 1; n <= PromotionList.Games; n++)
        {
            // Icons run left to right, then down. Icon 6 gives column 1, row 1 and is cut at pixel
            // (128, 128); icon 16 gives column 3, row 3, at (384, 384).
            int col = (n - 1) % SheetColumns, row = (n - 1) / SheetColumns;
            var icon = sheet.Crop(col * SheetIcon, row * SheetIcon, SheetIcon, SheetIcon)!;
            string name = $"promo_icon_{n}";
            lib.RegisterPixels(name, icon.Width, icon.Height, icon.Rgba);
            native_images[n] = name;
        }
        NativeGamesDownloaded++;
    }

    // ---- The interstitial pictures -------------------------------------------------------------------------------------

    /// <summary>Fetches one interstitial picture, never the same number twice in a row.</summary>
    public void DownloadInstImage()
    {
        if (!CanFetch() || Busy(_instRun) || !IsActiveAndEnabled) return;
        _instRun = StartSequence(InstDownload(), nameof(InstDownload));
    }

    IEnumerator InstDownload()
    {
        int n;
        // Draws 1 to 5 until the number differs from the last one. This ends because InstGames
        // leaves four other numbers; with a single game it would loop forever.
        do n = Engine.CosmeticRandom.Range(1, InstGames + 1);
        while (n == PreRandVal);
        // Stored before the request, so a number whose download fails is also skipped by the next
        // draw.
        PreRandVal = n;
        InstNumbersFetched.Add(n);
        var request = Fetch(Engine.Web.GetImage(InstAddress(n), new WebRequestLimits(MaxBytes: MaxInstBytes)));
        yield return request;
        _inFlight.Remove(request);
        if (!request.Succeeded || request.Image?.Pixels is not { } picture)
        {
            Engine.Log.Warning($"Promotion: interstitial picture {n} could not be used ({request.Error ?? "no picture"}); the last ones are kept");
            yield break;
        }
        // Counts successes only, and the count becomes the slot number, so a failure leaves no
        // gap. From the sixth success on, the picture is counted but not stored.
        inst_counter++;
        int counter = inst_counter;
        if (counter < Inst_images.Length)
        {
            string name = $"promo_inst_{counter}";
            Engine.System<TextureLibrary>().RegisterPixels(name, picture.Width, picture.Height, picture.Rgba);
            Inst_images[counter] = name;
            Engine.Log.Info(" -------------  " + counter + "        " + n);
            // The pairs chosen for display: as many as the selection holds.
            if (counter < Selected_Inst_images.Length && 6 - n is > 0 and < 6)
            {
                // Links pair with pictures in reverse: picture 1 takes inst_links[5], picture 2
                // takes inst_links[4], picture 5 takes inst_links[1]. Only the first two successes
                // fit the selection; later ones stay in Inst_images alone.
                Selected_Inst_images[counter] = name;
                Selected_inst_links[counter] = inst_links[6 - n];
            }
        }
    }

    WebRequest Fetch(WebRequest request)
    {
        // A request that is already finished needs no tracking, as there is nothing left to abort.
        if (!request.IsDone) _inFlight.Add(request);
        return request;
    }

    /// <summary>Splits each list entry (from 1 on) at its first "-" (not used by the game).</summary>
    public void make_strings()
    {
        for (int i = 1; i < native_game_id.Length; i++)
        {
            // Splits at every dash but keeps two parts: "a-b-c" gives "a" and "b", and "c" is
            // dropped. Without a dash the second part is empty.
            var parts = (native_game_id[i] ?? "").Split('-');
            native_game_id_part1[i] = parts[0];
            native_game_id_part2[i] = parts.Length > 1 ? parts[1] : "";
        }
    }

    /// <summary>Advances the interstitial number while fewer pictures than wanted have been fetched.</summary>
    public void check_more_inst_images()
    {
        // Runs before the early return, so once enough pictures are counted the address is left as
        // the bare folder.
        reassign_string();
        if (inst_counter >= how_many_inst_games_have_to_fetch) return;
        // Wraps round at the total: with 8 ads, 7 goes to 8 and 8 goes back to 1.
        inst_random_no = inst_random_no >= total_inst_ads ? 1 : inst_random_no + 1;
        inst_images_account_string += inst_random_no + ".jpg";
    }

    public string? get_inst_link(int index) => index >= 0 && index < inst_links.Length ? inst_links[index] : null;

    public string? get_inst_image(int index) => index >= 0 && index < Inst_images.Length ? Inst_images[index] : null;

    /// <summary>
    /// Gives an empty string until a list has been fetched, since Awake fills the array with empty
    /// strings.
    /// </summary>
    public string get_me_random_inst_link() => top_new_games_links[Engine.CosmeticRandom.Range(1, PromotionList.InterstitialGames + 1)];

    protected override void OnDisable() => StopDownloads();

    protected override void OnDestroy() => StopDownloads();

    void StopDownloads()
    {
        // Sequences stop first, so an aborted request does not carry on into its failure branch.
        // Their own Remove calls then no longer run, which is why the list is cleared here. A
        // second call, from OnDestroy after OnDisable, finds it empty.
        StopAllSequences();
        foreach (var r in _inFlight) r.Abort();
        _inFlight.Clear();
    }
}
