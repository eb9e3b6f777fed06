// Sound effects made in code (gunshots, explosions, clicks, alarms, steps, loops): the game's stand-in sound assets.
namespace Sentinel.Platform;

/// <summary>The kinds of gunshot <see cref="SoundSynth.Gunshot"/> makes.</summary>
public enum GunCharacter
{
    /// <summary>Assault rifle: sharp crack, medium body and tail.</summary>
    Rifle,

    /// <summary>Heavy rifle: hardest crack, deep thump, long tail with an echo.</summary>
    Sniper,

    /// <summary>Mounted machine gun: short and punchy, made to repeat quickly.</summary>
    MachineGun,

    /// <summary>Handgun: brighter and smaller.</summary>
    Pistol,

    /// <summary>Suppressed handgun: a dull puff and the click of the action.</summary>
    Silenced,
}

/// <summary>
/// Synthesises mono 16-bit-ready clips at <see cref="SampleRate"/>. Every sound is deterministic: the same arguments
/// (and seed) give the same samples, so tests and recordings repeat. Loops (<see cref="RotorLoop"/>,
/// <see cref="EngineLoop"/>, <see cref="Alarm"/>) join seamlessly end to start. Samples peak at 0.9.
/// Use <see cref="AudioClip.ToWavBytes"/> for a WAV file of any of them.
/// </summary>
public static class SoundSynth
{
    /// <summary>Sample rate of every synthesised clip.</summary>
    public const int SampleRate = 22050;

    const float Tau = MathF.PI * 2f;

    /// <summary>A gunshot of a weapon character; seeds give variations of the same shot.</summary>
    public static AudioClip Gunshot(GunCharacter kind, int seed = 1) =>
        SynthesisCache.GetOrMake(SynthesisCache.Key("SoundSynth.Gunshot", kind, seed), () => MakeGunshot(kind, seed));

    static AudioClip MakeGunshot(GunCharacter kind, int seed)
    {
        var p = kind switch
        {
            GunCharacter.Sniper => new ShotShape(1.4f, 0.9f, 0.003f, 0.08f, 2500f, 80f, 0.09f, 0.5f, 0.45f, 0.32f),
            GunCharacter.MachineGun => new ShotShape(0.35f, 0.8f, 0.004f, 0.035f, 3500f, 130f, 0.04f, 0.12f, 0.3f, 0f),
            GunCharacter.Pistol => new ShotShape(0.45f, 0.7f, 0.003f, 0.03f, 4500f, 180f, 0.035f, 0.15f, 0.25f, 0.12f),
            GunCharacter.Silenced => new ShotShape(0.25f, 0f, 0.001f, 0.025f, 900f, 240f, 0.02f, 0.05f, 0.1f, 0f),
            _ => new ShotShape(0.7f, 0.8f, 0.004f, 0.05f, 3000f, 110f, 0.06f, 0.25f, 0.35f, 0.18f),
        };
        var rng = new Noise(seed * 7919 + (int)kind * 104729 + 17);
        float vary = 1f + 0.08f * rng.Next();
        var s = Buffer(p.Length);
        var body = new OnePole(p.BodyCut * vary);
        var tail = new OnePole(p.BodyCut * 0.35f * vary);
        float phase = 0f;
        for (int n = 0; n < s.Length; n++)
        {
            float t = n / (float)SampleRate;
            float crack = rng.Next() * p.Crack * MathF.Exp(-t / p.CrackDecay);
            float bod = body.Low(rng.Next()) * Env(t, 0.0005f, p.BodyDecay) * 1.6f;
            float f = p.ThumpHz * vary * (1f + 0.8f * MathF.Exp(-t / 0.01f));
            phase += Tau * f / SampleRate;
            float thump = MathF.Sin(phase) * MathF.Exp(-t / p.ThumpDecay);
            float tl = tail.Low(rng.Next()) * p.TailGain * 2.5f * MathF.Exp(-t / p.TailDecay) * (1f - MathF.Exp(-t / 0.01f));
            s[n] = crack + bod + thump + tl;
        }
        if (kind == GunCharacter.Silenced) AddClick(s, 0.004f, 3200f, 0.25f);
        if (p.Echo > 0f) AddEcho(s, p.Echo, 0.3f, 1200f);
        return Finish($"gunshot_{kind.ToString().ToLowerInvariant()}", s);
    }

