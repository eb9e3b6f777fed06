// The outside-service settings: addresses and backends read from settings.json in the data folder, safely.
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Sentinel.Platform;

/// <summary>
/// Which backends the outside services use and where they reach. Read once at start from "settings.json" beside the
/// preference store; every key is optional. A file that is not a JSON object gives one log line and all defaults; a
/// key with a wrong value gives one line naming it and keeps that key's default; unknown keys are named and ignored.
/// Fetch addresses follow <see cref="WebAddressPolicy"/> (https, or http to this machine); page addresses opened in
/// the browser only need to be http or https.
/// </summary>
public sealed record ServiceSettings
{
    /// <summary>File name inside the data folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>Files larger than this are not read.</summary>
    public const int MaxFileBytes = 256 * 1024;

    /// <summary>The standard variable naming an OpenTelemetry collector, used when the setting is empty.</summary>
    public const string OtlpEndpointVariable = "OTEL_EXPORTER_OTLP_ENDPOINT";

    /// <summary>The JSON document of remote switches; empty means a fetch never completes.</summary>
    public string RemoteConfigUrl { get; init; } = "";

    /// <summary>Time limit of one remote-configuration fetch, in seconds.</summary>
    public double RemoteConfigTimeoutSeconds { get; init; } = 10;

    /// <summary>The address whose answer tells whether the network is reachable; empty uses the remote-configuration address.</summary>
    public string ReachabilityUrl { get; init; } = "";

    /// <summary>The advertising network backend: "none" or "house" (or another the game registers).</summary>
    public string AdNetwork { get; init; } = "none";

    /// <summary>The game's id at the advertising network.</summary>
    public string AdGameId { get; init; } = "";

    /// <summary>Ask the network for test ads.</summary>
    public bool AdTestMode { get; init; }

    /// <summary>Banner placement id.</summary>
    public string AdBannerPlacement { get; init; } = "Banner_Android";

    /// <summary>Interstitial placement id.</summary>
    public string AdInterstitialPlacement { get; init; } = "Interstitial_Android";

    /// <summary>Rewarded-video placement id.</summary>
    public string AdRewardedPlacement { get; init; } = "Rewarded_Android";

    /// <summary>Where analytics events are kept: "sqlite" (a table in the data folder) or "none".</summary>
    public string Analytics { get; init; } = "sqlite";

    /// <summary>An OpenTelemetry collector (OTLP over HTTP/protobuf); empty uses OTEL_EXPORTER_OTLP_ENDPOINT, else no export.</summary>
    public string OtlpEndpoint { get; init; } = "";

    /// <summary>The promotion server's base address for global accounts.</summary>
    public string PromotionBaseUrl { get; init; } = "";

    /// <summary>The promotion server's base address for local accounts.</summary>
    public string PromotionLocalBaseUrl { get; init; } = "";

    /// <summary>The publisher account's own base address (promoted-games list, icon sheet, interstitial images).</summary>
    public string AccountWebLink { get; init; } = "";

    /// <summary>The publisher account's short code, the first part of analytics event names.</summary>
    public string AccountCode { get; init; } = "";

    /// <summary>The store's application page address, followed by a package id to form a store link.</summary>
    public string StorePageUrl { get; init; } = "";

    /// <summary>This game's own store page (the rate target); empty leaves the game's default.</summary>
    public string StoreGameUrl { get; init; } = "";

    /// <summary>The maker's developer page in the store (more games); empty leaves the game's default.</summary>
    public string StoreDeveloperUrl { get; init; } = "";

    /// <summary>The maker's privacy page; empty leaves the game's default.</summary>
    public string PrivacyUrl { get; init; } = "";

    /// <summary>The advertising network's privacy page; empty leaves the game's default.</summary>
    public string AdPrivacyUrl { get; init; } = "";

    /// <summary>Time limit of every other web request, in seconds.</summary>
    public double WebTimeoutSeconds { get; init; } = 10;

    /// <summary>Size cap of every web answer, in bytes.</summary>
    public long WebMaxBytes { get; init; } = WebClient.DefaultMaxResponseBytes;

    /// <summary>Downloaded pictures declaring a longer side are refused before decoding.</summary>
    public int ImageMaxSide { get; init; } = DecodedImage.DefaultMaxSide;

    /// <summary>The collector actually used: the setting, else the environment variable, else empty.</summary>
    public string ResolvedOtlpEndpoint(Func<string, string?>? environment = null)
    {
        if (OtlpEndpoint.Length > 0) return OtlpEndpoint;
        string? fromEnvironment = (environment ?? Environment.GetEnvironmentVariable)(OtlpEndpointVariable);
        return string.IsNullOrWhiteSpace(fromEnvironment) ? "" : fromEnvironment.Trim();
    }

    /// <summary>The address the reachability check asks: its own, else the remote-configuration one.</summary>
    public string ResolvedReachabilityUrl => ReachabilityUrl.Length > 0 ? ReachabilityUrl : RemoteConfigUrl;

    // ---- Reading ---------------------------------------------------------------------------------------------------

    enum Kind { FetchAddress, PageAddress, Text, Name, Flag, Seconds, Bytes, Side }

