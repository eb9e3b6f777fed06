// A small scene with the sound cue players set up the way the scene builders do it, stepped headless.
using Sentinel.Game.Mission;
using Sentinel.Game.Presentation;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

sealed class SoundCueFixture : IDisposable
{
    public const float Dt = 0.02f;

    public readonly Engine Engine;
    public readonly HeadlessHost Host;
    public GameObject Camera = null!;
    public SoundRig Rig = null!;

    public interactive_sound_player Voice => Rig.Voice!;
    public AudioSource VoiceSource => Rig.VoiceSource!;

    SoundCueFixture(long seed, Action<IPreferenceStore>? prefs)
    {
        GameManager.ResetSharedState();
        GameManager1.ResetVolumeState();
        Engine = new Engine(new EngineOptions { Seed = seed, Log = new Log { ConsoleLevel = LogLevel.None } });
        prefs?.Invoke(Engine.Preferences);
        Host = new HeadlessHost(Engine, Dt);
    }

    /// <summary>
    /// A camera tagged "MainCamera" and the cue players from <see cref="SoundSetup"/>, with the stored effects and music
    /// volumes at 0.5 (their first-run values) unless <paramref name="prefs"/> says otherwise; one frame run.
    /// </summary>
    public static SoundCueFixture Create(Action<IPreferenceStore>? prefs = null, bool mission = true, bool musicFollowsSettings = true,
        GameSounds? sounds = null, long seed = 5)
    {
        var f = new SoundCueFixture(seed, p =>
        {
            p.SetFloat(PrefKeys.SoundValue, 0.5f);
            p.SetFloat(PrefKeys.MusicValue, 0.5f);
            prefs?.Invoke(p);
        });
        f.Engine.Build(() =>
        {
            f.Camera = f.Engine.CreateObject("Main Camera");
            f.Camera.Tag = "MainCamera";
            f.Camera.AddComponent<Camera>();
            f.Rig = SoundSetup.AddTo(f.Engine, f.Camera, mission, sounds ?? GameSounds.Shared(f.Engine.Log),
                musicFollowsSettings: musicFollowsSettings);
        });
        f.Host.Step();
        f.Engine.Audio.ClearPlayed();
        return f;
    }

    /// <summary>A silent mono clip of an exact length.</summary>
    public static AudioClip Line(string name, float seconds) => AudioClip.FromSamples16(name, new short[(int)(seconds * 1000)], 1000);

    /// <summary>Steps until the condition holds (at most a frame budget); true when it does.</summary>
    public bool Until(Func<bool> done, int maxFrames)
    {
        Host.RunUntil(done, maxFrames);
        return done();
    }

    /// <summary>Starts recorded on a source since the last clear.</summary>
    public List<AudioPlayRecord> PlayedOn(AudioSource source) =>
        Engine.Audio.Played.Where(r => r.Source == source.GameObject.Name).ToList();

    public void Dispose()
    {
        Engine.Dispose();
        GameManager1.ResetVolumeState();
    }
}
