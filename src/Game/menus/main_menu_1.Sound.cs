// The main menu's music and sound switches: the stored mute texts and volumes, and the marks that show them.
using Sentinel.Game.Contracts;
using Sentinel.Game.Presentation;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

public partial class main_menu_1
{
    /// <summary>The stored text that means "muted".</summary>
    public const string Muted = "yes", NotMuted = "no";

    /// <summary>
    /// The menu's own copies of the mute state: ReadSoundSettings fills them from the stored texts,
    /// and the click and enable/disable handlers change them, then pass them on to GameManager1.
    /// </summary>
    public bool isMusicMute, isSoundMute;
    public GameObject? MusicEnableSelected, MusicDisabledSelected, SoundEnableSelected, SoundDisabledSelected;

    // The mute texts and, when stored, the volumes into the shared audio state.
    void ReadSoundSettings()
    {
        // Only the exact text "yes" counts as muted, so a missing key reads as not muted.
        isMusicMute = Prefs.GetString(PrefKeys.Music, NotMuted) == Muted;
        isSoundMute = Prefs.GetString(PrefKeys.Sound, NotMuted) == Muted;
        // Without a stored volume the shared one keeps its present value, so the 0.5 fallback is
        // not imposed on a first run.
        if (Prefs.HasKey(PrefKeys.SoundValue)) GameManager1.sound_volume = Prefs.GetFloat(PrefKeys.SoundValue, 0.5f);
        if (Prefs.HasKey(PrefKeys.MusicValue)) GameManager1.music_volume = Prefs.GetFloat(PrefKeys.MusicValue, 0.5f);
        ShowMusicMarks();
        ShowSoundMarks();
    }

    /// <summary>
    /// Flips the current state and leaves the stored volume alone, whereas SetMusic stores a volume
    /// too.
    /// </summary>
    public void music_clicked(GameObject toggle)
    {
        ToCamera(Messages.Click);
        isMusicMute = !isMusicMute;
        Prefs.SetString(PrefKeys.Music, isMusicMute ? Muted : NotMuted);
        GameManager1.isMusicMute = isMusicMute;
        toggle?.SendMessage(Messages.sprite_swap);
    }

    public void sound_clicked(GameObject toggle)
    {
        ToCamera(Messages.Click);
        isSoundMute = !isSoundMute;
        Prefs.SetString(PrefKeys.Sound, isSoundMute ? Muted : NotMuted);
        GameManager1.isSoundMute = isSoundMute;
        toggle?.SendMessage(Messages.sprite_swap2);
    }

    public void MusicEnable() => SetMusic(on: true);

    public void MusicDisable() => SetMusic(on: false);

    public void SoundEnable() => SetSound(on: true);

    public void SounDisable() => SetSound(on: false);

    /// <summary>
    /// Sets a given state instead of flipping it, so repeating a call changes nothing further.
    /// Volume and text must both be stored before ShowMusicMarks, which reads them back from the
    /// preferences.
    /// </summary>
    void SetMusic(bool on)
    {
        Prefs.SetFloat(PrefKeys.MusicValue, on ? 1f : 0f);
        ToCamera(Messages.Click);
        isMusicMute = !on;
        Prefs.SetString(PrefKeys.Music, on ? NotMuted : Muted);
        GameManager1.isMusicMute = isMusicMute;
        ShowMusicMarks();
    }

    void SetSound(bool on)
    {
        Prefs.SetFloat(PrefKeys.SoundValue, on ? 1f : 0f);
        ToCamera(Messages.Click);
        isSoundMute = !on;
        Prefs.SetString(PrefKeys.Sound, on ? NotMuted : Muted);
        GameManager1.isSoundMute = isSoundMute;
        ShowSoundMarks();
    }

    void ShowMusicMarks()
    {
        // Both conditions must hold: volume 0.3 with "no" shows the on mark, 0.3 with "yes" the
        // off mark. A missing volume reads as 0 and so shows off.
        bool on = Prefs.GetFloat(PrefKeys.MusicValue, 0f) > 0f && Prefs.GetString(PrefKeys.Music, NotMuted) == NotMuted;
        MusicEnableSelected?.SetActive(on);
        MusicDisabledSelected?.SetActive(!on);
    }

    void ShowSoundMarks()
    {
        // Same rule as for music, on the sound keys; exactly one of the two marks is active
        // afterwards when both are assigned.
        bool on = Prefs.GetFloat(PrefKeys.SoundValue, 0f) > 0f && Prefs.GetString(PrefKeys.Sound, NotMuted) == NotMuted;
        SoundEnableSelected?.SetActive(on);
        SoundDisabledSelected?.SetActive(!on);
    }
}