    /// <summary>A large explosion with a low boom and falling debris, about 2.5 s.</summary>
    public static AudioClip Explosion(int seed = 1) =>
        SynthesisCache.GetOrMake(SynthesisCache.Key("SoundSynth.Explosion", seed), () => MakeExplosion(seed));

    static AudioClip MakeExplosion(int seed)
    {
        var rng = new Noise(seed * 31337 + 5);
        var debris = new Noise(seed * 7 + 99);
        var s = Buffer(2.5f);
        var body = new OnePole(2700f);
        var rumble = new OnePole(160f);
        float phase = 0f, spark = 0f;
        for (int n = 0; n < s.Length; n++)
        {
            float t = n / (float)SampleRate;
            body.SetCutoff(200f + 2500f * MathF.Exp(-t / 0.15f));
            float x = rng.Next();
            float crack = x * MathF.Exp(-t / 0.01f);
            float roar = body.Low(x) * Env(t, 0.005f, 0.6f) * 1.8f;
            float rum = rumble.Low(x) * 2.5f * Env(t, 0.02f, 1.0f);
            phase += Tau * (35f + 60f * MathF.Exp(-t / 0.08f)) / SampleRate;
            float boom = MathF.Sin(phase) * MathF.Exp(-t / 0.5f);
            // Sparse debris crackles, thinning out as the blast dies down.
            float chance = 0.004f * MathF.Exp(-t / 0.8f);
            if ((debris.Next() + 1f) * 0.5f < chance) spark = 0.6f * debris.Next();
            spark *= 0.97f;
            s[n] = crack + roar + rum + boom + spark;
        }
        return Finish("explosion", s);
    }

    /// <summary>A short interface click.</summary>
    public static AudioClip Click() =>
        SynthesisCache.GetOrMake("SoundSynth.Click", () => MakeClick());

    static AudioClip MakeClick()
    {
        var s = Buffer(0.03f);
        AddClick(s, 0f, 2200f, 1f);
        return Finish("click", s);
    }

    /// <summary>A plain sine beep.</summary>
    public static AudioClip Beep(float frequency = 880f, float seconds = 0.15f) =>
        SynthesisCache.GetOrMake(SynthesisCache.Key("SoundSynth.Beep", frequency, seconds), () => MakeBeep(frequency, seconds));

    static AudioClip MakeBeep(float frequency, float seconds)
    {
        var s = Buffer(MathF.Max(0.01f, seconds));
        float len = s.Length / (float)SampleRate;
        for (int n = 0; n < s.Length; n++)
        {
            float t = n / (float)SampleRate;
            float edge = MathF.Min(1f, MathF.Min(t, len - t) / 0.005f);
            s[n] = MathF.Sin(Tau * frequency * t) * edge;
        }
        return Finish("beep", s);
    }

    /// <summary>A two-tone alarm (0.25 s per tone) that loops seamlessly; its length is rounded to whole tone pairs.</summary>
    public static AudioClip Alarm(float seconds = 1f) =>
        SynthesisCache.GetOrMake(SynthesisCache.Key("SoundSynth.Alarm", seconds), () => MakeAlarm(seconds));

    static AudioClip MakeAlarm(float seconds)
    {
        int pairs = Math.Max(1, (int)MathF.Round(seconds / 0.5f));
        int segment = SampleRate / 4;
        var s = new float[pairs * 2 * segment];
        for (int n = 0; n < s.Length; n++)
        {
            int seg = n / segment;
            float t = (n % segment) / (float)SampleRate;
            // Whole cycles per tone, so tones meet at zero crossings.
            float f = WholeCycles(seg % 2 == 0 ? 960f : 720f, segment);
            float x = MathF.Sin(Tau * f * t);
            s[n] = x + 0.3f * MathF.Sin(3f * Tau * f * t);
        }
        return Finish("alarm", s, fadeOut: false);
    }

