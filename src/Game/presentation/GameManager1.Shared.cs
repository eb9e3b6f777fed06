// The volume holder's shared values: volumes, mute flags, the movement-speed setting and the open-weapon-selection flag.
using Sentinel.Game.Save;

namespace Sentinel.Game.Presentation;

/// <summary>Volumes, mute flags, the movement-speed setting and the open-weapon-selection flag.</summary>
public partial class GameManager1
{
    public static bool isMusicMute { get => SharedState.Current.isMusicMute; set => SharedState.Current.isMusicMute = value; }
    public static bool isSoundMute { get => SharedState.Current.isSoundMute; set => SharedState.Current.isSoundMute = value; }
    public static float music_volume { get => SharedState.Current.music_volume; set => SharedState.Current.music_volume = value; }
    public static float sound_volume { get => SharedState.Current.sound_volume; set => SharedState.Current.sound_volume = value; }
    public static float PLayerSen { get => SharedState.Current.PLayerSen; set => SharedState.Current.PLayerSen = value; }
    public static bool make_weapon_selection { get => SharedState.Current.make_weapon_selection; set => SharedState.Current.make_weapon_selection = value; }
}
