// A particle effect whose particles, on hitting something, show an object and jolt the main camera (not for snipers).
using System.Numerics;
using Sentinel.Game.Framework;
using Sentinel.Game.Presentation;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Props;

/// <summary>
/// On the object of a <see cref="ParticleEmitter"/>. <see cref="child"/> is hidden when this is activated; when one of
/// the emitter's particles hits a collider while the player is not the sniper, <see cref="child"/> is shown and the
/// main camera's shake is switched on. Our particles do not collide by themselves, so each frame every particle's
/// next step is cast as a ray against the <see cref="CollidesWith"/> layers.
/// </summary>
public sealed class particleCollision : Component
{
    public GameObject? child;

    /// <summary>Layers the particles hit: everything but the player's body and lean colliders and ray-ignoring objects.</summary>
    public int CollidesWith = ~((1 << 2) | (1 << PlayerFactory.LeanLayer) | (1 << PlayerFactory.BodyLayer));

    /// <summary>A collider the particles pass through (the prop they burst from).</summary>
    public Collider? Ignore;

    /// <summary>Particle impacts seen, whatever the role.</summary>
    [NonSerialized] public int Impacts;

    [NonSerialized] ParticleEmitter? _emitter;
    [NonSerialized] readonly List<GameObject> _hitThisFrame = new();

    protected override void OnEnable()
    {
        _emitter = GetComponent<ParticleEmitter>();
        Rearm();
    }

    /// <summary>Hides <see cref="child"/> again, so the next impact shows it afresh.</summary>
    public void Rearm() => child?.SetActive(false);

    protected override void LateUpdate()
    {
        // Runs before the particle system steps the emitter: cast the step each particle is about to take.
        if (_emitter == null || _emitter.ParticleCount == 0) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var physics = Engine.Physics;
        var frame = Transform;
        _hitThisFrame.Clear();
        foreach (ref readonly var p in _emitter.Particles)
        {
            var from = _emitter.WorldSpace ? p.Position : frame.TransformPoint(p.Position);
            var step = _emitter.WorldSpace ? p.Velocity * dt : Vector3.Transform(p.Velocity * dt, frame.Rotation);
            float len = step.Length();
            if (len < 1e-5f) continue;
            if (!physics.Raycast(from, step / len, len, CollidesWith, out var hit, false, Ignore)) continue;
            if (hit.GameObject is { } go && !_hitThisFrame.Contains(go)) _hitThisFrame.Add(go);
        }
        foreach (var go in _hitThisFrame) OnParticleCollision(go);
    }

    /// <summary>One of the particles hit <paramref name="other"/>.</summary>
    public void OnParticleCollision(GameObject other)
    {
        Impacts++;
        if (SharedState.Current.IsSniperOn) return;
        child?.SetActive(true);
        // The shake is switched on, not restarted: a shower of debris landing gives one jolt, not a long rattle.
        if (Camera.Main(Engine)?.GetComponent<CameraShake>() is { Enabled: true }) return;
        CameraShake.Shake(Engine);
    }
}