    /// <summary>A footstep on gravel; seeds vary the surface.</summary>
    public static AudioClip Footstep(int seed = 1) =>
        SynthesisCache.GetOrMake(SynthesisCache.Key("SoundSynth.Footstep", seed), () => MakeFootstep(seed));

    static AudioClip MakeFootstep(int seed)
    {
        var rng = new Noise(seed * 523 + 3);
        var s = Buffer(0.2f);
        var grit = new OnePole(900f + 500f * (rng.Next() + 1f));
        float second = 0.025f + 0.01f * rng.Next();
        for (int n = 0; n < s.Length; n++)
        {
            float t = n / (float)SampleRate;
            float thud = MathF.Sin(Tau * 70f * t) * MathF.Exp(-t / 0.03f);
            float crunch = grit.Low(rng.Next()) * 2f * (Env(t, 0.002f, 0.04f) + (t > second ? 0.5f * Env(t - second, 0.002f, 0.03f) : 0f));
            s[n] = thud + crunch;
        }
        return Finish("footstep", s);
    }

    /// <summary>A spent case bouncing on a hard floor.</summary>
    public static AudioClip ShellDrop(int seed = 1) =>
        SynthesisCache.GetOrMake(SynthesisCache.Key("SoundSynth.ShellDrop", seed), () => MakeShellDrop(seed));

    static AudioClip MakeShellDrop(int seed)
    {
        var rng = new Noise(seed * 977 + 11);
        var s = Buffer(0.7f);
        float[] partials = { 2900f, 4650f, 6800f };
        float[] decays = { 0.08f, 0.05f, 0.03f };
        float at = 0f, amp = 1f, gap = 0.16f;
        for (int bounce = 0; bounce < 4; bounce++)
        {
            int start = (int)(at * SampleRate);
            for (int k = 0; k < partials.Length; k++)
            {
                float f = partials[k] * (1f + 0.05f * rng.Next());
                for (int n = start; n < s.Length; n++)
                {
                    float t = (n - start) / (float)SampleRate;
                    float e = MathF.Exp(-t / decays[k]);
                    if (e < 1e-4f) break;
                    s[n] += amp * e * MathF.Sin(Tau * f * t) / (k + 1);
                }
            }
            at += gap * (1f + 0.15f * rng.Next());
            gap *= 0.6f;
            amp *= 0.5f;
        }
        return Finish("shell_drop", s);
    }

    /// <summary>A helicopter's rotor and turbine, 1 s, looping seamlessly (five blade passes a second).</summary>
    public static AudioClip RotorLoop() =>
        SynthesisCache.GetOrMake("SoundSynth.RotorLoop", () => MakeRotorLoop());

    static AudioClip MakeRotorLoop() => Periodic("rotor_loop", 1f, 2024, (t, noise, f) =>
    {
        float tau = t % 0.2f;
        float thump = f[0].Low(noise) * 3f * MathF.Exp(-tau / 0.04f) + 0.8f * MathF.Sin(Tau * 45f * tau) * MathF.Exp(-tau / 0.05f);
        float chopShape = MathF.Pow(0.5f + 0.5f * MathF.Cos(Tau * 5f * t), 4f);
        float chop = (f[1].Low(noise) - f[2].Low(noise)) * 2f * chopShape;
        float whine = 0.06f * MathF.Sin(Tau * 1100f * t) + 0.03f * MathF.Sin(Tau * 2200f * t);
        float rumble = f[3].Low(noise) * 1.5f;
        return thump + chop + whine + rumble;
    }, 400f, 900f, 300f, 150f);

    /// <summary>A vehicle's diesel engine at idle, 1 s, looping seamlessly.</summary>
    public static AudioClip EngineLoop() =>
        SynthesisCache.GetOrMake("SoundSynth.EngineLoop", () => MakeEngineLoop());

