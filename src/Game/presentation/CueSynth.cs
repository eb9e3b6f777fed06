// Interface blips, result stingers and the two mission music loops, made in code so they need no files.
using Sentinel.Game.Content;
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

/// <summary>
/// The game's own synthesised cues. Everything is deterministic (fixed seeds) and mono at
/// <see cref="SoundSynth.SampleRate"/>; the music loops join end to start without a seam.
/// </summary>
public static class CueSynth
{
    const int Rate = SoundSynth.SampleRate;
    const float Tau = MathF.PI * 2f;

    // ---- Interface ---------------------------------------------------------------------------------------------------

    /// <summary>A soft two-note blip; falling notes read as "back", rising as "forward".</summary>
    public static AudioClip Blip(string name, float from, float to, float noteSeconds = 0.06f) =>
        SynthesisCache.GetOrMake(SynthesisCache.Key("CueSynth.Blip", name, from, to, noteSeconds), () => MakeBlip(name, from, to, noteSeconds));

    static AudioClip MakeBlip(string name, float from, float to, float noteSeconds)
    {
        var s = Buffer(noteSeconds * 2f + 0.05f);
        Tone(s, 0f, from, noteSeconds + 0.04f, 0.012f, Wave.Triangle, 0.8f);
        Tone(s, noteSeconds, to, noteSeconds + 0.05f, 0.02f, Wave.Triangle, 0.8f);
        return Finish(name, s);
    }

    /// <summary>A little bell arpeggio (gifts, purchases): notes in hertz, a step apart.</summary>
    public static AudioClip Chime(string name, float step, params float[] notes) =>
        SynthesisCache.GetOrMake(SynthesisCache.Key("CueSynth.Chime", name, step, notes), () => MakeChime(name, step, notes));

    static AudioClip MakeChime(string name, float step, params float[] notes)
    {
        var s = Buffer(step * notes.Length + 0.45f);
        for (int i = 0; i < notes.Length; i++)
        {
            Tone(s, i * step, notes[i], 0.45f, 0.12f, Wave.Sine, 0.7f);
            Tone(s, i * step, notes[i] * 2.76f, 0.2f, 0.04f, Wave.Sine, 0.18f); // bell overtone
        }
        return Finish(name, s);
    }

    /// <summary>A metal clack, like a rifle bolt or a rack latch (equip, weapon menus).</summary>
    public static AudioClip Clack(string name, float ring, int seed) =>
        SynthesisCache.GetOrMake(SynthesisCache.Key("CueSynth.Clack", name, ring, seed), () => MakeClack(name, ring, seed));

    static AudioClip MakeClack(string name, float ring, int seed)
    {
        var s = Buffer(0.22f);
        Noise(s, 0f, 0.05f, 0.008f, 2600f, seed, 0.9f);
        Tone(s, 0f, ring, 0.15f, 0.03f, Wave.Sine, 0.5f);
        Tone(s, 0.045f, ring * 1.5f, 0.12f, 0.02f, Wave.Sine, 0.35f);
        Noise(s, 0.045f, 0.04f, 0.006f, 3400f, seed + 1, 0.6f);
        return Finish(name, s);
    }

    /// <summary>A low buzz for something that is locked.</summary>
    public static AudioClip Buzz(string name) =>
        SynthesisCache.GetOrMake(SynthesisCache.Key("CueSynth.Buzz", name), () => MakeBuzz(name));

    static AudioClip MakeBuzz(string name)
    {
        var s = Buffer(0.28f);
        Tone(s, 0f, 110f, 0.26f, 0.08f, Wave.Square, 0.5f);
        Tone(s, 0f, 116f, 0.26f, 0.08f, Wave.Square, 0.4f);
        return Finish(name, s);
    }

    /// <summary>A swish of filtered noise sweeping up (page turns).</summary>
    public static AudioClip Swish(string name, int seed) =>
        SynthesisCache.GetOrMake(SynthesisCache.Key("CueSynth.Swish", name, seed), () => MakeSwish(name, seed));

