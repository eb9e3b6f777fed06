// Turns an object smoothly towards the player every frame.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Vehicles;

/// <summary>Each frame a tenth of the way round to face the object tagged "Player".</summary>
public class look_at_player : Component
{
    public const float Share = 0.1f;

    public Transform? player;

    protected override void Start() => player = Engine.FindWithTag("Player")?.Transform;

    protected override void Update()
    {
        if (player == null) return;
        var d = player.Position - Transform.Position;
        if (d.LengthSquared() < 1e-10f) return;
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathUtil.LookRotation(d), Share);
    }
}
