// The volume holder as a scene component: when it wakes it reads the stored mute switches into the shared flags.
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

public partial class GameManager1 : Component
{
    /// <summary>The stored text that means "muted".</summary>
    public const string Muted = "yes";

    protected override void Awake() => ReadMuteSwitches(Engine.Preferences);

    /// <summary>Sets both mute flags from the stored "Music" and "Sound" texts (absent means "no").</summary>
    public static void ReadMuteSwitches(IPreferenceStore prefs)
    {
        isMusicMute = prefs.GetString(PrefKeys.Music, "no") == Muted;
        isSoundMute = prefs.GetString(PrefKeys.Sound, "no") == Muted;
    }

    /// <summary>Puts the volume state back to its program-start values (tests and a fresh session use it).</summary>
    public static void ResetVolumeState()
    {
        isMusicMute = false;
        isSoundMute = false;
        music_volume = 0f;
        sound_volume = 0f;
    }
}