    static AudioClip MakeSwish(string name, int seed)
    {
        var s = Buffer(0.18f);
        var rng = new GameRandom(seed);
        float y = 0f;
        for (int n = 0; n < s.Length; n++)
        {
            float t = n / (float)Rate;
            float cut = 600f + 5000f * (t / 0.18f);
            float a = 1f - MathF.Exp(-Tau * cut / Rate);
            y += a * (rng.Range(-1f, 1f) - y);
            s[n] = y * MathF.Sin(MathF.PI * t / 0.18f);
        }
        return Finish(name, s);
    }

    /// <summary>The start button: a low thump under a rising tone.</summary>
    public static AudioClip Launch(string name) =>
        SynthesisCache.GetOrMake(SynthesisCache.Key("CueSynth.Launch", name), () => MakeLaunch(name));

    static AudioClip MakeLaunch(string name)
    {
        var s = Buffer(0.45f);
        float phase = 0f;
        for (int n = 0; n < s.Length; n++)
        {
            float t = n / (float)Rate;
            s[n] += MathF.Sin(Tau * 60f * t) * MathF.Exp(-t / 0.08f);
            phase += Tau * (300f + 900f * t / 0.45f) / Rate;
            s[n] += 0.35f * MathF.Sin(phase) * Env(t, 0.02f, 0.2f);
        }
        return Finish(name, s);
    }

    /// <summary>A rising sweep with a sparkle at the top (upgrades).</summary>
    public static AudioClip Rise(string name) =>
        SynthesisCache.GetOrMake(SynthesisCache.Key("CueSynth.Rise", name), () => MakeRise(name));

    static AudioClip MakeRise(string name)
    {
        var s = Buffer(0.5f);
        float phase = 0f;
        for (int n = 0; n < s.Length; n++)
        {
            float t = n / (float)Rate;
            phase += Tau * (400f * MathF.Pow(3f, t / 0.35f)) / Rate;
            s[n] = 0.5f * Triangle(phase / Tau) * (t < 0.35f ? t / 0.35f : MathF.Exp(-(t - 0.35f) / 0.04f));
        }
        Tone(s, 0.33f, 2400f, 0.17f, 0.06f, Wave.Sine, 0.4f);
        return Finish(name, s);
    }

    // ---- Stingers ----------------------------------------------------------------------------------------------------

    /// <summary>The victory fanfare: a brassy rising major figure ending on a held chord, about 3 s.</summary>
    public static AudioClip SuccessStinger() =>
        SynthesisCache.GetOrMake("CueSynth.SuccessStinger", () => MakeSuccessStinger());

    static AudioClip MakeSuccessStinger()
    {
        var s = Buffer(3.2f);
        // D4 F#4 A4, then a held D major chord with the octave.
        Brass(s, 0.00f, 0.22f, 293.7f);
        Brass(s, 0.22f, 0.22f, 370.0f);
        Brass(s, 0.44f, 0.22f, 440.0f);
        foreach (float f in new[] { 293.7f, 370.0f, 440.0f, 587.3f }) Brass(s, 0.70f, 2.3f, f);
        Drum(s, 0.70f, 1.2f, 1);
        return Finish("success_music", s);
    }

    /// <summary>The defeat sting: a falling minor line over a low drone, about 3 s.</summary>
    public static AudioClip FailStinger() =>
        SynthesisCache.GetOrMake("CueSynth.FailStinger", () => MakeFailStinger());

    static AudioClip MakeFailStinger()
    {
        var s = Buffer(3.2f);
        Brass(s, 0.00f, 0.45f, 392.0f);
        Brass(s, 0.45f, 0.45f, 349.2f);
        Brass(s, 0.90f, 0.45f, 311.1f);
        Brass(s, 1.35f, 1.8f, 293.7f);
        Brass(s, 1.35f, 1.8f, 146.8f);
        Drum(s, 1.35f, 0.9f, 2);
        return Finish("fail_music", s);
    }

    // ---- Music -------------------------------------------------------------------------------------------------------

