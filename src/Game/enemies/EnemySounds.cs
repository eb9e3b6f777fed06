// The soldiers' voices and steps made in code: shouts, taunts, death cries, a companion's replies and jokes.
using Sentinel.Platform;

namespace Sentinel.Game.Enemies;

/// <summary>
/// Voice clips built from a buzzing voice source shaped by vowel resonances, one syllable after another; each clip is
/// built once and shared. Two voices: the enemy's lower, rougher one and the companion's brighter one.
/// </summary>
public static class EnemySounds
{
    const int Rate = SoundSynth.SampleRate;

    // A syllable: vowel, seconds, start and end pitch (Hz), loudness.
    readonly record struct Syl(char Vowel, float Seconds, float F0Start, float F0End, float Gain = 1f);

    static AudioClip[]? _alerts, _taunts, _deaths, _steps;
    static AudioClip? _stay1, _stay2, _follow1, _follow2, _joke, _joke2;
    // Games running side by side (the tests) fill the cache at once, so it takes concurrent writers.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<GunCharacter, AudioClip> Shots = new();

    /// <summary>Alert shouts at the start of an attack.</summary>
    public static AudioClip[] Alerts => _alerts ??=
    [
        Voice("alert_contact", 1.25f, 11, new('o', 0.12f, 190, 230), new('a', 0.2f, 240, 210, 1.2f), new('e', 0.16f, 220, 170)),
        Voice("alert_there", 1.25f, 12, new('e', 0.14f, 210, 250, 1.2f), new('a', 0.26f, 250, 180)),
        Voice("alert_enemy", 1.25f, 13, new('e', 0.1f, 180, 200), new('e', 0.1f, 200, 230), new('i', 0.22f, 240, 190, 1.1f)),
    ];

    /// <summary>Taunts shouted while fighting.</summary>
    public static AudioClip[] Taunts => _taunts ??=
    [
        Voice("taunt_come_on", 1f, 21, new('a', 0.14f, 150, 170), new('o', 0.18f, 170, 200, 1.1f), new('o', 0.24f, 190, 140)),
        Voice("taunt_move", 1f, 22, new('u', 0.16f, 160, 190), new('u', 0.22f, 190, 150, 1.2f)),
        Voice("taunt_got_you", 1f, 23, new('o', 0.12f, 170, 190), new('a', 0.12f, 190, 210), new('u', 0.28f, 210, 150, 1.1f)),
        Voice("taunt_laugh", 0.9f, 24, new('a', 0.09f, 180, 170), new('a', 0.09f, 175, 165), new('a', 0.09f, 170, 160), new('a', 0.12f, 165, 140)),
    ];

    /// <summary>Death cries.</summary>
    public static AudioClip[] DeathCries => _deaths ??=
    [
        Voice("death_ah", 1.3f, 31, new Syl('a', 0.7f, 260, 120, 1.2f)),
        Voice("death_ugh", 1.1f, 32, new('u', 0.18f, 200, 180, 1.2f), new('a', 0.45f, 190, 100)),
        Voice("death_oh", 1.2f, 33, new Syl('o', 0.55f, 240, 110, 1.1f)),
    ];

    /// <summary>Footsteps for the soldiers.</summary>
    public static AudioClip[] Footsteps => _steps ??= [SoundSynth.Footstep(3), SoundSynth.Footstep(4), SoundSynth.Footstep(5), SoundSynth.Footstep(6)];

    public static AudioClip Stay1 => _stay1 ??= Friendly("stay_holding", new('o', 0.14f, 230, 210), new('i', 0.22f, 220, 180));
    public static AudioClip Stay2 => _stay2 ??= Friendly("stay_here", new('i', 0.12f, 240, 230), new('e', 0.24f, 230, 180));
    public static AudioClip Follow1 => _follow1 ??= Friendly("follow_moving", new('u', 0.12f, 220, 240), new('i', 0.2f, 240, 210));
    public static AudioClip Follow2 => _follow2 ??= Friendly("follow_right_behind", new('a', 0.14f, 230, 250), new('i', 0.12f, 250, 240), new('a', 0.22f, 240, 190));

