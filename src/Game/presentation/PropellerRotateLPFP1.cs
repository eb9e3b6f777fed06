// Spins a propeller about its local z axis at rotationSpeed degrees per second.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

public class PropellerRotateLPFP1 : Component
{
    public float rotationSpeed = 2500f;

    protected override void Update() => Transform.Rotate(Vector3.UnitZ, rotationSpeed * Time.DeltaTime);
}