    sealed record Key(string Name, Kind Kind, Func<ServiceSettings, object> Get, Func<ServiceSettings, object, ServiceSettings> Set, string[]? Choices = null);

    static readonly Key[] Keys =
    [
        new("remoteConfigUrl", Kind.FetchAddress, s => s.RemoteConfigUrl, (s, v) => s with { RemoteConfigUrl = (string)v }),
        new("remoteConfigTimeoutSeconds", Kind.Seconds, s => s.RemoteConfigTimeoutSeconds, (s, v) => s with { RemoteConfigTimeoutSeconds = (double)v }),
        new("reachabilityUrl", Kind.FetchAddress, s => s.ReachabilityUrl, (s, v) => s with { ReachabilityUrl = (string)v }),
        new("adNetwork", Kind.Name, s => s.AdNetwork, (s, v) => s with { AdNetwork = (string)v }),
        new("adGameId", Kind.Text, s => s.AdGameId, (s, v) => s with { AdGameId = (string)v }),
        new("adTestMode", Kind.Flag, s => s.AdTestMode, (s, v) => s with { AdTestMode = (bool)v }),
        new("adBannerPlacement", Kind.Text, s => s.AdBannerPlacement, (s, v) => s with { AdBannerPlacement = (string)v }),
        new("adInterstitialPlacement", Kind.Text, s => s.AdInterstitialPlacement, (s, v) => s with { AdInterstitialPlacement = (string)v }),
        new("adRewardedPlacement", Kind.Text, s => s.AdRewardedPlacement, (s, v) => s with { AdRewardedPlacement = (string)v }),
        new("analytics", Kind.Name, s => s.Analytics, (s, v) => s with { Analytics = (string)v }, ["sqlite", "none"]),
        new("otlpEndpoint", Kind.FetchAddress, s => s.OtlpEndpoint, (s, v) => s with { OtlpEndpoint = (string)v }),
        new("promotionBaseUrl", Kind.FetchAddress, s => s.PromotionBaseUrl, (s, v) => s with { PromotionBaseUrl = (string)v }),
        new("promotionLocalBaseUrl", Kind.FetchAddress, s => s.PromotionLocalBaseUrl, (s, v) => s with { PromotionLocalBaseUrl = (string)v }),
        new("accountWebLink", Kind.FetchAddress, s => s.AccountWebLink, (s, v) => s with { AccountWebLink = (string)v }),
        new("accountCode", Kind.Text, s => s.AccountCode, (s, v) => s with { AccountCode = (string)v }),
        new("storePageUrl", Kind.PageAddress, s => s.StorePageUrl, (s, v) => s with { StorePageUrl = (string)v }),
        new("storeGameUrl", Kind.PageAddress, s => s.StoreGameUrl, (s, v) => s with { StoreGameUrl = (string)v }),
        new("storeDeveloperUrl", Kind.PageAddress, s => s.StoreDeveloperUrl, (s, v) => s with { StoreDeveloperUrl = (string)v }),
        new("privacyUrl", Kind.PageAddress, s => s.PrivacyUrl, (s, v) => s with { PrivacyUrl = (string)v }),
        new("adPrivacyUrl", Kind.PageAddress, s => s.AdPrivacyUrl, (s, v) => s with { AdPrivacyUrl = (string)v }),
        new("webTimeoutSeconds", Kind.Seconds, s => s.WebTimeoutSeconds, (s, v) => s with { WebTimeoutSeconds = (double)v }),
        new("webMaxBytes", Kind.Bytes, s => s.WebMaxBytes, (s, v) => s with { WebMaxBytes = (long)v }),
        new("imageMaxSide", Kind.Side, s => s.ImageMaxSide, (s, v) => s with { ImageMaxSide = (int)v }),
    ];

    /// <summary>The keys a settings file may hold, in the order they are documented.</summary>
    public static IReadOnlyList<string> KeyNames { get; } = Keys.Select(k => k.Name).ToArray();

