// A panel that pops in by scaling; the sound-timed kind paces itself by its hit sound and leaves an effect behind.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

public class popup_scaling : CurveAnimator
{
    /// <summary>Progress at which the sound-timed kind plays its sound again and leaves its effect.</summary>
    public const float SoundEffectAt = 0.1f;

    public float initial_scale_factor = 0.5f, final_scale_factor = 1f;
    public bool is_sound_depended;
    public AudioClip? hit_sound;
    public GameObject? sound_end_effect;
    public float instantiate_z_pos = -22f;

    [NonSerialized] AudioSource? _source;
    [NonSerialized] float _clipLength;
    [NonSerialized] bool _soundTimed, _effectDone;

    public popup_scaling() => speed = 1f;

    protected override float PausedBlend(float step) => curve.Evaluate(step);

    protected override float Advance() =>
        _soundTimed && _clipLength > 0f ? Time.DeltaTime / _clipLength : speed * Time.DeltaTime;

    protected override void Start()
    {
        if (is_sound_depended && first_time)
        {
            // The first frame of the sound-timed kind only finds its source and the clip length.
            _source = GetComponent<AudioSource>();
            _clipLength = hit_sound?.Length ?? 0f;
            first_time = false;
            return;
        }
        base.Start();
    }

    protected override void ResetAnimation()
    {
        base.ResetAnimation();
        _soundTimed = is_sound_depended && !GameManager1.isSoundMute && hit_sound != null;
        _effectDone = false;
        if (_soundTimed) _source?.PlayOneShot(hit_sound);
    }

    protected override void ApplyStart() => Transform.LocalScale = new Vector3(initial_scale_factor);

    protected override void Blend(float b)
    {
        float s = Step(Transform.LocalScale.X, final_scale_factor, b);
        Transform.LocalScale = new Vector3(s);
    }

    protected override void AfterStep()
    {
        if (_soundTimed && !_effectDone && incrementStep >= SoundEffectAt)
        {
            _effectDone = true;
            _soundTimed = false; // from here on it paces itself like the plain kind
            _source?.PlayOneShot(hit_sound);
            if (sound_end_effect != null)
            {
                var p = Transform.Position;
                Engine.Instantiate(sound_end_effect, new Vector3(p.X, p.Y, instantiate_z_pos), Quaternion.Identity);
            }
        }
        if (incrementStep >= 1f) ShowNextOnce();
    }
}
