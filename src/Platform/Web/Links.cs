// Opening a web address in the player's browser: absolute http and https only, never through a shell.
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Sentinel.Platform;

/// <summary>
/// Opens web addresses (store pages, the maker's site). Only absolute http and https addresses without spaces or
/// control characters are opened; the address is passed as one argument to the system's opener, never through a
/// shell. Headless engines only record what would have been opened.
/// </summary>
public sealed class Links : EngineSystem
{
    const int MaxLength = 2048;
    readonly List<string> _opened = new();

    /// <summary>Every address accepted so far, in the form handed to the opener.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>Replaces the system opener (tests, or a host with its own browser); null uses the system's.</summary>
    public Action<string>? Opener { get; set; }

    /// <summary>Opens an address; returns false (with a log line) when it is refused or the opener failed.</summary>
    public bool OpenUrl(string? url)
    {
        if (!TryValidate(url, out string address, out string reason))
        {
            Engine.Log.Warning($"Links: refused to open '{Shorten(url)}': {reason}.");
            return false;
        }
        _opened.Add(address);
        if (Opener != null)
        {
            try { Opener(address); return true; }
            catch (Exception e)
            {
                Engine.Log.Warning($"Links: the opener failed for {address}: {e.GetType().Name}: {e.Message}");
                return false;
            }
        }
        if (Engine.Headless) return true;
        try
        {
            using var process = Process.Start(LauncherFor(address));
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Engine.Log.Warning($"Links: could not open {address}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// True for an absolute http or https address with a host and no whitespace or control characters;
    /// <paramref name="address"/> is then its escaped form.
    /// </summary>
    public static bool TryValidate(string? url, out string address, out string reason)
    {
        address = "";
        if (string.IsNullOrEmpty(url)) { reason = "the address is empty"; return false; }
        if (url.Length > MaxLength) { reason = $"the address is longer than {MaxLength} characters"; return false; }
        foreach (char c in url)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) { reason = "the address holds spaces or control characters"; return false; }
        if (!WebClient.TryHttpUri(url, out var uri, out reason)) return false;
        address = uri.AbsoluteUri;
        return true;
    }

    /// <summary>How the system opener is started for an address: the program and the address as its one argument.</summary>
    public static ProcessStartInfo LauncherFor(string address)
    {
        string program =
            RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? "explorer.exe" :
            RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "open" :
            "xdg-open";
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        psi.ArgumentList.Add(address);
        return psi;
    }

    static string Shorten(string? url) => url == null ? "(null)" : url.Length > 120 ? url[..120] + "…" : url;
}