    /// <summary>
    /// A mission music loop of eight seconds (four bars at 120 beats a minute): a low drone in D that breathes with a
    /// slow filter, kick and tom on the beat and a quiet ticking hat. Intensity 1 is the calm loop, 2 adds a
    /// sixteenth-note pulse and a busier drum line.
    /// </summary>
    public static AudioClip MusicLoop(int intensity) =>
        SynthesisCache.GetOrMake(SynthesisCache.Key("CueSynth.MusicLoop", intensity), () => MakeMusicLoop(intensity));

    static AudioClip MakeMusicLoop(int intensity)
    {
        const float seconds = 8f, beat = 0.5f;
        int len = (int)(seconds * Rate);
        bool busy = intensity >= 2;
        // Render two passes of a loop that repeats exactly, and keep the second: tails of the last bar's drums fall
        // into the first beat the way they will when the loop wraps, and the filters have settled.
        var two = new float[2 * len];
        var noise = new float[len];
        var rng = new GameRandom(4242 + intensity);
        for (int i = 0; i < len; i++) noise[i] = rng.Range(-1f, 1f);

        // Frequencies with whole cycles per loop so every part wraps cleanly.
        float root = WholeCycles(36.75f, seconds), fifth = WholeCycles(55.0f, seconds), octave = WholeCycles(73.5f, seconds);
        float lowY = 0f, hatY = 0f;
        for (int n = 0; n < two.Length; n++)
        {
            float t = (n % len) / (float)Rate;
            float breathe = 0.5f - 0.5f * MathF.Cos(Tau * t / seconds);
            float cutoff = 180f + 420f * breathe + (busy ? 200f : 0f);
            float raw = Saw(root * t) + 0.6f * Saw(fifth * t) + 0.35f * Saw(octave * t * 1.0f);
            lowY += (1f - MathF.Exp(-Tau * cutoff / Rate)) * (raw - lowY);
            float drone = 0.42f * lowY;
            if (busy)
            {
                float sixteenth = t / (beat / 4f) % 1f;
                float attack = MathF.Min(1f, sixteenth * beat / 4f / 0.004f); // 4 ms, so the pulse does not click
                drone += 0.12f * Saw(octave * t) * attack * MathF.Exp(-sixteenth / 0.25f);
            }
            float x = noise[n % len];
            hatY += 0.6f * (x - hatY);
            float hp = x - hatY;
            float hatPhase = t / (beat / 2f) % 1f;
            float hat = (busy ? 0.11f : 0.06f) * hp * MathF.Exp(-hatPhase * beat / 2f / 0.012f);
            two[n] = drone + hat;
        }
        for (int pass = 0; pass < 2; pass++)
        {
            for (int b = 0; b < 16; b++)
            {
                float at = pass * seconds + b * beat;
                bool kick = b % 2 == 0 || (busy && b % 4 == 3);
                if (kick) Kick(two, at, b % 8 == 0 ? 1f : 0.75f);
                if (b % 4 == 1 || b % 4 == 3) Tom(two, at + (busy && b % 8 == 7 ? beat / 2f : 0f), b % 8 == 3 ? 98f : 82f);
                if (busy && b % 8 == 6) Tom(two, at + beat / 2f, 110f);
            }
        }
        var s = new float[len];
        Array.Copy(two, len, s, 0, len);
        // Music sits under the voices: it peaks lower than the cues.
        return Finish(intensity >= 2 ? "mission_music_2" : "mission_music_1", s, fadeOut: false, peak: 0.55f);
    }

    // ---- Building blocks ---------------------------------------------------------------------------------------------

    enum Wave { Sine, Triangle, Square }

    static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    static float Env(float t, float attack, float decay) => t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    static float Saw(float cycles) => 2f * (cycles - MathF.Floor(cycles)) - 1f;

    static float Triangle(float cycles)
    {
        float p = cycles - MathF.Floor(cycles);
        return p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
    }

    static float WholeCycles(float frequency, float seconds) => MathF.Max(1f, MathF.Round(frequency * seconds)) / seconds;

