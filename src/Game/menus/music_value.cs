// The music volume slider over "music_value".
using Sentinel.Game.Presentation;
using Sentinel.Game.Save;

namespace Sentinel.Game.Menus;

public class music_value : VolumeSlider
{
    protected override string Key => PrefKeys.MusicValue;
    protected override void Share(float volume) => GameManager1.music_volume = volume;
}
