// The sound-effects volume slider over "sound_value".
using Sentinel.Game.Presentation;
using Sentinel.Game.Save;

namespace Sentinel.Game.Menus;

public class sound_value : VolumeSlider
{
    /// <summary>
    /// Each non-music music_sound_on_off rereads this key every frame, muting its sources when it
    /// is 0.
    /// </summary>
    protected override string Key => PrefKeys.SoundValue;
    protected override void Share(float volume) => GameManager1.sound_volume = volume;
}
