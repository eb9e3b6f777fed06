// Which addresses the game may fetch from or send to: HTTPS anywhere, plain HTTP only to this machine.
namespace Sentinel.Platform;

/// <summary>
/// The rule for every address the platform talks to on its own (downloads, remote configuration, reachability checks,
/// telemetry): an absolute https address with a host, or an http address whose host is a loopback address
/// (localhost, 127.0.0.0/8, ::1), which is what local test servers use. Addresses carrying a user name or password
/// are refused, so no credential ever travels in an address. Opening a page in the player's browser is not fetching
/// and follows <see cref="WebClient.TryHttpUri"/> instead.
/// </summary>
public static class WebAddressPolicy
{
    /// <summary>Addresses longer than this are refused.</summary>
    public const int MaxLength = 2048;

    /// <summary>True when <paramref name="url"/> may be fetched; <paramref name="uri"/> is then its parsed form.</summary>
    public static bool TryFetchUri(string? url, out Uri uri, out string reason)
    {
        uri = null!;
        if (url != null && url.Length > MaxLength) { reason = $"the address is longer than {MaxLength} characters"; return false; }
        if (!WebClient.TryHttpUri(url, out var parsed, out reason)) return false;
        return Check(parsed, out uri, out reason);
    }

    /// <summary>The same rule for an address already parsed (a redirect target).</summary>
    public static bool IsAllowed(Uri target, out string reason) => Check(target, out _, out reason);

    static bool Check(Uri parsed, out Uri uri, out string reason)
    {
        uri = null!;
        if (!parsed.IsAbsoluteUri || (parsed.Scheme != Uri.UriSchemeHttps && parsed.Scheme != Uri.UriSchemeHttp))
        {
            reason = "only http and https are allowed";
            return false;
        }
        if (!string.IsNullOrEmpty(parsed.UserInfo)) { reason = "addresses with a user name or password are not used"; return false; }
        if (parsed.Scheme == Uri.UriSchemeHttp && !parsed.IsLoopback)
        {
            reason = "plain http is only allowed to this machine (localhost); use https";
            return false;
        }
        uri = parsed;
        reason = "";
        return true;
    }
}
