// settings.json: every key read, bad files and bad values give clear lines and defaults, nothing throws.
using System.Text;

namespace Sentinel.Platform.Tests;

/// <summary>
/// Feeds settings text and files to the loader and checks both the resulting values and the log
/// lines. Most tests go through a small Parse helper that turns a string into bytes and returns the
/// settings with the lines logged on the way; the file test calls Load on a temporary folder
/// instead. Settings compare by value, so a whole result can be checked against an expected object
/// or the defaults. The last test writes settings out, reads them back and hands them to a running
/// engine.
/// </summary>
public class ServiceSettingsTests
{
    /// <summary>
    /// Uses a fresh log for each call, so the returned lines belong to this text alone. The console
    /// level only silences printing; the lines are still kept in the log.
    /// </summary>
    static (ServiceSettings Settings, List<LogLine> Lines) Parse(string json)
    {
        var log = new Log { ConsoleLevel = LogLevel.None };
        var settings = ServiceSettings.Parse(Encoding.UTF8.GetBytes(json), log);
        return (settings, log.Lines.ToList());
    }

    [Fact]
    public void Every_key_is_read_and_comments_trailing_commas_and_a_byte_order_mark_are_fine()
    {
        // The byte order mark is put in front by hand because GetBytes does not add one. The
        // comment and the comma after the last key are not strict JSON and must be accepted too.
        string json = "\uFEFF" + """
            {
              // the switches
              "remoteConfigUrl": "https://config.example.test/switches.json",
              "remoteConfigTimeoutSeconds": 4,
              "reachabilityUrl": "http://localhost:8080/ping",
              "adNetwork": "House",
              "adGameId": "5550001",
              "adTestMode": true,
              "adBannerPlacement": "B", "adInterstitialPlacement": "I", "adRewardedPlacement": "R",
              "analytics": "none",
              "otlpEndpoint": "http://127.0.0.1:4318",
              "promotionBaseUrl": "https://promo.example.test/", "promotionLocalBaseUrl": "https://local.example.test/",
              "accountWebLink": "https://promo.example.test/acct/", "accountCode": "HS",
              "storePageUrl": "https://store.example.test/app?id=", "storeGameUrl": "https://store.example.test/app?id=hs",
              "storeDeveloperUrl": "https://store.example.test/dev", "privacyUrl": "http://privacy.example.test/",
              "adPrivacyUrl": "https://ads.example.test/privacy",
              "webTimeoutSeconds": 20, "webMaxBytes": 1048576, "imageMaxSide": 2048,
            }
            """;
        var (s, lines) = Parse(json);
        Assert.Empty(lines);
        // Value equality covers all the settings in one step, so a key read into the wrong
        // property fails here. The network name is written as House but must come back in lower
        // case.
        Assert.Equal(new ServiceSettings
        {
            RemoteConfigUrl = "https://config.example.test/switches.json",
            RemoteConfigTimeoutSeconds = 4,
            ReachabilityUrl = "http://localhost:8080/ping",
            AdNetwork = "house",
            AdGameId = "5550001",
            AdTestMode = true,
            AdBannerPlacement = "B",
            AdInterstitialPlacement = "I",
            AdRewardedPlacement = "R",
            Analytics = "none",
            OtlpEndpoint = "http://127.0.0.1:4318",
            PromotionBaseUrl = "https://promo.example.test/",
            PromotionLocalBaseUrl = "https://local.example.test/",
            AccountWebLink = "https://promo.example.test/acct/",
            AccountCode = "HS",
            StorePageUrl = "https://store.example.test/app?id=",
            StoreGameUrl = "https://store.example.test/app?id=hs",
            StoreDeveloperUrl = "https://store.example.test/dev",
            PrivacyUrl = "http://privacy.example.test/",
            AdPrivacyUrl = "https://ads.example.test/privacy",
            WebTimeoutSeconds = 20,
            WebMaxBytes = 1048576,
            ImageMaxSide = 2048,
        }, s);
        // Counts the keys in the text: splitting on a quote followed by a colon gives one piece
        // more than there are keys, 23 here. A key added to KeyNames but not to this text fails
        // the test. No value may contain that pair of characters, or the count would be off.
        Assert.Equal(ServiceSettings.KeyNames.Count, json.Split("\":").Length - 1);
    }

