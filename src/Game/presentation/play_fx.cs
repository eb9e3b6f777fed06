// The interface sound player on each scene's main camera: answers the button-sound messages by name.
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

/// <summary>
/// Each public method pairs a clip with one of two gates: Plain looks at the effects volume alone,
/// Loose at the volume and the mute flag together. Whatever passes reaches Play, which finds the
/// audio source on first need and plays a one-shot, so overlapping button sounds do not cut each
/// other off. The settings are read on every call, so a change applies from the next sound.
/// </summary>
public class play_fx : Component
{
    public AudioClip? LastClick, click, gift, back_btn, level_btn, NextPrev_btn, buy_btn, upgrade_btn, weapon_equip_btn;
    public AudioClip? medic_sound, request_air_strike, open_fire, mission_accomplish, under_heavy_fire, play_sound;
    public AudioClip? Lock, Purchase, ChapterClick, WeaponClick, PauseClick;
    public AudioClip?[] player_killed = [];

    [NonSerialized] AudioSource? _source;
    [NonSerialized] bool _warnedNoSource;

    // Plain clicks sound only while the effects volume is above zero.
    public void Click() => Plain(click);
    public void PlayPauseClick() => Plain(PauseClick);
    public void PlayLastClick() => Plain(LastClick);
    public void PlayChapterClick() => Plain(ChapterClick);
    public void PlayWeaponClick() => Plain(WeaponClick);
    public void Gift_Play() => Plain(gift);
    public void LevelBtn() => Plain(level_btn);
    public void NextPrev() => Plain(NextPrev_btn);
    public void LockButton() => Plain(Lock);
    public void PurchaseButton() => Plain(Purchase);

    // These also sound at zero volume unless the sound is switched off (the source volume silences them anyway).
    public void play_back_sound() => Loose(back_btn, 0.8f);
    public void play_buy_sound() => Loose(buy_btn, 0.8f);
    public void play_upgrade_sound() => Loose(upgrade_btn, 0.8f);
    public void play_equip_sound() => Loose(weapon_equip_btn, 0.8f);
    public void play_medic_sound() => Loose(medic_sound, 0.3f);
    public void play_btn_pressed() => Loose(play_sound, 0.3f);
    public void play_request_air_strike() => Loose(request_air_strike, 1f);
    public void play_open_fire_sound() => Loose(open_fire, 1f);
    public void play_mission_accomplish_sound() => Loose(mission_accomplish, 1f);
    public void play_under_heavy_fire() => Loose(under_heavy_fire, 1f);
    public void play_click_sound() => Loose(click, 1f);

    public void play_player_killed_sound()
    {
        // The length test comes before the random index, since an empty list has no entry to pick.
        // An empty slot that gets picked is silent.
        if (!LooseRule || player_killed.Length == 0) return;
        Play(player_killed[Engine.CosmeticRandom.Range(0, player_killed.Length)], 1f);
    }

    /// <summary>
    /// Blocks only when the volume is zero and the mute flag is set: volume 0 unmuted passes, and
    /// so does volume 0.5 with the flag set.
    /// </summary>
    static bool LooseRule => GameManager1.sound_volume > 0f || !GameManager1.isSoundMute;

    void Plain(AudioClip? clip)
    {
        if (GameManager1.sound_volume > 0f) Play(clip, 1f);
    }

    void Loose(AudioClip? clip, float scale)
    {
        if (LooseRule) Play(clip, scale);
    }

    /// <summary>
    /// An unset clip returns before the source is looked up, so it causes no warning. While no
    /// source is found the lookup repeats on each call, but the warning is logged once.
    /// </summary>
    void Play(AudioClip? clip, float scale)
    {
        if (clip == null) return;
        _source ??= GetComponent<AudioSource>();
        if (_source == null)
        {
            if (!_warnedNoSource) Engine.Log.Warning($"play_fx on '{GameObject.Name}': no audio source; button sounds stay silent");
            _warnedNoSource = true;
            return;
        }
        _source.PlayOneShot(clip, scale);
    }
}