    /// <summary>
    /// Reads "settings.json" from a data folder. A missing file gives the defaults quietly; anything wrong gives the
    /// log lines described on the type and the defaults for what could not be used. Never throws.
    /// </summary>
    public static ServiceSettings Load(string dataFolder, Log log)
    {
        string path = Path.Combine(dataFolder, FileName);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                if (Directory.Exists(path)) log.Warning($"Settings: {path} is a folder, not a file; using the default settings.");
                return new ServiceSettings();
            }
            if (info.Length > MaxFileBytes)
            {
                log.Warning($"Settings: {path} is {info.Length} bytes, more than the {MaxFileBytes} a settings file may have; using the default settings.");
                return new ServiceSettings();
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            log.Warning($"Settings: {path} could not be read ({e.Message}); using the default settings.");
            return new ServiceSettings();
        }
        return Parse(bytes, log, path);
    }

    /// <summary>Reads settings from the bytes of a file; <paramref name="source"/> names it in log lines.</summary>
    public static ServiceSettings Parse(ReadOnlySpan<byte> json, Log log, string source = FileName)
    {
        var settings = new ServiceSettings();
        JsonDocument document;
        try
        {
            if (json.StartsWith(Encoding.UTF8.Preamble)) json = json[Encoding.UTF8.Preamble.Length..];
            document = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
                MaxDepth = 8,
            });
        }
        catch (JsonException e)
        {
            log.Warning($"Settings: {source} is not valid JSON ({e.Message}); using the default settings.");
            return settings;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"Settings: {source} must hold a JSON object of keys, not {Describe(document.RootElement.ValueKind)}; using the default settings.");
                return settings;
            }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                var key = Array.Find(Keys, k => k.Name == property.Name);
                if (key == null)
                {
                    var near = Array.Find(Keys, k => string.Equals(k.Name, property.Name, StringComparison.OrdinalIgnoreCase));
                    string hint = near != null ? $" (did you mean '{near.Name}'?)" : "";
                    log.Warning($"Settings: {source}: unknown key '{Clip(property.Name)}' ignored{hint}.");
                    continue;
                }
                if (!seen.Add(key.Name)) log.Warning($"Settings: {source}: key '{key.Name}' given twice; the last value counts.");
                if (TryRead(key, property.Value, out object? value, out string expected))
                    settings = key.Set(settings, value!);
                else
                    log.Warning($"Settings: {source}: '{key.Name}' must be {expected}, not {Show(property.Value)}; its default is used.");
            }
        }
        return settings;
    }

    static bool TryRead(Key key, JsonElement v, out object? value, out string expected)
    {
        value = null;
        switch (key.Kind)
        {
            case Kind.FetchAddress:
                expected = "an https address (http only to localhost), or empty";
                if (v.ValueKind != JsonValueKind.String) return false;
                string fetch = v.GetString()!.Trim();
                if (fetch.Length > 0 && !WebAddressPolicy.TryFetchUri(fetch, out _, out string why)) { expected += $" ({why})"; return false; }
                value = fetch;
                return true;
            case Kind.PageAddress:
                expected = "an http or https address, or empty";
                if (v.ValueKind != JsonValueKind.String) return false;
                string page = v.GetString()!.Trim();
                if (page.Length > 0 && !Links.TryValidate(page, out _, out string reason)) { expected += $" ({reason})"; return false; }
                value = page;
                return true;
            case Kind.Text:
                expected = "a text of at most 256 characters without control characters";
                if (v.ValueKind != JsonValueKind.String) return false;
                string text = v.GetString()!.Trim();
                if (text.Length > 256 || text.Any(char.IsControl)) return false;
                value = text;
                return true;
            case Kind.Name:
                expected = key.Choices != null ? "one of " + string.Join(", ", key.Choices.Select(c => $"\"{c}\"")) : "a backend name (letters, digits, '-' or '_')";
                if (v.ValueKind != JsonValueKind.String) return false;
                string name = v.GetString()!.Trim().ToLowerInvariant();
                if (name.Length is 0 or > 32 || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return false;
                if (key.Choices != null && !key.Choices.Contains(name)) return false;
                value = name;
                return true;
            case Kind.Flag:
                expected = "true or false";
                if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
                value = v.GetBoolean();
                return true;
            case Kind.Seconds:
                expected = "a number of seconds from 1 to 120";
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double seconds) || seconds is < 1 or > 120) return false;
                value = seconds;
                return true;
            case Kind.Bytes:
                expected = "a whole number of bytes from 1024 to 67108864";
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out long bytes) || bytes is < 1024 or > 64L * 1024 * 1024) return false;
                value = bytes;
                return true;
            case Kind.Side:
                expected = "a whole number of pixels from 16 to 8192";
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int side) || side is < 16 or > 8192) return false;
                value = side;
                return true;
            default:
                expected = "a known value";
                return false;
        }
    }

    static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    static string Show(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"\"{Clip(v.GetString()!)}\"",
        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False or JsonValueKind.Null => Clip(v.GetRawText()),
        _ => Describe(v.ValueKind),
    };

    static string Clip(string text)
    {
        var clean = new string(text.Select(c => char.IsControl(c) ? '?' : c).Take(80).ToArray());
        return text.Length > 80 ? clean + "…" : clean;
    }

    /// <summary>The web limits these settings ask for, applied to a web client.</summary>
    public void ApplyTo(WebClient web)
    {
        web.Timeout = TimeSpan.FromSeconds(WebTimeoutSeconds);
        web.MaxResponseBytes = WebMaxBytes;
        web.MaxImageSide = ImageMaxSide;
        web.MaxImagePixels = Math.Min(DecodedImage.DefaultMaxPixels, (long)ImageMaxSide * ImageMaxSide);
    }

    /// <summary>The settings as a JSON object with every key (for a settings file to start from).</summary>
    public string ToJson()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var key in Keys)
            {
                object current = key.Get(this);
                w.WritePropertyName(key.Name);
                switch (current)
                {
                    case string s: w.WriteStringValue(s); break;
                    case bool b: w.WriteBooleanValue(b); break;
                    case double d: w.WriteNumberValue(d); break;
                    case long l: w.WriteNumberValue(l); break;
                    case int i: w.WriteNumberValue(i); break;
                    default: w.WriteStringValue(Convert.ToString(current, CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
