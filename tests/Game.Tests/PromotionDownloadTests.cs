// The promotion downloads against a real server on 127.0.0.1: the list, the icon sheet, the interstitial pictures, bad answers.
using Sentinel.Game.Ads;
using Sentinel.Platform;
using Sentinel.Platform.Tests;
using StbImageWriteSharp;

namespace Sentinel.Game.Tests;

/// <summary>
/// Runs the downloader of an AdsFixture against a loopback server that each networked test fills
/// with its own answers. The answers arrive while engine frames are stepped, so a test waits with
/// StepUntil on a flag, a counter or a log line before it asserts. The helpers build one consistent
/// set of good data; the failure tests then serve a bad answer on the same path and check that the
/// earlier state stays. The picture counter inst_counter is static, so it is read through the class
/// and not through the fixture.
/// </summary>
public class PromotionDownloadTests
{
    const string Pkg = StoreLinks.PackageId;
    static readonly string ListPath = $"/acc/{Pkg}/compaign.html", SheetPath = $"/acc/{Pkg}/ads.jpg";
    /// <summary>
    /// The digits must stay between a ten-character prefix and a four-character suffix, because the
    /// no-repeat test slices the number back out of the path.
    /// </summary>
    static string InstPath(int n) => $"/acc/inst/{n}.jpg";

    /// <summary>
    /// StorePageUrl is a prefix: a store link is this text with the cleaned id appended, as the
    /// expected links below show.
    /// </summary>
    static ServiceSettings Settings(LoopbackHttpServer server, double timeout = 10) => new()
    {
        AccountWebLink = server.Root + "/acc/",
        AccountCode = "HS",
        StorePageUrl = "https://store.example.test/app?id=",
        WebTimeoutSeconds = timeout,
    };

    /// <summary>A list of n entries: pairs "com.test.gameK", "Game K", then (past 32) the interstitial ids "com.test.instK".</summary>
    static string List(int n) => string.Join(",", Enumerable.Range(0, n).Select(i => i < 32
        ? (i % 2 == 0 ? $"com.test.game{i / 2 + 1}" : $"Game {i / 2 + 1}")
        : $"com.test.inst{37 - i}"));

    /// <summary>
    /// Without a list argument it serves 37 entries: 16 id and name pairs make 32, and five
    /// interstitial ids follow. Tests call Serve or ServeText again on a path to replace the answer
    /// given here.
    /// </summary>
    static void ServeAll(LoopbackHttpServer server, string? list = null)
    {
        server.ServeText(ListPath, list ?? List(37), "text/html");
        server.Serve(SheetPath, Sheet(), "image/png");
        for (int n = 1; n <= 5; n++) server.Serve(InstPath(n), TestImages.Png(64, 36), "image/jpeg");
    }