    // A tone with a short attack and an exponential decay, cut at `length`.
    static void Tone(float[] s, float at, float frequency, float length, float decay, Wave wave, float gain)
    {
        int start = (int)(at * Rate), end = Math.Min(s.Length, start + (int)(length * Rate));
        for (int n = start; n < end; n++)
        {
            float t = (n - start) / (float)Rate;
            float c = frequency * t;
            float v = wave switch
            {
                Wave.Triangle => Triangle(c),
                Wave.Square => MathF.Sign(MathF.Sin(Tau * c)) * 0.6f,
                _ => MathF.Sin(Tau * c),
            };
            float edge = MathF.Min(1f, (end - n) / (Rate * 0.004f));
            s[n] += gain * v * Env(t, 0.003f, decay) * edge;
        }
    }

    static void Noise(float[] s, float at, float length, float decay, float cutoff, int seed, float gain)
    {
        var rng = new GameRandom(seed);
        float a = 1f - MathF.Exp(-Tau * cutoff / Rate), y = 0f;
        int start = (int)(at * Rate), end = Math.Min(s.Length, start + (int)(length * Rate));
        for (int n = start; n < end; n++)
        {
            float t = (n - start) / (float)Rate;
            float x = rng.Range(-1f, 1f);
            y += a * (x - y);
            s[n] += gain * (x - y) * MathF.Exp(-t / decay);
        }
    }

    // A brass-like note: a saw through a filter that opens with the attack, a little vibrato after it.
    static void Brass(float[] s, float at, float length, float frequency)
    {
        int start = (int)(at * Rate), end = Math.Min(s.Length, start + (int)((length + 0.3f) * Rate));
        float y = 0f, phase = 0f;
        for (int n = start; n < end; n++)
        {
            float t = (n - start) / (float)Rate;
            float amp = t < 0.03f ? t / 0.03f : t < length ? 0.85f + 0.15f * MathF.Exp(-(t - 0.03f) / 0.1f) : MathF.Exp(-(t - length) / 0.09f);
            float vib = t > 0.25f ? 1f + 0.006f * MathF.Sin(Tau * 5.5f * t) : 1f;
            phase += frequency * vib / Rate;
            float cutoff = 500f + 2200f * MathF.Min(1f, t / 0.05f) * amp;
            y += (1f - MathF.Exp(-Tau * cutoff / Rate)) * (Saw(phase) - y);
            s[n] += 0.3f * y * amp;
        }
    }

    static void Drum(float[] s, float at, float decay, int seed)
    {
        Kick(s, at, 1f);
        Noise(s, at, decay, decay / 4f, 300f, seed, 0.4f);
    }

    static void Kick(float[] s, float at, float gain)
    {
        int start = (int)(at * Rate), end = Math.Min(s.Length, start + (int)(0.35f * Rate));
        float phase = 0f;
        for (int n = start; n < end; n++)
        {
            float t = (n - start) / (float)Rate;
            phase += Tau * (48f + 90f * MathF.Exp(-t / 0.03f)) / Rate;
            s[n] += gain * 0.9f * MathF.Sin(phase) * MathF.Exp(-t / 0.12f);
        }
    }

    static void Tom(float[] s, float at, float frequency)
    {
        int start = (int)(at * Rate), end = Math.Min(s.Length, start + (int)(0.3f * Rate));
        float phase = 0f;
        var rng = new GameRandom(start + 3);
        for (int n = start; n < end; n++)
        {
            float t = (n - start) / (float)Rate;
            phase += Tau * frequency * (1f + 0.3f * MathF.Exp(-t / 0.04f)) / Rate;
            s[n] += 0.45f * MathF.Sin(phase) * MathF.Exp(-t / 0.1f) + 0.12f * rng.Range(-1f, 1f) * MathF.Exp(-t / 0.015f);
        }
    }

    static AudioClip Finish(string name, float[] s, bool fadeOut = true, float peak = 0.9f)
    {
        if (fadeOut)
        {
            int fade = Math.Min(s.Length, Rate / 100);
            for (int i = 0; i < fade; i++) s[s.Length - 1 - i] *= i / (float)fade;
        }
        float top = 0f;
        foreach (float x in s) top = MathF.Max(top, MathF.Abs(x));
        if (top > 1e-6f)
        {
            float k = peak / top;
            for (int i = 0; i < s.Length; i++) s[i] *= k;
        }
        return AudioClip.FromSamples(name, s, Rate);
    }
}
