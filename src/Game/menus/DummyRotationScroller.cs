// Turns an object smoothly towards the rotation of a target every frame (the menu camera following its rig).
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>Every frame turns towards <see cref="target"/>'s rotation by spherical interpolation with <see cref="turnSpeed"/>.</summary>
public class DummyRotationScroller : Component
{
    public Transform? target;
    public float turnSpeed = 0.01f;

    protected override void Update()
    {
        if (target == null) return;
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target.Rotation, turnSpeed);
    }
}
