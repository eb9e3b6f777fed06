// Gives a menu scene its click sounds on the main camera and its music, whose volume follows the music setting.
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>Menu audio for a scene builder: one call after the main camera exists.</summary>
public static class MenuMusic
{
    /// <summary>Adds the camera's click player and a looping music object with <see cref="music_sound_on_off"/>.</summary>
    public static music_sound_on_off Add(Engine engine, GameObject mainCamera)
    {
        var rig = SoundSetup.AddTo(engine, mainCamera, mission: false);
        var go = engine.CreateObject("MenuMusic");
        var source = go.AddComponent<AudioSource>();
        source.Clip = rig.Sounds.Music2;
        source.Loop = true;
        source.PlayOnAwake = true;
        source.SpatialBlend = 0f;
        var follow = go.AddComponent<music_sound_on_off>();
        follow.isMusic = true;
        follow.victory_sound = rig.Sounds.SuccessMusic;
        return follow;
    }
}
