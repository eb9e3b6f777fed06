// A music or sound toggle's look: shows its "on" or "off" mark from the stored mute text, and flips the volume with it.
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

public class sprite_switch : Component
{
    public string OnBg = "", OffBg = "";
    public GameObject? on, off;
    public bool isMusic;
    /// <summary>The state shown, as a word (optional).</summary>
    public UiText? state_text;

    protected override void Awake() => Show(Engine.Preferences.GetString(isMusic ? PrefKeys.Music : PrefKeys.Sound, "no"));
    protected override void OnEnable() => Show(Engine.Preferences.GetString(isMusic ? PrefKeys.Music : PrefKeys.Sound, "no"));

    /// <summary>Shows the music state and sets the music volume to 0 when muted, 1 otherwise.</summary>
    public void sprite_swap() => Swap(PrefKeys.Music, PrefKeys.MusicValue);

    /// <summary>Shows the sound state and sets the sound volume to 0 when muted, 1 otherwise.</summary>
    public void sprite_swap2() => Swap(PrefKeys.Sound, PrefKeys.SoundValue);

    void Swap(string muteKey, string volumeKey)
    {
        var p = Engine.Preferences;
        var state = p.GetString(muteKey, "no");
        Show(state);
        p.SetFloat(volumeKey, state == GameManager1.Muted ? 0f : 1f);
    }

    void Show(string state)
    {
        bool muted = state == GameManager1.Muted;
        off?.SetActive(muted);
        on?.SetActive(!muted);
        if (GetComponent<UiImage>() is { } img && (muted ? OffBg : OnBg) is { Length: > 0 } sprite) img.Sprite = sprite;
        if (state_text != null) state_text.Text = muted ? "OFF" : "ON";
    }
}
