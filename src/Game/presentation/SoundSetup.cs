// Puts the sound cue players into a scene: button sounds on the main camera, the mission voice player, music, subtitles.
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

/// <summary>What <see cref="SoundSetup.AddTo"/> made, for scene builders and tests to wire further.</summary>
public sealed class SoundRig
{
    public GameSounds Sounds = null!;
    public GameManager1 Volumes = null!;
    public play_fx Fx = null!;
    public AudioSource FxSource = null!;
    public interactive_sound_player? Voice;
    public AudioSource? VoiceSource;
    public ingame_music? Music;
    public AudioSource? MusicSource;
    public VoiceSubtitles? Subtitles;
}

/// <summary>Scene helper for the sound cue players, called by the mission and menu scene builders.</summary>
public static class SoundSetup
{
    /// <summary>
    /// Adds to the scene: a volume holder (<see cref="GameManager1"/>) unless one exists; on the main camera an
    /// interface source with <see cref="play_fx"/> and <see cref="AudioPause"/> (its main clip is the start sound, so
    /// the "Play" message sent to the camera starts it), and an audio listener when the scene has none. With
    /// <paramref name="mission"/>: the object tagged "interactive_sound" (made when absent) with its source,
    /// <see cref="interactive_sound_player"/>, <see cref="AudioPause"/> and <see cref="VoiceSubtitles"/>; and a music
    /// object with <see cref="ingame_music"/> whose volume follows the music setting when
    /// <paramref name="musicFollowsSettings"/>. Call it inside the scene build, after the main camera exists.
    /// </summary>
    public static SoundRig AddTo(Engine engine, GameObject mainCamera, bool mission = true, GameSounds? sounds = null,
        Canvas? subtitleCanvas = null, bool musicFollowsSettings = true)
    {
        var g = sounds ?? GameSounds.Shared(engine.Log);
        var rig = new SoundRig { Sounds = g };

        rig.Volumes = engine.FindObjectOfType<GameManager1>(includeInactive: true)
                      ?? engine.CreateObject("GameManager1").AddComponent<GameManager1>();

        if (mainCamera.GetComponent<AudioListener>() == null && engine.FindObjectOfType<AudioListener>() == null)
            mainCamera.AddComponent<AudioListener>();
        rig.FxSource = mainCamera.GetComponent<AudioSource>() ?? Source(mainCamera, g.PlayButton);
        rig.FxSource.Clip ??= g.PlayButton;
        rig.FxSource.IgnoreListenerPause = true; // pause-menu clicks are heard
        rig.Fx = mainCamera.AddComponent<play_fx>();
        WireFx(rig.Fx, g);
        mainCamera.AddComponent<AudioPause>();

        if (!mission) return rig;

        var voiceObj = engine.FindWithTag(interactive_sound_player.SoundTag) ?? engine.CreateObject("InteractiveSound");
        rig.VoiceSource = voiceObj.GetComponent<AudioSource>() ?? Source(voiceObj, null);
        rig.Voice = voiceObj.AddComponent<interactive_sound_player>();
        WireVoice(rig.Voice, g);
        voiceObj.AddComponent<AudioPause>();
        rig.Subtitles = voiceObj.AddComponent<VoiceSubtitles>();
        rig.Subtitles.Sources = [rig.VoiceSource, rig.FxSource];
        rig.Subtitles.TargetCanvas = subtitleCanvas;

        var musicObj = engine.CreateObject("InGameMusic");
        rig.MusicSource = Source(musicObj, g.Music1);
        rig.MusicSource.Loop = true;
        rig.Music = musicObj.AddComponent<ingame_music>();
        rig.Music.clip1 = g.Music1;
        rig.Music.clip2 = g.Music2;
        if (musicFollowsSettings)
        {
            var follow = musicObj.AddComponent<AudioPause>();
            follow.isMusic = true;
            follow.victory_sound = g.SuccessMusic;
        }
        return rig;
    }

    /// <summary>Gives a button-sound player the library's clips (arrays are copied: a scene may change its own).</summary>
    public static void WireFx(play_fx fx, GameSounds g)
    {
        fx.LastClick = g.LastClick;
        fx.click = g.Click;
        fx.gift = g.Gift;
        fx.back_btn = g.Back;
        fx.level_btn = g.LevelButton;
        fx.NextPrev_btn = g.NextPrev;
        fx.buy_btn = g.Buy;
        fx.upgrade_btn = g.Upgrade;
        fx.weapon_equip_btn = g.Equip;
        fx.medic_sound = g.Medic;
        fx.request_air_strike = g.AirStrikeInbound;
        fx.open_fire = g.OpenFire;
        fx.mission_accomplish = g.MissionAccomplished.FirstOrDefault();
        fx.under_heavy_fire = g.UnderHeavyFire;
        fx.play_sound = g.PlayButton;
        fx.Lock = g.Lock;
        fx.Purchase = g.Purchase;
        fx.ChapterClick = g.ChapterClick;
        fx.WeaponClick = g.WeaponClick;
        fx.PauseClick = g.PauseClick;
        fx.player_killed = [.. g.PlayerKilled];
    }

    /// <summary>Gives a mission voice player the library's clips (arrays are copied).</summary>
    public static void WireVoice(interactive_sound_player p, GameSounds g)
    {
        p.mans_left = [.. g.MansLeft];
        p.enemy_die_sound = [.. g.EnemyDie];
        p.mission_accom = [.. g.MissionAccomplished];
        p.generic_mission_fail = [.. g.MissionFailed];
        p.wave_sounds = [.. g.Waves];
        p.you_are_spotted = [.. g.SpottedYou];
        p.dont_waste_bullet = [.. g.DontWasteBullet];
        p.golden_bullet = [.. g.GoldenShot];
        p.kill_them_all = [.. g.KillThemAll];
        p.open_fire = g.OpenFire;
        p.you_not_forjob = g.NotForJob;
        p.you_are_notgood = g.NotGood;
        p.shoot_for_head = g.ShootForHead;
        p.try_again = g.TryAgain;
        p.try_some_time = g.TrySomeTime;
        p.spotted_sound = g.EnemySpotted;
        p.under_heavy_fire = g.UnderHeavyFire;
        p.random_military_sound = g.MilitaryChatter;
        p.request_air_support = g.RequestAirSupport;
        p.head_shot = g.HeadShot;
        p.looser = g.Looser;
        p.fail_music = g.FailMusic;
        p.success_music = g.SuccessMusic;
        p.barrel_blast = g.BarrelBlast;
        p.fire_sound = g.FireSound;
        p.heli_destroy_sound = g.HeliDestroy;
    }

    static AudioSource Source(GameObject go, AudioClip? clip)
    {
        var s = go.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.SpatialBlend = 0f;
        s.Clip = clip;
        return s;
    }
}