    // 512 × 512 with each 128-pixel cell in its own colour: cell k (1..16, left to right, then down) is (10k, 255 - 10k, 7).
    static byte[] Sheet()
    {
        var rgba = new byte[512 * 512 * 4];
        for (int y = 0; y < 512; y++)
            for (int x = 0; x < 512; x++)
            {
                // Integer division picks the cell. Pixel x = 300, y = 130 lies in column 2 of row
                // 1, so k = 1 * 4 + 2 + 1 = 7, and i = (130 * 512 + 300) * 4 = 267440.
                int k = y / 128 * 4 + x / 128 + 1, i = (y * 512 + x) * 4;
                // At k = 16 the values are 160 and 95, so neither cast wraps and each cell keeps a
                // red value of its own.
                rgba[i] = (byte)(10 * k); rgba[i + 1] = (byte)(255 - 10 * k); rgba[i + 2] = 7; rgba[i + 3] = 255;
            }
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(rgba, 512, 512, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>
    /// 37 entries fill everything, 10 stop after five whole pairs, and 3 break off inside the
    /// second pair, leaving an id without a name.
    /// </summary>
    [Theory]
    [InlineData(37)]
    [InlineData(10)]
    [InlineData(3)]
    public void The_list_fills_names_and_links_and_a_short_list_leaves_the_missing_ones_empty(int entries)
    {
        using var server = new LoopbackHttpServer();
        ServeAll(server, List(entries));
        using var f = new AdsFixture(Settings(server));
        var d = f.Downloader;
        f.StepUntil(() => d.LinksGot && d.NativeIconGot && Get_Data_From_Server.inst_counter == 1);
        for (int k = 1; k <= 16; k++)
        {
            // Pair k holds its id at entry 2(k - 1) and its name one further. With 3 entries, k =
            // 2 has its id at entry 2 but would need entry 3 for the name, so the link is filled
            // and the name stays empty.
            bool present = 2 * (k - 1) + 1 < entries;
            Assert.Equal(present ? $"Game {k}" : "", d.native_names[k]);
            Assert.Equal(2 * (k - 1) < entries ? $"https://store.example.test/app?id=com.test.game{k}" : "", d.native_links[k]);
        }
        // List writes the interstitial ids backwards: entry 32 is inst5 and entry 36 is inst1.
        // Link k is therefore expected from entry 37 - k.
        if (entries == 37)
            for (int k = 1; k <= 5; k++)
                Assert.Equal($"https://store.example.test/app?id=com.test.inst{k}", d.inst_links[k]);
        // Counts entries, not pairs: 10 entries must give 10 filled slots although they name five
        // games, and 37 stop at 16.
        Assert.Equal(Math.Min(16, entries), d.native_game_id.Count(id => id.Length > 0));
    }

    [Theory]
    [InlineData("\"com.test.alpha\"", "com.test.alpha")]
    [InlineData("  com.test. alpha \n", "com.test.alpha")]
    [InlineData("\r\n'com.test.beta2'\r\n", "com.test.beta2")]
    [InlineData("\n\t\"com.\ntest.gamma\"\t", "com.test.gamma")]
    [InlineData("__9lives--", "9lives")]
    [InlineData("\"\"", "")]
    public void Ids_are_cleaned_of_quotes_blanks_and_line_breaks(string raw, string clean)
    {
        Assert.Equal(clean, PromotionList.CleanId(raw));
        var list = PromotionList.Parse(raw + ",A name");
        Assert.Equal(clean, list.Ids[1]);
    }

    [Fact]
    public void A_quoted_id_from_the_server_is_cleaned_before_it_becomes_a_store_link()
    {
        using var server = new LoopbackHttpServer();
        ServeAll(server, " \"com.test.quoted\" \n, \"Quoted\" ," + List(35));
        using var f = new AdsFixture(Settings(server));
        f.StepUntil(() => f.Downloader.LinksGot);
        Assert.Equal("https://store.example.test/app?id=com.test.quoted", f.Downloader.native_links[1]);
        Assert.Equal("Quoted", f.Downloader.native_names[1]);
    }

    [Fact]
    public void The_icon_sheet_is_cut_into_sixteen_icons_left_to_right_then_row_by_row()
    {
        using var server = new LoopbackHttpServer();
        ServeAll(server);
        using var f = new AdsFixture(Settings(server));
        f.StepUntil(() => f.Downloader.NativeIconGot);
        Assert.Equal(2, f.Downloader.NativeGamesDownloaded);
        var lib = f.Engine.System<TextureLibrary>();
        var icons = new Dictionary<string, TextureLibrary.PendingTexture>();
        while (lib.TryTakePending(out var t)) icons[t.Name] = t;
        for (int k = 1; k <= 16; k++)
        {
            var icon = icons[f.Downloader.native_images[k]!];
            Assert.Equal((128, 128), (icon.Width, icon.Height));
            // Compares red and green of the first pixel; the next check does the same for the last
            // one. A shifted cut would bring a neighbouring cell's colour into a corner. Icon 7
            // must read (70, 185) in both.
            Assert.Equal(((byte)(10 * k), (byte)(255 - 10 * k)), (icon.Data[0], icon.Data[1]));
            Assert.Equal(((byte)(10 * k), (byte)(255 - 10 * k)), (icon.Data[^4], icon.Data[^3]));
        }
    }

    [Fact]
    public void Two_interstitial_downloads_in_a_row_never_fetch_the_same_picture()
    {
        using var server = new LoopbackHttpServer();
        ServeAll(server);
        using var f = new AdsFixture(Settings(server));
        var d = f.Downloader;
        // The downloader fetches one picture by itself at start, so the loop's first request
        // brings the counter to 2.
        f.StepUntil(() => Get_Data_From_Server.inst_counter == 1);
        for (int i = 0; i < 25; i++)
        {
            d.DownloadInstImage();
            f.StepUntil(() => Get_Data_From_Server.inst_counter == 2 + i);
        }
        // "/acc/inst/3.jpg" loses ten characters in front and four behind, which leaves "3".
        var asked = server.Received.Where(r => r.Path.StartsWith("/acc/inst/")).Select(r => int.Parse(r.Path[10..^4])).ToList();
        Assert.Equal(d.InstNumbersFetched, asked);
        Assert.All(asked, n => Assert.InRange(n, 1, 5));
        for (int i = 1; i < asked.Count; i++) Assert.NotEqual(asked[i - 1], asked[i]);
        // Alternating between two pictures would pass the neighbour check above, so at least three
        // different ones are required over the 26 requests.
        Assert.True(asked.Distinct().Count() >= 3);
    }

    public static TheoryData<string, string> BadPictures => new()
    {
        { "sheet", "oversized" }, { "sheet", "truncated" }, { "sheet", "wrong type" }, { "sheet", "declares 50000 x 50000" }, { "sheet", "wrong size" },
        { "inst", "oversized" }, { "inst", "truncated" }, { "inst", "wrong type" }, { "inst", "declares 50000 x 50000" },
    };

    /// <summary>
    /// Each kind is bad in its own way: too many bytes, a PNG cut after 400 bytes, text instead of
    /// an image, or a header that claims 2.5 billion pixels. The default arm serves "wrong size",
    /// an intact picture whose dimensions do not suit the sheet.
    /// </summary>
    static byte[] Bad(string kind, long cap) => kind switch
    {
        "oversized" => new byte[cap + 1024],
        "truncated" => TestImages.Png(256, 256)[..400],
        "wrong type" => "<html><body>Service unavailable</body></html>"u8.ToArray(),
        "declares 50000 x 50000" => TestImages.PngHeader(50_000, 50_000),
        _ => TestImages.Png(256, 256),
    };

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void A_bad_picture_is_refused_with_a_log_line_and_the_last_good_one_is_kept(string what, string bad)
    {
        using var server = new LoopbackHttpServer();
        ServeAll(server);
        using var f = new AdsFixture(Settings(server));
        var d = f.Downloader;
        f.StepUntil(() => d.NativeIconGot && Get_Data_From_Server.inst_counter == 1);
        // ToArray copies the names. Keeping the downloader's own arrays would compare them with
        // themselves later.
        string?[] icons = d.native_images.ToArray(), pictures = d.Inst_images.ToArray();
        long cap = what == "sheet" ? Get_Data_From_Server.MaxSheetBytes : Get_Data_From_Server.MaxInstBytes;
        byte[] body = Bad(bad, cap);
        // The count is taken before the bad request, so a warning logged earlier cannot end the
        // wait below.
        int warnings = f.Lines(LogLevel.Warning, "Promotion:").Count();
        if (what == "sheet")
        {
            server.Serve(SheetPath, body, "image/png");
            d.CallToDownloadNativeIcons();
        }
        else
        {
            for (int n = 1; n <= 5; n++) server.Serve(InstPath(n), body, "image/jpeg");
            d.DownloadInstImage();
        }
        f.StepUntil(() => f.Lines(LogLevel.Warning, "Promotion:").Count() > warnings);
        Assert.Equal(icons, d.native_images);
        Assert.Equal(pictures, d.Inst_images);
        Assert.Equal(1, Get_Data_From_Server.inst_counter);
        Assert.Equal(2, d.NativeGamesDownloaded);
        Assert.Contains(f.Lines(LogLevel.Warning, "Promotion:"), l => l.Contains(what == "sheet" ? "icon sheet" : "interstitial picture"));
    }

    [Theory]
    [InlineData("<html><head><title>Not here</title></head></html>", 200)]
    [InlineData("", 200)]
    [InlineData("com.test.a,Alpha", 503)]
    public void A_garbage_or_failed_list_keeps_the_last_list(string body, int status)
    {
        using var server = new LoopbackHttpServer();
        ServeAll(server);
        using var f = new AdsFixture(Settings(server));
        var d = f.Downloader;
        f.StepUntil(() => d.LinksGot);
        var names = d.native_names.ToArray();
        server.ServeText(ListPath, body, "text/html", status);
        int warnings = f.Lines(LogLevel.Warning, "promoted-games list").Count();
        d.DownloadNativeGameID();
        f.StepUntil(() => f.Lines(LogLevel.Warning, "promoted-games list").Count() > warnings);
        Assert.Equal(names, d.native_names);
        Assert.True(d.LinksGot);
    }

    [Fact]
    public void A_server_that_never_answers_times_out_while_the_frames_go_on()
    {
        using var server = new LoopbackHttpServer();
        server.Hang(ListPath);
        using var f = new AdsFixture(Settings(server, timeout: 1));
        int start = f.Engine.Time.FrameCount;
        // The limit must allow more frames than are stepped while the request waits for its
        // one-second timeout.
        f.StepUntil(() => f.Logged("could not be fetched"), maxFrames: 20_000);
        Assert.Contains(f.Lines(LogLevel.Warning, "promoted-games list"), l => l.Contains("timed out"));
        // The game stepped its frames the whole time the request waited.
        Assert.True(f.Engine.Time.FrameCount - start > 60);
        Assert.False(f.Downloader.LinksGot);
    }

    [Fact]
    public void Each_visit_to_a_screen_with_in_house_ads_retries_what_failed()
    {
        using var server = new LoopbackHttpServer();
        // Only the list has an answer at this point, and it is an error; ServeAll below replaces
        // it and adds the pictures.
        server.ServeText(ListPath, "down", "text/plain", 500);
        using var f = new AdsFixture(Settings(server));
        f.StepUntil(() => f.Logged("could not be fetched"));
        Assert.False(f.Downloader.LinksGot);
        ServeAll(server);
        f.Engine.CreateObject("Screen").AddComponent<ServerCalling>();
        f.StepUntil(() => f.Downloader.LinksGot && f.Downloader.NativeIconGot && Get_Data_From_Server.inst_counter == 1);
        // A later visit fetches one more picture while at most one is there, and nothing else.
        int lists = server.Received.Count(r => r.Path == ListPath);
        f.Engine.CreateObject("Screen2").AddComponent<ServerCalling>();
        f.StepUntil(() => Get_Data_From_Server.inst_counter == 2);
        Assert.Equal(lists, server.Received.Count(r => r.Path == ListPath));
        // The count covers the server's whole life, so it also demands that the sheet was not
        // requested while the list was failing.
        Assert.Equal(1, server.Received.Count(r => r.Path == SheetPath));
    }

    [Fact]
    public void Without_an_account_address_nothing_is_fetched()
    {
        using var f = new AdsFixture(new ServiceSettings());
        // There is no event to wait for, so ten frames give a wrongly started request the time to
        // show up.
        f.Frames(10);
        Assert.False(f.Downloader.LinksGot);
        Assert.Equal(0, f.Engine.Web.RunningCount);
        Assert.True(f.Logged("no account web link"));
    }
}
