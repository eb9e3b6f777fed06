// Sharing on the desktop: text to the clipboard with a "copied" notice hook, and links opened safely.
namespace Sentinel.Platform;

/// <summary>What the game's share and link buttons call.</summary>
public interface IShare
{
    /// <summary>The clipboard text goes to (the window's on the desktop, a memory one headless).</summary>
    IClipboard Clipboard { get; set; }

    /// <summary>Copies text to the clipboard and raises <see cref="Copied"/>; false (with a log line) when it could not.</summary>
    bool CopyText(string text);

    /// <summary>Raised on the main thread with the text after a successful copy, so the game can show a notice.</summary>
    event Action<string>? Copied;

    /// <summary>Opens an http or https address in the player's browser; anything else is refused with a log line.</summary>
    bool OpenLink(string? url);
}

/// <summary>
/// The desktop's share: the text is cleaned of control characters (line breaks and tabs stay) and capped at
/// <see cref="MaxTextLength"/> characters before it reaches the clipboard; links go through <see cref="Links"/>.
/// </summary>
public sealed class ShareService : IShare
{
    /// <summary>The longest text copied.</summary>
    public const int MaxTextLength = 4096;

    readonly Engine _engine;

    /// <summary>Creates the service with a memory clipboard.</summary>
    public ShareService(Engine engine) => _engine = engine;

    /// <inheritdoc/>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <inheritdoc/>
    public event Action<string>? Copied;

    /// <inheritdoc/>
    public bool CopyText(string text)
    {
        string clean = new string((text ?? "").Where(c => c is '\n' or '\t' || !char.IsControl(c)).Take(MaxTextLength).ToArray()).Trim();
        if (clean.Length == 0)
        {
            _engine.Log.Warning("Share: nothing to copy.");
            return false;
        }
        bool ok;
        try { ok = Clipboard.SetText(clean); }
        catch (Exception e)
        {
            _engine.Log.Warning($"Share: the clipboard refused the text ({e.GetType().Name}: {e.Message}).");
            return false;
        }
        if (!ok)
        {
            _engine.Log.Warning("Share: the clipboard refused the text.");
            return false;
        }
        _engine.Log.Info($"Share: copied {clean.Length} characters to the clipboard");
        var handlers = Copied;
        if (handlers == null) return true;
        foreach (Action<string> h in handlers.GetInvocationList())
        {
            try { h(clean); }
            catch (Exception e) { _engine.Log.Error($"Share: a copied-notice handler failed: {e.GetType().Name}: {e.Message}"); }
        }
        return true;
    }

    /// <inheritdoc/>
    public bool OpenLink(string? url) => _engine.Links.OpenUrl(url);
}
