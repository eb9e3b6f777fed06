// Sounds of the player side made in code and cached: gunshots per weapon, pain grunts, reload and dry-fire clicks, the flame roar.
using Sentinel.Platform;

namespace Sentinel.Game.Framework;

/// <summary>The player's synthesised sounds, built once per process and shared.</summary>
public static class FrameworkSounds
{
    const int Rate = SoundSynth.SampleRate;
    // Games running side by side (the tests) fill the cache at once, so it takes concurrent writers.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(GunCharacter, int), AudioClip> Shots = new();
    static AudioClip[]? _pain;
    static AudioClip? _flame, _reloadOut, _reloadIn, _dry, _overheat, _footLight, _draw;
    static AudioClip[]? _steps;

    /// <summary>Gunshot of a character, one of a few variations.</summary>
    public static AudioClip Gunshot(GunCharacter kind, int variant)
    {
        int seed = 1 + Math.Abs(variant) % 3;
        return Shots.GetOrAdd((kind, seed), k => SoundSynth.Gunshot(k.Item1, k.Item2));
    }

    /// <summary>An explosion, one of two variations.</summary>
    public static AudioClip Explosion(int variant)
    {
        _explosions ??= new AudioClip?[2];
        int i = Math.Abs(variant) % 2;
        return _explosions[i] ??= SoundSynth.Explosion(i + 1);
    }

    static AudioClip?[]? _explosions;

    /// <summary>Short grunts of pain, three variations.</summary>
    public static IReadOnlyList<AudioClip> Pain => _pain ??= new[] { Grunt(1, 150f), Grunt(2, 175f), Grunt(3, 130f) };

    /// <summary>Footsteps, four variations.</summary>
    public static IReadOnlyList<AudioClip> Steps => _steps ??= Enumerable.Range(1, 4).Select(SoundSynth.Footstep).ToArray();

    /// <summary>A soft footfall for landing from a jump.</summary>
    public static AudioClip Land => _footLight ??= SoundSynth.Footstep(9);

    /// <summary>The magazine coming out.</summary>
    public static AudioClip ReloadOut => _reloadOut ??= Clack("reload_out", 1400f, 0.09f, 5);

    /// <summary>The magazine going in and the bolt going home.</summary>
    public static AudioClip ReloadIn => _reloadIn ??= Clack("reload_in", 2100f, 0.14f, 9);

    /// <summary>A weapon brought up into the hands (every live switch, by key, button or by itself).</summary>
    public static AudioClip WeaponDraw => _draw ??= Clack("weapon_draw", 900f, 0.06f, 13);

    /// <summary>The hammer falling on an empty chamber.</summary>
    public static AudioClip DryFire => _dry ??= SoundSynth.Click();

    /// <summary>The hiss of an overheated barrel.</summary>
    public static AudioClip Overheat => _overheat ??= Hiss();

    /// <summary>A seamless roar of burning fuel for the flamethrower.</summary>
    public static AudioClip FlameLoop => _flame ??= Roar();

    // A voiced grunt: a falling buzz through a vowel-like band, with breath noise.
    static AudioClip Grunt(int seed, float pitch)
    {
        var s = new float[(int)(0.32f * Rate)];
        uint state = (uint)seed * 2654435761u | 1u;
        float phase = 0f, low = 0f, band = 0f;
        for (int n = 0; n < s.Length; n++)
        {
            float t = n / (float)Rate;
            float f = pitch * (1.15f - 0.45f * t / 0.32f);
            phase += f / Rate;
            float saw = 2f * (phase - MathF.Floor(phase)) - 1f;
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            float noise = (state >> 8) * (2f / 16777216f) - 1f;
            float env = MathF.Min(1f, t / 0.015f) * MathF.Exp(-t / 0.12f);
            low += 0.18f * (saw + 0.25f * noise - low);
            band += 0.05f * (low - band);
            s[n] = (low - band) * env;
        }
        return Normalise("pain_" + seed, s);
    }

    // Two metallic knocks: a click of the action.
    static AudioClip Clack(string name, float ring, float gap, int seed)
    {
        var s = new float[(int)((gap + 0.12f) * Rate)];
        uint state = (uint)seed * 2654435761u | 1u;
        for (int n = 0; n < s.Length; n++)
        {
            float t = n / (float)Rate;
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            float noise = (state >> 8) * (2f / 16777216f) - 1f;
            float a = MathF.Exp(-t / 0.012f), b = t > gap ? MathF.Exp(-(t - gap) / 0.018f) : 0f;
            s[n] = (noise * 0.6f + MathF.Sin(2f * MathF.PI * ring * t)) * (0.6f * a + b);
        }
        return Normalise(name, s);
    }

    static AudioClip Hiss()
    {
        var s = new float[(int)(0.8f * Rate)];
        uint state = 77u;
        float prev = 0f;
        for (int n = 0; n < s.Length; n++)
        {
            float t = n / (float)Rate;
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            float noise = (state >> 8) * (2f / 16777216f) - 1f;
            float high = noise - prev;
            prev = noise;
            s[n] = high * MathF.Min(1f, t / 0.03f) * MathF.Exp(-t / 0.35f);
        }
        return Normalise("overheat", s);
    }

    // A one-second loop of low rumbling noise; the noise repeats with the loop so the seam is silent.
    static AudioClip Roar()
    {
        int len = Rate;
        var noise = new float[len];
        uint state = 4242u;
        for (int i = 0; i < len; i++)
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            noise[i] = (state >> 8) * (2f / 16777216f) - 1f;
        }
        var s = new float[len];
        float low = 0f, lower = 0f;
        for (int n = 0; n < 2 * len; n++)
        {
            float x = noise[n % len];
            low += 0.08f * (x - low);
            lower += 0.01f * (x - lower);
            float flutter = 1f + 0.3f * MathF.Sin(2f * MathF.PI * 7f * (n % len) / len);
            if (n >= len) s[n - len] = (low * 0.7f + lower * 2.2f) * flutter;
        }
        return Normalise("flame_loop", s, fade: false);
    }

    static AudioClip Normalise(string name, float[] s, bool fade = true)
    {
        if (fade)
        {
            int f = Math.Min(s.Length, Rate / 100);
            for (int i = 0; i < f; i++) s[s.Length - 1 - i] *= i / (float)f;
        }
        float peak = 0f;
        foreach (float x in s) peak = MathF.Max(peak, MathF.Abs(x));
        if (peak > 1e-6f) for (int i = 0; i < s.Length; i++) s[i] *= 0.9f / peak;
        return AudioClip.FromSamples(name, s, Rate);
    }
}
