// A side-scrolling follow camera for menus: it follows its target sideways only.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Framework;

/// <summary>A side-scrolling follow camera for menus: follows its target along X only.</summary>
public class SWSimpleCameraFollow : Component
{
    public Transform? target;

    [NonSerialized] Vector3 _start;

    protected override void Awake() => _start = Transform.Position;

    protected override void Update()
    {
        if (target == null) return;
        var goal = new Vector3(target.Position.X, _start.Y, _start.Z);
        Transform.Position = Vector3.Lerp(Transform.Position, goal, MathF.Min(1f, Time.DeltaTime));
    }
}
