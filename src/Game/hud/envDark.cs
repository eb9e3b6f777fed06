// The low-health overlay: spoken health warnings at 75, 50 and 25 %, and below 15 % a pulsing red edge with its warning.
using Sentinel.Game.Framework;
using Sentinel.Platform;

namespace Sentinel.Game.Hud;

public class envDark : Component
{
    /// <summary>Below this health fill the overlay shows; above it the overlay goes.</summary>
    public const float CriticalFill = 0.15f;

    public UiImage? healthBar;
    public AudioClip? Percent_75, Percent_50, Percent_25, Percent_15;
    public bool Played_75, Played_50, Played_25;
    /// <summary>The overlay's animation.</summary>
    public Component? _anim;
    public AudioSource? _audio;
    /// <summary>The player's body; found by the tag "Player" on the first frame when not set.</summary>
    public FPSPlayer? Body;

    [NonSerialized] UiImage? _overlay;

    /// <summary>The warnings spoken so far, in order (tests read it).</summary>
    [NonSerialized] public List<string> Spoken = new();

    protected override void Start()
    {
        _overlay = GetComponent<UiImage>();
        _audio ??= GetComponent<AudioSource>();
        Body ??= Engine.FindWithTag("Player")?.GetComponentInChildren<FPSPlayer>(true);
        ShowOverlay(false);
    }

    protected override void Update()
    {
        if (Body == null || Body.IsDestroyed || healthBar == null) return;
        float fill = healthBar.FillAmount;
        if (Body.hitPoints > 0f)
        {
            int p = (int)(fill * 100f);
            if (p is >= 51 and <= 75 && !Played_75) { Played_75 = true; Say(Percent_75, "75"); }
            else if (p is >= 26 and <= 50 && !Played_50) { Played_50 = true; Say(Percent_50, "50"); }
            else if (p is >= 1 and <= 25 && !Played_25) { Played_25 = true; Say(Percent_25, "25"); }

            bool on = _anim?.Enabled ?? false;
            if (fill < CriticalFill && !on)
            {
                if (_audio != null) _audio.Clip = Percent_15;
                ShowOverlay(true);
                PlayAudio();
            }
            else if (fill > CriticalFill && on)
            {
                if (_audio != null) _audio.Clip = null;
                ShowOverlay(false);
                Played_50 = false;
            }
        }
        else if (fill < 0.01f)
        {
            if (_anim != null) _anim.Enabled = false;
            if (_audio != null)
            {
                _audio.Stop();
                _audio.Enabled = false;
            }
        }
    }

    /// <summary>Plays the source's clip (the 15 % warning).</summary>
    public void PlayAudio()
    {
        Spoken.Add("15");
        if (_audio is { Clip: not null }) _audio.Play();
    }

    void Say(AudioClip? clip, string what)
    {
        Spoken.Add(what);
        if (clip != null) _audio?.PlayOneShot(clip);
    }

    void ShowOverlay(bool on)
    {
        if (_overlay != null) _overlay.Enabled = on;
        if (_anim != null) _anim.Enabled = on;
    }
}
