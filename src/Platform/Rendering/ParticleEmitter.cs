// Billboard particles: emission, motion and fading, simulated on the engine side with the cosmetic random source.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>One live particle.</summary>
public struct Particle
{
    /// <summary>Position (world space, or the emitter's local frame when it is not in world space).</summary>
    public Vector3 Position;
    /// <summary>Velocity in metres per second.</summary>
    public Vector3 Velocity;
    /// <summary>Seconds since birth.</summary>
    public float Age;
    /// <summary>Seconds it lives.</summary>
    public float Lifetime;
    /// <summary>Size at birth in metres, before the size-over-life curve.</summary>
    public float Size;

    /// <summary>Age over lifetime, in [0, 1].</summary>
    public readonly float Life01 => Lifetime > 0f ? MathF.Min(1f, Age / Lifetime) : 1f;
}

/// <summary>
/// Emits camera-facing particles: a burst when played and a steady <see cref="Rate"/>, each flying out along
/// <see cref="Direction"/> within <see cref="Spread"/>, pulled by <see cref="Gravity"/>, and changing size and colour
/// over its life through evenly spaced keys. Simulated each frame by <see cref="ParticleSystem"/> on game time.
/// </summary>
public class ParticleEmitter : Component
{
    /// <summary>Starts playing when the object wakes.</summary>
    public bool PlayOnAwake = true;

    /// <summary>Emits at <see cref="Rate"/> until stopped; otherwise for <see cref="Duration"/> seconds.</summary>
    public bool Looping = true;

    /// <summary>Seconds of emission when not looping.</summary>
    public float Duration = 1f;

    /// <summary>Particles per second while playing.</summary>
    public float Rate = 10f;

    /// <summary>Particles emitted at once when playing starts.</summary>
    public int Burst;

    /// <summary>Lifetime range in seconds.</summary>
    public float LifetimeMin = 1f, LifetimeMax = 1.5f;

    /// <summary>Start speed range in metres per second.</summary>
    public float SpeedMin = 1f, SpeedMax = 2f;

    /// <summary>Emission direction in the emitter's local frame.</summary>
    public Vector3 Direction = Vector3.UnitY;

    /// <summary>Half-angle of the emission cone in degrees (180 emits in every direction).</summary>
    public float Spread = 15f;

    /// <summary>Particles are born anywhere inside a sphere of this radius around the emitter.</summary>
    public float ShapeRadius;

    /// <summary>Acceleration in metres per second squared (negative Y falls, positive Y rises like smoke).</summary>
    public Vector3 Gravity;

    /// <summary>Velocity lost per second, as a fraction.</summary>
    public float Drag;

    /// <summary>Size range at birth in metres.</summary>
    public float SizeMin = 0.2f, SizeMax = 0.3f;

    /// <summary>Size multipliers over life, evenly spaced from birth to death.</summary>
    public float[] SizeOverLife = { 1f, 1f };

    /// <summary>Colours over life (RGBA in [0, 1]), evenly spaced from birth to death.</summary>
    public Vector4[] ColorOverLife = { new(1, 1, 1, 1), new(1, 1, 1, 0) };

    /// <summary>Adds light instead of covering (fire, flashes, sparks).</summary>
    public bool Additive;

    /// <summary>Particles stay where they were born when the emitter moves; otherwise they move with it.</summary>
    public bool WorldSpace = true;

    /// <summary>Stretches particles along their motion by this many seconds of travel (0 = round).</summary>
    public float VelocityStretch;

    /// <summary>Most particles alive at once.</summary>
    public int MaxParticles = 256;

    /// <summary>Destroys the object once a non-looping emitter has finished and its last particle is gone.</summary>
    public bool DestroyWhenDone;

    [NonSerialized] Particle[]? _particles;
    [NonSerialized] int _count;
    [NonSerialized] bool _playing;
    [NonSerialized] float _playTime;
    [NonSerialized] float _emitDebt;
    [NonSerialized] bool _burstPending;

    /// <summary>True while emitting.</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while emitting or while any particle lives.</summary>
    public bool IsAlive => _playing || _burstPending || _count > 0;

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => _count;

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> Particles => _particles == null ? ReadOnlySpan<Particle>.Empty : new(_particles, 0, _count);

    [NonSerialized] float _scaleDebt;

