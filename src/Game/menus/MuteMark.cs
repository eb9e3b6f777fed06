// The ON / OFF marks of a music or sound switch, following the stored mute text.
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>Shows <see cref="On"/> unless "Music" (or "Sound") reads "yes", then <see cref="Off"/>.</summary>
public sealed class MuteMark : Component
{
    public GameObject? On, Off;
    public bool IsMusic;

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    void Refresh()
    {
        bool muted = Engine.Preferences.GetString(IsMusic ? PrefKeys.Music : PrefKeys.Sound, main_menu_1.NotMuted) == main_menu_1.Muted;
        if (On != null && On.ActiveSelf == muted) On.SetActive(!muted);
        if (Off != null && Off.ActiveSelf != muted) Off.SetActive(muted);
    }
}