    static AudioClip MakeEngineLoop() => Periodic("engine_loop", 1f, 4048, (t, noise, f) =>
    {
        const float firing = 36f; // whole cycles per loop
        float phi = t * firing % 1f;
        float pulse = MathF.Exp(-phi / 0.15f);
        float knock = f[0].Low(noise) * 2.5f * pulse;
        float tone = 0.5f * MathF.Sin(Tau * firing * t) + 0.3f * MathF.Sin(Tau * 2f * firing * t) + 0.15f * MathF.Sin(Tau * 3f * firing * t);
        float rumble = f[1].Low(noise) * 1.5f;
        return knock + tone * (0.6f + 0.4f * pulse) + rumble;
    }, 700f, 120f);

    /// <summary>A jet passing overhead, about 4 s, the pitch falling as it passes.</summary>
    public static AudioClip JetFlyby(int seed = 1) =>
        SynthesisCache.GetOrMake(SynthesisCache.Key("SoundSynth.JetFlyby", seed), () => MakeJetFlyby(seed));

    static AudioClip MakeJetFlyby(int seed)
    {
        var rng = new Noise(seed * 1543 + 29);
        var s = Buffer(4f);
        var roar = new OnePole(1500f);
        var hiss = new OnePole(4000f);
        float phase = 0f;
        const float pass = 1.8f;
        for (int n = 0; n < s.Length; n++)
        {
            float t = n / (float)SampleRate;
            float d = (t - pass) / 0.6f;
            float near = 1f / (1f + d * d);
            float ratio = 1f + 0.25f * MathF.Tanh(-(t - pass) / 0.4f); // approaching high, leaving low
            roar.SetCutoff(1500f * ratio);
            float x = rng.Next();
            float body = roar.Low(x) * 2f + (x - hiss.Low(x)) * 0.15f;
            phase += Tau * 3000f * ratio / SampleRate;
            s[n] = near * (body + 0.15f * MathF.Sin(phase));
        }
        return Finish("jet_flyby", s);
    }

    /// <summary>A bullet glancing off metal or stone: a tick and a falling whine.</summary>
    public static AudioClip Ricochet(int seed = 1) =>
        SynthesisCache.GetOrMake(SynthesisCache.Key("SoundSynth.Ricochet", seed), () => MakeRicochet(seed));

    static AudioClip MakeRicochet(int seed)
    {
        var rng = new Noise(seed * 631 + 7);
        var s = Buffer(0.7f);
        float f0 = 2800f + 600f * rng.Next();
        float phase = 0f;
        for (int n = 0; n < s.Length; n++)
        {
            float t = n / (float)SampleRate;
            float tick = rng.Next() * MathF.Exp(-t / 0.002f);
            float f = f0 * (0.55f + 0.45f * MathF.Exp(-t / 0.25f)) * (1f + 0.02f * MathF.Sin(Tau * 30f * t));
            phase += Tau * f / SampleRate;
            s[n] = tick + 0.6f * MathF.Sin(phase) * Env(t, 0.005f, 0.2f);
        }
        return Finish("ricochet", s);
    }

    /// <summary>A bullet hitting a hard surface.</summary>
    public static AudioClip Impact(int seed = 1) =>
        SynthesisCache.GetOrMake(SynthesisCache.Key("SoundSynth.Impact", seed), () => MakeImpact(seed));

    static AudioClip MakeImpact(int seed)
    {
        var rng = new Noise(seed * 389 + 13);
        var s = Buffer(0.15f);
        var hi = new OnePole(3000f);
        var lo = new OnePole(500f);
        for (int n = 0; n < s.Length; n++)
        {
            float t = n / (float)SampleRate;
            float x = rng.Next();
            float band = (hi.Low(x) - lo.Low(x)) * 2.5f * Env(t, 0.0005f, 0.02f);
            s[n] = band + 0.6f * MathF.Sin(Tau * 120f * t) * MathF.Exp(-t / 0.02f);
        }
        return Finish("impact", s);
    }

