// The system clipboard behind an interface: the window's clipboard on the desktop, a memory one without a window.
namespace Sentinel.Platform;

/// <summary>Copies text to the clipboard and reads it back.</summary>
public interface IClipboard
{
    /// <summary>Puts text on the clipboard; false when the clipboard could not take it.</summary>
    bool SetText(string text);

    /// <summary>The clipboard's text, or null when it holds none.</summary>
    string? GetText();
}

/// <summary>A clipboard kept in memory: headless runs, tests, and the desktop before the window opens.</summary>
public sealed class MemoryClipboard : IClipboard
{
    string? _text;

    /// <inheritdoc/>
    public bool SetText(string text)
    {
        _text = text;
        return true;
    }

    /// <inheritdoc/>
    public string? GetText() => _text;
}
