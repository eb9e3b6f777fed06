// A ragdoll joint: a ball socket with a swing cone and a twist limit between this object's body and another body.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// Holds this object's <see cref="Rigidbody"/> to <see cref="ConnectedBody"/> at <see cref="Anchor"/>, letting it swing
/// up to <see cref="SwingLimit"/> degrees away from <see cref="Axis"/> and twist up to <see cref="TwistLimit"/> degrees
/// about it. The joint is built from the poses at the moment both bodies exist; the joined bodies do not collide with
/// each other.
/// </summary>
public sealed class RagdollJoint : Component
{
    /// <summary>The body this one hangs from (a parent bone's body, usually).</summary>
    public Rigidbody? ConnectedBody;

    /// <summary>The pivot in this object's local space.</summary>
    public Vector3 Anchor;

    /// <summary>The bone's axis in this object's local space: the cone's centre line and the twist axis.</summary>
    public Vector3 Axis = Vector3.UnitY;

    /// <summary>Largest swing away from the axis, in degrees (0 to 180).</summary>
    public float SwingLimit = 45f;

    /// <summary>Largest twist either way about the axis, in degrees (0 to 180).</summary>
    public float TwistLimit = 30f;

    /// <summary>True while the joint holds two bodies.</summary>
    public bool IsConnected => Engine.GetSystem<PhysicsWorld>()?.IsJointActive(this) ?? false;

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (ConnectedBody == null) Engine.Log.Warning($"RagdollJoint on '{GameObject.Name}' has no connected body.");
        Engine.Physics.AddJoint(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => Engine.GetSystem<PhysicsWorld>()?.RemoveJoint(this);
}