    /// <summary>The companion's joke after a long run of quick uses: a little story and a laugh.</summary>
    public static AudioClip Joke => _joke ??= Friendly("joke",
        new('e', 0.14f, 220, 240), new('o', 0.12f, 240, 230), new('a', 0.16f, 230, 260), new('i', 0.12f, 260, 240),
        new('u', 0.2f, 240, 200), new('a', 0.08f, 280, 270), new('a', 0.08f, 270, 260), new('a', 0.08f, 260, 250), new('a', 0.14f, 250, 210));

    public static AudioClip Joke2 => _joke2 ??= Friendly("joke_2",
        new('o', 0.16f, 210, 250), new('e', 0.14f, 250, 230), new('i', 0.18f, 230, 270), new('a', 0.1f, 290, 280), new('a', 0.1f, 280, 260), new('a', 0.16f, 260, 220));

    /// <summary>The soldiers' rifle sounds by weapon kind.</summary>
    public static AudioClip Gunshot(GunCharacter kind) => Shots.GetOrAdd(kind, k => SoundSynth.Gunshot(k, 5));

    static AudioClip Friendly(string name, params Syl[] syllables) => Voice(name, 1.3f, name.Length * 7, syllables);

    // Formant frequencies of the vowels (first, second, third).
    static (float, float, float) Formants(char v) => v switch
    {
        'a' => (750f, 1200f, 2600f),
        'e' => (500f, 1800f, 2500f),
        'i' => (320f, 2300f, 3000f),
        'o' => (500f, 850f, 2500f),
        _ => (350f, 700f, 2400f),
    };

    // The voice: a pulse train at a gliding pitch through three resonators, with breath noise and soft syllable edges.
    static AudioClip Voice(string name, float pitchScale, int seed, params Syl[] syllables)
    {
        float total = 0.05f;
        foreach (var s in syllables) total += s.Seconds + 0.03f;
        var buf = new float[(int)(total * Rate)];
        uint noise = (uint)seed * 2654435761u | 1u;
        float phase = 0f;
        int at = (int)(0.02f * Rate);
        var res = new Resonator[3];
        for (int i = 0; i < 3; i++) res[i] = new Resonator();
        foreach (var syl in syllables)
        {
            var (f1, f2, f3) = Formants(syl.Vowel);
            res[0].Tune(f1 * pitchScale, 90f);
            res[1].Tune(f2 * pitchScale, 120f);
            res[2].Tune(f3 * pitchScale, 170f);
            int len = (int)(syl.Seconds * Rate);
            for (int n = 0; n < len && at + n < buf.Length; n++)
            {
                float u = n / (float)len;
                float f0 = (syl.F0Start + (syl.F0End - syl.F0Start) * u) * pitchScale * (1f + 0.012f * MathF.Sin(n * 0.0021f));
                phase += f0 / Rate;
                if (phase >= 1f) phase -= 1f;
                float pulse = 1f - 2f * phase; // sawtooth: rich in harmonics like a throat
                noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
                float breath = ((noise >> 8) * (2f / 16777216f) - 1f) * 0.25f;
                float src = pulse + breath;
                float v = res[0].Run(src) + 0.6f * res[1].Run(src) + 0.25f * res[2].Run(src);
                float env = MathF.Min(1f, u / 0.12f) * MathF.Min(1f, (1f - u) / 0.2f);
                buf[at + n] += v * env * syl.Gain;
            }
            at += len + (int)(0.03f * Rate);
        }
        float peak = 0f;
        foreach (float x in buf) peak = MathF.Max(peak, MathF.Abs(x));
        if (peak > 1e-6f)
            for (int i = 0; i < buf.Length; i++) buf[i] *= 0.85f / peak;
        return AudioClip.FromSamples(name, buf, Rate);
    }

    // A two-pole resonator (band pass) at a centre frequency with a bandwidth.
    sealed class Resonator
    {
        float _a1, _a2, _g, _y1, _y2;

        public void Tune(float freq, float bandwidth)
        {
            float r = MathF.Exp(-MathF.PI * bandwidth / Rate);
            _a1 = 2f * r * MathF.Cos(2f * MathF.PI * freq / Rate);
            _a2 = -r * r;
            _g = 1f - r;
        }

        public float Run(float x)
        {
            float y = _g * x + _a1 * _y1 + _a2 * _y2;
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }
}
