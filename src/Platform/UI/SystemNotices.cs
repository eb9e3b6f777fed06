// Short notices from the platform itself (progress not being saved, a folder in use) drawn on top of every interface.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// A strip of one-line notices at the top of the screen, above every canvas and the immediate-mode GUI. Anyone may
/// show a notice under a key and clear it again; the preference store's <see cref="IPreferenceStore.NotSavedReason"/>
/// is shown by itself while it is set, so a player always sees that progress is not reaching the disk.
/// </summary>
public sealed class SystemNotices : EngineSystem
{
    /// <summary>Key of the notice that follows the preference store.</summary>
    public const string StorageKey = "storage";

    /// <summary>The storage notice's text before its reason (English, while the language tables lack <see cref="NotSavedKey"/>).</summary>
    public const string NotSavedText = "Progress is not being saved";

    /// <summary>The language key of the storage notice; its text takes the reason as "{0}".</summary>
    public const string NotSavedKey = "notice.not_saved";

    readonly List<(string Key, string Text)> _notices = new();

    /// <summary>After the interface system, so its list is complete when the notices go on top.</summary>
    public override int Order => 1100;

    /// <summary>The notices shown now, oldest first.</summary>
    public IReadOnlyList<(string Key, string Text)> Current => _notices;

    /// <summary>Shows (or replaces) the notice under a key.</summary>
    public void Show(string key, string text)
    {
        int i = _notices.FindIndex(n => n.Key == key);
        if (i >= 0) _notices[i] = (key, text);
        else _notices.Add((key, text));
    }

    /// <summary>Removes the notice under a key.</summary>
    public void Clear(string key) => _notices.RemoveAll(n => n.Key == key);

    /// <summary>The storage notice in the interface language: the translated line when the tables have it, else the English one.</summary>
    public string NotSavedLine(string why) =>
        Engine.Localisation.TryText(NotSavedKey, out _) ? Engine.Localisation.Text(NotSavedKey, why) : $"{NotSavedText}: {why}";

    public override void LateFrame()
    {
        if (Engine.Preferences.NotSavedReason is { } why) Show(StorageKey, NotSavedLine(why));
        else Clear(StorageKey);
        if (_notices.Count == 0) return;

        var list = Engine.Ui.DrawList;
        var screen = Engine.Input.ScreenSize;
        float width = MathF.Max(320f, screen.X);
        const float line = 26f, pad = 6f;
        float height = _notices.Count * line + 2 * pad;
        list.Rect(new Vector4(0, 0, width, height), new Vector4(0.45f, 0.05f, 0.05f, 0.85f));
        for (int i = 0; i < _notices.Count; i++)
            list.Text(new Vector4(pad * 2, pad + i * line, width - pad * 4, line), _notices[i].Text, 18f,
                new Vector4(1f, 0.95f, 0.85f, 1f), TextAlign.MiddleLeft);
    }
}
