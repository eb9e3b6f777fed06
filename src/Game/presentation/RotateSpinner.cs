// The component `Rotate` (file named apart from `rotate`, which differs only in case): spins about local z at 1000° a second.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

public class Rotate : Component
{
    public const float DegreesPerSecond = 1000f;

    protected override void Update() => Transform.Rotate(Vector3.UnitZ, DegreesPerSecond * Time.DeltaTime);
}
