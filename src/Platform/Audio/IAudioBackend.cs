// The boundary to a sound device: the audio system hands it voices to play; the silent device stands in without one.
namespace Sentinel.Platform;

/// <summary>
/// A sound device as the audio system sees it. The system decides what plays, how loud, where and for how long (its
/// own clock ends non-looping voices); the device only makes it audible. Volumes are final gains in [0, 1], pan runs
/// from -1 (left) through 0 (centre) to 1 (right), pitch is the playback rate. All calls come from the main thread.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when sound is really heard.</summary>
    bool IsReady { get; }

    /// <summary>
    /// Gets a clip ready to play (decodes it, uploads it). A device that can decode fills in the length of a clip that
    /// lacks one, even without a sound card. Called again for the same clip, it does nothing.
    /// </summary>
    void Prepare(AudioClip clip);

    /// <summary>Starts a voice and returns its id (never 0).</summary>
    int PlayVoice(AudioClip clip, float volume, float pan, float pitch, bool loop);

    /// <summary>Changes a playing voice's gain, pan and pitch.</summary>
    void SetVoice(int id, float volume, float pan, float pitch);

    /// <summary>Pauses or resumes a voice where it is.</summary>
    void PauseVoice(int id, bool paused);

    /// <summary>Cuts a voice off now.</summary>
    void StopVoice(int id);

    /// <summary>
    /// The system's clock says a non-looping voice has reached its end; the device may let what it still has buffered
    /// finish and then reuse the voice.
    /// </summary>
    void ReleaseVoice(int id) => StopVoice(id);

    /// <summary>What the device says about a voice, or null when it cannot tell. Informative only: the system never
    /// times anything by it.</summary>
    bool? IsVoicePlaying(int id) => null;

    /// <summary>Once a frame, after the voices have been updated (streams are refilled here).</summary>
    void Update();
}

/// <summary>The device used without a sound card or in tests: hands out voice ids and makes no sound.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    int _next;

    /// <inheritdoc/>
    public bool IsReady => false;

    /// <inheritdoc/>
    public void Prepare(AudioClip clip) { }

    /// <inheritdoc/>
    public int PlayVoice(AudioClip clip, float volume, float pan, float pitch, bool loop) => ++_next;

    /// <inheritdoc/>
    public void SetVoice(int id, float volume, float pan, float pitch) { }

    /// <inheritdoc/>
    public void PauseVoice(int id, bool paused) { }

    /// <inheritdoc/>
    public void StopVoice(int id) { }

    /// <inheritdoc/>
    public void Update() { }

    /// <inheritdoc/>
    public void Dispose() { }
}
