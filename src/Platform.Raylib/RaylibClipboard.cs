// The window's clipboard through raylib, used for sharing while the desktop window is open.
namespace Sentinel.Platform.Raylib;

/// <summary>
/// The system clipboard as the raylib window sees it. Only valid while the window is open: the desktop host puts it in
/// place after the window opens and swaps a memory clipboard back before it closes, since raylib calls without a
/// window crash the process.
/// </summary>
public sealed class RaylibClipboard : IClipboard
{
    /// <inheritdoc/>
    public bool SetText(string text)
    {
        if (!Raylib_cs.Raylib.IsWindowReady()) return false;
        Raylib_cs.Raylib.SetClipboardText(text ?? "");
        return true;
    }

    /// <inheritdoc/>
    public string? GetText() => Raylib_cs.Raylib.IsWindowReady() ? Raylib_cs.Raylib.GetClipboardText_() : null;
}
