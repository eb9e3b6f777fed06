// A helicopter's spinning rotors: the main rotor about its up axis, the tail rotor about its side axis.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Vehicles;

/// <summary>Spins a helicopter's main rotor about its up axis and the tail rotor about its side axis.</summary>
public class RotorSpin : Component
{
    public Transform? Rotor, TailRotor;
    public float RotorDegreesPerSecond = 1500f, TailDegreesPerSecond = 2600f;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Rotor?.Rotate(new Vector3(0f, RotorDegreesPerSecond * dt, 0f));
        TailRotor?.Rotate(new Vector3(TailDegreesPerSecond * dt, 0f, 0f));
    }
}