    /// <summary>
    /// Covers an object that is never closed, two valid documents of the wrong kind, empty text and
    /// deep nesting. The last has matching brackets, so only its 41 levels can make it fail: the
    /// parser limits depth and reports this as invalid JSON.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "{ \"adNetwork\": \"house\"", "is not valid JSON" },
        { "[\"adNetwork\", \"house\"]", "must hold a JSON object of keys, not an array" },
        { "\"house\"", "must hold a JSON object of keys, not a text" },
        { "", "is not valid JSON" },
        { "{\"a\":" + new string('[', 40) + new string(']', 40) + "}", "is not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_not_a_json_object_gives_one_line_and_all_defaults(string json, string message)
    {
        var (s, lines) = Parse(json);
        Assert.Equal(new ServiceSettings(), s);
        // Exactly one line is allowed, so a broken file must not also set off complaints about
        // single keys.
        var line = Assert.Single(lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(message, line.Text);
        Assert.EndsWith("using the default settings.", line.Text);
    }

    /// <summary>
    /// Each row holds one bad entry and a part of the message it must cause. The rows mix wrong
    /// types, numbers out of range, addresses with a refused scheme or with credentials, and
    /// unknown keys. Key names are case-sensitive, so AdNetwork is unknown and only earns a hint,
    /// although the value of adNetwork may use any case.
    /// </summary>
    public static TheoryData<string, string> BadValues => new()
    {
        { """{"remoteConfigUrl": "http://config.example.test/x.json"}""", "'remoteConfigUrl' must be an https address (http only to localhost), or empty (plain http is only allowed to this machine (localhost); use https), not \"http://config.example.test/x.json\"" },
        { """{"otlpEndpoint": "ftp://collector"}""", "'otlpEndpoint' must be an https address" },
        { """{"accountWebLink": "https://user:pw@promo.example.test/"}""", "with a user name or password" },
        { """{"storeGameUrl": "javascript:alert(1)"}""", "'storeGameUrl' must be an http or https address" },
        { """{"adTestMode": "yes"}""", "'adTestMode' must be true or false, not \"yes\"" },
        { """{"analytics": "cloud"}""", "'analytics' must be one of \"sqlite\", \"none\", not \"cloud\"" },
        { """{"adNetwork": "rm -rf"}""", "'adNetwork' must be a backend name" },
        { """{"webTimeoutSeconds": 0}""", "'webTimeoutSeconds' must be a number of seconds from 1 to 120, not 0" },
        { """{"webMaxBytes": 1e12}""", "'webMaxBytes' must be a whole number of bytes" },
        { """{"imageMaxSide": 50000}""", "'imageMaxSide' must be a whole number of pixels from 16 to 8192, not 50000" },
        { """{"adGameId": {"id": 1}}""", "'adGameId' must be a text of at most 256 characters without control characters, not an object" },
        { """{"accountCode": "a\u0007b"}""", "'accountCode' must be a text" },
        { """{"AdNetwork": "house"}""", "unknown key 'AdNetwork' ignored (did you mean 'adNetwork'?)" },
        { """{"colour": "red"}""", "unknown key 'colour' ignored." },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_names_its_key_and_keeps_its_default_while_the_other_keys_count(string json, string message)
    {
        // Cuts at the last closing brace, which is the outer one even when the bad value is itself
        // an object, so that another key can be appended.
        string open = json[..json.LastIndexOf('}')];
        // Adds a good key that the row does not already use, to avoid a duplicate. The row with
        // analytics set to cloud becomes {"analytics": "cloud", "accountCode": "OK"}.
        string withGood = open + (json.Contains("accountCode") ? ", \"adGameId\": \"OK\"}" : ", \"accountCode\": \"OK\"}");
        var (s, lines) = Parse(withGood);
        var line = Assert.Single(lines);
        Assert.Contains(message, line.Text);
        Assert.True(s.AccountCode == "OK" || s.AdGameId == "OK", "the good key still counts");
        var defaults = new ServiceSettings();
        // The two text settings are taken from the result because either may carry the good value.
        // All the others must equal their defaults, so a bad value cannot disturb its neighbours.
        Assert.Equal(defaults with { AccountCode = s.AccountCode, AdGameId = s.AdGameId }, s);
    }

    [Fact]
    public void A_missing_file_is_quiet_and_an_unreadable_one_gives_a_line_and_never_throws()
    {
        // The random part of the name keeps runs at the same time out of each other's folder.
        string folder = Path.Combine(Path.GetTempPath(), "sentinel-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var log = new Log { ConsoleLevel = LogLevel.None };
            // A missing file is a normal state, so it gives defaults without a log line.
            Assert.Equal(new ServiceSettings(), ServiceSettings.Load(folder, log));
            Assert.Empty(log.Lines);

            string path = Path.Combine(folder, ServiceSettings.FileName);
            // A folder with the settings file's name makes reading fail without changing any
            // permissions. It has to be deleted again before a real file can take the same path.
            Directory.CreateDirectory(path);
            Assert.Equal(new ServiceSettings(), ServiceSettings.Load(folder, log));
            Assert.Contains("is a folder, not a file", Assert.Single(log.Lines).Text);
            Directory.Delete(path);

            // One byte over the limit is enough to be refused. The message is about size, so the
            // content of zeros is not what gets reported.
            File.WriteAllBytes(path, new byte[ServiceSettings.MaxFileBytes + 1]);
            Assert.Equal(new ServiceSettings(), ServiceSettings.Load(folder, log));
            // The log is shared by all the loads in this test, so the newest line is the one to
            // check.
            Assert.Contains("more than the 262144 a settings file may have", log.Lines[^1].Text);

            File.WriteAllText(path, """{"adNetwork": "house"}""");
            Assert.Equal("house", ServiceSettings.Load(folder, log).AdNetwork);
            // Still two lines, one for the folder and one for the oversized file: the good file
            // added none, and the earlier failures did not affect its load.
            Assert.Equal(2, log.Lines.Count);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Written_settings_read_back_the_same_and_the_web_client_takes_their_limits()
    {
        // The values lie within the accepted ranges, because an out-of-range one would be replaced
        // by its default on reading and break the comparison. The fractional 3.5 seconds also
        // shows that timeouts are not cut to whole numbers.
        var custom = new ServiceSettings { AdNetwork = "house", WebTimeoutSeconds = 3.5, WebMaxBytes = 4096, ImageMaxSide = 1024, RemoteConfigUrl = "https://c.example.test/" };
        var (back, lines) = Parse(custom.ToJson());
        Assert.Empty(lines);
        Assert.Equal(custom, back);

        using var world = new ServiceWorld(custom);
        // The pixel limit has no key of its own: it follows from the side limit as 1024 * 1024.
        Assert.Equal((TimeSpan.FromSeconds(3.5), 4096L, 1024, 1024L * 1024), (world.Engine.Web.Timeout, world.Engine.Web.MaxResponseBytes, world.Engine.Web.MaxImageSide, world.Engine.Web.MaxImagePixels));
    }
}