    /// <summary>One of every sound, for previews and as stand-ins where a scene has no recorded sound.</summary>
    public static IReadOnlyList<AudioClip> All() =>
    [
        Gunshot(GunCharacter.Rifle), Gunshot(GunCharacter.Sniper), Gunshot(GunCharacter.MachineGun),
        Gunshot(GunCharacter.Pistol), Gunshot(GunCharacter.Silenced), Explosion(), Click(), Beep(), Alarm(),
        Footstep(), ShellDrop(), RotorLoop(), EngineLoop(), JetFlyby(), Ricochet(), Impact(),
    ];

    // ---- Building blocks ---------------------------------------------------------------------------------------------

    readonly record struct ShotShape(float Length, float Crack, float CrackDecay, float BodyDecay, float BodyCut,
        float ThumpHz, float ThumpDecay, float TailDecay, float TailGain, float Echo);

    static float WholeCycles(float frequency, int samples) =>
        MathF.Max(1f, MathF.Round(frequency * samples / SampleRate)) * SampleRate / samples;

    static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * SampleRate))];

    // Linear attack, then exponential decay.
    static float Env(float t, float attack, float decay) => t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    static void AddClick(float[] s, float at, float frequency, float gain)
    {
        int start = (int)(at * SampleRate);
        var rng = new Noise(4711);
        for (int n = start; n < s.Length; n++)
        {
            float t = (n - start) / (float)SampleRate;
            if (t > 0.03f) break;
            s[n] += gain * (MathF.Sin(Tau * frequency * t) * MathF.Exp(-t / 0.004f) + 0.5f * rng.Next() * MathF.Exp(-t / 0.001f));
        }
    }

    static void AddEcho(float[] s, float delay, float gain, float cutoff)
    {
        int d = (int)(delay * SampleRate);
        var lp = new OnePole(cutoff);
        var dry = (float[])s.Clone();
        for (int n = d; n < s.Length; n++) s[n] += gain * lp.Low(dry[n - d]);
    }

    // A loop: every part is periodic in the loop length and the filters run one extra period first, so the last sample
    // leads into the first without a seam.
    static AudioClip Periodic(string name, float seconds, int seed, Func<float, float, OnePole[], float> sample, params float[] cutoffs)
    {
        int len = (int)(seconds * SampleRate);
        var rng = new Noise(seed);
        var noise = new float[len];
        for (int i = 0; i < len; i++) noise[i] = rng.Next();
        var filters = cutoffs.Select(c => new OnePole(c)).ToArray();
        var s = new float[len];
        for (int n = 0; n < 2 * len; n++)
        {
            float t = (n % len) / (float)SampleRate;
            float v = sample(t, noise[n % len], filters);
            if (n >= len) s[n - len] = v;
        }
        return Finish(name, s, fadeOut: false);
    }

    static AudioClip Finish(string name, float[] s, bool fadeOut = true)
    {
        if (fadeOut)
        {
            int fade = Math.Min(s.Length, SampleRate / 100);
            for (int i = 0; i < fade; i++) s[s.Length - 1 - i] *= i / (float)fade;
        }
        float peak = 0f;
        foreach (float x in s) peak = MathF.Max(peak, MathF.Abs(x));
        if (peak > 1e-6f)
        {
            float k = 0.9f / peak;
            for (int i = 0; i < s.Length; i++) s[i] *= k;
        }
        return AudioClip.FromSamples(name, s, SampleRate);
    }

    /// <summary>Seeded white noise in [-1, 1] (xorshift).</summary>
    struct Noise
    {
        uint _state;

        public Noise(int seed) => _state = (uint)seed * 2654435761u | 1u;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) * (2f / 16777216f) - 1f;
        }
    }

    /// <summary>One-pole low-pass filter; high-pass is the input minus its low-pass.</summary>
    sealed class OnePole
    {
        float _a, _y;

        public OnePole(float cutoff) => SetCutoff(cutoff);

        public void SetCutoff(float cutoff) => _a = 1f - MathF.Exp(-Tau * MathF.Max(1f, cutoff) / SampleRate);

        public float Low(float x) => _y += _a * (x - _y);
    }
}