    /// <summary>Starts emitting (again from the start, with a new burst).</summary>
    public void Play()
    {
        _playing = true;
        _playTime = 0f;
        _emitDebt = 0f;
        _burstPending = Burst > 0;
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop()
    {
        _playing = false;
        _burstPending = false;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>
    /// Emits particles now, whether playing or not: <paramref name="count"/> times the particle system's
    /// <see cref="ParticleSystem.EmissionScale"/>, the fractions carried over to the next call, and at least one when
    /// the emitter has none alive (so a reduced effect still shows).
    /// </summary>
    public void Emit(int count)
    {
        if (count <= 0 || GameObject?.Engine == null) return;
        float scale = Engine.GetSystem<ParticleSystem>()?.EmissionScale ?? 1f;
        if (scale < 1f)
        {
            _scaleDebt += count * scale;
            int scaled = (int)_scaleDebt;
            _scaleDebt -= scaled;
            if (scaled == 0 && _count == 0) scaled = 1;
            count = scaled;
            if (count <= 0) return;
        }
        var rng = Engine.CosmeticRandom;
        int cap = Math.Max(1, MaxParticles);
        if (_particles == null || _particles.Length < cap) Array.Resize(ref _particles, cap);
        var rot = Transform.Rotation;
        var origin = WorldSpace ? Transform.Position : Vector3.Zero;
        var axis = MathUtil.SafeNormalize(Direction);
        if (axis == Vector3.Zero) axis = Vector3.UnitY;
        if (WorldSpace) axis = Vector3.Transform(axis, rot);
        for (int i = 0; i < count; i++)
        {
            if (_count >= cap) break;
            ref var p = ref _particles![_count++];
            var dir = ConeDirection(axis, Spread, rng);
            var offset = ShapeRadius > 0f ? rng.InsideUnitSphere() * ShapeRadius : Vector3.Zero;
            p.Position = origin + offset;
            p.Velocity = dir * rng.Range(SpeedMin, SpeedMax);
            p.Age = 0f;
            p.Lifetime = MathF.Max(0.01f, rng.Range(LifetimeMin, LifetimeMax));
            p.Size = rng.Range(SizeMin, SizeMax);
        }
    }

    // A random unit vector within a cone of a half-angle around an axis (uniform over the cap's area).
    static Vector3 ConeDirection(Vector3 axis, float spreadDegrees, GameRandom rng)
    {
        float half = MathUtil.Clamp(spreadDegrees, 0f, 180f) * MathUtil.Deg2Rad;
        if (half <= 0f) return axis;
        float cosMax = MathF.Cos(half);
        float z = 1f - rng.Value * (1f - cosMax);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float phi = rng.Range(0f, 2f * MathF.PI);
        var t = MathF.Abs(axis.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitY)) : Vector3.UnitX;
        var b = Vector3.Cross(axis, t);
        return axis * z + t * (r * MathF.Cos(phi)) + b * (r * MathF.Sin(phi));
    }

    /// <summary>Advances emission and every particle by a time step.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (_burstPending)
        {
            _burstPending = false;
            Emit(Burst);
        }
        if (_playing)
        {
            float step = dt;
            if (!Looping)
            {
                step = MathF.Max(0f, MathF.Min(dt, Duration - _playTime));
                if (_playTime + dt >= Duration) _playing = false;
            }
            _playTime += dt;
            _emitDebt += Rate * step;
            int n = (int)_emitDebt;
            if (n > 0)
            {
                _emitDebt -= n;
                Emit(n);
            }
        }
        if (_particles == null) return;
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var g = Gravity * dt;
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + g) * keep;
            p.Position += p.Velocity * dt;
            _particles[w++] = p;
        }
        _count = w;
        if (DestroyWhenDone && !IsAlive) Engine.Destroy(GameObject);
    }

    /// <summary>Size multiplier at a point of life in [0, 1].</summary>
    public float SizeAt(float life01) => Sample(SizeOverLife, life01, 1f);

    /// <summary>Colour at a point of life in [0, 1].</summary>
    public Vector4 ColorAt(float life01)
    {
        var keys = ColorOverLife;
        if (keys == null || keys.Length == 0) return Vector4.One;
        if (keys.Length == 1) return keys[0];
        float x = MathUtil.Clamp01(life01) * (keys.Length - 1);
        int i = Math.Min((int)x, keys.Length - 2);
        return Vector4.Lerp(keys[i], keys[i + 1], x - i);
    }

    static float Sample(float[]? keys, float t, float fallback)
    {
        if (keys == null || keys.Length == 0) return fallback;
        if (keys.Length == 1) return keys[0];
        float x = MathUtil.Clamp01(t) * (keys.Length - 1);
        int i = Math.Min((int)x, keys.Length - 2);
        return keys[i] + (keys[i + 1] - keys[i]) * (x - i);
    }

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        Engine.System<ParticleSystem>();
        Engine.System<RenderWorld>().Emitters.Add(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => Engine.System<RenderWorld>().Emitters.Remove(this);
}

/// <summary>Simulates every enabled particle emitter once a frame, after the game's own late work.</summary>
public sealed class ParticleSystem : EngineSystem
{
    /// <inheritdoc/>
    public override int Order => 100;

    float _scale = 1f;

    /// <summary>Share of the particles every emitter gives off, 0.05 to 1 (the graphics quality's trade of effects for speed).</summary>
    public float EmissionScale
    {
        get => _scale;
        set => _scale = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 1f);
    }

    /// <inheritdoc/>
    public override void LateFrame()
    {
        var list = Engine.System<RenderWorld>().Emitters;
        float dt = Engine.Time.DeltaTime;
        for (int i = list.Count - 1; i >= 0; i--)
            if (i < list.Count) list[i].Simulate(dt);
    }
}
