// The music and sound toggles of the settings screens: flip the mute switch, store it, and let the toggle show it.
using Sentinel.Game.Contracts;
using Sentinel.Game.Presentation;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>
/// The main menu's toggle operations (music and sound on or off), on the settings panel so the menu and the pause
/// screen share them. After a change the panel's volume sliders show the new volume at once.
/// </summary>
public class SoundToggles : Component
{
    public bool isMusicMute, isSoundMute;
    public GameObject? MusicEnableSelected, MusicDisabledSelected, SoundEnableSelected, SoundDisabledSelected;

    protected override void OnEnable()
    {
        var p = Engine.Preferences;
        isMusicMute = p.GetString(PrefKeys.Music, "no") == GameManager1.Muted;
        isSoundMute = p.GetString(PrefKeys.Sound, "no") == GameManager1.Muted;
        ShowMarks();
    }

    public void music_clicked(GameObject toggle)
    {
        Click();
        isMusicMute = !isMusicMute;
        Engine.Preferences.SetString(PrefKeys.Music, isMusicMute ? GameManager1.Muted : "no");
        GameManager1.isMusicMute = isMusicMute;
        toggle?.SendMessage(nameof(sprite_switch.sprite_swap));
        Refresh();
    }

    public void sound_clicked(GameObject toggle)
    {
        Click();
        isSoundMute = !isSoundMute;
        Engine.Preferences.SetString(PrefKeys.Sound, isSoundMute ? GameManager1.Muted : "no");
        GameManager1.isSoundMute = isSoundMute;
        toggle?.SendMessage(nameof(sprite_switch.sprite_swap2));
        Refresh();
    }

    public void MusicEnable() => SetMusic(false);
    public void MusicDisable() => SetMusic(true);
    public void SoundEnable() => SetSound(false);
    public void SounDisable() => SetSound(true);

    void SetMusic(bool mute)
    {
        Engine.Preferences.SetFloat(PrefKeys.MusicValue, mute ? 0f : 1f);
        Click();
        isMusicMute = mute;
        Engine.Preferences.SetString(PrefKeys.Music, mute ? GameManager1.Muted : "no");
        GameManager1.isMusicMute = mute;
        ShowMarks();
        Refresh();
    }

    void SetSound(bool mute)
    {
        Engine.Preferences.SetFloat(PrefKeys.SoundValue, mute ? 0f : 1f);
        Click();
        isSoundMute = mute;
        Engine.Preferences.SetString(PrefKeys.Sound, mute ? GameManager1.Muted : "no");
        GameManager1.isSoundMute = mute;
        ShowMarks();
        Refresh();
    }

    void ShowMarks()
    {
        var p = Engine.Preferences;
        bool music = p.GetFloat(PrefKeys.MusicValue, 0.5f) > 0f && p.GetString(PrefKeys.Music, "no") == "no";
        MusicEnableSelected?.SetActive(music);
        MusicDisabledSelected?.SetActive(!music);
        bool sound = p.GetFloat(PrefKeys.SoundValue, 0.5f) > 0f && p.GetString(PrefKeys.Sound, "no") == "no";
        SoundEnableSelected?.SetActive(sound);
        SoundDisabledSelected?.SetActive(!sound);
    }

    // The volume sliders under this panel show the volume the toggle just wrote.
    void Refresh()
    {
        foreach (var v in GetComponentsInChildren<VolumeSlider>(true))
            if (v.IsActiveAndEnabled) v.set_value();
    }

    void Click() => StoreValues.ToCamera(Engine, Messages.Click);
}
