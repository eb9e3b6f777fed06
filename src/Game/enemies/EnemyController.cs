// An enemy's reaction to a shot: animation off, ragdoll on, a push on the body part hit and a splash of blood.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Enemies;

/// <summary>The shot reaction of a ragdolled enemy body.</summary>
public class EnemyController : Component
{
    /// <summary>Impulse on the body part a shot hits.</summary>
    public const float ShotImpulse = 100f;

    [NonSerialized] public EnemyAnimationController? animationController;
    [NonSerialized] public RagdollController? ragdollController;
    public GameObject? BloodParticle;

    protected override void Awake()
    {
        animationController = GetComponent<EnemyAnimationController>();
        ragdollController = GetComponent<RagdollController>();
    }

    /// <summary>Stops the animation.</summary>
    public void StopAnimation() => animationController?.DisableAnimator();

    /// <summary>The enemy was shot along <paramref name="shootDirection"/>, hitting <paramref name="shotRB"/>.</summary>
    public void OnEnemyShot(Vector3 shootDirection, Rigidbody? shotRB)
    {
        StopAnimation();
        ragdollController?.EnableRagdoll();
        if (shotRB == null) return;
        if (shootDirection.Length() > 1e-5f) shotRB.AddForce(Vector3.Normalize(shootDirection) * ShotImpulse, ForceMode.Impulse);
        if (BloodParticle == null) return;
        var blood = Instantiate(BloodParticle, shotRB.Transform.Position, Quaternion.Identity);
        blood.GetComponent<ParticleEmitter>()?.Play();
    }
}
