// A contact attacker: whatever it touches of the player's body or lean collider takes a random blow.
using System.Collections;
using System.Numerics;
using Sentinel.Game.Framework;
using Sentinel.Platform;

namespace Sentinel.Game.Vehicles;

/// <summary>
/// Hurts the player by a random amount in <see cref="DamageRange"/> when it touches him on his body (layer 20) or
/// lean collider (layer 11); other contacts are only logged. Eight seconds after its first frame it jumps up.
/// </summary>
public class bl_Attaker : Component, ICollisionReceiver, ITriggerReceiver
{
    public const float JumpDelay = 8f, JumpImpulse = 100f;

    public Vector2 DamageRange = new(2f, 7f);
    public GameObject? Sender;

    protected override void Start() => StartSequence(Jump());

    IEnumerator Jump()
    {
        yield return Wait.Seconds(JumpDelay);
        GetComponent<Rigidbody>()?.AddForce(Vector3.UnitY * JumpImpulse, ForceMode.Impulse);
    }

    public void OnCollisionEnter(Collision collision) => Touch(collision.Collider);
    public void OnCollisionExit(Collision collision) { }
    public void OnTriggerEnter(Collider other) => Touch(other);
    public void OnTriggerExit(Collider other) { }

    /// <summary>One contact with <paramref name="other"/>.</summary>
    public void Touch(Collider other)
    {
        var go = other.GameObject;
        Engine.Log.Info($"bl_Attaker '{Name}' touched {go.Name}");
        // The player's parts sit under his root, which carries the tag.
        if (go.Tag != "Player" && go.Transform.Root.GameObject.Tag != "Player") return;
        float damage = Engine.Random.Range(DamageRange.X, DamageRange.Y);
        if (go.Layer is not (PlayerFactory.BodyLayer or PlayerFactory.LeanLayer)) return;
        EnemyProjectileContact.PlayerOf(other)?.ApplyDamage(damage);
    }
}
